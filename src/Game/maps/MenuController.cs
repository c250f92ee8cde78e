using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The in-drive HUD of the map drives, built on the widget toolkit. It sets the drive up when it wakes and
/// starts, shows the speed, gear and rev needle every frame, applies the player's options (kept in the
/// preference store), pauses and resumes behind a frozen frame of the drive, switches the four cameras, rights
/// the car and keeps the driven, drifted and jumped distance totals. The options and cameras live in
/// MenuController.Options.cs, the pause, the car reset and the way back to the garage in MenuController.Pause.cs,
/// the jump and drift scoring in MenuController.Scoring.cs.
/// </summary>
public partial class MenuController : Singleton<MenuController>
{
    // ---- preference keys (the player prefix, always empty, then the name) ----

    public const string SteeringWheelSensitivityKey = "SteeringWheelSensitivity";
    public const string AudioVolumeKey = "AudioVolume";
    public const string CarViewDistanceMultiplierKey = "CarViewDistanceMultiplier";
    public const string CashKey = "Cash";
    public const string DiamondKey = "Diamond";

    public const string InsideCameraMode = "Inside";
    public const string CinematicCameraMode = "Cinematic";
    /// <summary>Name of the timed call that hides the frozen frame shortly after the drive starts.</summary>
    public const string DisableRenderTextureName = nameof(DisableRenderTexture);
    public const float DisableRenderTextureDelay = 0.1f;
    /// <summary>Seconds of real time between two flashes of the cinematic camera.</summary>
    public const float CinematicShotSeconds = 9f;
    /// <summary>Where the nitro group sits for the steering wheel and for tilt (arrows: the origin).</summary>
    public static readonly Vector3 NosPivotSteering = new(0f, 40f, 0f), NosPivotTilt = new(0f, -100f, 0f);

    // ---- scene references ----

    /// <summary>The map's scene root.</summary>
    public GamePlayManager? gpm;
    /// <summary>The live car, taken from <see cref="TheManager.vxo_controller"/> when the HUD starts.</summary>
    public VXO_CarControllerV30? vxoController;
    public SceneObject? gamePlayParent, pauseParent, topBarParent, eventTriggerParent;
    public SceneObject? pauseGeneralParent, pauseSettingsParent, pauseGeneralActivatedSprite, pauseSettingsActivatedSprite;
    public Label? cashLabel, diamondLabel;
    public Label? pauseDriveLabel, pauseDriftLabel, pauseJumpLabel;
    public SceneObject? arrowsControllerParent, steeringControllerParent, tiltControllerParent;
    public Button? arrowsActivateButton, steeringactivateButton, tiltActivateButton;
    public Color controllerActivatedColor = new(1f, 0.6f, 0f, 1f), controllerDefaultColor = Color.White;
    /// <summary>The nitro button group, moved with the control scheme.</summary>
    public SceneObject? nosPivot;
    public Button? kmButton, mileButton;
    /// <summary>Distance and speed unit captions; entries may be empty.</summary>
    public List<Label?> KMLabels = new(), KMHLabels = new();
    public Button? EnableAutomaticShiftingButton, EnableManualShiftingButton;
    public SceneObject? manualGearShiftingParent;
    public WidgetSlider? arrowSensitivitySlider, steeringWheelSensitivitySlider, tiltSensitivitySlider, guiSizeSlider,
        audioVolumeSlider, cameraViewDistanceSlider;
    public SteeringWheel? steeringWheelController;
    public List<SceneObject?> guiScalePivots = new();
    public GasButton? gasButton;
    public HandBrakeButton? handBrakeButton;
    public ArrowsControlButton? rightButton, leftButton;
    public List<Button?> allGamePlayButtons = new();
    public Button? headLightButton;
    public SceneObject? headlightsOnObject, headlightsOffObject;
    public SceneObject? absOnObject, absOffObject, espOnObject, espOffObject, driftOnObject, gripOnObject;
    public Label? speedLabel, gearLabel;
    public Transform? rpmArrowGui;
    public AudioSource? clickAudioSource, effectAudioSource, musicAudioSource;
    public AudioClip? generalClick, musicClip;
    public SceneObject? faderpanel;
    public SceneObject? renderedTextureObject, renderTexturePanel;
    public RenderTexture? gameplayRenderTexture;
    public ScreenBlur? constantBlurEffect;
    public Routine? freezeFrameCo;
    public SceneObject? finishedEventCinematicFade;

    // ---- state ----

