/*
 * Runs the menu scene, its daily reward, free cash, mode loading and car shop items on a headless
 * engine, and checks the traffic runner's services that the front end leans on. MenuTests works
 * through a MenuRig made anew for each test case; the rig rewires process-wide statics (scene
 * registry, service settings, clock source, sound hooks), so two rigs must not be alive at once,
 * and settings have to be in place before the first Open, which brings up the services. Tests
 * advance the game by calling Tick or Run, so a wait is a number of 0.02 s frames. The player
 * record outlives a scene load, which lets a test edit it and open the menu again to see the next
 * visit. RunnerServicesTests needs no rig: it assembles small scenes from single components on its
 * own TestGame.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The real "Menu" scene on a headless engine whose service stand-ins answer quickly (SDK at once, loads 0.1 s, ads
/// 1 s), with a controlled UTC clock, counted click and cash sounds, and a light stand-in for the free-roam scene.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    /// <summary>
    /// Seconds per frame. The frame counts in the tests rest on it (43 ticks are 0.86 s), so
    /// another value would shift each of those moments.
    /// </summary>
    public const float Frame = 0.02f;
    /// <summary>
    /// Half a day after this moment is 02:03:07 on the next UTC day, so the 0.5-day cases below
    /// cross midnight without a new reward falling due.
    /// </summary>
    public static readonly DateTime Start = new(2024, 6, 15, 14, 3, 7, DateTimeKind.Utc);

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// constructor registers scenes and hooks.
    /// </summary>
    public readonly TestGame Game = new();
    /// <summary>
    /// Scene names in the order they were loaded, the menu itself included; a test that checks for
    /// a single load clears the list first.
    /// </summary>
    public readonly List<string> Loaded = new();
    /// <summary>
    /// The clock hook reads this field on each call, so assigning it moves the game's date at once,
    /// without running any frames.
    /// </summary>
    public DateTime Now = Start;
    public int Clicks, CashSounds;

    public MenuRig(Action<ServiceSettings>? configure = null)
    {
        Resources.Clear();
        // The general registration comes first and the marker scene then takes over the free-roam
        // index and name; in the other order the real scene could replace the marker.
        GameContent.RegisterAll();
        // Free roam is another subsystem's heavy scene; a marker scene stands in for it here.
        SceneManager.Register(FreeroamScene.BuildIndex, FreeroamScene.Name, _ => new SceneObject("Freeroam marker"));
        // This is the live settings object, edited in place. The configure callback runs after the
        // quick defaults, so it can override any of them.
        var s = ServiceSettings.Current;
        s.Ads.InitDelay = 0;
        s.Ads.LoadDelay = 0.1;
        s.Ads.DisplaySeconds = 1;
        s.RemoteConfig.FetchDelay = 0.1;
        configure?.Invoke(s);
        RecordDates.UtcNowSource = () => Now;
        // Menu clicks and daily reward clicks feed one counter, so a test sees their sum and
        // resets it before the action it measures.
        MenuSounds.Click = () => Clicks++;
        DailyRewardSounds.Click = () => Clicks++;
        DailyRewardSounds.Cash = () => CashSounds++;
        SceneManager.SceneLoaded += scene => Loaded.Add(scene.Name);
    }

    /// <summary>Loads "Menu" now (the start-up services are placed with it on the first load) and returns its controller.</summary>
    public Menu_Control Open()
    {
        // The load completes within the call, so the controller can be looked up on the next line
        // without a tick.
        Game.Runtime.LoadSceneNow(MenuScene.Name);
        return Component.FindObjectOfType<Menu_Control>() ?? throw new InvalidOperationException("the menu has no Menu_Control");
    }

    /// <summary>
    /// Throws until a Data_Manager exists, so read it only after a scene that places one has been
    /// opened.
    /// </summary>
    public Data_Manager Record => Data_Manager.Instance ?? throw new InvalidOperationException("no record");

    public void Tick(int frames = 1) => Game.Tick(frames, Frame);

    /// <summary>
    /// Rounds to whole frames: 1.5 s gives 75 ticks, and anything shorter than half a frame runs
    /// none.
    /// </summary>
    public void Run(double seconds) => Tick((int)Math.Round(seconds / Frame));

    public void UntilRewardedLoaded()
    {
        // Stops at the first frame with a video ready and gives up after 500 frames, 10 s of game
        // time. The assertion after the loop tells the two endings apart.
        for (int i = 0; i < 500 && !AdMediation.IsRewardedAdReady(AdIds.Rewarded); i++) Tick();
        Assert.True(AdMediation.IsRewardedAdReady(AdIds.Rewarded), "no rewarded video loaded");
    }

    public static int FlyingCopies(Menu_Control menu)
    {
        // Counts direct children of the canvas by name prefix. A copy already marked destroyed is
        // left out even if it is still in the child list, so zero means that no icon is in flight.
        int n = 0;
        var canvas = menu.canvas!.Transform;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).SceneObject;
            if (child.Name.StartsWith("CashFly", StringComparison.Ordinal) && !child.IsDestroyed) n++;
        }
        return n;
    }

    public void Dispose()
    {
        Game.Dispose();
        // Puts the real free-roam scene back in place of the marker, because the scene registry is
        // static and outlives this rig.
        FreeroamScene.Register();
        Resources.Clear();
    }
}

public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class once per test case, so each case gets a fresh rig and disposes
    /// it afterwards.
    /// </summary>
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Claims day 1 on the first visit and lets the cash arrive, so later visits open on the main panel.</summary>
    private Menu_Control OpenPastTheDailyReward()
    {
        var menu = _rig.Open();
        menu.dailyRrewardPanel!.OnClickbtnClaim(1);
        // The cash lands a little under a second after the claim, so 75 frames cover the payout
        // and the icons still in flight. The record then holds the day-one cash rather than zero,
        // which is why later tests set the balance or compare with a value read beforehand.
        _rig.Run(1.5);
        // Claiming clicks too, so the counter goes back to zero for the caller.
        _rig.Clicks = 0;
        return menu;
    }

    // ---------------------------------------------------------------- panels

    private static readonly Dictionary<string, Action<Menu_Control>> Operations = new()
    {
        ["Play"] = m => m.Play(),
        ["Back_Selectmode"] = m => m.Back_Selectmode(),
        ["Back_Shop"] = m => m.Back_Shop(),
        ["BTN_BackSelectParking"] = m => m.BTN_BackSelectParking(),
        ["ShowMenuSelectMode"] = m => m.ShowMenuSelectMode(),
        ["DailyRW"] = m => m.DailyRW(),
        ["Back_DailyRW"] = m => m.Back_DailyRW(),
        ["BTN_Settings"] = m => m.BTN_Settings(),
        ["BTN_BackSetings"] = m => m.BTN_BackSetings(),
        ["Show_Rate"] = m => m.Show_Rate(),
        ["Active_Rate"] = m => m.Active_Rate(),
        ["Back_Rate"] = m => m.Back_Rate(),
        ["Back_FreeCrash"] = m => m.Back_FreeCrash(),
        ["Tap_mode(0)"] = m => m.Tap_mode(0),
        ["Active_Menu(true,true,false)"] = m => m.Active_Menu(true, true, false),
        ["Active_Menu(false,false,true)"] = m => m.Active_Menu(false, false, true),
    };

    /// <summary>
    /// Maps the short keys of the effect strings to the controller's panels. An unknown key throws,
    /// so a misspelt key in the panel list fails loudly instead of being skipped.
    /// </summary>
    private static SceneObject PanelOf(Menu_Control m, string key) => key switch
    {
        "menu" => m.pn_menu!,
        "mode" => m.pn_mode!,
        "bar" => m.bar_top!,
        "sellect" => m.pn_sellect!,
        "settings" => m.pn_settings!,
        "daily" => m.pn_daily!,
        "rate" => m.pn_rate!,
        "free" => m.pnfreecoin!,
        _ => throw new ArgumentException(key),
    };

    /// <summary>
    /// Holds the panels checked after each operation, including those the operation should leave
    /// alone. A key used in an effect string but absent here would never be checked.
    /// </summary>
    private static readonly string[] AllPanels = { "menu", "mode", "bar", "sellect", "settings", "daily", "rate", "free" };

    /// <summary>
    /// Each effect string lists the panels an operation changes, with + for shown and - for hidden,
    /// plus the word click when exactly one click sound is due. "menu- mode+ bar- click" reads as
    /// menu hidden, mode shown, bar hidden, one click, and the other five panels unchanged.
    /// </summary>
    [Theory]
    [InlineData("Play", "menu- mode+ bar- click")]
    [InlineData("Back_Selectmode", "menu+ mode- bar+ click")]
    [InlineData("Back_Shop", "menu+ mode-")]
    [InlineData("BTN_BackSelectParking", "mode+ sellect- click")]
    [InlineData("ShowMenuSelectMode", "menu+ bar+")]
    [InlineData("DailyRW", "daily+ menu- bar- click")]
    [InlineData("Back_DailyRW", "daily- menu+ bar+")]
    [InlineData("BTN_Settings", "settings+ menu- bar- click")]
    [InlineData("BTN_BackSetings", "settings- menu+ bar+ click")]
    [InlineData("Show_Rate", "rate+ menu- bar- click")]
    [InlineData("Active_Rate", "rate- menu+ bar+")]
    [InlineData("Back_Rate", "rate- menu+ bar+")]
    [InlineData("Back_FreeCrash", "menu+ free-")]
    [InlineData("Tap_mode(0)", "mode- sellect+ click")]
    [InlineData("Active_Menu(true,true,false)", "menu+ mode-")]
    [InlineData("Active_Menu(false,false,true)", "menu- mode+")]
    public void Each_panel_operation_shows_and_hides_exactly_its_panels(string operation, string effect)
    {
        var menu = OpenPastTheDailyReward();
        var expected = new Dictionary<string, bool>();
        // The last character is the sign and the rest is the key, so "menu-" becomes menu with
        // false. The word click has no sign and is left out of the panel map.
        foreach (string part in effect.Split(' '))
            if (part != "click") expected[part[..^1]] = part[^1] == '+';

        // Every panel the operation touches starts the other way; the others keep whatever they were.
        var before = new Dictionary<string, bool>();
        foreach (string key in AllPanels)
        {
            var panel = PanelOf(menu, key);
            // Starting from the opposite state means an operation that does nothing fails the
            // test; otherwise a panel already in its final state would pass by accident.
            if (expected.TryGetValue(key, out bool shown)) panel.SetActive(!shown);
            before[key] = panel.ActiveSelf;
        }
        _rig.Clicks = 0;

        Operations[operation](menu);

        // A listed panel must match its sign, any other must equal its recorded state. ActiveSelf
        // is compared, so a hidden parent does not affect the result.
        foreach (string key in AllPanels)
            Assert.True((expected.TryGetValue(key, out bool shown) ? shown : before[key]) == PanelOf(menu, key).ActiveSelf, key);
        Assert.Equal(effect.Contains("click") ? 1 : 0, _rig.Clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rate_button_hides_once_the_record_says_the_game_was_rated(bool rated)
    {
        var menu = OpenPastTheDailyReward();
        // Active_Rate hides all the stars in both cases; only the rate button depends on this
        // flag.
        _rig.Record.Userdata.rate = rated;
        menu.pn_rate!.SetActive(true);
        menu.Active_Rate();
        Assert.All(menu.img_star, s => Assert.False(s!.ActiveSelf));
        Assert.Equal(!rated, menu.btn_rate!.ActiveSelf);

        // A later visit hides it when the menu wakes.
        var again = _rig.Open();
        Assert.Equal(!rated, again.btn_rate!.ActiveSelf);
    }

    [Fact]
    public void Reopening_the_rate_panel_after_a_star_was_tapped_shows_the_stars_again()
    {
        var menu = OpenPastTheDailyReward();
        // Goes through the button's own click event, so the scene's wiring is tested along with
        // the handler. A renamed object fails here with a null reference.
        static void Press(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();

        Press("Btn_Rate");
        Assert.True(menu.pn_rate!.ActiveSelf);
        // ActiveInHierarchy needs the panel open as well as the star switched on, so five means
        // that the player can really see all the stars.
        Assert.Equal(5, menu.img_star.Count(s => s!.ActiveInHierarchy));
        Press("Btn_Star3");
        Assert.False(menu.pn_rate.ActiveSelf);
        Assert.True(menu.pn_menu!.ActiveSelf);

        Press("Btn_Rate");
        Assert.True(menu.pn_rate.ActiveSelf);
        // Tapping a star closes the panel and switches the stars off, so this second count fails
        // if opening the panel does not switch them on again.
        Assert.Equal(5, menu.img_star.Count(s => s!.ActiveInHierarchy));
    }

    [Fact]
    public void Waking_puts_the_record_in_the_menu_state_with_time_running_and_the_picked_car()
    {
        var menu = OpenPastTheDailyReward();
        // Each value set here differs from what the menu should leave behind, so the checks after
        // the second Open can only pass if waking the menu resets the state and time scale and
        // picks up the car.
        _rig.Record.Userdata.id_car = 3;
        _rig.Record.stategame = StateGame.Racing;
        Clock.TimeScale = 0f;
        menu = _rig.Open();
        Assert.Equal(StateGame.Menu, _rig.Record.stategame);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(3, menu.IdCarSelect);
        Assert.Equal(3, menu.CountCar);
        Assert.False(menu.IsLoadscene);
        Assert.True(menu.pn_menu!.ActiveSelf);
        // Day one is already claimed and the clock has not moved, so this visit has no reward to
        // offer and opens on the main panel.
        Assert.False(menu.pn_daily!.ActiveSelf);
    }

    // ---------------------------------------------------------------- balances

    [Theory]
    [InlineData(0, 0)]
    [InlineData(123456, 78)]
    [InlineData(int.MaxValue, 1000000)]
    public void Balances_show_as_plain_integers_and_follow_cash_changes(int cash, int diamond)
    {
        var menu = OpenPastTheDailyReward();
        // Writing the field directly does not go through CashChange, hence the explicit
        // Load_BarCash before the labels are read.
        _rig.Record.Userdata.cash = cash;
        _rig.Record.Userdata.diamond = diamond;
        menu.Load_BarCash();
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.txt_coin!.Content);
        Assert.Equal(diamond.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.txt_diamond!.Content);

        // A cash change while the menu is up shows at once, not at the next visit.
        _rig.Record.CashChange(-100);
        // The balance stops at zero: 0 less 100 still shows 0, while 123456 shows 123356. No
        // second Load_BarCash is made, so the label must follow the change by itself.
        Assert.Equal(Math.Max(0, cash - 100).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.txt_coin.Content);
    }

    [Fact]
    public void A_menu_that_is_gone_no_longer_hears_cash_changes()
    {
        var menu = OpenPastTheDailyReward();
        var label = menu.txt_coin!;
        // Loading another scene removes the menu while the record lives on. The cash change that
        // follows must not reach the dead label, so the static refresh hook has to be cleared by
        // then.
        _rig.Game.LoadEmpty("Elsewhere");
        _rig.Record.CashChange(50);
        Assert.Empty(_rig.Game.Errors);
        Assert.Null(CashLabels.RefreshMenu);
        Assert.False(label.IsAlive());
    }

    // ---------------------------------------------------------------- modes

    [Theory]
    [InlineData(1, Menu_Control.RacingSceneName)]
    [InlineData(2, Menu_Control.FreeroamSceneName)]
    [InlineData(3, Menu_Control.GarageSceneName)]
    public void A_mode_loads_once_behind_the_loading_screen_with_activation_held(int id, string scene)
    {
        var menu = OpenPastTheDailyReward();
        menu.Play();
        // Play makes a click of its own, and the menu's loads are already in the list; both are
        // cleared so that the counts below belong to Tap_mode alone.
        _rig.Clicks = 0;
        _rig.Loaded.Clear();

        menu.Tap_mode(id);
        menu.Tap_mode(id);
        // The third tap asks for a different mode. The first tap has set IsLoadscene, so neither a
        // repeat nor another choice may click or replace the pending load.
        menu.Tap_mode(id == 1 ? 2 : 1);
        Assert.Equal(1, _rig.Clicks);
        Assert.True(menu.IsLoadscene);
        var loading = LoadingCutScene.Instance!;
        Assert.True(loading.SceneObject.ActiveSelf);
        Assert.Equal(scene, loading.asyncLoad!.SceneName);
        // With activation held, a scene that is ready still waits for the loading bar. That is why
        // the menu is still the active scene one second later, with the bar part way.
        Assert.False(loading.asyncLoad.AllowSceneActivation);

        _rig.Run(1.0);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        Assert.InRange(loading.imgFill!.FillAmount, 0.3f, 0.7f);

        _rig.Run(1.5);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        // Comparing the whole list proves one load of the chosen scene and none of the other mode
        // tapped above.
        Assert.Equal(new[] { scene }, _rig.Loaded);
    }

    /// <summary>
    /// Mode 0 is not among these because it is a known one: it opens the parking selection instead
    /// of loading a scene.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_unknown_mode_does_nothing(int id)
    {
        var menu = OpenPastTheDailyReward();
        menu.Play();
        _rig.Clicks = 0;
        menu.Tap_mode(id);
        _rig.Run(0.5);
        Assert.Equal(0, _rig.Clicks);
        Assert.False(menu.IsLoadscene);
        Assert.Null(LoadingCutScene.Instance!.asyncLoad);
        Assert.True(menu.pn_mode!.ActiveSelf);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Without_a_loading_screen_a_mode_still_loads_once()
    {
        var menu = OpenPastTheDailyReward();
        Component.Destroy(LoadingCutScene.Instance!.SceneObject);
        // The frame lets the destruction take effect before a mode is tapped.
        _rig.Tick();
        _rig.Loaded.Clear();
        menu.Tap_mode(2);
        menu.Tap_mode(2);
        // Two frames are enough here because no loading bar has to fill; with the loading screen
        // present the tests wait 2.5 s.
        _rig.Tick(2);
        Assert.Equal(Menu_Control.FreeroamSceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { Menu_Control.FreeroamSceneName }, _rig.Loaded);
        Assert.Equal(1, _rig.Clicks);
        Assert.Empty(_rig.Game.Errors);
    }

    [Fact]
    public void Each_visit_to_the_menu_can_start_a_mode_again()
    {
        var menu = OpenPastTheDailyReward();
        menu.Tap_mode(1);
        _rig.Run(2.5);
        Assert.Equal(Menu_Control.RacingSceneName, SceneManager.ActiveScene.Name);
        // The runner's pause screen leads back to the menu.
        var flow = Component.FindObjectOfType<GamePlayFlow>()!;
        flow.Pause();
        flow.pauseView!.btnHome!.OnClick.Invoke();
        _rig.Run(2.5);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        menu = Component.FindObjectOfType<Menu_Control>()!;
        Assert.False(menu.IsLoadscene);
        menu.Tap_mode(2);
        _rig.Run(2.5);
        Assert.Equal(Menu_Control.FreeroamSceneName, SceneManager.ActiveScene.Name);
    }

    // ---------------------------------------------------------------- daily reward

    [Fact]
    public void First_visit_opens_day_one_and_the_claim_pays_at_the_first_flying_coin()
    {
        var menu = _rig.Open();
        Assert.True(menu.pn_daily!.ActiveSelf);
        Assert.False(menu.pn_menu!.ActiveSelf);
        Assert.False(menu.bar_top!.ActiveSelf);
        var panel = menu.dailyRrewardPanel!;
        Assert.Same(menu, panel.menu);
        var today = panel.ClaimableItem()!;
        // DayID counts from zero, so 0 is day one.
        Assert.Equal(0, today.data!.DayID);
        _rig.Tick();

        panel.btnClaim!.OnClick.Invoke();
        Assert.Equal(1, MenuRig.FlyingCopies(menu));
        _rig.Tick(5);
        // The press makes the first copy at once and each of the five frames adds one more, giving
        // six.
        Assert.Equal(6, MenuRig.FlyingCopies(menu));
        _rig.Tick(38); // 0.86 s after the first copy
        Assert.Equal(0, _rig.Record.Userdata.cash);
        Assert.True(menu.pn_daily.ActiveSelf);

        _rig.Tick(5); // 0.96 s
        // The payout falls between frame 43 (0.86 s) and frame 48 (0.96 s), when the first copy
        // lands. The panel closes and the menu returns at the same moment, not when the claim is
        // pressed.
        Assert.Equal(500, _rig.Record.Userdata.cash);
        Assert.Equal("500", menu.txt_coin!.Content);
        Assert.Equal(1, _rig.CashSounds);
        Assert.False(menu.pn_daily.ActiveSelf);
        Assert.True(menu.pn_menu.ActiveSelf);
        Assert.True(menu.bar_top.ActiveSelf);
        // At least one copy must still be flying, which shows that the payment does not wait for
        // the last one. After a further second the cash and sound counts are unchanged, so the
        // later arrivals pay nothing.
        Assert.InRange(MenuRig.FlyingCopies(menu), 1, 19);

        _rig.Run(1.0);
        Assert.Equal(0, MenuRig.FlyingCopies(menu));
        Assert.Equal(500, _rig.Record.Userdata.cash);
        Assert.Equal(1, _rig.CashSounds);
    }

    /// <summary>
    /// Half a day later it is 02:03:07 on the next UTC day and the panel stays shut, so a change of
    /// calendar date alone does not make a reward due.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)] // day 1 claimed, day 2 not due yet
    [InlineData(1.5, true)]  // day 2 due
    [InlineData(3.2, true)]  // days 2 to 4 due, only day 4 claimable
    public void Later_visits_open_the_daily_reward_only_while_a_day_is_due(double daysLater, bool opens)
    {
        OpenPastTheDailyReward();
        _rig.Now = MenuRig.Start.AddDays(daysLater);
        var menu = _rig.Open();
        Assert.Equal(opens, menu.pn_daily!.ActiveSelf);
        Assert.Equal(!opens, menu.pn_menu!.ActiveSelf);
        Assert.Equal(!opens, menu.bar_top!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(1.5, true)]
    public void Showing_the_menu_again_opens_the_daily_reward_only_while_a_day_is_due(double daysLater, bool opens)
    {
        var menu = OpenPastTheDailyReward();
        _rig.Now = MenuRig.Start.AddDays(daysLater);
        // Left open by hand, with the main panel hidden: a re-show with nothing due closes it and touches nothing else.
        menu.pn_daily!.SetActive(true);
        menu.pn_menu!.SetActive(false);
        menu.bar_top!.SetActive(true);

        // Switching the object off and on shows the same menu again without loading the scene, so
        // this exercises the enable step apart from waking. With a day due the reward panel stays
        // open and the top bar is hidden.
        menu.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(true);

        Assert.Equal(opens, menu.pn_daily.ActiveSelf);
        Assert.False(menu.pn_menu.ActiveSelf);
        Assert.Equal(!opens, menu.bar_top.ActiveSelf);
    }

    [Fact]
    public void The_flying_cash_starts_around_its_point_and_ends_on_the_cash_label()
    {
        var menu = OpenPastTheDailyReward();
        menu.random = new Random(7);
        var start = new Vector2(400, 300);
        int done = 0;
        menu.EffectCashFly(start, () => done++);
        // The first copy is the newest child of the canvas. It has to be fetched before any frame
        // runs, since later copies are appended after it.
        var first = menu.canvas!.Transform.GetChild(menu.canvas.Transform.ChildCount - 1).SceneObject.GetComponent<RectTransform>()!;
        // The icon starts within 80 units of the point on each axis, here 320 to 479 across. The
        // upper offset is 79, as with a whole-number draw whose upper end is exclusive.
        Assert.InRange(first.AnchoredPosition.X, start.X - 80, start.X + 79);
        Assert.InRange(first.AnchoredPosition.Y, start.Y - 80, start.Y + 79);
        Assert.Equal(Vector2.Zero, first.SizeDelta);
        // After 0.42 s the icon has grown from nothing to 46 units, and its distance to the
        // label's centre is taken as the base for the next check.
        _rig.Tick(21); // grown
        Assert.Equal(46f, first.SizeDelta.X, 0.5f);
        Vector2 target = menu.imgLabelCash!.RectTransform.GetCanvasRect().Center;
        float away = Vector2.Distance(first.AnchoredPosition, target);
        _rig.Tick(22); // 0.86 s: most of the way
        float left = Vector2.Distance(first.AnchoredPosition, target);
        // At 0.86 s no more than a quarter of that distance may be left, yet some must be, because
        // the callback has not run. It then runs once, although several copies land.
        Assert.InRange(left, 0.01f, away * 0.25f);
        Assert.Equal(0, done);
        _rig.Run(1.0);
        Assert.Equal(1, done);
        Assert.Equal(0, MenuRig.FlyingCopies(menu));
    }

    /// <summary>Always draws the low end of a whole-number range and a fixed fraction.</summary>
    private sealed class FixedDraws(double fraction) : Random
    {
        public override int Next(int minValue, int maxValue) => minValue;
        public override double NextDouble() => fraction;
    }

    private static float SpinDegrees(Transform t)
    {
        // Reads the angle of a turn about the Z axis only; a rotation about another axis would
        // give a wrong number. Twice the arctangent lies between -360 and 360 degrees, so it is
        // folded into the range above -180 up to 180: after a 360.64 degree turn the raw value is
        // -359.36, which becomes 0.64.
        Quaternion q = t.LocalRotation;
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// The angles fit -360 + fraction * 721: 0.5 gives 360.5 - 360 = 0.5, and 0.9995 gives 720.64 -
    /// 360 = 360.64.
    /// </summary>
    [Theory]
    [InlineData(0.0, -360f)]     // a full turn backwards
    [InlineData(0.5, 0.5f)]      // not only whole degrees
    [InlineData(0.9995, 360.64f)] // past a full turn: the long way round, not a nudge
    public void A_flying_cash_icon_spins_to_an_angle_drawn_from_the_whole_range(double fraction, float angle)
    {
        var menu = OpenPastTheDailyReward();
        menu.random = new FixedDraws(fraction);
        menu.EffectCashFly(new Vector2(400, 300), null);
        var first = menu.canvas!.Transform.GetChild(menu.canvas.Transform.ChildCount - 1);

        // A third of the first of two 0.3 s spins: a third of the angle, give or take a frame.
        _rig.Tick(5);
        // The tolerance is the turn made in one frame plus a hundredth of a degree: for a full
        // turn 360 * 0.02 / 0.3 = 24 degrees, for the half-degree case about 0.03.
        float third = angle / 3f, step = Math.Abs(angle) * MenuRig.Frame / Menu_Control.CashFlySpinSeconds + 0.01f;
        float shownThird = SpinDegrees(first);
        // The check in mid-spin is the one that proves the long way round. At rest -360 looks like
        // no turn at all and 360.64 like 0.64, whereas a third of the way they stand near -120 and
        // 120. IEEERemainder folds the expected angle as SpinDegrees folds the shown one.
        Assert.InRange(shownThird, MathF.IEEERemainder(third, 360f) - step, MathF.IEEERemainder(third, 360f) + step);

        _rig.Tick(30); // 0.7 s: both spins done, the icon still flying
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Equal(MathF.IEEERemainder(angle, 360f), SpinDegrees(first), 0.02f);
    }

    [Fact]
    public void Without_a_canvas_or_an_icon_to_fly_the_cash_arrives_at_once()
    {
        var menu = OpenPastTheDailyReward();
        menu.cashFlyIcon = null;
        int done = 0;
        menu.EffectCashFly(Vector2.Zero, () => done++);
        // The callback has run before any frame passes, so a caller that pays in it never loses
        // the cash for want of an icon. The wait that follows shows it does not run again.
        Assert.Equal(1, done);
        _rig.Run(1.5);
        Assert.Equal(1, done);
        Assert.Equal(0, MenuRig.FlyingCopies(menu));
    }

    // ---------------------------------------------------------------- free cash

    [Theory]
    [InlineData(1.0, 1000)]
    [InlineData(0.0, 0)]
    public void Free_cash_from_a_rewarded_video_is_paid_once(double fillRate, int paid)
    {
        // Set before the first Open, since the services start with the menu and begin loading
        // videos then. A rate of 0 leaves no video to show, which is the unpaid case.
        ServiceSettings.Current.Ads.FillRate = fillRate;
        var menu = _rig.Open();
        // Closes the reward panel without claiming, so the balance starts at zero and the final
        // figure is the video's payment alone.
        menu.dailyRrewardPanel!.SceneObject.SetActive(false);
        if (paid > 0) _rig.UntilRewardedLoaded();
        else _rig.Run(1.0);
        int events = 0;
        // Kept in a variable because the same delegate is needed to remove the listener again.
        PriorityEventDispatcher<EventName, object?, EventTypeComparer>.Handler count = (_, _) => events++;
        EventDispatcher.instance.AddListener(EventName.CASH_CHANGE, count, 0);
        try
        {
            _rig.Clicks = 0;
            menu.BTN_FreeGem();
            // The second press comes while the video is up. It still clicks, but must not lead to
            // a second payment.
            menu.BTN_FreeGem();
            Assert.Equal(2, _rig.Clicks);
            Assert.Equal(paid > 0, AdMediation.IsShowingAd);
            // Two seconds outlast the one-second display time, so the video can be closed if it is
            // still up. The wait after closing leaves time for a wrongly repeated payment to show.
            _rig.Run(2.0);
            if (AdMediation.IsShowingAd) Assert.True(AdMediation.CloseShowingAd());
            _rig.Run(2.0);
        }
        finally
        {
            // Runs even when an assertion above fails, so the counting listener does not stay on
            // the shared dispatcher.
            EventDispatcher.instance.RemoveListener(EventName.CASH_CHANGE, count);
        }
        Assert.Equal(paid, _rig.Record.Userdata.cash);
        Assert.Equal(paid > 0 ? 1 : 0, events);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.txt_coin!.Content);
    }

    [Fact]
    public void The_free_cash_ladder_pays_its_step_with_the_coin_stars()
    {
        var menu = OpenPastTheDailyReward();
        int before = _rig.Record.Userdata.cash;
        menu.pnfreecoin!.SetActive(true);
        var ladder = menu.pnfreecoin.GetComponent<Pn_FreeCash>()!;
        // Only the first step of the ladder is offered at the start. Claiming it pays 250 and
        // moves count_freecash to 1.
        Assert.True(ladder.btn_cash[0]!.SceneObject.ActiveSelf);
        Assert.False(ladder.btn_cash[1]!.SceneObject.ActiveSelf);
        ladder.btn_cash[0]!.OnClick.Invoke();
        // Closing the popup at once does not stop the payout: the stars fly outside it.
        menu.Back_FreeCrash();
        _rig.Run(2.0);
        Assert.Equal(before + 250, _rig.Record.Userdata.cash);
        Assert.Equal((before + 250).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.txt_coin!.Content);
        Assert.Equal(1, _rig.Record.Userdata.count_freecash);
    }

    // ---------------------------------------------------------------- the scripted player of the smoke runs

    [Fact]
    public void The_scripted_player_clicks_from_the_splash_through_the_daily_reward_and_a_rewarded_video()
    {
        // Set before the splash scene loads, because the scripted player is looked up straight
        // after that load.
        ScriptedMenuInput.ForcedScript = "newplayer@paid";
        _rig.Game.Runtime.LoadSceneNow(SplashScene.Name);
        var driver = Component.FindObjectOfType<ScriptedMenuInput>()!;
        // The cap of 3000 frames, 60 s of game time, turns a stuck script into a failed assertion
        // instead of an endless loop; the message below names the step and scene it stuck at.
        for (int i = 0; i < 3000 && !driver.Finished; i++) _rig.Tick();
        Assert.True(driver.Finished);
        Assert.True(_rig.Game.Errors.Count == 0, string.Join(" | ", _rig.Game.Errors) + " @" + driver.StepIndex + " " + SceneManager.ActiveScene.Name + " " + Clock.RealtimeSinceStartup);
        Assert.True(Application.IsQuitRequested);
        // The day-one claim and the free-cash video.
        Assert.Equal(DailyRewardDays.CashByDay[0] + Menu_Control.FreeCashReward, _rig.Record.Userdata.cash);
        Assert.False(AdMediation.IsShowingAd);
        Assert.True(Component.FindObjectOfType<Menu_Control>()!.pnfreecoin!.ActiveSelf);
    }

    [Fact]
    public void The_free_roam_script_watches_every_free_cash_video_with_the_default_ad_settings()
    {
        // The default stand-in: a closed video is followed by a new one only about 1.5 s later.
        ServiceSettings.Current = new ServiceSettings();
        var steps = ScriptedFreeroamPlay.Scripts["freeroam"];
        int menucash = Array.FindIndex(steps, s => s.IsMark("menucash"));
        _rig.Game.Runtime.LoadSceneNow(SplashScene.Name);
        // The slice ends just after the "menucash" mark, so the free-roam part of the script is
        // not played. If that mark were gone, FindIndex would give -1, the slice would be empty
        // and the check of the passed marks would fail.
        var driver = ScriptedFreeroamPlay.Play("freeroam", steps[..(menucash + 1)]);
        // The default delays make this run far longer, so the cap is 20000 frames, or 400 s of
        // game time.
        for (int i = 0; i < 20000 && !driver.Finished; i++) _rig.Tick();

        Assert.True(driver.Finished, $"the script is still at step {driver.StepIndex}");
        Assert.False(driver.GaveUp, string.Join(" | ", _rig.Game.Errors));
        Assert.Equal(["menu", "menucash"], driver.MarksPassed);
        Assert.Equal(DailyRewardDays.CashByDay[0] + ScriptedFreeroamPlay.FreeCashVideos * Menu_Control.FreeCashReward, _rig.Record.Userdata.cash);
    }

    [Fact]
    public void A_held_pointer_stays_put_whatever_the_backend_reports_until_let_go()
    {
        Input.Feed.SetMousePosition(new Vector2(5, 5));
        Input.Feed.HoldMousePosition(new Vector2(300, 200));
        // This report arrives while the pointer is held. It is hidden but not lost: on release the
        // position becomes (7, 7), the latest report, and not the (5, 5) from before the hold.
        Input.Feed.SetMousePosition(new Vector2(7, 7));
        _rig.Tick();
        Assert.Equal(new Vector2(300, 200), Input.MousePosition);
        Input.Feed.HoldMousePosition(null);
        _rig.Tick();
        Assert.Equal(new Vector2(7, 7), Input.MousePosition);
    }

    [Theory]
    [InlineData("nosuchscript")]
    [InlineData("newplayer@nosuchmark")]
    public void An_unknown_script_or_mark_places_no_scripted_player(string request)
    {
        ScriptedMenuInput.ForcedScript = request;
        Assert.Null(ScriptedMenuInput.PlaceIfRequested());
        // A bad request is reported as exactly one error and yields null, so a mistyped script
        // name does not pass unnoticed.
        Assert.Single(_rig.Game.Errors);
    }

    // ---------------------------------------------------------------- car shop items

    [Theory]
    [InlineData("none", false)]
    [InlineData("short", false)]
    [InlineData("locked", false)]
    [InlineData("unlocked", true)]
    public void A_car_shop_item_selects_its_car_only_when_unlocked(string list, bool unlocked)
    {
        var menu = OpenPastTheDailyReward();
        var record = _rig.Record.Userdata;
        record.id_car = 0;
        // The item's id of 2 is its index in this list. The cases cover no list at all, a list
        // that ends before index 2, and an entry at index 2 that is locked or unlocked; the null
        // at index 1 must do no harm.
        record.list_unlock = list switch
        {
            "none" => null,
            "short" => new UnlockCar { items = new() { new UnlockCar.Item { unlock = true } } },
            _ => new UnlockCar { items = new() { new UnlockCar.Item(), null, new UnlockCar.Item { unlock = list == "unlocked" } } },
        };
        var locked = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1), "lock");
        var selected = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1), "select");
        var holder = new SceneObject("Item", menu.canvas!.Transform);
        // The holder stays inactive while the fields are filled in, so the item wakes only at the
        // later SetActive(true), with its id, images and sprites in place.
        holder.SetActive(false);
        var item = holder.AddComponent<Item_Shop>();
        item.id = 2;
        item.img = new SceneObject("Frame", holder.Transform).AddComponent<Image>();
        item.sp_lock = locked;
        item.sp_select = selected;
        item.obj_lock = new SceneObject("Lock", holder.Transform);
        holder.SetActive(true);
        Assert.Same(locked, item.img.Sprite);

        item.Load_IMG();
        Assert.Equal(!unlocked, item.obj_lock.ActiveSelf);
        item.Click();
        Assert.Equal(unlocked ? 2 : 0, record.id_car);
        // A click moves the menu's selection to this car even when it is locked, so a player can
        // look at it; only the record's car depends on the unlock.
        Assert.Equal(2, menu.IdCarSelect);
    }

    [Theory]
    [InlineData(2, 2)] // the record's car: the selected frame
    [InlineData(2, 0)] // another car: the plain frame
    [InlineData(5, 5)] // a car with no picture: the car picture is left as the scene set it
    public void A_car_shop_item_wakes_with_its_picture_and_the_frame_of_the_record_s_car(int id, int recordCar)
    {
        var menu = OpenPastTheDailyReward();
        _rig.Record.Userdata.id_car = recordCar;
        Sprite Pixel(string name) => new(new Texture2D(1, 1), new Rect(0, 0, 1, 1), name);
        var pictures = new List<Sprite?> { Pixel("car0"), Pixel("car1"), Pixel("car2") };
        // Three pictures cover ids 0 to 2. Id 5 lies past the end, so the item must keep the
        // sprite placed on it and raise no error.
        _rig.Record.Data_Car = new Data_Car { sp_car = pictures };
        var placed = Pixel("placed");
        var holder = new SceneObject("Item", menu.canvas!.Transform);
        // Inactive until it is fully wired, because the picture and frame are chosen on waking,
        // without a call to Load_IMG.
        holder.SetActive(false);
        var item = holder.AddComponent<Item_Shop>();
        item.id = id;
        item.img = new SceneObject("Frame", holder.Transform).AddComponent<Image>();
        item.img_Car = new SceneObject("Car", holder.Transform).AddComponent<Image>();
        item.img_Car.Sprite = placed;
        item.sp_lock = Pixel("lock");
        item.sp_select = Pixel("select");
        holder.SetActive(true);

        Assert.Same(id < pictures.Count ? pictures[id] : placed, item.img_Car.Sprite);
        Assert.Same(id == recordCar ? item.sp_select : item.sp_lock, item.img.Sprite);
        Assert.Empty(_rig.Game.Errors);
    }
}

/// <summary>What the front end relies on from the traffic runner: its game state, coin label, pause, revive and speed view.</summary>
public sealed class RunnerServicesTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a minimal run and returns its flow. The setUp callback comes last in the scene
    /// builder, when the flow and its coin bar exist, and the tick afterwards starts the run with
    /// all references set. The flow is assigned inside the builder, so this relies on Load having
    /// run it before returning.
    /// </summary>
    private GamePlayFlow Flow(Action<GamePlayFlow>? setUp = null)
    {
        GamePlayFlow flow = null!;
        _game.Load("Runner test", _ =>
        {
            TestGame.Add<Data_Manager>("Data_Manager");
            flow = TestGame.Add<GamePlayFlow>("GamePlayFlow");
            flow.txt_coinBar = TestGame.Add<Text>("CoinBar");
            setUp?.Invoke(flow);
        });
        _game.Tick();
        return flow;
    }

    [Fact]
    public void Starting_the_run_lets_the_flying_coins_write_the_cash_into_the_coin_bar()
    {
        var flow = Flow();
        Assert.Same(flow, Singleton<GamePlayFlow>.Instance);
        Assert.Equal(StateGame.Racing, Data_Manager.Instance!.stategame);

        // Set only after the run has started, so the coin bar can reach the new total only through
        // the flying coins.
        Data_Manager.Instance.Userdata.cash = 100;
        var effect = TestGame.Add<DiamondEffect>("Coins");
        effect.end = new SceneObject("End");
        effect.timeScale = 0.1f;
        effect.timeMove = 0.1f;
        effect.star.Add(new SceneObject("Star0"));
        effect.star.Add(new SceneObject("Star1"));
        _game.Tick();
        effect.Startfreecoin(50);
        _game.Tick(30);
        // With these two stars the call for 50 takes the cash from 100 to 110, not 150. Keep the
        // star count and this figure together when changing either.
        Assert.Equal(110, Data_Manager.Instance.Userdata.cash);
        Assert.Equal("110", flow.txt_coinBar!.Content);

        // Once the run's scene is gone the coins write nowhere.
        _game.LoadEmpty("Menu");
        Assert.Null(CashLabels.RacingCoinBar);
    }

    [Fact]
    public void Pausing_opens_the_settings_popup_whose_close_resumes_the_run()
    {
        var flow = Flow(f =>
        {
            // The popup object is made inactive before its component is added, so it does not wake
            // until the game is paused.
            var popup = new SceneObject("Pn_Settings");
            popup.SetActive(false);
            f.pauseView = popup.AddComponent<Settings_Control>();
            f.playView = TestGame.Add<PlayView>("PlayView");
        });
        // Cleared by hand, so that the flag can only be true at the end because the countdown set
        // it.
        flow.isGameRunning = false;
        flow.playView!.PauseGame();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(flow.pauseView!.SceneObject.ActiveSelf);
        Assert.NotNull(flow.pauseView._actionContinueSpecial);

        // Continue: time runs at once, the run is marked running once the countdown (1.75 s) is over.
        flow.pauseView.Back_Setting();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(flow.pauseView.SceneObject.ActiveSelf);
        // Closing the popup restores the time scale at once but not this flag, which keeps the run
        // from counting as running during the countdown.
        Assert.False(flow.isGameRunning);
        _game.Tick(90); // 1.80 s
        Assert.True(flow.isGameRunning);
    }

    [Fact]
    public void The_revive_offer_uses_the_racing_placement_and_a_decline_shows_the_game_over_popup_with_the_score()
    {
        var flow = Flow(f =>
        {
            var popup = new SceneObject("Pn_Revival");
            popup.SetActive(false);
            f.Pn_Revival = popup.AddComponent<RevivalPopup>();
            var lose = new SceneObject("Pn_GameOver");
            lose.SetActive(false);
            f.losePopup = lose.AddComponent<LosePopupRacingMode>();
            f.playView = TestGame.Add<PlayView>("PlayView");
        });
        flow.currentScore = 35;
        // The play view is hidden and time slowed on purpose, so the checks after a revival prove
        // that it restores both.
        flow.playView!.Hide();
        Clock.TimeScale = 0.5f;
        flow.Show_Revival();
        var popup = flow.Pn_Revival!;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("racingmode", popup.mode);

        // Calls the popup's two outcomes directly, first the revival and then the decline, so
        // neither an ad nor a button is needed. ShowRevival must have set both delegates by now.
        popup._actionRevival!();
        Assert.True(flow.playView.SceneObject.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);

        popup.ActionMissout!();
        Assert.True(flow.losePopup!.SceneObject.ActiveSelf);
        // The score set on the flow reaches the game-over popup unchanged as its reward quantity.
        Assert.Equal(35, flow.losePopup.QuantityReward);
    }

    [Fact]
    public void The_speed_view_changes_only_when_the_whole_speed_changes()
    {
        PlayView view = null!;
        CongtermetUI gauge = null!;
        _game.Load("Runner test", _ =>
        {
            view = TestGame.Add<PlayView>("PlayView");
            view.textSpeed = TestGame.Add<Text>("Speed", view.Transform);
            gauge = TestGame.Add<CongtermetUI>("Gauge", view.Transform);
            gauge.txtSpeed = TestGame.Add<Text>("GaugeText", gauge.Transform);
            gauge.imgFillSpeed = TestGame.Add<Image>("GaugeFill", gauge.Transform);
            view.congtermetUI = gauge;
        });
        // The label starts at the value the view holds, so the first step, 0.7, can show that
        // nothing is written while the whole speed stays 0.
        view.textSpeed!.Content = "0";
        (float Speed, string Label, float Fill)[] steps =
        {
            (0.7f, "0", 1f),       // still 0: nothing changes (the fill keeps its start value)
            (42.9f, "42", 42.9f / 200f),
            (42.1f, "42", 42.9f / 200f),
            (-3.5f, "-3", -3.5f / 200f),
            (float.NaN, "-3", -3.5f / 200f),
            (float.PositiveInfinity, "-3", -3.5f / 200f),
            (3e10f, "-3", -3.5f / 200f),
            (200f, "200", 1f),
        };
        // The steps build on each other and must stay in this order. After 42.9 the fill is
        // 0.2145; 42.1 is still 42, so the fill stays there instead of dropping to 0.2105. -3.5 is
        // cut towards zero to -3, and NaN, infinity and 3e10, which is beyond the int range, leave
        // the last good values standing.
        foreach (var (speed, label, fill) in steps)
        {
            view.SetSpeed(speed, 200f);
            Assert.Equal(label, view.textSpeed.Content);
            Assert.Equal(int.Parse(label, System.Globalization.CultureInfo.InvariantCulture), view.currentSpeed);
            // The expected fill is limited to 0 to 1, so -3.5 / 200 counts as an empty gauge. Four
            // decimals are enough to tell 0.2145 from 0.2105.
            Assert.Equal(Math.Clamp(fill, 0f, 1f), gauge.imgFillSpeed!.FillAmount, 4);
        }
        Assert.Equal("200", gauge.txtSpeed!.Content);
    }
}
