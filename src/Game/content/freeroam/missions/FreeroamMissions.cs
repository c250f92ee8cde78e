using System.Numerics;
using Engine;

/// <summary>
/// The missions in the city's world: three gates where a player driving up the start street meets them, the
/// mission templates the gates' offers copy, and the route guide over the car.
/// <para>
/// Gates (each an arch across its street with a coloured glow and a trigger): the checkpoint run on the street
/// z = −96 at x = 0 and the parking task on the street z = −32 at x = 0, both a left turn off the start street,
/// and the mega ramp on the street x = −96 near the south ring. None stands on the scripted route round the blocks
/// east of the start street, in the jump park or on the drift lot east of the start.
/// </para>
/// <para>
/// Templates (kept under an inactive holder; a copy appears where its template stands): two checkpoint routes of
/// five waypoints, north up the street x = −32 and east along the street z = 32, each with arrows painted along the
/// route; two parking boxes, on the drift lot in the north-west and at the north edge of the drift lot east of the
/// start; and the mega ramp on the west ring road: a 70 m run-up, a 15° kicker, a 16.5 m gap whose floor is the
/// limit, and the finish platform beyond.
/// </para>
/// </summary>
public static class FreeroamMissions
{
    public const float GateWidth = 2f * FreeroamCity.StreetHalf;
    public const float GateHeight = 6f;
    public const float GateDepth = 3f;
    public const float WaypointDepth = 3f;

    /// <summary>The gates: kind, position, and whether their street runs along x (else along z).</summary>
    public static readonly (Type_Mission Kind, Vector3 Position, bool AlongX)[] Gates =
    [
        (Type_Mission.CHECKPOINT, new Vector3(0f, 0f, -96f), true),
        (Type_Mission.PARKING, new Vector3(0f, 0f, -32f), true),
        (Type_Mission.RAMP, new Vector3(-96f, 0f, -124f), false),
    ];

    /// <summary>A checkpoint route: where the car starts (with its heading) and the waypoints in order.</summary>
    public readonly record struct CheckpointRoute(Vector3 Start, float Yaw, Vector3[] Points, int Reward, float Duration);

    public static readonly CheckpointRoute[] CheckpointRoutes =
    [
        new(new Vector3(-32f, 0.05f, -124f), 0f,
            [new(-32f, 0f, -80f), new(-32f, 0f, -30f), new(-32f, 0f, 20f), new(-32f, 0f, 70f), new(-32f, 0f, 120f)], 300, 60f),
        new(new Vector3(-145f, 0.05f, 32f), 90f,
            [new(-100f, 0f, 32f), new(-50f, 0f, 32f), new(0f, 0f, 32f), new(50f, 0f, 32f), new(100f, 0f, 32f)], 350, 60f),
    ];

    /// <summary>A parking task: where the car starts (with its heading), the box's centre on the ground and its heading.</summary>
    public readonly record struct ParkingTask(Vector3 Start, float Yaw, Vector3 Box, float BoxYaw, int Reward, float Duration);

    public static readonly ParkingTask[] ParkingTasks =
    [
        new(new Vector3(-64f, 0.05f, 30f), 0f, new Vector3(-64f, 0f, 62f), 0f, 250, 60f),
        new(new Vector3(64f, 0.05f, -33f), 180f, new Vector3(64f, 0f, -50f), 0f, 250, 60f),
    ];

    /// <summary>The box the car must fit in (a car is about 2 m by 4.5 m), and the entry condition at its middle.</summary>
    public static readonly Vector3 BoxSize = new(3.6f, 4f, 6.4f);
    public static readonly Vector3 ConditionSize = new(1.6f, 3f, 2.4f);

    // The mega ramp on the west ring road, all rising toward the north.
    public const float RampX = -160f;
    public const float RampWidth = 14f;
    public static readonly Vector3 RampStart = new(RampX, 0.05f, -150f);
    public const float KickerFootZ = -80f;
    public const float KickerAngle = 15f;
    public const float KickerLength = 14f;
    public const float FinishStartZ = -50f;
    public const float FinishLength = 35f;
    public const float FinishHeight = 2f;
    public const int RampReward = 400;
    public const float RampDuration = 60f;

    private static readonly Color CheckpointColor = new(0.25f, 0.95f, 0.35f);
    private static readonly Color ParkingColor = new(0.25f, 0.7f, 1f);
    private static readonly Color RampColor = new(1f, 0.65f, 0.1f);

