using Engine;

// The performance upgrades of the car shown: engine, turbo, tyres, transmission, chassis and suspension. Each is a
// level from 0 to its maximum, stored per car under the car id + its level key, bought one level at a time from
// "Cash". The next level costs unit × (level + 1) × the car level (always 1), so the engine's level 1 costs 500,
// level 2 1,000 and level 20 10,000. A level at the maximum is not sold: its button hides and a stray press is
// refused without charge. Only this menu reads the levels; the car built for driving keeps its stock performance.
public partial class MainGarageManager
{
    /// <summary>Volumes of the purchase sounds.</summary>
    public const float InstallClipVolume = 0.5f, UpgradeClipVolume = 0.7f;

    // Price units and maximum levels (the scene may set others).
    public int enginePriceUnit = 500, turboPriceUnit = 300, tiresPriceUnit = 350, transmissionPriceUnit = 400, chassisPriceUnit = 350, suspensionPriceUnit = 300;
    public int engineMaxLevel = 20, turboMaxLevel = 20, tiresMaxLevel = 20, transmissionMaxLevel = 20, chassisMaxLevel = 20, suspensionMaxLevel = 20;

    // Per upgrade: the level text, price text, fill circle, max marker and buy button.
    public Label? engineLevelLabel, turboLevelLabel, tiresLevelLabel, transmissionLevelLabel, chassisLevelLabel, suspensionLevelLabel;
    public Label? enginePriceLabel, turboPriceLabel, tiresPriceLabel, transmissionPriceLabel, chassisPriceLabel, suspensionPriceLabel;
    public Image? engineFillCircle, turboFillCircle, tiresFillCircle, transmissionFillCircle, chassisFillCircle, suspensionFillCircle;
    public SceneObject? engineMaxObject, turboMaxObject, tiresMaxObject, transmissionMaxObject, chassisMaxObject, suspensionMaxObject;
    public Button? engineButton, turboButton, tiresButton, transmissionButton, chassisButton, suspensionButton;

    public SceneObject? upgradeParent, cameraRotateButton, upgradeEffectParent, upgradeEffectArrow;
    /// <summary>Install sounds, one chosen at random per purchase, and the upgrade click.</summary>
    public AudioClip[] installPartClips = [];
    public AudioClip? upgradeClip;
    /// <summary>The price of the last level priced (shared with the customization purchases).</summary>
    public int currentCustomizationPrice;

    /// <summary>Random source of the install sound; tests may replace it.</summary>
    public Random random = Random.Shared;

    /// <summary>The six upgrades in the order the menu lists them.</summary>
    public static readonly PerformanceUpgrade[] Upgrades =
    [
        PerformanceUpgrade.Engine, PerformanceUpgrade.Turbo, PerformanceUpgrade.Tires,
        PerformanceUpgrade.Transmission, PerformanceUpgrade.Chassis, PerformanceUpgrade.Suspension,
    ];

    /// <summary>Opens the upgrade menu for the car shown, its rows filled from the stored levels.</summary>
    public void OpenUpgrade()
    {
        StartRoutine(ChangeTitle(UpgradeTitle));
        if (scp != null) Prefs.SetString(GarageKeys.CurrentCarID, scp.carID);
        GarageUi.Show(cameraRotateButton, false);
        TheManager.GetCurrentCarValues(true);
        currentMenu = MenuUpgrade;
        GarageUi.SetAlpha(upgradeParent, 0f);
        TheManager.AlphaTweener(upgradeParent);
        GarageUi.Show(upgradeParent, true);
        GarageUi.Show(selectCarParent, false);
        GarageUi.Show(backButtonObject, true);
        TheManager.GetCurrentPerformanceValues();
        foreach (var upgrade in Upgrades)
        {
            var row = Row(upgrade);
            int level = Level(upgrade);
            ShowLevel(row, level);
            GarageUi.SetText(row.PriceLabel, GarageUi.Money(NextLevelPrice(row.Unit, level)));
        }
    }

    public void UpgradeEngine() => Upgrade(PerformanceUpgrade.Engine);

    public void UpgradeTurbo() => Upgrade(PerformanceUpgrade.Turbo);

    public void UpgradeTires() => Upgrade(PerformanceUpgrade.Tires);

    public void UpgradeTransmission() => Upgrade(PerformanceUpgrade.Transmission);

    public void UpgradeChassis() => Upgrade(PerformanceUpgrade.Chassis);

    public void UpgradeSuspension() => Upgrade(PerformanceUpgrade.Suspension);

    /// <summary>The price of the level after <paramref name="level"/>: unit × (level + 1) × the car level, held at the largest whole number.</summary>
    public static int NextLevelPrice(int unit, int level) =>
        (int)Math.Clamp((long)unit * (level + 1L) * TheManager.currentCarLevel, 0L, int.MaxValue);

