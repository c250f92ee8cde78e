using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// The parking career headless: building each of the 40 level scenes (layout drawn from its row and the scene put
/// together, with the level manager creating the car), median and worst; and a drive of 30 simulated seconds on
/// level 1 with the scripted driver parking the car, whose whole frame is weighed against the bare physics step
/// (see <see cref="DriveBench"/>), with the finish trigger off so the frames measured are the drive's.
/// </summary>
public static class ParkingBench
{
    public const string BuildName = "parking-build";
    public const string DriveName = "parking-drive-30s";
    private const int UncountedRuns = 2;
    /// <summary>30 simulated seconds at the drive's step.</summary>
    private const int DriveFrames = 1500;
    private const string BootScene = "bench-parking-boot";

    private static void Register()
    {
        GameContent.RegisterAll();
        SceneManager.Register(BootScene, _ => StartupServices.Place());
    }

    public static ScenarioResult Build()
    {
        Register();
        var times = new double[ParkingScenes.LevelCount];
        // One uncounted build first: the first load compiles the builders.
        for (int level = 0; level <= ParkingScenes.LevelCount; level++)
        {
            using var runtime = new Runtime();
            runtime.LoadSceneNow(BootScene);
            string scene = ParkingScenes.LevelScene(Math.Max(1, level));
            long t0 = Stopwatch.GetTimestamp();
            runtime.LoadSceneNow(scene);
            long spent = Stopwatch.GetTimestamp() - t0;
            if (Parking.VXO_CarControllerV3.Instance == null) throw new InvalidOperationException($"{BuildName}: {scene} has no car");
            if (level > 0) times[level - 1] = Measure.Ms(spent);
        }
        var result = new ScenarioResult(BuildName);
        double median = Measure.Median(times), worst = times.Max();
        int worstLevel = Array.IndexOf(times, worst) + 1;
        result.Lines.Add($"{ParkingScenes.LevelCount} level scenes built headless");
        result.Lines.Add($"  median {median,8:F1} ms/level   worst {worst:F1} (level {worstLevel})   best {times.Min():F1}");
        result.Check("median level build", median, Targets.MaxParkingLevelBuildMs, "ms");
        result.Check("worst level build", worst, Targets.MaxParkingLevelBuildWorstMs, "ms");
        return result;
    }

    private static bool NearBay()
    {
        var car = Parking.VXO_CarControllerV3.Instance;
        if (car == null) return false;
        var a = car.Transform.Position;
        var b = Singleton<Finish>.Instance.Transform.Position;
        return new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length() < 2f;
    }

    public static ScenarioResult Drive()
    {
        Register();
        bool parked = false;
        var drive = DriveBench.Run(UncountedRuns, runtime =>
        {
            ParkingScriptedDrive.ForceOn = true;
            runtime.LoadSceneNow(BootScene);
            runtime.LoadSceneNow(ParkingScenes.LevelScene(1));
            // The drive is measured, not the win: the finish trigger is off, so the car keeps crawling round the bay
            // and no popup opens inside the measured frames.
            foreach (var trigger in Singleton<Finish>.Instance.GetComponents<Collider>()) trigger.Enabled = false;
        }, ended: () => parked = Singleton<Finish>.Instance.is_finish || NearBay(), frames: DriveFrames);
        var result = new ScenarioResult(DriveName);
        DriveBench.Report(result, drive, UncountedRuns, Targets.MaxFrameToPhysicsRatio, DriveFrames);
        result.Lines.Add(parked ? "  the car reached the finish bay" : "  the car did not reach the finish bay in the last run");
        return result;
    }
}
