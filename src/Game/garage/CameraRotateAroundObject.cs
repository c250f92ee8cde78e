using System.Numerics;
using Engine;

/// <summary>
/// The garage's orbit view: turning this pivot turns the camera round the car. While the drag area is held
/// (<see cref="CameraRotateButton"/>) the pointer's movement since the press, in the widget toolkit's world units
/// (<see cref="WidgetPointer"/>), sets a target: 1 unit to the right turns the yaw 50 degrees, 1 unit up lowers the
/// pitch 30 degrees, both from the angles the pivot had at the press. Every frame the pivot turns a tenth of the
/// way to that target, so the view eases in while dragging and settles on the last target after the release.
/// <para>
/// The pitch stays in a band from 357 degrees through 0 to 50 (a little above the horizon to well over the roof):
/// a pitch strictly between 50 and 357 snaps back to 49.9 when it is below 150 (it went too far down) and to 357.1
/// when above (too far up); at exactly 150 the last snap value is kept. A snap also makes the current pointer the
/// new start of the vertical drag, so the view does not fight the band. The band is applied before and after the
/// frame's turn.
/// </para>
/// </summary>
public class CameraRotateAroundObject : Component
{
    /// <summary>Degrees of yaw per world unit dragged sideways.</summary>
    public const float YawPerUnit = 50f;
    /// <summary>Degrees of pitch per world unit dragged up (an upward drag lowers the pitch).</summary>
    public const float PitchPerUnit = 30f;
    /// <summary>Share of the remaining turn covered each frame.</summary>
    public const float FollowFactor = 0.1f;
    /// <summary>The pitch band: pitches strictly between these are outside it.</summary>
    public const float BandTop = 50f, BandBottom = 357f;
    /// <summary>Where a pitch outside the band snaps to, and the pitch that decides which end it left by.</summary>
    public const float SnapTop = 49.9f, SnapBottom = 357.1f, BandMiddle = 150f;

    /// <summary>Pointer position (world units) when the drag began.</summary>
    public float xStarted, yStarted;
    /// <summary>Pointer movement since the drag began.</summary>
    public float xDifference, yDifference;
    /// <summary>Latest pointer position while pressed.</summary>
    public float xCurrent, yCurrent;
    /// <summary>The pivot's pitch and yaw (degrees, 0 to 360) when the drag began.</summary>
    public float xStartedPivot, yStartedPivot;
    /// <summary>True while the drag area is pressed.</summary>
    public bool touched;
    /// <summary>The pitch the last snap went to.</summary>
    public float xStop;
    /// <summary>Target pitch, yaw and roll in degrees (the roll stays as the scene set it).</summary>
    public Vector3 rotateTo;

    /// <summary>The pivot's pitch and yaw now, each in 0 to 360 degrees.</summary>
    public (float Pitch, float Yaw) CurrentAngles()
    {
        Vector3 e = Transform.LocalEulerAngles;
        return (Wrap(e.X), Wrap(e.Y));
    }

    protected override void Start()
    {
        (xStartedPivot, yStartedPivot) = CurrentAngles();
    }

    protected override void Update()
    {
        if (touched)
        {
            Vector2 pointer = WidgetPointer.LastWorldPosition;
            xCurrent = pointer.X;
            yCurrent = pointer.Y;
        }
        ApplyPitchBand();
        xDifference = xCurrent - xStarted;
        yDifference = yCurrent - yStarted;
        rotateTo.X = -yDifference * PitchPerUnit + xStartedPivot;
        rotateTo.Y = xDifference * YawPerUnit + yStartedPivot;
        Transform.LocalRotation = Quat.Lerp(Transform.LocalRotation, Quat.Euler(rotateTo), FollowFactor);
        ApplyPitchBand();
    }

    private void ApplyPitchBand()
    {
        Vector3 e = Transform.LocalEulerAngles;
        float pitch = Wrap(e.X);
        if (!(pitch > BandTop && pitch < BandBottom)) return;
        if (pitch > BandMiddle) xStop = SnapBottom;
        else if (pitch < BandMiddle) xStop = SnapTop;
        Transform.LocalRotation = Quat.Euler(xStop, e.Y, e.Z);
        yStarted = yCurrent;
        xStartedPivot = xStop;
    }

    /// <summary>An angle in degrees brought into 0 (included) to 360 (excluded).</summary>
    public static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
