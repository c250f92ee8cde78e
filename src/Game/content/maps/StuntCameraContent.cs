using System.Numerics;
using Engine;

/// <summary>
/// The stunt cameras of the map drives and the start pad they look at first. The stunt chase rig holds its pivot
/// 6.5 m behind and 2.6 m above the car, its camera under the pivot, and wind streaks that fly at the camera at
/// speed; the touch-orbit rig keeps its camera 7 m out with a small trigger ball that pulls it in front of walls
/// and ramps; a lookout camera stands beside the road a little past the start, looking up the road, and turns by finger drags.
/// All three start switched off; the view key of <see cref="StuntCameraSwitch"/> (O) picks them after the
/// player-car chase camera. The start pad is one mesh of four quarters in the map's two colours.
/// </summary>
public static class StuntCameraContent
{
    /// <summary>Names of the objects built here.</summary>
    public const string StuntRigName = "Stunt Camera Rig", OrbitRigName = "Orbit Camera Rig", SwitchName = "Stunt Camera Switch",
        PadName = "Start Pad";

    // Stunt chase offset and look ranges (degrees: x the lowest, y the highest look offset).
    private const float StuntDistance = 6.5f, StuntHeight = 2.6f;
    private static readonly Vector2 StuntPitchOnAir = new(-25f, 35f), StuntPitchUnderWater = new(-60f, 60f);
    // Orbit offset and pitch range: from a little below the horizon to well above the car.
    private const float OrbitDistance = 7f, OrbitHeight = 2f;
    private static readonly Vector2 OrbitPitchOnAir = new(-10f, 60f), OrbitPitchUnderWater = new(-60f, 60f);
    /// <summary>Radius of the orbit camera's trigger ball and the gap it keeps in front of what it hits, metres.</summary>
    private const float OrbitProbeRadius = 0.4f, OrbitWallGap = 0.5f;
    private const float FieldOfView = 60f;

    /// <summary>
    /// Builds both rigs and the view switch into the scene being built, beside <paramref name="chaseRig"/>, and the
    /// start pad under <paramref name="start"/> in <paramref name="colorA"/> and <paramref name="colorB"/>.
    /// </summary>
    public static StuntCameraSwitch Build(VXO_Camera30 chaseRig, Vector3 start, Color sky, float farClip) =>
        Build(chaseRig, start, sky, farClip, PadOrange, PadGrey);

    /// <summary>The start pad's chequer: racing orange and a dark grey that both stand out from sand and asphalt.</summary>
    public static readonly Color PadOrange = new(1f, 0.5f, 0.08f), PadGrey = new(0.16f, 0.17f, 0.2f);

    /// <summary>As <see cref="Build(VXO_Camera30, Vector3, Color, float)"/>, with the pad's two colours.</summary>
    public static StuntCameraSwitch Build(VXO_Camera30 chaseRig, Vector3 start, Color sky, float farClip, Color colorA, Color colorB)
    {
        var stunt = BuildStuntRig(sky, farClip);
        var orbit = BuildOrbitRig(sky, farClip);
        var switcher = new SceneObject(SwitchName).AddComponent<StuntCameraSwitch>();
        switcher.chaseRig = chaseRig;
        switcher.stuntRig = stunt;
        switcher.orbitRig = orbit;
        switcher.lookout = BuildLookout(start, sky, farClip);
        BuildStartPad(start, colorA, colorB);
        return switcher;
    }

    /// <summary>The stunt chase rig, switched off, with its pivot, camera, wind streaks and landing shake.</summary>
    public static CameraCarStun BuildStuntRig(Color sky, float farClip)
    {
        var rig = new SceneObject(StuntRigName);
        rig.SetActive(false);
        var pivot = ContentKit.Empty("Stunt Pivot", new Vector3(0f, StuntHeight, -StuntDistance), rig.Transform);
        pivot.AddComponent<CameraCollision>().offset = OrbitWallGap;
        MakeCamera("Stunt Camera", pivot.Transform, sky, farClip);

        var wind = ContentKit.Empty("Stunt Wind", Vector3.Zero, rig.Transform).AddComponent<ParticleEmitter>();
        wind.PlayOnAwake = false;
        wind.RateOverTime = 0f;
        wind.SimulationSpace = ParticleSimulationSpace.World;
        wind.ShapeRadius = 5f;
        wind.ConeAngle = 2f;
        wind.StartSpeed = -32f; // toward the camera, which is behind the emitter
        wind.StartLifetime = 0.7f;
        wind.StartSize = 0.18f;
        wind.StartColor = new Color(1f, 1f, 1f, 0.55f);

        var stunt = rig.AddComponent<CameraCarStun>();
        stunt.cameraPivotTransform = pivot.Transform;
        stunt.windParticleSystem = wind;
        stunt.distance = StuntDistance;
        stunt.height = StuntHeight;
        stunt.onAirClampPitch = StuntPitchOnAir;
        stunt.underWaterClampPitch = StuntPitchUnderWater;
        stunt.shakeSpringCurve = ShakeSpring();
        pivot.Transform.LocalRotation = stunt.ChaseOffsetRotation;
        return stunt;
    }

