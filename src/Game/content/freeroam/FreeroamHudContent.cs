using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// Builds the in-drive HUD of the free-roam canvas, laid out against 1280×720 with sprites drawn in code: the HUD
/// component itself, its canvas component with the buttons wired, the pause button, the quick buttons (camera,
/// headlights, drift or grip, ABS, ESP, manual gears), the gear readout and the speed unit caption, the wallet bar,
/// the two-page pause panel (distances; control scheme, units, gearbox, sensitivities and on-screen size), the
/// cash-bonus amount and the double-drift option. Call it after the driving controls are built so the HUD can
/// take their schemes and pedals; the quick buttons then sit with the controls and hide with them while paused.
/// </summary>
public static class FreeroamHudContent
{
    public const string HudObjectName = "Menu_GamePlay";

    private static readonly Vector2 TopLeft = new(0f, 1f), TopCentre = new(0.5f, 1f),
        Centre = new(0.5f, 0.5f), BottomCentre = new(0.5f, 0f);

    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.10f, 0.92f);
    private static readonly Color ButtonColor = new(0.13f, 0.15f, 0.20f, 0.85f);
    private static readonly Color PageColor = new(0.10f, 0.11f, 0.15f, 1f);
    private static readonly Color Ink = new(0.97f, 0.97f, 1f, 1f);
    private static readonly Color Muted = new(0.70f, 0.73f, 0.80f, 1f);
    private static readonly Color Accent = new(0.98f, 0.72f, 0.15f, 1f);
    private static readonly Color ChosenColor = new(0.85f, 0.50f, 0.05f, 1f);
    private static readonly Color CashGreen = new(0.30f, 0.90f, 0.35f, 1f);
    private static readonly Color DiamondBlue = new(0.35f, 0.80f, 1f, 1f);

    /// <summary>
    /// The keys of the quick buttons: the camera and lights keys are the car's own (the vehicle settings' camera and
    /// low-beam keys), the gears those the car shifts with; the others are free letters named after the button.
    /// </summary>
    public const KeyCode CameraKey = KeyCode.C, LightsKey = KeyCode.L, DriftKey = KeyCode.D, AbsKey = KeyCode.B, EspKey = KeyCode.T,
        GearUpKey = KeyCode.LeftShift, GearDownKey = KeyCode.LeftControl;

    /// <summary>The back key, which opens the pause page while driving.</summary>
    public const KeyCode PauseKey = KeyCode.Escape;

    /// <summary>The pause page's list of the driving keys, one line per group.</summary>
    public static readonly string[] DrivingKeyLines =
    [
        "← → steer    ↑ gas    ↓ brake    Space handbrake    N nitro",
        "C camera    L lights    D drift/grip    B ABS    T ESP    Shift / Ctrl gear up / down",
        "Esc pause, back    Alt+Enter or F11 full screen",
    ];

    /// <summary>What the builder made, for the scene and the tests.</summary>
    public sealed class Widgets
    {
        public Menu_GamePlay Hud = null!;
        public GameUI_GamePlay GameUi = null!;
        public SceneObject PausePanel = null!;
        public Button PauseButton = null!, ResumeButton = null!, HomeButton = null!;
        public Button CameraButton = null!, LightsButton = null!, DriftButton = null!, AbsButton = null!, EspButton = null!;
        public Button GearUpButton = null!, GearDownButton = null!;
        public Button GeneralTab = null!, SettingsTab = null!;
        public Button ArrowsButton = null!, SteeringButton = null!, TiltButton = null!;
        public Button AutomaticButton = null!, ManualButton = null!;
        public Slider ArrowSensitivity = null!, TiltSensitivity = null!, GuiSize = null!;
        public Text GearLabel = null!;
    }

    /// <summary>
    /// Builds the HUD on <paramref name="canvas"/>. The driving controls built before (their root holds a gas pedal)
    /// are wired in; without them the HUD gets an empty holder of its own for the controls.
    /// </summary>
    public static Widgets Build(SceneObject canvas)
    {
        var w = new Widgets();
        var root = canvas.Transform;
        var gameUi = canvas.GetComponent<GameUI_GamePlay>() ?? canvas.AddComponent<GameUI_GamePlay>();
        w.GameUi = gameUi;

        var hudObject = new SceneObject(HudObjectName, root);
        hudObject.AddComponent<RectTransform>().Stretch();
        var hud = hudObject.AddComponent<Menu_GamePlay>();
        w.Hud = hud;
        hud.clickAudioSource = hudObject.AddComponent<AudioSource>();

        BindDrivingControls(canvas, hud);
        if (!hud.gamePlayParent.IsAlive())
        {
            var holder = new SceneObject("GamePlay", hudObject.Transform);
            holder.AddComponent<RectTransform>().Stretch();
            hud.gamePlayParent = holder;
        }

        BuildDriveButtons(hud.gamePlayParent!.Transform, hudObject.Transform, w);
        BuildScoreDisplays(hudObject.Transform, hud, w);
        BuildTopBar(hudObject.Transform, hud);
        BuildPausePanel(hudObject.Transform, hud, w);
        hudObject.AddComponent<FreeroamHudShowcase>();
        return w;
    }

    // ---------------------------------------------------------------- the driving controls

    /// <summary>Hands the HUD the control schemes, pedals and arrows made by the driving controls' builder.</summary>
    private static void BindDrivingControls(SceneObject canvas, Menu_GamePlay hud)
    {
        var gas = canvas.GetComponentInChildren<GasButton>(true);
        if (gas == null) return;
        hud.gasButton = gas;
        hud.handBrakeButton = canvas.GetComponentInChildren<HandBrakeButton>(true);
        foreach (var arrow in canvas.GetComponentsInChildren<ArrowsControlButton>(true))
        {
            if (arrow.left) hud.leftButton = arrow;
            if (arrow.right) hud.rightButton = arrow;
            hud.arrowsControllerParent ??= arrow.Transform.Parent?.SceneObject;
        }
        hud.steeringControllerParent = canvas.GetComponentInChildren<SteeringWheel>(true)?.Transform.Parent?.SceneObject;
        // The tilt setter sits on its scheme's own holder.
        hud.tiltControllerParent = canvas.GetComponentInChildren<AccelerometerInputSetter>(true)?.SceneObject;

        // The controls' root: the ancestor of the pedal right under the canvas.
        var t = gas.Transform;
        while (t.Parent != null && t.Parent != canvas.Transform) t = t.Parent;
        hud.gamePlayParent = t.SceneObject;
        hud.guiScalePivots.Add(t.SceneObject);

        var speed = canvas.GetComponentInChildren<CongtermetUI>(true);
        if (speed != null)
        {
            var caption = ContentKit.UiText("Speed Unit", speed.Transform, "KPH", 16, Muted, TextAnchor.LowerCenter);
            caption.RectTransform.Stretch(bottom: 34f);
            caption.RaycastTarget = false;
            hud.KMHLabels.Add(caption);
        }
    }

    // ---------------------------------------------------------------- buttons while driving

    private static void BuildDriveButtons(Transform gamePlay, Transform hudRoot, Widgets w)
    {
        var ui = w.GameUi;
        if (!Resources.Exists(Menu_GamePlay.GeneralClickPath))
            Resources.Register(Menu_GamePlay.GeneralClickPath, () => ToneSynth.Click("GeneralClick", 0.04f));
        // Beside the main screen's buttons along the top.
        w.PauseButton = PillButton(hudRoot, "Button Pause", "PAUSE", TopLeft, new Vector2(620f, -20f), new Vector2(120f, 52f), ButtonColor);

        // A column on the left, between the double-drift option and the steering arrows.
        var column = ContentKit.UiObject("Quick Buttons", gamePlay, TopLeft, new Vector2(20f, -146f), new Vector2(124f, 344f));
        var c = column.Transform;
        w.CameraButton = PillButton(c, "Button Camera", "CAMERA", TopLeft, new Vector2(0f, 0f), new Vector2(124f, 44f), ButtonColor, 18);
        w.LightsButton = PillButton(c, "Button Lights", "LIGHTS", TopLeft, new Vector2(0f, -52f), new Vector2(124f, 44f), ButtonColor, 18);
        w.DriftButton = PillButton(c, "Button Drift", "DRIFT/GRIP", TopLeft, new Vector2(0f, -104f), new Vector2(124f, 44f), ButtonColor, 18);
        w.AbsButton = PillButton(c, "Button ABS", "ABS", TopLeft, new Vector2(0f, -156f), new Vector2(58f, 44f), ButtonColor, 18);
        w.EspButton = PillButton(c, "Button ESP", "ESP", TopLeft, new Vector2(66f, -156f), new Vector2(58f, 44f), ButtonColor, 18);
        w.GearUpButton = PillButton(c, "Button Gear Up", "GEAR +", TopLeft, new Vector2(0f, -220f), new Vector2(124f, 44f), ButtonColor, 18);
        w.GearLabel = ContentKit.UiText("Gear", ContentKit.UiObject("Gear Readout", c, TopLeft, new Vector2(0f, -266f), new Vector2(124f, 30f)).Transform,
            "1", 24, Accent, TextAnchor.MiddleCenter);
        w.GearLabel.Bold = true;
        w.GearLabel.RaycastTarget = false;
        w.GearLabel.SceneObject.Transform.Parent!.SceneObject.AddComponent<HudGearReadout>().gearLabel = w.GearLabel;
        w.GearDownButton = PillButton(c, "Button Gear Down", "GEAR -", TopLeft, new Vector2(0f, -298f), new Vector2(124f, 44f), ButtonColor, 18);
        w.Hud.guiScalePivots.Add(column.SceneObject);

        Wire(w.PauseButton, ui.Pause);
        Wire(w.CameraButton, ui.BTN_ChangleCam);
        Wire(w.LightsButton, ui.BTN_Light);
        Wire(w.DriftButton, ui.BTN_Drift);
        Wire(w.AbsButton, ui.BTN_ABS);
        Wire(w.EspButton, ui.BTN_ESp);
        Wire(w.GearUpButton, ui.GearUp);
        Wire(w.GearDownButton, ui.GearDown);

        KeyCaption.Add(w.PauseButton.Transform, PauseKey);
        Keyed(w.CameraButton, CameraKey);
        Keyed(w.LightsButton, LightsKey);
        Keyed(w.DriftButton, DriftKey);
        Keyed(w.AbsButton, AbsKey);
        Keyed(w.EspButton, EspKey);
        Keyed(w.GearUpButton, GearUpKey);
        Keyed(w.GearDownButton, GearDownKey);
    }

    /// <summary>Lets <paramref name="key"/> click the button and shows it on the button.</summary>
    private static void Keyed(Button button, KeyCode key)
    {
        button.SceneObject.AddComponent<ButtonKey>().key = key;
        KeyCaption.Add(button.Transform, key);
    }

    // ---------------------------------------------------------------- cash bonus and double drift

    private static void BuildScoreDisplays(Transform hudRoot, Menu_GamePlay hud, Widgets w)
    {
        // The bonus amount, under the achievement toast.
        var bonus = ContentKit.UiObject("Cash Bonus", hudRoot, TopCentre, new Vector2(0f, -192f), new Vector2(260f, 64f)).SceneObject;
        var pivot = ContentKit.UiImage("Bonus Cash Pivot", bonus.Transform, Centre, Vector2.Zero, new Vector2(260f, 64f), new Color(0.05f, 0.25f, 0.08f, 0.85f));
        pivot.Sprite = HudArt.Pill;
        pivot.RaycastTarget = false;
        var caption = ContentKit.UiText("Caption", pivot.Transform, "CASH BONUS", 14, CashGreen, TextAnchor.UpperCenter);
        caption.RectTransform.Stretch(top: 4f);
        caption.RaycastTarget = false;
        var amount = ContentKit.UiText("Amount", pivot.Transform, "0", 30, Ink, TextAnchor.LowerCenter);
        amount.RectTransform.Stretch(bottom: 4f);
        amount.Bold = true;
        amount.RaycastTarget = false;
        var alpha = pivot.SceneObject.AddComponent<AlphaTween>();
        alpha.From = 1f;
        alpha.To = 0f;
        alpha.Duration = 1f;
        alpha.Enabled = false;
        var move = pivot.SceneObject.AddComponent<PositionTween>();
        move.From = Vector3.Zero;
        move.To = new Vector3(0f, 60f, 0f);
        move.Duration = 1f;
        move.Enabled = false;
        bonus.SetActive(false);
        hud.cashBonusParent = bonus;
        hud.bonusCashPivot = pivot.SceneObject;
        hud.bonusCashLabel = amount;

        // The double-score flash, in the middle of the screen.
        var flash = ContentKit.UiText("Double Score", ContentKit.UiObject("Double Score Effect", hudRoot, Centre, new Vector2(0f, 120f), new Vector2(400f, 80f)).Transform,
            "SCORE x2", 48, Accent, TextAnchor.MiddleCenter);
        flash.Bold = true;
        flash.RaycastTarget = false;
        var flashObject = flash.SceneObject;
        var fade = flashObject.AddComponent<AlphaTween>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = 1.5f;
        fade.Enabled = false;
        flashObject.SetActive(false);
        hud.doubleScoreEffect = flashObject;

        // The double-drift option, under the main screen's buttons.
        var button = PillButton(hudRoot, "Button Double Drift", "2X DRIFT", TopLeft, new Vector2(20f, -84f), new Vector2(170f, 44f), new Color(0.55f, 0.35f, 0.05f, 0.9f), 18);
        Wire(button, w.GameUi.DoubleDrift);
        hud.doubleDriftButton = button;
        var parent = ContentKit.UiObject("Double Drift", hudRoot, TopLeft, new Vector2(20f, -84f), new Vector2(170f, 44f)).SceneObject;
        var label = ContentKit.UiText("Caption", parent.Transform, "DRIFT x2", 18, Accent, TextAnchor.UpperCenter);
        label.Bold = true;
        label.RaycastTarget = false;
        var bar = ContentKit.UiObject("Time Bar", parent.Transform, BottomCentre, new Vector2(0f, 2f), new Vector2(170f, 12f)).SceneObject;
        var progress = bar.AddComponent<ProgressBar>();
        var barLook = bar.AddComponent<ProgressBarGraphic>();
        barLook.Color = Accent;
        var drain = bar.AddComponent<SliderDecreaseValueOverTime>();
        drain.slider = progress;
        drain.time = Menu_GamePlay.DoubleDriftDuration;
        parent.SetActive(false);
        hud.doubleDriftParent = parent;
        hud.doubleDriftSlider = progress;
        hud.doubleDriftSliderDecrease = drain;
    }

    // ---------------------------------------------------------------- wallet bar

    // The pause window, centred a little low on the screen, and its row of page tabs.
    private static readonly Vector2 PauseWindowPosition = new(0f, -20f), PauseWindowSize = new(760f, 500f);
    private const float TabTop = 66f, TabHeight = 44f;
    private const float WalletWidth = 280f, WalletMargin = 24f;

    /// <summary>
    /// The wallet bar shows only while paused, so it sits in the pause window's tab row, right of the tabs: clear
    /// of the top row's buttons and counters, and anchored like the window so it stays in its row on any screen.
    /// </summary>
    private static void BuildTopBar(Transform hudRoot, Menu_GamePlay hud)
    {
        Vector2 windowTopRight = PauseWindowPosition + PauseWindowSize * 0.5f;
        var at = new Vector2(windowTopRight.X - WalletMargin - WalletWidth * 0.5f, windowTopRight.Y - TabTop - TabHeight * 0.5f);
        var bar = ContentKit.UiImage("Top Bar", hudRoot, Centre, at, new Vector2(WalletWidth, TabHeight), PanelColor);
        bar.Sprite = HudArt.Pill;
        var t = bar.Transform;
        // Each amount follows its own icon.
        var left = new Vector2(0f, 0.5f);
        var cashIcon = ContentKit.UiImage("Cash Icon", t, left, new Vector2(14f, 0f), new Vector2(30f, 30f), Color.White);
        cashIcon.Sprite = HudArt.Coin;
        cashIcon.RaycastTarget = false;
        hud.cashLabel = LabelIn(t, "Cash", "0", left, new Vector2(50f, 0f), new Vector2(90f, 40f), 22, CashGreen, TextAnchor.MiddleLeft);
        var diamondIcon = ContentKit.UiImage("Diamond Icon", t, left, new Vector2(148f, 0f), new Vector2(26f, 26f), DiamondBlue);
        diamondIcon.Sprite = Diamond;
        diamondIcon.RaycastTarget = false;
        hud.diamondLabel = LabelIn(t, "Diamond", "0", left, new Vector2(180f, 0f), new Vector2(88f, 40f), 22, DiamondBlue, TextAnchor.MiddleLeft);
        bar.SceneObject.SetActive(false);
        hud.topBarParent = bar.SceneObject;
    }

    // ---------------------------------------------------------------- pause panel

    private static void BuildPausePanel(Transform hudRoot, Menu_GamePlay hud, Widgets w)
    {
        var ui = w.GameUi;
        var panel = ContentKit.UiImage("Pause Panel", hudRoot, Centre, Vector2.Zero, new Vector2(1280f, 720f), new Color(0f, 0f, 0f, 0.55f));
        panel.RectTransform.Stretch();
        w.PausePanel = panel.SceneObject;
        ui.pn_Pause = panel.SceneObject;

        var page = ContentKit.UiImage("Pause Window", panel.Transform, Centre, PauseWindowPosition, PauseWindowSize, PanelColor);
        page.Sprite = HudArt.Panel;
        var p = page.Transform;
        var title = LabelIn(p, "Title", "PAUSED", TopCentre, new Vector2(0f, -14f), new Vector2(400f, 44f), 34, Ink, TextAnchor.MiddleCenter);
        title.Bold = true;
        w.GeneralTab = PillButton(p, "Tab General", "GENERAL", TopLeft, new Vector2(24f, -TabTop), new Vector2(200f, TabHeight), ButtonColor, 18);
        w.SettingsTab = PillButton(p, "Tab Settings", "SETTINGS", TopLeft, new Vector2(232f, -TabTop), new Vector2(200f, TabHeight), ButtonColor, 18);

        var general = Page(p, "General Page");
        var settings = Page(p, "Settings Page");
        settings.SetActive(false);
        hud.pauseGeneralParent = general;
        hud.pauseSettingsParent = settings;

        // General: this drive's distances, resume and home.
        var g = general.Transform;
        hud.pauseDriveLabel = DistanceRow(g, hud, "DRIVEN", 0);
        hud.pauseDriftLabel = DistanceRow(g, hud, "DRIFTED", 1);
        hud.pauseJumpLabel = DistanceRow(g, hud, "JUMPED", 2);
        w.ResumeButton = PillButton(g, "Button Resume", "RESUME", BottomCentre, new Vector2(-110f, 20f), new Vector2(200f, 56f), new Color(0.15f, 0.55f, 0.25f, 1f), 22);
        w.HomeButton = PillButton(g, "Button Home", "HOME", BottomCentre, new Vector2(110f, 20f), new Vector2(200f, 56f), new Color(0.60f, 0.18f, 0.15f, 1f), 22);
        // The driving keys, between the distances and the buttons.
        LabelIn(g, "Keys Caption", "KEYS", TopLeft, new Vector2(60f, KeysTop), new Vector2(200f, KeyLineHeight), 16, Accent, TextAnchor.MiddleLeft).Bold = true;
        for (int i = 0; i < DrivingKeyLines.Length; i++)
            LabelIn(g, $"Keys {i + 1}", DrivingKeyLines[i], TopLeft, new Vector2(60f, KeysTop - (i + 1) * KeyLineHeight), new Vector2(640f, KeyLineHeight), 16, Ink, TextAnchor.MiddleLeft);

        // Settings: control scheme, units, gearbox, sensitivities and size.
        var s = settings.Transform;
        RowCaption(s, "CONTROLS", 0);
        w.ArrowsButton = OptionButton(s, "ARROWS", 0, 0);
        w.SteeringButton = OptionButton(s, "WHEEL", 0, 1);
        w.TiltButton = OptionButton(s, "TILT", 0, 2);
        RowCaption(s, "UNITS", 1);
        hud.kmButton = OptionButton(s, "KM", 1, 0);
        hud.mileButton = OptionButton(s, "MILE", 1, 1);
        // The unit buttons take these tints; until a unit is chosen the scene shows kilometres.
        hud.controllerActivatedColor = ChosenColor;
        hud.controllerDefaultColor = ButtonColor;
        hud.kmButton.GetComponent<Image>()!.Color = ChosenColor;
        RowCaption(s, "GEARBOX", 2);
        w.AutomaticButton = OptionButton(s, "AUTO", 2, 0);
        w.ManualButton = OptionButton(s, "MANUAL", 2, 1);
        RowCaption(s, "ARROW SENSITIVITY", 3);
        w.ArrowSensitivity = RowSlider(s, 3, Menu_GamePlay.ArrowSensitivityKey);
        RowCaption(s, "TILT SENSITIVITY", 4);
        w.TiltSensitivity = RowSlider(s, 4, Menu_GamePlay.TiltSensitivityKey);
        RowCaption(s, "HUD SIZE", 5);
        w.GuiSize = RowSlider(s, 5, Menu_GamePlay.GuiSizeMultiplierKey);
        panel.SceneObject.SetActive(false);

        // Pausing also opens the panel on its general page; resuming closes it.
        var pausePanel = panel.SceneObject;
        w.PauseButton.OnClick.AddListener(() =>
        {
            ui.OpenPauseGeneral();
            pausePanel.SetActive(true);
        });
        Wire(w.ResumeButton, ui.PlayGame);
        w.ResumeButton.OnClick.AddListener(() => pausePanel.SetActive(false));
        // The back key opens the pause page while driving and resumes from it.
        ContentKit.BackKey(hudRoot.SceneObject, w.PauseButton, BackKeyTarget.ScreenLayer);
        ContentKit.BackKey(pausePanel, w.ResumeButton);
        Wire(w.HomeButton, ui.Back_Garage);
        Wire(w.GeneralTab, ui.OpenPauseGeneral);
        Wire(w.SettingsTab, ui.OpenPauseSettings);
        Wire(w.ArrowsButton, ui.ActivateArrowsController);
        Wire(w.SteeringButton, ui.ActivateSteeringController);
        Wire(w.TiltButton, ui.ActivateTiltController);
        Wire(hud.kmButton, ui.UseKM);
        Wire(hud.mileButton, ui.UseMile);
        Wire(w.AutomaticButton, ui.AutomaticShiftingButton);
        Wire(w.ManualButton, ui.ManualShiftingButton);
        WireSlider(w.ArrowSensitivity, Menu_GamePlay.ArrowSensitivityKey, ui.SetArrowSensitivity);
        WireSlider(w.TiltSensitivity, Menu_GamePlay.TiltSensitivityKey, ui.SetTiltSensitivity);
        WireSlider(w.GuiSize, Menu_GamePlay.GuiSizeMultiplierKey, ui.SetGuiSizeValue);
        // The wallet bar shows over the dimmed screen, in the window's tab row.
        hud.topBarParent?.Transform.SetAsLastSibling();
    }

    private static SceneObject Page(Transform window, string name)
    {
        var page = ContentKit.UiImage(name, window, TopCentre, new Vector2(0f, -118f), new Vector2(712f, 360f), PageColor);
        page.Sprite = HudArt.Panel;
        return page.SceneObject;
    }

    // The general page, top down: three distance rows, the list of keys, then (bottom-anchored) resume and home.
    private const float DistanceTop = -24f, DistanceRowStep = 54f;
    private const float KeysTop = -186f, KeyLineHeight = 22f;

    private static Text DistanceRow(Transform page, Menu_GamePlay hud, string caption, int row)
    {
        float y = DistanceTop - row * DistanceRowStep;
        LabelIn(page, caption + " Caption", caption, TopLeft, new Vector2(60f, y), new Vector2(260f, 50f), 26, Muted, TextAnchor.MiddleLeft);
        var value = LabelIn(page, caption + " Value", "0.00", TopLeft, new Vector2(330f, y), new Vector2(220f, 50f), 30, Ink, TextAnchor.MiddleRight);
        value.Bold = true;
        var unit = LabelIn(page, caption + " Unit", "KM", TopLeft, new Vector2(560f, y), new Vector2(90f, 50f), 22, Accent, TextAnchor.MiddleLeft);
        hud.KMLabels.Add(unit);
        return value;
    }

    private static void RowCaption(Transform page, string caption, int row) =>
        LabelIn(page, caption + " Caption", caption, TopLeft, new Vector2(24f, -14f - row * 56f), new Vector2(250f, 44f), 18, Muted, TextAnchor.MiddleLeft);

    private static Button OptionButton(Transform page, string caption, int row, int column) =>
        PillButton(page, "Option " + caption, caption, TopLeft, new Vector2(280f + column * 140f, -14f - row * 56f), new Vector2(130f, 44f), ButtonColor, 18);

    private static Slider RowSlider(Transform page, int row, string key)
    {
        var slider = UiFactory.CreateSlider(page, TopLeft, TopLeft, new Vector2(280f, -26f - row * 56f), new Vector2(400f, 22f));
        slider.Value = Math.Clamp(Prefs.GetFloat(TheManager.PlayerKey(key)), 0f, 1f);
        return slider;
    }

    // ---------------------------------------------------------------- helpers

    private static void Wire(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    /// <summary>
    /// The HUD's operations read the setting from the store, so the slider stores its value under the player's
    /// key first; otherwise moving it would change nothing.
    /// </summary>
    private static void WireSlider(Slider slider, string key, Action handler)
    {
        slider.OnValueChanged.RemoveAllListeners();
        slider.OnValueChanged.AddListener(value =>
        {
            Prefs.SetFloat(TheManager.PlayerKey(key), value);
            handler();
        });
    }

    private static Button PillButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, int fontSize = 22)
    {
        var image = ContentKit.UiImage(name, parent, anchor, position, size, color);
        image.Sprite = HudArt.Pill;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = ContentKit.UiText("Text", image.Transform, caption, fontSize, Ink, TextAnchor.MiddleCenter);
        label.Bold = true;
        label.RaycastTarget = false;
        return button;
    }

    private static Text LabelIn(Transform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color color, TextAnchor alignment)
    {
        var box = ContentKit.UiObject(name, parent, anchor, position, size);
        var text = ContentKit.UiText("Text", box.Transform, content, fontSize, color, alignment);
        text.RaycastTarget = false;
        return text;
    }

    private static Sprite? _diamond;

    /// <summary>A cut gem: a white rhombus with a darker lower facet (tinted by the image).</summary>
    private static Sprite Diamond => _diamond ??= MakeDiamond();

    private static Sprite MakeDiamond()
    {
        const int size = 48;
        return SpriteArt.Draw("HUD Diamond", size, size, (x, y) =>
        {
            float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Abs(u) + MathF.Abs(v);
            if (d > 0.95f) return Color.Clear;
            float shade = v < 0.2f ? 0.75f : 1f;
            return new Color(shade, shade, shade, Math.Clamp((0.95f - d) * 24f, 0f, 1f));
        });
    }
}
