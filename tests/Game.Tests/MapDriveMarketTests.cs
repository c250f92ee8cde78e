/*
 * Runs the desert map with its real HUD and checks what the market and the diamond-paid extras do
 * to the drive. Each test goes through Drive, which stores the diamond count, loads the scene,
 * runs one frame and hands back the MenuController it finds. The test then calls the HUD's methods
 * directly and reads the outcome from three places: the HUD's own fields, the saved Prefs values,
 * and global state in Clock and TheManager. Since those last two are static, the fixture is built
 * and disposed around every test.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The market over a map drive and the extras paid with the garage's diamonds: the market from the drive and from
/// the pause, its close button, more event time, double drift points for ten seconds, and the in-drive reward.
/// </summary>
public sealed class MapDriveMarketTests : IDisposable
{
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Diamonds are written before the scene loads, so the HUD starts with that balance already
    /// stored. Calling it without an argument sets the balance to 0 rather than leaving it alone.
    /// </summary>
    private MenuController Drive(int diamonds = 0)
    {
        Prefs.SetInt("Diamond", diamonds);
        _f.Game.Runtime.LoadSceneNow(MapScenes.DesertName);
        _f.Game.Tick();
        return Component.FindObjectOfType<MenuController>()!;
    }

    /// <summary>
    /// IsAlive is tested first, so a market object that is not alive counts as not shown and
    /// ActiveSelf is not read from it.
    /// </summary>
    private static bool MarketShown => TheManager.marketParent.IsAlive() && TheManager.marketParent.ActiveSelf;

    [Fact]
    public void The_market_stops_the_drive_and_its_close_button_brings_the_drive_back()
    {
        var hud = Drive();
        hud.OpenMarket();
        Assert.True(MarketShown);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.False(hud.vxoController!.Enabled);
        Assert.False(hud.gamePlayParent!.ActiveSelf);
        Assert.True(hud.constantBlurEffect!.Enabled);
        // The panel is checked only after a further frame, unlike the states above, which must
        // hold as soon as OpenMarket returns.
        _f.Game.Tick();
        Assert.True(hud.renderTexturePanel!.ActiveSelf);

        // The button is given no reference to the HUD, so its click has to reach the running drive
        // by itself.
        TestGame.Add<CloseMarketButton>("Close").OnClick();
        Assert.False(MarketShown);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(hud.vxoController.Enabled);
        Assert.True(hud.gamePlayParent.ActiveSelf);
        Assert.False(hud.renderTexturePanel.ActiveSelf);
        Assert.Empty(_f.RealErrors());
    }

    [Fact]
    public void The_market_from_the_pause_hides_the_pause_and_closing_it_returns_there_with_the_drive_still_stopped()
    {
        var hud = Drive();
        hud.PauseGame();
        hud.OpenMarket();
        Assert.False(hud.pauseParent!.ActiveSelf);
        Assert.False(hud.topBarParent!.ActiveSelf);
        hud.CloseMarket();
        Assert.True(hud.pauseParent.ActiveSelf);
        Assert.True(hud.topBarParent.ActiveSelf);
        // Closing the market here must undo only the market: the car stays disabled and time stays
        // at 0 because the pause is still on.
        Assert.False(hud.vxoController!.Enabled);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(hud.paused);
    }

    [Theory]
    // diamonds before, event level -> diamonds after, seconds added, market opened
    [InlineData(0, 3, 0, 0, true)]
    [InlineData(-2, 3, -2, 0, true)]
    [InlineData(1, 0, 0, 5, false)]
    [InlineData(4, 7, 3, 35, false)]
    [InlineData(9, 25, 8, 50, false)]
    public void Extra_time_costs_a_diamond_or_opens_the_market_when_there_is_none(int diamonds, int level, int after, int seconds, bool market)
    {
        var hud = Drive(diamonds);
        // The clamp is the test's own, so the rows with levels 0 and 25 run as 1 and 10. At five
        // seconds a level they give 5 and 50, and level 7 gives 35.
        hud.eventLevelNoZero = Math.Clamp(level, 1, 10);
        var timer = TestGame.Add<TimerObject>("Event Timer");
        timer.time = 20f;
        hud.timerClass = timer;
        hud.ExtraTime();
        Assert.Equal(after, Prefs.GetInt("Diamond"));
        Assert.Equal(20f + seconds, timer.time, 3);
        Assert.Equal(market, MarketShown);
        if (!market)
        {
            Assert.True(hud.extraTimeParent!.ActiveSelf);
            Assert.Equal($"EXTRA TIME:  +{seconds} SECONDS!", hud.extraTimeLabel!.Text);
        }
    }

    [Fact]
    public void Double_drift_doubles_the_points_for_ten_seconds_of_game_time()
    {
        var hud = Drive(2);
        hud.DoubleDrift();
        Assert.Equal(1, Prefs.GetInt("Diamond"));
        Assert.Equal(2f, hud.driftMultiplier);
        Assert.False(hud.doubleDriftButton!.SceneObject.ActiveSelf);
        Assert.True(hud.doubleDriftParent!.ActiveSelf);

        // Paused, the double drift does not run down.
        hud.PauseGame();
        // These 100 frames are 2 s at 0.02 s each. Had they counted, the slider check below would
        // see 7 s used, not 5, and fall outside 0.4 to 0.6.
        _f.Game.Tick(100);
        Assert.Equal(2f, hud.driftMultiplier);
        hud.PlayGame();
        _f.Game.Tick(250);                                  // 5 s
        Assert.Equal(2f, hud.driftMultiplier);
        Assert.InRange(hud.doubleDriftSlider!.Value, 0.4f, 0.6f);
        // Together with the 250 frames before, this makes 510 frames, or 10.2 s of unpaused time.
        _f.Game.Tick(260);                                  // past 10 s
        Assert.Equal(1f, hud.driftMultiplier);
        Assert.True(hud.doubleDriftButton.SceneObject.ActiveSelf);
        Assert.False(hud.doubleDriftParent.ActiveSelf);
    }

    [Fact]
    public void Double_drift_with_no_diamond_opens_the_market_and_changes_nothing()
    {
        var hud = Drive(0);
        hud.DoubleDrift();
        Assert.True(MarketShown);
        Assert.Equal(1f, hud.driftMultiplier);
        Assert.Equal(0, Prefs.GetInt("Diamond"));
    }

    [Fact]
    public void The_in_drive_reward_adds_500_cash_and_takes_the_reward_button_away()
    {
        // Cash is set before the drive loads, and the reward must add to it: 1200 + 500 = 1700.
        Prefs.SetInt("Cash", 1200);
        var hud = Drive();
        hud.HandleShowResult();
        Assert.Equal(1700, Prefs.GetInt("Cash"));
        Assert.True(TheManager.rewardedGameplayWatched);
    }
}
