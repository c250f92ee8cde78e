using System.Numerics;
using Engine;

/// <summary>
/// The front end's pictures, drawn in code: rounded panels, the coin, the diamond, the star, the tick and the
/// mode icons. Shapes are white with soft edges (images tint them); the sprites are made once and shared.
/// </summary>
public static class MenuArt
{
    public static readonly Color Night = new(0.06f, 0.09f, 0.16f);
    public static readonly Color Panel = new(0.12f, 0.16f, 0.26f, 0.97f);
    public static readonly Color PanelLight = new(0.2f, 0.26f, 0.4f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color Orange = new(0.98f, 0.55f, 0.15f);
    public static readonly Color Green = new(0.22f, 0.74f, 0.38f);
    public static readonly Color Blue = new(0.2f, 0.52f, 0.95f);
    public static readonly Color Purple = new(0.55f, 0.35f, 0.9f);
    public static readonly Color Red = new(0.9f, 0.3f, 0.28f);
    public static readonly Color Cyan = new(0.3f, 0.85f, 0.95f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Ink = new(0.96f, 0.97f, 1f);

    private static readonly Dictionary<(int, int, int), Sprite> Rounded = new();
    private static Sprite? _coin, _diamond, _star, _tick, _background, _car, _cone, _road, _ring;

    /// <summary>A white rounded rectangle of the given size (canvas units) and corner radius.</summary>
    public static Sprite RoundedRect(int width, int height, int radius)
    {
        var key = (width, height, radius);
        if (Rounded.TryGetValue(key, out var s)) return s;
        int w = Math.Clamp(width, 4, 1024), h = Math.Clamp(height, 4, 1024);
        float r = Math.Min(radius, Math.Min(w, h) / 2);
        s = SpriteArt.Draw($"Rounded {w}x{h}", w, h, (x, y) =>
        {
            float a = SpriteArt.RoundedCover(x, y, w, h, r);
            // A faint top light makes buttons read as raised.
            float shade = 0.88f + 0.12f * ((y + 0.5f) / h);
            return new Color(shade, shade, shade, a);
        });
        Rounded[key] = s;
        return s;
    }

    /// <summary>A gold coin with a rim and a "$".</summary>
    public static Sprite Coin => _coin ??= Shape("Coin", 64, (u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        if (d > 1f) return Color.Clear;
        float edge = Math.Clamp((1f - d) * 32f, 0f, 1f);
        Color c = d > 0.78f ? new Color(0.85f, 0.55f, 0.08f) : new Color(1f, 0.8f, 0.2f);
        // A simple "S" stroke made of two arcs and a bar.
        float sx = (u - 0.5f) * 2f, sy = (v - 0.5f) * 2f;
        bool bar = Math.Abs(sx) < 0.07f && Math.Abs(sy) < 0.6f;
        float upper = Vector2.Distance(new Vector2(sx, sy), new Vector2(0f, 0.2f));
        float lower = Vector2.Distance(new Vector2(sx, sy), new Vector2(0f, -0.2f));
        bool s = (upper > 0.14f && upper < 0.28f && sx < 0.15f) || (lower > 0.14f && lower < 0.28f && sx > -0.15f);
        if (bar || s) c = new Color(0.8f, 0.5f, 0.05f);
        return c.WithAlpha(edge);
    });

    /// <summary>A cyan diamond.</summary>
    public static Sprite Diamond => _diamond ??= Shape("Diamond", 64, (u, v) =>
    {
        float x = Math.Abs(u - 0.5f) * 2f, y = v - 0.5f;
        // Flat top third, pointed bottom.
        bool inside = y >= 0f ? (y < 0.3f && x < 0.9f - y * 0.8f) : (x < 0.9f * (1f + y * 1.9f));
        if (!inside) return Color.Clear;
        float facet = (u < 0.5f) == (y > 0.1f) ? 1f : 0.78f;
        return new Color(0.35f * facet, 0.9f * facet, 1f * facet);
    });

    /// <summary>A white five-pointed star.</summary>
    public static Sprite Star => _star ??= Shape("Star", 64, (u, v) =>
    {
        // Four by four samples against the star's outline give it soft edges.
        int inside = 0;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                if (InStar(new Vector2(u + (i - 1.5f) / 256f, v + (j - 1.5f) / 256f))) inside++;
        return Color.White.WithAlpha(inside / 16f);
    });

    private static readonly Vector2[] StarOutline = BuildStarOutline();

    private static Vector2[] BuildStarOutline()
    {
        var points = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float r = k % 2 == 0 ? 0.48f : 0.2f;
            float a = MathF.PI / 2f + k * MathF.PI / 5f;
            points[k] = new Vector2(0.5f + r * MathF.Cos(a), 0.47f + r * MathF.Sin(a));
        }
        return points;
    }

    private static bool InStar(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = StarOutline.Length - 1; i < StarOutline.Length; j = i++)
        {
            Vector2 a = StarOutline[i], b = StarOutline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>A white tick mark.</summary>
    public static Sprite Tick => _tick ??= Shape("Tick", 64, (u, v) =>
    {
        var p = new Vector2(u, v);
        float d = Math.Min(Segment(p, new Vector2(0.15f, 0.5f), new Vector2(0.4f, 0.22f)), Segment(p, new Vector2(0.4f, 0.22f), new Vector2(0.88f, 0.8f)));
        return Color.White.WithAlpha(Math.Clamp((0.09f - d) * 40f, 0f, 1f));
    });

    /// <summary>A white ring (the loading spinner's track and the frame of today's cell).</summary>
    public static Sprite Ring => _ring ??= Shape("Ring", 64, (u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        return Color.White.WithAlpha(Math.Clamp((0.12f - Math.Abs(d - 0.82f)) * 30f, 0f, 1f));
    });

    /// <summary>The menu's backdrop: a night sky over a city skyline and a road in perspective.</summary>
    public static Sprite Background => _background ??= Sprite.Create(Texture2D.Generate(320, 180, (x, y) =>
    {
        float v = y / 179f, u = x / 319f;
        Color sky = Color.Lerp(new Color(0.1f, 0.16f, 0.3f), new Color(0.03f, 0.05f, 0.12f), v);
        // Skyline: blocks of varying height.
        int block = x / 14;
        uint h = (uint)(block * 2654435761u);
        float height = 0.36f + (h % 100) / 100f * 0.22f;
        if (v < height && v > 0.3f)
        {
            bool window = (x % 14) is > 3 and < 10 && (y % 8) < 3 && ((h >> (y % 7)) & 1) == 1;
            return window ? new Color(0.95f, 0.8f, 0.4f) : new Color(0.07f, 0.09f, 0.16f);
        }
        if (v <= 0.3f)
        {
            // Road converging to the horizon.
            float half = 0.05f + (0.3f - v) * 1.5f;
            float dx = Math.Abs(u - 0.5f);
            if (dx < half)
            {
                bool dash = dx < 0.006f + (0.3f - v) * 0.02f && ((int)(MathF.Sqrt(0.31f - v) * 60f) % 2 == 0);
                return dash ? new Color(0.95f, 0.9f, 0.6f) : new Color(0.14f, 0.15f, 0.18f);
            }
            return new Color(0.08f, 0.2f, 0.12f);
        }
        return sky;
    }, "Menu Background"));

    /// <summary>A side view of a car (the free-roam card).</summary>
    public static Sprite Car => _car ??= Shape("Car", 96, (u, v) =>
    {
        var p = new Vector2(u, v);
        bool wheel = Vector2.Distance(p, new Vector2(0.27f, 0.28f)) < 0.1f || Vector2.Distance(p, new Vector2(0.73f, 0.28f)) < 0.1f;
        if (wheel) return new Color(0.12f, 0.12f, 0.14f);
        bool body = v > 0.28f && v < 0.48f && u > 0.06f && u < 0.94f;
        bool cabin = v >= 0.48f && v < 0.66f && u > 0.25f + (v - 0.48f) * 0.6f && u < 0.72f - (v - 0.48f) * 0.4f;
        if (cabin) return (u > 0.47f && u < 0.5f) ? Color.White : new Color(0.7f, 0.85f, 1f);
        return body ? Color.White : Color.Clear;
    });

    /// <summary>A traffic cone (the parking card).</summary>
    public static Sprite Cone => _cone ??= Shape("Cone", 96, (u, v) =>
    {
        float dx = Math.Abs(u - 0.5f);
        if (v < 0.15f) return dx < 0.36f && v > 0.08f ? new Color(0.9f, 0.45f, 0.1f) : Color.Clear;
        if (v > 0.85f || dx > 0.3f * (1f - (v - 0.15f) / 0.75f) + 0.03f) return Color.Clear;
        bool stripe = v is > 0.4f and < 0.5f or > 0.62f and < 0.7f;
        return stripe ? Color.White : new Color(1f, 0.55f, 0.15f);
    });

    /// <summary>Road lanes seen from above (the runner's card).</summary>
    public static Sprite Road => _road ??= Shape("Road", 96, (u, v) =>
    {
        if (u < 0.12f || u > 0.88f) return Color.Clear;
        if (u < 0.15f || u > 0.85f) return Color.White;
        bool dash = (Math.Abs(u - 0.383f) < 0.015f || Math.Abs(u - 0.617f) < 0.015f) && (int)(v * 8f) % 2 == 0;
        return dash ? Color.White : new Color(0.25f, 0.26f, 0.3f);
    });

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Sprite Shape(string name, int size, Func<float, float, Color> pixel) => SpriteArt.Square(name, size, pixel);
}
