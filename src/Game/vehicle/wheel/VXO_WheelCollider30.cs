using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The game side of one wheel of a car model, on the same object as the wheel's physics <see cref="WheelCollider"/>
/// and below the car root with the car component and its rigid body. Each wheel reads its car's state and drives
/// its own collider; nothing is pushed into it.
/// <para>
/// Every frame it places, spins, steers and tilts the visual wheel and applies the engine torque by drivetrain,
/// the steering and the brakes with anti-lock braking, traction control and stability control. Every physics step
/// it measures its slip, lays skidmarks, picks its grip, damping, ground particles and tyre sound from the ground
/// material or terrain layer under it, counts sand and off-road contact into the live player car
/// (<see cref="TheManager.vxo_controller"/>) and plays the skid sound.
/// </para>
/// A wheel without its car, collider or model says so once in the log and does what it still can; a wheel without
/// a model switches itself off. Steady-state frames and physics steps allocate nothing.
/// </summary>
public class VXO_WheelCollider30 : Component
{
    /// <summary>Path of the shared skid sound under the car.</summary>
    public const string SkidSoundPath = "All Audio Sources/Skid Sound AudioSource";
    /// <summary>Name of the skid sound's object.</summary>
    public const string SkidSoundName = "Skid Sound AudioSource";
    /// <summary>Preference key of the sound volume.</summary>
    public const string SoundVolumeKey = "SOUND_VOLUME";
    /// <summary>Within this distance the skid sound is at full volume, m.</summary>
    public const float SkidSoundMinDistance = 5f;
    /// <summary>Where the skid sound's fade with distance ends, m.</summary>
    public const float SkidSoundMaxDistance = 50f;
    /// <summary>Resource path of the rim-on-ground grinding clip the wheels play on burned tyres without a HUD's own.</summary>
    public const string RimSparkleSoundPath = "Audios/Vehicle/RimSparkle";
    /// <summary>Each wheel's share of the live car's sand and off-road values.</summary>
    public const float GroundShare = 0.25f;

    // ---- assets and wiring ----

    /// <summary>Cached settings asset (read through <see cref="VXOSettings"/>).</summary>
    public VXO_Settings30? VXOSettingsInstance;
    /// <summary>Cached ground table (read through <see cref="VXOGroundMaterials"/>).</summary>
    public VXO_GroundMaterials30? VXOGroundMaterialsInstance;
    private WheelCollider? _wheelCollider;
    /// <summary>The car component in the parents, found on wake.</summary>
    public VXO_CarControllerV30? carController;
    /// <summary>The car's rigid body, found on wake.</summary>
    public Rigidbody? rigid;
    /// <summary>The car's other wheels (this one left out), listed when the wheel starts.</summary>
    public List<VXO_WheelCollider30> allWheelColliders = new();
    /// <summary>The visual wheel.</summary>
    public Transform? wheelModel;
    /// <summary>Accumulated spin of the model, degrees.</summary>
    public float wheelRotation;
    /// <summary>Visual camber, degrees (outward on both sides).</summary>
    public float camber;
    /// <summary>Speed measure of the wheel (about km/h), read by the car and used for the torque curve.</summary>
    public float wheelRPMToSpeed;
    /// <summary>The scene's skidmark manager, or none when skidmarks are off.</summary>
    public VXO_Skidmarks30? skidmarks;
    /// <summary>Slip above which marks, particles and the skid sound start.</summary>
    public float startSlipValue = 0.25f;
    /// <summary>This wheel's last skidmark section, -1 while the trail is broken.</summary>
    public int lastSkidmark = -1;
    /// <summary>Absolute forward and sideways slip of the last physics step.</summary>
    public float wheelSlipAmountForward, wheelSlipAmountSideways;
    /// <summary>Sideways slip plus half the forward slip.</summary>
    public float totalSlip;
    /// <summary>Stiffness used on ground that is in no table.</summary>
    public float orgForwardStiffness = 1f, orgSidewaysStiffness = 1f;
    /// <summary>The working friction curves written to the collider.</summary>
    public WheelFrictionCurve forwardFrictionCurve, sidewaysFrictionCurve;
    /// <summary>
    /// When above 0, the grip stiffness this wheel runs at on any ground, forward and sideways: a wheel on its bare
    /// rim grips the same poorly everywhere. 0 (the default) leaves the grip to the ground.
    /// </summary>
    public float stiffnessOverride;
    /// <summary>The skid sound.</summary>
    public AudioSource? audioSource;
    /// <summary>The clip the skid sound plays, chosen every physics step from the ground.</summary>
    public AudioClip? audioClip;
    /// <summary>
    /// One ground-particle system per row of the ground table, at the same index: the particle system of the row's
    /// effect copied onto this wheel (none for a row without an effect, or when particle effects are off). Each
    /// starts with its emission off; the wheel switches it while it slips and shows its object for 2 s after.
    /// </summary>
    public List<ParticleEmitter?> allWheelParticles = new();
    /// <summary>The ground particles being switched: those of the row the wheel is on, or none.</summary>
    public ParticleEmitter? emission;
    /// <summary>Sideways grip factor, written by the car's traction helper.</summary>
    public float tractionHelpedSidewaysStiffness = 1f;
    /// <summary>Bounds of the drift-curve update.</summary>
    public float minForwardStiffness = 0.75f, maxForwardStiffness = 1f, minSidewaysStiffness = 0.75f, maxSidewaysStiffness = 1f;
    /// <summary>How long the ground-particle objects stay active, s.</summary>
    public float waitTime;
    /// <summary>Brake caliper model (set by the car build).</summary>
    public SceneObject? caliper;
    /// <summary>Written by the car build for left-side calipers; the wheel does not read it.</summary>
    public bool caliperLeft;
    /// <summary>Curves restored when drift mode is off.</summary>
    public WheelFrictionCurve startForwardFrictionCurve, startSidewaysFrictionCurve;
    /// <summary>Force application point restored when drift mode is off.</summary>
    public float startForceAppPointDistance;
    /// <summary>The ground-particle objects are active.</summary>
    public bool ap;
    /// <summary>Align the caliper every frame (set by the car build).</summary>
    public bool uc;
    /// <summary><see cref="orgForwardStiffness"/> as computed on wake.</summary>
    public float defaultOrgForwardStiffnes;
    /// <summary>This wheel's share of the live car's sand and off-road values is counted.</summary>
    public bool sandSet, offroadSet;