    /// <summary>Builds the gates, the templates and the route guide, and hands the templates to the controller.</summary>
    public static void Build(MissionGateUI controller)
    {
        MissionSounds.Register();
        var world = ContentKit.Empty("Missions", Vector3.Zero);
        var gates = ContentKit.Empty("Mission Gates", Vector3.Zero, world.Transform).Transform;
        foreach (var (kind, position, alongX) in Gates) BuildGate(gates, kind, position, alongX);

        var templates = ContentKit.Empty("Mission Templates", Vector3.Zero, world.Transform);
        templates.SetActive(false);
        var t = templates.Transform;
        var sound = Resources.Load<AudioClip>(MissionSounds.CheckpointPath);
        var checkpoints = new List<MissionCheckPoin>();
        for (int i = 0; i < CheckpointRoutes.Length; i++) checkpoints.Add(BuildCheckpointRoute(t, i, CheckpointRoutes[i], sound));
        var parkings = new List<MissionParking>();
        for (int i = 0; i < ParkingTasks.Length; i++) parkings.Add(BuildParking(t, i, ParkingTasks[i]));
        controller.missionCheckPoins = checkpoints.ToArray();
        controller.missionParkings = parkings.ToArray();
        controller.missionRamp = [BuildRamp(t)];

        BuildRouteGuide(world.Transform);
        if (controller.MissionWin != null) controller.MissionWin.Confetti = BuildWinConfetti(world.Transform);
    }

    /// <summary>The win popup's confetti: a burst over the car (the popup's copies share it).</summary>
    private static ParticleEmitter BuildWinConfetti(Transform parent)
    {
        var o = ContentKit.Empty("Win Confetti", Vector3.Zero, parent);
        o.AddComponent<FollowLiveCar>();
        var burst = ContentKit.Empty("Burst", new Vector3(0f, 3f, 0f), o.Transform).AddComponent<ParticleEmitter>();
        burst.Looping = false;
        burst.PlayOnAwake = false;
        burst.Duration = 0.8f;
        burst.RateOverTime = 150f;
        burst.StartLifetime = 2.2f;
        burst.StartSpeed = 9f;
        burst.StartSize = 0.3f;
        burst.ConeAngle = 40f;
        burst.GravityModifier = 0.5f;
        burst.StartColor = new Color(1f, 0.8f, 0.2f);
        burst.MaxParticles = 160;
        return burst;
    }

    private static Material Glow(string name, Color color, float alpha = 1f) =>
        new(name, color.WithAlpha(alpha)) { Smoothness = 0.3f, Emission = color * 0.6f };

    private static Quaternion Heading(float yaw) => Quat.Euler(0f, yaw, 0f);

    // ---------------------------------------------------------------- gates

    private static void BuildGate(Transform parent, Type_Mission kind, Vector3 position, bool alongX)
    {
        var o = ContentKit.Empty($"Mission Gate {kind}", position, parent);
        // The arch spans the street: its local x runs across the street.
        if (alongX) o.Transform.Rotation = Heading(90f);
        var color = kind switch { Type_Mission.CHECKPOINT => CheckpointColor, Type_Mission.PARKING => ParkingColor, _ => RampColor };
        var look = Glow($"Gate {kind}", color);
        float half = GateWidth * 0.5f;
        ContentKit.Primitive("Pillar Left", Mesh.Box(new Vector3(0.6f, GateHeight, 0.6f)), look, new Vector3(-half, GateHeight * 0.5f, 0f), o.Transform);
        ContentKit.Primitive("Pillar Right", Mesh.Box(new Vector3(0.6f, GateHeight, 0.6f)), look, new Vector3(half, GateHeight * 0.5f, 0f), o.Transform);
        ContentKit.Primitive("Beam", Mesh.Box(new Vector3(GateWidth + 0.6f, 0.8f, 0.6f)), look, new Vector3(0f, GateHeight, 0f), o.Transform);
        ContentKit.Primitive("Sign", Mesh.Box(new Vector3(5f, 1.6f, 0.2f)), Glow($"Gate Sign {kind}", Color.White * 0.9f), new Vector3(0f, GateHeight - 1.4f, 0f), o.Transform);
        ContentKit.Primitive("Floor Band", Mesh.Box(new Vector3(GateWidth, 0.02f, GateDepth)), Glow($"Gate Band {kind}", color, 0.45f), new Vector3(0f, 0.02f, 0f), o.Transform);

        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(GateWidth, 4f, GateDepth);
        trigger.Center = new Vector3(0f, 2f, 0f);
        o.AddComponent<MiniMapEntity>();

        var vfxObject = ContentKit.Empty("Glow", new Vector3(0f, 0.5f, 0f), o.Transform);
        var vfx = vfxObject.AddComponent<ParticleEmitter>();
        vfx.RateOverTime = 30f;
        vfx.StartLifetime = 1.6f;
        vfx.StartSpeed = 1.5f;
        vfx.StartSize = 0.45f;
        vfx.ShapeRadius = half;
        vfx.GravityModifier = -0.3f;
        vfx.MaxParticles = 80;

        var gate = o.AddComponent<MissionGate3D>();
        gate.Type_Mission = kind;
        gate.vfx = vfx;
        // The glow's colour by kind, brighter than the dark defaults so it reads against the asphalt.
        gate.colors = [CheckpointColor, RampColor, ParkingColor];
    }

