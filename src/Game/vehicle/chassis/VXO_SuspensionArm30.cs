using System.Numerics;
using Engine;

/// <summary>
/// Turns a suspension arm model with its wheel's travel: every frame the arm goes back to its start angles and
/// turns about its local <see cref="axis"/> by (travel since start) × <see cref="angleFactor"/> − <see cref="offsetAngle"/>.
/// </summary>
public class VXO_SuspensionArm30 : Component
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    /// <summary>The wheel whose travel moves the arm.</summary>
    public WheelCollider? wheelcollider;
    /// <summary>Local axis the arm turns about.</summary>
    public Axis axis;
    /// <summary>The arm's local Euler angles at start, degrees.</summary>
    public Vector3 orgRot;
    /// <summary>The wheel's height at start, in the wheel collider's frame.</summary>
    public float totalSuspensionDistance;
    /// <summary>Subtracted from the angle, degrees.</summary>
    public float offsetAngle = 30f;
    /// <summary>Degrees per metre of travel.</summary>
    public float angleFactor = 150f;

    protected override void Start()
    {
        orgRot = Transform.LocalEulerAngles;
        totalSuspensionDistance = WheelHeight();
    }

    protected override void Update()
    {
        if (wheelcollider == null) return;
        Transform.LocalEulerAngles = orgRot;
        float angle = (WheelHeight() - totalSuspensionDistance) * angleFactor - offsetAngle;
        Vector3 around = axis switch
        {
            Axis.Y => Vec3.Up,
            Axis.Z => Vec3.Forward,
            _ => Vec3.Right,
        };
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quat.AngleAxis(angle, around));
    }

    /// <summary>The height of the wheel pose the physics wheel reports, in the wheel collider's own frame.</summary>
    private float WheelHeight()
    {
        var wheel = wheelcollider;
        if (wheel == null) return 0f;
        wheel.GetWorldPose(out Vector3 position, out _);
        return wheel.Transform.InverseTransformPoint(position).Y;
    }
}
