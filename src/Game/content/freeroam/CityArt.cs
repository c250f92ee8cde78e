using System.Numerics;
using Engine;

/// <summary>
/// The city's pictures, painted in code once per process: building facades in four styles (by day and lit up at
/// night), shop fronts, asphalt, paving, grass, gravel roofs, concrete, the outskirts' fields, the sign and
/// billboard sheet, and the soft light pool and shadow spots.
/// <para>
/// A facade picture covers <see cref="FacadeBays"/> bays of <see cref="BayWidth"/> metres by
/// <see cref="FacadeFloors"/> floors of <see cref="FloorHeight"/> metres, so a wall tiles it by whole bays and
/// floors; a shop-front picture covers four bays of the ground floor (<see cref="ShopHeight"/>). The ground
/// pictures tile by the metres given with each. Row 0 of every picture is its bottom.
/// </para>
/// </summary>
public static class CityArt
{
    public enum FacadeStyle { Brick, Sand, Glass, Concrete }

    public const int FacadeBays = 4, FacadeFloors = 4;
    public const float BayWidth = 3.2f, FloorHeight = 3.3f, ShopHeight = 4.2f;
    /// <summary>Metres one tile of each ground picture covers.</summary>
    public const float AsphaltTile = 8f, PavingTile = 2f, GrassTile = 4f, RoofTile = 4f, ConcreteTile = 4f, FieldTile = 32f;

    /// <summary>Cells of the sign sheet: 4 × 4 squares; a billboard takes two side by side.</summary>
    public const int SignCells = 4;

    /// <summary>The sign sheet's pictures by name: (column, row from the bottom, width in cells).</summary>
    public static readonly IReadOnlyDictionary<string, (int Column, int Row, int Width)> SignSheet = new Dictionary<string, (int, int, int)>
    {
        ["stop"] = (0, 3, 1), ["speed"] = (1, 3, 1), ["parking"] = (2, 3, 1), ["crossing"] = (3, 3, 1),
        ["JUMP PARK"] = (0, 2, 2), ["DRIFT ZONE"] = (2, 2, 2),
        ["NITRO FUEL"] = (0, 1, 2), ["CITY MOTORS"] = (2, 1, 2),
        ["BURGER BAR"] = (0, 0, 2), ["TURBO TYRES"] = (2, 0, 2),
    };

    private const int FacadePixels = 256, BayPixels = FacadePixels / FacadeBays, FloorPixels = FacadePixels / FacadeFloors;

