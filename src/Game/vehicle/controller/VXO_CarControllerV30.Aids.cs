using System.Numerics;
using Engine;

// The stabilising and handling work of the car in the physics step: off-road and sand drag, dust and rumble; the
// airborne stabiliser and downforce; the drift torque; anti-roll bars; the drift variables; the steer and traction
// helpers; the stability (ESP) check; and the forces of the game's drift mode. The anti-lock brakes, traction control
// and the stability control's braking are switches and thresholds of the car that its wheels apply.
public partial class VXO_CarControllerV30
{
    public const float RadToDeg = 57.29578f;

    // ---- aid fields ----

    public float antiRollFrontHorizontal = 5000f;
    public float antiRollRearHorizontal = 5000f;
    /// <summary>Front-to-rear (pitch) anti-roll stiffness.</summary>
    public float antiRollVertical;

    /// <summary>Anti-lock brakes (applied by the wheels).</summary>
    public bool ABS = true;
    /// <summary>Traction control (applied by the wheels).</summary>
    public bool TCS = true;
    /// <summary>Stability control: the check here, the braking in the wheels.</summary>
    public bool ESP = true;
    public bool steeringHelper = true;
    public bool tractionHelper = true;

    public float ABSThreshold = 0.35f;
    /// <summary>Not used.</summary>
    public float TCSThreshold = 0.25f;
    public float TCSStrength = 1f;
    /// <summary>Summed axle slip that counts as sliding for the stability check.</summary>
    public float ESPThreshold = 0.25f;
    /// <summary>Brake strength of the stability control.</summary>
    public float ESPStrength = 0.25f;
    /// <summary>Share of the body's yaw change given to its velocity.</summary>
    public float steerHelperLinearVelStrength = 0.1f;
    /// <summary>Strength of the yaw correction.</summary>
    public float steerHelperAngularVelStrength = 0.1f;
    /// <summary>Front sideways grip reduction per unit of yaw rate.</summary>
    public float tractionHelperStrength = 0.1f;

    /// <summary>Anti-lock brakes acting (set by the wheels).</summary>
    public bool ABSAct;
    /// <summary>Stability control acting.</summary>
    public bool ESPAct;
    /// <summary>The front axle slides (read by the wheels).</summary>
    public bool overSteering;
    /// <summary>The rear axle slides (read by the wheels).</summary>
    public bool underSteering;
    /// <summary>Summed sideways slip of the front axle.</summary>
    public float frontSlip;
    /// <summary>Summed sideways slip of the rear axle.</summary>
    public float rearSlip;
    /// <summary>Counter-steer term read by the wheels.</summary>
    public float driftAngle;
    /// <summary>The rear wheels slide.</summary>
    public bool driftingNow;
    /// <summary>The wheels add <see cref="driftAngle"/> to their steering.</summary>
    public bool applyCounterSteering = true;

    /// <summary>Marker child objects of the steer helper (made on its first step).</summary>
    public Transform? velocityDirection, steeringDirection;
    public float velocityAngle, angle, angularVelo, oldRotation;

    /// <summary>Look-ahead of the airborne stabiliser.</summary>
    public float stability = 0.3f;
    /// <summary>Strength of the airborne stabiliser.</summary>
    public float stabilitySpeed = 1500f;

    /// <summary>The engine torque taken at start, and 1.3 times it while drifting slowly.</summary>
    public float defaultEngineTorque, driftEngineTorque;

    private static readonly Color OffroadSkidColor = new(1f, 0.5f, 0f, 1f);
    private static readonly Color RoadSkidColor = new(0f, 0f, 0f, 1f);

    // ---- drift mode limits at wake ----

