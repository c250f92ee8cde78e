/*
 * Buys things in the garage scene by pressing its buttons by name, then checks the wallet, the
 * stored levels and the widgets together. The constructor opens the garage for every test, so each
 * begins with the scene loaded and only has to set its balances. The upgrade tests read the six
 * rows through RowOf and Rows, which gather each row's widgets into one Row. The market tests go
 * through OpenMarket and follow an offer from its question to Yes, No or the shortage notice,
 * where the buttons must be locked and released again.
 */
using System.Globalization;
using Engine;

namespace Game.Tests;

/// <summary>
/// What the garage sells for its wallet on the real scene: the six performance upgrades (prices by level, the
/// top level, a short wallet) and the market's diamond-for-cash offers (the question's text, exact and short
/// balances, a balance spent between the question and Yes).
/// </summary>
public sealed class GarageEconomyTests : IDisposable
{
    private readonly GarageRig _rig = new();

    public GarageEconomyTests() => _rig.Open();

    public void Dispose() => _rig.Dispose();

    private MainGarageManager Garage => _rig.Garage;

    /// <summary>
    /// Levels are stored per car under the id followed by the key; this one is fixed to car 010,
    /// the car shown when the garage opens.
    /// </summary>
    private static string Level(string key) => "010" + key;

    // ---- performance upgrades ----

    [Fact]
    public void A_new_car_shows_level_0_everywhere_with_the_first_level_prices()
    {
        _rig.Click("Btn_Upgrade");
        Assert.Equal(MainGarageManager.MenuUpgrade, Garage.currentMenu);
        // The values come in the order of MainGarageManager.Upgrades, so the price list also pins
        // that order: engine, turbo, tires, transmission, chassis, suspension.
        Assert.Equal(new[] { "0", "0", "0", "0", "0", "0" }, Rows(r => r.Level.Text));
        Assert.Equal(new[] { "500", "300", "350", "400", "350", "300" }, Rows(r => r.Price.Text));
        Assert.All(Rows(r => r.Fill.FillAmount), f => Assert.Equal(0f, f));
        Assert.All(Rows(r => GarageUi.IsShown(r.Button.SceneObject)), Assert.True);
    }

    /// <summary>
    /// Each level costs its number times the unit price: 500 + 1000 leaves 100 of 1600, and the
    /// third level then shows 3 x 500 = 1,500. The circle fills by level over twenty, so 2 / 20 =
    /// 0.1.
    /// </summary>
    [Fact]
    public void Two_engine_levels_cost_500_then_1000_and_persist_across_a_reload()
    {
        _rig.Cash = 1600;
        _rig.Click("Btn_Upgrade");
        _rig.Click("Btn_UpgradeEngine");
        _rig.Click("Btn_UpgradeEngine");

        Assert.Equal(100, _rig.Cash);
        Assert.Equal(2, Prefs.GetInt(Level("CurrentEngineLevel")));
        Assert.Equal("2", Garage.engineLevelLabel!.Text);
        Assert.Equal("1,500", Garage.enginePriceLabel!.Text);
        Assert.Equal(0.1f, Garage.engineFillCircle!.FillAmount, 5);
        Assert.Equal(0, Prefs.GetInt(Level("CurrentTurboLevel")));

        // Opening the garage again makes the labels come from the stored level and not from
        // widgets left over from the purchase.
        _rig.Open();
        _rig.Click("Btn_Upgrade");
        Assert.Equal("2", Garage.engineLevelLabel!.Text);
        Assert.Equal("1,500", Garage.enginePriceLabel!.Text);
    }

    [Theory]
    [InlineData(nameof(PerformanceUpgrade.Engine), 500)]
    [InlineData(nameof(PerformanceUpgrade.Turbo), 300)]
    [InlineData(nameof(PerformanceUpgrade.Tires), 350)]
    [InlineData(nameof(PerformanceUpgrade.Transmission), 400)]
    [InlineData(nameof(PerformanceUpgrade.Chassis), 350)]
    [InlineData(nameof(PerformanceUpgrade.Suspension), 300)]
    public void The_top_level_costs_twenty_units_then_the_row_shows_its_marker_and_sells_no_more(string upgrade, int unit)
    {
        var kind = Enum.Parse<PerformanceUpgrade>(upgrade);
        // The tire key is singular, "CurrentTireLevel", while the other five use the enum name as
        // it is. The level is stored before the menu opens so that the row is drawn at 19.
        Prefs.SetInt(Level("Current" + (kind == PerformanceUpgrade.Tires ? "Tire" : upgrade) + "Level"), 19);
        _rig.Click("Btn_Upgrade");
        // A Row holds the widgets themselves, not copies of their values, so this one row can be
        // read both before and after the purchase.
        var row = RowOf(kind);
        Assert.Equal((20 * unit).ToString("n0", CultureInfo.InvariantCulture), row.Price.Text);
        _rig.Cash = 20 * unit;

        _rig.Click("Btn_Upgrade" + upgrade);

        Assert.Equal(0, _rig.Cash);
        Assert.Equal("20", row.Level.Text);
        Assert.Equal(1f, row.Fill.FillAmount);
        Assert.True(GarageUi.IsShown(row.Max));
        Assert.False(GarageUi.IsShown(row.Button.SceneObject));

        // With a million in the wallet the refusal can only come from the level being 20. Upgrade
        // is called directly because the button is hidden by now.
        _rig.Cash = 1_000_000;
        Garage.Upgrade(kind);                               // a stray press past the top is refused
        Assert.Equal(1_000_000, _rig.Cash);
        Assert.Equal(20, MainGarageManager.Level(kind));
    }

