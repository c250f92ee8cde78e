using System.Numerics;
using Engine;

/// <summary>
/// The garage's 3D stage: a round floor turning slowly, and on it the three parking cars (a hatchback, a saloon and
/// a pickup), built from boxes and cylinders, each hidden until the garage shows it. Every car has its own body and
/// wheel materials, which the garage's paints, rims and stickers change; the stickers show on car 0's body only.
/// </summary>
public static class ParkingGarageStage
{
    /// <summary>Degrees per second the turntable turns.</summary>
    public const float TurnSpeed = 18f;

    private static readonly string[] CarNames = ["Hatchback", "Saloon", "Pickup"];
    private static readonly Vector3[] BodySizes = [new(1.7f, 0.55f, 3.6f), new(1.8f, 0.5f, 4.3f), new(1.9f, 0.65f, 4.6f)];
    private static readonly Vector3[] CabinSizes = [new(1.5f, 0.5f, 1.9f), new(1.6f, 0.45f, 2.1f), new(1.7f, 0.6f, 1.6f)];
    private static readonly float[] CabinShift = [-0.2f, -0.1f, -0.6f];

    public static void Build(MainMenu menu, Modifications garage, Vector3 spot)
    {
        var stage = ContentKit.Empty("GarageStage", spot);
        ContentKit.Primitive("Floor", Mesh.Cylinder(3.4f, 0.1f, 48), new Material("GarageFloor", new Color(0.22f, 0.24f, 0.3f)),
            new Vector3(0f, -0.05f, 0f), stage.Transform);
        var turntable = ContentKit.Empty("Turntable", Vector3.Zero, stage.Transform);
        ContentKit.Spin(turntable, 0f, TurnSpeed, 0f);

        var cars = new SceneObject?[ParkingShop.CarCount];
        var bodies = new Material[ParkingShop.CarCount];
        for (int i = 0; i < ParkingShop.CarCount; i++)
        {
            bodies[i] = new Material($"ParkingCarBody{i}", ParkingMenuArt.Palette[0]) { MainTexture = ParkingMenuArt.Sticker(7), Smoothness = 0.6f };
            garage.tyres_materials[i] = new Material($"ParkingCarWheel{i}", Color.White) { MainTexture = ParkingMenuArt.Rim(0) };
            cars[i] = Car(i, turntable.Transform, bodies[i], garage.tyres_materials[i]!);
            cars[i]!.SetActive(false);
        }
        menu.car_models = cars;
        garage.player_body = bodies[0];
        garage.player_body_1 = bodies[1];
        garage.player_body_2 = bodies[2];
    }

    private static SceneObject Car(int index, Transform parent, Material body, Material wheel)
    {
        var car = ContentKit.Empty(CarNames[index], Vector3.Zero, parent);
        var size = BodySizes[index];
        ContentKit.Primitive("Body", Mesh.Box(size), body, new Vector3(0f, 0.35f + size.Y * 0.5f, 0f), car.Transform);
        var cabin = CabinSizes[index];
        ContentKit.Primitive("Cabin", Mesh.Box(cabin), new Material("Glass", new Color(0.12f, 0.16f, 0.22f)) { Smoothness = 0.9f },
            new Vector3(0f, 0.35f + size.Y + cabin.Y * 0.5f, CabinShift[index]), car.Transform);
        float x = size.X * 0.5f, z = size.Z * 0.32f;
        foreach (var (name, at) in new[] { ("WheelFL", new Vector3(-x, 0.35f, z)), ("WheelFR", new Vector3(x, 0.35f, z)),
                                            ("WheelRL", new Vector3(-x, 0.35f, -z)), ("WheelRR", new Vector3(x, 0.35f, -z)) })
            ContentKit.Primitive(name, Mesh.Cylinder(0.35f, 0.25f, 20, Axis.X), wheel, at, car.Transform);
        return car;
    }
}