    /// <summary>The handling limits of the game's drift mode, applied when a car wakes in it.</summary>
    internal void ApplyDriftLimits()
    {
        engineTorque = MathF.Max(engineTorque, 2000f);
        highspeedsteerAngle = Mathf.Clamp(highspeedsteerAngle, 40f, 50f);
        highspeedsteerAngleAtspeed = Mathf.Clamp(highspeedsteerAngleAtspeed, 100f, maxspeed);
        antiRollFrontHorizontal = MathF.Max(antiRollFrontHorizontal, 2500f);
        antiRollRearHorizontal = MathF.Max(antiRollRearHorizontal, 2500f);
        ABS = false;
        TCS = false;
        ESP = false;
        steeringHelper = false;
        tractionHelper = true;
        tractionHelperStrength = Mathf.Clamp(tractionHelperStrength, 0.5f, 1f);
        gearShiftingDelay = Mathf.Clamp(gearShiftingDelay, 0f, 0.15f);
    }

    // ---- off-road and sand ----

    /// <summary>
    /// Drag grows with the share of wheels on terrain; on terrain or sand the rumble plays and the skid marks turn
    /// orange; on sand the dust emits. The rumble and the skid material are shared, so only the live car (or any car
    /// while none is live) drives them; otherwise a second car on the road would silence the live car each step.
    /// </summary>
    internal void OffroadStep(Rigidbody body)
    {
        float ability = TheManager.currentOffroadAbility > 0f ? TheManager.currentOffroadAbility : 1f;
        var live = TheManager.vxo_controller;
        bool drivesSharedEffects = ReferenceEquals(live, this) || !live.IsAlive();
        var rumble = TheManager.offroadAudioSource;
        var skid = TheManager.skidMat;

        if (offroadValue > 0f || sandValue > 0f)
        {
            body.Drag = TheManager.defaultRigidDrag + offroadValue / 5f / ability;
            if (drivesSharedEffects)
            {
                if (rumble.IsAlive())
                {
                    rumble.SceneObject.SetActive(true);
                    rumble.Volume = Mathf.Clamp01(speed / 50f) * offroadValue;
                }
                if (skid != null) skid.Color = OffroadSkidColor;
            }
        }
        else
        {
            body.Drag = TheManager.defaultRigidDrag;
            if (drivesSharedEffects)
            {
                if (rumble.IsAlive()) rumble.SceneObject.SetActive(false);
                if (skid != null) skid.Color = RoadSkidColor;
            }
        }

        if (sandValue > 0f)
        {
            float l = currentLightStrenght;
            offroadEmission = true;
            offroadDustColor = new Color(l, 0.7f * l, 0.5f * l, Mathf.Clamp01(l * sandValue));
        }
        else
        {
            offroadEmission = false;
        }
    }

    // ---- airborne ----

    /// <summary>While the car's collision tracker says it is off the ground: keep it level and press it down.</summary>
    internal void AirborneStep(Rigidbody body)
    {
        // Without a tracker the car counts as grounded: no airborne forces.
        bool grounded = true;
        ReadTrackerGrounded(ref grounded);
        if (grounded) return;

        Vector3 w = body.AngularVelocity;
        Vector3 up = Transform.Up;
        float turn = stabilitySpeed != 0f ? w.Length() * RadToDeg * stability / stabilitySpeed : 0f;
        Vector3 predictedUp = Vector3.Transform(up, Quat.AngleAxis(turn, w));
        body.AddTorque(Vector3.Cross(predictedUp, Vec3.Up) * stabilitySpeed, ForceMode.Force);

        if (!TheManager.dontApplyDownforce)
            body.AddRelativeForce(Vec3.Up * (600f * Physics.Gravity.Y), ForceMode.Force);
    }

    // ---- drift torque ----

    /// <summary>1.3 times the start torque while drifting below 35 km/h, else the start torque.</summary>
    internal void DriftTorqueChoice()
    {
        engineTorque = driftingNow && speed < 35f ? driftEngineTorque : defaultEngineTorque;
    }

    // ---- anti-roll bars ----

