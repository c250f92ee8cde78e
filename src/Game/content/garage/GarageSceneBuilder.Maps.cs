using System.Numerics;
using Engine;

// The map menu: over a backdrop of its own (the 3D view is off while it shows), a strip of map cards that glides
// the chosen card to the middle and sizes the others smaller with their distance, arrows, and the ways out: back to
// the cars, a free drive, or the drive on the chosen map. The cards are copies of a hidden template, made by the
// controller the first time the menu opens; the placeholder gives their height.
public sealed partial class GarageSceneBuilder
{
    private static readonly Vector2 CardSize = new(430, 330);
    private const float StripHeight = 420f;

    private void BuildMapsMenu()
    {
        var maps = GarageUiKit.Layer("Maps Menu", _mgm.mainMenuParent!.Transform);
        _mgm.mapsMenuParent = maps;
        var m = maps.Transform;
        var backdrop = UiFactory.Box("Backdrop", m, Color.White);
        backdrop.Sprite = MenuArt.Background;
        UiFactory.Box("Shade", m, new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;
        GarageUiKit.Label("Title", m, "CHOOSE A MAP", 36, MenuUi.Top, new Vector2(0, -96), new Vector2(600, 50), color: MenuArt.Ink, bold: true);

        float stripWidth = Screen.DefaultWidth;
        int count = GarageMaps.Maps.Length;
        float cardStep = MainGarageManager.MapCardSpacing * MainGarageManager.CanvasUnitsPerWorldUnit;
        float contentWidth = (count - 1) * cardStep + stripWidth;
        var scroll = UiFactory.CreateScrollRect<ScrollView>(m, MenuUi.Center, MenuUi.Center, new Vector2(0, 10), new Vector2(stripWidth, StripHeight),
            new Vector2(contentWidth, StripHeight));
        scroll.SceneObject.Name = "Map Strip";
        scroll.SceneObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.001f);
        scroll.Vertical = false;
        scroll.CenterOnNearestAfterDrag = true;
        scroll.CenterDuration = 0.3f;
        scroll.Content!.Place(Left, Left, Vector2.Zero, new Vector2(contentWidth, StripHeight));
        _mgm.mapScroll = scroll;

        // The cards line up from the middle of the strip: the first card's place is half a strip into the content.
        var cardAnchor = new Vector2(stripWidth * 0.5f / contentWidth, 0.5f);
        var placeholder = ContentKit.UiObject("Map Menu Pivot", scroll.Content.Transform, cardAnchor, Vector2.Zero, Vector2.Zero);
        _mgm.mapMenuPivot = placeholder.SceneObject;
        _mgm.mapMenuObject = MapCardTemplate(m, cardAnchor);

        var sizer = maps.AddComponent<MapParentSizeSetter>();
        sizer.mgm = _mgm;

        var left = GarageUiKit.Button("Btn_MapLeft", m, "", Left, new Vector2(24, 10), new Vector2(80, 130), GarageArt.SteelLight, _mgm.ClickedMapArrowLeft);
        MenuUi.Icon("Chevron", left.Transform, GarageArt.ChevronLeft, MenuUi.Center, Vector2.Zero, new Vector2(54, 54));
        var right = GarageUiKit.Button("Btn_MapRight", m, "", Right, new Vector2(-24, 10), new Vector2(80, 130), GarageArt.SteelLight, _mgm.ClickedMapArrowRight);
        MenuUi.Icon("Chevron", right.Transform, GarageArt.ChevronRight, MenuUi.Center, Vector2.Zero, new Vector2(54, 54));

        var back = GarageUiKit.Button("Btn_MapsBack", m, "BACK", MenuUi.BottomLeft, new Vector2(24, BannerClearance + 10), new Vector2(180, 76), MenuArt.Red,
            _mgm.BackToCarsButton, 28);
        GarageUiKit.Button("Btn_FreeDrive", m, "FREE DRIVE", MenuUi.Bottom, new Vector2(-160, BannerClearance + 10), new Vector2(260, 76), MenuArt.Blue,
            _mgm.OpenMapsButton, 28);
        GarageUiKit.Button("Btn_SelectMap", m, "DRIVE HERE", MenuUi.Bottom, new Vector2(160, BannerClearance + 10), new Vector2(280, 86), MenuArt.Green,
            _mgm.SelectMap, 32);
        ContentKit.BackKey(maps, back);
        maps.SetActive(false);
    }

