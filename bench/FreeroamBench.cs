using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The free-roam city headless with the player car driven round its streets by the scripted route for 60 simulated
/// seconds (see <see cref="DriveBench"/>); the whole frame (frame update, fixed step and after-frame update
/// together) is weighed against the bare physics step of the same world in the same frame. The cash pickups on
/// the route are left out (see <see cref="Run"/>).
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
        }, ended: () =>
        {
            distance = Vector3.Distance(start, car!.Transform.Position);
            corners = route?.Reached ?? 0;
        });

        var result = new ScenarioResult(Name);
        DriveBench.Report(result, drive, UncountedRuns, Targets.MaxFrameToPhysicsRatio);
        result.Lines.Add($"  car ended {distance:F1} m from its start, {corners} corners of the route reached");
        return result;
    }
}
