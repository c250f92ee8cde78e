using System.Numerics;
using Engine;

/// <summary>
/// The free-roam scene "Freeroam": the city, the scene root <see cref="GamePlayManager"/> that builds the player
/// car at the start point, the chase camera, and the HUD canvas with the main screen, the minimap, the car shop,
/// the settings popup, the achievement toast, the mission controller and the loading screen. The driving controls
/// and the in-drive HUD fill the same canvas through their own builders (see <see cref="BuildHud"/>).
/// </summary>
public static class FreeroamScene
{
    public const string Name = "Freeroam";
    public const string HudCanvasName = "Canvas GamePlay";

    /// <summary>Loaded by name; a fixed index out of the way of the front end's scenes.</summary>
    public const int BuildIndex = 90;

    /// <summary>On the street at x = 32, near the south ring, facing north up the street.</summary>
    public static readonly Vector3 StartPosition = new(32f, 0.05f, -130f);
    public static readonly Color SkyColor = new(0.64f, 0.74f, 0.88f);

    /// <summary>Registers the scene under its name and the clips it uses. Safe to call twice.</summary>
    public static void Register()
    {
        FreeroamSounds.Register();
        SceneManager.Register(BuildIndex, Name, Build);
    }

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientSkyColor = new Color(0.58f, 0.62f, 0.70f);
        RenderSettings.AmbientGroundColor = new Color(0.24f, 0.23f, 0.20f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = SkyColor;
        RenderSettings.FogStartDistance = 120f;
        RenderSettings.FogEndDistance = 420f;

        new SceneObject("Controller Type").AddComponent<FreeroamControllerType>();
        BuildLight();
        var city = FreeroamCity.Build();
        ContentKit.Skidmarks();
        var start = ContentKit.Empty("Car Start Position", StartPosition);
        var pickups = BuildCashPickups();

        var rig = CameraRigContent.Build(null, SkyColor, 450f);
        var hud = BuildHud(out var miniMap, out var templates);
        WirePickups(pickups, templates);

        // The root last among the scene objects: every part it references exists when it wakes.
        var root = new SceneObject("GamePlayManager");
        var manager = root.AddComponent<GamePlayManager>();
        manager.carStartPositionMain = start;
        manager.cityParent = city;
        manager.miniMap = miniMap;
        var binder = root.AddComponent<FreeroamCameraBinder>();
        binder.rig = rig;

        new SceneObject("Scripted Route").AddComponent<FreeroamScriptedDrive>();
        FreeroamTraffic.BuildIfOn();
        // The dusk look for the city's night (lamps, lit windows), as on the test ground.
        DuskLookDirector.ApplyIfAsked();
        _ = hud;
    }

    private static void BuildLight() => ContentKit.Sun(50f, -35f, ContentKit.SunColor, 1f);

    // ---------------------------------------------------------------- cash pickups

    private static List<CashFree3D> BuildCashPickups()
    {
        var gold = new Material("Cash Pickup", new Color(0.25f, 0.85f, 0.3f)) { Smoothness = 0.6f, Metallic = 0.4f, Emission = new Color(0.05f, 0.2f, 0.05f) };
        var holder = ContentKit.Empty("Cash Pickups", Vector3.Zero).Transform;
        var list = new List<CashFree3D>();
        int n = 0;
        foreach (var p in FreeroamCity.CashPickups)
        {
            var o = ContentKit.Empty($"Cash Pickup {n++}", p, holder);
            var trigger = o.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 2f;
            trigger.Center = new Vector3(0f, 1f, 0f);

            var model = ContentKit.Primitive("Model", Mesh.Box(new Vector3(1.2f, 0.7f, 0.2f)), gold, new Vector3(0f, 1.1f, 0f), o.Transform);
            ContentKit.Spin(model, 0f, 90f, 0f);

            var vfxObject = ContentKit.Empty("Collect Effect", new Vector3(0f, 1f, 0f), o.Transform);
            var vfx = vfxObject.AddComponent<ParticleEmitter>();
            vfx.Looping = false;
            vfx.PlayOnAwake = false;
            vfx.Duration = 0.3f;
            vfx.RateOverTime = 80f;
            vfx.StartLifetime = 0.6f;
            vfx.StartSpeed = 4f;
            vfx.StartSize = 0.25f;
            vfx.StartColor = new Color(0.4f, 1f, 0.4f);
            vfx.MaxParticles = 40;
            vfxObject.SetActive(false);

            var pickup = o.AddComponent<CashFree3D>();
            pickup.Model = model;
            pickup.vfxCollect = vfx;
            pickup.audioClip = Resources.Load<AudioClip>(FreeroamSounds.CashPickupPath);
            list.Add(pickup);
        }
        return list;
    }

    private static void WirePickups(List<CashFree3D> pickups, Transform templates)
    {
        var label = new SceneObject("Cash Label Template", templates);
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f));
        var text = label.AddComponent<Text>();
        text.FontSize = 40;
        text.Bold = true;
        text.Color = new Color(0.35f, 1f, 0.35f);
        text.Alignment = TextAnchor.MiddleCenter;
        var template = label.AddComponent<QuantityCashUI>();
        foreach (var p in pickups) p.Visual2D = template;
    }

    // ---------------------------------------------------------------- interface

    /// <summary>
    /// The HUD canvas: the main screen, the minimap, the car shop, the settings popup, the achievement toast, the
    /// mission controller and the loading screen; then the driving controls and the in-drive HUD add their widgets.
    /// <paramref name="templates"/> is an inactive holder for copied templates.
    /// </summary>
    public static SceneObject BuildHud(out MiniMap miniMap, out Transform templates)
    {
        var canvas = ContentKit.Canvas(HudCanvasName);
        var hud = canvas.SceneObject;
        var root = hud.Transform;
        templates = ContentKit.Empty("Templates", Vector3.Zero, root).Transform;
        templates.SceneObject.SetActive(false);

        var shop = FreeroamScreens.BuildCarShop(root);
        var settings = FreeroamScreens.BuildSettingsPopup(root);
        var screen = FreeroamScreens.BuildMainScreen(root, templates, shop.SceneObject);
        miniMap = FreeroamScreens.BuildMiniMap(root);
        var missions = MissionScreens.Build(FreeroamScreens.BuildAchievements(root), root, templates);
        FreeroamMissions.Build(missions);

        // The driving controls and the in-drive HUD fill the canvas here (one line each).
        FreeroamControlsContent.Build(hud);
        FreeroamHudContent.Build(hud); // keep it after the driving controls: the HUD takes their schemes and pedals
        WorldTriggersContent.Build(root, hud.GetComponentInChildren<Menu_GamePlay>(true)!);
        MissionScreens.DrawOverHud(missions);

        var gameUi = hud.GetComponent<GameUI_GamePlay>() ?? hud.AddComponent<GameUI_GamePlay>();
        gameUi.canvas = canvas;
        gameUi.SettingPopup = settings;

        // The flying cash lands on the cash counter when there is one.
        var counter = hud.GetComponentInChildren<UserCash>(true);
        var counterRect = counter?.GetComponent<RectTransform>();
        if (counterRect != null) screen.LabelCash = counterRect;

        // The popups and the loading screen draw over everything else on the canvas.
        hud.GetComponentInChildren<RepairPopup>(true)?.Transform.SetAsLastSibling();
        shop.Transform.SetAsLastSibling();
        settings.Transform.SetAsLastSibling();
        FreeroamScreens.BuildLoadingScreen(root);
        return hud;
    }
}
