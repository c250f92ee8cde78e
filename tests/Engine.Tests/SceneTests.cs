/*
 * Exercises scene registration, loading, unloading and what survives a change, through the static
 * SceneManager and a TestEngine that runs frames on demand. A test registers builders, brings a
 * first scene in at once with LoadSceneNow or Load, then requests a change and ticks, because
 * LoadScene and LoadSceneAsync only take effect as frames run. LifecycleProbe components write
 * their callbacks to the static CallJournal. Its Take returns the entries and empties the journal,
 * so each check covers the calls since the last Take or Clear.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public sealed class SceneTests
{
    /// <summary>
    /// Builders run when a scene loads, not when it is registered, so the menu object is handed
    /// back through a one-element array whose slot stays null until Menu has been loaded.
    /// </summary>
    private static void RegisterPair(out SceneObject?[] first)
    {
        // A lambda cannot capture an out parameter, so the builder writes through this local,
        // which refers to the same array.
        var holder = new SceneObject?[1];
        first = holder;
        SceneManager.Register(0, "Menu", _ =>
        {
            var o = new SceneObject("menu");
            o.AddComponent<LifecycleProbe>();
            holder[0] = o;
        });
        SceneManager.Register(1, "Race", _ => new SceneObject("race").AddComponent<LifecycleProbe>());
    }

    [Fact]
    public void LoadScene_replaces_the_active_scene_at_the_end_of_the_frame()
    {
        using var e = new TestEngine();
        RegisterPair(out var menuHolder);
        e.Runtime.LoadSceneNow("Menu");
        // Read only after LoadSceneNow, which has run the builder and filled the slot.
        var menu = menuHolder[0]!;
        var menuScene = SceneManager.ActiveScene;
        // This frame uses up the menu's Start, and the Clear then drops its Awake, OnEnable and
        // Start, so the next list begins at FixedUpdate.
        e.Tick();
        CallJournal.Clear();

        SceneManager.LoadScene("Race");
        Assert.Same(menuScene, SceneManager.ActiveScene); // nothing changes until the frame ends
        e.Tick();

        // The old scene gets its full frame before it is disabled and destroyed. The new one wakes
        // within that same frame, but its Start waits for the next.
        Assert.Equal(new[]
        {
            "menu.FixedUpdate", "menu.Update", "menu.LateUpdate", "menu.OnDisable", "menu.OnDestroy",
            "race.Awake", "race.OnEnable",
        }, CallJournal.Take());
        var race = SceneManager.ActiveScene;
        Assert.Equal(("Race", 1), (race.Name, race.BuildIndex));
        Assert.True(race.IsLoaded);
        Assert.False(menuScene.IsLoaded);
        Assert.True(menu.IsDestroyed);
        Assert.Null(SceneObject.Find("menu"));
        Assert.NotNull(SceneObject.Find("race"));

        e.Tick();
        Assert.Equal(new[] { "race.Start", "race.FixedUpdate", "race.Update", "race.LateUpdate" }, CallJournal.Take());
    }

    [Fact]
    public void Scenes_load_by_build_index_and_an_unknown_scene_is_logged_and_ignored()
    {
        using var e = new TestEngine();
        RegisterPair(out _);
        e.Runtime.LoadSceneNow("Menu");
        // A lower bound, so further registrations do not break the test.
        Assert.True(SceneManager.SceneCountInBuildSettings >= 2);
        Assert.Equal("Race", SceneManager.NameOfBuildIndex(1));
        Assert.Null(SceneManager.NameOfBuildIndex(7));

        SceneManager.LoadScene(1);
        e.Tick();
        Assert.Equal("Race", SceneManager.ActiveScene.Name);

        SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene(42);
        // The async form answers null for an unknown name, so callers must check before using the
        // operation.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        e.Tick();
        Assert.Equal("Race", SceneManager.ActiveScene.Name);
        // One error for each of the three refused requests: a name, an index and an async load.
        Assert.Equal(3, e.Errors.Count);
        Assert.Contains(e.Errors, m => m.Contains("Nowhere"));
        Assert.Contains(e.Errors, m => m.Contains("42"));
    }

    [Fact]
    public void Registering_a_name_again_replaces_its_builder_and_frees_its_old_index()
    {
        using var e = new TestEngine();
        // Moving Garage from index 0 to 3 leaves a gap at 0. Registering Shop without an index
        // then fills that gap instead of going on to 4, and the returned value tells the caller
        // which index it got.
        SceneManager.Register(0, "Garage", _ => new SceneObject("old garage"));
        SceneManager.Register(3, "Garage", _ => new SceneObject("new garage"));
        Assert.Null(SceneManager.NameOfBuildIndex(0));
        Assert.Equal("Garage", SceneManager.NameOfBuildIndex(3));
        int next = SceneManager.Register("Shop", _ => { });
        Assert.Equal(0, next); // the freed index is reused

        e.Runtime.LoadSceneNow("Garage");
        Assert.NotNull(SceneObject.Find("new garage"));
        Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_without_being_disabled()
    {
        using var e = new TestEngine();
        RegisterPair(out _);
        SceneObject? child = null;
        e.Load("Start", _ =>
        {
            var music = new SceneObject("music");
            music.AddComponent<LifecycleProbe>();
            child = new SceneObject("speaker", music.Transform);
            child.AddComponent<LifecycleProbe>();
            // The control object: it is not kept, so its OnDestroy proves that the old scene
            // really was torn down.
            new SceneObject("scenery").AddComponent<LifecycleProbe>();
        });
        Component.KeepAcrossLoads(child!); // keeping a part keeps its whole root
        e.Tick();
        CallJournal.Clear();

        SceneManager.LoadScene("Menu");
        e.Tick();
        e.Tick();
        var calls = CallJournal.Take();
        Assert.DoesNotContain("music.OnDisable", calls);
        Assert.DoesNotContain("speaker.OnDestroy", calls);
        Assert.Contains("scenery.OnDestroy", calls);
        // Two ticks give two Updates, so the kept object misses no frame, not even the one in
        // which the scenes change.
        Assert.Equal(2, calls.Count(c => c == "music.Update"));
        // The path lookup returns the same instance, so the object was moved and not rebuilt, and
        // its parent link held.
        Assert.Same(child, SceneObject.Find("music/speaker"));
        Assert.Equal(SceneManager.KeptSceneName, child!.Scene!.Name);
        Assert.DoesNotContain(child.Transform.Root.SceneObject, SceneManager.ActiveScene.GetRootObjects());
    }

    /// <summary>
    /// Creates a new object from inside OnDestroy, the awkward moment when its own scene is already
    /// being torn down.
    /// </summary>
    private sealed class Debris : Component
    {
        /// <summary>
        /// Static because the component that fills it is itself being destroyed. It outlives a
        /// test, so it must be cleared before use.
        /// </summary>
        public static readonly List<LifecycleProbe> Spawned = new();
        protected internal override void OnDestroy() =>
            Spawned.Add(new SceneObject("debris").AddComponent<LifecycleProbe>());
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_torn_down_go_with_it()
    {
        using var e = new TestEngine();
        RegisterPair(out _);
        Debris.Spawned.Clear();
        e.Load("Start", _ => new SceneObject("wreck").AddComponent<Debris>());
        SceneManager.LoadScene("Menu");
        e.Tick();
        // Clearing after the change leaves only the following frame in the journal, where debris
        // that had leaked into Menu would show up by running.
        CallJournal.Clear();
        e.Tick();

        var debris = Assert.Single(Debris.Spawned);
        Assert.True(debris.IsDestroyed);
        Assert.Empty(CallJournal.Of("debris"));
    }

    [Fact]
    public void Loaded_and_unloaded_events_follow_the_scene_change()
    {
        using var e = new TestEngine();
        RegisterPair(out _);
        e.Runtime.LoadSceneNow("Menu");
        var log = new List<string>();
        // Subscribed after Menu is in, so only the change to Race is logged. The strings are built
        // inside the handlers and so capture the state at that moment: the old scene is already
        // marked unloaded, and the new objects are already awake.
        SceneManager.SceneUnloaded += s => log.Add($"unloaded {s.Name} loaded={s.IsLoaded}");
        SceneManager.SceneLoaded += s => log.Add($"loaded {s.Name} awake={CallJournal.All.Contains("race.Awake")}");
        SceneManager.LoadScene("Race");
        e.Tick();
        Assert.Equal(new[] { "unloaded Menu loaded=False", "loaded Race awake=True" }, log);
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_what_it_made_still_wakes()
    {
        using var e = new TestEngine();
        e.Load("Broken", _ =>
        {
            new SceneObject("made").AddComponent<LifecycleProbe>();
            throw new InvalidOperationException("builder failure");
        });
        Assert.Contains(e.Errors, m => m.Contains("Broken"));
        // No frame has run, so Start is absent: Load itself wakes what the builder made before it
        // threw.
        Assert.Equal(new[] { "made.Awake", "made.OnEnable" }, CallJournal.Take());
    }

    [Fact]
    public void An_async_load_rises_to_0_9_holds_there_until_allowed_then_activates()
    {
        using var e = new TestEngine();
        RegisterPair(out _);
        e.Runtime.LoadSceneNow("Menu");
        var op = SceneManager.LoadSceneAsync("Race")!;
        op.AllowSceneActivation = false;
        int completed = 0;
        // Checks inside the handler that Race is already active when Completed is raised.
        op.Completed += o => { completed++; Assert.Same(op, o); Assert.Equal("Race", SceneManager.ActiveScene.Name); };
        Assert.Equal("Race", op.SceneName);
        Assert.Equal(0f, op.Progress);

        var progress = new List<float>();
        for (int i = 0; i < SceneManager.AsyncLoadFrames + 5; i++)
        {
            e.Tick();
            progress.Add(op.Progress);
        }
        // Progress gains 0.3 a frame, giving 0.3, 0.6, then 0.9. Rounding absorbs float error in
        // the sums, and the five extra frames show that the value holds at 0.9.
        Assert.Equal(new[] { 0.3f, 0.6f }, progress.Take(2).Select(p => MathF.Round(p, 4)));
        Assert.All(progress.Skip(2), p => Assert.Equal(0.9f, p));
        Assert.False(op.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);

        op.AllowSceneActivation = true;
        e.Tick();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Race", SceneManager.ActiveScene.Name);
        Assert.Equal(1, completed);
        // Further frames must not raise Completed a second time.
        e.Tick(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_allowed_async_load_activates_right_after_reaching_0_9()
    {
        using var e = new TestEngine();
        RegisterPair(out _);
        e.Runtime.LoadSceneNow("Menu");
        var op = SceneManager.LoadSceneAsync(1)!;
        // These frames only bring the load to its holding point; activation takes one more.
        e.Tick(SceneManager.AsyncLoadFrames);
        Assert.False(op.IsDone);
        e.Tick();
        Assert.True(op.IsDone);
        Assert.Equal("Race", SceneManager.ActiveScene.Name);
    }

    private sealed class Loader : Component
    {
        public readonly List<string> Seen = new();
        public SceneLoadOperation? Operation;

        /// <summary>
        /// Holds activation back, polls once a frame until the load is ready, then allows it and
        /// yields the operation itself, which resumes the routine when the load is done. Each note
        /// names the active scene, so the pair shows that Boot stayed active until activation was
        /// allowed.
        /// </summary>
        public IEnumerator LoadRace()
        {
            Operation = SceneManager.LoadSceneAsync("Race")!;
            Operation.AllowSceneActivation = false;
            while (Operation.Progress < 0.9f) yield return null;
            Seen.Add($"ready in {SceneManager.ActiveScene.Name}");
            Operation.AllowSceneActivation = true;
            yield return Operation;
            Seen.Add($"done in {SceneManager.ActiveScene.Name}");
        }
    }

    [Fact]
    public void A_routine_on_a_kept_object_can_wait_for_an_async_load()
    {
        using var e = new TestEngine();
        RegisterPair(out _);
        Loader? loader = null;
        e.Load("Boot", _ => loader = new SceneObject("loader").AddComponent<Loader>());
        // Without this the loader would be destroyed along with Boot, and its routine would end
        // before the second note.
        Component.KeepAcrossLoads(loader!.SceneObject);

        var r = loader.StartRoutine(loader.LoadRace());
        e.Tick(10);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "ready in Boot", "done in Race" }, loader.Seen);
        Assert.True(loader.Operation!.IsDone);
    }

    [Fact]
    public void Objects_of_the_old_scene_lose_their_routines_and_timers()
    {
        using var e = new TestEngine();
        RegisterPair(out _);
        RoutineHost? host = null;
        e.Load("Boot", _ => host = new SceneObject("host").AddComponent<RoutineHost>());
        // Never finishes by itself, so IsDone can only become true because the teardown stopped
        // it.
        IEnumerator Forever() { while (true) yield return null; }
        var r = host!.StartRoutine(Forever());
        SceneManager.LoadScene("Menu");
        e.Tick();
        Assert.True(r.IsDone);
        Assert.Equal(0, e.Runtime.RoutineCount);
        Assert.True(host.IsDestroyed);
    }
}