    /// <summary>Where the lookout stands from the start (metres: right, up, ahead) and how it first faces (degrees).</summary>
    private static readonly Vector3 LookoutOffset = new(14f, 5f, 20f);
    private const float LookoutYaw = -15f, LookoutPitch = 8f;

    /// <summary>The lookout camera beside the road past <paramref name="start"/>, switched off, facing up the road.</summary>
    public static MoveCam BuildLookout(Vector3 start, Color sky, float farClip)
    {
        var o = MakeCamera("Lookout Camera", null, sky, farClip);
        o.SetActive(false);
        o.Transform.Position = start + LookoutOffset;
        var look = o.AddComponent<MoveCam>();
        look.yaw = LookoutYaw;
        look.pitch = LookoutPitch;
        o.Transform.Rotation = Quat.Euler(LookoutPitch, LookoutYaw, 0f);
        return look;
    }

    /// <summary>A dip that springs back: down at a sixth of the shake, over-shoots up once, settles at rest.</summary>
    public static AnimationCurve ShakeSpring() => new(
        new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.4f, -0.35f), new Keyframe(0.65f, 0.12f), new Keyframe(1f, 0f));

    /// <summary>The touch-orbit rig, switched off, with its camera, trigger ball and kinematic body.</summary>
    public static TPSCamera BuildOrbitRig(Color sky, float farClip)
    {
        var rig = new SceneObject(OrbitRigName);
        rig.SetActive(false);
        var camera = MakeCamera("Orbit Camera", rig.Transform, sky, farClip);
        var collision = camera.AddComponent<CameraCollision>();
        collision.offset = OrbitWallGap;
        var probe = camera.AddComponent<SphereCollider>();
        probe.Radius = OrbitProbeRadius;
        probe.IsTrigger = true;
        // A kinematic body: its trigger is tested against the world every step, whether the rig moved or not.
        var body = camera.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var orbit = rig.AddComponent<TPSCamera>();
        orbit.cameraTransform = camera.Transform;
        orbit.distance = OrbitDistance;
        orbit.height = OrbitHeight;
        orbit.clampPitchOnAir = OrbitPitchOnAir;
        orbit.clampPitchUnderWater = OrbitPitchUnderWater;
        camera.Transform.SetLocalPositionAndRotation(orbit.ChaseOffset, orbit.ChaseOffsetRotation);
        collision.localPosition = orbit.ChaseOffset;
        collision.raycastLength = orbit.ChaseOffset.Length();
        return orbit;
    }

    private static SceneObject MakeCamera(string name, Transform? parent, Color sky, float farClip)
    {
        var o = ContentKit.Empty(name, Vector3.Zero, parent);
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = farClip;
        camera.ClearColor = sky;
        return o;
    }

    /// <summary>A flat 7 m pad of four quarters just above the ground at <paramref name="start"/>; it has no collider.</summary>
    public static MPCTargetPlatform BuildStartPad(Vector3 start, Color colorA, Color colorB)
    {
        const float quarter = 3.5f, thickness = 0.03f;
        var parts = new Mesh[4];
        for (int i = 0; i < 4; i++)
        {
            var c = new MeshCombiner("Start Pad Quarter " + i);
            // Slots 0 and 2 take the first colour, 1 and 3 the second: laid round the pad they make a chequer.
            float x = (i == 0 || i == 3 ? -0.5f : 0.5f) * quarter, z = (i < 2 ? -0.5f : 0.5f) * quarter;
            c.Add(Mesh.Box(new Vector3(quarter, thickness, quarter)), Matrix4x4.CreateTranslation(x, 0f, z));
            parts[i] = c.ToMesh();
        }
        var pad = new SceneObject(PadName);
        // Its top stands a few centimetres above the ground at the start, which the car stands on.
        pad.Transform.Position = new Vector3(start.X, start.Y + thickness * 0.5f + 0.005f, start.Z);
        var renderer = pad.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshCombiner.Stack("Start Pad", parts);
        var plain = new Material("Start Pad Paint", Color.White) { Smoothness = 0.2f };
        renderer.Materials = [plain, plain, plain, plain];
        var platform = pad.AddComponent<MPCTargetPlatform>();
        platform.renderer = renderer;
        platform.colorA = colorA;
        platform.colorB = colorB;
        return platform;
    }
}
