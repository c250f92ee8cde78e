/*
 * Builds the UI of the parking menu in code and hands the controller its handles. Build runs one
 * method per panel; each creates its objects under the canvas root, stores what the controller
 * needs in public fields of MainMenu, and gives its buttons handlers that call back into that same
 * MainMenu. Most buttons pass a command string to Buttons, so the strings here must match the ones
 * it handles. No state is kept in this class: what is open, locked or paid is changed later
 * through the stored references. ParkingMenuScene calls Build once the MainMenu component exists
 * and then moves that object behind the canvas in the root order.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The panels of the parking menu apart from the garage: home, the quit confirmation, settings (volumes, drive side,
/// controls), the modes, one level panel per mode, the level pop-up, the loading panel, free coins with the social
/// visits, about and the share step of mode 2. Each is wired to <see cref="MainMenu"/>; every panel but home starts
/// hidden.
/// </summary>
public static class ParkingMenuPanels
{
    /// <summary>Level buttons per page of a level panel (mode 1 has two pages, turned by its arrows).</summary>
    public const int LevelsPerPage = 10;

    /// <summary>
    /// Indexed by mode - 1, like the two arrays below. All three need an entry for each of the five
    /// modes, or building the cards or level panels runs past the end.
    /// </summary>
    private static readonly string[] ModeTitles = ["CLASSIC", "TOP VIEW", "CITY LOT", "AGAINST THE CLOCK", "NIGHT SHIFT"];
    private static readonly string[] ModeDetails = ["20 levels", "10 levels from above", "10 levels", "10 timed levels", "10 dark levels"];
    /// <summary>
    /// Colours both the mode's card on the modes panel and its level buttons, so a player sees the
    /// same colour on both pages.
    /// </summary>
    private static readonly Color[] ModeColours = [MenuArt.Orange, MenuArt.Blue, MenuArt.Purple, MenuArt.Red, new(0.2f, 0.3f, 0.55f)];

    public static void Build(Transform root, MainMenu menu)
    {
        menu.glow_image = ParkingMenuArt.Glow;
        menu.normal_image = MenuArt.RoundedRect(200, 80, 28);
        Home(root, menu);
        Modes(root, menu);
        // Modes are numbered from 1 here and in the calls to the menu; array lookups subtract 1.
        for (int mode = 1; mode <= 5; mode++) Levels(root, menu, mode);
        PopLevels(root, menu);
        Settings(root, menu);
        FreeCoins(root, menu);
        About(root, menu);
        Share(root, menu);
        Quit(root, menu);
        Loading(root, menu);
    }

    /// <summary>A coin balance pill that follows "coins".</summary>
    public static void CoinPill(Transform parent, Vector2 anchor, Vector2 position)
    {
        // Only the text part of the pill is kept, because the label component has to sit on the
        // object whose text it updates.
        var (_, text) = MenuUi.Balance("Coins", parent, MenuArt.Coin, anchor, position);
        text.SceneObject.AddComponent<ParkingCoinLabel>();
    }

    private static void Home(Transform root, MainMenu menu)
    {
        // This is the one panel that is not switched off after it is built, so it is what the
        // player sees first.
        var panel = MenuUi.Group("Home", root);
        menu.menu_panel = panel;
        var t = panel.Transform;
        MenuUi.Label("Title", t, "PARKING MODES", 80, MenuUi.Top, new Vector2(0, -60), new Vector2(1100, 110), color: MenuArt.Gold, bold: true);
        CoinPill(t, MenuUi.TopRight, new Vector2(-24, -16));
        MenuUi.Button("Btn_Play", t, "PLAY", MenuUi.Center, new Vector2(0, 60), new Vector2(380, 120), MenuArt.Green, () => menu.Buttons("play"), 56);
        // The garage and wheel buttons call their methods directly instead of sending a command
        // string through Buttons.
        MenuUi.Button("Btn_Garage", t, "GARAGE", MenuUi.Center, new Vector2(-330, -100), new Vector2(280, 96), MenuArt.Orange, menu.garage_open, 36);
        MenuUi.Button("Btn_Spin", t, "SPIN", MenuUi.Center, new Vector2(0, -100), new Vector2(280, 96), MenuArt.Purple, ParkingWheelPanel.Open, 36);
        menu.free_btn = MenuUi.Button("Btn_FreeCoins", t, "FREE COINS", MenuUi.Center, new Vector2(330, -100), new Vector2(280, 96),
            new Color(0.85f, 0.62f, 0.12f), () => menu.Buttons("free"), 32);
        // Shared height of the bottom row. Its four buttons are 240 wide and stand 260 apart
        // (-390, -130, 130, 390), which leaves gaps of 20.
        float y = -230;
        MenuUi.Button("Btn_Settings", t, "SETTINGS", MenuUi.Center, new Vector2(-390, y), new Vector2(240, 80), MenuArt.Blue, () => menu.Buttons("setting"), 28);
        MenuUi.Button("Btn_About", t, "ABOUT", MenuUi.Center, new Vector2(-130, y), new Vector2(240, 80), MenuArt.Blue, () => menu.Buttons("about"), 28);
        // Leaves this scene altogether, unlike its neighbours, which send a command to the menu.
        // The click is started before the scene load is asked for.
        MenuUi.Button("Btn_MainMenu", t, "MAIN MENU", MenuUi.Center, new Vector2(130, y), new Vector2(240, 80), MenuArt.Orange, () =>
        {
            menu.btn_sound();
            SceneManager.LoadScene(ParkingScenes.HomeBuildIndex);
        }, 28);
        MenuUi.Button("Btn_Quit", t, "QUIT", MenuUi.Center, new Vector2(390, y), new Vector2(240, 80), MenuArt.Red, () => menu.Buttons("quit"), 28);
    }

    private static void Modes(Transform root, MainMenu menu)
    {
        var panel = Page("Modes", root, "CHOOSE A MODE", menu);
        menu.mode_panel = panel;
        var t = panel.Transform;
        for (int i = 0; i < 5; i++)
        {
            // The handler needs its own copy: a for loop has a single i shared by all lambdas, so
            // capturing i would make every card report the value left after the loop.
            int mode = i + 1;
            // Cards are 230 wide and 250 apart, so the five centres run from -500 to 500 and the
            // row is centred. The caption is empty because the number, name and detail are
            // separate labels below.
            var card = MenuUi.Button($"Btn_Mode{mode}", t, "", MenuUi.Center, new Vector2(-500 + i * 250, 20), new Vector2(230, 300), ModeColours[i],
                () => menu.mode_selection(mode));
            MenuUi.Label("Number", card.Transform, mode.ToString(CultureInfo.InvariantCulture), 90, MenuUi.Top, new Vector2(0, -20), new Vector2(200, 110), bold: true);
            MenuUi.Label("Name", card.Transform, ModeTitles[i], 24, MenuUi.Bottom, new Vector2(0, 80), new Vector2(220, 60), bold: true);
            MenuUi.Label("Detail", card.Transform, ModeDetails[i], 20, MenuUi.Bottom, new Vector2(0, 36), new Vector2(220, 40), color: new Color(1f, 1f, 1f, 0.85f));
            // Mode 1 is open from the start: it gets no badge, stays interactable and needs no
            // field in the menu.
            if (mode == 1) continue;
            var badge = MenuUi.Box("Badge", card.Transform, MenuUi.TopRight, new Vector2(-8, -8), new Vector2(70, 36), MenuArt.Red, 18);
            MenuUi.Label("Text", badge.Transform, "NEW", 20, MenuUi.Center, Vector2.Zero, new Vector2(70, 36), bold: true);
            badge.SceneObject.SetActive(true);
            // Hands the card and its badge to the menu's fields for that mode. For mode 2 the
            // badge goes into share_butn, whose name differs from the mode3_btn_check pattern of
            // the others.
            switch (mode)
            {
                case 2: menu.mode2 = card; menu.share_butn = badge.SceneObject; break;
                case 3: menu.mode3 = card; menu.mode3_btn_check = badge.SceneObject; break;
                case 4: menu.mode4 = card; menu.mode4_btn_check = badge.SceneObject; break;
                default: menu.mode5 = card; menu.mode5_btn_check = badge.SceneObject; break;
            }
            // Modes 2 to 5 start closed. Nothing in this class opens them again, so the references
            // stored just above are the way to do it.
            card.Interactable = false;
        }
        MenuUi.Button("Btn_Share", t, "SHARE", new Vector2(1f, 0f), new Vector2(-30, 84), new Vector2(200, 76), MenuArt.Blue, menu.share_check, 28);
        MenuUi.Button("Btn_ToGarage", t, "GARAGE", MenuUi.Bottom, new Vector2(0, 84), new Vector2(220, 76), MenuArt.Orange, () => menu.Buttons("back"), 28);
    }

    /// <summary>
    /// Builds the level panel of one mode, 1 to 5. The layout is the same for all; only the button
    /// count, the colour, the paging arrows and the menu fields that receive the result depend on
    /// the mode.
    /// </summary>
    private static void Levels(Transform root, MainMenu menu, int mode)
    {
        var panel = Page($"Levels{mode}", root, $"MODE {mode}  ·  {ModeTitles[mode - 1]}", menu);
        var t = panel.Transform;
        // Holds the level buttons and nothing else, added in level order, so child index i is
        // level i + 1. The paging method relies on this; any other child placed here would shift
        // the pages.
        var grid = ContentKit.UiObject($"LevelButtons{mode}", t, MenuUi.Center, new Vector2(0, 10), new Vector2(1100, 360));
        int count = mode == 1 ? ParkingMenuScene.ModeOneLevels : ParkingMenuScene.LaterModeLevels;
        for (int i = 0; i < count; i++)
        {
            // A copy for the click handler, for the same reason as in the mode cards: the lambdas
            // would otherwise share one i.
            int level = i + 1;
            // Position within a page, 0 to 9, laid out as two rows of five. For level 14, i is 13
            // and slot is 3, giving x = -440 + 3 * 220 = 220 in the upper row, the same place
            // level 4 has on the first page.
            int slot = i % LevelsPerPage;
            var at = new Vector2(-440 + slot % 5 * 220, slot < 5 ? 90 : -90);
            var button = MenuUi.Button($"Level{level}", grid.Transform, level.ToString(CultureInfo.InvariantCulture), MenuUi.Center, at, new Vector2(180, 150),
                ModeColours[mode - 1], () => menu.level_selection(level), 54);
            // A dark plate as large as the button, laid over it to show the level as locked. It
            // ignores raycasts so that it does not catch the clicks meant for the button under it.
            MenuUi.Icon("Lock", button.Transform, LockSprite, MenuUi.Center, Vector2.Zero, new Vector2(180, 150), new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = false;
            // Every level starts locked, level 1 included; unlocking has to go through the grid
            // stored in the menu's levels fields.
            button.Interactable = false;
            // Buttons past the first page share positions with those of the first, so they start
            // hidden to avoid overlapping.
            if (i >= LevelsPerPage) button.SceneObject.SetActive(false);
        }
        // Opens the one help pop-up shared by all five level panels. The field is read at click
        // time, which matters because PopLevels fills it only after these panels are built.
        MenuUi.Button("Btn_Help", t, "?", MenuUi.TopRight, new Vector2(-30, -30), new Vector2(70, 70), MenuArt.Blue, () =>
        {
            menu.pop_panel_levels?.SetActive(true);
            menu.btn_sound();
        }, 40);
        MenuUi.Button("Btn_LevelsToGarage", t, "GARAGE", MenuUi.Bottom, new Vector2(0, 84), new Vector2(220, 76), MenuArt.Orange, () => menu.Buttons("directshowoorm"), 28);
        // Only mode 1 gets arrows. The int argument picks the Page overload that switches buttons,
        // not the one that creates a panel. Both arrows jump to a fixed page (1 or 0) rather than
        // stepping, so a repeated click changes nothing.
        if (mode == 1)
        {
            menu.right_arrow = MenuUi.Button("Btn_RightArrow", t, ">", new Vector2(1f, 0.5f), new Vector2(-20, 10), new Vector2(70, 120), MenuArt.Green,
                () => Page(grid.Transform, 1), 50);
            MenuUi.Button("Btn_LeftArrow", t, "<", new Vector2(0f, 0.5f), new Vector2(20, 10), new Vector2(70, 120), MenuArt.Green,
                () => Page(grid.Transform, 0), 50);
        }
        // Stores the panel and its grid in the pair of fields for this mode. The default branch
        // stands for mode 5, so a sixth mode would need a case of its own or it would overwrite
        // that pair.
        switch (mode)
        {
            case 1: menu.level_panel = panel; menu.levels = grid.SceneObject; break;
            case 2: menu.level_panel2 = panel; menu.levels2 = grid.SceneObject; break;
            case 3: menu.level_panel3 = panel; menu.levels3 = grid.SceneObject; break;
            case 4: menu.level_panel4 = panel; menu.levels4 = grid.SceneObject; break;
            default: menu.level_panel5 = panel; menu.levels5 = grid.SceneObject; break;
        }
    }

    /// <summary>Shows page <paramref name="page"/> of a level grid (ten buttons a page).</summary>
    private static void Page(Transform grid, int page)
    {
        // Integer division gives the page: children 0 to 9 are page 0, 10 to 19 page 1. A page
        // with no buttons would hide the whole grid.
        for (int i = 0; i < grid.ChildCount; i++) grid.GetChild(i).SceneObject.SetActive(i / LevelsPerPage == page);
    }

    private static void PopLevels(Transform root, MainMenu menu)
    {
        // Popup gives back two objects: the box that holds the content, and through the out
        // parameter the object that is shown and hidden. The menu must get the second; the same
        // holds for the other pop-ups below.
        var box = MenuUi.Popup("LevelsHelp", root, new Vector2(700, 360), "HOW LEVELS OPEN", out var popup);
        menu.pop_panel_levels = popup;
        MenuUi.Label("Text", box.Transform, "Park at the end of a level to open the next one.\nEach parked level pays 50 coins.", 28, MenuUi.Center,
            new Vector2(0, 10), new Vector2(640, 140));
        MenuUi.Button("Btn_Close", box.Transform, "OK", MenuUi.Bottom, new Vector2(0, 28), new Vector2(200, 70), MenuArt.Green, () => menu.Buttons("back"));
        popup.SetActive(false);
    }

    private static void Settings(Transform root, MainMenu menu)
    {
        var box = MenuUi.Popup("Settings", root, new Vector2(900, 600), "SETTINGS", out var popup);
        menu.setting_panel = popup;
        var t = box.Transform;
        MenuUi.Label("MusicLabel", t, "MUSIC", 30, MenuUi.Center, new Vector2(-280, 170), new Vector2(200, 50), TextAnchor.MiddleLeft, bold: true);
        // The music slider reports to menu.sound and the sound slider to menu.sound_slider_bar;
        // the names are easily swapped.
        menu.music_slider = Slider(t, "Slider_Music", new Vector2(90, 170), menu.sound);
        MenuUi.Label("SoundLabel", t, "SOUND", 30, MenuUi.Center, new Vector2(-280, 100), new Vector2(200, 50), TextAnchor.MiddleLeft, bold: true);
        menu.sound_slider = Slider(t, "Slider_Sound", new Vector2(90, 100), menu.sound_slider_bar);

        MenuUi.Label("SideLabel", t, "DRIVE SIDE", 28, MenuUi.Center, new Vector2(-280, 10), new Vector2(220, 50), TextAnchor.MiddleLeft, bold: true);
        // Drive side is passed as 1 for left and 2 for right. The menu keeps the images of the two
        // options, not the buttons.
        menu.left_side = Option(t, "Opt_Left", "LEFT", new Vector2(40, 10), () => menu.drive_side(1));
        menu.right_side = Option(t, "Opt_Right", "RIGHT", new Vector2(260, 10), () => menu.drive_side(2));
        MenuUi.Label("ControlLabel", t, "CONTROLS", 28, MenuUi.Center, new Vector2(-280, -90), new Vector2(220, 50), TextAnchor.MiddleLeft, bold: true);
        // The control choice is coded the same way: 1 for the wheel, 2 for the arrows.
        menu.steerint_btns = Option(t, "Opt_Steering", "WHEEL", new Vector2(40, -90), () => menu.car_control_side(1));
        menu.l_r_btns = Option(t, "Opt_Arrows", "ARROWS", new Vector2(260, -90), () => menu.car_control_side(2));
        MenuUi.Button("Btn_CloseSettings", t, "CLOSE", MenuUi.Bottom, new Vector2(0, 28), new Vector2(220, 70), MenuArt.Red, () => menu.Buttons("back"));
        popup.SetActive(false);
    }

    private static Slider Slider(Transform parent, string name, Vector2 at, Action changed)
    {
        var slider = UiFactory.CreateSlider(parent, MenuUi.Center, MenuUi.Center, at, new Vector2(380, 36));
        slider.SceneObject.Name = name;
        // The new value is dropped, so the handler has to read it from the slider itself. The
        // listener is added after creation, so setting up the slider does not call it.
        slider.OnValueChanged.AddListener(_ => changed());
        return slider;
    }

    private static Image Option(Transform parent, string name, string caption, Vector2 at, Action chosen)
    {
        var button = MenuUi.Button(name, parent, caption, MenuUi.Center, at, new Vector2(200, 70), MenuArt.Green, chosen, 26);
        // Relies on MenuUi.Button placing an Image on the button's own object; the null check is
        // suppressed.
        return button.GetComponent<Image>()!;
    }

    private static void FreeCoins(Transform root, MainMenu menu)
    {
        var box = MenuUi.Popup("FreeCoins", root, new Vector2(940, 560), "FREE COINS", out var popup);
        menu.free_coins_panel = popup;
        var t = box.Transform;
        MenuUi.Label("Hint", t, "Visit a page, come back, collect 100 coins once per page.", 26, MenuUi.Center, new Vector2(-60, 170),
            new Vector2(760, 44), color: new Color(1f, 1f, 1f, 0.85f));
        // The sharing component lives on the pop-up, and its shareText method is passed to the
        // share button below as the last step of a click.
        var share = popup.AddComponent<ShareNetwork>();
        // The text is put together once, while the menu is built, so later changes to the settings
        // do not reach it.
        share.link = $"Park like a pro in {Application.ProductName}: {ServiceSettings.Current.Link(MainMenu.StorePage, ServiceSettings.Current.Promotion.StorePage)}";
        menu.twitter_btn = Visit(t, "Btn_Twitter", "SOCIAL PAGE", new Vector2(-220, 70), menu, "twitter");
        menu.fb_btn2 = Visit(t, "Btn_Facebook2", "FAN PAGE", new Vector2(220, 70), menu, "facebook");
        menu.yt_btn_2 = Visit(t, "Btn_Youtube2", "VIDEO CHANNEL", new Vector2(-220, -40), menu, "youtube");
        // The only visit with an extra step; the other three run just the command and the timer.
        menu.share_btn = Visit(t, "Btn_ShareGame", "SHARE THE GAME", new Vector2(220, -40), menu, "share", share.shareText);
        CoinPill(t, MenuUi.TopRight, new Vector2(-16, -14));
        MenuUi.Button("Btn_Collect", t, "I'M BACK: COLLECT", MenuUi.Center, new Vector2(0, -130), new Vector2(420, 80), MenuArt.Green, () =>
        {
            menu.FinalTwitterTimer();
            menu.btn_sound();
        }, 30);
        MenuUi.Button("Btn_CloseFree", t, "CLOSE", MenuUi.Bottom, new Vector2(0, 24), new Vector2(220, 66), MenuArt.Red, () => menu.Buttons("back"));
        popup.SetActive(false);
    }

    /// <summary>A social button: its command marks the visit pending, the visit's clock starts, then the page opens (or the text is shared).</summary>
    private static Button Visit(Transform parent, string name, string caption, Vector2 at, MainMenu menu, string command, Action? after = null)
    {
        // The closure keeps the command and the optional last step for each button, so one method
        // serves the visits of both the free coins and the about panels.
        var button = MenuUi.Button(name, parent, caption, MenuUi.Center, at, new Vector2(400, 90), MenuArt.Blue, () =>
        {
            menu.Buttons(command);
            menu.InitilizeTwitterTimer();
            after?.Invoke();
        }, 28);
        button.DisabledColor = new Color(0.35f, 0.35f, 0.4f, 0.55f); // a visit paid or waiting shows plainly as closed
        return button;
    }

    private static void About(Transform root, MainMenu menu)
    {
        var box = MenuUi.Popup("About", root, new Vector2(900, 560), "ABOUT", out var popup);
        menu.about_us_panel = popup;
        var t = box.Transform;
        // Name and version are read from the application, so this text needs no edit for a new
        // release.
        MenuUi.Label("Text", t, $"{Application.ProductName}  ·  version {Application.Version}\nPark every car in its bay, earn coins, dress your cars.",
            26, MenuUi.Center, new Vector2(0, 130), new Vector2(840, 100));
        MenuUi.Button("Btn_Policy", t, "PRIVACY", MenuUi.Center, new Vector2(-280, 10), new Vector2(240, 76), MenuArt.Blue, () => menu.Buttons("policy"), 26);
        MenuUi.Button("Btn_More", t, "MORE GAMES", MenuUi.Center, new Vector2(0, 10), new Vector2(240, 76), MenuArt.Blue, () => menu.Buttons("more"), 26);
        MenuUi.Button("Btn_Rate", t, "RATE US", MenuUi.Center, new Vector2(280, 10), new Vector2(240, 76), MenuArt.Purple, () => menu.Buttons("rates"), 26);
        // These two send the same commands as their twins in the free coins pop-up but sit in
        // separate fields (fb_btn and yt_btn against fb_btn2 and yt_btn_2), so a change of state
        // has to be applied to both.
        menu.fb_btn = Visit(t, "Btn_Facebook", "FAN PAGE", new Vector2(-210, -100), menu, "facebook");
        menu.yt_btn = Visit(t, "Btn_Youtube", "VIDEO CHANNEL", new Vector2(210, -100), menu, "youtube");
        MenuUi.Button("Btn_CloseAbout", t, "BACK", MenuUi.Bottom, new Vector2(0, 24), new Vector2(220, 66), MenuArt.Red, () => menu.Buttons("back"));
        popup.SetActive(false);
    }

    private static void Share(Transform root, MainMenu menu)
    {
        var box = MenuUi.Popup("ShareMode2", root, new Vector2(760, 380), "SHARE TO OPEN MODE 2", out var popup);
        menu.share_panel = popup;
        // A second sharing component, separate from the one in the free coins pop-up, since each
        // pop-up carries its own.
        var share = popup.AddComponent<ShareNetwork>();
        share.link = $"Park like a pro in {Application.ProductName}: {ServiceSettings.Current.Link(MainMenu.StorePage, ServiceSettings.Current.Promotion.StorePage)}";
        MenuUi.Button("Btn_ShareNow", box.Transform, "SHARE", MenuUi.Center, new Vector2(0, 10), new Vector2(260, 90), MenuArt.Blue, () =>
        {
            // The menu is told of the share before the sharing itself starts, so this step does
            // not wait for any result from shareText.
            menu.share_mode();
            share.shareText();
            menu.btn_sound();
        }, 34);
        MenuUi.Button("Btn_CloseShare", box.Transform, "CLOSE", MenuUi.Bottom, new Vector2(0, 24), new Vector2(220, 66), MenuArt.Red, () => menu.Buttons("back"));
        popup.SetActive(false);
    }

    private static void Quit(Transform root, MainMenu menu)
    {
        var box = MenuUi.Popup("QuitConfirm", root, new Vector2(660, 340), "QUIT THE GAME?", out var popup);
        menu.quit_panel = popup;
        // The answers are commands of their own, "yes" and "no"; this pop-up does not use the
        // "back" command that closes the others.
        MenuUi.Button("Btn_Yes", box.Transform, "YES", MenuUi.Center, new Vector2(-140, -30), new Vector2(220, 86), MenuArt.Red, () => menu.Buttons("yes"), 34);
        MenuUi.Button("Btn_No", box.Transform, "NO", MenuUi.Center, new Vector2(140, -30), new Vector2(220, 86), MenuArt.Green, () => menu.Buttons("no"), 34);
        popup.SetActive(false);
    }

    private static void Loading(Transform root, MainMenu menu)
    {
        var screen = MenuUi.Group("LevelLoading", root);
        // Built from back to front: the picture, a 55 percent black shade to keep the text
        // readable, then the two labels.
        var bg = UiFactory.Box("Background", screen.Transform, Color.White);
        bg.Sprite = MenuArt.Background;
        UiFactory.Box("Shade", screen.Transform, new Color(0f, 0f, 0f, 0.55f));
        MenuUi.Label("Title", screen.Transform, "LOADING LEVEL", 60, MenuUi.Center, new Vector2(0, 40), new Vector2(800, 90), color: MenuArt.Gold, bold: true);
        MenuUi.Label("Hint", screen.Transform, "Park in the marked bay without touching anything.", 28, MenuUi.Center, new Vector2(0, -40),
            new Vector2(900, 50));
        menu.loading = screen;
        screen.SetActive(false);
    }

    /// <summary>A full-screen page with a dark panel, a title and the coin balance.</summary>
    private static SceneObject Page(string name, Transform root, string title, MainMenu menu)
    {
        // Used for the modes panel and the five level panels. It returns the panel already hidden,
        // so callers only add their content. Its BACK button sends the same "back" as the pop-ups'
        // close buttons, without saying which page it came from, so the menu must work that out
        // itself.
        var panel = MenuUi.Group(name, root);
        MenuUi.Label("Title", panel.Transform, title, 52, MenuUi.Top, new Vector2(0, -40), new Vector2(1000, 80), color: MenuArt.Gold, bold: true);
        CoinPill(panel.Transform, MenuUi.TopRight, new Vector2(-24, -120));
        MenuUi.Button("Btn_Back", panel.Transform, "BACK", MenuUi.BottomLeft, new Vector2(30, 84), new Vector2(200, 76), MenuArt.Red, () => menu.Buttons("back"), 30);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Evaluated on each access, so RoundedRect is called once per level button. The size matches
    /// the 180 by 150 buttons; change both together, or the plate's corners are stretched.
    /// </summary>
    private static Sprite LockSprite => MenuArt.RoundedRect(180, 150, 28);
}
