using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// The drive loop the driving scenarios share. Each run makes a new runtime, lets the scenario load its scene and
/// start its scripted driver, then runs <see cref="Frames"/> frames of <see cref="Dt"/> seconds (one fixed step per
/// frame). For each frame it takes the whole frame's time and the bare physics step's time of the same frame (the
/// solver alone, as the physics world measures it), and from <see cref="Warmup"/> frames on the bytes the frames
/// allocate and the bus events they raise.
/// <para>
/// The first runs are not counted: the runtime compiles the code of both sides in tiers, and the game's many small
/// methods reach their optimised code later than the solver's loops, so runs taken while that is still going on
/// weigh the frame against code that is not yet the code a player runs. The figures are medians of the runs after
/// those.
/// </para>
/// </summary>
public static class DriveBench
{
    public const float Dt = 0.02f;
    /// <summary>60 simulated seconds.</summary>
    public const int Frames = 3000;
    /// <summary>The first 10 s: engine start, first gear changes, first skidmarks, first corner.</summary>
    public const int Warmup = 500;
    public const int CountedRuns = 5;
    /// <summary>Frame rate the game runs at (the player record's manager asks for it).</summary>
    public const int FrameRate = 50;

    /// <summary>
    /// Bytes one bus event's payload may take: a boxed float, int or bool, or a pair of floats, on a 64-bit
    /// runtime. The bus carries its payloads as objects, so each event a drive raises boxes one.
    /// </summary>
    public const double BytesPerEvent = 32;

    /// <summary>The medians of the counted runs.</summary>
    public sealed record Result(
        double FrameMs, double PhysicsMs, double WarmFrameMs, double WarmPhysicsMs,
        double WarmBytesPerFrame, double WarmEventsPerFrame)
    {
        /// <summary>Whole frame over bare physics step, after the warm-up.</summary>
        public double WarmRatio => WarmFrameMs / WarmPhysicsMs;

        /// <summary>Bytes per frame after the warm-up beyond one boxed payload per bus event (never below 0).</summary>
        public double WarmBytesBeyondPayloads => Math.Max(0.0, WarmBytesPerFrame - WarmEventsPerFrame * BytesPerEvent);
    }

    /// <summary>
    /// Runs the drive <paramref name="uncountedRuns"/> + <see cref="CountedRuns"/> times. <paramref name="start"/>
    /// loads the scene into the new runtime (the development switches are set there: a new runtime clears them);
    /// <paramref name="ended"/>, when given, hears the end of each counted run (to note where the car got to).
    /// </summary>
    public static Result Run(int uncountedRuns, Action<Runtime> start, Action? ended = null, int frames = Frames)
    {
        var frameMs = new double[CountedRuns];
        var physicsMs = new double[CountedRuns];
        var warmFrameMs = new double[CountedRuns];
        var warmPhysicsMs = new double[CountedRuns];
        var warmBytes = new double[CountedRuns];
        var warmEvents = new double[CountedRuns];
        try
        {
            for (int run = -uncountedRuns; run < CountedRuns; run++)
            {
                using var runtime = new Runtime();
                Clock.TargetFrameRate = FrameRate;
                start(runtime);
                var world = PhysicsWorld.Active;
                var tally = new Tally(world);
                runtime.FixedStepSimulation += tally.Step;
                GC.Collect();
                GC.WaitForPendingFinalizers();

                long frameTicks = 0, warmFrameTicks = 0, bytesBefore = 0;
                int warmSteps = 0, eventsBefore = 0;
                long warmStepTicks = 0;
                for (int i = 0; i < frames; i++)
                {
                    if (i == Warmup)
                    {
                        warmSteps = tally.Steps;
                        warmStepTicks = tally.Ticks;
                        eventsBefore = tally.Events;
                        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    }
                    long t0 = Stopwatch.GetTimestamp();
                    runtime.Tick(Dt);
                    long spent = Stopwatch.GetTimestamp() - t0;
                    frameTicks += spent;
                    if (i >= Warmup) warmFrameTicks += spent;
                }
                long bytesAfter = GC.GetAllocatedBytesForCurrentThread();
                runtime.FixedStepSimulation -= tally.Step;
                tally.StopListening();
                if (run < 0) continue;

                int allSteps = Math.Max(1, tally.Steps), lateSteps = Math.Max(1, tally.Steps - warmSteps);
                frameMs[run] = Measure.Ms(frameTicks) / allSteps;
                physicsMs[run] = Measure.Ms(tally.Ticks) / allSteps;
                warmFrameMs[run] = Measure.Ms(warmFrameTicks) / lateSteps;
                warmPhysicsMs[run] = Measure.Ms(tally.Ticks - warmStepTicks) / lateSteps;
                warmBytes[run] = (double)(bytesAfter - bytesBefore) / (frames - Warmup);
                warmEvents[run] = (double)(tally.Events - eventsBefore) / (frames - Warmup);
                ended?.Invoke();
            }
        }
        finally
        {
            Clock.TargetFrameRate = -1;
        }
        return new Result(Measure.Median(frameMs), Measure.Median(physicsMs), Measure.Median(warmFrameMs),
            Measure.Median(warmPhysicsMs), Measure.Median(warmBytes), Measure.Median(warmEvents));
    }

    /// <summary>The report lines and targets every drive shares: times, ratio, and bytes once warm.</summary>
    public static void Report(ScenarioResult into, Result r, int uncountedRuns, double maxRatio, int frames = Frames)
    {
        into.Lines.Add($"{CountedRuns} runs of {frames} frames at {1f / Dt:F0} fps (one fixed step per frame) after {uncountedRuns} uncounted, medians");
        into.Lines.Add($"  whole frame          {r.FrameMs,8:F4} ms/step   (after warm-up {r.WarmFrameMs:F4})");
        into.Lines.Add($"  bare physics step    {r.PhysicsMs,8:F4} ms/step   (after warm-up {r.WarmPhysicsMs:F4})");
        into.Lines.Add($"  ratio frame/physics  {r.FrameMs / r.PhysicsMs,8:F2}x       (after warm-up {r.WarmRatio:F2}x)");
        into.Lines.Add($"  allocated            {r.WarmBytesPerFrame,8:F1} B/frame  (after the first {Warmup} frames; "
            + $"{r.WarmEventsPerFrame:F3} bus events/frame, each allowed one boxed payload)");
        into.Check("frame/physics after warm-up", r.WarmRatio, maxRatio, "x");
        into.Check("bytes beyond the event payloads after warm-up", r.WarmBytesBeyondPayloads, 0.0, "B/frame");
    }

    /// <summary>Adds up the bare solver time of each physics step and counts the bus's events, without allocating.</summary>
    private sealed class Tally
    {
        private readonly PhysicsWorld _world;
        private readonly EventDispatcher.Handler _count;

        public Tally(PhysicsWorld world)
        {
            _world = world;
            _count = (_, _) => Events++;
            foreach (var key in Enum.GetValues<EventName>()) EventDispatcher.instance.AddListener(key, _count, int.MaxValue);
        }

        public int Steps { get; private set; }
        public long Ticks { get; private set; }
        public int Events { get; private set; }

        public void Step(float dt)
        {
            Steps++;
            Ticks += _world.LastStepTicks;
        }

        public void StopListening()
        {
            foreach (var key in Enum.GetValues<EventName>()) EventDispatcher.instance.RemoveListener(key, _count);
        }
    }
}
