using System.Numerics;
using Engine;

/// <summary>
/// The showroom the garage's cars stand in: a dark polished floor, a turntable under the display spot with a
/// ring of lights running round its edge, a back wall with a wide window on the sky and light bars, side walls,
/// ceiling light panels, and the lights: a warm key light from above the camera, a cool rim light behind the car
/// and two low fill lights. The orbit camera's pivot stands over the turntable at roof height.
/// <para>
/// Layout (metres, the car faces +Z): the turntable is centred on the origin, 3.6 m in radius; the back wall is
/// 9 m behind the car (z = -9), the side walls 10 m to each side; the camera starts 7.5 m from the pivot, to the
/// car's front right, 12 degrees above it.
/// </para>
/// </summary>
public static class GarageRoom
{
    public const float TurntableRadius = 3.6f, TurntableHeight = 0.08f;
    public const float BackWallZ = -9f, SideWallX = 10f, WallHeight = 7f, RoomDepth = 22f;
    /// <summary>Height of the orbit pivot (about the car's roof) and the camera's distance from it.</summary>
    public const float PivotHeight = 0.9f, CameraDistance = 8.4f;
    /// <summary>The view's starting pitch and yaw, degrees: above the car, at its front right.</summary>
    public const float StartPitch = 12f, StartYaw = 215f;
    /// <summary>The car's yaw on the display spot, degrees.</summary>
    public const float CarYaw = 0f;
    /// <summary>Lights round the turntable and how fast the ring turns (degrees a second).</summary>
    public const int RingLights = 40;
    public const float RingTurnSpeed = 12f;

    private static readonly Material Floor = new("Garage Floor", new Color(0.075f, 0.08f, 0.095f)) { Metallic = 0.4f, Smoothness = 0.85f };
    private static readonly Material Turntable = new("Garage Turntable", new Color(0.22f, 0.23f, 0.26f)) { Metallic = 0.7f, Smoothness = 0.7f };
    private static readonly Material TurntableEdge = new("Garage Turntable Edge", new Color(0.05f, 0.05f, 0.06f)) { Metallic = 0.5f, Smoothness = 0.5f };
    private static readonly Material Wall = new("Garage Wall", new Color(0.13f, 0.14f, 0.17f)) { Smoothness = 0.25f };
    private static readonly Material WallPanel = new("Garage Wall Panel", new Color(0.18f, 0.19f, 0.23f)) { Metallic = 0.2f, Smoothness = 0.4f };
    private static readonly Material Glass = new("Garage Window", new Color(0.45f, 0.6f, 0.78f)) { Emission = new Color(0.25f, 0.35f, 0.5f), Smoothness = 0.9f };
    private static readonly Material LightBar = new("Garage Light Bar", new Color(1f, 0.95f, 0.85f)) { Emission = new Color(0.9f, 0.85f, 0.75f) };
    private static readonly Material AccentBar = new("Garage Accent Bar", GarageArt.Accent) { Emission = GarageArt.Accent * 0.8f };
    private static readonly Material RingLight = new("Garage Ring Light", GarageArt.Teal) { Emission = GarageArt.Teal * 0.9f };

    /// <summary>The room's parts the garage points at.</summary>
    public readonly record struct Parts(SceneObject CarPosition, Light Sun, Camera Camera, SceneObject CameraObject,
        CameraRotateAroundObject Orbit, Transform ScreenRatioPivot, ScreenBlur Blur);

