using System.Numerics;
using Engine;

/// <summary>
/// The car: one component on the root of every drivable car model. It owns the car's rigid body, reads its inputs,
/// runs the engine, gearbox and driving aids, and exposes the state its wheels, chassis, effects, camera, dashboard,
/// touch controls, hit points, tuning, the car build and the HUDs read and write. The live player car is the one in
/// <see cref="TheManager.vxo_controller"/>.
/// <para>
/// This file holds the state, the inputs, waking and the order of the per-frame and per-physics-step work; the
/// engine, gearbox and clutch are in <c>VXO_CarControllerV30.Engine.cs</c>, the aids, drift and stability in
/// <c>VXO_CarControllerV30.Aids.cs</c>. The damage, sound, turbo and nitro, chassis, tracker, off-road dust and
/// cut-scene work are plain methods in their own topic files (<c>VXO_CarControllerV30.Damage.cs</c> and so on); the
/// event-bus handlers and the wheels' engine-pitch entry are in <c>VXO_CarControllerV30.CallPoints.cs</c>.
/// </para>
/// A car model may come without wheels, rigid body or settings resource: the car says so once in the log and keeps
/// running with what it has. Steady-state frames and physics steps allocate nothing.
/// </summary>
public partial class VXO_CarControllerV30 : Component
{
    // ---- nested types ----

    /// <summary>Drivetrain: which axle the engine drives.</summary>
    public enum WheelType { FWD = 0, RWD = 1, AWD = 2, BIASED = 3 }

    public enum IndicatorsOn { Off = 0, Right = 1, Left = 2, All = 3 }

    /// <summary>Local axis the cockpit steering-wheel model turns about.</summary>
    public enum SteeringWheelRotateAround { XAxis = 0, YAxis = 1, ZAxis = 2 }

    /// <summary>The undamaged vertices of one deformable body mesh.</summary>
    public sealed class originalMeshVerts
    {
        public Vector3[] meshVerts = Array.Empty<Vector3>();
    }

    public delegate void onVXOPlayerSpawned(VXO_CarControllerV30 VXO);
    public delegate void onVXOAISpawned(VXO_CarControllerV30 VXO);

    /// <summary>Raised with the car each time a player car is enabled, and once more when it starts.</summary>
    public static event onVXOPlayerSpawned? OnVXOPlayerSpawned;
    /// <summary>Raised with the car each time an AI car is enabled, and once more when it starts.</summary>
    public static event onVXOAISpawned? OnVXOAISpawned;

    static VXO_CarControllerV30() => ResetStatics();

    /// <summary>Drops every listener of the spawn events (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics()
    {
        OnVXOPlayerSpawned = null;
        OnVXOAISpawned = null;
    }

    /// <summary>Key code of the fixed upshift key (the settings' upshift binding is not read).</summary>
    public const KeyCode UpshiftKey = KeyCode.U;
    /// <summary>Key code that turns the nitro system on.</summary>
    public const KeyCode NitroKey = KeyCode.N;

    // ---- wiring and parts ----

    /// <summary>Cached settings asset (read through <see cref="VXOSettings"/>).</summary>
    public VXO_Settings30? VXOSettingsInstance;
    /// <summary>The car body; taken from the car object when the car wakes.</summary>
    public Rigidbody? rigid;

    public Transform? FrontLeftWheelTransform, FrontRightWheelTransform, RearLeftWheelTransform, RearRightWheelTransform;
    public VXO_WheelCollider30? FrontLeftWheelCollider, FrontRightWheelCollider, RearLeftWheelCollider, RearRightWheelCollider;
    /// <summary>Every wheel found among the car's children when it wakes.</summary>
    public VXO_WheelCollider30[] allWheelColliders = Array.Empty<VXO_WheelCollider30>();
    /// <summary>Models of extra rear wheels (trucks).</summary>
    public Transform[] ExtraRearWheelsTransform = Array.Empty<Transform>();
    /// <summary>The extra rear wheels.</summary>
    public VXO_WheelCollider30[] ExtraRearWheelsCollider = Array.Empty<VXO_WheelCollider30>();
    /// <summary>The extra rear wheels are driven.</summary>
    public bool applyEngineTorqueToExtraRearWheelColliders = true;

