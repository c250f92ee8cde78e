using System.Numerics;
using Engine;

/// <summary>The colour picker's swatch: it shows the colour the pickers make from their hue and saturation-brightness.</summary>
public class ColorIndicator : Component
{
    public Image? swatch;
    public HsbColor color = new(0f, 0f, 1f, 1f);

    protected override void Awake() => swatch ??= GetComponent<Image>();

    public void SetHue(float h)
    {
        color = color with { h = h };
        Show();
    }

    public void SetSaturationBrightness(Vector2 sb)
    {
        color = color with { s = sb.X, b = sb.Y };
        Show();
    }

    private void Show()
    {
        if (swatch != null) swatch.Color = color.ToColor() with { a = 1f };
    }
}
