/*
 * Assembles the runner's UI tree in code and hands back the objects that the scene's flow has to
 * reach. Build makes the canvas and passes its transform to a builder per screen; the builders
 * here create the objects, attach the component that runs the screen and store its texts, bars and
 * buttons in that component's fields. Input comes back through callbacks: pedals, horn and pause
 * button call the PlayView, the revive buttons call their popup, and one game-over button runs the
 * action given to Build. The class holds only constants, so the result lives in the scene objects
 * and the returned Widgets.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The runner's canvas. The play view: the score (top left), the cash and the pause button (top right), the speed
/// dial (bottom centre), the brake and horn (bottom left) and the gas (bottom right), the countdown in the middle
/// and a line of key hints. Over it: the pause screen (the shared settings popup), the revive offer, the game-over
/// popup and the loading screen. The pedals and the horn are held by the mouse or by Down, Up and Space; the
/// device tilt comes from Left and Right or the mouse (<see cref="KeyboardTilt"/>).
/// </summary>
public static class RunnerHud
{
    public const string CanvasName = "Canvas Runner";
    /// <summary>Keys that hold the on-screen pedals and the horn.</summary>
    public const KeyCode GasKey = KeyCode.UpArrow, BrakeKey = KeyCode.DownArrow, HornKey = KeyCode.Space;
    /// <summary>Digit cells of the score.</summary>
    public const int ScoreDigits = 7;

    /// <summary>What the scene's flow is wired to.</summary>
    public sealed class Widgets
    {
        /// <summary>
        /// The null! initialisers hold only until Build returns: BuildPlayView fills CoinBar on the
        /// way, and Build assigns the other four from its builders' results.
        /// </summary>
        public PlayView PlayView = null!;
        public Text CoinBar = null!;
        public Settings_Control Pause = null!;
        public RevivalPopup Revival = null!;
        public LosePopupRacingMode Lose = null!;
    }

    private static readonly Color PanelDark = new(0.10f, 0.14f, 0.24f, 0.78f);
    /// <summary>The bottom row stands clear of the ad banner along the screen's bottom edge.</summary>
    private const float BottomRow = AdBannerView.HeightPixels + 10f;

    /// <summary>
    /// Screens are added from back to front, with the play view first and the loading screen last,
    /// in keeping with the layers described above; keep that order when adding one. The widgets
    /// object must exist before BuildPlayView runs, because that method writes into it.
    /// openStartMenu is only stored in a button's click action here, not called.
    /// </summary>
    public static Widgets Build(Action openStartMenu)
    {
        var canvas = ContentKit.Canvas(CanvasName);
        var root = canvas.Transform;
        var w = new Widgets();
        canvas.SceneObject.AddComponent<KeyboardTilt>();
        w.PlayView = BuildPlayView(root, w);
        w.Pause = FreeroamScreens.BuildSettingsPopup(root);
        w.Revival = BuildRevival(root);
        w.Lose = BuildLose(root, openStartMenu);
        FreeroamScreens.BuildLoadingScreen(root);
        return w;
    }

    // ---------------------------------------------------------------- play view

    private static PlayView BuildPlayView(Transform root, Widgets w)
    {
        // The view component is added before any control, since the pause button, pedals and horn
        // below take methods bound to this instance as their callbacks.
        var viewObject = MenuUi.Group("Play View", root);
        var view = viewObject.AddComponent<PlayView>();
        var t = viewObject.Transform;

        // Score.
        var scorePanel = MenuUi.Box("Score Panel", t, MenuUi.TopLeft, new Vector2(20f, -20f), new Vector2(300f, 104f), PanelDark, 22);
        // The panel is only a backdrop, so it is kept from catching the pointer.
        scorePanel.RaycastTarget = false;
        MenuUi.Label("Score Title", scorePanel.Transform, "SCORE", 24, MenuUi.Top, new Vector2(0f, -8f), new Vector2(280f, 30f), color: MenuArt.Gold, bold: true);
        var digitsRow = ContentKit.UiObject("Score", scorePanel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(280f, 56f));
        var counter = digitsRow.SceneObject.AddComponent<DigitCounter>();
        // Seven cells at a pitch of 30 span 210 units, which fits the 280-wide row. A larger
        // ScoreDigits has to stay within that row: nine cells span 270, ten already 300.
        counter.cellWidth = 30f;
        counter.digits = new Text[ScoreDigits];
        for (int i = 0; i < ScoreDigits; i++)
        {
            // All cells are created at the row's centre, one on top of another; this loop does not
            // spread them out, and the pitch is given to the counter as cellWidth.
            var cell = MenuUi.Label("Digit " + i, digitsRow.Transform, "", 50, MenuUi.Center, Vector2.Zero, new Vector2(32f, 56f), bold: true);
            counter.digits[i] = cell;
        }
        view.textScore = counter;

        // Cash and pause.
        var (_, cash) = MenuUi.Balance("Coin Bar", t, MenuArt.Coin, MenuUi.TopRight, new Vector2(-130f, -24f));
        // Passed out through the widgets because the method's return value is already taken by the
        // view.
        w.CoinBar = cash;
        // The counter shows the record's cash from the start and counts up when a reward is paid.
        cash.SceneObject.AddComponent<UserCash>().txtUserCash = cash;
        var pause = MenuUi.Button("Btn_Pause", t, "II", MenuUi.TopRight, new Vector2(-24f, -24f), new Vector2(84f, 70f), MenuArt.Blue, view.PauseGame, 34);
        _ = pause;

        // Speed gauge: the number, its unit and a bar to the car's top speed.
        var dial = MenuUi.Box("Speed Gauge", t, MenuUi.Bottom, new Vector2(0f, BottomRow), new Vector2(230f, 124f), PanelDark, 24);
        dial.RaycastTarget = false;
        var speedText = MenuUi.Label("Speed", dial.Transform, "0", 58, MenuUi.Top, new Vector2(-36f, -8f), new Vector2(150f, 64f),
            TextAnchor.MiddleRight, bold: true);
        MenuUi.Label("Unit", dial.Transform, "KM/H", 22, MenuUi.Top, new Vector2(78f, -28f), new Vector2(66f, 30f), TextAnchor.MiddleLeft,
            color: MenuArt.Cyan, bold: true);
        var track = ContentKit.UiImage("Track", dial.Transform, MenuUi.Bottom, new Vector2(0f, 18f), new Vector2(196f, 16f), new Color(0f, 0f, 0f, 0.6f));
        track.Sprite = HudArt.Pill;
        track.RaycastTarget = false;
        // Same anchor, offset and size as the track, so a full bar covers it exactly and a partial
        // one leaves the dark remainder showing.
        var fill = ContentKit.UiImage("Speed Fill", dial.Transform, MenuUi.Bottom, new Vector2(0f, 18f), new Vector2(196f, 16f), new Color(0.25f, 0.85f, 1f));
        fill.Sprite = HudArt.Pill;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "0" in the speed label.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var gauge = dial.SceneObject.AddComponent<CongtermetUI>();
        gauge.imgFillSpeed = fill;
        gauge.txtSpeed = speedText;
        view.congtermetUI = gauge;
        // The gauge and the view share this one label, so a change to its format or owner has to
        // consider both.
        view.textSpeed = speedText;

        // Pedals and horn.
        var brake = Hold(t, "Btn_Brake", new Vector2(0f, 0f), new Vector2(40f, BottomRow), new Vector2(120f, 132f), HudArt.BrakePedal, BrakeKey, view.BrakeButtonClicked);
        _ = brake;
        // The brake spans x 40 to 160, which leaves a gap of 24 before the horn at 184. The horn
        // is 36 lower in height than the brake (96 against 132), so raising it by 18 puts both on
        // the same centre line.
        Hold(t, "Btn_Horn", new Vector2(0f, 0f), new Vector2(184f, BottomRow + 18f), new Vector2(96f, 96f), HudArt.Disc, HornKey, view.HornButtonClicked, "HORN");
        // Anchored to the right edge, so the offset is negative to move the pedal inward.
        Hold(t, "Btn_Gas", new Vector2(1f, 0f), new Vector2(-40f, BottomRow), new Vector2(110f, 190f), HudArt.GasPedal, GasKey, view.GasButtonClicked);

        // Countdown and hints.
        var countdown = MenuUi.Label("Countdown", t, "", 150, MenuUi.Center, new Vector2(0f, 60f), new Vector2(600f, 200f), color: MenuArt.Gold, bold: true);
        // Hidden from the start; the view gets the reference on the next line, and the label has
        // to be activated before a countdown can be seen.
        countdown.SceneObject.SetActive(false);
        view.textCountdown = countdown;
        var hints = MenuUi.Box("Hints", t, MenuUi.Top, new Vector2(0f, -8f), new Vector2(600f, 30f), new Color(0f, 0f, 0f, 0.45f), 14);
        hints.RaycastTarget = false;
        MenuUi.Label("Text", hints.Transform, "LEFT / RIGHT or MOUSE: STEER     UP: GAS     DOWN: BRAKE     SPACE: HORN", 17,
            MenuUi.Center, Vector2.Zero, new Vector2(590f, 26f), color: new Color(1f, 1f, 1f, 0.85f));
        return view;
    }

    /// <summary>
    /// Makes one control that is held rather than clicked: onHold takes a bool, and the key is set
    /// on the same object as the button so that mouse and keyboard belong to one control. An empty
    /// caption leaves the sprite in its pale tint without a label, as for the pedals; a caption
    /// adds text and an orange tint, as for the horn.
    /// </summary>
    private static HoldButton Hold(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, KeyCode key,
        Action<bool> onHold, string caption = "")
    {
        var image = ContentKit.UiImage(name, parent, anchor, position, size, new Color(1f, 1f, 1f, 0.82f));
        image.Sprite = sprite;
        if (caption.Length > 0)
        {
            image.Color = new Color(0.95f, 0.55f, 0.15f, 0.85f);
            MenuUi.Label("Text", image.Transform, caption, 22, MenuUi.Center, Vector2.Zero, size, bold: true);
        }
        var button = image.SceneObject.AddComponent<HoldButton>();
        button.OnHold = onHold;
        image.SceneObject.AddComponent<ControlKeyPress>().key = key;
        return button;
    }

    // ---------------------------------------------------------------- revive

    private static RevivalPopup BuildRevival(Transform root)
    {
        var box = MenuUi.Popup("Pn_Revival", root, new Vector2(560f, 470f), "CRASHED!", out var popupRoot);
        // Deactivated before the popup component is added, so the screen starts closed and the
        // fields below are filled in while it is still hidden.
        popupRoot.SetActive(false);
        var popup = popupRoot.AddComponent<RevivalPopup>();
        var b = box.Transform;
        MenuUi.Label("Offer", b, "Watch a video to drive on with your score", 24, MenuUi.Top, new Vector2(0f, -82f), new Vector2(520f, 34f));
        var back = ContentKit.UiImage("Timer Back", b, MenuUi.Center, new Vector2(0f, -30f), new Vector2(360f, 18f), new Color(0f, 0f, 0f, 0.5f));
        back.Sprite = HudArt.Pill;
        back.RaycastTarget = false;
        var bar = ContentKit.UiImage("Timer", b, MenuUi.Center, new Vector2(0f, -30f), new Vector2(360f, 18f), MenuArt.Gold);
        bar.Sprite = HudArt.Pill;
        // A filled image shrinks by its fill amount rather than its width, so the bar keeps its
        // place over the dark backing of equal size as the popup changes it.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        popup.imgFill = bar;
        popup.txtDuration = MenuUi.Label("Seconds", b, "5", 80, MenuUi.Center, new Vector2(0f, 40f), new Vector2(160f, 100f), color: MenuArt.Gold, bold: true);
        popup.btnRevival = MenuUi.Button("Btn_Revive", b, "REVIVE", MenuUi.Bottom, new Vector2(0f, 96f), new Vector2(300f, 76f), MenuArt.Green,
            popup.OnClickbtnRevival, 34);
        // Parented to the button, so it moves and hides together with it.
        MenuUi.Icon("Video", popup.btnRevival.Transform, HudArt.Play, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(40f, 40f));
        popup.btnMissout = MenuUi.Button("Btn_NoThanks", b, "NO THANKS", MenuUi.Bottom, new Vector2(0f, 24f), new Vector2(240f, 56f),
            new Color(0.3f, 0.32f, 0.4f), popup.OnClickbtnMissout, 24);
        return popup;
    }

    // ---------------------------------------------------------------- game over

    private static LosePopupRacingMode BuildLose(Transform root, Action openStartMenu)
    {
        var box = MenuUi.Popup("Pn_GameOver", root, new Vector2(640f, 560f), "GAME OVER", out var popupRoot);
        // Closed first and wired afterwards, in the same order as the revive popup.
        popupRoot.SetActive(false);
        var popup = popupRoot.AddComponent<LosePopupRacingMode>();
        var b = box.Transform;
        MenuUi.Label("Reward Title", b, "YOUR REWARD", 26, MenuUi.Top, new Vector2(0f, -92f), new Vector2(600f, 34f), color: MenuArt.Cyan, bold: true);
        var rewardRow = ContentKit.UiObject("Reward", b, MenuUi.Top, new Vector2(0f, -136f), new Vector2(360f, 72f));
        MenuUi.Icon("Coin", rewardRow.Transform, MenuArt.Coin, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(60f, 60f));
        popup.txtQuantityReward = MenuUi.Label("Amount", rewardRow.Transform, "0", 60, new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(240f, 72f),
            TextAnchor.MiddleLeft, bold: true);
        // The button's own caption is empty because its content is laid out by hand from the left
        // edge: icon from 20 to 64, "x3" from 74 to 144, amount from 150 to 400, inside a width of
        // 420. No click action is passed here; the popup receives the button through its field, as
        // with replay and home below.
        popup.btnWatchAds = MenuUi.Button("Btn_TripleReward", b, "", MenuUi.Center, new Vector2(0f, -34f), new Vector2(420f, 84f), MenuArt.Orange, null);
        MenuUi.Icon("Video", popup.btnWatchAds.Transform, HudArt.Play, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(44f, 44f));
        MenuUi.Label("Caption", popup.btnWatchAds.Transform, "x3", 34, new Vector2(0f, 0.5f), new Vector2(74f, 0f), new Vector2(70f, 60f), bold: true);
        popup.txtQuantityRewardAds = MenuUi.Label("Amount", popup.btnWatchAds.Transform, "+0", 38, new Vector2(0f, 0.5f), new Vector2(150f, 0f),
            new Vector2(250f, 60f), TextAnchor.MiddleLeft, bold: true);
        // Replay and home sit at -150 and 150 with a width of 260, which leaves 40 between them.
        popup.btnRePlay = MenuUi.Button("Btn_Replay", b, "REPLAY", MenuUi.Bottom, new Vector2(-150f, 108f), new Vector2(260f, 76f), MenuArt.Green, null, 32);
        popup.btnHome = MenuUi.Button("Btn_Home", b, "HOME", MenuUi.Bottom, new Vector2(150f, 108f), new Vector2(260f, 76f), MenuArt.Red, null, 32);
        // Unlike the other buttons this one is not stored in the popup, since its whole action is
        // given here. The click sound is skipped when there is no Audio_Control instance, and the
        // menu still opens.
        MenuUi.Button("Btn_CarsAndMaps", b, "CARS & MAPS", MenuUi.Bottom, new Vector2(0f, 28f), new Vector2(300f, 60f), MenuArt.Purple, () =>
        {
            Audio_Control.Instance?.OnPlaySoundBtnClick();
            openStartMenu();
        }, 26);
        return popup;
    }
}
