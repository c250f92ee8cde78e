using System.Numerics;
using Engine;

/// <summary>
/// A touch-orbit third-person camera round any target. The component's object is the rig, kept on the target and
/// turned by the look offsets (pitch, yaw); its child <see cref="cameraTransform"/> sits at the chase offset with a
/// <see cref="CameraCollision"/> that pulls it in front of whatever trigger collider it overlaps. One finger that
/// goes down off the interface turns the view, 20 degrees a pixel-second; lifting every finger lets it go.
/// </summary>
public class TPSCamera : Component
{
    /// <summary>The finger id that means "no look finger".</summary>
    public const int NoFinger = 8943257;
    /// <summary>Degrees of look per pixel of drag per second.</summary>
    public const float TouchLookRate = 20f;

    /// <summary>The camera child, at the chase offset.</summary>
    public Transform? cameraTransform;
    /// <summary>The camera child's collision keeper (found when the rig wakes).</summary>
    public CameraCollision? cameraCollision;
    /// <summary>The chase offset of the camera child in metres: behind, to the right and above the target.</summary>
    public float distance, side, height;
    /// <summary>Allowed look pitch (x min, y max, degrees) above and under water.</summary>
    public Vector2 clampPitchOnAir, clampPitchUnderWater;
    /// <summary>The orbit's look pitch and yaw, degrees.</summary>
    public float addedLookPitch, addedLookYaw;
    /// <summary>The finger turning the view, or <see cref="NoFinger"/>.</summary>
    public int lookFingerId = NoFinger;
    /// <summary>The look finger's last screen position (y up).</summary>
    public Vector2 previousTouchPosition;
    /// <summary>What the orbit circles; nothing moves without it.</summary>
    public Transform? target;
    /// <summary>The rig's own transform (found when it wakes).</summary>
    public Transform? cachedTransform;
    /// <summary>Above water (false: under water).</summary>
    public bool isOnAir = true;
    /// <summary>The running blend, if any.</summary>
    public Tween? blendTween;

    protected override void Awake()
    {
        cachedTransform = Transform;
        if (cameraTransform.IsAlive()) cameraCollision = cameraTransform.SceneObject.GetComponent<CameraCollision>();
    }

    protected override void OnDisable() => blendTween?.Kill();

    protected override void LateUpdate()
    {
        var t = target;
        if (!t.IsAlive()) return;
        float dt = Clock.DeltaTime;
        int count = TouchUtility.TouchCount;
        if (count == 0) lookFingerId = NoFinger;
        for (int i = 0; i < count; i++)
        {
            var touch = TouchUtility.GetTouch(i);
            Vector2 p = CameraCarStun.ScreenUp(touch.Position);
            if (touch.Phase == TouchPhase.Began)
            {
                if (!TouchUtility.TouchedUI(touch.FingerId))
                {
                    lookFingerId = touch.FingerId;
                    previousTouchPosition = p;
                }
            }
            else if (touch.FingerId == lookFingerId)
            {
                addedLookPitch -= (p.Y - previousTouchPosition.Y) * TouchLookRate * dt;
                addedLookYaw += (p.X - previousTouchPosition.X) * TouchLookRate * dt;
                previousTouchPosition = p;
            }
        }
        var range = isOnAir ? clampPitchOnAir : clampPitchUnderWater;
        addedLookPitch = ClampAngle(addedLookPitch, range.X, range.Y);
        Transform.SetPositionAndRotation(t.Position, Quat.Euler(addedLookPitch, addedLookYaw, 0f));

        var collision = cameraCollision;
        if (collision.IsAlive() && (collision.isOverlap > 0 || collision.triggerExit || collision.IsPulledIn)) collision.ExecuteOverlap(t.Position);
    }

    /// <summary>An angle brought within one turn of 0 (below −360 gets 360 added, above 360 loses 360), then clamped.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    /// <summary>Circles <paramref name="t"/> from the next frame.</summary>
    public void SetTarget(Transform? t) => target = t;

