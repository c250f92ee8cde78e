using Engine;

/// <summary>
/// The preference keys and first-run values the garage owns and the rest of the game reads. Keys marked
/// per-player are read behind <see cref="TheManager.PlayerKey"/> (the empty profile prefix, so the bare names).
/// Per-car keys are the car id followed by the value name with no separator ("010" + "CurrentBodyColor").
/// </summary>
public static class GarageKeys
{
    /// <summary>The garage scene's name.</summary>
    public const string SceneName = "MainGarage";

    /// <summary>Garage wallet: cash (32-bit integer, per player).</summary>
    public const string Cash = "Cash";

    /// <summary>Garage wallet: diamonds (32-bit integer, per player).</summary>
    public const string Diamond = "Diamond";

    /// <summary>The string id of the car the garage shows ("010" on the first run).</summary>
    public const string CurrentCarID = "CurrentCarID";

    /// <summary>The car the garage shows when nothing is stored, and the one a new player owns.</summary>
    public const string FirstCarID = "010";

    /// <summary>The hour of the garage's sky on its first visit.</summary>
    public const float FirstGameHour = 12f;

    /// <summary>0 or missing before the garage's first run; 1 after it.</summary>
    public const string GameStatus = "GameStatus";

    /// <summary>How many times the garage has been opened (integer).</summary>
    public const string MainGarageOpenedNew = "MainGarageOpenedNew";

    /// <summary>How many times the storage permission was refused (integer).</summary>
    public const string DeniedPermission = "DeniedPermission";

    /// <summary>Graphics level 0 low, 1 medium, 2 high (integer).</summary>
    public const string CurrentGraphicsLevel = "CurrentGraphicsLevel";

    /// <summary>Driving controls 0 arrows, 1 steering wheel, 2 tilt (integer, per player).</summary>
    public const string CurrentControllerType = "CurrentControllerType";

    /// <summary>Distance unit text, "KM" or "Mile" (per player).</summary>
    public const string DistanceUnit = "DistanceUnit";

    /// <summary>The two values <see cref="DistanceUnit"/> takes.</summary>
    public const string UnitKilometres = "KM", UnitMiles = "Mile";

    /// <summary>Listener volume 0..1 (per player).</summary>
    public const string AudioVolume = "AudioVolume";

    /// <summary>Multiplier of the car camera's distance (per player).</summary>
    public const string CarViewDistanceMultiplier = "CarViewDistanceMultiplier";

    /// <summary>Id of the map chosen last (text).</summary>
    public const string LastMap = "LastMap";

    /// <summary>"Map" + map id: 1 when the map is unlocked; + "BestScore" and + "TotalDrift" its records.</summary>
    public const string MapPrefix = "Map";
    public const string MapBestScoreSuffix = "BestScore";
    public const string MapTotalDriftSuffix = "TotalDrift";

    /// <summary>The map open to every player without a key.</summary>
    public const string FreeMapID = "010";

    /// <summary>Per-car value name of the kilometres driven with the car (float, written by the drive HUDs).</summary>
    public const string TotalDrive = "TotalDrive";

    // What the garage stores under the bare keys on its first start; the second in-drive HUD reads these.
    public const int DefaultGraphicsLevel = 1;
    public const string DefaultDistanceUnit = UnitKilometres;
    public const float DefaultAudioVolume = 1f;
    public const float DefaultCarViewDistanceMultiplier = 1f;

    /// <summary>The key of the map's unlock flag: "Map" + map id.</summary>
    public static string MapKey(string mapID) => MapPrefix + mapID;

    /// <summary>The key of the map's best drift score: "Map" + map id + "BestScore".</summary>
    public static string MapBestScoreKey(string mapID) => MapPrefix + mapID + MapBestScoreSuffix;

    /// <summary>The key of the kilometres drifted on the map: "Map" + map id + "TotalDrift".</summary>
    public static string MapTotalDriftKey(string mapID) => MapPrefix + mapID + MapTotalDriftSuffix;

    /// <summary>True when the map is unlocked: the free map always, any other once its key holds 1.</summary>
    public static bool IsMapUnlocked(string? mapID) =>
        mapID == FreeMapID || (!string.IsNullOrEmpty(mapID) && Prefs.GetInt(MapKey(mapID)) == 1);

    /// <summary>True when the car is owned: the preference named by its id holds 1. An empty id is never owned.</summary>
    public static bool IsCarOwned(string? carID) => !string.IsNullOrEmpty(carID) && Prefs.GetInt(carID) == 1;

    /// <summary>The garage wallet's cash ("Cash" behind the player prefix).</summary>
    public static int CashBalance => Prefs.GetInt(TheManager.PlayerKey(Cash));

    /// <summary>The garage wallet's diamonds ("Diamond" behind the player prefix).</summary>
    public static int DiamondBalance => Prefs.GetInt(TheManager.PlayerKey(Diamond));
}
