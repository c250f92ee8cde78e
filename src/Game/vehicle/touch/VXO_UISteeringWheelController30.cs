using System.Numerics;
using Engine;

/// <summary>
/// The vehicle's on-screen steering wheel, active while the settings' useSteeringWheelForSteering is set.
/// <para>
/// Model (screen pixels with y up, degrees): a press remembers the finger's angle from the wheel's centre, measured
/// from straight up (0..180); while held, each frame the wheel turns by how much that angle changed, clockwise when
/// the finger is right of the centre and the other way when it is left of it (or straight above or below), unless
/// the finger is within <see cref="steeringWheelCenterDeadZoneRadius"/> of the centre. The turn stays within
/// ±<see cref="steeringWheelMaximumsteerAngle"/>. Released, it returns toward 0 by
/// <see cref="steeringWheelResetPosSpeed"/> degrees a frame (30 → 10 → 0 at the default 20). The value is the turn
/// over the maximum, to the nearest hundredth (halfway to the even one), so 135 degrees read 0.5.
/// </para>
/// The wheel sets itself up on the first frame in which the setting is on and it has an image: its rect, canvas
/// group and centre, and an event trigger for pointer down, drag, end drag and pointer up (a tap that never became a
/// drag lets go of the wheel on release). Without a canvas group or a rect the wheel is hidden.
/// </summary>
public class VXO_UISteeringWheelController30 : Component
{
    public SceneObject? steeringWheelGameObject;
    public Image? steeringWheelTexture;
    /// <summary>Steering, −1..1 in steps of 0.01.</summary>
    public float input;
    /// <summary>The turn, degrees (positive to the right).</summary>
    public float steeringWheelAngle;
    public float steeringWheelMaximumsteerAngle = 270f;
    /// <summary>Return speed after release, degrees a frame.</summary>
    public float steeringWheelResetPosSpeed = 20f;
    /// <summary>Screen pixels around the centre in which the finger does not turn the wheel.</summary>
    public float steeringWheelCenterDeadZoneRadius = 5f;
    public RectTransform? steeringWheelRect;
    public CanvasGroup? steeringWheelCanvasGroup;
    public float steeringWheelTempAngle, steeringWheelNewAngle;
    public bool steeringWheelPressed;
    /// <summary>The wheel's centre and the finger, screen pixels with y up.</summary>
    public Vector2 steeringWheelCenter, steeringWheelTouchPos;
    public EventTrigger? eventTrigger;

    private VXO_Settings30? _settings;
    private VXO_Settings30 Settings => VXO_Settings30.Cached(ref _settings);

    /// <summary>Whether the finger holds the wheel.</summary>
    public bool isSteeringWheelPressed() => steeringWheelPressed;

    protected override void Awake() => steeringWheelTexture ??= GetComponent<Image>();

    protected override void Update()
    {
        if (!Settings.useSteeringWheelForSteering) return;
        if (steeringWheelRect == null && steeringWheelTexture != null) SteeringWheelInit();
        SteeringWheelControlling();
        input = GetSteeringWheelInput();
    }

    /// <summary>The steering value of the present turn (see the class notes).</summary>
    public float GetSteeringWheelInput() =>
        steeringWheelMaximumsteerAngle == 0f ? 0f
            : MathF.Round(steeringWheelAngle / steeringWheelMaximumsteerAngle, 2, MidpointRounding.ToEven);

    /// <summary>Sets the wheel up from its image (see the class notes).</summary>
    public void SteeringWheelInit()
    {
        var image = steeringWheelTexture;
        if (image == null) return;
        steeringWheelGameObject = image.SceneObject;
        steeringWheelRect = image.SceneObject.GetComponent<RectTransform>();
        steeringWheelCanvasGroup = image.SceneObject.GetComponent<CanvasGroup>();
        if (steeringWheelRect != null) steeringWheelCenter = CentreOf(steeringWheelRect);
        eventTrigger = image.SceneObject.GetComponent<EventTrigger>() ?? image.SceneObject.AddComponent<EventTrigger>();
        eventTrigger.Add(EventTriggerType.PointerDown, OnPointerDown);
        eventTrigger.Add(EventTriggerType.Drag, OnDrag);
        eventTrigger.Add(EventTriggerType.EndDrag, OnEndDrag);
        eventTrigger.Add(EventTriggerType.PointerUp, OnEndDrag);
    }

    /// <summary>The pointer went down on the wheel at a window position (y down).</summary>
    public void OnPointerDown(PointerEventData data)
    {
        data.Use();
        steeringWheelPressed = true;
        steeringWheelTouchPos = ScreenUp(data.Position);
        if (steeringWheelRect != null) steeringWheelCenter = CentreOf(steeringWheelRect);
        steeringWheelTempAngle = UpAngle(steeringWheelTouchPos - steeringWheelCenter);
    }

    public void OnDrag(PointerEventData data)
    {
        data.Use();
        steeringWheelTouchPos = ScreenUp(data.Position);
    }

    public void OnEndDrag(PointerEventData data) => steeringWheelPressed = false;

    /// <summary>One frame of the wheel (see the class notes).</summary>
    public void SteeringWheelControlling()
    {
        if (steeringWheelCanvasGroup == null || steeringWheelRect == null || !Settings.useSteeringWheelForSteering)
        {
            if (steeringWheelGameObject != null) steeringWheelGameObject.SetActive(false);
            return;
        }
        if (steeringWheelGameObject != null && !steeringWheelGameObject.ActiveSelf) steeringWheelGameObject.SetActive(true);

        if (steeringWheelPressed)
        {
            var offset = steeringWheelTouchPos - steeringWheelCenter;
            steeringWheelNewAngle = UpAngle(offset);
            if (offset.Length() > steeringWheelCenterDeadZoneRadius)
            {
                if (steeringWheelTouchPos.X > steeringWheelCenter.X) steeringWheelAngle += steeringWheelNewAngle - steeringWheelTempAngle;
                else steeringWheelAngle -= steeringWheelNewAngle - steeringWheelTempAngle;
            }
            steeringWheelAngle = Math.Clamp(steeringWheelAngle, -steeringWheelMaximumsteerAngle, steeringWheelMaximumsteerAngle);
            steeringWheelTempAngle = steeringWheelNewAngle;
        }
        else if (MathF.Abs(steeringWheelAngle) > 1e-6f)
        {
            if (MathF.Abs(steeringWheelAngle) < steeringWheelResetPosSpeed)
            {
                steeringWheelAngle = 0f;
                return;
            }
            steeringWheelAngle -= MathF.Sign(steeringWheelAngle) * steeringWheelResetPosSpeed;
        }
        steeringWheelRect.Transform.Rotation = Quat.Euler(0f, 0f, -steeringWheelAngle);
    }

    protected override void OnDisable()
    {
        steeringWheelPressed = false;
        input = 0f;
    }

    /// <summary>Unsigned angle, degrees 0..180, between straight up and an offset (0 for no offset).</summary>
    public static float UpAngle(Vector2 offset)
    {
        float len = offset.Length();
        if (len <= 0f) return 0f;
        return MathF.Acos(Math.Clamp(offset.Y / len, -1f, 1f)) * (180f / MathF.PI);
    }

    private static Vector2 CentreOf(RectTransform rect)
    {
        Rect r = rect.GetScreenRect();
        return ScreenUp(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
    }

    private static Vector2 ScreenUp(Vector2 window) => new(window.X, Screen.Height - window.Y);
}
