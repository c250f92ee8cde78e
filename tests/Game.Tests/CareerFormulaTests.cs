using Engine;

namespace Game.Tests;

/// <summary>
/// The career formulas of the hub over the preference store: level points and levels, leagues and cups, the event
/// level tables, the level-point multiplier, prices, the cash bet and the in-game clock.
/// </summary>
public sealed class CareerFormulaTests : IDisposable
{
    // Its new runtime starts the hub with no car or player id and car level 1.
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    // ---- levels ----

    [Theory]
    [InlineData(0, 0)]
    [InlineData(399, 0)]
    [InlineData(400, 1)]
    [InlineData(1599, 1)]
    [InlineData(1600, 2)]
    [InlineData(3600, 3)]
    [InlineData(-50, 0)]
    [InlineData(int.MaxValue, 2317)]
    public void Level_n_starts_at_400_n_squared_points(int points, int level)
    {
        Prefs.SetInt("LevelPoint", points);
        Assert.Equal(points, TheManager.currentLevelPoint());
        Assert.Equal(level, TheManager.currentLevel());
    }

    [Fact]
    public void Progress_towards_the_next_level_is_measured_from_the_current_level()
    {
        Assert.Equal(3600, TheManager.requiredLevelPointForLevel(3));
        Assert.Equal(0, TheManager.requiredLevelPointForLevel(0));
        Assert.Equal(int.MaxValue, TheManager.requiredLevelPointForLevel(5000)); // beyond the number range

        Prefs.SetInt("LevelPoint", 2000);
        Assert.Equal(2000, TheManager.LevelPointDifference());      // 3600 - 1600
        Assert.Equal(400, TheManager.LevelPointTowardsNextLevel()); // 2000 - 1600
    }

    [Theory]
    // point multiplier, attraction, points -> added (12.5 goes to 12, 13.5 to 14)
    [InlineData(1f, 25f, 10f, 12)]
    [InlineData(1f, 35f, 10f, 14)]
    [InlineData(1f, 0f, 100f, 100)]
    [InlineData(2f, 0f, 0.25f, 0)]       // 0.5 goes to 0
    [InlineData(3f, 0f, 0.5f, 2)]        // 1.5 goes to 2
    [InlineData(0f, 0f, 100f, 0)]        // a car without a stored multiplier earns nothing
    [InlineData(1f, 0f, -10f, -10)]
    public void Added_level_points_are_scaled_by_the_car_and_rounded_half_to_even(float multiplier, float attraction, float points, int added)
    {
        TheManager.currentCarID = "010";
        Prefs.SetFloat("010CurrentCarPointMultiplier", multiplier);
        Prefs.SetFloat("010CurrentCarAttraction", attraction);
        Prefs.SetInt("LevelPoint", 1000);

        TheManager.AddLevelPoints(points);

        Assert.Equal(1000 + added, Prefs.GetInt("LevelPoint"));
    }

    [Fact]
    public void Level_points_are_added_where_they_are_read_and_stop_at_the_number_range()
    {
        // A stored player name left by an older build must not send the points to a key nobody reads.
        Prefs.SetString("CurrentPlayerName", "Old");
        TheManager.currentPlayerName = "";
        Prefs.SetFloat("CurrentCarPointMultiplier", 1f);

        TheManager.AddLevelPoints(400);
        Assert.Equal(400, TheManager.currentLevelPoint());
        Assert.Equal(1, TheManager.currentLevel());

        Prefs.SetInt("LevelPoint", int.MaxValue - 10);
        TheManager.AddLevelPoints(100);
        Assert.Equal(int.MaxValue, TheManager.currentLevelPoint());
    }

    // ---- leagues and the event level ----

