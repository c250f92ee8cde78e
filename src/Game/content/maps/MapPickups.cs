using System.Numerics;
using Engine;

/// <summary>
/// The trigger zones and pickups the maps place, each a <see cref="MapWorldTrigger"/> on a trigger box standing on
/// the ground at its position, with a look that tells the driver what it is: a spinning diamond, a banknote, a map
/// scroll, a purple x2, a red repair post, a tyre, a spike strip, a guide post, a violet column of no gravity.
/// </summary>
public static class MapPickups
{
    public const string DiamondPrefix = "Diamond ", CashPrefix = "Cash ";
    private static readonly Color DiamondColor = new(0.35f, 0.85f, 1f), CashColor = new(0.3f, 0.85f, 0.35f);


    /// <summary>A trigger box of <paramref name="size"/> standing on <paramref name="foot"/>.</summary>
    public static MapWorldTrigger Zone(string name, Transform parent, Vector3 foot, Vector3 size, MapWorldTrigger.Kind kind, string text = "")
    {
        var o = ContentKit.TriggerBox(name, parent, foot, size);
        var trigger = o.AddComponent<MapWorldTrigger>();
        trigger.kind = kind;
        trigger.text = text;
        return trigger;
    }

    /// <summary>A diamond that stays taken once picked up (it is not placed again on later drives).</summary>
    public static MapWorldTrigger Diamond(Transform parent, string id, Vector3 foot)
    {
        var zone = Zone(DiamondPrefix + id, parent, foot, new Vector3(3f, 3f, 3f), MapWorldTrigger.Kind.Diamond, id);
        zone.SceneObject.AddComponent<DiamondProperties>().diamondID = id;
        var gem = ContentKit.Primitive("Gem", Mesh.Box(0.9f), ContentKit.Glow("Diamond", DiamondColor), new Vector3(0f, 1.3f, 0f), zone.Transform);
        gem.Transform.LocalRotation = Quat.Euler(45f, 0f, 45f);
        ContentKit.Spin(gem, 0f, 120f, 0f);
        return zone;
    }

    public static MapWorldTrigger Cash(Transform parent, string name, Vector3 foot, int amount)
    {
        var zone = Zone(CashPrefix + name, parent, foot, new Vector3(3f, 3f, 3f), MapWorldTrigger.Kind.Cash);
        zone.amount = amount;
        var note = ContentKit.Primitive("Note", Mesh.Box(new Vector3(1.2f, 0.6f, 0.08f)), ContentKit.Glow("Banknote", CashColor), new Vector3(0f, 1.2f, 0f), zone.Transform);
        ContentKit.Spin(note, 0f, 90f, 0f);
        return zone;
    }

    /// <summary>A collectible map that stays taken once picked up.</summary>
    public static MapWorldTrigger CollectibleMap(Transform parent, string id, Vector3 foot)
    {
        var zone = Zone("Collectible Map " + id, parent, foot, new Vector3(3f, 3f, 3f), MapWorldTrigger.Kind.Item, MenuController.CollectibleMapType);
        zone.id = id;
        var item = zone.SceneObject.AddComponent<ItemProperties>();
        item.itemType = MenuController.CollectibleMapType;
        item.itemID = id;
        var scroll = ContentKit.Primitive("Scroll", Mesh.Cylinder(0.3f, 1.4f, 12, Axis.X), ContentKit.Glow("Map Scroll", new Color(0.95f, 0.85f, 0.55f)),
            new Vector3(0f, 1.3f, 0f), zone.Transform);
        ContentKit.Spin(scroll, 0f, 90f, 0f);
        return zone;
    }

    public static MapWorldTrigger Station(Transform parent, string name, Vector3 foot, MapWorldTrigger.Kind kind, Color color)
    {
        var zone = Zone(name, parent, foot, new Vector3(6f, 3f, 6f), kind);
        ContentKit.Primitive("Pad", Mesh.Box(new Vector3(6f, 0.02f, 6f)), ContentKit.Glow(name + " Pad", color, 0.5f), new Vector3(0f, 0.03f, 0f), zone.Transform);
        var sign = ContentKit.Primitive("Sign", Mesh.Box(new Vector3(0.9f, 0.9f, 0.9f)), ContentKit.Glow(name + " Sign", color), new Vector3(0f, 1.4f, 0f), zone.Transform);
        ContentKit.Spin(sign, 0f, 100f, 0f);
        return zone;
    }

