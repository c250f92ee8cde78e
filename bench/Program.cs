using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Headless frame benchmarks: each scenario builds a scene, warms up, then reports the median milliseconds per
/// frame over several runs and the bytes allocated per frame once warm.
/// Run with: dotnet run -c Release --project bench [scenario-name ...]
/// </summary>
public static class Program
{
    private const int WarmupFrames = 300;
    private const int FramesPerRun = 1000;
    private const int Runs = 7;

    private sealed record Scenario(string Name, string Target, Action<Scenario> Run)
    {
        public Action<Scene>? Build { get; init; }
    }

    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        DataPaths.Override = Path.Combine(Path.GetTempPath(), "drivinggame-bench");
        Directory.CreateDirectory(DataPaths.Override);
        Prefs.UseFile(Path.Combine(DataPaths.Override, "prefs.json"));

        var scenarios = new List<Scenario>
        {
            new("rotators-1000", "< 0.1 ms/frame, 0 B/frame", RunScenario) { Build = BuildRotators },
            new("car-60s", "frame <= 3x bare physics step, 0 B/frame", RunCarScenario),
            new("car-build", "< 20 ms per build (median)", RunCarBuildScenario),
            new(FreeroamBench.Name, FreeroamBench.Target, _ => FreeroamBench.Run()),
        };

        var chosen = args.Length == 0 ? scenarios : scenarios.Where(s => args.Contains(s.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("unknown scenario; known: " + string.Join(", ", scenarios.Select(s => s.Name)));
            return 2;
        }

        foreach (var s in chosen) s.Run(s);
        return 0;
    }

