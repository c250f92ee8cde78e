namespace Engine;

/// <summary>Frame and physics time. Scaled values stop at time scale 0; unscaled and real time keep running.</summary>
public static class Clock
{
    private static float _delta, _unscaledDelta, _timeScale = 1f;
    private static double _time, _unscaledTime, _realTime, _fixedTime;

    /// <summary>
    /// Frame times are floats summed in doubles, so five frames of 0.02 s come to a hair under 0.1 s; anything due
    /// within this margin counts as due, so a 0.1 s wait at 50 frames a second takes five frames, not six.
    /// </summary>
    internal const double DueMargin = 1e-5;

    /// <summary>The scaled frame time; inside a fixed step it is the fixed step length.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _delta;
    public static float UnscaledDeltaTime => _unscaledDelta;
    /// <summary>Scaled seconds since start; inside a fixed step, the time of that step.</summary>
    public static float Time => InFixedStep ? (float)_fixedTime : (float)_time;
    public static double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public static float UnscaledTime => (float)_unscaledTime;
    /// <summary>
    /// Seconds since start in real time: unaffected by the time scale and, unlike the unscaled time, not cut
    /// by <see cref="MaximumDeltaTime"/> on a long frame.
    /// </summary>
    public static float RealtimeSinceStartup => (float)_realTime;
    public static double RealtimeAsDouble => _realTime;
    public static float FixedTime => (float)_fixedTime;
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest frame time that is simulated; a longer frame is cut to this.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;
    public static int FrameCount { get; private set; }
    public static bool InFixedStep { get; internal set; }
    /// <summary>Frames per second the window aims for; -1 means the platform default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        _realTime += unscaledDelta;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        _unscaledDelta = unscaledDelta;
        _delta = unscaledDelta * _timeScale;
        _unscaledTime += unscaledDelta;
        _time += _delta;
        FrameCount++;
    }

    internal static void AdvanceFixed() => _fixedTime += FixedDeltaTime;
    internal static double ScaledTimeRaw => _time;

    /// <summary>True once the frame's game time has reached <paramref name="due"/> (within <see cref="DueMargin"/>).</summary>
    internal static bool ScaledTimeReached(double due) => _time >= due - DueMargin;

    /// <summary>True once real time has reached <paramref name="due"/> (within <see cref="DueMargin"/>).</summary>
    internal static bool RealtimeReached(double due) => _realTime >= due - DueMargin;

    internal static void Reset()
    {
        _delta = _unscaledDelta = 0f;
        _timeScale = 1f;
        _time = _unscaledTime = _realTime = _fixedTime = 0;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        InFixedStep = false;
        TargetFrameRate = -1;
    }
}
