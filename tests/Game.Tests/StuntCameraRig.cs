using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A floating player car (tagged "Player", no gravity, its controller switched off so a test sets its speed and
/// velocity itself) with the four cut-scene mounts, and the map drives' stunt chase rig following it, switched on
/// and run past its 0.5 s return to play. The finger is the mouse.
/// </summary>
internal sealed class StuntCameraRig : IDisposable
{
    public readonly CarTestEnvironment Env = new();
    public CarRig Car = null!;
    public CameraCarStun Stunt = null!;
    public Transform[] Mounts = Array.Empty<Transform>();

    /// <summary>Start, end 1, end 2, end 3 mounts, apart so a test can tell which one the rig is at.</summary>
    public static readonly Vector3[] MountPositions = [new(0f, 2f, -7f), new(3f, 1f, 4f), new(-4f, 1.5f, -3f), new(0f, 2.5f, 7f)];

    public StuntCameraRig(Action<CameraCarStun>? configure = null, bool mounts = true)
    {
        Env.Game.Load("Stunt Camera Test", _ =>
        {
            Car = CarRig.Build(ground: false);
            Car.Body.UseGravity = false;
            var root = Car.Car.SceneObject;
            root.Tag = GamePlayManager.PlayerTag;
            if (mounts)
            {
                Mounts = new Transform[4];
                for (int i = 0; i < 4; i++)
                {
                    Mounts[i] = new SceneObject("Mount " + i, root.Transform).Transform;
                    Mounts[i].LocalPosition = MountPositions[i];
                }
                Car.Car.PosCutSceneStartMission = Mounts[0];
                Car.Car.PosCutScene1 = Mounts[1];
                Car.Car.PosCutScene2 = Mounts[2];
                Car.Car.PosCutScene3 = Mounts[3];
            }
            Stunt = StuntCameraContent.BuildStuntRig(Color.Black, 500f);
            configure?.Invoke(Stunt);
            Stunt.SceneObject.SetActive(true);
        });
        Tick();
        Car.Car.Enabled = false;
        Tick(30);
    }

    public Transform Pivot => Stunt.cameraPivotTransform!;

    /// <summary>The car moving at <paramref name="velocity"/> (world, m/s), its speed gauge agreeing.</summary>
    public void Move(Vector3 velocity)
    {
        Car.Body.Velocity = velocity;
        Car.Car.speed = velocity.Length() * 3.6f;
    }

    public void Tick(int frames = 1) => Env.Game.Tick(frames);

    /// <summary>The finger goes down at <paramref name="at"/> (window pixels, y down) and the frame runs.</summary>
    public void FingerDown(Vector2 at)
    {
        Input.Feed.SetMousePosition(at);
        Input.Feed.SetMouseButton(0, true);
        Tick();
    }

    /// <summary>The held finger moves to <paramref name="to"/> and the frame runs.</summary>
    public void FingerTo(Vector2 to)
    {
        Input.Feed.SetMousePosition(to);
        Tick();
    }

    public void FingerUp()
    {
        Input.Feed.SetMouseButton(0, false);
        Tick();
    }

    public void Dispose() => Env.Dispose();
}
