namespace Engine;

/// <summary>A scene load started with <see cref="SceneManager.LoadSceneAsync(string)"/>.</summary>
public sealed class SceneLoadOperation : IYieldCondition
{
    internal SceneLoadOperation(SceneDefinition target) { Target = target; }

    internal SceneDefinition Target { get; }
    internal int FramesLoading;

    /// <summary>0 to 0.9 while loading; it holds at 0.9 until activation is allowed, then becomes 1.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false the loaded scene waits at 0.9 and is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
    public string SceneName => Target.Name;
    public event Action<SceneLoadOperation>? Completed;

    bool IYieldCondition.KeepWaiting => !IsDone;

    internal void RaiseCompleted()
    {
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"scene load '{SceneName}' completion"); }
    }
}

internal sealed class SceneDefinition
{
    public SceneDefinition(string name, int index, Action<Scene> build) { Name = name; BuildIndex = index; Build = build; }
    public string Name { get; }
    public int BuildIndex { get; }
    public Action<Scene> Build { get; }
}

/// <summary>
/// Scenes registered by name and build index, each built in code by its builder. Loading replaces the current
/// scene at the end of the frame; objects kept across loads survive.
/// </summary>
public static class SceneManager
{
    public const string KeptSceneName = "DontDestroyOnLoad";
    /// <summary>
    /// Frames an asynchronous load spends before it reaches 0.9 (0.3, 0.6, 0.9 at the ends of those frames); an
    /// allowed load activates at the end of the frame after that, so 0.9 is always seen for at least one frame.
    /// </summary>
    public const int AsyncLoadFrames = 3;

    private static readonly List<SceneDefinition?> Definitions = new();
    private static readonly Dictionary<string, SceneDefinition> ByName = new(StringComparer.Ordinal);
    private static readonly List<SceneLoadOperation> AsyncLoads = new();
    private static SceneDefinition? _directLoad;
    private static Scene? _active;
    private static Scene? _kept;
    private static Scene? _building;

    public static event Action<Scene>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;

    public static Scene ActiveScene => _active ??= new Scene("Untitled", -1);
    // The loaded scenes as they are, for walks that must not make an iterator.
    internal static Scene? ActiveOrNull => _active;
    internal static Scene? KeptOrNull => _kept;
    internal static Scene SceneForNewObjects => _building ?? ActiveScene;
    internal static Scene KeptScene => _kept ??= new Scene(KeptSceneName, -1);

    /// <summary>Registers a scene under the next free build index and returns that index.</summary>
    public static int Register(string name, Action<Scene> build)
    {
        int index = Definitions.IndexOf(null);
        if (index < 0) index = Definitions.Count;
        Register(index, name, build);
        return index;
    }

