using System.Numerics;
using Engine;

/// <summary>
/// Puts the garage scene together, one method per panel, and binds every button to the controller. The order is
/// the drawing order on the canvas, back to front:
/// <list type="number">
/// <item>the showroom and its camera (<see cref="GarageRoom"/>);</item>
/// <item>the frozen frame shown behind overlays, and the drag area that turns the view;</item>
/// <item>the main menu: the car carousel with its card, the first menu (drive, maps, cars), the look panel;</item>
/// <item>the upgrade menu, the map menu, the drive-mode choice;</item>
/// <item>the top bar (home, back, title, wallet, free cash, settings);</item>
/// <item>the overlays: settings, the purchase confirmation and celebrations, messages, prompts, the rewarded cash,
/// the exit confirmation, the help box, the permission panels, and the faders.</item>
/// </list>
/// The controller's object is the last root, so it wakes after everything it points at.
/// </summary>
public sealed partial class GarageSceneBuilder
{
    /// <summary>Height kept free at the bottom of the screen for the banner ad (canvas units).</summary>
    public const float BannerClearance = 70f;

    private readonly MainGarageManager _mgm;
    private readonly GameUI _ui;
    private readonly Transform _root;
    private readonly SceneObject _controller;

    public GarageSceneBuilder()
    {
        _controller = new SceneObject("MainGarageManager");
        _mgm = _controller.AddComponent<MainGarageManager>();
        var canvas = ContentKit.Canvas("Canvas");
        _root = canvas.Transform;
        _ui = canvas.SceneObject.AddComponent<GameUI>();
    }

    /// <summary>The controller the scene is built round.</summary>
    public MainGarageManager Controller => _mgm;

    public void Build()
    {
        BuildRoom();
        BuildFrozenFrame();
        BuildDragArea();
        BuildMainMenu();
        BuildUpgradeMenu();
        BuildMapsMenu();
        BuildDriveModes();
        BuildCustomization();
        BuildTopBar();
        BuildSettings();
        BuildPurchaseConfirmation();
        BuildCelebrations();
        BuildMessages();
        BuildRatingPrompt();
        BuildFollowPrompt();
        BuildRewardedCash();
        BuildExitConfirmation();
        BuildHelp();
        BuildPermission();
        BuildFaders();
        BuildSounds();
        _controller.Transform.SetAsLastSibling();
    }

    // ---- the room ----

    private void BuildRoom()
    {
        var room = GarageRoom.Build();
        _mgm.carPosition = room.CarPosition;
        _mgm.mainCamera = room.Camera;
        _mgm.myCamera = room.CameraObject;
        _mgm.blurEffect = room.Blur;
        _mgm.directionalLight = room.Sun;
        _mgm.screenRatioPivot = room.ScreenRatioPivot;
        _mgm.cameraRotateAround = room.Orbit;
        var sky = room.Sun.SceneObject.AddComponent<DayNightSky>();
        sky.sun = room.Sun;
        _mgm.sky = sky;
    }

    /// <summary>The still picture of the view shown behind the market and the settings (hidden until a freeze).</summary>
    private void BuildFrozenFrame()
    {
        var o = MenuUi.Group("Frozen Frame", _root);
        var raw = o.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        o.SetActive(false);
        _mgm.renderedTextureObject = o;
    }

    /// <summary>A clear area over the whole view, under the menus: dragging it turns the camera round the car.</summary>
    private void BuildDragArea()
    {
        var area = UiFactory.Box("Camera Drag Area", _root, new Color(0f, 0f, 0f, 0f));
        var drag = area.SceneObject.AddComponent<CameraRotateButton>();
        drag.pivot = _mgm.cameraRotateAround;
        _mgm.cameraAroundButton = area.SceneObject;
        _mgm.cameraRotateButton = area.SceneObject;
    }

    // ---- shared small parts ----

    /// <summary>A label whose text follows the garage's distance unit ("KM" or "MI").</summary>
    private Label UnitLabel(string name, Transform parent, Vector2 anchor, Vector2 position, int size = 22)
    {
        var label = GarageUiKit.Label(name, parent, MainGarageManager.KmText, size, anchor, position, new Vector2(60, 30),
            TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.7f), bold: true);
        _units.Add(label);
        return label;
    }

    private readonly List<Label?> _units = new();

    /// <summary>A coin and an amount side by side (the label is returned).</summary>
    private static Label Price(string name, Transform parent, Vector2 anchor, Vector2 position, int fontSize, Color color)
    {
        var holder = ContentKit.UiObject(name, parent, anchor, position, new Vector2(240, fontSize + 16));
        MenuUi.Icon("Coin", holder.Transform, MenuArt.Coin, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(fontSize + 4, fontSize + 4));
        return GarageUiKit.Label("Amount", holder.Transform, "0", fontSize, new Vector2(0f, 0.5f), new Vector2(fontSize + 12, 0),
            new Vector2(200, fontSize + 12), TextAnchor.MiddleLeft, color, bold: true);
    }

    /// <summary>A window's plain OK-style button.</summary>
    private static Button WindowButton(string name, Transform box, string caption, float x, Color color, Action onClick, float width = 220f) =>
        GarageUiKit.Button(name, box, caption, MenuUi.Bottom, new Vector2(x, 26), new Vector2(width, 70), color, onClick, 28);
}
