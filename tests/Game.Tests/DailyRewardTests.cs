/*
 * Drives the daily reward panel through real scene loads and checks what reaches Prefs, the cash
 * balance and the menu. A test wakes the panel, moves the clock, usually wakes it again so that it
 * reloads from Prefs, then claims and lets the cash flight arrive. Claiming and paying are
 * separate steps: the fake menu holds each flight's completion callback until Arrive runs it.
 * Clock and sound hooks are static, so each constructor sets the clock before any panel wakes. A
 * second class repeats the claims on a rig with ad services, reusing the same fake menu and panel
 * builder.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game.Tests;

/// <summary>
/// The seven-day cash cycle: its stored JSON, the UTC day count with a controlled clock, claiming plainly and
/// doubled, the seven-day restart, and recovery from stored data that cannot be used.
/// </summary>
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Whole seconds on purpose of comparison: the stored date text goes down to seconds, as in
    /// "06/14/2024 02:03:07".
    /// </summary>
    private static readonly DateTime Start = new(2024, 6, 15, 14, 3, 7, DateTimeKind.Utc);

    private readonly TestGame _game = new();
    /// <summary>
    /// The clock hook reads this field at each call, so assigning it moves time for code that runs
    /// afterwards. It changes nothing already on the panel until the panel is woken again.
    /// </summary>
    private DateTime _now = Start;
    private readonly FakeMenu _menu = new();
    private int _clicks, _cashSounds;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the clock starts at Start and the
    /// counters at zero every time. The hooks capture this instance's fields.
    /// </summary>
    public DailyRewardTests()
    {
        RecordDates.UtcNowSource = () => _now;
        DailyRewardSounds.Click = () => _clicks++;
        DailyRewardSounds.Cash = () => _cashSounds++;
    }

    public void Dispose() => _game.Dispose();

    internal sealed class FakeMenu : IDailyRewardMenu
    {
        public int SelectModeCalls;
        /// <summary>
        /// Stores the completion callback instead of running it, which lets a test look at the
        /// state between the claim and the payment.
        /// </summary>
        public readonly List<(Vector2 Pos, Action? Complete)> Flights = new();
        public void ShowMenuSelectMode() => SelectModeCalls++;
        public void EffectCashFly(Vector2 posStart, Action? complete) => Flights.Add((posStart, complete));

        /// <summary>The first flying copy of every flight so far arrives.</summary>
        public void Arrive()
        {
            // Runs the callbacks, then empties the list so that a second call cannot pay the same
            // flight again. A callback must not start another flight, because adding to the list
            // during the loop would throw.
            foreach (var (_, complete) in Flights) complete?.Invoke();
            Flights.Clear();
        }
    }

    /// <summary>
    /// Both are replaced at every Wake, so after a second Wake a test must use the newly returned
    /// panel and read the cash from the new record.
    /// </summary>
    private Data_Manager _record = null!;
    private DailyRreward _panel = null!;

    /// <summary>Loads the menu scene with a record manager and the panel with seven cells; all have woken on return.</summary>
    private DailyRreward Wake(bool withMenu = true)
    {
        // Loading again rebuilds both objects while Prefs keeps its contents, which is how tests
        // imitate a later visit. The record manager is added before the panel.
        _game.Load("Menu", _ =>
        {
            _record = TestGame.Add<Data_Manager>("Data_Manager");
            _panel = BuildPanel(withMenu ? _menu : null);
        });
        return _panel;
    }

    /// <summary>The panel with three buttons and seven cells, made in the scene being built; it wakes with the scene.</summary>
    internal static DailyRreward BuildPanel(IDailyRewardMenu? menu)
    {
        var root = new SceneObject("DailyRreward");
        // The root stays inactive while buttons and cells are attached, and is activated at the
        // end, so the panel does not wake half wired.
        root.SetActive(false);
        var panel = root.AddComponent<DailyRreward>();
        panel.menu = menu;
        panel.btnBack = TestGame.Add<Button>("btnBack", root.Transform);
        panel.btnClaim = TestGame.Add<Button>("btnClaim", root.Transform);
        panel.btnWatchAds = TestGame.Add<Button>("btnWatchAds", root.Transform);
        for (int i = 0; i < 7; i++)
        {
            var cell = TestGame.Add<DailyRewardItem>("Day" + i, root.Transform);
            cell.txtDayID = TestGame.Add<Text>("txtDay", cell.Transform);
            cell.txtQuantityCashReward = TestGame.Add<Text>("txtCash", cell.Transform);
            cell.FrameSelecting = new SceneObject("Frame", cell.Transform);
            // Gives each cell its own position so a flight's start shows which cell it left: day
            // index 0 is at (0, 5), index 3 at (30, 5).
            cell.FrameSelecting.Transform.Position = new Vector3(10 * i, 5, 0);
            cell.BGRewared = new SceneObject("BG", cell.Transform);
            cell.imgTick = new SceneObject("Tick", cell.Transform);
            cell.imgIconReward = TestGame.Add<Image>("Icon", cell.Transform);
            // One material per cell, so the identity check after a claim proves that the icon got
            // its own cell's material.
            cell.GrayScale = new Material();
            panel.items.Add(cell);
        }
        root.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Hides and shows the same panel without loading the scene, so unlike Wake it keeps the panel
    /// object and its cells.
    /// </summary>
    private void Reopen()
    {
        _panel.SceneObject.SetActive(false);
        _panel.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Parses the text in Prefs rather than asking the panel, so assertions on it prove that a
    /// change was saved.
    /// </summary>
    private static DailyRewardData Stored() =>
        RecordJson.Read<DailyRewardData>(Prefs.GetString(DailyRreward.DAILYREWARD_DATA, ""), out _)!;

    private bool ButtonsShown => _panel.btnClaim!.SceneObject.ActiveSelf && _panel.btnWatchAds!.SceneObject.ActiveSelf;

    [Fact]
    public void FirstRunWritesTheStartCreatesSevenDaysAndDayOneIsClaimable()
    {
        Assert.False(Prefs.HasKey(DailyRreward.TIME_START_GAME));
        var panel = Wake();

        Assert.Equal(RecordDates.Format(Start), Prefs.GetString(DailyRreward.TIME_START_GAME, ""));
        var stored = Stored();
        Assert.Equal(new[] { 500, 1000, 2000, 3000, 5000, 7000, 10000 }, stored.dailyRewardItemDatas.Select(d => d!.CashQuantity));
        // Day ids count from zero while labels count from one: id 0 shows "DAY 1" and id 6 shows
        // "DAY 7".
        Assert.Equal(Enumerable.Range(0, 7), stored.dailyRewardItemDatas.Select(d => d!.DayID));
        Assert.All(stored.dailyRewardItemDatas, d => Assert.Equal(RecordDates.Format(Start), d!.TimeStartGame));

        Assert.Equal("DAY 1", panel.items[0]!.txtDayID!.Content);
        Assert.Equal("500", panel.items[0]!.txtQuantityCashReward!.Content);
        Assert.Equal("DAY 7", panel.items[6]!.txtDayID!.Content);
        Assert.Equal("10000", panel.items[6]!.txtQuantityCashReward!.Content);
        Assert.True(panel.items[0]!.Selecting);
        Assert.True(panel.items[0]!.FrameSelecting!.ActiveSelf);
        Assert.All(panel.items.Skip(1), c => Assert.False(c!.Selecting));
        Assert.True(ButtonsShown);
        Assert.True(DailyRreward.HasDueDay());
    }

    [Fact]
    public void JsonHasTheMembersInOrderWithComputedFlags()
    {
        // The cycle began 36 hours before the controlled clock, so the flags are computed from d =
        // 1.5. Day 0 is claimed before writing so that a rewarded day appears in the JSON.
        var data = DailyRewardData.Create(RecordDates.Format(Start.AddDays(-1.5)));
        data.Claim(0);
        string json = RecordJson.Write(data);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(new[] { "dailyRewardItemDatas" }, root.EnumerateObject().Select(p => p.Name));
        var days = root.GetProperty("dailyRewardItemDatas").EnumerateArray().ToArray();
        Assert.Equal(7, days.Length);
        // The comparison is by sequence, so reordering the members fails here as well as renaming
        // them.
        Assert.Equal(new[] { "TimeStartGame", "DayID", "CashQuantity", "Canreward", "Rewarded", "ConditionTime" },
            days[0].EnumerateObject().Select(p => p.Name));
        // d = 1.5: day 0 claimed and due, day 1 due and open, day 2 not yet.
        (bool can, bool rewarded, bool cond)[] expected = [(false, true, true), (true, false, true), (false, false, false)];
        // In each row Canreward equals ConditionTime and not Rewarded. Day 1 is open because 1.5
        // has passed 1, while day 2 stays shut because 1.5 is short of 2.
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].can, days[i].GetProperty("Canreward").GetBoolean());
            Assert.Equal(expected[i].rewarded, days[i].GetProperty("Rewarded").GetBoolean());
            Assert.Equal(expected[i].cond, days[i].GetProperty("ConditionTime").GetBoolean());
        }
        Assert.Equal("06/14/2024 02:03:07", days[0].GetProperty("TimeStartGame").GetString());
    }

    [Fact]
    public void ComputedFlagsInStoredTextAreIgnoredWhenRead()
    {
        // The text claims that day 3 is open although its cycle starts at the current clock time.
        // With zero days elapsed both flags must come out false, while CashQuantity is still taken
        // from the text.
        string text = "{\"dailyRewardItemDatas\":[{\"TimeStartGame\":\"" + RecordDates.Format(Start) +
            "\",\"DayID\":3,\"CashQuantity\":3000,\"Canreward\":true,\"Rewarded\":false,\"ConditionTime\":true}]}";
        var data = RecordJson.Read<DailyRewardData>(text, out _)!;
        var day = data.dailyRewardItemDatas[0]!;
        Assert.False(day.ConditionTime);
        Assert.False(day.Canreward);
        Assert.Equal(3000, day.CashQuantity);
    }

    /// <summary>
    /// Pairs of elapsed days and expected cell index, rounded down: 0.999 is still index 0 and 1.0
    /// is already index 1. 6.99 stays just under the restart at seven.
    /// </summary>
    public static TheoryData<double, int> TodayCases => new()
    {
        { 0.0, 0 }, { 0.999, 0 }, { 1.0, 1 }, { 2.5, 2 }, { 6.99, 6 },
    };

    [Theory]
    [MemberData(nameof(TodayCases))]
    public void TodaysCellFollowsWholeUtcDaysSinceTheStart(double days, int today)
    {
        // The first wake stores the cycle's start at Start. The second, after the clock has moved,
        // has to count from that stored value.
        Wake();
        _now = Start.AddDays(days);
        var panel = Wake();
        for (int i = 0; i < 7; i++) Assert.Equal(i == today, panel.items[i]!.Selecting);
        Assert.Same(panel.items[today], panel.ClaimableItem());
    }

    [Fact]
    public void DayCountIsInUtcWhateverTheTextsZone()
    {
        // The same instant written with a zone reads as UTC: 23 hours later it is still day 0.
        string withZone = Start.ToString("yyyy-MM-ddTHH:mm:ss") + "+02:00";
        // 14:03:07+02:00 is 12:03:07 UTC, hence the two hours taken off Start. The 25-hour case is
        // the telling one: if the offset were ignored, only 23 hours would have passed and the
        // count would be 0 instead of 1.
        _now = Start.AddHours(-2).AddHours(23);
        Assert.Equal(0, DailyRewardDays.WholeDaysSince(withZone));
        _now = Start.AddHours(-2).AddHours(25);
        Assert.Equal(1, DailyRewardDays.WholeDaysSince(withZone));
    }

    [Fact]
    public void PlainClaimPaysAtTheArrivalClosesThePanelAndSavesAtOnce()
    {
        var panel = Wake();
        int cashBefore = _record.Userdata.cash;
        int received = 0;
        // Adds up the event payloads, which must be ints for the cast to succeed. The total has to
        // match the payment exactly, so a repeated event would show.
        EventDispatcher.instance.AddListener(EventName.CASH_CHANGE, (_, p) => received += (int)p!, 0);

        panel.OnClickbtnClaim(1);

        // Before the flight lands the day is already saved as rewarded and the cell is greyed and
        // ticked, yet the cash is unchanged and the panel still open.
        Assert.True(Stored().dailyRewardItemDatas[0]!.Rewarded);
        Assert.True(panel.items[0]!.imgTick!.ActiveSelf);
        Assert.True(panel.items[0]!.BGRewared!.ActiveSelf);
        Assert.Same(panel.items[0]!.GrayScale, panel.items[0]!.IconMaterial);
        Assert.Equal(cashBefore, _record.Userdata.cash);
        Assert.Equal(1, _clicks);
        Assert.Single(_menu.Flights);
        Assert.Equal(new Vector2(0, 5), _menu.Flights[0].Pos);
        Assert.True(panel.SceneObject.ActiveSelf);

        // Landing runs the completion, which pays, closes the panel, returns to the mode choice
        // and plays the cash sound.
        _menu.Arrive();

        Assert.Equal(cashBefore + 500, _record.Userdata.cash);
        Assert.Equal(500, received);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, _menu.SelectModeCalls);
        Assert.Equal(1, _cashSounds);
        // With zero days elapsed day 0 was the one due day, so claiming it leaves none.
        Assert.False(DailyRreward.HasDueDay());
    }

    /// <summary>
    /// Elapsed days, expected day index and payment, which is twice that day's cash: 2 x 500, 2 x
    /// 2000 and 2 x 10000.
    /// </summary>
    public static TheoryData<double, int, int> DoubledCases => new()
    {
        { 0.1, 0, 1000 }, { 2.4, 2, 4000 }, { 6.5, 6, 20000 },
    };

    [Theory]
    [MemberData(nameof(DoubledCases))]
    public void DoubledClaimPaysTwiceTheDaysCash(double days, int day, int paid)
    {
        Wake();
        _now = Start.AddDays(days);
        var panel = Wake();
        int before = _record.Userdata.cash;

        panel.OnClickbtnClaim(2);
        _menu.Arrive();

        Assert.Equal(before + paid, _record.Userdata.cash);
        Assert.True(Stored().dailyRewardItemDatas[day]!.Rewarded);
        // Doubling affects the payment alone; a single day is marked, not two.
        Assert.Equal(1, Stored().dailyRewardItemDatas.Count(d => d!.Rewarded));
    }

    [Fact]
    public void WatchAdsWithoutAReadyVideoDoesNothingButTheClick()
    {
        var panel = Wake();
        panel.OnClickbtnWatchAds();
        // No flight and no saved claim: asking for the video must not use up the day before a
        // reward is granted.
        Assert.Empty(_menu.Flights);
        Assert.False(Stored().dailyRewardItemDatas[0]!.Rewarded);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void SecondQuickTapFindsNothingToClaim()
    {
        var panel = Wake();
        int before = _record.Userdata.cash;
        // The first call marks the day at once, so the next two find nothing even though no cash
        // has landed. The click count of 1 shows that they stop before the click sound.
        panel.OnClickbtnClaim(1);
        panel.OnClickbtnClaim(1);
        panel.OnClickbtnClaim(2);
        _menu.Arrive();
        Assert.Equal(before + 500, _record.Userdata.cash);
        Assert.Equal(1, _clicks);
        // Today's day is already claimed, so the reopened panel must not offer both buttons again.
        Reopen();
        Assert.False(ButtonsShown);
    }

    [Fact]
    public void SkippedDayCannotBeClaimedLaterButKeepsTheMenuOpening()
    {
        var panel = Wake();
        panel.OnClickbtnClaim(1);
        _menu.Arrive();
        _now = Start.AddDays(1.2);
        panel = Wake();
        panel.OnClickbtnClaim(1);
        _menu.Arrive();
        // Day index 2 skipped; day index 3 opened.
        _now = Start.AddDays(3.3);
        panel = Wake();
        int before = _record.Userdata.cash;

        // Three whole days have passed, so index 3 is claimable, not the older unclaimed index 2.
        Assert.Same(panel.items[3], panel.ClaimableItem());
        panel.OnClickbtnClaim(1);
        _menu.Arrive();
        Assert.Equal(before + 3000, _record.Userdata.cash);

        var stored = Stored();
        Assert.Equal(new[] { true, true, false, true, false, false, false }, stored.dailyRewardItemDatas.Select(d => d!.Rewarded));
        // Due and claimable differ: a due day is any reached day not yet rewarded, while a
        // claimable one must also be today's. Index 2 is therefore still reported as due, although
        // the panel offers nothing.
        Assert.Null(panel.ClaimableItem());
        Assert.True(DailyRreward.HasDueDay());
        Assert.Equal(2, stored.FirstDue()!.DayID);
    }

    /// <summary>
    /// Brackets the limit: at 6.99 days the last cell is still today's, and from 7.0 a new cycle
    /// begins.
    /// </summary>
    public static TheoryData<double, bool> RestartCases => new()
    {
        { 6.99, false }, { 7.0, true }, { 8.2, true },
    };

    [Theory]
    [MemberData(nameof(RestartCases))]
    public void ACycleRestartsAtTheWakeFromSevenWholeDays(double days, bool restarts)
    {
        var panel = Wake();
        panel.OnClickbtnClaim(1);
        _menu.Arrive();
        _now = Start.AddDays(days);
        panel = Wake();

        // A restart begins at the moment of waking, not at a multiple of seven days. At 8.2 days
        // the new start is the current time, so index 0 is today's rather than index 1.
        string start = restarts ? RecordDates.Format(_now) : RecordDates.Format(Start);
        Assert.Equal(start, Prefs.GetString(DailyRreward.TIME_START_GAME, ""));
        var stored = Stored();
        Assert.All(stored.dailyRewardItemDatas, d => Assert.Equal(start, d!.TimeStartGame));
        // The day 0 claim survives without a restart and is cleared by one.
        Assert.Equal(!restarts, stored.dailyRewardItemDatas[0]!.Rewarded);
        Assert.Equal(restarts ? 0 : 6, panel.items.FindIndex(c => c!.Selecting));
        Assert.Same(restarts ? panel.items[0] : panel.items[6], panel.ClaimableItem());
    }

    [Fact]
    public void BackClosesThePanelAndShowsTheModeChoice()
    {
        var panel = Wake();
        panel.btnBack!.OnClick.Invoke();
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, _menu.SelectModeCalls);
    }

    [Fact]
    public void ClaimButtonIsWiredOnceToThePlainClaim()
    {
        var panel = Wake();
        // The count is needed because the cash check could not reveal double wiring: a second
        // listener would find the day already claimed and pay nothing.
        Assert.Equal(1, panel.btnClaim!.OnClick.ListenerCount);
        int before = _record.Userdata.cash;
        panel.btnClaim.OnClick.Invoke();
        _menu.Arrive();
        Assert.Equal(before + 500, _record.Userdata.cash);
    }

    [Fact]
    public void WithoutAMenuTheClaimPaysAtOnce()
    {
        var panel = Wake(withMenu: false);
        int before = _record.Userdata.cash;
        // With no menu there is no flight to wait for, so the payment, 2 x 500, and the closing
        // happen inside this call.
        panel.OnClickbtnClaim(2);
        Assert.Equal(before + 1000, _record.Userdata.cash);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Text that does not parse, an empty list, a null list, and a list with the right length but
    /// null entries, which a length check alone would accept.
    /// </summary>
    public static TheoryData<string> UnusableCycles => new()
    {
        "{not json",
        "{\"dailyRewardItemDatas\":[]}",
        "{\"dailyRewardItemDatas\":null}",
        "{\"dailyRewardItemDatas\":[null,null,null,null,null,null,null]}",
    };

    [Theory]
    [MemberData(nameof(UnusableCycles))]
    public void UnusableStoredCycleIsLoggedKeptAndReplaced(string text)
    {
        // The start time is valid and two days old, so the cycle data is the one thing that cannot
        // be used.
        Prefs.SetString(DailyRreward.TIME_START_GAME, RecordDates.Format(Start.AddDays(-2)));
        Prefs.SetString(DailyRreward.DAILYREWARD_DATA, text);
        var panel = Wake();

        // The rejected text is kept under the same key plus the corrupt suffix, while the main key
        // receives a fresh, unclaimed cycle.
        Assert.Equal(text, Prefs.GetString(DailyRreward.DAILYREWARD_DATA + RecordJson.CorruptSuffix, ""));
        Assert.NotEmpty(_game.Errors);
        var stored = Stored();
        Assert.True(stored.IsUsable(out _));
        Assert.All(stored.dailyRewardItemDatas, d => Assert.False(d!.Rewarded));
        Assert.NotNull(panel.ClaimableItem());
    }

    [Fact]
    public void UnreadableStartTimeIsKeptAndANewCycleStarts()
    {
        Prefs.SetString(DailyRreward.TIME_START_GAME, "yesterday-ish");
        var panel = Wake();
        Assert.Equal("yesterday-ish", Prefs.GetString(DailyRreward.TIME_START_GAME + RecordJson.CorruptSuffix, ""));
        Assert.Equal(RecordDates.Format(Start), Prefs.GetString(DailyRreward.TIME_START_GAME, ""));
        Assert.Same(panel.items[0], panel.ClaimableItem());
    }

    [Fact]
    public void StartInTheFutureRestartsTheCycleInsteadOfLockingIt()
    {
        Wake();
        // Turning the clock back puts the stored start three days ahead. A negative day count
        // matches no cell, so without a restart nothing could be claimed until the clock caught
        // up.
        _now = Start.AddDays(-3);
        var panel = Wake();
        Assert.Equal(RecordDates.Format(_now), Prefs.GetString(DailyRreward.TIME_START_GAME, ""));
        Assert.Same(panel.items[0], panel.ClaimableItem());
    }
}

/// <summary>The claims' ad requests with the ad manager on the quick service stand-ins.</summary>
public sealed class DailyRewardAdTests : IDisposable
{
    private readonly ServiceRig _rig = new();
    private readonly DailyRewardTests.FakeMenu _menu = new();
    private Data_Manager _record = null!;
    private DailyRreward _panel = null!;

    public DailyRewardAdTests()
    {
        // The clock is fixed, so the added 2.5 days do not advance the cycle: its start is taken
        // from this same clock and today's cell is index 0, worth 500.
        RecordDates.UtcNowSource = () => new DateTime(2024, 6, 15, 14, 3, 7, DateTimeKind.Utc).AddDays(2.5);
        // Runs before the scene is built so that the ads are loaded by the time a test asks for
        // one.
        _rig.UntilLoaded();
        _rig.Game.Load("Menu", _ =>
        {
            _record = TestGame.Add<Data_Manager>("Data_Manager");
            _panel = DailyRewardTests.BuildPanel(_menu);
        });
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void WatchedVideoPaysTheDoubledDay()
    {
        int before = _record.Userdata.cash;
        _panel.OnClickbtnWatchAds();
        Assert.Equal(DailyRreward.PlacementDouble, AdsManager.rewardAdsPosition);
        Assert.Empty(_menu.Flights); // nothing until the reward is granted
        // The reward comes through ticks of the rig, and the flight marks its arrival. The limit
        // of 300 turns a reward that never comes into a failed cash check instead of an endless
        // loop.
        for (int i = 0; i < 300 && _menu.Flights.Count == 0; i++) _rig.Tick();

        _menu.Arrive();
        Assert.Equal(before + 2 * 500, _record.Userdata.cash);
        Assert.True(_panel.CurrentData!.dailyRewardItemDatas[0]!.Rewarded);
        Assert.NotEqual(DailyRreward.PlacementClaim, AdsManager.forceAdsPosition); // the doubled claim asks for no interstitial
    }

    [Fact]
    public void PlainClaimAsksForTheInterstitial()
    {
        _panel.OnClickbtnClaim(1);
        // Checked without a tick or a landing, so the interstitial must be requested and showing
        // by the time the claim call returns.
        Assert.Equal(DailyRreward.PlacementClaim, AdsManager.forceAdsPosition);
        Assert.True(AdsManager.instance!.isAdsShowing);
    }
}
