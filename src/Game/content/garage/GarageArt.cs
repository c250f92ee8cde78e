using System.Numerics;
using Engine;

/// <summary>
/// The garage's pictures, painted in code once per process: the icons of its buttons (lock, gear, chevrons, eye,
/// the six upgrades), the burst behind its celebrations, and the map cards' pictures.
/// </summary>
public static class GarageArt
{
    public static readonly Color Steel = new(0.16f, 0.18f, 0.23f, 0.96f);
    public static readonly Color SteelLight = new(0.24f, 0.27f, 0.34f, 0.98f);
    public static readonly Color Accent = new(1f, 0.42f, 0.12f);
    public static readonly Color Teal = new(0.2f, 0.78f, 0.82f);

    private static Sprite? _lock, _gear, _chevronLeft, _chevronRight, _eye, _burst, _disc, _home, _fade, _mask, _door;
    private static readonly Dictionary<PerformanceUpgrade, Sprite> UpgradeIcons = new();

    /// <summary>A padlock.</summary>
    public static Sprite Lock => _lock ??= Shape("Garage Lock", 64, (u, v) =>
    {
        float x = u - 0.5f, y = v;
        bool body = Math.Abs(x) < 0.3f && y > 0.1f && y < 0.55f;
        float arc = Vector2.Distance(new Vector2(x, y), new Vector2(0f, 0.55f));
        bool shackle = y >= 0.55f && arc > 0.14f && arc < 0.23f;
        bool keyhole = Math.Abs(x) < 0.05f && y > 0.22f && y < 0.4f;
        if (keyhole) return Color.Clear;
        return body || shackle ? Color.White : Color.Clear;
    });

