/*
 * Computes the HUD's sprites pixel by pixel from small geometric tests. The first read of a
 * property draws its sprite and keeps it in a static field; later reads return that same object,
 * so a change made to it shows wherever it is used. Square sprites go through Shape, whose lambdas
 * get u and v with 0.5 as the centre and usually rescale them to x and y from -1 to 1, y pointing
 * up. Pedals, pills and panels go through SpriteArt.Draw in pixel coordinates, since their width
 * and height differ.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The free-roam HUD's sprites, drawn in code once and shared: white shapes (tinted by the images) for the driving
/// controls, and a few coloured icons.
/// </summary>
public static class HudArt
{
    private static Sprite? _disc, _ring, _pill, _panel, _left, _right, _gas, _brake, _handbrake, _wheel,
        _nitroIdle, _nitroActive, _coin, _wrench, _play, _payFace;

    public static Sprite Disc => _disc ??= Shape("HUD Disc", 96, (u, v) => Circle(u, v, 1f));

    /// <summary>A thick ring (for radial fills).</summary>
    public static Sprite Ring => _ring ??= Shape("HUD Ring", 128, (u, v) =>
    {
        float d = Radius(u, v);
        // The product of two fades keeps only the band between them: alpha rises from 0 at d =
        // 0.78 to 1 at 0.805, and falls from 1 at 0.975 to 0 at 1.
        float a = Edge(1f - d) * Edge(d - 0.78f);
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>
    /// A radius of 22 on a height of 48 leaves only 4 pixels of straight side, so the ends look
    /// almost semicircular.
    /// </summary>
    public static Sprite Pill => _pill ??= Rounded("HUD Pill", 128, 48, 22f, new Color(1f, 1f, 1f, 1f));

    public static Sprite Panel => _panel ??= Rounded("HUD Panel", 128, 96, 18f, new Color(1f, 1f, 1f, 1f));

    /// <summary>The orange face of the cash option (its image tints it grey when unaffordable).</summary>
    public static Sprite PayFace => _payFace ??= Rounded("HUD Pay Face", 128, 96, 18f, new Color(0.95f, 0.62f, 0.1f, 1f));

    public static Sprite ArrowLeft => _left ??= ArrowButton("HUD Arrow Left", left: true);
    public static Sprite ArrowRight => _right ??= ArrowButton("HUD Arrow Right", left: false);

    /// <summary>A tall pedal with grip ribs.</summary>
    public static Sprite GasPedal => _gas ??= PedalShape("HUD Gas", 64, 112, ribs: 6);

    /// <summary>A wide pedal with grip ribs.</summary>
    public static Sprite BrakePedal => _brake ??= PedalShape("HUD Brake", 80, 88, ribs: 4);

    /// <summary>A round button with a "P" made of strokes.</summary>
    public static Sprite Handbrake => _handbrake ??= Shape("HUD Handbrake", 96, (u, v) =>
    {
        float d = Radius(u, v);
        if (d > 1f) return Color.Clear;
        float edge = Edge(1f - d);
        bool rim = d > 0.82f;
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        bool stem = x > -0.32f && x < -0.12f && y > -0.5f && y < 0.5f;
        float bowl = Vector2.Distance(new Vector2(x, y), new Vector2(-0.05f, 0.22f));
        // The bowl is a ring around (-0.05, 0.22) that would reach left to x = -0.37, past the
        // stem's edge at -0.32; the x limit cuts it off inside the stem.
        bool loop = x > -0.2f && bowl > 0.16f && bowl < 0.32f;
        float shade = rim || stem || loop ? 1f : 0.35f;
        return new Color(shade, shade, shade, edge);
    });

    /// <summary>A steering wheel: rim, hub and three spokes.</summary>
    public static Sprite SteeringWheel => _wheel ??= Shape("HUD Steering Wheel", 128, (u, v) =>
    {
        float d = Radius(u, v);
        if (d > 1f) return Color.Clear;
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        bool rim = d > 0.78f;
        bool hub = d < 0.24f;
        // The horizontal bar gives two spokes; the vertical one is limited to y < 0, so the third
        // points down only.
        bool spoke = (MathF.Abs(y) < 0.08f) || (y < 0f && MathF.Abs(x) < 0.08f);
        if (!(rim || hub || spoke)) return Color.Clear;
        return new Color(1f, 1f, 1f, Edge(1f - d));
    });

    public static Sprite NitroIdle => _nitroIdle ??= Bottle("HUD Nitro", new Color(0.25f, 0.6f, 1f, 1f));
    public static Sprite NitroActive => _nitroActive ??= Bottle("HUD Nitro Active", new Color(1f, 0.55f, 0.15f, 1f));

    public static Sprite Coin => _coin ??= Shape("HUD Coin", 64, (u, v) =>
    {
        float d = Radius(u, v);
        if (d > 1f) return Color.Clear;
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        bool mark = (MathF.Abs(x) < 0.08f && MathF.Abs(y) < 0.55f) || (MathF.Abs(y) < 0.08f && MathF.Abs(x) < 0.3f);
        // The rim is tested first, but the mark reaches only about 0.55 from the centre and so
        // never meets the rim at 0.8.
        Color c = d > 0.8f ? new Color(0.85f, 0.55f, 0.08f, 1f) : mark ? new Color(0.8f, 0.5f, 0.05f, 1f) : new Color(1f, 0.82f, 0.22f, 1f);
        c.a = Edge(1f - d);
        return c;
    });

    /// <summary>A spanner head and handle.</summary>
    public static Sprite Wrench => _wrench ??= Shape("HUD Wrench", 64, (u, v) =>
    {
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        // Rotated 45 degrees: the handle runs from the bottom left to the top right.
        float a = (x + y) * 0.7071f, b = (y - x) * 0.7071f;
        bool handle = MathF.Abs(b) < 0.14f && a > -0.85f && a < 0.4f;
        float head = Vector2.Distance(new Vector2(a, b), new Vector2(0.55f, 0f));
        // The slot cut from the far half of the head opens the jaw. The handle ends at a = 0.4,
        // inside the head but short of the slot at 0.55, so it joins the head without filling the
        // opening.
        bool jaw = head < 0.38f && !(a > 0.55f && MathF.Abs(b) < 0.13f);
        return handle || jaw ? Color.White : Color.Clear;
    });

    /// <summary>A "play video" triangle in a disc.</summary>
    public static Sprite Play => _play ??= Shape("HUD Play", 64, (u, v) =>
    {
        float d = Radius(u, v);
        if (d > 1f) return Color.Clear;
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        // The half-height shrinks from 0.465 at the left side to 0 at the tip, x = 0.45.
        bool tri = x > -0.3f && x < 0.45f && MathF.Abs(y) < (0.45f - x) * 0.62f;
        float shade = tri ? 0.15f : 1f;
        return new Color(shade, shade, shade, Edge(1f - d));
    });

    // ---- shapes ----

    private static Sprite ArrowButton(string name, bool left) => Shape(name, 96, (u, v) =>
    {
        float d = Radius(u, v);
        if (d > 1f) return Color.Clear;
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        if (left) x = -x;
        // A chevron pointing right (mirrored for the left arrow).
        bool head = x > -0.35f && x < 0.5f && MathF.Abs(y) < (0.5f - x) * 0.9f && MathF.Abs(y) > (0.05f - x) * 0.9f;
        bool rim = d > 0.86f;
        float shade = head || rim ? 1f : 0.3f;
        // The face stays translucent at 0.55 while chevron and rim are opaque; the edge fade
        // multiplies both.
        float alpha = (head || rim ? 1f : 0.55f) * Edge(1f - d);
        return new Color(shade, shade, shade, alpha);
    });

    private static Sprite PedalShape(string name, int w, int h, int ribs) => SpriteArt.Draw(name, w, h, (x, y) =>
    {
        float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
        float a = SpriteArt.RoundedCover(x, y, w, h, 0.18f * w);
        bool border = u < 0.1f || u > 0.9f || v < 0.06f || v > 0.94f;
        // An odd number of bands, with the odd-numbered ones bright, puts a dark band at both
        // ends: 6 ribs make 13 bands, of which 1, 3, 5, 7, 9 and 11 are bright.
        bool rib = u > 0.22f && u < 0.78f && ((int)(v * (ribs * 2 + 1)) % 2 == 1);
        float shade = border || rib ? 1f : 0.35f;
        return new Color(shade, shade, shade, a);
    });

    private static Sprite Bottle(string name, Color color) => Shape(name, 64, (u, v) =>
    {
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        bool body = MathF.Abs(x) < 0.34f && y > -0.8f && y < 0.35f;
        // The circle's radius equals the body's half-width and its centre lies on the body's top,
        // so it forms a dome flush with the sides.
        bool shoulder = Vector2.Distance(new Vector2(x, y), new Vector2(0f, 0.35f)) < 0.34f;
        bool neck = MathF.Abs(x) < 0.13f && y >= 0.35f && y < 0.82f;
        bool band = body && y > -0.2f && y < 0.05f;
        if (!(body || shoulder || neck)) return Color.Clear;
        return band ? Color.White : color;
    });

    private static Sprite Rounded(string name, int w, int h, float r, Color color) => SpriteArt.Draw(name, w, h, (x, y) =>
    {
        var c = color;
        // Multiplying keeps the caller's alpha as the upper limit inside the rounded outline.
        c.a *= SpriteArt.RoundedCover(x, y, w, h, r);
        return c;
    });

    private static Sprite Shape(string name, int size, Func<float, float, Color> pixel) => SpriteArt.Square(name, size, pixel);

    private static Color Circle(float u, float v, float shade)
    {
        float d = Radius(u, v);
        // No early exit is needed outside the disc: at a corner d is about 1.41, and Edge clamps
        // the negative result to 0.
        return new Color(shade, shade, shade, Edge(1f - d));
    }

    // Distance from the centre, 1 at the edge of the square.
    private static float Radius(float u, float v) => Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;

    // A soft one-pixel-ish edge for a signed distance in radius units.
    private static float Edge(float inside) => Math.Clamp(inside * 40f, 0f, 1f);
}
