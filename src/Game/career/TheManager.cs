using Engine;

/// <summary>The process-wide career hub: the car in use, its parts and looks.</summary>
public static partial class TheManager
{
    // The fixed look of the car in use (the garage writes its own rim and tyre choices for its views afterwards).
    public const int DefaultCarLevel = 1;
    public const float DefaultOffroadAbility = 1f;
    public const string DefaultRimType = "";
    public const string DefaultRimID = "010";
    public const string DefaultRoofScoopID = "010";
    public const string DefaultSpoilerID = "010";
    public const string DefaultHoodID = "";
    public const string DefaultTireSizeID = "030";
    public const string DefaultTireType = "Standard";
    public const string DefaultTireSideID = "010";
    public const string DefaultWindowStickerID = "000";
    public const string DefaultVinylID = "000";
    public const string DefaultVinylType = "Plain";

    /// <summary>Sets the look values of the car in use to the fixed look.</summary>
    public static void GetDataCar()
    {
        currentCarLevel = DefaultCarLevel;
        currentOffroadAbility = DefaultOffroadAbility;
        currentRimType = DefaultRimType;
        currentRimID = DefaultRimID;
        currentRoofScoopID = DefaultRoofScoopID;
        currentSpoilerID = DefaultSpoilerID;
        currentHoodID = DefaultHoodID;
        currentTireSizeID = DefaultTireSizeID;
        currentTireType = DefaultTireType;
        currentTireSideID = DefaultTireSideID;
        currentWindowStickerID = DefaultWindowStickerID;
        currentVinylID = DefaultVinylID;
        currentVinylType = DefaultVinylType;
    }

    /// <summary>
    /// The look values of the car in use: the fixed look (<see cref="GetDataCar"/>) with the vinyl type, vinyl
    /// name, rim id and tyre size id the garage stored for the car (<see cref="CarKey"/>) in their place, so an
    /// installed vinyl or rim stays on the car; a value never stored (or stored empty) keeps the fixed one. The
    /// values are logged on one line. The flag is not used.
    /// </summary>
    public static void GetCurrentCarValues(bool getRealCarValues)
    {
        GetDataCar();
        currentVinylType = StoredOr(StoredVinylTypeKey, currentVinylType);
        currentVinylID = StoredOr(StoredVinylNameKey, currentVinylID);
        currentRimID = StoredOr(StoredRimIDKey, currentRimID);
        currentTireSizeID = StoredOr(StoredTireSizeIDKey, currentTireSizeID);
        Log.Info(CurrentCarValuesLine());
    }

    /// <summary>Per-car value names of the look ids the garage installs.</summary>
    public const string StoredVinylTypeKey = "CurrentVinylType", StoredVinylNameKey = "CurrentVinylName";
    public const string StoredRimIDKey = "CurrentRimID", StoredTireSizeIDKey = "CurrentTireSizeID";

    private static string? StoredOr(string name, string? fallback)
    {
        string stored = Prefs.GetString(CarKey(name));
        return string.IsNullOrEmpty(stored) ? fallback : stored;
    }

    /// <summary>The look values of the car in use as the one line <see cref="GetCurrentCarValues"/> logs.</summary>
    public static string CurrentCarValuesLine() =>
        "zzz" + currentCarLevel + "Q_" + currentOffroadAbility + "W_" + currentRimType + "E_" + currentRimID
        + "R_" + currentTireSizeID + "T_" + currentTireType + "Y_" + currentHoodID + "U_" + currentRoofScoopID
        + "I_" + currentSpoilerID + "O_" + currentVinylID + "P_" + currentVinylType + "A_" + currentWindowStickerID
        + "S_" + currentTireSideID + "Z_";
}
