using System.Numerics;

namespace Engine;

/// <summary>
/// A body of the 2D world (<see cref="Physics2D"/>): a position in the plane, a rotation about the axis out of it and
/// their speeds. Its model, in the 2D world's own units:
/// <list type="bullet">
/// <item>Angles are degrees and <see cref="AngularVelocity"/> is degrees per second; positive turns counter-clockwise.</item>
/// <item>A torque τ added in <see cref="ForceMode2D.Force"/> mode acts over the next step: ω += τ / I · dt (turned from
/// radians to degrees). In <see cref="ForceMode2D.Impulse"/> mode it acts at once: ω += τ / I. Forces do the same with
/// the mass on the velocity.</item>
/// <item>Drag then slows the body each step: v *= 1 / (1 + drag · dt), ω *= 1 / (1 + angularDrag · dt), so a drag of 0
/// keeps the speed and a larger one takes more of it each step.</item>
/// <item>The pose moves by the speeds times the step and is written to the object's transform: the rotation about z
/// as its local rotation; the position only when <see cref="WritePosition"/> is on (a body on an interface object
/// keeps its layout place).</item>
/// </list>
/// A kinematic body is moved only by its speeds (no torque, force or drag); a body with <see cref="FreezePosition"/>
/// turns in place. A mass or inertia of 0 or less counts as 0.0001 (a nearly weightless body, never a division by 0).
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>The least mass and inertia a body is given, so that a speed change stays finite.</summary>
    public const float MinimumMass = 0.0001f;

    private const float DegreesPerRadian = 180f / MathF.PI;

    private float _pendingTorque;
    private Vector2 _pendingForce;
    private Quaternion _written;
    private bool _poseTaken;

    /// <summary>The body's position in the 2D world.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The body's rotation, degrees, counter-clockwise (not wrapped: turns add up).</summary>
    public float Rotation { get; set; }

    /// <summary>Linear speed, units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Turning speed, degrees per second; positive is counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    public float Mass { get; set; } = 1f;

    /// <summary>Moment of inertia about the body's centre (mass times units squared).</summary>
    public float Inertia { get; set; } = 1f;

    /// <summary>Linear drag (see the class notes); below 0 counts as 0.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag (see the class notes); below 0 counts as 0.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool IsKinematic { get; set; }

    /// <summary>The body turns but does not move.</summary>
    public bool FreezePosition { get; set; }

    /// <summary>Whether the step writes the position to the transform (the rotation is always written).</summary>
    public bool WritePosition { get; set; }

    /// <summary>Adds a torque about the body's centre (see the class notes for the modes).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Impulse) AngularVelocity += torque / Math.Max(Inertia, MinimumMass) * DegreesPerRadian;
        else _pendingTorque += torque;
    }

    /// <summary>Adds a force at the body's centre (see the class notes for the modes).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode2D.Impulse) Velocity += force / Math.Max(Mass, MinimumMass);
        else _pendingForce += force;
    }

    protected internal override void OnEnable()
    {
        if (!_poseTaken) TakePoseFromTransform();
        Physics2D.Add(this);
    }

    protected internal override void OnDisable() => Physics2D.Remove(this);

    /// <summary>Reads the rotation about z (and the position) from the transform.</summary>
    private void TakePoseFromTransform()
    {
        _poseTaken = true;
        var p = Transform.Position;
        Position = new Vector2(p.X, p.Y);
        Rotation = Transform.LocalEulerAngles.Z;
        _written = Transform.LocalRotation;
    }

    /// <summary>One step of <paramref name="dt"/> seconds: forces, drag, then the pose (see the class notes).</summary>
    internal void Step(float dt)
    {
        // Code that turned the transform itself since the last step wins over the body's own angle.
        if (Transform.LocalRotation != _written) Rotation = Transform.LocalEulerAngles.Z;
        if (!IsKinematic)
        {
            AngularVelocity += _pendingTorque / Math.Max(Inertia, MinimumMass) * dt * DegreesPerRadian;
            Velocity += _pendingForce / Math.Max(Mass, MinimumMass) * dt;
            Velocity *= 1f / (1f + Math.Max(0f, Drag) * dt);
            AngularVelocity *= 1f / (1f + Math.Max(0f, AngularDrag) * dt);
        }
        _pendingTorque = 0f;
        _pendingForce = Vector2.Zero;
        if (FreezePosition) Velocity = Vector2.Zero;
        Rotation += AngularVelocity * dt;
        Position += Velocity * dt;

        var euler = Transform.LocalEulerAngles;
        Transform.LocalRotation = Quat.Euler(euler.X, euler.Y, Rotation);
        _written = Transform.LocalRotation;
        if (WritePosition)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(Position.X, Position.Y, p.Z);
        }
    }
}
