using Engine;

/// <summary>The steering-wheel visual: it turns about its own up axis toward <see cref="maxAngle"/> × the steering.</summary>
public class SteeringWheelRotate : Component
{
    /// <summary>The angle at full steering (degrees).</summary>
    public float maxAngle = 40f;
    /// <summary>How fast it follows (per second).</summary>
    public float smoothSpeed = 50f;
    /// <summary>The angle it is turned to now (degrees).</summary>
    public float angle;

    /// <summary>
    /// Follows <paramref name="horizontal"/>: with t = clamp01(<see cref="smoothSpeed"/> × dt) the angle moves t² of
    /// the way to its aim (two nested steps of t), and the wheel turns by the change.
    /// </summary>
    public void SetHorizontal(float horizontal, float dt)
    {
        float t = Mathf.Clamp01(smoothSpeed * dt);
        float next = angle + t * t * (maxAngle * horizontal - angle);
        float turn = next - angle;
        angle = next;
        if (turn != 0f) Transform.Rotate(Vec3.Up, turn, Space.Self);
    }
}
