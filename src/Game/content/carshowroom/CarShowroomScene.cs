using System.Numerics;
using Engine;

/// <summary>
/// A lit forecourt with two cars side by side, both facing the camera: on screen left (+X) the drivable car of a
/// record car number, built the way the free-roam scene builds the player car, and on screen right (-X) the
/// garage's preview of car "010". Both are
/// painted from the stored body colour of car "010", written before they are built, so they show the repaint.
/// A fixed camera looks at both from the front three-quarter. Behind them every catalogue model stands in its stock
/// paint, in two rows.
/// </summary>
public static class CarShowroomScene
{
    public const string Name = "CarShowroom";
    /// <summary>Out of the way of the game's own scenes.</summary>
    public const int BuildIndex = 98;

    /// <summary>The record car number the drivable car is built from.</summary>
    public const int ShownCarNumber = 3;
    public static readonly Vector3 DrivableCarPosition = new(2.6f, 0.05f, 0f);
    public static readonly Vector3 PreviewPosition = new(-2.6f, 0f, 0f);
    /// <summary>The repaint the scene stores for car "010" before building.</summary>
    public static readonly Color ShowColor = new(0.10f, 0.45f, 0.85f);

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientSkyColor = new Color(0.55f, 0.60f, 0.70f);
        RenderSettings.AmbientGroundColor = new Color(0.25f, 0.24f, 0.22f);
        RenderSettings.Fog = false;

        ContentKit.Sun(45f, -30f, new Color(1f, 0.97f, 0.9f), 1f);

        var floorLook = new Material("Showroom Floor", new Color(0.42f, 0.42f, 0.45f)) { Smoothness = 0.35f };
        var floor = ContentKit.Primitive("Floor", Mesh.Box(new Vector3(60f, 0.2f, 60f)), floorLook, new Vector3(0f, -0.1f, 0f));
        var collider = floor.AddComponent<BoxCollider>();
        collider.Size = new Vector3(60f, 0.2f, 60f);
        collider.SharedMaterial = VehicleAssets.Asphalt;
        var lineLook = new Material("Bay Line", new Color(0.95f, 0.95f, 0.9f));
        foreach (float x in new[] { -5.2f, 0f, 5.2f })
            ContentKit.Primitive($"Bay Line {x}", Mesh.Box(new Vector3(0.12f, 0.01f, 6f)), lineLook, new Vector3(x, 0.005f, 0f));

        BuildLineUp();

        TheManager.menu = false;
        TheManager.driftMode = false;
        var start = ContentKit.Empty("Start Point", DrivableCarPosition);
        if (Data_Manager.Instance == null) new SceneObject("Data_Manager").AddComponent<Data_Manager>();
        var director = new SceneObject("Showroom Director").AddComponent<CarShowroomDirector>();
        director.start = start.Transform;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(4.5f, 2.6f, 8.2f);
        cam.Transform.LookAt(new Vector3(0f, 0.6f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        camera.ClearColor = new Color(0.70f, 0.78f, 0.88f);
    }

    /// <summary>Cars side by side in each row of the line-up, and the rows' spacing (metres).</summary>
    public const int LineUpRow = 7;
    private const float LineUpPitch = 3.2f, LineUpRowDepth = 7f, LineUpFront = -7f;

    /// <summary>
    /// Every catalogue model in its stock paint, parked in two rows behind the forecourt facing the camera, so
    /// each body can be looked at.
    /// </summary>
    private static void BuildLineUp()
    {
        var lineUp = new ParkedCars(CarDetail.Full, "Line-up");
        for (int i = 0; i < CarCatalogue.Cars.Length; i++)
        {
            int row = i / LineUpRow, column = i % LineUpRow;
            float x = (column - (LineUpRow - 1) * 0.5f) * LineUpPitch;
            lineUp.Add(CarCatalogue.Cars[i], new Vector3(x, 0f, LineUpFront - row * LineUpRowDepth), 0f, CarCatalogue.Cars[i].StockColor);
        }
        lineUp.Build(null);
    }

    private static readonly string[] PaintColorKeys = [TheManager.BodyColorKey, TheManager.HoodColorKey, TheManager.RoofColorKey, TheManager.SpoilerColorKey];
    private static readonly string[] GlossKeys = [TheManager.BodySoftnessKey, TheManager.HoodSoftnessKey, TheManager.RoofSoftnessKey, TheManager.SpoilerSoftnessKey, TheManager.RimSoftnessKey];
    private static readonly string[] MetallicKeys = [TheManager.BodyMetallicKey, TheManager.HoodMetallicKey, TheManager.RoofMetallicKey, TheManager.SpoilerMetallicKey, TheManager.RimMetallicKey];

    /// <summary>The per-car keys of car "010" that <see cref="StoreRepaint"/> writes.</summary>
    public static IEnumerable<string> RepaintKeys() =>
        PaintColorKeys.Concat([TheManager.WindowColorKey, TheManager.RimColorKey, TheManager.CaliperColorKey]).Concat(GlossKeys).Concat(MetallicKeys)
            .Select(name => GarageKeys.FirstCarID + name);

    /// <summary>
    /// Makes car "010" the car in use and stores its repaint: body, hood, roof and spoiler colour, tinted windows,
    /// rims and calipers, gloss and metallic.
    /// </summary>
    public static void StoreRepaint()
    {
        TheManager.currentCarID = GarageKeys.FirstCarID;
        foreach (string key in PaintColorKeys) PrefkeepX303.SetColor(TheManager.CarKey(key), ShowColor);
        PrefkeepX303.SetColor(TheManager.CarKey(TheManager.WindowColorKey), new Color(0.10f, 0.14f, 0.19f, 1f));
        PrefkeepX303.SetColor(TheManager.CarKey(TheManager.RimColorKey), new Color(0.86f, 0.87f, 0.90f));
        PrefkeepX303.SetColor(TheManager.CarKey(TheManager.CaliperColorKey), new Color(0.85f, 0.12f, 0.08f));
        foreach (string key in GlossKeys) Prefs.SetFloat(TheManager.CarKey(key), 0.7f);
        foreach (string key in MetallicKeys) Prefs.SetFloat(TheManager.CarKey(key), 0.4f);
    }
}
