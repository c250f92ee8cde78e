using System.Reflection;
using Engine;

namespace Game.Tests;

/// <summary>
/// A fresh headless engine for one test: its own data folder, a quiet log whose lines are kept, and helpers to
/// build scenes, step frames and deliver engine callbacks the headless engine has no source for yet (contacts).
/// Dispose it at the end of the test.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly string _dir;
    private readonly List<(LogLevel Level, string Text)> _log = new();

    public TestGame()
    {
        _dir = Path.Combine(Path.GetTempPath(), "drivinggame-gametests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        DataPaths.Override = _dir;
        Prefs.UseFile(Path.Combine(_dir, "prefs.json"));
        Log.ResetCounters();
        Log.MessageLogged += OnLog;
        // A new runtime also puts the game's statics back to their start values.
        Runtime = new Runtime();
    }

    public Runtime Runtime { get; }

    public IReadOnlyList<string> Errors => _log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    /// <summary>How many log lines of any level read exactly <paramref name="text"/>.</summary>
    public int Logged(string text) => _log.Count(l => l.Text == text);

    /// <summary>Registers a scene built by <paramref name="build"/> (replacing one of the same name).</summary>
    public static void Register(string name, Action<Scene> build) => SceneManager.Register(name, build);

    /// <summary>Registers a scene and loads it now; its objects have woken when this returns.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        Register(name, build);
        Runtime.LoadSceneNow(name);
        return SceneManager.ActiveScene;
    }

    /// <summary>Loads an empty scene now, unloading the current one.</summary>
    public Scene LoadEmpty(string name) => Load(name, _ => { });

    public void Tick(int frames = 1, float dt = 0.02f)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }

    /// <summary>Calls a protected engine callback of a component (for example "OnCollisionEnter").</summary>
    public static void Deliver(Component component, string callback, params object[] args)
    {
        var method = component.GetType().GetMethod(callback, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new MissingMethodException(component.GetType().Name, callback);
        try
        {
            method.Invoke(component, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw e.InnerException;
        }
    }

    /// <summary>A new object in the scene being built, with one component.</summary>
    public static T Add<T>(string name, Transform? parent = null) where T : Component, new() =>
        new SceneObject(name, parent).AddComponent<T>();

    private void OnLog(LogLevel level, string text) => _log.Add((level, text));

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Runtime.Dispose();
        DataPaths.Override = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
