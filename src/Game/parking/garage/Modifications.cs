using System.Globalization;
using Engine;

/// <summary>
/// The looks of the parking garage: paints, rims and stickers, the coin shop and the rewarded items (price lists and
/// ownership in <see cref="ParkingShop"/>). A preview changes the shown car's materials and stores nothing; choosing
/// a look stores it and applies it when it is free or owned; acquiring an item stores its owned key and its choice.
/// Leaving the garage applies the stored looks again, so a look previewed and not acquired goes away. The car
/// carousel and the car purchase are the menu's (<see cref="MainMenu"/>). Every button press ends with the menu's
/// click. An index outside its table or array changes nothing.
/// </summary>
public class Modifications : Component
{
    /// <summary>Two colours are the same paint when their squared component differences add up to less than this (0.00001²).</summary>
    public const float SameColour = 9.9999994e-11f;
    /// <summary>Seconds after the start before the stored looks are applied and the owned items marked.</summary>
    public const float StartLooksDelay = 0.2f;

    // ---- process-wide state ----

    public static int current_rim, current_sticker, car_color, rewarded_item, coin_item;
    /// <summary>The paint last applied to car 0, 1 and 2.</summary>
    public static Color p1_static, p2_static, p3_static;
    /// <summary>The garage of the loaded menu scene.</summary>
    public static Modifications? modify;

    static Modifications() => ResetStatics();

    internal static void ResetStatics()
    {
        current_rim = current_sticker = car_color = rewarded_item = coin_item = 1;
        p1_static = p2_static = p3_static = new Color(0f, 0f, 0f, 0f);
        modify = null;
    }

    // ---- scene ----

    /// <summary>Sticker images: stickers 1 to 7 use entries 0 to 6, the default sticker 0 entry 7.</summary>
    public Texture2D?[] sticker_textures = new Texture2D?[8];
    /// <summary>Body materials of cars 0, 1 and 2; car 0's also carries the sticker.</summary>
    public Material? player_body, player_body_1, player_body_2;
    public Color green, brown, lightblue, yellow, red, pink, menu_car_color, white,
        mix1, mix2, mix3, mix4, mix5, mix6, mix7, mix8, mix9, mix10, mix11, mix12, mix13;
    /// <summary>The colour last previewed from the shop on car 0, 1 and 2.</summary>
    public Color p1, p2, p3;
    public Button?[] rewarded_btns = new Button?[10], coin_btns = new Button?[10];
    public Button? start_btn;
    /// <summary>Item button faces; entry 1 turns white when rewarded item 4 is granted.</summary>
    public Image?[] orginal_btns = Array.Empty<Image?>();
    /// <summary>One owned mark per item (20); an acquired item's mark takes the sprite of <c>green_images[0]</c>.</summary>
    public Image?[] red_images = new Image?[20], green_images = Array.Empty<Image?>();
    public Text? coin_text;
    /// <summary>Owned labels of stickers 4 to 7 and rims 2 and 3.</summary>
    public Text? V4, V5, V6, V7, R4, R5;
    /// <summary>Rim images by rim number.</summary>
    public Texture2D?[] tyres_meshes = new Texture2D?[5];
    /// <summary>Wheel materials of cars 0, 1 and 2.</summary>
    public Material?[] tyres_materials = new Material?[3];
    public SceneObject? buy_panel, rewarded_panel, not_enough_coins;

    protected override void Start()
    {
        modify = this;
        Invoke(nameof(ColorFunction), StartLooksDelay);
        Invoke(nameof(rimfunction), StartLooksDelay);
        Invoke(nameof(stickerfunction), StartLooksDelay);
        Invoke(nameof(purchased_items), StartLooksDelay);
        ShowCoins();
    }