    [Theory]
    [InlineData(0, "UNRANKED")]
    [InlineData(4, "UNRANKED")]
    [InlineData(5, "NOVICE")]
    [InlineData(49, "NOVICE")]
    [InlineData(50, "ROOKIE")]
    [InlineData(7899, "CHAMPION")]
    [InlineData(7900, "LEGEND")]
    [InlineData(100000, "LEGEND")]
    [InlineData(-1, "UNRANKED")]
    public void The_league_is_the_highest_one_the_cups_reach(int cups, string league)
    {
        Assert.Equal(league, TheManager.currentLeague(cups));
    }

    [Theory]
    // event level -> cup reward, bonus cash, desired bet, lose difficulty x 30
    [InlineData(0, 3, 0, 100, 5)]
    [InlineData(1, 7, 100, 100, 6)]
    [InlineData(2, 11, 200, 200, 7)]
    [InlineData(5, 55, 800, 1500, 10)]
    [InlineData(9, 150, 2000, 6000, 14)]
    [InlineData(10, 300, 3000, 10000, 15)]
    [InlineData(11, 0, 0, 100, 16)]
    [InlineData(-1, 0, 0, 100, 4)]
    public void Event_level_tables_pay_by_level_and_fall_back_outside_their_range(int eventLevel, int cups, int bonus, int bet, int difficultyThirtieths)
    {
        Prefs.SetInt("CurrentEventLevel", eventLevel);
        Assert.Equal(eventLevel, TheManager.currentEventLevel());
        Assert.Equal(eventLevel, TheManager.currentEventLevel("LEGEND")); // the league given does not change it
        Assert.Equal(cups, TheManager.cupReward());
        Assert.Equal(bonus, TheManager.currentBonus());
        Assert.Equal(bet, TheManager.desiredCashBet());
        Assert.Equal(difficultyThirtieths / 30f, TheManager.loseDifficulty(), 6);
    }

    [Theory]
    // league -> bonus cash, bonus points, promotion cash
    [InlineData(0, 0, 200, 0)]
    [InlineData(1, 100, 500, 1000)]
    [InlineData(6, 1000, 3000, 30000)]
    [InlineData(10, 3000, 10000, 200000)]
    [InlineData(11, 0, 500, 500)]
    [InlineData(-1, 0, 500, 500)]
    public void League_tables_pay_by_league_and_fall_back_outside_their_range(int league, int cash, int points, int promotion)
    {
        Assert.Equal(cash, TheManager.bonusCashForLeague(league));
        Assert.Equal(points, TheManager.bonusSPForLeague(league));
        Assert.Equal(promotion, TheManager.bonusCashForLeaguePromotion(league));
    }

    [Theory]
    // event level, cups -> cups to the next league, cups beyond the current one
    [InlineData(0, 3, 5, 3)]
    [InlineData(1, 30, 45, 25)]
    [InlineData(9, 6500, 1900, 500)]
    [InlineData(10, 8000, 0, 100)]   // the top league has no next league
    [InlineData(14, 8000, 0, 100)]   // a stored level past the top counts as the top
    [InlineData(-2, 3, 5, 3)]        // one below 0 as the lowest
    public void Cup_progress_is_measured_against_the_current_league(int eventLevel, int cups, int difference, int towards)
    {
        Prefs.SetInt("CurrentEventLevel", eventLevel);
        Prefs.SetInt("Cup", cups);
        Assert.Equal(cups, TheManager.currentCup());
        Assert.Equal(difference, TheManager.cupDifference());
        Assert.Equal(towards, TheManager.cupTowardsNextLeague());
    }

    [Fact]
    public void Cups_are_read_under_the_stored_player_name()
    {
        Prefs.SetString("CurrentPlayerName", "Ann");
        Prefs.SetInt("AnnCup", 60);
        Prefs.SetInt("Cup", 1);
        Assert.Equal(60, TheManager.currentCup());
    }

    [Theory]
    // event level, bet -> heat
    [InlineData(0, 250, 2)]
    [InlineData(0, 1000, 6)]
    [InlineData(0, 99, 0)]
    [InlineData(0, -500, 0)]
    [InlineData(10, 25000, 2)]
    [InlineData(4, 1499, 1)]
    public void Challenge_heat_counts_whole_desired_bets_up_to_6(int eventLevel, int bet, int heat)
    {
        Prefs.SetInt("CurrentEventLevel", eventLevel);
        Assert.Equal(heat, TheManager.currentChallengeHeat(bet));
    }

