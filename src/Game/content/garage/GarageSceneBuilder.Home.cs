using System.Numerics;
using Engine;

// The garage's home: the car carousel with the car card (its name, price or lock, its bars and, when owned, the
// distance driven and its buttons), the first menu with the drive and map buttons, the look-around panel, the
// drive-mode choice and the top bar.
public sealed partial class GarageSceneBuilder
{
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    /// <summary>The car card's height and where its top is (canvas units from the bottom).</summary>
    private const float CardHeight = 200f, CardTop = BannerClearance + 10f + CardHeight;
    /// <summary>The carousel's arrows stand this far above the middle of the screen, clear of the card's buttons.</summary>
    private const float ArrowHeight = 110f;

    private void BuildMainMenu()
    {
        var main = GarageUiKit.Layer("Main Menu", _root);
        _mgm.mainMenuParent = main;
        _ui.Pn_menu = main;
        var buttons = GarageUiKit.Layer("Main Buttons", main.Transform);
        buttons.AddComponent<CanvasGroup>();
        GarageUiKit.Fade(buttons, 1f, 0f, 0.3f);
        _mgm.mainButtonsParent = buttons;
        // The bottom of the view darkens a little under the buttons so they read over the floor.
        var shade = ContentKit.UiImage("Bottom Shade", buttons.Transform, MenuUi.Bottom, Vector2.Zero, new Vector2(1280, 260), Color.White);
        shade.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        shade.RectTransform.Pivot = MenuUi.Bottom;
        shade.RectTransform.SizeDelta = new Vector2(0f, 260f);
        shade.Sprite = GarageArt.Fade;
        shade.RaycastTarget = false;

        BuildCarsMenu(buttons.Transform);
        BuildFirstMenu(buttons.Transform);
        BuildLookPanel(main.Transform);
    }

    /// <summary>The carousel: the arrows, the car card, the lock panel or the owned car's buttons.</summary>
    private void BuildCarsMenu(Transform parent)
    {
        var cars = GarageUiKit.Layer("Cars Menu", parent);
        _mgm.carsMenuParent = cars;
        var select = GarageUiKit.Layer("Select Car", cars.Transform);
        _mgm.selectCarParent = select;
        var s = select.Transform;

        _mgm.leftArrowCars = CarouselArrow("Btn_CarLeft", s, Left, new Vector2(24, ArrowHeight), GarageArt.ChevronLeft, left: true);
        _mgm.rightArrowCars = CarouselArrow("Btn_CarRight", s, Right, new Vector2(-24, ArrowHeight), GarageArt.ChevronRight, left: false);

        var card = GarageUiKit.Plate("Car Card", s, MenuUi.BottomLeft, new Vector2(24, BannerClearance + 10), new Vector2(440, CardHeight), GarageArt.Steel, 24);
        var c = card.Transform;
        GarageUiKit.Plate("Accent", c, MenuUi.TopLeft, new Vector2(0, 0), new Vector2(10, 200), GarageArt.Accent, 4);
        _mgm.carNameLabel = GarageUiKit.Label("Car Name", c, "", 34, MenuUi.TopLeft, new Vector2(26, -12), new Vector2(400, 46), TextAnchor.MiddleLeft, bold: true);
        _mgm.carTypeLabel = GarageUiKit.Label("Car Type", c, "", 20, MenuUi.TopLeft, new Vector2(26, -54), new Vector2(400, 28), TextAnchor.MiddleLeft,
            new Color(1f, 1f, 1f, 0.65f));
        _mgm.accelerationBar = StatBar(c, "ACCELERATION", 0);
        _mgm.topSpeedBar = StatBar(c, "TOP SPEED", 1);
        _mgm.handlingBar = StatBar(c, "HANDLING", 2);

        var dashboard = GarageUiKit.Area("Car Dashboard", c, MenuUi.TopRight, new Vector2(-14, -58), new Vector2(150, 30));
        _mgm.carDashboardParent = dashboard;
        GarageUiKit.Label("Driven", dashboard.Transform, "DRIVEN", 16, Left, new Vector2(0, 0), new Vector2(70, 30), TextAnchor.MiddleLeft,
            new Color(1f, 1f, 1f, 0.6f), bold: true);
        _mgm.totalDriveLabel = GarageUiKit.Label("Total Drive", dashboard.Transform, "0", 22, Left, new Vector2(66, 0), new Vector2(50, 30),
            TextAnchor.MiddleRight, bold: true);
        UnitLabel("Drive Unit", dashboard.Transform, Left, new Vector2(120, 0), 18);

        // Over the card: the lock with the price and the buy button, or an owned car's buttons.
        var locked = GarageUiKit.Area("Car Locked", s, MenuUi.BottomLeft, new Vector2(24, CardTop + 10), new Vector2(440, 86));
        _mgm.carLockedParent = locked;
        GarageUiKit.Fade(locked);
        var l = locked.Transform;
        GarageUiKit.Plate("Plate", l, MenuUi.Center, Vector2.Zero, new Vector2(440, 86), GarageArt.Steel, 26);
        MenuUi.Icon("Lock", l, GarageArt.Lock, Left, new Vector2(14, 0), new Vector2(48, 48), MenuArt.Gold);
        _mgm.carPriceLabel = Price("Price", l, Left, new Vector2(72, 0), 30, MenuArt.Gold);
        GarageUiKit.Button("Btn_BuyCar", l, "BUY", Right, new Vector2(-10, 0), new Vector2(150, 68), MenuArt.Green, _ui.BuyCar, 32);
        // The garage opens on the car in use, which is owned.
        locked.SetActive(false);

        var owned = GarageUiKit.Area("Car Buttons", s, MenuUi.BottomLeft, new Vector2(24, CardTop + 10), new Vector2(440, 80));
        _mgm.customizationButtonsParent = owned;
        var o = owned.Transform;
        GarageUiKit.Button("Btn_Upgrade", o, "UPGRADE", Left, new Vector2(0, 0), new Vector2(212, 76), MenuArt.Blue, OpenUpgrade, 28);
        GarageUiKit.Button("Btn_SelectCar", o, "SELECT", Right, new Vector2(0, 0), new Vector2(212, 76), MenuArt.Purple, _mgm.SelectCarButton, 28);

        GarageUiKit.IconButton("Btn_Look", s, GarageArt.Eye, Right, new Vector2(-24, -120), 76, GarageArt.SteelLight, () =>
        {
            _mgm.LookButton();
            SetBlocks(_mgm.mainButtonsParent, false);
        });
    }