    /// <summary>Pushes the more compressed wheel of each axle (and, with the pitch stiffness, of each side) up and the other down.</summary>
    internal void AntiRollBars(Rigidbody body)
    {
        var fl = FrontLeftWheelCollider;
        var fr = FrontRightWheelCollider;
        var rl = RearLeftWheelCollider;
        var rr = RearRightWheelCollider;
        float tFL = Travel(fl, out bool gFL);
        float tFR = Travel(fr, out bool gFR);
        float tRL = Travel(rl, out bool gRL);
        float tRR = Travel(rr, out bool gRR);

        float front = (tFL - tFR) * antiRollFrontHorizontal;
        if (gFL) PushAlongUp(body, fl!, -front);
        if (gFR) PushAlongUp(body, fr!, front);

        float rear = (tRL - tRR) * antiRollRearHorizontal;
        if (gRL) PushAlongUp(body, rl!, -rear);
        if (gRR) PushAlongUp(body, rr!, rear);

        if (antiRollVertical == 0f) return;
        float left = (tFL - tRL) * antiRollVertical;
        if (gFL) PushAlongUp(body, fl!, -left);
        if (gRL) PushAlongUp(body, rl!, left);
        float right = (tFR - tRR) * antiRollVertical;
        if (gFR) PushAlongUp(body, fr!, -right);
        if (gRR) PushAlongUp(body, rr!, right);
    }

    /// <summary>
    /// Suspension travel of a wheel: 0 fully compressed .. 1 fully extended; a wheel in the air (or missing) counts as
    /// fully extended. A wheel without travel reads 0.
    /// </summary>
    internal static float Travel(VXO_WheelCollider30? wheel, out bool grounded)
    {
        var collider = PhysicsWheel(wheel);
        grounded = false;
        if (collider == null || !collider.GetGroundHit(out var hit)) return 1f;
        grounded = true;
        float distance = collider.SuspensionDistance;
        if (!(distance > 0f)) return 0f;
        float y = collider.Transform.InverseTransformPoint(hit.Point).Y;
        return (-y - collider.Radius) / distance;
    }

    private static void PushAlongUp(Rigidbody body, VXO_WheelCollider30 wheel, float force)
    {
        var t = wheel.Transform;
        body.AddForceAtPosition(t.Up * force, t.Position, ForceMode.Force);
    }

    // ---- drift variables ----

    /// <summary>From the rear-right wheel's sideways slip: the counter-steer term and whether the car drifts.</summary>
    internal void DriftVariables()
    {
        if (!WheelHit(RearRightWheelCollider, out var hit))
        {
            driftAngle = 0f;
            driftingNow = false;
            return;
        }
        float slip = hit.SidewaysSlip;
        driftAngle = speed > 1f && driftingNow ? 0.75f * slip : 0f;
        driftingNow = MathF.Abs(slip) > 0.2f;
    }

    // ---- steer helper ----

