using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The desert map headless with its in-drive HUD, the player car held on full gas and a little left lock so it
/// circles the airfield's runway and sand for 60 simulated seconds (see <see cref="DriveBench"/>); the whole frame
/// is weighed against the bare physics step of the same world in the same frame.
/// </summary>
public static class MapDriveBench
{
    public const string Name = "map-drive-60s";
    private const int UncountedRuns = 2;
    private const string BootScene = "bench-map-boot";

    public static ScenarioResult Run()
    {
        GameContent.RegisterAll();
        SceneManager.Register(BootScene, _ => new SceneObject("Data_Manager").AddComponent<Data_Manager>());
        SceneObject? car = null;
        Vector3 start = Vector3.Zero;
        float distance = 0f, driven = 0f;
        var drive = DriveBench.Run(UncountedRuns, runtime =>
        {
            runtime.LoadSceneNow(BootScene);
            runtime.LoadSceneNow(MapScenes.DesertName);
            car = TheManager.carObject ?? throw new InvalidOperationException($"{Name}: no car was built");
            start = car.Transform.Position;
            Input.Feed.SetKey(KeyCode.UpArrow, true);
            Input.Feed.SetKey(KeyCode.LeftArrow, true);
        }, ended: () =>
        {
            Input.Feed.SetKey(KeyCode.UpArrow, false);
            Input.Feed.SetKey(KeyCode.LeftArrow, false);
            distance = Vector3.Distance(start, car!.Transform.Position);
            driven = Component.FindObjectOfType<MenuController>()?.driveKM * 1000f ?? 0f;
        });

        var result = new ScenarioResult(Name);
        DriveBench.Report(result, drive, UncountedRuns, Targets.MaxFrameToPhysicsRatio);
        result.Lines.Add($"  car drove {driven:F0} m and ended {distance:F1} m from its start");
        return result;
    }
}
