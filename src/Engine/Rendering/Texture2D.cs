namespace Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// An image made in code: width × height colours, row 0 at the bottom (so texture coordinate (0, 0) is the
/// bottom-left pixel). Edit with <see cref="SetPixel"/> / <see cref="Pixels"/> and call <see cref="Apply"/>;
/// the backend uploads a texture again when its <see cref="Version"/> moved.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height) : this(width, height, Color.White) { }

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

    /// <summary>Goes up on every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The texture's own pixel array, row by row from the bottom; call <see cref="Apply"/> after editing.</summary>
    public Color[] Pixels => _pixels;

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    public void Fill(Color color) => Array.Fill(_pixels, color);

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
