using System.Numerics;

namespace Engine;

/// <summary>
/// A ray-cast wheel: a suspension, a spinning wheel and a tyre that push the car body they hang on.
/// <para>
/// Put it on a child object of the car body (a <see cref="Rigidbody"/> in its parents). The object's axes are the
/// wheel's: it rolls along its forward, its axle is its right, and the suspension works along its up. The point
/// <see cref="Center"/> (local to the object) is the top of the suspension: the wheel's centre when fully compressed;
/// fully extended it hangs <see cref="SuspensionDistance"/> below. Radius, travel and force point scale with the
/// object's vertical scale.
/// </para>
/// <para>
/// Every fixed step, in its FixedUpdate (so before the physics world integrates the step that follows the fixed
/// updates), the wheel casts a ray along its down from one radius above the suspension top to travel + radius below
/// it (so a wheel pressed past its travel, its top at or under the ground, still finds the ground), skipping triggers,
/// the car's own colliders (any collider attached to the car's body or sitting under the car's object) and layers
/// outside <see cref="LayerMask"/>. On ground it adds one force to the body at the contact point raised by
/// <see cref="ForceAppPointDistance"/> along the wheel's up: the suspension force along the ground's normal plus the
/// tyre's forward and sideways friction in the ground's plane; a dynamic body under the wheel gets the reaction.
/// </para>
/// <para>
/// Suspension: with compression c measured from full extension, the spring pushes k·(c − c₀) + d·ċ (never pulls),
/// where the free point c₀ = max(0, target·travel − sprung mass·g / k) is chosen so that the wheel's share of the
/// body (<see cref="SprungMass"/>) rests at <see cref="JointSpring.TargetPosition"/> of the travel; a spring too soft
/// to hold it there sags to sprung mass·g / k from full extension. The sprung mass is by default the body's mass shared
/// among its wheels so that their loads balance about the centre of mass. Past the travel the spring keeps pushing
/// (the tyre gives) up to the bump stop, half a radius above the ground: a top that would close in past it within the
/// step is pushed at least hard enough to carry the wheel's share of the body and end the step there, so a hard
/// landing ends on the wheels rather than on the body.
/// </para>
/// <para>
/// Tyre: slips as documented on <see cref="WheelHit"/> (forward −1 .. 1 relative to the larger of the wheel's surface
/// speed and the ground's speed, sideways the sine of the slip angle; both divide by at least
/// <see cref="SlipReferenceSpeed"/>). Each friction curve is read at the combined slip — the slips are scaled by their
/// curves' extremum slips and added as a vector — and the result shared between the two directions, which keeps the
/// force inside the friction ellipse. Force = curve · load · ground friction (the ground material's friction — static
/// at rest, dynamic on the move — or 1 without a material).
/// The wheel's spin (inertia ½·mass·radius²) and the tyre's forward force are solved together, implicitly, with motor
/// torque, brake torque (which stops and then holds the wheel when strong enough) and damping, so a light wheel under
/// a large torque neither jitters nor overshoots. Where the curve is steep against the slip speed (at low speed) the
/// solves also foresee how the body answers the force, so the tyre cannot flip the body's slip from one side to the
/// other between steps. Below about 1 m/s the tyre also remembers how far it has crept and pulls back, so a braked
/// car stays put on a slope and a parked one does not drift.
/// </para>
/// In the air the suspension extends fully and the wheel spins under motor torque, brake and damping alone.
/// </summary>
public sealed class WheelCollider : Component
{
    /// <summary>The least speed (m/s) the slips are measured against, so they stay small and smooth near rest.</summary>
    public const float SlipReferenceSpeed = 1f;

    // Below HoldFullSpeed (contact speed over the ground, m/s) the tyre fully remembers its creep; above
    // HoldNoneSpeed it forgets it. The creep pulls back with the time constant HoldTime.
    private const float HoldFullSpeed = 0.25f;
    private const float HoldNoneSpeed = 1f;
    private const float HoldTime = 0.1f;
    // The remembered creep is capped at this many extremum slips' worth of creep: a little past the peak of the
    // curve, so the hold can use the tyre's full grip but a slope too steep for that grip still slides.
    private const float CreepLimitSlips = 1.5f;
    // The body's share of mass is taken at this fraction when predicting how much a tyre force changes the body's
    // velocity in one step: the body also turns, so it gives more at a wheel than its share of mass would.
    private const float BodyMassFactor = 0.5f;
    // In that prediction the wheel's share of the body is taken as at least this fraction of the body's mass, so a
    // wheel that carries almost nothing (lifted off, or given a tiny sprung mass) does not foresee the body leaping
    // under its force and undo the tyre's grip.
    private const float MinBodyShare = 0.05f;
    private const int MaxSkippedHits = 8;
    // The ground ray starts this many radii above the suspension top.
    private const float RayLeadRadii = 1f;
    // The bump stop holds once the top is this many radii above the ground (the wheel past its travel by the rest).
    private const float BumpStopRadii = 0.5f;
    // The compression speed is measured along the ground's normal and divided by how much the wheel's up points
    // along it; that share is taken as at least this (the cosine of about 78°), so a wheel that meets a near-vertical
    // face is not given an enormous compression speed, and with it an enormous damper force.
    private const float MinUpAlongNormal = 0.2f;
    private const float StandardGravity = 9.81f;