    private static void RunScenario(Scenario s)
    {
        Console.WriteLine($"{"scenario",-18} {"ms/frame (median)",18} {"min",8} {"max",8} {"B/frame",10}   target");
        using var runtime = new Runtime();
        SceneManager.Register("bench-" + s.Name, s.Build!);
        runtime.LoadSceneNow("bench-" + s.Name);
        const float dt = 1f / 60f;
        for (int i = 0; i < WarmupFrames; i++) runtime.Tick(dt);

        var times = new double[Runs];
        long bytes = 0;
        for (int run = 0; run < Runs; run++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < FramesPerRun; i++) runtime.Tick(dt);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[run] = sw.Elapsed.TotalMilliseconds / FramesPerRun;
        }
        Array.Sort(times);
        double bytesPerFrame = (double)bytes / (Runs * FramesPerRun);
        Console.WriteLine($"{s.Name,-18} {times[Runs / 2],18:F4} {times[0],8:F4} {times[^1],8:F4} {bytesPerFrame,10:F1}   {s.Target}");
    }

    /// <summary>
    /// Car 0 driven by the scripted driver round the test ground for 60 simulated seconds at 50 frames per second
    /// (one fixed step per frame), several times, with its sounds on (turbo and nitro fitted) and the camera rig,
    /// lights, chassis and damage the test ground gives it. For each frame it takes the whole frame's time and the
    /// bare physics step's time (the solver alone, as the physics world measures it inside the same frame), and
    /// after a warm-up the bytes the frames allocate.
    /// <para>
    /// There is no sound device here, so nothing is mixed: as on a machine without sound, the sources keep time by
    /// themselves (their clips end and loop where they would). Mixing is the device's work, not the frame's.
    /// </para>
    /// <para>
    /// The first drives are not counted: the runtime compiles the code of both sides in tiers, and the game's many
    /// small methods reach their optimised code later than the solver's loops, so drives taken while that is still
    /// going on weigh the frame against code that is not yet the code a player runs. The medians are of the drives
    /// after those.
    /// </para>
    /// </summary>
    private static void RunCarScenario(Scenario s)
    {
        const float dt = 0.02f;
        const int frames = 3000;   // 60 s
        const int warmup = 500;    // the first 10 s: engine start, first gear changes, first skidmarks
        const int uncountedRuns = 3; // whole drives for the compiler to settle, before the measured ones
        const int runs = 5;

        GameContent.RegisterAll();
        ScriptedDriveInput.ForceOn = true;
        ScriptedDriveInput.Loop = true;
        var frameMs = new double[runs];
        var physicsMs = new double[runs];
        var warmFrameMs = new double[runs];
        var warmPhysicsMs = new double[runs];
        int sources = 0, playing = 0;
        string parts = "";
        long warmBytes = 0;
        float distance = 0f;
        try
        {
            for (int run = -uncountedRuns; run < runs; run++)
            {
                using var runtime = new Runtime();
                // A new runtime switches the development switches off: they are set for each one.
                ScriptedDriveInput.ForceOn = true;
                ScriptedDriveInput.Loop = true;
                Clock.TargetFrameRate = 50;
                runtime.LoadSceneNow(TestGroundScene.Name);
                var world = PhysicsWorld.Active;
                var car = TheManager.carObject;
                // The car as the car build fits it (turbo) with its nitro system on.
                var controller = TheManager.vxo_controller;
                if (controller != null)
                {
                    controller.useTurbo = true;
                    controller.useNOS = true;
                }
                var start = car?.Transform.Position ?? Vector3.Zero;
                GC.Collect();
                GC.WaitForPendingFinalizers();

                var steps = new StepTally(world);
                runtime.FixedStepSimulation += steps.Count;
                long frameTicks = 0, warmFrameTicks = 0, bytesBefore = 0;
                int warmSteps = 0;
                long warmStepTicks = 0;
                for (int i = 0; i < frames; i++)
                {
                    if (i == warmup)
                    {
                        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                        warmSteps = steps.Steps;
                        warmStepTicks = steps.Ticks;
                    }
                    long t0 = Stopwatch.GetTimestamp();
                    runtime.Tick(dt);
                    long spent = Stopwatch.GetTimestamp() - t0;
                    frameTicks += spent;
                    if (i >= warmup) warmFrameTicks += spent;
                }
                runtime.FixedStepSimulation -= steps.Count;
                if (run < 0) continue;
                int allSteps = Math.Max(1, steps.Steps), lateSteps = Math.Max(1, steps.Steps - warmSteps);
                warmBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                frameMs[run] = Ms(frameTicks) / allSteps;
                physicsMs[run] = Ms(steps.Ticks) / allSteps;
                warmFrameMs[run] = Ms(warmFrameTicks) / lateSteps;
                warmPhysicsMs[run] = Ms(steps.Ticks - warmStepTicks) / lateSteps;
                if (car != null)
                {
                    distance = Vector3.Distance(start, car.Transform.Position);
                    var carSources = car.GetComponentsInChildren<AudioSource>();
                    sources = carSources.Length;
                    playing = carSources.Count(a => a.IsPlaying);
                    parts = $"camera rig {(Component.FindObjectOfType<VXO_Camera30>() != null ? "on" : "MISSING")}, "
                        + $"{car.GetComponentsInChildren<VXO_Light30>().Length} lights, "
                        + $"chassis {(car.GetComponentInChildren<VXO_Chassis30>() != null ? "on" : "MISSING")}, "
                        + $"exhaust {(car.GetComponentInChildren<VXO_Exhaust30>() != null ? "on" : "MISSING")}, "
                        + $"damage {(car.GetComponent<CarDamageController>() != null && car.GetComponent<HPCar>() != null ? "on" : "MISSING")}";
                }
            }
        }
        finally
        {
            ScriptedDriveInput.ForceOn = false;
            ScriptedDriveInput.Loop = false;
            Clock.TargetFrameRate = -1;
        }

        double frame = Median(frameMs), physics = Median(physicsMs);
        double warmFrame = Median(warmFrameMs), warmPhysics = Median(warmPhysicsMs);
        double bytesPerFrame = (double)warmBytes / (runs * (frames - warmup));
        Console.WriteLine($"{s.Name}: {runs} runs of {frames} frames at {1f / dt:F0} fps (one fixed step per frame) after {uncountedRuns} uncounted, medians");
        Console.WriteLine($"  whole frame          {frame,8:F4} ms/step   (after warm-up {warmFrame:F4})");
        Console.WriteLine($"  bare physics step    {physics,8:F4} ms/step   (after warm-up {warmPhysics:F4})");
        Console.WriteLine($"  ratio frame/physics  {frame / physics,8:F2}x       (after warm-up {warmFrame / warmPhysics:F2}x)");
        Console.WriteLine($"  sounds               {sources,8} sources on the car, {playing} playing at the end (no sound device: none mixed)");
        Console.WriteLine($"  car parts            {parts}");
        Console.WriteLine($"  allocated            {bytesPerFrame,8:F1} B/frame  (after the first {warmup} frames)");
        Console.WriteLine($"  car ended {distance:F1} m from its start");
        Console.WriteLine($"  target: {s.Target}");
    }

    /// <summary>
    /// The player car built from its keys (the record's car number, the stored looks and stance) at a start point
    /// in an empty scene, 50 times after a few warm-up builds; each car (and its dressing) is destroyed after it
    /// is measured. Reports the median, fastest and slowest build.
    /// </summary>
    private static void RunCarBuildScenario(Scenario s)
    {
        const int builds = 50, warmup = 3;
        GameContent.RegisterAll();
        using var runtime = new Runtime();
        Transform? startPoint = null;
        SceneManager.Register("bench-" + s.Name, _ =>
        {
            new SceneObject("Data_Manager").AddComponent<Data_Manager>();
            var o = new SceneObject("Start");
            o.Transform.Position = new Vector3(0f, 0.05f, 0f);
            startPoint = o.Transform;
        });
        runtime.LoadSceneNow("bench-" + s.Name);
        var start = startPoint!;
        var times = new double[builds];
        for (int i = -warmup; i < builds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var car = TheManager.CreateCarForGamePlay(start);
            long spent = Stopwatch.GetTimestamp() - t0;
            if (car == null) throw new InvalidOperationException("car-build: the car was not built");
            if (i >= 0) times[i] = Ms(spent);
            Component.DestroyImmediate(car.SceneObject);
            runtime.Tick(0.02f);
        }
        Console.WriteLine($"{s.Name}: {builds} builds of '{TheManager.CarPrefabPath(TheManager.CurrentCarNumber())}'");
        Console.WriteLine($"  median {Median(times),8:F3} ms/build   min {times.Min():F3}   max {times.Max():F3}");
        Console.WriteLine($"  target: {s.Target}");
    }

    /// <summary>Adds up the bare solver time of each physics step (it runs right after the world's own step).</summary>
    private sealed class StepTally
    {
        private readonly PhysicsWorld _world;

        public StepTally(PhysicsWorld world) { _world = world; }

        public int Steps { get; private set; }
        public long Ticks { get; private set; }

        public void Count(float dt)
        {
            Steps++;
            Ticks += _world.LastStepTicks;
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>1,000 spinning objects, in chains three deep (root, child, grandchild), a rotator on each.</summary>
    private static void BuildRotators(Scene scene)
    {
        int made = 0;
        int chain = 0;
        while (made < 1000)
        {
            Transform? parent = null;
            for (int depth = 0; depth < 3 && made < 1000; depth++, made++)
            {
                var o = parent == null ? new SceneObject($"spinner {chain}") : new SceneObject($"spinner {chain}.{depth}", parent);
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