    /// <summary>Cockpit steering-wheel model.</summary>
    public Transform? SteeringWheel;
    /// <summary>Its rest rotation, captured on first use (zero until then).</summary>
    public Quaternion orgSteeringWheelRot;
    public SteeringWheelRotateAround steeringWheelRotateAround = SteeringWheelRotateAround.XAxis;
    /// <summary>Turn of the steering-wheel model per degree of front-left steer angle.</summary>
    public float steeringWheelAngleMultiplier = 3f;

    /// <summary>Drivetrain.</summary>
    public WheelType _wheelTypeChoise = WheelType.RWD;
    /// <summary>Percent of the torque to the rear wheels for <see cref="WheelType.BIASED"/>.</summary>
    public float biasedWheelTorque = 100f;

    /// <summary>Centre-of-mass marker.</summary>
    public Transform? COM;
    /// <summary>The body part that leans.</summary>
    public SceneObject? chassis;
    public float chassisVerticalLean = 4f, chassisHorizontalLean = 4f;

    /// <summary>The player-car camera, found on the first collision.</summary>
    public VXO_Camera30? carCamera;
    /// <summary>The body collider.</summary>
    public Collider? carCollider { get; set; }

    /// <summary>Camera mounts of the mission shots.</summary>
    public Transform? PosCutScene1, PosCutScene2, PosCutScene3, PosCutSceneStartMission;

    /// <summary>The chassis body.</summary>
    public Rigidbody? RigBody;
    /// <summary>Parent of the contact sparks, made when the car wakes.</summary>
    public SceneObject? allContactParticles;

    // ---- control flags ----

    /// <summary>The car reads its inputs; when false (and not AI) the inputs are held released with the hand brake on, and the gearbox and clutch rest.</summary>
    public bool canControl = true;
    /// <summary>Driven by the AI driver: the car neither reads nor resets its inputs.</summary>
    public bool AIController;
    /// <summary>Start the engine when the car wakes.</summary>
    public bool runEngineAtAwake = true;
    public bool engineRunning;
    /// <summary>Reverse may always engage.</summary>
    public bool autoReverse = true;
    public bool semiAutomaticGear;
    public bool canGoReverseNow;
    /// <summary>Set during the mission cut-scene; the touch controls ignore presses while it is set.</summary>
    public bool LockInput { get; set; }
    /// <summary>The car is broken; the touch controls raise an event instead of driving.</summary>
    public bool isBroken { get; set; }
    /// <summary>Mission cut-scene running.</summary>
    public bool cutscening;
    /// <summary>Nitro active: the frame loop holds full gas and ten times the wheel torque.</summary>
    public bool usingNitro { get; set; }
    /// <summary>Gas held at full (tuning preview).</summary>
    public bool permanentGas;

    // ---- inputs (written by the keys, touch controls, HUDs and the AI) ----

    /// <summary>Throttle 0..1 as written by the controls.</summary>
    public float gasInput;
    /// <summary>Brake 0..1.</summary>
    public float brakeInput;
    /// <summary>Steering -1 (left) .. 1 (right).</summary>
    public float steerInput;
    /// <summary>Steering the wheels apply, derived from <see cref="steerInput"/> each frame.</summary>
    public float _steerInput;
    /// <summary>Clutch 0 (engaged) .. 1 (disengaged).</summary>
    public float clutchInput;
    /// <summary>Hand brake 0..1.</summary>
    public float handbrakeInput;
    /// <summary>Torque multiplier of the wheels: 1 normally, 10 with nitro.</summary>
    public float boostInput = 1f;
    public float idleInput;
    /// <summary>1 while the engine runs, 0 when stopped.</summary>
    public float fuelInput;
    /// <summary>Gas cut by the rev limiter.</summary>
    public bool cutGas;
    /// <summary>Neutral held.</summary>
    public bool NGear;

    // ---- motion state ----

    /// <summary>Body speed, km/h.</summary>
    public float speed;
    /// <summary>Horizontal body speed at the previous physics step, m/s.</summary>
    public float lastVelocity;
    /// <summary>Change of the horizontal speed over one physics step.</summary>
    public float acceleration;
    /// <summary>Car at rest; the wheels skip their visual alignment.</summary>
    public bool sleepingRigid;
    /// <summary>Launch progress 0..1.</summary>
    public float launched;
    /// <summary>Driving direction: 1 forward, -1 reverse.</summary>
    public int direction = 1;
    /// <summary>Gear index, 0 = first (also in reverse).</summary>
    public int currentGear;

    // ---- lights ----