    public static Parts Build()
    {
        RenderSettings.AmbientSkyColor = new Color(0.34f, 0.37f, 0.45f);
        RenderSettings.AmbientGroundColor = new Color(0.10f, 0.10f, 0.12f);
        RenderSettings.Fog = false;

        var room = new SceneObject("Showroom").Transform;
        BuildFloorAndTurntable(room);
        BuildWalls(room);
        BuildCeiling(room);
        var sun = BuildLights(room);

        var spot = ContentKit.Empty("Car Position", new Vector3(0f, TurntableHeight, 0f));
        spot.Transform.Rotation = Quat.Euler(0f, CarYaw, 0f);

        var pivot = ContentKit.Empty("Camera Center", new Vector3(0f, PivotHeight, 0f));
        pivot.Transform.LocalRotation = Quat.Euler(StartPitch, StartYaw, 0f);
        var orbit = pivot.AddComponent<CameraRotateAroundObject>();
        var ratio = ContentKit.Empty("Screen Ratio Pivot", Vector3.Zero, pivot.Transform);
        var cam = new SceneObject("Main Camera", ratio.Transform) { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -CameraDistance);
        cam.Transform.LocalRotation = Quaternion.Identity;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.NearClip = 0.1f;
        camera.FarClip = 120f;
        camera.ClearColor = new Color(0.04f, 0.045f, 0.06f);
        cam.AddComponent<AudioListener>();
        cam.AddComponent<AmbientOcclusion>().Enabled = false;
        var blur = cam.AddComponent<ScreenBlur>();
        blur.Enabled = false;
        return new Parts(spot, sun, camera, cam, orbit, ratio.Transform, blur);
    }

    private static void BuildFloorAndTurntable(Transform room)
    {
        var floor = ContentKit.SolidBox("Floor", room, new Vector3(0f, -0.1f, -1f), new Vector3(SideWallX * 2f, 0.2f, RoomDepth), Floor, "Untagged");
        floor.GetComponent<BoxCollider>()!.SharedMaterial = VehicleAssets.Asphalt;
        // Lines on the floor lead the eye to the turntable.
        for (int i = -2; i <= 2; i++)
            ContentKit.Primitive($"Floor Line {i}", Mesh.Box(new Vector3(0.05f, 0.004f, 7f)), WallPanel, new Vector3(i * 1.9f, 0.002f, 7.5f), room);

        var table = ContentKit.Primitive("Turntable", Mesh.Cylinder(TurntableRadius, TurntableHeight, 64, Axis.Y), Turntable,
            new Vector3(0f, TurntableHeight * 0.5f, 0f), room);
        var top = table.AddComponent<BoxCollider>();
        top.Size = new Vector3(TurntableRadius * 1.6f, TurntableHeight, TurntableRadius * 1.6f);
        top.SharedMaterial = VehicleAssets.Asphalt;
        ContentKit.Primitive("Turntable Edge", Mesh.Cylinder(TurntableRadius + 0.12f, TurntableHeight * 0.6f, 64, Axis.Y), TurntableEdge,
            new Vector3(0f, TurntableHeight * 0.3f, 0f), room);

        var ring = ContentKit.Empty("Turntable Ring", new Vector3(0f, TurntableHeight + 0.005f, 0f), room);
        var lamp = Mesh.Box(new Vector3(0.16f, 0.012f, 0.05f));
        for (int i = 0; i < RingLights; i++)
        {
            float a = i * MathF.Tau / RingLights;
            var o = ContentKit.Primitive($"Ring Light {i}", lamp, i % 4 == 0 ? AccentBar : RingLight,
                new Vector3(MathF.Sin(a) * (TurntableRadius - 0.15f), 0f, MathF.Cos(a) * (TurntableRadius - 0.15f)), ring.Transform);
            o.Transform.LocalRotation = Quat.Euler(0f, a * 180f / MathF.PI + 90f, 0f);
        }
        ring.AddComponent<Rotate>().rotaskyBox = RingTurnSpeed;
    }

