namespace Engine;

/// <summary>What a platform adds to the frame loop: drawing, once a frame between the updates and the end of frame.</summary>
public interface IPlatformBackend
{
    void Render(Runtime runtime);
}

/// <summary>
/// The frame loop. One runtime is current at a time; making a new one resets the engine's global state, so a test
/// builds a runtime, loads a scene and steps it by hand with <see cref="Tick"/>.
/// Order within a frame: input, pending starts, fixed steps (fixed updates, physics, fixed-step routines),
/// pending starts, updates, timers, routines, tweens, after-frame updates, drawing, end-of-frame routines,
/// destruction, scene loads, checkpoint.
/// <para>
/// Checkpoint (off unless <see cref="CheckpointInterval"/> is set, as the game's window does): after a frame that
/// loaded a scene, and otherwise once <see cref="CheckpointInterval"/> seconds of real time have passed since the
/// last one, <see cref="Application.SavingCheckpoint"/> runs (the game puts what it keeps in memory into the
/// preferences) and the preferences are saved, which writes the file only when something changed. So a process that
/// is killed or crashes loses at most the last interval of play.
/// </para>
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly PhaseList _update = new(PhaseList.Phase.Update);
    private readonly PhaseList _fixed = new(PhaseList.Phase.Fixed);
    private readonly PhaseList _late = new(PhaseList.Phase.Late);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(object Target, double Due)> _delayedDestroy = new();
    private double _fixedAccumulator;
    private bool _paused;
    private double _lastCheckpoint;
    private int _scenesSeen;

    internal readonly RoutineScheduler Routines = new();
    internal readonly TimerQueue Timers = new();

    public Runtime(IPlatformBackend? backend = null)
    {
        _current?.DisposeState();
        _current = this;
        Backend = backend;
        Clock.Reset();
        Lifecycle.ResetAll();
        SceneManager.Reset(clearRegistry: false);
        Input.Reset();
        ScreenCapture.Reset();
        QualitySettings.Reset();
        Tweens.Reset();
        ResetHooks?.Invoke();
        Application.Reset();
        _scenesSeen = SceneManager.ActivationCount;
    }

    public static Runtime? Current => _current;
    internal static Runtime RequireCurrent => _current ?? throw new InvalidOperationException("No engine runtime is running.");

    /// <summary>Modules with global state register here to be reset when a new runtime starts.</summary>
    public static event Action? ResetHooks;

    public IPlatformBackend? Backend { get; set; }

    /// <summary>Runs after the fixed updates of every fixed step (the physics world steps here).</summary>
    public event Action<float>? FixedStepSimulation;

    /// <summary>Runs after every frame's after-frame updates, before drawing.</summary>
    public event Action? FrameEnded;

    public bool IsPaused => _paused;

    /// <summary>
    /// Seconds of real time between checkpoints (see the class notes); 0 or less, the default, takes none. A
    /// checkpoint also follows each scene load while this is set.
    /// </summary>
    public float CheckpointInterval { get; set; }

    /// <summary>Checkpoints taken that wrote the preferences file.</summary>
    public int CheckpointsWritten { get; private set; }
    public int RoutineCount => Routines.Count;

    /// <summary>Loads a registered scene right now (start-up, tests).</summary>
    public void LoadSceneNow(string name) => SceneManager.LoadNow(name);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real time.</summary>
    public void Tick(float deltaSeconds)
    {
        Clock.BeginFrame(deltaSeconds);
        Input.NewFrame(Clock.UnscaledDeltaTime);
        RunPendingStarts();

        _fixedAccumulator += Clock.DeltaTime;
        float step = Clock.FixedDeltaTime;
        if (step > 0f)
        {
            while (_fixedAccumulator >= step - 1e-7)
            {
                _fixedAccumulator -= step;
                Clock.AdvanceFixed();
                Clock.InFixedStep = true;
                try
                {
                    RunPendingStarts();
                    _fixed.Run();
                    try { FixedStepSimulation?.Invoke(step); }
                    catch (Exception e) { Log.Exception(e, "physics step"); }
                    Routines.Resume(Routine.Wait.FixedStep);
                }
                finally
                {
                    Clock.InFixedStep = false;
                    Input.EndFixedStep();
                }
            }
        }

        RunPendingStarts();
        _update.Run();
        Timers.Run();
        Routines.Resume(Routine.Wait.NextFrame);
        Tweens.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        _late.Run();
        try { FrameEnded?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "frame end"); }

        if (Backend != null)
        {
            try { Backend.Render(this); }
            catch (Exception e) { Log.Exception(e, "rendering"); }
        }

        Routines.Resume(Routine.Wait.EndOfFrame);
        ProcessDestroys();
        SceneManager.EndOfFrame();
        CheckpointIfDue();
    }

    private void CheckpointIfDue()
    {
        if (!(CheckpointInterval > 0f)) return;
        bool loaded = SceneManager.ActivationCount != _scenesSeen;
        if (!loaded && Clock.RealtimeAsDouble - _lastCheckpoint < CheckpointInterval - Clock.DueMargin) return;
        Checkpoint();
    }

    /// <summary>
    /// Takes a checkpoint now: <see cref="Application.SavingCheckpoint"/>, then the preferences are saved (written
    /// only when something changed). Returns whether the file was written. Never throws.
    /// </summary>
    public bool Checkpoint()
    {
        _scenesSeen = SceneManager.ActivationCount;
        _lastCheckpoint = Clock.RealtimeAsDouble;
        Application.RaiseSavingCheckpoint();
        if (!Prefs.HasUnsavedChanges) return false;
        if (!Prefs.Save()) return false;
        CheckpointsWritten++;
        Log.Info($"Checkpoint: preferences saved to {Prefs.FilePath} (frame {Clock.FrameCount})");
        return true;
    }

    /// <summary>Runs frames of the fixed step length for the given simulated seconds.</summary>
    public void Run(float seconds, float frame = 0.02f)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) Tick(frame);
    }

    /// <summary>The application lost (true) or regained (false) focus; components hear it and preferences are saved.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var c in AllLiveComponents()) Lifecycle.Call(c, "OnApplicationPause", paused ? PauseTrue : PauseFalse);
        if (paused) Prefs.Save();
    }

    private static readonly Action<Component> PauseTrue = static c => c.OnApplicationPause(true);
    private static readonly Action<Component> PauseFalse = static c => c.OnApplicationPause(false);

    /// <summary>The application is closing: components hear it, preferences are saved, the record files closed.</summary>
    public void NotifyQuit()
    {
        foreach (var c in AllLiveComponents()) Lifecycle.Call(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
        Prefs.Save();
        JsonLinesFile.CloseAll();
    }

    private static List<Component> AllLiveComponents()
    {
        var list = new List<Component>();
        foreach (var o in SceneObject.AllObjects(false))
            foreach (var c in o.ComponentList)
                if (c.Live) list.Add(c);
        return list;
    }

    // ---- registration ----

    internal void Register(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasUpdate) _update.Add(c);
        if (info.HasFixedUpdate) _fixed.Add(c);
        if (info.HasLateUpdate) _late.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.Live)
                {
                    continue; // it is queued again when it is next enabled
                }
                c.Started = true;
                if (c.TypeInfo.HasStart) Lifecycle.Call(c, "Start", static x => x.Start());
            }
        }
        _startBatch.Clear();
    }

    // ---- destruction ----

    internal void Destroy(object? target, float delay)
    {
        if (target == null) return;
        if (delay > 0f)
        {
            _delayedDestroy.Add((target, Clock.ScaledTimeRaw + delay));
            return;
        }
        switch (target)
        {
            case SceneObject o when !o.IsDestroyed && !o.DestroyRequested:
                o.DestroyRequested = true;
                _destroyQueue.Add(o);
                break;
            case Component c when !c.IsDestroyed && !c.DestroyRequested:
                c.DestroyRequested = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            for (int i = 0; i < _delayedDestroy.Count; i++)
            {
                var (target, due) = _delayedDestroy[i];
                if (!Clock.ScaledTimeReached(due)) continue;
                _delayedDestroy.RemoveAt(i--);
                Destroy(target, 0f);
            }
        }
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal static void DestroyNow(object? target)
    {
        switch (target)
        {
            case SceneObject o: DestroyObject(o); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var owner = c.Owner;
        if (c.Live)
        {
            c.Live = false;
            Lifecycle.Call(c, "OnDisable", static x => x.OnDisable());
        }
        c.IsDestroyed = true;
        if (c.Awoken) Lifecycle.Call(c, "OnDestroy", static x => x.OnDestroy());
        _current?.Routines.StopAll(c);
        _current?.Timers.Cancel(c, null);
        owner?.RemoveComponent(c);
    }

    private static void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Children go first, so a parent's OnDestroy still sees a consistent object.
        var children = o.Transform.ChildList.ToArray();
        foreach (var child in children) DestroyObject(child.SceneObject);
        var comps = o.ComponentList.ToArray();
        foreach (var c in comps)
        {
            if (!c.Live) continue;
            c.Live = false;
            Lifecycle.Call(c, "OnDisable", static x => x.OnDisable());
        }
        o.IsDestroyed = true;
        foreach (var c in comps)
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Awoken) Lifecycle.Call(c, "OnDestroy", static x => x.OnDestroy());
            _current?.Routines.StopAll(c);
            _current?.Timers.Cancel(c, null);
        }
        var parent = o.Transform.Parent;
        if (parent != null) parent.ChildList.Remove(o.Transform);
        else o.Scene?.RemoveRoot(o);
    }

    private void DisposeState()
    {
        Routines.Clear();
        Timers.Clear();
        _update.Clear();
        _fixed.Clear();
        _late.Clear();
        _pendingStart.Clear();
        _destroyQueue.Clear();
        _delayedDestroy.Clear();
    }

    public void Dispose()
    {
        if (_current != this) return;
        SceneManager.Reset(clearRegistry: false);
        DisposeState();
        _current = null;
    }
}

