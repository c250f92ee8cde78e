using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The garage scene's controller ("MainGarage"): the showroom with the car carousel, buying and choosing cars, the
/// performance upgrades, the maps, the market overlay, the settings, prompts and links. Everything runs when the
/// scene wakes or starts, from a button bound in the scene, or as a timed routine; nothing runs per frame. The
/// scene reaches it through its buttons and through <see cref="Singleton{T}.Instance"/>.
/// <para>
/// Money is the garage wallet, the integer preference "Cash" (and "Diamond" for the market); a car is owned when
/// the preference named by its id holds 1, and the car in use is the text preference "CurrentCarID". The menu
/// state is the text <see cref="currentMenu"/> ("Garage", "Drive", "LookCar", "Upgrade", "Visual", "Parts",
/// "Maps") with the overlay state <see cref="currentAltMenu"/> ("SettingsMenu" or empty).
/// </para>
/// <para>The operations are split by topic: cars (carousel, buying, choosing), menus (state, market, frozen
/// background, leaving to drive), purchases (the shared confirmation), settings, prompts, upgrades, maps, keys
/// (first-run and per-car defaults), looks and permission.</para>
/// </summary>
public partial class MainGarageManager : Singleton<MainGarageManager>
{
    // ---- menu states (the values of currentMenu and currentAltMenu) ----

    public const string MenuGarage = "Garage";
    public const string MenuDrive = "Drive";
    public const string MenuLookCar = "LookCar";
    public const string MenuUpgrade = "Upgrade";
    public const string MenuVisual = "Visual";
    public const string MenuParts = "Parts";
    public const string MenuMaps = "Maps";
    public const string AltMenuSettings = "SettingsMenu";

    /// <summary>The free-roam scene the drive buttons leave for.</summary>
    public const string FreeroamSceneName = "Freeroam";

    /// <summary>Screens this narrow or narrower (width / height) move the view back so the car fits.</summary>
    public const float NarrowScreenRatio = 1.5f;
    public static readonly Vector3 NarrowScreenShift = new(0f, 0f, -0.5f);

    /// <summary>Seconds the music waits before it starts, and how much earlier than the intro's end the loop takes over.</summary>
    public const float MusicStartDelay = 0.1f, MusicIntroOverlap = 0.02f;

    // ---- state ----

    /// <summary>After the scene start: a display copy of every car model, in the resource loader's order.</summary>
    public SceneObject[] cars = [];
    /// <summary>Index in <see cref="cars"/> of the car shown.</summary>
    public int currentCarNumber;
    /// <summary>+1 or -1: the last browsing direction (set by the arrows).</summary>
    public int currentDirection = 1;
    /// <summary>The id of the car the garage treats as current (shown, bought or chosen).</summary>
    public string currentCarID = "";
    /// <summary>Stock values and holders of the car shown.</summary>
    public StockCarProperties? scp;
    public CarKeeper? carKeeper;
    public PartKeeperSimple? currentPartKeeper;
    /// <summary>The part anchor of the car being built, and of the car shown.</summary>
    public Transform? currentPartsPosition, partsPivot;
    /// <summary>The underglow made for the last car built.</summary>
    public SceneObject? carLedProjector;
    /// <summary>False when the scene wakes, true once the cars are built.</summary>
    public bool garageLoaded;
    /// <summary>Price of the car shown, or of the map card being bought.</summary>
    public int currentPrice;
    public string currentMenu = MenuGarage;
    public string currentAltMenu = "";
    /// <summary>1 for kilometres, 0.621371 for miles.</summary>
    public float mileMultiplier = 1f;
    /// <summary>Whether the sky's hour was taken over from the career state.</summary>
    public bool hourSet;
    /// <summary>
    /// Scene switch that clears the whole preference store when the scene wakes (for a developer's clean start).
    /// It wipes every saved key of every mode, so no scene the game ships sets it.
    /// </summary>
    public bool deletePrefs;

    // ---- scene references: the view ----

    /// <summary>The display spot; every car copy is its child.</summary>
    public SceneObject? carPosition;
    public Camera? mainCamera;
    /// <summary>The camera object (it would carry the ambient-occlusion effect).</summary>
    public SceneObject? myCamera;
    public ScreenBlur? blurEffect;
    public Light? directionalLight;
    public DayNightSky? sky;
    /// <summary>Moved back at scene start on narrow screens.</summary>
    public Transform? screenRatioPivot;
    /// <summary>The orbit view's pivot.</summary>
    public CameraRotateAroundObject? cameraRotateAround;

    // ---- scene references: panels ----

    public SceneObject? mainMenuParent, firstMenuParent, carsMenuParent, driveParent, mapsMenuParent, lookMenuParent;
    public SceneObject? cameraAroundButton, mainButtonsParent, nextFade, fadeClose;
    public SceneObject? driveModesPivot, upBarParent, selectCarParent, backButtonObject;
    public Label? mainTitleLabel;