    public string currentCameraMode = Menu_GamePlay.TPSCameraMode;
    /// <summary>0 third-person, 1 hood; the inside and cinematic cameras leave it as it is.</summary>
    public int currentCameraModeNumber;
    public bool usingCinematicCamera;
    public float timeCinematicCamera;
    public Routine? cinematicCo;
    public bool headLightsOn, paused;
    /// <summary>The headlight's range when the drive started.</summary>
    public float defaultRange;
    public float mileMultiplier = 1f;
    public float driveKM, driftKM, jumpKM, startedDriveKM, startedCarDriveKM, startedDriftKM, startedJumpKM;
    public Vector3 lastCarPosition, currentCarPosition;
    public int eventLevel, eventLevelNoZero;
    public AudioClip[] crashHumanClips = Array.Empty<AudioClip>();
    /// <summary>Set by the car reset until the car lands again.</summary>
    public bool resetingCar;
    public float driftMultiplier = 1f;
    /// <summary>While set the drive's scoring counts nothing.</summary>
    public bool stopScore;
    /// <summary>The car's tyres and body as the drive started; the HUD's own condition flags.</summary>
    public float tireTime, durability;
    public bool burnedTires, crashedCar;

    private static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;
    private readonly string[] _gearCaptions = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    // ---- wake and start ----

    protected override void Awake()
    {
        LogMissingWidgets();
        LogMissingEventWidgets();
        stopScore = false;
        TheManager.burnedTires = false;
        tireTime = TheManager.tireTime;
        durability = TheManager.durability;
        AwakeWorld();
        Show(faderpanel, true);
        TheManager.GetCurrentCarValues(true);

        int scheme = Prefs.GetInt(TheManager.PlayerKey(Menu_GamePlay.ControllerTypeKey));
        if (scheme >= 0 && scheme <= 2) ShowScheme(scheme);

        startedDriveKM = Prefs.GetFloat(TheManager.PlayerKey(Menu_GamePlay.DriveKMKey));
        startedCarDriveKM = Prefs.GetFloat(TheManager.CarKey(Menu_GamePlay.CarTotalDriveKey));
        startedDriftKM = Prefs.GetFloat(TheManager.CarKey(Menu_GamePlay.CarDriftKMKey));
        startedJumpKM = Prefs.GetFloat(TheManager.CarKey(Menu_GamePlay.CarJumpKMKey));
        AudioListener.Volume = StoredFloat(AudioVolumeKey);

        generalClick = Resources.Load<AudioClip>(Menu_GamePlay.GeneralClickPath);
        var carObject = TheManager.carObject;
        var shadows = carObject.IsAlive() ? carObject.GetComponent<MeshShadowEditor>() : null;
        if (shadows != null)
        {
            shadows.EditRenderers();
            DestroyImmediate(shadows);
        }

        headLightsOn = false;
        eventLevelNoZero = Math.Min(eventLevel, 10);
        if (eventLevelNoZero < 2) eventLevelNoZero = 1;
        DisableHeadLights();

        string unit = Prefs.GetString(TheManager.PlayerKey(Menu_GamePlay.DistanceUnitKey));
        if (unit == Menu_GamePlay.KMUnit) UseKM();
        if (unit == Menu_GamePlay.MileUnit) UseMile();

        crashHumanClips = Resources.LoadAll<AudioClip>(Menu_GamePlay.CrashHumanFolder);
        MakeFrozenFrame();
        Show(renderTexturePanel, true);
        burnedTires = false;
        crashedCar = false;
    }

    protected override void Start()
    {
        var lamp = TheManager.headLight;
        defaultRange = lamp.IsAlive() ? lamp.Range : 0f;
        Invoke(DisableRenderTextureName, DisableRenderTextureDelay);
        TheManager.SetBrakeMaterial(TheManager.brakeLightsOnDefaultEmmision);

        vxoController = TheManager.vxo_controller;
        if (vxoController.IsAlive())
        {
            vxoController.handbrakeInput = 0f;
            lastCarPosition = currentCarPosition = vxoController.Transform.Position;
            var config = vxoController.GetComponent<VXO_CameraConfig30>();
            if (config != null) config.distance *= StoredFloat(CarViewDistanceMultiplierKey);
        }
        else Log.Warning("MenuController: there is no live car; the HUD shows no gauges.");
        InvokeRepeating(Menu_GamePlay.UpdateDriveKMName, 0f, Menu_GamePlay.DriveKMInterval);

        StopCarBody();
        if (TheManager.maxNosTank < 150f) StartRoutine(KeepCarSamePlace());

        if (TheManager.currentGearShiftingType() == 1) EnableManualShifting();
        else EnableAutomaticShifting();
        ApplyArrowSensitivity();
        ApplySteeringWheelSensitivity();
        ApplyTiltSensitivity();
        SetSlider(arrowSensitivitySlider, StoredFloat(Menu_GamePlay.ArrowSensitivityKey) + 0.5f);
        SetSlider(steeringWheelSensitivitySlider, StoredFloat(SteeringWheelSensitivityKey) + 0.5f);
        SetSlider(tiltSensitivitySlider, StoredFloat(Menu_GamePlay.TiltSensitivityKey) + 0.5f);

        var keeper = TheManager.carKeeper;
        if (keeper.IsAlive())
        {
            PrepareCameraMount(keeper.hoodCameraTransform);
            PrepareCameraMount(keeper.insideCameraTransform);
        }
        SetGuiSizes();
        UseTPSCamera();
        if (vxoController.IsAlive()) vxoController.mileMultiplier = TheManager.mileMultiplier;
        ResetCarInputs();
        ShowAidLooks();
        StartScoring();
        StartRoutine(StartMusic());
    }

