using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A test car with the player-car camera rig following it: hood and wheel mounts on the car, the four cut-scene
/// mounts, and a roadside and a cinematic rig in the level, each left out on request.
/// </summary>
internal sealed class CameraScene : IDisposable
{
    public readonly CarTestEnvironment Env = new();
    public CarRig Car = null!;
    public VXO_Camera30 Rig = null!;
    public Transform[] Mounts = Array.Empty<Transform>();

    /// <summary>Start, end 1, end 2, end 3 mounts: apart from each other so a test can tell where the rig is.</summary>
    public static readonly Vector3[] MountPositions =
    [
        new(0f, 2f, -7f),
        new(3f, 1f, 4f),
        new(-4f, 1.5f, -3f),
        new(0f, 2.5f, 7f),
    ];

    public CameraScene(bool hood = true, bool wheel = true, bool roadside = true, bool cinematic = true,
        bool floating = false, Action<VXO_Camera30>? configure = null, float timeScale = 1f)
    {
        Clock.TimeScale = timeScale;
        Env.Game.Load("Camera Test", _ =>
        {
            if (roadside) CameraRigContent.BuildRoadsideRig(new Vector3(10f, 2f, 30f));
            if (cinematic) CameraRigContent.BuildCinematicRig(new Vector3(0f, 0f, 10f));
            Car = CarRig.Build(ground: false);
            Car.Body.UseGravity = false;
            if (!floating) Car.Body.IsKinematic = true;
            var root = Car.Car.Transform;
            if (hood) TestGame.Add<VXO_HoodCamera30>("Hood", root).Transform.LocalPosition = new Vector3(0f, 1.2f, 0.5f);
            if (wheel) TestGame.Add<VXO_WheelCamera30>("Wheel", root).Transform.LocalPosition = new Vector3(-1.2f, 0.4f, 0.2f);
            Mounts = new Transform[4];
            for (int i = 0; i < 4; i++)
            {
                Mounts[i] = new SceneObject("Mount " + i, root).Transform;
                Mounts[i].LocalPosition = MountPositions[i];
            }
            Car.Car.PosCutSceneStartMission = Mounts[0];
            Car.Car.PosCutScene1 = Mounts[1];
            Car.Car.PosCutScene2 = Mounts[2];
            Car.Car.PosCutScene3 = Mounts[3];
            Rig = CameraRigContent.Build(null, Color.Black);
            configure?.Invoke(Rig);
            Rig.SetPlayerCar(Car.Car.SceneObject);
        });
        Tick();
    }

    public void Tick(int frames = 1) => Env.Game.Tick(frames);

    public void Dispose()
    {
        Clock.TimeScale = 1f;
        Env.Dispose();
    }
}