    // ---- sound ----

    public AudioClip? intro, loop;
    public AudioSource? backgroundMusicSource;
    public AudioSource? effectAudioSource, clickAudioSource;
    public AudioClip? carPurchasedClip;

    /// <summary>The single copy <see cref="InstantiateCurrentCar"/> makes.</summary>
    public SceneObject? firstCarObject;
    public Label? buttonNameLabel;
    public string currentButtonName = "";

    /// <summary>Whether the scene start has run (the controller can be built in code before it wakes).</summary>
    public bool Started { get; private set; }

    // ---- scene start ----

    protected override void Awake()
    {
        // 1. The sky's hour: the career state's when the scene took it over, else midday.
        if (hourSet)
        {
            sky?.SetHour(TheManager.theGameHour);
        }
        else
        {
            sky?.SetHour(GarageKeys.FirstGameHour);
            TheManager.theGameHour = GarageKeys.FirstGameHour;
            hourSet = true;
        }

        // 2. to 4.
        TheManager.menu = true;
        garageLoaded = false;
        currentMenu = MenuGarage;
        TheManager.currentPlayerName = "";
        if (deletePrefs)
        {
            Log.Warning($"{SceneObject.Name} (MainGarageManager): deletePrefs is set; the whole preference store is cleared.");
            Prefs.DeleteAll();
        }
        TheManager.currentScene = GarageKeys.SceneName;
        TheManager.GetMaterials();

        // 5. The game status and the opening counter (the value read decides the prompts below).
        int gameStatus = Prefs.GetInt(GarageKeys.GameStatus);
        int openings = Prefs.GetInt(GarageKeys.MainGarageOpenedNew);
        Prefs.SetInt(GarageKeys.MainGarageOpenedNew, openings + 1);

        // 6. Narrow screens see the car from a little further back.
        if (Screen.Height > 0 && (float)Screen.Width / Screen.Height <= NarrowScreenRatio && screenRatioPivot.IsAlive())
            screenRatioPivot.LocalPosition += NarrowScreenShift;

        // 7. The first run.
        if (gameStatus == 0) FirstRun();

        // 8. (The engine has no global sound pause to lift.) 9. Every car on the display spot.
        InstantiateCars();

        // 10. to 13. Distance unit, master volume, brake lights (the engine's lights cast no shadows to switch off).
        string unit = Prefs.GetString(TheManager.PlayerKey(GarageKeys.DistanceUnit));
        if (unit == GarageKeys.UnitKilometres) UseKM();
        if (unit == GarageKeys.UnitMiles) UseMile();
        AudioListener.Volume = Prefs.GetFloat(TheManager.PlayerKey(GarageKeys.AudioVolume));
        TheManager.SetBrakeMaterial(TheManager.brakeLightsOnDefaultEmmision);

        // 14. to 16.
        if (openings == FollowPromptOpening) OpenFollowPrompt(setAlpha: false);
        if (openings == RatingPromptOpening) OpenRatingPrompt();
        SetActiveArrows();
        SetGraphicsQuality();
        Started = true;
    }

    /// <summary>The first run: setting defaults, the first car owned and in use with its per-car defaults.</summary>
    private void FirstRun()
    {
        SetFirstTimeSettings();
        string firstPath = TheManager.CarPrefabsFolder + GarageKeys.FirstCarID + TheManager.CarPrefabSuffix;
        scp = Resources.Exists(firstPath) ? Resources.Load<StockCarProperties>(firstPath) : null;
        if (scp == null) Log.Error($"MainGarageManager: the first car's model '{firstPath}' is missing; its per-car defaults are not written.");
        Prefs.SetString(GarageKeys.CurrentCarID, GarageKeys.FirstCarID);
        Prefs.SetInt(GarageKeys.FirstCarID, 1);
        currentCarID = GarageKeys.FirstCarID;
        if (scp != null) SetCarPrefs();
        Prefs.SetInt(GarageKeys.GameStatus, 1);
    }

    protected override void Start() => StartRoutine(PlayLoop());

    /// <summary>The background music: after a moment the intro (when there is one), then the loop, looping.</summary>
    public IEnumerator PlayLoop()
    {
        yield return new WaitForSeconds(MusicStartDelay);
        var source = backgroundMusicSource;
        if (!source.IsAlive()) yield break;
        if (intro != null)
        {
            source.Clip = intro;
            source.Loop = false;
            source.Play();
            yield return new WaitForSeconds(Math.Max(0f, intro.Length - MusicIntroOverlap));
        }
        if (!source.IsAlive() || loop == null) yield break;
        source.Clip = loop;
        source.Loop = true;
        source.Play();
    }

    protected override void OnDestroy()
    {
        // The frozen frame's picture is the garage's; nothing else shows it.
        ReleaseFrozenFrame();
    }
}
