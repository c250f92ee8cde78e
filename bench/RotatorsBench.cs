/*
 * Registers a scene whose builder is Build, loads it into a headless runtime and steps it by hand
 * at a fixed 1/60 s. Run ticks the warm-up frames first, then times whole batches of frames while
 * reading the allocation counter around each. The timings are only reported; allocation alone is
 * held to a target.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// 1,000 spinning objects in chains three deep (root, child, grandchild), a rotator on each: after a warm-up, the
/// median milliseconds per frame over several runs and the bytes allocated per frame.
/// </summary>
public static class RotatorsBench
{
    public const string Name = "rotators-1000";
    private const int Objects = 1000;
    private const int WarmupFrames = 300;
    private const int FramesPerRun = 1000;
    private const int Runs = 7;
    private const float Dt = 1f / 60f;

    public static ScenarioResult Run()
    {
        using var runtime = new Runtime();
        SceneManager.Register("bench-" + Name, Build);
        runtime.LoadSceneNow("bench-" + Name);
        for (int i = 0; i < WarmupFrames; i++) runtime.Tick(Dt);

        var times = new double[Runs];
        long bytes = 0;
        for (int run = 0; run < Runs; run++)
        {
            // Collecting before the clock starts keeps garbage left by an earlier run from being
            // charged to this one.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // This counter covers the calling thread alone, so allocations made on other threads
            // do not show in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRun; i++) runtime.Tick(Dt);
            long spent = Stopwatch.GetTimestamp() - t0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[run] = Measure.Ms(spent) / FramesPerRun;
        }
        // Averaged over all 7,000 measured frames, warm-up excluded.
        double bytesPerFrame = (double)bytes / (Runs * FramesPerRun);

        var result = new ScenarioResult(Name);
        result.Lines.Add($"{Runs} runs of {FramesPerRun} frames after {WarmupFrames} warm-up frames");
        result.Lines.Add($"  frame   {Measure.Median(times),8:F4} ms (median)   min {times.Min():F4}   max {times.Max():F4}");
        result.Lines.Add($"  allocated {bytesPerFrame,6:F1} B/frame");
        // With a limit of zero, even one byte in the 7,000 frames misses the target, though the
        // report line above would round it to 0.0.
        result.Check("allocated", bytesPerFrame, 0.0, "B/frame");
        return result;
    }

    private static void Build(Scene scene)
    {
        int made = 0;
        int chain = 0;
        while (made < Objects)
        {
            Transform? parent = null;
            // The second condition can cut a chain short: 333 full chains make 999 objects, and
            // the last chain is a lone root.
            for (int depth = 0; depth < 3 && made < Objects; depth++, made++)
            {
                var o = parent == null ? new SceneObject($"spinner {chain}") : new SceneObject($"spinner {chain}.{depth}", parent);
                // Roots stand on a grid 20 wide and 3 units apart; chain / 20 is integer division,
                // so chain 45 lands at x 15, z 6.
                o.Transform.LocalPosition = parent == null ? new Vector3(chain % 20 * 3f, 0, chain / 20 * 3f) : new Vector3(0, 1, 0);
                var r = o.AddComponent<RotateGameObject>();
                r.rot_speed_x = 10f + depth;
                r.rot_speed_y = 45f;
                r.rot_speed_z = 5f * depth;
                r.local = depth == 1;
                parent = o.Transform;
            }
            chain++;
        }
    }
}