    // ---------------------------------------------------------------- checkpoint routes

    private static MissionCheckPoin BuildCheckpointRoute(Transform parent, int index, CheckpointRoute route, AudioClip? sound)
    {
        var root = ContentKit.Empty($"Checkpoint Mission {index}", Vector3.Zero, parent);
        var mission = root.AddComponent<MissionCheckPoin>();
        mission.Reward = route.Reward;
        mission._duration = route.Duration;
        mission.audioClip = sound;
        var start = ContentKit.Empty("Start Point", route.Start, root.Transform);
        start.Transform.Rotation = Heading(route.Yaw);
        mission._StartPoint = start.Transform;

        var marker = Glow("Waypoint", CheckpointColor, 0.8f);
        for (int i = 0; i < route.Points.Length; i++)
        {
            Vector3 p = route.Points[i];
            Vector3 from = i == 0 ? route.Start : route.Points[i - 1];
            float yaw = MathF.Atan2(p.X - from.X, p.Z - from.Z) * 180f / MathF.PI;
            var point = ContentKit.Empty($"Waypoint {i}", p, root.Transform);
            point.Transform.Rotation = Heading(yaw);
            var model = ContentKit.Empty("Marker", Vector3.Zero, point.Transform);
            float half = GateWidth * 0.5f;
            ContentKit.Primitive("Post Left", Mesh.Box(new Vector3(0.4f, 4.5f, 0.4f)), marker, new Vector3(-half, 2.25f, 0f), model.Transform);
            ContentKit.Primitive("Post Right", Mesh.Box(new Vector3(0.4f, 4.5f, 0.4f)), marker, new Vector3(half, 2.25f, 0f), model.Transform);
            ContentKit.Primitive("Banner", Mesh.Box(new Vector3(GateWidth, 0.6f, 0.3f)), marker, new Vector3(0f, 4.5f, 0f), model.Transform);
            var box = model.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(GateWidth, 4f, WaypointDepth);
            box.Center = new Vector3(0f, 2f, 0f);
            model.AddComponent<MiniMapEntity>().color = CheckpointColor;
            mission.WayPoint.Add(point.AddComponent<CheckPoint>());
        }

        var line = ContentKit.Empty("Line On Road", Vector3.Zero, root.Transform);
        var paint = Glow("Route Paint", CheckpointColor, 0.55f);
        Vector3 last = route.Start;
        foreach (var p in route.Points)
        {
            PaintArrows(line.Transform, last, p, paint);
            last = p;
        }
        mission.LineOnRoad = line;
        return mission;
    }

    /// <summary>Chevrons every 10 m on the road from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void PaintArrows(Transform parent, Vector3 from, Vector3 to, Material paint)
    {
        Vector3 d = new(to.X - from.X, 0f, to.Z - from.Z);
        float length = d.Length();
        if (length < 1f) return;
        Vector3 dir = d / length;
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        for (float s = 6f; s < length - 4f; s += 10f)
        {
            var at = new Vector3(from.X, 0.03f, from.Z) + dir * s;
            var arrow = ContentKit.Empty("Arrow", at, parent);
            arrow.Transform.Rotation = Heading(yaw);
            var left = ContentKit.Primitive("Left", Mesh.Box(new Vector3(0.35f, 0.02f, 2.2f)), paint, new Vector3(-0.7f, 0f, 0f), arrow.Transform);
            left.Transform.LocalRotation = Heading(35f);
            var right = ContentKit.Primitive("Right", Mesh.Box(new Vector3(0.35f, 0.02f, 2.2f)), paint, new Vector3(0.7f, 0f, 0f), arrow.Transform);
            right.Transform.LocalRotation = Heading(-35f);
        }
    }

