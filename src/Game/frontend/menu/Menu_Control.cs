using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The main menu: switches its panels (main panel, top bar with the balances, mode choice, parking level list,
/// settings, rate, free cash, daily reward), starts the driving modes behind the loading screen, pays the free cash
/// of a rewarded video and flies the cash icons with which the daily reward pays out. Its panels and buttons come
/// with the "Menu" scene; the scene wires the buttons to the handlers below.
/// </summary>
public class Menu_Control : Singleton<Menu_Control>, IDailyRewardMenu
{
    public const string RacingSceneName = "RacingGame";
    public const string FreeroamSceneName = "Freeroam";
    /// <summary>The vehicle lab on the test ground, opened from the mode page's VEHICLE LAB button.</summary>
    public const string LabSceneName = "TestGround";
    public const string GarageSceneName = "MainGarage";
    public const string FreeCashPlacement = "menu_freecash_button";
    /// <summary>Cash paid by one free-cash rewarded video.</summary>
    public const int FreeCashReward = 1000;

    /// <summary>Flying-cash icons made per effect, one per frame.</summary>
    public const int CashFlyCopies = 20;
    /// <summary>Largest offset (exclusive) of a flying-cash icon from the start point; the smallest is its negative.</summary>
    public const int CashFlySpread = 80;
    public const float CashFlyGrowSeconds = 0.4f;
    public const float CashFlyMoveSeconds = 0.5f;
    public const float CashFlySpinSeconds = 0.3f;
    /// <summary>Range of the end angle of one spin of a flying-cash icon, degrees (the upper end is exclusive).</summary>
    public const float CashFlySpinMin = -360f, CashFlySpinMax = 361f;

    /// <summary>Rating stars, hidden by <see cref="Active_Rate"/> and shown again by <see cref="Show_Rate"/>.</summary>
    public List<SceneObject?> img_star = new();
    /// <summary>Mode-choice panel.</summary>
    public SceneObject? pn_mode;
    /// <summary>Parking level list panel.</summary>
    public SceneObject? pn_sellect;
    /// <summary>Main panel.</summary>
    public SceneObject? pn_menu;
    /// <summary>Top bar with the balances.</summary>
    public SceneObject? bar_top;
    public SceneObject? pn_rate;
    public SceneObject? btn_rate;
    /// <summary>Free-cash panel.</summary>
    public SceneObject? pnfreecoin;
    /// <summary>Settings popup.</summary>
    public SceneObject? pn_settings;
    public Text? txt_coin;
    public Text? txt_diamond;
    /// <summary>Daily-reward panel object.</summary>
    public SceneObject? pn_daily;
    public DailyRreward? dailyRrewardPanel;
    /// <summary>Parent of the flying-cash copies.</summary>
    public Canvas? canvas;
    /// <summary>Where the flying-cash copies fly to.</summary>
    public Image? imgLabelCash;
    /// <summary>Template of one flying-cash icon (an object with a rect transform).</summary>
    public SceneObject? cashFlyIcon;

    // Wired by the scene; no operation uses them.
    public SceneObject? barcustomize, barupgrade, txt_pricecar, lockcar, pricecar, btn_freecash, btn_backcustomize, btnBackupgrade;

    /// <summary>Random source of the flying-cash offsets, spins and repeats; tests may replace it.</summary>
    public Random random = Random.Shared;

    private int id_carselect;
    private int count_Car;
    private bool isLoadscene;

    private PriorityEventDispatcher<EventName, object?, EventTypeComparer>.Handler? _cashChanged;
    private Action? _refreshLabels;

    /// <summary>Car number picked in the menu's car shop.</summary>
    public int IdCarSelect => id_carselect;
    /// <summary>The record's car number when the menu woke.</summary>
    public int CountCar => count_Car;
    /// <summary>Set once a mode scene has started loading during this visit to the menu.</summary>
    public bool IsLoadscene => isLoadscene;

    protected override void Awake()
    {
        var manager = Data_Manager.Instance;
        if (manager.IsAlive())
        {
            if (manager.Userdata.rate) SetShown(btn_rate, false);
            manager.stategame = StateGame.Menu;
        }
        else
        {
            Log.Warning("Menu_Control: there is no player record; the balances show 0 and nothing can be paid.");
        }
        Clock.TimeScale = 1f;
        id_carselect = count_Car = manager.IsAlive() ? manager.Userdata.id_car : 0;
        if (dailyRrewardPanel != null) dailyRrewardPanel.menu = this;

        // The balances follow every cash change made while the menu is up (the daily reward, the free cash). On
        // purpose: otherwise only waking and the coin stars refresh them, and a paid reward would show the old balance.
        _cashChanged = OnCashChanged;
        EventDispatcher.instance.AddListener(EventName.CASH_CHANGE, _cashChanged, 0);
        _refreshLabels = Load_BarCash;
        CashLabels.RefreshMenu = _refreshLabels;

        Load_BarCash();
        SetShown(pn_daily, false);
        SetShown(pn_menu, true);
    }

    protected override void OnEnable()
    {
        // Opens the daily reward by itself when a day is due (or it has never been seen).
        if (DailyRreward.HasDueDay())
        {
            SetShown(pn_daily, true);
            SetShown(pn_menu, false);
            SetShown(bar_top, false);
        }
        else
        {
            SetShown(pn_daily, false);
        }
    }

    protected override void OnDestroy()
    {
        if (_cashChanged != null) EventDispatcher.instance.RemoveListener(EventName.CASH_CHANGE, _cashChanged);
        if (_refreshLabels != null && ReferenceEquals(CashLabels.RefreshMenu, _refreshLabels)) CashLabels.RefreshMenu = null;
    }

    private void OnCashChanged(EventName key, object? payload)
    {
        if (this.IsAlive()) Load_BarCash();
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    private static void Click() => MenuSounds.Click?.Invoke();

    // ---- panels ----

    public void Play()
    {
        SetShown(pn_menu, false);
        SetShown(pn_mode, true);
        SetShown(bar_top, false);
        Click();
    }

    /// <summary>Main panel shown as <paramref name="value1"/>, mode panel as <paramref name="value3"/>; <paramref name="value2"/> is not used.</summary>
    public void Active_Menu(bool value1, bool value2, bool value3)
    {
        SetShown(pn_menu, value1);
        SetShown(pn_mode, value3);
    }

    public void Back_Selectmode()
    {
        SetShown(pn_menu, true);
        SetShown(pn_mode, false);
        SetShown(bar_top, true);
        Click();
    }

    public void Back_Shop()
    {
        SetShown(pn_menu, true);
        SetShown(pn_mode, false);
    }

    public void BTN_BackSelectParking()
    {
        SetShown(pn_mode, true);
        SetShown(pn_sellect, false);
        Click();
    }

    /// <summary>Main panel and top bar on (the daily reward calls it when it closes).</summary>
    public void ShowMenuSelectMode()
    {
        if (!this.IsAlive()) return;
        SetShown(pn_menu, true);
        SetShown(bar_top, true);
    }

    public void DailyRW()
    {
        SetShown(pn_daily, true);
        SetShown(pn_menu, false);
        SetShown(bar_top, false);
        Click();
    }

    public void Back_DailyRW()
    {
        SetShown(pn_daily, false);
        SetShown(pn_menu, true);
        SetShown(bar_top, true);
    }

    public void BTN_Settings()
    {
        SetShown(pn_settings, true);
        SetShown(pn_menu, false);
        SetShown(bar_top, false);
        Click();
    }

    public void BTN_BackSetings()
    {
        SetShown(pn_settings, false);
        SetShown(pn_menu, true);
        SetShown(bar_top, true);
        Click();
    }

    /// <summary>
    /// Opens the rate panel with all its stars shown (a star tapped on an earlier opening hid them): rate panel
    /// on, main panel off, top bar off, click.
    /// </summary>
    public void Show_Rate()
    {
        for (int i = 0; i < img_star.Count; i++) SetShown(img_star[i], true);
        SetShown(pn_rate, true);
        SetShown(pn_menu, false);
        SetShown(bar_top, false);
        Click();
    }

    public void Active_Rate()
    {
        for (int i = 0; i < img_star.Count; i++) SetShown(img_star[i], false);
        SetShown(pn_rate, false);
        SetShown(pn_menu, true);
        SetShown(bar_top, true);
        var manager = Data_Manager.Instance;
        if (manager.IsAlive() && manager.Userdata.rate) SetShown(btn_rate, false);
    }

    public void Back_Rate()
    {
        SetShown(pn_rate, false);
        SetShown(pn_menu, true);
        SetShown(bar_top, true);
    }

    public void Back_FreeCrash()
    {
        SetShown(pn_menu, true);
        SetShown(pnfreecoin, false);
    }

    public void GetID(int value) => id_carselect = value;

    public void BTN_rate(int id) { }
    public void Btn_PopupRate() { }
    public void BTN_UnlockCarAds() { }
    public void BTN_UnlockCarCoin() { }
    public void Load_Data() { }

    // ---- modes, free cash, balances ----

    /// <summary>The mode choice's numbers: the parking level list, the traffic runner, free roam and the garage.</summary>
    public const int ModeParking = 0, ModeRacing = 1, ModeFreeroam = 2, ModeGarage = 3;

    /// <summary>
    /// Mode choice: 0 opens the parking level list; 1 (the traffic runner), 2 (free roam) and 3 (the garage) load
    /// their scene behind the loading screen, once per visit to the menu; any other number does nothing.
    /// </summary>
    public void Tap_mode(int id)
    {
        switch (id)
        {
            case ModeParking:
                SetShown(pn_mode, false);
                SetShown(pn_sellect, true);
                Click();
                break;
            case ModeRacing:
            case ModeFreeroam:
            case ModeGarage:
                if (isLoadscene) return;
                isLoadscene = true;
                LoadMode(id switch { ModeRacing => RacingSceneName, ModeFreeroam => FreeroamSceneName, _ => GarageSceneName });
                Click();
                break;
        }
    }

    /// <summary>Opens the vehicle lab (the mode page's VEHICLE LAB button); a second tap while it loads does nothing.</summary>
    public void Tap_lab()
    {
        if (isLoadscene) return;
        isLoadscene = true;
        LoadMode(LabSceneName);
        Click();
    }

    private static void LoadMode(string sceneName)
    {
        var loading = LoadingCutScene.Instance;
        if (loading != null)
        {
            loading.LoadScene(sceneName);
            return;
        }
        Log.Warning($"Menu_Control: the scene has no loading screen; '{sceneName}' is loaded directly.");
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>Free cash: a rewarded video whose reward adds 1000 cash; without a ready video nothing else happens.</summary>
    public void BTN_FreeGem()
    {
        var ads = AdsManager.instance;
        if (ads.IsAlive()) ads.ShowRewardVideo(PayFreeCash, FreeCashPlacement);
        Click();
    }

    private static void PayFreeCash()
    {
        var manager = Data_Manager.Instance;
        if (manager.IsAlive()) manager.CashChange(FreeCashReward);
        else Log.Warning($"No player record to pay the free cash of {FreeCashReward} into.");
    }

    /// <summary>Cash and diamond labels from the record, as plain integers.</summary>
    public void Load_BarCash()
    {
        var manager = Data_Manager.Instance;
        int cash = manager.IsAlive() ? manager.Userdata.cash : 0;
        int diamond = manager.IsAlive() ? manager.Userdata.diamond : 0;
        if (txt_coin != null) txt_coin.Content = cash.ToString(CultureInfo.InvariantCulture);
        if (txt_diamond != null) txt_diamond.Content = diamond.ToString(CultureInfo.InvariantCulture);
    }

    // ---- flying cash ----

    /// <summary>
    /// Flies <see cref="CashFlyCopies"/> cash icons, one per frame, from around <paramref name="posStart"/> (a point on
    /// the canvas, in canvas units) to <see cref="imgLabelCash"/>; <paramref name="complete"/> runs once, at the first
    /// arrival. Without a canvas or an icon nothing can fly, and the completion runs at once so nothing is lost.
    /// </summary>
    public void EffectCashFly(Vector2 posStart, Action? complete)
    {
        if (canvas == null || !canvas.IsAlive() || !cashFlyIcon.IsAlive())
        {
            Log.Warning("Menu_Control: no canvas or cash icon to fly; the cash arrives at once.");
            complete?.Invoke();
            return;
        }
        StartRoutine(CashFly(posStart, new Arrival(complete)));
    }

    /// <summary>The completion of one effect, run by the first copy to arrive.</summary>
    private sealed class Arrival
    {
        private Action? _complete;

        public Arrival(Action? complete) => _complete = complete;

        public void Arrive()
        {
            var c = _complete;
            if (c == null) return;
            _complete = null;
            c();
        }
    }

    private IEnumerator CashFly(Vector2 posStart, Arrival arrival)
    {
        for (int i = 0; i < CashFlyCopies; i++)
        {
            if (canvas == null || !canvas.IsAlive() || !cashFlyIcon.IsAlive()) yield break;
            FlyOne(posStart, arrival);
            if (i < CashFlyCopies - 1) yield return null;
        }
    }

    private void FlyOne(Vector2 posStart, Arrival arrival)
    {
        var copy = Instantiate(cashFlyIcon!, canvas!.Transform);
        copy.SetActive(true);
        var rt = copy.GetComponent<RectTransform>() ?? copy.AddComponent<RectTransform>();
        Vector2 size = rt.SizeDelta;
        int a = random.Next(-CashFlySpread, CashFlySpread);
        int b = random.Next(-CashFlySpread, CashFlySpread);
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(posStart.X + a, posStart.Y + b), Vector2.Zero);
        var t = copy.Transform;
        t.LocalScale = Vector3.Zero;
        Func<bool> alive = () => copy.IsAlive();

        // The drawn size follows the scale, since the canvas lays out by size.
        Tweens.Value(0f, 1f, CashFlyGrowSeconds, s =>
            {
                t.LocalScale = new Vector3(s, s, 0f);
                rt.SizeDelta = size * s;
            })
            .SetEase(Ease.Linear).SetTarget(rt).SetAlive(alive)
            .OnComplete(() =>
            {
                Vector2 to = imgLabelCash.IsAlive() ? imgLabelCash.RectTransform.GetCanvasRect().Center : rt.AnchoredPosition;
                Tweens.To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, to, CashFlyMoveSeconds)
                    .SetEase(Ease.Linear).SetTarget(rt).SetAlive(alive)
                    .OnComplete(() =>
                    {
                        Destroy(copy);
                        arrival.Arrive();
                    });
            });

        // Any angle from -360 up to 361 degrees, not only whole ones; past a full turn it spins the long way round.
        float angle = CashFlySpinMin + (float)(random.NextDouble() * (CashFlySpinMax - CashFlySpinMin));
        int repeats = random.Next(2, 5);
        Tweens.Value(0f, angle, CashFlySpinSeconds, z => t.LocalRotation = Quat.Euler(0f, 0f, z))
            .SetEase(Ease.Linear).SetLoops(repeats, LoopType.Restart).SetTarget(t).SetAlive(alive);
    }
}
