using Engine;

namespace Engine.Tests;

/// <summary>A fresh headless runtime with its own data folder; dispose it at the end of the test.</summary>
public sealed class TestEngine : IDisposable
{
    private readonly string _dir;
    private readonly List<(LogLevel Level, string Message)> _logged = new();
    private readonly Action<LogLevel, string> _listener;

    public TestEngine()
    {
        _dir = Path.Combine(Path.GetTempPath(), "drivinggame-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        DataPaths.Override = _dir;
        Prefs.UseFile(Path.Combine(_dir, "prefs.json"));
        Log.ResetCounters();
        CallJournal.Clear();
        _listener = (level, message) => { lock (_logged) _logged.Add((level, message)); };
        Log.MessageLogged += _listener;
        Runtime = new Runtime();
        SceneManager.Reset(clearRegistry: true); // scenes registered by earlier tests are forgotten too
    }

    public Runtime Runtime { get; }
    public string DataDirectory => _dir;

    /// <summary>Error lines logged since this engine started (exceptions caught by the engine included).</summary>
    public IReadOnlyList<string> Errors => Logged(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Logged(LogLevel.Warning);

    private List<string> Logged(LogLevel level)
    {
        lock (_logged) return _logged.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it now.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        Runtime.LoadSceneNow(name);
        return SceneManager.ActiveScene;
    }

    public void Tick(int frames = 1, float dt = 0.02f)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.MessageLogged -= _listener;
        DataPaths.Override = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A shared list of "object.Callback" lines written by <see cref="LifecycleProbe"/>; a new TestEngine clears it.</summary>
public static class CallJournal
{
    private static readonly List<string> Entries = new();

    public static void Add(string entry) => Entries.Add(entry);
    public static void Clear() => Entries.Clear();
    public static IReadOnlyList<string> All => Entries.ToArray();

    /// <summary>The lines written since the last clear, then clears.</summary>
    public static string[] Take()
    {
        var result = Entries.ToArray();
        Entries.Clear();
        return result;
    }

    /// <summary>The lines of one object, without its name ("Awake", "Update", ...).</summary>
    public static string[] Of(string objectName)
    {
        string prefix = objectName + ".";
        return Entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e[prefix.Length..]).ToArray();
    }
}

/// <summary>
/// Writes each lifecycle call to <see cref="CallJournal"/> as "objectName.Callback" (or "objectName.Callback[Label]"
/// when labelled) and can throw from a chosen callback.
/// </summary>
public class LifecycleProbe : Component
{
    public string? Label;
    public string? ThrowIn;

    private void Note(string what)
    {
        CallJournal.Add(Label == null ? $"{Name}.{what}" : $"{Name}.{what}[{Label}]");
        if (ThrowIn == what) throw new InvalidOperationException($"probe failure in {what}");
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

/// <summary>A component with no callbacks of its own, to hang routines and timers on.</summary>
public sealed class RoutineHost : Component
{
}