    /// <summary>The chase offset of the camera child: (side, height, −distance) looking back at the rig's origin.</summary>
    public Vector3 ChaseOffset => new(side, height, -distance);

    /// <summary>The chase offset's rotation: looking back at the rig's origin with the world up.</summary>
    public Quaternion ChaseOffsetRotation => Quat.LookRotation(new Vector3(-side, -height, distance), Vec3.Up);

    /// <summary>Stores the chase offset and gives the camera child its pose (remembered as its rest pose).</summary>
    public void SetCameraPosition(float side, float height, float distance)
    {
        this.side = side;
        this.height = height;
        this.distance = distance;
        if (cameraCollision.IsAlive()) cameraCollision.SetLocalPositionAndRotation(ChaseOffset, ChaseOffsetRotation);
        else if (cameraTransform.IsAlive()) cameraTransform.SetLocalPositionAndRotation(ChaseOffset, ChaseOffsetRotation);
    }

    /// <summary>Overlaps forgotten, above water.</summary>
    public void ResetState()
    {
        if (cameraCollision.IsAlive()) cameraCollision.ResetState();
        isOnAir = true;
    }

    /// <summary>As <see cref="ResetState()"/>, then the chase offset (side, height, distance).</summary>
    public void ResetState(float distance, float side, float height)
    {
        ResetState();
        SetCameraPosition(side, height, distance);
    }

    /// <summary>Under water (true) or above it (false): picks the pitch range.</summary>
    public void TriggerUnderWater(bool flag) => isOnAir = !flag;

    /// <summary>
    /// Turns the orbit to look along <paramref name="lookForward"/> (its pitch and yaw as signed angles) and brings the camera from where it is into the
    /// chase offset over <paramref name="duration"/> seconds (at once when 0 or less): the horizontal part of its
    /// position turns round, its height moves in a straight line.
    /// </summary>
    public void Blend(Vector3 lookForward, float duration)
    {
        var cam = cameraTransform;
        var look = Quat.ToEuler(Quat.LookRotation(lookForward, Vec3.Up));
        // Signed, not 0..360: a look 10 degrees up is a pitch of −10, which the pitch range keeps, where 350
        // would be clamped to the range's top and tip the view steeply down.
        addedLookPitch = Mathf.DeltaAngle(0f, look.X);
        addedLookYaw = Mathf.DeltaAngle(0f, look.Y);
        if (!cam.IsAlive()) return;
        Vector3 camPosition = cam.Position;
        Quaternion camRotation = cam.Rotation;
        if (target.IsAlive()) Transform.Position = target.Position;
        Transform.Rotation = Quat.Euler(addedLookPitch, addedLookYaw, 0f);
        cam.SetPositionAndRotation(camPosition, camRotation);

        Vector3 end = ChaseOffset;
        Quaternion endRotation = ChaseOffsetRotation;
        blendTween?.Kill();
        var collision = cameraCollision;
        if (duration <= 0f)
        {
            if (collision.IsAlive()) collision.SetLocalPositionAndRotation(end, endRotation);
            else cam.SetLocalPositionAndRotation(end, endRotation);
            return;
        }
        Vector3 start = cam.LocalPosition;
        Quaternion startRotation = cam.LocalRotation;
        blendTween = Tweens.Value(0f, 1f, duration, t =>
        {
            Vector3 flat = Vec3.Slerp(new Vector3(start.X, 0f, start.Z), new Vector3(end.X, 0f, end.Z), t);
            var p = new Vector3(flat.X, start.Y + (end.Y - start.Y) * Mathf.Clamp01(t), flat.Z);
            var r = Quat.Slerp(startRotation, endRotation, t);
            if (collision.IsAlive()) collision.SetLocalPositionAndRotation(p, r);
            else cam.SetLocalPositionAndRotation(p, r);
        }).SetTarget(this);
    }
}