    // ---- private state ----

    private bool _woke;
    private bool _reportedNoCar, _reportedNoCollider;
    private float[] _layerWeights = Array.Empty<float>();
    // The cars the shares were added to, so they are taken back from the same car.
    private VXO_CarControllerV30? _sandCar, _offroadCar;

    // The last camber pose and caliper turn worked out, with what they were worked out from (Euler angles cost
    // trigonometry, and the inputs rarely change from frame to frame).
    private bool _cambered, _caliperTurned;
    private Quaternion _camberFrom, _camberPose, _caliperTurn;
    private float _camberRoll, _caliperSteer;

    /// <summary>Test seam: a ground hit read instead of the collider's.</summary>
    internal WheelHit? GroundHitOverride;

    // ---- properties ----

    /// <summary>The cached settings asset; fetched while none is cached.</summary>
    public VXO_Settings30 VXOSettings => VXO_Settings30.Cached(ref VXOSettingsInstance);

    /// <summary>The cached ground table; fetched while none is cached.</summary>
    public VXO_GroundMaterials30 VXOGroundMaterials => VXO_GroundMaterials30.Cached(ref VXOGroundMaterialsInstance);

    /// <summary>The ground table (the same asset as <see cref="VXOGroundMaterials"/>).</summary>
    public VXO_GroundMaterials30 physicsMaterials => VXOGroundMaterials;

    /// <summary>The ground table's rows.</summary>
    public GroundMaterialFrictions[] physicsFrictions => VXOGroundMaterials.frictions ?? Array.Empty<GroundMaterialFrictions>();

    /// <summary>The physics wheel on this object, fetched on first use and cached; assignable.</summary>
    public WheelCollider? wheelCollider
    {
        get
        {
            if (_wheelCollider == null || _wheelCollider.IsDestroyed) _wheelCollider = GetComponent<WheelCollider>();
            return _wheelCollider;
        }
        set => _wheelCollider = value;
    }

    /// <summary>Whether the ground particles of row <paramref name="index"/> are emitting (false for a row without any).</summary>
    public bool IsEmitting(int index)
    {
        var particles = (uint)index < (uint)allWheelParticles.Count ? allWheelParticles[index] : null;
        return particles.IsAlive() && particles.IsEmitting;
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        ap = true;
        carController = GetComponentInParent<VXO_CarControllerV30>(includeInactive: true);
        rigid = carController != null ? carController.GetComponent<Rigidbody>() : null;
        rigid ??= GetComponentInParent<Rigidbody>(includeInactive: true);
        if (carController == null) ReportNoCar();

        var settings = VXOSettings;
        if (!settings.dontUseSkidmarks) skidmarks = FindOrCreateSkidmarks(settings);

        var wc = wheelCollider;
        if (wc == null)
        {
            ReportNoCollider();
            return;
        }
        if (rigid != null) wc.Mass = rigid.Mass / 15f;

        forwardFrictionCurve = wc.ForwardFriction;
        sidewaysFrictionCurve = wc.SidewaysFriction;
        orgForwardStiffness = forwardFrictionCurve.Stiffness;
        orgSidewaysStiffness = sidewaysFrictionCurve.Stiffness;

        var car = carController;
        if (car != null)
        {
            // The driven axle of a two-wheel-drive car grips a little harder.
            bool driven = car._wheelTypeChoise switch
            {
                VXO_CarControllerV30.WheelType.RWD => IsRearWheel(car),
                VXO_CarControllerV30.WheelType.FWD => IsFrontWheel(car),
                _ => false,
            };
            if (driven) orgForwardStiffness *= 1.1f;
        }

        defaultOrgForwardStiffnes = orgForwardStiffness;
        startForceAppPointDistance = wc.ForceAppPointDistance;
        startForwardFrictionCurve = forwardFrictionCurve;
        startSidewaysFrictionCurve = sidewaysFrictionCurve;
        _woke = true;

        SetProperBehaviourSettings();
        wc.ForwardFriction = forwardFrictionCurve;
        wc.SidewaysFriction = sidewaysFrictionCurve;

        MakeSkidSound(settings);
        if (!settings.dontUseAnyParticleEffects) MakeGroundParticles();
    }

