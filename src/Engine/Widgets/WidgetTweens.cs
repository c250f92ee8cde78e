using System.Numerics;

namespace Engine;

/// <summary>How a widget tween carries on when it reaches the end it is heading for.</summary>
public enum WidgetTweenStyle
{
    /// <summary>Plays once, then disables itself and raises <see cref="WidgetTween.OnFinished"/>.</summary>
    Once,
    /// <summary>Starts over from the other end, for ever.</summary>
    Loop,
    /// <summary>Turns round at each end, for ever.</summary>
    PingPong,
}

/// <summary>
/// A tween component of the widget toolkit: while enabled it moves one value of its object from
/// <c>From</c> to <c>To</c> (or back), a little every frame. Panels get their open and close animations from these,
/// set up in the scene and started by enabling them.
/// <para>
/// <see cref="Factor"/> is the linear progress, 0 at <c>From</c> and 1 at <c>To</c>; the value written is the
/// interpolation at the eased factor (<see cref="Curve"/> when set, else <see cref="Ease"/>), which may overshoot
/// for the Back and Elastic eases. Playing forward the factor rises, backward it falls.
/// </para>
/// <para>
/// The <see cref="Delay"/> is waited once per run: it is armed when the component starts and again by
/// <see cref="ResetToBeginning"/>; nothing is written while it runs. Time spent past the delay's end within a frame
/// counts towards the progress.
/// </para>
/// A tween whose object has nothing to drive runs but writes nothing (it warns once).
/// </summary>
public abstract class WidgetTween : Component
{
    // Frame times add up with float error (50 x 0.02 is a hair under 1); this close to an end counts as there.
    private const float Epsilon = 1e-5f;

    private float _duration = 1f;
    private float _delay;
    private float _delayLeft;
    private float _factor;
    private bool _forward = true;
    private bool _warnedNoTarget;

    /// <summary>Seconds from one end to the other; negative and NaN become 0, which jumps straight to the end.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value > 0f ? value : 0f;
    }

    /// <summary>Seconds to wait before a run from the beginning moves anything; negative and NaN become 0.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = value > 0f ? value : 0f;
    }

    public WidgetTweenStyle Style { get; set; } = WidgetTweenStyle.Once;

    /// <summary>The shape of the progress when no <see cref="Curve"/> is set.</summary>
    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>When set, maps the factor (0..1 in) to the eased factor instead of <see cref="Ease"/>.</summary>
    public AnimationCurve? Curve { get; set; }

    /// <summary>Runs on real time, so it also plays while the game's time scale is 0 (pause menus, the market).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>True while the factor rises (towards <c>To</c>).</summary>
    public bool IsForward => _forward;

    /// <summary>
    /// The linear progress 0..1. Setting it (clamped; NaN ignored) writes the value at once; it does not touch the
    /// direction or the delay.
    /// </summary>
    public float Factor
    {
        get => _factor;
        set
        {
            if (float.IsNaN(value)) return;
            _factor = Math.Clamp(value, 0f, 1f);
            Sample();
        }
    }

    /// <summary>Raised when a <see cref="WidgetTweenStyle.Once"/> tween reaches its end, after it has disabled itself.</summary>
    public event Action? OnFinished;

    /// <summary>Back to the start of a forward run: factor 0, playing forward, delay re-armed, value set to <c>From</c>.</summary>
    public void ResetToBeginning()
    {
        _forward = true;
        _factor = 0f;
        _delayLeft = _delay;
        Sample();
    }

    /// <summary>
    /// Enables the tween and sets its direction; it goes on from its current factor (a finished Once tween played
    /// the same way again ends on its next frame; rewind it with <see cref="ResetToBeginning"/> first).
    /// </summary>
    public void Play(bool forward = true)
    {
        _forward = forward;
        Enabled = true;
    }

    protected internal override void Start() => _delayLeft = _delay;

    protected internal override void Update()
    {
        float dt = IgnoreTimeScale ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (!(dt > 0f)) return;

        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > Epsilon) return;
            dt = _delayLeft < 0f ? -_delayLeft : 0f;
            _delayLeft = 0f;
        }

        if (_duration <= 0f)
        {
            StepInstant();
            return;
        }

        float f = _factor + (_forward ? dt : -dt) / _duration;
        switch (Style)
        {
            case WidgetTweenStyle.Once:
                if (_forward ? f >= 1f - Epsilon : f <= Epsilon)
                {
                    Finish(_forward ? 1f : 0f);
                    return;
                }
                break;
            case WidgetTweenStyle.Loop:
                f = Wrap(f);
                break;
            case WidgetTweenStyle.PingPong:
                f = Fold(f);
                break;
        }
        _factor = f;
        Sample();
    }

    /// <summary>A zero-length tween sits at the end it is heading for; ping-pong turns round every frame.</summary>
    private void StepInstant()
    {
        float end = _forward ? 1f : 0f;
        if (Style == WidgetTweenStyle.Once)
        {
            Finish(end);
            return;
        }
        _factor = end;
        Sample();
        if (Style == WidgetTweenStyle.PingPong) _forward = !_forward;
    }

    /// <summary>Loop: past an end the factor starts over from the other end.</summary>
    private static float Wrap(float f)
    {
        if (f > 1f)
        {
            if (f - 1f <= Epsilon) return 1f;
            return f - MathF.Floor(f);
        }
        if (f < 0f)
        {
            if (f >= -Epsilon) return 0f;
            float r = f - MathF.Floor(f);
            return r == 0f ? 1f : r;
        }
        return f;
    }

    /// <summary>Ping-pong: past an end the factor comes back by the overshoot, turning round as often as needed.</summary>
    private float Fold(float f)
    {
        if (f > 1f)
        {
            float p = f % 2f; // 0..2; up to 1 heading up again, above 1 heading down
            if (p > 1f)
            {
                _forward = false;
                return 2f - p;
            }
            return p;
        }
        if (f < 0f)
        {
            float p = -f % 2f; // distance below 0: up to 1 bounced off 0, above 1 bounced off 1 as well
            if (p > 1f) return 2f - p;
            _forward = true;
            return p;
        }
        return f;
    }

    private void Finish(float end)
    {
        _factor = end;
        Sample();
        Enabled = false;
        OnFinished?.Invoke();
    }

    private void Sample()
    {
        float k = Curve != null ? Curve.Evaluate(_factor) : Easing.Evaluate(Ease, _factor);
        if (!Apply(k) && !_warnedNoTarget)
        {
            _warnedNoTarget = true;
            Log.Warning($"{this}: nothing on the object for this tween to drive.");
        }
    }

    /// <summary>Writes the value at eased factor <paramref name="k"/>; false when the object has nothing to drive.</summary>
    protected abstract bool Apply(float k);
}