    private static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    private static Texture2D Cached(string name, int width, int height, Func<int, int, Color> pixel, bool clamp = false)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            t = Texture2D.Generate(width, height, pixel, name);
            if (clamp) t.WrapMode = TextureWrapMode.Clamp;
            Cache[name] = t;
            return t;
        }
    }

    // ---------------------------------------------------------------- noise

    /// <summary>A repeatable number in 0..1 for an integer point and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth noise in 0..1 that repeats every <paramref name="period"/> cells (so a tiled picture has no seam).</summary>
    private static float Noise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float H(int i, int j) => Hash(Wrap(i, period), Wrap(j, period), seed);
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);

    private static Color Mix(Color a, Color b, float t) => Color.LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    // ---------------------------------------------------------------- facades

    /// <summary>The facade of a style, by day or at night (the walls dark, some windows lit).</summary>
    public static Texture2D Facade(FacadeStyle style, bool night) =>
        Cached($"Facade {style}{(night ? " Night" : "")}", FacadePixels, FacadePixels, (x, y) => FacadePixel(style, night, x, y));

    private static readonly Color[] WallColors =
    [
        new(0.56f, 0.28f, 0.21f), new(0.86f, 0.78f, 0.62f), new(0.24f, 0.29f, 0.34f), new(0.70f, 0.70f, 0.68f),
    ];

    private static Color FacadePixel(FacadeStyle style, bool night, int x, int y)
    {
        int bay = x / BayPixels, floor = y / FloorPixels;
        int bx = x % BayPixels, by = y % FloorPixels;
        float grain = (Noise(x * 0.25f, y * 0.25f, 64, 11) - 0.5f) * 0.08f + (Hash(x, y, 5) - 0.5f) * 0.04f;
        Color wall = Shade(WallColors[(int)style], 1f + grain);
        bool lit = Hash(bay, floor, 77 + (int)style) < 0.42f;
        float tone = Hash(bay, floor, 91);

        switch (style)
        {
            case FacadeStyle.Brick:
            {
                // Courses of brick four pixels high, joints offset every other course.
                int course = y / 4;
                bool joint = y % 4 == 0 || (x + (course % 2) * 4) % 8 == 0;
                Color brick = Shade(wall, 0.9f + Hash(x / 8, course, 3) * 0.22f);
                wall = joint ? new Color(0.66f, 0.62f, 0.56f) : brick;
                if (by < 3) wall = Shade(new Color(0.72f, 0.70f, 0.66f), 1f + grain); // a stone band at each floor
                return Window(wall, new Color(0.92f, 0.91f, 0.88f), bx, by, 14, 50, 14, 52, night, lit, tone, true);
            }
            case FacadeStyle.Sand:
                if (by >= 60) wall = Shade(wall, 0.82f); // the cornice under the next floor
                return Window(wall, new Color(0.95f, 0.93f, 0.88f), bx, by, 16, 48, 12, 50, night, lit, tone, true);
            case FacadeStyle.Glass:
            {
                bool mullion = bx < 2 || bx >= BayPixels - 2 || bx == BayPixels / 2;
                if (mullion) return Night(new Color(0.70f, 0.72f, 0.74f), night);
                if (by < 12) return Night(Shade(new Color(0.20f, 0.24f, 0.30f), 1f + grain), night);
                return Glass(bx, by - 12, FloorPixels - 12, night, lit, tone, new Color(0.32f, 0.52f, 0.58f));
            }
            default:
            {
                bool panelJoint = x % 32 == 0 || y % FloorPixels == 0;
                if (panelJoint) wall = Shade(wall, 0.8f);
                bool fin = bx < 4;
                if (!fin && by >= 18 && by < 48) return Glass(bx - 4, by - 18, 30, night, lit, tone, new Color(0.22f, 0.30f, 0.36f));
                if (!fin && by >= 15 && by < 18) return Night(Shade(wall, 0.7f), night);
                return Night(wall, night);
            }
        }
    }

    /// <summary>A wall pixel with a framed window between (x0, y0) and (x1, y1) of the bay, and a sill under it.</summary>
    private static Color Window(Color wall, Color frame, int bx, int by, int x0, int x1, int y0, int y1, bool night, bool lit, float tone, bool sill)
    {
        if (bx >= x0 && bx < x1 && by >= y0 && by < y1)
        {
            if (bx < x0 + 2 || bx >= x1 - 2 || by < y0 + 2 || by >= y1 - 2 || bx == (x0 + x1) / 2) return Night(frame, night);
            return Glass(bx - x0 - 2, by - y0 - 2, y1 - y0 - 4, night, lit, tone, new Color(0.28f, 0.36f, 0.44f));
        }
        if (sill && by >= y0 - 3 && by < y0 && bx >= x0 - 2 && bx < x1 + 2) return Night(Shade(frame, 0.85f), night);
        // A little shade under the sill and beside the frame, so the window sits in the wall.
        if (by >= y0 - 6 && by < y0 - 3 && bx >= x0 && bx < x1) wall = Shade(wall, 0.85f);
        return Night(wall, night);
    }

    /// <summary>Glass: by day the sky's reflection, lighter at the top, with a soft diagonal sheen; at night lit warm or dark.</summary>
    private static Color Glass(int gx, int gy, int height, bool night, bool lit, float tone, Color tint)
    {
        float t = height > 0 ? gy / (float)height : 0.5f;
        if (night)
        {
            if (!lit) return new Color(0.03f, 0.035f, 0.05f);
            var warm = tone < 0.7f ? new Color(1f, 0.80f, 0.48f) : new Color(0.78f, 0.86f, 1f);
            return Shade(warm, 0.75f + 0.25f * t);
        }
        Color c = Mix(Shade(tint, 0.55f), Mix(tint, new Color(0.78f, 0.85f, 0.92f), 0.45f), t);
        float sheen = MathF.Abs(((gx + gy * 0.6f) % 40f) - 20f) < 3f ? 0.12f : 0f;
        c = new Color(c.r + sheen, c.g + sheen, c.b + sheen);
        // Blinds drawn part way in some windows.
        if (tone > 0.78f && t > 0.72f) c = new Color(0.80f, 0.76f, 0.66f);
        return c;
    }

    private static Color Night(Color c, bool night) => night ? Shade(c, 0.22f) : c;

    /// <summary>Shop fronts: stone plinths, display windows, doors and coloured fascias over four bays of the ground floor.</summary>
    public static Texture2D Shops(bool night) =>
        Cached(night ? "Shop Fronts Night" : "Shop Fronts", FacadePixels, 84, (x, y) => ShopPixel(night, x, y));

    private static readonly Color[] FasciaColors =
    [
        new(0.72f, 0.12f, 0.10f), new(0.10f, 0.45f, 0.25f), new(0.12f, 0.30f, 0.62f), new(0.85f, 0.62f, 0.10f),
    ];

    private static Color ShopPixel(bool night, int x, int y)
    {
        int bay = x / BayPixels, bx = x % BayPixels;
        var fascia = FasciaColors[bay];
        var stone = Shade(new Color(0.62f, 0.60f, 0.56f), 0.95f + Hash(x, y, 21) * 0.1f);
        if (y < 5) return Night(Shade(stone, 0.8f), night);
        if (y >= 62 && y < 76)
        {
            // The fascia with its lettering as light strokes.
            bool letter = y >= 66 && y < 72 && bx >= 10 && bx < 54 && (bx / 3) % 2 == 0 && Hash(bx / 3, bay, 8) > 0.25f;
            var c = letter ? new Color(0.96f, 0.94f, 0.88f) : fascia;
            return night ? Shade(c, letter ? 1.1f : 0.6f) : c;
        }
        if (y >= 76) return Night(stone, night);
        // An awning's shade just under the fascia.
        bool pier = bx < 4 || bx >= BayPixels - 4;
        if (pier) return Night(stone, night);
        bool door = bay % 2 == 1 && bx >= 24 && bx < 40 && y < 56;
        if (door) return night ? new Color(0.85f, 0.70f, 0.45f) : new Color(0.20f, 0.16f, 0.12f);
        if (y < 58)
        {
            float t = (y - 5) / 53f;
            if (night) return Shade(new Color(1f, 0.88f, 0.62f), 0.8f + 0.2f * t);
            var glass = Mix(new Color(0.16f, 0.20f, 0.24f), new Color(0.55f, 0.62f, 0.70f), t);
            // Goods on display along the bottom of the window.
            if (y < 16 && Hash(bx / 5, bay, 31) > 0.4f) glass = Shade(FasciaColors[(bay + bx / 5) % 4], 0.8f);
            return glass;
        }
        return Night(Shade(fascia, 0.55f), night);
    }

    // ---------------------------------------------------------------- ground and roofs

    /// <summary>Asphalt: dark, finely grained, with worn lighter patches and a few cracks; one tile is <see cref="AsphaltTile"/> metres.</summary>
    public static Texture2D Asphalt => Cached("City Asphalt", 256, 256, (x, y) => AsphaltPixel(x, y, 0.27f, 1));

    /// <summary>The lighter, smoother asphalt of the car parks and lots.</summary>
    public static Texture2D LotAsphalt => Cached("Lot Asphalt", 256, 256, (x, y) => AsphaltPixel(x, y, 0.36f, 2));

    private static Color AsphaltPixel(int x, int y, float baseTone, int seed)
    {
        float k = baseTone + (Hash(x, y, seed) - 0.5f) * 0.06f + (Noise(x / 16f, y / 16f, 16, seed + 4) - 0.5f) * 0.06f
            + (Noise(x / 64f, y / 64f, 4, seed + 9) - 0.5f) * 0.05f;
        // Cracks: thin dark lines along a wandering path.
        float crack = MathF.Abs(Noise(x / 32f, y / 32f, 8, seed + 13) - 0.5f);
        if (crack < 0.012f && Noise(x / 64f, y / 64f, 4, seed + 17) > 0.6f) k *= 0.7f;
        return new Color(k, k, k * 1.06f);
    }

    /// <summary>Paving slabs half a metre square with dark joints; one tile is <see cref="PavingTile"/> metres.</summary>
    public static Texture2D Paving => Cached("City Paving", 128, 128, (x, y) =>
    {
        bool joint = x % 32 == 0 || y % 32 == 0;
        float k = 0.66f + (Hash(x / 32, y / 32, 41) - 0.5f) * 0.08f + (Hash(x, y, 42) - 0.5f) * 0.05f;
        if (joint) k *= 0.72f;
        return new Color(k, k * 0.98f, k * 0.94f);
    });

    /// <summary>Grass; one tile is <see cref="GrassTile"/> metres.</summary>
    public static Texture2D Grass => Cached("City Grass", 128, 128, (x, y) =>
    {
        float k = 0.85f + (Noise(x / 8f, y / 8f, 16, 51) - 0.5f) * 0.3f + (Hash(x, y, 52) - 0.5f) * 0.2f;
        return new Color(0.30f * k, 0.52f * k, 0.22f * k);
    });

    /// <summary>A gravel roof; one tile is <see cref="RoofTile"/> metres.</summary>
    public static Texture2D Roof => Cached("City Roof", 128, 128, (x, y) =>
    {
        float k = 0.48f + (Hash(x, y, 61) - 0.5f) * 0.14f + (Noise(x / 16f, y / 16f, 8, 62) - 0.5f) * 0.08f;
        return new Color(k, k * 0.98f, k * 0.95f);
    });

    /// <summary>Cast concrete in panels with joints and a few stains; one tile is <see cref="ConcreteTile"/> metres.</summary>
    public static Texture2D Concrete => Cached("City Concrete", 128, 128, (x, y) =>
    {
        bool joint = x % 64 == 0 || y % 64 == 0;
        float k = 0.70f + (Noise(x / 16f, y / 16f, 8, 71) - 0.5f) * 0.1f + (Hash(x, y, 72) - 0.5f) * 0.05f;
        if (y % 64 < 20) k *= 0.88f + y % 64 / 20f * 0.12f; // rain stains near the bottom of each panel row
        if (joint) k *= 0.75f;
        return new Color(k, k, k * 0.97f);
    });

    /// <summary>Fields and scrub beyond the city wall; one tile is <see cref="FieldTile"/> metres.</summary>
    public static Texture2D Fields => Cached("Outskirt Fields", 128, 128, (x, y) =>
    {
        float n = Noise(x / 16f, y / 16f, 8, 81);
        var grass = new Color(0.34f, 0.48f, 0.24f);
        var dry = new Color(0.55f, 0.52f, 0.34f);
        var c = Mix(grass, dry, n * 1.3f - 0.3f);
        return Shade(c, 0.9f + Hash(x, y, 82) * 0.2f);
    });

    // ---------------------------------------------------------------- spots

    /// <summary>A soft round spot, opaque white in the middle fading to clear at the rim (the material gives its colour).</summary>
    public static Texture2D Spot => Cached("Soft Spot", 64, 64, (x, y) =>
    {
        float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = Math.Clamp(1f - r, 0f, 1f);
        return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
    }, clamp: true);

    // ---------------------------------------------------------------- signs

    /// <summary>The sheet of road signs and billboards (see <see cref="SignSheet"/>), 128 pixels a cell.</summary>
    public static Texture2D Signs => Cached("City Signs", 512, 512, SignPixel, clamp: true);

    /// <summary>The texture coordinates of a sheet picture: bottom-left and top-right corners.</summary>
    public static (Vector2 Min, Vector2 Max) SignUv(string name)
    {
        var (column, row, width) = SignSheet[name];
        float cell = 1f / SignCells;
        // Half a pixel in from the edges, so the neighbour never bleeds in.
        float inset = 0.5f / 512f;
        return (new Vector2(column * cell + inset, row * cell + inset), new Vector2((column + width) * cell - inset, (row + 1) * cell - inset));
    }

    private static Color SignPixel(int x, int y)
    {
        const int cell = 512 / SignCells;
        int column = x / cell, row = y / cell;
        foreach (var (name, (c0, r0, w)) in SignSheet)
        {
            if (row != r0 || column < c0 || column >= c0 + w) continue;
            float u = (x - c0 * cell + 0.5f) / (w * cell), v = (y - r0 * cell + 0.5f) / cell;
            return name switch
            {
                "stop" => StopSign(u, v),
                "speed" => SpeedSign(u, v),
                "parking" => PanelSign(u, v, new Color(0.10f, 0.28f, 0.70f), "P"),
                "crossing" => PanelSign(u, v, new Color(0.10f, 0.28f, 0.70f), "!"),
                _ => Billboard(name, u, v),
            };
        }
        return new Color(0.5f, 0.5f, 0.5f);
    }

    private static Color StopSign(float u, float v)
    {
        float dx = MathF.Abs(u - 0.5f), dy = MathF.Abs(v - 0.5f);
        // An octagon: inside the square and the diamond that cuts its corners.
        float d = MathF.Max(MathF.Max(dx, dy), (dx + dy) * 0.7071f);
        if (d > 0.47f) return new Color(0.35f, 0.35f, 0.36f);
        if (d > 0.42f) return Color.White;
        return PixelFont.Covers("STOP", u, v, 1f) ? Color.White : new Color(0.78f, 0.08f, 0.07f);
    }

    private static Color SpeedSign(float u, float v)
    {
        float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        if (r > 0.47f) return new Color(0.35f, 0.35f, 0.36f);
        if (r > 0.36f) return new Color(0.80f, 0.08f, 0.07f);
        return PixelFont.Covers("50", (u - 0.5f) * 1.6f + 0.5f, (v - 0.5f) * 1.6f + 0.5f, 1f) ? new Color(0.05f, 0.05f, 0.05f) : Color.White;
    }

    private static Color PanelSign(float u, float v, Color panel, string text)
    {
        if (u < 0.04f || u > 0.96f || v < 0.04f || v > 0.96f) return Color.White;
        return PixelFont.Covers(text, (u - 0.5f) * 1.4f + 0.5f, (v - 0.5f) * 1.4f + 0.5f, 1f) ? Color.White : panel;
    }

    private static readonly Dictionary<string, (Color Back, Color Text, Color Band)> BillboardLooks = new()
    {
        ["JUMP PARK"] = (new Color(0.95f, 0.62f, 0.08f), new Color(0.08f, 0.08f, 0.1f), new Color(0.1f, 0.1f, 0.12f)),
        ["DRIFT ZONE"] = (new Color(0.12f, 0.12f, 0.14f), new Color(0.98f, 0.85f, 0.12f), new Color(0.95f, 0.15f, 0.1f)),
        ["NITRO FUEL"] = (new Color(0.08f, 0.25f, 0.70f), Color.White, new Color(0.15f, 0.85f, 0.95f)),
        ["CITY MOTORS"] = (new Color(0.92f, 0.92f, 0.90f), new Color(0.70f, 0.08f, 0.08f), new Color(0.2f, 0.2f, 0.22f)),
        ["BURGER BAR"] = (new Color(0.85f, 0.20f, 0.10f), new Color(1f, 0.85f, 0.2f), new Color(1f, 0.85f, 0.2f)),
        ["TURBO TYRES"] = (new Color(0.10f, 0.10f, 0.10f), new Color(0.95f, 0.95f, 0.95f), new Color(0.95f, 0.75f, 0.05f)),
    };

    private static Color Billboard(string text, float u, float v)
    {
        var (back, ink, band) = BillboardLooks[text];
        if (u < 0.02f || u > 0.98f || v < 0.04f || v > 0.96f) return new Color(0.85f, 0.85f, 0.85f);
        if (v < 0.2f) return band;
        // A bold stripe pattern along the band, as a logo would have.
        if (v < 0.26f && ((int)(u * 24f)) % 2 == 0) return band;
        return PixelFont.Covers(text, u, (v - 0.2f) / 0.8f, 2f / 0.8f) ? ink : back;
    }
}
