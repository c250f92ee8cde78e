using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The main map headless with its in-drive HUD, the player car on the map's scripted drive for 60 simulated
/// seconds (see <see cref="DriveBench"/>): up the city's start street, through the tunnel's echo zone and the
/// airport's region gate (the airport shown, the city hidden), onto the runway and into the column without
/// gravity. The whole frame is weighed against the bare physics step of the same world in the same frame. The
/// pickups on the route are left out (see <see cref="Run"/>).
/// </summary>
public static class MainMapBench
{
    public const string Name = "main-map-60s";
    private const int UncountedRuns = 2;
    private const string BootScene = "bench-main-map-boot";

    public static ScenarioResult Run()
    {
        GameContent.RegisterAll();
        SceneManager.Register(BootScene, _ => new SceneObject("Data_Manager").AddComponent<Data_Manager>());
        SceneObject? car = null;
        MainMapScriptedDrive? route = null;
        Vector3 start = Vector3.Zero;
        float distance = 0f;
        int reached = 0;
        bool airport = false;
        var drive = DriveBench.Run(UncountedRuns, runtime =>
        {
            MainMapScriptedDrive.ForceOn = true;
            runtime.LoadSceneNow(BootScene);
            runtime.LoadSceneNow(MapScenes.MainName);
            car = TheManager.carObject ?? throw new InvalidOperationException($"{Name}: no car was built");
            route = Component.FindObjectOfType<MainMapScriptedDrive>();
            start = car.Transform.Position;
            // A pickup's collection writes its keys and formats its notice: that cost belongs to the pickup (once per
            // collection), not to the drive's frames, so the route's pickups stay where they are. The zones and the
            // region gates work as in the game.
            foreach (var pickup in Component.FindObjectsOfType<MapWorldTrigger>())
                if (pickup.kind is MapWorldTrigger.Kind.Diamond or MapWorldTrigger.Kind.Cash or MapWorldTrigger.Kind.Item or MapWorldTrigger.Kind.Guide)
                    pickup.Enabled = false;
            // The regions switched and the gravity zone entered once before the drive, as a player's first visit to
            // each warms them: the first showing of a region sizes the physics world's and the renderer's lists for it.
            var hud = Component.FindObjectOfType<MenuController>()!;
            hud.EnableAirport();
            hud.DisableCity();
            runtime.Tick(DriveBench.Dt);
            hud.EnableCity();
            hud.DisableAirport();
            hud.EnterNoGravityZone();
            for (int i = 0; i < 50; i++) runtime.Tick(DriveBench.Dt);
            hud.ExitNoGravityZone();
            runtime.Tick(DriveBench.Dt);
        }, ended: () =>
        {
            distance = Vector3.Distance(start, car!.Transform.Position);
            reached = route?.Target ?? 0;
            airport = Component.FindObjectOfType<MapDriveRoot>()?.airportParent?.ActiveSelf ?? false;
        });

        if (!airport) throw new InvalidOperationException($"{Name}: the drive did not reach the airport");
        var result = new ScenarioResult(Name);
        DriveBench.Report(result, drive, UncountedRuns, Targets.MaxFrameToPhysicsRatio);
        result.Lines.Add($"  car ended {distance:F1} m from its start, heading for point {reached} of the route");
        return result;
    }
}
