using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// The traffic runner headless for two simulated minutes: the fastest car held at its top speed (1000 a second)
/// straight down its lane with the gas held, every lane placing its traffic as in play. The car's reaction to the
/// traffic's rear triggers is cut so that the run is never ended by a crash (the physics still tests every
/// trigger it drives through); in those two minutes it lays and retires some forty road pieces and overtakes a few
/// hundred cars.
/// <para>
/// Every pooled copy is switched on once before the count (see <see cref="Prime"/>). Each frame is timed on its own.
/// The figures are, over the counted runs, the median frame of the first minute and of the second (the first
/// <see cref="Warmup"/> frames left out) and their ratio, the bytes a warm frame allocates (a frame in which a pool
/// made a new copy is left out: that copy is the pool doing its work), and how many copies the pools hold at the
/// end against the end of the first minute. A flat frame cost and pools that stop growing show that the pieces and
/// cars are recycled and nothing grows with the distance driven.
/// </para>
/// </summary>
public static class RunnerBench
{
    public const string Name = "runner-120s";
    public const float Dt = 0.02f;
    /// <summary>120 simulated seconds, and the first minute's last frame.</summary>
    public const int Frames = 6000, Minute = 3000;
    /// <summary>The first 10 s: the pools fill up to what the road and the lanes keep in use.</summary>
    public const int Warmup = 500;
    private const int UncountedRuns = 1, CountedRuns = 5;
    private const string BootScene = "bench-runner-boot";
    private const string FastestCar = "player_car_8";

    /// <summary>
    /// The second minute's median frame may cost at most this much more than the first's. The two minutes do the
    /// same work; a frame here is some 50 µs, so a machine busy with other builds moves the medians of one run by
    /// a third either way, and the bound is taken on the median of the runs' ratios. A cost that grows with the
    /// distance driven (a list walked that keeps growing) would be several times over it.
    /// </summary>
    public const double MaxLateToEarlyRatio = 1.5;

    /// <summary>
    /// The pools may hold at most this many times as many copies at the end as at the end of the first minute. A
    /// pool makes a new copy only when all its copies are on the road at once, which a long drive meets now and
    /// then (a run of the same piece, a crowd of one kind of car): one copy more among some forty. A leak grows
    /// them with the distance.
    /// </summary>
    public const double MaxPoolGrowth = 1.1;

