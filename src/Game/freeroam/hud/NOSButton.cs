using System.Globalization;
using Engine;

/// <summary>
/// The HUD's nitro button. A tap (or the N key) spends one of the player's nitro charges on a five-second boost of
/// the live car, shown by a ring that empties second by second; the button can be used again 5.1 s after the tap.
/// With no charge left the tap offers a rewarded video worth two charges. A broken car asks for the repair offer
/// instead. The boost is announced with USE_NITRO true at its start and false at its end.
/// </summary>
public class NOSButton : Component, IPointerClickHandler
{
    public const string RewardPlacement = "freemode_nitro_button";
    /// <summary>Charges a rewarded video grants.</summary>
    public const int RewardCharges = 2;
    public const float BoostInput = 10f;
    /// <summary>
    /// Length of a boost, s. The ring's length and its start, and the cooldown, are all worked out from it, so the
    /// ring empties as the boost ends and the button wakes just after.
    /// </summary>
    public const float BoostSeconds = 5f;
    /// <summary>The button wakes this long after the boost's end, s: the boost has stopped before a new tap can start one.</summary>
    public const float CooldownAfterBoost = 0.1f;
    /// <summary>The ring empties one step each second (a repeating timed call).</summary>
    public const float RingStepSeconds = 1f;

    /// <summary>Added to the hold variant's boost input.</summary>
    public static float extraNos;

    static NOSButton() => ResetStatics();

    /// <summary>No extra boost (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => extraNos = 0f;
    /// <summary>Ring showing the boost left.</summary>
    public Image? imgFill;
    /// <summary>[0] idle icon, [1] icon while boosting.</summary>
    public Sprite?[] sprNitro = new Sprite?[2];
    public Image? imgIcon;
    /// <summary>Badge offering a video, shown when no charge is left.</summary>
    public SceneObject? Ads;
    /// <summary>Holder of the count text, shown when charges are left.</summary>
    public SceneObject? NitroCount;
    public Text? txtNitroCount;
    /// <summary>Game time of the last boost start.</summary>
    public float timeUse;
    /// <summary>Seconds after a boost start before the button can be used again.</summary>
    public float cooldown = BoostSeconds + CooldownAfterBoost;
    public bool canUse = true;
    /// <summary>The ring's full length in seconds.</summary>
    public float durationNitro = BoostSeconds;
    /// <summary>Seconds of ring left.</summary>
    public float currentDuration = BoostSeconds;

    private EventDispatcher.Handler? _countHandler;
    private Action? _grantCharges;
    private Func<float>? _getFill;
    private Action<float>? _setFill;

    protected override void Start()
    {
        UpdateNitroCount(EventName.NITRO_CHANGE, null);
        _countHandler = UpdateNitroCount;
        EventDispatcher.instance.AddListener(EventName.NITRO_CHANGE, _countHandler, 0);
    }

    protected override void OnDestroy()
    {
        if (_countHandler != null) EventDispatcher.instance.RemoveListener(EventName.NITRO_CHANGE, _countHandler);
    }

    public virtual void OnPointerClick(PointerEventData data) => UseNitro();

    /// <summary>NITRO_CHANGE listener: shows the charge count from the record, or the video badge when none is left.</summary>
    public void UpdateNitroCount(EventName key, object? payload)
    {
        int count = Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Nitro : 0;
        if (count <= 0)
        {
            if (Ads.IsAlive()) Ads.SetActive(true);
            if (NitroCount.IsAlive()) NitroCount.SetActive(false);
        }
        else
        {
            if (Ads.IsAlive()) Ads.SetActive(false);
            if (txtNitroCount != null) txtNitroCount.Content = count.ToString(CultureInfo.InvariantCulture);
            if (NitroCount.IsAlive()) NitroCount.SetActive(true);
        }
    }

