using System.Numerics;
using Engine;

/// <summary>
/// The main map: one world of four regions joined by roads, on a countryside of grass that is always there.
/// <para>
/// The city sits in the middle, 360 m square (x and z from −180 to 180), its streets every 60 m with blocks of
/// buildings between them; the drive starts on the street x = 0 at its south end, heading north. The port lies to
/// the east (x 380 to 660), a quay of containers and cranes on the water; the airport to the north (z 410 to 710),
/// a runway with a terminal, hangars and a ramp into a column without gravity; the off-road area to the north-east
/// (x and z 410 to 710), made the first time the car drives to it. Four roads with guard rails join them: port–city
/// east along z = 0, city–airport north along x = 0 through a tunnel (the echo zone), city–off-road diagonally from
/// the city's north-east corner, airport–off-road east along z = 560. Each road carries a region gate at both
/// ends; walls ring the regions, open only where the roads meet them. A closed road leaves the city westward to a
/// locked-area sign.
/// </para>
/// <para>
/// While the traffic mode is on, three computer cars lap the blocks round the city's centre.
/// </para>
/// </summary>
public static class MainMapWorld
{
    public static readonly Vector3 Start = new(0f, 0.05f, -150f);
    public const float CityHalf = 180f, StreetWidth = 14f, StreetStep = 60f, RoadWidth = 16f, WallHeight = 1.2f;
    public static readonly Vector3 PortCentre = new(520f, 0f, 0f), AirportCentre = new(0f, 0f, 560f), OffroadCentre = new(560f, 0f, 560f);
    public static readonly Vector2 PortSize = new(280f, 300f), AirportSize = new(400f, 300f), OffroadSize = new(300f, 300f);
    /// <summary>Where the gates stand, metres in from a road's ends.</summary>
    public const float GateInset = 12f;
    public const int TrafficCars = 3;
    public static readonly string[] TrafficModels = ["1", "4", "6"];
    /// <summary>The traffic's loop: the streets round the four blocks at the city's centre, on the right-hand lane.</summary>
    public static readonly Vector3[] TrafficLoop =
    [
        new(-63.5f, 0.05f, -63.5f), new(63.5f, 0.05f, -63.5f), new(63.5f, 0.05f, 63.5f), new(-63.5f, 0.05f, 63.5f),
    ];

    /// <summary>The diamonds of the main map by id and place (the off-road area carries its own).</summary>
    public static readonly (string Id, Vector3 Foot)[] Diamonds =
    [
        (RouteDiamondID, new Vector3(0f, 0f, -30f)), ("main-2", new Vector3(120f, 0f, 30f)), ("main-3", new Vector3(-120f, 0f, 150f)),
        ("main-4", new Vector3(470f, 0f, -90f)), ("main-5", new Vector3(600f, 0f, 110f)),
        ("main-6", new Vector3(-120f, 0f, 520f)), ("main-7", new Vector3(140f, 0f, 640f)),
    ];
    /// <summary>The diamond on the start street, the first one a new player meets.</summary>
    public const string RouteDiamondID = "main-1";
    public const string CollectibleMapID = "main-port";
    public static readonly Vector3 CollectibleMapFoot = new(620f, 0f, -40f);

    private static CityLooks? _looks;
    internal static CityLooks Looks => _looks ??= new CityLooks();

    static MainMapWorld() => ResetStatics();

    /// <summary>Forgets the looks made for the last build (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _looks = null;

    /// <summary>What the builder hands to the scene: the regions, the roads and the traffic.</summary>
    public sealed class Parts
    {
        public SceneObject City = null!, CityDetails = null!, Port = null!, Airport = null!;
        public SceneObject PortCity = null!, CityAirport = null!, CityOffroad = null!, AirportOffroad = null!;
        public SceneObject TrafficSpawner = null!;
        public Transform GuideTarget = null!;
    }

