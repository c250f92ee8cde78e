using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The physics of one loaded scene, on a Jitter2 world. It is made the first time a collider or rigid body of the
/// scene is enabled, steps once per fixed step (from <see cref="Runtime.FixedStepSimulation"/>, so not at all while
/// the time scale is 0) and is disposed when the scene unloads.
/// <para>
/// One <see cref="Step"/> does, in order: structural changes (new, removed or edited colliders and bodies),
/// transforms moved by code pushed to their bodies, kinematic moves, the forces added since the last step turned
/// into velocity changes (gravity too, so a body's velocity after n steps of free fall is n·g·dt), drag (<c>v *= 1 / (1 + drag·dt)</c>, the same for angular drag) and the angular speed
/// limit, the bare Jitter2 step, the new poses written back to the transforms, the contacts collected, the trigger
/// overlaps of bodies the solver does not simulate tested (see <see cref="TestMovingTriggers"/>), and contact and
/// trigger callbacks. A body whose object is switched off is parked, not taken out (see PhysicsWorld.Parking.cs).
/// </para>
/// <para>
/// Jitter2 runs 4 sub-steps of 5 ms at the default 0.02 s step, with 6 solver and 2 relaxation iterations per
/// sub-step, single-threaded (the step is small; threads would cost more than they save). Sleeping is on.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Contact points kept per collider pair and step.</summary>
    public const int MaxContactsPerPair = 16;

    public const int DefaultSubsteps = 4;
    public const int DefaultSolverIterations = 6;
    public const int DefaultRelaxationIterations = 2;

    /// <summary>A collider without a body that moves farther than this in one step is teleported, not swept.</summary>
    public const float TeleportDistance = 5f;

    private static readonly List<PhysicsWorld> LiveWorlds = new();

    private readonly JWorld _world;
    private readonly List<BodyRecord> _bodies = new();
    private readonly List<BodyRecord> _dirty = new();
    private readonly List<ColliderRecord> _terrains = new();
    private readonly List<BodyRecord> _migrate = new();
    private readonly Dictionary<ulong, ColliderRecord> _byShape = new();
    private readonly ShapeBuilder _builder = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<ColliderRecord> _recordScratch = new();
    private readonly Action<float> _onFixedStep;
    private Runtime? _runtime;
    private Vector3 _gravity;

    /// <summary>A body was made, removed or brought back since the islands were last made ready for the world's moving bodies.</summary>
    private bool _islandsToReserve;

    static PhysicsWorld() => PhysicsSetup.Ensure();

    private PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new JWorld
        {
            SubstepCount = DefaultSubsteps,
            SolverIterations = (DefaultSolverIterations, DefaultRelaxationIterations),
            AllowDeactivation = true,
        };
        var filter = new CollisionFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _world.Gravity = JVector.Zero;
        PrepareArbiters();
        _onFixedStep = Step;
        _runtime = Runtime.Current;
        if (_runtime != null) _runtime.FixedStepSimulation += _onFixedStep;
        LiveWorlds.Add(this);
    }

    /// <summary>
    /// Fills Jitter2's pool of contact arbiters with <see cref="PreparedPairs"/> of them: the world makes an arbiter
    /// for each pair of shapes that starts to touch and recycles it when they part, so a scene's first contacts would
    /// otherwise allocate one each in the step. The arbiters are made between a body made for the purpose and the
    /// world's static body, under ids no shape gets; one step of the still empty world takes them in (so the lists it
    /// keeps of the contacts of a step have room for as many), and they go back to the pool when that body is removed.
    /// A chain of <see cref="PreparedChain"/> bodies touching in a row is made with them and cut in the middle, so the
    /// scratch lists Jitter2 keeps per thread to split an island are made (and have some room) before a scene's first
    /// bodies part.
    /// </summary>
    private void PrepareArbiters()
    {
        var body = _world.CreateRigidBody();
        for (int i = 0; i < PreparedPairs; i++)
            _world.GetOrCreateArbiter(PreparedArbiterId - 1 - (ulong)i, PreparedArbiterId, body, _world.NullBody, out _);
        var chain = new RigidBody[PreparedChain];
        for (int i = 0; i < chain.Length; i++) chain[i] = _world.CreateRigidBody();
        ulong chainId = PreparedArbiterId - 1 - PreparedPairs;
        for (int i = 1; i < chain.Length; i++)
            _world.GetOrCreateArbiter(chainId - (ulong)i, chainId - (ulong)i + 1, chain[i - 1], chain[i], out _);
        _world.Step(PreparingStep, false);
        _world.Remove(chain[chain.Length / 2]);
        for (int i = 0; i < chain.Length; i++)
            if (i != chain.Length / 2) _world.Remove(chain[i]);
        _world.Remove(body);
    }

    /// <summary>Bodies in the chain cut once when a world is made.</summary>
    private const int PreparedChain = 16;

    /// <summary>The id the prepared arbiters pair with: the largest there is, far above any shape's.</summary>
    private const ulong PreparedArbiterId = ulong.MaxValue;

    /// <summary>Length of the preparing step, seconds: any will do, as nothing in the world moves.</summary>
    private const float PreparingStep = 0.02f;

    /// <summary>The scene this world simulates.</summary>
    public Scene Scene { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>The worlds of the loaded scenes (the active one and the kept-across-loads one, when they have physics).</summary>
    public static IReadOnlyList<PhysicsWorld> All => LiveWorlds;

    /// <summary>The world of the active scene, made if it has none yet.</summary>
    public static PhysicsWorld Active => For(SceneManager.ActiveScene);

    /// <summary>Stopwatch ticks spent in the bare Jitter2 step during the last <see cref="Step"/>.</summary>
    public long LastStepTicks { get; private set; }

    /// <summary>Stopwatch ticks of the whole last <see cref="Step"/> (sync, simulation, write-back and callbacks).</summary>
    public long LastTotalTicks { get; private set; }

    public double LastStepMilliseconds => LastStepTicks * 1000.0 / Stopwatch.Frequency;
    public double LastTotalMilliseconds => LastTotalTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Jitter2 sub-steps per step.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Solver and relaxation iterations per sub-step.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
    }

    /// <summary>Bodies in the world (rigid bodies plus static colliders).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Collider pairs touching or overlapping after the last step.</summary>
    public int ContactPairCount => _pairList.Count + _triggerList.Count;

    internal JWorld Jitter => _world;
    internal DynamicTree Tree => _world.DynamicTree;

    /// <summary>The world of a scene, made if it has none.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.TryGetValue(typeof(PhysicsWorld), out var o) && o is PhysicsWorld w && !w.IsDisposed) return w;
        w = new PhysicsWorld(scene);
        scene.Services[typeof(PhysicsWorld)] = w;
        return w;
    }

    /// <summary>The world of a scene if it has one.</summary>
    public static PhysicsWorld? Find(Scene? scene)
    {
        if (scene == null) return null;
        return scene.Services.TryGetValue(typeof(PhysicsWorld), out var o) && o is PhysicsWorld w && !w.IsDisposed ? w : null;
    }

    // ---------------------------------------------------------------- registration

    internal static void Register(Collider c)
    {
        var scene = c.Owner?.Scene;
        if (scene == null || !scene.IsLoaded || c.Record != null) return;
        var world = For(scene);
        if (world.TryUnpark(c)) return;
        world.AddCollider(c);
    }

    internal static void Unregister(Collider c)
    {
        var rec = c.Record;
        if (rec == null) return;
        var world = rec.Body.World;
        if (world.CanPark(rec)) world.Park(rec);
        else world.RemoveCollider(rec);
    }

    internal static void Register(Rigidbody rb)
    {
        var scene = rb.Owner?.Scene;
        if (scene == null || !scene.IsLoaded || rb.Record != null) return;
        var world = For(scene);
        if (world.TryUnpark(rb)) return;
        world.AddRigidbody(rb);
    }

    internal static void Unregister(Rigidbody rb)
    {
        var body = rb.Record;
        if (body == null) return;
        var world = body.World;
        if (world.CanPark(rb)) world.Park(body);
        else world.RemoveRigidbody(rb);
    }

    /// <summary>
    /// After an object got a new parent: every registered collider on it or below it joins the nearest body now
    /// above it (or becomes static), and colliders and bodies whose object went to another scene go to that
    /// scene's world. Runs on the parent change only, never from the step.
    /// </summary>
    internal static void ParentChanged(SceneObject moved)
    {
        if (LiveWorlds.Count == 0 || moved.IsDestroyed) return;
        ReattachBelow(moved.Transform, moved.Transform);
    }

    private static void ReattachBelow(Transform t, Transform moved)
    {
        var so = t.SceneObject;
        var components = so.ComponentList;
        // A parked body or collider that moved in the hierarchy is registered afresh when it comes back.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody parkedBody) Release(parkedBody);
            else if (components[i] is Collider parkedCollider) Release(parkedCollider);
        }
        // Bodies first, so the colliders of this object and below find them where they now are.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Rigidbody rb || rb.Record == null || rb.Record.World.Scene == so.Scene) continue;
            Unregister(rb);
            Register(rb);
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is WheelCollider wheel)
            {
                wheel.ParentChanged();
                continue;
            }
            if (components[i] is not Collider c || c.Record == null) continue;
            var rec = c.Record;
            var world = rec.Body.World;
            if (world.Scene != so.Scene)
            {
                Unregister(c);
                Register(c);
                continue;
            }
            var owner = world.FindRegisteredBody(c);
            if (c.NeedsOwnBody)
            {
                if (rec.Body.UnderBody == owner) continue;
                rec.Body.UnderBody = owner;
                world.DropRejectedContacts();
            }
            else if (rec.Body.Rb != owner)
            {
                world.RemoveCollider(rec);
                world.AddCollider(c);
            }
            else if (owner != null && !owner.Transform.IsChildOf(moved))
            {
                // Same body, but the collider may sit elsewhere in it now.
                rec.Body.MarkShapesDirty();
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) ReattachBelow(children[i], moved);
    }

    /// <summary>The nearest rigid body on the collider's object or above it (registered or not).</summary>
    internal static Rigidbody? FindOwningBody(Collider c)
    {
        for (Transform? t = c.Owner?.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Enabled) return rb;
        }
        return null;
    }

    private Rigidbody? FindRegisteredBody(Collider c)
    {
        for (Transform? t = c.Owner?.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Record != null && rb.Record.World == this) return rb;
        }
        return null;
    }

    private void AddCollider(Collider c)
    {
        if (IsDisposed) return;
        var owner = FindRegisteredBody(c);
        BodyRecord body;
        if (owner != null && !c.NeedsOwnBody)
        {
            body = owner.Record!;
        }
        else
        {
            if (owner != null && !owner.IsKinematic && c is MeshCollider)
                Log.Warning($"'{c.Name}': a concave mesh collider does not move with the dynamic body '{owner.Name}' (it follows a step late); make it convex.");
            body = CreateBody(c.Transform, null);
            body.UnderBody = owner;
        }
        var rec = new ColliderRecord(c, body);
        body.Colliders.Add(rec);
        c.Record = rec;
        if (c is TerrainCollider) _terrains.Add(rec);
        body.MarkShapesDirty();
    }

    private void RemoveCollider(ColliderRecord rec)
    {
        rec.Alive = false;
        rec.Collider.Record = null;
        _terrains.Remove(rec);
        var body = rec.Body;
        body.Colliders.Remove(rec);
        if (body.Rb == null && body.Colliders.Count == 0) RemoveBody(body);
        else body.MarkShapesDirty();
    }

    private void AddRigidbody(Rigidbody rb)
    {
        if (IsDisposed) return;
        var body = CreateBody(rb.Transform, rb);
        rb.Record = body;
        ApplySettings(body);
        // Colliders already registered below this body now move with it.
        rb.SceneObject.GetComponentsInChildren(_colliderScratch, includeInactive: false);
        foreach (var c in _colliderScratch)
        {
            var rec = c.Record;
            if (rec == null || rec.Body == body || rec.Body.World != this) continue;
            if (FindRegisteredBody(c) != rb) continue;
            if (c.NeedsOwnBody)
            {
                rec.Body.UnderBody = rb;
                continue;
            }
            var old = rec.Body;
            old.Colliders.Remove(rec);
            if (old.Rb == null && old.Colliders.Count == 0) RemoveBody(old);
            else old.MarkShapesDirty();
            rec.Body = body;
            body.Colliders.Add(rec);
        }
        _colliderScratch.Clear();
        body.MarkShapesDirty();
    }

    private void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Record!;
        if (!IsDisposed && body.IsDynamic)
        {
            rb.StoreVelocities(body.J.Velocity.ToV(), body.J.AngularVelocity.ToV());
        }
        rb.Record = null;
        _recordScratch.Clear();
        _recordScratch.AddRange(body.Colliders);
        RemoveBody(body);
        foreach (var rec in _recordScratch)
        {
            rec.Alive = false;
            rec.Collider.Record = null;
            _terrains.Remove(rec);
        }
        // The colliders fall to the next body up, or become static.
        foreach (var rec in _recordScratch)
        {
            if (rec.Collider.IsDestroyed || !rec.Collider.IsActiveAndEnabled) continue;
            AddCollider(rec.Collider);
        }
        _recordScratch.Clear();
        foreach (var b in _bodies)
            if (b.UnderBody == rb) b.UnderBody = null;
    }

    private BodyRecord CreateBody(Transform frame, Rigidbody? rb)
    {
        var j = _world.CreateRigidBody();
        JitterReserve.ReserveBody(j);
        _islandsToReserve = true;
        j.Damping = (0f, 0f);
        j.Restitution = 0f;
        j.Friction = 0.6f;
        var body = new BodyRecord(this, j, frame, rb);
        j.Tag = body;
        j.MotionType = rb == null ? MotionType.Static : rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.Position = frame.Position.ToJ();
        j.Orientation = frame.Rotation.ToJ();
        body.LastPos = frame.Position;
        body.LastRot = frame.Rotation;
        body.Index = _bodies.Count;
        _bodies.Add(body);
        if (rb != null && !rb.IsKinematic)
        {
            j.Velocity = rb.StoredVelocity.ToJ();
            j.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        return body;
    }

    private void RemoveBody(BodyRecord body)
    {
        if (body.Removed) return;
        body.Removed = true;
        WakeConnections(body);
        foreach (var s in body.AttachedShapes) _byShape.Remove(s.ShapeId);
        body.AttachedShapes.Clear();
        int i = body.Index;
        int last = _bodies.Count - 1;
        if (i >= 0 && i <= last && _bodies[i] == body)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].Index = i;
            _bodies.RemoveAt(last);
        }
        body.Index = -1;
        if (IsDisposed) return;
        _world.Remove(body.J);
        _islandsToReserve = true; // its island went to the pool as it was
    }

    internal void QueueDirty(BodyRecord body)
    {
        if (body.InDirtyList || body.Removed) return;
        body.InDirtyList = true;
        _dirty.Add(body);
    }

    /// <summary>Applies a rigid body's flags (kinematic, gravity, constraints, sleep threshold) to its Jitter2 body.</summary>
    internal void ApplySettings(BodyRecord body)
    {
        var rb = body.Rb;
        if (rb == null || body.Removed || IsDisposed) return;
        var j = body.J;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (j.MotionType != type)
        {
            j.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            body.MarkMassDirty();
        }
        // Gravity is added with the other velocity changes before the step (see ApplyForces).
        j.AffectedByGravity = false;
        j.AllowedMotion = ToMotionAxes(rb.Constraints);
        float threshold = MathF.Sqrt(2f * MathF.Max(0f, rb.SleepThreshold));
        j.DeactivationThreshold = (threshold, threshold);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Makes the islands of the moving bodies and the pooled ones ready to hold all the world's moving bodies (see <see cref="JitterReserve"/>).</summary>
    private void ReserveIslands()
    {
        _islandsToReserve = false;
        int moving = 0;
        foreach (var b in _bodies)
            if (b.J.MotionType != MotionType.Static) moving++;
        foreach (var b in _bodies)
            if (b.J.MotionType != MotionType.Static) JitterReserve.ReserveIsland(b.J, moving);
        JitterReserve.ReservePool(_world, moving);
    }

    // ---------------------------------------------------------------- structure

    /// <summary>Rebuilds what changed since the last step (done before every step and query).</summary>
    internal void Flush()
    {
        if (IsDisposed || (_dirty.Count == 0 && _unparked.Count == 0)) return;
        if (_unparked.Count > 0) SettleUnparked();
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var b = _dirty[i];
            b.InDirtyList = false;
            if (b.Removed || b.Parked) continue; // a parked body is queued again when it comes back
            if (b.ShapesDirty) RebuildShapes(b);
            else if (b.MassDirty) UpdateMass(b, b.AttachedShapes, place: true);
        }
        _dirty.Clear();
    }

    internal void ForceSleep(BodyRecord body)
    {
        if (IsDisposed || body.Removed) return;
        Flush();
        var island = body.J.Island;
        if (island != null) _world.ForceSleepIsland(island);
    }

    /// <summary>Wakes the bodies resting on this one (it is going away or changing shape).</summary>
    private void WakeConnections(BodyRecord body)
    {
        if (IsDisposed) return;
        foreach (var other in body.J.Connections)
            if (other.MotionType == MotionType.Dynamic && !other.IsActive) other.SetActivationState(true);
    }

    private void RebuildShapes(BodyRecord b)
    {
        if (b.AttachedShapes.Count > 0) WakeConnections(b);
        foreach (var s in b.AttachedShapes) _byShape.Remove(s.ShapeId);
        if (b.J.Shapes.Count > 0) b.J.ClearShapes(MassInertiaUpdateMode.Preserve);
        b.AttachedShapes.Clear();
        _builder.Clear();

        Quaternion frameRot = b.Frame.Rotation;
        Vector3 framePos = b.Frame.Position;
        Quaternion inv = Quaternion.Conjugate(frameRot);
        foreach (var rec in b.Colliders)
        {
            rec.Shapes.Clear();
            var c = rec.Collider;
            rec.IsTrigger = c.IsTrigger;
            rec.BuiltVersion = c.ShapeVersion;
            var t = c.Transform;
            Quaternion relRot = Quaternion.Normalize(inv * t.Rotation);
            Vector3 relPos = Vector3.Transform(t.Position - framePos, inv);
            if (c.NeedsOwnBody)
            {
                relRot = Quaternion.Identity;
                relPos = Vector3.Zero;
            }
            _builder.Current = rec;
            try
            {
                c.BuildShapes(_builder, relRot, relPos, t.LossyScale);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.Name} ({c.GetType().Name}) collision shapes");
            }
        }
        _builder.Current = null;

        // Unit-density mass properties of the solid convex shapes, about the frame origin.
        float mass = 0f;
        Vector3 moment = Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var s in _builder.Shapes)
        {
            if (s is not ColliderShape cs || cs.Owner.IsTrigger) continue;
            try
            {
                cs.CalculateMassInertia(out var si, out var sc, out var sm);
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                mass += sm;
                moment += sc.ToV() * sm;
                inertia = PhysicsMath.Add(inertia, si);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // A shape without volume adds no mass.
            }
        }
        b.UnitMass = mass;
        b.UnitCentroid = mass > 0f ? moment / mass : Vector3.Zero;
        b.UnitInertia = inertia;

        UpdateMass(b, _builder.Shapes, place: false);
        if (_builder.Shapes.Count > 0) b.J.AddShapes(_builder.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in _builder.Shapes)
        {
            b.AttachedShapes.Add(s);
            if (s is IColliderShape cs) _byShape[s.ShapeId] = cs.Owner;
        }
        _builder.Clear();
        b.ShapesDirty = false;
        PlaceBody(b);
    }

    /// <summary>Works out the centre of mass and inertia, shifts the shapes so the body's origin is the centre of mass.</summary>
    private static void UpdateMass(BodyRecord b, List<RigidBodyShape> shapes, bool place)
    {
        var rb = b.Rb;
        Vector3 com = Vector3.Zero;
        if (rb != null)
        {
            float mass = rb.Mass;
            com = rb.HasCustomCenterOfMass ? rb.CustomCenterOfMass : b.UnitCentroid;
            JSymmetricMatrix inertia;
            if (rb.HasCustomInertia)
            {
                inertia = JSymmetricMatrix.CreateScale(rb.CustomInertia.ToJ());
            }
            else if (b.UnitMass > 0f)
            {
                var aboutCentroid = PhysicsMath.Add(b.UnitInertia, PhysicsMath.ParallelAxis(b.UnitCentroid), -b.UnitMass);
                var aboutCom = PhysicsMath.Add(aboutCentroid, PhysicsMath.ParallelAxis(com - b.UnitCentroid), b.UnitMass);
                inertia = PhysicsMath.Scale(aboutCom, mass / b.UnitMass);
            }
            else
            {
                inertia = JSymmetricMatrix.CreateScale(new JVector(0.1f * mass));
            }
            float floor = 1e-6f * mass + 1e-9f;
            inertia.M11 = MathF.Max(inertia.M11, floor);
            inertia.M22 = MathF.Max(inertia.M22, floor);
            inertia.M33 = MathF.Max(inertia.M33, floor);
            b.InertiaDiagonal = PhysicsMath.Diagonal(inertia);
            try
            {
                b.J.SetMassInertia(inertia, mass, false);
            }
            catch (ArgumentException)
            {
                b.J.SetMassInertia(JSymmetricMatrix.CreateScale(new JVector(0.1f * mass)), mass, false);
            }
        }
        b.Com = com;
        var shift = com.ToJ();
        foreach (var s in shapes)
            if (s is ColliderShape cs) cs.Translation = cs.BaseTranslation - shift;
        b.MassDirty = false;
        if (place) PlaceBody(b);
    }

    private static void PlaceBody(BodyRecord b)
    {
        Vector3 pos = b.Frame.Position;
        Quaternion rot = b.Frame.Rotation;
        b.J.Orientation = rot.ToJ();
        b.J.Position = (pos + Vector3.Transform(b.Com, rot)).ToJ();
        b.LastPos = pos;
        b.LastRot = rot;
        b.LastJPos = b.J.Position;
        b.LastJRot = b.J.Orientation;
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>One full physics step of <paramref name="dt"/> seconds (see the class notes for what it does).</summary>
    public void Step(float dt)
    {
        if (IsDisposed || !(dt > 0f)) return;
        long start = Stopwatch.GetTimestamp();
        Flush();
        SyncBodies(dt);
        if (_migrate.Count > 0) Migrate();
        Flush();
        if (_islandsToReserve) ReserveIslands();
        _gravity = Physics.Gravity;
        ApplyForces(dt);
        _collecting = true;
        _stamp++;
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            _world.Step(dt, false);
        }
        finally
        {
            _collecting = false;
        }
        LastStepTicks = Stopwatch.GetTimestamp() - t0;
        WriteBack();
        CollectContacts();
        TestMovingTriggers();
        DeliverEvents();
        LastTotalTicks = Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Only the Jitter2 step, with nothing before or after it (for measuring the solver on its own).</summary>
    public void StepSimulationOnly(float dt)
    {
        if (IsDisposed || !(dt > 0f)) return;
        long t0 = Stopwatch.GetTimestamp();
        _collecting = true;
        try
        {
            _world.Step(dt, false);
        }
        finally
        {
            _collecting = false;
        }
        LastStepTicks = Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Pushes transforms moved by code to their bodies now (queries otherwise see the last step's poses).</summary>
    public void SyncTransforms()
    {
        if (IsDisposed) return;
        Flush();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Parked || b.Frame.SceneObject.IsDestroyed) continue;
            Vector3 pos = b.Frame.Position;
            Quaternion rot = b.Frame.Rotation;
            if (pos != b.LastPos || rot != b.LastRot) Teleport(b, pos, rot);
        }
    }

    private void SyncBodies(float dt)
    {
        _moving.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Parked) continue;
            // Where the body was at the end of the last step (or placed since with SyncTransforms): a continuous
            // body's sweep starts here.
            b.StepStartPosition = b.J.Position;
            var frame = b.Frame;
            var so = frame.SceneObject;
            if (so.IsDestroyed) continue;
            if (so.Scene != Scene)
            {
                if (so.Scene != null) _migrate.Add(b);
                continue;
            }
            if (b.Rb == null && b.Colliders.Count == 1 && b.Colliders[0].Collider is TerrainCollider tc && tc.NeedsRebuild)
                b.MarkShapesDirty();
            Vector3 pos = frame.Position;
            Quaternion rot = frame.Rotation;
            bool moved = pos != b.LastPos || rot != b.LastRot;
            var rb = b.Rb;
            if (rb != null)
            {
                if (rb.TakeMoveTarget(out var targetPos, out var targetRot, out bool hasPos, out bool hasRot))
                {
                    if (!hasPos) targetPos = pos;
                    if (!hasRot) targetRot = rot;
                    if (rb.IsKinematic)
                    {
                        if (moved) Teleport(b, pos, rot);
                        Drive(b, targetPos, targetRot, dt);
                    }
                    else
                    {
                        Teleport(b, targetPos, targetRot);
                    }
                }
                else if (moved)
                {
                    Teleport(b, pos, rot);
                }
                if (rb.IsKinematic && !b.DrivenThisStep) rb.SetKinematicVelocity(Vector3.Zero, Vector3.Zero);
            }
            else if (moved)
            {
                if (Vector3.Distance(pos, b.LastPos) > TeleportDistance)
                {
                    Teleport(b, pos, rot);
                }
                else
                {
                    if (!b.Follower)
                    {
                        b.Follower = true;
                        b.J.MotionType = MotionType.Kinematic;
                    }
                    Drive(b, pos, rot, dt);
                }
                b.LastPos = pos;
                b.LastRot = rot;
            }
            if (b.Placed)
            {
                // Put somewhere since it was switched on or registered: placed there, not moved there.
                b.Placed = false;
                b.StepStartPosition = b.J.Position;
            }
            if ((b.Follower || (b.Rb != null && b.Rb.IsKinematic)) && b.Colliders.Count > 0) _moving.Add(b);
        }
    }

    private static void Teleport(BodyRecord b, Vector3 pos, Quaternion rot)
    {
        rot = Quaternion.Normalize(rot);
        b.J.Orientation = rot.ToJ();
        b.J.Position = (pos + Vector3.Transform(b.Com, rot)).ToJ();
        b.LastPos = pos;
        b.LastRot = rot;
        b.LastJPos = b.J.Position;
        b.LastJRot = b.J.Orientation;
    }

    /// <summary>Sets a kinematic body's velocities so this step carries it to the target pose.</summary>
    private static void Drive(BodyRecord b, Vector3 pos, Quaternion rot, float dt)
    {
        rot = Quaternion.Normalize(rot);
        var j = b.J;
        Vector3 targetCom = pos + Vector3.Transform(b.Com, rot);
        Vector3 v = (targetCom - j.Position.ToV()) / dt;
        Vector3 w = PhysicsMath.AngularVelocityBetween(j.Orientation.ToQ(), rot, dt);
        j.Velocity = v.ToJ();
        j.AngularVelocity = w.ToJ();
        b.DrivenThisStep = true;
        b.DriveTargetPosition = pos;
        b.DriveTargetRotation = rot;
        b.Rb?.SetKinematicVelocity(v, w);
    }

    private void Migrate()
    {
        foreach (var b in _migrate)
        {
            if (b.Removed) continue;
            _recordScratch.Clear();
            _recordScratch.AddRange(b.Colliders);
            var rb = b.Rb;
            foreach (var rec in _recordScratch) if (rec.Alive) RemoveCollider(rec);
            if (rb != null && rb.Record == b) RemoveRigidbody(rb);
            if (rb != null) Register(rb);
            foreach (var rec in _recordScratch) Register(rec.Collider);
            _recordScratch.Clear();
        }
        _migrate.Clear();
    }

    private void ApplyForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Parked) continue;
            var j = b.J;
            var rb = b.Rb;
            if (rb == null || rb.IsKinematic)
            {
                rb?.ClearPending();
                b.PreVelocity = j.Velocity.ToV();
                b.PreAngularVelocity = j.AngularVelocity.ToV();
                b.PreCom = j.Position.ToV();
                continue;
            }
            bool input = rb.HasPendingInput;
            bool active = j.IsActive;
            if (active || input)
            {
                Vector3 v = j.Velocity.ToV();
                Vector3 w = j.AngularVelocity.ToV();
                if (rb.UseGravity) v += _gravity * dt;
                if (input)
                {
                    v += rb.PendingImpulse / rb.Mass + rb.PendingVelocityChange;
                    Vector3 l = rb.PendingAngularImpulse;
                    if (l != Vector3.Zero)
                    {
                        var orientation = j.Orientation;
                        var lj = l.ToJ();
                        var local = JVector.ConjugatedTransform(lj, orientation);
                        var inverseInertia = j.InverseInertia;
                        local = JVector.Transform(local, inverseInertia);
                        w += JVector.Transform(local, orientation).ToV();
                    }
                    w += rb.PendingAngularVelocityChange;
                    rb.ClearPending();
                }
                if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
                if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
                w = ClampAngular(w, rb.MaxAngularVelocity);
                Constrain(rb.Constraints, ref v, ref w);
                if (active)
                {
                    ref var data = ref j.Data;
                    data.Velocity = v.ToJ();
                    data.AngularVelocity = w.ToJ();
                }
                else
                {
                    j.Velocity = v.ToJ();
                    j.AngularVelocity = w.ToJ();
                    j.SetActivationState(true);
                }
            }
            b.PreVelocity = j.Velocity.ToV();
            b.PreAngularVelocity = j.AngularVelocity.ToV();
            b.PreCom = j.Position.ToV();
        }
    }

    private static Vector3 ClampAngular(Vector3 w, float max)
    {
        float sq = w.LengthSquared();
        if (sq > max * max && sq > 0f) return w * (max / MathF.Sqrt(sq));
        return w;
    }

    private static void Constrain(RigidbodyConstraints c, ref Vector3 v, ref Vector3 w)
    {
        if (c == RigidbodyConstraints.None) return;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Parked) continue;
            var j = b.J;
            if (b.DrivenThisStep)
            {
                b.DrivenThisStep = false;
                ref var data = ref j.Data;
                data.Position = (b.DriveTargetPosition + Vector3.Transform(b.Com, b.DriveTargetRotation)).ToJ();
                data.Orientation = b.DriveTargetRotation.ToJ();
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
                b.LastJPos = data.Position;
                b.LastJRot = data.Orientation;
                if (b.Rb != null && !b.Frame.SceneObject.IsDestroyed)
                {
                    b.Frame.SetPositionAndRotation(b.DriveTargetPosition, b.DriveTargetRotation);
                    b.LastPos = b.Frame.Position;
                    b.LastRot = b.Frame.Rotation;
                }
                continue;
            }
            var rb = b.Rb;
            if (rb == null || rb.IsKinematic) continue;
            JVector jp = j.Position;
            JQuaternion jq = j.Orientation;
            if (j.IsActive)
            {
                var w = j.AngularVelocity.ToV();
                var clamped = ClampAngular(w, rb.MaxAngularVelocity);
                if (clamped != w) j.Data.AngularVelocity = clamped.ToJ();
            }
            else
            {
                // A body that fell asleep during the step keeps the velocity given before it; it is at rest.
                ref var data = ref j.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
            if (jp.Equals(b.LastJPos) && jq.Equals(b.LastJRot)) continue;
            b.LastJPos = jp;
            b.LastJRot = jq;
            if (b.Frame.SceneObject.IsDestroyed) continue;
            Quaternion rot = Quaternion.Normalize(jq.ToQ());
            Vector3 pos = jp.ToV() - Vector3.Transform(b.Com, rot);
            b.Frame.SetPositionAndRotation(pos, rot);
            b.LastPos = b.Frame.Position;
            b.LastRot = b.Frame.Rotation;
        }
    }

    // ---------------------------------------------------------------- lifetime

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (_runtime != null) _runtime.FixedStepSimulation -= _onFixedStep;
        _runtime = null;
        foreach (var b in _bodies)
        {
            b.Removed = true;
            if (b.Rb != null && b.Rb.Record == b) b.Rb.Record = null;
            if (b.Rb != null && b.Rb.ParkedRecord == b) b.Rb.ParkedRecord = null;
            foreach (var rec in b.Colliders)
            {
                rec.Alive = false;
                if (rec.Collider.Record == rec) rec.Collider.Record = null;
                if (rec.Collider.ParkedRecord == rec) rec.Collider.ParkedRecord = null;
            }
        }
        _unparked.Clear();
        _moving.Clear();
        _bodies.Clear();
        _dirty.Clear();
        _terrains.Clear();
        _byShape.Clear();
        ClearPairs();
        _world.Dispose();
        LiveWorlds.Remove(this);
        if (Scene.Services.TryGetValue(typeof(PhysicsWorld), out var o) && o == this) Scene.Services.Remove(typeof(PhysicsWorld));
    }

    /// <summary>Disposes every world (a new runtime starts from nothing).</summary>
    internal static void DisposeAll()
    {
        for (int i = LiveWorlds.Count - 1; i >= 0; i--) LiveWorlds[i].Dispose();
        LiveWorlds.Clear();
    }

    public override string ToString() => $"PhysicsWorld({Scene.Name}, {_bodies.Count} bodies)";

    // ---------------------------------------------------------------- filters

    /// <summary>Which shape pairs may touch (layers, ignored pairs, one body's own parts) and which only overlap (triggers).</summary>
    private sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
    {
        private readonly PhysicsWorld _owner;
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public CollisionFilter(PhysicsWorld owner) { _owner = owner; }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            return Accepts(sa.Owner, sb.Owner);
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not IColliderShape sa || shapeB is not IColliderShape sb) return true;
            if (sa.Owner.IsTrigger || sb.Owner.IsTrigger)
            {
                if (penetration >= 0f && _owner._collecting) _owner.NoteTrigger(sa.Owner, sb.Owner);
                return false;
            }
            if (shapeA is ColliderTriangle || shapeB is ColliderTriangle)
                return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            return true;
        }
    }

    internal static bool Accepts(ColliderRecord a, ColliderRecord b)
    {
        var ba = a.Body;
        var bb = b.Body;
        if (ba == bb || !a.Alive || !b.Alive) return false;
        if (ba.Rb != null && !ba.Rb.DetectCollisions) return false;
        if (bb.Rb != null && !bb.Rb.DetectCollisions) return false;
        if (ba.UnderBody != null && ba.UnderBody == bb.Rb) return false;
        if (bb.UnderBody != null && bb.UnderBody == ba.Rb) return false;
        if (!Physics.LayersCollide(a.Layer, b.Layer)) return false;
        if (Physics.IsPairIgnored(a.Id, b.Id)) return false;
        return true;
    }
}
