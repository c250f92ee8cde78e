using Engine;

/// <summary>
/// Global vehicle behaviour shared by every car: physics step, key bindings, touch-control tuning, the shared
/// sound clips and the effect templates. One asset is loaded from "VXOAssets1/VXO_Settings" on first use and
/// shared by all cars for the rest of the process; only the HUDs and runtime tuning write a field while playing
/// (<see cref="useAutomaticGear"/>), and that write acts on every car at once.
/// <para>
/// Components keep their own cached reference: a field <c>VXOSettingsInstance</c> behind a property
/// <c>VXOSettings => VXO_Settings30.Cached(ref VXOSettingsInstance)</c>.
/// </para>
/// </summary>
public class VXO_Settings30
{
    public const string ResourcePath = "VXOAssets1/VXO_Settings";

    public enum BehaviorType { Simulator = 0, Racing = 1, SemiArcade = 2, Drift = 3, Fun = 4, Custom = 5 }

    public enum ControllerType { Keyboard = 0, Mobile = 1, Custom = 2 }

    public enum Units { KMH = 0, MPH = 1 }

    public enum UIType { UI = 0, Plix = 1, None = 2 }

    internal static readonly SharedVehicleAsset<VXO_Settings30> Shared =
        new(ResourcePath, "vehicle settings", VehicleAssets.CreateSettings);

    /// <summary>
    /// The shared settings asset. While the resource is missing (or holds something else) the error is logged
    /// once and the built-in defaults stand in; every read tries the resource again until it is found, and from
    /// then on the same object is returned.
    /// </summary>
    public static VXO_Settings30 Instance => Shared.Get();

    /// <summary>True when <paramref name="settings"/> is the stand-in used while the resource is missing.</summary>
    public static bool IsFallback(VXO_Settings30? settings) => Shared.IsFallback(settings);

    /// <summary>
    /// The cached-accessor step of the vehicle components: returns <paramref name="cache"/>, fetching
    /// <see cref="Instance"/> into it while it is empty. The stand-in for a missing resource is returned but not
    /// cached, so the component picks up the real asset once it exists.
    /// </summary>
    public static VXO_Settings30 Cached(ref VXO_Settings30? cache) => Shared.Cached(ref cache);

    // ---- general ----

    /// <summary>Editor state; not read.</summary>
    public int toolbarSelectedIndex;
    /// <summary>When set, each car sets the global physics step length to <see cref="fixedTimeStep"/> when it wakes.</summary>
    public bool overrideFixedTimeStep = true;
    /// <summary>Physics step length in seconds.</summary>
    public float fixedTimeStep = 0.02f;
    /// <summary>Cap on each car body's angular speed (rad/s), applied when the car wakes.</summary>
    public float maxAngularVelocity = 6f;
    public BehaviorType behaviorType = BehaviorType.Simulator;
    /// <summary>Not read.</summary>
    public bool useFixedWheelColliders = true;

    // ---- controller ----

    /// <summary>With Keyboard the car reads its inputs from the keys every frame, overwriting what touch widgets wrote.</summary>
    public ControllerType controllerType = ControllerType.Keyboard;
    /// <summary>Input axis for gas (positive) and brake (negative): the up and down arrows.</summary>
    public string verticalInput = "Vertical";
    /// <summary>Input axis for steering: the left and right arrows.</summary>
    public string horizontalInput = "Horizontal";
    public KeyCode handbrakeKB = KeyCode.Space;
    public KeyCode startEngineKB = KeyCode.I;
    public KeyCode lowBeamHeadlightsKB = KeyCode.L;
    public KeyCode highBeamHeadlightsKB = KeyCode.K;
    public KeyCode rightIndicatorKB = KeyCode.E;
    public KeyCode leftIndicatorKB = KeyCode.Q;
    public KeyCode hazardIndicatorKB = KeyCode.Z;
    /// <summary>Not read: the upshift key is fixed (U).</summary>
    public KeyCode shiftGearUp = KeyCode.LeftShift;
    public KeyCode shiftGearDown = KeyCode.LeftControl;
    /// <summary>Neutral while held.</summary>
    public KeyCode NGear = KeyCode.N;
    /// <summary>Not used: the car's boost comes from nitro.</summary>
    public KeyCode boostKB = KeyCode.F;
    /// <summary>Slow motion while held.</summary>
    public KeyCode slowMotionKB = KeyCode.G;
    /// <summary>Not read.</summary>
    public KeyCode changeCameraKB = KeyCode.C;
    public KeyCode enterExitVehicleKB = KeyCode.E;