    [Fact]
    public void One_cash_short_of_the_price_opens_the_market_and_buys_nothing()
    {
        // The first engine level costs 500, so 499 is the nearest balance that must fail. The
        // shortage opens the market and leaves both the stored level and the label at 0.
        _rig.Cash = 499;
        _rig.Click("Btn_Upgrade");
        _rig.Click("Btn_UpgradeEngine");

        Assert.Equal(499, _rig.Cash);
        Assert.Equal(0, Prefs.GetInt(Level("CurrentEngineLevel")));
        Assert.Equal("0", Garage.engineLevelLabel!.Text);
        Assert.True(TheManager.marketParent!.ActiveSelf);
    }

    /// <summary>
    /// Buying for one car must write under that car's id only. Browsing back and reopening the menu
    /// also checks that the labels are read again for the car now shown.
    /// </summary>
    [Fact]
    public void Upgrades_are_kept_per_car()
    {
        Prefs.SetInt("020", 1);
        _rig.Cash = 10000;
        _rig.BrowseTo("020");
        Garage.OpenUpgrade();
        Garage.UpgradeTurbo();
        Assert.Equal(1, Prefs.GetInt("020CurrentTurboLevel"));
        Assert.Equal(0, Prefs.GetInt(Level("CurrentTurboLevel")));

        _rig.BrowseTo("010");
        Garage.OpenUpgrade();
        Assert.Equal("0", Garage.turboLevelLabel!.Text);
    }

    private readonly record struct Row(Label Level, Label Price, Image Fill, SceneObject Max, Button Button);

    private Row RowOf(PerformanceUpgrade u)
    {
        var g = Garage;
        // The last arm takes every value not named above it, so an upgrade added to the enum
        // without an arm here would quietly be read from the suspension row.
        return u switch
        {
            PerformanceUpgrade.Engine => new(g.engineLevelLabel!, g.enginePriceLabel!, g.engineFillCircle!, g.engineMaxObject!, g.engineButton!),
            PerformanceUpgrade.Turbo => new(g.turboLevelLabel!, g.turboPriceLabel!, g.turboFillCircle!, g.turboMaxObject!, g.turboButton!),
            PerformanceUpgrade.Tires => new(g.tiresLevelLabel!, g.tiresPriceLabel!, g.tiresFillCircle!, g.tiresMaxObject!, g.tiresButton!),
            PerformanceUpgrade.Transmission => new(g.transmissionLevelLabel!, g.transmissionPriceLabel!, g.transmissionFillCircle!, g.transmissionMaxObject!, g.transmissionButton!),
            PerformanceUpgrade.Chassis => new(g.chassisLevelLabel!, g.chassisPriceLabel!, g.chassisFillCircle!, g.chassisMaxObject!, g.chassisButton!),
            _ => new(g.suspensionLevelLabel!, g.suspensionPriceLabel!, g.suspensionFillCircle!, g.suspensionMaxObject!, g.suspensionButton!),
        };
    }

    /// <summary>
    /// Reads one thing from each row, in the order of Upgrades, so a whole column can be compared
    /// with a single array.
    /// </summary>
    private T[] Rows<T>(Func<Row, T> read) => MainGarageManager.Upgrades.Select(u => read(RowOf(u))).ToArray();

    // ---- the diamond market ----

    private ShopManager OpenMarket()
    {
        // The shop is looked up only after the click that opens the market, and a missing one
        // stops the test with a clear message instead of a null reference later.
        _rig.Click("Btn_AddCash");
        return TheManager.shopManager ?? throw new InvalidOperationException("the market has no shop");
    }