    public bool lowBeamHeadLightsOn, highBeamHeadLightsOn;
    public IndicatorsOn indicatorsOn = IndicatorsOn.Off;
    /// <summary>Grows by the frame time; the lights reset it.</summary>
    public float indicatorTimer;

    // ---- off-road state (the wheels of the live car and the car build write it) ----

    /// <summary>Share of the wheels on terrain, in steps of 0.25.</summary>
    public float offroadValue;
    /// <summary>Share of the wheels on sand, in steps of 0.25.</summary>
    public float sandValue;
    public bool onOffroad, onSand;
    public SceneObject? offroadDefaultParticleObject;
    /// <summary>Whether the car's off-road dust emits (the car build binds the dust effect to it).</summary>
    public bool offroadEmission;
    /// <summary>Start colour of the off-road dust particles.</summary>
    public Color offroadDustColor;
    public Material? defaultOffroadParticleMat;
    public SceneObject? defaultOffroadParticle;
    /// <summary>Brightness of the sand dust colour (0.7 once the car has woken).</summary>
    public float currentLightStrenght = 1f;

    /// <summary>Distance unit factor written by the HUDs; the car does not read it.</summary>
    public float mileMultiplier;

    // ---- private state ----

    private bool _reportedNoBody;
    private bool _reportedMissingWheels;
    private EventDispatcher.Handler? _repairHandler, _nitroHandler, _setCutsceneHandler, _forceCutsceneHandler;

    // ---- properties ----

    /// <summary>The cached settings asset; fetched while none is cached.</summary>
    public VXO_Settings30 VXOSettings => VXO_Settings30.Cached(ref VXOSettingsInstance);

    /// <summary>The automatic gearbox is on (shared by every car).</summary>
    public bool automaticGear => VXOSettings.useAutomaticGear;

    public AudioClip[]? gearShiftingClips => VXOSettings.gearShiftingClips;
    public AudioClip[]? crashClips => VXOSettings.crashClips;
    public AudioClip? reversingClip => VXOSettings.reversingClip;
    public AudioClip? windClip => VXOSettings.windClip;
    public AudioClip? brakeClip => VXOSettings.brakeClip;
    public AudioClip? NOSClip => VXOSettings.NOSClip;
    public AudioClip? NOSClipTwo => VXOSettings.NOSClipTwo;
    public AudioClip? NOSStartClip => VXOSettings.NOSStartClip;
    public AudioClip? turboClip => VXOSettings.turboClip;
    public SceneObject? contactSparkle => VXOSettings.contactParticles;

    /// <summary>
    /// Effective gas, read by the engine, wheels, exhaust and lights: 0 while the engine is off, a gear change runs
    /// or the rev limiter cuts; in reverse with the automatic gearbox (not semi-automatic) the brake control drives.
    /// </summary>
    public float _gasInput
    {
        get
        {
            if (fuelInput <= 0.25f) return 0f;
            if (changingGear || cutGas) return 0f;
            float raw = gasInput;
            if (automaticGear && !semiAutomaticGear)
                raw = direction == 1 ? gasInput : direction == -1 ? brakeInput : gasInput;
            return Mathf.Clamp01(raw);
        }
    }

    /// <summary>
    /// Effective brake: with the automatic gearbox (not semi-automatic) it is 0 while the rev limiter cuts, and in
    /// reverse the gas control brakes; otherwise the brake control.
    /// </summary>
    public float _brakeInput
    {
        get
        {
            float raw = brakeInput;
            if (automaticGear && !semiAutomaticGear)
                raw = cutGas ? 0f : direction == 1 ? brakeInput : direction == -1 ? gasInput : brakeInput;
            return Mathf.Clamp01(raw);
        }
    }

    public float _boostInput
    {
        get => boostInput;
        set => boostInput = value;
    }

    // ---- accessors ----

    public void SetCarCollider(Collider? collider) => carCollider = collider;
    public Collider? GetCarCollider() => carCollider;
    public void SetBroken(bool broken) => isBroken = broken;
    public void SetRigidBody(Rigidbody? body) => RigBody = body;
    public Transform? GetPosCutScene1() => PosCutScene1;
    public Transform? GetPosCutScene2() => PosCutScene2;
    public Transform? GetPosCutScene3() => PosCutScene3;
    public Transform? GetPosCutSceneStartMission() => PosCutSceneStartMission;

    // ---- lifecycle ----

