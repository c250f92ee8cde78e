/*
 * Checks the garage's shop, its stored looks and its car carousel by calling the handlers behind
 * the menu's buttons. Getting an item takes two steps: choosing it previews the look and opens a
 * panel, then paying coins or receiving the video's reward stores it. What is owned and chosen
 * lives in Prefs, under keys such as coins, color, garicolor, rim and the sold and car keys. Tests
 * therefore write those keys, open the menu or call a handler, and compare both the keys and what
 * the scene shows.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The test runner makes a new instance for each test, so each has its own rig, disposed at the
/// end.
/// </summary>
public sealed class ParkingGarageTests : IDisposable
{
    private readonly ParkingMenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // ---------------------------------------------------------------- price lists and keys

    [Fact]
    public void The_coin_shop_prices_rise_by_item_with_items_5_and_6_at_the_same_500()
    {
        // Listed in item order, so this fixes each item's price as well as the set of prices.
        Assert.Equal(new[] { 100, 200, 300, 400, 500, 500, 600, 700, 800, 900 }, ParkingShop.CoinItems.Select(i => i.Price));
        Assert.All(ParkingShop.RewardedItems, i => Assert.Equal(0, i.Price));
        // Numbers without an item give null, not an exception; 9 is a gap inside the rewarded
        // list, while 11 lies past the end of the coin list.
        Assert.Null(ParkingShop.RewardedItem(9));
        Assert.Null(ParkingShop.CoinItem(11));
    }

    [Fact]
    public void Every_item_has_its_own_owned_key_holding_its_number_and_the_wheel_prizes_share_rewarded_items_2_to_4()
    {
        var all = ParkingShop.CoinItems.Concat(ParkingShop.RewardedItems).ToList();
        var keys = all.Select(i => i.OwnedKey).ToList();
        // Two items sharing a key would both become owned when one was bought.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Both sides are sorted as text, where sold10 comes before sold2; the order is irrelevant
        // as long as both use the same one.
        var expected = Enumerable.Range(1, 10).Concat(Enumerable.Range(15, 10)).Select(n => "sold" + n).OrderBy(k => k);
        Assert.Equal(expected, keys.OrderBy(k => k));
        Assert.Equal(["sold2", "sold3", "sold4"], ParkingShop.RewardedItems.Where(i => i.Item is 2 or 3 or 4).Select(i => i.OwnedKey));
        // Each sold look is usable exactly when its key holds its number.
        foreach (var item in all)
        {
            Assert.False(Usable(item), $"item {item.Item} usable before it is owned");
            // A value that is merely set is not enough: the neighbouring number must be refused
            // before the item's own is accepted.
            Prefs.SetInt(item.OwnedKey, item.Number + 1);
            Assert.False(Usable(item));
            Prefs.SetInt(item.OwnedKey, item.Number);
            Assert.True(Usable(item));
        }
    }

    /// <summary>
    /// Look is an index within its own kind, so the same number can mean a paint, a rim or a
    /// sticker, and the kind must pick the check.
    /// </summary>
    private static bool Usable(ParkingShopItem item) => item.Kind switch
    {
        ParkingLookKind.Paint => ParkingShop.PaintUsable(item.Look),
        ParkingLookKind.Rim => ParkingShop.RimUsable(item.Look),
        _ => ParkingShop.StickerUsable(item.Look),
    };

    /// <summary>
    /// Paint indexes run from 0 to 20, so 20 and 21 test the upper edge and -1 the lower one.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(16, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(-1, false)]
    public void Free_paints_apply_without_a_key_and_indexes_outside_the_list_never_do(int paint, bool usable) =>
        Assert.Equal(usable, ParkingShop.PaintUsable(paint));

    // ---------------------------------------------------------------- coin shop

    [Theory]
    // coins held, coins after, owned key stored, paint chosen, not-enough panel shown
    [InlineData(99, 99, 0, 0, true)]
    [InlineData(100, 0, 6, 3, false)]
    public void Coin_item_1_needs_its_100_coins(int coins, int after, int sold6, int color, bool notEnough)
    {
        // One coin short changes nothing and opens the not-enough panel. Exactly 100 is enough: it
        // leaves 0, stores 6 under sold6 and chooses paint 3.
        Prefs.SetInt("coins", coins);
        _rig.Open();
        var garage = _rig.Garage;
        garage.coin_item_no(1);
        Assert.True(ParkingMenuRig.Shown(garage.buy_panel));
        // Choosing the item only opened the buy panel; this call is the one that takes the coins.
        garage.btn("coines");
        Assert.Equal(after, Prefs.GetInt("coins"));
        Assert.Equal(sold6, Prefs.GetInt("sold6"));
        Assert.Equal(color, Prefs.GetInt("color"));
        Assert.Equal(notEnough, ParkingMenuRig.Shown(garage.not_enough_coins));
        // The bought item's own button disappears, and it stays when the purchase fails. Buttons
        // are indexed from 0, so item 1 is entry 0.
        Assert.Equal(!notEnough, !ParkingMenuRig.Shown(garage.coin_btns[0]!.SceneObject));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), garage.coin_text!.Content);
    }

    [Fact]
    public void A_bought_item_is_marked_owned_again_at_the_next_start()
    {
        Prefs.SetInt("coins", 1000);
        _rig.Open();
        _rig.Garage.coin_item_no(3);
        _rig.Garage.btn("coines");
        Assert.Equal(8, Prefs.GetInt("sold8"));
        Assert.Equal(2, Prefs.GetInt("rim"));

        // Loading the menu scene again acts as the next start: the objects are new and only what
        // was stored can mark the item as owned. The garage is fetched again for the same reason.
        _rig.Game.Runtime.LoadSceneNow(ParkingMenuScene.Name);
        _rig.Run(0.3);
        var garage = _rig.Garage;
        Assert.False(garage.coin_btns[2]!.SceneObject.ActiveSelf);
        // An owned item's image takes over the sprite of the green images.
        Assert.Same(garage.green_images[0]!.Sprite, garage.red_images[2]!.Sprite);
        Assert.True(garage.R4!.Enabled);
        Assert.False(garage.V4!.Enabled);
    }

    [Fact]
    public void Rewarded_item_10_is_owned_and_chosen_without_touching_the_coins_or_the_car_of_the_paint()
    {
        // Both values are set beforehand so that an unwanted write would be noticed: coins must
        // stay at 40, and garicolor at 1 though color becomes 17.
        Prefs.SetInt("garicolor", 1);
        Prefs.SetInt("coins", 40);
        _rig.Open();
        var garage = _rig.Garage;
        garage.rewarded_item_no(10);
        Assert.True(ParkingMenuRig.Shown(garage.rewarded_panel));
        // Called directly in place of a finished video; up to here the item was only chosen.
        garage.rewarded_result();
        Assert.Equal(23, Prefs.GetInt("sold23"));
        Assert.Equal(17, Prefs.GetInt("color"));
        Assert.Equal(1, Prefs.GetInt("garicolor"));
        Assert.Equal(40, Prefs.GetInt("coins"));

        // Rewarded item 9 does not exist: nothing more is stored.
        garage.rewarded_item_no(9);
        garage.rewarded_result();
        Assert.Equal(17, Prefs.GetInt("color"));
    }

    // ---------------------------------------------------------------- stored looks

    [Fact]
    public void A_first_start_paints_car_0_its_own_colour_with_rim_0_and_the_plain_body()
    {
        // Nothing has been stored, so these are the looks the garage falls back on. The plain body
        // is entry 7 of the sticker textures, not entry 0.
        _rig.Open();
        var garage = _rig.Garage;
        Assert.Equal(garage.menu_car_color, garage.player_body!.Color);
        Assert.Equal(garage.menu_car_color, Modifications.p1_static);
        Assert.Same(garage.tyres_meshes[0], garage.tyres_materials[0]!.MainTexture);
        Assert.Same(garage.sticker_textures[7], garage.player_body.MainTexture);
    }

    [Theory]
    // color, garicolor, owned key and value, which car gets the paint (-1: none)
    [InlineData(3, 3, "", 0, -1)]
    [InlineData(5, 7, "sold1", 1, 2)]
    [InlineData(17, 18, "sold23", 23, 1)]
    [InlineData(17, 20, "sold23", 23, -1)]
    [InlineData(2, 2, "", 0, 0)]
    public void The_stored_paint_goes_on_car_garicolor_minus_color_only_when_free_or_owned(int color, int garicolor, string key, int value, int car)
    {
        // The car is garicolor minus color: 7 - 5 paints car 2 and 18 - 17 car 1, while 20 - 17
        // gives 3, which is no car. In the first row the difference is 0, but paint 3 is not
        // owned, so no car changes.
        _rig.Open();
        var garage = _rig.Garage;
        // Colours are noted before the keys are written, because the cars that are not chosen must
        // keep exactly these.
        var before = new[] { garage.player_body!.Color, garage.player_body_1!.Color, garage.player_body_2!.Color };
        if (key.Length > 0) Prefs.SetInt(key, value);
        Prefs.SetInt("color", color);
        Prefs.SetInt("garicolor", garicolor);
        // The keys were changed after the menu opened, so the stored paint has to be applied again
        // by hand.
        garage.ColorFunction();
        for (int k = 0; k < 3; k++)
            Assert.Equal(k == car ? garage.Paint(color)!.Value : before[k], garage.Body(k)!.Color);
    }

    [Fact]
    public void The_palette_match_finds_the_first_equal_colour_and_zero_for_the_cars_own_colour()
    {
        _rig.Open();
        var garage = _rig.Garage;
        Assert.Equal(5, garage.Cdoes(garage.red));
        Assert.Equal(20, garage.Cdoes(garage.mix13));
        // Zero also stands for no match, so a caller cannot tell the car's own colour from an
        // unknown one by this result.
        Assert.Equal(0, garage.Cdoes(garage.menu_car_color));
        var nearly = garage.red;
        // A difference of 0.00002 in one channel is already a different colour, so the match does
        // not tolerate near values.
        nearly.r += 0.00002f;
        Assert.Equal(0, garage.Cdoes(nearly));
    }

    // ---------------------------------------------------------------- cars

    [Theory]
    // coins held, after, car 1 owned, not-enough panel
    [InlineData(499, 499, 0, true)]
    [InlineData(500, 0, 1, false)]
    public void A_car_costs_500_coins(int coins, int after, int owned, bool notEnough)
    {
        // The limit is inclusive: 500 coins buy the car and leave 0, while 499 are kept and open
        // the not-enough panel.
        Prefs.SetInt("coins", coins);
        var menu = _rig.Open();
        menu.garage_open();
        menu.next_car();
        Assert.Equal(1, MainMenu.car_index);
        Assert.True(ParkingMenuRig.Shown(menu.buy_btn));
        menu.buy_car();
        Assert.Equal(after, Prefs.GetInt("coins"));
        Assert.Equal(owned, Prefs.GetInt("car1"));
        Assert.Equal(notEnough, ParkingMenuRig.Shown(menu.ngc_car_panel));
        // The start and buy buttons change places with ownership, so only one of them shows for
        // the car on view.
        Assert.Equal(owned == 1, ParkingMenuRig.Shown(menu.start_btn));
        Assert.Equal(owned == 1, !ParkingMenuRig.Shown(menu.buy_btn));
        // Buying also chooses the car; a failed purchase leaves the stored choice at 0.
        Assert.Equal(owned == 1 ? 1 : 0, Prefs.GetInt("carmodels"));
    }

    [Fact]
    public void The_carousel_wraps_both_ways_and_leaving_the_garage_confirms_the_shown_car()
    {
        var menu = _rig.Open();
        menu.garage_open();
        // Opening the garage is enough to mark car 0 as owned; nothing was bought.
        Assert.Equal(1, Prefs.GetInt("car0"));
        // There are three cars, so stepping back from 0 gives 2 and stepping on from 2 gives 0
        // again. The model shown before must be switched off, or two would stand in the same
        // place.
        menu.pervs_car();
        Assert.Equal(2, MainMenu.car_index);
        Assert.True(menu.car_models[2]!.ActiveSelf);
        Assert.False(menu.car_models[0]!.ActiveSelf);
        menu.next_car();
        Assert.Equal(0, MainMenu.car_index);
        menu.next_car();
        // Leaving stores the shown car, 1, both in the static and in Prefs, and hides its model
        // along with the garage.
        menu.Buttons("back");
        Assert.Equal(1, MainMenu.currnt_car);
        Assert.Equal(1, Prefs.GetInt("carmodels"));
        Assert.True(ParkingMenuRig.Shown(menu.menu_panel));
        Assert.False(menu.car_models[1]!.ActiveSelf);
    }

    [Fact]
    public void A_preview_not_acquired_goes_away_when_the_garage_is_left()
    {
        var menu = _rig.Open();
        menu.garage_open();
        var garage = _rig.Garage;
        // Nothing is paid in this test. Item 2 previews a paint and item 4 a sticker, so closing
        // the garage has two different looks to put back.
        garage.coin_item_no(2);
        Assert.Equal(garage.yellow, garage.player_body!.Color);
        Assert.Equal(garage.yellow, garage.p1);
        garage.coin_item_no(4);
        Assert.Same(garage.sticker_textures[3], garage.player_body.MainTexture);
        // Closing restores the colour and the texture from what is stored, which is still the
        // car's own colour and the plain body.
        menu.garage_close();
        Assert.Equal(garage.menu_car_color, garage.player_body.Color);
        Assert.Same(garage.sticker_textures[7], garage.player_body.MainTexture);
        Assert.True(ParkingMenuRig.Shown(menu.mode_panel));
    }
}
