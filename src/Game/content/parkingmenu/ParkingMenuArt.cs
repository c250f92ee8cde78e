using System.Numerics;
using Engine;

/// <summary>
/// The pictures of the parking menu, drawn in code: the fortune wheel with its six prize sectors and pegs, the
/// garage's palette, rim and sticker images, and the glowing face of a highlighted button. Drawn once per process.
/// </summary>
public static class ParkingMenuArt
{
    /// <summary>Side of the wheel picture in pixels, and the pegs: how many, how far out (fraction of the radius) and how big.</summary>
    public const int WheelPixels = 256, PegCount = 12;
    public const float PegRing = 0.9f, PegSize = 0.035f;

    /// <summary>The colour of each prize's sector on the wheel.</summary>
    public static Color SectorColour(WheelPrize prize) => prize switch
    {
        WheelPrize.Coins => new Color(1f, 0.78f, 0.18f),
        WheelPrize.Paint => new Color(0.95f, 0.45f, 0.7f),
        WheelPrize.Nothing => new Color(0.35f, 0.38f, 0.45f),
        WheelPrize.SpinAgain => new Color(0.22f, 0.74f, 0.38f),
        WheelPrize.Skull => new Color(0.15f, 0.15f, 0.18f),
        WheelPrize.Rim => new Color(0.3f, 0.6f, 0.95f),
        _ => Color.Clear,
    };