    protected override void Start()
    {
        // The terrain's layer weights are read into this buffer, made now rather than when the wheel first reaches the terrain.
        var layerRows = VXOGroundMaterials.terrainSplatMapIndex;
        if (layerRows != null && _layerWeights.Length < layerRows.Length) _layerWeights = new float[layerRows.Length];
        allWheelColliders.Clear();
        var car = carController;
        if (car == null) return;
        var all = car.allWheelColliders;
        if (all == null || all.Length == 0) all = car.GetComponentsInChildren<VXO_WheelCollider30>(includeInactive: true);
        foreach (var wheel in all)
            if (wheel != null && !ReferenceEquals(wheel, this)) allWheelColliders.Add(wheel);
    }

    protected override void OnDisable()
    {
        // A wheel that goes away takes its share of the live car's ground values with it.
        CountSand(false);
        CountOffroad(false);
    }

    /// <summary>A copy counts nothing yet and makes its own sound and particles when it wakes.</summary>
    protected override void OnCloned(Component original)
    {
        sandSet = offroadSet = false;
        _sandCar = _offroadCar = null;
        _woke = false;
        _reportedNoCar = _reportedNoCollider = false;
        _wheelCollider = null;
        _layerWeights = Array.Empty<float>();
        allWheelParticles = new List<ParticleEmitter?>();
        allWheelColliders = new List<VXO_WheelCollider30>();
        audioSource = null;
        lastSkidmark = -1;
        emission = null;
    }

    // ---- every frame ----

    protected override void Update()
    {
        var car = carController;
        if (car == null || car.IsDestroyed)
        {
            ReportNoCar();
            return;
        }
        if (!car.Enabled) return;
        var wc = wheelCollider;
        if (wc == null)
        {
            ReportNoCollider();
            return;
        }

        if (!car.sleepingRigid)
        {
            WheelCamber();
            WheelAlign();
            if (!Enabled) return;
            if (uc) AlignCaliper();
            ResetWheelColliderRotation();
        }

        bool front = IsFrontWheel(car);
        bool rear = IsRearWheel(car);
        float engineTorque = car.engineTorque;
        switch (car._wheelTypeChoise)
        {
            case VXO_CarControllerV30.WheelType.FWD:
                if (front) ApplyMotorTorque(engineTorque);
                break;
            case VXO_CarControllerV30.WheelType.RWD:
                if (rear) ApplyMotorTorque(engineTorque);
                break;
            case VXO_CarControllerV30.WheelType.AWD:
                ApplyMotorTorque(engineTorque * 0.5f);
                break;
            case VXO_CarControllerV30.WheelType.BIASED:
                if (front) ApplyMotorTorque(engineTorque * (100f - car.biasedWheelTorque) / 100f);
                else if (rear) ApplyMotorTorque(engineTorque * car.biasedWheelTorque / 100f);
                break;
        }
        var extras = car.ExtraRearWheelsCollider;
        if (extras != null && extras.Length > 0 && car.applyEngineTorqueToExtraRearWheelColliders && Contains(extras, this))
            ApplyMotorTorque(engineTorque);

        if (front) ApplySteering();

        float brakeTorque = car.brakeTorque;
        if (car.handbrakeInput > 0.1f)
        {
            if (rear) ApplyBrakeTorque(brakeTorque * 1.5f * car.handbrakeInput);
        }
        else
        {
            float b = Mathf.Clamp01(car._brakeInput);
            ApplyBrakeTorque(front ? brakeTorque * b : brakeTorque * b * 0.5f);
        }

        if (car.ESP)
        {
            float strength = brakeTorque * car.ESPStrength;
            if (car.underSteering)
            {
                if (ReferenceEquals(car.RearLeftWheelCollider, this)) ApplyBrakeTorque(strength * MathF.Max(-car.frontSlip, 0f));
                if (ReferenceEquals(car.RearRightWheelCollider, this)) ApplyBrakeTorque(strength * MathF.Max(car.frontSlip, 0f));
            }
            if (car.overSteering)
            {
                if (ReferenceEquals(car.FrontLeftWheelCollider, this)) ApplyBrakeTorque(strength * MathF.Max(-car.rearSlip, 0f));
                if (ReferenceEquals(car.FrontRightWheelCollider, this)) ApplyBrakeTorque(strength * MathF.Max(car.rearSlip, 0f));
            }
        }

        waitTime -= Clock.DeltaTime;
        if (waitTime < 0f && ap)
        {
            foreach (var particles in allWheelParticles)
                if (particles.IsAlive()) particles.SceneObject.SetActive(false);
            ap = false;
        }
    }

    /// <summary>
    /// Drives the wheel with <paramref name="torque"/> (its share of the engine torque), after traction control,
    /// through the car's gas, boost, clutch, gear curve and direction; no torque above top speed or with the engine off.
    /// </summary>
    public void ApplyMotorTorque(float torque)
    {
        var car = carController;
        var wc = wheelCollider;
        if (car == null || wc == null) return;

        if (car.TCS && MathF.Abs(wc.Rpm) >= 100f)
        {
            ReadGroundHit(wc, out var hit);
            float slip = hit.ForwardSlip;
            float x = slip * torque * car.TCSStrength;
            if (slip > 0.25f) torque -= Mathf.Clamp(x, 0f, car.engineTorque);
            else torque += Mathf.Clamp(x, -car.engineTorque, 0f);
        }
        if (car.speed > car.maxspeed || !car.engineRunning) torque = 0f;

        wc.MotorTorque = car._gasInput * car.boostInput * torque * (1f - car.clutchInput) * GearFactor(car) * car.direction;
        car.ApplyEngineSound(wc.MotorTorque);
    }

