namespace Engine;

/// <summary>
/// Settings shared by an object and everything under it: <see cref="Alpha"/> multiplies their drawing,
/// <see cref="Interactable"/> false makes their widgets ignore the pointer (they still catch it), and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through them to whatever is behind. Nested groups
/// combine (alphas multiply, any "false" wins) unless a group has <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1; NaN is ignored.</summary>
    public float Alpha
    {
        get => _alpha;
        set { if (!float.IsNaN(value)) _alpha = Mathf.Clamp01(value); }
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one no longer apply to its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the drawing of everything under its object to the object's rect, and hit tests too.</summary>
public sealed class RectClip : Component
{
}

/// <summary>Walks an interface element's parents for what they impose on it: alpha, interaction, clipping.</summary>
internal static class UiHierarchy
{
    /// <summary>Canvas groups' and widgets' alphas multiplied from the object up to the root.</summary>
    public static float Alpha(SceneObject o)
    {
        float a = 1f;
        bool groups = true;
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is Widget w) a *= w.Alpha;
                else if (groups && c is CanvasGroup g)
                {
                    a *= g.Alpha;
                    if (g.IgnoreParentGroups) groups = false;
                }
            }
            if (a <= 0f) return 0f;
        }
        return a;
    }

    public static bool Interactable(SceneObject o) => GroupFlag(o, interactable: true);
    public static bool BlocksRaycasts(SceneObject o) => GroupFlag(o, interactable: false);

    private static bool GroupFlag(SceneObject o, bool interactable)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!(interactable ? g.Interactable : g.BlocksRaycasts)) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>
    /// The window rect everything drawn for <paramref name="o"/> is clipped to (the overlap of the
    /// <see cref="RectClip"/>s on it and above it, up to its canvas); false when nothing clips it. Uses the rects of
    /// the last <see cref="Canvas.BuildDrawList"/>.
    /// </summary>
    public static bool TryGetClip(SceneObject o, out Rect clip)
    {
        clip = default;
        bool any = false;
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            var rc = so.GetComponent<RectClip>();
            if (rc != null && rc.IsActiveAndEnabled && so.GetComponent<RectTransform>() is { LastCanvas: { } canvas } rt)
            {
                Rect r = canvas.CanvasToScreen(rt.LastCanvasRect);
                clip = any ? Intersect(clip, r) : r;
                any = true;
            }
            if (so.GetComponent<Canvas>() != null) break;
        }
        return any;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
