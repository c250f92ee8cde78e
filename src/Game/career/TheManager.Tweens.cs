using Engine;

// The tween starters: the garage and the second HUD play their panel animations by restarting a tween component
// that the scene set up on the panel (its ends, duration and style come with the scene).
public static partial class TheManager
{
    /// <summary>Restarts the <see cref="AlphaTween"/> of an object (a scene object, or one of its components or its transform).</summary>
    public static void AlphaTweener(object? target) => Restart<AlphaTween>(target, nameof(AlphaTweener));

    /// <summary>Restarts the <see cref="ScaleTween"/> of an object (a scene object, or one of its components or its transform).</summary>
    public static void ScaleTweener(object? target) => Restart<ScaleTween>(target, nameof(ScaleTweener));

    /// <summary>Restarts the <see cref="RotationTween"/> of an object (a scene object, or one of its components or its transform).</summary>
    public static void RotationTweener(object? target) => Restart<RotationTween>(target, nameof(RotationTweener));

    /// <summary>Restarts the <see cref="PositionTween"/> of an object (a scene object, or one of its components or its transform).</summary>
    public static void PositionTweener(object? target) => Restart<PositionTween>(target, nameof(PositionTweener));

    /// <summary>Restarts the <see cref="ColorTween"/> of an object (a scene object, or one of its components or its transform).</summary>
    public static void ColorTweener(object? target) => Restart<ColorTween>(target, nameof(ColorTweener));

    /// <summary>
    /// Enables the object's tween of kind <typeparamref name="T"/> and rewinds it to its beginning, so it plays from
    /// the start (value at its start end at once, delay waited again). A tween of that kind passed itself is the one
    /// restarted; otherwise the first one on the object. The object itself is not activated: callers show their
    /// panels themselves. A missing or destroyed object, or one without such a tween, is a scene mistake: it is
    /// logged as a warning and nothing happens.
    /// </summary>
    private static void Restart<T>(object? target, string starter) where T : WidgetTween
    {
        SceneObject? obj = target switch
        {
            SceneObject o => o,
            Component c => c.IsAlive() ? c.SceneObject : null,
            Transform t => t.SceneObject,
            _ => null,
        };
        if (!obj.IsAlive())
        {
            Log.Warning(target == null || target is SceneObject or Component or Transform
                ? $"TheManager.{starter}: no object to restart a {typeof(T).Name} on."
                : $"TheManager.{starter}: a {target.GetType().Name} is not an object; nothing to restart.");
            return;
        }

        T? tween = target as T is { IsDestroyed: false } own ? own : obj.GetComponent<T>();
        if (tween == null)
        {
            Log.Warning($"TheManager.{starter}: '{obj.Name}' has no {typeof(T).Name}.");
            return;
        }
        tween.Enabled = true;
        tween.ResetToBeginning();
    }
}
