using System.Collections;
using Engine;

/// <summary>
/// The repair offer. It comes up 3 s after the car breaks down, or at once when the player touches a control of
/// the broken car, but never over a mission's lose popup (it waits for that to close). The car is repaired for
/// <see cref="price"/> cash or for a rewarded video; either raises REPAIR. The popup's own object stays active so
/// that it keeps listening; <see cref="Content"/> is the visible panel.
/// </summary>
public class RepairPopup : BasePopup
{
    public const string RewardPlacement = "freemode_repair_popup";
    public const float BrokenDelay = 3f;

    /// <summary>Tint of the cash option when the balance is too small (the interface draws no materials).</summary>
    public static readonly Color GreyTint = new(0.5f, 0.5f, 0.5f, 1f);

    public Button? btnFree;
    public Button? btnPay;
    public SceneObject? Content;
    /// <summary>Grey material of the cash option when the balance is too small.</summary>
    public Material? _matgray;
    public Text? txtPrice;
    public Image? imgMoney;
    public bool showing;
    public int price = 2000;

    /// <summary>The material the cash option shows: <see cref="_matgray"/> when the balance is too small, else none.</summary>
    public Material? PayMaterial { get; private set; }

    private EventDispatcher.Handler? _brokenHandler, _tryHandler;
    private Action? _repair;

    protected override void Awake()
    {
        base.Awake();
        _brokenHandler = OnBrokenCar;
        _tryHandler = OnTryInput;
        var bus = EventDispatcher.instance;
        bus.AddListener(EventName.BROKEN_CAR, _brokenHandler, 0);
        bus.AddListener(EventName.TRY_INPUT_CAR, _tryHandler, 0);
        if (btnFree != null)
        {
            btnFree.OnClick.RemoveAllListeners();
            btnFree.OnClick.AddListener(OnclickFree);
        }
        if (btnPay != null)
        {
            btnPay.OnClick.RemoveAllListeners();
            btnPay.OnClick.AddListener(OnClickPayment);
        }
        Hide();
    }

    protected override void OnDestroy()
    {
        var bus = EventDispatcher.instance;
        if (_brokenHandler != null) bus.RemoveListener(EventName.BROKEN_CAR, _brokenHandler);
        if (_tryHandler != null) bus.RemoveListener(EventName.TRY_INPUT_CAR, _tryHandler);
    }

    /// <summary>BROKEN_CAR listener: the offer comes up in 3 s of game time.</summary>
    public void OnBrokenCar(EventName key, object? payload)
    {
        if (!IsInvoking(nameof(Show))) Invoke(nameof(Show), BrokenDelay);
    }

    /// <summary>TRY_INPUT_CAR listener: the offer comes up at once unless it shows or is due anyway.</summary>
    public void OnTryInput(EventName key, object? payload)
    {
        if (!showing && !IsInvoking(nameof(Show))) Show();
    }

    public override void Show()
    {
        StartRoutine(WaitAndShow());
        UpdateUI();
    }

    private IEnumerator WaitAndShow()
    {
        while (MissionLose.ShowingLose) yield return null;
        showing = true;
        if (Content.IsAlive()) Content.SetActive(true);
    }

    public override void Hide()
    {
        showing = false;
        if (Content.IsAlive()) Content.SetActive(false);
    }

    /// <summary>Refreshes the cash option: greyed when the balance is below the price, and the price.</summary>
    public void UpdateUI()
    {
        bool short_ = Balance() < price;
        PayMaterial = short_ ? _matgray : null;
        Color tint = short_ ? GreyTint : Color.White;
        var payImage = btnPay != null ? btnPay.GetComponent<Image>() : null;
        if (payImage != null) payImage.Color = tint;
        if (imgMoney != null) imgMoney.Color = tint;
        if (txtPrice != null) txtPrice.Content = NumberText.Of(price);
    }

    /// <summary>Pays <see cref="price"/> cash for the repair; with too little cash nothing happens.</summary>
    public void OnClickPayment()
    {
        var record = Data_Manager.Instance;
        if (!record.IsAlive() || record.Coin < price) return;
        record.CashChange(-price);
        OnRepair();
    }

    /// <summary>Repairs for a rewarded video; without one nothing happens.</summary>
    public void OnclickFree()
    {
        var ads = AdsManager.instance;
        if (!ads.IsAlive()) return;
        _repair ??= OnRepair;
        ads.ShowRewardVideo(_repair, RewardPlacement);
    }

    /// <summary>Hides the offer and raises REPAIR.</summary>
    public void OnRepair()
    {
        CancelInvoke(nameof(Show));
        Hide();
        EventDispatcher.instance.Dispatch(EventName.REPAIR, null);
    }

    private static int Balance() => Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Coin : 0;
}
