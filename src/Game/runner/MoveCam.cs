using System.Numerics;
using Engine;

/// <summary>
/// A development look camera turned by dragging a finger (the mouse): a drag that began off the interface turns it
/// (its pitch held within 0..70 degrees, its yaw free); a frame whose scaled drag is shorter than 1 does not.
/// </summary>
public class MoveCam : Component
{
    /// <summary>Pitch limits (degrees).</summary>
    public const float MinPitch = 0f, MaxPitch = 70f;

    public Vector2 look;
    public Vector2 previousTouchPosition;
    /// <summary>1 while a drag is tracked.</summary>
    public int mouseInputCount;
    public float yaw, pitch;
    /// <summary>Drag sensitivity.</summary>
    public float value = 10f;

    protected override void Update()
    {
        look = Vector2.Zero;
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            // Window pixels run down; the drag is read with y up, as on a touch screen's own frame.
            var position = new Vector2(touch.Position.X, Screen.Height - touch.Position.Y);
            if (touch.Phase == TouchPhase.Began)
            {
                if (!TouchUtility.TouchedUI(touch.FingerId))
                {
                    mouseInputCount = 1;
                    previousTouchPosition = position;
                }
            }
            else if (mouseInputCount == 1)
            {
                look = new Vector2((position.X - previousTouchPosition.X) * value, -(position.Y - previousTouchPosition.Y) * value);
                previousTouchPosition = position;
            }
        }
        else
        {
            mouseInputCount = 0;
        }
        if (look.LengthSquared() >= 1f)
        {
            float dt = Clock.DeltaTime;
            yaw += look.X * dt;
            pitch += look.Y * dt;
        }
        yaw = WrapOnce(yaw);
        pitch = Math.Clamp(WrapOnce(pitch), MinPitch, MaxPitch);
        Transform.Rotation = Quat.Euler(pitch, yaw, 0f);
    }

    private static float WrapOnce(float degrees) => degrees < -360f ? degrees + 360f : degrees > 360f ? degrees - 360f : degrees;
}
