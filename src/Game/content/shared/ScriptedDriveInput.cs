using Engine;

/// <summary>
/// Drives the car by pressing keys on a timeline, for smoke runs, the benchmark and tests: it feeds the arrow keys
/// and the space bar to the input layer, so the car reads them exactly as it reads a player's keys. It acts only
/// when the environment variable DRIVINGGAME_SCRIPTED_DRIVE is "1" or <see cref="ForceOn"/> is set; otherwise it
/// switches itself off when it starts.
/// <para>
/// The timeline (seconds after the component starts): wait 1 s for the engine, accelerate 4 s, steer left while
/// accelerating 1.5 s, pull the hand brake into a drift 1.5 s, brake 1.5 s, reverse 2.5 s, let go 1 s.
/// </para>
/// </summary>
public class ScriptedDriveInput : Component
{
    /// <summary>Turns the scripted driver on whatever the environment says (tests and the benchmark).</summary>
    public static bool ForceOn;

    /// <summary>Start the timeline again when it ends.</summary>
    public static bool Loop;

    static ScriptedDriveInput() => ResetStatics();

    /// <summary>Switches the forcing and the looping off (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics()
    {
        ForceOn = false;
        Loop = false;
    }

    [Flags]
    public enum Keys
    {
        None = 0,
        Gas = 1,
        Brake = 2,
        Left = 4,
        Right = 8,
        Handbrake = 16,
    }

    private readonly struct Segment
    {
        public Segment(float until, Keys keys)
        {
            Until = until;
            Held = keys;
        }

        public float Until { get; }
        public Keys Held { get; }
    }

    private static readonly Segment[] Timeline =
    [
        new(1.0f, Keys.None),
        new(5.0f, Keys.Gas),
        new(6.5f, Keys.Gas | Keys.Left),
        new(8.0f, Keys.Gas | Keys.Left | Keys.Handbrake),
        new(9.5f, Keys.Brake),
        new(12.0f, Keys.Brake),
        new(13.0f, Keys.None),
    ];

    /// <summary>Length of one run of the timeline, seconds.</summary>
    public static float Duration => Timeline[^1].Until;

    private float _started;
    private Keys _fed;

    /// <summary>The keys the timeline holds at this time.</summary>
    public Keys Current { get; private set; }

    /// <summary>True when the scripted driver is asked for (flag or environment).</summary>
    public static bool Requested => ForceOn || DevSwitches.IsOn(DevSwitches.ScriptedDrive);

    /// <summary>True once a car placed or spawned by a script can drive: its engine runs and its body is free.</summary>
    public static bool CarReady(VXO_CarControllerV30 car) =>
        car.engineRunning && car.rigid.IsAlive() && !car.rigid.IsKinematic;

    /// <summary>The keys held at <paramref name="seconds"/> into the timeline (none after its end).</summary>
    public static Keys KeysAt(float seconds)
    {
        if (seconds < 0f) return Keys.None;
        for (int i = 0; i < Timeline.Length; i++)
            if (seconds < Timeline[i].Until) return Timeline[i].Held;
        return Keys.None;
    }

    protected override void Start()
    {
        if (!Requested)
        {
            Enabled = false;
            return;
        }
        _started = Clock.Time;
        Log.Info("Scripted driver: on");
    }

    protected override void Update()
    {
        float t = Clock.Time - _started;
        if (Loop && t >= Duration)
        {
            _started += Duration * MathF.Floor(t / Duration);
            t = Clock.Time - _started;
        }
        Current = KeysAt(t);
        Feed(Current);
    }

    protected override void OnDisable() => Feed(Keys.None);

    protected override void OnDestroy() => Feed(Keys.None);

    private void Feed(Keys keys) => FeedKeys(keys, ref _fed);

    /// <summary>
    /// Reports the held keys to the input layer (the arrows and the space bar), for every scripted driver.
    /// <paramref name="fed"/> is the caller's record of the keys it fed last. Held keys are fed every frame: the
    /// desktop backend reports the real keyboard before each frame, and a key fed again right after stays held.
    /// </summary>
    public static void FeedKeys(Keys keys, ref Keys fed)
    {
        Set(KeyCode.UpArrow, Keys.Gas, keys, fed);
        Set(KeyCode.DownArrow, Keys.Brake, keys, fed);
        Set(KeyCode.LeftArrow, Keys.Left, keys, fed);
        Set(KeyCode.RightArrow, Keys.Right, keys, fed);
        Set(KeyCode.Space, Keys.Handbrake, keys, fed);
        fed = keys;
    }

    private static void Set(KeyCode key, Keys which, Keys keys, Keys fed)
    {
        // Only let go of keys this driver pressed, so a player's own keys are left alone.
        if ((keys & which) != 0) Input.Feed.SetKey(key, true);
        else if ((fed & which) != 0) Input.Feed.SetKey(key, false);
    }
}
