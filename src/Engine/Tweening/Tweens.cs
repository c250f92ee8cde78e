using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Creates and runs every tween. The frame loop calls <see cref="Tick"/> once per frame, after the frame's
/// updates. A tween created during a tick (from a callback) first advances on the next tick; one killed during a
/// tick stops at once. Main thread only.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> All = new(64);
    private static bool _ticking;
    private static int _resetCount;

    /// <summary>The ease a new tween gets until <see cref="Tween.SetEase(Ease)"/> says otherwise.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens created and not yet finished or killed.</summary>
    public static int ActiveCount { get; private set; }

    /// <summary>Tweens a float from the getter's value (read when the tween starts) to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new ValueTween<float, FloatMath>(Check(getter), Check(setter), 0f, to, duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2, Vector2Math>(Check(getter), Check(setter), default, to, duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3, Vector3Math>(Check(getter), Check(setter), default, to, duration));

    /// <summary>Tweens a rotation with spherical interpolation (the shorter way round).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        Add(new ValueTween<Quaternion, QuaternionMath>(Check(getter), Check(setter), Quaternion.Identity, to, duration));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Add(new ValueTween<Color, ColorMath>(Check(getter), Check(setter), default, to, duration));

    /// <summary>Tweens a plain number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Add(new ValueTween<float, FloatMath>(null, Check(onValue), from, to, duration));

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (as the tween's OnComplete).</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new Tween(0f)).SetDelay(delay).OnComplete(callback);
    }

    /// <summary>Kills every active tween whose target is <paramref name="target"/>; returns how many.</summary>
    /// <param name="complete">Jump each to its end value and fire OnComplete first.</param>
    public static int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        int count = All.Count;
        int resets = _resetCount;
        for (int i = 0; i < count && i < All.Count; i++)
        {
            Tween t = All[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
            if (resets != _resetCount) break; // a callback reset everything
        }
        return killed;
    }

    /// <summary>True when an active tween has this target.</summary>
    public static bool IsTweening(object target)
    {
        if (target == null) return false;
        for (int i = 0; i < All.Count; i++)
        {
            Tween t = All[i];
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween silently; returns how many were active.</summary>
    public static int KillAll()
    {
        int killed = 0;
        for (int i = 0; i < All.Count; i++)
        {
            Tween t = All[i];
            if (!t.IsActive) continue;
            t.MarkDead();
            killed++;
        }
        return killed;
    }

    /// <summary>
    /// Advances every tween. Called by the frame loop once per frame; tweens set to real time use
    /// <paramref name="unscaledDelta"/>, the rest <paramref name="scaledDelta"/>.
    /// </summary>
    public static void Tick(float scaledDelta, float unscaledDelta)
    {
        if (_ticking) return; // a callback ticking again would advance everything twice
        _ticking = true;
        int resets = _resetCount;
        try
        {
            // Only the tweens that existed when the tick began; ones added by callbacks wait for the next tick.
            int count = All.Count;
            for (int i = 0; i < count; i++)
            {
                All[i].Step(scaledDelta, unscaledDelta);
                if (resets != _resetCount) break;
            }
        }
        finally
        {
            _ticking = false;
        }
        RemoveDead();
    }

    /// <summary>Kills every tween without callbacks and forgets them (scene tear-down, tests).</summary>
    public static void Reset()
    {
        for (int i = 0; i < All.Count; i++) All[i].MarkDead();
        All.Clear();
        ActiveCount = 0;
        _resetCount++;
    }

    internal static void OnTweenDied()
    {
        if (ActiveCount > 0) ActiveCount--;
    }

    private static Tween Add(Tween tween)
    {
        All.Add(tween);
        ActiveCount++;
        return tween;
    }

    /// <summary>Drops dead tweens in place, keeping the order of the rest.</summary>
    private static void RemoveDead()
    {
        int kept = 0;
        int count = All.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = All[i];
            if (!t.IsActive) continue;
            if (kept != i) All[kept] = t;
            kept++;
        }
        if (kept < count) All.RemoveRange(kept, count - kept);
    }

    private static T Check<T>(T value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : class =>
        value ?? throw new ArgumentNullException(name);
}
