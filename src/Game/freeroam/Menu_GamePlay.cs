using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The in-drive HUD and drive controller of the free-roam scene, placed in the scene and reached through
/// <see cref="Singleton{T}.Instance"/>. It sets the drive up when it wakes and starts, applies the player's options,
/// pauses and resumes, resets the driving inputs for the car (after a repair or a cut-scene) and keeps the driven,
/// drifted and jumped distance totals. Its jump and drift scoring lives in Menu_GamePlay.Scoring.cs.
/// </summary>
public partial class Menu_GamePlay : Singleton<Menu_GamePlay>
{
    // ---- preference keys (per player: the player prefix, empty outside the garage, then the name) ----

    public const string ControllerTypeKey = "CurrentControllerType";
    public const string DistanceUnitKey = "DistanceUnit";
    public const string ArrowSensitivityKey = "ArrowSensitivity";
    public const string TiltSensitivityKey = "TiltSensitivity";
    public const string GuiSizeMultiplierKey = "GuiSizeMultiplier";
    /// <summary>The total driven distance in km; always written under the bare name.</summary>
    public const string DriveKMKey = "DriveKM";
    // Per-car totals: the car id followed by these names.
    public const string CarTotalDriveKey = "TotalDrive";
    public const string CarDriftKMKey = "DriftKM";
    public const string CarJumpKMKey = "JumpKM";

    public const string KMUnit = "KM";
    public const string MileUnit = "Mile";
    public const string TPSCameraMode = "TPS";
    public const string HoodCameraMode = "Hood";
    public const string GeneralClickPath = "Audios/GeneralClick";
    public const string CrashHumanFolder = "Audios/CrashHuman/";
    /// <summary>Name of the repeating distance sample.</summary>
    public const string UpdateDriveKMName = nameof(UpdateDriveKM);
    /// <summary>Seconds between two distance samples (game time).</summary>
    public const float DriveKMInterval = 1f;

    // ---- scene references ----

    /// <summary>The live car, taken from <see cref="TheManager.vxo_controller"/> when the HUD starts.</summary>
    public VXO_CarControllerV30? vxoController;
    /// <summary>The driving controls and gauges; hidden while paused.</summary>
    public SceneObject? gamePlayParent;
    /// <summary>The wallet bar; shown while paused.</summary>
    public SceneObject? topBarParent;
    public Text? cashLabel, diamondLabel;
    /// <summary>The three control schemes; exactly one is shown.</summary>
    public SceneObject? arrowsControllerParent, steeringControllerParent, tiltControllerParent;
    /// <summary>Tint of the chosen unit button and of the other one.</summary>
    public Color controllerActivatedColor = new(1f, 0.6f, 0f, 1f), controllerDefaultColor = Color.White;
    public Button? kmButton, mileButton;
    /// <summary>Distance-unit captions; entries may be empty.</summary>
    public List<Text?> KMLabels = new();
    /// <summary>Speed-unit captions; entries may be empty.</summary>
    public List<Text?> KMHLabels = new();
    public Text? pauseDriveLabel, pauseDriftLabel, pauseJumpLabel;
    public SceneObject? pauseGeneralParent, pauseSettingsParent;
    /// <summary>HUD groups scaled by the on-screen size option.</summary>
    public List<SceneObject?> guiScalePivots = new();
    public GasButton? gasButton;
    public HandBrakeButton? handBrakeButton;
    public ArrowsControlButton? rightButton, leftButton;
    /// <summary>Plays the camera button's click.</summary>
    public AudioSource? clickAudioSource;
    /// <summary>Loaded from "Audios/GeneralClick" when the HUD starts.</summary>
    public AudioClip? generalClick;

    // ---- state ----

    /// <summary>"TPS" or "Hood".</summary>
    public string currentCameraMode = TPSCameraMode;
    /// <summary>0 third-person, 1 hood.</summary>
    public int currentCameraModeNumber;
    public bool headLightsOn;
    public bool paused;
    /// <summary>1 for kilometres, 0.621371 for miles.</summary>
    public float mileMultiplier = 1f;
    /// <summary>Distances driven, drifted and jumped in this drive, km.</summary>
    public float driveKM, driftKM, jumpKM;
    /// <summary>The stored total driven distance when the HUD woke, km.</summary>
    public float startedDriveKM;
    /// <summary>The car's stored totals when the HUD woke, km.</summary>
    public float startedCarDriveKM, startedDriftKM, startedJumpKM;
    public Vector3 lastCarPosition, currentCarPosition;
    /// <summary>The <see cref="FreezeFrame"/> routine started by pause, or none.</summary>
    public Routine? freezeFrameCo;
    /// <summary>The screen-sized render target <see cref="FreezeFrame"/> makes; nothing on the HUD shows it.</summary>
    public RenderTexture? gameplayRenderTexture;