    protected override void Awake()
    {
        currentLightStrenght = 0.7f;
        var settings = VXOSettings;
        if (settings.overrideFixedTimeStep && settings.fixedTimeStep > 0f) Clock.FixedDeltaTime = settings.fixedTimeStep;

        rigid = GetComponent<Rigidbody>();
        if (rigid != null)
        {
            rigid.MaxAngularVelocity = settings.maxAngularVelocity;
            rigid.Drag = TheManager.defaultRigidDrag;
        }
        else
        {
            ReportNoBody();
        }

        CollectWheels();
        orgSteerAngle = steerAngle;

        var sparks = new SceneObject("All Contact Particles", Transform);
        sparks.Transform.LocalPosition = Vector3.Zero;
        sparks.Transform.LocalRotation = Quaternion.Identity;
        sparks.SetActive(false);
        allContactParticles = sparks;

        TorqueCurve();
        SoundsInitialize();

        if (runEngineAtAwake || AIController) StartEngine();

        AttachChassis();
        if (TheManager.driftMode) ApplyDriftLimits();
        FetchDamageComponents();

        _repairHandler = Repair;
        _nitroHandler = Nitro;
        _setCutsceneHandler = SetCutscene;
        _forceCutsceneHandler = ForceCutScene;
        var bus = EventDispatcher.instance;
        bus.AddListener(EventName.REPAIR, _repairHandler, 0);
        bus.AddListener(EventName.USE_NITRO, _nitroHandler, 0);
        bus.AddListener(EventName.MISSION_COMPLETE, _setCutsceneHandler, 0);
        bus.AddListener(EventName.FORCE_CUTSCENE, _forceCutsceneHandler, 0);
    }

    protected override void OnEnable()
    {
        RaiseSpawned();
        currentGear = 0;
        changingGear = false;
        ForgetGearChanges();
    }

    protected override void Start()
    {
        FillContactSparkPool();
        PrepareDeformableMeshes();
        RaiseSpawned();
        defaultEngineTorque = engineTorque;
        driftEngineTorque = 1.3f * engineTorque;
    }

    protected override void OnDisable()
    {
        if (!canControl) return;
        var camera = GetComponentInChildren<VXO_Camera30>(includeInactive: true);
        if (camera != null) camera.Transform.SetParent(null, true);
    }

    protected override void OnDestroy()
    {
        var bus = EventDispatcher.instance;
        if (_repairHandler != null) bus.RemoveListener(EventName.REPAIR, _repairHandler);
        if (_nitroHandler != null) bus.RemoveListener(EventName.USE_NITRO, _nitroHandler);
        if (_setCutsceneHandler != null) bus.RemoveListener(EventName.MISSION_COMPLETE, _setCutsceneHandler);
        if (_forceCutsceneHandler != null) bus.RemoveListener(EventName.FORCE_CUTSCENE, _forceCutsceneHandler);
    }

    private void RaiseSpawned()
    {
        if (AIController) OnVXOAISpawned?.Invoke(this);
        else OnVXOPlayerSpawned?.Invoke(this);
    }

    /// <summary>
    /// Lists the wheels under the car and gives the four named wheels and the extra rear wheels their models. A
    /// wheel keeps a model it already has when the car names none for it. A model without all four named wheels is
    /// reported once; the car then drives on what it has.
    /// </summary>
    private void CollectWheels()
    {
        allWheelColliders = GetComponentsInChildren<VXO_WheelCollider30>(includeInactive: true);
        GiveModel(FrontLeftWheelCollider, FrontLeftWheelTransform);
        GiveModel(FrontRightWheelCollider, FrontRightWheelTransform);
        GiveModel(RearLeftWheelCollider, RearLeftWheelTransform);
        GiveModel(RearRightWheelCollider, RearRightWheelTransform);
        var extras = ExtraRearWheelsCollider ?? Array.Empty<VXO_WheelCollider30>();
        var extraModels = ExtraRearWheelsTransform ?? Array.Empty<Transform>();
        for (int i = 0; i < extras.Length; i++)
            GiveModel(extras[i], i < extraModels.Length ? extraModels[i] : null);

        if (FrontLeftWheelCollider == null || FrontRightWheelCollider == null ||
            RearLeftWheelCollider == null || RearRightWheelCollider == null)
        {
            ReportMissingWheels();
        }
    }

    private static void GiveModel(VXO_WheelCollider30? wheel, Transform? model)
    {
        if (wheel != null && model != null) wheel.wheelModel = model;
    }