    public static Parts Build()
    {
        var parts = new Parts();
        var world = ContentKit.Empty("Main Map", Vector3.Zero).Transform;
        var grass = Tiled("Countryside", CityArt.Fields, CityArt.FieldTile);
        Ground("Countryside", world, Vector3.Zero, new Vector2(3000f, 3000f), grass, VehicleAssets.Grass, top: -0.05f);

        parts.City = BuildCity(world, out parts.CityDetails);
        parts.Port = BuildPort(world, out parts.GuideTarget);
        parts.Airport = BuildAirport(world);
        parts.Port.SetActive(false);
        parts.Airport.SetActive(false);

        var roads = ContentKit.Empty("Roads", Vector3.Zero, world).Transform;
        parts.PortCity = Road("Port City Connection", roads, new Vector3(CityHalf - 6f, 0f, 0f), new Vector3(PortCentre.X - PortSize.X * 0.5f + 6f, 0f, 0f),
            MapRegion.City, MapRegion.Port);
        parts.CityAirport = Road("City Airport Connection", roads, new Vector3(0f, 0f, CityHalf - 6f),
            new Vector3(0f, 0f, AirportCentre.Z - AirportSize.Y * 0.5f + 6f), MapRegion.City, MapRegion.Airport);
        Tunnel(parts.CityAirport.Transform, new Vector3(0f, 0f, 260f), 70f);
        parts.CityOffroad = Road("City Offroad Connection", roads, new Vector3(CityHalf - 12f, 0f, CityHalf - 12f),
            new Vector3(OffroadCentre.X - OffroadSize.X * 0.5f + 12f, 0f, OffroadCentre.Z - OffroadSize.Y * 0.5f + 12f), MapRegion.City, MapRegion.Offroad);
        parts.AirportOffroad = Road("Airport Offroad Connection", roads, new Vector3(AirportSize.X * 0.5f - 6f, 0f, AirportCentre.Z),
            new Vector3(OffroadCentre.X - OffroadSize.X * 0.5f + 6f, 0f, AirportCentre.Z), MapRegion.Airport, MapRegion.Offroad);
        // In the city: the roads out of it are there, the one between the far regions is not.
        parts.AirportOffroad.SetActive(false);

        // A guide post on the start street raises the arrow towards the port's collectible map.
        MapPickups.Guide(parts.City.Transform, "Guide Post", new Vector3(0f, 0f, -128f), new Vector3(StreetWidth, 4f, 4f), parts.GuideTarget);
        parts.TrafficSpawner = BuildTraffic(parts.City.Transform);
        return parts;
    }

    // ---------------------------------------------------------------- regions

    private static SceneObject BuildCity(Transform world, out SceneObject details)
    {
        var city = ContentKit.Empty("City", Vector3.Zero, world);
        var t = city.Transform;
        var looks = Looks;
        Ground("City Streets", t, Vector3.Zero, new Vector2(2f * CityHalf, 2f * CityHalf), looks.Asphalt, VehicleAssets.Asphalt);
        details = ContentKit.Empty("City Details", Vector3.Zero, world);
        var d = details.Transform;

        // Blocks between the streets: a pavement and two to four buildings each; the lots either side of the start (the
        // lookout camera stands on the east one) and the drift lot stay open.
        int n = 0;
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 6; j++)
            {
                float x = -150f + i * StreetStep, z = -150f + j * StreetStep;
                float block = StreetStep - StreetWidth;
                bool open = (i == 3 && j == 3) || (i is 2 or 3 && j == 0);
                var pave = ContentKit.Primitive($"Block {i}-{j}", Plate(new Vector3(block, 0.04f, block), CityArt.PavingTile), open ? looks.Lot : looks.Paving,
                    new Vector3(x, 0f, z), t);
                if (open) continue;
                uint h = (uint)(i * 73 + j * 131) * 2654435761u;
                int count = 2 + (int)(h % 3);
                for (int k = 0; k < count; k++)
                {
                    float w = 14f + (h >> (k * 3)) % 8, depth = 14f + (h >> (k * 3 + 2)) % 8;
                    float height = 12f + (h >> (k * 4 + 1)) % 30;
                    float ox = (k % 2 == 0 ? -1f : 1f) * (block * 0.5f - w * 0.5f - 2f);
                    float oz = (k / 2 == 0 ? -1f : 1f) * (block * 0.5f - depth * 0.5f - 2f);
                    if (count == 3 && k == 2) ox = 0f;
                    Building($"Building {n++}", pave.Transform, new Vector3(ox, 0f, oz), new Vector3(w, height, depth),
                        looks.FacadeOf((CityArt.FacadeStyle)((h >> k) % 4)));
                }
                // A tree on each corner of the block.
                foreach (var (cx, cz) in new[] { (-1f, -1f), (1f, 1f) })
                    Tree(d, new Vector3(x + cx * (block * 0.5f - 1.5f), 0f, z + cz * (block * 0.5f - 1.5f)));
            }
        for (int k = -2; k <= 2; k++)
        {
            Lamp(d, new Vector3(k * StreetStep + StreetWidth * 0.5f + 1f, 0f, -90f));
            Lamp(d, new Vector3(k * StreetStep - StreetWidth * 0.5f - 1f, 0f, 90f));
        }

