using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The level scenes of the parking menu's modes: build index 2 plus the mode (3 to 7), named "ParkingMode" and the
/// mode. A scene builds the level the menu chose (<see cref="MainMenu.current_mode"/> is the scene's own mode,
/// <see cref="MainMenu.currentlevel"/> held to the mode's levels) from <see cref="ParkingModeLevels"/>.
/// <para>
/// The driven level comes from <see cref="LevelBuilder"/>, which the parking levels' scene builder fills in (it
/// lays the layout out with the car, the level manager, its heads-up display and touch buttons). Until it is
/// there, the scene shows the level's layout from above, every piece in place and the finish bay marked, with a
/// way back to the mode's level panel.
/// </para>
/// </summary>
public static class ParkingModeScene
{
    public const string NamePrefix = "ParkingMode";

    /// <summary>Builds the driven level of a mode into the scene: (scene, mode, level, layout). Set when the content registers.</summary>
    public static Action<Scene, int, int, ParkingLayout>? LevelBuilder;

    static ParkingModeScene() => ResetStatics();

    internal static void ResetStatics() => LevelBuilder = null;

    /// <summary>The scene name of <paramref name="mode"/>.</summary>
    public static string Name(int mode) => NamePrefix + mode.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers the five mode scenes under build indexes 3 to 7. Safe to call twice.</summary>
    public static void Register()
    {
        for (int mode = 1; mode <= 5; mode++)
        {
            int m = mode;
            SceneManager.Register(ParkingScenes.ModeLevelBuildIndex(m), Name(m), scene => Build(scene, m));
        }
    }

    public static void Build(Scene scene, int mode)
    {
        MainMenu.current_mode = mode;
        int level = Math.Clamp(MainMenu.currentlevel, 1, ParkingModeLevels.Count(mode));
        MainMenu.currentlevel = level;
        var layout = ParkingModeLevels.Layout(mode, level);
        if (LevelBuilder is { } build)
        {
            build(scene, mode, level, layout);
            return;
        }
        Preview(mode, level, layout);
    }

    /// <summary>The layout seen from above: ground, pieces by kind, the finish bay and the car's start.</summary>
    private static void Preview(int mode, int level, ParkingLayout layout)
    {
        var centre = new Vector3(0f, 0f, layout.Length * 0.5f);
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = layout.Spec.Night ? new Color(0.04f, 0.05f, 0.1f) : new Color(0.45f, 0.62f, 0.85f);
        cam.Transform.Position = centre + new Vector3(0f, layout.Length * 1.15f, -layout.Length * 0.35f);
        cam.Transform.LookAt(centre);
        ContentKit.Sun(60f, 20f, ContentKit.SunColor, layout.Spec.Night ? 0.35f : 1.1f);
        StartupServices.PlaceIfMissing();

        ContentKit.Primitive("Ground", Mesh.Box(new Vector3(layout.Width, 0.1f, layout.Length)), new Material("Asphalt", new Color(0.2f, 0.21f, 0.23f)),
            centre + new Vector3(0f, -0.05f, 0f));
        foreach (var piece in layout.Pieces)
        {
            var (height, colour) = Look(piece.Kind);
            var size = new Vector3(piece.Size.X, height, piece.Size.Y);
            ContentKit.Primitive(piece.Kind.ToString(), Mesh.Box(size), new Material(piece.Kind.ToString(), colour),
                new Vector3(piece.Center.X, height * 0.5f, piece.Center.Y));
        }
        var bay = layout.FinishFootprint;
        ContentKit.Primitive("FinishBay", Mesh.Box(new Vector3(bay.Size.X, 0.04f, bay.Size.Y)), new Material("Finish", new Color(0.2f, 0.9f, 0.35f)),
            new Vector3(bay.Center.X, 0.02f, bay.Center.Y));
        var start = layout.StartFootprint;
        ContentKit.Primitive("Start", Mesh.Box(new Vector3(start.Size.X, 0.9f, start.Size.Y)), new Material("StartCar", new Color(0.95f, 0.75f, 0.2f)),
            new Vector3(start.Center.X, 0.45f, start.Center.Y));

        var canvas = ContentKit.Canvas("Canvas");
        var box = MenuUi.Box("Info", canvas.Transform, MenuUi.TopLeft, new Vector2(20, -20), new Vector2(560, 200), MenuArt.Panel, 24);
        MenuUi.Label("Title", box.Transform, $"MODE {mode}  ·  LEVEL {level}", 40, MenuUi.Top, new Vector2(0, -14), new Vector2(520, 56), color: MenuArt.Gold, bold: true);
        MenuUi.Label("Note", box.Transform, "Park the yellow car in the green bay.", 24, MenuUi.Center, new Vector2(0, 12), new Vector2(520, 40));
        MenuUi.Button("Btn_BackToLevels", box.Transform, "BACK TO LEVELS", MenuUi.Bottom, new Vector2(0, 16), new Vector2(300, 60), MenuArt.Green, () =>
        {
            MenuSounds.Click?.Invoke();
            Prefs.SetInt(ParkingKeys.Selection, 1);
            SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
        }, 26);
        Log.Info($"ParkingMode{mode}: level {level} laid out ({layout.Pieces.Count} pieces)");
    }

    private static (float Height, Color Colour) Look(ParkingPieceKind kind) => kind switch
    {
        ParkingPieceKind.Wall => (1.2f, new Color(0.6f, 0.6f, 0.62f)),
        ParkingPieceKind.Barrier => (1f, new Color(0.95f, 0.45f, 0.15f)),
        ParkingPieceKind.Cone => (0.7f, new Color(1f, 0.5f, 0.1f)),
        ParkingPieceKind.ParkedCar => (1.3f, new Color(0.3f, 0.45f, 0.8f)),
        ParkingPieceKind.Pillar => (2.5f, new Color(0.7f, 0.7f, 0.72f)),
        ParkingPieceKind.Ramp => (0.3f, new Color(0.5f, 0.4f, 0.3f)),
        ParkingPieceKind.Bomb => (0.6f, new Color(0.85f, 0.1f, 0.1f)),
        _ => (0.05f, new Color(0.3f, 0.8f, 0.95f, 0.6f)),
    };
}
