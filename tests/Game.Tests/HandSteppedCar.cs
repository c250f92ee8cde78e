using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A car whose wheels a test steps by hand: a kinematic 1500 kg body facing +Z, its wheels' suspension tops 0.5 m
/// above its origin and a body collider above them, built into the scene that is already loaded and woken at once
/// (the wheels' start runs too). The test then delivers each wheel's physics step and frame itself. The car is not
/// published in the hub: a test that wants a live car sets it. What the wheel tests vary is in <see cref="Options"/>.
/// </summary>
internal sealed class HandSteppedCar
{
    public const float WheelRadius = 0.35f;
    public const float Suspension = 0.2f;

    /// <summary>The names of the four wheel objects, front left, front right, rear left, rear right.</summary>
    public static readonly string[] WheelNames = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];

    /// <summary>What differs between the wheel tests' cars; the defaults give a plain rear-driven car.</summary>
    public sealed record Options
    {
        public string Name { get; init; } = "Car";
        public Vector3 Position { get; init; }
        /// <summary>The settings every wheel reads (a fresh default one when absent).</summary>
        public VXO_Settings30? Settings { get; init; }
        /// <summary>The ground table every wheel reads; absent, the wheels look for the shared one.</summary>
        public VXO_GroundMaterials30? Table { get; init; }
        /// <summary>Both friction curves of every physics wheel; absent, the physics wheel's own.</summary>
        public (WheelFrictionCurve Forward, WheelFrictionCurve Sideways)? Friction { get; init; }
        public VXO_CarControllerV30.WheelType Drive { get; init; } = VXO_CarControllerV30.WheelType.RWD;
        /// <summary>Each wheel gets a visual model (an empty object under the car named after the wheel).</summary>
        public bool WithModels { get; init; } = true;
    }

    public required SceneObject Root;
    public required VXO_CarControllerV30 Car;
    public required Rigidbody Body;
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public required VXO_WheelCollider30[] Wheels;

    public VXO_WheelCollider30 FL => Wheels[0];
    public VXO_WheelCollider30 FR => Wheels[1];
    public VXO_WheelCollider30 RL => Wheels[2];
    public VXO_WheelCollider30 RR => Wheels[3];

    /// <summary>Builds the car into the loaded scene; it has woken and its wheels have started when this returns.</summary>
    public static HandSteppedCar Build(Options? options = null)
    {
        var o = options ?? new Options();
        var settings = o.Settings ?? new VXO_Settings30();
        var root = new SceneObject(o.Name);
        // Built asleep so every part is in place, and its settings given, before anything wakes.
        root.SetActive(false);
        root.Transform.Position = o.Position;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        body.IsKinematic = true;
        var box = new SceneObject("Body", root.Transform).AddComponent<BoxCollider>();
        box.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        box.Size = new Vector3(1.8f, 0.6f, 4f);
        var car = root.AddComponent<VXO_CarControllerV30>();
        car._wheelTypeChoise = o.Drive;

        var holder = new SceneObject("Wheel Colliders", root.Transform);
        var wheels = new VXO_WheelCollider30[4];
        for (int i = 0; i < 4; i++)
        {
            var obj = new SceneObject(WheelNames[i], holder.Transform);
            obj.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.5f, i < 2 ? 1.3f : -1.3f);
            var physics = obj.AddComponent<WheelCollider>();
            physics.Radius = WheelRadius;
            physics.SuspensionDistance = Suspension;
            if (o.Friction is var (forward, sideways))
            {
                physics.ForwardFriction = forward;
                physics.SidewaysFriction = sideways;
            }
            var wheel = obj.AddComponent<VXO_WheelCollider30>();
            wheel.VXOSettingsInstance = settings;
            if (o.Table != null) wheel.VXOGroundMaterialsInstance = o.Table;
            if (o.WithModels) wheel.wheelModel = new SceneObject(WheelNames[i] + " Model", root.Transform).Transform;
            wheels[i] = wheel;
        }
        car.FrontLeftWheelCollider = wheels[0];
        car.FrontRightWheelCollider = wheels[1];
        car.RearLeftWheelCollider = wheels[2];
        car.RearRightWheelCollider = wheels[3];
        car.allWheelColliders = wheels;
        root.SetActive(true);
        foreach (var w in wheels) TestGame.Deliver(w, "Start");
        return new HandSteppedCar { Root = root, Car = car, Body = body, Wheels = wheels };
    }
}
