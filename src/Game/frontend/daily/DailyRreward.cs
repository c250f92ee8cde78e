using Engine;

/// <summary>
/// The main menu's seven-day cash reward panel. When it wakes it makes sure a cycle start is stored, wires its
/// buttons and loads (or creates, or restarts after seven whole days) the cycle; each time it is shown its claim
/// buttons appear only when today's day can be claimed.
/// </summary>
public sealed class DailyRreward : Component
{
    /// <summary>Preference key of the cycle start (UTC date-time text).</summary>
    public const string TIME_START_GAME = "TIME_START_GAME";
    /// <summary>Preference key of the cycle's JSON text.</summary>
    public const string DAILYREWARD_DATA = "DAILYREWARD_DATA";
    public const string PlacementClaim = "menu_dailyreward_x1";
    public const string PlacementDouble = "menu_dailyreward_x2";

    public Button? btnBack;
    public Button? btnClaim;
    public Button? btnWatchAds;
    /// <summary>The seven cells in day order (set in the scene).</summary>
    public List<DailyRewardItem?> items = new();
    /// <summary>The cycle in memory.</summary>
    public DailyRewardData? CurrentData;
    /// <summary>The menu that flies the cash and that the panel returns to (the menu sets it).</summary>
    public IDailyRewardMenu? menu;

    protected override void Awake()
    {
        if (!Prefs.HasKey(TIME_START_GAME) || !RecordDates.TryParse(Prefs.GetString(TIME_START_GAME, ""), out _))
        {
            if (Prefs.HasKey(TIME_START_GAME))
            {
                string bad = Prefs.GetString(TIME_START_GAME, "");
                Prefs.SetString(TIME_START_GAME + RecordJson.CorruptSuffix, bad);
                Log.Error($"The stored \"{TIME_START_GAME}\" (\"{bad}\") cannot be read; it was kept under \"{TIME_START_GAME}{RecordJson.CorruptSuffix}\" and a new cycle starts now.");
            }
            else
            {
                Log.Info("SET KEY NEW GAME");
            }
            Prefs.SetString(TIME_START_GAME, RecordDates.Now());
        }

        if (btnBack != null)
        {
            btnBack.OnClick.RemoveAllListeners();
            btnBack.OnClick.AddListener(Close);
        }
        if (btnClaim != null)
        {
            btnClaim.OnClick.RemoveAllListeners();
            btnClaim.OnClick.AddListener(() => OnClickbtnClaim(1));
        }
        if (btnWatchAds != null)
        {
            btnWatchAds.OnClick.RemoveAllListeners();
            btnWatchAds.OnClick.AddListener(OnClickbtnWatchAds);
        }

        LoadCycle();
    }

    protected override void OnEnable() => RefreshButtons();

    private void LoadCycle()
    {
        string start = Prefs.GetString(TIME_START_GAME, "");
        DailyRewardData? data = null;
        if (RecordJson.Load(DAILYREWARD_DATA, out DailyRewardData? stored) == RecordJson.LoadResult.Loaded)
        {
            if (stored!.IsUsable(out string? problem))
            {
                data = stored;
            }
            else
            {
                Prefs.SetString(DAILYREWARD_DATA + RecordJson.CorruptSuffix, Prefs.GetString(DAILYREWARD_DATA, ""));
                Log.Error($"The stored \"{DAILYREWARD_DATA}\" cannot be used ({problem}); it was kept under \"{DAILYREWARD_DATA}{RecordJson.CorruptSuffix}\" and a new cycle starts now.");
                start = RestartStart();
            }
        }

        if (data != null)
        {
            double days = DailyRewardDays.DaysSince(start) ?? 0;
            if (Math.Truncate(days) >= 7 || days < 0)
            {
                // Seven whole days are over (or the start lies in the future, a clock set back): a new cycle from now.
                if (days < 0) Log.Warning($"The daily reward's cycle start \"{start}\" lies in the future; a new cycle starts now.");
                start = RestartStart();
                data.ResetAll(start);
                SaveData(data);
            }
        }
        else
        {
            data = DailyRewardData.Create(start);
            SaveData(data);
        }

        CurrentData = data;
        for (int i = 0; i < items.Count && i < data.dailyRewardItemDatas.Count; i++)
        {
            var entry = data.dailyRewardItemDatas[i];
            if (items[i] != null && entry != null) items[i]!.SetData(entry);
        }
    }

    private static string RestartStart()
    {
        string now = RecordDates.Now();
        Prefs.SetString(TIME_START_GAME, now);
        return now;
    }

    /// <summary>Stores <paramref name="data"/> as JSON under "DAILYREWARD_DATA".</summary>
    public void SaveData(DailyRewardData data) => Prefs.SetString(DAILYREWARD_DATA, RecordJson.Write(data));

    /// <summary>The first cell that is today's, not claimed and whose time has come; null when none.</summary>
    public DailyRewardItem? ClaimableItem()
    {
        foreach (var item in items)
            if (item.IsAlive() && item.CanClaimToday) return item;
        return null;
    }

    /// <summary>Claim and Watch buttons shown only while today's day can be claimed.</summary>
    public void RefreshButtons()
    {
        bool show = ClaimableItem() != null;
        if (btnClaim.IsAlive()) btnClaim.SceneObject.SetActive(show);
        if (btnWatchAds.IsAlive()) btnWatchAds.SceneObject.SetActive(show);
    }

    /// <summary>Claims today's day: <paramref name="value"/> 1 plainly (followed by an interstitial), 2 doubled.</summary>
    public void OnClickbtnClaim(int value)
    {
        var item = ClaimableItem();
        if (item == null || item.data == null || CurrentData == null) return;
        item.Claim(value, Close, menu);
        CurrentData.Claim(item.data.DayID);
        SaveData(CurrentData);
        if (value == 1) AdsManager.instance?.ShowAdUnit(static () => { }, PlacementClaim);
        DailyRewardSounds.Click?.Invoke();
    }

    /// <summary>Asks for a rewarded video whose reward is the doubled claim; without a ready video nothing happens.</summary>
    public void OnClickbtnWatchAds()
    {
        if (AdsManager.instance.IsAlive()) AdsManager.instance.ShowRewardVideo(() => OnClickbtnClaim(2), PlacementDouble);
        DailyRewardSounds.Click?.Invoke();
    }

    /// <summary>Hides the panel and returns the menu to the mode choice.</summary>
    public void Close()
    {
        if (this.IsAlive()) SceneObject.SetActive(false);
        menu?.ShowMenuSelectMode();
    }

    /// <summary>
    /// For the menu's automatic opening: true when no cycle start is stored yet, or the stored cycle has a day that
    /// is not claimed and whose time has come. The stored cycle is only read (no restart); one that cannot be read
    /// counts as due, so the panel opens and its wake step replaces it.
    /// </summary>
    public static bool HasDueDay()
    {
        if (!Prefs.HasKey(TIME_START_GAME)) return true;
        var data = RecordJson.Read<DailyRewardData>(Prefs.GetString(DAILYREWARD_DATA, ""), out _);
        if (data == null || !data.IsUsable(out _)) return true;
        return data.FirstDue() != null;
    }
}
