using Engine;

// The first-run setting defaults and the per-car defaults a car gets when it enters the player's collection. A
// per-car key is the car id followed by the value name with no separator ("010" + "CurrentBodyColor"); colours are
// colour blocks (PrefkeepX303). The car build of the career state reads the same keys, so these names, types and
// defaults bind both sides.
public partial class MainGarageManager
{
    // Value names of the per-car keys the career state does not name itself.
    public const string SpoilerIDKey = "CurrentSpoilerID", RoofScoopIDKey = "CurrentRoofScoopID", TireSizeIDKey = "CurrentTireSizeID";
    public const string TireTypeKey = "CurrentTireType", RimIDKey = "CurrentRimID", VinylTypeKey = "CurrentVinylType", VinylNameKey = "CurrentVinylName";
    public const string WindowStickerColorKey = "CurrentWindowStickerColor", WindowStickerIDKey = "CurrentWindowStickerID";
    public const string WindowStickerTypeKey = "CurrentWindowStickerType", TireSideIDKey = "CurrentTireSideID", BuildTypeKey = "CurrentBuildType";
    public const string WeightKey = "CurrentWeight", StockCarViewDistanceKey = "StockCarViewDistance", CarPointMultiplierKey = "CurrentCarPointMultiplier";

    // The fixed defaults of a new car.
    public const string DefaultPartID = "010", DefaultVinylName = "000", DefaultWindowStickerID = "000", DefaultWindowStickerType = "First";
    public const string DefaultBuildType = "Street";
    /// <summary>The paint's finish of a new car: glossiness 0.97 and the paint's metallic value.</summary>
    public const float DefaultSoftness = 0.97f, DefaultMetallic = 0.1f;

    /// <summary>Writes the setting defaults of a first run: medium graphics, kilometres, full volume, the stock camera distance.</summary>
    public void SetFirstTimeSettings()
    {
        Prefs.SetInt(GarageKeys.CurrentGraphicsLevel, GarageKeys.DefaultGraphicsLevel);
        Prefs.SetString(TheManager.PlayerKey(GarageKeys.DistanceUnit), GarageKeys.DefaultDistanceUnit);
        Prefs.SetFloat(TheManager.PlayerKey(GarageKeys.AudioVolume), GarageKeys.DefaultAudioVolume);
        Prefs.SetFloat(TheManager.PlayerKey(GarageKeys.CarViewDistanceMultiplier), GarageKeys.DefaultCarViewDistanceMultiplier);
    }

    /// <summary>
    /// Writes the per-car defaults of the car <see cref="currentCarID"/> from its stock values <see cref="scp"/>,
    /// over any earlier value of these keys; the LED and upgrade keys are left as they are. Without stock values
    /// nothing is written (logged).
    /// </summary>
    public void SetCarPrefs()
    {
        var s = scp;
        string id = currentCarID;
        if (s == null || string.IsNullOrEmpty(id))
        {
            Log.Error($"MainGarageManager.{nameof(SetCarPrefs)}: no car ('{id}') or no stock values; no per-car defaults are written.");
            return;
        }
        Prefs.SetString(id + SpoilerIDKey, DefaultPartID);
        Prefs.SetString(id + RoofScoopIDKey, DefaultPartID);
        Prefs.SetString(id + TireSizeIDKey, s.stockTireSizeID);
        Prefs.SetString(id + TireTypeKey, TheManager.DefaultTireType);
        Prefs.SetString(id + RimIDKey, s.stockRimID);
        PrefkeepX303.SetColor(id + TheManager.BodyColorKey, s.stockColor);
        PrefkeepX303.SetColor(id + TheManager.HoodColorKey, s.stockColor);
        PrefkeepX303.SetColor(id + TheManager.RoofColorKey, s.stockColor);
        PrefkeepX303.SetColor(id + TheManager.SpoilerColorKey, s.stockColor);
        PrefkeepX303.SetColor(id + TheManager.CaliperColorKey, s.stockCaliperColor);
        Prefs.SetString(id + VinylTypeKey, TheManager.DefaultVinylType);
        Prefs.SetString(id + VinylNameKey, DefaultVinylName);
        PrefkeepX303.SetColor(id + TheManager.VinylColorKey, Color.White);
        PrefkeepX303.SetColor(id + TheManager.WindowColorKey, s.stockWindowColor);
        PrefkeepX303.SetColor(id + WindowStickerColorKey, Color.White);
        Prefs.SetString(id + WindowStickerIDKey, DefaultWindowStickerID);
        Prefs.SetString(id + WindowStickerTypeKey, DefaultWindowStickerType);
        PrefkeepX303.SetColor(id + TheManager.RimColorKey, s.stockRimColor);
        Prefs.SetString(id + TireSideIDKey, DefaultPartID);
        Prefs.SetFloat(id + TheManager.BodySoftnessKey, DefaultSoftness);
        Prefs.SetFloat(id + TheManager.SpoilerSoftnessKey, DefaultSoftness);
        Prefs.SetFloat(id + TheManager.HoodSoftnessKey, DefaultSoftness);
        Prefs.SetFloat(id + TheManager.RoofSoftnessKey, DefaultSoftness);
        Prefs.SetFloat(id + TheManager.CaliperSoftnessKey, DefaultSoftness);
        Prefs.SetFloat(id + TheManager.BodyMetallicKey, DefaultMetallic);
        Prefs.SetFloat(id + TheManager.SpoilerMetallicKey, DefaultMetallic);
        Prefs.SetFloat(id + TheManager.HoodMetallicKey, DefaultMetallic);
        Prefs.SetFloat(id + TheManager.RoofMetallicKey, DefaultMetallic);
        Prefs.SetFloat(id + TheManager.CaliperMetallicKey, DefaultMetallic);
        Prefs.SetFloat(id + TheManager.RimSoftnessKey, s.stockRimSoftness);
        Prefs.SetFloat(id + TheManager.RimMetallicKey, s.stockRimMetallic);
        Prefs.SetString(id + BuildTypeKey, DefaultBuildType);
        Prefs.SetFloat(id + WeightKey, s.weight);
        Prefs.SetFloat(id + TheManager.SuspensionHeightKey, s.stockSuspensionHeight);
        Prefs.SetFloat(id + TheManager.CamberKey, s.stockCamber);
        Prefs.SetFloat(id + StockCarViewDistanceKey, s.stockCarViewDistance);
        Prefs.SetFloat(id + CarPointMultiplierKey, s.stockLevelPointMultiplier);
    }
}
