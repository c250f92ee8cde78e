using System.Numerics;
using Engine;

/// <summary>
/// The parking menu scene (build index 2): the menu of the parking modes with its garage and fortune wheel.
/// <para>
/// Behind the menu stands the garage stage: a floor on a turntable under a spot of light with the three parking
/// cars on it, each hidden until the garage shows it, each with its own body and wheel materials. Over it the menu
/// canvas holds the backdrop (hidden in camera mode, so the car shows), the home panel and every panel it leads
/// to; the wheel has a canvas of its own drawn above. The menu's controller and the garage's looks sit on objects
/// of their own, kept as the last roots so that they wake after everything they point at.
/// </para>
/// Home leads to: the modes and their level panels (PLAY), the garage (GARAGE), the wheel (SPIN), the free coins,
/// the settings, the about panel, the quit confirmation and back to the game's main menu (MAIN MENU).
/// </summary>
public static class ParkingMenuScene
{
    public const string Name = "ParkingMenu";
    public const int BuildIndex = ParkingScenes.MenuBuildIndex;

    /// <summary>Level buttons on the panel of mode 1 and of the later modes (as many as the level manager plays).</summary>
    public const int ModeOneLevels = Parking.Gmanager.ModeOneLevels, LaterModeLevels = Parking.Gmanager.LaterModeLevels;

    /// <summary>Where the garage's car stands and where the camera looks at it from.</summary>
    private static readonly Vector3 CarSpot = new(0f, 0f, 0f), CameraSpot = new(2.4f, 2.6f, -8.6f), LookAt = new(2.4f, 0.4f, 0f);

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = MenuArt.Night;
        cam.Transform.Position = CameraSpot;
        // Looking past the car to its right, so it stands left of the looks panel.
        cam.Transform.LookAt(LookAt);
        ContentKit.Sun(50f, 30f, ContentKit.SunColor, 1.1f);

        StartupServices.PlaceIfMissing();

        var menuObject = new SceneObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        var garageObject = new SceneObject("Modifications");
        var garage = garageObject.AddComponent<Modifications>();

        ParkingGarageStage.Build(menu, garage, CarSpot);

        var canvas = ContentKit.Canvas("Canvas");
        menu.main_cans = canvas;
        var root = canvas.Transform;
        var bg = UiFactory.Box("Backdrop", root, Color.White);
        bg.Sprite = MenuArt.Background;
        bg.RaycastTarget = false;
        menu.backdrop = bg.SceneObject;
        menu.SetCameraMode(false);

        Sounds(menuObject, menu);
        ParkingMenuPanels.Build(root, menu);
        ParkingGaragePanel.Build(root, menu, garage);
        ParkingWheelPanel.Build(menu);

        // The controller and the garage wake after everything they point at (roots wake in order).
        garageObject.Transform.SetAsLastSibling();
        menuObject.Transform.SetAsLastSibling();
        Log.Info("ParkingMenu: built");
    }

    /// <summary>The click (a source of its own) and the looping menu music.</summary>
    private static void Sounds(SceneObject holder, MainMenu menu)
    {
        var clickObject = new SceneObject("ButtonClick", holder.Transform);
        var click = clickObject.AddComponent<AudioSource>();
        click.Clip = Resources.Load<AudioClip>(FrontendSounds.ButtonClickPath);
        click.PlayOnAwake = false;
        click.SpatialBlend = 0f;
        menu.btn_click = click;

        var musicObject = new SceneObject("MenuMusic", holder.Transform);
        var music = musicObject.AddComponent<AudioSource>();
        music.Clip = Resources.Load<AudioClip>(FrontendSounds.MusicPath);
        music.Loop = true;
        music.PlayOnAwake = true;
        music.SpatialBlend = 0f;
        menu.cans = music;
    }
}