    // ---------------------------------------------------------------- parking

    private static MissionParking BuildParking(Transform parent, int index, ParkingTask task)
    {
        var root = ContentKit.Empty($"Parking Mission {index}", Vector3.Zero, parent);
        var mission = root.AddComponent<MissionParking>();
        mission.Reward = task.Reward;
        mission._duration = task.Duration;
        var start = ContentKit.Empty("Start Point", task.Start, root.Transform);
        start.Transform.Rotation = Heading(task.Yaw);
        mission._StartPoint = start.Transform;

        var boxObject = ContentKit.Empty("Parking Point", task.Box, root.Transform);
        boxObject.Transform.Rotation = Heading(task.BoxYaw);
        var volume = boxObject.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = BoxSize;
        volume.Center = new Vector3(0f, BoxSize.Y * 0.5f, 0f);
        var point = boxObject.AddComponent<ParkingPoint>();
        boxObject.AddComponent<MiniMapEntity>().color = ParkingColor;

        // The painted outline, tinted with the box's state.
        float hx = BoxSize.X * 0.5f, hz = BoxSize.Z * 0.5f;
        foreach (var (name, size, at) in new[]
                 {
                     ("Line Left", new Vector3(0.2f, 0.03f, BoxSize.Z), new Vector3(-hx, 0.03f, 0f)),
                     ("Line Right", new Vector3(0.2f, 0.03f, BoxSize.Z), new Vector3(hx, 0.03f, 0f)),
                     ("Line Front", new Vector3(BoxSize.X + 0.2f, 0.03f, 0.2f), new Vector3(0f, 0.03f, hz)),
                     ("Line Back", new Vector3(BoxSize.X + 0.2f, 0.03f, 0.2f), new Vector3(0f, 0.03f, -hz)),
                 })
        {
            var line = ContentKit.Primitive(name, Mesh.Box(size), Glow("Parking Line", ParkingColor), at, boxObject.Transform);
            point.tinted.Add(line.GetComponent<MeshRenderer>()!);
        }

        var outline = ContentKit.Empty("Outline Glow", new Vector3(0f, 0.2f, 0f), boxObject.Transform).AddComponent<ParticleEmitter>();
        outline.RateOverTime = 25f;
        outline.StartLifetime = 1.2f;
        outline.StartSpeed = 0.8f;
        outline.StartSize = 0.3f;
        outline.ShapeRadius = hx;
        outline.GravityModifier = -0.2f;
        outline.MaxParticles = 40;
        point.box = outline;

        var confetti = ContentKit.Empty("Confetti", new Vector3(0f, 1f, 0f), boxObject.Transform).AddComponent<ParticleEmitter>();
        confetti.Looping = false;
        confetti.Duration = 0.6f;
        confetti.RateOverTime = 120f;
        confetti.StartLifetime = 1.8f;
        confetti.StartSpeed = 7f;
        confetti.StartSize = 0.25f;
        confetti.GravityModifier = 0.6f;
        confetti.StartColor = new Color(1f, 0.85f, 0.2f);
        confetti.MaxParticles = 120;
        point.Confitte = confetti;

        var condition = ContentKit.Empty("Entry Condition", Vector3.Zero, boxObject.Transform);
        var conditionBox = condition.AddComponent<BoxCollider>();
        conditionBox.IsTrigger = true;
        conditionBox.Size = ConditionSize;
        conditionBox.Center = new Vector3(0f, ConditionSize.Y * 0.5f, 0f);
        point.conditionParking = condition.AddComponent<ConditionParking>();

        mission.ParkingPoint = point;
        return mission;
    }

    // ---------------------------------------------------------------- mega ramp