        // Walls round the city, open where the four roads (and the closed road west) leave it.
        Walls(t, Vector3.Zero, new Vector2(2f * CityHalf, 2f * CityHalf), [
            (Side.East, 0f), (Side.North, 0f), (Side.West, 0f),
        ], Corner.NorthEast);

        // Pickups and stations round the start.
        MapPickups.Repair(t, "Repair Pickup", new Vector3(-6f, 0f, -110f));
        MapPickups.Tire(t, "Tire Pickup", new Vector3(6f, 0f, -100f));
        MapPickups.DoubleScore(t, "Double Score Pickup", new Vector3(30f, 0f, 30f));
        // The open lot north-east of the centre is the city's drift lot: drifting there runs up a cash bonus.
        FreeroamCity.CashBonusArea("Cash Bonus Drift Lot", t, new Vector3(30f, 0f, 30f), new Vector3(StreetStep - StreetWidth, 6f, StreetStep - StreetWidth),
            new Material("Main Map Cash Bonus Area", new Color(0.2f, 0.9f, 0.3f, 0.35f)) { Smoothness = 0f });
        MapPickups.Cash(t, "City 1", new Vector3(0f, 0f, -60f), 250);
        MapPickups.Cash(t, "City 2", new Vector3(60f, 0f, 60f), 500);
        MapPickups.Cash(t, "City 3", new Vector3(-120f, 0f, 0f), 250);
        foreach (var (id, foot) in Diamonds)
            if (MathF.Abs(foot.X) < CityHalf && MathF.Abs(foot.Z) < CityHalf) MapPickups.Diamond(t, id, foot);

