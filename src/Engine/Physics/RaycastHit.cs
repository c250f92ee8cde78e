using System.Numerics;

namespace Engine;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space (for a sphere cast, the point on the collider).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit, pointing out of the collider (toward the caster).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance along the cast from its origin.</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    /// <summary>The collider's rigid body, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The rigid body's transform when there is one, else the collider's.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    /// <summary>The hit triangle of a mesh or terrain collider (terrains count two per heightmap cell), else -1.</summary>
    public int TriangleIndex { get; internal set; }

    /// <summary>Weights of the hit triangle's three corners at the hit point (zero unless a triangle was hit).</summary>
    public Vector3 BarycentricCoordinate { get; internal set; }

    /// <summary>Texture coordinate at the hit: mesh UVs, or the position across a terrain 0..1 (else zero).</summary>
    public Vector2 TextureCoord { get; internal set; }

    public override readonly string ToString() => $"RaycastHit({Collider?.Name ?? "none"} at {Point}, distance {Distance})";
}