    // ---- prices ----

    [Theory]
    // car level, base -> part price, paint price
    [InlineData(1, 300, 1200, 300)]
    [InlineData(1, 700, 2800, 700)]
    [InlineData(3, 300, 10800, 900)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, 1_000_000_000, int.MaxValue, 1_000_000_000)]   // beyond the number range: the largest price
    [InlineData(5, 1_000_000_000, int.MaxValue, int.MaxValue)]
    public void Prices_grow_with_the_car_level(int carLevel, int basePrice, int part, int paint)
    {
        TheManager.currentCarLevel = carLevel;
        Assert.Equal(part, TheManager.partPrice(basePrice));
        Assert.Equal(paint, TheManager.paintPrice(basePrice));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(5, 9)]
    public void A_performance_pack_needs_level_2p_minus_1(int pack, int level)
    {
        Assert.Equal(level, TheManager.performancePackRequiredLevel(pack));
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(2.4999, 2)]
    [InlineData(double.NaN, 0)]
    [InlineData(1e12, int.MaxValue)]
    [InlineData(-1e12, int.MinValue)]
    public void Rounding_goes_half_to_even_within_the_number_range(double value, int rounded)
    {
        Assert.Equal(rounded, TheManager.RoundToInt(value));
    }

    // ---- car values, rewarded video, gearbox and clock ----

    [Fact]
    public void The_view_distance_comes_from_the_car_in_use_and_is_0_without_one()
    {
        TheManager.carObject = null;
        Assert.Equal(0f, TheManager.stockCarViewDistance());

        _game.Load("Garage", _ =>
        {
            var car = new SceneObject("Car");
            car.AddComponent<StockCarProperties>().stockCarViewDistance = 6.5f;
            TheManager.carObject = car;
        });
        Assert.Equal(6.5f, TheManager.stockCarViewDistance());
    }

    [Fact]
    public void A_rewarded_video_is_offered_once_30_minutes_of_real_time_have_passed()
    {
        TheManager.lastWatchedRewarded = -1800f;
        Assert.False(TheManager.shouldRewardedVideoEnabled()); // exactly 30 minutes: not yet
        _game.Tick();
        Assert.True(TheManager.shouldRewardedVideoEnabled());

        TheManager.lastWatchedRewarded = Clock.RealtimeSinceStartup;
        Clock.TimeScale = 0f;
        _game.Tick(frames: 1, dt: 1799f);
        Assert.False(TheManager.shouldRewardedVideoEnabled());
        _game.Tick(frames: 1, dt: 2f);
        Assert.True(TheManager.shouldRewardedVideoEnabled()); // the game being paused does not hold it back
    }

    [Fact]
    public void The_gear_shifting_choice_is_read_per_player()
    {
        Prefs.SetInt("CurrentGearShiftingType", 1);
        Assert.Equal(1, TheManager.currentGearShiftingType());
        TheManager.currentPlayerName = "Ann";
        Assert.Equal(0, TheManager.currentGearShiftingType());
    }

    [Theory]
    [InlineData(23f, 90f, 0.5f)]
    [InlineData(10f, 30f, 10.5f)]
    [InlineData(23.5f, 30f, 0f)]
    [InlineData(0f, 3000f, 2f)]      // more than a day goes round more than once
    [InlineData(1f, -120f, 23f)]     // winding back past midnight
    [InlineData(7f, float.NaN, 7f)]  // not a time: the clock stays
    public void The_game_hour_moves_on_and_wraps_at_midnight(float hour, float minutes, float after)
    {
        TheManager.theGameHour = hour;
        TheManager.UpdateGameHour(minutes);
        Assert.Equal(after, TheManager.theGameHour, 4);
    }
}
