using Engine;

// Career rules: the player's level from level points, leagues from cups, the event level and what it pays, the
// level-point multiplier of the car in use, part and paint prices by car level, the cash bet and challenge heat,
// and the in-game clock. Money and point conversions round half to even; a table looked up outside its range
// gives that table's fallback value.
public static partial class TheManager
{
    /// <summary>Preference key holding the player name that prefixes the cup count.</summary>
    public const string PlayerNamePrefKey = "CurrentPlayerName";
    public const string LevelPointKey = "LevelPoint";
    public const string CupKey = "Cup";
    public const string CurrentEventLevelKey = "CurrentEventLevel";
    public const string CarAttractionKey = "CurrentCarAttraction";
    public const string CarPointMultiplierKey = "CurrentCarPointMultiplier";
    public const string GearShiftingTypeKey = "CurrentGearShiftingType";

    /// <summary>Seconds between rewarded videos offered in the drive.</summary>
    public const float RewardedVideoInterval = 1800f;

    /// <summary>Highest league / event level the tables know (LEGEND).</summary>
    public static int TopLeague => requiredCups.Length - 1;

    // Index → value tables of the event level (or league).
    private static readonly int[] CupRewardTable = [3, 7, 11, 21, 52, 55, 80, 105, 125, 150, 300];
    private static readonly int[] BonusCashTable = [0, 100, 200, 400, 600, 800, 1000, 1200, 1500, 2000, 3000];
    private static readonly int[] BonusPointsTable = [200, 500, 700, 1000, 1500, 2000, 3000, 4000, 5000, 7000, 10000];
    private static readonly int[] PromotionCashTable = [0, 1000, 3000, 6000, 10000, 20000, 30000, 50000, 70000, 100000, 200000];
    private static readonly int[] CashBetTable = [100, 100, 200, 500, 1000, 1500, 2000, 3000, 4000, 6000, 10000];

    private const int CupRewardFallback = 0;
    private const int BonusCashFallback = 0;
    private const int BonusPointsFallback = 500;
    private const int PromotionCashFallback = 500;
    private const int CashBetFallback = 100;

    // ---- level points and the player's level ----

    /// <summary>The player's level points (per-player key "LevelPoint").</summary>
    public static int currentLevelPoint() => Prefs.GetInt(PlayerKey(LevelPointKey));

    /// <summary>The player's level: level n starts at 400 × n² points (0 for no or negative points).</summary>
    public static int currentLevel()
    {
        int points = currentLevelPoint();
        if (points <= 0) return 0;
        return (int)Math.Floor(Math.Sqrt(points) / 20.0);
    }

    /// <summary>Level points at which <paramref name="level"/> starts: 400 × level².</summary>
    public static int requiredLevelPointForLevel(int level) => RoundToInt((double)level * 20.0 * level * 20.0);

    /// <summary>Points from the start of the current level to the start of the next.</summary>
    public static int LevelPointDifference()
    {
        int level = currentLevel();
        return requiredLevelPointForLevel(level + 1) - requiredLevelPointForLevel(level);
    }

    /// <summary>Points earned since the start of the current level.</summary>
    public static int LevelPointTowardsNextLevel() => currentLevelPoint() - requiredLevelPointForLevel(currentLevel());

    /// <summary>The float stored for the car in use under "CurrentCarAttraction".</summary>
    public static float currentCarAttraction() => Prefs.GetFloat(CarKey(CarAttractionKey));

    /// <summary>The float stored for the car in use under "CurrentCarPointMultiplier".</summary>
    public static float currentCarPointMultiplier() => Prefs.GetFloat(CarKey(CarPointMultiplierKey));

    /// <summary>The car's point multiplier raised by its attraction in percent.</summary>
    public static float currentLevelPointMultiplier() =>
        currentCarPointMultiplier() * (currentCarAttraction() + 100f) / 100f;

    /// <summary>
    /// Adds <paramref name="points"/> scaled by <see cref="currentLevelPointMultiplier"/>, rounded half to even, to the
    /// player's level points. The total stops at the ends of the number range instead of wrapping.
    /// </summary>
    public static void AddLevelPoints(float points)
    {
        float multiplier = currentLevelPointMultiplier();
        string key = PlayerKey(LevelPointKey);
        long total = (long)Prefs.GetInt(key) + RoundToInt(multiplier * points);
        Prefs.SetInt(key, (int)Math.Clamp(total, int.MinValue, int.MaxValue));
    }

    // ---- cups, leagues and the event level ----

    /// <summary>The stored event level (0 to 10). The league passed in does not change it.</summary>
    public static int currentEventLevel(string? league = null) => Prefs.GetInt(CurrentEventLevelKey);

    /// <summary>The player's cups (key "Cup" after the stored player name).</summary>
    public static int currentCup() => Prefs.GetInt(Prefs.GetString(PlayerNamePrefKey) + CupKey);

    /// <summary>The name of the highest league whose required cups <paramref name="cup"/> reaches; "UNRANKED" for none.</summary>
    public static string currentLeague(int cup)
    {
        int reached = 0;
        for (int i = 0; i < requiredCups.Length && i < leagues.Length; i++)
            if (cup >= requiredCups[i]) reached = i;
        return leagues[reached];
    }

