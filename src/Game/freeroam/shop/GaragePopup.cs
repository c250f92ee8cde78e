using System.Globalization;
using Engine;

/// <summary>
/// The car shop popup of the free-roam HUD: a carousel of car panels (index i shows car number i + 1), the price
/// and buy button of a car not owned, the select button of an owned car or the marker of the selected one.
/// Buying spends the record's cash; selecting writes the record's car number, built on the next free-roam load.
/// The scene opens and closes the popup by showing and hiding its object.
/// </summary>
public class GaragePopup : Component
{
    public Button? btnBackCar, btnNextCar;
    public Button? btnBuy;
    public Button? btnSelect;
    public Text? txtPrice;
    /// <summary>Marker shown when the shown car is the selected one.</summary>
    public SceneObject? GoSelected;
    /// <summary>Price and buy group, shown when the shown car is not owned.</summary>
    public SceneObject? GroupBuy;
    /// <summary>One panel per car, in car order; its length is the carousel's length.</summary>
    public List<SceneObject?> CarMenu = new();
    /// <summary>Price by carousel index.</summary>
    public List<int> Prices = new() { 0, 10000, 20000, 30000, 40000, 50000, 60000, 70000, 80000 };
    /// <summary>Carousel index shown.</summary>
    public int CurrentIndexShow;
    /// <summary>Buy button look: [0] affordable, [1] not affordable.</summary>
    public Sprite?[] sprBuy = new Sprite?[2];

    private PriorityEventDispatcher<EventName, object?, EventTypeComparer>.Handler? _onCashChange;

    private static Data_User? Record => Data_Manager.Instance?.Userdata;

    protected override void Awake()
    {
        Bind(btnBackCar, OnClickbtnBackCar);
        Bind(btnNextCar, OnClickbtnNextCar);
        Bind(btnBuy, OnClickbtnBuy);
        Bind(btnSelect, OnClickbtnSelect);
        _onCashChange = SetCanBuy;
        EventDispatcher.instance.AddListener(EventName.CASH_CHANGE, _onCashChange, 0);
    }

    protected override void OnDestroy()
    {
        if (_onCashChange != null) EventDispatcher.instance.RemoveListener(EventName.CASH_CHANGE, _onCashChange);
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    protected override void OnEnable()
    {
        var record = Record;
        CurrentIndexShow = ClampIndex((record?.CurrentIDCarSelect ?? 1) - 1);
        UpdateStatus();
    }

    // The first opening after the scene loads makes the built car the shop's selection.
    protected override void Start() => OnClickbtnSelect();

    /// <summary>The carousel length (the panels; the prices when there are no panels).</summary>
    public int CarCount => CarMenu.Count > 0 ? CarMenu.Count : Prices.Count;

    /// <summary>Keeps a stored selection that points outside the carousel from showing no car at all.</summary>
    private int ClampIndex(int index) => Math.Clamp(index, 0, Math.Max(0, CarCount - 1));

    /// <summary>The shown car's price; a car without a listed price is not for sale.</summary>
    public int CurrentPrice =>
        CurrentIndexShow >= 0 && CurrentIndexShow < Prices.Count ? Prices[CurrentIndexShow] : int.MaxValue;

    /// <summary>Refreshes the carousel buttons, the shown panel and the buy or select state of the shown car.</summary>
    public void UpdateStatus()
    {
        if (CurrentIndexShow <= 0)
        {
            SetShown(btnBackCar, false);
            SetShown(btnNextCar, true);
        }
        else
        {
            SetShown(btnNextCar, CurrentIndexShow < CarCount - 1);
            SetShown(btnBackCar, true);
        }

        for (int i = 0; i < CarMenu.Count; i++)
        {
            var panel = CarMenu[i];
            if (panel.IsAlive()) panel.SetActive(i == CurrentIndexShow);
        }

        int number = CurrentIndexShow + 1;
        if (CheckLock(number))
        {
            GroupBuy?.SetActive(true);
            if (txtPrice != null)
                txtPrice.Content = CurrentIndexShow < Prices.Count
                    ? string.Format(CultureInfo.InvariantCulture, "{0}", Prices[CurrentIndexShow])
                    : "";
            GoSelected?.SetActive(false);
            SetShown(btnSelect, false);
            SetCanBuy(EventName.NONE, null);
        }
        else
        {
            GroupBuy?.SetActive(false);
            bool selected = CheckSelect(number);
            GoSelected?.SetActive(selected);
            SetShown(btnSelect, !selected);
        }
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget.SceneObject.SetActive(shown);
    }

    /// <summary>CASH_CHANGE: the buy button shows whether the balance pays the shown car (payload ignored).</summary>
    public void SetCanBuy(EventName key, object? payload)
    {
        if (btnBuy == null) return;
        var image = btnBuy.GetComponent<Image>() ?? btnBuy.TargetGraphic as Image;
        if (image == null) return;
        int cash = Data_Manager.Instance?.Coin ?? 0;
        var look = cash < CurrentPrice ? sprBuy[1] : sprBuy[0];
        if (look != null) image.Sprite = look;
    }

    /// <summary>True when the record does not own car <paramref name="number"/>.</summary>
    public bool CheckLock(int number)
    {
        var owned = Record?.CarOwner;
        return owned == null || !owned.Contains(number);
    }

    /// <summary>True when car <paramref name="number"/> is the shop's selection.</summary>
    public bool CheckSelect(int number) => Record?.CurrentIDCarSelect == number;

    public void OnClickbtnBackCar()
    {
        CurrentIndexShow = Math.Max(0, CurrentIndexShow - 1);
        UpdateStatus();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    public void OnClickbtnNextCar()
    {
        CurrentIndexShow = Math.Max(0, Math.Min(CarCount - 1, CurrentIndexShow + 1));
        UpdateStatus();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>Buys the shown car when the balance pays it (raising CASH_CHANGE); it is owned, not selected.</summary>
    public void OnClickbtnBuy()
    {
        var manager = Data_Manager.Instance;
        int number = CurrentIndexShow + 1;
        // An owned car is never paid for twice, and a panel without a listed price cannot be bought.
        if (manager != null && CheckLock(number) && CurrentIndexShow < Prices.Count && manager.Coin >= CurrentPrice)
        {
            manager.CashChange(-CurrentPrice);
            (manager.Userdata.CarOwner ??= new List<int>()).Add(number);
            UpdateStatus();
        }
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>Selects the shown car: the next free-roam load builds it.</summary>
    public void OnClickbtnSelect()
    {
        var record = Record;
        if (record != null)
        {
            record.CurrentIDCarSelect = CurrentIndexShow + 1;
            record.id_car = CurrentIndexShow + 1;
        }
        UpdateStatus();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }
}