    private void ReportMissingWheels()
    {
        if (_reportedMissingWheels) return;
        _reportedMissingWheels = true;
        var missing = new List<string>(4);
        if (FrontLeftWheelCollider == null) missing.Add("front left");
        if (FrontRightWheelCollider == null) missing.Add("front right");
        if (RearLeftWheelCollider == null) missing.Add("rear left");
        if (RearRightWheelCollider == null) missing.Add("rear right");
        Log.Error($"The car '{Name}' has no {string.Join(", ", missing)} wheel; it runs without them (no drive, grip or aids from the missing wheels).");
    }

    private void ReportNoBody()
    {
        if (_reportedNoBody) return;
        _reportedNoBody = true;
        Log.Error($"The car '{Name}' has no rigid body on its object; it reads its inputs but does no driving physics.");
    }

    // ---- each frame ----

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        AdvanceBlowTime(dt);

        if (canControl)
        {
            if (!AIController) ReadInputs();
        }
        else if (!AIController)
        {
            gasInput = 0f;
            brakeInput = 0f;
            handbrakeInput = 1f;
            boostInput = 1f;
        }

        Sounds();
        RepairMorphStep();
        TurnSteeringWheelModel();
        indicatorTimer += dt;
        ApplySteerInput();

        float gas = _gasInput;
        launched = Mathf.Clamp01(gas >= 0.1f ? launched + gas * dt : launched - dt);