/// <summary>
/// Fades its object's <see cref="Widget"/> (its <see cref="Widget.Alpha"/>), or, on an object without a widget, the
/// alpha of its UI <see cref="Graphic"/> colour.
/// </summary>
public sealed class AlphaTween : WidgetTween
{
    private Widget? _widget;
    private Graphic? _graphic;

    public float From { get; set; }
    public float To { get; set; } = 1f;

    /// <summary>The driven alpha now (1 when there is nothing to drive); setting it writes it (clamped to 0..1).</summary>
    public float Value
    {
        get
        {
            if (Resolve(out var widget, out var graphic)) return widget != null ? widget.Alpha : graphic!.Color.a;
            return 1f;
        }
        set => Write(value);
    }

    protected override bool Apply(float k) => Write(From + (To - From) * k);

    private bool Write(float alpha)
    {
        if (!Resolve(out var widget, out var graphic)) return false;
        if (float.IsNaN(alpha)) return true;
        if (widget != null)
        {
            widget.Alpha = alpha;
        }
        else
        {
            var c = graphic!.Color;
            c.a = Math.Clamp(alpha, 0f, 1f);
            graphic.Color = c;
        }
        return true;
    }

    private bool Resolve(out Widget? widget, out Graphic? graphic)
    {
        if (!_widget.IsAlive() && !_graphic.IsAlive() && Owner != null)
        {
            _widget = GetComponent<Widget>();
            _graphic = _widget == null ? GetComponent<Graphic>() : null;
        }
        widget = _widget.IsAlive() ? _widget : null;
        graphic = widget == null && _graphic.IsAlive() ? _graphic : null;
        return widget != null || graphic != null;
    }

    protected internal override void OnCloned(Component original)
    {
        _widget = null;
        _graphic = null;
    }
}

/// <summary>Tints its object's UI <see cref="Graphic"/> colour (all four channels).</summary>
public sealed class ColorTween : WidgetTween
{
    private Graphic? _graphic;

    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    /// <summary>The driven colour now (white when there is nothing to drive); setting it writes it.</summary>
    public Color Value
    {
        get => Resolve() is { } g ? g.Color : Color.White;
        set { if (Resolve() is { } g) g.Color = value; }
    }

    protected override bool Apply(float k)
    {
        var g = Resolve();
        if (g == null) return false;
        g.Color = Color.LerpUnclamped(From, To, k);
        return true;
    }

    private Graphic? Resolve()
    {
        if (!_graphic.IsAlive() && Owner != null) _graphic = GetComponent<Graphic>();
        return _graphic.IsAlive() ? _graphic : null;
    }

    protected internal override void OnCloned(Component original) => _graphic = null;
}

/// <summary>Scales its object (local scale).</summary>
public sealed class ScaleTween : WidgetTween
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    protected override bool Apply(float k)
    {
        Transform.LocalScale = Vector3.Lerp(From, To, k);
        return true;
    }
}

/// <summary>
/// Turns its object (local rotation) through Euler angles in degrees, each angle interpolated on its own, so
/// 0 to 360 about one axis is a full turn.
/// </summary>
public sealed class RotationTween : WidgetTween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    public Vector3 Value
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    protected override bool Apply(float k)
    {
        Transform.LocalEulerAngles = Vector3.Lerp(From, To, k);
        return true;
    }
}

/// <summary>Moves its object (local position).</summary>
public sealed class PositionTween : WidgetTween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    public Vector3 Value
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    protected override bool Apply(float k)
    {
        Transform.LocalPosition = Vector3.Lerp(From, To, k);
        return true;
    }
}
