using System.Numerics;
using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

/// <summary>Spins a rigid body by <see cref="velocity"/> × 0.7 (degrees per second) with physics moves.</summary>
public class RigidbodyRotator : Component
{
    public Rigidbody? rb;
    /// <summary>Euler angles in degrees per second.</summary>
    public Vector3 velocity;
    /// <summary>The rotation of the last physics step.</summary>
    public Quaternion dr = Quaternion.Identity;

    protected override void FixedUpdate()
    {
        if (!rb.IsAlive()) return;
        dr = Quat.Euler(velocity * (0.7f * Clock.DeltaTime));
        rb.MoveRotation(rb.Rotation * dr);
    }
}
