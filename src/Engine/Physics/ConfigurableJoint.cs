using System.Numerics;
using Jitter2.LinearMath;
using JAngularLimit = Jitter2.Dynamics.Constraints.AngularLimit;
using JBallSocket = Jitter2.Dynamics.Constraints.BallSocket;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;
using JEllipticalCone = Jitter2.Dynamics.Constraints.EllipticalConeLimit;
using JFixedAngle = Jitter2.Dynamics.Constraints.FixedAngle;
using JHingeAngle = Jitter2.Dynamics.Constraints.HingeAngle;
using JLinearLimit = Jitter2.Dynamics.Constraints.LinearLimit;
using JPointOnPlane = Jitter2.Dynamics.Constraints.PointOnPlane;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JTwistAngle = Jitter2.Dynamics.Constraints.TwistAngle;

namespace Engine;

/// <summary>How one axis of a <see cref="ConfigurableJoint"/> may move.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No movement along (or about) the axis.</summary>
    Locked = 0,
    /// <summary>Movement within the axis' limit.</summary>
    Limited = 1,
    /// <summary>Free movement.</summary>
    Free = 2,
}

/// <summary>A joint limit: a distance in metres (linear) or an angle in degrees (angular).</summary>
public struct SoftJointLimit
{
    public SoftJointLimit(float limit) => Limit = limit;

    public float Limit { get; set; }
}

/// <summary>
/// The spring of a joint limit. With a spring above 0 the limit is soft: past it the spring pulls back (damped by
/// <see cref="Damper"/>) instead of a hard stop.
/// </summary>
public struct SoftJointLimitSpring
{
    public SoftJointLimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }

    public float Spring { get; set; }
    public float Damper { get; set; }
}

/// <summary>
/// A drive that pulls a joint axis back to its rest position: a spring (N/m or N·m/rad), a damper on the relative
/// speed and a cap on the force or torque it may use (no cap unless set).
/// </summary>
public struct JointDrive
{
    private float _maximumForce;
    private bool _capped;

    public JointDrive(float positionSpring, float positionDamper, float maximumForce = float.MaxValue)
    {
        PositionSpring = positionSpring;
        PositionDamper = positionDamper;
        _maximumForce = maximumForce;
        _capped = true;
    }

    public float PositionSpring { get; set; }
    public float PositionDamper { get; set; }

    public float MaximumForce
    {
        readonly get => _capped ? _maximumForce : float.MaxValue;
        set
        {
            _maximumForce = value;
            _capped = true;
        }
    }

    internal readonly bool IsActive => (PositionSpring > 0f || PositionDamper > 0f) && MaximumForce > 0f;
}

