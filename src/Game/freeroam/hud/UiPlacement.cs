using System.Numerics;
using Engine;

/// <summary>
/// The local position of a HUD element: on an interface element it is the rect's anchored position (the canvas
/// lays elements out by their rects), elsewhere the transform's local position.
/// </summary>
public static class UiPlacement
{
    public static Vector3 GetLocal(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt != null) return new Vector3(rt.AnchoredPosition, o.Transform.LocalPosition.Z);
        return o.Transform.LocalPosition;
    }

    public static void SetLocal(SceneObject o, Vector3 p)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.AnchoredPosition = new Vector2(p.X, p.Y);
            var t = o.Transform.LocalPosition;
            o.Transform.LocalPosition = new Vector3(t.X, t.Y, p.Z);
        }
        else o.Transform.LocalPosition = p;
    }

    /// <summary>Tweens the local position to <paramref name="to"/>; the tween dies with the object.</summary>
    public static Tween MoveTo(SceneObject o, Vector3 to, float duration) =>
        Tweens.To(() => GetLocal(o), p => SetLocal(o, p), to, duration).SetTarget(o.Transform).SetAlive(() => !o.IsDestroyed);

    /// <summary>Tweens a graphic's alpha; the tween dies with the graphic.</summary>
    public static Tween FadeTo(Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.Color.a, a => { var c = g.Color; g.Color = new Color(c.r, c.g, c.b, a); }, alpha, duration)
            .SetTarget(g).SetAlive(g.IsAlive);

    /// <summary>Tweens a canvas group's alpha; the tween dies with the group.</summary>
    public static Tween FadeTo(CanvasGroup g, float alpha, float duration) =>
        Tweens.To(() => g.Alpha, a => g.Alpha = a, alpha, duration).SetTarget(g).SetAlive(g.IsAlive);
}
