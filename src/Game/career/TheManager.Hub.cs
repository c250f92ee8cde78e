using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;

// The career hub's state: the car in use and its parts, scene and driving-mode flags, units, the look and
// performance values of the car in use, the shared car materials and the career tables. The state lives for the
// whole runtime (a new runtime puts it back to its start values, see ResetStatics); every car build rebinds the
// car references to the new car (and the garage to its own car), so after a scene change they point at destroyed
// objects until the next build.
public static partial class TheManager
{
    static TheManager() => ResetStatics();

    // ---- the car in use (rebound by every car build and by the garage) ----

    /// <summary>The live player car.</summary>
    public static VXO_CarControllerV30? vxo_controller;
    /// <summary>The car's root object.</summary>
    public static SceneObject? carObject;
    public static CarCollision? carCollision;
    public static CarKeeper? carKeeper;
    /// <summary>The start point given to the gameplay build.</summary>
    public static Transform? carStartTransform;
    /// <summary>The parts keeper of the built car or preview.</summary>
    public static PartKeeperSimple? currentPartKeeperSimple;
    /// <summary>The parts root of <see cref="currentPartKeeperSimple"/>.</summary>
    public static Transform? currentPartsPosition;
    /// <summary>The four wheel anchors of <see cref="currentPartKeeperSimple"/>.</summary>
    public static Transform[]? currentWheelPositions;
    /// <summary>The preview object of the garage view.</summary>
    public static SceneObject? carPartsSimple;
    /// <summary>Rim copies of the wheel anchors 0..3.</summary>
    public static readonly SceneObject?[] rims = new SceneObject?[4];
    /// <summary>Tyre copies of the wheel anchors 0..3 (the HUDs hide 2 and 3 while the tyres burn).</summary>
    public static readonly SceneObject?[] tires = new SceneObject?[4];
    /// <summary>Every object tagged "caliper" at build time.</summary>
    public static SceneObject[]? calipers;
    public static Light? headLight;
    /// <summary>The object "HeadLight" under the chassis that carries <see cref="headLight"/>.</summary>
    public static SceneObject? headLightsParent;
    /// <summary>The cinematic camera anchors.</summary>
    public static SceneObject? cinematicCameraPositionsParent;
    // The five flare groups of the car's LensFlaresArray.
    public static SceneObject? brakeLensFlares;
    public static SceneObject? backLensFlares;
    public static SceneObject? reverseLensFlares;
    public static SceneObject? headLensFlares;
    public static SceneObject? indicatorLensFlares;
    /// <summary>The off-road rumble made by the build (its object starts inactive).</summary>
    public static AudioSource? offroadAudioSource;
    /// <summary>The skid material "Misc/SkidMat".</summary>
    public static Material? skidMat;
    /// <summary>Stock sideways offsets of the right front and right rear wheels.</summary>
    public static float stockFrontPositionX, stockRearPositionX;

    // ---- identity, scene and profile ----

    /// <summary>
    /// The string id of the car the garage selected or shows (for example "010"); unset outside the garage, so
    /// per-car keys (<see cref="CarKey"/>) are the bare value names there.
    /// </summary>
    public static string? currentCarID;
    /// <summary>Prefix of per-player keys (<see cref="PlayerKey"/>); the garage sets it to the empty text.</summary>
    public static string? currentPlayerName;
    /// <summary>"MainGarage" in the garage, "Gameplay" in free roam.</summary>
    public static string? currentScene;
    /// <summary>Set in the garage view: the car skips the main part of its physics step and the wheels their friction pass.</summary>
    public static bool menu;
    /// <summary>False for free mode, true for traffic mode.</summary>
    public static bool trafficMode;
    public static string? currentMapID;
    public static ShopManager? shopManager;
    /// <summary>The market panel object (made by the garage or the second in-drive HUD, then kept across scene loads).</summary>
    public static SceneObject? marketParent;
    /// <summary>The shared challenge info panel and its name label of the map cards (set by a scene that has them).</summary>
    public static SceneObject? mapChallengeInfoParent;
    public static Label? mapChallengeNameLabel;
    /// <summary>Hour of the garage's sky.</summary>
    public static float theGameHour;
    public static int mainGarageOpenedCount;

    // ---- driving-mode flags shared by the vehicle and the HUDs ----

