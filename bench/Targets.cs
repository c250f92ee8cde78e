namespace Bench;

/// <summary>
/// The bounds the scenarios are held to. They are set so that a machine busy with other work still keeps them:
/// the figures they bound are ratios or medians of several runs, not single timings.
/// </summary>
public static class Targets
{
    /// <summary>
    /// A driving frame may cost at most three bare physics steps of the same frame. An idle machine measures
    /// 1.8-2.4x; both sides of the ratio slow down together under load, so the margin is for the game's side alone.
    /// </summary>
    public const double MaxFrameToPhysicsRatio = 3.0;

    /// <summary>
    /// Building the player car (a scene change's worth of work) may take at most 20 ms at the median: a frame and
    /// a little more at 50 frames per second. An idle machine measures under 1 ms.
    /// </summary>
    public const double MaxCarBuildMs = 20.0;

    /// <summary>Building one parking level scene (its layout and everything in it), median over the 40 and the worst.</summary>
    public const double MaxParkingLevelBuildMs = 400.0, MaxParkingLevelBuildWorstMs = 1000.0;

    /// <summary>
    /// Showing the next car of the garage's carousel may take at most 20 ms at the median, a frame at 50 frames per
    /// second: every car is built when the scene opens, so a step only switches which copy shows and paints it.
    /// </summary>
    public const double MaxCarouselStepMs = 20.0;
}