/// <summary>The components that override one update method, in registration order; removal is lazy.</summary>
internal sealed class PhaseList
{
    public enum Phase { Update, Fixed, Late }

    private readonly List<Component> _items = new();
    private readonly Phase _phase;

    public PhaseList(Phase phase) { _phase = phase; }

    private string CallbackName => _phase switch
    {
        Phase.Update => "Update",
        Phase.Fixed => "FixedUpdate",
        _ => "LateUpdate",
    };

    public void Add(Component c)
    {
        ref bool flag = ref Flag(c);
        if (flag) return;
        flag = true;
        _items.Add(c);
    }

    public void Clear()
    {
        foreach (var c in _items) Flag(c) = false;
        _items.Clear();
    }

    private ref bool Flag(Component c)
    {
        switch (_phase)
        {
            case Phase.Update: return ref c.InUpdateList;
            case Phase.Fixed: return ref c.InFixedList;
            default: return ref c.InLateList;
        }
    }

    public void Run()
    {
        int count = _items.Count;
        bool stale = false;
        for (int i = 0; i < count; i++)
        {
            var c = _items[i];
            if (!c.Live) { stale = true; continue; }
            if (!c.Started) continue;
            try
            {
                switch (_phase)
                {
                    case Phase.Update: c.Update(); break;
                    case Phase.Fixed: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.Owner?.Name ?? "?"} ({c.GetType().Name}).{CallbackName}");
            }
        }
        if (!stale) return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c.Live) _items[write++] = c;
            else Flag(c) = false;
        }
        _items.RemoveRange(write, _items.Count - write);
    }
}
