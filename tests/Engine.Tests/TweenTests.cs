/*
 * Checks the easing curves and the runner that plays tweens over time. The easing tests call a
 * pure function; the others build tweens on captured locals or transforms and advance them by hand
 * with Tweens.Tick, so every step has a known length and no clock is involved. The tween list, the
 * default ease and the log settings are static, so the classes that use them clear the tweens
 * before and after each test, and TweenTests also restores the settings it changes.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the members from the enum itself, so a newly added ease is covered without touching
    /// the tests.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_outside(Ease ease)
    {
        // The ends are compared exactly, with no precision given, because a tween can land exactly
        // on its end value only if the curve gives exactly 1 there.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails every less-than and greater-than test, so a plain clamp would let it through;
        // it has to be caught and count as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // Close to the ends the curve is close to the end values (no formula jumps there).
        Assert.InRange(Easing.Evaluate(ease, 0.0001f), -0.02f, 0.02f);
        // The window of 0.02 leaves room for steep curves: InCirc, 1 - sqrt(1 - t * t), is only
        // about 0.986 here although t is 0.0001 short of 1.
        Assert.InRange(Easing.Evaluate(ease, 0.9999f), 0.98f, 1.02f);
    }

    /// <summary>
    /// The in-out rows use 0.25 because at 0.5 these curves all give 0.5 and would tell nothing
    /// apart. Examples: InQuart at 0.5 is 0.5 to the fourth, 0.0625; InExpo is 2 to the power 10 *
    /// 0.5 - 10, 0.03125; InBounce is 1 minus OutBounce, 1 - 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine, true)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true)]
    // The usual in-out Back and Elastic use their own overshoot and period, not the in curve's.
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack, false)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false)]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(Ease inEase, Ease outEase, Ease inOutEase, bool inOutIsSqueezedIn)
    {
        // Steps through 0.05 to 0.95; the ends have their own exact test.
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
            Assert.Equal(1f, Easing.Evaluate(inOutEase, t) + Easing.Evaluate(inOutEase, 1f - t), 4);
            // An in-out curve of this kind plays the whole in curve at half size in its first
            // half: InOutQuad at 0.25 is InQuad at 0.5 halved, 0.25 / 2 = 0.125. The second half
            // needs no check, since the symmetry tested above fixes it.
            if (inOutIsSqueezedIn && t < 0.5f)
                Assert.Equal(Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inOutEase, t), 4);
        }
        Assert.Equal(0.5f, Easing.Evaluate(inOutEase, 0.5f), 4);
    }
}

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these three hold the settings as they
    /// were before the test changed them, for Dispose to put back.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;
    private readonly bool _logFile = Log.FileEnabled;
    private readonly Ease _defaultEase = Tweens.DefaultEase;
    /// <summary>
    /// Filled by OnLog during the test; xUnit builds a new instance for each case, so it starts
    /// empty every time.
    /// </summary>
    private readonly List<string> _errors = new();

    public TweenTests()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        Log.MessageLogged += OnLog;
        // The tween list outlives the test instance, so a leftover tween would be ticked here and
        // spoil the counts.
        Tweens.Reset();
        Tweens.DefaultEase = Ease.Linear; // readable numbers; eases have their own tests
    }

    public void Dispose()
    {
        Tweens.Reset();
        Tweens.DefaultEase = _defaultEase;
        // The event is static: left subscribed, it would keep this instance alive and go on adding
        // other tests' errors to its list.
        Log.MessageLogged -= OnLog;
        Log.ConsoleEnabled = _console;
        Log.FileEnabled = _logFile;
    }

    private void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error) _errors.Add(text);
    }

    /// <summary>
    /// Gives both clocks the same step, for tests where it does not matter whether a tween follows
    /// scaled or real time.
    /// </summary>
    private static void Tick(float dt) => Tweens.Tick(dt, dt);

    /// <summary>
    /// Rounding to two decimals hides float noise in the expected strings, and the invariant
    /// culture keeps the decimal point on machines that write a comma.
    /// </summary>
    private static string Join(List<float> values) =>
        string.Join(" ", values.ConvertAll(v => v.ToString("0.##", CultureInfo.InvariantCulture)));

    [Fact]
    public void Float_tween_reads_its_start_when_it_starts_and_ends_exactly_on_the_end_value()
    {
        float x = 0f;
        var tween = Tweens.To(() => x, v => x = v, 10f, 1f);
        x = 2f; // changed after creation but before the first tick: the tween starts from here

        var seen = new List<float>();
        tween.OnUpdate(() => seen.Add(x));
        for (int i = 0; i < 6; i++) Tick(0.25f);

        // From 2 to 10 in quarter steps adds 2 each time. Six ticks give only four updates, so the
        // last two found nothing left to play. The callback reads x after the setter has run, so
        // it sees the new value.
        Assert.Equal("4 6 8 10", Join(seen));
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_holds_the_start_then_carries_the_leftover_time()
    {
        float x = 0f;
        int starts = 0;
        var tween = Tweens.To(() => x, v => x = v, 10f, 1f).SetDelay(0.5f).OnStart(() => starts++);

        Tick(0.3f);
        x = 5f; // still waiting: the start value is read once the delay is over
        Assert.Equal(0, starts);
        // Elapsed counts play time only; the delay is not part of it.
        Assert.Equal(0f, tween.Elapsed);

        Tick(0.4f); // 0.2 s of delay left, 0.2 s of play
        Assert.Equal(1, starts);
        Assert.Equal(0.2f, tween.Elapsed, 4);
        // Starting from 5, a fifth of the way to 10 is 5 + 5 * 0.2 = 6. Had the start been read at
        // creation, this would be 2.
        Assert.Equal(6f, x, 4);

        Tick(1f);
        Assert.Equal(10f, x);
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(false, 0f, 0.5f, 0f)]   // paused game: a scaled tween waits
    [InlineData(true, 0f, 0.5f, 5f)]    // ...a real-time one runs on
    [InlineData(false, 0.5f, 0f, 5f)]
    [InlineData(true, 0.5f, 0f, 0f)]
    [InlineData(false, 0.25f, 0.5f, 2.5f)]
    public void Real_time_tweens_follow_unscaled_time(bool realTime, float scaled, float unscaled, float expected)
    {
        float x = 0f;
        var tween = Tweens.To(() => x, v => x = v, 10f, 1f).SetRealTime(realTime);
        // The two clocks get different steps, so the value shows which one was used: 0.25 scaled
        // gives 2.5, while 0.5 unscaled would give 5.
        Tweens.Tick(scaled, unscaled);
        Assert.Equal(expected, x, 4);
        Assert.True(tween.IsActive);
    }

    /// <summary>
    /// The fourth value shows what happens at a loop's end. Restart already shows the next loop's
    /// start, 0, and reaches 10 only when no loop is left; Yoyo shows 10 and turns back;
    /// Incremental carries on from 10 with the same step. A count of 0 plays once, like 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, "2.5 5 7.5 0 2.5 5 7.5 10")]
    [InlineData(LoopType.Yoyo, 2, "2.5 5 7.5 10 7.5 5 2.5 0")]
    [InlineData(LoopType.Yoyo, 3, "2.5 5 7.5 10 7.5 5 2.5 0 2.5 5 7.5 10")]
    [InlineData(LoopType.Incremental, 2, "2.5 5 7.5 10 12.5 15 17.5 20")]
    [InlineData(LoopType.Restart, 1, "2.5 5 7.5 10")]
    [InlineData(LoopType.Restart, 0, "2.5 5 7.5 10")]
    public void Loops_play_the_given_number_of_times(LoopType type, int loops, string expected)
    {
        float x = 0f;
        var seen = new List<float>();
        int completes = 0;
        var tween = Tweens.To(() => x, v => x = v, 10f, 1f)
            .SetLoops(loops, type)
            .OnUpdate(() => seen.Add(x))
            .OnComplete(() => completes++);

        // Twenty quarter ticks make 5 seconds, longer than the longest row of 3, so an extra
        // update or a second completion would show.
        for (int i = 0; i < 20; i++) Tick(0.25f);

        Assert.Equal(expected, Join(seen));
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Infinite_loops_keep_going_and_one_long_frame_can_cross_several_loops()
    {
        float x = 0f;
        var tween = Tweens.To(() => x, v => x = v, 10f, 1f).SetLoops(-1, LoopType.Restart);
        for (int i = 0; i < 100; i++) Tick(0.5f);
        Assert.True(tween.IsActive);
        Assert.Equal(50, tween.CompletedLoops);

        // Fifty loops are done by now, so 3.25 more seconds finish three and leave a quarter of
        // the next: 10 * 0.25 = 2.5. The leftover time must survive all three loop ends.
        Tick(3.25f);
        Assert.Equal(53, tween.CompletedLoops);
        Assert.Equal(2.5f, x, 3);
    }

    [Fact]
    public void Completion_writes_the_end_value_then_fires_complete_once()
    {
        float x = 0f;
        var events = new List<string>();
        // Declared before it is assigned because the completion callback refers to the tween it
        // belongs to; the callback first runs during Tick, when the variable is set.
        Tween? tween = null;
        tween = Tweens.To(() => x, v => x = v, 1f, 0.5f)
            .OnStart(() => events.Add("start"))
            .OnUpdate(() => events.Add("update " + x.ToString(CultureInfo.InvariantCulture)))
            .OnComplete(() => events.Add($"complete active={tween!.IsActive} tweening={Tweens.ActiveCount}"));

        Tick(0.25f);
        Tick(0.3f); // overshoots the end: clamps to 1
        Tick(0.3f);

        // When the completion callback runs, the end value is written and the tween is already
        // inactive and out of the count, so a callback can start a follow-up from a settled state.
        // The third tick adds nothing.
        Assert.Equal(new[] { "start", "update 0.5", "update 1", "complete active=False tweening=0" }, events);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    public void Zero_duration_completes_on_the_first_tick_after_its_delay_even_with_no_time(float delay, int ticksToFinish)
    {
        float x = 3f;
        int completes = 0;
        var tween = Tweens.To(() => x, v => x = v, 7f, 0f).SetDelay(delay).OnComplete(() => completes++);
        // Creating the tween writes nothing, even with a duration of zero.
        Assert.Equal(3f, x);

        for (int i = 1; i < ticksToFinish; i++) Tweens.Tick(0.25f, 0.25f);
        Assert.Equal(3f, x);
        // Without a delay the tick carries no time at all and must still finish the tween, though
        // elapsed / duration would be 0 / 0. With a delay of 0.5 this is the second quarter, which
        // just uses it up.
        Tweens.Tick(delay > 0f ? 0.25f : 0f, 0f);

        Assert.Equal(7f, x);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_custom_curve_shapes_the_whole_tween_including_its_end()
    {
        float x = 0f;
        // A bump: out to the end value and back, like a hit-shake curve.
        var tween = Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(p => MathF.Sin(p * MathF.PI));
        Tick(0.5f);
        Assert.Equal(10f, x, 4);
        // The end is the curve's value at 1, not the end value itself: sin(pi) is about 0, so x
        // returns to its start although the target is 10.
        Tick(0.5f);
        Assert.Equal(0f, x, 4);
        Assert.False(tween.IsActive);

        tween = Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(p => p).SetEase(Ease.InQuad); // the last setting wins
        Tick(0.5f);
        // InQuad at half time is 0.25, so x is 2.5; the linear curve set first would have given 5.
        Assert.Equal(2.5f, x, 4);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_delay()
    {
        int calls = 0;
        Tweens.DelayedCall(0.3f, () => calls++);
        Tick(0.1f);
        Tick(0.1f);
        Assert.Equal(0, calls);
        Tick(0.1f); // 3 x 0.1 is a hair under 0.3 in floats: still counts
        Assert.Equal(1, calls);
        // One more second, over three times the delay, shows that the call does not repeat.
        Tick(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Value_tween_goes_between_fixed_ends()
    {
        var seen = new List<float>();
        // Both ends are given, so there is no getter; the setter is the list's Add and records one
        // value per tick.
        Tweens.Value(10f, 20f, 1f, seen.Add);
        Tick(0.5f);
        Tick(0.5f);
        Assert.Equal("15 20", Join(seen));
    }

    [Fact]
    public void Vector_and_color_tweens_interpolate_each_channel()
    {
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = new(1, 1, 1);
        Color c = Color.Black;
        Tweens.To(() => v2, v => v2 = v, new Vector2(4, -8), 1f);
        Tweens.To(() => v3, v => v3 = v, new Vector3(3, 5, -1), 1f);
        Tweens.To(() => c, v => c = v, new Color(1, 0.5f, 0, 0), 1f);

        // Half way between these ends every channel is exact in binary, so the checks below can
        // use plain equality. The alpha goes from black's 1 to 0 and must read 0.5, like any other
        // channel.
        Tick(0.5f);
        Assert.Equal(new Vector2(2, -4), v2);
        Assert.Equal(new Vector3(2, 3, 0), v3);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), c);
    }

    [Fact]
    public void Rotation_tween_takes_the_short_way_round()
    {
        Quaternion q = Quat.Euler(0, 350, 0);
        // The short way from 350 to 10 is 20 degrees through 0. Blending the angles as numbers
        // would go through 180 instead.
        Tweens.To(() => q, v => q = v, Quat.Euler(0, 10, 0), 1f);

        Tick(0.5f);
        Assert.True(Quat.Angle(q, Quat.Identity) < 0.5f, $"halfway should face 0°, got {Quat.ToEuler(q)}");
        Tick(0.5f);
        Assert.True(Quat.Angle(q, Quat.Euler(0, 10, 0)) < 0.5f);
    }

    [Fact]
    public void Incremental_rotation_keeps_turning_by_the_same_amount()
    {
        Quaternion q = Quaternion.Identity;
        // Each loop adds the same 60-degree turn to where the last one ended, so six half-second
        // ticks give 3 * 60 = 180.
        Tweens.To(() => q, v => q = v, Quat.Euler(0, 60, 0), 1f).SetLoops(3, LoopType.Incremental);
        for (int i = 0; i < 6; i++) Tick(0.5f);
        Assert.True(Quat.Angle(q, Quat.Euler(0, 180, 0)) < 0.5f, $"got {Quat.ToEuler(q)}");
    }

    /// <summary>
    /// The last loop decides the end: an even Yoyo count finishes back at the start, an odd one at
    /// 10, and three Incremental loops at 3 * 10 = 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1, 10f)]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Complete_jumps_to_where_the_last_loop_ends(LoopType type, int loops, float expected)
    {
        float x = 0f;
        var seen = new List<string>();
        var tween = Tweens.To(() => x, v => x = v, 10f, 1f).SetLoops(loops, type)
            .OnUpdate(() => seen.Add("update"))
            .OnComplete(() => seen.Add("complete"));
        Tick(0.25f);
        // Removes the update from the tick before, so the list holds only what Complete itself
        // raises.
        seen.Clear();

        tween.Complete();

        Assert.Equal(expected, x);
        Assert.Equal(new[] { "update", "complete" }, seen);
        Assert.False(tween.IsActive);
        tween.Complete(); // dead tweens ignore it
        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_stops_only_that_targets_tweens(bool complete)
    {
        var car = new object();
        var other = new object();
        float a = 0f, b = 0f, c = 0f;
        int completes = 0;
        Tweens.To(() => a, v => a = v, 10f, 1f).SetTarget(car).OnComplete(() => completes++);
        // Still in its delay: completing it must still read its start and reach the end.
        Tweens.To(() => b, v => b = v, 20f, 1f).SetTarget(car).SetDelay(5f).OnComplete(() => completes++);
        var kept = Tweens.To(() => c, v => c = v, 30f, 1f).SetTarget(other);
        Tick(0.5f);

        Assert.True(Tweens.IsTweening(car));
        // Kill returns how many tweens it stopped, and the one still in its delay counts too.
        Assert.Equal(2, Tweens.Kill(car, complete));

        Assert.False(Tweens.IsTweening(car));
        Assert.True(Tweens.IsTweening(other));
        Assert.Equal(1, Tweens.ActiveCount);
        // After half a second the first tween stands at 5. A plain kill leaves it there with no
        // callback; a completing kill writes 10 and fires OnComplete.
        Assert.Equal(complete ? 10f : 5f, a);
        Assert.Equal(complete ? 20f : 0f, b);
        Assert.Equal(complete ? 2 : 0, completes);

        Tick(0.25f);
        Assert.Equal(complete ? 10f : 5f, a); // killed tweens stay put
        // The other target's tween kept running: 30 * 0.75 = 22.5 after both ticks.
        Assert.Equal(22.5f, c);
        Assert.Equal(0, Tweens.Kill(car));
        Assert.True(kept.IsActive);
    }

    [Fact]
    public void KillAll_and_Reset_stop_everything_silently()
    {
        float x = 0f;
        int completes = 0;
        for (int i = 0; i < 3; i++) Tweens.To(() => x, v => x = v, 10f, 1f).OnComplete(() => completes++);
        Assert.Equal(3, Tweens.ActiveCount);
        Assert.Equal(3, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);

        var late = Tweens.To(() => x, v => x = v, 10f, 1f);
        Tweens.Reset();
        Assert.False(late.IsActive);
        // Longer than any of the durations, so a tween that had survived would have moved x by now
        // and completed.
        Tick(2f);
        Assert.Equal(0f, x);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Alive_check_kills_silently_and_pause_holds_the_value()
    {
        float x = 0f, y = 0f;
        bool alive = true;
        int completes = 0;
        var guarded = Tweens.To(() => x, v => x = v, 10f, 1f).SetAlive(() => alive).OnComplete(() => completes++);
        var paused = Tweens.To(() => y, v => y = v, 10f, 1f);

        Tick(0.5f);
        alive = false;
        paused.Pause();
        // The alive check comes before the write, so the guarded value stays at 5 instead of
        // reaching 7.5.
        Tick(0.25f);
        Assert.False(guarded.IsActive);
        Assert.Equal(5f, x);
        Assert.Equal(0, completes);
        Assert.Equal(5f, y);
        Assert.True(paused.IsActive);
        Assert.False(paused.IsPlaying);

        paused.Play();
        // The paused quarter second was not saved up: play goes on from 5 and reaches 7.5, not 10.
        Tick(0.25f);
        Assert.Equal(7.5f, y);
    }

    /// <summary>
    /// Names the callback that throws in each row. It is public because a public test method takes
    /// it as a parameter, and C# wants the parameter type to be at least as accessible.
    /// </summary>
    public enum Thrower { Getter, Setter, OnStart, OnUpdate, OnComplete, Alive }

    [Theory]
    [InlineData(Thrower.Getter)]
    [InlineData(Thrower.Setter)]
    [InlineData(Thrower.OnStart)]
    [InlineData(Thrower.OnUpdate)]
    [InlineData(Thrower.OnComplete)]
    [InlineData(Thrower.Alive)]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween(Thrower where)
    {
        // The counter is static and runs on across tests, so only the difference is checked.
        int exceptions = Log.ExceptionCount;
        float x = 0f, y = 0f;
        int completes = 0;
        Exception boom = new InvalidOperationException("boom");
        var bad = Tweens.To(
                () => where == Thrower.Getter ? throw boom : x,
                v => { if (where == Thrower.Setter) throw boom; x = v; },
                10f, where == Thrower.OnComplete ? 0f : 1f)
            .OnStart(() => { if (where == Thrower.OnStart) throw boom; })
            .OnUpdate(() => { if (where == Thrower.OnUpdate) throw boom; })
            .OnComplete(() => { completes++; if (where == Thrower.OnComplete) throw boom; })
            .SetAlive(() => where == Thrower.Alive ? throw boom : true);
        var good = Tweens.To(() => y, v => y = v, 10f, 1f);

        Tick(0.5f);
        // If the failing tween had survived the first tick, it would throw again here and push the
        // exception count past one.
        Tick(0.5f);

        Assert.False(bad.IsActive);
        // The counter goes up before the throw, so the OnComplete row counts 1; in the other rows
        // the tween dies before it can complete.
        Assert.Equal(where == Thrower.OnComplete ? 1 : 0, completes);
        Assert.Equal(exceptions + 1, Log.ExceptionCount);
        Assert.Single(_errors);
        Assert.Contains("boom", _errors[0]);
        // This tween was created after the failing one, so reaching 10 shows that the tick carries
        // on past an exception.
        Assert.Equal(10f, y);
        Assert.False(good.IsActive);
    }

    [Fact]
    public void Tweens_created_in_a_callback_start_on_the_next_tick()
    {
        float x = 0f, y = 0f;
        Tween? second = null;
        Tweens.To(() => x, v => x = v, 1f, 0.5f)
            .OnComplete(() => second = Tweens.To(() => y, v => y = v, 10f, 1f));

        Tick(0.5f);
        Assert.NotNull(second);
        // The new tween was added while the tick was running and took no time from it, so it plays
        // its full duration from the next tick on.
        Assert.Equal(0f, second!.Elapsed);
        Assert.Equal(0f, y);
        Assert.Equal(1, Tweens.ActiveCount);

        Tick(0.5f);
        Assert.Equal(5f, y);
    }

    [Fact]
    public void Tweens_killed_in_a_callback_stop_at_once()
    {
        float a = 0f, b = 0f, c = 0f;
        int bCompletes = 0;
        // The first tween's callback needs these two before they exist; they are assigned by the
        // time Tick runs it.
        Tween? self = null, later = null;
        Tweens.To(() => a, v => a = v, 10f, 1f).OnUpdate(() =>
        {
            later!.Kill();
            self!.Kill(complete: true);
        });
        later = Tweens.To(() => b, v => b = v, 10f, 1f).OnComplete(() => bCompletes++);
        self = Tweens.To(() => c, v => c = v, 10f, 1f);

        // Tweens run in the order they were created, so the first one's callback acts before the
        // other two have moved in this tick.
        Tick(0.25f);

        Assert.Equal(2.5f, a);
        Assert.Equal(0f, b);             // killed before its turn: never moved
        Assert.Equal(0, bCompletes);
        Assert.Equal(10f, c);            // completed from the callback, so it jumped to its end
        // Only the first tween is left; the killed one and the completed one are both out of the
        // count.
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_can_kill_itself_and_reset_everything_from_its_callbacks()
    {
        float x = 0f;
        int completes = 0;
        Tween? self = null;
        self = Tweens.To(() => x, v => x = v, 10f, 1f)
            .OnUpdate(() => self!.Kill())
            .OnComplete(() => completes++);
        // Reset runs here in the middle of a tick, while the runner is still going through its
        // tweens. The one created next must not move or complete afterwards.
        Tweens.To(() => x, v => x = v, 10f, 1f).OnUpdate(Tweens.Reset);
        var after = Tweens.To(() => x, v => x = v, 10f, 1f).OnComplete(() => completes++);

        Tick(0.25f);
        // Long enough to finish any tween that got through the first tick, which would raise the
        // completion count.
        Tick(1f);

        Assert.False(self.IsActive);
        Assert.False(after.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Ticking_and_removing_finished_tweens_does_not_allocate()
    {
        RunMany(out _); // warm-up: the first calls compile code
        long allocated = RunMany(out int finished);
        Assert.Equal(200, finished);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, allocated);

        // Starts 201 tweens (float yoyos and a rotation), then measures the ticks that play and remove them all.
        static long RunMany(out int finishedCount)
        {
            var values = new float[200];
            // A lambda cannot capture an out parameter, so the count lives in an array and is
            // copied out at the end.
            var counter = new int[1];
            Action done = () => counter[0]++;
            Tweens.Reset();
            for (int i = 0; i < values.Length; i++)
            {
                // A lambda captures the variable, not its value. Without this copy each one would
                // see i after the loop, 200, which is past the end of the array.
                int k = i;
                // The longest of these lasts 0.299 s and plays twice, 0.598 s in all. The 61 ticks
                // of 0.01 s cover 0.61 s, so every tween finishes and is removed inside the loop
                // below; longer durations would need more ticks.
                Tweens.To(() => values[k], v => values[k] = v, 1f, 0.1f + i * 0.001f).SetEase(Ease.OutBack)
                    .SetLoops(2, LoopType.Yoyo).OnComplete(done);
            }
            // This one has no completion callback, so 201 tweens run but 200 are counted.
            Tweens.To(() => Quaternion.Identity, _ => { }, Quat.Euler(0, 90, 0), 0.3f);
            // The first tick stays outside the measurement, so the work of starting the tweens is
            // not counted.
            Tick(0.01f);
            // Counts this thread's allocations only, so work on other threads cannot disturb the
            // result.
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 60; f++) Tick(0.01f);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
            finishedCount = counter[0];
            return allocated;
        }
    }
}

/// <summary>The transform helpers, on a template object (it needs no running scene).</summary>
public sealed class TransformTweenTests : IDisposable
{
    /// <summary>
    /// The default ease is left as it is here, which is why each tween in these tests sets Linear
    /// itself to get plain halves.
    /// </summary>
    public TransformTweenTests()
    {
        Tweens.Reset();
    }

    public void Dispose() => Tweens.Reset();

    [Fact]
    public void Helpers_move_rotate_and_scale_with_the_transform_as_target()
    {
        var parent = SceneObject.CreateTemplate("parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var car = new SceneObject("car", parent.Transform);
        var t = car.Transform;

        // The target is a world position: the car starts at world 100, local 0, so half way it
        // stands at world 105 and local 5.
        t.MoveTo(new Vector3(110, 0, 0), 1f).SetEase(Ease.Linear);
        t.LocalScaleTo(new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear);
        t.LocalRotateTo(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);
        Assert.True(Tweens.IsTweening(t));

        Tweens.Tick(0.5f, 0.5f);
        Assert.Equal(105f, t.Position.X, 4);
        Assert.Equal(5f, t.LocalPosition.X, 4);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Assert.Equal(45f, t.LocalEulerAngles.Y, 2);

        // Killing without completing leaves the transform half way, at local 5,0,0 and yaw 45, and
        // the next two tweens start from there.
        Assert.Equal(3, Tweens.Kill(t));
        t.LocalMoveTo(new Vector3(0, 0, 4), 1f).SetEase(Ease.Linear);
        t.RotateTo(new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        Tweens.Tick(0.5f, 0.5f);
        Assert.Equal(new Vector3(2.5f, 0, 2f), t.LocalPosition);
        // 350 is the same as -10, so the short way is 55 degrees down, and half of it leaves 45 -
        // 27.5 = 17.5. The parent is not turned, so world and local yaw agree.
        Assert.Equal(17.5f, t.EulerAngles.Y, 2); // 45° to 350° the short way: down through 0
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Helpers_die_with_their_object_without_writing_to_it(bool completeAfterDestroy)
    {
        var car = SceneObject.CreateTemplate("car");
        var t = car.Transform;
        int completes = 0;
        var move = t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        var scale = t.LocalScaleTo(new Vector3(2, 2, 2), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        Tweens.Tick(0.5f, 0.5f);

        // Sets the flag directly, as the template belongs to no running scene. From here on the
        // helpers must not touch the transform.
        car.IsDestroyed = true;
        // The kill still counts both tweens, but completing them must neither write the end values
        // nor fire the callbacks. The other row reaches the same result through an ordinary tick.
        if (completeAfterDestroy) Assert.Equal(2, Tweens.Kill(t, complete: true));
        else Tweens.Tick(0.25f, 0.25f);

        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        // Both values stay where the half-second tick left them: 10 * 0.5 = 5, and a scale half
        // way from 1 to 2.
        Assert.Equal(5f, t.LocalPosition.X, 4);
        Assert.Equal(1.5f, t.LocalScale.X, 4);
        Assert.Equal(0, completes);
    }
}