    /// <summary>Steers a front wheel: the car's lock times the applied steering (plus the counter-steer when on), within the lock.</summary>
    public void ApplySteering()
    {
        var car = carController;
        var wc = wheelCollider;
        if (car == null || wc == null) return;
        float lockAngle = car.steerAngle;
        float input = car.applyCounterSteering && car.currentGear != 0 ? car._steerInput + car.driftAngle : car._steerInput;
        wc.SteerAngle = Mathf.Clamp(lockAngle * input, -MathF.Abs(lockAngle), MathF.Abs(lockAngle));
    }

    /// <summary>Brakes the wheel; with anti-lock braking (and no hand brake) a wheel slipping past the threshold is released.</summary>
    public void ApplyBrakeTorque(float brake)
    {
        var car = carController;
        var wc = wheelCollider;
        if (car == null || wc == null) return;
        if (car.ABS && car.handbrakeInput <= 0.1f)
        {
            ReadGroundHit(wc, out var hit);
            if (Mathf.Clamp01(brake) * MathF.Abs(hit.ForwardSlip) >= car.ABSThreshold)
            {
                car.ABSAct = true;
                brake = 0f;
            }
            else
            {
                car.ABSAct = false;
            }
        }
        wc.BrakeTorque = brake;
    }

    /// <summary>Tilts the collider by the camber for this frame's visual pose (outward on both sides).</summary>
    public void WheelCamber()
    {
        var t = Transform;
        Quaternion from = t.LocalRotation;
        float roll = t.LocalPosition.X < 0f ? -camber : camber;
        // The collider is back untilted every frame, so the tilted pose is nearly always last frame's again.
        if (!_cambered || !SameBits(from, _camberFrom) || BitConverter.SingleToInt32Bits(roll) != BitConverter.SingleToInt32Bits(_camberRoll))
        {
            Vector3 e = Quat.ToEuler(from);
            _camberPose = Quat.Euler(e.X, e.Y, roll);
            _camberFrom = from;
            _camberRoll = roll;
            _cambered = true;
        }
        t.LocalRotation = _camberPose;
    }

    /// <summary>
    /// Puts the visual wheel on the ground under the collider (or hanging at full travel in the air), spins it by
    /// the wheel's rpm and steers it. A wheel without a model reports it and switches itself off.
    /// </summary>
    public void WheelAlign()
    {
        var model = wheelModel;
        var wc = wheelCollider;
        if (model == null || !model.IsAlive())
        {
            string carName = carController != null ? carController.Name : Transform.Root.Name;
            Log.Error(Name + " wheel of the " + carName + " is missing wheel model. This wheel is disabled");
            Enabled = false;
            return;
        }
        if (wc == null) return;

        var t = Transform;
        float scale = t.LocalScale.Y;
        Vector3 up = t.Up;
        Vector3 centre = t.TransformPoint(wc.Center);
        float length = (wc.SuspensionDistance + wc.Radius) * scale;
        bool onGround = GroundOfLastContact(wc, centre, -up, length, out Vector3 point) ||
                        CastVisualGround(wc, centre, -up, length, out point);
        model.Position = onGround
            ? point + up * (wc.Radius * scale)
            : centre - up * (wc.SuspensionDistance * scale);

        // Kept within one turn so the angle stays precise on long drives.
        wheelRotation = (wheelRotation + wc.Rpm * 6f * Clock.DeltaTime) % 360f;
        model.Rotation = t.Rotation * Quat.Euler(wheelRotation, wc.SteerAngle, 0f);
    }

    /// <summary>The collider runs untilted: the camber only tilts the model for the frame.</summary>
    public void ResetWheelColliderRotation() => Transform.LocalRotation = Quaternion.Identity;

    /// <summary>Stops the wheel's drive for a teleport: no slip, no motor torque, no wheel speed.</summary>
    public void FreeZeWheel()
    {
        wheelSlipAmountForward = 0f;
        wheelSlipAmountSideways = 0f;
        var wc = wheelCollider;
        if (wc != null) wc.MotorTorque = 0f;
        wheelRPMToSpeed = 0f;
    }

