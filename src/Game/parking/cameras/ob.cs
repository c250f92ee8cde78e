using System.Numerics;
using Engine;

// The scenes name this component in lower case.
#pragma warning disable CS8981
/// <summary>
/// The orbit camera round the parked car (the parking car's <c>target</c>). The player drags to turn it while the
/// level's camera drag area is held (<see cref="Parking.Gmanager.istouched"/>); with <see cref="autoRotateOn"/> set
/// (at a win or a loss) it turns by itself, the added turn and the dying away settling into a steady speed. The
/// yaw is kept relative to the target's own yaw and the pitch is clamped to the limits.
/// </summary>
public class ob : Singleton<ob>
{
    /// <summary>Drag per frame, per unit of the axes, of the yaw and the pitch velocity (degrees).</summary>
    public const float YawDragGain = 0.05f, PitchDragGain = -0.02f;
    /// <summary>A touch's movement counts this much of a pointer axis unit per pixel.</summary>
    public const float TouchDragScale = 0.25f;

    public Transform? target;
    public bool autoRotateOn;
    /// <summary>Not read.</summary>
    public bool autoRotateReverse;
    /// <summary>How fast the automatic turn speeds up (degrees per frame, per second).</summary>
    public float autoRotateSpeed = 1f;
    /// <summary>Not read.</summary>
    public float originalAutoRotateSpeed;
    /// <summary>Not read.</summary>
    public float autoRotateSpeedFast = 5f;
    private float autoRotateValue = 1f;
    /// <summary>Orbit radius, metres.</summary>
    public float distance = 1.5f;
    public float xSpeed = 1f, ySpeed = 1f;
    public float yMinLimit = -20f, yMaxLimit = 80f;
    /// <summary>Not read.</summary>
    public float distanceMin = 1f, distanceMax = 3f;
    /// <summary>How fast the turn velocities die away (fraction per second).</summary>
    public float smoothTime = 2f;
    /// <summary>Not read.</summary>
    public float autoTimer = 5f;
    /// <summary>Yaw relative to the target's yaw, degrees.</summary>
    public float rotationYAxis;
    /// <summary>Not read.</summary>
    public float rotationYyAxis, rotationcyAxis;
    /// <summary>Pitch, degrees.</summary>
    public float rotationXAxis;
    private float velocityX, velocityY;
    /// <summary>Not read.</summary>
    public bool faster, rkeyActive;

    /// <summary>Not read or written.</summary>
    public static ob? obi;

    static ob() => ResetStatics();

    internal static void ResetStatics() => obi = null;

    /// <summary>The yaw velocity, degrees per frame (tests).</summary>
    public float VelocityX => velocityX;

    protected override void Start()
    {
        target = Parking.VXO_CarControllerV3.Instance?.target;
    }

    protected override void Update()
    {
        if (autoRotateOn) velocityX += autoRotateSpeed * autoRotateValue * Clock.DeltaTime;
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        float dx = Input.GetAxis("Mouse X"), dy = Input.GetAxis("Mouse Y");
        bool touched = Parking.Gmanager.gm.IsAlive() && Parking.Gmanager.gm.istouched;
        if (Input.TouchCount > 0 && touched)
        {
            var delta = Input.GetTouch(0).DeltaPosition;
            dx = delta.X * TouchDragScale;
            dy = -delta.Y * TouchDragScale; // window rows run down
        }
        if (Input.GetMouseButton(0) && touched)
        {
            velocityX += dx * xSpeed * YawDragGain;
            velocityY += dy * ySpeed * PitchDragGain;
        }
        rotationYAxis += velocityX;
        rotationXAxis = ClampAngle(rotationXAxis + velocityY, yMinLimit, yMaxLimit);

        float targetYaw = target.EulerAngles.Y;
        var rotation = Quat.Euler(rotationXAxis, rotationYAxis + targetYaw, 0f);
        Transform.Rotation = rotation;
        Transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);

        float decay = Mathf.Clamp01(Clock.DeltaTime * smoothTime);
        velocityX = Mathf.Lerp(velocityX, 0f, decay);
        velocityY = Mathf.Lerp(velocityY, 0f, decay);
    }

    /// <summary>
    /// The pitch clamp: below −90 it gains 90, then above 90 it loses 90 (a quarter turn, not a whole one), then it
    /// is clamped to <paramref name="min"/>..<paramref name="max"/>, <paramref name="min"/> winning below it.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -90f) angle += 90f;
        if (angle > 90f) angle -= 90f;
        if (angle < min) return min;
        return angle > max ? max : angle;
    }
}