    /// <summary>The event level of the drive's events.</summary>
    public int eventLevel;
    /// <summary><see cref="eventLevel"/> limited to 10 and raised to 1 when below 2.</summary>
    public int eventLevelNoZero;
    /// <summary>The crash shouts under "Audios/CrashHuman/", loaded when the HUD starts.</summary>
    public AudioClip[] crashHumanClips = Array.Empty<AudioClip>();

    private static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    // ---- wake and start ----

    protected override void Awake()
    {
        TheManager.burnedTires = false;
        TheManager.GetCurrentCarValues(true);

        int controllerType = Prefs.GetInt(TheManager.PlayerKey(ControllerTypeKey));
        if (controllerType >= DriveHudOptions.ArrowsScheme && controllerType <= DriveHudOptions.TiltScheme)
            ShowOnlyScheme(controllerType);

        startedDriveKM = Prefs.GetFloat(TheManager.PlayerKey(DriveKMKey));
        startedCarDriveKM = Prefs.GetFloat(TheManager.CarKey(CarTotalDriveKey));
        startedDriftKM = Prefs.GetFloat(TheManager.CarKey(CarDriftKMKey));
        startedJumpKM = Prefs.GetFloat(TheManager.CarKey(CarJumpKMKey));
        AwakeScoring();
        AwakeWorldTriggers();
    }

    protected override void Start()
    {
        generalClick = Resources.Load<AudioClip>(GeneralClickPath);

        var carObject = TheManager.carObject;
        if (carObject.IsAlive())
        {
            var shadows = carObject.GetComponent<MeshShadowEditor>();
            if (shadows != null)
            {
                shadows.EditRenderers();
                DestroyImmediate(shadows);
            }
        }

        headLightsOn = false;
        eventLevelNoZero = Math.Min(eventLevel, 10);
        if (eventLevelNoZero < 2) eventLevelNoZero = 1;
        DisableHeadLights();

        string unit = Prefs.GetString(TheManager.PlayerKey(DistanceUnitKey));
        if (unit == KMUnit) UseKM();
        if (unit == MileUnit) UseMile();

        crashHumanClips = Resources.LoadAll<AudioClip>(CrashHumanFolder);
        TheManager.SetBrakeMaterial(TheManager.brakeLightsOnDefaultEmmision);

        var tracker = carObject.IsAlive() ? carObject.GetComponent<CarCollision>() : null;
        if (tracker != null) tracker.menuController = this;

        vxoController = TheManager.vxo_controller;
        if (vxoController.IsAlive())
        {
            vxoController.handbrakeInput = 0f;
            lastCarPosition = currentCarPosition = vxoController.Transform.Position;
        }
        InvokeRepeating(UpdateDriveKMName, 0f, DriveKMInterval);

        StopCarBody();
        if (TheManager.maxNosTank < 150f) StartRoutine(KeepCarSamePlace());

        if (TheManager.currentGearShiftingType() == 1) EnableManualShifting();
        else EnableAutomaticShifting();
        SetArrowSensitivity();
        SetTiltSensitivity();

        var keeper = TheManager.carKeeper;
        if (keeper.IsAlive())
        {
            PrepareCameraMount(keeper.hoodCameraTransform);
            PrepareCameraMount(keeper.insideCameraTransform);
        }
        UseTPSCamera();

        if (vxoController.IsAlive()) vxoController.mileMultiplier = TheManager.mileMultiplier;
        ResetCarInputs();
    }

    /// <summary>Waits a frame, then stops the car body again (the build may still push it on its first step).</summary>
    public IEnumerator KeepCarSamePlace() => DriveHudSetup.KeepCarSamePlace();

    private static void StopCarBody() => DriveHudSetup.StopCarBody();

    private static void PrepareCameraMount(Transform? mount) => DriveHudSetup.PrepareCameraMount(mount);

    private static void SetActive(SceneObject? target, bool active) => DriveHudOptions.Show(target, active);

    // ---- input reset ----

    /// <summary>
    /// Clears every driving input: pedals, steering, arrows, hand brake and nitro boost; darkens the brake flares
    /// and lights; leaves drift mode unless drift extreme mode holds it; and has the wheels re-apply their curves.
    /// </summary>
    public void ResetCarInputs()
    {
        var car = TheManager.vxo_controller;
        bool live = car.IsAlive();
        if (live) car!.gasInput = 0f;

        if (gasButton.IsAlive())
        {
            gasButton.input = 0f;
            gasButton.direction = -10f;
            var pivot = gasButton.gasSpritePivot;
            if (pivot.IsAlive()) pivot.LocalRotation = Quat.Euler(0f, 0f, Quat.ToEuler(pivot.LocalRotation).Z);
        }
        if (handBrakeButton.IsAlive() && handBrakeButton.handBrakeSpritePivot.IsAlive())
            handBrakeButton.handBrakeSpritePivot.LocalRotation = Quaternion.Identity;

        if (live) car!.steerInput = 0f;
        if (leftButton.IsAlive()) leftButton.lpressing = false;
        if (rightButton.IsAlive()) rightButton.rpressing = false;
        if (live)
        {
            car!.handbrakeInput = 0f;
            car.boostInput = 1f;
            car.brakeInput = 0f;
        }

        TheManager.SetActiveLensFlares(false);
        GasButton.pressed = false;
        if (gasButton.IsAlive()) gasButton.Pressed();
        TheManager.SetBrakeMaterial(TheManager.brakeLightsOnDefaultEmmision);
        if (!TheManager.driftExtremeMode) TheManager.driftMode = false;
        DriveHudOptions.ApplyWheelBehaviour(car);
    }

