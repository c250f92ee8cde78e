/*
 * Drives the garage's map strip through a GarageRig and checks what is left in the cards, the
 * stored preferences and the loaded scenes. A test stores any preference the opening should read,
 * calls OpenMaps to reach the maps menu, and may call CentreOn to bring a card to the middle. It
 * then clicks or calls the garage directly and lets simulated time pass with Run, because fades,
 * glides and scene changes need it. Prefs, TheManager, SceneLoaderManager and SceneManager are
 * static, so results are read from them as well as from the returned garage.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The garage's map menu on the real scene: card sizing by the distance from the strip's middle, the strip opening
/// on the last map chosen, unlocking a map with garage cash, and choosing one (locked, without a scene in the game,
/// and one that drives). The strip holds "010" (free, drives in the city), "020" (3,000, drives in a scene the test
/// registers) and "030" (8,000, whose scene is not in the game).
/// </summary>
public sealed class GarageMapTests : IDisposable
{
    /// <summary>
    /// The constructor registers this name as a scene, which lets a drive from card "020" end in an
    /// active scene that can be checked.
    /// </summary>
    private const string DesertScene = "TestDesert";

    /// <summary>
    /// The order within a tuple is id, title, price, scene name. Tests address cards by their index
    /// here, so reordering the entries breaks them: 0 is free, 1 is for sale and drivable, 2 is for
    /// sale without a registered scene.
    /// </summary>
    private static readonly (string, string, int, string)[] Strip =
    [
        ("010", "CITY", 0, MainGarageManager.FreeroamSceneName),
        ("020", "DESERT", 3000, DesertScene),
        ("030", "PASS", 8000, "NoSuchScene"),
    ];

    /// <summary>
    /// Not readonly, because one test swaps in a rig with another strip; Dispose then releases
    /// whichever rig is held last.
    /// </summary>
    private GarageRig _rig = new(maps: Strip);

    public GarageMapTests() => SceneManager.Register(DesertScene, _ => new SceneObject("Desert marker"));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Returns with the strip built and the maps state confirmed, so a later failure is not caused
    /// by a menu that did not open. Preferences that decide how the strip opens must be stored
    /// before this call.
    /// </summary>
    private MainGarageManager OpenMaps()
    {
        var garage = _rig.Open();
        _rig.Click("Btn_Maps");
        _rig.Run(0.5);                                      // the fade, the build, the glide of the strip
        Assert.Equal(MainGarageManager.MenuMaps, garage.currentMenu);
        return garage;
    }

    /// <summary>Centres the strip on card <paramref name="index"/> as the arrows do and lets the glide finish.</summary>
    private void CentreOn(int index)
    {
        var garage = _rig.Garage;
        // At most one of the two loops does any work. The index must be a card the arrows can
        // reach, since a loop ends only once the current number gets there; the 0.4 s after a
        // press lets the glide settle before the next.
        while (garage.currentMapArrayNo < index) { garage.ClickedMapArrowRight(); _rig.Run(0.4); }
        while (garage.currentMapArrayNo > index) { garage.ClickedMapArrowLeft(); _rig.Run(0.4); }
        Assert.Equal(index, garage.currentMapArrayNo);
    }

    /// <summary>
    /// The expected values fit 1 / (0.8 × (1 + d)), where d is the distance without its sign, held
    /// between 0.25 and 1.25. So -0.5 gives 1 / 1.2 = 0.8333, while 1.25 and -3 both give 1 / 1.8 =
    /// 0.5556.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(-0.5f, 0.8333333f)]
    [InlineData(1.25f, 0.5555556f)]
    [InlineData(-3f, 0.5555556f)]
    public void A_cards_scale_falls_from_1_in_the_middle_to_0_556_at_1_25_units_and_beyond(float worldX, float scale)
    {
        Assert.Equal(scale, MapParentSizeSetter.CardScale(worldX), 5);
    }

    [Fact]
    public void The_strip_builds_a_card_per_map_with_title_price_and_lock_and_the_middle_card_is_full_size()
    {
        var garage = OpenMaps();
        Assert.Equal(new[] { "010", "020", "030" }, garage.mapKeepers.Select(k => k.mapID));
        Assert.Equal(new[] { "CITY", "DESERT", "PASS" }, garage.mapKeepers.Select(k => k.titleLabel!.Text));
        Assert.Equal("3,000", garage.mapKeepers[1].costLabel!.Text);
        // Nothing has been bought in this test, so the free map alone counts as unlocked.
        Assert.Equal(new[] { true, false, false }, garage.mapKeepers.Select(k => k.unlocked));
        Assert.False(GarageUi.IsShown(garage.mapKeepers[1].unlockedParent));
        Assert.True(GarageUi.IsShown(garage.mapKeepers[1].lockedParent));
        // The maps menu replaces the view of the car: both the car's position object and the main
        // camera are switched off while it is open.
        Assert.False(GarageUi.IsShown(garage.carPosition));
        Assert.False(garage.mainCamera!.Enabled);

        Assert.Equal(0, garage.currentMapArrayNo);
        Assert.Equal(1f, garage.mapParents[0].Transform.LocalScale.X, 3);
        Assert.True(garage.mapParents[1].Transform.LocalScale.X < 1f);

        CentreOn(2);
        Assert.Equal(1f, garage.mapParents[2].Transform.LocalScale.X, 3);
        // With card 2 in the middle, card 0 lies two spacings away. Taking the expected size from
        // CardScale keeps the check valid if the spacing constant changes.
        Assert.Equal(MapParentSizeSetter.CardScale(2 * MainGarageManager.MapCardSpacing), garage.mapParents[0].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_strip_opens_centred_on_the_last_map_chosen()
    {
        // Must be stored before the garage opens, because the strip picks its starting card while
        // opening.
        Prefs.SetString(GarageKeys.LastMap, "020");
        var garage = OpenMaps();
        _rig.Run(0.5);                                      // the glide to the card
        Assert.Equal(1, garage.currentMapArrayNo);
        Assert.InRange(MapParentSizeSetter.CardWorldX(garage.mapParents[1]), -0.05f, 0.05f);
    }

    [Fact]
    public void A_last_map_that_no_card_has_opens_the_strip_on_the_first_card_without_a_complaint()
    {
        Prefs.SetString(GarageKeys.LastMap, "999");
        var garage = OpenMaps();
        _rig.Run(0.5);
        Assert.Equal(0, garage.currentMapArrayNo);
        Assert.InRange(MapParentSizeSetter.CardWorldX(garage.mapParents[0]), -0.05f, 0.05f);
        // An unknown id has to be handled quietly: falling back to card 0 must not log an error.
        Assert.Empty(_rig.Game.Errors);
        // Choosing from there drives the first card's map and stores its id over the unknown one.
        garage.SelectMap();
        Assert.Equal("010", Prefs.GetString(GarageKeys.LastMap));
    }

    [Fact]
    public void Unlocking_a_map_takes_its_price_and_shows_its_records_at_0()
    {
        var garage = OpenMaps();
        _rig.Cash = 3500;
        // The card has to be centred first, as a click on a card away from the middle is ignored.
        CentreOn(1);
        _rig.Click("Map Card 020");
        Assert.True(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.Equal("3,000", garage.buyPriceLabel!.Text);
        Assert.Equal("3,500", garage.buyBankLabel!.Text);

        // The card's click only asked for confirmation; the price is taken on this answer: 3,500 -
        // 3,000 = 500.
        _rig.Click("Btn_ConfirmYes");

        Assert.Equal(500, _rig.Cash);
        // Ownership is stored under "Map" plus the map's id, with 1 for unlocked.
        Assert.Equal(1, Prefs.GetInt("Map020"));
        var card = garage.mapKeepers[1];
        Assert.True(card.unlocked);
        Assert.True(GarageUi.IsShown(card.unlockedParent));
        Assert.False(GarageUi.IsShown(card.lockedParent));
        Assert.Equal("0", card.bestScoreLabel!.Text);
        Assert.Equal("0", card.totalDriftLabel!.Text);
        Assert.True(GarageUi.IsShown(garage.mapUnlockedParent));
    }

    [Fact]
    public void Unlocking_with_too_little_cash_opens_the_market_and_the_free_and_open_maps_are_not_sold()
    {
        var garage = OpenMaps();
        // One below the price of 3,000, which tests the boundary of what can be afforded.
        _rig.Cash = 2999;
        garage.UnlockMap();                                 // the free map in the middle
        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        // The market may not have been created yet, so a missing object counts as closed just as
        // an inactive one does.
        Assert.False(TheManager.marketParent.IsAlive() && TheManager.marketParent!.ActiveSelf);

        CentreOn(1);
        garage.UnlockMap();
        Assert.True(TheManager.marketParent!.ActiveSelf);
        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.Equal(2999, _rig.Cash);
        Assert.Equal(0, Prefs.GetInt("Map020"));

        // The flag is set while the strip is already built, and 5,000 would cover the price, so
        // too little cash can no longer be the reason for refusing the sale.
        Prefs.SetInt("Map020", 1);
        _rig.Cash = 5000;
        garage.UnlockMap();
        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.Equal(5000, _rig.Cash);
    }

    [Fact]
    public void A_card_not_in_the_middle_does_nothing_when_clicked()
    {
        var garage = OpenMaps();
        _rig.Cash = 10000;
        // Card 0 is in the middle, so this handler belongs to a side card. The cash would cover
        // its 3,000, leaving the position as the reason nothing happens.
        garage.mapParents[1].GetComponent<MapButton>()!.OnClick();
        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.Equal(10000, _rig.Cash);
    }

    [Fact]
    public void The_records_of_an_open_map_show_in_the_unit_chosen()
    {
        // Set together with the unit so that the garage opens as it does after a first run and
        // keeps the stored choice.
        Prefs.SetInt(GarageKeys.GameStatus, 1);
        Prefs.SetString(GarageKeys.DistanceUnit, "Mile");
        Prefs.SetInt("Map020", 1);
        Prefs.SetInt("Map020BestScore", 12345);
        Prefs.SetFloat("Map020TotalDrift", 10f);
        var garage = OpenMaps();
        Assert.Equal("12,345", garage.mapKeepers[1].bestScoreLabel!.Text);
        // 10 km × 0.621 is 6.21, shown without decimals.
        Assert.Equal("6", garage.mapKeepers[1].totalDriftLabel!.Text);   // 6.21 miles
        Assert.All(garage.mapKMLabels!.Where(l => l != null), l => Assert.Equal("MI", l!.Text));
    }

    [Fact]
    public void Choosing_an_open_map_stores_it_and_drives_there_through_the_loader_after_the_fade()
    {
        Prefs.SetInt("Map020", 1);
        var garage = OpenMaps();
        CentreOn(1);
        _rig.Click("Btn_SelectMap");
        // The choice is stored at the click, before the fade has ended and before any scene is
        // loaded.
        Assert.Equal("020", Prefs.GetString(GarageKeys.LastMap));
        Assert.Equal("020", TheManager.currentMapID);
        Assert.True(GarageUi.IsShown(garage.fadeClose));
        _rig.Run(0.26);
        // The two runs bracket the delay: 0.26 s after the click the loader has not been loaded,
        // and by 0.36 s the target scene has been handed over.
        Assert.DoesNotContain(SceneLoaderManager.LoaderSceneName, _rig.Loaded);
        _rig.Run(0.1);
        Assert.Equal(DesertScene, SceneLoaderManager.sceneNameToLoad);
        _rig.Run(1);
        Assert.Equal(DesertScene, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_locked_map_is_not_chosen()
    {
        var garage = OpenMaps();
        CentreOn(1);
        garage.SelectMap();
        _rig.Run(1);
        // A refused choice must leave no trace, or the next opening would centre the strip on a
        // map the player cannot drive.
        Assert.False(Prefs.HasKey(GarageKeys.LastMap));
        Assert.DoesNotContain(SceneLoaderManager.LoaderSceneName, _rig.Loaded);
        Assert.Equal(GarageScene.Name, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_map_whose_scene_is_not_in_the_game_says_so_and_the_garage_stays_with_nothing_charged()
    {
        // Unlocking the map first rules out the lock as the reason for the refusal, so the missing
        // scene is what gets tested.
        Prefs.SetInt("Map030", 1);
        var garage = OpenMaps();
        _rig.Cash = 700;
        CentreOn(2);
        garage.SelectMap();
        _rig.Run(1);
        Assert.Equal(GarageScene.Name, SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(SceneLoaderManager.LoaderSceneName, _rig.Loaded);
        Assert.True(GarageUi.IsShown(garage.messageParent));
        Assert.Equal(MainGarageManager.MapComingSoonMessage, garage.messageLabel!.Text);
        Assert.False(Prefs.HasKey(GarageKeys.LastMap));
        Assert.Equal(700, _rig.Cash);
        Assert.Empty(_rig.Game.Errors);
    }

    [Fact]
    public void The_free_map_is_told_by_its_id_wherever_it_stands_in_the_strip()
    {
        // The rig made by the field initialiser has to be released before another takes its place.
        // Here the free map comes second, so code that took index 0 for the free one would fail.
        _rig.Dispose();
        _rig = new GarageRig(maps: [("020", "DESERT", 3000, DesertScene), ("010", "CITY", 0, MainGarageManager.FreeroamSceneName)]);
        var garage = OpenMaps();
        Assert.Equal(new[] { false, true }, garage.mapKeepers.Select(k => k.unlocked));

        // Exactly the price, which must be enough for the confirmation to open.
        _rig.Cash = 3000;
        garage.UnlockMap();                                 // the first card is a map for sale
        Assert.True(GarageUi.IsShown(garage.buyConfirmationParent));
        garage.BuyNo();

        CentreOn(1);
        garage.SelectMap();
        Assert.Equal("010", Prefs.GetString(GarageKeys.LastMap));
    }

    [Fact]
    public void Back_from_the_maps_shows_the_cars_again_and_a_second_opening_keeps_the_cards()
    {
        var garage = OpenMaps();
        var first = garage.mapParents[0];
        _rig.Click("Btn_MapsBack");
        _rig.Run(0.4);
        Assert.Equal(MainGarageManager.MenuGarage, garage.currentMenu);
        Assert.True(GarageUi.IsShown(garage.carsMenuParent));
        Assert.False(GarageUi.IsShown(garage.mapsMenuParent));
        Assert.True(GarageUi.IsShown(garage.carPosition));
        Assert.True(garage.mainCamera!.Enabled);

        _rig.Click("Btn_Maps");
        _rig.Run(0.5);
        // The same object shows that the cards were reused and not rebuilt; the length of 3 shows
        // that no second set was appended.
        Assert.Same(first, garage.mapParents[0]);
        Assert.Equal(3, garage.mapParents.Length);
    }
}