    private float _radius = 0.5f;
    private float _mass = 20f;
    private float _suspensionDistance = 0.3f;
    private float _sprungMass;
    private bool _automaticSprungMass = true;

    // Body and its wheel group.
    private Rigidbody? _body;
    private BodyWheels? _group;
    internal int GroupIndex = -1;

    // Wheel state.
    private float _omega;          // rad/s, positive rolling forward
    private float _spinDegrees;    // visual spin angle
    private float _compression;    // m from full extension, 0 .. travel (scaled)
    private bool _grounded;
    private WheelHit _hit;

    // Tyre state: remembered creep (m) and the last solved slip speeds, where the next solve starts from.
    private float _creepForward, _creepSideways;
    private float _lastForwardSlipSpeed, _lastSidewaysSlipSpeed;

    static WheelCollider()
    {
        Runtime.ResetHooks += BodyWheels.ResetAll;
    }

    // ---- set-up ----

    /// <summary>Wheel radius, m (above 0).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) && value > 1e-3f ? value : 1e-3f;
    }

    /// <summary>Mass of the wheel, kg (above 0); with the radius it gives the wheel's inertia ½·m·r².</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > 1e-3f ? value : 1e-3f;
    }

    /// <summary>Suspension travel, m (0 or more).</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Spring rate, damper and ride height of the suspension.</summary>
    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    /// <summary>How far above the contact point (along the wheel's up) the wheel's force acts on the body, m.</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>The suspension top in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Grip along the rolling direction over forward slip.</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>Grip across the rolling direction over sideways slip.</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque on the wheel, N·m; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m (a negative value counts as 0); it opposes the wheel's turning and can hold it.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the wheel's up; positive turns the wheel's forward toward its right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Damping torque of the wheel's spin, N·m per rad/s.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;

    /// <summary>Layers the ground ray can hit (by default every layer but "Ignore Raycast").</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>
    /// The share of the body's mass this wheel carries, kg: the load its spring is set up for. Automatic by default
    /// (see the class summary); setting a value fixes it and clears <see cref="AutomaticSprungMass"/>.
    /// </summary>
    public float SprungMass
    {
        get => _automaticSprungMass ? AutomaticShare() : _sprungMass;
        set
        {
            _sprungMass = float.IsFinite(value) && value > 0f ? value : 0f;
            _automaticSprungMass = false;
        }
    }

    /// <summary>Whether <see cref="SprungMass"/> follows the body's mass and centre of mass.</summary>
    public bool AutomaticSprungMass
    {
        get => _automaticSprungMass;
        set => _automaticSprungMass = value;
    }

    /// <summary>Accepted for compatibility with car set-ups that tune sub-stepping; the wheel steps once per fixed step.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold) { }

    // ---- state ----

    /// <summary>The body the wheel pushes (the first rigid body in its parents), or none.</summary>
    public Rigidbody? AttachedRigidbody => _body;

    /// <summary>Rotation speed in revolutions per minute; positive rolling forward.</summary>
    public float Rpm => _omega * (60f / (2f * MathF.PI));

    /// <summary>Rotation speed in rad/s; positive rolling forward. Writable, for instance to stop the wheel on a teleport.</summary>
    public float AngularVelocity
    {
        get => _omega;
        set => _omega = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>True when the last physics step found ground under the wheel.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>Compression of the suspension at the last physics step, m: 0 fully extended .. travel fully compressed.</summary>
    public float Compression => _compression;

    /// <summary>The last step's contact; false (and an empty hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>
    /// Pose of the visual wheel: its centre at the last step's compression, from the object's present position, and
    /// the object's rotation turned by the steering angle about its up and then by the accumulated spin about the axle.
    /// </summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var tr = Transform;
        Quaternion rot = tr.Rotation;
        Vector3 up = Vector3.Transform(Vec3.Up, rot);
        float travel = _suspensionDistance * VerticalScale(tr);
        float compression = MathF.Min(_compression, travel);
        position = tr.TransformPoint(Center) - up * (travel - compression);
        rotation = rot * Quat.Euler(_spinDegrees, SteerAngle, 0f);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        AttachToBody();
    }

    protected internal override void OnDisable()
    {
        DetachFromBody();
        _grounded = false;
        _hit = default;
        _compression = 0f;
        _creepForward = _creepSideways = 0f;
    }

    protected internal override void FixedUpdate() => Step(Clock.FixedDeltaTime);

    /// <summary>A copy starts on its own: it finds its body when enabled and keeps none of the original's motion.</summary>
    protected internal override void OnCloned(Component original)
    {
        _body = null;
        _group = null;
        GroupIndex = -1;
        _omega = 0f;
        _grounded = false;
        _hit = default;
        _compression = 0f;
        _creepForward = _creepSideways = 0f;
        _lastForwardSlipSpeed = _lastSidewaysSlipSpeed = 0f;
    }

    /// <summary>The wheel's object or one above it changed parent: push the body that now carries it.</summary>
    internal void ParentChanged()
    {
        if (Enabled && SceneObject.ActiveInHierarchy) AttachToBody();
    }

    private void AttachToBody()
    {
        var body = GetComponentInParent<Rigidbody>();
        if (ReferenceEquals(body, _body) && _group != null) return;
        DetachFromBody();
        _body = body;
        if (body != null) _group = BodyWheels.Join(body, this);
    }

    private void DetachFromBody()
    {
        _group?.Leave(this);
        _group = null;
        _body = null;
    }

    private float AutomaticShare()
    {
        if (_group == null || _body == null) return 0f;
        return _group.ShareOf(this);
    }

    private static float VerticalScale(Transform tr)
    {
        float s = MathF.Abs(tr.LossyScale.Y);
        return s > 1e-6f && float.IsFinite(s) ? s : 1f;
    }

    private static float GravityMagnitude()
    {
        float g = Physics.Gravity.Length();
        return float.IsFinite(g) && g > 0f ? g : StandardGravity;
    }

    // ---- the physics step ----

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        if (_body == null || !_body.IsAlive()) AttachToBody();
        Rigidbody? body = _body;

        var tr = Transform;
        Quaternion rot = tr.Rotation;
        Vector3 up = Vector3.Transform(Vec3.Up, rot);
        Vector3 forward = Vector3.Transform(Vec3.Forward, rot);
        float scale = VerticalScale(tr);
        float radius = _radius * scale;
        float travel = _suspensionDistance * scale;
        float inertia = 0.5f * _mass * radius * radius;
        Vector3 top = tr.TransformPoint(Center);

        // Distances are measured from the suspension top; the ray starts above it (negative distances are ground
        // above the top).
        float lead = radius * RayLeadRadii;
        if (!CastGround(top + up * lead, -up, lead + travel + radius, out RaycastHit rayHit, out float distance))
        {
            StepInAir(dt, inertia);
            return;
        }
        distance -= lead;

        Collider ground = rayHit.Collider!;
        Vector3 normal = Vec3.Normalized(rayHit.Normal);
        if (normal == Vector3.Zero) normal = up;
        Vector3 point = rayHit.Point;
        bool pushesBody = body != null && !body.IsKinematic;

        // Suspension.
        float rawCompression = travel + radius - distance; // beyond the travel when the wheel bottoms out
        _compression = Mathf.Clamp(rawCompression, 0f, travel);
        Rigidbody? groundBody = ground.AttachedRigidbody;
        if (groundBody != null && ReferenceEquals(groundBody, body)) groundBody = null;
        Vector3 groundVelocity = groundBody != null ? groundBody.GetPointVelocity(point) : Vector3.Zero;
        // The body's motion, read once for the two points it is wanted at (the top and the contact).
        Vector3 bodyVelocity = default, bodySpin = default, bodyCom = default;
        if (body != null)
        {
            bodyVelocity = body.Velocity;
            bodySpin = body.AngularVelocity;
            bodyCom = body.WorldCenterOfMass;
        }
        Vector3 topVelocity = body != null ? bodyVelocity + Vector3.Cross(bodySpin, top - bodyCom) : Vector3.Zero;
        float upAlongNormal = MathF.Max(Vector3.Dot(up, normal), MinUpAlongNormal);
        float compressionSpeed = -Vector3.Dot(topVelocity - groundVelocity, normal) / upAlongNormal;

        float g = GravityMagnitude();
        float sprung = SprungMass;
        JointSpring spring = SuspensionSpring;
        float k = spring.Spring > 0f && float.IsFinite(spring.Spring) ? spring.Spring : 0f;
        float damper = spring.Damper > 0f && float.IsFinite(spring.Damper) ? spring.Damper : 0f;
        float restCompression = Mathf.Clamp01(spring.TargetPosition) * travel;
        float freeCompression = k > 0f ? MathF.Max(0f, restCompression - sprung * g / k) : 0f;
        float load = k * (rawCompression - freeCompression) + damper * compressionSpeed;
        if (!(load > 0f)) load = 0f;
        // Bump stop: when the top would close in past the stop within this step, push at least hard enough to carry
        // the share and end the step just at the stop (or, already past it, no longer closing in).
        float room = MathF.Max(distance - radius * BumpStopRadii, 0f);
        float overSpeed = compressionSpeed - room / dt;
        if (overSpeed > 0f)
        {
            float stop = sprung * (g + overSpeed / dt);
            if (load < stop) load = stop;
        }

        // Contact frame: rolling direction of the steered wheel and its right, both in the ground's plane.
        Vector3 heading = Vector3.Transform(forward, Quat.AngleAxis(SteerAngle, up));
        Vector3 rollDir = Vec3.Normalized(heading - normal * Vector3.Dot(heading, normal));
        if (rollDir == Vector3.Zero) rollDir = Vec3.Normalized(Vector3.Cross(Vector3.Transform(Vec3.Right, rot), normal));
        Vector3 sideDir = Vector3.Cross(normal, rollDir);

        Vector3 contactVelocity = (body != null ? bodyVelocity + Vector3.Cross(bodySpin, point - bodyCom) : Vector3.Zero) - groundVelocity;
        float vx = Vector3.Dot(contactVelocity, rollDir);
        float vy = Vector3.Dot(contactVelocity, sideDir);
        float groundSpeed = MathF.Sqrt(vx * vx + vy * vy);

        WheelFrictionCurve fwdCurve = ForwardFriction, sideCurve = SidewaysFriction;
        float fwdExtremum = MathF.Max(fwdCurve.ExtremumSlip, 1e-3f);
        float sideExtremum = MathF.Max(sideCurve.ExtremumSlip, 1e-3f);

        // Near rest the tyre remembers how far it has crept and pulls that back over HoldTime, so a braked car holds
        // on a slope instead of sliding at the speed where the slip curve balances gravity. The creep is measured
        // from the velocities as they are, not as the solve below expects them to end up: gravity undoes part of
        // each step's correction, and only the measured creep shows that. It is capped a little past the peak of
        // the curve, so a slope too steep for the grip still slides.
        float hold = 1f - Mathf.InverseLerp(HoldFullSpeed, HoldNoneSpeed, groundSpeed);
        hold = hold * hold * (3f - 2f * hold);
        float fwdLimit = CreepLimitSlips * fwdExtremum * SlipReferenceSpeed * HoldTime;
        float sideLimit = CreepLimitSlips * sideExtremum * SlipReferenceSpeed * HoldTime;
        _creepForward = Mathf.Clamp((_creepForward + (_omega * radius - vx) * dt) * hold, -fwdLimit, fwdLimit);
        _creepSideways = Mathf.Clamp((_creepSideways + vy * dt) * hold, -sideLimit, sideLimit);

        // Ground friction: the material's, from its static value at rest to its dynamic value on the move.
        PhysicMaterial? material = ground.SharedMaterial;
        float friction = material == null ? 1f
            : MathF.Max(0f, Mathf.LerpUnclamped(material.DynamicFriction, material.StaticFriction, hold));
        float gripLoad = load * friction;

        // How far one newton of tyre force moves the body's contact speed over the step, taken low (see
        // BodyMassFactor), and the part of it the solves must foresee: only as much as keeps an explicit step of the
        // steepest part of the curve from overshooting (at most 0.8 of the slip speed undone per step). Foreseeing
        // more would bias the slips under a steady outside force (a push, a slope, the drive of the other wheels).
        float bodyResponse = 0f;
        if (pushesBody) bodyResponse = dt / (MathF.Max(sprung, body!.Mass * MinBodyShare) * BodyMassFactor);
        float slipScale = 1f / MathF.Max(MathF.Max(MathF.Abs(_omega * radius), MathF.Abs(vx)), SlipReferenceSpeed);
        float sideScale = 1f / MathF.Max(groundSpeed, SlipReferenceSpeed);
        float fwdBodyBeta = ForeseenResponse(bodyResponse, gripLoad * 2f * fwdCurve.PeakValue / fwdExtremum * slipScale);
        float sideBodyBeta = ForeseenResponse(bodyResponse, gripLoad * 2f * sideCurve.PeakValue / sideExtremum * sideScale);

        // Forward: the wheel's spin and the tyre's forward force, solved together.
        float holdForward = hold * _creepForward / HoldTime;
        float holdSideways = hold * _creepSideways / HoldTime;
        float sideSigma = (vy + holdSideways) * sideScale / sideExtremum;

        var fwdAxis = new TyreAxis(fwdCurve, slipScale / fwdExtremum, sideSigma, gripLoad);
        SolveSpin(dt, radius, inertia, vx, holdForward, fwdBodyBeta, in fwdAxis,
            out float newOmega, out float fwdForce, out float fwdEffective);

        // Sideways: the tyre against the body.
        float fwdSigma = fwdEffective * slipScale / fwdExtremum;
        var sideAxis = new TyreAxis(sideCurve, sideScale / sideExtremum, fwdSigma, gripLoad);
        float sideFree = vy + holdSideways;
        float sideBeta = sideBodyBeta;
        float sideEffective = SolveSlipSpeed(in sideAxis, sideFree, sideBeta, _lastSidewaysSlipSpeed);
        float sideForce = sideBeta > 0f ? (sideFree - sideEffective) / sideBeta : sideAxis.Force(sideEffective);

        // Keep the pair inside the friction ellipse; a cut in the forward force goes back to the wheel's spin.
        float fwdPeak = fwdCurve.PeakValue * gripLoad, sidePeak = sideCurve.PeakValue * gripLoad;
        float ellipse = (fwdPeak > 0f ? Sq(fwdForce / fwdPeak) : 0f) + (sidePeak > 0f ? Sq(sideForce / sidePeak) : 0f);
        if (ellipse > 1f)
        {
            float cut = 1f / MathF.Sqrt(ellipse);
            float kappa = SpinDamping(dt, inertia);
            if (newOmega != 0f) newOmega += kappa * dt * fwdForce * (1f - cut) * radius / inertia;
            fwdForce *= cut;
            sideForce *= cut;
        }

        _omega = newOmega;
        AdvanceSpin(dt);

        // The reported slips: the wheel's new spin against the ground speeds as they are now. (What the solve
        // expects the body to do leaves out gravity and the other wheels, so it is not reported.)
        float surface = newOmega * radius;
        float forwardSlip = (surface - vx) / MathF.Max(MathF.Max(MathF.Abs(surface), MathF.Abs(vx)), SlipReferenceSpeed);
        float sidewaysSlip = vy / MathF.Max(groundSpeed, SlipReferenceSpeed);

        _lastForwardSlipSpeed = fwdEffective;
        _lastSidewaysSlipSpeed = sideEffective;

        _grounded = true;
        _hit = new WheelHit
        {
            Point = point,
            Normal = normal,
            Force = load,
            Collider = ground,
            ForwardSlip = Mathf.Clamp(forwardSlip, -1f, 1f),
            SidewaysSlip = Mathf.Clamp(sidewaysSlip, -1f, 1f),
            ForwardDir = rollDir,
            SidewaysDir = sideDir,
        };

        Vector3 force = normal * load + rollDir * fwdForce - sideDir * sideForce;
        if (!PhysicsMath.IsFinite(force)) return;
        Vector3 at = point + up * (ForceAppPointDistance * scale);
        if (pushesBody)
        {
            if (MotorTorque != 0f) body!.WakeUp();
            body!.AddForceAtPosition(force, at);
        }
        if (groundBody != null && !groundBody.IsKinematic) groundBody.AddForceAtPosition(-force, point);
    }

    private void StepInAir(float dt, float inertia)
    {
        float kappa = SpinDamping(dt, inertia);
        float omega = kappa * (_omega + dt * MotorTorque / inertia);
        float brake = MathF.Max(BrakeTorque, 0f);
        if (brake > 0f)
        {
            float stop = kappa * dt * brake / inertia;
            omega = MathF.Abs(omega) <= stop ? 0f : omega - MathF.Sign(omega) * stop;
        }
        _omega = float.IsFinite(omega) ? omega : 0f;
        AdvanceSpin(dt);
        _grounded = false;
        _hit = default;
        _compression = 0f;
        _creepForward = _creepSideways = 0f;
        _lastForwardSlipSpeed = _lastSidewaysSlipSpeed = 0f;
    }

    /// <summary>
    /// The share of its spin the wheel keeps over a step of <paramref name="dt"/> seconds under its damping alone:
    /// damping solved implicitly, so a light wheel with strong damping slows towards 0 and never reverses.
    /// </summary>
    private float SpinDamping(float dt, float inertia) => 1f / (1f + dt * MathF.Max(WheelDampingRate, 0f) / inertia);

    private void AdvanceSpin(float dt)
    {
        _spinDegrees += _omega * dt * Mathf.Rad2Deg;
        if (_spinDegrees >= 360f || _spinDegrees < 0f) _spinDegrees = Mathf.Repeat(_spinDegrees, 360f);
        if (!float.IsFinite(_spinDegrees)) _spinDegrees = 0f;
    }

    /// <summary>
    /// The forward solve. With the brake strong enough to hold the wheel, it stays (or comes to) a stop and the tyre
    /// slides or grips against the body alone; otherwise the brake acts at full torque against the turning and the
    /// wheel and the body's share of mass share the tyre force. <paramref name="effective"/> is the solved slip speed
    /// (wheel surface speed minus ground speed) plus the creep hold.
    /// </summary>
    private void SolveSpin(float dt, float radius, float inertia, float vx, float holdForward, float bodyBeta,
        in TyreAxis axis, out float omega, out float force, out float effective)
    {
        float motor = float.IsFinite(MotorTorque) ? MotorTorque : 0f;
        float brake = float.IsFinite(BrakeTorque) ? MathF.Max(BrakeTorque, 0f) : 0f;
        float kappa = SpinDamping(dt, inertia);
        float beta = dt * kappa * radius * radius / inertia + bodyBeta;

        float lockedFree = -vx + holdForward;
        float lockedBeta = bodyBeta;
        float lockedEffective = 0f, lockedForce = 0f, brakeTorque = 0f;
        if (brake > 0f)
        {
            lockedEffective = SolveSlipSpeed(in axis, lockedFree, lockedBeta, _lastForwardSlipSpeed);
            lockedForce = lockedBeta > 0f ? (lockedFree - lockedEffective) / lockedBeta : axis.Force(lockedEffective);
            // The brake torque that would keep the wheel at rest through the step; short of it, the brake slips at
            // its full torque, against the way the wheel is pushed.
            float needed = lockedForce * radius - motor - inertia * _omega / dt;
            if (MathF.Abs(needed) <= brake)
            {
                omega = 0f;
                force = lockedForce;
                effective = lockedEffective;
                return;
            }
            brakeTorque = needed > 0f ? brake : -brake;
        }
        float free = radius * kappa * (_omega + dt * (motor + brakeTorque) / inertia) - vx + holdForward;
        effective = SolveSlipSpeed(in axis, free, beta, _lastForwardSlipSpeed);
        force = (free - effective) / beta;
        omega = kappa * (_omega + dt * (motor + brakeTorque - force * radius) / inertia);
        if (brakeTorque != 0f && MathF.Sign(omega) == MathF.Sign(brakeTorque))
        {
            // The brake would have turned the wheel backwards: it stops instead.
            omega = 0f;
            force = lockedForce;
            effective = lockedEffective;
        }
        if (!float.IsFinite(omega) || !float.IsFinite(force))
        {
            omega = 0f;
            force = 0f;
            effective = 0f;
        }
    }

    /// <summary>
    /// Solves u + beta·F(u) = free for the slip speed u at the end of the step, where F is the tyre force at that
    /// slip and beta how much one newton changes the slip speed over the step. All solutions lie between 0 and
    /// free; the one reached first going from the last step's slip speed toward the imbalance is taken, so a tyre
    /// that has broken loose stays loose until the drive drops, as a real one does.
    /// </summary>
    private static float SolveSlipSpeed(in TyreAxis axis, float free, float beta, float previous)
    {
        if (!float.IsFinite(free) || free == 0f) return 0f;
        if (!(beta > 0f)) return free;
        float sign = free > 0f ? 1f : -1f;
        float a = MathF.Abs(free);
        // g(u) = u + beta·|F(sign·u)| − a rises from −a at 0 to at least 0 at a.
        float start = Mathf.Clamp(previous * sign, 0f, a);
        float gStart = start + beta * MathF.Abs(axis.Force(sign * start)) - a;
        if (gStart == 0f) return sign * start;

        float lo, hi;
        const int scan = 8;
        if (gStart < 0f)
        {
            // Look upward from the start for the first crossing.
            lo = start;
            hi = a;
            float width = (a - start) / scan;
            for (int i = 1; i <= scan; i++)
            {
                float u = i == scan ? a : start + width * i;
                if (u + beta * MathF.Abs(axis.Force(sign * u)) - a >= 0f)
                {
                    hi = u;
                    break;
                }
                lo = u;
            }
        }
        else
        {
            // Look downward from the start for the first crossing.
            lo = 0f;
            hi = start;
            float width = start / scan;
            for (int i = 1; i <= scan; i++)
            {
                float u = i == scan ? 0f : start - width * i;
                if (u + beta * MathF.Abs(axis.Force(sign * u)) - a < 0f)
                {
                    lo = u;
                    break;
                }
                hi = u;
            }
        }
        for (int i = 0; i < 30 && hi - lo > 1e-6f * a; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (mid + beta * MathF.Abs(axis.Force(sign * mid)) - a < 0f) lo = mid;
            else hi = mid;
        }
        return sign * 0.5f * (lo + hi);
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// The body response (m/s per N) a solve foresees, given the body's response and the tyre's steepest force
    /// slope (N per m/s): none while an explicit step of that slope undoes at most 0.8 of the slip speed.
    /// </summary>
    private static float ForeseenResponse(float bodyResponse, float steepestSlope)
    {
        if (!(bodyResponse > 0f) || !(steepestSlope > 0f)) return 0f;
        return MathF.Max(0f, bodyResponse / 0.8f - 1f / steepestSlope);
    }

    /// <summary>One direction of the tyre: its curve read at the combined slip, its share, times the grip load.</summary>
    private readonly struct TyreAxis
    {
        private readonly WheelFrictionCurve _curve;
        private readonly float _sigmaPerSpeed; // this direction's normalised slip per m/s of slip speed
        private readonly float _otherSigmaSq;  // the square of the other direction's normalised slip
        private readonly float _gripLoad;
        private readonly float _extremum;

        public TyreAxis(WheelFrictionCurve curve, float sigmaPerSpeed, float otherSigma, float gripLoad)
        {
            _curve = curve;
            _sigmaPerSpeed = sigmaPerSpeed;
            float other = float.IsFinite(otherSigma) ? otherSigma : 0f;
            _otherSigmaSq = other * other;
            _gripLoad = gripLoad;
            _extremum = MathF.Max(curve.ExtremumSlip, 1e-3f);
        }

        /// <summary>The force (N, signed like the slip speed) at a slip speed.</summary>
        public float Force(float slipSpeed)
        {
            float own = slipSpeed * _sigmaPerSpeed;
            if (own == 0f || _gripLoad <= 0f) return 0f;
            float combined = MathF.Sqrt(own * own + _otherSigmaSq);
            return _curve.Evaluate(combined * _extremum) * _gripLoad * (own / combined);
        }
    }

    // ---- ground ray ----

    private bool CastGround(Vector3 origin, Vector3 down, float length, out RaycastHit hit, out float distance)
    {
        distance = 0f;
        float travelled = 0f;
        for (int i = 0; i < MaxSkippedHits; i++)
        {
            float remaining = length - travelled;
            if (remaining <= 0f) break;
            if (!Physics.RaycastPast(_body, origin, down, out hit, remaining, LayerMask, QueryTriggerInteraction.Ignore)) return false;
            var c = hit.Collider;
            if (c != null && !c.IsTrigger && !IsOwnCollider(c))
            {
                distance = travelled + hit.Distance;
                return true;
            }
            float advance = hit.Distance + 1e-3f;
            travelled += advance;
            origin += down * advance;
        }
        hit = default;
        return false;
    }

    private bool IsOwnCollider(Collider c)
    {
        var body = _body;
        if (body == null) return false;
        if (ReferenceEquals(c.AttachedRigidbody, body)) return true;
        return c.Transform.IsChildOf(body.Transform);
    }

    // ---- the wheels of one body ----

    /// <summary>
    /// The enabled wheels on one body, and the share of the body's mass each carries: the smallest shares (least
    /// squares) that add up to the mass and balance about the centre of mass in the body's horizontal plane;
    /// negative shares (a centre of mass outside the wheels) become 0 and the rest are scaled up to the mass.
    /// </summary>
    private sealed class BodyWheels
    {
        private static readonly Dictionary<Rigidbody, BodyWheels> Groups = new();

        private readonly Rigidbody _body;
        private readonly List<WheelCollider> _wheels = new();
        private float[] _shares = new float[4];
        private Vector3[] _positions = new Vector3[4];
        private bool _dirty = true;
        private float _mass;
        private Vector3 _centerOfMass;
        private double _checkedAt = double.NaN;

        private BodyWheels(Rigidbody body) { _body = body; }

        public static void ResetAll() => Groups.Clear();

        public static BodyWheels Join(Rigidbody body, WheelCollider wheel)
        {
            if (!Groups.TryGetValue(body, out var group))
            {
                group = new BodyWheels(body);
                Groups[body] = group;
            }
            if (!group._wheels.Contains(wheel))
            {
                wheel.GroupIndex = group._wheels.Count;
                group._wheels.Add(wheel);
                if (group._shares.Length < group._wheels.Count)
                {
                    Array.Resize(ref group._shares, group._wheels.Count * 2);
                    Array.Resize(ref group._positions, group._wheels.Count * 2);
                }
                group._dirty = true;
            }
            return group;
        }

        public void Leave(WheelCollider wheel)
        {
            int i = _wheels.IndexOf(wheel);
            if (i < 0) return;
            _wheels.RemoveAt(i);
            for (int j = i; j < _wheels.Count; j++) _wheels[j].GroupIndex = j;
            wheel.GroupIndex = -1;
            _dirty = true;
            if (_wheels.Count == 0) Groups.Remove(_body);
        }

        public float ShareOf(WheelCollider wheel)
        {
            Refresh();
            int i = wheel.GroupIndex;
            return i >= 0 && i < _wheels.Count ? _shares[i] : 0f;
        }

        private void Refresh()
        {
            double now = Clock.FixedTime;
            if (!_dirty && now == _checkedAt) return;
            _checkedAt = now;

            var bodyTr = _body.Transform;
            Matrix4x4 toLocal = bodyTr.WorldToLocalMatrix;
            Vector3 com = Vector3.Transform(_body.WorldCenterOfMass, toLocal);
            float mass = _body.Mass;
            bool changed = _dirty || mass != _mass || Vector3.DistanceSquared(com, _centerOfMass) > 1e-8f;
            int n = _wheels.Count;
            for (int i = 0; i < n; i++)
            {
                var w = _wheels[i];
                Vector3 p = Vector3.Transform(w.Transform.TransformPoint(w.Center), toLocal);
                if (Vector3.DistanceSquared(p, _positions[i]) > 1e-8f) changed = true;
                _positions[i] = p;
            }
            if (!changed) return;
            _dirty = false;
            _mass = mass;
            _centerOfMass = com;
            Distribute(n, mass, com);
        }

        private void Distribute(int n, float mass, Vector3 com)
        {
            if (n == 0) return;
            // Least-norm shares w = Aᵀ λ with A = rows (1, x_i, z_i) about the centre of mass, A Aᵀ λ = (M, 0, 0).
            double sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
            for (int i = 0; i < n; i++)
            {
                double x = _positions[i].X - com.X, z = _positions[i].Z - com.Z;
                sx += x; sz += z; sxx += x * x; sxz += x * z; szz += z * z;
            }
            double l0 = mass / (double)n, lx = 0, lz = 0;
            double det = n * (sxx * szz - sxz * sxz) - sx * (sx * szz - sxz * sz) + sz * (sx * sxz - sxx * sz);
            double scale = Math.Max(1e-9, (sxx + szz) * (sxx + szz) * n);
            if (Math.Abs(det) > 1e-9 * scale)
            {
                // Cramer's rule with the right-hand side (M, 0, 0).
                l0 = mass * (sxx * szz - sxz * sxz) / det;
                lx = -mass * (sx * szz - sz * sxz) / det;
                lz = mass * (sx * sxz - sz * sxx) / det;
            }
            else if (sxx > 1e-9 || szz > 1e-9)
            {
                // Wheels in a line: balance along the line only.
                bool alongX = sxx >= szz;
                double s1 = alongX ? sx : sz, s2 = alongX ? sxx : szz;
                double d2 = n * s2 - s1 * s1;
                if (Math.Abs(d2) > 1e-9 * Math.Max(1e-9, s2 * n))
                {
                    l0 = mass * s2 / d2;
                    double l1 = -mass * s1 / d2;
                    if (alongX) lx = l1; else lz = l1;
                }
            }
            double total = 0;
            for (int i = 0; i < n; i++)
            {
                double x = _positions[i].X - com.X, z = _positions[i].Z - com.Z;
                double w = l0 + lx * x + lz * z;
                if (!(w > 0)) w = 0;
                _shares[i] = (float)w;
                total += w;
            }
            float fix = total > 0 ? (float)(mass / total) : 0f;
            for (int i = 0; i < n; i++) _shares[i] = total > 0 ? _shares[i] * fix : mass / n;
        }
    }
}
