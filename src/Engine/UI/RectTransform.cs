using System.Numerics;

namespace Engine;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, in canvas units with (0, 0) at the parent's
/// bottom-left and +Y up:
/// <list type="bullet">
/// <item>the anchors pick two points of the parent rect as fractions (0..1) of its size; equal anchors pin the
/// element to one point, different anchors stretch it with the parent;</item>
/// <item><see cref="SizeDelta"/> is the size added to the distance between the anchors (the plain size when they are equal);</item>
/// <item><see cref="Pivot"/> is the element's own reference point as a fraction of its size, and
/// <see cref="AnchoredPosition"/> is where that pivot sits relative to the anchors' point at the same fraction.</item>
/// </list>
/// The object carrying the <see cref="Canvas"/> covers the whole canvas; an object without a rect transform
/// between two that have one passes its parent's rect through unchanged.
/// The object's <see cref="Transform"/> is not used by the layout, unless <see cref="FollowTransform"/> is set: then
/// its local position (x, y) moves the rect by that many canvas units and its local scale (x, y) scales the rect
/// about its pivot together with everything under it (their sizes, places and text), the way the widget
/// toolkit's position and scale tweens move and grow a panel. Rotation is never used.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// When set, the object's local position offsets the rect and its local scale scales it and everything under
    /// it (see the type's summary). Off by default. A negative or NaN scale counts as 0.
    /// </summary>
    public bool FollowTransform { get; set; }

    /// <summary>The scale this element applies to itself and what lies under it (1, 1 unless it follows its transform).</summary>
    public Vector2 OwnScale
    {
        get
        {
            if (!FollowTransform) return Vector2.One;
            Vector3 s = Transform.LocalScale;
            return new Vector2(s.X > 0f ? s.X : 0f, s.Y > 0f ? s.Y : 0f);
        }
    }

    // Written by Canvas.BuildDrawList for the backend and for hit tests in the same frame.
    internal Rect LastCanvasRect;
    internal Canvas? LastCanvas;

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent rect, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Pins the element at one anchor point with a size, its pivot placed at <paramref name="position"/> from it.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>This element's rect inside a given parent rect (both in canvas units, y up).</summary>
    public Rect Layout(Rect parent) => Layout(parent, Vector2.One);

    /// <summary>
    /// This element's rect inside a given parent rect when the elements above it scale their content by
    /// <paramref name="contentScale"/>: its offsets and size are scaled by it, then by its own transform when it
    /// follows its transform.
    /// </summary>
    public Rect Layout(Rect parent, Vector2 contentScale)
    {
        Vector2 position = AnchoredPosition;
        if (FollowTransform)
        {
            Vector3 local = Transform.LocalPosition;
            if (float.IsFinite(local.X) && float.IsFinite(local.Y)) position += new Vector2(local.X, local.Y);
        }
        Rect r = Layout(parent, AnchorMin, AnchorMax, Pivot, position * contentScale, SizeDelta * contentScale);
        if (!FollowTransform) return r;
        Vector2 own = OwnScale;
        if (own == Vector2.One) return r;
        Vector2 pivotAt = r.Min + r.Size * Pivot;
        Vector2 size = r.Size * own;
        return new Rect(pivotAt - size * Pivot, size);
    }

    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Vector2 lo = parent.Min + parent.Size * anchorMin;
        Vector2 hi = parent.Min + parent.Size * anchorMax;
        Vector2 span = hi - lo;
        Vector2 size = span + sizeDelta;
        Vector2 pivotAt = lo + span * pivot + anchoredPosition;
        return new Rect(pivotAt - size * pivot, size);
    }

    /// <summary>The nearest canvas on this object or above it, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>The rect in canvas units (origin at the window's bottom-left, +Y up), through the parent chain.</summary>
    public Rect GetCanvasRect() => Resolve(out _);

    /// <summary>The rect in canvas units and the scale its content is drawn at (1 unless elements follow their transforms).</summary>
    internal Rect Resolve(out Vector2 contentScale)
    {
        if (SceneObject.GetComponent<Canvas>() is { } own)
        {
            contentScale = Vector2.One;
            return own.RootRect;
        }
        Rect parent = ParentRect(out Vector2 above);
        contentScale = above * OwnScale;
        return Layout(parent, above);
    }

    /// <summary>
    /// The rect in window pixels, origin at the top-left, +Y down (like <see cref="Input.MousePosition"/>).
    /// Without a canvas above it the element lays out in a window-sized rect at one unit per pixel.
    /// </summary>
    public Rect GetScreenRect()
    {
        Rect r = GetCanvasRect();
        var canvas = Canvas;
        if (canvas != null) return canvas.CanvasToScreen(r);
        return new Rect(r.X, Screen.Height - (r.Y + r.Height), r.Width, r.Height);
    }

    /// <summary>True when a window pixel position (y down) is inside the element.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => GetScreenRect().Contains(screen);

    private Rect ParentRect(out Vector2 contentScale)
    {
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<Canvas>() is { } c)
            {
                contentScale = Vector2.One;
                return c.RootRect;
            }
            if (o.GetComponent<RectTransform>() is { } rt) return rt.Resolve(out contentScale);
        }
        contentScale = Vector2.One;
        return new Rect(0, 0, Screen.Width, Screen.Height);
    }
}