    [Fact]
    public void The_question_names_both_amounts_with_thousands_separators_whatever_the_machines_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a thousand as 1.000, so text built with the machine's culture would
            // differ here. The finally block restores the old culture even when an assertion
            // fails, so later tests do not inherit this one.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("Are you sure you wish to get 1,000 Cash in exchange for 10 Diamonds?", ShopManager.ConfirmationText(1000, 10));
            Assert.Equal("Are you sure you wish to get 16,000 Cash in exchange for 1,200 Diamonds?", ShopManager.ConfirmationText(16000, 1200));
            // Ten diamonds is exactly what the offer costs; with fewer, the shortage notice would
            // show in place of the question.
            _rig.Diamonds = 10;
            var shop = OpenMarket();
            _rig.Click("Btn_Offer0");
            Assert.Equal("Are you sure you wish to get 1,000 Cash in exchange for 10 Diamonds?", shop.confirmationLabel!.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The offer gives 6,000 cash for 50 diamonds: 1500 becomes 7500 and the diamonds drop to 0. No
    /// tick runs between Yes and the label checks, so the labels must be refreshed by the trade
    /// itself.
    /// </summary>
    [Fact]
    public void Exactly_the_diamonds_of_an_offer_trade_for_its_cash_and_the_labels_follow_at_once()
    {
        _rig.Cash = 1500;
        _rig.Diamonds = 50;
        var shop = OpenMarket();
        Assert.Equal("1,500", shop.cashLabel!.Text);
        _rig.Click("Btn_Offer1");
        Assert.True(GarageUi.IsShown(shop.confirmationParent));
        // The shop's buttons stay locked from the question until Continue closes the completed
        // notice, so a second offer cannot be started in between.
        Assert.All(shop.allButtons, b => Assert.False(b.Interactable));

        _rig.Click("Btn_ExchangeYes");

        Assert.Equal(7500, _rig.Cash);
        Assert.Equal(0, _rig.Diamonds);
        Assert.Equal("7,500", shop.cashLabel.Text);
        Assert.Equal("0", shop.diamondLabel!.Text);
        Assert.False(GarageUi.IsShown(shop.confirmationParent));
        Assert.True(GarageUi.IsShown(shop.transactionCompletedParent));
        _rig.Click("Btn_ExchangeContinue");
        Assert.All(shop.allButtons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void Too_few_diamonds_show_only_the_shortage_notice_and_closing_it_changes_no_balance()
    {
        _rig.Cash = 100;
        _rig.Diamonds = 9;
        var shop = OpenMarket();
        _rig.Click("Btn_Offer0");

        Assert.True(GarageUi.IsShown(shop.notEnoughDiamondParent));
        Assert.False(GarageUi.IsShown(shop.confirmationParent));
        Assert.All(shop.allButtons, b => Assert.False(b.Interactable));
        _rig.Click("Btn_ShortageOk");
        Assert.All(shop.allButtons, b => Assert.True(b.Interactable));
        // After the shortage no offer is pending, so a Confirm called directly has nothing to
        // trade and returns false.
        Assert.False(shop.Confirm());
        Assert.Equal(100, _rig.Cash);
        Assert.Equal(9, _rig.Diamonds);
    }

    [Fact]
    public void Diamonds_spent_between_the_question_and_Yes_trade_nothing_and_never_go_negative()
    {
        _rig.Diamonds = 10;
        var shop = OpenMarket();
        _rig.Click("Btn_Offer0");
        _rig.Diamonds = 4;                                  // spent in the drive while the question was open

        // Yes checks the diamonds again. Going by the check made at the question would take 10
        // from 4 and leave -6.
        _rig.Click("Btn_ExchangeYes");

        Assert.Equal(4, _rig.Diamonds);
        Assert.Equal(0, _rig.Cash);
        Assert.True(GarageUi.IsShown(shop.notEnoughDiamondParent));
        Assert.False(GarageUi.IsShown(shop.transactionCompletedParent));
    }

    [Fact]
    public void No_forgets_the_offer()
    {
        _rig.Diamonds = 10;
        var shop = OpenMarket();
        _rig.Click("Btn_Offer0");
        _rig.Click("Btn_ExchangeNo");
        // Ten diamonds would still cover the offer, so false here shows that No cleared it and not
        // that the balance was short.
        Assert.False(shop.Confirm());
        Assert.Equal(10, _rig.Diamonds);
        Assert.All(shop.allButtons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void Cash_that_would_pass_the_largest_whole_number_stops_there()
    {
        // Adding the offer's 1000 to this balance would overflow an int and wrap to a negative
        // number. The sum is capped at the largest int, and the full 10 diamonds are taken even
        // though only 10 cash fits.
        _rig.Cash = int.MaxValue - 10;
        _rig.Diamonds = 10;
        OpenMarket();
        _rig.Click("Btn_Offer0");
        _rig.Click("Btn_ExchangeYes");
        Assert.Equal(int.MaxValue, _rig.Cash);
        Assert.Equal(0, _rig.Diamonds);
    }
}