    /// <summary>Cups from the current event level's league to the next one; 0 in the top league, which has no next.</summary>
    public static int cupDifference()
    {
        int level = LeagueIndex(currentEventLevel());
        int next = Math.Min(level + 1, TopLeague);
        return requiredCups[next] - requiredCups[level];
    }

    /// <summary>Cups earned beyond what the current event level's league requires.</summary>
    public static int cupTowardsNextLeague() => currentCup() - requiredCups[LeagueIndex(currentEventLevel())];

    /// <summary>Cups an event of the current event level pays (0 outside 0..10).</summary>
    public static int cupReward() => Lookup(CupRewardTable, currentEventLevel(), CupRewardFallback);

    /// <summary>Bonus cash of the current event level (0 for level 0 and outside 1..10).</summary>
    public static int currentBonus() => Lookup(BonusCashTable, currentEventLevel(), BonusCashFallback, first: 1);

    /// <summary>Bonus cash of a league (0 for league 0 and outside 1..10).</summary>
    public static int bonusCashForLeague(int league) => Lookup(BonusCashTable, league, BonusCashFallback, first: 1);

    /// <summary>Bonus level points of a league (500 outside 0..10).</summary>
    public static int bonusSPForLeague(int league) => Lookup(BonusPointsTable, league, BonusPointsFallback);

    /// <summary>Cash paid on promotion to a league (500 outside 0..10).</summary>
    public static int bonusCashForLeaguePromotion(int league) => Lookup(PromotionCashTable, league, PromotionCashFallback);

    /// <summary>The cash bet expected at the current event level (100 outside 2..10).</summary>
    public static int desiredCashBet() => Lookup(CashBetTable, currentEventLevel(), CashBetFallback, first: 2);

    /// <summary>(event level + 5) / 30.</summary>
    public static float loseDifficulty() => (currentEventLevel() + 5) / 30f;

    /// <summary>How many desired bets <paramref name="bet"/> makes (whole bets, toward zero), 0 to 6.</summary>
    public static int currentChallengeHeat(int bet)
    {
        int desired = desiredCashBet();
        if (desired <= 0) return 0;
        return Math.Clamp(bet / desired, 0, 6);
    }

    // ---- prices ----

    /// <summary>A part's price for the car in use: car level² × base × 4, rounded half to even.</summary>
    public static int partPrice(int price) => RoundToInt((double)currentCarLevel * currentCarLevel * price * 4.0);

    /// <summary>A paint's price for the car in use: base × car level.</summary>
    public static int paintPrice(int price) => RoundToInt((double)((long)price * currentCarLevel));

    /// <summary>Car level a performance pack needs: 2 × pack − 1.</summary>
    public static int performancePackRequiredLevel(int pack) => 2 * pack - 1;

    // ---- other values of the car in use and the session ----

    /// <summary>The chase distance of the car in use (its <see cref="StockCarProperties"/>); 0 without one.</summary>
    public static float stockCarViewDistance()
    {
        var car = carObject;
        var stock = car.IsAlive() ? car.GetComponent<StockCarProperties>() : null;
        if (stock == null)
        {
            Log.Warning("stockCarViewDistance: the car in use has no StockCarProperties; using 0.");
            return 0f;
        }
        return stock.stockCarViewDistance;
    }

    /// <summary>True when more than 30 minutes of real time have passed since the last rewarded video.</summary>
    public static bool shouldRewardedVideoEnabled() => Clock.RealtimeSinceStartup - lastWatchedRewarded > RewardedVideoInterval;

    /// <summary>The stored gear-shifting choice (per-player key; the HUDs treat 1 as manual).</summary>
    public static int currentGearShiftingType() => Prefs.GetInt(PlayerKey(GearShiftingTypeKey));

    /// <summary>Moves the in-game clock on by <paramref name="minutes"/>, wrapping past midnight into 0..24.</summary>
    public static void UpdateGameHour(float minutes)
    {
        if (!float.IsFinite(minutes)) return;
        float hour = theGameHour + minutes / 60f;
        if (hour >= 24f || hour < 0f)
        {
            hour %= 24f;
            if (hour < 0f) hour += 24f;
            if (hour >= 24f) hour = 0f;
        }
        theGameHour = hour;
    }

    // ---- helpers ----

    /// <summary>Rounds to the nearest whole number, halves to the even neighbour, within the integer range (NaN gives 0).</summary>
    public static int RoundToInt(double value)
    {
        if (double.IsNaN(value)) return 0;
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        if (rounded >= int.MaxValue) return int.MaxValue;
        if (rounded <= int.MinValue) return int.MinValue;
        return (int)rounded;
    }

    /// <summary>The event level limited to the leagues the cup table knows.</summary>
    private static int LeagueIndex(int eventLevel) => Math.Clamp(eventLevel, 0, TopLeague);

    /// <summary>table[index] for <paramref name="first"/> ≤ index &lt; table length, else <paramref name="fallback"/>.</summary>
    private static int Lookup(int[] table, int index, int fallback, int first = 0) =>
        index >= first && index < table.Length ? table[index] : fallback;
}
