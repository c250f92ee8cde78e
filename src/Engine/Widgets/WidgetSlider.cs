using System.Numerics;

namespace Engine;

/// <summary>
/// A slider of the widget toolkit: a value between <see cref="Min"/> and <see cref="Max"/> (in whole steps when
/// <see cref="WholeNumbers"/> is set) that the pointer sets by pressing or dragging along the widget's width, left
/// to right. Every change of the value raises <see cref="OnChange"/>; setting the value it already has raises
/// nothing.
/// </summary>
public sealed class WidgetSlider : Widget, IPointerDownHandler, IDragHandler
{
    private float _value;

    /// <summary>The lowest value.</summary>
    public float Min { get; set; }

    /// <summary>The highest value.</summary>
    public float Max { get; set; } = 1f;

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Raised after every change of <see cref="Value"/>.</summary>
    public UiEvent OnChange { get; } = new();

    /// <summary>The value, clamped to Min..Max (rounded when <see cref="WholeNumbers"/>); NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (float.IsNaN(value)) return;
            float v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            OnChange.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData data) => SetFromPointer(data.Position);

    public void OnDrag(PointerEventData data) => SetFromPointer(data.Position);

    private void SetFromPointer(Vector2 screen)
    {
        var rect = GetComponent<Graphic>()?.DrawRect;
        if (rect == null || rect.Value.Width <= 0f) return;
        float t = Math.Clamp((screen.X - rect.Value.X) / rect.Value.Width, 0f, 1f);
        Value = Min + (Max - Min) * t;
    }
}