/// <summary>
/// Holds the body on this object to <see cref="ConnectedBody"/> (or to the world when there is none) with one
/// joint frame: <see cref="Axis"/> is its x axis, <see cref="SecondaryAxis"/> (made square to it) its y axis and
/// their cross product its z axis, all in this object's axes, centred on <see cref="Anchor"/>. Each of the three
/// linear and three angular axes is locked, limited or free; the pose both bodies have when the joint is built is
/// its rest pose.
/// <para>
/// Locks and hard limits are Jitter2 constraints (a ball socket or planes for the position, a fixed angle, a hinge,
/// a twist and an elliptical cone for the rotation). Soft limits (a limit spring above 0) and the drives push the
/// bodies in the fixed step with spring impulses (see <see cref="SpringImpulse"/>), so a stiff spring on a light
/// body stays stable. Between two moving bodies every push is matched by its opposite on the other body, so a
/// joint never sets the pair it holds moving (a car carrying its body on a joint stays parked).
/// Angles: x is the twist about <see cref="Axis"/>, limited by <see cref="LowAngularXLimit"/> and
/// <see cref="HighAngularXLimit"/>; y and z swing about the other two axes, each within ± its limit.
/// </para>
/// The joint is built at the first physics step at which both bodies are simulated, and again whenever a setting
/// changes or either body is made anew. The fixed step allocates nothing once built.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private const float Deg2Rad = MathF.PI / 180f;
    // A lock that an elliptical cone cannot express exactly (it needs a positive angle).
    private const float ConeLockRadians = 0.002f;
    private const float ConeFreeRadians = 3.1f;
    // Stiffer than Jitter2's default compliance (0.001), so a locked or limited angle holds under a car's loads.
    private const float AngularSoftness = 0.0001f;

    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private ConfigurableJointMotion _xMotion, _yMotion, _zMotion, _angularXMotion, _angularYMotion, _angularZMotion;
    private SoftJointLimit _linearLimit, _lowAngularXLimit, _highAngularXLimit, _angularYLimit, _angularZLimit;
    private SoftJointLimitSpring _linearLimitSpring, _angularXLimitSpring, _angularYZLimitSpring;

    // Built state.
    private bool _dirty = true;
    private bool _built;
    private PhysicsWorld? _world;
    private JRigidBody? _j1, _j2;
    private Rigidbody? _builtOwn, _builtOther;
    private readonly JConstraint?[] _constraints = new JConstraint?[6];
    private int _constraintCount;
    private Quaternion _restRelative = Quaternion.Identity;
    // The joint axes in the connected body's frame (the world's without one).
    private Vector3 _axis1X, _axis1Y, _axis1Z;
    private Vector3 _linearOffset, _angles;
    private bool _linearLocked;

    /// <summary>The body this one is held to; null holds it to the world.</summary>
    public Rigidbody? ConnectedBody { get => _connectedBody; set => Set(ref _connectedBody, value); }

    /// <summary>The joint centre in this object's local coordinates.</summary>
    public Vector3 Anchor { get => _anchor; set => Set(ref _anchor, value); }

    /// <summary>
    /// The joint centre in the connected body's local coordinates (world coordinates without one). With
    /// <see cref="AutoConfigureConnectedAnchor"/> it is worked out from <see cref="Anchor"/> when the joint is built.
    /// </summary>
    public Vector3 ConnectedAnchor { get => _connectedAnchor; set => Set(ref _connectedAnchor, value); }

    /// <summary>When set (the default) the connected anchor is placed where the anchor is at build time.</summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set => Set(ref _autoConfigureConnectedAnchor, value); }

    /// <summary>The joint's x axis, in this object's axes.</summary>
    public Vector3 Axis { get => _axis; set => Set(ref _axis, value); }

    /// <summary>The joint's y axis (made square to <see cref="Axis"/>), in this object's axes.</summary>
    public Vector3 SecondaryAxis { get => _secondaryAxis; set => Set(ref _secondaryAxis, value); }

    public ConfigurableJointMotion XMotion { get => _xMotion; set => Set(ref _xMotion, value); }
    public ConfigurableJointMotion YMotion { get => _yMotion; set => Set(ref _yMotion, value); }
    public ConfigurableJointMotion ZMotion { get => _zMotion; set => Set(ref _zMotion, value); }
    public ConfigurableJointMotion AngularXMotion { get => _angularXMotion; set => Set(ref _angularXMotion, value); }
    public ConfigurableJointMotion AngularYMotion { get => _angularYMotion; set => Set(ref _angularYMotion, value); }
    public ConfigurableJointMotion AngularZMotion { get => _angularZMotion; set => Set(ref _angularZMotion, value); }

    /// <summary>How far (metres) a limited linear axis may move each way from rest.</summary>
    public SoftJointLimit LinearLimit { get => _linearLimit; set => Set(ref _linearLimit, value); }
    public SoftJointLimitSpring LinearLimitSpring { get => _linearLimitSpring; set => Set(ref _linearLimitSpring, value); }

    /// <summary>Lowest twist about the x axis, degrees (usually negative).</summary>
    public SoftJointLimit LowAngularXLimit { get => _lowAngularXLimit; set => Set(ref _lowAngularXLimit, value); }
    /// <summary>Highest twist about the x axis, degrees.</summary>
    public SoftJointLimit HighAngularXLimit { get => _highAngularXLimit; set => Set(ref _highAngularXLimit, value); }
    /// <summary>Swing about the y axis, ± degrees.</summary>
    public SoftJointLimit AngularYLimit { get => _angularYLimit; set => Set(ref _angularYLimit, value); }
    /// <summary>Swing about the z axis, ± degrees.</summary>
    public SoftJointLimit AngularZLimit { get => _angularZLimit; set => Set(ref _angularZLimit, value); }
    public SoftJointLimitSpring AngularXLimitSpring { get => _angularXLimitSpring; set => Set(ref _angularXLimitSpring, value); }
    public SoftJointLimitSpring AngularYZLimitSpring { get => _angularYZLimitSpring; set => Set(ref _angularYZLimitSpring, value); }

    /// <summary>Drives along the joint's x, y and z axes toward the rest position (not on locked axes).</summary>
    public JointDrive XDrive { get; set; }
    public JointDrive YDrive { get; set; }
    public JointDrive ZDrive { get; set; }
    /// <summary>Drive of the twist toward the rest angle.</summary>
    public JointDrive AngularXDrive { get; set; }
    /// <summary>Drive of both swings toward the rest angle.</summary>
    public JointDrive AngularYZDrive { get; set; }

    /// <summary>True while the joint's constraints are in the physics world.</summary>
    public bool IsBuilt => _built;

    /// <summary>The anchor's offset from the connected anchor along the joint's x, y and z axes at the last step, metres.</summary>
    public Vector3 CurrentLinearOffset => _linearOffset;

    /// <summary>The rotation from rest about the joint's x, y and z axes at the last step, degrees.</summary>
    public Vector3 CurrentAngles => _angles;

    /// <summary>Sets every motion at once (a helper for set-up code).</summary>
    public void SetMotions(ConfigurableJointMotion linear, ConfigurableJointMotion angular)
    {
        XMotion = YMotion = ZMotion = linear;
        AngularXMotion = AngularYMotion = AngularZMotion = angular;
    }

    /// <summary>Takes the present pose as the rest pose at the next physics step.</summary>
    public void Rebuild() => _dirty = true;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    protected internal override void OnEnable() => _dirty = true;

    protected internal override void OnDisable() => Teardown();

    protected internal override void OnDestroy() => Teardown();

    protected internal override void OnCloned(Component original)
    {
        for (int i = 0; i < _constraints.Length; i++) _constraints[i] = null;
        _constraintCount = 0;
        _built = false;
        _dirty = true;
        _world = null;
        _j1 = _j2 = null;
        _builtOwn = _builtOther = null;
    }

    protected internal override void FixedUpdate()
    {
        var own = GetComponent<Rigidbody>();
        if (own == null || !own.Enabled || own.Record == null)
        {
            Teardown();
            return;
        }
        var other = _connectedBody;
        if (other != null && (other.IsDestroyed || !other.Enabled || other.Record == null || other.Record.World != own.Record.World))
        {
            Teardown();
            return;
        }
        if (_dirty || !StillValid(own, other))
        {
            Teardown();
            Build(own, other);
        }
        if (_built) Drive(own, other, Clock.FixedDeltaTime);
    }

    private bool StillValid(Rigidbody own, Rigidbody? other)
    {
        if (!_built || _world == null || _world.IsDisposed) return false;
        if (!ReferenceEquals(own, _builtOwn) || !ReferenceEquals(other, _builtOther)) return false;
        if (!ReferenceEquals(own.Record!.J, _j2)) return false;
        if (other != null && !ReferenceEquals(other.Record!.J, _j1)) return false;
        for (int i = 0; i < _constraintCount; i++)
            if (!_constraints[i]!.IsValid) return false;
        return true;
    }

    private void Teardown()
    {
        if (_world != null && !_world.IsDisposed)
        {
            for (int i = 0; i < _constraintCount; i++)
            {
                var c = _constraints[i]!;
                if (c.IsValid) _world.Jitter.Remove(c);
            }
        }
        for (int i = 0; i < _constraints.Length; i++) _constraints[i] = null;
        _constraintCount = 0;
        _built = false;
        _world = null;
        _j1 = _j2 = null;
        _builtOwn = _builtOther = null;
    }

    // ---------------------------------------------------------------- building

    private void Build(Rigidbody own, Rigidbody? other)
    {
        var world = own.Record!.World;
        // The Jitter bodies must stand where the transforms are before the constraints take their rest pose.
        world.SyncTransforms();
        if (own.Record == null || (other != null && other.Record == null)) return;
        var jw = world.Jitter;
        JRigidBody j2 = own.Record.J;
        JRigidBody j1 = other != null ? other.Record!.J : jw.NullBody;

        var t = Transform;
        Quaternion q1 = other != null ? other.Transform.Rotation : Quaternion.Identity;
        Quaternion q2 = t.Rotation;
        JointFrame(t, out Vector3 x, out Vector3 y, out Vector3 z);
        Vector3 anchorWorld = t.TransformPoint(_anchor);
        if (_autoConfigureConnectedAnchor)
            _connectedAnchor = other != null ? other.Transform.InverseTransformPoint(anchorWorld) : anchorWorld;
        Vector3 connectedWorld = other != null ? other.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

        var inv1 = Quaternion.Inverse(q1);
        _axis1X = Vector3.Transform(x, inv1);
        _axis1Y = Vector3.Transform(y, inv1);
        _axis1Z = Vector3.Transform(z, inv1);
        _restRelative = Quaternion.Normalize(inv1 * q2);

        _world = world;
        _j1 = j1;
        _j2 = j2;
        _builtOwn = own;
        _builtOther = other;
        _constraintCount = 0;

        _linearLocked = _xMotion == ConfigurableJointMotion.Locked && _yMotion == ConfigurableJointMotion.Locked &&
                        _zMotion == ConfigurableJointMotion.Locked;
        BuildLinear(jw, j1, j2, x, y, z, anchorWorld, connectedWorld);
        BuildAngular(jw, j1, j2, x, y, z);
        _built = true;
        _dirty = false;
        j2.SetActivationState(true);
    }

    private void JointFrame(Transform t, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        Vector3 ax = _axis.LengthSquared() > 1e-12f ? _axis : Vector3.UnitX;
        x = Vector3.Normalize(t.TransformDirection(ax));
        Vector3 sec = t.TransformDirection(_secondaryAxis.LengthSquared() > 1e-12f ? _secondaryAxis : Vector3.UnitY);
        Vector3 ySquare = sec - x * Vector3.Dot(sec, x);
        if (ySquare.LengthSquared() < 1e-8f)
        {
            // The secondary axis lies along the axis: take any axis square to it.
            Vector3 any = MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            ySquare = any - x * Vector3.Dot(any, x);
        }
        y = Vector3.Normalize(ySquare);
        z = Vector3.Cross(x, y);
    }

    // A limited axis with a limit spring is left to the soft step; a free one is not constrained at all.
    private static bool HardLimited(ConfigurableJointMotion m, SoftJointLimitSpring spring) =>
        m == ConfigurableJointMotion.Limited && !(spring.Spring > 0f);

    private bool HardLinear(ConfigurableJointMotion m) =>
        m == ConfigurableJointMotion.Locked || HardLimited(m, _linearLimitSpring);

    private void Add(JConstraint c) => _constraints[_constraintCount++] = c;

    private void BuildLinear(Jitter2.World jw, JRigidBody j1, JRigidBody j2, Vector3 x, Vector3 y, Vector3 z,
        Vector3 anchorWorld, Vector3 connectedWorld)
    {
        if (_xMotion == ConfigurableJointMotion.Locked && _yMotion == ConfigurableJointMotion.Locked && _zMotion == ConfigurableJointMotion.Locked)
        {
            var socket = jw.CreateConstraint<JBallSocket>(j1, j2);
            socket.Initialize(anchorWorld.ToJ());
            socket.Anchor1 = connectedWorld.ToJ();
            socket.Anchor2 = anchorWorld.ToJ();
            Add(socket);
            return;
        }
        float limit = MathF.Max(0f, _linearLimit.Limit);
        AddPlane(jw, j1, j2, _xMotion, x, anchorWorld, connectedWorld, limit);
        AddPlane(jw, j1, j2, _yMotion, y, anchorWorld, connectedWorld, limit);
        AddPlane(jw, j1, j2, _zMotion, z, anchorWorld, connectedWorld, limit);
    }

    private void AddPlane(Jitter2.World jw, JRigidBody j1, JRigidBody j2, ConfigurableJointMotion m, Vector3 normal,
        Vector3 anchorWorld, Vector3 connectedWorld, float limit)
    {
        if (!HardLinear(m)) return;
        var plane = jw.CreateConstraint<JPointOnPlane>(j1, j2);
        var range = m == ConfigurableJointMotion.Locked ? JLinearLimit.Fixed : new JLinearLimit(-limit, limit);
        plane.Initialize(normal.ToJ(), connectedWorld.ToJ(), anchorWorld.ToJ(), range);
        Add(plane);
    }

    private void BuildAngular(Jitter2.World jw, JRigidBody j1, JRigidBody j2, Vector3 x, Vector3 y, Vector3 z)
    {
        var mx = _angularXMotion;
        var my = _angularYMotion;
        var mz = _angularZMotion;
        bool lx = mx == ConfigurableJointMotion.Locked, ly = my == ConfigurableJointMotion.Locked, lz = mz == ConfigurableJointMotion.Locked;
        if (lx && ly && lz)
        {
            var fixedAngle = jw.CreateConstraint<JFixedAngle>(j1, j2);
            fixedAngle.Initialize();
            fixedAngle.Softness = AngularSoftness;
            Add(fixedAngle);
            return;
        }

        // Exactly one axis turns: a hinge about it (limited or not).
        if (ly && lz) { AddHinge(jw, j1, j2, x, mx, _angularXLimitSpring, _lowAngularXLimit.Limit, _highAngularXLimit.Limit); return; }
        if (lx && lz) { AddHinge(jw, j1, j2, y, my, _angularYZLimitSpring, -_angularYLimit.Limit, _angularYLimit.Limit); return; }
        if (lx && ly) { AddHinge(jw, j1, j2, z, mz, _angularYZLimitSpring, -_angularZLimit.Limit, _angularZLimit.Limit); return; }

        // Otherwise: the twist about x, and the swing of x toward y (a turn about z) and toward z (a turn about y).
        if (lx)
        {
            var twist = jw.CreateConstraint<JTwistAngle>(j1, j2);
            twist.Initialize(x.ToJ(), x.ToJ());
            twist.Softness = AngularSoftness;
            Add(twist);
        }
        else if (HardLimited(mx, _angularXLimitSpring))
        {
            var twist = jw.CreateConstraint<JTwistAngle>(j1, j2);
            twist.Initialize(x.ToJ(), x.ToJ(), Range(_lowAngularXLimit.Limit, _highAngularXLimit.Limit));
            twist.Softness = AngularSoftness;
            Add(twist);
        }

        float towardY = SwingRadius(mz, _angularZLimit.Limit);
        float towardZ = SwingRadius(my, _angularYLimit.Limit);
        if (towardY < ConeFreeRadians || towardZ < ConeFreeRadians)
        {
            var cone = jw.CreateConstraint<JEllipticalCone>(j1, j2);
            cone.Initialize(x.ToJ(), x.ToJ(), y.ToJ(), new JAngularLimit(JAngle.FromRadian(0f), JAngle.FromRadian(towardY)),
                new JAngularLimit(JAngle.FromRadian(0f), JAngle.FromRadian(towardZ)));
            cone.Softness = AngularSoftness;
            Add(cone);
        }
    }

    private float SwingRadius(ConfigurableJointMotion m, float limitDegrees)
    {
        if (m == ConfigurableJointMotion.Locked) return ConeLockRadians;
        if (!HardLimited(m, _angularYZLimitSpring)) return ConeFreeRadians;
        return Math.Clamp(MathF.Abs(limitDegrees) * Deg2Rad, ConeLockRadians, ConeFreeRadians);
    }

    private void AddHinge(Jitter2.World jw, JRigidBody j1, JRigidBody j2, Vector3 axis, ConfigurableJointMotion m,
        SoftJointLimitSpring spring, float lowDegrees, float highDegrees)
    {
        var hinge = jw.CreateConstraint<JHingeAngle>(j1, j2);
        hinge.Initialize(axis.ToJ(), HardLimited(m, spring) ? Range(lowDegrees, highDegrees) : JAngularLimit.Full);
        hinge.Softness = AngularSoftness;
        hinge.LimitSoftness = AngularSoftness;
        hinge.LimitBias = 0.2f;
        Add(hinge);
    }

    private static JAngularLimit Range(float lowDegrees, float highDegrees)
    {
        float lo = Math.Clamp(MathF.Min(lowDegrees, highDegrees), -179.9f, 179.9f);
        float hi = Math.Clamp(MathF.Max(lowDegrees, highDegrees), -179.9f, 179.9f);
        return JAngularLimit.FromDegree(lo, hi);
    }

    // ---------------------------------------------------------------- soft limits and drives

    private void Drive(Rigidbody own, Rigidbody? other, float dt)
    {
        if (!(dt > 0f)) return;
        var t = Transform;
        Quaternion q1 = other != null ? other.Transform.Rotation : Quaternion.Identity;
        Vector3 x = Vector3.Transform(_axis1X, q1), y = Vector3.Transform(_axis1Y, q1), z = Vector3.Transform(_axis1Z, q1);

        // Linear: the anchor against the connected anchor.
        Vector3 p2 = t.TransformPoint(_anchor);
        Vector3 p1 = other != null ? other.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;
        Vector3 d = p2 - p1;
        _linearOffset = new Vector3(Vector3.Dot(d, x), Vector3.Dot(d, y), Vector3.Dot(d, z));

        // Angular: the turn from the rest pose, in the connected body's frame, as a rotation vector.
        Quaternion delta = Quaternion.Normalize(Quaternion.Inverse(q1) * t.Rotation * Quaternion.Inverse(_restRelative));
        Vector3 rot = Vector3.Transform(RotationVector(delta), q1);
        _angles = new Vector3(Vector3.Dot(rot, x), Vector3.Dot(rot, y), Vector3.Dot(rot, z)) / Deg2Rad;

        bool anyLinear = NeedsSoft(_xMotion, XDrive, _linearLimitSpring) || NeedsSoft(_yMotion, YDrive, _linearLimitSpring) ||
                         NeedsSoft(_zMotion, ZDrive, _linearLimitSpring);
        bool anyAngular = NeedsSoft(_angularXMotion, AngularXDrive, _angularXLimitSpring) ||
                          NeedsSoft(_angularYMotion, AngularYZDrive, _angularYZLimitSpring) ||
                          NeedsSoft(_angularZMotion, AngularYZDrive, _angularYZLimitSpring);
        if (!anyLinear && !anyAngular) return;

        var j2 = _j2!;
        var j1 = _j1!;
        bool dyn1 = other != null && other.Record != null && other.Record.IsDynamic;
        bool dyn2 = own.Record != null && own.Record.IsDynamic;
        if (!dyn2 && !dyn1) return;

        if (anyLinear)
        {
            Vector3 v = own.GetPointVelocity(p2) - (other != null ? other.GetPointVelocity(p1) : Vector3.Zero);
            float invMass = (dyn2 ? 1f / own.Mass : 0f) + (dyn1 ? 1f / other!.Mass : 0f);
            float limit = MathF.Max(0f, _linearLimit.Limit);
            LinearAxis(own, other, x, _linearOffset.X, Vector3.Dot(v, x), _xMotion, XDrive, _linearLimitSpring, limit, invMass, p1, p2, dt);
            LinearAxis(own, other, y, _linearOffset.Y, Vector3.Dot(v, y), _yMotion, YDrive, _linearLimitSpring, limit, invMass, p1, p2, dt);
            LinearAxis(own, other, z, _linearOffset.Z, Vector3.Dot(v, z), _zMotion, ZDrive, _linearLimitSpring, limit, invMass, p1, p2, dt);
        }
        if (anyAngular)
        {
            Vector3 w = j2.AngularVelocity.ToV() - (other != null ? j1.AngularVelocity.ToV() : Vector3.Zero);
            AngularAxis(own, other, j1, j2, dyn1, dyn2, x, p2, _angles.X * Deg2Rad, Vector3.Dot(w, x), _angularXMotion, AngularXDrive,
                _angularXLimitSpring, _lowAngularXLimit.Limit, _highAngularXLimit.Limit, dt);
            AngularAxis(own, other, j1, j2, dyn1, dyn2, y, p2, _angles.Y * Deg2Rad, Vector3.Dot(w, y), _angularYMotion, AngularYZDrive,
                _angularYZLimitSpring, -MathF.Abs(_angularYLimit.Limit), MathF.Abs(_angularYLimit.Limit), dt);
            AngularAxis(own, other, j1, j2, dyn1, dyn2, z, p2, _angles.Z * Deg2Rad, Vector3.Dot(w, z), _angularZMotion, AngularYZDrive,
                _angularYZLimitSpring, -MathF.Abs(_angularZLimit.Limit), MathF.Abs(_angularZLimit.Limit), dt);
        }
    }

    private static bool NeedsSoft(ConfigurableJointMotion m, in JointDrive drive, SoftJointLimitSpring spring) =>
        m != ConfigurableJointMotion.Locked && (drive.IsActive || (m == ConfigurableJointMotion.Limited && spring.Spring > 0f));

    private static void LinearAxis(Rigidbody own, Rigidbody? other, Vector3 axis, float offset, float speed,
        ConfigurableJointMotion m, in JointDrive drive, SoftJointLimitSpring spring, float limit, float invMass, Vector3 p1, Vector3 p2, float dt)
    {
        if (m == ConfigurableJointMotion.Locked || !(invMass > 0f)) return;
        float impulse = 0f;
        if (drive.IsActive)
            impulse += Clamp(SpringImpulse(offset, speed, drive.PositionSpring, drive.PositionDamper, invMass, dt), drive.MaximumForce * dt);
        if (m == ConfigurableJointMotion.Limited && spring.Spring > 0f)
        {
            float excess = offset > limit ? offset - limit : offset < -limit ? offset + limit : 0f;
            if (excess != 0f) impulse += SpringImpulse(excess, speed, spring.Spring, spring.Damper, invMass, dt);
        }
        if (impulse == 0f || !float.IsFinite(impulse)) return;
        Vector3 j = axis * impulse;
        own.AddForceAtPosition(j, p2, ForceMode.Impulse);
        other?.AddForceAtPosition(-j, p1, ForceMode.Impulse);
    }

    private void AngularAxis(Rigidbody own, Rigidbody? other, JRigidBody j1, JRigidBody j2, bool dyn1, bool dyn2,
        Vector3 axis, Vector3 pivot, float angle, float speed, ConfigurableJointMotion m, in JointDrive drive, SoftJointLimitSpring spring,
        float lowDegrees, float highDegrees, float dt)
    {
        if (m == ConfigurableJointMotion.Locked) return;
        float invInertia = (dyn2 ? InverseInertiaAbout(j2, own, axis, pivot) : 0f) +
                           (dyn1 ? InverseInertiaAbout(j1, other!, axis, pivot) : 0f);
        if (!(invInertia > 0f)) return;
        float impulse = 0f;
        if (drive.IsActive)
            impulse += Clamp(SpringImpulse(angle, speed, drive.PositionSpring, drive.PositionDamper, invInertia, dt), drive.MaximumForce * dt);
        if (m == ConfigurableJointMotion.Limited && spring.Spring > 0f)
        {
            float lo = lowDegrees * Deg2Rad, hi = highDegrees * Deg2Rad;
            float excess = angle > hi ? angle - hi : angle < lo ? angle - lo : 0f;
            if (excess != 0f) impulse += SpringImpulse(excess, speed, spring.Spring, spring.Damper, invInertia, dt);
        }
        if (impulse == 0f || !float.IsFinite(impulse)) return;
        if (dyn1 && dyn2)
        {
            // Between two moving bodies the drive is a couple: the same turn each way, so together they gain
            // neither speed nor spin. The joint's position lock carries the anchor's share of the motion.
            own.AddTorque(axis * impulse, ForceMode.Impulse);
            other!.AddTorque(-axis * impulse, ForceMode.Impulse);
        }
        else if (dyn2)
        {
            TurnAbout(own, j2, axis, impulse, pivot);
        }
        else
        {
            TurnAbout(other!, j1, axis, -impulse, pivot);
        }
    }

    /// <summary>
    /// Gives a body held to the world (or to a body that does not move) the turn an angular impulse about
    /// <paramref name="axis"/> makes. While the position is locked the body turns about the anchor, so it gets that
    /// motion directly (the spin and the swing of its centre of mass) rather than a spin about its centre that the
    /// position lock would then have to undo; a spin that large would also run into the body's angular speed limit
    /// and lose most of the push. Nothing on the other side moves, so nothing has to take the push back.
    /// </summary>
    private void TurnAbout(Rigidbody rb, JRigidBody j, Vector3 axis, float impulse, Vector3 pivot)
    {
        if (!_linearLocked)
        {
            rb.AddTorque(axis * impulse, ForceMode.Impulse);
            return;
        }
        JVector a = axis.ToJ();
        float invCom = JVector.Dot(a, JVector.Transform(a, j.Data.InverseInertiaWorld));
        if (!(invCom > 0f)) return;
        float invAbout = InverseInertiaAbout(j, rb, axis, pivot);
        Vector3 spin = axis * (impulse * invAbout);
        Vector3 r = j.Position.ToV() - pivot;
        rb.AddTorque(spin / invCom, ForceMode.Impulse);
        rb.AddForce(Vector3.Cross(spin, r) * rb.Mass, ForceMode.Impulse);
    }

    /// <summary>
    /// The impulse of a spring and damper over one step, with m the inverse mass (or inertia) along the axis.
    /// The spring acts in full (so a steady load stretches it by load / stiffness), but never stiffer than the
    /// step can carry (ω·dt ≤ 1, k ≤ 1 / (dt² m)); the damper is taken implicitly, so it only ever slows the axis:
    /// λ = −dt k x − dt c v / (1 + dt m c).
    /// </summary>
    internal static float SpringImpulse(float x, float v, float k, float c, float invMass, float dt)
    {
        k = MathF.Max(0f, k);
        c = MathF.Max(0f, c);
        if (invMass > 0f) k = MathF.Min(k, 1f / (dt * dt * invMass));
        return -dt * k * x - dt * c * v / (1f + dt * invMass * c);
    }

    private static float Clamp(float impulse, float max) =>
        float.IsFinite(max) ? Math.Clamp(impulse, -MathF.Abs(max), MathF.Abs(max)) : impulse;

    /// <summary>
    /// The inverse inertia of a body turning about <paramref name="axis"/> through <paramref name="pivot"/>: while
    /// the position is locked a body turns about the anchor, not its centre of mass (the parallel-axis term).
    /// </summary>
    private float InverseInertiaAbout(JRigidBody j, Rigidbody rb, Vector3 axis, Vector3 pivot)
    {
        JVector a = axis.ToJ();
        JVector ia = JVector.Transform(a, j.Data.InverseInertiaWorld);
        float inv = JVector.Dot(a, ia);
        if (!_linearLocked || !(inv > 0f)) return inv;
        Vector3 r = j.Position.ToV() - pivot;
        float perp = MathF.Max(0f, r.LengthSquared() - Vector3.Dot(r, axis) * Vector3.Dot(r, axis));
        return 1f / (1f / inv + rb.Mass * perp);
    }

    /// <summary>The rotation as axis × angle (radians), taking the short way round.</summary>
    private static Vector3 RotationVector(Quaternion q)
    {
        if (q.W < 0f) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        var v = new Vector3(q.X, q.Y, q.Z);
        float s = v.Length();
        if (s < 1e-7f) return v * 2f;
        float angle = 2f * MathF.Atan2(s, q.W);
        return v * (angle / s);
    }
}
