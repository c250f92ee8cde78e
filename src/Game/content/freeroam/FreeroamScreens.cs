/*
 * Builds the free-roam HUD's screens as trees of scene objects. Each public Build method makes one
 * screen under the canvas it is given, fills in the fields of the component that runs it and
 * returns that component, so the behaviour lives in those components and only layout and wiring
 * live here. FreeroamScene.BuildHud makes the calls: the car shop comes before the main screen,
 * which needs the shop's object for its button, and the loading screen comes last so that it draws
 * on top. No changing state is kept between calls; the methods share only the colours and the
 * small button, sprite and slider helpers.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>The free-roam HUD's own screens, laid out against 1280 × 720 with pictures drawn in code.</summary>
public static class FreeroamScreens
{
    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.10f, 0.88f);
    private static readonly Color ButtonColor = new(0.13f, 0.15f, 0.20f, 0.85f);
    /// <summary>
    /// Used for titles, the minimap's entity dots, the toast's type line and the loading bar, so a
    /// change here shows on all of those screens.
    /// </summary>
    private static readonly Color AccentColor = new(0.98f, 0.72f, 0.15f);
    /// <summary>
    /// One green for money: the flying-cash icon, the shop's price and the cash mark on the toast
    /// all take it.
    /// </summary>
    private static readonly Color CashGreen = new(0.30f, 0.90f, 0.35f);

    /// <summary>
    /// The background image is both the button's object and its TargetGraphic, and the caption is a
    /// child of it, so moving or hiding the button takes the caption along.
    /// </summary>
    private static Button TextButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, int fontSize = 22)
    {
        var image = ContentKit.UiImage(name, parent, anchor, position, size, color);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = ContentKit.UiText("Text", image.Transform, caption, fontSize, Color.White, TextAnchor.MiddleCenter);
        label.Bold = true;
        // The caption lies over the image; with its raycasts off, a press on the letters reaches
        // the image that carries the Button.
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// The generator ignores the pixel coordinates, so all 16 pixels get the same colour. Each call
    /// makes a new texture, so call it while building and not per frame.
    /// </summary>
    private static Sprite Solid(Color color, string name) => Sprite.Create(Texture2D.Generate(4, 4, (_, _) => color, name));

    // ---------------------------------------------------------------- main screen

    /// <summary>The spawn, flip and settings buttons, the shop button, the cash label anchor and the flying-cash icon.</summary>
    public static MainScreen BuildMainScreen(Transform canvas, Transform templates, SceneObject shopPopup)
    {
        var o = new SceneObject("Main Screen", canvas);
        o.AddComponent<RectTransform>().Stretch();
        var screen = o.AddComponent<MainScreen>();
        var t = o.Transform;

        var topLeft = new Vector2(0f, 1f);
        // The buttons run in one row from the top left, each x being the previous x plus that
        // button's width plus a gap of 10: 20 + 150 + 10 = 180, 180 + 110 + 10 = 300, 300 + 150 +
        // 10 = 460. Widening one means moving those after it.
        screen.btnCarSpawn = TextButton(t, "Button Spawn", "RESPAWN", topLeft, new Vector2(20f, -20f), new Vector2(150f, 52f), ButtonColor);
        screen.btnCarRotate = TextButton(t, "Button Flip", "FLIP", topLeft, new Vector2(180f, -20f), new Vector2(110f, 52f), ButtonColor);
        screen.btnSetting = TextButton(t, "Button Setting", "SETTINGS", topLeft, new Vector2(300f, -20f), new Vector2(150f, 52f), ButtonColor);
        var shopButton = TextButton(t, "Button Car Shop", "CAR SHOP", topLeft, new Vector2(460f, -20f), new Vector2(150f, 52f), new Color(0.55f, 0.35f, 0.05f, 0.9f));
        // The scene opens the shop by showing its object.
        shopButton.OnClick.AddListener(() => shopPopup.SetActive(true));

        // Where the flying cash lands until the cash counter takes its place.
        screen.LabelCash = ContentKit.UiObject("Label Cash", t, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(160f, 48f));

        // The icon goes under the templates holder, which BuildHud has already made inactive, so
        // this pattern object is not itself drawn on the HUD.
        var icon = ContentKit.UiImage("Cash Icon", templates, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 30f), CashGreen);
        icon.RaycastTarget = false;
        var mark = ContentKit.UiText("Mark", icon.Transform, "$", 24, new Color(0.05f, 0.3f, 0.05f), TextAnchor.MiddleCenter);
        mark.Bold = true;
        mark.RaycastTarget = false;
        // The "prefab" is an ordinary object in this scene, so it must stay in place for as long
        // as the main screen copies it.
        screen.cashPrefab = icon.SceneObject;
        return screen;
    }

    // ---------------------------------------------------------------- minimap

    public const float MiniMapSize = 220f;
    /// <summary>World metres per minimap unit (the panel shows about 176 m across).</summary>
    public const float MiniMapScale = 0.8f;

    /// <summary>The minimap at the top right: the city picture under a clipping panel, the car marker in the middle.</summary>
    public static MiniMap BuildMiniMap(Transform canvas)
    {
        var o = new SceneObject("MiniMap", canvas);
        o.AddComponent<RectTransform>().Stretch();
        var wrapper = o.AddComponent<MiniMap>();

        // The frame is 8 units larger than the panel centred in it, 228 against 220, which leaves
        // a dark border 4 units wide on each side.
        var frame = ContentKit.UiImage("Map Frame", o.Transform, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(MiniMapSize + 8f, MiniMapSize + 8f), new Color(0f, 0f, 0f, 0.75f));
        frame.RaycastTarget = false;
        var panel = ContentKit.UiObject("Map Panel", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MiniMapSize, MiniMapSize));
        // The picture is sized for the whole city; this clip keeps the part outside the 220-unit
        // panel from covering the rest of the HUD.
        panel.SceneObject.AddComponent<RectClip>();

        // The city reaches WallLine metres either side of the origin, hence the factor of two.
        // Dividing by MiniMapScale turns metres into minimap units: a 400 m wide world would give
        // a picture 500 units wide.
        float worldSize = 2f * FreeroamCity.WallLine;
        var picture = ContentKit.UiImage("Map Picture", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(worldSize / MiniMapScale, worldSize / MiniMapScale), Color.White);
        picture.Sprite = Sprite.Create(FreeroamCity.MapPictureTexture);
        picture.RaycastTarget = false;

        // Made after the picture so that it draws over it.
        var marker = ContentKit.UiImage("Car Marker", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 12f), new Color(1f, 0.2f, 0.15f));
        marker.RaycastTarget = false;

        var view = o.AddComponent<MiniMapView>();
        view.panel = frame.SceneObject;
        view.mapPicture = picture.GetComponent<RectTransform>();
        view.targetMarker = marker.GetComponent<RectTransform>();
        // Scale and centre must agree with how the picture was sized above: the same metres per
        // unit, and the world origin at the picture's middle. If only one side changes, the
        // markers no longer match the streets.
        view.metresPerUnit = MiniMapScale;
        view.mapCentre = Vector2.Zero;
        // The view gets a dot for each slot up front, all hidden, so no entity marker shows until
        // its slot is used.
        for (int i = 0; i < MiniMapView.MaxEntityMarkers; i++)
        {
            var dot = ContentKit.UiImage($"Entity Marker {i}", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(9f, 9f), AccentColor);
            dot.RaycastTarget = false;
            dot.SceneObject.SetActive(false);
            view.SetEntityMarker(i, dot.GetComponent<RectTransform>()!);
        }
        wrapper._map = view;
        return wrapper;
    }

    // ---------------------------------------------------------------- car shop

    /// <summary>The car shop popup (hidden): a carousel of nine car panels, price and buy, select, selected marker, close.</summary>
    public static GaragePopup BuildCarShop(Transform canvas)
    {
        var o = new SceneObject("Garage Popup", canvas);
        o.AddComponent<RectTransform>().Stretch();
        var dim = o.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        var popup = o.AddComponent<GaragePopup>();

        var panel = ContentKit.UiImage("Panel", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 440f), PanelColor);
        var p = panel.Transform;
        var titleBox = ContentKit.UiObject("Title", p, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(400f, 48f));
        ContentKit.UiText("Text", titleBox.Transform, "CAR SHOP", 34, AccentColor, TextAnchor.MiddleCenter).Bold = true;

        var close = TextButton(p, "Button Close", "X", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(48f, 48f), new Color(0.6f, 0.12f, 0.1f, 0.95f));
        close.OnClick.AddListener(() => o.SetActive(false));
        ContentKit.BackKey(o, close);

        // One panel per car the record can select, in car-number order: its catalogue name, price and stock paint.
        popup.Prices.Clear();
        // Numbers run from 1 until the catalogue finds no car, so the catalogue sets how many
        // panels there are. They must have no gap: with cars 1, 2 and 4, the loop stops at 3 and
        // car 4 is left out. The invariant culture keeps the lookup key the same under any system
        // language.
        for (int number = 1; CarCatalogue.Find(number.ToString(CultureInfo.InvariantCulture)) is { } spec; number++)
        {
            // Every car's panel has the same place and size, so they lie on top of one another
            // unless just one is shown.
            var car = ContentKit.UiObject($"Car {number}", p, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(460f, 220f));
            var body = ContentKit.UiImage("Body", car.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(300f, 70f), spec.StockColor);
            body.RaycastTarget = false;
            // The body spans heights -25 to 45 and the cabin 40 to 84, so they overlap by 5 units
            // and no gap shows between them.
            var cabin = ContentKit.UiImage("Cabin", car.Transform, new Vector2(0.5f, 0.5f), new Vector2(-10f, 62f), new Vector2(160f, 44f), spec.StockColor * ShopCarPaint.CabinShade);
            cabin.RaycastTarget = false;
            foreach (float x in new[] { -95f, 95f })
                ContentKit.UiImage("Wheel", car.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, -30f), new Vector2(52f, 52f), new Color(0.08f, 0.08f, 0.08f)).RaycastTarget = false;
            var nameBox = ContentKit.UiObject("Name", car.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -10f), new Vector2(400f, 40f));
            ContentKit.UiText("Text", nameBox.Transform, spec.DisplayName.ToUpperInvariant(), 28, Color.White, TextAnchor.MiddleCenter).Bold = true;
            // Only body and cabin are handed over for painting; the wheels keep their fixed dark
            // colour.
            var paint = car.AddComponent<ShopCarPaint>();
            paint.carNumber = number;
            paint.body = body;
            paint.cabin = cabin;
            // Panel and price are added in the same pass, so both lists follow car-number order;
            // car 3's price is at index 2. Add or skip them together.
            popup.CarMenu.Add(car.SceneObject);
            popup.Prices.Add(spec.Price);
        }

        popup.btnBackCar = TextButton(p, "Button Back Car", "<", new Vector2(0f, 0.5f), new Vector2(24f, 40f), new Vector2(64f, 96f), ButtonColor, 40);
        popup.btnNextCar = TextButton(p, "Button Next Car", ">", new Vector2(1f, 0.5f), new Vector2(-24f, 40f), new Vector2(64f, 96f), ButtonColor, 40);

        var group = ContentKit.UiObject("Group Buy", p, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(420f, 70f));
        var priceBox = ContentKit.UiObject("Price", group.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 60f));
        var price = ContentKit.UiText("Text", priceBox.Transform, "0", 34, CashGreen, TextAnchor.MiddleCenter);
        price.Bold = true;
        popup.txtPrice = price;
        // White, unlike the other buttons, so that the tint does not alter the colours of the
        // sprites in sprBuy.
        popup.btnBuy = TextButton(group.Transform, "Button Buy", "BUY", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(190f, 60f), Color.White, 28);
        popup.GroupBuy = group.SceneObject;
        // The order carries meaning: index 0 is the look for a car the player can afford, index 1
        // for one he cannot.
        popup.sprBuy = [Solid(new Color(0.15f, 0.6f, 0.2f), "Buy Affordable"), Solid(new Color(0.35f, 0.35f, 0.38f), "Buy Not Affordable")];

        // The buy group, this button and the "SELECTED" marker all sit at the same bottom-centre
        // spot. They stand for three states of a car, so only one should be visible at a time.
        popup.btnSelect = TextButton(p, "Button Select", "SELECT", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(220f, 60f), new Color(0.15f, 0.4f, 0.8f, 0.95f), 28);
        var selected = ContentKit.UiObject("Go Selected", p, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 60f));
        ContentKit.UiText("Text", selected.Transform, "SELECTED", 30, AccentColor, TextAnchor.MiddleCenter).Bold = true;
        popup.GoSelected = selected.SceneObject;

        // Hidden only once everything is wired; the main screen's shop button shows this same
        // object again.
        o.SetActive(false);
        return popup;
    }

    // ---------------------------------------------------------------- settings

    /// <summary>The settings popup (hidden): music and sound sliders, Home, Continue and back.</summary>
    public static Settings_Control BuildSettingsPopup(Transform canvas)
    {
        var o = new SceneObject("Setting Popup", canvas);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = ContentKit.UiImage("Panel", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 380f), PanelColor);
        var p = panel.Transform;
        var titleBox = ContentKit.UiObject("Title", p, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(400f, 48f));
        ContentKit.UiText("Text", titleBox.Transform, "SETTINGS", 34, AccentColor, TextAnchor.MiddleCenter).Bold = true;

        var popup = o.AddComponent<Settings_Control>();
        // The second argument is the row's height above the panel's middle, so the two rows are 70
        // units apart.
        popup.SliderMusic = Slider(p, "MUSIC", 80f);
        popup.SliderSound = Slider(p, "SOUND", 10f);
        // No click listeners are added to these three buttons here; Settings_Control receives them
        // through its fields.
        popup.btnHome = TextButton(p, "Button Home", "HOME", new Vector2(0.5f, 0f), new Vector2(-110f, 28f), new Vector2(190f, 60f), new Color(0.6f, 0.15f, 0.12f, 0.95f), 26);
        popup.btnContinue = TextButton(p, "Button Continue", "CONTINUE", new Vector2(0.5f, 0f), new Vector2(110f, 28f), new Vector2(190f, 60f), new Color(0.15f, 0.55f, 0.2f, 0.95f), 26);
        popup.btnBack = TextButton(p, "Button Back", "X", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(48f, 48f), new Color(0.6f, 0.12f, 0.1f, 0.95f));
        ContentKit.BackKey(o, popup.btnBack);
        o.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Label and slider share one row: the label spans x from -230 to -110 and the slider from -90
    /// to 210, inside a panel that reaches 260 each way. The value runs from 0 to 1, and the
    /// starting value is not set here.
    /// </summary>
    private static Slider Slider(Transform parent, string caption, float y)
    {
        var labelBox = ContentKit.UiObject(caption + " Label", parent, new Vector2(0.5f, 0.5f), new Vector2(-170f, y), new Vector2(120f, 40f));
        ContentKit.UiText("Text", labelBox.Transform, caption, 24, Color.White, TextAnchor.MiddleLeft).Bold = true;
        var slider = UiFactory.CreateSlider(parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60f, y), new Vector2(300f, 28f));
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    // ---------------------------------------------------------------- achievements and loading

    /// <summary>The achievement banner with its toast at the top centre (hidden until the HUD feeds it).</summary>
    public static AchievementControl BuildAchievements(Transform canvas)
    {
        var o = new SceneObject("Achievement Control", canvas);
        o.AddComponent<RectTransform>().Stretch();
        var control = o.AddComponent<AchievementControl>();

        var toastBox = ContentKit.UiImage("Achievement Count", o.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(360f, 76f), new Color(0f, 0f, 0f, 0.6f));
        toastBox.RaycastTarget = false;
        var group = toastBox.SceneObject.AddComponent<CanvasGroup>();
        // The toast is hidden by alpha and not by switching its object off, so its components stay
        // active. With raycasts blocked off as well, it takes no touches meant for what lies
        // beneath.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var toast = toastBox.SceneObject.AddComponent<AchievementCount>();
        toast.CanvasGroup = group;
        // The position in this array tells the icons apart: drift, speed, jump. Keep the order
        // when changing a picture.
        toast.icons = [Solid(new Color(0.95f, 0.45f, 0.1f), "Icon Drift"), Solid(new Color(0.95f, 0.85f, 0.1f), "Icon Speed"), Solid(new Color(0.25f, 0.7f, 0.95f), "Icon Jump")];
        var icon = ContentKit.UiImage("Icon", toastBox.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(56f, 56f), Color.White);
        icon.RaycastTarget = false;
        toast.imgIcon = icon;
        var typeBox = ContentKit.UiObject("Type", toastBox.Transform, new Vector2(0f, 1f), new Vector2(76f, -4f), new Vector2(270f, 30f));
        toast.txtType = ContentKit.UiText("Text", typeBox.Transform, "", 20, AccentColor, TextAnchor.MiddleLeft);
        toast.txtType.Bold = true;
        // The two text rows fill the box exactly: 4 margin + 30 type + 38 content + 4 margin = 76,
        // the toast's height. A larger row needs a taller box.
        var contentBox = ContentKit.UiObject("Content", toastBox.Transform, new Vector2(0f, 0f), new Vector2(76f, 4f), new Vector2(230f, 38f));
        toast.txtContent = ContentKit.UiText("Text", contentBox.Transform, "", 30, Color.White, TextAnchor.MiddleLeft);
        toast.txtContent.Bold = true;
        var cash = ContentKit.UiImage("Cash", toastBox.Transform, new Vector2(1f, 0f), new Vector2(-10f, 8f), new Vector2(34f, 24f), CashGreen);
        cash.RaycastTarget = false;
        toast.imgCash = cash;
        control.achievementCount = toast;
        return control;
    }

    /// <summary>The loading screen over everything: a dark cover with a fill bar (hidden when it wakes).</summary>
    public static LoadingCutScene BuildLoadingScreen(Transform canvas)
    {
        var o = new SceneObject("Loading Screen", canvas);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.06f, 1f);
        var titleBox = ContentKit.UiObject("Title", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(600f, 60f));
        ContentKit.UiText("Text", titleBox.Transform, "LOADING", 40, AccentColor, TextAnchor.MiddleCenter).Bold = true;
        // Same place and size as the fill and made before it, so it shows only where the fill has
        // not reached.
        ContentKit.UiImage("Bar Back", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(600f, 24f), new Color(0.2f, 0.2f, 0.24f));
        var fill = ContentKit.UiImage("Bar Fill", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(600f, 24f), AccentColor);
        // Progress is shown through FillAmount, not by resizing: 0 is empty, and 0.25 covers 150
        // of the 600 units.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var screen = o.AddComponent<LoadingCutScene>();
        ContentKit.BackKeyBlocker(o);
        // Unlike the shop and settings popups, this screen is returned still active.
        screen.imgFill = fill;
        return screen;
    }
}