    public static bool driftMode;
    /// <summary>Nothing sets it; always false.</summary>
    public static bool driftExtremeMode;
    /// <summary>The wheels play the rim-sparkle sound instead of the tyre sound.</summary>
    public static bool burnedTires;
    /// <summary>When set, the car adds no downforce while airborne.</summary>
    public static bool dontApplyDownforce;
    /// <summary>Nitro is running.</summary>
    public static bool boosting;
    /// <summary>When set, the nitro button switches <see cref="motionBlurEffect"/> on while nitro runs.</summary>
    public static bool useBlurEffect;
    /// <summary>A motion-blur screen effect component (enabled while nitro runs when <see cref="useBlurEffect"/> is set).</summary>
    public static Component? motionBlurEffect;
    /// <summary>The rewarded-video bonus of the second HUD was granted.</summary>
    public static bool rewardedGameplayWatched;
    /// <summary>The in-drive HUD whose rim-sparkle sound the wheels play on burned tyres.</summary>
    public static Menu_GamePlay? menuController;

    // ---- units (kilometres until a HUD or the garage chooses) ----

    public const float MilesPerKilometre = 0.621371f;

    /// <summary>1 for kilometres, 0.621371 for miles.</summary>
    public static float mileMultiplier;
    /// <summary>"KPH" or "MPH".</summary>
    public static string currentSpeedUnit;
    /// <summary>"KM" or "MI".</summary>
    public static string currentDistanceUnit;

    // ---- look and performance values of the car in use ----

    public static int currentCarLevel;
    /// <summary>Divides the off-road drag; never 0.</summary>
    public static float currentOffroadAbility;
    public static string? currentRimType;
    public static string? currentRimID;
    public static string? currentTireSizeID;
    public static string? currentTireType;
    public static string? currentHoodID;
    public static string? currentRoofScoopID;
    public static string? currentSpoilerID;
    public static string? currentVinylID;
    public static string? currentVinylType;
    public static string? currentWindowStickerID;
    public static string? currentTireSideID;

    public static int currentEngineLevel;
    public static int currentTransmissionLevel;
    /// <summary>Also read by the car's turbo.</summary>
    public static int currentTurboLevel;
    public static int currentTireLevel;
    public static int currentSuspensionLevel;
    public static int currentChassisLevel;

    public static float engineTorqueToSet;
    public static float maxSpeedToSet;
    public static float steerHelperToSet;
    public static float gearDelayToSet;
    public static float turboToSet;
    public static float transmissionBarMultiplier;
    /// <summary>Tyre time; the free-roam HUDs read it at start.</summary>
    public static float tireTime;
    /// <summary>Body durability; the free-roam HUDs read it at start.</summary>
    public static float durability;

    // The normalised bars and car facts shown by the menus.
    public static float normalizedTires;
    public static float normalizedDurability;
    public static float normalizedTorque;
    public static string? currentCarType;
    public static string? currentFuelType;
    public static float currentWeight;
    public static string? currentDriveline;

    // ---- shared car materials ----

    public static Material? carMainMaterial;
    public static Material? hoodMat;
    public static Material? roofMat;
    public static Material? spoilerMat;
    public static Material? windowMat;
    public static Material? sideBackWindowMat;
    public static Material? rimMat;
    public static Material? tireSideMat;
    public static Material? caliperMat;
    public static Material? diskMat;
    public static Material? diskMatDiffuse;
    public static Material? wheelsLOD;
    public static Material? carLedMat;
    public static Material? brakeLightMat;

    // ---- constants and tables ----

    public static readonly string[] leagues =
    [
        "UNRANKED", "NOVICE", "ROOKIE", "COMPETITOR", "CHALLENGER", "RACER", "PRO", "SUPERIOR", "MASTER", "CHAMPION", "LEGEND",
    ];

    public static readonly int[] requiredCups = [0, 5, 50, 200, 500, 1200, 2000, 3100, 4500, 6000, 7900];

    /// <summary>Nitro tank size.</summary>
    public static float maxNosTank;
    /// <summary>Brake-light glow while the lights are on and the brake is not pressed.</summary>
    public static float brakeLightsOnDefaultEmmision;
    public static float softnessMultiplier;
    public static float paintMetallic;
    public static float defaultRigidDrag;
    /// <summary>Seconds since start at the last rewarded video (far enough back that one is offered at once).</summary>
    public static float lastWatchedRewarded;

