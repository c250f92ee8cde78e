using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>A backend that can bring a texture's GPU copy (see <see cref="Texture2D.PixelsOnGpu"/>) back into its pixels.</summary>
public interface ITexturePixelReader
{
    /// <summary>Copies the GPU image of <paramref name="texture"/> into its <see cref="Texture2D.Pixels"/>; false when it cannot.</summary>
    bool ReadBack(Texture2D texture);
}

/// <summary>
/// Textures to image files. <see cref="EncodeToPNG"/> writes a texture as an 8-bit PNG (RGB for an
/// <see cref="TextureFormat.RGB24"/> texture, RGBA otherwise), top row first as image files keep them. A texture
/// whose image lives on the GPU is read back first when the backend can (<see cref="ITexturePixelReader"/>);
/// otherwise its CPU pixels are written.
/// </summary>
public static class ImageConversion
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG file bytes of <paramref name="texture"/>.</summary>
    public static byte[] EncodeToPNG(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.PixelsOnGpu && RenderTexture.Device is ITexturePixelReader reader && !reader.ReadBack(texture))
            Log.Warning($"{texture}: its GPU image could not be read back; its CPU pixels are written.");
        bool alpha = texture.Format != TextureFormat.RGB24;
        int channels = alpha ? 4 : 3;
        int w = texture.Width, h = texture.Height;
        var raw = new byte[(w * channels + 1) * h];
        var pixels = texture.Pixels;
        int o = 0;
        for (int row = h - 1; row >= 0; row--)
        {
            raw[o++] = 0; // no filter
            for (int x = 0; x < w; x++)
            {
                var c = pixels[row * w + x];
                raw[o++] = ToByte(c.r);
                raw[o++] = ToByte(c.g);
                raw[o++] = ToByte(c.b);
                if (alpha) raw[o++] = ToByte(c.a);
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bits per channel
        header[9] = (byte)(alpha ? 6 : 2); // colour type: RGBA or RGB
        WriteChunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
            WriteChunk(file, "IDAT", packed.ToArray());
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        s.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        s.Write(number);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