        if (usingNitro)
        {
            boostInput = 10f;
            gasInput = 1f;
        }
        else
        {
            boostInput = 1f;
        }
    }

    /// <summary>Reads the keys when the settings' controller type is Keyboard; the tuning preview's full gas holds in any case.</summary>
    internal void ReadInputs()
    {
        var settings = VXOSettings;
        if (settings.controllerType == VXO_Settings30.ControllerType.Keyboard)
        {
            float vertical = Input.GetAxis(settings.verticalInput);
            gasInput = vertical;
            brakeInput = Mathf.Clamp01(-vertical);
            steerInput = Input.GetAxis(settings.horizontalInput);
            handbrakeInput = Input.GetKey(settings.handbrakeKB) ? 1f : 0f;

            if (Input.GetKeyDown(settings.lowBeamHeadlightsKB)) lowBeamHeadLightsOn = !lowBeamHeadLightsOn;
            if (Input.GetKeyDown(settings.highBeamHeadlightsKB)) highBeamHeadLightsOn = true;
            if (Input.GetKeyUp(settings.highBeamHeadlightsKB)) highBeamHeadLightsOn = false;

            if (Input.GetKeyDown(settings.startEngineKB)) KillOrStartEngine();

            if (Input.GetKeyDown(settings.rightIndicatorKB))
                indicatorsOn = indicatorsOn == IndicatorsOn.Right ? IndicatorsOn.Off : IndicatorsOn.Right;
            if (Input.GetKeyDown(settings.leftIndicatorKB))
                indicatorsOn = indicatorsOn == IndicatorsOn.Left ? IndicatorsOn.Off : IndicatorsOn.Left;
            if (Input.GetKeyDown(settings.hazardIndicatorKB))
                indicatorsOn = indicatorsOn == IndicatorsOn.All ? IndicatorsOn.Off : IndicatorsOn.All;

            if (Input.GetKeyDown(settings.NGear)) NGear = true;
            if (Input.GetKeyUp(settings.NGear)) NGear = false;

            if (automaticGear)
            {
                if (currentGear < totalGears - 1 && !changingGear && Input.GetKeyDown(UpshiftKey))
                {
                    if (direction == -1)
                    {
                        StartGearChange(0);
                    }
                    else
                    {
                        Log.Error("Chaning gear ");
                        StartGearChange(currentGear + 1);
                    }
                }
                if (currentGear >= 0 && Input.GetKeyDown(settings.shiftGearDown))
                    StartGearChange(currentGear - 1);
            }
        }

        if (permanentGas) gasInput = 1f;
    }

    /// <summary>Turns the cockpit steering-wheel model with the front-left wheel's steer angle.</summary>
    private void TurnSteeringWheelModel()
    {
        var model = SteeringWheel;
        if (model == null) return;
        // Zero (never set) or the identity counts as unset.
        if (orgSteeringWheelRot.X == 0f && orgSteeringWheelRot.Y == 0f && orgSteeringWheelRot.Z == 0f)
            orgSteeringWheelRot = model.LocalRotation;
        float turn = FrontLeftSteerAngle() * steeringWheelAngleMultiplier;
        Vector3 axis = steeringWheelRotateAround switch
        {
            SteeringWheelRotateAround.YAxis => Vec3.Up,
            SteeringWheelRotateAround.ZAxis => Vec3.Forward,
            _ => Vec3.Right,
        };
        // Turned about the model's own axis: the local turn is applied after the rest rotation.
        model.LocalRotation = Quaternion.Normalize(orgSteeringWheelRot * Quat.AngleAxis(turn, axis));
    }

    /// <summary>
    /// The steering the wheels apply: with the sensitivity adjuster on it follows a growing input by at most 3 /
    /// speed per frame (so at standstill it jumps); a shrinking input, or the adjuster off, applies at once.
    /// </summary>
    private void ApplySteerInput()
    {
        if (steerAngleSensitivityAdjuster && MathF.Abs(steerInput) > MathF.Abs(_steerInput))
        {
            float step = speed > 0f ? 3f / speed : float.PositiveInfinity;
            _steerInput = Mathf.MoveTowards(_steerInput, steerInput, step);
        }
        else
        {
            _steerInput = steerInput;
        }
    }

    /// <summary>Whether the car has a nitro system the nitro key switches on (a car model without one leaves the key to others).</summary>
    protected virtual bool NitroFitted => true;

    /// <summary>After the frame's updates, where a routine would resume: the car's own gear changes end when due.</summary>
    protected override void LateUpdate() => FinishGearChanges();

    // ---- each physics step ----

    protected override void FixedUpdate()
    {
        if (!TheManager.menu)
        {
            var body = rigid;
            if (body.IsAlive())
            {
                PhysicsStep(body);
            }
            else
            {
                ReportNoBody();
            }
        }

        if (NitroFitted && Input.GetKeyDown(NitroKey)) EnableNitroSystem();
        if (cutscening) CutsceneStep();
    }

    /// <summary>The driving work of one physics step, in its fixed order.</summary>
    private void PhysicsStep(Rigidbody body)
    {
        Vector3 v = body.Velocity;
        float horizontal = new Vector2(v.X, v.Z).Length();
        acceleration = horizontal - lastVelocity;
        lastVelocity = horizontal;

        OffroadStep(body);
        AirborneStep(body);
        DriftTorqueChoice();

        TorqueCurve();
        EngineStep(body);

        if (canControl)
        {
            GearboxStep(body);
            ClutchStep();
        }

        AntiRollBars(body);
        DriftVariables();

        RevLimiter();
        TurboStep();
        NitroStep();

        if (steeringHelper) SteerHelper(body);
        if (tractionHelper) TractionHelper(body);
        if (ESP) StabilityCheck();

        if (TheManager.driftMode && WheelGrounded(RearLeftWheelCollider)) DriftModeForces(body);

        if (COM != null) body.CenterOfMass = Transform.InverseTransformPoint(COM.Position);
    }

    // ---- wheel helpers (a missing wheel or collider reads as a wheel in the air that does not turn) ----

    /// <summary>The physics collider of a game wheel, or null.</summary>
    private static WheelCollider? PhysicsWheel(VXO_WheelCollider30? wheel) =>
        wheel != null && !wheel.IsDestroyed ? wheel.wheelCollider : null;

    /// <summary>The wheel's ground hit; false (and an empty hit) in the air or without a wheel.</summary>
    internal static bool WheelHit(VXO_WheelCollider30? wheel, out WheelHit hit)
    {
        var collider = PhysicsWheel(wheel);
        if (collider == null)
        {
            hit = default;
            return false;
        }
        return collider.GetGroundHit(out hit);
    }

    internal static bool WheelGrounded(VXO_WheelCollider30? wheel) => WheelHit(wheel, out _);

    /// <summary>The wheel's sideways slip, 0 without contact.</summary>
    internal static float SidewaysSlip(VXO_WheelCollider30? wheel) => WheelHit(wheel, out var hit) ? hit.SidewaysSlip : 0f;

    private static float WheelSpeed(VXO_WheelCollider30? wheel) => wheel != null && !wheel.IsDestroyed ? wheel.wheelRPMToSpeed : 0f;

    private static float WheelRpm(VXO_WheelCollider30? wheel) => PhysicsWheel(wheel)?.Rpm ?? 0f;

    private float FrontLeftSteerAngle() => PhysicsWheel(FrontLeftWheelCollider)?.SteerAngle ?? 0f;

    /// <summary><paramref name="a"/> / <paramref name="b"/> clamped to 0..1; a zero divisor gives 1 for a positive numerator, else 0.</summary>
    internal static float Ratio01(float a, float b)
    {
        if (b == 0f || !float.IsFinite(b)) return a > 0f ? 1f : 0f;
        float r = a / b;
        return float.IsNaN(r) ? 0f : Mathf.Clamp01(r);
    }

    // ---- set-up tool ----

    /// <summary>
    /// Set-up tool for car models: makes a physics wheel and a game wheel under a child "Wheel Colliders" for each
    /// wheel model, sized from the model's renderers, and assigns them to the four named wheels and the extra rear
    /// wheels.
    /// </summary>
    public void CreateWheelColliders()
    {
        var models = new List<Transform>();
        if (FrontLeftWheelTransform != null) models.Add(FrontLeftWheelTransform);
        if (FrontRightWheelTransform != null) models.Add(FrontRightWheelTransform);
        if (RearLeftWheelTransform != null) models.Add(RearLeftWheelTransform);
        if (RearRightWheelTransform != null) models.Add(RearRightWheelTransform);
        var extraModels = ExtraRearWheelsTransform ?? Array.Empty<Transform>();
        if (extraModels.Length > 0 && extraModels[0] != null)
            foreach (var extra in extraModels)
                if (extra != null) models.Add(extra);

        if (FrontLeftWheelTransform == null)
        {
            Log.Error("You haven't choose your Wheel Models. Please select all of your Wheel Models before creating Wheel Colliders. Script needs to know their sizes and positions, aye?");
            return;
        }

        Quaternion previous = Transform.Rotation;
        Transform.Rotation = Quaternion.Identity;

        var holder = new SceneObject("Wheel Colliders", Transform);
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalRotation = Quaternion.Identity;
        holder.Transform.LocalScale = Vector3.One;

        var ownRenderer = GetComponent<MeshRenderer>();
        var made = new List<VXO_WheelCollider30>();
        foreach (var model in models)
        {
            var wheelObject = new SceneObject(model.Name, holder.Transform);
            wheelObject.Transform.Position = model.Position;
            wheelObject.Transform.Rotation = Transform.Rotation;
            wheelObject.Transform.LocalScale = Vector3.One;

            var physics = wheelObject.AddComponent<WheelCollider>();
            float depth = -1f, halfHeight = 0f;
            foreach (var renderer in model.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (ReferenceEquals(renderer, ownRenderer)) continue;
                var size = renderer.Bounds.Size;
                if (size.Z > depth)
                {
                    depth = size.Z;
                    halfHeight = size.Y * 0.5f;
                }
            }
            float scaleY = Transform.LocalScale.Y;
            if (halfHeight > 0f) physics.Radius = halfHeight / (scaleY != 0f ? scaleY : 1f);
            physics.SuspensionSpring = new JointSpring(40000f, 1500f, 0.5f);
            physics.SuspensionDistance = 0.2f;
            physics.ForceAppPointDistance = 0.1f;
            physics.Mass = 40f;
            physics.WheelDampingRate = 1f;
            physics.ForwardFriction = new WheelFrictionCurve(0.3f, 1f, 0.8f, 0.6f, 1.5f);
            physics.SidewaysFriction = new WheelFrictionCurve(0.3f, 1f, 0.5f, 0.8f, 1.5f);

            made.Add(wheelObject.AddComponent<VXO_WheelCollider30>());
        }

        // Every wheel under the car, in order: the first four are the named wheels, the rest the extra rear wheels.
        var found = GetComponentsInChildren<VXO_WheelCollider30>(includeInactive: true);
        if (found.Length > 0) FrontLeftWheelCollider = found[0];
        if (found.Length > 1) FrontRightWheelCollider = found[1];
        if (found.Length > 2) RearLeftWheelCollider = found[2];
        if (found.Length > 3) RearRightWheelCollider = found[3];
        int extraCount = Math.Min(extraModels.Length, Math.Max(0, found.Length - 4));
        var extraWheels = new VXO_WheelCollider30[extraCount];
        for (int i = 0; i < extraCount; i++) extraWheels[i] = found[4 + i];
        ExtraRearWheelsCollider = extraWheels;

        Transform.Rotation = previous;
    }
}
