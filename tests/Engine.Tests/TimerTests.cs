/*
 * Exercises a component's timed calls, from scheduling and cancelling to preparing them, by
 * stepping a headless engine frame by frame. Each test makes its own TestEngine, loads a scene
 * with a counting component, schedules methods by name, then runs Tick and compares counters,
 * recorded frame numbers or logged errors. Tick steps 0.02 s unless told otherwise, so expected
 * counts come from dividing delays and intervals by that step. The two allocation tests also need
 * warm-up calls before they start measuring.
 */
using Engine;

namespace Engine.Tests;

public sealed class TimerTests
{
    private sealed class Target : Component
    {
        /// <summary>
        /// Pongs is raised by Pong, Answer and WithArgument alike, so a test that reads it should
        /// schedule just one of them.
        /// </summary>
        public int Pings, Pongs, Fails;
        /// <summary>
        /// Growing this list allocates, which is why the allocation test reserves its capacity
        /// first.
        /// </summary>
        public readonly List<int> PingFrames = new();
        public void Ping() { Pings++; PingFrames.Add(Clock.FrameCount); }
        /// <summary>
        /// Being private, it is out of reach of nameof in the tests, so they pass the string
        /// "Pong"; a rename here must be repeated there.
        /// </summary>
        private void Pong() => Pongs++;
        /// <summary>
        /// Counts before throwing, so failed calls can still be counted.
        /// </summary>
        public void Fail() { Fails++; throw new InvalidOperationException("timer failure"); }
        public void StopPinging() => CancelInvoke(nameof(Ping));
        public bool Answer() { Pongs++; return true; }
        public void WithArgument(int value) => Pongs += value;
    }

    /// <summary>
    /// The component is created in the scene's build callback, which has run by the time Load
    /// returns, hence the t! at the end. The name goes to the object, so a test can look for it in
    /// error messages.
    /// </summary>
    private static Target Setup(TestEngine e, string name = "target")
    {
        Target? t = null;
        e.Load("T", _ => t = new SceneObject(name).AddComponent<Target>());
        return t!;
    }

    /// <summary>
    /// The last column is the frame on which the call is due: the delay divided by 0.02 times the
    /// time scale, rounded up, and at least 1. So 0.1 at half speed takes 0.1 / 0.01 = 10 frames,
    /// and 0.03 falls between frames 1 and 2 and fires on 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.1f, 0.5f, 10)]
    [InlineData(0.03f, 1f, 2)]
    [InlineData(0f, 1f, 1)]
    [InlineData(-1f, 1f, 1)]   // a negative delay is no delay
    public void Invoke_calls_once_after_the_delay_in_game_time(float delay, float timeScale, int frames)
    {
        using var e = new TestEngine();
        var t = Setup(e);
        Clock.TimeScale = timeScale;
        t.Invoke(nameof(Target.Ping), delay);
        Assert.True(t.IsInvoking(nameof(Target.Ping)));
        // With frames at 1 this runs no frame at all, and the check below then shows that Invoke
        // itself does not make the call.
        e.Tick(frames - 1);
        Assert.Equal(0, t.Pings);
        e.Tick();
        Assert.Equal(1, t.Pings);
        Assert.False(t.IsInvoking(nameof(Target.Ping)));
        e.Tick(50);
        Assert.Equal(1, t.Pings);
    }