    /// <summary>Automatic gearbox for every car; written by the HUDs' transmission options and runtime tuning.</summary>
    public bool useAutomaticGear = true;
    /// <summary>Not read by the car (it has its own field of that name).</summary>
    public bool runEngineAtAwake = true;
    /// <summary>Engine left running when the driver gets out.</summary>
    public bool keepEnginesAlive = true;
    /// <summary>Not read (the car has its own field of that name).</summary>
    public bool autoReverse = true;
    /// <summary>Spark effect copied into each car's contact-spark pool.</summary>
    public SceneObject? contactParticles;
    /// <summary>Speed unit of the vehicle dashboard.</summary>
    public Units units = Units.KMH;
    /// <summary>Dashboard widget family; None switches the vehicle dashboard off.</summary>
    public UIType uiType = UIType.UI;
    /// <summary>When set every gear change logs "Shifted to: " and the gear.</summary>
    public bool useTelemetry;
    public bool useAccelerometerForSteering;
    public bool useSteeringWheelForSteering;
    /// <summary>Rise rate of the vehicle's pedal buttons.</summary>
    public float UIButtonSensitivity = 3f;
    /// <summary>Fall rate of the vehicle's pedal buttons.</summary>
    public float UIButtonGravity = 5f;
    /// <summary>Tilt steering gain.</summary>
    public float gyroSensitivity = 2f;

    // ---- lights, tags and layers ----

    public bool useLightsAsVertexLights = true;
    public bool useLightProjectorForLightingEffect;
    /// <summary>Not read.</summary>
    public bool setTagsAndLayers;
    /// <summary>Not read.</summary>
    public string? VXOLayer;
    /// <summary>Not read.</summary>
    public string? VXOTag;
    /// <summary>Not read.</summary>
    public bool tagAllChildrenGameobjects;

    // ---- templates ----

    /// <summary>Chassis joint template.</summary>
    public SceneObject? chassisJoint;
    /// <summary>Not read.</summary>
    public SceneObject? exhaustGas;
    /// <summary>Skidmark manager template; the wheels copy it when the scene has none.</summary>
    public VXO_Skidmarks30? skidmarksManager;
    /// <summary>Headlight projector template.</summary>
    public SceneObject? projector;
    /// <summary>Layers (bit mask) the headlight projector ignores.</summary>
    public int projectorIgnoreLayer;
    /// <summary>Not read.</summary>
    public SceneObject? headLights, brakeLights, reverseLights, indicatorLights, mirrors;
    /// <summary>Not read.</summary>
    public VXO_Camera30? VXOMainCamera;
    /// <summary>Not read.</summary>
    public SceneObject? hoodCamera, cinematicCamera, VXOCanvas;

    // ---- optimisation ----

    /// <summary>Disables wheel and exhaust particles.</summary>
    public bool dontUseAnyParticleEffects;
    /// <summary>Chassis without joint.</summary>
    public bool dontUseChassisJoint;
    /// <summary>No skidmarks.</summary>
    public bool dontUseSkidmarks;

    // ---- sounds ----

    /// <summary>One is picked at random per gear change.</summary>
    public AudioClip[]? gearShiftingClips;
    /// <summary>One is picked at random per collision.</summary>
    public AudioClip[]? crashClips;
    public AudioClip? reversingClip;
    public AudioClip? windClip;
    public AudioClip? brakeClip;
    public AudioClip? indicatorClip;
    public AudioClip? NOSClip;
    public AudioClip? NOSClipTwo;
    public AudioClip? NOSStartClip;
    public AudioClip? turboClip;
    /// <summary>Turbo and nitro blow-off sounds.</summary>
    public AudioClip[]? blowoutClip;
    /// <summary>Exhaust pops.</summary>
    public AudioClip[]? exhaustFlameClips;
    /// <summary>The wheels of a car share one skid sound source.</summary>
    public bool useSharedAudioSources = true;
    /// <summary>Not read.</summary>
    public float maxGearShiftingSoundVolume = 0.25f;
    /// <summary>Not read.</summary>
    public float maxCrashSoundVolume = 1f;
    /// <summary>Not read.</summary>
    public float maxWindSoundVolume = 0.1f;
    /// <summary>Not read (the brake loop follows the music volume).</summary>
    public float maxBrakeSoundVolume = 0.1f;

    // ---- editor state; not read ----

    public bool foldGeneralSettings, foldControllerSettings, foldUISettings, foldWheelPhysics, foldSFX, foldOptimization, foldTagsAndLayers;
}
