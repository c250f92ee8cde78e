using System.Numerics;

namespace Engine;

/// <summary>
/// A simulated body on a scene object: a compound of every collider on its object and its children (down to
/// children with a body of their own). After each physics step its object's transform takes the body's pose; a
/// transform moved by code is pushed to the body before the next step (a teleport).
/// <para>
/// Forces, torques and impulses are collected and turned into velocity changes at the next step, after the fixed
/// updates; <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over one fixed step. A body
/// that gets any of them wakes up. Drag slows the body each step by <c>v *= 1 / (1 + Drag·dt)</c> (angular
/// drag likewise), and the angular speed is held to <see cref="MaxAngularVelocity"/>.
/// </para>
/// <para>
/// <see cref="CenterOfMass"/> and <see cref="InertiaTensor"/> follow the colliders (unit density, triggers left
/// out) until set; both are in the body's own axes, without its scale. The inertia tensor is reported by its
/// diagonal in those axes.
/// </para>
/// </summary>
public class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private float _sleepThreshold = 0.005f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _detectCollisions = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _com, _inertia;
    private bool _comSet, _inertiaSet;

    // Velocities while the body is not in a world, and the move velocity of a kinematic body.
    private Vector3 _velocity, _angularVelocity;

    private bool _hasMovePosition, _hasMoveRotation;
    private Vector3 _movePosition;
    private Quaternion _moveRotation = Quaternion.Identity;

    internal BodyRecord? Record;

    /// <summary>The body kept in its world while this component's object is inactive, reused when it comes back.</summary>
    internal BodyRecord? ParkedRecord;

    /// <summary>A copy is a new body: nothing of the original's simulation record or pending pushes carries over.</summary>
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Record = null;
        ParkedRecord = null;
        PendingImpulse = PendingVelocityChange = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
        HasPendingInput = false;
    }

    // Collected since the last step: mass-dependent (N·s) and mass-free (m/s) parts, linear and angular.
    internal Vector3 PendingImpulse, PendingVelocityChange, PendingAngularImpulse, PendingAngularVelocityChange;
    internal bool HasPendingInput;

    /// <summary>
    /// How the drawn pose of the body is smoothed between physics steps. Kept for the components that switch it;
    /// the engine draws every body at its last stepped pose.
    /// </summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Mass in kilograms; always above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            float m = float.IsFinite(value) && value > 1E-7f ? value : 1E-7f;
            if (m == _mass) return;
            _mass = m;
            Record?.MarkMassDirty();
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Angular drag per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Highest angular speed, rad/s (default 7).</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, its transform) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            if (value && Record != null && Record.IsDynamic) StoreVelocities(Record.J.Velocity.ToV(), Record.J.AngularVelocity.ToV());
            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            if (Record != null) Record.World.ApplySettings(Record);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            if (Record != null) Record.World.ApplySettings(Record);
        }
    }

    /// <summary>Frozen movement along or rotation about world axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            if (Record != null) Record.World.ApplySettings(Record);
        }
    }

    /// <summary>Mass-normalised kinetic energy below which the body may fall asleep (default 0.005).</summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = float.IsFinite(value) && value > 0f ? value : 0f;
            if (Record != null) Record.World.ApplySettings(Record);
        }
    }

    /// <summary>When false the body touches nothing (queries still find its colliders).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            if (!value) Record?.World.DropRejectedContacts();
        }
    }

    /// <summary>The centre of mass in the body's own axes (relative to its transform's position, not scaled).</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (_comSet) return _com;
            if (Record == null) return Vector3.Zero;
            Record.World.Flush();
            return Record.Com;
        }
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            if (_comSet && _com == value) return;
            _com = value;
            _comSet = true;
            Record?.MarkMassDirty();
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        if (!_comSet) return;
        _comSet = false;
        Record?.MarkMassDirty();
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Principal moments of inertia, kg·m², in the body's own axes.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (_inertiaSet) return _inertia;
            if (Record == null) return new Vector3(0.1f * _mass);
            Record.World.Flush();
            return Record.InertiaDiagonal;
        }
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _inertia = Vector3.Max(PhysicsMath.Abs(value), new Vector3(1e-6f));
            _inertiaSet = true;
            Record?.MarkMassDirty();
        }
    }

    /// <summary>Goes back to the inertia worked out from the colliders.</summary>
    public void ResetInertiaTensor()
    {
        if (!_inertiaSet) return;
        _inertiaSet = false;
        Record?.MarkMassDirty();
    }

    internal bool HasCustomCenterOfMass => _comSet;
    internal Vector3 CustomCenterOfMass => _com;
    internal bool HasCustomInertia => _inertiaSet;
    internal Vector3 CustomInertia => _inertia;

    /// <summary>Linear velocity in world space, m/s (a kinematic body reports the speed of its last move).</summary>
    public Vector3 Velocity
    {
        get
        {
            if (Record != null && Record.IsDynamic && !Record.World.IsDisposed) return Record.J.Velocity.ToV();
            return _velocity;
        }
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            if (Record != null && !Record.World.IsDisposed)
            {
                if (!Record.IsDynamic) return;
                Record.J.Velocity = value.ToJ();
                Record.J.SetActivationState(true);
                return;
            }
            _velocity = value;
        }
    }

    /// <summary>Angular velocity in world space, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (Record != null && Record.IsDynamic && !Record.World.IsDisposed) return Record.J.AngularVelocity.ToV();
            return _angularVelocity;
        }
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            if (Record != null && !Record.World.IsDisposed)
            {
                if (!Record.IsDynamic) return;
                Record.J.AngularVelocity = value.ToJ();
                Record.J.SetActivationState(true);
                return;
            }
            _angularVelocity = value;
        }
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void StoreVelocities(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal void SetKinematicVelocity(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    /// <summary>The body's world position (its object's); setting it teleports the body at the next step.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation (its object's); setting it teleports the body at the next step.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>
    /// Moves the body to a world position at the next step. A kinematic body travels there during the step (and
    /// pushes what is in the way); a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsMath.IsFinite(position)) return;
        if (Record == null)
        {
            Position = position;
            return;
        }
        _movePosition = position;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to a world rotation at the next step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (rotation.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.Normalize(rotation);
        if (Record == null)
        {
            Rotation = rotation;
            return;
        }
        _moveRotation = rotation;
        _hasMoveRotation = true;
    }

    internal bool TakeMoveTarget(out Vector3 position, out Quaternion rotation, out bool hasPosition, out bool hasRotation)
    {
        position = _movePosition;
        rotation = _moveRotation;
        hasPosition = _hasMovePosition;
        hasRotation = _hasMoveRotation;
        _hasMovePosition = _hasMoveRotation = false;
        return hasPosition || hasRotation;
    }

    // ---------------------------------------------------------------- forces

    /// <summary>Pushes the body at its centre of mass with a world-space vector read according to <paramref name="mode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: PendingImpulse += force * Clock.FixedDeltaTime; break;
            case ForceMode.Acceleration: PendingVelocityChange += force * Clock.FixedDeltaTime; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingVelocityChange += force; break;
        }
        HasPendingInput = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Pushes the body with a vector given in its own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Turns the body with a world-space torque (Acceleration and VelocityChange ignore the inertia).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(torque) || torque == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * Clock.FixedDeltaTime; break;
            case ForceMode.Acceleration: PendingAngularVelocityChange += torque * Clock.FixedDeltaTime; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            default: PendingAngularVelocityChange += torque; break;
        }
        HasPendingInput = true;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Turns the body with a torque given in its own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Pushes the body at a world point: the force, plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(position) || force == Vector3.Zero) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion: along the line from the explosion (lowered by
    /// <paramref name="upwardsModifier"/>, which lifts the push) to the centre of mass, with the force falling off
    /// linearly to nothing at <paramref name="explosionRadius"/> (0 = full force at any distance).
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 com = WorldCenterOfMass;
        float distance = Vector3.Distance(com, explosionPosition);
        if (explosionRadius > 0f && distance >= explosionRadius) return;
        float scale = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        Vector3 from = explosionPosition - Vec3.Up * upwardsModifier;
        Vector3 dir = com - from;
        if (dir.LengthSquared() < 1e-12f) dir = Vec3.Up;
        AddForce(Vector3.Normalize(dir) * (explosionForce * scale), mode);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The velocity of a point given in the body's local coordinates.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 relativePoint) => GetPointVelocity(Transform.TransformPoint(relativePoint));

    internal void ClearPending()
    {
        PendingImpulse = PendingVelocityChange = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
        HasPendingInput = false;
        HasPendingInput = false;
    }

    // ---------------------------------------------------------------- sleeping

    /// <summary>
    /// <see cref="CollisionDetectionMode.Continuous"/> makes the world sweep this body's move over each step when it
    /// tests its trigger overlaps, so a fast body cannot pass through a trigger (or, with a trigger of its own,
    /// through a collider) between two steps. It applies to bodies that are not simulated (kinematic bodies); see
    /// <see cref="Collider.IsTrigger"/> for which pairs the world tests itself.
    /// </summary>
    public CollisionDetectionMode CollisionDetectionMode { get; set; } = CollisionDetectionMode.Discrete;

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping() => Record != null && Record.IsDynamic && !Record.World.IsDisposed && !Record.J.IsActive;

    /// <summary>Puts the body, and the bodies resting with it, to sleep now (a force or a touch wakes it).</summary>
    public void Sleep()
    {
        ClearPending();
        if (Record != null && Record.IsDynamic && !Record.World.IsDisposed) Record.World.ForceSleep(Record);
    }

    public void WakeUp()
    {
        if (Record != null && Record.IsDynamic && !Record.World.IsDisposed) Record.J.SetActivationState(true);
    }

    protected internal override void OnEnable() => PhysicsWorld.Register(this);

    protected internal override void OnDisable() => PhysicsWorld.Unregister(this);

    protected internal override void OnDestroy() => PhysicsWorld.Release(this);
}