    [Fact]
    public void Timers_wait_while_the_game_is_paused()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        t.Invoke(nameof(Target.Ping), 0.1f);
        Clock.TimeScale = 0f;
        // These 100 frames pass 2 s of unscaled time, yet none of it counts towards the 0.1 s
        // delay.
        e.Tick(100);
        Assert.Equal(0, t.Pings);
        Clock.TimeScale = 1f;
        e.Tick(5);
        Assert.Equal(1, t.Pings);
    }

    [Fact]
    public void InvokeRepeating_calls_after_the_delay_then_at_every_interval()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        t.InvokeRepeating(nameof(Target.Ping), 0.1f, 0.2f);
        e.Tick(50); // frames 1..50, one second
        // The delay is 5 frames and the interval 10. The next call would come on frame 55, so the
        // timer is still pending below.
        Assert.Equal(new[] { 5, 15, 25, 35, 45 }, t.PingFrames);
        Assert.True(t.IsInvoking(nameof(Target.Ping)));
        Assert.True(t.IsInvoking());
    }

    [Fact]
    public void A_repeating_timer_faster_than_the_frames_fires_once_a_frame_without_bursts()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        // The interval is a quarter of a frame. Making up every missed call would give about four
        // a frame here, and about 60 in the 0.3 s frame below.
        t.InvokeRepeating(nameof(Target.Ping), 0f, 0.005f);
        e.Tick(10);
        Assert.Equal(10, t.Pings);
        e.Tick(1, 0.3f); // a long frame does not fire a catch-up burst either
        Assert.Equal(11, t.Pings);
    }

    [Fact]
    public void Private_methods_can_be_invoked()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        t.Invoke("Pong", 0f);
        e.Tick();
        Assert.Equal(1, t.Pongs);
    }

    [Fact]
    public void A_method_with_a_result_can_be_invoked_and_its_result_is_dropped()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        t.InvokeRepeating(nameof(Target.Answer), 0f, 0.02f);
        e.Tick(3);
        Assert.Equal(3, t.Pongs);
        Assert.Empty(e.Errors);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData(nameof(Target.WithArgument))] // needs an argument, so it cannot be invoked
    public void Invoking_a_method_that_cannot_be_called_logs_an_error_and_schedules_nothing(string method)
    {
        using var e = new TestEngine();
        var t = Setup(e);
        t.Invoke(method, 0.1f);
        t.InvokeRepeating(method, 0.1f, 0.1f);
        // One error from each of the two calls, logged while scheduling, before any frame has run.
        Assert.Equal(2, e.Errors.Count);
        Assert.All(e.Errors, m => Assert.Contains(method, m));
        Assert.False(t.IsInvoking());
        e.Tick(10);
        Assert.Equal(0, t.Pongs);
    }

    [Fact]
    public void InvokeRepeating_needs_a_positive_interval()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        t.InvokeRepeating(nameof(Target.Ping), 0f, 0f);
        Assert.Single(e.Errors);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void CancelInvoke_by_name_leaves_other_timers_and_without_a_name_cancels_all()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        // A second component of the same type on the same object, so cancelling has to tell timers
        // apart by component and not just by object or method name.
        var other = t.SceneObject.AddComponent<Target>();
        t.InvokeRepeating(nameof(Target.Ping), 0.02f, 0.02f);
        t.InvokeRepeating("Pong", 0.02f, 0.02f);
        other.InvokeRepeating(nameof(Target.Ping), 0.02f, 0.02f);
        e.Tick(2);

        t.CancelInvoke(nameof(Target.Ping));
        Assert.False(t.IsInvoking(nameof(Target.Ping)));
        Assert.True(t.IsInvoking("Pong"));
        Assert.True(other.IsInvoking(nameof(Target.Ping))); // another component's timer of the same name stays
        e.Tick(2);
        // Each timer fires once a frame. Ping on t stopped after two frames, while the other two
        // went on for four.
        Assert.Equal((2, 4, 4), (t.Pings, t.Pongs, other.Pings));

        t.CancelInvoke();
        Assert.False(t.IsInvoking());
        e.Tick(2);
        Assert.Equal((2, 4, 6), (t.Pings, t.Pongs, other.Pings));
    }

    [Fact]
    public void A_repeating_timer_can_cancel_itself_from_its_own_call()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        t.InvokeRepeating(nameof(Target.Ping), 0f, 0.02f);
        // The cancel comes from a second timer, due at 0.05 s and so run on frame 3. Ping has
        // already run on frames 1, 2 and 3 by then, which gives the count of 3.
        t.Invoke(nameof(Target.StopPinging), 0.05f);
        e.Tick(10);
        Assert.Equal(3, t.Pings);
        Assert.False(t.IsInvoking());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Timers_of_destroyed_components_are_dropped(bool destroyObject)
    {
        using var e = new TestEngine();
        var t = Setup(e);
        t.InvokeRepeating(nameof(Target.Ping), 0.1f, 0.1f);
        if (destroyObject) Component.Destroy(t.SceneObject);
        else Component.Destroy(t);
        // Twenty frames would have held four calls, on frames 5, 10, 15 and 20.
        e.Tick(20);
        Assert.Equal(0, t.Pings);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void An_exception_in_a_timer_is_logged_with_the_object_name_and_repeating_goes_on()
    {
        using var e = new TestEngine();
        var t = Setup(e, "flaky");
        t.InvokeRepeating(nameof(Target.Fail), 0f, 0.02f);
        // Scheduled after Fail with the same timing, so its count shows that an exception does not
        // keep other timers from running in that frame.
        t.InvokeRepeating(nameof(Target.Ping), 0f, 0.02f);
        e.Tick(3);
        Assert.Equal((3, 3), (t.Fails, t.Pings));
        Assert.Equal(3, e.Errors.Count);
        Assert.All(e.Errors, m => Assert.Contains("flaky", m));
    }

    [Fact]
    public void A_timer_set_from_a_timer_call_runs_no_sooner_than_the_next_frame()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        var chain = t.SceneObject.AddComponent<Chainer>();
        chain.Invoke(nameof(Chainer.Again), 0f);
        e.Tick(3);
        // Each call schedules the next with no delay. If a new timer could run in the frame that
        // set it, a frame number would repeat here.
        Assert.Equal(new[] { 1, 2, 3 }, chain.Frames);
    }

    private sealed class Chainer : Component
    {
        public readonly List<int> Frames = new();
        public void Again()
        {
            Frames.Add(Clock.FrameCount);
            Invoke(nameof(Again), 0f);
        }
    }

    [Fact]
    public void Timed_calls_of_a_method_already_called_on_its_type_allocate_nothing_and_reach_their_own_component()
    {
        using var e = new TestEngine();
        var t = Setup(e);
        var other = t.SceneObject.AddComponent<Target>();
        t.PingFrames.Capacity = 64;
        other.PingFrames.Capacity = 64;
        // These calls do the one-time work for Ping on this type, so that it falls outside the
        // measured part.
        for (int i = 0; i < 10; i++)
        {
            t.Invoke(nameof(Target.Ping), 0f);
            e.Tick();
        }

        // The counter covers the current thread only, and the measured part includes whole ticks,
        // so anything a frame allocates on this thread fails the test, not just the timer code.
        long before = GC.GetAllocatedBytesForCurrentThread();
        other.Invoke(nameof(Target.Ping), 0f); // the first timed call of this component
        e.Tick();
        for (int i = 0; i < 10; i++)
        {
            t.Invoke(nameof(Target.Ping), 0f);
            e.Tick();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(20, t.Pings);
        Assert.Equal(1, other.Pings);

        // The copy's fields start as the original's; its timed call must reach the copy.
        var copy = Component.Instantiate(t.SceneObject).GetComponent<Target>()!;
        e.Tick();
        // Read after a tick, so the check below measures one new call whatever count the copy
        // began with.
        int copyPings = copy.Pings;
        copy.Invoke(nameof(Target.Ping), 0f);
        e.Tick();
        Assert.Equal(copyPings + 1, copy.Pings);
        Assert.Equal(20, t.Pings);
    }

    /// <summary>
    /// A type of its own, so that no earlier timed call has warmed it; do not reuse it in other
    /// tests.
    /// </summary>
    private sealed class Prepared : Component
    {
        public int Calls;
        public void Once() => Calls++;
    }

    [Fact]
    public void A_prepared_method_is_called_the_first_time_without_allocating_and_a_missing_one_is_reported()
    {
        using var e = new TestEngine();
        Prepared? p = null;
        Target? warm = null;
        e.Load("T", _ =>
        {
            p = new SceneObject("p").AddComponent<Prepared>();
            warm = p.SceneObject.AddComponent<Target>();
        });
        // Does ahead of time the work that a first timed call would otherwise have to allocate
        // for. A name that cannot be found gives false.
        Assert.True(p!.PrepareInvoke(nameof(Prepared.Once)));
        Assert.False(p.PrepareInvoke("NoSuchMethod"));
        // The queue itself is warmed by another type's calls.
        for (int i = 0; i < 10; i++)
        {
            warm!.Invoke(nameof(Target.Ping), 0f);
            e.Tick();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The first timed call of Once, made inside the measured part, so only PrepareInvoke can
        // have readied it.
        p.Invoke(nameof(Prepared.Once), 0f);
        e.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, p.Calls);
    }
}