    /// <summary>A tap of the button.</summary>
    public void UseNitro()
    {
        var car = DrivingButtonLook.LiveCar;
        if (car != null && car.isBroken)
        {
            EventDispatcher.instance.Dispatch(EventName.TRY_INPUT_CAR, null);
            return;
        }
        if (!canUse) return;
        var record = Data_Manager.Instance;
        if (!record.IsAlive()) return;
        if (record.Nitro <= 0)
        {
            _grantCharges ??= GrantCharges;
            WatchAds(_grantCharges, null);
            return;
        }
        // No car to boost (or its input is locked): nothing is spent.
        if (car == null || car.LockInput) return;

        record.NitroChange(-1);
        if (imgIcon != null && sprNitro.Length > 1) imgIcon.Sprite = sprNitro[1];
        currentDuration = BoostSeconds;
        if (imgFill != null) imgFill.FillAmount = 1f;
        canUse = false;
        timeUse = Clock.Time;

        car.boostInput = BoostInput;
        EventDispatcher.instance.DispatchBool(EventName.USE_NITRO, true);
        TheManager.boosting = true;
        if (TheManager.useBlurEffect) SetBlur(true);

        InvokeRepeating(nameof(Fill), 0f, RingStepSeconds);
        Invoke(nameof(StopNitro), BoostSeconds);
    }

    /// <summary>Offers a rewarded video; <paramref name="success"/> runs when the reward is granted. <paramref name="fail"/> is never called.</summary>
    public void WatchAds(Action success, Action? fail)
    {
        var ads = AdsManager.instance;
        if (ads.IsAlive()) ads.ShowRewardVideo(success, RewardPlacement);
    }

    private void GrantCharges()
    {
        if (Data_Manager.Instance.IsAlive()) Data_Manager.Instance.NitroChange(RewardCharges);
    }

    /// <summary>One step of the ring (a repeating timed call each <see cref="RingStepSeconds"/>).</summary>
    public void Fill()
    {
        currentDuration -= RingStepSeconds;
        if (imgFill != null)
        {
            var ring = imgFill;
            _getFill ??= () => imgFill != null ? imgFill.FillAmount : 0f;
            _setFill ??= v => { if (imgFill.IsAlive()) imgFill.FillAmount = v; };
            float target = durationNitro > 0f ? currentDuration / durationNitro : 0f;
            Tweens.To(_getFill, _setFill, target, RingStepSeconds).SetEase(Ease.Linear).SetTarget(ring);
        }
        if (currentDuration <= 0f) CancelInvoke(nameof(Fill));
    }

    /// <summary>The end of the boost (a timed call).</summary>
    public void StopNitro()
    {
        if (imgIcon != null && sprNitro.Length > 0) imgIcon.Sprite = sprNitro[0];
        EventDispatcher.instance.DispatchBool(EventName.USE_NITRO, false);
        var car = DrivingButtonLook.LiveCar;
        if (car != null) car.boostInput = 1f;
        TheManager.boosting = false;
        if (TheManager.useBlurEffect) SetBlur(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.N)) UseNitro();
        if (!canUse && Clock.Time - timeUse > cooldown) canUse = true;
    }

    /// <summary>The hold-to-boost variant: spends nothing and raises nothing.</summary>
    public void OnPress(bool pressing)
    {
        var car = DrivingButtonLook.LiveCar;
        if (pressing)
        {
            if (car == null) return;
            car.boostInput = extraNos + 1.51f;
            if (car.NoS > 10f && car.gasInput > 0.5f)
            {
                TheManager.boosting = true;
                if (TheManager.useBlurEffect) SetBlur(true);
            }
        }
        else
        {
            if (car != null) car.boostInput = 1f;
            TheManager.boosting = false;
            if (TheManager.useBlurEffect) SetBlur(false);
        }
    }

    private static void SetBlur(bool on)
    {
        var blur = TheManager.motionBlurEffect;
        if (blur.IsAlive()) blur.Enabled = on;
    }
}