    private static MissionRamp BuildRamp(Transform parent)
    {
        var root = ContentKit.Empty("Ramp Mission 0", Vector3.Zero, parent);
        var mission = root.AddComponent<MissionRamp>();
        mission.Reward = RampReward;
        mission._duration = RampDuration;
        var start = ContentKit.Empty("Start Point", RampStart, root.Transform);
        mission._StartPoint = start.Transform;

        var concrete = new Material("Mega Ramp", new Color(0.72f, 0.70f, 0.66f)) { Smoothness = 0.2f };
        var stripe = Glow("Mega Ramp Stripe", RampColor);
        float rad = KickerAngle * MathF.PI / 180f;
        float top = MathF.Sin(rad) * KickerLength;
        float topZ = KickerFootZ + MathF.Cos(rad) * KickerLength;

        // The kicker: a plank rising north, and a block under its high edge.
        var size = new Vector3(RampWidth, 0.6f, KickerLength);
        var rotation = Quat.Euler(-KickerAngle, 0f, 0f);
        Vector3 up = Vector3.Transform(Vec3.Up, rotation), forward = Vector3.Transform(Vec3.Forward, rotation);
        var foot = new Vector3(RampX, 0f, KickerFootZ);
        var kicker = ContentKit.Primitive("Kicker", Mesh.Box(size), concrete, foot + forward * (KickerLength * 0.5f) - up * 0.3f, root.Transform);
        kicker.Transform.Rotation = rotation;
        var kc = kicker.AddComponent<BoxCollider>();
        kc.Size = size;
        kc.SharedMaterial = VehicleAssets.Asphalt;
        ContentKit.Primitive("Kicker Lip", Mesh.Box(new Vector3(RampWidth - 0.4f, 0.02f, 0.5f)), stripe, new Vector3(0f, 0.31f, KickerLength * 0.5f - 0.4f), kicker.Transform);
        ContentKit.Primitive("Kicker Support", Mesh.Box(new Vector3(RampWidth, top, 0.6f)), concrete, new Vector3(RampX, top * 0.5f, topZ - 0.3f), root.Transform);

        // The gap's floor: touching it loses.
        float gapStart = topZ, gapEnd = FinishStartZ;
        var gap = ContentKit.Empty("Gap Limit", new Vector3(RampX, 0f, (gapStart + gapEnd) * 0.5f), root.Transform);
        var gapBox = gap.AddComponent<BoxCollider>();
        gapBox.IsTrigger = true;
        gapBox.Size = new Vector3(RampWidth + 2f, 1.2f, gapEnd - gapStart);
        gapBox.Center = new Vector3(0f, 0.6f, 0f);
        ContentKit.Primitive("Gap Paint", Mesh.Box(new Vector3(RampWidth, 0.02f, gapEnd - gapStart)), Glow("Gap Paint", new Color(0.9f, 0.15f, 0.1f), 0.5f), new Vector3(0f, 0.02f, 0f), gap.Transform);
        var limit = gap.AddComponent<RampLimit>();

        // The finish: a solid platform; the car's first touch wins.
        var finishSize = new Vector3(RampWidth, FinishHeight, FinishLength);
        var finish = ContentKit.Primitive("Finish Platform", Mesh.Box(finishSize), concrete, new Vector3(RampX, FinishHeight * 0.5f, FinishStartZ + FinishLength * 0.5f), root.Transform);
        var fc = finish.AddComponent<BoxCollider>();
        fc.Size = finishSize;
        fc.SharedMaterial = VehicleAssets.Asphalt;
        ContentKit.Primitive("Finish Band", Mesh.Box(new Vector3(RampWidth, 0.02f, 2f)), stripe, new Vector3(0f, FinishHeight * 0.5f + 0.01f, -FinishLength * 0.5f + 1f), finish.Transform);
        var finishPoint = finish.AddComponent<RampFinishPoint>();

        mission._FinishPoint = finishPoint;
        mission.rampLimits = [limit];
        return mission;
    }

    // ---------------------------------------------------------------- route guide

    private static void BuildRouteGuide(Transform parent)
    {
        var o = ContentKit.Empty("Route Guide", Vector3.Zero, parent);
        var guide = o.AddComponent<RouteGuide>();
        var arrow = ContentKit.Empty("Arrow", Vector3.Zero, o.Transform);
        var look = Glow("Route Arrow", CheckpointColor, 0.9f);
        ContentKit.Primitive("Shaft", Mesh.Box(new Vector3(0.35f, 0.15f, 1.6f)), look, new Vector3(0f, 0f, -0.3f), arrow.Transform);
        var left = ContentKit.Primitive("Head Left", Mesh.Box(new Vector3(0.3f, 0.15f, 1.1f)), look, new Vector3(-0.3f, 0f, 0.55f), arrow.Transform);
        left.Transform.LocalRotation = Heading(40f);
        var right = ContentKit.Primitive("Head Right", Mesh.Box(new Vector3(0.3f, 0.15f, 1.1f)), look, new Vector3(0.3f, 0f, 0.55f), arrow.Transform);
        right.Transform.LocalRotation = Heading(-40f);
        arrow.SetActive(false);
        guide.arrow = arrow;
    }
}
