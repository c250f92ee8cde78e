using System.Numerics;
using Engine;

/// <summary>
/// The runner's own start menu, "RunnerStartMenu", reached from the runner's game-over popup ("CARS &amp; MAPS"):
/// PLAY shows the row of car cards (scrolled by dragging or the wheel), a car leads to the map cards, a map loads
/// "PlayScene" behind the fading loading screen. Locked cards show their lock and price and cannot be chosen; only
/// the first car and the first two maps are open. BACK TO MENU returns to the main menu (the game is left from there, as from every screen, by closing the window).
/// In development builds the scene also has the capture key (Space) and the pointer key (H).
/// </summary>
public static class RunnerStartMenuScene
{
    public const string Name = "RunnerStartMenu";
    public const int BuildIndex = 93;
    /// <summary>A card's size and the gap between cards (canvas units).</summary>
    public static readonly Vector2 CardSize = new(200f, 300f);
    public const float CardGap = 50f;

    /// <summary>The paint of each car card's picture, in the cards' order.</summary>
    private static readonly Color[] CarColours = BuildCarColours();

    private static readonly Color[] MapColours = [new(0.35f, 0.65f, 0.95f), new(0.12f, 0.12f, 0.3f), new(0.8f, 0.55f, 0.25f), new(0.8f, 0.85f, 0.95f)];
    private static readonly string[] MapTitles = ["SUNNY COAST", "NIGHT CITY", "DESERT", "SNOW PASS"];

    public static void Register() => SceneManager.Register(BuildIndex, Name, Build);

    /// <summary>Leaves the runner's scene for its start menu (behind the loading screen when there is one).</summary>
    public static void Open()
    {
        Clock.TimeScale = 1f;
        var loading = LoadingCutScene.Instance;
        if (loading != null) loading.LoadScene(Name);
        else SceneManager.LoadScene(Name);
    }

    private static Color[] BuildCarColours()
    {
        var colours = new Color[RunnerCars.Players.Length];
        for (int i = 0; i < colours.Length; i++) colours[i] = RunnerCars.Players[i].Look.Paint;
        return colours;
    }

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().ClearColor = MenuArt.Night;
        new SceneObject("Serialize Event Handler").AddComponent<SerializeEventHandler>();
        if (SaveRenderTexture.IsAvailable) new SceneObject("Save Render Texture").AddComponent<SaveRenderTexture>();

        var canvas = ContentKit.Canvas("Canvas Start Menu");
        var root = canvas.Transform;
        var bg = UiFactory.Box("Background", root, Color.White);
        bg.Sprite = MenuArt.Background;
        bg.RaycastTarget = false;
        var flow = canvas.SceneObject.AddComponent<StartMenuFlow>();

        MenuUi.Label("Title", root, "TRAFFIC RUNNER", 76, MenuUi.Top, new Vector2(0f, -40f), new Vector2(1000f, 100f), color: MenuArt.Gold, bold: true);
        MenuUi.Label("Subtitle", root, "pick a car and a road, then weave through the traffic", 26, MenuUi.Top, new Vector2(0f, -132f),
            new Vector2(1000f, 40f));
        var main = MenuUi.Group("Main Buttons", root);
        MenuUi.Button("Btn_StartPlay", main.Transform, "PLAY", MenuUi.Center, new Vector2(0f, 10f), new Vector2(360f, 100f), MenuArt.Green, () =>
        {
            Audio_Control.Instance?.OnPlaySoundBtnClick();
            main.SetActive(false);
            flow.PlayButtonClicked();
        }, 44);
        MenuUi.Button("Btn_BackToMenu", main.Transform, "BACK TO MENU", MenuUi.Center, new Vector2(0f, -110f), new Vector2(360f, 76f), MenuArt.Blue, () =>
        {
            Audio_Control.Instance?.OnPlaySoundBtnClick();
            SceneManager.LoadScene(Settings_Control.MenuSceneName);
        }, 30);

