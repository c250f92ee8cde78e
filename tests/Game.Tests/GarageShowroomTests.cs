/*
 * Plays the garage's car carousel from first run to purchase and selection. Open wakes the
 * controller, then tests press scene buttons through the rig or call the controller directly, and
 * check panels against the stored keys. A car's bare id is its ownership key, with 1 for owned,
 * and its settings are stored under the id followed by a value name. Keys written before Open make
 * up a returning player, and a GameStatus of 1 keeps the first run from starting. Browsing changes
 * the shown car, while the stored car in use changes only by buying or selecting.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The garage's showroom on the real scene: the first run's keys, the carousel's arrows, buying a car (with and
/// without the cash, a car already owned, a wallet spent between the question and Yes) and choosing the car in use.
/// The rig's carousel is "010" (owned from the first run), "020" (25,000) and "030" (60,000).
/// </summary>
public sealed class GarageShowroomTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the single-car test replaces it with a rig of its own.
    /// </summary>
    private GarageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds the first car's key for a value, in the same form as "020CurrentBodySoftness" for car
    /// "020".
    /// </summary>
    private static string Id(string valueName) => GarageKeys.FirstCarID + valueName;

    [Fact]
    public void A_first_run_owns_and_shows_car_010_with_its_defaults_and_the_setting_defaults()
    {
        var garage = _rig.Open();

        Assert.Equal(1, Prefs.GetInt(GarageKeys.GameStatus));
        Assert.Equal("010", Prefs.GetString(GarageKeys.CurrentCarID));
        Assert.Equal(1, Prefs.GetInt("010"));
        Assert.Equal("010", garage.scp?.carID);
        Assert.Equal(1, Prefs.GetInt(GarageKeys.CurrentGraphicsLevel));
        Assert.Equal("KM", Prefs.GetString(GarageKeys.DistanceUnit));
        Assert.Equal(1f, Prefs.GetFloat(GarageKeys.AudioVolume));
        Assert.Equal(1f, Prefs.GetFloat(GarageKeys.CarViewDistanceMultiplier));
        Assert.Equal(1f, AudioListener.Volume);

        Assert.Equal(0.97f, Prefs.GetFloat(Id("CurrentBodySoftness")));
        Assert.Equal(0.1f, Prefs.GetFloat(Id("CurrentBodyMetallic")));
        Assert.Equal("Plain", Prefs.GetString(Id("CurrentVinylType")));
        Assert.Equal("000", Prefs.GetString(Id("CurrentVinylName")));
        Assert.Equal("AAAAgD8AAIA/AACAPwAAgD8=", Prefs.GetString(Id("CurrentVinylColor")));
        // Window colour, rim and suspension height start from the shown car's own stock values,
        // unlike the fixed softness and metallic defaults above.
        Assert.Equal(garage.scp!.stockWindowColor, PrefkeepX303.GetColor(Id("CurrentWindowColor")));
        Assert.Equal(garage.scp.stockRimID, Prefs.GetString(Id("CurrentRimID")));
        Assert.Equal(garage.scp.stockSuspensionHeight, Prefs.GetFloat(Id("CurrentSuspensionHeightValue")));
        // The LED and upgrade keys stay missing until something installs or upgrades.
        Assert.False(Prefs.HasKey(Id("CarLedEnabled")));
        Assert.False(Prefs.HasKey(Id("CurrentCarLedColor")));
        Assert.False(Prefs.HasKey(Id("CurrentEngineLevel")));
        Assert.Empty(_rig.Game.Errors);
    }

    [Fact]
    public void The_next_opening_does_not_run_the_first_run_again_and_keeps_the_players_keys()
    {
        _rig.Open();
        // Both values differ from the first run's 0.97 and "KM", so running it again would
        // overwrite them and be noticed.
        Prefs.SetFloat(Id("CurrentBodySoftness"), 0.8f);
        Prefs.SetString(GarageKeys.DistanceUnit, "Mile");
        _rig.Game.Runtime.LoadSceneNow(GarageScene.Name);
        // The load made a new controller, and the rig's Garage still refers to the first one, so
        // the new one is looked up here.
        var garage = Component.FindObjectOfType<MainGarageManager>()!;

        Assert.Equal(0.8f, Prefs.GetFloat(Id("CurrentBodySoftness")));
        Assert.Equal("Mile", Prefs.GetString(GarageKeys.DistanceUnit));
        // The controller picks the multiplier from the stored unit when it wakes; nothing in this
        // test calls UseMile.
        Assert.Equal(TheManager.MilesPerKilometre, garage.mileMultiplier);
        // Each opening adds one to this count, so two loads give 2.
        Assert.Equal(2, Prefs.GetInt(GarageKeys.MainGarageOpenedNew));
    }

    [Fact]
    public void The_shipped_scene_never_clears_the_store_when_it_wakes()
    {
        // Written before the garage wakes, so clearing the store at that point would lose this
        // key.
        Prefs.SetInt("Unrelated", 7);
        var garage = _rig.Open();
        Assert.False(garage.deletePrefs);
        Assert.Equal(7, Prefs.GetInt("Unrelated"));
    }

    [Fact]
    public void The_stored_car_in_use_is_shown_at_start_with_its_saved_look()
    {
        var red = new Color(0.8f, 0.1f, 0.1f, 1f);
        Prefs.SetInt(GarageKeys.GameStatus, 1);
        Prefs.SetInt("010", 1);
        // The two owned cars get different colours, so the red checked at the end can only be the
        // look of "020".
        PrefkeepX303.SetColor("010CurrentBodyColor", Color.White);
        Prefs.SetInt("020", 1);
        PrefkeepX303.SetColor("020CurrentBodyColor", red);
        Prefs.SetString(GarageKeys.CurrentCarID, "020");
        var garage = _rig.Open();

        // Car "020" is second in the rig's carousel, which gives index 1.
        Assert.Equal(1, garage.currentCarNumber);
        Assert.Equal("020", garage.scp?.carID);
        Assert.Equal("020", TheManager.currentCarID);
        Assert.True(garage.cars[1].ActiveSelf);
        Assert.False(garage.cars[0].ActiveSelf);
        Assert.False(garage.cars[2].ActiveSelf);
        Assert.Equal(red, TheManager.carMainMaterial!.Color);
    }

    [Fact]
    public void A_stored_car_that_names_no_model_shows_the_first_car()
    {
        Prefs.SetInt(GarageKeys.GameStatus, 1);
        // No model in the rig has this id, so the garage must fall back to index 0 instead of
        // showing nothing.
        Prefs.SetString(GarageKeys.CurrentCarID, "999");
        var garage = _rig.Open();
        Assert.Equal(0, garage.currentCarNumber);
        Assert.True(garage.cars[0].ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void The_arrows_stop_at_the_ends_of_the_carousel(int index, bool left, bool right)
    {
        var garage = _rig.Open();
        // BrowseTo moves the carousel one car at a time and checks that it arrived, so the arrows
        // are read after a real move.
        _rig.BrowseTo(GarageRig.GarageCars[index]);
        Assert.Equal(left, garage.leftArrowCars!.Interactable);
        Assert.Equal(right, garage.rightArrowCars!.Interactable);
    }

    [Fact]
    public void With_a_single_car_both_arrows_are_disabled()
    {
        // The first rig must go before the second is built: both use the same static resources,
        // and disposing of the old one later would clear what the new one registered.
        _rig.Dispose();
        _rig = new GarageRig(cars: ["010"]);
        var garage = _rig.Open();
        Assert.Single(garage.cars);
        Assert.False(garage.leftArrowCars!.Interactable);
        Assert.False(garage.rightArrowCars!.Interactable);
    }

    [Fact]
    public void Browsing_to_a_car_not_owned_shows_its_lock_and_hides_the_owned_cars_panels_and_back_again()
    {
        var garage = _rig.Open();
        _rig.Click("Btn_CarRight");
        Assert.Equal("020", garage.currentCarID);
        // The static id follows the car on show, even one the player does not own.
        Assert.Equal("020", TheManager.currentCarID);
        Assert.Equal(25000, garage.currentPrice);
        Assert.True(GarageUi.IsShown(garage.carLockedParent));
        Assert.False(GarageUi.IsShown(garage.carDashboardParent));
        Assert.False(GarageUi.IsShown(garage.customizationButtonsParent));
        Assert.Equal("25,000", garage.carPriceLabel!.Text);

        // Total drive is kept in kilometres, and the label shows it in the chosen unit without
        // decimals.
        Prefs.SetFloat("010" + GarageKeys.TotalDrive, 10f);
        garage.UseMile();
        _rig.Click("Btn_CarLeft");
        Assert.False(GarageUi.IsShown(garage.carLockedParent));
        Assert.True(GarageUi.IsShown(garage.carDashboardParent));
        Assert.True(GarageUi.IsShown(garage.customizationButtonsParent));
        Assert.Equal("6", garage.totalDriveLabel!.Text);               // 6.21 miles
    }

    [Fact]
    public void Buying_with_exactly_the_price_owns_the_car_leaves_0_and_writes_its_defaults_only()
    {
        var garage = _rig.Open();
        // The first car's rim is noted so that the purchase can be shown to leave the other car's
        // keys alone.
        string before = Prefs.GetString(Id("CurrentRimID"));
        // The price exactly, the smallest wallet that may buy. It is set after Open, so the garage
        // has to read the stored wallet when asked.
        _rig.Cash = 25000;
        _rig.Click("Btn_CarRight");
        _rig.Click("Btn_BuyCar");
        Assert.True(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.Equal("25,000", garage.buyPriceLabel!.Text);
        Assert.Equal("25,000", garage.buyBankLabel!.Text);

        _rig.Click("Btn_ConfirmYes");

        Assert.Equal(0, _rig.Cash);
        Assert.Equal(1, Prefs.GetInt("020"));
        // Buying also makes the car the one in use, unlike the free-roam shop, where selecting is
        // a separate step.
        Assert.Equal("020", Prefs.GetString(GarageKeys.CurrentCarID));
        Assert.Equal(0.97f, Prefs.GetFloat("020CurrentBodySoftness"));
        Assert.Equal(before, Prefs.GetString(Id("CurrentRimID")));
        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.True(GarageUi.IsShown(garage.purchasedCarParent));
        Assert.False(GarageUi.IsShown(garage.carLockedParent));
        Assert.Equal(MainGarageManager.OwnedCaption, garage.carPriceLabel!.Text);
    }

    [Fact]
    public void Asking_with_one_less_than_the_price_opens_the_market_and_buys_nothing()
    {
        var garage = _rig.Open();
        // The other side of the same limit: with 24,999 the market opens in place of the question.
        _rig.Cash = 24999;
        _rig.Click("Btn_CarRight");
        _rig.Click("Btn_BuyCar");

        Assert.True(TheManager.marketParent.IsAlive() && TheManager.marketParent!.ActiveSelf);
        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.Equal(24999, _rig.Cash);
        Assert.Equal(0, Prefs.GetInt("020"));
    }

    [Fact]
    public void A_wallet_spent_between_the_question_and_Yes_opens_the_market_and_never_goes_negative()
    {
        var garage = _rig.Open();
        _rig.Cash = 30000;
        _rig.Click("Btn_CarRight");
        _rig.Click("Btn_BuyCar");
        _rig.Cash = 1000;                                   // spent elsewhere while the question was open

        // Yes has to check the wallet again, because paying 25,000 out of 1,000 would leave
        // -24,000.
        _rig.Click("Btn_ConfirmYes");

        Assert.Equal(1000, _rig.Cash);
        Assert.Equal(0, Prefs.GetInt("020"));
        Assert.True(TheManager.marketParent!.ActiveSelf);
        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
    }

    [Fact]
    public void Yes_buys_the_car_the_question_was_about_even_after_browsing_on()
    {
        var garage = _rig.Open();
        _rig.Cash = 100000;
        _rig.Click("Btn_CarRight");
        _rig.Click("Btn_BuyCar");
        // The controller is moved directly, with 1 for the next car to the right, as BrowseTo
        // does.
        garage.currentDirection = 1;
        garage.UpdateShowingCar();                          // the carousel moved on to "030" behind the question

        garage.ConfirmYes();

        // 100,000 less the 25,000 for "020"; buying the shown "030" would have left 40,000.
        Assert.Equal(75000, _rig.Cash);
        Assert.Equal(1, Prefs.GetInt("020"));
        Assert.Equal(0, Prefs.GetInt("030"));
    }

    [Fact]
    public void A_car_already_owned_is_not_sold_again_and_keeps_its_look()
    {
        var garage = _rig.Open();
        _rig.Cash = 50000;
        // Differs from the default 0.97, which a second sale would write back.
        Prefs.SetFloat(Id("CurrentBodySoftness"), 0.8f);
        garage.BuyCar();                                    // the shown car is "010", owned from the first run

        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        garage.ConfirmYes();
        // Both confirming methods are called with no question open, so neither may charge for a
        // car on its own.
        garage.BuyCarYes();
        Assert.Equal(50000, _rig.Cash);
        Assert.Equal(0.8f, Prefs.GetFloat(Id("CurrentBodySoftness")));
    }

    [Fact]
    public void No_closes_the_question_and_a_later_Yes_buys_nothing()
    {
        var garage = _rig.Open();
        _rig.Cash = 30000;
        _rig.Click("Btn_CarRight");
        _rig.Click("Btn_BuyCar");
        _rig.Click("Btn_ConfirmNo");
        // Called on the controller because Click accepts only an active button. No must also drop
        // the pending purchase, since closing the panel alone would let this call buy "020".
        garage.ConfirmYes();

        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.Equal(30000, _rig.Cash);
        Assert.Equal(0, Prefs.GetInt("020"));
    }

    [Fact]
    public void Selecting_an_owned_car_makes_it_the_car_in_use_and_an_unowned_one_is_refused()
    {
        var garage = _rig.Open();
        // Ownership is granted after the garage opened, so selecting has to read the key at that
        // moment.
        Prefs.SetInt("020", 1);
        _rig.BrowseTo("020");
        garage.SelectCarButton();
        Assert.Equal("020", Prefs.GetString(GarageKeys.CurrentCarID));
        Assert.True(garage.cars[1].ActiveSelf);

        _rig.BrowseTo("030");
        // Refusing "030" leaves the stored car as it was and also moves the carousel back from
        // index 2 to the car in use.
        garage.SelectCarButton();
        Assert.Equal("020", Prefs.GetString(GarageKeys.CurrentCarID));
        Assert.Equal("020", garage.scp?.carID);            // the first menu shows the car in use
        Assert.True(garage.cars[1].ActiveSelf);
        Assert.False(garage.cars[2].ActiveSelf);
    }

    [Fact]
    public void Every_car_gets_an_underglow_1_15_times_its_shadow_shown_only_with_its_leds_on()
    {
        Prefs.SetInt(GarageKeys.GameStatus, 1);
        Prefs.SetString(GarageKeys.CurrentCarID, "010");
        Prefs.SetInt("010", 1);
        Prefs.SetInt("020", 1);
        // Only "020" has its LEDs switched on; "010" has no such key and must count as off.
        Prefs.SetInt("020CarLedEnabled", 1);
        var garage = _rig.Open();
        var keeper = garage.carKeeper!;
        var shadow = keeper.shadowProjector!.GetComponentInChildren<Projector>()!;
        // The underglow is inactive while the LEDs are off, so the search has to include inactive
        // objects.
        var led = keeper.ledProjector!.GetComponentInChildren<Projector>(includeInactive: true)!;
        Assert.False(keeper.ledProjector.ActiveSelf);
        Assert.Equal(shadow.OrthographicSize * 1.15f, led.OrthographicSize, 4);
        Assert.Same(TheManager.carLedMat, led.Material);
        // The underglow must sit more than 0.09 below the shadow.
        Assert.True(led.SceneObject.Transform.Position.Y < shadow.SceneObject.Transform.Position.Y - 0.09f);

        _rig.BrowseTo("020");
        // The keeper belongs to the car on show, so it and its projectors are fetched again after
        // browsing.
        keeper = garage.carKeeper!;
        led = keeper.ledProjector!.GetComponentInChildren<Projector>(includeInactive: true)!;
        Assert.True(keeper.ledProjector.ActiveSelf);
        // With the LEDs on, the shadow is narrowed to 0.7 of the underglow: for an underglow of
        // 1.15 it would be 0.805.
        Assert.Equal(led.OrthographicSize * 0.7f, keeper.shadowProjector!.GetComponentInChildren<Projector>()!.OrthographicSize, 4);
    }
}
