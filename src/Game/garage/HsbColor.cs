using Engine;

/// <summary>
/// A colour as hue, saturation, brightness and alpha, each 0..1, converted to and from red, green, blue by the
/// usual HSV formulas.
/// </summary>
public readonly record struct HsbColor(float h, float s, float b, float a)
{
    /// <summary>The HSB form of <paramref name="c"/> (alpha kept); a grey has hue 0.</summary>
    public static HsbColor FromColor(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        float min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float delta = max - min;
        float h = 0f;
        if (delta > 0f)
        {
            if (max == c.r) h = (c.g - c.b) / delta / 6f;
            else if (max == c.g) h = ((c.b - c.r) / delta + 2f) / 6f;
            else h = ((c.r - c.g) / delta + 4f) / 6f;
            if (h < 0f) h += 1f;
        }
        float s = max > 0f ? delta / max : 0f;
        return new HsbColor(h, s, max, c.a);
    }

    /// <summary>The red, green, blue and alpha form.</summary>
    public Color ToColor()
    {
        float hue = h - MathF.Floor(h);
        float sat = Math.Clamp(s, 0f, 1f), bri = Math.Clamp(b, 0f, 1f);
        float sector = hue * 6f;
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = bri * (1f - sat), q = bri * (1f - sat * f), t = bri * (1f - sat * (1f - f));
        return i switch
        {
            0 => new Color(bri, t, p, a),
            1 => new Color(q, bri, p, a),
            2 => new Color(p, bri, t, a),
            3 => new Color(p, q, bri, a),
            4 => new Color(t, p, bri, a),
            _ => new Color(bri, p, q, a),
        };
    }
}
