/*
 * Builds the main menu in code. Build makes the camera, the canvas and a Menu_Control, then calls
 * one builder for each panel, which lays widgets under the canvas. The builders link both ways:
 * buttons get the menu's methods as handlers, and objects needed at run time are stored in the
 * menu's fields or in a panel's own component, such as Level_Control or DailyRreward. The top bar
 * and main panel start switched on, while the mode, parking and popup panels start off. Later
 * siblings draw over earlier ones, so call order matters. The loading screen has a canvas of its
 * own and is not handed to the menu.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The main menu scene "Menu": the backdrop, the top bar with the balances, the main panel, the mode choice, the
/// parking level list, the settings, rate, free-cash and daily-reward popups, the coin effect and the loading
/// screen, all wired to <see cref="Menu_Control"/>.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// ScriptedMenuInput waits for the scene by this constant, and finds the widgets by the object
    /// names given below (Btn_Play, Pn_Daily, Card_Parking), so renaming a widget means changing
    /// the scripts too.
    /// </summary>
    public const string Name = "Menu";
    public const int BuildIndex = 1;
    /// <summary>The first parking level's scene, opened from the level list.</summary>
    public const string FirstParkingLevel = "Scene1";

    /// <summary>Height kept free at the bottom of the screen for the banner ad (canvas units).</summary>
    private const float BannerClearance = 76f;

    /// <summary>Free-cash ladder captions, by step.</summary>
    private static readonly string[] LadderCaptions = { "TAKE 250", "TAKE 500", "TAKE 750", "TAKE 1000", "TAKE 1500" };

    /// <summary>
    /// Runs each builder once, in an order that counts: the menu component comes first because the
    /// others write into it, the top bar comes before the coin effect that aims at its cash icon,
    /// and the parking list comes before ParkingFlowEntry.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().ClearColor = MenuArt.Night;

        StartupServices.PlaceIfMissing();

        // Created ahead of the panels because each panel builder stores references in this
        // component or takes handlers from it; only its place among the roots is changed at the
        // end.
        var menuObject = new SceneObject("Menu_Control");
        var menu = menuObject.AddComponent<Menu_Control>();

        var canvas = ContentKit.Canvas("Canvas");
        menu.canvas = canvas;
        var root = canvas.Transform;
        // The first child of the canvas, so everything added later draws over it. It is taken out
        // of raycasts because it is scenery and should not catch presses.
        var bg = UiFactory.Box("Background", root, Color.White);
        bg.Sprite = MenuArt.Background;
        bg.RaycastTarget = false;

        BuildTopBar(root, menu);
        BuildMainPanel(root, menu);
        BuildModePanel(root, menu);
        BuildParkingList(root, menu);
        // AddTo gets only the menu, so it can reach panels only through fields already filled. The
        // scripted run presses its button straight after opening the parking list, which is why
        // the list is built first.
        ParkingFlowEntry.AddTo(menu);
        BuildFreeCash(root, menu);
        BuildRate(root, menu);
        BuildSettings(root, menu);
        BuildDaily(root, menu);
        BuildCoinEffect(root, menu); // drawn over the popups
        BuildCashFlyIcon(menu);
        BuildLoadingScreen();

        // The menu wakes after everything it points at (roots wake in order); keep it the last root.
        menuObject.Transform.SetAsLastSibling();
        Log.Info("Menu: built");
    }

    private static void BuildTopBar(Transform root, Menu_Control menu)
    {
        var bar = MenuUi.Group("Bar_Top", root);
        menu.bar_top = bar;
        // ToUpperInvariant keeps the title the same under any system language; a culture-aware
        // call would, for example, turn "i" into a dotted capital under Turkish settings.
        MenuUi.Label("GameName", bar.Transform, Application.ProductName.ToUpperInvariant(), 30, MenuUi.TopLeft, new Vector2(30, -20),
            new Vector2(420, 56), TextAnchor.MiddleLeft, MenuArt.Gold, bold: true);
        // Both parts of the cash balance are kept: the text to show the sum, and the icon as the
        // point BuildCoinEffect sends its coins to. For diamonds the icon is dropped, as only the
        // text is needed later.
        var (cashIcon, cashText) = MenuUi.Balance("Cash", bar.Transform, MenuArt.Coin, MenuUi.TopRight, new Vector2(-340, -16));
        menu.imgLabelCash = cashIcon;
        menu.txt_coin = cashText;
        var (_, diamondText) = MenuUi.Balance("Diamond", bar.Transform, MenuArt.Diamond, MenuUi.TopRight, new Vector2(-24, -16));
        menu.txt_diamond = diamondText;
        // The handler is a lambda that reads the menu's fields at the moment of the press. The
        // free-cash popup does not exist yet at this point, so its reference must not be captured
        // here.
        var add = MenuUi.Button("Btn_AddCash", bar.Transform, "+", MenuUi.TopRight, new Vector2(-276, -20), new Vector2(50, 50), MenuArt.Green,
            () => OpenFreeCash(menu), 40);
        // The menu's btn_freecash is this plus button in the top bar, not the main panel's "FREE
        // CASH" button, which calls the same handler but is not stored.
        menu.btn_freecash = add.SceneObject;
    }

    /// <summary>
    /// Shared by the plus button and the main panel's button. It swaps the main panel for the popup
    /// directly, without calling a Menu_Control method, and leaves the mode and parking panels as
    /// they are. A panel that is not alive is skipped, and the sound call does nothing while no
    /// handler is set.
    /// </summary>
    private static void OpenFreeCash(Menu_Control menu)
    {
        if (menu.pnfreecoin.IsAlive()) menu.pnfreecoin.SetActive(true);
        if (menu.pn_menu.IsAlive()) menu.pn_menu.SetActive(false);
        MenuSounds.Click?.Invoke();
    }

    private static void BuildMainPanel(Transform root, Menu_Control menu)
    {
        var panel = MenuUi.Group("Pn_Menu", root);
        menu.pn_menu = panel;
        var t = panel.Transform;
        MenuUi.Label("Title", t, Application.ProductName.ToUpperInvariant(), 88, MenuUi.Center, new Vector2(0, 180), new Vector2(1100, 120),
            color: MenuArt.Gold, bold: true);
        // Play, DailyRW, BTN_Settings and Show_Rate are passed as methods of the menu, so what a
        // press does is decided there. The lower row holds four buttons 230 wide at steps of 250,
        // which leaves gaps of 20.
        MenuUi.Button("Btn_Play", t, "PLAY", MenuUi.Center, new Vector2(0, 20), new Vector2(380, 120), MenuArt.Green, menu.Play, 56);
        MenuUi.Button("Btn_Daily", t, "DAILY", MenuUi.Center, new Vector2(-375, -150), new Vector2(230, 90), MenuArt.Orange, menu.DailyRW);
        MenuUi.Button("Btn_FreeCash", t, "FREE CASH", MenuUi.Center, new Vector2(-125, -150), new Vector2(230, 90), new Color(0.85f, 0.62f, 0.12f),
            () => OpenFreeCash(menu));
        MenuUi.Button("Btn_Settings", t, "SETTINGS", MenuUi.Center, new Vector2(125, -150), new Vector2(230, 90), MenuArt.Blue, menu.BTN_Settings);
        var rate = MenuUi.Button("Btn_Rate", t, "RATE", MenuUi.Center, new Vector2(375, -150), new Vector2(230, 90), MenuArt.Purple, menu.Show_Rate);
        menu.btn_rate = rate.SceneObject;
    }

    private static void BuildModePanel(Transform root, Menu_Control menu)
    {
        // Four cards 280 wide stand at x = -450, -150, 150 and 450, so neighbours are 20 apart; a
        // fifth card would need new positions for all of them. Each card passes its own mode
        // constant to Tap_mode.
        var panel = MenuUi.Group("Pn_Mode", root);
        menu.pn_mode = panel;
        var t = panel.Transform;
        MenuUi.Label("Title", t, "CHOOSE A MODE", 52, MenuUi.Top, new Vector2(0, -40), new Vector2(900, 80), color: MenuArt.Gold, bold: true);
        // The "40 levels" caption is fixed text, whereas the level grid is sized from
        // ParkingScenes.LevelCount, so a change to that count has to be repeated here.
        ModeCard(t, "Card_Parking", "PARKING", "40 levels", MenuArt.Cone, MenuArt.Orange, new Vector2(-450, 10), () => menu.Tap_mode(Menu_Control.ModeParking));
        ModeCard(t, "Card_Racing", "TRAFFIC RUNNER", "endless highway", MenuArt.Road, MenuArt.Blue, new Vector2(-150, 10), () => menu.Tap_mode(Menu_Control.ModeRacing));
        ModeCard(t, "Card_FreeRoam", "FREE ROAM", "city and missions", MenuArt.Car, MenuArt.Purple, new Vector2(150, 10), () => menu.Tap_mode(Menu_Control.ModeFreeroam));
        ModeCard(t, "Card_Garage", "GARAGE", "cars, upgrades, maps", GarageArt.GarageDoor, new Color(0.85f, 0.35f, 0.15f), new Vector2(450, 10),
            () => menu.Tap_mode(Menu_Control.ModeGarage));
        // Anchored to the bottom right corner, 30 in from the side and lifted by BannerClearance
        // so that the banner ad does not cover it. The back button does the same on the left.
        MenuUi.Button("Btn_Lab", t, "VEHICLE LAB", new Vector2(1f, 0f), new Vector2(-30, BannerClearance), new Vector2(260, 76), MenuArt.Green, menu.Tap_lab);
        var back = MenuUi.Button("Btn_BackMode", t, "BACK", MenuUi.BottomLeft, new Vector2(30, BannerClearance), new Vector2(200, 76), MenuArt.Red, menu.Back_Selectmode);
        // The full-screen panels pass BackKeyTarget.ScreenLayer, while the popups below leave that
        // argument at its default; keep the distinction when adding a panel.
        ContentKit.BackKey(panel, back, BackKeyTarget.ScreenLayer);
        panel.SetActive(false);
    }

    private static void ModeCard(Transform parent, string name, string title, string detail, Sprite icon, Color color, Vector2 position, Action onClick)
    {
        // The button has an empty caption because the plate, icon and two labels are laid over it
        // as children. The plate is taken out of raycasts so that a press on it reaches the
        // button, and it is made before the icon so that it lies behind it.
        var card = MenuUi.Button(name, parent, "", MenuUi.Center, position, new Vector2(280, 400), color, onClick);
        var ct = card.Transform;
        MenuUi.Box("Plate", ct, MenuUi.Top, new Vector2(0, -20), new Vector2(240, 200), new Color(0f, 0f, 0f, 0.25f), 20).RaycastTarget = false;
        MenuUi.Icon("Icon", ct, icon, MenuUi.Top, new Vector2(0, -30), new Vector2(180, 180));
        MenuUi.Label("Name", ct, title, 32, MenuUi.Bottom, new Vector2(0, 100), new Vector2(270, 60), bold: true);
        MenuUi.Label("Detail", ct, detail, 22, MenuUi.Bottom, new Vector2(0, 56), new Vector2(270, 40), color: new Color(1f, 1f, 1f, 0.85f));
    }

    /// <summary>Columns of the parking level grid.</summary>
    private const int LevelColumns = 10;

    /// <summary>
    /// The parking career's level list: one button per level scene in a grid, each showing its level as locked,
    /// unlocked or current, the progress label and the unlock-all button (a rewarded video).
    /// </summary>
    private static void BuildParkingList(Transform root, Menu_Control menu)
    {
        var panel = MenuUi.Group("Pn_Sellect", root);
        menu.pn_sellect = panel;
        var t = panel.Transform;
        MenuUi.Label("Title", t, "PARKING CAREER", 52, MenuUi.Top, new Vector2(0, -30), new Vector2(900, 70), color: MenuArt.Gold, bold: true);
        var box = MenuUi.Box("Levels", t, MenuUi.Center, new Vector2(0, 24), new Vector2(1120, 440), MenuArt.Panel, 30);
        box.RaycastTarget = false;

        const int size = 84;
        // The three faces are drawn once and shared by every level button, so the number of
        // sprites does not grow with the number of levels.
        var unlocked = LevelFace("Level Unlocked", size, MenuArt.Green);
        var locked = LevelFace("Level Locked", size, new Color(0.32f, 0.34f, 0.4f));
        var current = LevelFace("Level Current", size, MenuArt.Orange);
        var list = panel.AddComponent<Level_Control>();
        // Integer division rounded up, so a partly filled last row still counts: 40 levels give 49
        // / 10 = 4 rows, and 41 give 50 / 10 = 5.
        int rows = (ParkingScenes.LevelCount + LevelColumns - 1) / LevelColumns;
        for (int i = 0; i < ParkingScenes.LevelCount; i++)
        {
            int column = i % LevelColumns, row = i / LevelColumns;
            // Centres the grid on the box and then raises it by 36, which leaves room for the
            // progress label and unlock button below. Cells are 100 apart across and 96 down: with
            // 4 rows, level 1 lands at (-450, 180) and level 40 at (450, -108).
            var position = new Vector2((column - (LevelColumns - 1) * 0.5f) * (size + 16), ((rows - 1) * 0.5f - row) * (size + 12) + 36);
            var face = ContentKit.UiImage($"Btn_Level{i + 1}", box.Transform, MenuUi.Center, position, new Vector2(size, size), Color.White);
            // Every face starts out green with its padlock showing, whatever the player has
            // reached. No progress is read here; Item_Level is given the three sprites, the number
            // and the lock so that it can show the level's state.
            face.Sprite = unlocked;
            var button = face.SceneObject.AddComponent<Button>();
            button.TargetGraphic = face;
            var item = face.SceneObject.AddComponent<Item_Level>();
            item.img = face;
            item.sp_unlocklv = unlocked;
            item.sp_locklv = locked;
            item.sp_currentlv = current;
            item.txt_level = MenuUi.Label("Number", face.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40,
                MenuUi.Center, Vector2.Zero, new Vector2(size, size), bold: true);
            // The padlock is three boxes whose order matters. The hole repeats the locked face's
            // grey, so over the shackle it looks like an opening, and the body then covers the
            // lower ends of both. If the locked colour changes, change the hole as well. None of
            // the boxes takes raycasts, so presses reach the level button.
            var padlock = MenuUi.Group("Lock", face.Transform);
            MenuUi.Box("Shackle", padlock.Transform, MenuUi.Center, new Vector2(0, 12), new Vector2(30, 30), new Color(0.75f, 0.77f, 0.82f), 14).RaycastTarget = false;
            MenuUi.Box("Hole", padlock.Transform, MenuUi.Center, new Vector2(0, 12), new Vector2(16, 18), new Color(0.32f, 0.34f, 0.4f), 7).RaycastTarget = false;
            MenuUi.Box("Body", padlock.Transform, MenuUi.Center, new Vector2(0, -8), new Vector2(44, 32), new Color(0.75f, 0.77f, 0.82f), 6).RaycastTarget = false;
            item.obj_lock = padlock;
            MenuUi.Wire(button, item.Click);
            // Items are added in level order, so index i in the list is level i + 1.
            list.List_item.Add(item);
        }
        list.txtProgressUnlock = MenuUi.Label("Progress", box.Transform, "1/40", 30, MenuUi.Bottom, new Vector2(-300, 10), new Vector2(300, 50),
            TextAnchor.MiddleLeft, MenuArt.Gold, true);
        // No handler is given here; the button is handed to Level_Control instead. The home and
        // continue buttons of the settings and the three buttons of the daily popup are passed to
        // their components in the same way.
        list.btn_unlockAll = MenuUi.Button("Btn_UnlockAll", box.Transform, "UNLOCK ALL (VIDEO)", MenuUi.Bottom, new Vector2(260, 8), new Vector2(380, 56),
            MenuArt.Purple, null, 26);
        var back = MenuUi.Button("Btn_BackParking", t, "BACK", MenuUi.BottomLeft, new Vector2(30, BannerClearance), new Vector2(200, 76), MenuArt.Red, menu.BTN_BackSelectParking);
        ContentKit.BackKey(panel, back, BackKeyTarget.ScreenLayer);
        panel.SetActive(false);
    }

    /// <summary>A rounded level-button face in one colour.</summary>
    private static Sprite LevelFace(string name, int size, Color color) => SpriteArt.Draw(name, size, size, (x, y) =>
    {
        float a = SpriteArt.RoundedCover(x, y, size, size, 18f);
        // Darkens the colour towards y = 0, sampling at pixel centres: for a size of 84 the factor
        // runs from about 0.851 in the first row to 0.999 in the last. Only the colour is shaded;
        // the rounded corners come from the alpha.
        float shade = 0.85f + 0.15f * ((y + 0.5f) / size);
        return new Color(color.r * shade, color.g * shade, color.b * shade, a);
    });

    /// <summary>
    /// The coin stars of the free-cash ladder, flying from the middle of the screen to the cash label; outside the
    /// popup so a payout runs on when the popup closes.
    /// </summary>
    private static void BuildCoinEffect(Transform root, Menu_Control menu)
    {
        var holder = MenuUi.Group("CoinEffect", root);
        var effect = holder.AddComponent<DiamondEffect>();
        var launch = new Vector3(640f, 380f, 0f);
        for (int i = 0; i < 10; i++)
        {
            var star = MenuUi.Icon($"Star{i}", holder.Transform, MenuArt.Coin, MenuUi.BottomLeft, Vector2.Zero, new Vector2(56, 56));
            // The pivot moves to the middle before the position is set, so the launch point is the
            // coin's centre and not its corner.
            star.RectTransform.Pivot = MenuUi.Center;
            star.Transform.Position = launch;
            star.SceneObject.AddComponent<CanvasFollower>();
            // The stars wait switched off, and DiamondEffect gets them through its list; nothing
            // shows until they are switched on.
            star.SceneObject.SetActive(false);
            effect.star.Add(star.SceneObject);
        }
        // The label's world position follows its place on the canvas, so the stars find it.
        if (menu.imgLabelCash != null)
        {
            // Relies on BuildTopBar having stored the cash icon. Without the icon the block is
            // skipped and the effect is left with no end point from here.
            menu.imgLabelCash.SceneObject.AddComponent<CanvasPoint>();
            effect.end = menu.imgLabelCash.SceneObject;
        }
        effect.timeScale = 0.3f;
        effect.timeMove = 0.5f;
        effect.timeDelay = 0.06f;
        effect.strength = 0.3f;
        effect.xRan = new Vector2(-90f, 90f);
        effect.yRan = new Vector2(-60f, 60f);
    }

    private static void BuildFreeCash(Transform root, Menu_Control menu)
    {
        // Popup returns the inner box, where the content is laid out, and hands back the whole
        // popup object, which is switched on and off and carries the controlling component. The
        // other popups use the same split.
        var box = MenuUi.Popup("Pn_FreeCash", root, new Vector2(760, 500), "FREE CASH", out var popup);
        popup.SetActive(false);
        menu.pnfreecoin = popup;
        var ladder = popup.AddComponent<Pn_FreeCash>();
        var t = box.Transform;
        MenuUi.Label("Hint", t, "Every take is worth more than the last.", 26, MenuUi.Center, new Vector2(0, 130), new Vector2(700, 44),
            color: new Color(1f, 1f, 1f, 0.8f));
        for (int i = 0; i < LadderCaptions.Length; i++)
        {
            // All the steps sit on the same spot, so only one should show at a time. They share
            // one handler that takes no step number, so the ladder has to know its current step
            // itself; btn_cash keeps the caption order, from "TAKE 250" at index 0 to "TAKE 1500"
            // at index 4.
            var step = MenuUi.Button($"Btn_Step{i}", t, LadderCaptions[i], MenuUi.Center, new Vector2(0, 40), new Vector2(380, 100), new Color(0.9f, 0.68f, 0.14f),
                ladder.Complete, 38);
            ladder.btn_cash.Add(step);
        }
        // The amount in the caption is only text, as on the ladder steps. Changing it here does
        // not change what the handler does.
        var watch = MenuUi.Button("Btn_WatchFreeCash", t, "WATCH VIDEO  +1000", MenuUi.Center, new Vector2(0, -90), new Vector2(520, 90), MenuArt.Green,
            menu.BTN_FreeGem, 32);
        MenuUi.Icon("Coin", watch.Transform, MenuArt.Coin, new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(44, 44));
        var close = MenuUi.Button("Btn_CloseFreeCash", t, "CLOSE", MenuUi.Bottom, new Vector2(0, 28), new Vector2(220, 70), MenuArt.Red, menu.Back_FreeCrash);
        ContentKit.BackKey(popup, close);
    }

    private static void BuildRate(Transform root, Menu_Control menu)
    {
        var box = MenuUi.Popup("Pn_Rate", root, new Vector2(660, 400), "ENJOYING THE GAME?", out var popup);
        popup.SetActive(false);
        menu.pn_rate = popup;
        var t = box.Transform;
        MenuUi.Label("Hint", t, "Tap a star to rate it.", 26, MenuUi.Center, new Vector2(0, 100), new Vector2(600, 44), color: new Color(1f, 1f, 1f, 0.8f));
        for (int i = 0; i < 5; i++)
        {
            // Five buttons at steps of 110, from x = -220 to 220, centred on the box. They share
            // one handler, which is not told which star was pressed.
            var starButton = MenuUi.Button($"Btn_Star{i + 1}", t, "", MenuUi.Center, new Vector2(-220 + i * 110, 10), new Vector2(96, 96),
                new Color(0f, 0f, 0f, 0.3f), menu.Active_Rate);
            var star = MenuUi.Icon("Star", starButton.Transform, MenuArt.Star, MenuUi.Center, Vector2.Zero, new Vector2(80, 80), MenuArt.Gold);
            // The menu gets the star icon and not its button, so hiding an icon leaves the dark
            // plate in place and still pressable.
            menu.img_star.Add(star.SceneObject);
        }
        var later = MenuUi.Button("Btn_Later", t, "LATER", MenuUi.Bottom, new Vector2(0, 30), new Vector2(220, 70), MenuArt.Red, menu.Back_Rate);
        ContentKit.BackKey(popup, later);
    }

    private static void BuildSettings(Transform root, Menu_Control menu)
    {
        var box = MenuUi.Popup("Pn_Settings", root, new Vector2(680, 480), "SETTINGS", out var popup);
        popup.SetActive(false);
        menu.pn_settings = popup;
        var t = box.Transform;
        MenuUi.Label("MusicLabel", t, "MUSIC", 30, MenuUi.Center, new Vector2(-210, 90), new Vector2(180, 50), TextAnchor.MiddleLeft, bold: true);
        var music = UiFactory.CreateSlider(t, MenuUi.Center, MenuUi.Center, new Vector2(90, 90), new Vector2(360, 36));
        // CreateSlider is not given a name, so each slider is named afterwards to tell the two
        // apart in the scene.
        music.SceneObject.Name = "Slider_Music";
        MenuUi.Label("SoundLabel", t, "SOUND", 30, MenuUi.Center, new Vector2(-210, 10), new Vector2(180, 50), TextAnchor.MiddleLeft, bold: true);
        var sound = UiFactory.CreateSlider(t, MenuUi.Center, MenuUi.Center, new Vector2(90, 10), new Vector2(360, 36));
        sound.SceneObject.Name = "Slider_Sound";
        var home = MenuUi.Button("Btn_Home", t, "HOME", MenuUi.Center, new Vector2(-130, -90), new Vector2(220, 76), MenuArt.Orange, null);
        var resume = MenuUi.Button("Btn_Continue", t, "CONTINUE", MenuUi.Center, new Vector2(130, -90), new Vector2(220, 76), MenuArt.Green, null);
        var close = MenuUi.Button("Btn_CloseSettings", t, "CLOSE", MenuUi.Bottom, new Vector2(0, 28), new Vector2(220, 70), MenuArt.Red, menu.BTN_BackSetings);
        ContentKit.BackKey(popup, close);

        // In the menu the popup only sets volumes; its own close is the menu's, which also brings the main panel back.
        var settings = popup.AddComponent<Settings_Control>();
        // The popup was switched off above, so these references are all in place before it is
        // first opened.
        settings.SliderMusic = music;
        settings.SliderSound = sound;
        settings.btnHome = home;
        settings.btnContinue = resume;
    }

    private static void BuildDaily(Transform root, Menu_Control menu)
    {
        var box = MenuUi.Popup("Pn_Daily", root, new Vector2(1040, 600), "DAILY REWARD", out var popup);
        popup.SetActive(false);
        menu.pn_daily = popup;
        var panel = popup.AddComponent<DailyRreward>();
        menu.dailyRrewardPanel = panel;
        var t = box.Transform;
        for (int day = 0; day < DailyRewardDays.CashByDay.Count; day++)
        {
            // Days 0 to 3 fill the upper row at x = -345, -115, 115 and 345. From day 4 a second
            // row starts at x = -230, so days 4, 5 and 6 stand at -230, 0 and 230, centred under
            // the first.
            Vector2 at = day < 4 ? new Vector2(-345 + day * 230, 120) : new Vector2(-230 + (day - 4) * 230, -80);
            // The list index is the day counted from zero, matching CashByDay, while the cell's
            // object name counts from one.
            panel.items.Add(DayCell(t, day, at));
        }
        panel.btnClaim = MenuUi.Button("Btn_Claim", t, "CLAIM", MenuUi.Center, new Vector2(-160, -235), new Vector2(260, 80), MenuArt.Green, null, 34);
        panel.btnWatchAds = MenuUi.Button("Btn_WatchDaily", t, "x2  WATCH VIDEO", MenuUi.Center, new Vector2(160, -235), new Vector2(320, 80),
            MenuArt.Orange, null, 30);
        panel.btnBack = MenuUi.Button("Btn_CloseDaily", t, "X", MenuUi.TopRight, new Vector2(-16, -16), new Vector2(64, 64), MenuArt.Red, null, 34);
        ContentKit.BackKey(popup, panel.btnBack);
    }

    /// <summary>
    /// Makes one empty cell and hands its parts to a DailyRewardItem. The day is used only for the
    /// object's name; the day label and amount start blank, since no reward is looked up here.
    /// </summary>
    private static DailyRewardItem DayCell(Transform parent, int day, Vector2 at)
    {
        var cell = ContentKit.UiObject($"Day{day + 1}", parent, MenuUi.Center, at, new Vector2(200, 180));
        var item = cell.SceneObject.AddComponent<DailyRewardItem>();
        var t = cell.Transform;
        // Made before the card and 16 larger each way, so 8 units of gold show on every side as a
        // border. Made after the card, it would cover it.
        var frame = MenuUi.Box("Frame", t, MenuUi.Center, Vector2.Zero, new Vector2(216, 196), MenuArt.Gold, 26);
        frame.RaycastTarget = false;
        frame.SceneObject.AddComponent<CanvasPoint>();
        item.FrameSelecting = frame.SceneObject;
        MenuUi.Box("Card", t, MenuUi.Center, Vector2.Zero, new Vector2(200, 180), MenuArt.PanelLight, 22).RaycastTarget = false;
        item.txtDayID = MenuUi.Label("DayLabel", t, "", 26, MenuUi.Top, new Vector2(0, -8), new Vector2(190, 40), bold: true);
        item.imgIconReward = MenuUi.Icon("Icon", t, MenuArt.Coin, MenuUi.Center, new Vector2(0, 6), new Vector2(70, 70));
        item.txtQuantityCashReward = MenuUi.Label("Amount", t, "", 28, MenuUi.Bottom, new Vector2(12, 10), new Vector2(150, 40), bold: true,
            color: MenuArt.Gold);
        item.imgIconRewardMini = MenuUi.Icon("MiniIcon", t, MenuArt.Coin, MenuUi.Bottom, new Vector2(-66, 16), new Vector2(28, 28));
        // The dark shade comes after the card's content so that it dims all of it, and the tick
        // comes after the shade so that it stays bright. Both start hidden and are separate
        // objects, so whoever shows one must also show the other.
        var claimed = MenuUi.Box("Claimed", t, MenuUi.Center, Vector2.Zero, new Vector2(200, 180), new Color(0f, 0f, 0f, 0.55f), 22);
        claimed.RaycastTarget = false;
        item.BGRewared = claimed.SceneObject;
        item.imgTick = MenuUi.Icon("Tick", t, MenuArt.Tick, MenuUi.Center, new Vector2(0, 6), new Vector2(90, 90), MenuArt.Green).SceneObject;
        claimed.SceneObject.SetActive(false);
        item.imgTick.SetActive(false);
        return item;
    }

    /// <summary>The template of one flying-cash icon: a coin, copied under the canvas for each flight.</summary>
    private static void BuildCashFlyIcon(Menu_Control menu)
    {
        var icon = SceneObject.CreateTemplate("CashFly");
        icon.AddComponent<RectTransform>().Place(Vector2.Zero, MenuUi.Center, Vector2.Zero, new Vector2(46, 46));
        var image = icon.AddComponent<Image>();
        image.Sprite = MenuArt.Coin;
        // Coins in flight pass over the interface, so they must not catch presses meant for the
        // buttons beneath.
        image.RaycastTarget = false;
        menu.cashFlyIcon = icon;
    }

    /// <summary>
    /// Takes nothing from the menu and is internal, so another scene's builder can call it as well.
    /// The canvas is created with 100 as its second argument, unlike the menu's, which keeps the
    /// default. The screen is left switched on when the method returns.
    /// </summary>
    internal static void BuildLoadingScreen()
    {
        var canvas = ContentKit.Canvas("LoadingCanvas", 100);
        var screen = MenuUi.Group("LoadingScreen", canvas.Transform);
        var bg = UiFactory.Box("Background", screen.Transform, Color.White);
        bg.Sprite = MenuArt.Background;
        UiFactory.Box("Shade", screen.Transform, new Color(0f, 0f, 0f, 0.5f));
        MenuUi.Label("Title", screen.Transform, "LOADING", 60, MenuUi.Center, new Vector2(0, 60), new Vector2(700, 90), color: MenuArt.Gold, bold: true);
        var track = MenuUi.Box("Track", screen.Transform, MenuUi.Center, new Vector2(0, -40), new Vector2(720, 30), new Color(0f, 0f, 0f, 0.6f), 15);
        track.RaycastTarget = false;
        // A child of the track and 8 smaller each way, which leaves a rim of 4 units all round.
        var fill = MenuUi.Box("Fill", track.Transform, MenuUi.Center, Vector2.Zero, new Vector2(712, 22), MenuArt.Green, 11);
        // With the filled type, progress uncovers the image from one side without resizing it, so
        // the bar's rounded shape is not squashed at low values. LoadingCutScene receives this
        // image to drive.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var loading = screen.AddComponent<LoadingCutScene>();
        ContentKit.BackKeyBlocker(screen);
        loading.imgFill = fill;
    }
}
