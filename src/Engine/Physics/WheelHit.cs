using System.Numerics;

namespace Engine;

/// <summary>
/// Where and how a wheel touches the ground in the last physics step (see <see cref="WheelCollider.GetGroundHit"/>).
/// A wheel in the air reports the default value: every field zero and no collider.
/// </summary>
public struct WheelHit
{
    /// <summary>The contact point on the ground, world space.</summary>
    public Vector3 Point { get; set; }

    /// <summary>The ground's surface normal at the contact point.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>The suspension force pushing the wheel onto the ground, newtons (the tyre's load).</summary>
    public float Force { get; set; }

    /// <summary>The collider the wheel stands on.</summary>
    public Collider? Collider { get; set; }

    /// <summary>
    /// Longitudinal slip, -1 .. 1: (wheel surface speed - ground speed along the wheel's forward) divided by the
    /// larger of the two speeds (at least <see cref="WheelCollider.SlipReferenceSpeed"/>). Positive while the wheel
    /// spins faster than the ground passes (driving), negative while it turns slower (braking; -1 when locked).
    /// </summary>
    public float ForwardSlip { get; set; }

    /// <summary>
    /// Lateral slip, -1 .. 1: the contact's speed along <see cref="SidewaysDir"/> divided by its speed over the
    /// ground (at least <see cref="WheelCollider.SlipReferenceSpeed"/>), the sine of the slip angle. Positive while
    /// the contact slides toward the wheel's right.
    /// </summary>
    public float SidewaysSlip { get; set; }

    /// <summary>The rolling direction of the (steered) wheel, in the ground's plane.</summary>
    public Vector3 ForwardDir { get; set; }

    /// <summary>The wheel's right, in the ground's plane.</summary>
    public Vector3 SidewaysDir { get; set; }
}