    /// <summary>The coin label shows the stored balance.</summary>
    public void ShowCoins()
    {
        if (coin_text != null) coin_text.Content = Prefs.GetInt(ParkingKeys.Coins).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The palette colour of paint <paramref name="paint"/> (0 to 20); null outside.</summary>
    public Color? Paint(int paint) => paint switch
    {
        0 => menu_car_color, 1 => green, 2 => brown, 3 => lightblue, 4 => yellow, 5 => red, 6 => white, 7 => pink,
        8 => mix1, 9 => mix2, 10 => mix3, 11 => mix4, 12 => mix5, 13 => mix6, 14 => mix7, 15 => mix8, 16 => mix9,
        17 => mix10, 18 => mix11, 19 => mix12, 20 => mix13,
        _ => null,
    };

    /// <summary>The body material of car <paramref name="car"/> (0 to 2); null outside.</summary>
    public Material? Body(int car) => car switch { 0 => player_body, 1 => player_body_1, 2 => player_body_2, _ => null };

    // ---- applying the stored looks ----

    /// <summary>
    /// The stored paint ("color") on car "garicolor" − "color" when it is free or owned: that car's body colour and
    /// its last-applied colour. Any other car, paint or an unowned paint changes nothing.
    /// </summary>
    public void ColorFunction()
    {
        int c = Prefs.GetInt(ParkingShop.Color);
        int k = Prefs.GetInt(ParkingShop.GarageColor) - c;
        if (!ParkingShop.PaintUsable(c) || Paint(c) is not { } colour) return;
        PaintCar(k, colour, remember: true);
    }

    /// <summary>The stored rim on the shown car's wheel material when it is free or owned.</summary>
    public void rimfunction()
    {
        int r = Prefs.GetInt(ParkingShop.Rim);
        if (!ParkingShop.RimUsable(r)) return;
        SetWheel(MainMenu.car_index, At(tyres_meshes, r));
    }

    /// <summary>The stored sticker on car 0's body when it is free or owned.</summary>
    public void stickerfunction()
    {
        int s = Prefs.GetInt(ParkingShop.Sticker);
        if (!ParkingShop.StickerUsable(s)) return;
        if (player_body != null) player_body.MainTexture = At(sticker_textures, ParkingShop.StickerTexture(s));
    }

    /// <summary>Every owned item of both shops shows as owned: button hidden, mark green, label on.</summary>
    public void purchased_items()
    {
        foreach (var item in ParkingShop.CoinItems)
            if (ParkingShop.Owns(item.Number)) MarkOwned(item, coin_btns);
        foreach (var item in ParkingShop.RewardedItems)
            if (ParkingShop.Owns(item.Number)) MarkOwned(item, rewarded_btns);
    }

    // ---- choosing a look ----

    /// <summary>Chooses paint <paramref name="colorr"/> for the shown car: stored with the car ("garicolor" = car + paint), applied when usable.</summary>
    public void color_selction(int colorr)
    {
        car_color = colorr;
        Prefs.SetInt(ParkingShop.Color, colorr);
        int garage = MainMenu.car_index + colorr;
        Prefs.SetInt(ParkingShop.GarageColor, garage);
        Log.Info($"Parking garage: paint stored for car index plus paint {garage}.");
        ColorFunction();
        ClosePanels();
    }

    /// <summary>Chooses rim <paramref name="rims"/>: stored, applied when usable.</summary>
    public void rim_selction(int rims)
    {
        current_rim = rims;
        Prefs.SetInt(ParkingShop.Rim, rims);
        rimfunction();
        ClosePanels();
    }

    /// <summary>Chooses sticker <paramref name="sticker"/>: stored, applied when usable.</summary>
    public void sticker_selction(int sticker)
    {
        current_sticker = sticker;
        Prefs.SetInt(ParkingShop.Sticker, sticker);
        stickerfunction();
        ClosePanels();
    }

    private void ClosePanels()
    {
        buy_panel_of();
        rewarded_panel_of();
        Click();
    }

    // ---- previews ----

    /// <summary>Previews coin item <paramref name="coin_no"/> and opens its buy panel.</summary>
    public void coin_item_no(int coin_no)
    {
        coin_item = coin_no;
        just_check_items();
        Click();
    }

    /// <summary>Previews rewarded item <paramref name="item_no"/> and opens the rewarded panel.</summary>
    public void rewarded_item_no(int item_no)
    {
        rewarded_item = item_no;
        just_check_items_rewarded();
        Click();
    }

    /// <summary>The coin item's look on the shown car, then the buy panel; an item outside 1 to 10 does nothing.</summary>
    public void just_check_items()
    {
        if (ParkingShop.CoinItem(coin_item) is not { } item) return;
        Preview(item);
        buy_panel_on();
        rewarded_panel_of();
    }

    /// <summary>The rewarded item's look on the shown car, then the rewarded panel; an item the list lacks does nothing.</summary>
    public void just_check_items_rewarded()
    {
        if (ParkingShop.RewardedItem(rewarded_item) is not { } item) return;
        Preview(item);
        rewarded_panel_on();
        buy_panel_of();
    }

    private void Preview(ParkingShopItem item)
    {
        int car = MainMenu.car_index;
        switch (item.Kind)
        {
            case ParkingLookKind.Paint:
                if (Paint(item.Preview) is not { } colour || car is < 0 or > 2) return;
                switch (car)
                {
                    case 0: p1 = colour; break;
                    case 1: p2 = colour; break;
                    default: p3 = colour; break;
                }
                PaintCar(car, colour, remember: false);
                break;
            case ParkingLookKind.Rim:
                SetWheel(car, At(tyres_meshes, item.Preview));
                break;
            default:
                if (player_body != null) player_body.MainTexture = At(sticker_textures, item.Preview);
                break;
        }
    }

    // ---- buying and granting ----

    /// <summary>"no" closes both panels; "coines" buys the previewed coin item; the rest do nothing more. The click always plays.</summary>
    public void btn(string btns)
    {
        switch (btns)
        {
            case "no":
                buy_panel_of();
                rewarded_panel_of();
                break;
            case "coines":
                coin_purchase();
                break;
        }
        Click();
    }

    /// <summary>
    /// Buys the previewed coin item: with too few coins the not-enough-coins panel shows and nothing changes;
    /// otherwise the price is paid, the item is owned and chosen, the coin label shows the new balance and the buy
    /// panel closes. The look is already on the car from the preview.
    /// </summary>
    public void coin_purchase()
    {
        if (ParkingShop.CoinItem(coin_item) is not { } item) return;
        int coins = Prefs.GetInt(ParkingKeys.Coins);
        if (coins < item.Price)
        {
            if (not_enough_coins != null) not_enough_coins.SetActive(true);
            return;
        }
        Prefs.SetInt(ParkingKeys.Coins, coins - item.Price);
        Acquire(item, coin_btns);
        ShowCoins();
        buy_panel_of();
    }

    /// <summary>Grants the previewed rewarded item (no coins): owned and chosen, the rewarded panel closed.</summary>
    public void rewarded_result()
    {
        if (ParkingShop.RewardedItem(rewarded_item) is not { } item) return;
        Acquire(item, rewarded_btns);
        if (item.Item == 4 && At(orginal_btns, 1) is { } face) face.Color = Color.White;
        rewarded_panel_of();
    }

    private void Acquire(ParkingShopItem item, Button?[] buttons)
    {
        Prefs.SetInt(item.OwnedKey, item.Number);
        Prefs.SetInt(item.ChoiceKey, item.Look);
        MarkOwned(item, buttons);
    }

    private void MarkOwned(ParkingShopItem item, Button?[] buttons)
    {
        if (At(buttons, item.Button) is { } button) button.SceneObject.SetActive(false);
        if (At(red_images, item.Mark) is { } mark && At(green_images, 0) is { } owned) mark.Sprite = owned.Sprite;
        if (OwnedLabel(item.Number) is { } label) label.Enabled = true;
    }

    /// <summary>The owned label of an item by its owned number: rims 2 and 3 ("sold8", "sold3") and stickers 4 to 7.</summary>
    private Text? OwnedLabel(int number) => number switch
    {
        8 => R4, 3 => R5, 9 => V4, 10 => V5, 4 => V6, 5 => V7,
        _ => null,
    };

    // ---- panels ----

    public void buy_panel_on() => Panel(buy_panel, true);
    public void buy_panel_of() => Panel(buy_panel, false);
    public void rewarded_panel_on() => Panel(rewarded_panel, true);
    public void rewarded_panel_of() => Panel(rewarded_panel, false);

    /// <summary>A panel shown hides the start button; hidden, it shows the start button again.</summary>
    private void Panel(SceneObject? panel, bool shown)
    {
        if (panel != null) panel.SetActive(shown);
        if (start_btn != null) start_btn.SceneObject.SetActive(!shown);
    }

    // ---- palette ----

    /// <summary>The paint index (1 to 20) of the first palette colour equal to <paramref name="c"/>, from green on; 0 when none is.</summary>
    public int Cdoes(Color c)
    {
        for (int paint = 1; paint < ParkingShop.PaintCount; paint++)
            if (Paint(paint) is { } p && Same(p, c)) return paint;
        return 0;
    }

    private static bool Same(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < SameColour;
    }

    /// <summary>Gives the shown car's body the paint last applied to it.</summary>
    public void new_check_color()
    {
        switch (MainMenu.car_index)
        {
            case 0: if (player_body != null) player_body.Color = p1_static; break;
            case 1: if (player_body_1 != null) player_body_1.Color = p2_static; break;
            case 2: if (player_body_2 != null) player_body_2.Color = p3_static; break;
        }
    }

    /// <summary>The rim number (1 to 4) of rim image <paramref name="t"/>; 0 for entry 0 or an image not among the rims.</summary>
    public int tcode(Texture2D? t)
    {
        if (t == null) return 0;
        for (int i = 1; i < Math.Min(5, tyres_meshes.Length); i++)
            if (ReferenceEquals(tyres_meshes[i], t)) return i;
        return 0;
    }

    // ---- helpers ----

    private void PaintCar(int car, Color colour, bool remember)
    {
        if (Body(car) is not { } body) return;
        body.Color = colour;
        if (!remember) return;
        switch (car)
        {
            case 0: p1_static = colour; break;
            case 1: p2_static = colour; break;
            default: p3_static = colour; break;
        }
    }

    private void SetWheel(int car, Texture2D? rim)
    {
        if (At(tyres_materials, car) is { } wheel) wheel.MainTexture = rim;
    }

    private static T? At<T>(T?[] array, int index) where T : class => index >= 0 && index < array.Length ? array[index] : null;

    private static void Click() => MainMenu.menu?.btn_sound();
}