    private Button CarouselArrow(string name, Transform parent, Vector2 anchor, Vector2 position, Sprite icon, bool left)
    {
        var arrows = new CarShopArrowsButton[1];
        var button = GarageUiKit.Button(name, parent, "", anchor, position, new Vector2(92, 150), GarageArt.SteelLight, () => arrows[0].OnClick());
        MenuUi.Icon("Chevron", button.Transform, icon, MenuUi.Center, Vector2.Zero, new Vector2(60, 60));
        var arrow = button.SceneObject.AddComponent<CarShopArrowsButton>();
        arrow.mgm = _mgm;
        arrow.left = left;
        arrow.right = !left;
        arrows[0] = arrow;
        return button;
    }

    /// <summary>One bar of the car card: a caption and a track filled by the car's stock bar value.</summary>
    private static Image StatBar(Transform card, string caption, int row)
    {
        float y = -92 - row * 30;
        GarageUiKit.Label(caption, card, caption, 15, MenuUi.TopLeft, new Vector2(26, y), new Vector2(140, 24), TextAnchor.MiddleLeft,
            new Color(1f, 1f, 1f, 0.6f), bold: true);
        var track = GarageUiKit.Plate(caption + " Track", card, MenuUi.TopLeft, new Vector2(170, y - 6), new Vector2(170, 12), new Color(0f, 0f, 0f, 0.5f), 6);
        var fill = GarageUiKit.Plate(caption + " Fill", track.Transform, MenuUi.Center, Vector2.Zero, new Vector2(170, 12), GarageArt.Teal, 6);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>The first menu: the drive and map buttons, and the way back to the carousel.</summary>
    private void BuildFirstMenu(Transform parent)
    {
        var first = GarageUiKit.Area("First Menu", parent, BottomRight, new Vector2(-24, BannerClearance + 10), new Vector2(540, 110));
        _mgm.firstMenuParent = first;
        var f = first.Transform;
        GarageUiKit.Button("Btn_Cars", f, "CARS", Left, new Vector2(0, 0), new Vector2(130, 84), MenuArt.Orange, () =>
        {
            GarageUi.Show(_mgm.carsMenuParent, true);
            GarageUi.Show(_mgm.selectCarParent, true);
            _mgm.OpenCars();
        }, 26);
        GarageUiKit.Button("Btn_Maps", f, "MAPS", Left, new Vector2(144, 0), new Vector2(150, 96), MenuArt.Blue, _mgm.OpenMapsMenu, 30);
        GarageUiKit.Button("BTN_Drive", f, "DRIVE", Right, new Vector2(0, 0), new Vector2(240, 110), MenuArt.Green, _ui.BTN_Drive, 40);
    }

    /// <summary>The look-around state: a hint and the way back; the main buttons stand aside.</summary>
    private void BuildLookPanel(Transform parent)
    {
        var look = GarageUiKit.Layer("Look Menu", parent);
        _mgm.lookMenuParent = look;
        var t = look.Transform;
        GarageUiKit.Label("Hint", t, "DRAG TO LOOK AROUND THE CAR", 26, MenuUi.Bottom, new Vector2(0, BannerClearance + 110), new Vector2(700, 40),
            color: new Color(1f, 1f, 1f, 0.8f), bold: true);
        var done = GarageUiKit.Button("Btn_LookDone", t, "DONE", MenuUi.Bottom, new Vector2(0, BannerClearance + 20), new Vector2(220, 76), MenuArt.Green, () =>
        {
            GarageUi.Show(_mgm.lookMenuParent, false);
            var fade = _mgm.mainButtonsParent?.GetComponent<AlphaTween>();
            if (fade != null) fade.Enabled = false;
            GarageUi.SetAlpha(_mgm.mainButtonsParent, 1f);
            SetBlocks(_mgm.mainButtonsParent, true);
            _mgm.OpenCars();
        }, 30);
        ContentKit.BackKey(look, done);
        look.SetActive(false);
    }

    /// <summary>Whether a panel's widgets catch the pointer (off while the panel has faded out).</summary>
    private static void SetBlocks(SceneObject? panel, bool blocks)
    {
        var group = panel?.GetComponent<CanvasGroup>();
        if (group == null) return;
        group.BlocksRaycasts = blocks;
        group.Interactable = blocks;
    }

    /// <summary>The drive-mode choice: free roam or with traffic, sliding in from the right.</summary>
    private void BuildDriveModes()
    {
        var drive = GarageUiKit.Layer("Drive Modes", _root);
        _mgm.driveParent = drive;
        _ui.Pn_selectMode = drive;
        var pivot = GarageUiKit.Area("Drive Modes Pivot", drive.Transform, MenuUi.Center, new Vector2(0, -20), new Vector2(900, 440));
        GarageUiKit.Slide(pivot, new Vector2(MainGarageManager.DriveModesStart.X, MainGarageManager.DriveModesStart.Y));
        _mgm.driveModesPivot = pivot;
        var p = pivot.Transform;
        GarageUiKit.Plate("Plate", p, MenuUi.Center, Vector2.Zero, new Vector2(900, 440), MenuArt.Panel, 30);
        GarageUiKit.Label("Title", p, "HOW DO YOU WANT TO DRIVE?", 38, MenuUi.Top, new Vector2(0, -22), new Vector2(820, 56), color: MenuArt.Gold, bold: true);
        ModeCard(p, "BTN_FreeMode", "FREE ROAM", "open streets, missions", MenuArt.Car, MenuArt.Purple, new Vector2(-200, -10), _ui.BTN_FreeMode);
        ModeCard(p, "BTN_TrafficMode", "TRAFFIC", "busy roads, more risk", MenuArt.Road, MenuArt.Blue, new Vector2(200, -10), _ui.BTN_TrafficMode);
        var back = GarageUiKit.Button("BTN_BackSelectMode", p, "BACK", MenuUi.Bottom, new Vector2(0, 22), new Vector2(200, 64), MenuArt.Red,
            _ui.BTN_BackSelectMode, 26);
        ContentKit.BackKey(drive, back);
        drive.SetActive(false);
    }

    private static void ModeCard(Transform parent, string name, string title, string detail, Sprite icon, Color color, Vector2 position, Action onClick)
    {
        var card = GarageUiKit.Button(name, parent, "", MenuUi.Center, position, new Vector2(340, 250), color, onClick);
        var c = card.Transform;
        MenuUi.Icon("Icon", c, icon, MenuUi.Top, new Vector2(0, -14), new Vector2(140, 140));
        GarageUiKit.Label("Name", c, title, 34, MenuUi.Bottom, new Vector2(0, 54), new Vector2(320, 50), bold: true);
        GarageUiKit.Label("Detail", c, detail, 20, MenuUi.Bottom, new Vector2(0, 18), new Vector2(320, 34), color: new Color(1f, 1f, 1f, 0.85f));
    }

    /// <summary>The top bar: home and back, the title, the wallet with the market and free-cash buttons, settings.</summary>
    private void BuildTopBar()
    {
        var bar = GarageUiKit.Layer("Up Bar", _root);
        _mgm.upBarParent = bar;
        var t = bar.Transform;
        var strip = ContentKit.UiImage("Strip", t, MenuUi.Top, Vector2.Zero, new Vector2(1280, 84), new Color(0f, 0f, 0f, 0.45f));
        strip.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        strip.RectTransform.Pivot = MenuUi.Top;
        strip.RectTransform.SizeDelta = new Vector2(0f, 84f);
        strip.RaycastTarget = false;

        var home = GarageUiKit.IconButton("Btn_Home", t, GarageArt.Home, MenuUi.TopLeft, new Vector2(16, -14), 56, GarageArt.SteelLight,
            () => SceneManager.LoadScene(MenuScene.Name));
        // On the garage's home the back key leads back to the main menu.
        ContentKit.BackKey(_mgm.mainButtonsParent!, home, BackKeyTarget.ScreenLayer);
        var back = GarageUiKit.Button("Btn_Back", t, "BACK", MenuUi.TopLeft, new Vector2(84, -14), new Vector2(150, 56), MenuArt.Red, Back, 26);
        _mgm.backButtonObject = back.SceneObject;
        back.SceneObject.SetActive(false);

        var title = GarageUiKit.Label("Title", t, MainGarageManager.GarageTitle, 40, MenuUi.TopLeft, new Vector2(250, -12), new Vector2(420, 60),
            TextAnchor.MiddleLeft, MenuArt.Gold, bold: true);
        var titleFade = GarageUiKit.Fade(title.SceneObject, 1f, 0f, 2f * MainGarageManager.TitleSwapDelay);
        // Out and back in: the text changes while it is out of sight.
        titleFade.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        _mgm.mainTitleLabel = title;

        var (_, cashText) = MenuUi.Balance("Cash", t, MenuArt.Coin, MenuUi.TopRight, new Vector2(-330, -14));
        cashText.SceneObject.AddComponent<Label>();
        cashText.SceneObject.AddComponent<GarageWalletLabel>().key = GarageKeys.Cash;
        GarageUiKit.Button("Btn_AddCash", t, "+", MenuUi.TopRight, new Vector2(-336, -18), new Vector2(50, 50), MenuArt.Green, _mgm.OpenMarket, 36);
        var (_, diamondText) = MenuUi.Balance("Diamond", t, MenuArt.Diamond, MenuUi.TopRight, new Vector2(-84, -14));
        diamondText.SceneObject.AddComponent<Label>();
        diamondText.SceneObject.AddComponent<GarageWalletLabel>().key = GarageKeys.Diamond;
        GarageUiKit.IconButton("Btn_Settings", t, GarageArt.Gear, MenuUi.TopRight, new Vector2(-16, -14), 56, GarageArt.SteelLight, _mgm.OpenSettings);

        var free = GarageUiKit.Button("Btn_FreeCash", t, "", MenuUi.TopRight, new Vector2(-16, -86), new Vector2(210, 58), MenuArt.Orange, _mgm.ShowRewardedVideo);
        var f = free.Transform;
        MenuUi.Icon("Coin", f, MenuArt.Coin, Left, new Vector2(10, 4), new Vector2(34, 34));
        GarageUiKit.Label("Caption", f, "FREE +" + MainGarageManager.RewardedCash, 24, MenuUi.Center, new Vector2(18, 4), new Vector2(150, 34), bold: true);
        var track = GarageUiKit.Plate("Cooldown Track", f, MenuUi.Bottom, new Vector2(0, 6), new Vector2(180, 8), new Color(0f, 0f, 0f, 0.45f), 4);
        var fill = GarageUiKit.Plate("Cooldown Fill", track.Transform, MenuUi.Center, Vector2.Zero, new Vector2(180, 8), MenuArt.Gold, 4);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var timer = free.SceneObject.AddComponent<RewardedAdTimer>();
        timer.sprite = fill;
        timer.button = free;
    }

    /// <summary>
    /// The top bar's Back: the controller's Back (it closes the settings), and the upgrade menu, which the
    /// controller leaves to the scene to close.
    /// </summary>
    private void Back()
    {
        bool settings = _mgm.currentAltMenu == MainGarageManager.AltMenuSettings;
        bool visual = _mgm.currentMenu == MainGarageManager.MenuVisual;
        _mgm.BackButton();
        if (!settings && _mgm.currentMenu == MainGarageManager.MenuUpgrade) CloseUpgrade();
        // The customization menus cover the first menu's corner; leaving them gives it back.
        if (visual && _mgm.currentMenu == MainGarageManager.MenuGarage) GarageUi.Show(_mgm.firstMenuParent, true);
    }
}