        flow.selectVehicleView = BuildCarView(root);
        flow.selectMapView = BuildMapView(root);
        BuildLoadingScreen();
    }

    private static (SceneObject View, CanvasGroup Group, RectTransform Content) Row(Transform root, string name, string title, int cards)
    {
        var view = MenuUi.Group(name, root);
        var group = view.AddComponent<CanvasGroup>();
        MenuUi.Label("Title", view.Transform, title, 40, MenuUi.Center, new Vector2(0f, 170f), new Vector2(900f, 60f), bold: true);
        float width = 2f * CardGap + CardSize.X * cards + CardGap * (cards - 1);
        var scroll = UiFactory.CreateScrollRect<ScrollRect>(view.Transform, MenuUi.Center, MenuUi.Center, new Vector2(0f, -60f),
            new Vector2(1240f, CardSize.Y + 40f), new Vector2(width, CardSize.Y + 40f));
        scroll.Vertical = false;
        scroll.SceneObject.AddComponent<RectClip>();
        var content = scroll.Content!;
        content.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        return (view, group, content);
    }

    private static SelectVehicleView BuildCarView(Transform root)
    {
        var (view, group, content) = Row(root, "Select Vehicle View", "CHOOSE YOUR CAR", SelectVehicleView.Table.Length);
        var select = view.AddComponent<SelectVehicleView>();
        select.canvasGroup = group;
        select.content = content;
        select.edgePading = CardGap;
        select.padding = CardGap;
        var buttons = new VehicleButton[SelectVehicleView.Table.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var card = Card(content, "Card_" + SelectVehicleView.Table[i].Key, "CAR " + (i + 1), MenuArt.Car, CarColours[i]);
            var b = card.Face.SceneObject.AddComponent<VehicleButton>();
            Fill(b, card);
            b.textScoreMultiplier = MenuUi.Label("Multiplier", card.Face.Transform, "", 30, MenuUi.Bottom, new Vector2(0f, 96f), new Vector2(190f, 40f),
                color: MenuArt.Cyan, bold: true);
            card.Button.OnClick.AddListener(() => { Audio_Control.Instance?.OnPlaySoundBtnClick(); b.ButtonClicked(); });
            buttons[i] = b;
        }
        select.vehicleButtons = buttons;
        MenuUi.Button("Btn_BackFromCars", view.Transform, "BACK", MenuUi.BottomLeft, new Vector2(30f, 30f), new Vector2(200f, 70f), MenuArt.Red,
            () => SceneManager.LoadScene(Name));
        view.SetActive(false);
        return select;
    }

    private static SelectMapView BuildMapView(Transform root)
    {
        var (view, group, content) = Row(root, "Select Map View", "CHOOSE YOUR ROAD", SelectMapView.Table.Length);
        var select = view.AddComponent<SelectMapView>();
        select.canvasGroup = group;
        select.content = content;
        select.edgePading = CardGap;
        select.padding = CardGap;
        var buttons = new XX.MapButton[SelectMapView.Table.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var card = Card(content, "Card_" + SelectMapView.Table[i].Key, MapTitles[i], MenuArt.Road, MapColours[i]);
            var b = card.Face.SceneObject.AddComponent<XX.MapButton>();
            Fill(b, card);
            card.Button.OnClick.AddListener(() => { Audio_Control.Instance?.OnPlaySoundBtnClick(); b.ButtonClicked(); });
            buttons[i] = b;
        }
        select.mapButtons = buttons;
        MenuUi.Button("Btn_BackFromMaps", view.Transform, "BACK", MenuUi.BottomLeft, new Vector2(30f, 30f), new Vector2(200f, 70f), MenuArt.Red,
            () => SceneManager.LoadScene(Name));
        view.SetActive(false);
        return select;
    }

    private sealed record CardParts(Image Face, Button Button, Image Lock, Image Price);

    /// <summary>A card: a rounded face with a picture and a title, a lock over it and a price tag (label first, coin second).</summary>
    private static CardParts Card(RectTransform content, string name, string title, Sprite picture, Color tint)
    {
        var button = MenuUi.Button(name, content.Transform, "", new Vector2(0f, 0.5f), Vector2.Zero, CardSize, MenuArt.Panel, null);
        var face = button.SceneObject.GetComponent<Image>()!;
        var rect = face.RectTransform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var ft = face.Transform;
        MenuUi.Box("Plate", ft, MenuUi.Top, new Vector2(0f, -16f), new Vector2(170f, 140f), new Color(0f, 0f, 0f, 0.3f), 18).RaycastTarget = false;
        MenuUi.Icon("Picture", ft, picture, MenuUi.Top, new Vector2(0f, -20f), new Vector2(150f, 130f), tint);
        MenuUi.Label("Name", ft, title, 26, MenuUi.Bottom, new Vector2(0f, 134f), new Vector2(190f, 36f), bold: true);
        var lockImage = MenuUi.Box("Lock", ft, MenuUi.Top, new Vector2(0f, -16f), new Vector2(170f, 140f), new Color(0f, 0f, 0f, 0.62f), 18);
        lockImage.RaycastTarget = false;
        MenuUi.Label("Padlock", lockImage.Transform, "LOCKED", 28, MenuUi.Center, Vector2.Zero, new Vector2(170f, 40f), color: MenuArt.Red, bold: true);
        var price = MenuUi.Box("Price", ft, MenuUi.Bottom, new Vector2(0f, 24f), new Vector2(170f, 54f), new Color(0f, 0f, 0f, 0.5f), 26);
        price.RaycastTarget = false;
        // The price and the coin after it; the card centres the pair when its price is set.
        var priceLabel = MenuUi.Label("Price Label", price.Transform, "0", 30, MenuUi.Center, new Vector2(10f, 0f), new Vector2(120f, 44f),
            TextAnchor.MiddleRight, bold: true, color: MenuArt.Gold);
        priceLabel.RectTransform.Pivot = new Vector2(1f, 0.5f);
        MenuUi.Icon("Price Icon", price.Transform, MenuArt.Coin, MenuUi.Center, new Vector2(32f, 0f), new Vector2(38f, 38f));
        return new CardParts(face, button, lockImage, price);
    }

    private static void Fill(SelectionCard card, CardParts parts)
    {
        card.rectTransform = parts.Face.RectTransform;
        card.imageLock = parts.Lock;
        card.imagePrice = parts.Price;
    }

    /// <summary>The fading loading screen: its own canvas over everything, kept across scene loads with its screen.</summary>
    private static void BuildLoadingScreen()
    {
        var canvas = ContentKit.Canvas("Loading Screen", sortOrder: 100);
        var screen = canvas.SceneObject.AddComponent<LoadingScreen>();
        var cover = MenuUi.Group("Cover", canvas.Transform);
        var group = cover.AddComponent<CanvasGroup>();
        UiFactory.Box("Back", cover.Transform, new Color(0.02f, 0.03f, 0.06f, 1f));
        MenuUi.Label("Text", cover.Transform, "LOADING...", 48, MenuUi.Center, Vector2.Zero, new Vector2(600f, 80f), color: MenuArt.Gold, bold: true);
        screen.canvasGroup = group;
        cover.SetActive(false);
    }
}