    /// <summary>Turns the car toward where it is steered and its velocity toward where it points, while all wheels touch.</summary>
    internal void SteerHelper(Rigidbody body)
    {
        if (steeringDirection == null || velocityDirection == null)
        {
            steeringDirection ??= MakeMarker("Steering Direction", new Vector3(1f, 2f, 0f));
            velocityDirection ??= MakeMarker("Velocity Direction", new Vector3(-1f, 2f, 0f));
            return;
        }

        var wheels = allWheelColliders;
        for (int i = 0; i < wheels.Length; i++)
            if (!WheelHit(wheels[i], out var hit) || hit.Normal == Vector3.Zero) return;

        float s = Clock.FixedDeltaTime;
        float forward = LocalForwardSpeed(body);
        float yawRate = body.AngularVelocity.Y;

        velocityAngle = yawRate * Mathf.Clamp(forward, -1f, 1f) * RadToDeg;
        velocityDirection.LocalRotation = Quat.Slerp(velocityDirection.LocalRotation,
            Quat.Euler(0f, Mathf.Clamp(velocityAngle / 3f, -45f, 45f), 0f), MathF.Min(1f, 20f * s));
        steeringDirection.LocalRotation = Quat.Euler(0f, FrontLeftSteerAngle(), 0f);

        Quaternion steering = steeringDirection.LocalRotation;
        Quaternion moving = velocityDirection.LocalRotation;
        float a = Quat.Angle(steering, moving);
        if (!(steering.Y > moving.Y)) a = -a;
        body.AddRelativeTorque(Vec3.Up * (steerHelperAngularVelStrength * a * Mathf.Clamp(forward, -10f, 10f) / 500f),
            ForceMode.VelocityChange);

        float yaw = Transform.EulerAngles.Y;
        // A jump of 10 degrees or more (a teleport, or the wrap at 360) is not a turn.
        if (MathF.Abs(oldRotation - yaw) < 10f)
        {
            var turn = Quat.AngleAxis((yaw - oldRotation) * steerHelperLinearVelStrength * 0.5f, Vec3.Up);
            body.Velocity = Vector3.Transform(body.Velocity, turn);
        }
        oldRotation = yaw;
    }

    private Transform MakeMarker(string name, Vector3 localPosition)
    {
        var marker = new SceneObject(name, Transform);
        marker.Transform.LocalPosition = localPosition;
        marker.Transform.LocalRotation = Quaternion.Identity;
        marker.Transform.LocalScale = new Vector3(0.1f, 0.1f, 3f);
        return marker.Transform;
    }

    // ---- traction helper ----

    /// <summary>Softens the front wheels' sideways grip when they steer against the slide, the more the faster the car yaws.</summary>
    internal void TractionHelper(Rigidbody body)
    {
        Vector3 up = Transform.Up;
        Vector3 v = body.Velocity;
        v -= up * Vector3.Dot(v, up);
        float length = v.Length();
        v = length > 1e-5f ? v / length : Vector3.Zero;

        angle = -MathF.Asin(Mathf.Clamp(Vector3.Dot(Vector3.Cross(Transform.Forward, v), up), -1f, 1f));
        angularVelo = body.AngularVelocity.Y;
        float softened = 1f - Mathf.Clamp01(tractionHelperStrength * MathF.Abs(angularVelo));

        SetTractionStiffness(FrontLeftWheelCollider, softened);
        SetTractionStiffness(FrontRightWheelCollider, softened);
    }

    private void SetTractionStiffness(VXO_WheelCollider30? wheel, float softened)
    {
        if (wheel == null || wheel.IsDestroyed) return;
        float steer = PhysicsWheel(wheel)?.SteerAngle ?? 0f;
        wheel.tractionHelpedSidewaysStiffness = angle * steer < 0f ? softened : 1f;
    }

    // ---- stability check ----

    /// <summary>Sums the sideways slip per axle; the front axle sets over-steering and the rear axle under-steering.</summary>
    internal void StabilityCheck()
    {
        frontSlip = SidewaysSlip(FrontLeftWheelCollider) + SidewaysSlip(FrontRightWheelCollider);
        rearSlip = SidewaysSlip(RearLeftWheelCollider) + SidewaysSlip(RearRightWheelCollider);
        overSteering = MathF.Abs(frontSlip) >= ESPThreshold;
        underSteering = MathF.Abs(rearSlip) >= ESPThreshold;
        ESPAct = overSteering || underSteering;
    }

    // ---- drift mode ----

    /// <summary>The game's drift mode: yaw with steering and gas, and a push forward with steering and speed.</summary>
    internal void DriftModeForces(Rigidbody body)
    {
        body.AddRelativeTorque(Vec3.Up * (steerInput * _gasInput * 1.15f), ForceMode.Acceleration);
        body.AddRelativeForce(Vec3.Forward * (MathF.Abs(steerInput) * speed / 30f), ForceMode.Acceleration);
    }
}
