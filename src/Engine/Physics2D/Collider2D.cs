using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D shape that takes part in the 2D contacts (<see cref="Physics2D"/>). It belongs to the first
/// <see cref="Rigidbody2D"/> on its object or a parent and turns with it; without a body it stands still where its
/// object is. <see cref="Offset"/> is its centre in the body's frame (or, without a body, from its object's world
/// position), in the same units as the bodies' positions.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>The shape's centre in its body's frame (no body: from its object's position).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The body this collider turns with, found when it is enabled.</summary>
    public Rigidbody2D? AttachedRigidbody { get; private set; }

    protected internal override void OnEnable()
    {
        AttachedRigidbody = GetComponentInParent<Rigidbody2D>();
        Physics2D.Add(this);
    }

    protected internal override void OnDisable() => Physics2D.Remove(this);

    /// <summary>The shape's centre in the 2D world now.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var body = AttachedRigidbody;
            if (body == null || body.IsDestroyed)
            {
                var p = Transform.Position;
                return new Vector2(p.X, p.Y) + Offset;
            }
            return body.Position + Physics2D.Rotate(Offset, body.Rotation);
        }
    }

    /// <summary>The radius of a circle that holds the whole shape, around <see cref="WorldCenter"/>.</summary>
    public abstract float BoundingRadius { get; }
}
