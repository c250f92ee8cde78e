using System.Numerics;
using Engine;

/// <summary>
/// The timed events of a map drive: each event stands at its icon (a tall marker of the event's colour, loaded from
/// "Events/Icons/" and the event's kind) under the world's "Events/Icons" object, with a trigger that offers it and
/// its checkpoints under it. <see cref="PlaceEvents"/> is the one way a map builder puts its events down, so every
/// map with the map HUD places them alike. The checkpoint the car must reach next is the model "Events/Checkpoint":
/// a gate of two posts and a bar over a trigger as wide as a road.
/// </summary>
public static class MapEventContent
{
    public const string EventsName = "Events", IconsName = "Icons";
    public const string IconFolder = EventIconSpawner.IconFolder;
    /// <summary>The icon trigger's size: a car driving through the marker's base meets it.</summary>
    public static readonly Vector3 IconTriggerSize = new(8f, 4f, 8f);
    /// <summary>The checkpoint trigger's size: a road's width each way (so the way it faces does not matter) and high enough for a car in a jump.</summary>
    public static readonly Vector3 CheckpointTriggerSize = new(14f, 8f, 14f);

    /// <summary>The size of a street-show prop: a crate to smash, or a barrel to keep clear of.</summary>
    public static readonly Vector3 PropSize = new(1.6f, 1.6f, 1.6f);

    /// <summary>
    /// An event to place: what it is, where its icon stands (facing north), its checkpoints, and a street show's
    /// props (where each stands and the points it gives, or takes when negative).
    /// </summary>
    public sealed record Plan(MapEvent.Kind Kind, string Title, string Description, Vector3 Icon, float TimeLimit, int RequiredPoints,
        Vector3[] Checkpoints, (Vector3 At, int Points)[]? Props = null);

    private static readonly (MapEvent.Kind Kind, Color Color)[] IconColors =
    [
        (MapEvent.Kind.Drift, new Color(0.55f, 0.35f, 0.95f)),
        (MapEvent.Kind.Parkour, new Color(1f, 0.55f, 0.1f)),
        (MapEvent.Kind.StreetShow, new Color(0.2f, 0.85f, 0.4f)),
    ];

    /// <summary>Registers the event icons and the checkpoint model. Safe to call twice.</summary>
    public static void Register()
    {
        foreach (var (kind, color) in IconColors)
            Resources.RegisterTemplate(IconFolder + kind, () => BuildIcon(kind, color));
        Resources.RegisterTemplate(MapEventBoard.CheckpointPath, BuildCheckpoint);
    }

    /// <summary>Places the events of <paramref name="plans"/> under "Events/Icons" in <paramref name="world"/>; returns them in order.</summary>
    public static List<MapEvent> PlaceEvents(Transform world, params Plan[] plans)
    {
        var events = ContentKit.Empty(EventsName, Vector3.Zero, world);
        var icons = ContentKit.Empty(IconsName, Vector3.Zero, events.Transform);
        var placed = new List<MapEvent>();
        foreach (var plan in plans)
        {
            var o = ContentKit.Empty(plan.Title, plan.Icon, icons.Transform);
            var spawner = o.AddComponent<EventIconSpawner>();
            spawner.iconNameToSpawn = plan.Kind.ToString();
            var trigger = o.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = IconTriggerSize;
            trigger.Center = new Vector3(0f, IconTriggerSize.Y * 0.5f, 0f);
            var e = o.AddComponent<MapEvent>();
            e.kind = plan.Kind;
            e.title = plan.Title;
            e.description = plan.Description;
            e.timeLimit = plan.TimeLimit;
            e.requiredPoints = plan.RequiredPoints;
            e.startPoint = o.Transform;
            var holder = ContentKit.Empty("Checkpoints", Vector3.Zero, o.Transform);
            for (int i = 0; i < plan.Checkpoints.Length; i++)
            {
                var point = ContentKit.Empty("Checkpoint " + i, Vector3.Zero, holder.Transform);
                point.Transform.Position = plan.Checkpoints[i];
                // Each checkpoint faces the next (the last one the way it was reached), so a return puts the car on course.
                var from = i + 1 < plan.Checkpoints.Length ? plan.Checkpoints[i] : (i > 0 ? plan.Checkpoints[i - 1] : plan.Icon);
                var to = i + 1 < plan.Checkpoints.Length ? plan.Checkpoints[i + 1] : plan.Checkpoints[i];
                var along = to - from;
                if (along.X * along.X + along.Z * along.Z > 0.01f) point.Transform.Rotation = Quat.Euler(0f, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, 0f);
                e.checkpoints.Add(point);
            }
            if (plan.Props != null) PlaceProps(e, plan.Props);
            placed.Add(e);
        }
        return placed;
    }