    /// <summary>Adds 70 % to the present motor torque and tells the car's engine sound.</summary>
    public void Nitro()
    {
        var wc = wheelCollider;
        if (wc == null) return;
        float before = wc.MotorTorque;
        wc.MotorTorque = before * 1.7f;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "torqueFirst:{0}, torqueafter:{1}", before, wc.MotorTorque));
        carController?.ApplyEngineSound(wc.MotorTorque);
    }

    /// <summary>A copy of <paramref name="curve"/> with the four shape values replaced; the stiffness stays.</summary>
    public WheelFrictionCurve SetFrictionCurves(WheelFrictionCurve curve, float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue) =>
        new(extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, curve.Stiffness);

    /// <summary>
    /// Looser drift curves while <see cref="TheManager.driftMode"/> is set, else the curves and force point the wheel
    /// woke with; written to the collider either way. Does nothing before the wheel has woken.
    /// </summary>
    public void SetProperBehaviourSettings()
    {
        var wc = wheelCollider;
        if (wc == null || !_woke) return;
        if (TheManager.driftMode)
        {
            forwardFrictionCurve = SetFrictionCurves(forwardFrictionCurve, 0.25f, 1f, 0.8f, 0.5f);
            sidewaysFrictionCurve = SetFrictionCurves(sidewaysFrictionCurve, 0.4f, 1f, 0.5f, 0.75f);
            wc.ForceAppPointDistance = Mathf.Clamp(wc.ForceAppPointDistance, 0.1f, 1f);
        }
        else
        {
            forwardFrictionCurve = startForwardFrictionCurve;
            sidewaysFrictionCurve = startSidewaysFrictionCurve;
            wc.ForceAppPointDistance = startForceAppPointDistance;
        }
        wc.ForwardFriction = forwardFrictionCurve;
        wc.SidewaysFriction = sidewaysFrictionCurve;
    }

    // ---- every physics step ----

    protected override void FixedUpdate()
    {
        var car = carController;
        if (car == null || car.IsDestroyed || !car.Enabled) return;
        var wc = wheelCollider;
        if (wc == null) return;

        float bodyScale = rigid != null ? rigid.Transform.LossyScale.Y : 1f;
        wheelRPMToSpeed = wc.Rpm * wc.Radius / 2.9f * bodyScale;

        var live = TheManager.vxo_controller;
        bool inWindow = live.IsAlive() && live.speed > 16f && live.speed < 34f;
        orgForwardStiffness = inWindow ? 1f : defaultOrgForwardStiffnes;

        bool grounded = ReadGroundHit(wc, out var hit);
        SkidmarkStep(hit, grounded);
        if (!TheManager.menu) FrictionStep(wc, hit, grounded);
        SkidSoundStep();
    }

    private void SkidmarkStep(in WheelHit hit, bool grounded)
    {
        wheelSlipAmountSideways = MathF.Abs(hit.SidewaysSlip);
        wheelSlipAmountForward = MathF.Abs(hit.ForwardSlip);
        totalSlip = wheelSlipAmountSideways + wheelSlipAmountForward * 0.5f;

        var marks = skidmarks;
        Vector3 velocity = rigid != null ? rigid.Velocity : Vector3.Zero;
        bool slipping = wheelSlipAmountSideways > startSlipValue || wheelSlipAmountForward > 2f * startSlipValue;
        if (grounded && marks.IsAlive() && slipping && velocity.Length() > 1f)
        {
            Vector3 at = hit.Point + velocity * (2f * Clock.FixedDeltaTime);
            float intensity = 0.5f * wheelSlipAmountForward + 0.5f * wheelSlipAmountSideways;
            lastSkidmark = marks.AddSkidMark(at, hit.Normal, intensity, lastSkidmark);
        }
        else
        {
            lastSkidmark = -1;
        }
    }

    private void FrictionStep(WheelCollider wc, in WheelHit hit, bool touching)
    {
        var table = VXOGroundMaterials;
        var rows = table.frictions ?? Array.Empty<GroundMaterialFrictions>();
        PhysicMaterial? ground = touching ? hit.Collider?.SharedMaterial : null;
        bool particles = !VXOSettings.dontUseAnyParticleEffects;
        bool driftParticles = particles && (TheManager.driftMode || TheManager.driftExtremeMode);

        // Row 2 is sand.
        CountSand(ground != null && rows.Length > 2 && rows[2] != null && ReferenceEquals(rows[2].groundMaterial, ground));

        bool matched = false;
        if (ground != null)
        {
            for (int i = 0; i < rows.Length; i++)
            {
                var row = rows[i];
                if (row == null || !ReferenceEquals(row.groundMaterial, ground)) continue;
                matched = true;
                ApplyGround(wc, row.forwardStiffness, row.sidewaysStiffness, row.damp);
                if (particles) emission = ParticlesOfRow(i);
                audioClip = GroundSound(row);
                if (driftParticles)
                {
                    if (wheelSlipAmountSideways > row.slip || wheelSlipAmountForward > row.slip)
                    {
                        if (TheManager.burnedTires)
                        {
                            SetRimSparks(true);
                        }
                        else
                        {
                            SetEmission(emission, true);
                            ShowParticles(i);
                        }
                    }
                    else
                    {
                        SetEmission(emission, false);
                        if (TheManager.burnedTires) SetRimSparks(false);
                    }
                }
            }
        }

        bool onTerrain = ground != null && ReferenceEquals(ground, table.terrainPhysicMaterial);
        bool layerMatched = false;
        var layerRows = table.terrainSplatMapIndex;
        if (!matched && table.useTerrainSplatMapForGroundFrictions && layerRows != null && layerRows.Length > 0)
        {
            CountOffroad(onTerrain);
            int layers = 0;
            if (onTerrain)
            {
                if (_layerWeights.Length < layerRows.Length) _layerWeights = new float[layerRows.Length];
                layers = TerrainSurface30.GetTextureMix(Transform.Position, _layerWeights);
            }
            for (int j = 0; j < layerRows.Length && j < layers; j++)
            {
                if (!(_layerWeights[j] > 0.5f)) continue;
                // Layers 0 and 3 are sand.
                CountSand(j == 0 || j == 3);
                int k = layerRows[j];
                if ((uint)k >= (uint)rows.Length || rows[k] == null) continue;
                var row = rows[k];
                ApplyGround(wc, row.forwardStiffness, row.sidewaysStiffness, row.damp);
                audioClip = GroundSound(row);
                layerMatched = true;
            }
        }
        else if (!onTerrain)
        {
            // The terrain pass did not run, so it cannot count the wheel off the terrain: do it here.
            CountOffroad(false);
        }

        if (!matched && !layerMatched)
        {
            var row0 = rows.Length > 0 ? rows[0] : null;
            ApplyGround(wc, orgForwardStiffness, orgSidewaysStiffness, row0 != null ? row0.damp : wc.WheelDampingRate);
            if (particles && rows.Length > 0) emission = ParticlesOfRow(0);
            audioClip = row0 != null ? GroundSound(row0) : TheManager.burnedTires ? RimSparkleClip() : null;
            if (driftParticles && row0 != null)
            {
                if (wheelSlipAmountSideways > row0.slip || wheelSlipAmountForward > row0.slip)
                {
                    SetEmission(ParticlesOfRow(0), true);
                    ShowParticles(0);
                }
                else
                {
                    SetEmission(ParticlesOfRow(0), false);
                }
            }
        }

        if (particles && !(wheelSlipAmountSideways > startSlipValue) && !(wheelSlipAmountForward > startSlipValue))
            for (int i = 0; i < allWheelParticles.Count; i++) SetEmission(allWheelParticles[i], false);
    }

    /// <summary>Sets the grip of the step (the drift curves follow in drift mode) and the damping, and writes the curves.</summary>
    private void ApplyGround(WheelCollider wc, float forwardStiffness, float sidewaysStiffness, float damp)
    {
        if (stiffnessOverride > 0f) forwardStiffness = sidewaysStiffness = stiffnessOverride;
        forwardFrictionCurve.Stiffness = forwardStiffness;
        sidewaysFrictionCurve.Stiffness = sidewaysStiffness * tractionHelpedSidewaysStiffness;
        if (TheManager.driftMode) DriftCurves();
        wc.ForwardFriction = forwardFrictionCurve;
        wc.SidewaysFriction = sidewaysFrictionCurve;
        wc.WheelDampingRate = damp;
    }

    /// <summary>
    /// Drift mode: the curves' peak and tail values fall with the car's sideways speed at the wheel; a rear wheel
    /// also loses half its sideways stiffness.
    /// </summary>
    private void DriftCurves()
    {
        Vector3 velocity = rigid != null ? Transform.InverseTransformDirection(rigid.Velocity) : Vector3.Zero;
        float s = velocity.X * velocity.X / 100f;
        var car = carController;
        bool front = car != null && IsFrontWheel(car);

        float m = front ? 0.1f : 0.75f;
        forwardFrictionCurve.ExtremumValue = FloorThenCap(1f - s, m, maxForwardStiffness);
        forwardFrictionCurve.AsymptoteValue = FloorThenCap(0.75f - s / 2f, m, minForwardStiffness);

        float floor = front ? 0.5f : 0.45f;
        sidewaysFrictionCurve.ExtremumValue = FloorThenCap(1f - s, floor, maxSidewaysStiffness);
        sidewaysFrictionCurve.AsymptoteValue = FloorThenCap(0.75f - s / 2f, floor, minSidewaysStiffness);
        if (!front) sidewaysFrictionCurve.Stiffness *= 0.5f;
    }

    /// <summary>Below <paramref name="low"/> gives <paramref name="low"/>, else the value capped at <paramref name="high"/>.</summary>
    private static float FloorThenCap(float value, float low, float high) => value < low ? low : MathF.Min(value, high);

    private void SkidSoundStep()
    {
        var source = audioSource;
        if (source == null || !source.IsAlive()) return;
        if (VXOSettings.useSharedAudioSources)
        {
            // One shared source: the wheel that slips most drives it.
            var others = allWheelColliders;
            for (int i = 0; i < others.Count; i++)
            {
                var other = others[i];
                if (other != null && !other.IsDestroyed && other.totalSlip > totalSlip) return;
            }
        }

        float volume = Prefs.GetFloat(SoundVolumeKey, 1f);
        source.Volume = volume;
        if (totalSlip > startSlipValue)
        {
            if (!ReferenceEquals(source.Clip, audioClip))
            {
                source.Clip = audioClip;
                source.Play();
            }
            else if (!source.IsPlaying)
            {
                source.Play();
            }
            var keeper = TheManager.carKeeper;
            if (rigid != null && rigid.Velocity.Length() > 1f && keeper.IsAlive())
                source.Pitch = keeper.skidAudioPitch + (0.9f - keeper.skidAudioPitch) * Mathf.Clamp01(volume);
        }
        else if (source.IsPlaying)
        {
            source.Stop();
        }
    }

    // ---- live-car ground shares ----

    private void CountSand(bool on)
    {
        if (on)
        {
            if (sandSet) return;
            var live = TheManager.vxo_controller;
            if (!live.IsAlive()) return;
            live.sandValue += GroundShare;
            _sandCar = live;
            sandSet = true;
        }
        else if (sandSet)
        {
            if (_sandCar.IsAlive()) _sandCar.sandValue -= GroundShare;
            _sandCar = null;
            sandSet = false;
        }
    }

    private void CountOffroad(bool on)
    {
        if (on)
        {
            if (offroadSet) return;
            var live = TheManager.vxo_controller;
            if (!live.IsAlive()) return;
            live.offroadValue += GroundShare;
            _offroadCar = live;
            offroadSet = true;
        }
        else if (offroadSet)
        {
            if (_offroadCar.IsAlive()) _offroadCar.offroadValue -= GroundShare;
            _offroadCar = null;
            offroadSet = false;
        }
    }

    // ---- ground effects ----

    private AudioClip? GroundSound(GroundMaterialFrictions row) => TheManager.burnedTires ? RimSparkleClip() : row.groundSound;

    /// <summary>
    /// The sound of a rim grinding on the ground: the in-drive HUD's clip when one is published and has it, else the
    /// shared clip at <see cref="RimSparkleSoundPath"/>.
    /// </summary>
    private static AudioClip? RimSparkleClip()
    {
        var hud = TheManager.menuController;
        if (hud.IsAlive() && hud.rimSparkleAudio != null) return hud.rimSparkleAudio;
        return Resources.Exists(RimSparkleSoundPath) ? Resources.Load<AudioClip>(RimSparkleSoundPath) : null;
    }

    /// <summary>The particle system of row <paramref name="index"/>'s ground effect on this wheel, or none.</summary>
    private ParticleEmitter? ParticlesOfRow(int index) =>
        (uint)index < (uint)allWheelParticles.Count ? allWheelParticles[index] : null;

    /// <summary>Switches the emission of <paramref name="particles"/>; particles already out live out their lives.</summary>
    private static void SetEmission(ParticleEmitter? particles, bool on)
    {
        if (!particles.IsAlive()) return;
        if (on && !particles.IsEmitting) particles.Play();
        else if (!on && particles.IsEmitting) particles.Stop();
    }

    /// <summary>Shows the particle object of row <paramref name="index"/> for the next 2 s.</summary>
    private void ShowParticles(int index)
    {
        var particles = ParticlesOfRow(index);
        if (particles.IsAlive() && !particles.SceneObject.ActiveSelf) particles.SceneObject.SetActive(true);
        waitTime = 2f;
        ap = true;
    }

    /// <summary>Switches the emission of the car's rim sparks (both rear rims, <c>rimSparkleRL</c> and <c>rimSparkleRR</c>).</summary>
    private void SetRimSparks(bool on)
    {
        var car = carController;
        if (car == null) return;
        SetEmission(car.rimSparkleRL, on);
        SetEmission(car.rimSparkleRR, on);
    }

    // ---- set-up ----

    private static VXO_Skidmarks30 FindOrCreateSkidmarks(VXO_Settings30 settings)
    {
        var found = FindObjectOfType<VXO_Skidmarks30>();
        if (found != null) return found;
        var template = settings.skidmarksManager;
        if (template != null && template.IsAlive()) return Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // No template in the settings: a plain manager draws the marks with the skid material.
        return new SceneObject("Skidmarks Manager").AddComponent<VXO_Skidmarks30>();
    }

    private void MakeSkidSound(VXO_Settings30 settings)
    {
        var car = carController != null ? carController.SceneObject : SceneObject;
        if (settings.useSharedAudioSources)
        {
            var shared = car.Transform.Find(SkidSoundPath);
            audioSource = shared?.SceneObject.GetComponent<AudioSource>() ?? NewSkidSound(car);
        }
        else
        {
            audioSource = NewSkidSound(car);
            audioSource.Transform.Position = Transform.Position;
        }
    }

    /// <summary>
    /// The skid sound from the sound-source factory, as the car's other sources are made: under the car's "All Audio
    /// Sources", heard in the world from 5 m (full volume) to 50 m, looping and playing, at the stored sound volume.
    /// </summary>
    private AudioSource NewSkidSound(SceneObject car) =>
        VXO_CreateAudioSource30.NewAudioSource(car, SkidSoundName, SkidSoundMinDistance, SkidSoundMaxDistance,
            Prefs.GetFloat(SoundVolumeKey, 1f), audioClip, loop: true, playNow: true, destroyAfterFinished: false);

    /// <summary>
    /// Copies each row's ground effect onto the wheel (at its position, turned with it) and takes its particle
    /// system, emission off. A row without an effect gets none; an effect without a particle system is logged once
    /// and left out.
    /// </summary>
    private void MakeGroundParticles()
    {
        var rows = physicsFrictions;
        allWheelParticles.Clear();
        var t = Transform;
        for (int i = 0; i < rows.Length; i++)
        {
            var template = rows[i]?.groundParticles;
            ParticleEmitter? particles = null;
            if (template != null && template.IsAlive())
            {
                var copy = Instantiate(template, t.Position, t.Rotation, t);
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalRotation = Quaternion.Identity;
                particles = copy.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
                if (particles == null)
                {
                    Log.Error($"The ground effect '{template.Name}' of ground row {i} has no particle system; the wheel '{Name}' shows nothing there.");
                    Destroy(copy);
                }
                else
                {
                    // The wheel alone switches it: not on when its object is shown again.
                    particles.PlayOnAwake = false;
                    particles.Stop(clear: true);
                }
            }
            allWheelParticles.Add(particles);
        }
    }

    // ---- helpers ----

    private bool IsFrontWheel(VXO_CarControllerV30 car) =>
        ReferenceEquals(car.FrontLeftWheelCollider, this) || ReferenceEquals(car.FrontRightWheelCollider, this);

    private bool IsRearWheel(VXO_CarControllerV30 car) =>
        ReferenceEquals(car.RearLeftWheelCollider, this) || ReferenceEquals(car.RearRightWheelCollider, this);

    private static bool Contains(VXO_WheelCollider30[] wheels, VXO_WheelCollider30 wheel)
    {
        for (int i = 0; i < wheels.Length; i++)
            if (ReferenceEquals(wheels[i], wheel)) return true;
        return false;
    }

    /// <summary>The torque factor of the present gear at the wheel's speed; 0 until the car has its curves.</summary>
    private float GearFactor(VXO_CarControllerV30 car)
    {
        var curves = car.engineTorqueCurve;
        int gear = car.currentGear;
        if (curves == null || (uint)gear >= (uint)curves.Length || curves[gear] == null) return 0f;
        return curves[gear].Evaluate(wheelRPMToSpeed * car.direction);
    }

    private bool ReadGroundHit(WheelCollider wc, out WheelHit hit)
    {
        if (GroundHitOverride is { } forced)
        {
            hit = forced;
            return forced.Collider != null || forced.Point != Vector3.Zero;
        }
        return wc.GetGroundHit(out hit);
    }

    /// <summary>
    /// Where the visual ray meets the ground the physics wheel stood on at its last step, when that ground is a face
    /// of a box collider that the ray still enters through: the ray's first point in a box is where it crosses the
    /// face it comes in by, so no scene query is needed for it. Near an edge of the face, for any other kind of
    /// ground, or without contact, the answer is left to the scene query (false).
    /// </summary>
    private bool GroundOfLastContact(WheelCollider wc, Vector3 origin, Vector3 down, float length, out Vector3 point)
    {
        point = default;
        if (!wc.GetGroundHit(out var contact) || contact.Collider is not BoxCollider box || box.IsDestroyed) return false;
        if (box.IsTrigger || !box.IsActiveAndEnabled || ((wc.LayerMask >> box.SceneObject.Layer) & 1) == 0) return false;
        var carRoot = carController != null ? carController.Transform : null;
        if ((rigid != null && ReferenceEquals(box.AttachedRigidbody, rigid)) || (carRoot != null && box.Transform.IsChildOf(carRoot)))
            return false;
        return EntersBoxFace(box, contact.Normal, origin, down, length, out point);
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along <paramref name="down"/> (within <paramref name="length"/>)
    /// enters <paramref name="box"/> through the face whose outward normal is <paramref name="faceNormal"/>; false
    /// when the ray does not come in through that face at least a millimetre inside its edges, or meets it at a
    /// glancing angle, at the very start or the very end of the ray.
    /// </summary>
    internal static bool EntersBoxFace(BoxCollider box, Vector3 faceNormal, Vector3 origin, Vector3 down, float length, out Vector3 point)
    {
        const float EdgeMargin = 1e-3f, EndMargin = 1e-4f;
        point = default;
        float len = down.Length();
        if (!(len > 1e-12f) || !(length > 2f * EndMargin)) return false;
        Vector3 dir = down / len;

        // In the box's own axes, about its centre, in world units (the shape is built from the lossy scale too).
        var t = box.Transform;
        Quaternion toBox = Quaternion.Conjugate(t.Rotation);
        Vector3 o = Vector3.Transform(origin - t.TransformPoint(box.Center), toBox);
        Vector3 d = Vector3.Transform(dir, toBox);
        Vector3 n = Vector3.Transform(faceNormal, toBox);
        Vector3 half = Vector3.Abs(box.Size * t.LossyScale) * 0.5f;

        // The face the normal points out of, by its axis (0 = x, 1 = y, 2 = z) and side.
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        int axis = ay >= ax && ay >= az ? 1 : ax >= az ? 0 : 2;
        float along = Component(n, axis);
        if (!(MathF.Abs(along) > 0.9999f)) return false;
        float side = along > 0f ? 1f : -1f;
        float towardFace = Component(d, axis) * side;
        if (!(towardFace < -1e-3f)) return false;

        float distance = (side * Component(half, axis) - Component(o, axis)) / Component(d, axis);
        if (!(distance > EndMargin && distance < length - EndMargin)) return false;
        Vector3 at = o + d * distance;
        for (int i = 0; i < 3; i++)
            if (i != axis && !(MathF.Abs(Component(at, i)) < Component(half, i) - EdgeMargin)) return false;
        point = origin + dir * distance;
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>The nearest ground along the ray, looking past the car's own colliders; triggers are not ground.</summary>
    private bool CastVisualGround(WheelCollider wc, Vector3 origin, Vector3 down, float length, out Vector3 point)
    {
        point = default;
        float travelled = 0f;
        var carRoot = carController != null ? carController.Transform : null;
        for (int i = 0; i < 4 && travelled < length; i++)
        {
            if (!Physics.Raycast(origin, down, out RaycastHit hit, length - travelled, wc.LayerMask, QueryTriggerInteraction.Ignore))
                return false;
            var c = hit.Collider;
            bool own = c != null && ((rigid != null && ReferenceEquals(c.AttachedRigidbody, rigid)) ||
                                     (carRoot != null && c.Transform.IsChildOf(carRoot)));
            if (c != null && !own)
            {
                point = hit.Point;
                return true;
            }
            float advance = hit.Distance + 1e-3f;
            travelled += advance;
            origin += down * advance;
        }
        return false;
    }

    private void AlignCaliper()
    {
        var c = caliper;
        var wc = wheelCollider;
        if (!c.IsAlive() || wc == null) return;
        float steer = wc.SteerAngle;
        if (!_caliperTurned || BitConverter.SingleToInt32Bits(steer) != BitConverter.SingleToInt32Bits(_caliperSteer))
        {
            _caliperTurn = Quat.Euler(1f, steer, 0f);
            _caliperSteer = steer;
            _caliperTurned = true;
        }
        c.Transform.Rotation = Transform.Rotation * _caliperTurn;
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void ReportNoCar()
    {
        if (_reportedNoCar) return;
        _reportedNoCar = true;
        Log.Error($"The wheel '{Name}' has no car component in its parents; it does nothing.");
    }

    private void ReportNoCollider()
    {
        if (_reportedNoCollider) return;
        _reportedNoCollider = true;
        Log.Error($"The wheel '{Name}' has no physics wheel collider on its object; it does nothing.");
    }
}
