using System.Globalization;
using Engine;

/// <summary>
/// Converts the older save layout, where a car's settings sat under the car key (car id followed by car number)
/// and the value name, to the layout keyed by profile name, car key and value name. A tool operation: nothing in
/// the game runs it; it is run once over the preference store when needed. The old keys are left in place, and
/// running it again writes the same values again.
/// </summary>
public sealed class UpdateGame : Component
{
    public const string PlayerNamesKey = "PlayerNames";
    public const string CarIdsSuffix = "MyCarsID";
    public const string CarNumbersSuffix = "MyCarsNo";
    /// <summary>The window-sticker id the new layout starts every car with.</summary>
    public const string NoSticker = "000";

    public static readonly string[] TextValues =
    [
        "CurrentBackBumperID", "CurrentFrontBumperID", "CurrentHoodID", "CurrentSidePanelID", "CurrentWideBodyID",
        "CurrentSpoilerID", "CurrentRoofScoopID", "CurrentLedID", "CurrentBarID", "CurrentTireSizeID", "CurrentTireType",
        "CurrentRimID", "CurrentRimType", "CurrentTireSideID", "CurrentVinylType", "CurrentVinylName", "CurrentBuildType",
        "CurrentFrontWindowStickerType", "CurrentBackWindowStickerType", "CurrentSideWindowStickerType",
    ];

    public static readonly string[] IntValues =
    [
        "ElectricLevel",
        "CurrentEngineLevel", "CurrentTransmissionLevel", "CurrentGearLevel", "CurrentNOSLevel", "CurrentTurboLevel",
        "CurrentSuperchargerLevel", "CurrentSteeringLevel", "CurrentTireLevel", "CurrentSuspensionLevel",
        "CurrentBrakeLevel", "CurrentECULevel", "CurrentFuelTankLevel",
        "StockEngineLevel", "StockTransmissionLevel", "StockGearLevel", "StockNOSLevel", "StockTurboLevel",
        "StockSuperchargerLevel", "StockSteeringLevel", "StockTireLevel", "StockSuspensionLevel", "StockBrakeLevel",
        "StockECULevel", "StockFuelTankLevel",
    ];

    public static readonly string[] FloatValues =
    [
        "StockTorque", "StockTopSpeed", "StockHandling", "StockGearDelay",
        "CurrentVinylSoftness", "CurrentVinylMetallic",
        "CurrentSpoilerSoftness", "CurrentHoodSoftness", "CurrentRoofSoftness", "CurrentRoofScoopSoftness",
        "CurrentTrunkLidSoftness", "CurrentWideBodySoftness", "CurrentRearBumperSoftness", "CurrentFrontBumperSoftness",
        "CurrentDoorsSoftness", "CurrentSideSkirtsSoftness", "CurrentHoodInletSoftness", "CurrentCaliperSoftness",
        "CurrentBarSoftness",
        "CurrentSpoilerMetallic", "CurrentHoodMetallic", "CurrentRoofMetallic", "CurrentRoofScoopMetallic",
        "CurrentTrunkLidMetallic", "CurrentWideBodyMetallic", "CurrentRearBumperMetallic", "CurrentFrontBumperMetallic",
        "CurrentDoorsMetallic", "CurrentSideSkirtsMetallic", "CurrentHoodInletMetallic", "CurrentCaliperMetallic",
        "CurrentBarMetallic",
        "CurrentRimSoftness", "CurrentRimMetallic", "CurrentWeight", "CurrentSuspensionHeight", "CurrentCamber",
        "CurrentCarAttraction", "CurrentCarPointMultiplier", "StockCarViewDistance",
    ];

    public static readonly string[] ColorValues =
    [
        "CurrentRearBumperColor", "CurrentFrontBumperColor", "CurrentSideSkirtsColor", "CurrentWideBodyColor",
        "CurrentDoorsColor", "CurrentHoodColor", "CurrentRoofColor", "CurrentTrunkLidColor", "CurrentSpoilerColor",
        "CurrentHoodInletColor", "CurrentRoofScoopColor", "CurrentCaliperColor", "CurrentLedColor", "CurrentBarColor",
        "CurrentRimColor", "CurrentVinylColor", "CurrentFrontWindowColor", "CurrentRearWindowColor",
        "CurrentSideWindowColor", "CurrentFrontLightColor", "CurrentRearLightColor",
    ];

    public static readonly string[] StickerIdValues =
        ["CurrentFrontWindowStickerID", "CurrentRearWindowStickerID", "CurrentSideWindowStickerID"];

