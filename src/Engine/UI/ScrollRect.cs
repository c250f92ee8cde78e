using System.Numerics;

namespace Engine;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (its own rect unless set) by dragging or with the
/// wheel, on the enabled axes. The content is kept covering the viewport: it cannot be pulled past its edges, and
/// content smaller than the viewport sits at its top-left. The viewport clips what is drawn (it gets a
/// <see cref="RectClip"/> when the scroll rect starts). Drags need a raycast-target graphic on the scroll rect or its
/// content to land on.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public bool IsDragging { get; private set; }

    /// <summary>The viewport's rect transform (the scroll rect's own when <see cref="Viewport"/> is not set).</summary>
    public RectTransform? ViewportRect => Viewport.IsAlive() ? Viewport : GetComponent<RectTransform>();

    /// <summary>0 shows the content's left edge, 1 its right edge (0 when it fits).</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge (1 when it fits).</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    private bool TryRects(out Rect view, out Rect content)
    {
        view = content = default;
        var vp = ViewportRect;
        if (!Content.IsAlive() || vp == null) return false;
        view = vp.GetCanvasRect();
        content = Content.GetCanvasRect();
        return true;
    }

    private float Normalized(int axis)
    {
        if (!TryRects(out Rect v, out Rect c)) return 0f;
        float slack = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (slack <= 0f) return axis == 0 ? 0f : 1f;
        float t = axis == 0 ? (v.XMin - c.XMin) / slack : (v.YMin - c.YMin) / slack;
        return Mathf.Clamp01(t);
    }

    private void SetNormalized(int axis, float value)
    {
        if (float.IsNaN(value) || !TryRects(out Rect v, out Rect c)) return;
        float t = Mathf.Clamp01(value);
        float slack = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (slack <= 0f) return;
        Vector2 p = Content!.AnchoredPosition;
        if (axis == 0) p.X += v.XMin - t * slack - c.XMin;
        else p.Y += v.YMin - t * slack - c.YMin;
        MoveContent(p);
    }

    /// <summary>How far the content must move (canvas units) to be back inside the limits.</summary>
    public Vector2 ClampOffset()
    {
        if (!TryRects(out Rect v, out Rect c)) return Vector2.Zero;
        float dx = 0f, dy = 0f;
        if (Horizontal)
        {
            if (c.Width <= v.Width) dx = v.XMin - c.XMin;
            else if (c.XMin > v.XMin) dx = v.XMin - c.XMin;
            else if (c.XMax < v.XMax) dx = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height) dy = v.YMax - c.YMax;
            else if (c.YMax < v.YMax) dy = v.YMax - c.YMax;
            else if (c.YMin > v.YMin) dy = v.YMin - c.YMin;
        }
        return new Vector2(dx, dy);
    }

    /// <summary>Puts the content's anchored position at <paramref name="position"/>, clamped, and reports the change.</summary>
    public void MoveContent(Vector2 position)
    {
        if (!Content.IsAlive()) return;
        Vector2 before = Content.AnchoredPosition;
        Content.AnchoredPosition = position;
        Content.AnchoredPosition += ClampOffset();
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    public virtual void OnBeginDrag(PointerEventData data)
    {
        if (!Content.IsAlive()) return;
        IsDragging = true;
        _dragStartContent = Content.AnchoredPosition;
        _dragStartPointer = data.PressPosition; // the content follows the pointer from where it went down
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!IsDragging || !Content.IsAlive()) return;
        float scale = ViewportRect?.Canvas?.Scale ?? 1f;
        Vector2 moved = (data.Position - _dragStartPointer) / scale;
        moved.Y = -moved.Y; // window pixels run down, canvas units up
        Vector2 p = _dragStartContent;
        if (Horizontal) p.X += moved.X;
        if (Vertical) p.Y += moved.Y;
        MoveContent(p);
    }

    public virtual void OnEndDrag(PointerEventData data) => IsDragging = false;

    public virtual void OnScroll(PointerEventData data)
    {
        if (!Content.IsAlive()) return;
        Vector2 d = data.ScrollDelta;
        // Wheel up shows what is above: the content moves down. A horizontal-only list scrolls sideways.
        Vector2 p = Content.AnchoredPosition;
        if (Vertical) p.Y -= d.Y * ScrollSensitivity;
        else if (Horizontal) p.X += d.Y * ScrollSensitivity;
        if (Horizontal && Vertical) p.X += d.X * ScrollSensitivity;
        MoveContent(p);
    }

    protected internal override void Start()
    {
        var vp = ViewportRect;
        if (vp != null && vp.GetComponent<RectClip>() == null) vp.AddComponent<RectClip>();
    }

    protected internal override void OnCloned(Component original)
    {
        OnValueChanged = new UiEvent<Vector2>();
        IsDragging = false;
    }
}