    /// <summary>A cog wheel (settings).</summary>
    public static Sprite Gear => _gear ??= Shape("Garage Gear", 64, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        float r = p.Length(), a = MathF.Atan2(p.Y, p.X);
        float teeth = 0.36f + (MathF.Cos(a * 8f) > 0.2f ? 0.1f : 0f);
        if (r > teeth || r < 0.14f) return Color.Clear;
        return Color.White.WithAlpha(Math.Clamp((teeth - r) * 60f, 0f, 1f));
    });

    /// <summary>Chevrons pointing left and right (the carousel's arrows).</summary>
    public static Sprite ChevronLeft => _chevronLeft ??= Chevron("Garage Chevron Left", 1f);
    public static Sprite ChevronRight => _chevronRight ??= Chevron("Garage Chevron Right", -1f);

    /// <summary>An eye (the look-around button).</summary>
    public static Sprite Eye => _eye ??= Shape("Garage Eye", 64, (u, v) =>
    {
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        float lid = 0.62f * (1f - x * x);
        if (Math.Abs(y) > lid) return Color.Clear;
        float pupil = MathF.Sqrt(x * x + y * y);
        if (pupil < 0.18f) return new Color(0.05f, 0.06f, 0.08f);
        return pupil < 0.36f ? new Color(0.3f, 0.8f, 0.9f) : Color.White;
    });

    /// <summary>A house (back to the main menu).</summary>
    public static Sprite Home => _home ??= Shape("Garage Home", 64, (u, v) =>
    {
        float x = Math.Abs(u - 0.5f);
        bool roof = v > 0.5f && v < 0.88f && x < 0.42f - (v - 0.5f) * 1.1f;
        bool walls = v > 0.12f && v <= 0.55f && x < 0.3f;
        bool door = v > 0.12f && v < 0.36f && x < 0.08f;
        return (roof || walls) && !door ? Color.White : Color.Clear;
    });

    /// <summary>A garage front with its roller door (the main menu's card).</summary>
    public static Sprite GarageDoor => _door ??= Shape("Garage Door", 96, (u, v) =>
    {
        float x = Math.Abs(u - 0.5f);
        bool roof = v > 0.62f && v < 0.9f && x < 0.46f - (v - 0.62f) * 1.2f;
        bool walls = v > 0.08f && v <= 0.64f && x < 0.4f;
        bool opening = v > 0.08f && v < 0.52f && x < 0.3f;
        if (opening) return (int)(v * 40f) % 3 == 0 ? new Color(0.55f, 0.58f, 0.65f) : new Color(0.8f, 0.82f, 0.88f);
        return roof || walls ? Color.White : Color.Clear;
    });

    /// <summary>Rays from the middle (behind the celebrations; its rotation tween spins it).</summary>
    public static Sprite Burst => _burst ??= Shape("Garage Burst", 256, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        float r = p.Length() * 2f;
        if (r > 1f) return Color.Clear;
        float a = MathF.Atan2(p.Y, p.X);
        float ray = MathF.Pow(Math.Max(0f, MathF.Cos(a * 12f)), 6f);
        float glow = (1f - r) * (0.35f + 0.65f * ray);
        return new Color(1f, 0.85f, 0.45f, Math.Clamp(glow, 0f, 1f));
    });

    /// <summary>A soft white disc (dots, lamps, the fill circles' backing).</summary>
    public static Sprite Disc => _disc ??= Shape("Garage Disc", 64, (u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        return Color.White.WithAlpha(Math.Clamp((1f - d) * 24f, 0f, 1f));
    });

    /// <summary>
    /// White outside a circle and clear inside: laid in a plate's colour over a square fill, it leaves a round one
    /// (the renderer fills pie slices over the whole square).
    /// </summary>
    public static Sprite CircleMask => _mask ??= Shape("Garage Circle Mask", 64, (u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        return Color.White.WithAlpha(Math.Clamp((d - 0.96f) * 24f, 0f, 1f));
    });

    /// <summary>A vertical shade from clear at the top to dark at the bottom (under the bottom bar).</summary>
    public static Sprite Fade => _fade ??= SpriteArt.Draw("Garage Fade", 4, 64, (x, y) => new Color(0f, 0f, 0f, 0.75f * (1f - y / 63f)));

    /// <summary>The icon of an upgrade: a piston, a turbine, a tyre, gears, a frame, a spring.</summary>
    public static Sprite UpgradeIcon(PerformanceUpgrade upgrade)
    {
        if (UpgradeIcons.TryGetValue(upgrade, out var s)) return s;
        s = Shape("Garage Upgrade " + upgrade, 64, upgrade switch
        {
            PerformanceUpgrade.Engine => (u, v) => Fill(Math.Abs(u - 0.5f) < 0.18f && v > 0.35f && v < 0.85f
                || Math.Abs(u - 0.5f) < 0.05f && v > 0.12f && v <= 0.35f || Vector2.Distance(new(u, v), new(0.5f, 0.14f)) < 0.09f),
            PerformanceUpgrade.Turbo => (u, v) =>
            {
                var p = new Vector2(u - 0.5f, v - 0.5f);
                float r = p.Length(), a = MathF.Atan2(p.Y, p.X) + r * 6f;
                return Fill(r < 0.42f && (r < 0.1f || MathF.Cos(a * 6f) > 0.3f));
            },
            PerformanceUpgrade.Tires => (u, v) =>
            {
                float r = Vector2.Distance(new(u, v), new(0.5f, 0.5f));
                return Fill(r < 0.44f && (r > 0.28f || r < 0.1f));
            },
            PerformanceUpgrade.Transmission => (u, v) =>
            {
                bool Cog(Vector2 c, float size)
                {
                    var p = new Vector2(u, v) - c;
                    float r = p.Length(), a = MathF.Atan2(p.Y, p.X);
                    return r < size + (MathF.Cos(a * 8f) > 0f ? 0.05f : 0f) && r > size * 0.35f;
                }
                return Fill(Cog(new(0.38f, 0.6f), 0.22f) || Cog(new(0.68f, 0.3f), 0.15f));
            },
            PerformanceUpgrade.Chassis => (u, v) =>
            {
                bool rails = (Math.Abs(u - 0.3f) < 0.05f || Math.Abs(u - 0.7f) < 0.05f) && v > 0.1f && v < 0.9f;
                bool bars = (Math.Abs(v - 0.25f) < 0.05f || Math.Abs(v - 0.5f) < 0.05f || Math.Abs(v - 0.75f) < 0.05f) && u > 0.25f && u < 0.75f;
                return Fill(rails || bars);
            },
            _ => (u, v) =>
            {
                float wave = 0.5f + 0.22f * MathF.Sin(v * MathF.PI * 8f);
                bool coil = Math.Abs(u - wave) < 0.07f && v > 0.15f && v < 0.85f;
                bool caps = Math.Abs(u - 0.5f) < 0.3f && (Math.Abs(v - 0.1f) < 0.05f || Math.Abs(v - 0.9f) < 0.05f);
                return Fill(coil || caps);
            },
        });
        UpgradeIcons[upgrade] = s;
        return s;
    }

    // ---- map pictures ----

    /// <summary>The picture of a map card by map id: a city at dusk, desert dunes, a mountain pass; others a plain horizon.</summary>
    public static Texture2D MapPicture(string mapID) => mapID switch
    {
        "010" => Texture2D.Generate(240, 132, CityPixel, "Map 010"),
        "020" => Texture2D.Generate(240, 132, DesertPixel, "Map 020"),
        "030" => Texture2D.Generate(240, 132, MountainPixel, "Map 030"),
        _ => Texture2D.Generate(240, 132, (x, y) => Color.Lerp(new Color(0.2f, 0.3f, 0.2f), new Color(0.5f, 0.65f, 0.85f), y / 131f), "Map " + mapID),
    };

    private static Color CityPixel(int x, int y)
    {
        float v = y / 131f;
        Color sky = Color.Lerp(new Color(0.95f, 0.55f, 0.35f), new Color(0.22f, 0.2f, 0.45f), v);
        int block = x / 12;
        uint h = (uint)(block * 2654435761u);
        float top = 0.3f + (h % 100) / 100f * 0.45f;
        if (v < top && v > 0.18f)
        {
            bool window = (x % 12) is > 2 and < 9 && (y % 7) < 3 && ((h >> (y % 9)) & 1) == 1;
            return window ? new Color(1f, 0.85f, 0.45f) : new Color(0.1f, 0.1f, 0.18f);
        }
        if (v <= 0.18f) return (x / 10 + y / 10) % 2 == 0 ? new Color(0.16f, 0.16f, 0.19f) : new Color(0.18f, 0.18f, 0.21f);
        return sky;
    }

    private static Color DesertPixel(int x, int y)
    {
        float u = x / 239f, v = y / 131f;
        float dune = 0.32f + 0.08f * MathF.Sin(u * 9f) + 0.05f * MathF.Sin(u * 23f + 1f);
        if (v < dune)
        {
            float shade = 0.8f + 0.2f * MathF.Sin(u * 30f + v * 40f);
            return new Color(0.86f * shade, 0.66f * shade, 0.38f * shade);
        }
        var sun = Vector2.Distance(new Vector2(u, v), new Vector2(0.75f, 0.7f));
        if (sun < 0.09f) return new Color(1f, 0.95f, 0.7f);
        return Color.Lerp(new Color(0.98f, 0.78f, 0.5f), new Color(0.45f, 0.65f, 0.9f), v);
    }

    private static Color MountainPixel(int x, int y)
    {
        float u = x / 239f, v = y / 131f;
        float ridge = 0.45f + 0.22f * MathF.Abs(MathF.Sin(u * 4.5f)) + 0.05f * MathF.Sin(u * 31f);
        if (v < ridge)
        {
            bool snow = v > ridge - 0.06f && ridge > 0.6f;
            if (snow) return new Color(0.95f, 0.96f, 1f);
            float road = MathF.Abs(v - (0.15f + 0.1f * MathF.Sin(u * 6f)));
            if (road < 0.02f) return new Color(0.3f, 0.3f, 0.32f);
            return Color.Lerp(new Color(0.16f, 0.32f, 0.18f), new Color(0.35f, 0.38f, 0.42f), v / ridge);
        }
        return Color.Lerp(new Color(0.75f, 0.85f, 0.95f), new Color(0.3f, 0.5f, 0.85f), v);
    }

    private static Color Fill(bool inside) => inside ? Color.White : Color.Clear;

    /// <summary>A chevron whose point faces left for <paramref name="opening"/> +1 (it opens to the right) and right for -1.</summary>
    private static Sprite Chevron(string name, float opening) => Shape(name, 64, (u, v) =>
    {
        float x = opening > 0f ? u : 1f - u;
        float d = Math.Abs(v - 0.5f);
        float edge = 0.3f + d * 0.8f;
        return Fill(x > edge && x < edge + 0.2f && d < 0.32f);
    });

    private static Sprite Shape(string name, int size, Func<float, float, Color> pixel) => SpriteArt.Square(name, size, pixel);
}
