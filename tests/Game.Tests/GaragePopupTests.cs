/*
 * Tests the car shop popup of the free-roam scene against the player's record. The constructor
 * loads free roam, runs a frame and finds the popup; tests then open it by activating its object,
 * move the carousel with Show or the arrow handlers, and read its widgets. The popup and the tests
 * share the fixture's record: Coin is the balance, and Userdata holds the owned and selected cars.
 * Carousel indexes start at 0 while car numbers start at 1, so index 2 is car 3.
 */
using Engine;

namespace Game.Tests;

public sealed class GaragePopupTests : IDisposable
{
    private readonly FreeroamFixture _f = new();
    private GaragePopup _popup = null!;

    public GaragePopupTests()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        // Inactive objects are included because the popup is found before any test opens it.
        _popup = Component.FindObjectOfType<GaragePopup>(includeInactive: true)!;
    }

    public void Dispose() => _f.Dispose();

    private Data_User User => _f.Record.Userdata;

    /// <summary>
    /// Activation alone has to set the popup up: it picks the index from the stored selection, with
    /// no further call from the test.
    /// </summary>
    private void Open() => _popup.SceneObject.SetActive(true);

    private void Close() => _popup.SceneObject.SetActive(false);

    /// <summary>
    /// Jumps straight to an index and redraws. It bypasses the stops in the arrow handlers, so
    /// callers must pass an index from 0 to 8.
    /// </summary>
    private void Show(int index)
    {
        _popup.CurrentIndexShow = index;
        _popup.UpdateStatus();
    }

    /// <summary>
    /// Reads the widget's own flag, not its parents' state, and counts a missing widget as hidden.
    /// </summary>
    private static bool Shown(Component? widget) => widget != null && widget.SceneObject.ActiveSelf;

    /// <summary>
    /// The tests expect sprBuy[0] when the balance covers the price and sprBuy[1] when it does not
    /// or no price is listed.
    /// </summary>
    private Sprite? BuyLook => _popup.btnBuy!.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Returns the index of the one active car panel, or -1 when none is active.
    /// </summary>
    private int ActivePanel()
    {
        int active = -1;
        for (int i = 0; i < _popup.CarMenu.Count; i++)
        {
            if (!_popup.CarMenu[i]!.ActiveSelf) continue;
            // Still -1 when the first active panel is met, so a second active panel fails the test
            // here.
            Assert.Equal(-1, active);
            active = i;
        }
        return active;
    }

    [Fact]
    public void A_new_record_opening_the_shop_shows_car_one_owned_and_selected_and_selects_it_for_the_build()
    {
        // The record starts at 0, so the 1 read at the end must come from the opening and its
        // start step.
        Assert.Equal(0, User.id_car);
        Open();
        Assert.Equal(0, _popup.CurrentIndexShow);
        Assert.Equal(0, ActivePanel());
        Assert.True(_popup.GoSelected!.ActiveSelf);
        Assert.False(_popup.GroupBuy!.ActiveSelf);
        Assert.False(Shown(_popup.btnSelect));
        Assert.False(Shown(_popup.btnBackCar));
        Assert.True(Shown(_popup.btnNextCar));
        _f.Game.Tick();                                 // the first opening's start step
        Assert.Equal(1, User.id_car);
        Assert.Equal(1, User.CurrentIDCarSelect);
    }

    [Theory]
    [InlineData(1, "10000")]
    [InlineData(4, "40000")]
    [InlineData(8, "80000")]
    public void Carousel_index_shows_car_number_index_plus_one_with_its_price(int index, string price)
    {
        Open();
        Show(index);
        Assert.Equal(index, ActivePanel());
        // CheckLock takes a car number, not an index, and returns true for a car not owned: index
        // 4 asks about car 5.
        Assert.True(_popup.CheckLock(index + 1));
        Assert.True(_popup.GroupBuy!.ActiveSelf);
        Assert.Equal(price, _popup.txtPrice!.Content);
        Assert.False(_popup.GoSelected!.ActiveSelf);
        Assert.False(Shown(_popup.btnSelect));
        Assert.True(Shown(_popup.btnBackCar));
        Assert.Equal(index < 8, Shown(_popup.btnNextCar));
    }

    [Fact]
    public void Carousel_stops_at_both_ends()
    {
        Open();
        _popup.OnClickbtnBackCar();
        Assert.Equal(0, _popup.CurrentIndexShow);
        // Twelve presses are more than the eight steps to the end. The handler is called directly,
        // so it must stop by itself even after its button is hidden.
        for (int i = 0; i < 12; i++) _popup.OnClickbtnNextCar();
        Assert.Equal(8, _popup.CurrentIndexShow);
        Assert.Equal(8, ActivePanel());
        Assert.False(Shown(_popup.btnNextCar));
    }

    [Fact]
    public void Buy_look_follows_the_balance_on_every_cash_change_while_the_popup_is_open()
    {
        // One short of car 2's price: adding 1 gives exactly 10000, which is enough, and taking 5
        // leaves 9995, which is not.
        _f.Record.Coin = 9999;
        Open();
        _popup.OnClickbtnNextCar();
        Assert.Equal("10000", _popup.txtPrice!.Content);
        Assert.Same(_popup.sprBuy[1], BuyLook);
        // No UpdateStatus call follows, so the button has to change in response to the cash change
        // itself.
        _f.Record.CashChange(1);
        Assert.Same(_popup.sprBuy[0], BuyLook);
        _f.Record.CashChange(-5);
        Assert.Same(_popup.sprBuy[1], BuyLook);
    }

    [Fact]
    public void Buying_spends_through_the_cash_change_owns_without_selecting_and_select_writes_the_record()
    {
        _f.Record.Coin = 10000;
        Open();
        // Lets the start step select car 1 first, so the selection checked after the purchase is
        // known to be 1.
        _f.Game.Tick();
        _popup.OnClickbtnNextCar();
        using var bus = new BusRecorder(EventName.CASH_CHANGE);
        _popup.OnClickbtnBuy();

        Assert.Equal(0, _f.Record.Coin);
        Assert.Equal([1, 2], User.CarOwner);
        // The payload is the change, not the new balance, and one purchase must announce it just
        // once.
        Assert.Equal(-10000, Assert.Single(bus.Events).Payload);
        Assert.False(_popup.GroupBuy!.ActiveSelf);
        Assert.True(Shown(_popup.btnSelect));
        Assert.False(_popup.GoSelected!.ActiveSelf);
        Assert.Equal(1, User.CurrentIDCarSelect);

        _popup.OnClickbtnSelect();
        Assert.Equal(2, User.CurrentIDCarSelect);
        Assert.Equal(2, User.id_car);
        Assert.True(_popup.GoSelected.ActiveSelf);
        Assert.False(Shown(_popup.btnSelect));

        // Reopening shows the selected car.
        Close();
        // A different index is left behind on purpose, so the 1 read after reopening can only come
        // from the stored selection, car 2.
        _popup.CurrentIndexShow = 5;
        Open();
        Assert.Equal(1, _popup.CurrentIndexShow);
    }

    [Fact]
    public void Buying_with_too_little_cash_or_a_car_already_owned_changes_nothing()
    {
        _f.Record.Coin = 15000;
        Open();
        Show(2);                                        // 20000
        using var bus = new BusRecorder(EventName.CASH_CHANGE);
        _popup.OnClickbtnBuy();
        Assert.Equal(15000, _f.Record.Coin);
        Assert.Equal([1], User.CarOwner);

        // The buy button is hidden for owned cars; a stray press must not charge for one again.
        Show(0);
        _popup.OnClickbtnBuy();
        Assert.Equal(15000, _f.Record.Coin);
        Assert.Equal([1], User.CarOwner);
        Assert.Empty(bus.Events);
    }

    [Fact]
    public void A_car_panel_without_a_listed_price_is_not_for_sale()
    {
        // Far more than any price used here, so a lack of cash cannot be why the sale is refused.
        _f.Record.Coin = 1_000_000;
        // Prices are looked up by carousel index; three entries cover indexes 0 to 2 and leave
        // index 5 without one.
        _popup.Prices = [0, 10000, 20000];
        Open();
        Show(5);
        Assert.True(_popup.GroupBuy!.ActiveSelf);
        Assert.Equal("", _popup.txtPrice!.Content);
        Assert.Same(_popup.sprBuy[1], BuyLook);
        _popup.OnClickbtnBuy();
        Assert.Equal(1_000_000, _f.Record.Coin);
        Assert.Equal([1], User.CarOwner);
    }

    [Fact]
    public void Every_shop_button_plays_the_click_sound()
    {
        var audio = TestGame.Add<Audio_Control>("Sound Player");
        audio.audioButtonClick = ToneSynth.Click("Click", 0.05f);
        _f.Game.Tick();
        Open();
        // Each click adds an audio source with this name, so counting them before and after gives
        // the number of clicks played.
        int Clicks() => Component.FindObjectsOfType<AudioSource>(true).Count(a => a.Name == Audio_Control.ButtonClickSourceName);
        int before = Clicks();
        // Invoking the event works on hidden buttons too, which matters because buy and select are
        // hidden for the owned, selected car 1.
        _popup.btnNextCar!.OnClick.Invoke();
        _popup.btnBackCar!.OnClick.Invoke();
        _popup.btnBuy!.OnClick.Invoke();
        _popup.btnSelect!.OnClick.Invoke();
        Assert.Equal(before + 4, Clicks());
    }

    [Fact]
    public void A_stored_selection_outside_the_carousel_opens_on_a_real_car()
    {
        // Stored selections are car numbers: 40 is past the last car and lands on index 8, and -3
        // is below the first and lands on index 0.
        User.CurrentIDCarSelect = 40;
        Open();
        Assert.Equal(8, _popup.CurrentIndexShow);
        Assert.Equal(8, ActivePanel());
        Close();
        User.CurrentIDCarSelect = -3;
        Open();
        Assert.Equal(0, _popup.CurrentIndexShow);
    }

    [Fact]
    public void The_selected_car_is_built_on_the_next_free_roam_load_and_is_kept_when_the_record_is_saved()
    {
        // Ownership is written straight into the record, so this test needs no cash or purchase.
        User.CarOwner.Add(3);
        Open();
        _f.Game.Tick();
        Show(2);
        _popup.OnClickbtnSelect();
        Assert.Equal(3, User.id_car);
        // The car in the scene does not change.
        Assert.StartsWith("0_Car", TheManager.carObject!.Name);

        // Pausing the application makes the record save itself, so the choice can be read back
        // from the stored text.
        TestGame.Deliver(_f.Record, "OnApplicationPause", true);
        Assert.Contains("\"id_car\":3", Prefs.GetString(Data_Manager.RecordKey));

        _f.LoadFreeroam();
        // The expected name is the prefab path with its folder cut off, and only the start of the
        // object's name is compared.
        Assert.StartsWith(TheManager.CarPrefabPath(3)[TheManager.CarPrefabsFolder.Length..], TheManager.carObject!.Name);
        // The build reports its car number through the error log, so this entry is expected and
        // does not mean a failure.
        Assert.Contains(_f.Game.Errors, e => e == "ID CAR INIT: 3");
    }

    private Color PanelPaint(int index) => _popup.CarMenu[index]!.Transform.Find("Body")!.SceneObject.GetComponent<Image>()!.Color;

    [Theory]
    [InlineData(false)]  // never painted: the car's stock yellow
    [InlineData(true)]   // a stored body colour
    public void A_car_bought_in_the_shop_drives_in_the_look_the_shop_showed_after_a_fresh_start(bool painted)
    {
        var stored = new Color(0.1f, 0.3f, 0.9f, 1f);
        if (painted) PrefkeepX303.SetColor("3" + TheManager.BodyColorKey, stored);   // car 3 keeps its look behind its id
        _f.Record.Coin = 20000;
        Open();
        _f.Game.Tick();
        Show(2);                                        // car 3, the coupe
        _popup.OnClickbtnBuy();
        _popup.OnClickbtnSelect();
        Color shown = PanelPaint(2);
        Assert.Equal(painted ? stored : CarCatalogue.Find("3")!.StockColor, shown);

        // Quit, then start again from the stored keys alone.
        TestGame.Deliver(_f.Record, "OnApplicationQuit");
        Assert.True(Prefs.Save());
        // The live record must go before the reload, or its values in memory could stand in for
        // the stored ones.
        Component.DestroyImmediate(_f.Record.SceneObject);
        Prefs.Reload();
        // The starter car's paint is static and survives the restart. Black matches neither
        // expected colour, so a leftover paint cannot make the test pass.
        StarterCar.Paint.Color = new Color(0f, 0f, 0f, 1f);
        // A new Data_Manager has to exist before free roam loads, because the car to build comes
        // from the record it reads.
        _f.Game.Load("Boot Again", _ => TestGame.Add<Data_Manager>("Data_Manager"));
        _f.LoadFreeroam();

        Assert.StartsWith("3_Car", TheManager.carObject!.Name);
        var body = TheManager.carObject.Transform.FindDeep("Body")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(shown, body.Material!.Color);
    }
}
