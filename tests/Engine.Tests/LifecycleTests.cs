/*
 * Checks when the engine calls component callbacks: waking after a scene build, starting, the
 * per-frame updates, disabling, destroying, pausing and quitting. A test creates a TestEngine,
 * builds a scene in the callback given to Load, runs frames with Tick and compares the calls with
 * the expected ones. Probes write entries such as "a.Awake" to the static CallJournal; Take
 * returns them and empties it, so the next assert sees only later calls. HeldWakeTests and the
 * allocation test count in fields instead.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// Enabled is set only after AddComponent returns, so enabled: false works as meant only inside
    /// a scene builder, where waking is held back. Elsewhere AddComponent runs Awake and OnEnable
    /// at once, and OnEnable would be journaled before the probe is switched off.
    /// </summary>
    private static LifecycleProbe Probe(string name, Transform? parent = null, bool enabled = true)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var p = o.AddComponent<LifecycleProbe>();
        p.Enabled = enabled;
        return p;
    }

    /// <summary>Sees, in its Awake, whether an object built after it in the scene builder exists already.</summary>
    private sealed class Peeker : Component
    {
        /// <summary>
        /// Stays null if the lookup finds nothing. The test adds this component first and
        /// "built-last" last, so a value here proves that waking waited for the whole build.
        /// </summary>
        public SceneObject? SeenInAwake;
        protected internal override void Awake() => SeenInAwake = SceneObject.Find("built-last");
    }

    [Fact]
    public void A_loaded_scene_wakes_everything_after_the_build_then_starts_before_the_first_updates()
    {
        using var e = new TestEngine();
        Peeker? peeker = null;
        e.Load("A", _ =>
        {
            peeker = new SceneObject("peeker").AddComponent<Peeker>();
            var a = Probe("a");
            Probe("child", a.Transform);
            Probe("built-last");
            Assert.Empty(CallJournal.All); // nothing wakes while the builder runs
        });

        Assert.NotNull(peeker!.SeenInAwake);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "child.Awake", "child.OnEnable", "built-last.Awake", "built-last.OnEnable",
        }, CallJournal.Take());

        // Each phase runs over all the objects before the next phase begins. A default Tick holds
        // one fixed step here, so FixedUpdate appears once per probe.
        e.Tick();
        Assert.Equal(new[]
        {
            "a.Start", "child.Start", "built-last.Start",
            "a.FixedUpdate", "child.FixedUpdate", "built-last.FixedUpdate",
            "a.Update", "child.Update", "built-last.Update",
            "a.LateUpdate", "child.LateUpdate", "built-last.LateUpdate",
        }, CallJournal.Take());

        e.Tick();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, CallJournal.Of("a"));
    }

    /// <summary>
    /// Waking follows the object tree, not the order of creation. "nested copy" is made after
    /// "copy" but wakes before it, because its parent "holder" is an earlier root and children come
    /// before the next root. "holder" has no probe and leaves no entry.
    /// </summary>
    [Fact]
    public void Copies_made_by_a_scene_builder_wake_in_build_order_with_everything_else()
    {
        using var e = new TestEngine();
        var template = SceneObject.CreateTemplate("copy");
        template.AddComponent<LifecycleProbe>();
        e.Load("A", _ =>
        {
            Probe("first");
            var holder = new SceneObject("holder");
            Component.Instantiate(template);
            // The new name shows up in the journal because the copy's Awake is held until the
            // builder returns.
            Component.Instantiate(template, holder.Transform).Name = "nested copy";
            Probe("last");
        });
        Assert.Equal(new[] { "first.Awake", "nested copy.Awake", "copy.Awake", "last.Awake" },
            CallJournal.All.Where(c => c.EndsWith(".Awake", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_disabled_component_wakes_but_gets_no_enable_start_or_updates_until_enabled()
    {
        using var e = new TestEngine();
        LifecycleProbe? p = null;
        e.Load("A", _ => p = Probe("p", enabled: false));
        e.Tick(2);
        Assert.Equal(new[] { "p.Awake" }, CallJournal.Take());
        Assert.False(p!.IsActiveAndEnabled);

        // The setter itself calls OnEnable, before any frame runs; Start waits for the next Tick.
        p.Enabled = true;
        Assert.Equal(new[] { "p.OnEnable" }, CallJournal.Take());
        e.Tick();
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, CallJournal.Take());

        // Start and Awake happen once, however often it is switched off and on.
        p.Enabled = false;
        e.Tick();
        p.Enabled = true;
        e.Tick();
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, CallJournal.Take());
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_once_it_is_enabled()
    {
        using var e = new TestEngine();
        LifecycleProbe? p = null;
        e.Load("A", _ => p = Probe("p"));
        // Load has already run Awake and OnEnable, but Start is still due. Switching off now must
        // delay it, not drop it.
        p!.Enabled = false;
        e.Tick();
        Assert.DoesNotContain("p.Start", CallJournal.All);
        p.Enabled = true;
        e.Tick();
        Assert.Single(CallJournal.All, x => x == "p.Start");
    }

    [Fact]
    public void Inactive_objects_sleep_until_activated_and_activation_wakes_the_active_part_of_the_subtree()
    {
        using var e = new TestEngine();
        LifecycleProbe? root = null, kid = null, offKid = null;
        e.Load("A", _ =>
        {
            root = Probe("root");
            kid = Probe("kid", root.Transform);
            offKid = Probe("offKid", root.Transform);
            // This switches off offKid by its own flag, separately from root. When root comes
            // back, that flag still keeps offKid asleep.
            offKid.SceneObject.SetActive(false);
            root.SceneObject.SetActive(false);
        });
        e.Tick(3);
        Assert.Empty(CallJournal.All);

        // SetActive wakes the subtree before it returns, parent first, with each Awake followed by
        // its own OnEnable.
        root!.SceneObject.SetActive(true);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "kid.Awake", "kid.OnEnable" }, CallJournal.Take());
        Assert.False(offKid!.SceneObject.ActiveInHierarchy);

        e.Tick();
        Assert.Equal(new[] { "Start", "FixedUpdate", "Update", "LateUpdate" }, CallJournal.Of("kid"));
        Assert.Empty(CallJournal.Of("offKid"));
    }

    [Fact]
    public void Deactivating_disables_the_subtree_and_reactivating_enables_it_without_a_second_awake_or_start()
    {
        using var e = new TestEngine();
        LifecycleProbe? root = null;
        e.Load("A", _ =>
        {
            root = Probe("root");
            Probe("kid", root.Transform);
        });
        e.Tick();
        CallJournal.Clear();

        root!.SceneObject.SetActive(false);
        Assert.Equal(new[] { "root.OnDisable", "kid.OnDisable" }, CallJournal.Take());
        Assert.False(root.IsActiveAndEnabled);
        e.Tick(2);
        Assert.Empty(CallJournal.All);

        root.SceneObject.SetActive(true);
        Assert.Equal(new[] { "root.OnEnable", "kid.OnEnable" }, CallJournal.Take());
        e.Tick();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, CallJournal.Of("kid"));
    }

    /// <summary>Adds a probe to another object from inside its own Update.</summary>
    private sealed class Spawner : Component
    {
        public LifecycleProbe? Spawned;
        protected internal override void Update()
        {
            if (Spawned != null) return;
            Spawned = new SceneObject("spawned").AddComponent<LifecycleProbe>();
            // A marker for the order: the spawned probe's Awake and OnEnable must stand before it,
            // or they did not run within the call above.
            CallJournal.Add("after AddComponent");
        }
    }

    [Fact]
    public void Objects_made_at_run_time_wake_at_once_and_start_before_their_first_update()
    {
        using var e = new TestEngine();
        e.Load("A", _ => new SceneObject("spawner").AddComponent<Spawner>());

        e.Tick();
        // Awake and OnEnable run inside AddComponent; the rest of this frame's updates skip it.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "after AddComponent" }, CallJournal.Take());
        e.Tick();
        Assert.Equal(new[] { "spawned.Start", "spawned.FixedUpdate", "spawned.Update", "spawned.LateUpdate" }, CallJournal.Take());

        // Adding to an inactive object waits for its activation.
        var sleeper = new SceneObject("sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent<LifecycleProbe>();
        Assert.Empty(CallJournal.All);
        sleeper.SetActive(true);
        Assert.Equal(new[] { "sleeper.Awake", "sleeper.OnEnable" }, CallJournal.Take());
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_children_included()
    {
        using var e = new TestEngine();
        LifecycleProbe? root = null, kid = null;
        e.Load("A", _ =>
        {
            root = Probe("root");
            kid = Probe("kid", root.Transform);
            Probe("bystander");
        });
        e.Tick();
        CallJournal.Clear();

        // Called between frames, Destroy only marks the object for later. The next Tick still runs
        // a full frame on it, and OnDisable and OnDestroy follow LateUpdate.
        Component.Destroy(root!.SceneObject);
        Assert.False(root.SceneObject.IsDestroyed); // still there for the rest of the frame
        e.Tick();

        // Taken once and filtered twice, since a second Take would come back empty. Filtering by
        // object also leaves the order between root and kid open.
        string[] calls = CallJournal.Take();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, CallsOf(calls, "root"));
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, CallsOf(calls, "kid"));
        Assert.True(root.SceneObject.IsDestroyed);
        Assert.True(kid!.SceneObject.IsDestroyed);
        Assert.False(root.IsAlive());
        Assert.DoesNotContain(root.SceneObject, SceneManager.ActiveScene.GetRootObjects());

        e.Tick();
        Assert.Equal(new[] { "bystander.FixedUpdate", "bystander.Update", "bystander.LateUpdate" }, CallJournal.Take());
    }

    /// <summary>
    /// Keeps one object's calls from an array already taken and cuts off the name and the dot: for
    /// "root", "root.OnDisable" loses 5 characters and becomes "OnDisable". The dot in the prefix
    /// keeps a name such as "root2" from matching.
    /// </summary>
    private static string[] CallsOf(string[] calls, string name) =>
        calls.Where(c => c.StartsWith(name + ".", StringComparison.Ordinal)).Select(c => c[(name.Length + 1)..]).ToArray();

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        using var e = new TestEngine();
        LifecycleProbe? first = null, second = null;
        e.Load("A", _ =>
        {
            first = Probe("o");
            first.Label = "1";
            second = first.SceneObject.AddComponent<LifecycleProbe>();
            second.Label = "2";
        });
        e.Tick();
        CallJournal.Clear();

        Component.Destroy(first!);
        e.Tick();
        // Within a phase the probes run in the order they were added. Both get the full frame,
        // then only the destroyed one gets OnDisable and OnDestroy.
        Assert.Equal(new[]
        {
            "o.FixedUpdate[1]", "o.FixedUpdate[2]", "o.Update[1]", "o.Update[2]", "o.LateUpdate[1]", "o.LateUpdate[2]",
            "o.OnDisable[1]", "o.OnDestroy[1]",
        }, CallJournal.Take());
        Assert.True(first!.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(second, first.SceneObject.GetComponent<LifecycleProbe>());
        Assert.Equal(1, first.SceneObject.ComponentCount);
    }

    /// <summary>
    /// The delay is compared with realSeconds multiplied by timeScale. The 1.02 row ends one 0.02 s
    /// frame beyond the delay. In the last row the delay ends exactly on a frame, so float rounding
    /// in the sum of five steps must not postpone the destroy.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1, false)]  // half-way there
    [InlineData(1f, 1.02f, 1, true)]
    [InlineData(1f, 0.5f, 2, true)]   // double speed: 1 s of game time in 0.5 s
    [InlineData(1f, 5f, 0, false)]    // paused game time never gets there
    [InlineData(0.1f, 0.1f, 1, true)] // five whole frames of 0.02 s make 0.1 s
    public void A_delayed_destroy_waits_in_game_time(float delay, float realSeconds, float timeScale, bool destroyed)
    {
        using var e = new TestEngine();
        LifecycleProbe? p = null;
        e.Load("A", _ => p = Probe("p"));
        Clock.TimeScale = timeScale;
        Component.Destroy(p!.SceneObject, delay);
        e.Runtime.Run(realSeconds);
        Assert.Equal(destroyed, p.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// OnDisable and OnDestroy are owed only to a component that woke. This one is switched off
    /// inside the builder, so it is destroyed in silence.
    /// </summary>
    [Fact]
    public void Destroying_an_object_that_never_woke_calls_no_callbacks()
    {
        using var e = new TestEngine();
        LifecycleProbe? p = null;
        e.Load("A", _ =>
        {
            p = Probe("p");
            p.SceneObject.SetActive(false);
        });
        Component.Destroy(p!.SceneObject);
        e.Tick();
        Assert.True(p.SceneObject.IsDestroyed);
        Assert.Empty(CallJournal.All);
    }

    [Fact]
    public void Templates_and_their_children_never_wake()
    {
        using var e = new TestEngine();
        e.Load("A", _ => { });
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<LifecycleProbe>();
        var child = new SceneObject("templateChild", template.Transform);
        child.AddComponent<LifecycleProbe>();
        // On an ordinary object, switching off and on again would wake the probes; on a template
        // it must do nothing.
        template.SetActive(false);
        template.SetActive(true);
        e.Tick(3);

        Assert.Empty(CallJournal.All);
        Assert.True(child.IsTemplate);
        Assert.DoesNotContain(template, SceneManager.ActiveScene.GetRootObjects());
        Assert.Null(SceneObject.Find("template"));
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void An_exception_in_a_callback_is_logged_with_the_object_name_and_the_frame_goes_on(string callback)
    {
        using var e = new TestEngine();
        LifecycleProbe? bad = null;
        e.Load("A", _ =>
        {
            bad = Probe("faulty");
            bad.ThrowIn = callback;
            Probe("healthy");
        });
        // Two frames here and one after Destroy make three, hence 3 errors from a per-frame
        // callback. OnDisable and OnDestroy come only at the end of the third.
        e.Tick(2);
        Component.Destroy(bad!.SceneObject);
        e.Tick();

        // Once for the one-off callbacks, once a frame for the per-frame ones.
        int expected = callback is "FixedUpdate" or "Update" or "LateUpdate" ? 3 : 1;
        Assert.Equal(expected, e.Errors.Count);
        Assert.All(e.Errors, error => Assert.Contains($"faulty (LifecycleProbe).{callback}", error));
        Assert.Equal(expected, Log.ExceptionCount);
        // The faulty component's later callbacks and the other components all ran.
        Assert.Equal(3, CallJournal.Of("healthy").Count(c => c == "Update"));
        // This holds even when OnDestroy is the callback that throws, so the probe must journal a
        // call before it throws.
        Assert.Equal("OnDestroy", CallJournal.Of("faulty")[^1]);
        Assert.Contains("Update", CallJournal.Of("faulty"));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_the_live_components_only()
    {
        using var e = new TestEngine();
        e.Load("A", _ =>
        {
            Probe("live");
            Probe("off", enabled: false);
            Probe("asleep").SceneObject.SetActive(false);
        });
        // Made outside a builder, so it wakes at once, and the Clear below drops those calls. The
        // expected order puts the scene's objects before kept ones.
        var kept = Probe("kept");
        Component.KeepAcrossLoads(kept.SceneObject);
        int quitRequests = 0;
        Application.QuitRequested += () => quitRequests++;
        CallJournal.Clear();

        e.Runtime.SetPaused(true);
        e.Runtime.SetPaused(true); // no change, no call
        Assert.True(e.Runtime.IsPaused);
        e.Runtime.SetPaused(false);
        e.Runtime.NotifyQuit();
        Assert.Equal(new[] { "live.Pause", "kept.Pause", "live.Resume", "kept.Resume", "live.Quit", "kept.Quit" }, CallJournal.Take());

        Application.Quit();
        Application.Quit();
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(1, quitRequests);
    }

    private sealed class Ticker : Component
    {
        public int Count;
        protected internal override void Update() => Count++;
        protected internal override void FixedUpdate() => Count++;
        protected internal override void LateUpdate() => Count++;
    }

    private sealed class CachedWaits : Component
    {
        public int Steps;
        public void Pulse() => Steps++;
        /// <summary>
        /// Yielding null, or the shared Instance as below, creates no object per step; a new wait
        /// object each time would show up in the measurement. The loops have no end, so the
        /// routines are still alive for the final count.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true) { Steps++; yield return null; }
        }
        public IEnumerator EveryFixedStep()
        {
            while (true) { Steps++; yield return WaitForFixedUpdate.Instance; }
        }
        /// <summary>
        /// Yields before it counts, the reverse of EveryFrame, so its total runs one step behind.
        /// </summary>
        public IEnumerator Nested()
        {
            while (true) { yield return null; Steps++; }
        }
    }

    [Fact]
    public void The_frame_loop_allocates_nothing_in_steady_state()
    {
        using var e = new TestEngine();
        var tickers = new List<Ticker>();
        CachedWaits? waits = null;
        e.Load("A", _ =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Builds ten trees of one root and nine children: for i = 37 the parent is
                // tickers[37 - 7], ticker 30. A root comes first in its ten, so it is in the list
                // by then.
                var parent = i % 10 == 0 ? null : tickers[i - i % 10].Transform;
                tickers.Add(new SceneObject("ticker" + i, parent).AddComponent<Ticker>());
            }
            waits = new SceneObject("waits").AddComponent<CachedWaits>();
        });
        waits!.StartRoutine(waits.EveryFrame());
        waits.StartRoutine(waits.EveryFixedStep());
        waits.StartRoutine(waits.EveryFrame());
        waits.StartRoutine(waits.Nested());
        // Not counted as a routine: RoutineCount below is 4, one for each StartRoutine call.
        waits.InvokeRepeating(nameof(CachedWaits.Pulse), 0.1f, 0.1f);

        e.Tick(200, 0.016f); // warm-up: starts, list growth, JIT tiering
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Tick(500, 0.016f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Over 700 frames Update and LateUpdate alone give 1400 per ticker, and the three
        // per-frame routines about 2100 steps. The lower bounds prove that the loop did real work
        // while allocating nothing.
        Assert.All(tickers, t => Assert.True(t.Count > 1000));
        Assert.True(waits.Steps > 2000);
        Assert.Equal(4, e.Runtime.RoutineCount);
    }
}

/// <summary>
/// Covers two cases at the edge of a build: an object marked as kept while the builder runs, and a
/// live object that the builder switches off. Exact counts reveal a missed call as well as a
/// repeated one.
/// </summary>
public class HeldWakeTests
{
    private sealed class Probe : Component
    {
        public int Awakes, Enables, Disables, Updates;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsWhileASceneIsBuiltStillWakeAndRun()
    {
        using var e = new TestEngine();
        Probe? kept = null;
        e.Load("Build", _ =>
        {
            var o = new SceneObject("kept");
            // Marked as kept while its wake is still held back. The wake must nevertheless come,
            // and only once.
            SceneManager.KeepAcrossLoads(o);
            kept = o.AddComponent<Probe>();
        });
        e.Tick();
        Assert.Equal(1, kept!.Awakes);
        Assert.Equal(1, kept.Enables);
        Assert.Equal(1, kept.Updates);
    }

    [Fact]
    public void ALiveObjectDeactivatedDuringABuildHearsOnDisable()
    {
        using var e = new TestEngine();
        var o = new SceneObject("survivor");
        SceneManager.KeepAcrossLoads(o);
        // No build is running yet, so the probe wakes here and is live when the next builder
        // switches it off. Holding back wakes must not swallow its OnDisable.
        var p = o.AddComponent<Probe>();
        e.Load("Next", _ => o.SetActive(false));
        Assert.Equal(1, p.Disables);
        e.Tick();
        Assert.Equal(0, p.Updates);
    }
}
