using System.Numerics;
using Engine;

/// <summary>
/// The drag part of a colour picker field: while the field is pressed it follows the pointer, clamped into the
/// field, moves the thumb there and tells the picker on its object the value under the thumb: (1, 1) minus the
/// thumb's offset from the field's top-left corner over the field's width, so the left end of a hue field is hue
/// 1 and the right end hue 0, and the top of a saturation-brightness field is full brightness. A hue field moves
/// its thumb along x only.
/// </summary>
public class Draggable : Component
{
    /// <summary>The thumb; a child of the field anchored at its top-left corner.</summary>
    public RectTransform? thumb;
    public bool dragging, pressing;
    /// <summary>Where the thumb is, in window pixels (y down).</summary>
    public Vector2 point;
    /// <summary>The thumb moves along x only.</summary>
    public bool hue;
    public bool fixX, fixY;

    private RectTransform? _field;
    private ColorHuePicker? _huePicker;
    private ColorSaturationBrightnessPicker? _sbPicker;

    protected override void Awake()
    {
        _field = GetComponent<RectTransform>();
        _huePicker = GetComponent<ColorHuePicker>();
        _sbPicker = GetComponent<ColorSaturationBrightnessPicker>();
    }

    protected override void Update()
    {
        dragging = pressing;
        if (!pressing || _field == null) return;
        var bounds = _field.GetScreenRect();
        var p = Input.MousePosition;
        point = new Vector2(Math.Clamp(p.X, bounds.XMin, bounds.XMax), Math.Clamp(p.Y, bounds.YMin, bounds.YMax));
        var v = ValueAt(bounds, point);
        PlaceThumb(v);
        MyOnDrag(v);
    }

    /// <summary>The value under a window point of the field: (1, 1) minus the offset from the top-left corner over the width.</summary>
    public static Vector2 ValueAt(Rect bounds, Vector2 windowPoint)
    {
        if (bounds.Width <= 0f) return Vector2.One;
        return Vector2.One - (windowPoint - bounds.Min) / bounds.Width;
    }

    /// <summary>Puts the thumb on value <paramref name="v"/> (the reverse of <see cref="ValueAt"/>).</summary>
    public void SetDragPoint(Vector2 v)
    {
        if (_field != null)
        {
            var bounds = _field.GetScreenRect();
            point = bounds.Min + (Vector2.One - v) * bounds.Width;
        }
        PlaceThumb(v);
    }

    private void PlaceThumb(Vector2 v)
    {
        if (thumb == null || _field == null) return;
        float width = _field.SizeDelta.X;
        var offset = (Vector2.One - v) * width;
        thumb.AnchoredPosition = hue ? thumb.AnchoredPosition with { X = offset.X } : new Vector2(offset.X, -offset.Y);
    }

    private void MyOnDrag(Vector2 v)
    {
        if (_huePicker != null) _huePicker.MyOnDrag(v);
        else if (_sbPicker != null) _sbPicker.MyOnDrag(v);
        else Log.Error($"Draggable on '{SceneObject.Name}': no picker takes the drag.");
    }
}
