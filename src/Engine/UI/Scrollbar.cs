using System.Numerics;

namespace Engine;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A handle on a track: <see cref="Value"/> runs 0..1 from the track's start to its end (along
/// <see cref="Direction"/>), set by pressing or dragging on the track. The handle (<see cref="HandleRect"/>) covers
/// <see cref="Size"/> of the track and slides with the value through its anchors. <see cref="OnValueChanged"/> runs
/// when the value changes, <see cref="OnReleased"/> when the pointer that pressed it lets go (a lever that acts
/// when it is let go listens there).
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _size = 0.2f;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Runs when the pointer that pressed the scrollbar is released (over it or not).</summary>
    public UiEvent OnReleased { get; private set; } = new();

    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    /// <summary>Share of the track the handle covers, clamped to 0..1; NaN is ignored.</summary>
    public float Size
    {
        get => _size;
        set
        {
            if (float.IsNaN(value)) return;
            _size = Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>0..1 (clamped); NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float v = Mathf.Clamp01(value);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;
    private bool Vertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;

    /// <summary>Puts the handle's anchors over its share of the track at the value.</summary>
    public void UpdateVisuals()
    {
        if (!HandleRect.IsAlive()) return;
        float start = _value * (1f - _size);
        float lo = Reversed ? 1f - start - _size : start, hi = lo + _size;
        if (Vertical) HandleRect.SetAnchors(new Vector2(0f, lo), new Vector2(1f, hi));
        else HandleRect.SetAnchors(new Vector2(lo, 0f), new Vector2(hi, 1f));
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        SetFromPointer(data.Position);
    }

    public override void OnPointerUp(PointerEventData data)
    {
        base.OnPointerUp(data);
        OnReleased.Invoke();
    }

    public void OnBeginDrag(PointerEventData data) => SetFromPointer(data.Position);

    public void OnDrag(PointerEventData data) => SetFromPointer(data.Position);

    /// <summary>The value under a window point: the handle's centre goes to the point, as far as the track allows.</summary>
    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        Rect r = GetComponent<RectTransform>()?.GetScreenRect() ?? default;
        float t;
        if (Vertical) t = r.Height > 0f ? (r.YMax - screen.Y) / r.Height : 0f; // window y runs down
        else t = r.Width > 0f ? (screen.X - r.XMin) / r.Width : 0f;
        t = Mathf.Clamp01(t);
        if (Reversed) t = 1f - t;
        float room = 1f - _size;
        Value = room > 0f ? (t - _size * 0.5f) / room : 0f;
    }

    protected internal override void Start() => UpdateVisuals();

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = new UiEvent<float>();
        OnReleased = new UiEvent();
    }
}
