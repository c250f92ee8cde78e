using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens on a transform. Each has the transform as its target (so <c>Tweens.Kill(transform)</c> stops them) and
/// dies silently once the transform's object is destroyed.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 to, float duration) =>
        Bind(Tweens.To(() => t.Position, v => t.Position = v, to, duration), t);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 to, float duration) =>
        Bind(Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration), t);

    /// <summary>Turns to a world rotation given as Euler angles in degrees, the shorter way round.</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration) => RotateTo(t, Quat.Euler(euler), duration);

    public static Tween RotateTo(this Transform t, Quaternion to, float duration) =>
        Bind(Tweens.To(() => t.Rotation, v => t.Rotation = v, to, duration), t);

    /// <summary>Turns to a rotation relative to the parent given as Euler angles in degrees, the shorter way round.</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration) =>
        LocalRotateTo(t, Quat.Euler(euler), duration);

    public static Tween LocalRotateTo(this Transform t, Quaternion to, float duration) =>
        Bind(Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, to, duration), t);

    public static Tween LocalScaleTo(this Transform t, Vector3 to, float duration) =>
        Bind(Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration), t);

    private static Tween Bind(Tween tween, Transform t) =>
        tween.SetTarget(t).SetAlive(() => !t.SceneObject.IsDestroyed);
}
