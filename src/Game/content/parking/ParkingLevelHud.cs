/*
 * Builds a parking level's on-screen interface in code, with its popups and hints hidden until
 * other code shows them. Control runs in two steps: Build creates the object tree from the level
 * row, fills the private fields and gives GameUI its panels, then WireManager copies those fields
 * into the Gmanager and attaches the click handlers that need it. BuildSkipButton depends on the
 * manager's failed panel, which WireManager sets, so it has to be called later. Some buttons are
 * looked up again by object name, so a name in a builder and the lookup that uses it must change
 * together.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The canvas of a parking level, tagged "VXO_Canvas": the level label, the countdown of a timed level, the pause,
/// reset and headlight buttons, the rear mirror, the touch controls (steer, gas, brake, handbrake and the
/// drive/reverse lever, each with its key), the reversing and map tutorials, the pause panel with its tips, the
/// revive offer after a crash, the checkpoint revive offer, the win and game-over popups and the loading screen.
/// Built before the level manager; <see cref="WireManager"/> then hands the manager its references.
/// </summary>
public sealed class ParkingLevelHud
{
    public const string CanvasName = "VXO_Canvas";
    /// <summary>
    /// The driving keys go on the pedals through ControlKeyPress, while the keys on the next line
    /// go on ordinary buttons through ButtonKey; the handbrake is the exception there, being a
    /// pedal too.
    /// </summary>
    public const KeyCode GasKey = KeyCode.UpArrow, BrakeKey = KeyCode.DownArrow, LeftKey = KeyCode.LeftArrow, RightKey = KeyCode.RightArrow;
    /// <summary>
    /// The pause tips and the reverse tutorial spell out "press R" as plain text, so a change of
    /// GearKey has to be made in those strings as well. The captions on the buttons follow the
    /// constants by themselves.
    /// </summary>
    public const KeyCode HandbrakeKey = KeyCode.Space, GearKey = KeyCode.R, HeadlightKey = KeyCode.L, PauseKey = KeyCode.P, ResetKey = KeyCode.C;

    /// <summary>The tips the pause panel shows, one at a time.</summary>
    public static readonly string[] PauseTips =
    [
        "Tip: line the car up before the bay, then roll in slowly.",
        "Tip: press R for reverse; the mirror shows what is behind.",
        "Tip: the marker turns green once the car stands on it.",
        "Tip: a gate you drive through is where a revive puts you back.",
        "Tip: keep clear of the red bombs.",
        "Tip: tap the brake early; parked cars do not move aside.",
    ];

    /// <summary>
    /// Anchor at the right end of the bottom edge. Positions given with it use a negative x to move
    /// in from the right, such as -50 for the gas pedal.
    /// </summary>
    private static readonly Vector2 BottomRight = new(1f, 0f);
    /// <summary>The controls' height over the screen's bottom edge, clear of the banner ad.</summary>
    private const float Lift = 90f;

    public required SceneObject Root { get; init; }
    /// <summary>
    /// The fields from here down start as null! and are filled by the instance builders that Build
    /// calls. WireManager reads them without null checks, so a builder left out of Build shows up
    /// as a null reference there or later in the manager.
    /// </summary>
    private Text _levelNumber = null!;
    private SceneObject _levelLabel = null!, _pause = null!, _reset = null!, _headlights = null!, _timerPill = null!;
    private Text _timer = null!;
    private SceneObject _pausePanel = null!, _tipsPanel = null!, _tutorial = null!, _reverseHint = null!, _reverseLeft = null!, _reverseRight = null!;
    private SceneObject[] _tips = Array.Empty<SceneObject>();
    private SceneObject _gear = null!, _spotD = null!, _spotR = null!, _reviveAtGate = null!, _win = null!, _gameOver = null!, _headlightBeams = null!;
    /// <summary>
    /// Holds the gear as a number: the gear button's handler reads 0.5 or more as reverse and less
    /// as drive.
    /// </summary>
    private Scrollbar _lever = null!;
    private Parking.VXO_UIDashboardButton _dashboard = null!;

    /// <summary>
    /// Creates the HUD for one level row. The panel fields are only set inside their builders, so
    /// each assignment to the GameUI component has to follow the builder that makes its panel.
    /// </summary>
    public static ParkingLevelHud Build(ParkingLevelRow row)
    {
        var canvas = ContentKit.Canvas(CanvasName);
        var root = canvas.SceneObject;
        root.Tag = Desi_vxo.CanvasTag;
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Desi_vxo>();
        var hud = new ParkingLevelHud { Root = root };
        var t = root.Transform;

        // GameUI sits on the canvas root and is created before the panels exist; its references
        // are filled in one by one below.
        var ui = root.AddComponent<Parking.GameUI>();
        hud.BuildTopBar(t, row);
        var mirror = BuildMirror(t);
        ui.Mirror = mirror;
        var controls = hud.BuildControls(t);
        hud.BuildTutorials(t);
        hud.BuildPausePanel(t);
        // Reads a field that BuildPausePanel has just set; moved above that call, it would hand
        // over null.
        ui.Pn_Pause = hud._pausePanel;
        ui.Pn_Revival = BuildRevival(t);
        hud._reviveAtGate = BuildGateRevive(t);
        // The win and game-over panels are kept in fields as well as given to GameUI, because
        // WireManager passes the same two objects to the manager. Both sides therefore switch the
        // same panels.
        hud._win = BuildWinPopup(t);
        hud._gameOver = BuildGameOver(t);
        ui.Pn_Win = hud._win;
        ui.Pn_GameOver = hud._gameOver;
        ui.VXOcontrol = controls;
        // The loading screen is made by MenuScene, and no reference to it is kept here.
        MenuScene.BuildLoadingScreen();

        // The beams are scene lights and not canvas elements, so this builder takes no parent
        // transform.
        hud._headlightBeams = BuildHeadlightBeams();
        return hud;
    }

    /// <summary>Hands the level manager the HUD's buttons, panels and lever.</summary>
    public void WireManager(Parking.Gmanager gm)
    {
        // This is the whole level pill, so switching it also shows or hides the caption and both
        // numbers inside it.
        gm.levels_text = _levelLabel;
        gm.level_number = _levelNumber;
        gm.pause_btn = _pause;
        gm.reset_btn = _reset;
        gm.head_light_button = _headlights;
        gm.levels_times = _timer;
        gm.pause_panel = _pausePanel;
        // The group and its tips are handed over separately: a tip is visible only while the
        // group, the tip itself and the pause panel around them are all active.
        gm.animted_butns_panel = _tipsPanel;
        gm.animted_butns = _tips;
        gm.tutorial_panel = _tutorial;
        gm.revers_wala = _reverseHint;
        gm.left_reverse_wala = _reverseLeft;
        gm.right_reverse_wala = _reverseRight;
        gm.gear_btn = _gear;
        gm.gearscrollbar = _lever;
        gm.blac_spot_D = _spotD;
        gm.blac_spot_R = _spotR;
        gm.revive_panel = _reviveAtGate;
        // The career's popups stand as the manager's level-complete and level-failed panels: the back key takes the
        // player home from them, and a level lost to the clock or a bomb ends in the game-over popup.
        gm.level_complete = _win;
        gm.level_fail = _gameOver;
        // A single entry is enough, as both beams are children of this object and go on and off
        // with it.
        gm.head_lights_cars = [_headlightBeams];
        // Depends on the VXO_MobileButtons component that BuildControls adds, so Build must have
        // run before the singleton is read here.
        _dashboard.VXO_Buttons = Singleton<Parking.VXO_MobileButtons>.Instance;
        // The order inside matters: gear_value runs first and the lever is read afterwards, so the
        // dashboard gets the gear as it stands after the press. A lever value of 1 sends Reverse
        // and a value of 0 sends Drive.
        Wire(_gear.GetComponent<Button>()!, () =>
        {
            gm.gear_value();
            _dashboard.Control(_lever.Value >= 0.5f ? Parking.VXO_UIDashboardButton.Reverse : Parking.VXO_UIDashboardButton.Drive);
        });
        Wire(_pause.GetComponent<Button>()!, () => gm.buttons_func("pause"));
        Wire(_reset.GetComponent<Button>()!, gm.Reset_car);
        Wire(_headlights.GetComponent<Button>()!, gm.Head_lights_on_of);
        // Pairs each button's object name with the manager's command. The loop variables are new
        // on each pass, so each handler keeps its own command; a name missing from the pause panel
        // fails here during wiring, not at the press.
        foreach (var (name, command) in new[] { ("Btn_Resume", "resume"), ("Btn_Restart", "restart"), ("Btn_Home", "home") })
            Wire(_pausePanel.Transform.FindDeep(name)!.SceneObject.GetComponent<Button>()!, () => gm.buttons_func(command));
        Wire(_tutorial.Transform.FindDeep("Btn_GotIt")!.SceneObject.GetComponent<Button>()!, gm.map_of);
        // The revive happens only in the reward callback, not on the press itself. When the ads
        // manager is not alive the press does nothing but click, and the panel stays open; when
        // there is no current Checkpoints object the reward call is skipped.
        Wire(_reviveAtGate.Transform.FindDeep("Btn_Revive")!.SceneObject.GetComponent<Button>()!, () =>
        {
            var ads = AdsManager.instance;
            if (ads.IsAlive()) ads.ShowRewardVideo(() => Checkpoints.chk?.Reward_ad(), "parkingmode_checkpoint");
        });
        // Declining closes the offer before new_fail runs, so this panel is already hidden when
        // the manager handles the failure.
        Wire(_reviveAtGate.Transform.FindDeep("Btn_NoThanks")!.SceneObject.GetComponent<Button>()!, () =>
        {
            _reviveAtGate.SetActive(false);
            gm.new_fail();
        });
    }

    /// <summary>
    /// Adds the click sound to a handler. The sound comes after the action, so an action that
    /// throws also skips it, and without an Audio_Control instance the button works silently.
    /// </summary>
    private static void Wire(Button button, Action action) => MenuUi.Wire(button, () =>
    {
        action();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    });

    // ---------------------------------------------------------------- top bar

    private void BuildTopBar(Transform root, ParkingLevelRow row)
    {
        var pill = MenuUi.Box("Levels_Text", root, MenuUi.TopLeft, new Vector2(24, -20), new Vector2(250, 70), new Color(0f, 0f, 0f, 0.55f), 30);
        pill.RaycastTarget = false;
        MenuUi.Label("Caption", pill.Transform, "LEVEL", 28, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(110, 50), TextAnchor.MiddleLeft, MenuArt.Gold, true);
        // The invariant culture keeps the digits the same whatever the player's locale is.
        MenuUi.Label("Career_Number", pill.Transform, row.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), 34,
            new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(100, 50), TextAnchor.MiddleLeft, bold: true);
        // The manager writes the level within the mode here; the career shows its own number beside it.
        _levelNumber = MenuUi.Label("Level_Number", pill.Transform, "", 20, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(60, 40),
            TextAnchor.MiddleRight, new Color(1f, 1f, 1f, 0f));
        // The pill doubles as the manager's level label and starts hidden with its children.
        _levelLabel = pill.SceneObject;
        _levelLabel.SetActive(false);
        // Parented to the root and not to the pill, so this line stays visible while the pill is
        // hidden. Level 12 at night reads "CAREER 12/", then the level count, then "NIGHT".
        MenuUi.Label("Career", root, $"CAREER {row.Number}/{ParkingScenes.LevelCount}" + (row.Night ? "  ·  NIGHT" : ""), 22, MenuUi.TopLeft,
            new Vector2(30, -94), new Vector2(400, 30), TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.8f));

        // The pause, reset and headlight buttons start inactive and get their handlers in
        // WireManager, which reaches their Button components through these objects.
        _pause = KeyedButton("Btn_Pause", root, "II", MenuUi.TopRight, new Vector2(-24, -20), new Vector2(90, 80), MenuArt.Blue, PauseKey);
        _pause.SetActive(false);
        _reset = KeyedButton("Btn_ResetCar", root, "RESET", MenuUi.TopRight, new Vector2(-130, -20), new Vector2(150, 80), MenuArt.Purple, ResetKey);
        _reset.SetActive(false);
        _headlights = KeyedButton("Btn_Headlights", root, "LIGHTS", MenuUi.TopRight, new Vector2(-296, -20), new Vector2(160, 80), MenuArt.Gold, HeadlightKey);
        _headlights.SetActive(false);

        // The box and the text are separate: the manager receives only the text, so writing a time
        // to it does not make the hidden box appear.
        var timer = MenuUi.Box("Timer", root, MenuUi.Top, new Vector2(0, -20), new Vector2(220, 76), new Color(0f, 0f, 0f, 0.6f), 30);
        timer.RaycastTarget = false;
        _timer = MenuUi.Label("Levels_Times", timer.Transform, "00:00", 44, MenuUi.Center, Vector2.Zero, new Vector2(200, 70), color: MenuArt.Gold, bold: true);
        _timerPill = timer.SceneObject;
        _timerPill.SetActive(false);
    }

    /// <summary>
    /// Makes a button that a key can also press, with the key shown on it. The click handler is
    /// left null because the manager does not exist yet; WireManager adds it.
    /// </summary>
    private static SceneObject KeyedButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, KeyCode key)
    {
        var button = MenuUi.Button(name, parent, caption, anchor, position, size, color, null, 28);
        button.SceneObject.AddComponent<ButtonKey>().key = key;
        KeyCaption.Add(button.Transform, key);
        return button.SceneObject;
    }

    /// <summary>
    /// Makes a frame with a RawImage named "View" inset by 8 units on each side (380 by 150 around
    /// 364 by 134). No texture is set here, and the frame starts hidden.
    /// </summary>
    private static SceneObject BuildMirror(Transform root)
    {
        var frame = MenuUi.Box("Mirror", root, MenuUi.Top, new Vector2(0, -104), new Vector2(380, 150), new Color(0.05f, 0.05f, 0.06f), 20);
        frame.RaycastTarget = false;
        var view = ContentKit.UiObject("View", frame.Transform, MenuUi.Center, Vector2.Zero, new Vector2(364, 134));
        view.SceneObject.AddComponent<RawImage>().RaycastTarget = false;
        frame.SceneObject.SetActive(false);
        return frame.SceneObject;
    }

    // ---------------------------------------------------------------- controls

    private SceneObject BuildControls(Transform root)
    {
        // The VXO_MobileButtons component on this group collects the controls as they are made,
        // and Build later gives the group to GameUI as one object to show or hide.
        var group = MenuUi.Group("Controls", root);
        var buttons = group.AddComponent<Parking.VXO_MobileButtons>();
        var g = group.Transform;
        // The two arrows are 150 wide and their positions are 170 apart (40 and 210), which leaves
        // a gap of 20 between them.
        buttons.leftButton = Pedal(g, "Btn_Left", HudArt.ArrowLeft, new Vector2(0f, 0f), new Vector2(40, Lift), new Vector2(150, 150), LeftKey);
        buttons.rightButton = Pedal(g, "Btn_Right", HudArt.ArrowRight, new Vector2(0f, 0f), new Vector2(210, Lift), new Vector2(150, 150), RightKey);
        buttons.gasButton = Pedal(g, "Btn_Gas", HudArt.GasPedal, BottomRight, new Vector2(-50, Lift), new Vector2(110, 190), GasKey);
        buttons.brakeButton = Pedal(g, "Btn_Brake", HudArt.BrakePedal, BottomRight, new Vector2(-180, Lift), new Vector2(120, 130), BrakeKey);
        buttons.handbrakeButton = Pedal(g, "Btn_Handbrake", HudArt.Handbrake, BottomRight, new Vector2(-320, Lift), new Vector2(105, 105), HandbrakeKey);

        // The wheel takes the same corner as the arrow buttons and would overlap them, so it
        // starts hidden.
        var wheelImage = ContentKit.UiImage("Steering_Wheel", g, new Vector2(0f, 0f), new Vector2(60, Lift), new Vector2(220, 220), Color.White);
        wheelImage.Sprite = HudArt.SteeringWheel;
        var wheel = wheelImage.SceneObject.AddComponent<Parking.VXO_UISteeringWheelController>();
        buttons.steeringWheel = wheel;
        wheelImage.SceneObject.SetActive(false);

        // The drive/reverse lever: one button toggles it; the letters show which way the car goes.
        var gear = MenuUi.Button("Btn_Gear", g, "", BottomRight, new Vector2(-460, Lift), new Vector2(100, 150), new Color(0.1f, 0.1f, 0.12f, 0.85f), null);
        _gear = gear.SceneObject;
        gear.SceneObject.AddComponent<ButtonKey>().key = GearKey;
        KeyCaption.Add(gear.Transform, GearKey);
        // D and R are drawn at the same place, so only one may be active at a time. R is switched
        // off below, which makes drive the letter shown at the start.
        _spotD = MenuUi.Label("D", gear.Transform, "D", 56, MenuUi.Center, new Vector2(0, 14), new Vector2(90, 70), color: MenuArt.Green, bold: true).SceneObject;
        _spotR = MenuUi.Label("R", gear.Transform, "R", 56, MenuUi.Center, new Vector2(0, 14), new Vector2(90, 70), color: MenuArt.Red, bold: true).SceneObject;
        _spotR.SetActive(false);
        MenuUi.Label("Caption", gear.Transform, "GEAR", 20, MenuUi.Bottom, new Vector2(0, 14), new Vector2(90, 26), color: new Color(1f, 1f, 1f, 0.7f));
        // The lever gets no image and only carries the gear value. It is not interactable, so the
        // player cannot drag it and changes gear with the button or its key.
        var leverObject = ContentKit.UiObject("Lever", gear.Transform, MenuUi.Bottom, new Vector2(0, 4), new Vector2(80, 8));
        _lever = leverObject.SceneObject.AddComponent<Scrollbar>();
        _lever.Interactable = false;
        // Shares the lever's object and reads it through sc. Its VXO_Buttons reference is still
        // missing at this point and comes from WireManager.
        _dashboard = leverObject.SceneObject.AddComponent<Parking.VXO_UIDashboardButton>();
        _dashboard.sc = _lever;
        buttons.gearButton = _dashboard;
        return group;
    }

    /// <summary>
    /// Makes one touch control with its sprite and key. It returns the VXO_UIController and not a
    /// Button, because a pedal has no click handler; the caller stores the controller in
    /// VXO_MobileButtons.
    /// </summary>
    private static Parking.VXO_UIController Pedal(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, KeyCode key)
    {
        var image = ContentKit.UiImage(name, parent, anchor, position, size, new Color(1f, 1f, 1f, 0.9f));
        image.Sprite = sprite;
        var button = image.SceneObject.AddComponent<Parking.VXO_UIController>();
        image.SceneObject.AddComponent<ControlKeyPress>().key = key;
        KeyCaption.Add(image.Transform, key);
        return button;
    }

    // ---------------------------------------------------------------- tutorials

    private void BuildTutorials(Transform root)
    {
        _reverseHint = MenuUi.Group("Reverse_Tutorial", root);
        var box = MenuUi.Box("Box", _reverseHint.Transform, MenuUi.Center, new Vector2(0, 120), new Vector2(720, 130), new Color(0f, 0f, 0f, 0.65f), 26);
        box.RaycastTarget = false;
        MenuUi.Label("Text", box.Transform, "The bay is behind you: press R for reverse, then back in.", 26, MenuUi.Center, Vector2.Zero, new Vector2(680, 110));
        // Both arrows have the same text and place, 160 above the offset of the 150 tall gear
        // button and in line with it. They are separate objects only because the manager takes a
        // left and a right one.
        _reverseLeft = MenuUi.Label("Arrow_Left", _reverseHint.Transform, "▼ lever", 30, BottomRight, new Vector2(-460, Lift + 160), new Vector2(100, 40), color: MenuArt.Gold, bold: true).SceneObject;
        _reverseRight = MenuUi.Label("Arrow_Right", _reverseHint.Transform, "▼ lever", 30, BottomRight, new Vector2(-460, Lift + 160), new Vector2(100, 40), color: MenuArt.Gold, bold: true).SceneObject;
        _reverseLeft.SetActive(false);
        _reverseRight.SetActive(false);
        _reverseHint.SetActive(false);

        // The map tutorial: child 3 is the map hint and child 7 the zoom hint; the panel's own image is the shade.
        var shade = UiFactory.Box("Tutorial_Panel", root, new Color(0f, 0f, 0f, 0.55f));
        _tutorial = shade.SceneObject;
        var tt = _tutorial.Transform;
        // Eight labels are made so that indexes 3 and 7 exist; the other six are empty and only
        // hold their places. Anything added to the panel before this loop would shift the indexes.
        for (int i = 0; i < 8; i++)
        {
            string text = i switch
            {
                3 => "Look around first: the green arrow stands over your bay. Ready?",
                7 => "Zoom in to judge the gap, then drive on.",
                _ => "",
            };
            var hint = MenuUi.Label($"Hint {i}", tt, text, 34, MenuUi.Center, new Vector2(0, 80), new Vector2(900, 120), bold: true);
            hint.SceneObject.SetActive(false);
        }
        // Added after the hints so that it becomes child 8 and leaves their indexes alone.
        // WireManager finds it by name and connects it to map_of.
        MenuUi.Button("Btn_GotIt", tt, "GOT IT", MenuUi.Center, new Vector2(0, -60), new Vector2(260, 90), MenuArt.Green, null, 34);
        _tutorial.SetActive(false);
    }

    // ---------------------------------------------------------------- panels

    private void BuildPausePanel(Transform root)
    {
        // Popup gives back two things: the box that holds the content, and the panel around it,
        // which is the object to show and hide.
        var box = MenuUi.Popup("Pause_Panel", root, new Vector2(640, 470), "PAUSED", out var panel);
        _pausePanel = panel;
        var b = box.Transform;
        MenuUi.Button("Btn_Resume", b, "RESUME", MenuUi.Center, new Vector2(0, 90), new Vector2(360, 86), MenuArt.Green, null, 34);
        MenuUi.Button("Btn_Restart", b, "RESTART", MenuUi.Center, new Vector2(0, -10), new Vector2(360, 86), MenuArt.Orange, null, 34);
        MenuUi.Button("Btn_Home", b, "MENU", MenuUi.Center, new Vector2(0, -110), new Vector2(360, 86), MenuArt.Red, null, 34);
        _tipsPanel = MenuUi.Group("Tips", b);
        var tips = new SceneObject[PauseTips.Length];
        for (int i = 0; i < tips.Length; i++)
        {
            // The tips are stacked on the same spot, so two active at once would print over each
            // other. The array length follows PauseTips, so a new tip needs only a new string
            // there.
            tips[i] = MenuUi.Label($"Tip {i}", _tipsPanel.Transform, PauseTips[i], 22, MenuUi.Bottom, new Vector2(0, 24), new Vector2(600, 40),
                color: new Color(1f, 1f, 1f, 0.8f)).SceneObject;
            tips[i].SetActive(false);
        }
        _tips = tips;
        _tipsPanel.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>
    /// Returns the RevivalPopup component and not the panel object, since GameUI takes the
    /// component. It sits on the panel, which starts hidden.
    /// </summary>
    private static RevivalPopup BuildRevival(Transform root)
    {
        var box = MenuUi.Popup("Pn_Revival", root, new Vector2(620, 440), "CRASHED!", out var panel);
        var b = box.Transform;
        MenuUi.Label("Text", b, "Watch a video and drive on from here.", 28, MenuUi.Top, new Vector2(0, -90), new Vector2(560, 44));
        var track = MenuUi.Box("Track", b, MenuUi.Center, new Vector2(0, -10), new Vector2(420, 26), new Color(0f, 0f, 0f, 0.5f), 13);
        track.RaycastTarget = false;
        var ring = MenuUi.Box("Fill", track.Transform, MenuUi.Center, Vector2.Zero, new Vector2(412, 18), MenuArt.Gold, 9);
        // A horizontally filled image can be shortened through its fill amount without changing
        // its size, which lets the popup use it as a countdown bar.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Horizontal;
        ring.RaycastTarget = false;
        var count = MenuUi.Label("Count", b, "5", 56, MenuUi.Center, new Vector2(0, 50), new Vector2(150, 80), color: MenuArt.Gold, bold: true);
        var popup = panel.AddComponent<RevivalPopup>();
        popup.imgFill = ring;
        popup.txtDuration = count;
        // These handlers are attached straight away because they belong to the popup component
        // made just above, unlike the gate revive's buttons, which need the manager.
        popup.btnRevival = MenuUi.Button("Btn_Revive", b, "REVIVE (VIDEO)", MenuUi.Bottom, new Vector2(-140, 40), new Vector2(260, 86), MenuArt.Green, popup.OnClickbtnRevival, 28);
        popup.btnMissout = MenuUi.Button("Btn_Missout", b, "NO THANKS", MenuUi.Bottom, new Vector2(140, 40), new Vector2(240, 86), MenuArt.Red, popup.OnClickbtnMissout, 28);
        panel.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The offer to restart from a checkpoint. Its buttons have no handlers until WireManager looks
    /// up "Btn_Revive" and "Btn_NoThanks" inside this panel.
    /// </summary>
    private static SceneObject BuildGateRevive(Transform root)
    {
        var box = MenuUi.Popup("Revive_Panel", root, new Vector2(640, 380), "OUT OF TIME", out var panel);
        var b = box.Transform;
        MenuUi.Label("Text", b, "Watch a video to start again at the last gate you passed.", 28, MenuUi.Center, new Vector2(0, 30), new Vector2(580, 90));
        MenuUi.Button("Btn_Revive", b, "REVIVE (VIDEO)", MenuUi.Bottom, new Vector2(-140, 40), new Vector2(260, 86), MenuArt.Green, null, 28);
        MenuUi.Button("Btn_NoThanks", b, "NO THANKS", MenuUi.Bottom, new Vector2(140, 40), new Vector2(240, 86), MenuArt.Red, null, 28);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Passes its texts, buttons and confetti to the WinPopupParkingMode component on the panel.
    /// The buttons are created without handlers, and WireManager does not add any to them.
    /// </summary>
    private static SceneObject BuildWinPopup(Transform root)
    {
        var box = MenuUi.Popup("Pn_Win", root, new Vector2(700, 500), "PARKED!", out var panel);
        var b = box.Transform;
        var popup = panel.AddComponent<WinPopupParkingMode>();
        popup.txtLevel = MenuUi.Label("Level", b, "LEVEL 1", 36, MenuUi.Top, new Vector2(0, -90), new Vector2(600, 50), bold: true);
        MenuUi.Icon("Coin", b, MenuArt.Coin, MenuUi.Center, new Vector2(-130, 40), new Vector2(70, 70));
        popup.txtQuantityReward = MenuUi.Label("Reward", b, "0", 56, MenuUi.Center, new Vector2(40, 40), new Vector2(240, 80), TextAnchor.MiddleLeft, MenuArt.Gold, true);
        // The button's own caption is empty because two labels are placed inside it instead: the
        // multiplier at the top and the reward amount at the bottom.
        popup.btnWatchAds = MenuUi.Button("Btn_WatchAds", b, "", MenuUi.Bottom, new Vector2(-160, 40), new Vector2(300, 100), MenuArt.Purple, null);
        MenuUi.Label("Caption", popup.btnWatchAds.Transform, "×3 VIDEO", 24, MenuUi.Top, new Vector2(0, -8), new Vector2(280, 34), bold: true);
        popup.txtQuantityRewardAds = MenuUi.Label("RewardAds", popup.btnWatchAds.Transform, "0", 34, MenuUi.Bottom, new Vector2(0, 10), new Vector2(280, 46), color: MenuArt.Gold, bold: true);
        popup.btnNextLevel = MenuUi.Button("Btn_NextLevel", b, "NEXT LEVEL", MenuUi.Bottom, new Vector2(160, 40), new Vector2(280, 100), MenuArt.Green, null, 32);
        var confetti = ContentKit.Empty("Confetti", new Vector3(0f, 0f, 0f), b);
        // One short burst: 60 particles a second for 0.5 seconds makes about 30, below the cap of
        // 40, and with a lifetime of 1 second the last are gone after about 1.5 seconds.
        var emitter = confetti.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.PlayOnAwake = false;
        emitter.Duration = 0.5f;
        emitter.RateOverTime = 60f;
        emitter.StartLifetime = 1f;
        emitter.StartSpeed = 3f;
        emitter.StartSize = 0.2f;
        emitter.StartColor = MenuArt.Gold;
        emitter.MaxParticles = 40;
        // With the object inactive and PlayOnAwake off, activating it alone does not start the
        // burst; the emitter also has to be played.
        confetti.SetActive(false);
        popup.vfxConfeti = emitter;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The popup for a lost level, which also serves as the manager's failed panel. BuildSkipButton
    /// finds its place through the name "Btn_Home", so renaming that button makes the skip button's
    /// creation throw.
    /// </summary>
    private static SceneObject BuildGameOver(Transform root)
    {
        var box = MenuUi.Popup("Pn_GameOver", root, new Vector2(660, 420), "LEVEL FAILED", out var panel);
        var b = box.Transform;
        var popup = panel.AddComponent<LosePopupParkingMode>();
        MenuUi.Label("Text", b, "Skip it with a video, or go back to the menu.", 28, MenuUi.Center, new Vector2(0, 40), new Vector2(600, 90));
        popup.btnWatchAds = MenuUi.Button("Btn_WatchAds", b, "SKIP (VIDEO)", MenuUi.Bottom, new Vector2(-150, 40), new Vector2(270, 90), MenuArt.Purple, null, 30);
        popup.btnHome = MenuUi.Button("Btn_Home", b, "MENU", MenuUi.Bottom, new Vector2(150, 40), new Vector2(240, 90), MenuArt.Red, null, 30);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Puts the level manager's skip button on its level-failed panel, under the panel's text and hidden: the manager
    /// shows it on the third failure of a level that may be skipped, and a press skips to the mode's next level.
    /// </summary>
    public static SceneObject BuildSkipButton(Parking.Gmanager gm)
    {
        // The manager gets this panel in WireManager; called before that, with the field still
        // null, the method stops here with an error that names the manager.
        var panel = gm.level_fail ?? throw new InvalidOperationException($"{gm.Name} has no level-failed panel for its skip button.");
        // The home button's parent is the popup's box, so the skip button lands among the same
        // content and is hidden along with the panel.
        var box = panel.Transform.FindDeep("Btn_Home")?.Parent
            ?? throw new InvalidOperationException($"{panel.Name} has no button row for the skip button.");
        // Centred at height 150, it clears the two 90 tall buttons that sit at height 40.
        var skip = MenuUi.Button("Btn_Skip", box, "SKIP LEVEL", MenuUi.Bottom, new Vector2(0, 150), new Vector2(300, 76), MenuArt.Gold, null, 30);
        Wire(skip, gm.level_skip);
        skip.SceneObject.SetActive(false);
        return skip.SceneObject;
    }

    /// <summary>The night headlights: two beams that follow the car, off until a night level switches them on.</summary>
    private static SceneObject BuildHeadlightBeams()
    {
        // Created without a parent, so hiding the canvas does not switch the beams off.
        var o = new SceneObject("Night Headlights");
        o.AddComponent<Parking.ParkingHeadlights>();
        // One beam on each side of the centre line, a metre apart; the sign of x also picks the
        // name.
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            var beam = ContentKit.Empty(x < 0f ? "Left" : "Right", new Vector3(x, 0.7f, 2f), o.Transform);
            beam.Transform.LocalRotation = Quat.Euler(12f, 0f, 0f);
            var light = beam.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Color(1f, 0.95f, 0.82f);
            light.Intensity = 2.2f;
            light.Range = 30f;
            light.SpotAngle = 60f;
        }
        // Only the parent is switched off. The beams stay active beneath it, so activating this
        // one object lights both.
        o.SetActive(false);
        return o;
    }
}
