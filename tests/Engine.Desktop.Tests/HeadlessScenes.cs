using Engine;

namespace Engine.Desktop.Tests;

/// <summary>
/// A headless runtime with empty scenes to load by name, its own data folder and a quiet log; dispose it at the
/// end of the test.
/// </summary>
internal sealed class HeadlessScenes : IDisposable
{
    private readonly string _dir;
    private readonly Runtime _runtime;

    public HeadlessScenes()
    {
        _dir = Path.Combine(Path.GetTempPath(), "drivinggame-desktop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        DataPaths.Override = _dir;
        _runtime = new Runtime();
    }

    /// <summary>Loads an empty scene named <paramref name="name"/> now (registering it on first use).</summary>
    public Scene Load(string name)
    {
        if (!SceneManager.IsRegistered(name)) SceneManager.Register(name, static _ => { });
        _runtime.LoadSceneNow(name);
        return SceneManager.ActiveScene;
    }

    public void Dispose()
    {
        _runtime.Dispose();
        DataPaths.Override = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
