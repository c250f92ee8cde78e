/*
 * Pins down how widget tweens move a value over time: easing, delay, loop styles, direction, time
 * scale, finishing and input limits. A test builds its tween on a "Panel" object inside the
 * engine's scene load, advances the engine by quarter-second frames and compares the tween's
 * Factor, Value or Enabled, or the driven component, with numbers worked out by hand. Factor is
 * the linear progress from 0 to 1, and Value is what the ease or curve makes of it between From
 * and To.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class WidgetTweenTests : IDisposable
{
    private const float Frame = 0.25f; // a quarter of the usual 1 s tween, exact in binary

    /// <summary>
    /// xUnit makes a new instance of the class for each test and each data row and disposes it
    /// afterwards, so no scene, warning or tween carries over between rows.
    /// </summary>
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>Loads a scene with one object "Panel" carrying the components <paramref name="setup"/> adds.</summary>
    private T Build<T>(Func<SceneObject, T> setup)
    {
        // The callback assigns this captured variable, so Build relies on Load having run the
        // callback by the time it returns.
        T result = default!;
        _engine.Load("Tweens", _ => result = setup(new SceneObject("Panel")));
        return result;
    }

    /// <summary>
    /// With From 0, To 1 and a duration of 1 s, Factor, Value and the widget's alpha are the same
    /// number, and each frame adds 0.25. That relies on the default ease being linear, since
    /// several tests compare Value with Factor directly. The configure action runs last, so it can
    /// override these settings.
    /// </summary>
    private AlphaTween BuildAlpha(Action<AlphaTween>? configure = null) => Build(o =>
    {
        o.AddComponent<Widget>();
        var t = o.AddComponent<AlphaTween>();
        t.From = 0f;
        t.To = 1f;
        t.Duration = 1f;
        configure?.Invoke(t);
        return t;
    });

    // ---- every kind drives its own value, from start through the middle to the end ----

    public static TheoryData<string> Kinds() => new()
    {
        "alpha on a widget", "alpha on a graphic", "colour", "scale", "rotation", "position",
    };

    /// <summary>A tween of the named kind from one value to another, and a reader of the driven value.</summary>
    private (WidgetTween Tween, Func<Vector4> Read, Vector4 From, Vector4 To) BuildKind(string kind) => Build(o =>
    {
        // Each case packs its value into a Vector4 and fills the spare components with zero, so
        // that one comparison serves every kind. The reader fetches the component's value anew at
        // each call, which shows what was really written rather than what the tween reports.
        switch (kind)
        {
            case "alpha on a widget":
            {
                var w = o.AddComponent<Widget>();
                var t = o.AddComponent<AlphaTween>();
                t.From = 0.2f;
                t.To = 1f;
                // The casts give the compiler one return of the exact tuple type from which to
                // infer Build's T; the returns of the other cases convert to it.
                return ((WidgetTween)t, (Func<Vector4>)(() => new Vector4(w.Alpha, 0, 0, 0)), new Vector4(0.2f, 0, 0, 0), new Vector4(1f, 0, 0, 0));
            }
            case "alpha on a graphic":
            {
                var g = o.AddComponent<Image>();
                g.Color = new Color(0.3f, 0.4f, 0.5f, 1f);
                var t = o.AddComponent<AlphaTween>();
                t.From = 1f;
                t.To = 0f;
                // The rgb channels must stay as they are: only the alpha is the tween's.
                return (t, () => new Vector4(g.Color.r, g.Color.g, g.Color.b, g.Color.a),
                    new Vector4(0.3f, 0.4f, 0.5f, 1f), new Vector4(0.3f, 0.4f, 0.5f, 0f));
            }
            case "colour":
            {
                var g = o.AddComponent<Image>();
                var t = o.AddComponent<ColorTween>();
                t.From = new Color(1f, 0f, 0f, 1f);
                t.To = new Color(0f, 0f, 1f, 0.5f);
                return (t, () => new Vector4(g.Color.r, g.Color.g, g.Color.b, g.Color.a), new Vector4(1, 0, 0, 1), new Vector4(0, 0, 1, 0.5f));
            }
            case "scale":
            {
                var t = o.AddComponent<ScaleTween>();
                // X and Y cover different ranges, so mixing up the axes or scaling uniformly would
                // show: halfway is (1, 1.5, 1).
                t.From = new Vector3(0.5f, 0.5f, 1f);
                t.To = new Vector3(1.5f, 2.5f, 1f);
                return (t, () => new Vector4(o.Transform.LocalScale, 0), new Vector4(0.5f, 0.5f, 1f, 0), new Vector4(1.5f, 2.5f, 1f, 0));
            }
            case "rotation":
            {
                var t = o.AddComponent<RotationTween>();
                t.From = Vector3.Zero;
                // Turning about a single axis keeps the halfway angle plain, 45 degrees about Z.
                t.To = new Vector3(0, 0, 90);
                return (t, () => new Vector4(o.Transform.LocalEulerAngles, 0), Vector4.Zero, new Vector4(0, 0, 90, 0));
            }
            case "position":
            {
                var t = o.AddComponent<PositionTween>();
                t.From = new Vector3(0, -200, 0);
                t.To = new Vector3(40, 0, 0);
                return (t, () => new Vector4(o.Transform.LocalPosition, 0), new Vector4(0, -200, 0, 0), new Vector4(40, 0, 0, 0));
            }
            default:
                // A name added to Kinds without a case here fails its row instead of passing
                // untested.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    });

    /// <summary>
    /// The tolerance applies to the distance over all four components together. A NaN in the driven
    /// value also fails, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_at_From_after_a_rewind_halfway_at_half_the_duration_and_at_To_at_the_end(string kind)
    {
        var (tween, read, from, to) = BuildKind(kind);
        tween.Duration = 1f;
        // No tick follows before the read, so the rewind itself has to write From to the target.
        tween.ResetToBeginning();
        Near(from, read());

        _engine.Tick(2, Frame);
        Assert.Equal(0.5f, tween.Factor, 5);
        Near(Vector4.Lerp(from, to, 0.5f), read());
        Assert.True(tween.Enabled);

        _engine.Tick(2, Frame);
        Near(to, read());
        // Compared without a tolerance: the run must land on 1 exactly, not merely close to it.
        Assert.Equal(1f, tween.Factor);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void An_alpha_tween_prefers_the_widget_and_leaves_the_graphic_of_the_same_object_alone()
    {
        var (tween, widget, image) = Build(o =>
        {
            var w = o.AddComponent<Widget>();
            var g = o.AddComponent<Image>();
            var t = o.AddComponent<AlphaTween>();
            t.From = 0f;
            t.To = 1f;
            return (t, w, g);
        });
        // The rewind writes alpha 0 to one target only. The image's alpha still being 1 shows that
        // the tween did not drive both.
        tween.ResetToBeginning();
        Assert.Equal(0f, widget.Alpha);
        Assert.Equal(1f, image.Color.a);
    }

    [Fact]
    public void A_tween_with_nothing_to_drive_runs_to_its_end_and_warns_only_once()
    {
        var tween = Build(o =>
        {
            var t = o.AddComponent<ColorTween>(); // a colour tween needs a graphic; there is none
            t.Duration = 0.5f;
            return t;
        });
        int finished = 0;
        tween.OnFinished += () => finished++;

        // The run takes two of these four frames. The other two would reveal a second OnFinished,
        // and the several frames without a target would reveal a repeated warning.
        _engine.Tick(4, Frame);

        Assert.Equal(1, finished);
        Assert.Single(_engine.Warnings);
        Assert.Contains("Panel", _engine.Warnings[0]);
        Assert.Empty(_engine.Errors);
    }

    // ---- easing ----

    [Theory]
    [InlineData(Ease.Linear, false, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, false, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, false, 0.5f, 0.75f)]
    [InlineData(Ease.OutBack, false, 0.5f, 1.0876975f)] // overshoots past To on the way
    // A curve wins over the ease: this one runs from 1 down to 0.
    [InlineData(Ease.InQuad, true, 0.25f, 0.75f)]
    [InlineData(Ease.Linear, true, 0.75f, 0.25f)]
    public void The_value_follows_the_ease_or_the_curve_when_one_is_set(Ease ease, bool useCurve, float seconds, float expected)
    {
        var tween = Build(o =>
        {
            var t = o.AddComponent<PositionTween>();
            t.From = Vector3.Zero;
            t.To = new Vector3(100, 0, 0);
            t.Duration = 1f;
            t.Ease = ease;
            // The curve replaces the ease and is not applied on top of it. For the InQuad row at
            // 0.25 s, the curve alone gives 1 - 0.25 = 0.75, while feeding it the eased 0.0625
            // would give 0.9375.
            if (useCurve) t.Curve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            return t;
        });
        // The cast loses no frame, because the quotients are exact: 0.75 / 0.25 is 3.
        _engine.Tick((int)(seconds / Frame), Frame);
        // Factor stays at the elapsed share of the duration whatever the ease; only Value is bent.
        // With OutBack at 0.5 s, Factor is 0.5 while X is already about 108.77, beyond To at 100.
        Assert.Equal(seconds, tween.Factor, 5);
        Assert.Equal(expected * 100f, tween.Value.X, 2);
    }

    // ---- delay ----

    [Theory]
    [InlineData(1, 0f)]      // 0.25 s: still waiting
    [InlineData(2, 0f)]      // 0.5 s: the delay has just run out, From is written
    [InlineData(3, 0.25f)]
    [InlineData(6, 1f)]
    public void Nothing_moves_during_the_delay_and_the_run_takes_its_full_duration_after_it(int frames, float factor)
    {
        // With a delay of 0.5 s, the second frame uses it up with nothing to spare, so the factor
        // is still 0. The third frame gives 0.25, and the sixth reaches 1.5 s - 0.5 s = 1.
        var tween = BuildAlpha(t => t.Delay = 0.5f);
        var widget = tween.GetComponent<Widget>()!;
        widget.Alpha = 0.6f; // the scene's value, left alone until the delay is over

        _engine.Tick(frames, Frame);

        Assert.Equal(factor, tween.Factor, 5);
        // Only the one-frame row still sees the scene's 0.6. After two frames the alpha must be 0,
        // which proves that From is written as soon as the delay ends, even though the factor has
        // not moved.
        Assert.Equal(frames == 1 ? 0.6f : factor, widget.Alpha, 5);
    }

    [Fact]
    public void Time_past_the_end_of_the_delay_within_a_frame_counts_towards_the_run()
    {
        var tween = BuildAlpha(t => t.Delay = 0.1f);
        _engine.Tick(1, Frame);
        // The delay takes 0.1 s of the 0.25 s frame, and the remaining 0.15 s moves the factor to
        // 0.15.
        Assert.Equal(Frame - 0.1f, tween.Factor, 5);
    }

    // ---- styles ----

    [Theory]
    // style, duration, frames of 0.25 s, factor after them, heading forward
    [InlineData(WidgetTweenStyle.Loop, 1f, 3, 0.75f, true)]
    [InlineData(WidgetTweenStyle.Loop, 1f, 4, 1f, true)]     // lands on To exactly at the loop's end
    [InlineData(WidgetTweenStyle.Loop, 1f, 5, 0.25f, true)]  // then starts over from From
    [InlineData(WidgetTweenStyle.Loop, 1f, 9, 0.25f, true)]
    [InlineData(WidgetTweenStyle.Loop, 0.1f, 1, 0.5f, true)] // a frame longer than two loops
    [InlineData(WidgetTweenStyle.PingPong, 1f, 4, 1f, true)]
    [InlineData(WidgetTweenStyle.PingPong, 1f, 5, 0.75f, false)]
    [InlineData(WidgetTweenStyle.PingPong, 1f, 7, 0.25f, false)]
    [InlineData(WidgetTweenStyle.PingPong, 1f, 9, 0.25f, true)]
    [InlineData(WidgetTweenStyle.PingPong, 1f, 13, 0.75f, false)]
    [InlineData(WidgetTweenStyle.PingPong, 0.1f, 1, 0.5f, true)]  // 2.5 runs: up, down, half up
    [InlineData(WidgetTweenStyle.PingPong, 0.2f, 1, 0.75f, false)] // 1.25 runs: up and a quarter down
    public void Loop_starts_over_and_ping_pong_turns_round_at_each_end_and_neither_stops(
        WidgetTweenStyle style, float duration, int frames, float factor, bool forward)
    {
        int finished = 0;
        var tween = BuildAlpha(t =>
        {
            t.Style = style;
            t.Duration = duration;
        });
        tween.OnFinished += () => finished++;

        // A single frame may hold several runs, and the remainder must be carried through all of
        // them. A 0.1 s loop in a 0.25 s frame makes 2.5 runs and stops at 0.5. Ping-pong after 13
        // frames has made 3.25 runs, so it is a quarter into its fourth, heading down at 0.75.
        _engine.Tick(frames, Frame);

        Assert.Equal(factor, tween.Factor, 4);
        Assert.Equal(factor, tween.Value, 4);
        // Landing exactly on an end does not turn the tween yet: ping-pong after 4 frames is at 1
        // and still forward. The turn happens once time goes past the end, as the 5-frame row
        // shows with 0.75 and backward.
        Assert.Equal(forward, tween.IsForward);
        Assert.True(tween.Enabled);
        Assert.Equal(0, finished);
    }

    [Theory]
    [InlineData(WidgetTweenStyle.Loop, 1, 0.75f, false)]
    [InlineData(WidgetTweenStyle.Loop, 4, 0f, false)]
    [InlineData(WidgetTweenStyle.Loop, 5, 0.75f, false)]     // backward loops start over from To
    [InlineData(WidgetTweenStyle.PingPong, 5, 0.25f, true)]  // bounced off From
    public void Styles_played_backward_mirror_the_forward_ones(WidgetTweenStyle style, int frames, float factor, bool forward)
    {
        var tween = BuildAlpha(t => t.Style = style);
        // A new tween stands at 0, so it has to be put at the far end before there is a way to go
        // back. From 1, four frames reach 0, and a fifth either wraps to 0.75 or bounces to 0.25.
        tween.Factor = 1f;
        tween.Play(forward: false);

        _engine.Tick(frames, Frame);

        Assert.Equal(factor, tween.Factor, 4);
        Assert.Equal(forward, tween.IsForward);
    }

    // ---- time scale ----

    [Theory]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(false, 0.5f, 0.125f)] // the delay and the run both go at half speed
    public void A_tween_that_ignores_the_time_scale_runs_its_delay_and_its_course_on_real_time(
        bool ignoreTimeScale, float timeScale, float factor)
    {
        var tween = BuildAlpha(t =>
        {
            t.IgnoreTimeScale = ignoreTimeScale;
            t.Delay = 0.25f;
        });
        Clock.TimeScale = timeScale;

        // Three frames are 0.75 s of real time; less the 0.25 s delay, that leaves 0.5. At half
        // speed the tween sees 0.375 s, which leaves 0.125. Slowing only the run and not the delay
        // would give 0.25 instead.
        _engine.Tick(3, Frame);

        Assert.Equal(factor, tween.Factor, 5);
    }

    // ---- rewind, play and finish ----

    [Fact]
    public void Rewinding_puts_the_factor_back_to_0_writes_From_plays_forward_and_waits_the_delay_again()
    {
        var tween = BuildAlpha(t => t.Delay = 0.25f);
        var widget = tween.GetComponent<Widget>()!;
        _engine.Tick(3, Frame); // delay, then half way
        Assert.Equal(0.5f, tween.Factor, 5);
        // Turned backward first, so that the IsForward check below proves the rewind restores the
        // direction.
        tween.Play(forward: false);

        tween.ResetToBeginning();

        Assert.Equal(0f, tween.Factor);
        Assert.Equal(0f, widget.Alpha);
        Assert.True(tween.IsForward);
        _engine.Tick(1, Frame);
        Assert.Equal(0f, tween.Factor); // waiting the delay once more
        _engine.Tick(1, Frame);
        Assert.Equal(0.25f, tween.Factor, 5);
    }

    [Fact]
    public void A_once_tween_disables_itself_at_the_end_and_raises_OnFinished_once()
    {
        var tween = BuildAlpha();
        var seen = new List<(bool Enabled, float Value)>();
        // Records the state at the moment of the call, which fixes the order: end value written,
        // tween disabled, then handlers run. A handler that enables the tween again depends on
        // this order.
        tween.OnFinished += () => seen.Add((tween.Enabled, tween.Value));

        _engine.Tick(3, Frame);
        Assert.Empty(seen);
        _engine.Tick(1, Frame);
        // The long wait after the end would expose a second call.
        _engine.Tick(20, Frame);

        // Raised once, after the end value was written and the tween had switched itself off.
        Assert.Equal(new[] { (false, 1f) }, seen);
        Assert.False(tween.Enabled);
        Assert.Equal(1f, tween.Value);
    }

    [Fact]
    public void A_finished_once_tween_rewound_and_enabled_plays_again_from_the_start()
    {
        var tween = BuildAlpha();
        int finished = 0;
        tween.OnFinished += () => finished++;
        _engine.Tick(4, Frame);
        Assert.Equal(1, finished);

        // Finishing switched the tween off, so it is enabled again as well as rewound. With no
        // delay set, the next frame already moves it to 0.25.
        tween.Enabled = true;
        tween.ResetToBeginning();
        _engine.Tick(1, Frame);
        Assert.Equal(0.25f, tween.Value, 5);
        _engine.Tick(3, Frame);

        Assert.Equal(2, finished);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void Played_backward_a_once_tween_ends_at_From()
    {
        var tween = BuildAlpha();
        int finished = 0;
        tween.OnFinished += () => finished++;
        tween.Factor = 1f;
        tween.Play(forward: false);

        _engine.Tick(1, Frame);
        Assert.Equal(0.75f, tween.Value, 5);
        _engine.Tick(3, Frame);

        // The end of a backward run is From, and it finishes in the same way as a forward one:
        // exact value, one OnFinished, disabled.
        Assert.Equal(0f, tween.Value);
        Assert.Equal(1, finished);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void A_handler_can_play_the_tween_back_from_OnFinished()
    {
        var tween = BuildAlpha();
        // Play has to switch the finished tween on again, and that lasts because the tween
        // disables itself before raising the event. The IsForward test keeps the handler from
        // starting another run when the backward one finishes.
        tween.OnFinished += () => { if (tween.IsForward) tween.Play(forward: false); };

        // Four frames finish the forward run and the fifth is the first one backward, from 1 to
        // 0.75.
        _engine.Tick(5, Frame);

        Assert.True(tween.Enabled);
        Assert.False(tween.IsForward);
        Assert.Equal(0.75f, tween.Value, 5);
    }

    [Theory]
    [InlineData(WidgetTweenStyle.Once, 1f, false)]
    [InlineData(WidgetTweenStyle.Loop, 1f, true)]
    [InlineData(WidgetTweenStyle.PingPong, 1f, true)]
    public void A_zero_length_tween_jumps_to_its_end_on_the_first_frame(WidgetTweenStyle style, float factor, bool stillEnabled)
    {
        var tween = BuildAlpha(t =>
        {
            t.Style = style;
            // Dividing the frame time by this duration would give infinity, so the repeating
            // styles cannot count their runs here. They must settle on To and stay enabled, while
            // Once also switches itself off.
            t.Duration = 0f;
        });
        _engine.Tick(1, Frame);
        Assert.Equal(factor, tween.Factor);
        Assert.Equal(stillEnabled, tween.Enabled);
    }

    [Fact]
    public void A_disabled_tween_does_not_move_and_a_frozen_clock_moves_nothing()
    {
        var tween = BuildAlpha();
        tween.Enabled = false;
        _engine.Tick(2, Frame);
        Assert.Equal(0f, tween.Factor);

        tween.Enabled = true;
        // The tween is enabled here but the frames last no time, so staying at 0 is due to the
        // clock and not to the switch.
        _engine.Tick(2, 0f);
        Assert.Equal(0f, tween.Factor);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void Setting_the_factor_clamps_it_and_writes_the_value_at_once(float set, float expected)
    {
        var tween = BuildAlpha(t => t.Ease = Ease.InQuad);
        tween.Factor = set;
        Assert.Equal(expected, tween.Factor);
        // Squaring is the InQuad ease: a factor of 0.4 must give alpha 0.16. There is no tick, so
        // the setter itself writes the eased value to the widget.
        Assert.Equal(expected * expected, tween.GetComponent<Widget>()!.Alpha, 5);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Duration_and_delay_never_go_negative(float set, float expected)
    {
        var tween = BuildAlpha();
        tween.Duration = set;
        tween.Delay = set;
        // The NaN row rules out a plain Math.Max(0, value), which passes NaN on. A setter has to
        // turn it into 0, or the NaN would spread into the factor.
        Assert.Equal(expected, tween.Duration);
        Assert.Equal(expected, tween.Delay);
    }

    [Fact]
    public void Running_tweens_do_not_allocate()
    {
        var tweens = Build(o =>
        {
            // Image and Widget give the colour and alpha tweens something to drive, so no warning
            // about a missing target mixes into the measurement.
            o.AddComponent<Image>();
            o.AddComponent<Widget>();
            WidgetTween[] all =
            [
                o.AddComponent<AlphaTween>(), o.AddComponent<ColorTween>(), o.AddComponent<ScaleTween>(),
                o.AddComponent<RotationTween>(), o.AddComponent<PositionTween>(),
            ];
            foreach (var t in all)
            {
                // Ping-pong never finishes, so all 200 updates do real work; 200 steps of 0.02 s
                // would outlast a one-second run.
                t.Style = WidgetTweenStyle.PingPong;
                t.Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            }
            return all;
        });
        // This tick must stay ahead of the first reading, because whatever the tweens allocate
        // when they start is not meant to count. The direct Update calls below reuse its frame
        // time.
        _engine.Tick(1, 0.02f); // starts them and sets the frame time

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Update is called directly to leave the engine's own work in a tick out of the count.
        // Iterating over an array allocates nothing either.
        for (int i = 0; i < 200; i++)
            foreach (var t in tweens) t.Update();
        // The second reading is taken as an argument, before Assert.Equal runs, so allocations
        // inside the assertion do not count. The counter covers this thread alone, which keeps
        // tests running in parallel from disturbing it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
