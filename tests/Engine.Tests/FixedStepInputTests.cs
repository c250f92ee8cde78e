using Engine;

namespace Engine.Tests;

/// <summary>
/// Key edges read in the fixed step: each press and release is seen by exactly one fixed step, the first after
/// the frame that saw it, whether that frame ran no step, one or several.
/// </summary>
public sealed class FixedStepInputTests
{
    private const float Step = 0.02f;

    /// <summary>Counts, in the fixed step and in the frame update, the presses and releases of N.</summary>
    private sealed class EdgeCounter : Component
    {
        public int FixedDowns, FixedUps, FrameDowns;

        protected internal override void FixedUpdate()
        {
            if (Input.GetKeyDown(KeyCode.N)) FixedDowns++;
            if (Input.GetKeyUp(KeyCode.N)) FixedUps++;
        }

        protected internal override void Update()
        {
            if (Input.GetKeyDown(KeyCode.N)) FrameDowns++;
        }
    }

    private static EdgeCounter Build(TestEngine e)
    {
        EdgeCounter counter = null!;
        e.Load("keys", _ => counter = new SceneObject("counter").AddComponent<EdgeCounter>());
        e.Tick(1, Step); // starts the component
        return counter;
    }

    [Theory]
    // Frame lengths in units of the fixed step: 0.4 runs no step (its press waits for the next frame's step),
    // 1 runs one, 3 runs three (the press is seen by the first only).
    [InlineData(0.4f, 1)]
    [InlineData(1f, 1)]
    [InlineData(3f, 1)]
    public void A_press_is_seen_by_exactly_one_fixed_step(float pressFrameSteps, int expectedFixedDowns)
    {
        using var e = new TestEngine();
        var counter = Build(e);

        Input.Feed.SetKey(KeyCode.N, true);
        e.Tick(1, pressFrameSteps * Step);
        Assert.Equal(1, counter.FrameDowns);
        e.Tick(1, Step); // the next frame runs a step: a press still latched is seen here
        Assert.Equal(expectedFixedDowns, counter.FixedDowns);
        e.Tick(5, Step);
        Assert.Equal(expectedFixedDowns, counter.FixedDowns);

        Input.Feed.SetKey(KeyCode.N, false);
        e.Tick(1, 0.4f * Step); // no step in this frame: the release waits
        Assert.Equal(0, counter.FixedUps);
        e.Tick(3, Step);
        Assert.Equal(1, counter.FixedUps);
    }

    [Fact]
    public void A_tap_between_frames_without_steps_still_reaches_the_fixed_step()
    {
        using var e = new TestEngine();
        var counter = Build(e);

        // Pressed and released before a short frame: down in that frame, up in the next, neither runs a step.
        Input.Feed.SetKey(KeyCode.N, true);
        Input.Feed.SetKey(KeyCode.N, false);
        e.Tick(1, 0.3f * Step);
        e.Tick(1, 0.3f * Step);
        Assert.Equal((1, 0, 0), (counter.FrameDowns, counter.FixedDowns, counter.FixedUps));

        e.Tick(1, 0.5f * Step); // 1.1 steps have now passed: one step sees both edges
        Assert.Equal((1, 1), (counter.FixedDowns, counter.FixedUps));
        e.Tick(4, Step);
        Assert.Equal((1, 1), (counter.FixedDowns, counter.FixedUps));
    }
}
