using System.Numerics;
using Engine;

/// <summary>
/// The hue field of the colour picker: its thumb shows the hue of the colour set, and dragging it sets the hue
/// of the setter and recolours the saturation-brightness field and the swatch under the same parent.
/// </summary>
public class ColorHuePicker : Component
{
    private Draggable? _drag;
    private TuningColorSetter[] _setters = [];
    private ColorSaturationBrightnessPicker[] _sbPickers = [];
    private ColorIndicator[] _indicators = [];

    protected override void Awake()
    {
        _drag = GetComponent<Draggable>();
        var root = Transform.Parent?.SceneObject ?? SceneObject;
        _setters = root.GetComponentsInChildren<TuningColorSetter>(includeInactive: true);
        _sbPickers = root.GetComponentsInChildren<ColorSaturationBrightnessPicker>(includeInactive: true);
        _indicators = root.GetComponentsInChildren<ColorIndicator>(includeInactive: true);
    }

    /// <summary>The thumb moves to the hue of <paramref name="c"/>.</summary>
    public void SetColor(HsbColor c)
    {
        if (_drag == null) Log.Error($"ColorHuePicker on '{SceneObject.Name}': no drag component takes the thumb.");
        else _drag.SetDragPoint(new Vector2(c.h, 0f));
    }

    /// <summary>The thumb was dragged: its x value is the hue.</summary>
    public void MyOnDrag(Vector2 p)
    {
        float h = p.X;
        for (int i = 0; i < _setters.Length; i++) _setters[i].SetHue(h);
        for (int i = 0; i < _sbPickers.Length; i++) _sbPickers[i].SetHue(h);
        for (int i = 0; i < _indicators.Length; i++) _indicators[i].SetHue(h);
    }
}