    private static void PlaceProps(MapEvent e, (Vector3 At, int Points)[] props)
    {
        var holder = ContentKit.Empty("Props", Vector3.Zero, e.Transform);
        var crate = new Material("Smash Crate", new Color(0.72f, 0.5f, 0.25f));
        var barrel = new Material("Penalty Barrel", new Color(0.85f, 0.15f, 0.12f)) { Emission = new Color(0.2f, 0.02f, 0.02f) };
        for (int i = 0; i < props.Length; i++)
        {
            var (at, points) = props[i];
            var o = ContentKit.Empty((points >= 0 ? "Crate " : "Barrel ") + i, Vector3.Zero, holder.Transform);
            o.Transform.Position = at;
            var mesh = points >= 0 ? Mesh.Box(PropSize) : Mesh.Cylinder(PropSize.X * 0.4f, PropSize.Y, 16);
            ContentKit.Primitive("Look", mesh, points >= 0 ? crate : barrel, new Vector3(0f, PropSize.Y * 0.5f, 0f), o.Transform);
            var trigger = o.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = PropSize + new Vector3(0.6f, 0.6f, 0.6f);
            trigger.Center = new Vector3(0f, PropSize.Y * 0.5f, 0f);
            var prop = o.AddComponent<StreetShowProp>();
            prop.points = points;
            prop.owner = e;
            e.props.Add(prop);
        }
    }

    private static SceneObject BuildIcon(MapEvent.Kind kind, Color color)
    {
        var root = SceneObject.CreateTemplate(kind + " Icon");
        var look = new Material(kind + " Icon", color) { Emission = color * 0.6f };
        var dark = new Material(kind + " Icon Base", color * 0.4f);
        ContentKit.Primitive("Base", Mesh.Cylinder(3.5f, 0.1f, 32), dark, new Vector3(0f, 0.05f, 0f), root.Transform);
        ContentKit.Primitive("Pillar", Mesh.Cylinder(0.35f, 6f, 12), look, new Vector3(0f, 3f, 0f), root.Transform);
        var sign = ContentKit.Primitive("Sign", Mesh.Box(new Vector3(2.4f, 2.4f, 0.3f)), look, new Vector3(0f, 7.4f, 0f), root.Transform);
        sign.Transform.Rotation = Quat.Euler(0f, 0f, 45f);
        ContentKit.Spin(sign, 0f, 60f, 0f);
        return root;
    }

    private static SceneObject BuildCheckpoint()
    {
        var root = SceneObject.CreateTemplate("Checkpoint Collider");
        var post = new Material("Checkpoint Post", new Color(1f, 0.85f, 0.2f)) { Emission = new Color(0.5f, 0.4f, 0.05f) };
        float half = CheckpointTriggerSize.X * 0.5f;
        ContentKit.Primitive("Left Post", Mesh.Box(new Vector3(0.4f, 5f, 0.4f)), post, new Vector3(-half, 2.5f, 0f), root.Transform);
        ContentKit.Primitive("Right Post", Mesh.Box(new Vector3(0.4f, 5f, 0.4f)), post, new Vector3(half, 2.5f, 0f), root.Transform);
        ContentKit.Primitive("Bar", Mesh.Box(new Vector3(CheckpointTriggerSize.X, 0.5f, 0.4f)), post, new Vector3(0f, 5f, 0f), root.Transform);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = CheckpointTriggerSize;
        trigger.Center = new Vector3(0f, CheckpointTriggerSize.Y * 0.5f - 1f, 0f);
        root.AddComponent<MapCheckpointTrigger>();
        return root;
    }
}