    // ---- start values ----

    /// <summary>
    /// Puts the hub back to its start values: no car, parts, materials or scene bound, every mode flag off,
    /// kilometres, car level 1 with off-road ability 1, no look or performance values, and the tables' values.
    /// A new runtime calls it through <see cref="GameStatics"/>; it is the one place the start values are written.
    /// </summary>
    [MemberNotNull(nameof(currentSpeedUnit), nameof(currentDistanceUnit))]
    internal static void ResetStatics()
    {
        // the car in use
        vxo_controller = null;
        carObject = null;
        carCollision = null;
        carKeeper = null;
        carStartTransform = null;
        currentPartKeeperSimple = null;
        currentPartsPosition = null;
        currentWheelPositions = null;
        carPartsSimple = null;
        Array.Clear(rims);
        Array.Clear(tires);
        calipers = null;
        headLight = null;
        headLightsParent = null;
        cinematicCameraPositionsParent = null;
        brakeLensFlares = null;
        backLensFlares = null;
        reverseLensFlares = null;
        headLensFlares = null;
        indicatorLensFlares = null;
        offroadAudioSource = null;
        skidMat = null;
        stockFrontPositionX = stockRearPositionX = 0f;

        // identity, scene and profile
        currentCarID = null;
        _carKeysID = null;
        _carKeys.Clear();
        currentPlayerName = null;
        currentScene = null;
        menu = false;
        trafficMode = false;
        currentMapID = null;
        shopManager = null;
        marketParent = null;
        mapChallengeInfoParent = null;
        mapChallengeNameLabel = null;
        theGameHour = 0f;
        mainGarageOpenedCount = 0;

        // driving-mode flags
        driftMode = false;
        driftExtremeMode = false;
        burnedTires = false;
        dontApplyDownforce = false;
        boosting = false;
        useBlurEffect = false;
        motionBlurEffect = null;
        rewardedGameplayWatched = false;
        menuController = null;

        // units
        mileMultiplier = 1f;
        currentSpeedUnit = "KPH";
        currentDistanceUnit = "KM";

        // look and performance values
        currentCarLevel = DefaultCarLevel;
        currentOffroadAbility = DefaultOffroadAbility;
        currentRimType = currentRimID = currentTireSizeID = currentTireType = currentHoodID = null;
        currentRoofScoopID = currentSpoilerID = currentVinylID = currentVinylType = null;
        currentWindowStickerID = currentTireSideID = null;
        currentEngineLevel = currentTransmissionLevel = currentTurboLevel = 0;
        currentTireLevel = currentSuspensionLevel = currentChassisLevel = 0;
        engineTorqueToSet = maxSpeedToSet = steerHelperToSet = gearDelayToSet = turboToSet = 0f;
        transmissionBarMultiplier = tireTime = durability = 0f;
        normalizedTires = normalizedDurability = normalizedTorque = 0f;
        currentCarType = currentFuelType = currentDriveline = null;
        currentWeight = 0f;

        // shared car materials
        carMainMaterial = hoodMat = roofMat = spoilerMat = windowMat = sideBackWindowMat = null;
        rimMat = tireSideMat = caliperMat = diskMat = diskMatDiffuse = wheelsLOD = null;
        carLedMat = brakeLightMat = null;

        // tables
        maxNosTank = 100f;
        brakeLightsOnDefaultEmmision = 0.5f;
        softnessMultiplier = 0.92f;
        paintMetallic = 0.1f;
        defaultRigidDrag = 0.11f;
        lastWatchedRewarded = -1800f;
    }

    // ---- preference keys ----

    /// <summary>Key of the stored controller-type text.</summary>
    public const string ControllerTypeKey = "ControllerType";

    /// <summary>Shader property of the brake-light glow.</summary>
    public const string BrakeIntensityProperty = "_Intensity";

