/*
 * Checks how the static Clock turns frame times into game time, unscaled time, real time and fixed
 * steps. The tests set values on Clock, run frames with Tick(frames, dt) and compare the totals.
 * StepCounter samples Clock from inside the callbacks, because the time and delta seen in a fixed
 * step differ from those of the frame around it. Clock outlives a single engine, so each test
 * makes its own TestEngine, which starts the clock from its defaults.
 */
using Engine;

namespace Engine.Tests;

public sealed class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int Fixed, Updates;
        public readonly List<(float Time, float Delta, bool InFixed)> FixedSeen = new();
        public readonly List<float> UpdateDeltas = new();

        protected internal override void FixedUpdate()
        {
            Fixed++;
            FixedSeen.Add((Clock.Time, Clock.DeltaTime, Clock.InFixedStep));
        }

        protected internal override void Update()
        {
            Updates++;
            UpdateDeltas.Add(Clock.DeltaTime);
        }
    }

    private static StepCounter Setup(TestEngine e)
    {
        StepCounter? c = null;
        e.Load("Clock", _ => c = new SceneObject("counter").AddComponent<StepCounter>());
        return c!;
    }

    /// <summary>
    /// Steps are the whole multiples of 0.02 s in the scaled time. Ten frames of 0.02 s at scale
    /// 0.5 give 0.1 s of game time, so 5 steps; one frame of 0.06 s gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10, 1f, 10)]     // one step a frame
    [InlineData(0.01f, 10, 1f, 5)]      // a step every other frame
    [InlineData(0.05f, 4, 1f, 10)]      // two or three steps a frame
    [InlineData(0.06f, 1, 1f, 3)]
    [InlineData(1f / 60f, 60, 1f, 50)]  // 60 frames a second still make 50 steps a second
    [InlineData(0.02f, 10, 0.5f, 5)]
    [InlineData(0.02f, 10, 2f, 20)]
    [InlineData(0.02f, 10, 0f, 0)]      // paused: no steps
    [InlineData(2f, 1, 1f, 16)]         // a long frame is cut to a third of a second: 16 whole steps
    [InlineData(float.NaN, 3, 1f, 0)]   // a broken frame time counts as no time
    [InlineData(-1f, 3, 1f, 0)]
    public void Fixed_steps_follow_the_scaled_time(float dt, int frames, float timeScale, int expectedSteps)
    {
        using var e = new TestEngine();
        var c = Setup(e);
        Clock.TimeScale = timeScale;
        e.Tick(frames, dt);
        Assert.Equal(expectedSteps, c.Fixed);
        Assert.Equal(frames, c.Updates);
        // Time scale changes how many steps run, not their length: the delta inside a step stays
        // 0.02 even at scale 0.5 or 2.
        Assert.All(c.FixedSeen, s => Assert.Equal((0.02f, true), (s.Delta, s.InFixed)));
    }

    [Fact]
    public void Inside_a_fixed_step_the_time_is_the_steps_own_time()
    {
        using var e = new TestEngine();
        var c = Setup(e);
        e.Tick(1, 0.1f);
        // A frame of 0.1 s holds five steps, and each sees its own end time. Rounding to four
        // places removes the error of adding floats. After the frame, Clock shows the frame's
        // values again.
        Assert.Equal(new[] { 0.02f, 0.04f, 0.06f, 0.08f, 0.1f }, c.FixedSeen.Select(s => MathF.Round(s.Time, 4)));
        Assert.False(Clock.InFixedStep);
        Assert.Equal(0.1f, Clock.DeltaTime, 5);
        Assert.Equal(0.1f, Clock.Time, 5);
        Assert.Equal(0.1f, Clock.FixedTime, 5);
    }

    [Fact]
    public void Time_scale_changes_the_game_time_but_not_the_unscaled_or_real_time()
    {
        using var e = new TestEngine();
        var c = Setup(e);
        Clock.TimeScale = 0.5f;
        e.Tick(10, 0.02f);
        Assert.Equal(0.1f, Clock.Time, 4);
        Assert.Equal(0.2f, Clock.UnscaledTime, 4);
        Assert.Equal(0.2f, Clock.RealtimeSinceStartup, 4);
        Assert.Equal(0.01f, Clock.DeltaTime, 5);
        Assert.Equal(0.02f, Clock.UnscaledDeltaTime, 5);
        Assert.Equal(10, Clock.FrameCount);
        Assert.All(c.UpdateDeltas, d => Assert.Equal(0.01f, d, 5));

        // Five paused frames add 0.1 s of unscaled time (0.2 to 0.3) and nothing to the game time.
        Clock.TimeScale = 0f;
        e.Tick(5, 0.02f);
        Assert.Equal(0.1f, Clock.Time, 4);
        Assert.Equal(0f, Clock.DeltaTime);
        Assert.Equal(0.3f, Clock.UnscaledTime, 4);
        Assert.Equal(15, c.Updates); // updates go on while paused
    }

    [Fact]
    public void A_long_frame_is_cut_for_the_game_but_real_time_keeps_it_all()
    {
        using var e = new TestEngine();
        Setup(e);
        // The limit of 0.1 s cuts the unscaled delta as well as the scaled one; only
        // RealtimeSinceStartup takes in the full 0.5 s.
        Clock.MaximumDeltaTime = 0.1f;
        e.Tick(1, 0.5f);
        Assert.Equal(0.1f, Clock.DeltaTime, 5);
        Assert.Equal(0.1f, Clock.UnscaledDeltaTime, 5);
        Assert.Equal(0.1f, Clock.Time, 5);
        Assert.Equal(0.5f, Clock.RealtimeSinceStartup, 5);
    }

    /// <summary>
    /// The scale is 1 in a new engine, so an expected 0 shows that a bad value is turned into 0 and
    /// not just ignored.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    public void Time_scale_accepts_only_finite_non_negative_values(float set, float expected)
    {
        using var e = new TestEngine();
        Clock.TimeScale = set;
        Assert.Equal(expected, Clock.TimeScale);
    }

    [Fact]
    public void A_new_runtime_starts_the_clock_afresh()
    {
        // The block disposes the first engine with its changed settings still on Clock, before the
        // second engine is made.
        using (var e = new TestEngine())
        {
            Clock.TimeScale = 0.25f;
            Clock.FixedDeltaTime = 0.01f;
            e.Tick(5);
        }
        using var fresh = new TestEngine();
        Assert.Equal((1f, 0.02f, 0, 0f, 0f), (Clock.TimeScale, Clock.FixedDeltaTime, Clock.FrameCount, Clock.Time, Clock.RealtimeSinceStartup));
    }

    [Fact]
    public void A_changed_fixed_step_length_applies_from_the_next_step()
    {
        using var e = new TestEngine();
        var c = Setup(e);
        // Five frames of 0.02 s make 0.1 s, which is 10 steps of 0.01 s. With a length of 0 the
        // count must stay at 10.
        Clock.FixedDeltaTime = 0.01f;
        e.Tick(5, 0.02f);
        Assert.Equal(10, c.Fixed);
        Assert.All(c.FixedSeen, s => Assert.Equal(0.01f, s.Delta));
        Clock.FixedDeltaTime = 0f; // no fixed steps at all
        e.Tick(5, 0.02f);
        Assert.Equal(10, c.Fixed);
    }
}