    /// <summary>Registers a scene under a given build index (replacing a scene of the same name or index).</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (ByName.TryGetValue(name, out var old) && old.BuildIndex != buildIndex) Definitions[old.BuildIndex] = null;
        while (Definitions.Count <= buildIndex) Definitions.Add(null);
        if (Definitions[buildIndex] is { } previous) ByName.Remove(previous.Name);
        var def = new SceneDefinition(name, buildIndex, build);
        Definitions[buildIndex] = def;
        ByName[name] = def;
    }

    public static int SceneCountInBuildSettings => Definitions.Count;
    public static bool IsRegistered(string name) => ByName.ContainsKey(name);
    public static string? NameOfBuildIndex(int index) => index >= 0 && index < Definitions.Count ? Definitions[index]?.Name : null;

    /// <summary>Loads a scene by name at the end of this frame, replacing the current one.</summary>
    public static void LoadScene(string name)
    {
        var def = Lookup(name);
        if (def != null) _directLoad = def;
    }

    public static void LoadScene(int buildIndex)
    {
        var def = Lookup(buildIndex);
        if (def != null) _directLoad = def;
    }

    /// <summary>Loads a scene over a few frames; see <see cref="SceneLoadOperation.AllowSceneActivation"/>.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name)
    {
        var def = Lookup(name);
        if (def == null) return null;
        var op = new SceneLoadOperation(def);
        AsyncLoads.Add(op);
        return op;
    }

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var def = Lookup(buildIndex);
        if (def == null) return null;
        var op = new SceneLoadOperation(def);
        AsyncLoads.Add(op);
        return op;
    }

    /// <summary>Moves a root object (or the root of the given object) into the kept scene.</summary>
    public static void KeepAcrossLoads(SceneObject target)
    {
        if (target.IsTemplate || target.IsDestroyed) return;
        var root = target.Transform.Root.SceneObject;
        if (root.Scene == KeptScene) return;
        root.MoveToScene(KeptScene);
    }

    /// <summary>The active scene, then the kept scene.</summary>
    public static IEnumerable<Scene> AllScenes()
    {
        if (_active != null) yield return _active;
        if (_kept != null) yield return _kept;
    }

    internal static SceneDefinition? Lookup(string name)
    {
        if (name != null && ByName.TryGetValue(name, out var def)) return def;
        Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
        return null;
    }

    internal static SceneDefinition? Lookup(int index)
    {
        if (index >= 0 && index < Definitions.Count && Definitions[index] is { } def) return def;
        Log.Error($"Scene with build index {index} couldn't be loaded because it has not been registered.");
        return null;
    }

    /// <summary>Called at the end of every frame: advances asynchronous loads and performs a pending load.</summary>
    internal static void EndOfFrame()
    {
        SceneDefinition? load = _directLoad;
        _directLoad = null;
        SceneLoadOperation? completed = null;
        for (int i = 0; i < AsyncLoads.Count; i++)
        {
            var op = AsyncLoads[i];
            if (op.Progress < 0.9f)
            {
                op.FramesLoading++;
                // Exactly 0.9 on the last loading frame (0.9f * n / n need not round back to 0.9f).
                op.Progress = op.FramesLoading >= AsyncLoadFrames ? 0.9f : 0.9f * op.FramesLoading / AsyncLoadFrames;
            }
            else if (op.AllowSceneActivation && completed == null && load == null)
            {
                completed = op;
            }
        }
        if (completed != null)
        {
            AsyncLoads.Remove(completed);
            load = completed.Target;
        }
        if (load == null) return;
        Activate(load);
        if (completed != null)
        {
            completed.Progress = 1f;
            completed.IsDone = true;
            completed.RaiseCompleted();
        }
    }

    /// <summary>How many scenes have been activated since start (the runtime checkpoints after each).</summary>
    internal static int ActivationCount { get; private set; }

    /// <summary>Replaces the active scene with a freshly built one, now.</summary>
    internal static void Activate(SceneDefinition def)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        ActivationCount++;
        var old = _active;
        if (old != null)
        {
            DestroyAllIn(old);
            old.IsLoaded = false;
            foreach (var service in old.Services.Values)
                if (service is IDisposable d) d.Dispose();
            old.Services.Clear();
            try { SceneUnloaded?.Invoke(old); }
            catch (Exception e) { Log.Exception(e, $"scene unloaded '{old.Name}'"); }
        }
        var scene = new Scene(def.Name, def.BuildIndex);
        _active = scene;
        _building = scene;
        Lifecycle.Suspend();
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene '{def.Name}'");
        }
        finally
        {
            _building = null;
            Lifecycle.DropPendingIn(scene);
            foreach (var root in scene.GetRootObjects()) Lifecycle.WakeTree(root);
            Lifecycle.Resume();
        }
        scene.LoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, $"scene loaded '{scene.Name}'"); }
    }

    /// <summary>
    /// Destroys every root of a scene, including objects that OnDisable/OnDestroy callbacks make while it goes
    /// (they would otherwise live on, unreachable, in a scene nobody sees).
    /// </summary>
    private static void DestroyAllIn(Scene scene)
    {
        for (int pass = 0; scene.RootCount > 0; pass++)
        {
            if (pass == 10)
            {
                Log.Error($"Objects keep being made while scene '{scene.Name}' is torn down; {scene.RootCount} are left.");
                foreach (var r in scene.GetRootObjects()) Runtime.DestroyNow(r);
                return;
            }
            foreach (var r in scene.GetRootObjects()) Runtime.DestroyNow(r);
        }
    }

    internal static void LoadNow(string name)
    {
        var def = Lookup(name);
        if (def != null) Activate(def);
    }

    /// <summary>
    /// Forgets every registered scene, so that what is registered next is all there is (a test that plays every
    /// scene of the game registers the game's content alone). Loaded scenes are left as they are.
    /// </summary>
    public static void ClearRegistry()
    {
        Definitions.Clear();
        ByName.Clear();
    }

    /// <summary>Forgets the loaded scenes and pending loads (the registry stays unless asked).</summary>
    internal static void Reset(bool clearRegistry)
    {
        if (_active != null) DestroyAllIn(_active);
        if (_kept != null) DestroyAllIn(_kept);
        _active = null;
        _kept = null;
        _building = null;
        _directLoad = null;
        AsyncLoads.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
        if (clearRegistry) ClearRegistry();
    }
}
