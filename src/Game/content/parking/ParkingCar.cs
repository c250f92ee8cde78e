using System.Numerics;
using Engine;

/// <summary>
/// The car of the parking levels: the starter hatchback driven by the parking car component, tagged "Car" at its
/// root (the finish marker finds it by that tag) with its body colliders tagged "Player" (what the finish trigger
/// and the level props answer to). On it sit the parts the level flow reaches: the brake-light object, the rear
/// camera that fills the mirror in reverse, the point the orbit camera circles, and the level components that watch
/// the car's contacts (the bomb blast, the checkpoint keeper, the level-prop holder, the torque zone watcher and the
/// rewind body). The level manager creates one copy per level from the player record's parking car list.
/// </summary>
public static class ParkingCar
{
    public const string ResourcePath = "ParkingCars/Parking_Car";
    public const string RootTag = "Car";
    public const string BodyTag = "Player";
    public const string TargetName = "Orbit Target";
    public const string RearCameraName = "Rear Camera";
    /// <summary>The chase view of the modes without one of their own: distance behind the car and height, metres.</summary>
    public const float ViewDistance = 2f, ViewHeight = 5f;

    /// <summary>Registers the model with the resources. Safe to call twice.</summary>
    public static void Register() => Resources.RegisterTemplate(ResourcePath, Build);

    public static SceneObject Build()
    {
        var root = StarterCar.Build("Parking_Car", parking: true);
        root.Tag = RootTag;
        var t = root.Transform;
        foreach (var name in new[] { "Body", "Cabin" })
        {
            var part = t.FindDeep(name);
            if (part != null) part.SceneObject.Tag = BodyTag;
        }

        // A high view behind the car in every mode; modes 1 and 2 put in their own values when the car wakes.
        var view = root.GetComponent<Parking.VXO_CameraConfig>()!;
        view.automatic = false;
        view.distance = ViewDistance;
        view.height = ViewHeight;

        // The level manager hides the car's child 3 while paused and when the level ends: that is to be the car's
        // sounds. The chassis (child 1 here) leaves the root when the car wakes, so they go one place further.
        t.Find(CarModelKit.AudioSourcesName)?.SetSiblingIndex(Parking.Gmanager.CarPausedChild + 1);

        var car = root.GetComponent<Parking.VXO_CarControllerV3>()!;
        car.car_models = root;
        car.brake_light = t.FindDeep("Brake Light Left")?.SceneObject;
        car.target = ContentKit.Empty(TargetName, new Vector3(0f, 1f, 0f), t).Transform;

        // The rear view: a camera looking back over the boot, drawing only while the mirror shows.
        var rear = ContentKit.Empty(RearCameraName, new Vector3(0f, 1.25f, -2.2f), t);
        rear.Transform.LocalRotation = Quat.Euler(12f, 180f, 0f);
        var rearCamera = rear.AddComponent<Camera>();
        rearCamera.FieldOfView = 70f;
        rearCamera.NearClip = 0.1f;
        rearCamera.FarClip = 60f;
        rear.AddComponent<BackCamera>();
        rear.SetActive(false);
        car.revers_camera = rear;

        root.AddComponent<blast>();
        root.AddComponent<Tyre>();
        root.AddComponent<col>().orbit_camera = null;
        root.AddComponent<Checkpoints>();
        root.AddComponent<TimeBody>();
        return root;
    }
}
