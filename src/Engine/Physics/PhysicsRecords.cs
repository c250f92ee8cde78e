using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>A Jitter2 shape made for one of our colliders.</summary>
internal interface IColliderShape
{
    ColliderRecord Owner { get; }
}

/// <summary>A convex shape placed in its body's frame (the body's origin is the centre of mass).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(ColliderRecord owner, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
        BaseTranslation = translation;
    }

    public ColliderRecord Owner { get; }

    /// <summary>The placement relative to the body's transform origin, before the centre-of-mass shift.</summary>
    public JVector BaseTranslation { get; }
}

/// <summary>One triangle of a mesh or terrain collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(ColliderRecord owner, TriangleMesh mesh, int index, int sourceTriangle) : base(mesh, index)
    {
        Owner = owner;
        SourceTriangle = sourceTriangle;
    }

    public ColliderRecord Owner { get; }

    /// <summary>The triangle's index in the collider's own triangle list (mesh triangles, terrain cells × 2).</summary>
    public int SourceTriangle { get; }
}

/// <summary>A registered collider: its shapes and the body they are on.</summary>
internal sealed class ColliderRecord
{
    public ColliderRecord(Collider collider, BodyRecord body)
    {
        Collider = collider;
        Body = body;
    }

    public readonly Collider Collider;
    public BodyRecord Body;
    public bool Alive = true;
    /// <summary>Kept while the collider's object is inactive (not alive meanwhile), to be reused when it comes back.</summary>
    public bool Parked;
    /// <summary>The collider's <see cref="Collider.ShapeVersion"/> its shapes were built from.</summary>
    public int BuiltVersion;
    public bool IsTrigger;
    public int QueryStamp;
    public readonly List<RigidBodyShape> Shapes = new();

    public int Id => Collider.ColliderId;
    public int Layer => Collider.Owner?.Layer ?? 0;
}

/// <summary>One Jitter2 body: a rigid body's compound, or a static collider of its own.</summary>
internal sealed class BodyRecord
{
    public BodyRecord(PhysicsWorld world, JRigidBody body, Transform frame, Rigidbody? rb)
    {
        World = world;
        J = body;
        Frame = frame;
        Rb = rb;
    }

    public readonly PhysicsWorld World;
    public readonly JRigidBody J;
    public readonly Transform Frame;
    public readonly Rigidbody? Rb;
    public readonly List<ColliderRecord> Colliders = new();
    public readonly List<RigidBodyShape> AttachedShapes = new();

    /// <summary>For a terrain or concave mesh below a rigid body: that body (the two never collide).</summary>
    public Rigidbody? UnderBody;

    public int Index = -1;
    public bool Removed;
    /// <summary>Kept in the world, static and touching nothing, while its object is inactive; reused when it comes back.</summary>
    public bool Parked;
    /// <summary>The Jitter2 position at the start of the current step (after the last step, before this one's moves).</summary>
    public JVector StepStartPosition;
    /// <summary>Switched on or registered since the last step: its next step starts where its transform then is.</summary>
    public bool Placed = true;
    public bool ShapesDirty = true;
    public bool MassDirty = true;
    public bool InDirtyList;

    /// <summary>A collider without a body whose transform was moved by code: it is simulated as kinematic.</summary>
    public bool Follower;
    public bool DrivenThisStep;
    public Vector3 DriveTargetPosition;
    public Quaternion DriveTargetRotation = Quaternion.Identity;

    /// <summary>The transform pose the body was last at (what we wrote, or what we read from the transform).</summary>
    public Vector3 LastPos;
    public Quaternion LastRot = Quaternion.Identity;

    /// <summary>The Jitter2 pose last written back (a sleeping body keeps it, so nothing is written).</summary>
    public JVector LastJPos;
    public JQuaternion LastJRot = JQuaternion.Identity;

    /// <summary>Centre of mass in the frame of <see cref="Frame"/> (rotation only, no scale).</summary>
    public Vector3 Com;
    public Vector3 InertiaDiagonal = Vector3.One;

    // Unit-density mass properties of the non-trigger shapes, about the frame origin.
    public float UnitMass;
    public Vector3 UnitCentroid;
    public JSymmetricMatrix UnitInertia;

    // State just before the last Jitter2 step (for impact speeds and bounces).
    public Vector3 PreVelocity, PreAngularVelocity, PreCom;

    public bool IsDynamic => Rb != null && !Rb.IsKinematic;

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        World.QueueDirty(this);
    }

    public void MarkMassDirty()
    {
        MassDirty = true;
        World.QueueDirty(this);
    }

    /// <summary>Velocity of a world point as it moved before the last step.</summary>
    public Vector3 PrePointVelocity(Vector3 point) => PreVelocity + Vector3.Cross(PreAngularVelocity, point - PreCom);

    public float InverseMass => IsDynamic ? 1f / Rb!.Mass : 0f;

    public override string ToString() => $"{Frame.Name} ({(Rb != null ? (Rb.IsKinematic ? "kinematic" : "dynamic") : Follower ? "follower" : "static")})";
}

/// <summary>Collects the shapes of one body while it is rebuilt.</summary>
internal sealed class ShapeBuilder
{
    public readonly List<RigidBodyShape> Shapes = new();
    public ColliderRecord? Current;

    public void Clear()
    {
        Shapes.Clear();
        Current = null;
    }

    /// <summary>Adds a convex shape whose own origin sits at <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    public void AddConvex(RigidBodyShape inner, Vector3 position, Quaternion rotation)
    {
        var owner = Current ?? throw new InvalidOperationException("No collider is being built.");
        var shape = new ColliderShape(owner, inner, position.ToJ(), PhysicsMath.ToMatrix(rotation));
        owner.Shapes.Add(shape);
        Shapes.Add(shape);
    }

    /// <summary>Adds every triangle of a mesh in the body's own frame; <paramref name="sourceIndex"/> maps to the collider's triangles.</summary>
    public void AddTriangles(TriangleMesh mesh, int[]? sourceIndex)
    {
        var owner = Current ?? throw new InvalidOperationException("No collider is being built.");
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            int source = sourceIndex != null && i < sourceIndex.Length ? sourceIndex[i] : i;
            var shape = new ColliderTriangle(owner, mesh, i, source);
            owner.Shapes.Add(shape);
            Shapes.Add(shape);
        }
    }
}