    /// <summary>
    /// For every profile in "PlayerNames" and every car in its parallel lists p + "MyCarsID" / p + "MyCarsNo",
    /// copies the car's values from k + name to p + k + name (k = car id + car number), each with its kind, and
    /// sets the three window-sticker ids to "000".
    /// <para>
    /// A value the old layout never stored is written as its kind's default (empty text, 0, 0.0, a clear colour),
    /// unless the new key already holds a value, which is then kept. A value stored with another number kind
    /// (an integer where a float belongs, or the reverse) or as a number text is converted; one that cannot be
    /// converted is logged and treated as never stored.
    /// </para>
    /// </summary>
    public static void UpdateCareerCurrentCarBug()
    {
        int cars = 0;
        foreach (string profile in PrefkeepX303.GetStringArray(PlayerNamesKey))
        {
            string[] ids = PrefkeepX303.GetStringArray(profile + CarIdsSuffix);
            string[] numbers = PrefkeepX303.GetStringArray(profile + CarNumbersSuffix);
            if (ids.Length != numbers.Length)
                Log.Warning($"Save migration: profile \"{profile}\" lists {ids.Length} car ids and {numbers.Length} car numbers; " +
                            $"only the first {Math.Min(ids.Length, numbers.Length)} cars are moved.");
            for (int j = 0; j < Math.Min(ids.Length, numbers.Length); j++)
            {
                MigrateCar(oldPrefix: ids[j] + numbers[j], newPrefix: profile + ids[j] + numbers[j]);
                cars++;
            }
        }
        Log.Info($"Save migration: moved the settings of {cars} car(s) to the profile layout.");
    }

    private static void MigrateCar(string oldPrefix, string newPrefix)
    {
        foreach (string name in TextValues)
            Copy(oldPrefix + name, newPrefix + name, TryReadText, Prefs.SetString, "");
        foreach (string name in IntValues)
            Copy(oldPrefix + name, newPrefix + name, TryReadInt, Prefs.SetInt, 0);
        foreach (string name in FloatValues)
            Copy(oldPrefix + name, newPrefix + name, TryReadFloat, Prefs.SetFloat, 0f);
        foreach (string name in ColorValues)
            Copy(oldPrefix + name, newPrefix + name, TryReadColor, (key, c) => PrefkeepX303.SetColor(key, c), new Color(0f, 0f, 0f, 0f));
        foreach (string name in StickerIdValues)
            Prefs.SetString(newPrefix + name, NoSticker);
    }

    private delegate bool Reader<T>(string key, out T value);

    private static void Copy<T>(string from, string to, Reader<T> read, Action<string, T> write, T defaultValue)
    {
        if (Prefs.HasKey(from))
        {
            if (read(from, out T value))
            {
                write(to, value);
                return;
            }
            Log.Warning($"Save migration: \"{from}\" holds a value of another kind; it is not copied.");
        }
        // Never stored: the new key gets the default, but a value already there is not thrown away.
        if (!Prefs.HasKey(to)) write(to, defaultValue);
    }

    // ---- reading a stored value of a kind, converting between number kinds ----

    private static bool IsInt(string key) => Prefs.GetInt(key, 0) == Prefs.GetInt(key, 1);
    private static bool IsFloat(string key) => Prefs.GetFloat(key, 0f).Equals(Prefs.GetFloat(key, 1f));
    private static bool IsText(string key) => Prefs.GetString(key, "\u0000") != "\u0000";

    private static bool TryReadText(string key, out string value)
    {
        if (IsText(key)) value = Prefs.GetString(key);
        else if (IsInt(key)) value = Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
        else if (IsFloat(key)) value = Prefs.GetFloat(key).ToString(CultureInfo.InvariantCulture);
        else value = "";
        return IsText(key) || IsInt(key) || IsFloat(key);
    }

    private static bool TryReadInt(string key, out int value)
    {
        value = 0;
        if (IsInt(key))
        {
            value = Prefs.GetInt(key);
            return true;
        }
        if (IsFloat(key)) return TryWhole(Prefs.GetFloat(key), out value);
        if (IsText(key))
        {
            string text = Prefs.GetString(key).Trim();
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && TryWhole(d, out value);
        }
        return false;
    }

    private static bool TryReadFloat(string key, out float value)
    {
        value = 0f;
        if (IsFloat(key))
        {
            value = Prefs.GetFloat(key);
            return true;
        }
        if (IsInt(key))
        {
            value = Prefs.GetInt(key);
            return true;
        }
        return IsText(key) &&
               float.TryParse(Prefs.GetString(key).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) &&
               float.IsFinite(value);
    }

    private static bool TryReadColor(string key, out Color value)
    {
        // A colour is a float block of r, g, b, a; anything shorter or of another type is not a colour.
        float[] channels = IsText(key) ? PrefkeepX303.GetFloatArray(key) : [];
        if (channels.Length >= 4)
        {
            value = new Color(channels[0], channels[1], channels[2], channels[3]);
            return true;
        }
        value = new Color(0f, 0f, 0f, 0f);
        return false;
    }

    /// <summary>A whole, in-range number as an integer (levels stored as floats by some builds).</summary>
    private static bool TryWhole(double number, out int value)
    {
        value = 0;
        if (!double.IsFinite(number) || number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue) return false;
        value = (int)number;
        return true;
    }
}