    private IEnumerator StartMusic()
    {
        yield return new WaitForSeconds(0.1f);
        if (musicAudioSource == null) yield break;
        musicAudioSource.Clip = musicClip;
        musicAudioSource.Loop = true;
        if (musicClip != null) musicAudioSource.Play();
    }

    /// <summary>Waits a frame, then stops the car body again (the build may still push it on its first step).</summary>
    public IEnumerator KeepCarSamePlace() => DriveHudSetup.KeepCarSamePlace();

    private static void StopCarBody() => DriveHudSetup.StopCarBody();

    private static void PrepareCameraMount(Transform? mount) => DriveHudSetup.PrepareCameraMount(mount);

    // ---- every frame ----

    protected override void Update()
    {
        var car = vxoController;
        if (car.IsAlive())
        {
            if (speedLabel != null) speedLabel.Text = WholeText(car.speed * mileMultiplier);
            if (gearLabel != null) gearLabel.Text = GearCaption(car.direction, car.currentGear);
        }
        UpdateScoring();
        if (car.IsAlive() && rpmArrowGui != null) rpmArrowGui.LocalRotation = Quat.Euler(0f, 0f, -car.engineRPM / 160f);
        if (usingCinematicCamera)
        {
            timeCinematicCamera += Clock.UnscaledDeltaTime;
            if (timeCinematicCamera > CinematicShotSeconds)
            {
                timeCinematicCamera = 0f;
                cinematicCo = StartRoutine(CinematicFlash());
            }
        }
    }

    /// <summary>The gear label: the gear counted from 1 going forward, "R" otherwise. Made once per gear, no text is built per frame.</summary>
    public string GearCaption(int direction, int currentGear)
    {
        if (direction != 1) return "R";
        int index = currentGear + 1;
        return index >= 0 && index < _gearCaptions.Length ? _gearCaptions[index] : (currentGear + 1).ToString(Numbers);
    }

    private readonly Dictionary<int, string> _wholeTexts = new();

    /// <summary>A value without decimals; the texts of the whole numbers seen are kept so a frame makes none.</summary>
    private string WholeText(float value)
    {
        int whole = float.IsFinite(value) ? (int)MathF.Round(value, MidpointRounding.AwayFromZero) : 0;
        if (!_wholeTexts.TryGetValue(whole, out var text))
        {
            text = whole.ToString("f0", Numbers);
            if (_wholeTexts.Count < 2048) _wholeTexts[whole] = text;
        }
        return text;
    }

    // ---- driving totals ----

    /// <summary>Adds the straight-line distance since the last sample to the drive's total (world units are metres).</summary>
    public void UpdateDriveKM()
    {
        var car = vxoController;
        if (!car.IsAlive()) return;
        currentCarPosition = car.Transform.Position;
        driveKM += Vector3.Distance(lastCarPosition, currentCarPosition) / 1000f;
        lastCarPosition = currentCarPosition;
    }

    /// <summary>Stores the totals: what was stored when the HUD woke plus this drive's distances (writing twice never counts twice).</summary>
    public void SaveCurrentValues()
    {
        Prefs.SetFloat(Menu_GamePlay.DriveKMKey, startedDriveKM + driveKM);
        Prefs.SetFloat(TheManager.CarKey(Menu_GamePlay.CarTotalDriveKey), startedCarDriveKM + driveKM);
        Prefs.SetFloat(TheManager.CarKey(Menu_GamePlay.CarDriftKMKey), startedDriftKM + driftKM);
        Prefs.SetFloat(TheManager.CarKey(Menu_GamePlay.CarJumpKMKey), startedJumpKM + jumpKM);
    }

