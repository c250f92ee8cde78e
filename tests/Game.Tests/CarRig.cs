using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A small car for the car's tests: a 1200 kg body with four wheels (each a physics wheel and a game wheel) and,
/// when asked, a flat ground under it. The test environment gives every test fresh vehicle assets; its new runtime
/// puts the career hub and the other game statics back to their start values.
/// </summary>
internal sealed class CarRig
{
    public const float WheelRadius = 0.35f;
    public const float Suspension = 0.2f;

    public VXO_CarControllerV30 Car = null!;
    public Rigidbody Body = null!;
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public VXO_WheelCollider30[] Wheels = Array.Empty<VXO_WheelCollider30>();
    public WheelCollider[] Physics = Array.Empty<WheelCollider>();

    public VXO_WheelCollider30 FL => Wheels[0];
    public VXO_WheelCollider30 FR => Wheels[1];
    public VXO_WheelCollider30 RL => Wheels[2];
    public VXO_WheelCollider30 RR => Wheels[3];

    /// <summary>
    /// Builds the car into the scene being built. <paramref name="configure"/> runs on the car before it wakes (set
    /// its fields there, as a car model would).
    /// </summary>
    public static CarRig Build(bool ground = true, bool wheels = true, bool body = true, float height = 0.5f,
        Action<VXO_CarControllerV30>? configure = null, PhysicMaterial? groundMaterial = null)
    {
        if (ground)
        {
            var floor = new SceneObject("Ground");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            var box = floor.AddComponent<BoxCollider>();
            box.Size = new Vector3(400f, 1f, 400f);
            box.Material = groundMaterial ?? VehicleAssets.Asphalt;
        }

        var rig = new CarRig();
        var root = new SceneObject("Test Car");
        root.Transform.Position = new Vector3(0f, height, 0f);
        if (body)
        {
            rig.Body = root.AddComponent<Rigidbody>();
            rig.Body.Mass = 1200f;
            var hull = root.AddComponent<BoxCollider>();
            hull.Size = new Vector3(1.6f, 0.5f, 4f);
            hull.Center = new Vector3(0f, 0.55f, 0f);
        }

        if (wheels)
        {
            var holder = new SceneObject("Wheel Colliders", root.Transform);
            string[] names = ["FL", "FR", "RL", "RR"];
            rig.Wheels = new VXO_WheelCollider30[4];
            rig.Physics = new WheelCollider[4];
            for (int i = 0; i < 4; i++)
            {
                var o = new SceneObject(names[i], holder.Transform);
                o.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.3f : -1.3f);
                var physics = o.AddComponent<WheelCollider>();
                physics.Radius = WheelRadius;
                physics.SuspensionDistance = Suspension;
                physics.SuspensionSpring = new JointSpring(40000f, 3000f, 0.5f);
                physics.Mass = 40f;
                rig.Physics[i] = physics;
                rig.Wheels[i] = o.AddComponent<VXO_WheelCollider30>();
                var model = new SceneObject(names[i] + " model", root.Transform);
                model.Transform.LocalPosition = o.Transform.LocalPosition;
            }
        }

        rig.Car = root.AddComponent<VXO_CarControllerV30>();
        if (wheels)
        {
            rig.Car.FrontLeftWheelCollider = rig.Wheels[0];
            rig.Car.FrontRightWheelCollider = rig.Wheels[1];
            rig.Car.RearLeftWheelCollider = rig.Wheels[2];
            rig.Car.RearRightWheelCollider = rig.Wheels[3];
            rig.Car.FrontLeftWheelTransform = root.Transform.Find("FL model");
            rig.Car.FrontRightWheelTransform = root.Transform.Find("FR model");
            rig.Car.RearLeftWheelTransform = root.Transform.Find("RL model");
            rig.Car.RearRightWheelTransform = root.Transform.Find("RR model");
        }
        configure?.Invoke(rig.Car);
        TheManager.vxo_controller = rig.Car;
        TheManager.carObject = root;
        return rig;
    }
}
