namespace Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop plays from the start value to the end value again.</summary>
    Restart,
    /// <summary>Loops alternate forward and backward (two loops go there and back).</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous ended, moving by the same amount again.</summary>
    Incremental,
}

/// <summary>
/// One running animation, created by <see cref="Tweens"/>. Settings are chained:
/// <c>Tweens.To(...).SetEase(Ease.OutBack).SetDelay(0.5f).OnComplete(Done)</c>.
/// <para>
/// Lifecycle: the tween waits its delay, then starts (reads its start value, fires OnStart), then on every tick
/// writes its value and fires OnUpdate; after the last loop it writes the end value, fires OnUpdate once more and
/// then OnComplete. A killed tween is finished for good: it is never reused or restarted.
/// </para>
/// <para>
/// A callback, getter or setter that throws is logged and its tween killed (no OnComplete). Tweens live on the
/// main thread only.
/// </para>
/// </summary>
public class Tween
{
    // Frame deltas add up with float error (3 x 0.1 is a hair under 0.3); this much short still counts as done.
    private const float TimeEpsilon = 1e-5f;

    private Ease _ease;
    private Func<float, float>? _curve;
    private float _duration;
    private float _delay;
    private float _delayLeft;
    private float _elapsed;
    private int _loops = 1;
    private int _completedLoops;
    private LoopType _loopType;
    private bool _realTime;
    private bool _paused;
    private bool _started;
    private bool _active = true;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Func<bool>? _alive;

    internal Tween(float duration)
    {
        _duration = duration > TimeEpsilon ? duration : 0f; // NaN too
        _ease = Tweens.DefaultEase;
    }

    /// <summary>False once the tween has finished or been killed.</summary>
    public bool IsActive => _active;

    /// <summary>Active and not paused (also true while it waits its delay).</summary>
    public bool IsPlaying => _active && !_paused;

    /// <summary>Seconds played in the current loop, 0..Duration (the delay is not counted).</summary>
    public float Elapsed => _elapsed;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Number of loops to play in all; -1 loops forever.</summary>
    public int Loops => _loops;

    public int CompletedLoops => _completedLoops;

    public LoopType LoopType => _loopType;

    /// <summary>True when the tween advances on unscaled time.</summary>
    public bool IsRealTime => _realTime;

    /// <summary>The object this tween animates, for <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>.</summary>
    public object? Target { get; private set; }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Shapes progress with a custom curve (0..1 in, eased factor out), like an animation curve.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        _curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    /// <summary>Waits this many seconds before starting (only before the first loop).</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = seconds > 0f ? seconds : 0f;
        if (!_started) _delayLeft = _delay;
        return this;
    }

    /// <summary>Advances on unscaled time, so the tween runs while the game's time scale is 0 (pause menus).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        _realTime = realTime;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="count"/> loops in all (0 and 1 play once, -1 loops forever).
    /// </summary>
    public Tween SetLoops(int count, LoopType loopType = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : count == 0 ? 1 : count;
        _loopType = loopType;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>The tween kills itself silently on the first tick where this returns false.</summary>
    public Tween SetAlive(Func<bool>? alive)
    {
        _alive = alive;
        return this;
    }

    /// <summary>Called once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action? callback)
    {
        _onStart = callback;
        return this;
    }

    /// <summary>Called after every value change, including the final end value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Called once after the end value has been written, when the tween ends by itself or is completed.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to the end value and fires OnComplete
    /// (see <see cref="Complete"/>); otherwise it stops where it is, silently.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        else MarkDead();
    }

    /// <summary>
    /// Jumps to the end value and fires OnUpdate and OnComplete. A tween still in its delay starts first (start
    /// value read, OnStart fired). A tween that loops forever ends at the end of its current loop. A tween whose
    /// alive check fails just dies.
    /// </summary>
    public void Complete()
    {
        if (!_active) return;
        try
        {
            if (_alive != null && !_alive())
            {
                MarkDead(); // its object is gone: nothing to write to
                return;
            }
            if (!_started)
            {
                _delayLeft = 0f;
                Start();
                if (!_active) return;
            }
            if (_loops > 0)
            {
                if (_loopType == LoopType.Incremental)
                {
                    while (_completedLoops < _loops - 1) NextLoop();
                }
                else
                {
                    _completedLoops = _loops - 1;
                }
            }
            Finish();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Reads the start value from the getter.</summary>
    internal virtual void Begin() { }

    /// <summary>Writes the value for an eased factor (0 = start, 1 = end; may overshoot).</summary>
    internal virtual void Apply(float factor) { }

    /// <summary>Moves start and end on by one step, for incremental loops.</summary>
    internal virtual void Increment() { }

    /// <summary>Advances the tween by one frame; called by <see cref="Tweens.Tick"/>.</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (!_active) return;
        try
        {
            StepCore(_realTime ? unscaledDelta : scaledDelta);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Marks the tween dead without any callback; safe to call more than once.</summary>
    internal void MarkDead()
    {
        if (!_active) return;
        _active = false;
        Tweens.OnTweenDied();
    }

    private void StepCore(float dt)
    {
        if (_alive != null && !_alive())
        {
            MarkDead();
            return;
        }
        if (_paused) return;
        if (!(dt > 0f)) dt = 0f;

        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > TimeEpsilon) return;
            dt = _delayLeft < 0f ? -_delayLeft : 0f;
            _delayLeft = 0f;
        }
        if (!_started)
        {
            Start();
            if (!_active) return;
        }

        if (_duration <= 0f)
        {
            if (_loops > 0)
            {
                _completedLoops = _loops - 1;
                Finish();
                return;
            }
            // A zero-length tween that loops forever plays one loop per tick.
            ApplyEndOfLoop();
            _onUpdate?.Invoke();
            if (_active) NextLoop();
            return;
        }

        _elapsed += dt;
        while (_elapsed >= _duration - TimeEpsilon)
        {
            if (_loops > 0 && _completedLoops >= _loops - 1)
            {
                Finish();
                return;
            }
            _elapsed = MathF.Max(0f, _elapsed - _duration);
            NextLoop();
        }
        ApplyProgress(_elapsed / _duration);
        _onUpdate?.Invoke();
    }

    private void Start()
    {
        _started = true;
        Begin();
        _onStart?.Invoke();
    }

    private void NextLoop()
    {
        _completedLoops++;
        if (_loopType == LoopType.Incremental) Increment();
    }

    private bool PlayingBackward => _loopType == LoopType.Yoyo && (_completedLoops & 1) == 1;

    private void ApplyProgress(float progress)
    {
        if (PlayingBackward) progress = 1f - progress;
        Apply(_curve != null ? _curve(progress) : Easing.Evaluate(_ease, progress));
    }

    private void ApplyEndOfLoop() => ApplyProgress(1f);

    /// <summary>Writes the end of the current loop, fires OnUpdate, dies, then fires OnComplete.</summary>
    private void Finish()
    {
        _elapsed = _duration;
        ApplyEndOfLoop();
        _onUpdate?.Invoke();
        if (!_active) return; // killed from its own OnUpdate
        _completedLoops++;
        MarkDead();
        _onComplete?.Invoke();
    }

    private void Fail(Exception e)
    {
        MarkDead();
        Log.Exception(e, Target != null ? $"tween on {Target}" : "tween");
    }
}