    public static ScenarioResult Run()
    {
        GameContent.RegisterAll();
        // The record's manager comes from the boot scene and is kept across the load, as in the game.
        SceneManager.Register(BootScene, _ => new SceneObject("Data_Manager").AddComponent<Data_Manager>());

        var frameTimes = new double[Frames];
        var early = new double[CountedRuns];
        var late = new double[CountedRuns];
        var ratio = new double[CountedRuns];
        var bytes = new double[CountedRuns];
        var growth = new double[CountedRuns];
        var copiesMade = new double[CountedRuns];
        float distance = 0f;
        int passes = 0;
        for (int run = -UncountedRuns; run < CountedRuns; run++)
        {
            using var runtime = new Runtime();
            Clock.TargetFrameRate = 50;
            GamePlayFlow.carName = FastestCar;
            runtime.LoadSceneNow(BootScene);
            runtime.LoadSceneNow(RunnerScene.Name);
            runtime.Tick(Dt);
            var flow = Component.FindObjectOfType<GamePlayFlow>() ?? throw new InvalidOperationException($"{Name}: no runner flow");
            var car = flow.playerController ?? throw new InvalidOperationException($"{Name}: no player car");
            // Trigger callbacks reach a switched-off component too (as contacts do), so the reaction is cut at its
            // link to the car instead.
            var collision = car.GetComponent<PlayerVehicleCollision>();
            if (collision != null) collision.playerController = null;
            car.currentForwardSpeed = car.maxForwardSpeed;
            car.SetGasActive(true);
            Prime(runtime, flow);
            GC.Collect();
            GC.WaitForPendingFinalizers();

            long warmBytes = 0;
            int pooledAtMinute = 0, pooled = Pooled(flow), made = 0;
            for (int i = 0; i < Frames; i++)
            {
                if (i == Minute) pooledAtMinute = pooled;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                runtime.Tick(Dt);
                frameTimes[i] = Measure.Ms(Stopwatch.GetTimestamp() - t0);
                long spent = GC.GetAllocatedBytesForCurrentThread() - b0;
                // A frame in which a pool made a new copy allocated that copy; every other warm frame counts.
                int now = Pooled(flow);
                if (now != pooled) made += now - pooled;
                else if (i >= Warmup) warmBytes += spent;
                pooled = now;
            }
            Clock.TargetFrameRate = -1;
            if (!car.Enabled) throw new InvalidOperationException($"{Name}: the car stopped driving");
            if (run < 0) continue;

            early[run] = Measure.Median(new ArraySegment<double>(frameTimes, Warmup, Minute - Warmup));
            late[run] = Measure.Median(new ArraySegment<double>(frameTimes, Minute, Frames - Minute));
            ratio[run] = late[run] / early[run];
            bytes[run] = (double)warmBytes / (Frames - Warmup);
            growth[run] = (double)pooled / pooledAtMinute;
            copiesMade[run] = made;
            distance = car.currentPositionZ;
            passes = flow.currentScore / (PlayerController.PassScore * car.scoreMultiplier);
        }

        double earlyMs = Measure.Median(early), lateMs = Measure.Median(late);
        var result = new ScenarioResult(Name);
        result.Lines.Add($"{CountedRuns} runs of {Frames} frames at {1f / Dt:F0} fps after {UncountedRuns} uncounted, medians");
        result.Lines.Add($"  frame, first minute   {earlyMs,8:F4} ms   (after the first {Warmup} frames)");
        result.Lines.Add($"  frame, second minute  {lateMs,8:F4} ms   ({Measure.Median(ratio):F2}x the first, median of the runs)");
        result.Lines.Add($"  allocated             {Measure.Median(bytes),8:F1} B/frame (frames in which a pool made a copy left out)");
        result.Lines.Add($"  copies the pools made after the start: {Measure.Median(copiesMade):F0}; "
            + $"pools at the end {Measure.Median(growth):F3}x the end of the first minute");
        result.Lines.Add($"  the car drove {distance / 1000f:F0} thousand units and overtook {passes} cars");
        result.Check("second minute over first, median frame", Measure.Median(ratio), MaxLateToEarlyRatio, "x");
        result.Check("bytes per frame after warm-up", Measure.Median(bytes), 0.0, "B/frame");
        result.Check("pools at the end over the end of the first minute", Measure.Median(growth), MaxPoolGrowth, "x");
        return result;
    }

    /// <summary>
    /// Switches every waiting copy of the pools on for one frame and off again. A copy's physics shapes are built
    /// the first time it is on the road at a physics step; the pools hand out their copies in list order, so the
    /// last copies of a pool may first be used minutes into a drive. Priming pays those one-off builds before the
    /// count, as a long drive would have paid them.
    /// </summary>
    private static void Prime(Runtime runtime, GamePlayFlow flow)
    {
        var waiting = new List<SceneObject>();
        foreach (var pool in flow.levelGenerator!.objectPools)
            foreach (var copy in pool.pool)
                if (!copy.SceneObject.ActiveSelf) waiting.Add(copy.SceneObject);
        foreach (var pool in VehicleSpawner.current!.vehiclePools)
            foreach (var copy in pool.pool)
                if (!copy.SceneObject.ActiveSelf) waiting.Add(copy.SceneObject);
        // Out of everyone's way, far below the road.
        foreach (var o in waiting)
        {
            o.Transform.Position = new System.Numerics.Vector3(0f, -10000f, 0f);
            o.SetActive(true);
        }
        runtime.Tick(Dt);
        foreach (var o in waiting) o.SetActive(false);
        runtime.Tick(Dt);
    }

    /// <summary>The road pieces and traffic cars the pools hold, on the road or waiting.</summary>
    private static int Pooled(GamePlayFlow flow)
    {
        int n = 0;
        foreach (var pool in flow.levelGenerator!.objectPools) n += pool.pool.Count;
        foreach (var pool in VehicleSpawner.current!.vehiclePools) n += pool.pool.Count;
        return n;
    }
}