    /// <summary>
    /// The card every map card is copied from (hidden): the map's picture and title, and either its lock with the
    /// price or its best drift score and drift distance. The whole card is the button that asks to unlock it.
    /// </summary>
    private static SceneObject MapCardTemplate(Transform parent, Vector2 anchor)
    {
        var face = MenuUi.Box("Map Card", parent, anchor, Vector2.Zero, CardSize, GarageArt.SteelLight, 26);
        var card = face.SceneObject;
        face.RectTransform.Pivot = MenuUi.Center;
        face.RectTransform.FollowTransform = true;
        var button = card.AddComponent<Button>();
        button.TargetGraphic = face;
        var keeper = card.AddComponent<MapKeeper>();
        card.AddComponent<MapButton>();
        card.AddComponent<MapCardWiring>();
        var c = card.Transform;

        var frame = ContentKit.UiObject("Picture", c, MenuUi.Top, new Vector2(0, -14), new Vector2(400, 220));
        var picture = frame.SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        keeper.mapTexture = picture;
        keeper.titleLabel = GarageUiKit.Label("Title", c, "", 30, MenuUi.Bottom, new Vector2(0, 52), new Vector2(400, 44), color: MenuArt.Ink, bold: true);

        var locked = GarageUiKit.Layer("Locked", c);
        keeper.lockedParent = locked;
        var l = locked.Transform;
        GarageUiKit.Plate("Veil", l, MenuUi.Top, new Vector2(0, -14), new Vector2(400, 220), new Color(0f, 0f, 0f, 0.55f), 8);
        MenuUi.Icon("Lock", l, GarageArt.Lock, MenuUi.Top, new Vector2(0, -60), new Vector2(80, 80), MenuArt.Gold);
        keeper.costLabel = Price("Cost", l, MenuUi.Top, new Vector2(40, -160), 30, MenuArt.Gold);
        GarageUiKit.Label("Hint", l, "TAP TO UNLOCK", 20, MenuUi.Bottom, new Vector2(0, 16), new Vector2(400, 30), color: MenuArt.Orange, bold: true);

        var unlocked = GarageUiKit.Layer("Unlocked", c);
        keeper.unlockedParent = unlocked;
        var u = unlocked.Transform;
        GarageUiKit.Label("Best Caption", u, "BEST", 18, MenuUi.BottomLeft, new Vector2(30, 14), new Vector2(60, 30), TextAnchor.MiddleLeft,
            new Color(1f, 1f, 1f, 0.6f), bold: true);
        keeper.bestScoreLabel = GarageUiKit.Label("Best Score", u, "0", 24, MenuUi.BottomLeft, new Vector2(86, 14), new Vector2(110, 30),
            TextAnchor.MiddleLeft, MenuArt.Gold, bold: true);
        GarageUiKit.Label("Drift Caption", u, "DRIFT", 18, MenuUi.BottomLeft, new Vector2(210, 14), new Vector2(66, 30), TextAnchor.MiddleLeft,
            new Color(1f, 1f, 1f, 0.6f), bold: true);
        keeper.totalDriftLabel = GarageUiKit.Label("Total Drift", u, "0", 24, MenuUi.BottomLeft, new Vector2(276, 14), new Vector2(70, 30),
            TextAnchor.MiddleRight, MenuArt.Cyan, bold: true);
        GarageUiKit.Label(MainGarageManager.MapCardUnitLabelName, u, MainGarageManager.KmText, 18, MenuUi.BottomLeft, new Vector2(352, 14),
            new Vector2(50, 30), TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.7f), bold: true);
        card.SetActive(false);
        return card;
    }
}
