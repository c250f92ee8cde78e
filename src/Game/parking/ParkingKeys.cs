/// <summary>
/// The preference keys through which the parking scenes hand values to each other across scene loads and runs.
/// Every key is an integer that reads 0 until it is written, unless its summary says otherwise. The level list and
/// the level popups use <see cref="CurrentParkingLevel"/>; the level manager, the level helpers, the parking menu,
/// its garage and its fortune wheel share the rest.
/// </summary>
public static class ParkingKeys
{
    /// <summary>The parking coin balance (apart from the player record's cash): +50 a completed level.</summary>
    public const string Coins = "coins";
    /// <summary>Best completed level of a mode: "level" followed by the mode, 1 to 5 (see <see cref="BestLevel"/>).</summary>
    public const string BestLevelPrefix = "level";
    /// <summary>"mode" followed by 2 to 5: 1 once the player moved on to that mode.</summary>
    public const string ModeReachedPrefix = "mode";
    /// <summary>1 once the one-time switch to mode 2 was made ("onetime3" to "onetime5" for modes 3 to 5).</summary>
    public const string OneTime = "onetime";
    /// <summary>1: the parking menu opens its garage when it starts.</summary>
    public const string Showroom = "showroom";
    /// <summary>1: the parking menu opens the level panel of the current mode when it starts.</summary>
    public const string Selection = "selection";
    public const string ShareIt = "shareit";
    public const string ShareDone = "sharedone";
    public const string SharedPressed = "shared_pressed";
    public const string Rates = "rates";
    public const string Feedback = "feedback";
    /// <summary>1 once the camera tutorial was closed.</summary>
    public const string CameraDone = "cameradone";
    /// <summary>1 once the reversing tutorial of mode 1 level 2 ended.</summary>
    public const string ReverseTutorialDone = "le2";
    /// <summary>1 once the map tutorial of mode 1 level 7 ended.</summary>
    public const string MapTutorialDone = "map7";
    /// <summary>1 once the zoom tutorial of mode 1 level 5 was shown.</summary>
    public const string ZoomTutorialDone = "zoom5";
    /// <summary>"level_fail" followed by a mode-1 level from 1 to 10: 1 once that level failed.</summary>
    public const string LevelFailPrefix = "level_fail";
    /// <summary>"car" followed by a car index: 1 once that parking car is owned.</summary>
    public const string CarOwnedPrefix = "car";
    /// <summary>1 once the reward car of mode 1 level 10 is owned.</summary>
    public const string RewardCar = "car1";
    /// <summary>The level number of the career level being played ("Scene" followed by it); 1 when missing.</summary>
    public const string CurrentParkingLevel = "CURRENT_PARKING_LEVEL";
    /// <summary>1 once the first career level scene was entered with the record at level 1.</summary>
    public const string FirstLevel = "first_lv";
    public const string TwitterClicked = "TwitterClicked";
    public const string FacebookClicked = "FacebookClicked";
    public const string ShareClicked = "SHARECLICEKD";
    public const string YoutubeClicked = "YOUTUBEClicked";
    /// <summary>The signed-in player's name (text).</summary>
    public const string PlayerName = "Name";

    /// <summary>The best-level key of <paramref name="mode"/> ("level1" to "level5"); null for a mode outside 1 to 5.</summary>
    public static string? BestLevel(int mode) => mode is >= 1 and <= 5 ? BestLevelPrefix + mode : null;

    /// <summary>The key that marks <paramref name="mode"/> (2 to 5) as reached.</summary>
    public static string ModeReached(int mode) => ModeReachedPrefix + mode;

    /// <summary>The one-time switch key of <paramref name="mode"/>: "onetime" for mode 2, "onetime3" to "onetime5" after.</summary>
    public static string OneTimeSwitch(int mode) => mode == 2 ? OneTime : OneTime + mode;
}