    /// <summary>
    /// The wheel as it stands at angle 0: the point at angle φ (degrees, counter-clockwise from the right) comes
    /// under the top needle when the wheel has turned by 90 − φ, so it is painted in that angle's sector.
    /// </summary>
    public static Sprite Wheel => _wheel ??= SpriteArt.Square("FortuneWheel", WheelPixels, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        if (r > 1f) return Color.Clear;
        if (r > 0.95f) return new Color(0.95f, 0.95f, 0.98f);
        float phi = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        for (int i = 0; i < PegCount; i++)
        {
            var peg = PegDirection(i) * PegRing * 0.5f;
            if (Vector2.Distance(new Vector2(dx, dy), peg) < PegSize) return Color.White;
        }
        if (r < 0.16f) return new Color(0.95f, 0.95f, 0.98f);
        float angle = ((90f - phi) % 360f + 360f) % 360f;
        var colour = SectorColour(Spinner.SectorAt(angle));
        return r > 0.88f ? Color.Lerp(colour, Color.Black, 0.25f) : colour;
    });

    /// <summary>The direction of peg <paramref name="i"/> from the wheel's centre (unit length), counter-clockwise from the right.</summary>
    public static Vector2 PegDirection(int i)
    {
        float a = (i * 360f / PegCount + 15f) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>The needle: a red pointer aiming down.</summary>
    public static Sprite Needle => _needle ??= SpriteArt.Square("WheelNeedle", 64, (u, v) =>
    {
        float half = 0.32f * v;
        return MathF.Abs(u - 0.5f) < half && v > 0.05f ? new Color(0.9f, 0.2f, 0.2f) : Color.Clear;
    });

    /// <summary>The garage's 21 paints by index (0 is the car's own colour).</summary>
    public static readonly IReadOnlyList<Color> Palette =
    [
        new(0.85f, 0.85f, 0.88f), new(0.2f, 0.7f, 0.3f), new(0.5f, 0.33f, 0.2f), new(0.45f, 0.75f, 0.95f), new(0.98f, 0.85f, 0.2f),
        new(0.85f, 0.12f, 0.12f), new(1f, 1f, 1f), new(0.98f, 0.5f, 0.75f), new(0.55f, 0.2f, 0.75f), new(0.1f, 0.5f, 0.55f),
        new(0.95f, 0.55f, 0.1f), new(0.3f, 0.3f, 0.35f), new(0.6f, 0.8f, 0.2f), new(0.15f, 0.2f, 0.6f), new(0.7f, 0.1f, 0.35f),
        new(0.9f, 0.75f, 0.55f), new(0.05f, 0.05f, 0.07f), new(0.4f, 0.9f, 0.8f), new(0.75f, 0.6f, 0.95f), new(0.65f, 0.65f, 0.1f),
        new(0.95f, 0.35f, 0.35f),
    ];

    /// <summary>Rim images 0 to 4: a wheel face with 5 to 9 spokes in its own metal tone.</summary>
    public static Texture2D Rim(int rim)
    {
        Rims[rim] ??= Texture2D.Generate(64, 64, (x, y) =>
        {
            float dx = (x + 0.5f) / 64f - 0.5f, dy = (y + 0.5f) / 64f - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            var metal = Color.Lerp(new Color(0.75f, 0.76f, 0.8f), RimTint[rim], 0.6f);
            if (r > 0.8f) return new Color(0.08f, 0.08f, 0.09f);
            float a = MathF.Atan2(dy, dx) * (5 + rim);
            return MathF.Cos(a) > 0.6f || r < 0.2f || r > 0.68f ? metal : new Color(0.15f, 0.15f, 0.17f);
        }, $"Rim{rim}");
        return Rims[rim]!;
    }

    private static readonly Color[] RimTint =
        [new(0.7f, 0.7f, 0.72f), new(0.2f, 0.2f, 0.22f), new(0.95f, 0.75f, 0.2f), new(0.9f, 0.2f, 0.2f), new(0.2f, 0.5f, 0.95f)];

    /// <summary>Sticker images 0 to 7 (entry 7 is the plain default body): stripes, flames, stars, a skull and more.</summary>
    public static Texture2D Sticker(int entry)
    {
        Stickers[entry] ??= Texture2D.Generate(64, 64, (x, y) => StickerPixel(entry, (x + 0.5f) / 64f, (y + 0.5f) / 64f), $"Sticker{entry}");
        return Stickers[entry]!;
    }

    private static Color StickerPixel(int entry, float u, float v)
    {
        var paper = Color.White;
        var ink = new Color(0.1f, 0.1f, 0.12f);
        bool on = entry switch
        {
            0 => MathF.Abs(u - 0.5f) < 0.08f,
            1 => MathF.Abs(u - 0.4f) < 0.05f || MathF.Abs(u - 0.6f) < 0.05f,
            2 => (int)(u * 8) % 2 == 0 && v < 0.3f,
            3 => MathF.Sin(u * 18f) * 0.1f + 0.35f > v,
            4 => ((int)(u * 6) + (int)(v * 6)) % 2 == 0,
            5 => Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.55f)) < 0.25f && !(Vector2.Distance(new Vector2(u, v), new Vector2(0.4f, 0.6f)) < 0.07f || Vector2.Distance(new Vector2(u, v), new Vector2(0.6f, 0.6f)) < 0.07f),
            6 => MathF.Abs(u - v) < 0.08f || MathF.Abs(u + v - 1f) < 0.08f,
            _ => false,
        };
        return on ? ink : paper;
    }

    /// <summary>The face of a highlighted button and of a plain one.</summary>
    public static Sprite Glow => _glow ??= MenuArt.RoundedRect(200, 80, 28);

    /// <summary>An item's mark before it is owned (a red dot) and once owned (a green tick).</summary>
    public static Sprite RedMark => _redMark ??= SpriteArt.Square("ItemMarkRed", 32, (u, v) =>
        Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) < 0.4f ? new Color(0.9f, 0.25f, 0.25f) : Color.Clear);

    public static Sprite GreenMark => _greenMark ??= SpriteArt.Square("ItemMarkGreen", 32, (u, v) =>
    {
        if (Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) > 0.45f) return Color.Clear;
        bool tick = (MathF.Abs(v - (0.75f - u)) < 0.09f && u > 0.4f && u < 0.8f) || (MathF.Abs(v - (u + 0.05f)) < 0.09f && u > 0.2f && u <= 0.42f);
        return tick ? Color.White : new Color(0.22f, 0.74f, 0.38f);
    });

    private static readonly Texture2D?[] Rims = new Texture2D?[5];
    private static readonly Texture2D?[] Stickers = new Texture2D?[8];
    private static Sprite? _wheel, _needle, _glow, _redMark, _greenMark;
}
