using System.Numerics;
using Engine;

/// <summary>
/// A floating arrow that guides the driver: after each frame it sits <see cref="above"/> the followed transform
/// (the car) and points at its target. Without a car or a target it stays where it is.
/// </summary>
public class NavArrow : Component
{
    /// <summary>What the arrow points at.</summary>
    public Transform? target;
    /// <summary>What the arrow follows.</summary>
    public Transform? carTransform;
    /// <summary>Offset from the followed transform, metres.</summary>
    public Vector3 above = new(0f, 2f, 0f);

    protected override void LateUpdate()
    {
        if (!carTransform.IsAlive() || !target.IsAlive()) return;
        Transform.Position = carTransform.Position + above;
        var look = target.Position - Transform.Position;
        // Straight above or below its target the arrow keeps its heading rather than spin on a zero direction.
        if (look.LengthSquared() > 1e-6f) Transform.LookAt(target.Position);
    }
}