        // The closed road west of the city.
        Ground("Closed Road", t, new Vector3(-CityHalf - 40f, 0f, 0f), new Vector2(80f, RoadWidth), looks.Asphalt, VehicleAssets.Asphalt);
        Rail(t, new Vector3(-CityHalf - 40f, 0f, RoadWidth * 0.5f + 0.3f), 80f, 90f);
        Rail(t, new Vector3(-CityHalf - 40f, 0f, -RoadWidth * 0.5f - 0.3f), 80f, 90f);
        MapPickups.LockedArea(t, "COUNTRYSIDE", new Vector3(-CityHalf - 60f, 0f, 0f), RoadWidth, -90f);
        return city;
    }

    private static SceneObject BuildPort(Transform world, out Transform guideTarget)
    {
        var port = ContentKit.Empty("Port", Vector3.Zero, world);
        var t = port.Transform;
        var looks = Looks;
        var quay = new Vector3(PortCentre.X - 20f, 0f, PortCentre.Z);
        Ground("Quay", t, quay, new Vector2(PortSize.X - 40f, PortSize.Y), looks.Concrete, VehicleAssets.Asphalt);
        // The water east of the quay, under its edge, and a wall along the edge.
        ContentKit.Primitive("Water", Mesh.Box(new Vector3(400f, 0.1f, 800f)), looks.Water, new Vector3(PortCentre.X + 300f, -0.6f, 0f), t);
        Walls(t, quay, new Vector2(PortSize.X - 40f, PortSize.Y), [(Side.West, 0f)], Corner.None);

        Color[] colours =
        [
            new(0.75f, 0.22f, 0.17f), new(0.14f, 0.44f, 0.64f), new(0.12f, 0.52f, 0.29f), new(0.84f, 0.54f, 0.06f), new(0.49f, 0.24f, 0.6f),
        ];
        var containerLooks = colours.Select(c => new Material("Container", c) { Smoothness = 0.3f }).ToArray();
        for (int row = 0; row < 4; row++)
            for (int k = 0; k < 6; k++)
            {
                var look = containerLooks[(row * 3 + k) % colours.Length];
                int stack = 1 + (row + k) % 3;
                for (int s = 0; s < stack; s++)
                    ContentKit.SolidBox($"Container {row}-{k}-{s}", t, new Vector3(430f + k * 30f, 1.3f + s * 2.6f, -120f + row * 28f),
                        new Vector3(12f, 2.6f, 2.5f), look, MapWorlds.GroundTag);
            }
        var crane = new Material("Crane", new Color(0.95f, 0.6f, 0.1f)) { Metallic = 0.4f, Smoothness = 0.4f };
        for (int k = 0; k < 3; k++)
        {
            float z = 40f + k * 45f;
            ContentKit.SolidBox($"Crane Leg {k}", t, new Vector3(615f, 15f, z), new Vector3(2f, 30f, 2f), crane, MapWorlds.GroundTag);
            ContentKit.Primitive($"Crane Boom {k}", Mesh.Box(new Vector3(60f, 2f, 2f)), crane, new Vector3(630f, 30f, z), t);
        }
        MapPickups.Cash(t, "Port 1", new Vector3(420f, 0f, 10f), 500);
        MapPickups.Cash(t, "Port 2", new Vector3(540f, 0f, 60f), 1000);
        foreach (var (id, foot) in Diamonds)
            if (foot.X > 380f && MathF.Abs(foot.Z) < 200f) MapPickups.Diamond(t, id, foot);
        var map = MapPickups.CollectibleMap(t, CollectibleMapID, CollectibleMapFoot);
        // A spike strip across the quay's lane south of the containers, new tyres beyond it.
        MapPickups.Spikes(t, "Spike Strip", new Vector3(500f, 0f, -140f), 12f, 90f);
        MapPickups.Tire(t, "Port Tire Pickup", new Vector3(560f, 0f, -140f));
        guideTarget = map.Transform;
        return port;
    }

    private static SceneObject BuildAirport(Transform world)
    {
        var airport = ContentKit.Empty("Airport", Vector3.Zero, world);
        var t = airport.Transform;
        var looks = Looks;
        Ground("Airfield", t, AirportCentre, AirportSize, looks.Grass, VehicleAssets.Grass);
        Ground("Runway", t, AirportCentre + new Vector3(-40f, 0.02f, 0f), new Vector2(40f, AirportSize.Y - 20f), looks.Asphalt, VehicleAssets.Asphalt);
        Ground("Taxiway", t, AirportCentre + new Vector3(60f, 0.02f, 0f), new Vector2(AirportSize.X * 0.5f, 20f), looks.Lot, VehicleAssets.Asphalt);
        Ground("Apron", t, AirportCentre + new Vector3(0f, 0.02f, -110f), new Vector2(60f, 80f), looks.Lot, VehicleAssets.Asphalt);
        Walls(t, AirportCentre, AirportSize, [(Side.South, 0f), (Side.East, 0f)], Corner.None);

        var hangar = new Material("Hangar", new Color(0.55f, 0.58f, 0.62f)) { Smoothness = 0.3f, Metallic = 0.3f };
        for (int k = 0; k < 3; k++)
            ContentKit.SolidBox($"Hangar {k}", t, new Vector3(-150f, 7f, 560f + k * 60f), new Vector3(40f, 14f, 44f), hangar, MapWorlds.GroundTag);
        Building("Terminal", t, new Vector3(-130f, 0f, 470f), new Vector3(60f, 16f, 30f), looks.FacadeOf(CityArt.FacadeStyle.Glass));
        var plane = new Material("Plane", new Color(0.92f, 0.93f, 0.95f)) { Smoothness = 0.7f };
        ContentKit.SolidBox("Plane Body", t, new Vector3(30f, 3f, 520f), new Vector3(4f, 4f, 30f), plane, MapWorlds.GroundTag);
        ContentKit.Primitive("Plane Wings", Mesh.Box(new Vector3(28f, 0.6f, 5f)), plane, new Vector3(30f, 2.5f, 522f), t);

        // The runway's ramp throws the car into a column without gravity.
        MapWorlds.Ramp("Gravity Ramp", t, new Vector3(-40f, 0f, 520f), 14f, 14f, looks.Concrete);
        MapPickups.NoGravity(t, "No Gravity Zone", new Vector3(-40f, 0f, 570f), new Vector3(30f, 40f, 50f));
        MapPickups.Cash(t, "Airport 1", new Vector3(-40f, 0f, 480f), 500);
        MapPickups.Cash(t, "Airport 2", new Vector3(100f, 0f, 560f), 250);
        foreach (var (id, foot) in Diamonds)
            if (foot.Z > 410f && foot.X < 200f) MapPickups.Diamond(t, id, foot);
        return airport;
    }

    // ---------------------------------------------------------------- roads

    /// <summary>
    /// A road from <paramref name="from"/> (in region <paramref name="a"/>) to <paramref name="to"/> (in region
    /// <paramref name="b"/>) with guard rails, and a region gate a little in from each end, facing into its region.
    /// </summary>
    private static SceneObject Road(string name, Transform parent, Vector3 from, Vector3 to, MapRegion a, MapRegion b)
    {
        var along = to - from;
        float length = along.Length();
        var dir = along / length;
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        var road = ContentKit.Empty(name, (from + to) * 0.5f, parent);
        road.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var r = road.Transform;
        Ground("Surface", r, Vector3.Zero, new Vector2(RoadWidth, length), Looks.Asphalt, VehicleAssets.Asphalt, local: true);
        var paint = Looks.RoadPaint;
        for (float z = -length * 0.5f + 4f; z < length * 0.5f - 4f; z += 12f)
            ContentKit.Primitive("Line", Mesh.Box(new Vector3(0.3f, 0.02f, 5f)), paint, new Vector3(0f, 0.03f, z), r);
        // The rails stop short of the ends so the road meets the regions' openings.
        float railLength = length - 2f * 2f;
        Rail(r, new Vector3(RoadWidth * 0.5f + 0.3f, 0f, 0f), railLength, 0f, local: true);
        Rail(r, new Vector3(-RoadWidth * 0.5f - 0.3f, 0f, 0f), railLength, 0f, local: true);
        Gate(r, new Vector3(0f, 0f, -length * 0.5f + GateInset), 180f, a, b);
        Gate(r, new Vector3(0f, 0f, length * 0.5f - GateInset), 0f, b, a);
        return road;
    }

    private static void Gate(Transform road, Vector3 localFoot, float yaw, MapRegion region, MapRegion other)
    {
        var o = ContentKit.Empty($"Region Gate {region}", localFoot, road);
        o.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RoadWidth, 6f, 8f);
        box.Center = new Vector3(0f, 3f, 0f);
        var gate = o.AddComponent<MapRegionGate>();
        gate.region = region;
        gate.otherRegion = other;
    }

    /// <summary>A tunnel over the road from <paramref name="localStart"/> for <paramref name="length"/> metres, with the echo zone inside.</summary>
    private static void Tunnel(Transform road, Vector3 worldStart, float length)
    {
        var tunnel = ContentKit.Empty("Tunnel", Vector3.Zero, road);
        tunnel.Transform.Position = worldStart + new Vector3(0f, 0f, length * 0.5f);
        var t = tunnel.Transform;
        var rock = Looks.Concrete;
        float half = RoadWidth * 0.5f + 1f;
        ContentKit.SolidBox("Tunnel Wall East", t, new Vector3(half + 1f, 4f, 0f), new Vector3(2f, 8f, length), rock, MapWorlds.GroundTag).Tag = "Wall";
        ContentKit.SolidBox("Tunnel Wall West", t, new Vector3(-half - 1f, 4f, 0f), new Vector3(2f, 8f, length), rock, MapWorlds.GroundTag).Tag = "Wall";
        ContentKit.SolidBox("Tunnel Roof", t, new Vector3(0f, 9f, 0f), new Vector3(2f * half + 4f, 2f, length), rock, MapWorlds.GroundTag);
        var lamp = new Material("Tunnel Lamp", new Color(1f, 0.85f, 0.55f)) { Emission = new Color(0.9f, 0.7f, 0.4f) };
        for (float z = -length * 0.5f + 5f; z < length * 0.5f; z += 10f)
            ContentKit.Primitive("Tunnel Lamp", Mesh.Box(new Vector3(1.5f, 0.2f, 0.6f)), lamp, new Vector3(0f, 7.9f, z), t);
        var echo = MapPickups.Zone("Echo Zone", t, new Vector3(0f, 0f, 0f), new Vector3(2f * half, 8f, length), MapWorldTrigger.Kind.Echo);
        echo.Transform.LocalPosition = Vector3.Zero;
    }

    // ---------------------------------------------------------------- traffic

    private static SceneObject BuildTraffic(Transform city)
    {
        var spawnerObject = new SceneObject("Traffic Spawner");
        var spawner = spawnerObject.AddComponent<TrafficSpawner>();
        var cars = new SceneObject("Traffic Cars", spawnerObject.Transform);
        spawner.trafficCarsParent = cars;
        if (!TheManager.trafficMode) return spawnerObject;

        var loop = new SceneObject("Traffic Loop", spawnerObject.Transform);
        FreeroamTraffic.BuildLoop(loop, TrafficLoop, 30f, TrafficModels, TrafficCars, 50f, cars.Transform);
        return spawnerObject;
    }

    // ---------------------------------------------------------------- pieces

    public enum Side { North, South, East, West }

    /// <summary>A region corner left open for a diagonal road.</summary>
    public enum Corner { None, NorthEast, SouthWest }

    internal static Material Tiled(string name, Texture2D texture, float tile) => new(name, Color.White)
    {
        MainTexture = texture,
        TextureScale = new Vector2(1f / tile, 1f / tile),
        Smoothness = 0.1f,
    };

    /// <summary>A flat box of <paramref name="size"/> whose picture tiles every <paramref name="tile"/> metres.</summary>
    private static Mesh Plate(Vector3 size, float tile)
    {
        var draft = new MeshDraft();
        draft.Box(0, Vector3.Zero, size, tile, Color.White);
        return draft.ToMesh("Plate");
    }

    /// <summary>A ground slab 1 m deep whose top is at <paramref name="top"/> above <paramref name="centre"/>, with the ground material.</summary>
    public static SceneObject Ground(string name, Transform parent, Vector3 centre, Vector2 size, Material look, PhysicMaterial ground,
        float top = 0f, bool local = false)
    {
        var box = new Vector3(size.X, 1f, size.Y);
        var o = ContentKit.Primitive(name, Plate(box, 8f), look, Vector3.Zero, parent);
        if (local) o.Transform.LocalPosition = centre + new Vector3(0f, top - 1f, 0f);
        else o.Transform.Position = centre + new Vector3(0f, top - 1f, 0f);
        o.Tag = MapWorlds.GroundTag;
        var c = o.AddComponent<BoxCollider>();
        c.Size = box;
        c.Center = new Vector3(0f, 0.5f, 0f);
        c.SharedMaterial = ground;
        return o;
    }

    private static void Building(string name, Transform parent, Vector3 localFoot, Vector3 size, Material facade)
    {
        var draft = new MeshDraft();
        draft.Box(0, Vector3.Zero, size, CityArt.BayWidth * CityArt.FacadeBays, Color.White, footShade: 0.85f);
        var o = ContentKit.Primitive(name, draft.ToMesh(name), facade, localFoot, parent);
        o.Tag = "Wall";
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
    }

    private static readonly Material Leaves = new("Main Map Leaves", new Color(0.25f, 0.48f, 0.2f)) { Smoothness = 0.15f };

    internal static void Tree(Transform parent, Vector3 foot)
    {
        var looks = Looks;
        ContentKit.Primitive("Trunk", Mesh.Cylinder(0.2f, 3f, 6), looks.Bark, foot + new Vector3(0f, 1.5f, 0f), parent);
        ContentKit.Primitive("Crown", Mesh.Sphere(1.6f, 8), Leaves, foot + new Vector3(0f, 4f, 0f), parent);
    }

    private static void Lamp(Transform parent, Vector3 foot)
    {
        var looks = Looks;
        ContentKit.Primitive("Lamp Post", Mesh.Cylinder(0.12f, 6f, 6), looks.Metal, foot + new Vector3(0f, 3f, 0f), parent);
        ContentKit.Primitive("Lamp Head", Mesh.Box(new Vector3(0.5f, 0.25f, 0.8f)), looks.LampGlass, foot + new Vector3(0f, 6.1f, 0f), parent);
    }

    /// <summary>A guard rail <paramref name="length"/> long along its yaw, its middle at <paramref name="foot"/>.</summary>
    internal static void Rail(Transform parent, Vector3 foot, float length, float yaw, bool local = false)
    {
        var size = new Vector3(0.4f, 0.9f, length);
        var o = ContentKit.Primitive("Guard Rail", Mesh.Box(size), Looks.Metal, Vector3.Zero, parent);
        if (local) o.Transform.LocalPosition = foot + new Vector3(0f, 0.45f, 0f);
        else o.Transform.Position = foot + new Vector3(0f, 0.45f, 0f);
        if (local) o.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        else o.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        o.Tag = "Wall";
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Walls round a region of <paramref name="size"/> centred on <paramref name="centre"/>, with an opening the
    /// width of a road on each listed side (its offset along the side from the middle), and one at the
    /// <paramref name="corner"/> when asked (for a diagonal road).
    /// </summary>
    public static void Walls(Transform parent, Vector3 centre, Vector2 size, (Side Side, float Offset)[] openings, Corner corner)
    {
        const float CornerCut = 36f;
        float hx = size.X * 0.5f, hz = size.Y * 0.5f, gap = RoadWidth + 4f;
        foreach (var side in new[] { Side.North, Side.South, Side.East, Side.West })
        {
            bool alongX = side is Side.North or Side.South;
            float half = alongX ? hx : hz;
            float fixedCoord = side switch { Side.North => hz, Side.South => -hz, Side.East => hx, _ => -hx };
            var cuts = new List<(float From, float To)>();
            foreach (var (s, offset) in openings)
                if (s == side) cuts.Add((offset - gap * 0.5f, offset + gap * 0.5f));
            if (corner == Corner.NorthEast && side is Side.North or Side.East) cuts.Add((half - CornerCut, half));
            if (corner == Corner.SouthWest && side is Side.South or Side.West) cuts.Add((-half, -half + CornerCut));
            cuts.Sort();
            float at = -half;
            foreach (var (from, to) in cuts.Append((half, half)))
            {
                if (from > at + 0.5f)
                {
                    float mid = (at + from) * 0.5f, length = from - at;
                    var p = alongX ? new Vector3(mid, 0f, fixedCoord) : new Vector3(fixedCoord, 0f, mid);
                    var wallSize = alongX ? new Vector3(length, WallHeight, 1f) : new Vector3(1f, WallHeight, length);
                    var wall = ContentKit.SolidBox("Region Wall", parent, Vector3.Zero, wallSize, Looks.Concrete, "Wall");
                    wall.Transform.Position = centre + p + new Vector3(0f, WallHeight * 0.5f, 0f);
                }
                at = MathF.Max(at, to);
            }
        }
    }
}
