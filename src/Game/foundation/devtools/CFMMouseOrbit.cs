using System.Numerics;
using Engine;

/// <summary>
/// A mouse orbit camera for a development build: after each frame the mouse turns it about <see cref="target"/> at
/// <see cref="distance"/> metres (yaw free, pitch held within <see cref="yMinLimit"/>..<see cref="yMaxLimit"/>
/// degrees), easing toward the wanted pose by spherical interpolation with factor 2 × frame time. A rigid body on
/// the camera has its rotation frozen when it starts.
/// </summary>
public class CFMMouseOrbit : Component
{
    /// <summary>How far the mouse turns the camera per unit of mouse axis and frame (the mouse axes are per frame).</summary>
    private const float AxisStep = 0.02f;
    /// <summary>The easing factor per second toward the wanted pose.</summary>
    private const float Ease = 2f;

    public Transform? target;
    public float distance = 10f;
    public Vector3 targetOffset;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public int yMinLimit = -20;
    public int yMaxLimit = 80;
    /// <summary>Yaw, degrees.</summary>
    public float x;
    /// <summary>Pitch, degrees.</summary>
    public float y;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        x = e.Y;
        y = e.X;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    protected override void LateUpdate()
    {
        var t = target;
        if (!DevelopmentBuild.IsOn || !t.IsAlive()) return;
        x += Input.GetAxis("Mouse X") * xSpeed * AxisStep;
        y -= Input.GetAxis("Mouse Y") * ySpeed * AxisStep;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = Quat.Euler(y, x, 0f);
        var position = t.Position + targetOffset + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
        float k = Ease * Clock.DeltaTime;
        Transform.Rotation = Quat.Slerp(Transform.Rotation, rotation, k);
        Transform.Position = SlerpVector(Transform.Position, position, k);
    }

    /// <summary>Wraps an angle once into -360..360, then clamps it to min..max (degrees).</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Spherical interpolation of two vectors: their direction turns and their length blends by t (0..1).</summary>
    public static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 na = a / la, nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(na, nb, t));
        else
        {
            float s = MathF.Sin(angle);
            dir = na * (MathF.Sin((1f - t) * angle) / s) + nb * (MathF.Sin(t * angle) / s);
        }
        return dir * (la + (lb - la) * t);
    }
}
