using System.Numerics;
using Engine;

/// <summary>
/// An on-screen steering wheel turned by dragging a finger around its centre. The turn follows the change of the
/// finger's angle from the screen's up direction, signed by the side of the centre the finger is on; released, the
/// wheel returns to the centre by <see cref="wheelFreeSpeed"/> degrees a frame. It writes the live car's steering
/// every frame.
/// <para>Screen points here are pixels with y up (the window's y flipped).</para>
/// </summary>
public class SteeringWheel : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Turn of the wheel at full lock, degrees.</summary>
    public float maxAngle = 500f;
    /// <summary>Return toward the centre per frame once released, degrees.</summary>
    public float wheelFreeSpeed = 10f;
    /// <summary>Around the centre, in pixels, dragging does not turn the wheel.</summary>
    public float centerDeadZoneRadius = 5f;
    public bool Interactable = true;
    /// <summary>Current turn, −<see cref="maxAngle"/>..<see cref="maxAngle"/>; positive is to the right.</summary>
    public float wheelAngle;
    public float wheelTempAngle, wheelNewAngle;
    public bool isHold;
    public Vector2 wheelCenter;
    public Vector2 touchPos;
    public Transform? wheelRect;

    protected override void Start()
    {
        wheelRect = Transform;
        wheelCenter = ScreenCentre();
    }

    /// <summary>The wheel's centre on the screen (y up).</summary>
    public Vector2 ScreenCentre()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return Vector2.Zero;
        Rect r = rt.GetScreenRect();
        return ToScreenUp(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
    }

    /// <summary>A window position (y down) as a screen point with y up.</summary>
    public static Vector2 ToScreenUp(Vector2 window) => new(window.X, Screen.Height - window.Y);

    void IPointerDownHandler.OnPointerDown(PointerEventData data) => OnPress(true);
    void IPointerUpHandler.OnPointerUp(PointerEventData data) => OnPress(false);
    void IDragHandler.OnDrag(PointerEventData data) => OnDrag(data.Delta);
    void IEndDragHandler.OnEndDrag(PointerEventData data) => OnDragEnd();

    /// <summary>
    /// A press takes hold of the wheel. A release lets go of it too: a tap that never became a drag gets no drag
    /// end, and the wheel would otherwise stay held at its turn after the finger has left.
    /// </summary>
    public void OnPress(bool pressed)
    {
        if (!pressed)
        {
            isHold = false;
            return;
        }
        isHold = true;
        touchPos = LastPointer();
        wheelTempAngle = FingerAngle();
    }

    public void OnDrag(Vector2 delta) => touchPos = LastPointer();

    public void OnDragEnd() => isHold = false;

    /// <summary>The steering value −1..1 in steps of 0.01.</summary>
    public float GetInput() => MathF.Round(wheelAngle / maxAngle * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>The turn rounded down to whole degrees.</summary>
    public int GetAngle() => Mathf.FloorToInt(wheelAngle);

    public bool isPressed() => isHold;

    /// <summary>Unsigned angle in degrees between the screen's up direction and the finger seen from the centre.</summary>
    public float FingerAngle()
    {
        Vector2 d = touchPos - wheelCenter;
        float len = d.Length();
        if (len <= 0f) return 0f;
        float cos = Math.Clamp(d.Y / len, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    protected override void Update()
    {
        var car = DrivingButtonLook.LiveCar;
        if (car != null) car.steerInput = GetInput();

        if (isHold)
        {
            if (Interactable)
            {
                wheelNewAngle = FingerAngle();
                if (Vector2.Distance(touchPos, wheelCenter) > centerDeadZoneRadius)
                {
                    if (touchPos.X > wheelCenter.X) wheelAngle += wheelNewAngle - wheelTempAngle;
                    else wheelAngle -= wheelNewAngle - wheelTempAngle;
                }
                wheelAngle = Mathf.Clamp(wheelAngle, -maxAngle, maxAngle);
                wheelTempAngle = wheelNewAngle;
            }
        }
        else if (wheelAngle != 0f)
        {
            if (MathF.Abs(wheelAngle) < wheelFreeSpeed) wheelAngle = 0f;
            else wheelAngle -= MathF.Sign(wheelAngle) * wheelFreeSpeed;
        }

        var graphic = wheelRect ?? Transform;
        graphic.LocalRotation = Quat.Euler(0f, 0f, -wheelAngle);
    }

    // The position of the last pointer event.
    private static Vector2 LastPointer() => ToScreenUp(EventSystem.Pointer.Position);
}
