using System.Numerics;

namespace Engine;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// above it (the body is then a compound of all its colliders); a collider with no body above it is static, and
/// turns into a moving (kinematic) obstacle once code moves its transform.
/// <para>
/// Shapes are built from the collider's values and its transform's scale when the world next steps or answers a
/// query; changing a shape value (size, centre, trigger flag, mesh) rebuilds them. Scale changes of the transform
/// alone are not watched: set a value again (or disable and enable the collider) after scaling it.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    internal int ColliderId = Interlocked.Increment(ref _nextId);
    internal ColliderRecord? Record;

    /// <summary>The record kept in its world while this collider's object is inactive, reused when it comes back.</summary>
    internal ColliderRecord? ParkedRecord;

    /// <summary>Goes up by one whenever a value the shapes are made from changes (registered or not).</summary>
    internal int ShapeVersion;

    /// <summary>A copy is a new collider: it gets its own id and is registered with the world on its own.</summary>
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        ColliderId = Interlocked.Increment(ref _nextId);
        Record = null;
        ParkedRecord = null;
    }
    private bool _isTrigger;
    private PhysicMaterial? _material;

    /// <summary>
    /// A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and is passed through instead of touched. Pairs with
    /// an awake dynamic (non-kinematic) body on at least one side are found by the solver's collision detection; a
    /// pair whose bodies both fall asleep stays entered, without Stay calls, until one of them moves. Pairs of
    /// bodies that are not simulated, with a moving one among them (a kinematic body, or a collider moved by code),
    /// are tested by the world itself after each step, where the bodies are at its end, or over the whole move when
    /// one of them has <see cref="CollisionDetectionMode.Continuous"/>. Two static colliders report nothing.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The material asset this collider uses, or null for the default surface (friction 0.6, no bounce).</summary>
    public PhysicMaterial? SharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>
    /// The collider's material. Unlike <see cref="SharedMaterial"/> it is never null: a collider without one gets its
    /// own default material on first read. It is the same object as <see cref="SharedMaterial"/> (no copy is made),
    /// so identity comparisons against ground assets keep working.
    /// </summary>
    public PhysicMaterial Material
    {
        get => _material ??= new PhysicMaterial("Default (Instance)");
        set => _material = value;
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Record != null ? Record.Body.Rb : PhysicsWorld.FindOwningBody(this);

    /// <summary>The world-space box around the collider.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.DefaultValues;

    /// <summary>True for colliders that make physics shapes (a wheel, for example, makes none).</summary>
    internal virtual bool MakesShapes => false;

    /// <summary>Terrains and non-convex meshes are always static or kinematic bodies of their own.</summary>
    internal virtual bool NeedsOwnBody => false;

    /// <summary>
    /// Adds this collider's shapes, placed in the frame of the body they belong to: <paramref name="rotation"/> and
    /// <paramref name="position"/> give the collider's transform in that frame, <paramref name="scale"/> its lossy scale.
    /// </summary>
    internal virtual void BuildShapes(ShapeBuilder builder, Quaternion rotation, Vector3 position, Vector3 scale) { }

    /// <summary>The texture coordinate at a point of one of this collider's triangles (meshes and terrains).</summary>
    internal virtual Vector2 TextureCoordAt(int triangle, Vector3 barycentric, Vector3 point) => Vector2.Zero;

    /// <summary>Marks the shapes for rebuilding (call after changing a value they are made from).</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Record != null) Record.Body.MarkShapesDirty();
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        return Record != null && Record.Body.World.RaycastCollider(Record, ray.Origin, ray.Direction, maxDistance, out hit);
    }

    /// <summary>The point on the collider's bounds nearest to a position (the position itself when inside).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = Bounds;
        return Vector3.Clamp(position, b.Min, b.Max);
    }

    protected internal override void OnEnable()
    {
        if (MakesShapes) PhysicsWorld.Register(this);
    }

    protected internal override void OnDisable()
    {
        PhysicsWorld.Unregister(this);
    }

    protected internal override void OnDestroy() => PhysicsWorld.Release(this);
}

/// <summary>One contact point of a collision. The normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider? ThisCollider, Collider? OtherCollider, float Separation);

/// <summary>
/// What a contact callback receives about the other body. The engine reuses these objects from step to step, and
/// their contact arrays from pair to pair: read what you need inside the callback and keep neither the object nor
/// its <see cref="Contacts"/> array (copy the points with <see cref="GetContacts"/>).
/// </summary>
public sealed class Collision
{
    private const int CachedSizes = PhysicsWorld.MaxContactsPerPair + 1;

    /// <summary>
    /// Contact arrays of every length, one set for each side of a pair: a pair fills its two collisions (one for each
    /// side) and delivers both before the next pair is filled, and a callback does not keep them, so every pair of
    /// every world shares these. Made once, so a pair's first contact allocates nothing.
    /// </summary>
    internal static readonly ContactPoint[][] SideA = ContactArrays(), SideB = ContactArrays();

    private static ContactPoint[][] ContactArrays()
    {
        var arrays = new ContactPoint[CachedSizes][];
        arrays[0] = Array.Empty<ContactPoint>();
        for (int i = 1; i < CachedSizes; i++) arrays[i] = new ContactPoint[i];
        return arrays;
    }

    private readonly ContactPoint[][]? _arrays;
    private Collider? _collider;

    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 impulse, ContactPoint[] contacts)
    {
        _collider = collider;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        Contacts = contacts;
    }

    /// <summary>A collision the engine refills for each callback, its contacts in <paramref name="arrays"/> (one side's set).</summary>
    internal Collision(ContactPoint[][] arrays)
    {
        _arrays = arrays;
        Contacts = Array.Empty<ContactPoint>();
    }

    /// <summary>The other collider.</summary>
    public Collider Collider => _collider ?? throw new InvalidOperationException("The collision has no collider.");

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>
    /// The other body's velocity minus this body's, at the first contact point, as it was just before the step
    /// (a ball falling onto the ground at 5 m/s sees (0, 5, 0)). Its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The impulse the contact applied to this body during the last step, N·s.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>The contact points (at most <see cref="PhysicsWorld.MaxContactsPerPair"/>; empty on exit).</summary>
    public ContactPoint[] Contacts { get; private set; }

    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>Copies the contact points into a buffer and returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(buffer.Length, Contacts.Length);
        Array.Copy(Contacts, buffer, n);
        return n;
    }

    /// <summary>Refills this object for the next callback from its side's arrays of each length, so no garbage.</summary>
    internal void Set(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, Vector3 impulse, ReadOnlySpan<ContactPoint> points)
    {
        _collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        int n = Math.Min(points.Length, CachedSizes - 1);
        if (n == 0)
        {
            Contacts = Array.Empty<ContactPoint>();
            return;
        }
        var array = _arrays?[n] ?? new ContactPoint[n];
        points[..n].CopyTo(array);
        Contacts = array;
    }
}
