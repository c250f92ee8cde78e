using System.Numerics;
using Engine;

/// <summary>Drawing helpers for the sprites the HUD and the menus paint in code.</summary>
public static class SpriteArt
{
    /// <summary>A clamped (not tiled) sprite of the given size whose pixel (x, y) comes from <paramref name="pixel"/>.</summary>
    public static Sprite Draw(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var tex = Texture2D.Generate(width, height, pixel, name);
        tex.WrapMode = TextureWrapMode.Clamp;
        return Sprite.Create(tex);
    }

    /// <summary>A square sprite whose pixels come from <paramref name="pixel"/> at their centres, (u, v) in 0..1.</summary>
    public static Sprite Square(string name, int size, Func<float, float, Color> pixel) =>
        Draw(name, size, size, (x, y) => pixel((x + 0.5f) / size, (y + 0.5f) / size));

    /// <summary>
    /// How much of pixel (x, y) a <paramref name="width"/> × <paramref name="height"/> rectangle with corners
    /// rounded by <paramref name="radius"/> covers: 1 inside, 0 outside, soft across one pixel at the corners.
    /// </summary>
    public static float RoundedCover(int x, int y, int width, int height, float radius)
    {
        float px = x + 0.5f, py = y + 0.5f;
        float cx = Math.Clamp(px, radius, width - radius), cy = Math.Clamp(py, radius, height - radius);
        float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
        return Math.Clamp(radius - d + 0.5f, 0f, 1f);
    }
}