    // The totals are also stored when the drive ends without a pause, so the distance since the last pause is kept.
    protected override void OnApplicationPause(bool pausing)
    {
        if (pausing) SaveCurrentValues();
    }

    protected override void OnApplicationQuit()
    {
        SaveCurrentValues();
        SaveDriveRecords();
    }

    protected override void OnDestroy()
    {
        SaveCurrentValues();
        SaveDriveRecords();
        OnDestroyWorld();
    }

    /// <summary>
    /// A drive that ends by leaving the map (to the garage, a restart, or quitting the game) keeps its records as the
    /// end of a drive does (<see cref="SaveGame"/>), once: a drive whose end already saved them is left as it is.
    /// </summary>
    private void SaveDriveRecords()
    {
        if (stopScore) return;
        SaveGame();
        stopScore = true;
    }

    /// <summary>The wallet bar shows the garage's "Cash" and "Diamond" with thousands separators.</summary>
    public void UpdateTopBar()
    {
        if (cashLabel != null) cashLabel.Text = Prefs.GetInt(TheManager.PlayerKey(CashKey)).ToString("n0", Numbers);
        if (diamondLabel != null) diamondLabel.Text = Prefs.GetInt(TheManager.PlayerKey(DiamondKey)).ToString("n0", Numbers);
    }

    // ---- helpers ----

    /// <summary>
    /// Names, with a log line each, the widgets this HUD was not given; what needs them is skipped and the drive
    /// goes on without them.
    /// </summary>
    private void LogMissingWidgets()
    {
        (string Name, object? Value)[] required =
        [
            (nameof(gamePlayParent), gamePlayParent), (nameof(pauseParent), pauseParent), (nameof(topBarParent), topBarParent),
            (nameof(pauseGeneralParent), pauseGeneralParent), (nameof(pauseSettingsParent), pauseSettingsParent),
            (nameof(cashLabel), cashLabel), (nameof(diamondLabel), diamondLabel), (nameof(speedLabel), speedLabel),
            (nameof(gearLabel), gearLabel), (nameof(rpmArrowGui), rpmArrowGui), (nameof(renderTexturePanel), renderTexturePanel),
            (nameof(arrowsControllerParent), arrowsControllerParent), (nameof(steeringControllerParent), steeringControllerParent),
            (nameof(tiltControllerParent), tiltControllerParent), (nameof(nosPivot), nosPivot),
            (nameof(arrowSensitivitySlider), arrowSensitivitySlider), (nameof(steeringWheelSensitivitySlider), steeringWheelSensitivitySlider),
            (nameof(tiltSensitivitySlider), tiltSensitivitySlider), (nameof(guiSizeSlider), guiSizeSlider),
            (nameof(audioVolumeSlider), audioVolumeSlider), (nameof(cameraViewDistanceSlider), cameraViewDistanceSlider),
            (nameof(gravityEffect), gravityEffect), (nameof(generalCashParent), generalCashParent), (nameof(diamondCollectParent), diamondCollectParent),
            (nameof(mapCollectedParent), mapCollectedParent), (nameof(lockedMapParent), lockedMapParent), (nameof(effectAudioSource), effectAudioSource),
        ];
        foreach (var (name, value) in required)
            if (value == null) Log.Warning($"MenuController: the HUD has no {name}; what uses it is skipped.");
    }

    /// <summary>A stored float of this HUD; a value that is not a finite number reads as 0, with a log line.</summary>
    private static float StoredFloat(string name)
    {
        float value = Prefs.GetFloat(TheManager.PlayerKey(name));
        if (float.IsFinite(value)) return value;
        Log.Warning($"MenuController: the stored '{name}' is not a number; 0 is used.");
        return 0f;
    }

    /// <summary>While set, the sliders are being set to show stored values: their handlers store nothing.</summary>
    private bool _showingStoredValues;

    /// <summary>
    /// Sets a slider to show a stored value without storing it back: a stored value outside the slider's range
    /// (nothing stored yet reads as 0) is shown clamped but stays as it was stored.
    /// </summary>
    private void SetSlider(WidgetSlider? slider, float value)
    {
        if (slider == null) return;
        _showingStoredValues = true;
        try { slider.Value = value; }
        finally { _showingStoredValues = false; }
    }

    private static float SliderValue(WidgetSlider? slider) => slider != null ? slider.Value : 0f;

    private static void Show(SceneObject? target, bool active) => DriveHudOptions.Show(target, active);

    private static void Tint(Button? button, Color color) => DriveHudOptions.Tint(button, color);
}