    /// <summary>
    /// Buys the next level of <paramref name="upgrade"/> for the car shown. Too little cash opens the market and
    /// buys nothing; a level at its maximum is refused (logged, no charge). Otherwise the price leaves the wallet,
    /// the stored level and the career state's level go up by one, the effect plays over the button and the row
    /// shows the new level and the next price.
    /// </summary>
    public void Upgrade(PerformanceUpgrade upgrade)
    {
        var row = Row(upgrade);
        int level = Level(upgrade);
        int price = NextLevelPrice(row.Unit, level);
        currentCustomizationPrice = price;
        string key = currentCarID + row.Key;
        if (level >= row.Max || Prefs.GetInt(key) >= row.Max)
        {
            Log.Warning($"MainGarageManager: the {upgrade} of car '{currentCarID}' is at its top level {row.Max}; nothing is bought.");
            ShowLevel(row, level);
            return;
        }
        if (GarageKeys.CashBalance < price)
        {
            OpenMarket();
            return;
        }
        Prefs.SetInt(TheManager.PlayerKey(GarageKeys.Cash), GarageKeys.CashBalance - price);
        Prefs.SetInt(key, Prefs.GetInt(key) + 1);
        int newLevel = level + 1;
        SetLevel(upgrade, newLevel);
        GarageUi.SetText(row.PriceLabel, GarageUi.Money(NextLevelPrice(row.Unit, newLevel)));
        UpgradePerformanceVisual(row.Button.IsAlive() ? row.Button.Transform : null);
        ShowLevel(row, newLevel);
    }

    /// <summary>A row's level text, fill (level / maximum) and, at the maximum, the marker instead of the button.</summary>
    private static void ShowLevel(UpgradeRow row, int level)
    {
        GarageUi.SetText(row.LevelLabel, level.ToString(GarageUi.Numbers));
        if (row.Fill.IsAlive()) row.Fill.FillAmount = row.Max > 0 ? Math.Clamp((float)level / row.Max, 0f, 1f) : 1f;
        bool top = level >= row.Max;
        GarageUi.Show(row.MaxObject, top);
        GarageUi.Show(row.Button, !top);
    }

    /// <summary>The purchase effect over the button at <paramref name="pos"/>: an install sound, the click, and the arrow rising.</summary>
    public void UpgradePerformanceVisual(Transform? pos)
    {
        if (effectAudioSource.IsAlive() && installPartClips.Length > 0)
            effectAudioSource.PlayOneShot(installPartClips[random.Next(installPartClips.Length)], InstallClipVolume);
        if (clickAudioSource.IsAlive() && upgradeClip != null) clickAudioSource.PlayOneShot(upgradeClip, UpgradeClipVolume);
        if (upgradeEffectParent.IsAlive() && pos.IsAlive()) upgradeEffectParent.Transform.Position = pos.Position;
        GarageUi.SetAlpha(upgradeEffectParent, 0f);
        TheManager.AlphaTweener(upgradeEffectParent);
        GarageUi.Show(upgradeEffectParent, true);
        TheManager.PositionTweener(upgradeEffectArrow);
    }

    public void DisableUpgradeVisual() => GarageUi.Show(upgradeEffectParent, false);

    /// <summary>The career state's level of an upgrade (filled from the stored levels by the menu).</summary>
    public static int Level(PerformanceUpgrade upgrade) => upgrade switch
    {
        PerformanceUpgrade.Engine => TheManager.currentEngineLevel,
        PerformanceUpgrade.Turbo => TheManager.currentTurboLevel,
        PerformanceUpgrade.Tires => TheManager.currentTireLevel,
        PerformanceUpgrade.Transmission => TheManager.currentTransmissionLevel,
        PerformanceUpgrade.Chassis => TheManager.currentChassisLevel,
        _ => TheManager.currentSuspensionLevel,
    };

    private static void SetLevel(PerformanceUpgrade upgrade, int level)
    {
        switch (upgrade)
        {
            case PerformanceUpgrade.Engine: TheManager.currentEngineLevel = level; break;
            case PerformanceUpgrade.Turbo: TheManager.currentTurboLevel = level; break;
            case PerformanceUpgrade.Tires: TheManager.currentTireLevel = level; break;
            case PerformanceUpgrade.Transmission: TheManager.currentTransmissionLevel = level; break;
            case PerformanceUpgrade.Chassis: TheManager.currentChassisLevel = level; break;
            default: TheManager.currentSuspensionLevel = level; break;
        }
    }

    /// <summary>One upgrade's key, unit, maximum and scene widgets.</summary>
    private readonly record struct UpgradeRow(string Key, int Unit, int Max, Label? LevelLabel, Label? PriceLabel, Image? Fill, SceneObject? MaxObject, Button? Button);

    private UpgradeRow Row(PerformanceUpgrade upgrade) => upgrade switch
    {
        PerformanceUpgrade.Engine => new(TheManager.EngineLevelKey, enginePriceUnit, engineMaxLevel, engineLevelLabel, enginePriceLabel, engineFillCircle, engineMaxObject, engineButton),
        PerformanceUpgrade.Turbo => new(TheManager.TurboLevelKey, turboPriceUnit, turboMaxLevel, turboLevelLabel, turboPriceLabel, turboFillCircle, turboMaxObject, turboButton),
        PerformanceUpgrade.Tires => new(TheManager.TireLevelKey, tiresPriceUnit, tiresMaxLevel, tiresLevelLabel, tiresPriceLabel, tiresFillCircle, tiresMaxObject, tiresButton),
        PerformanceUpgrade.Transmission => new(TheManager.TransmissionLevelKey, transmissionPriceUnit, transmissionMaxLevel, transmissionLevelLabel, transmissionPriceLabel, transmissionFillCircle, transmissionMaxObject, transmissionButton),
        PerformanceUpgrade.Chassis => new(TheManager.ChassisLevelKey, chassisPriceUnit, chassisMaxLevel, chassisLevelLabel, chassisPriceLabel, chassisFillCircle, chassisMaxObject, chassisButton),
        _ => new(TheManager.SuspensionLevelKey, suspensionPriceUnit, suspensionMaxLevel, suspensionLevelLabel, suspensionPriceLabel, suspensionFillCircle, suspensionMaxObject, suspensionButton),
    };
}
