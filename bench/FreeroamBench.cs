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
            // A checkpoint mission runs through the measured frames: accepted at once, with a time that outlasts
            // the drive, so its panel, timers and route guide tick all along. Once the mission has put the car at
            // its start, the car goes back to the route's start: the drive is the route's, the mission runs beside it.
            runtime.Tick(DriveBench.Dt);
            StartCheckpointMission();
            for (int i = 0; i < MissionSetUpFrames; i++) runtime.Tick(DriveBench.Dt);
            GamePlayManager.Instance!.TelePosToDefaul(false, null, null);
            for (int i = 0; i < 10; i++) runtime.Tick(DriveBench.Dt);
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

    /// <summary>Frames (0.02 s) for the mission's teleport and hold at its start (3.5 s) to end.</summary>
    private const int MissionSetUpFrames = 200;
    /// <summary>The mission's time: longer than the set-up and the drive together.</summary>
    private const float MissionSeconds = 120f;

    private static void StartCheckpointMission()
    {
        var controller = MissionGateUI.Instance ?? throw new InvalidOperationException($"{Name}: no mission controller");
        foreach (var template in controller.missionCheckPoins) template._duration = MissionSeconds;
        var gate = Component.FindObjectsOfType<MissionGate3D>().First(g => g.Type_Mission == Type_Mission.CHECKPOINT);
        gate.TriggerCar();
        controller.OnClickbtnAccept();
    }
}
