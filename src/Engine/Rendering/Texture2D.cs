namespace Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>How a texture keeps its pixels: <see cref="RGB24"/> has no alpha (every pixel is opaque).</summary>
public enum TextureFormat { RGBA32, RGB24 }

/// <summary>
/// An image made in code: width × height colours, row 0 at the bottom (so texture coordinate (0, 0) is the
/// bottom-left pixel). Edit with <see cref="SetPixel"/> / <see cref="Pixels"/> and call <see cref="Apply"/>;
/// the backend uploads a texture again when its <see cref="Version"/> moved.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height) : this(width, height, Color.White) { }

    /// <summary>A white texture in <paramref name="format"/>, with or without smaller copies (<see cref="MipMaps"/>).</summary>
    public Texture2D(int width, int height, TextureFormat format, bool mipChain) : this(width, height, Color.White)
    {
        Format = format;
        MipMaps = mipChain;
    }

    public Texture2D(int width, int height, Color fill)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, fill);
    }

    /// <summary>A texture whose pixels come from a function of (x, y), row 0 at the bottom.</summary>
    public static Texture2D Generate(int width, int height, Func<int, int, Color> pixel, string name = "Generated")
    {
        ArgumentNullException.ThrowIfNull(pixel);
        var t = new Texture2D(width, height) { Name = name };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t._pixels[y * width + x] = pixel(x, y);
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b, string name = "Checker")
    {
        int cell = Math.Max(1, size / Math.Max(1, cells));
        return Generate(size, size, (x, y) => ((x / cell) + (y / cell)) % 2 == 0 ? a : b, name);
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Trilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Whether the backend builds smaller copies for distant and minified drawing.</summary>
    public bool MipMaps { get; set; } = true;

    public TextureFormat Format { get; } = TextureFormat.RGBA32;

    /// <summary>
    /// Set when the last <see cref="ReadPixels"/> was copied on the GPU: the image then lives in the backend's copy
    /// and <see cref="Pixels"/> are not updated; <see cref="SetPixel"/>, <see cref="SetPixels"/> and <see cref="Fill"/>
    /// make the CPU pixels the image again (uploaded on the next <see cref="Apply"/>).
    /// </summary>
    public bool PixelsOnGpu { get; private set; }

    /// <summary>Goes up on every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The texture's own pixel array, row by row from the bottom; call <see cref="Apply"/> after editing.</summary>
    public Color[] Pixels => _pixels;

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>
    /// Whether code may read the pixels back through <see cref="GetPixels"/> and <see cref="GetPixelBilinear"/>
    /// (true unless a texture is made GPU-only; editing stays possible either way).
    /// </summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>A copy of all pixels, row 0 first; an unreadable texture raises an error naming it.</summary>
    public Color[] GetPixels()
    {
        RequireReadable();
        return (Color[])_pixels.Clone();
    }

    /// <summary>
    /// The colour at texture coordinate (u, v), bilinearly blended from the four nearest pixel centres, with the
    /// texture's wrap mode outside 0..1. An unreadable texture raises an error naming it.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        RequireReadable();
        if (!float.IsFinite(u) || !float.IsFinite(v)) return default;
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color c00 = Sample(x0, y0), c10 = Sample(x0 + 1, y0), c01 = Sample(x0, y0 + 1), c11 = Sample(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(c00, c10, fx), Color.Lerp(c01, c11, fx), fy);
    }

    private Color Sample(int x, int y)
    {
        if (WrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return _pixels[x + y * Width];
    }

    private void RequireReadable()
    {
        if (!IsReadable) throw new InvalidOperationException($"Texture '{Name}' is not readable: its pixels are not kept for code to read.");
    }

    public void SetPixel(int x, int y, Color color)
    {
        _pixels[Index(x, y)] = color;
        PixelsOnGpu = false;
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
        PixelsOnGpu = false;
    }

    public void Fill(Color color)
    {
        Array.Fill(_pixels, color);
        PixelsOnGpu = false;
    }

    /// <summary>
    /// Copies the <paramref name="source"/> part (pixels, rows from the bottom) of <see cref="RenderTexture.Active"/>
    /// to (<paramref name="destX"/>, <paramref name="destY"/>) of this texture; call <see cref="Apply"/> after. The
    /// part is cut to what lies inside both images. The backend copies on the GPU when it can (see
    /// <see cref="PixelsOnGpu"/>); otherwise the target's cleared pixels (black) are written. With no active target
    /// nothing is read and an error is logged.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var target = RenderTexture.Active;
        if (target == null)
        {
            Log.Error($"{Name}: ReadPixels with no active render target; nothing read.");
            return;
        }
        if (!float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Width) || !float.IsFinite(source.Height))
            return;
        int x0 = (int)MathF.Floor(source.X), y0 = (int)MathF.Floor(source.Y);
        int x1 = (int)MathF.Floor(source.X + source.Width), y1 = (int)MathF.Floor(source.Y + source.Height);
        // Cut to the target, then to where the pixels land in this texture.
        if (x0 < 0) { destX -= x0; x0 = 0; }
        if (y0 < 0) { destY -= y0; y0 = 0; }
        x1 = Math.Min(x1, target.Width);
        y1 = Math.Min(y1, target.Height);
        if (destX < 0) { x0 -= destX; destX = 0; }
        if (destY < 0) { y0 -= destY; destY = 0; }
        int w = Math.Min(x1 - x0, Width - destX), h = Math.Min(y1 - y0, Height - destY);
        if (w <= 0 || h <= 0) return;

        if (RenderTexture.Device is { } device && device.CopyToTexture(target, x0, y0, w, h, this, destX, destY))
        {
            PixelsOnGpu = true;
            return;
        }
        var cleared = Format == TextureFormat.RGB24 ? Color.Black : new Color(0f, 0f, 0f, 0f);
        for (int row = 0; row < h; row++)
            new Span<Color>(_pixels, (destY + row) * Width + destX, w).Fill(cleared);
        PixelsOnGpu = false;
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}×{Height} texture.");
        return y * Width + x;
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
