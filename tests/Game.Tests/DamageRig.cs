using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A test car fitted for damage: the small test car with a dentable front panel, hit points and the breakdown
/// component wired to its wheels, a wall to hit, and a recorder of the damage events on the bus. Collisions are
/// delivered by hand, front-on into the wall unless a test says otherwise.
/// </summary>
internal sealed class DamageRig : IDisposable
{
    /// <summary>Size of the front panel and its place on the car (its front face is at local z = 2).</summary>
    public static readonly Vector3 PanelSize = new(1.6f, 0.6f, 1f);
    public static readonly Vector3 PanelPosition = new(0f, 0.8f, 1.5f);

    private static readonly EventName[] Watched =
    [
        EventName.CHANGE_CAR_HP, EventName.CHANGE_STATUS_FIRE_CAR, EventName.BROKEN_CAR, EventName.CAR_COLLIDE,
    ];

    public readonly CarTestEnvironment Env = new();
    public CarRig Rig = null!;
    public MeshRenderer Panel = null!;
    public BoxCollider Wall = null!;
    public BoxCollider Hull = null!;
    public HPCar Hp = null!;
    public CarDamageController Damage = null!;
    public SceneObject[] Models = Array.Empty<SceneObject>();

    /// <summary>The damage events in the order they were raised, with their payloads.</summary>
    public readonly List<(EventName Key, object? Payload)> Events = new();
    private readonly EventDispatcher.Handler _record;

    private readonly bool _still, _hitPoints;
    private readonly Action<VXO_CarControllerV30>? _configure;

    public DamageRig(bool still = true, bool hitPoints = true, Action<VXO_CarControllerV30>? configure = null,
        Action? beforeLoad = null)
    {
        _still = still;
        _hitPoints = hitPoints;
        _configure = configure;
        _record = (key, payload) => Events.Add((key, payload));
        foreach (var key in Watched) EventDispatcher.instance.AddListener(key, _record, 0);
        beforeLoad?.Invoke();
        Reload();
    }

    /// <summary>Builds the scene (again): the car, its panel and components, and the wall; one frame runs.</summary>
    public void Reload()
    {
        Rig = Env.LoadCar(ground: false, configure: car =>
        {
            var panel = new SceneObject("Front Panel", car.Transform);
            panel.Transform.LocalPosition = PanelPosition;
            Panel = panel.AddComponent<MeshRenderer>();
            Panel.Mesh = Mesh.Box(PanelSize, 8);
            // Wheel models as the car models have them: a rim, then the tyre that carries the wheel's mesh.
            foreach (var model in new[] { car.FrontLeftWheelTransform, car.FrontRightWheelTransform, car.RearLeftWheelTransform, car.RearRightWheelTransform })
            {
                if (model == null) continue;
                new SceneObject("Rim", model).AddComponent<MeshRenderer>().Mesh = Mesh.Cylinder(0.2f, 0.05f, 12, Axis.X);
                new SceneObject("Tire", model).AddComponent<MeshRenderer>().Mesh = Mesh.Cylinder(CarRig.WheelRadius, 0.2f, 12, Axis.X);
            }
            if (_hitPoints)
            {
                Hp = car.SceneObject.AddComponent<HPCar>();
                Damage = car.SceneObject.AddComponent<CarDamageController>();
            }
            _configure?.Invoke(car);
        });
        Hull = Rig.Car.GetComponent<BoxCollider>()!;
        if (_still) Rig.Body.IsKinematic = true;
        else Rig.Body.UseGravity = false;
        if (_hitPoints)
        {
            Models = new[] { Rig.Car.FrontLeftWheelTransform!.SceneObject, Rig.Car.FrontRightWheelTransform!.SceneObject,
                Rig.Car.RearLeftWheelTransform!.SceneObject, Rig.Car.RearRightWheelTransform!.SceneObject };
            Damage.colWheels = Rig.Wheels;
            Damage.modelWheels = Models;
            Damage.random = new Random(7);
        }
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        Wall = wall.AddComponent<BoxCollider>();
        Wall.Size = new Vector3(20f, 2f, 1f);
        Tick();
        Events.Clear();
    }

    public VXO_CarControllerV30 Car => Rig.Car;
    public TestGame Game => Env.Game;

    public void Tick(int frames = 1, float dt = 0.02f) => Env.Game.Tick(frames, dt);

    /// <summary>The world point at the middle of the panel's front face.</summary>
    public Vector3 FrontFaceCentre => Car.Transform.TransformPoint(PanelPosition + new Vector3(0f, 0f, PanelSize.Z * 0.5f));

    /// <summary>A collision as the car sees it, with the other collider the wall and the normal toward the car.</summary>
    public Collision Hit(Vector3 relativeVelocity, Vector3? point = null, Vector3? normal = null, int points = 1)
    {
        var p = point ?? FrontFaceCentre;
        var n = normal ?? new Vector3(0f, 0f, -1f);
        var contacts = new ContactPoint[points];
        for (int i = 0; i < points; i++)
            contacts[i] = new ContactPoint(p + new Vector3(0.2f * i, 0f, 0f), n, Hull, Wall, 0f);
        return new Collision(Wall, relativeVelocity, Vector3.Zero, contacts);
    }

    /// <summary>A front-on crash into the wall at <paramref name="speed"/> m/s.</summary>
    public void Crash(float speed, Vector3? point = null) => Deliver(Hit(new Vector3(0f, 0f, -speed), point));

    public void Deliver(Collision collision) => TestGame.Deliver(Car, "OnCollisionEnter", collision);

    public int Count(EventName key) => Events.Count(e => e.Key == key);

    /// <summary>The largest distance of a panel vertex from its rest position.</summary>
    public float LargestOffset()
    {
        var rest = Car.originalMeshData![Array.IndexOf(Car.deformableMeshFilters, Panel)].meshVerts;
        var now = Panel.Mesh!.Vertices;
        float most = 0f;
        for (int i = 0; i < rest.Length; i++) most = MathF.Max(most, Vector3.Distance(rest[i], now[i]));
        return most;
    }

    public void Dispose()
    {
        foreach (var key in Watched) EventDispatcher.instance.RemoveListener(key, _record);
        Clock.TimeScale = 1f;
        Env.Dispose();
    }
}