    private static void BuildWalls(Transform room)
    {
        float midZ = BackWallZ + RoomDepth * 0.5f;
        ContentKit.Primitive("Back Wall", Mesh.Box(new Vector3(SideWallX * 2f, WallHeight, 0.3f)), Wall, new Vector3(0f, WallHeight * 0.5f, BackWallZ), room);
        ContentKit.Primitive("Window", Mesh.Box(new Vector3(11f, 2.6f, 0.05f)), Glass, new Vector3(0f, 3.2f, BackWallZ + 0.17f), room);
        for (int i = 0; i <= 6; i++)
            ContentKit.Primitive($"Window Mullion {i}", Mesh.Box(new Vector3(0.08f, 2.7f, 0.08f)), TurntableEdge,
                new Vector3(-5.5f + i * 11f / 6f, 3.2f, BackWallZ + 0.2f), room);
        ContentKit.Primitive("Accent Strip", Mesh.Box(new Vector3(SideWallX * 2f, 0.08f, 0.05f)), AccentBar, new Vector3(0f, 1.2f, BackWallZ + 0.18f), room);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "Left" : "Right";
            ContentKit.Primitive($"{s} Wall", Mesh.Box(new Vector3(0.3f, WallHeight, RoomDepth)), Wall, new Vector3(side * SideWallX, WallHeight * 0.5f, midZ), room);
            for (int i = 0; i < 5; i++)
            {
                float z = BackWallZ + 2f + i * 3.4f;
                ContentKit.Primitive($"{s} Panel {i}", Mesh.Box(new Vector3(0.05f, 4.2f, 2.6f)), WallPanel,
                    new Vector3(side * (SideWallX - 0.17f), 2.6f, z), room);
                ContentKit.Primitive($"{s} Light Bar {i}", Mesh.Box(new Vector3(0.06f, 3.6f, 0.08f)), LightBar,
                    new Vector3(side * (SideWallX - 0.2f), 2.6f, z + 1.55f), room);
            }
        }
        // Tyre racks along the back wall: stacks of dark cylinders.
        var rubber = CarModelKit.Rubber;
        for (int stack = 0; stack < 3; stack++)
            for (int k = 0; k < 4; k++)
                ContentKit.Primitive($"Tyre Stack {stack} {k}", Mesh.Cylinder(0.34f, 0.24f, 24, Axis.Y), rubber,
                    new Vector3(-8.2f + stack * 0.8f, 0.12f + k * 0.25f, BackWallZ + 0.8f), room);
        var toolbox = new Material("Garage Toolbox", new Color(0.75f, 0.1f, 0.08f)) { Metallic = 0.5f, Smoothness = 0.6f };
        ContentKit.Primitive("Toolbox", Mesh.Box(new Vector3(1.8f, 1.1f, 0.6f)), toolbox, new Vector3(7.6f, 0.55f, BackWallZ + 0.6f), room);
        ContentKit.Primitive("Toolbox Top", Mesh.Box(new Vector3(1.8f, 0.5f, 0.5f)), toolbox, new Vector3(7.6f, 1.4f, BackWallZ + 0.55f), room);
    }

    private static void BuildCeiling(Transform room)
    {
        ContentKit.Primitive("Ceiling", Mesh.Box(new Vector3(SideWallX * 2f, 0.2f, RoomDepth)), Wall,
            new Vector3(0f, WallHeight, BackWallZ + RoomDepth * 0.5f), room);
        for (int i = 0; i < 3; i++)
            ContentKit.Primitive($"Ceiling Light {i}", Mesh.Box(new Vector3(1.2f, 0.05f, 5.5f)), LightBar,
                new Vector3(-3.2f + i * 3.2f, WallHeight - 0.12f, 0f), room);
    }

    /// <summary>The key light (returned: the sky sets its hour), the rim light and two fill lights.</summary>
    private static Light BuildLights(Transform room)
    {
        var sun = new SceneObject("Directional Light");
        sun.Transform.Rotation = Quat.Euler(50f, 200f, 0f);
        var key = sun.AddComponent<Light>();
        key.Type = LightType.Directional;
        key.Color = new Color(1f, 0.96f, 0.9f);
        key.Intensity = 0.9f;

        AddLight("Rim Light", room, new Vector3(0f, 4.5f, -4.5f), LightType.Point, new Color(0.55f, 0.75f, 1f), 1.4f, 14f);
        AddLight("Fill Light Left", room, new Vector3(-5f, 2.2f, 3f), LightType.Point, new Color(1f, 0.8f, 0.6f), 0.8f, 11f);
        AddLight("Fill Light Right", room, new Vector3(5f, 2.2f, 3f), LightType.Point, new Color(0.8f, 0.9f, 1f), 0.8f, 11f);
        var spot = AddLight("Top Spot", room, new Vector3(0f, 6.5f, 0f), LightType.Spot, new Color(1f, 0.98f, 0.92f), 1.6f, 14f);
        spot.SpotAngle = 70f;
        spot.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        return key;
    }

    private static Light AddLight(string name, Transform room, Vector3 position, LightType type, Color color, float intensity, float range)
    {
        var o = ContentKit.Empty(name, position, room);
        var light = o.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }
}