    // ---- pause and resume ----

    /// <summary>Pauses the drive: car stopped and silent, controls hidden, wallet and totals shown, totals stored.</summary>
    public void PauseGame()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.Enabled = false;
        SetActive(topBarParent, true);
        paused = true;
        EnableCarSounds(false);
        SetActive(gamePlayParent, false);
        Clock.TimeScale = 0f;
        SaveCurrentValues();
        UpdateTopBar();
        WritePauseLabels();
        freezeFrameCo = StartRoutine(FreezeFrame());
    }

    /// <summary>Resumes the drive (also when it was not paused).</summary>
    public void PlayGame()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.Enabled = true;
        DisableBlur();
        SetActive(topBarParent, false);
        Clock.TimeScale = 1f;
        SetActive(gamePlayParent, true);
        EnableCarSounds(true);
        UpdateDriveKM();
        ResetCarInputs();
        DisableBlur();
        paused = false;
        SetActive(TheManager.carObject, true);
        UseTPSCamera();
    }

    /// <summary>Stops the car component and the clock; nothing else.</summary>
    public void PauseButton()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.Enabled = false;
        Clock.TimeScale = 0f;
    }

    /// <summary>Waits a frame, makes the screen-sized render target (24-bit depth), waits another frame.</summary>
    public IEnumerator FreezeFrame()
    {
        yield return null;
        // Nothing draws this image, so one of the screen's size is kept from pause to pause rather than a new
        // full-screen image being made every time.
        int width = Math.Max(1, Screen.Width), height = Math.Max(1, Screen.Height);
        if (gameplayRenderTexture == null || gameplayRenderTexture.Width != width || gameplayRenderTexture.Height != height)
            gameplayRenderTexture = new RenderTexture(width, height, 24) { Name = "GameplayFreezeFrame" };
        yield return null;
    }

    /// <summary>Stops the <see cref="FreezeFrame"/> routine, if one runs.</summary>
    public void DisableBlur()
    {
        if (freezeFrameCo == null) return;
        StopRoutine(freezeFrameCo);
        freezeFrameCo = null;
    }

    public void OpenPauseGeneral()
    {
        SetActive(pauseGeneralParent, true);
        SetActive(pauseSettingsParent, false);
    }

    public void OpenPauseSettings()
    {
        SetActive(pauseSettingsParent, true);
        SetActive(pauseGeneralParent, false);
    }

    /// <summary>Enables or disables every sound source under the car.</summary>
    public void EnableCarSounds(bool enabled) => TheManager.EnableCarSounds(enabled);

    /// <summary>The wallet bar shows the player record's cash and diamonds with thousands separators.</summary>
    public void UpdateTopBar()
    {
        var record = Data_Manager.Instance;
        if (record == null) return;
        if (cashLabel != null) cashLabel.Content = record.Userdata.cash.ToString("n0", Numbers);
        if (diamondLabel != null) diamondLabel.Content = record.Userdata.diamond.ToString("n0", Numbers);
    }

    private void WritePauseLabels()
    {
        if (pauseDriveLabel != null) pauseDriveLabel.Content = (driveKM * mileMultiplier).ToString("n2", Numbers);
        if (pauseDriftLabel != null) pauseDriftLabel.Content = (driftKM * mileMultiplier).ToString("n2", Numbers);
        if (pauseJumpLabel != null) pauseJumpLabel.Content = (jumpKM * mileMultiplier).ToString("n2", Numbers);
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

    // The totals are also stored when the drive ends without a pause (the settings popup's Home, a quit, the app
    // sent to the background), so the distance since the last pause is not lost. The write is the same as at a
    // pause, so writing again never counts twice.
    protected override void OnApplicationPause(bool pausing)
    {
        if (pausing) SaveCurrentValues();
    }

    protected override void OnApplicationQuit() => SaveCurrentValues();

    protected override void OnDestroy() => SaveCurrentValues();

    /// <summary>
    /// Stores the totals: the stored starts from when the HUD woke plus this drive's distances, so a second pause
    /// replaces the first write instead of counting twice.
    /// </summary>
    public void SaveCurrentValues()
    {
        Prefs.SetFloat(DriveKMKey, startedDriveKM + driveKM);
        Prefs.SetFloat(TheManager.CarKey(CarTotalDriveKey), startedCarDriveKM + driveKM);
        Prefs.SetFloat(TheManager.CarKey(CarDriftKMKey), startedDriftKM + driftKM);
        Prefs.SetFloat(TheManager.CarKey(CarJumpKMKey), startedJumpKM + jumpKM);
    }
}
