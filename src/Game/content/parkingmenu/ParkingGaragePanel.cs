/*
 * Builds the garage's widgets in code once and wires them to two components: menu, which handles
 * navigation and the car carousel, and garage, which handles looks and their purchase. Build fills
 * garage's colours and pictures, then has helpers create each group of widgets under one panel and
 * store the widgets in fields of menu and garage. From then on control runs through the button
 * callbacks into those two objects. The class itself keeps only constants, so whatever changes
 * later is held by menu, garage and the widgets. Nearly everything that appears on demand is
 * created here and left inactive.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The garage panel of the parking menu: the car in the middle (drawn by the 3D stage behind the menu), arrows to
/// turn the carousel, its price tag with the buy button or the start button, and on the right the tabs of paints,
/// rims and stickers. Each look is a swatch that chooses it; a look sold in the coin shop or granted as a rewarded
/// item has that item's button over its swatch, with a mark that turns green once it is owned, and the button goes
/// away once it is. The buy panel asks to pay an item's price; the rewarded panel grants an item for watching a
/// rewarded video.
/// </summary>
public static class ParkingGaragePanel
{
    /// <summary>The ad placement of the garage's rewarded items.</summary>
    public const string RewardedPlacement = "parkingmenu_garage_item";

    /// <summary>
    /// Units of the menu's layout; together they give a grid pitch of 84.
    /// </summary>
    private const float Swatch = 76f, Gap = 8f;

    /// <summary>
    /// Garage's arrays for rims, stickers, item buttons and marks must already exist and be long
    /// enough, because they are filled by index here and never allocated. The panel ends up
    /// inactive, so the caller or menu has to show it.
    /// </summary>
    public static void Build(Transform root, MainMenu menu, Modifications garage)
    {
        Palette(garage);
        // The length of garage's own arrays decides how many pictures are made, not the shop's
        // counts.
        for (int r = 0; r < garage.tyres_meshes.Length; r++) garage.tyres_meshes[r] = ParkingMenuArt.Rim(r);
        for (int s = 0; s < garage.sticker_textures.Length; s++) garage.sticker_textures[s] = ParkingMenuArt.Sticker(s);
        // Inactive and one unit in size, this icon shows nothing by itself; it gives green_images
        // its single entry, an image carrying the green mark.
        var greenMark = MenuUi.Icon("OwnedMark", root, ParkingMenuArt.GreenMark, MenuUi.Center, Vector2.Zero, Vector2.One);
        greenMark.SceneObject.SetActive(false);
        garage.green_images = [greenMark];

        var panel = MenuUi.Group("Garage", root);
        menu.color_panel = panel;
        var t = panel.Transform;
        TopBar(t, menu, garage);
        Carousel(t, menu);

        var side = MenuUi.Box("Looks", t, new Vector2(1f, 0.5f), new Vector2(-16, 10), new Vector2(440, 520), MenuArt.Panel, 26);
        var st = side.Transform;
        MenuUi.Button("Tab_Paint", st, "PAINT", MenuUi.Top, new Vector2(-140, -14), new Vector2(130, 56), MenuArt.Orange, () => menu.Buttons("color"), 24);
        MenuUi.Button("Tab_Rims", st, "RIMS", MenuUi.Top, new Vector2(0, -14), new Vector2(130, 56), MenuArt.Orange, () => menu.Buttons("rims"), 24);
        menu.sticker_btn_new = MenuUi.Button("Tab_Stickers", st, "STICKERS", MenuUi.Top, new Vector2(140, -14), new Vector2(130, 56), MenuArt.Orange,
            () => menu.Buttons("stickers"), 22);
        // Order matters to whoever indexes this array: 0 is the sticker tab's image, 1 is the box
        // behind the looks.
        garage.orginal_btns = [menu.sticker_btn_new.GetComponent<Image>(), side];

        // Swatch i shows Palette[i] and passes the same i to color_selction, so the palette needs
        // at least PaintCount entries. The empty caption means paints get no owned label.
        menu.pain_panel = Tab(st, "PaintTab", ParkingShop.PaintCount, i => (ParkingMenuArt.Palette[i], null), garage.color_selction,
            ParkingLookKind.Paint, garage, "");
        menu.rim_panel = Tab(st, "RimTab", ParkingShop.RimCount, i => (Color.White, ParkingMenuArt.Rim(i)), garage.rim_selction,
            ParkingLookKind.Rim, garage, "OWNED");
        // A sticker's picture goes through StickerTexture(i), while the choice and the shop lookup
        // use the swatch index i itself. Don't mix the two numberings.
        menu.stickers_panel = Tab(st, "StickerTab", ParkingShop.StickerCount, i => (Color.White, ParkingMenuArt.Sticker(ParkingShop.StickerTexture(i))),
            garage.sticker_selction, ParkingLookKind.Sticker, garage, "OWNED");
        // Paint is left as the one active tab, so the garage first opens on it.
        menu.rim_panel.SetActive(false);
        menu.stickers_panel.SetActive(false);

        BuyPanel(t, garage);
        RewardedPanel(t, garage);
        NotEnough(t, garage);
        // Parented to root instead of the panel, so hiding the garage panel does not hide this
        // popup.
        CarNotEnough(root, menu);
        panel.SetActive(false);
    }

    /// <summary>
    /// Ties palette positions to garage's named colours. Reordering the palette changes these
    /// fields and the paint swatches together, and a palette with fewer than 21 entries throws
    /// here.
    /// </summary>
    private static void Palette(Modifications g)
    {
        var p = ParkingMenuArt.Palette;
        g.menu_car_color = p[0]; g.green = p[1]; g.brown = p[2]; g.lightblue = p[3]; g.yellow = p[4]; g.red = p[5]; g.white = p[6]; g.pink = p[7];
        g.mix1 = p[8]; g.mix2 = p[9]; g.mix3 = p[10]; g.mix4 = p[11]; g.mix5 = p[12]; g.mix6 = p[13]; g.mix7 = p[14]; g.mix8 = p[15];
        g.mix9 = p[16]; g.mix10 = p[17]; g.mix11 = p[18]; g.mix12 = p[19]; g.mix13 = p[20];
    }

    private static void TopBar(Transform t, MainMenu menu, Modifications garage)
    {
        var bar = MenuUi.Group("TopBar", t);
        menu.top_bar = bar.AddComponent<Animator>();
        MenuUi.Label("Title", bar.Transform, "GARAGE", 52, MenuUi.Top, new Vector2(-200, -20), new Vector2(500, 70), color: MenuArt.Gold, bold: true);
        // The coin label is handed to garage, which can then update the balance without searching
        // for it.
        var (_, coins) = MenuUi.Balance("Coins", bar.Transform, MenuArt.Coin, MenuUi.TopRight, new Vector2(-24, -16));
        garage.coin_text = coins;
        MenuUi.Button("Btn_GarageBack", bar.Transform, "BACK", MenuUi.TopLeft, new Vector2(24, -20), new Vector2(180, 66), MenuArt.Red, () => menu.Buttons("back"), 28);
    }

    /// <summary>
    /// The price tags all share one position, and so do the buy and start buttons. Menu must
    /// therefore show at most one of each group at a time; at first no tag is visible and start is
    /// shown rather than buy.
    /// </summary>
    private static void Carousel(Transform t, MainMenu menu)
    {
        MenuUi.Button("Btn_PrevCar", t, "<", new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(80, 130), MenuArt.Green, menu.pervs_car, 56);
        MenuUi.Button("Btn_NextCar", t, ">", new Vector2(0.5f, 0.5f), new Vector2(130, 0), new Vector2(80, 130), MenuArt.Green, menu.next_car, 56);
        // Indexed by car, though each tag carries the same CarPrice.
        var prices = new SceneObject?[ParkingShop.CarCount];
        for (int i = 0; i < prices.Length; i++)
        {
            var tag = MenuUi.Box($"PriceTag{i}", t, MenuUi.Bottom, new Vector2(-220, 184), new Vector2(260, 60), new Color(0f, 0f, 0f, 0.55f), 24);
            // Keeps the tag's background from catching touches.
            tag.RaycastTarget = false;
            MenuUi.Icon("Coin", tag.Transform, MenuArt.Coin, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(44, 44));
            MenuUi.Label("Price", tag.Transform, ParkingShop.CarPrice.ToString(CultureInfo.InvariantCulture), 32, MenuUi.Center, new Vector2(20, 0),
                new Vector2(180, 56), bold: true, color: MenuArt.Gold);
            tag.SceneObject.SetActive(false);
            prices[i] = tag.SceneObject;
        }
        menu.car_price = prices;
        var buy = MenuUi.Button("Btn_BuyCar", t, "BUY CAR", MenuUi.Bottom, new Vector2(-220, 84), new Vector2(300, 90), MenuArt.Orange, menu.buy_car, 36);
        buy.SceneObject.SetActive(false);
        menu.buy_btn = buy.SceneObject;
        var start = MenuUi.Button("Btn_StartCar", t, "START", MenuUi.Bottom, new Vector2(-220, 84), new Vector2(300, 90), MenuArt.Green, menu.garage_close, 40);
        menu.start_btn = start.SceneObject;
    }

    /// <summary>
    /// A tab of looks: one swatch per look choosing it, and over the swatches of looks sold as coin or rewarded
    /// items the item's button with its price (or "AD") and its owned mark.
    /// </summary>
    private static SceneObject Tab(Transform parent, string name, int count, Func<int, (Color Colour, Texture2D? Picture)> face,
        Action<int> choose, ParkingLookKind kind, Modifications garage, string ownedCaption)
    {
        var tab = ContentKit.UiObject(name, parent, MenuUi.Center, new Vector2(0, -34), new Vector2(420, 440));
        int columns = 5;
        for (int i = 0; i < count; i++)
        {
            // A copy per pass: the lambda would otherwise capture the loop's single i, and each
            // swatch would choose count after the loop ended.
            int look = i;
            // Five columns centred on x 0, filled row by row downwards. Look 7 is column 2, row 1:
            // x = -168 + 168 = 0, y = 170 - 84 = 86. Five rows fit; a 26th look would be centred
            // at y = -250, past the tab's lower edge at -220.
            var at = new Vector2(-2 * (Swatch + Gap) + i % columns * (Swatch + Gap), 170 - i / columns * (Swatch + Gap));
            var (colour, picture) = face(i);
            var swatch = MenuUi.Button($"Look{i}", tab.Transform, "", MenuUi.Center, at, new Vector2(Swatch, Swatch), colour, () => choose(look));
            // Paints have no picture and keep the plain button tinted with their colour.
            if (picture != null) swatch.GetComponent<Image>()!.Sprite = Sprite.Create(picture);
            Items(tab.Transform, at, kind, i, garage, ownedCaption);
        }
        return tab.SceneObject;
    }

    /// <summary>
    /// Scans both shop lists for items matching this kind and look; a look in neither gets only its
    /// swatch. An item's Button is its slot in the button array, whereas Item is the number passed
    /// to garage on a click.
    /// </summary>
    private static void Items(Transform tab, Vector2 at, ParkingLookKind kind, int look, Modifications garage, string ownedCaption)
    {
        foreach (var item in ParkingShop.CoinItems)
        {
            if (item.Kind != kind || item.Look != look) continue;
            // Made before the item button, which covers the area of the owned caption until it is
            // removed.
            Mark(tab, at, item, garage, ownedCaption);
            garage.coin_btns[item.Button] = ItemButton(tab, $"CoinItem{item.Item}", at, item.Price.ToString(CultureInfo.InvariantCulture),
                new Color(0.1f, 0.1f, 0.14f, 0.8f), () => garage.coin_item_no(item.Item));
        }
        foreach (var item in ParkingShop.RewardedItems)
        {
            if (item.Kind != kind || item.Look != look) continue;
            Mark(tab, at, item, garage, ownedCaption);
            garage.rewarded_btns[item.Button] = ItemButton(tab, $"RewardedItem{item.Item}", at, "AD", new Color(0.35f, 0.15f, 0.5f, 0.85f),
                () => garage.rewarded_item_no(item.Item));
        }
    }

    /// <summary>
    /// Spans 38 to 6 below the swatch's centre, flush with its lower edge, so the upper 44 units
    /// still take a tap on the swatch itself.
    /// </summary>
    private static Button ItemButton(Transform tab, string name, Vector2 at, string caption, Color colour, Action preview) =>
        MenuUi.Button(name, tab, caption, MenuUi.Center, at + new Vector2(0, -22), new Vector2(Swatch, 32), colour, preview, 20);

    /// <summary>
    /// Coin and rewarded items share red_images, so Mark must be unique across both lists;
    /// otherwise the later icon replaces the earlier one in the array.
    /// </summary>
    private static void Mark(Transform tab, Vector2 at, ParkingShopItem item, Modifications garage, string ownedCaption)
    {
        garage.red_images[item.Mark] = MenuUi.Icon($"Mark{item.Mark}", tab, ParkingMenuArt.RedMark, MenuUi.Center, at + new Vector2(28, 28), new Vector2(24, 24));
        if (ownedCaption.Length == 0) return;
        var label = MenuUi.Label($"Owned{item.Number}", tab, ownedCaption, 16, MenuUi.Center, at + new Vector2(0, -26), new Vector2(Swatch, 22),
            bold: true, color: MenuArt.Green);
        // Disables the label only, so garage can reveal it by enabling it again.
        label.Enabled = false;
        // Number alone picks the field, whatever the item's kind or list, so two captioned items
        // with the same number would overwrite each other's label.
        switch (item.Number)
        {
            case 8: garage.R4 = label; break;
            case 3: garage.R5 = label; break;
            case 9: garage.V4 = label; break;
            case 10: garage.V5 = label; break;
            case 4: garage.V6 = label; break;
            case 5: garage.V7 = label; break;
        }
    }

    /// <summary>
    /// Occupies the same place as the rewarded panel, so only one of them should be open. Its
    /// buttons name an action but no item; garage has to remember which item was picked. The action
    /// strings must match garage.btn exactly, including the spelling "coines".
    /// </summary>
    private static void BuyPanel(Transform t, Modifications garage)
    {
        var box = MenuUi.Box("BuyPanel", t, MenuUi.Bottom, new Vector2(-220, 74), new Vector2(520, 110), MenuArt.Panel, 26);
        MenuUi.Button("Btn_BuyItem", box.Transform, "BUY WITH COINS", MenuUi.Center, new Vector2(-80, 0), new Vector2(300, 80), MenuArt.Green,
            () => garage.btn("coines"), 28);
        MenuUi.Button("Btn_NoItem", box.Transform, "NO", MenuUi.Center, new Vector2(170, 0), new Vector2(140, 80), MenuArt.Red, () => garage.btn("no"), 28);
        garage.buy_panel = box.SceneObject;
        box.SceneObject.SetActive(false);
    }

    private static void RewardedPanel(Transform t, Modifications garage)
    {
        var box = MenuUi.Box("RewardedPanel", t, MenuUi.Bottom, new Vector2(-220, 74), new Vector2(520, 110), MenuArt.Panel, 26);
        MenuUi.Button("Btn_WatchItem", box.Transform, "WATCH A VIDEO", MenuUi.Center, new Vector2(-80, 0), new Vector2(300, 80), MenuArt.Purple, () =>
        {
            // Garage is told before the video is requested, so it is prepared even if the result
            // comes back at once. With no live AdsManager, nothing follows this call.
            garage.btn("reward");
            if (AdsManager.instance.IsAlive()) AdsManager.instance.ShowRewardVideo(garage.rewarded_result, RewardedPlacement);
        }, 28);
        MenuUi.Button("Btn_NoReward", box.Transform, "NO", MenuUi.Center, new Vector2(170, 0), new Vector2(140, 80), MenuArt.Red, () => garage.btn("no"), 28);
        garage.rewarded_panel = box.SceneObject;
        box.SceneObject.SetActive(false);
    }

    private static void NotEnough(Transform t, Modifications garage)
    {
        var box = MenuUi.Popup("NotEnoughCoins", t, new Vector2(600, 300), "NOT ENOUGH COINS", out var popup);
        MenuUi.Label("Hint", box.Transform, "Park more levels or spin the wheel.", 26, MenuUi.Center, new Vector2(0, 10), new Vector2(560, 50));
        // Closes the popup directly; the sound goes through the static menu because this method is
        // not given one, and is skipped when that is null.
        MenuUi.Button("Btn_OkCoins", box.Transform, "OK", MenuUi.Bottom, new Vector2(0, 24), new Vector2(200, 66), MenuArt.Green, () =>
        {
            popup.SetActive(false);
            MainMenu.menu?.btn_sound();
        });
        garage.not_enough_coins = popup;
        popup.SetActive(false);
    }

    /// <summary>
    /// Unlike the item popup, OK does not hide this one itself but sends "back" to menu, which is
    /// left to close it through ngc_car_panel. The price in the hint is written once, when the
    /// panel is built.
    /// </summary>
    private static void CarNotEnough(Transform root, MainMenu menu)
    {
        var box = MenuUi.Popup("CarNotEnoughCoins", root, new Vector2(640, 300), "NOT ENOUGH COINS", out var popup);
        MenuUi.Label("Hint", box.Transform, $"A car costs {ParkingShop.CarPrice} coins.", 26, MenuUi.Center, new Vector2(0, 10), new Vector2(600, 50));
        MenuUi.Button("Btn_OkCar", box.Transform, "OK", MenuUi.Bottom, new Vector2(0, 24), new Vector2(200, 66), MenuArt.Green, () => menu.Buttons("back"));
        menu.ngc_car_panel = popup;
        popup.SetActive(false);
    }
}
