using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The free-roam city headless with the player car driven round its streets by the scripted route for 60
/// simulated seconds at 50 frames per second (one fixed step per frame), several times. For each frame it takes
/// the whole frame's time (frame update, fixed step and after-frame update together) and the bare physics step's
/// time of the same world in the same frame, and after a warm-up the bytes the frames allocate. The first drives
/// are not counted, so the runtime's tiered compilation has settled on both sides.
/// </summary>
public static class FreeroamBench
{
    public const string Name = "freeroam-60s";
    public const string Target = "frame <= 3x bare physics step, 0 B/frame";

    public static void Run()
    {
        const float dt = 0.02f;
        const int frames = 3000;      // 60 s
        const int warmup = 500;       // engine start, first gears, first skidmarks, first corner
        const int uncountedRuns = 2;
        const int runs = 5;

        GameContent.RegisterAll();
        SceneManager.Register("bench-freeroam-boot", _ => new SceneObject("Data_Manager").AddComponent<Data_Manager>());
        FreeroamScriptedDrive.ForceOn = true;
        var frameMs = new double[runs];
        var physicsMs = new double[runs];
        var warmFrameMs = new double[runs];
        var warmPhysicsMs = new double[runs];
        long warmBytes = 0;
        float distance = 0f;
        int corners = 0;
        try
        {
            for (int run = -uncountedRuns; run < runs; run++)
            {
                using var runtime = new Runtime();
                // A new runtime switches the development switches off: it is set for each one.
                FreeroamScriptedDrive.ForceOn = true;
                Clock.TargetFrameRate = 50;
                runtime.LoadSceneNow("bench-freeroam-boot");
                runtime.LoadSceneNow(FreeroamScene.Name);
                var world = PhysicsWorld.Active;
                var car = TheManager.carObject ?? throw new InvalidOperationException("freeroam-60s: no car was built");
                var start = car.Transform.Position;
                var route = Component.FindObjectOfType<FreeroamScriptedDrive>();
                GC.Collect();
                GC.WaitForPendingFinalizers();

                int steps = 0, warmSteps = 0;
                long stepTicks = 0, warmStepTicks = 0;
                Action<float> tally = _ => { steps++; stepTicks += world.LastStepTicks; };
                runtime.FixedStepSimulation += tally;
                long frameTicks = 0, warmFrameTicks = 0, bytesBefore = 0;
                for (int i = 0; i < frames; i++)
                {
                    if (i == warmup)
                    {
                        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                        warmSteps = steps;
                        warmStepTicks = stepTicks;
                    }
                    long t0 = Stopwatch.GetTimestamp();
                    runtime.Tick(dt);
                    long spent = Stopwatch.GetTimestamp() - t0;
                    frameTicks += spent;
                    if (i >= warmup) warmFrameTicks += spent;
                }
                long bytesAfter = GC.GetAllocatedBytesForCurrentThread();
                runtime.FixedStepSimulation -= tally;
                if (run < 0) continue;
                int allSteps = Math.Max(1, steps), lateSteps = Math.Max(1, steps - warmSteps);
                warmBytes += bytesAfter - bytesBefore;
                frameMs[run] = Ms(frameTicks) / allSteps;
                physicsMs[run] = Ms(stepTicks) / allSteps;
                warmFrameMs[run] = Ms(warmFrameTicks) / lateSteps;
                warmPhysicsMs[run] = Ms(stepTicks - warmStepTicks) / lateSteps;
                distance = Vector3.Distance(start, car.Transform.Position);
                corners = route?.Reached ?? 0;
            }
        }
        finally
        {
            FreeroamScriptedDrive.ForceOn = false;
            Clock.TargetFrameRate = -1;
        }

        double frame = Median(frameMs), physics = Median(physicsMs);
        double warmFrame = Median(warmFrameMs), warmPhysics = Median(warmPhysicsMs);
        double bytesPerFrame = (double)warmBytes / (runs * (frames - warmup));
        Console.WriteLine($"{Name}: {runs} runs of {frames} frames at {1f / dt:F0} fps (one fixed step per frame) after {uncountedRuns} uncounted, medians");
        Console.WriteLine($"  whole frame          {frame,8:F4} ms/step   (after warm-up {warmFrame:F4})");
        Console.WriteLine($"  bare physics step    {physics,8:F4} ms/step   (after warm-up {warmPhysics:F4})");
        Console.WriteLine($"  ratio frame/physics  {frame / physics,8:F2}x       (after warm-up {warmFrame / warmPhysics:F2}x)");
        Console.WriteLine($"  allocated            {bytesPerFrame,8:F1} B/frame  (after the first {warmup} frames)");
        Console.WriteLine($"  car ended {distance:F1} m from its start, {corners} corners of the route reached");
        Console.WriteLine($"  target: {Target}");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