    /// <summary>
    /// A per-car preference key: <see cref="currentCarID"/> followed by the value name (the bare name while it is
    /// unset). The keys of the car in use are made once and kept, so the drive's scoring reads them without garbage.
    /// </summary>
    public static string CarKey(string name)
    {
        string? id = currentCarID;
        if (string.IsNullOrEmpty(id)) return name;
        if (id != _carKeysID)
        {
            _carKeys.Clear();
            _carKeysID = id;
        }
        if (!_carKeys.TryGetValue(name, out var key))
        {
            key = id + name;
            _carKeys[name] = key;
        }
        return key;
    }

    /// <summary>The car id whose keys <see cref="_carKeys"/> holds, by value name.</summary>
    private static string? _carKeysID;
    private static readonly Dictionary<string, string> _carKeys = new(StringComparer.Ordinal);

    /// <summary>A per-player preference key: <see cref="currentPlayerName"/> followed by the value name (the bare name while it is unset).</summary>
    public static string PlayerKey(string name) => currentPlayerName + name;

    // ---- shared operations ----

    /// <summary>Sets the brake-light glow: "_Intensity" of <see cref="brakeLightMat"/> becomes twice the emission.</summary>
    public static void SetBrakeMaterial(float emission)
    {
        // Gear changes call this on any car; without loaded car materials there is nothing to light.
        brakeLightMat?.SetFloat(BrakeIntensityProperty, emission * 2f);
    }

    /// <summary>
    /// Lights or darkens the brake and reverse flares by the live car's driving direction: forward (1) sets the
    /// brake flares, reverse (-1) sets the reverse flares and darkens the brake flares; the reverse flares are
    /// darkened first in every case. Without a live car only that first step happens.
    /// </summary>
    public static void SetActiveLensFlares(bool active)
    {
        var car = vxo_controller;
        int direction = car.IsAlive() ? (int)car.direction : 0;
        if (direction == 1) SetActiveIfAlive(brakeLensFlares, active);
        SetActiveIfAlive(reverseLensFlares, false);
        if (direction == -1)
        {
            SetActiveIfAlive(reverseLensFlares, active);
            SetActiveIfAlive(brakeLensFlares, false);
        }
    }

    /// <summary>Enables or disables every audio source on <see cref="carObject"/> and its children, inactive ones included.</summary>
    public static void EnableCarSounds(bool enabled)
    {
        var car = carObject;
        if (!car.IsAlive()) return;
        foreach (var source in car.GetComponentsInChildren<AudioSource>(includeInactive: true))
            source.Enabled = enabled;
    }

    /// <summary>Asks the live car to repair its body on its next step.</summary>
    public static void RepairCarBody()
    {
        var car = vxo_controller;
        if (car.IsAlive()) car.repairNow = true;
    }

    /// <summary>Fills the live car's nitro tank to <see cref="maxNosTank"/>.</summary>
    public static void RefillNOSTank()
    {
        var car = vxo_controller;
        if (car.IsAlive()) car.NoS = maxNosTank;
    }

    /// <summary>
    /// A routine (the caller starts it) that ramps the blur of <paramref name="blurEffect"/> from 0 to
    /// <paramref name="blurSize"/> over <paramref name="time"/> seconds of real time, so it also runs while the game
    /// is paused, and ends at exactly <paramref name="blurSize"/>.
    /// </summary>
    public static IEnumerator IncreaseBlur(float blurSize, float time, ScreenBlur blurEffect)
    {
        if (!blurEffect.IsAlive()) yield break;
        blurEffect.blurSize = 0f;
        blurEffect.Enabled = true;
        yield return null;
        for (float t = 0f; t < time; t += Clock.UnscaledDeltaTime)
        {
            blurEffect.blurSize += Clock.UnscaledDeltaTime * blurSize / time;
            // Reached early: the rest of the ramp would only run within this frame, so it is done.
            if (!(blurEffect.blurSize < blurSize)) break;
            yield return null;
        }
        blurEffect.blurSize = blurSize;
    }

    /// <summary>The graphics quality level the free-roam root and the garage apply.</summary>
    public static int currentGraphicsLevel() => 1;

    /// <summary>Stores the controller-type text under "ControllerType" (an absent text is stored as empty).</summary>
    public static void SetControllerType(string? controllerType) => Prefs.SetString(ControllerTypeKey, controllerType ?? "");

    private static void SetActiveIfAlive(SceneObject? target, bool active)
    {
        if (target.IsAlive()) target.SetActive(active);
    }
}
