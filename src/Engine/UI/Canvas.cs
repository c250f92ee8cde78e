using System.Numerics;

namespace Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> window pixels, whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas scales with the window against <see cref="Canvas.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>How <see cref="CanvasScaleMode.ScaleWithScreenSize"/> picks its scale.</summary>
public enum ScreenMatchMode
{
    /// <summary>
    /// The whole reference area fits in the window: the scale is the smaller of the width and height ratios, so the
    /// canvas is the reference size in one direction and larger in the other.
    /// </summary>
    Fit,

    /// <summary>The weighted geometric mean of the two ratios (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a screen-space interface drawn over the 3D view. Its children lay out with
/// <see cref="RectTransform"/>s in canvas units; the canvas covers the whole window.
/// <para>
/// Scaling (the default <see cref="CanvasScaleMode.ScaleWithScreenSize"/>) by default fits the reference area
/// into the window (<see cref="ScreenMatchMode.Fit"/>): the scale is <c>min(W / refW, H / refH)</c>, so at every
/// shape of window, 1:1, 4:3 or 21:9, a 1280×720 design laid out against its edges and centre stays whole and
/// nothing is cut; the extra room goes to the longer side (a 1000×1000 window is a 1280×1280 canvas, a
/// 2520×1080 one 1680×720). With <see cref="ScreenMatchMode.MatchWidthOrHeight"/> the scale is the weighted
/// geometric mean of the ratios, <c>(W / refW)^(1 - m) · (H / refH)^m</c> with m = <see cref="MatchWidthOrHeight"/>:
/// at m = 0.5 a 2560×720 window scales by √2 and a 1280-wide design no longer fits a square window.
/// </para>
/// Canvases draw in increasing <see cref="SortOrder"/> (later ones on top); inside a canvas, elements draw in
/// hierarchy order, parents before children and siblings in order, so later ones cover earlier ones.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> Listed = new();

    static Canvas()
    {
        Runtime.ResetHooks += Listed.Clear;
    }

    private List<Graphic>? _drawList;

    /// <summary>Enabled canvases on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> All => Listed;

    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>How the scale follows the window (see the class notes); the default fits the reference area.</summary>
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.Fit;

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 follows the width only, 1 the height only, 0.5 blends both.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The scale used with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit right now.</summary>
    public float Scale => ScaleMode == CanvasScaleMode.ConstantPixelSize
        ? (ScaleFactor > 0f ? ScaleFactor : 1f)
        : MatchMode == ScreenMatchMode.Fit
            ? ComputeFitScale(Screen.Width, Screen.Height, ReferenceResolution)
            : ComputeScale(Screen.Width, Screen.Height, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = Scale;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>The canvas area in canvas units: origin at the bottom-left of the window, +Y up.</summary>
    public Rect RootRect => new(Vector2.Zero, Size);

    /// <summary>The scale at which the reference area just fits a window of the given size (1 with no window yet).</summary>
    public static float ComputeFitScale(float width, float height, Vector2 reference)
    {
        if (width <= 0f || height <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        return MathF.Min(width / reference.X, height / reference.Y);
    }

    /// <summary>The blended scale for a window of the given size; see the class notes.</summary>
    public static float ComputeScale(float width, float height, Vector2 reference, float match)
    {
        if (width <= 0f || height <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float m = Mathf.Clamp01(match);
        float logW = MathF.Log2(width / reference.X);
        float logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>Canvas units (y up from the bottom) to window pixels (y down from the top).</summary>
    public Rect CanvasToScreen(Rect canvasRect)
    {
        float s = Scale;
        return new Rect(canvasRect.X * s, Screen.Height - (canvasRect.Y + canvasRect.Height) * s, canvasRect.Width * s, canvasRect.Height * s);
    }

    /// <summary>A window pixel position (y down) in canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = Scale;
        return new Vector2(screen.X / s, (Screen.Height - screen.Y) / s);
    }

    /// <summary>
    /// The enabled graphics on active objects under this canvas in drawing order, with their window rects worked
    /// out (<see cref="Graphic.DrawRect"/>). A canvas further down owns its own subtree. The list is reused:
    /// read it before the next call.
    /// </summary>
    public IReadOnlyList<Graphic> BuildDrawList()
    {
        var list = _drawList ??= new List<Graphic>();
        list.Clear();
        if (SceneObject.ActiveInHierarchy) Collect(SceneObject, RootRect, Vector2.One, true, list);
        return list;
    }

    // contentScale: what the elements above scale their content by (see RectTransform.FollowTransform).
    private void Collect(SceneObject o, Rect parentRect, Vector2 contentScale, bool isRoot, List<Graphic> list)
    {
        if (!o.ActiveInHierarchy) return;
        if (!isRoot && o.GetComponent<Canvas>() != null) return;
        Rect rect = parentRect;
        Vector2 scale = contentScale;
        ProgressBarGraphic.EnsureOn(o);
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            if (!isRoot)
            {
                rect = rt.Layout(parentRect, contentScale);
                scale = contentScale * rt.OwnScale;
            }
            rt.LastCanvasRect = rect;
            rt.LastCanvas = this;
        }
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.DrawRect = CanvasToScreen(rect);
                g.RunMeshEffects(rect.Size);
                g.DrawScale = scale.Y;
                list.Add(g);
            }
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, rect, scale, false, list);
    }

    // Every canvas offers to run the pointer pass; only the first call in a frame does (see EventSystem).
    protected internal override void Update() => EventSystem.ProcessFrame();

    protected internal override void OnEnable()
    {
        if (!Listed.Contains(this)) Listed.Add(this);
    }

    protected internal override void OnDisable() => Listed.Remove(this);

    protected internal override void OnDestroy() => Listed.Remove(this);

    protected internal override void OnCloned(Component original) => _drawList = null;
}