    public static MapWorldTrigger DoubleScore(Transform parent, string name, Vector3 foot) =>
        Station(parent, name, foot, MapWorldTrigger.Kind.DoubleScore, MenuArt.Purple);

    public static MapWorldTrigger Repair(Transform parent, string name, Vector3 foot) =>
        Station(parent, name, foot, MapWorldTrigger.Kind.Repair, new Color(0.9f, 0.3f, 0.2f));

    public static MapWorldTrigger Tire(Transform parent, string name, Vector3 foot) =>
        Station(parent, name, foot, MapWorldTrigger.Kind.Tire, new Color(0.2f, 0.2f, 0.22f));

    /// <summary>A strip of spikes across a lane that burns the rear tyres of a car driving over it.</summary>
    public static MapWorldTrigger Spikes(Transform parent, string name, Vector3 foot, float width, float yaw = 0f)
    {
        var zone = Zone(name, parent, foot, new Vector3(width, 1.5f, 2f), MapWorldTrigger.Kind.Spikes);
        zone.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var steel = new Material("Spikes", new Color(0.55f, 0.55f, 0.58f)) { Metallic = 0.8f, Smoothness = 0.6f };
        ContentKit.Primitive("Strip", Mesh.Box(new Vector3(width, 0.06f, 0.6f)), steel, new Vector3(0f, 0.03f, 0f), zone.Transform);
        var warn = new Material("Spikes Warning", new Color(0.95f, 0.2f, 0.1f));
        ContentKit.Primitive("Post Left", Mesh.Box(new Vector3(0.3f, 1.2f, 0.3f)), warn, new Vector3(-width * 0.5f - 0.5f, 0.6f, 0f), zone.Transform);
        ContentKit.Primitive("Post Right", Mesh.Box(new Vector3(0.3f, 1.2f, 0.3f)), warn, new Vector3(width * 0.5f + 0.5f, 0.6f, 0f), zone.Transform);
        return zone;
    }

    /// <summary>A guide post: driving through it raises the navigation arrow towards <paramref name="target"/>.</summary>
    public static MapWorldTrigger Guide(Transform parent, string name, Vector3 foot, Vector3 size, Transform target)
    {
        var zone = Zone(name, parent, foot, size, MapWorldTrigger.Kind.Guide);
        zone.target = target;
        var look = ContentKit.Glow("Guide Post", new Color(1f, 0.78f, 0.1f));
        ContentKit.Primitive("Post", Mesh.Box(new Vector3(0.4f, 4f, 0.4f)), look, new Vector3(size.X * 0.5f + 0.6f, 2f, 0f), zone.Transform);
        return zone;
    }

    /// <summary>A column of air without gravity, shown as a faint violet box.</summary>
    public static MapWorldTrigger NoGravity(Transform parent, string name, Vector3 foot, Vector3 size)
    {
        var zone = Zone(name, parent, foot, size, MapWorldTrigger.Kind.NoGravity);
        var look = new Material("No Gravity", new Color(0.55f, 0.35f, 1f, 0.18f)) { Emission = new Color(0.2f, 0.1f, 0.45f), Smoothness = 0f };
        ContentKit.Primitive("Field", Mesh.Box(size), look, new Vector3(0f, size.Y * 0.5f, 0f), zone.Transform);
        return zone;
    }

    /// <summary>A sign across a closed road: the notice of a locked area.</summary>
    public static MapWorldTrigger LockedArea(Transform parent, string name, Vector3 foot, float width, float yaw)
    {
        var zone = Zone("Locked Area " + name, parent, foot, new Vector3(width, 4f, 8f), MapWorldTrigger.Kind.LockedArea, name);
        zone.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        zone.SceneObject.AddComponent<LockedMapKeeper>().mapName = name;
        var barrier = ContentKit.SolidBox("Barrier", zone.Transform, new Vector3(0f, 0.6f, 5f), new Vector3(width, 1.2f, 0.5f),
            ContentKit.Glow("Barrier", new Color(0.9f, 0.2f, 0.15f)), MapWorlds.GroundTag);
        barrier.Tag = "Wall";
        return zone;
    }
}
