using Engine;

/// <summary>
/// The HUD's hit-point widget: a bar coloured by band, a percentage and a repair button (shown below 99 %) that
/// repairs the car for a rewarded video. A collision flashes the bar red.
/// </summary>
public class UIHPCar : Component
{
    public const string RewardPlacement = "freemode_repair_button";

    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    public Text? txtHP;
    /// <summary>The bar, whose colour shows the band.</summary>
    public Image? imgHPCar;
    public Button? btnRepair;

    private EventDispatcher.Handler? _hpHandler, _collideHandler;
    private Action? _rewarded;

    protected override void Awake()
    {
        _hpHandler = UpdateUI;
        _collideHandler = OnCarColide;
        var bus = EventDispatcher.instance;
        bus.AddListener(EventName.CHANGE_CAR_HP, _hpHandler, 0);
        bus.AddListener(EventName.CAR_COLLIDE, _collideHandler, 0);
    }

    protected override void OnDestroy()
    {
        var bus = EventDispatcher.instance;
        if (_hpHandler != null) bus.RemoveListener(EventName.CHANGE_CAR_HP, _hpHandler);
        if (_collideHandler != null) bus.RemoveListener(EventName.CAR_COLLIDE, _collideHandler);
    }

    /// <summary>The bar colour of a hit-point ratio.</summary>
    public static Color BandColor(float ratio) => ratio >= 0.8f ? Green : ratio >= 0.2f ? Yellow : Red;

    /// <summary>The percentage text of a hit-point ratio: "1" for a sliver (0.001 to 0.1), else the truncated percent.</summary>
    public static string PercentText(float ratio)
    {
        if (ratio >= 0.001f && ratio <= 0.1f) return "1";
        return NumberText.Of((int)(ratio * 100f));
    }

    /// <summary>CHANGE_CAR_HP listener (payload: the ratio of current to total hit points, a float).</summary>
    public void UpdateUI(EventName key, object? payload)
    {
        if (payload is not float ratio) return;
        if (btnRepair.IsAlive()) btnRepair.SceneObject.SetActive(ratio < 0.99f);
        if (imgHPCar != null) imgHPCar.Color = BandColor(ratio);
        if (txtHP != null) txtHP.Content = PercentText(ratio);
    }

    /// <summary>CAR_COLLIDE listener: flashes the bar red and back to the colour it had.</summary>
    public void OnCarColide(EventName key, object? payload)
    {
        var bar = imgHPCar;
        if (bar == null) return;
        Color before = bar.Color;
        Tweens.To(() => bar.Color, c => bar.Color = c, Red, 0.2f)
            .SetTarget(bar)
            .SetAlive(bar.IsAlive)
            .OnComplete(() => Tweens.To(() => bar.Color, c => bar.Color = c, before, 0.1f)
                .SetEase(Ease.Linear).SetTarget(bar).SetAlive(bar.IsAlive));
    }

    /// <summary>The repair button: a rewarded video, then REPAIR.</summary>
    public void OnClickbtnRepair()
    {
        var ads = AdsManager.instance;
        if (!ads.IsAlive()) return;
        _rewarded ??= () => EventDispatcher.instance.Dispatch(EventName.REPAIR, null);
        ads.ShowRewardVideo(_rewarded, RewardPlacement);
    }
}
