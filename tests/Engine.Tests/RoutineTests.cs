/*
 * Pins down when routines started on a component run, wait and end. A test puts a component in a
 * scene, starts an iterator body on it, moves time on with Tick, and compares CallJournal or the
 * Routine's IsDone with what is expected. Tick runs a given number of frames of 0.02 seconds
 * unless a frame length is passed. Entries written through Mark carry the frame number, so they
 * check both order and timing. CallJournal.Take hands over the entries and empties the journal, so
 * consecutive comparisons see just what happened in between.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public sealed class RoutineTests
{
    /// <summary>Loads an empty scene and returns a host component on an active object.</summary>
    private static RoutineHost Host(TestEngine e, string name = "host")
    {
        RoutineHost? host = null;
        // Load runs the builder before it returns, which is why host can be treated as set on the
        // next line. No frame has passed yet, so a routine started right after it logs frame 0.
        e.Load("R", _ => host = new SceneObject(name).AddComponent<RoutineHost>());
        return host!;
    }

    /// <summary>
    /// Gives entries such as resumed@2, so a resume in the wrong frame fails the comparison even
    /// when the order is right.
    /// </summary>
    private static void Mark(string what) => CallJournal.Add($"{what}@{Clock.FrameCount}");

    /// <summary>
    /// Logs one begin, then one resumed per completed wait. The same wait object is yielded on each
    /// pass, so with times above 1 it has to work repeatedly.
    /// </summary>
    private static IEnumerator Yielding(object? wait, int times = 1)
    {
        Mark("begin");
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            Mark("resumed");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_a_null_yield_resumes_once_a_frame()
    {
        using var e = new TestEngine();
        var host = Host(e);
        e.Tick(); // frame 1
        var r = host.StartRoutine(Yielding(null, 3));
        Assert.Equal(new[] { "begin@1" }, CallJournal.Take());
        Assert.False(r.IsDone);

        // Three yields need three resumes, in frames 2 to 4. The body ends within the third
        // resume, so no further frame is needed before IsDone turns true and the routine leaves
        // the runtime's count.
        e.Tick(4);
        Assert.Equal(new[] { "resumed@2", "resumed@3", "resumed@4" }, CallJournal.Take());
        Assert.True(r.IsDone);
        Assert.Equal(0, e.Runtime.RoutineCount);
    }

    /// <summary>
    /// The frame count is the wait divided by 0.02 times the time scale, rounded up, and at least
    /// 1. For example 0.1 / (0.02 * 2) = 2.5 gives 3 frames, and 0.1 / (0.02 * 0.5) gives exactly
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.1f, 0.5f, 10)]   // half speed
    [InlineData(0.1f, 2f, 3)]      // double speed: 0.04 per frame, 0.12 after three
    [InlineData(0.05f, 1f, 3)]     // 0.06 after three frames
    [InlineData(0f, 1f, 1)]        // even no time at all waits for the next frame
    public void WaitForSeconds_counts_game_time(float seconds, float timeScale, int frames)
    {
        using var e = new TestEngine();
        var host = Host(e);
        Clock.TimeScale = timeScale;
        // Moves to frame 1 before the start, so the resume is expected in frame 1 + frames.
        e.Tick();
        var r = host.StartRoutine(Yielding(new WaitForSeconds(seconds)));
        // One frame short of the target the routine must still wait, which catches an early
        // resume; the single Tick below catches a late one. For a zero wait this is Tick(0), so
        // the check shows that StartRoutine itself did not finish the body.
        e.Tick(frames - 1);
        Assert.False(r.IsDone);
        e.Tick();
        Assert.True(r.IsDone);
        Assert.Equal($"resumed@{1 + frames}", CallJournal.All[^1]);
    }

    [Fact]
    public void A_paused_game_holds_WaitForSeconds_but_not_WaitForSecondsRealtime()
    {
        using var e = new TestEngine();
        var host = Host(e);
        Clock.TimeScale = 0f;
        var scaled = host.StartRoutine(Yielding(new WaitForSeconds(0.1f)));
        var real = host.StartRoutine(Yielding(new WaitForSecondsRealtime(0.1f)));
        // Four frames give 0.08 real seconds, short of 0.1; the fifth reaches it although game
        // time stands still.
        e.Tick(4);
        Assert.False(real.IsDone);
        e.Tick();
        Assert.True(real.IsDone);
        e.Tick(100);
        Assert.False(scaled.IsDone);
        Clock.TimeScale = 1f;
        // The 105 paused frames added nothing to the scaled wait, so it still needs its full five
        // frames of 0.02 seconds.
        e.Tick(5);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void Realtime_waits_follow_long_frames_in_full()
    {
        using var e = new TestEngine();
        var host = Host(e);
        var r = host.StartRoutine(Yielding(new WaitForSecondsRealtime(1f)));
        e.Tick(1, 1.5f); // far longer than the simulated frame cap
        Assert.True(r.IsDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WaitUntil_and_WaitWhile_resume_in_the_frame_the_condition_turns(bool useWhile)
    {
        using var e = new TestEngine();
        var host = Host(e);
        bool ready = false;
        // Both forms wait for the same moment, since WaitWhile gets the negated condition. The
        // lambdas read the captured variable at each look, so setting ready later is enough to
        // release the routine.
        object wait = useWhile ? new WaitWhile(() => !ready) : new WaitUntil(() => ready);
        var r = host.StartRoutine(Yielding(wait));
        e.Tick(3);
        Assert.False(r.IsDone);
        ready = true;
        e.Tick();
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "begin@0", "resumed@4" }, CallJournal.Take());

        // Already true: no wait at all.
        var at_once = host.StartRoutine(Yielding(wait));
        Assert.True(at_once.IsDone);
    }

    /// <summary>
    /// Starts a routine from inside Update, so that the place where each kind of wait resumes can
    /// be read from the journal relative to the lifecycle calls the base class logs.
    /// </summary>
    private sealed class PhaseWatcher : LifecycleProbe
    {
        public object? Wait;
        public bool StartNow;

        protected internal override void Update()
        {
            base.Update();
            if (!StartNow) return;
            // Reset before the start so that later frames do not start a second routine.
            StartNow = false;
            StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            yield return Wait;
            CallJournal.Add($"{Name}.routine");
        }
    }

    /// <summary>
    /// The bar separates two frames. The routine starts during the first Update, so an end-of-frame
    /// wait still resumes in that frame. A fixed-step wait has missed that frame's FixedUpdate and
    /// resumes after the next one, while null and condition waits resume between the next Update
    /// and LateUpdate.
    /// </summary>
    [Theory]
    [InlineData("end", "FixedUpdate Update LateUpdate routine | FixedUpdate Update LateUpdate")]
    [InlineData("fixed", "FixedUpdate Update LateUpdate | FixedUpdate routine Update LateUpdate")]
    [InlineData("null", "FixedUpdate Update LateUpdate | FixedUpdate Update routine LateUpdate")]
    [InlineData("until", "FixedUpdate Update LateUpdate | FixedUpdate Update routine LateUpdate")] // true from its second look on
    public void Each_kind_of_wait_resumes_at_its_point_of_the_frame(string kind, string expected)
    {
        using var e = new TestEngine();
        PhaseWatcher? w = null;
        e.Load("R", _ => w = new SceneObject("w").AddComponent<PhaseWatcher>());
        e.Tick();
        int looks = 0;
        w!.Wait = kind switch
        {
            "end" => WaitForEndOfFrame.Instance,
            "fixed" => WaitForFixedUpdate.Instance,
            "until" => new WaitUntil(() => ++looks > 1),
            _ => null,
        };
        w.StartNow = true;
        // Drops what the object logged while waking and during its first frame, leaving the two
        // measured frames.
        CallJournal.Clear();

        e.Tick();
        // Cuts the two characters of the "w." prefix, so w.Update becomes Update.
        string first = string.Join(" ", CallJournal.Take().Select(c => c[2..]));
        e.Tick();
        string second = string.Join(" ", CallJournal.Take().Select(c => c[2..]));
        Assert.Equal(expected, $"{first} | {second}");
    }

    [Fact]
    public void Fixed_step_waits_resume_once_per_fixed_step_and_not_at_all_while_paused()
    {
        using var e = new TestEngine();
        var host = Host(e);
        // Asks for far more waits than the test can use up, so the routine is still alive for the
        // paused half.
        var r = host.StartRoutine(Yielding(WaitForFixedUpdate.Instance, 100));
        e.Tick(1, 0.1f); // five fixed steps in one frame
        Assert.Equal(5, CallJournal.All.Count(c => c.StartsWith("resumed", StringComparison.Ordinal)));
        // With no game time passing there are no fixed steps, so ten frames bring no resume.
        Clock.TimeScale = 0f;
        CallJournal.Clear();
        e.Tick(10);
        Assert.Empty(CallJournal.All);
        Assert.False(r.IsDone);
    }

    /// <summary>
    /// Takes a function so that the inner iterator is created when the outer body reaches its
    /// yield; nesting calls to Outer gives deeper levels.
    /// </summary>
    private static IEnumerator Outer(Func<IEnumerator> inner)
    {
        Mark("outer begin");
        yield return inner();
        Mark("outer end");
    }

    private static IEnumerator Inner(int frames)
    {
        Mark("inner begin");
        for (int i = 0; i < frames; i++) yield return null;
        Mark("inner end");
    }

    [Fact]
    public void A_nested_routine_runs_inline_and_the_outer_goes_on_in_the_same_step_it_ends()
    {
        using var e = new TestEngine();
        var host = Host(e);
        // The inner body starts within the same StartRoutine call and resumes in frames 1 and 2.
        // It ends in the second, and the outer body continues there without losing a frame.
        var r = host.StartRoutine(Outer(() => Inner(2)));
        Assert.Equal(new[] { "outer begin@0", "inner begin@0" }, CallJournal.Take());
        e.Tick(2);
        Assert.Equal(new[] { "inner end@2", "outer end@2" }, CallJournal.Take());
        Assert.True(r.IsDone);

        // An inner routine that never yields takes no frame at all; nesting goes deeper than one level.
        r = host.StartRoutine(Outer(() => Outer(() => Inner(0))));
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "outer begin@2", "outer begin@2", "inner begin@2", "inner end@2", "outer end@2", "outer end@2" }, CallJournal.Take());
    }

    [Fact]
    public void Yielding_another_routine_waits_until_it_ends()
    {
        using var e = new TestEngine();
        var host = Host(e);
        Routine? inner = null;
        IEnumerator Waiter()
        {
            Mark("waiter begin");
            // Unlike yielding an iterator, this starts an independent routine with its own handle,
            // and the waiter merely watches for its end. Inner(3) ends in frame 3, and the waiter
            // must go on in that same frame.
            inner = host.StartRoutine(Inner(3));
            yield return inner;
            Mark("waiter end");
        }
        var waiter = host.StartRoutine(Waiter());
        e.Tick(2);
        Assert.False(waiter.IsDone);
        e.Tick();
        Assert.True(inner!.IsDone);
        Assert.True(waiter.IsDone);
        Assert.Equal(new[] { "waiter begin@0", "inner begin@0", "inner end@3", "waiter end@3" }, CallJournal.Take());

        // A finished routine does not hold anyone up.
        var late = host.StartRoutine(Outer(() => Inner(0)));
        IEnumerator WaitFinished() { yield return late; Mark("no wait"); }
        Assert.True(host.StartRoutine(WaitFinished()).IsDone);
    }

    [Fact]
    public void A_waiter_on_a_stopped_routine_goes_on()
    {
        using var e = new TestEngine();
        var host = Host(e);
        // Cannot finish within the test, so the waiter can be released by nothing but the stop
        // below.
        var forever = host.StartRoutine(Yielding(null, int.MaxValue));
        IEnumerator Waiter() { yield return forever; Mark("waiter end"); }
        var waiter = host.StartRoutine(Waiter());
        e.Tick(2);
        host.StopRoutine(forever);
        e.Tick();
        Assert.True(waiter.IsDone);
    }

    /// <summary>
    /// Bodies to be started and stopped by method name. The counters rise once per run up to a
    /// yield, so their values show which routines are still being resumed.
    /// </summary>
    private sealed class Named : Component
    {
        public int A, B;
        public IEnumerator CountA() { while (true) { A++; yield return null; } }
        public IEnumerator CountB(object step) { while (true) { B += (int)step; yield return null; } }
        public IEnumerator StopsItself()
        {
            yield return null;
            StopRoutine("StopsItself");
            CallJournal.Add("after stop"); // runs on to the next yield, as a stopped body can only end there
            yield return null;
            CallJournal.Add("never");
        }
    }

    [Fact]
    public void Routines_stop_one_by_one_by_name_or_all_at_once()
    {
        using var e = new TestEngine();
        Named? n = null;
        e.Load("R", _ => n = new SceneObject("n").AddComponent<Named>());
        var a1 = n!.StartRoutine("CountA");
        var a2 = n.StartRoutine(nameof(Named.CountA));
        // The argument after the name is handed to the method's parameter, here as the step of 10.
        var b = n.StartRoutine(nameof(Named.CountB), 10);
        // Starting runs the body to its first yield, so two CountA routines have already made A 2
        // and CountB has made B 10.
        Assert.Equal((2, 10), (n.A, n.B));
        Assert.Equal("CountA", a1.Name);

        n.StopRoutine(a1);
        // With a1 stopped, a2 alone raises A from 2 to 3; stopping by handle leaves the other
        // routine of the same name running.
        e.Tick();
        Assert.Equal((3, 20), (n.A, n.B));
        Assert.True(a1.IsDone);

        // Stops the remaining CountA by name, so A stays at 3 while CountB takes B to 30.
        n.StopRoutine("CountA");
        e.Tick();
        Assert.True(a2.IsDone);
        Assert.Equal((3, 30), (n.A, n.B));

        n.StopAllRoutines();
        e.Tick();
        Assert.True(b.IsDone);
        Assert.Equal((3, 30), (n.A, n.B));
        Assert.Equal(0, e.Runtime.RoutineCount);
    }

    [Fact]
    public void Starting_an_unknown_routine_by_name_is_logged_and_gives_a_finished_routine()
    {
        using var e = new TestEngine();
        Named? n = null;
        e.Load("R", _ => n = new SceneObject("n").AddComponent<Named>());
        // The caller gets a Routine whose IsDone is already true, not null, so it can be used
        // without a check.
        var r = n!.StartRoutine("NoSuchRoutine");
        Assert.True(r.IsDone);
        Assert.Contains(e.Errors, m => m.Contains("NoSuchRoutine"));
    }

    [Fact]
    public void A_routine_that_stops_itself_ends_at_its_next_yield()
    {
        using var e = new TestEngine();
        Named? n = null;
        e.Load("R", _ => n = new SceneObject("n").AddComponent<Named>());
        var r = n!.StartRoutine(nameof(Named.StopsItself));
        // The first of these frames reaches the stop and logs the entry after it; the other two
        // would reach the last entry if the stop had not taken hold.
        e.Tick(3);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "after stop" }, CallJournal.All);
    }

    /// <summary>
    /// Each case ends the host's activity in a different way, and the same checks must hold after
    /// all four.
    /// </summary>
    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    public void Routines_end_when_their_object_goes_inactive_or_is_destroyed(string how)
    {
        using var e = new TestEngine();
        RoutineHost? host = null;
        SceneObject? parent = null;
        e.Load("R", _ =>
        {
            parent = new SceneObject("parent");
            host = new SceneObject("host", parent.Transform).AddComponent<RoutineHost>();
        });
        var r = host!.StartRoutine(Yielding(null, int.MaxValue));
        e.Tick();
        switch (how)
        {
            case "deactivate object": host.SceneObject.SetActive(false); break;
            case "deactivate parent": parent!.SetActive(false); break;
            case "destroy object": Component.Destroy(host.SceneObject); break;
            default: Component.Destroy(host); break;
        }
        // The routine's end is checked after this frame; the journal is cleared afterwards, so the
        // next three frames show whether the body still runs.
        e.Tick();
        CallJournal.Clear();
        e.Tick(3);
        Assert.True(r.IsDone);
        Assert.Empty(CallJournal.All);
        Assert.Equal(0, e.Runtime.RoutineCount);

        // Coming back does not bring the routine back.
        host.SceneObject.SetActive(true);
        parent!.SetActive(true);
        e.Tick(2);
        Assert.Empty(CallJournal.All);
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines_but_an_inactive_object_cannot_start_one()
    {
        using var e = new TestEngine();
        var host = Host(e);
        var r = host.StartRoutine(Yielding(null, 3));
        // Disabling the component is weaker than deactivating its object: the three resumes still
        // come, one per frame.
        host.Enabled = false;
        e.Tick(3);
        Assert.True(r.IsDone);
        Assert.Equal(3, CallJournal.All.Count(c => c.StartsWith("resumed", StringComparison.Ordinal)));

        host.SceneObject.SetActive(false);
        CallJournal.Clear();
        // The refusal is reported as a finished routine and a warning holding the object's name,
        // not as an exception.
        var refused = host.StartRoutine(Yielding(null));
        Assert.True(refused.IsDone);
        Assert.Empty(CallJournal.All); // its body never ran
        Assert.Contains(e.Warnings, w => w.Contains("host"));
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_with_the_object_name_and_ends_only_that_routine()
    {
        using var e = new TestEngine();
        var host = Host(e, "carrier");
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator FaultyCondition()
        {
            // The condition is first looked at when it is yielded, so this throws during
            // StartRoutine. The exception must be logged there and not reach the caller, or the
            // next routine would never be started.
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
        }
        var bad = host.StartRoutine(Faulty());
        var badWait = host.StartRoutine(FaultyCondition());
        // Runs beside the two failing routines and needs all three frames, showing that their
        // errors do not disturb it.
        var good = host.StartRoutine(Yielding(null, 3));
        e.Tick(3);

        Assert.True(bad.IsDone);
        Assert.True(badWait.IsDone);
        Assert.True(good.IsDone);
        // One error per failing routine: neither is stepped again after it throws.
        Assert.Equal(2, e.Errors.Count);
        Assert.All(e.Errors, m => Assert.Contains("carrier", m));
        Assert.Equal(0, e.Runtime.RoutineCount);
    }

    [Fact]
    public void A_routine_can_start_routines_and_they_begin_at_once()
    {
        using var e = new TestEngine();
        var host = Host(e);
        IEnumerator Parent()
        {
            for (int i = 0; i < 3; i++)
            {
                // The child runs to its yield inside this call, even though the parent is itself
                // being stepped at the time.
                host.StartRoutine(Yielding(null));
                yield return null;
            }
        }
        host.StartRoutine(Parent());
        e.Tick(4);
        // In frame 1 the parent, started first, is stepped first and logs begin@1; then the child
        // from frame 0 resumes. The child just begun is not resumed in the same frame but in frame
        // 2. The last child, begun in frame 2, resumes in frame 3, where the parent's loop ends.
        Assert.Equal(new[] { "begin@0", "begin@1", "resumed@1", "begin@2", "resumed@2", "resumed@3" }, CallJournal.All);
    }
}
