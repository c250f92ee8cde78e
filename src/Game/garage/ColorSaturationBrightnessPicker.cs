using System.Numerics;
using Engine;

/// <summary>
/// The saturation-brightness field of the colour picker: it is tinted with the current hue at full saturation
/// and brightness, its thumb shows the saturation (x) and brightness (y), and dragging it sets both on the setter
/// and the swatch under the same parent.
/// </summary>
public class ColorSaturationBrightnessPicker : Component
{
    /// <summary>The field's tint (the image's colour).</summary>
    public Image? field;

    private Draggable? _drag;
    private TuningColorSetter[] _setters = [];
    private ColorIndicator[] _indicators = [];

    protected override void Awake()
    {
        _drag = GetComponent<Draggable>();
        field ??= GetComponent<Image>();
        var root = Transform.Parent?.SceneObject ?? SceneObject;
        _setters = root.GetComponentsInChildren<TuningColorSetter>(includeInactive: true);
        _indicators = root.GetComponentsInChildren<ColorIndicator>(includeInactive: true);
    }

    /// <summary>The field takes the hue of <paramref name="c"/> and the thumb its saturation and brightness.</summary>
    public void SetColor(HsbColor c)
    {
        SetHue(c.h);
        _drag?.SetDragPoint(new Vector2(c.s, c.b));
    }

    /// <summary>The field shows hue <paramref name="h"/> at full saturation and brightness.</summary>
    public void SetHue(float h)
    {
        if (field != null) field.Color = new HsbColor(h, 1f, 1f, 1f).ToColor();
    }

    /// <summary>The thumb was dragged: x is the saturation, y the brightness.</summary>
    public void MyOnDrag(Vector2 p)
    {
        for (int i = 0; i < _setters.Length; i++) _setters[i].SetSaturationBrightness(p);
        for (int i = 0; i < _indicators.Length; i++) _indicators[i].SetSaturationBrightness(p);
    }
}
