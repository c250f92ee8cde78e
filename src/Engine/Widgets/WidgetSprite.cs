namespace Engine;

/// <summary>A sprite of the widget toolkit (or a flat colour without one), drawn by the <see cref="Engine.Image"/> on its object.</summary>
public sealed class WidgetSprite : Widget
{
    /// <summary>The image component (added when missing).</summary>
    public Image Image => GetComponent<Image>() ?? AddComponent<Image>();

    public Sprite? Sprite
    {
        get => Image.Sprite;
        set => Image.Sprite = value;
    }

    public Color Color
    {
        get => Image.Color;
        set => Image.Color = value;
    }

    protected internal override void Awake() => _ = Image.RectTransform;
}
