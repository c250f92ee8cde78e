using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The free-roam city headless with the player car driven round its streets by the scripted route for 60 simulated
/// seconds while a checkpoint mission runs (see <see cref="DriveBench"/>); the whole frame (frame update, fixed step
/// and after-frame update together) is weighed against the bare physics step of the same world in the same frame.
/// The cash pickups on the route are left out (see <see cref="Run"/>).
/// </summary>
public static class FreeroamBench
{
    public const string Name = "freeroam-60s";
    private const int UncountedRuns = 2;
    private const string BootScene = "bench-freeroam-boot";

    public static ScenarioResult Run()
    {
        GameContent.RegisterAll();
        // The record's manager comes from the boot scene and is kept across the load, as in the game.
        SceneManager.Register(BootScene, _ => new SceneObject("Data_Manager").AddComponent<Data_Manager>());
        SceneObject? car = null;
        FreeroamScriptedDrive? route = null;
        Vector3 start = Vector3.Zero;
        float distance = 0f;
        int corners = 0;
        bool missionRan = false;
        var drive = DriveBench.Run(UncountedRuns, runtime =>
        {
            FreeroamScriptedDrive.ForceOn = true;
            runtime.LoadSceneNow(BootScene);
            runtime.LoadSceneNow(FreeroamScene.Name);
            car = TheManager.carObject ?? throw new InvalidOperationException($"{Name}: no car was built");
            route = Component.FindObjectOfType<FreeroamScriptedDrive>();
            start = car.Transform.Position;
            // A pickup's collection copies its floating label and makes its sound's source: that cost belongs to
            // the pickup (once per collection), not to the drive's frames, so the route's pickups stay collected.
            foreach (var pickup in Component.FindObjectsOfType<CashFree3D>()) pickup.canTrigger = false;
            // A checkpoint mission runs through the measured frames: accepted at once, its intro ends in the
            // warm-up and its minute outlasts the drive, so its panel, timers and route guide tick all along.
            runtime.Tick(DriveBench.Dt);
            StartCheckpointMission();
        }, ended: () =>
        {
            distance = Vector3.Distance(start, car!.Transform.Position);
            missionRan = MissionGateUI.Instance is { isPlayingMission: true } && MissionGateUI.Instance.curentRaceCheckpoint is { isStartMission: true };
            corners = route?.Reached ?? 0;
        });

        if (!missionRan) throw new InvalidOperationException($"{Name}: the checkpoint mission did not run");
        var result = new ScenarioResult(Name);
        DriveBench.Report(result, drive, UncountedRuns, Targets.MaxFrameToPhysicsRatio);
        result.Lines.Add($"  car ended {distance:F1} m from its start, {corners} corners of the route reached");
        return result;
    }

    private static void StartCheckpointMission()
    {
        var controller = MissionGateUI.Instance ?? throw new InvalidOperationException($"{Name}: no mission controller");
        var gate = Component.FindObjectsOfType<MissionGate3D>().First(g => g.Type_Mission == Type_Mission.CHECKPOINT);
        gate.TriggerCar();
        controller.OnClickbtnAccept();
    }
}
