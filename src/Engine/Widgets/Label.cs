namespace Engine;

/// <summary>A text of the widget toolkit, drawn by the <see cref="Engine.Text"/> it keeps on its object.</summary>
public sealed class Label : Widget
{
    /// <summary>The text component (added when missing).</summary>
    public Text TextComponent => GetComponent<Text>() ?? AddComponent<Text>();

    public string Text
    {
        get => TextComponent.Content;
        set => TextComponent.Content = value ?? "";
    }

    public Color Color
    {
        get => TextComponent.Color;
        set => TextComponent.Color = value;
    }

    public int FontSize
    {
        get => TextComponent.FontSize;
        set => TextComponent.FontSize = value;
    }

    public TextAnchor Alignment
    {
        get => TextComponent.Alignment;
        set => TextComponent.Alignment = value;
    }

    protected internal override void Awake()
    {
        var t = TextComponent;
        t.RaycastTarget = false;
        _ = t.RectTransform;
    }
}
