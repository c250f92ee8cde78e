using System.Numerics;
using Engine;

namespace Parking;

/// <summary>
/// The parking car's on-screen steering wheel, used while the parking settings steer with the wheel: dragging a
/// finger round its centre turns it (up to <see cref="steeringWheelMaximumsteerAngle"/> each way, nothing inside the
/// dead zone), released it turns back at <see cref="steeringWheelResetPosSpeed"/> degrees a second, and
/// <see cref="input"/> is the turn as −1..1. While the settings steer with the buttons it is hidden and passes
/// touches through. <see cref="SteeringWheelInit"/> reads its rect and centre again (after a drive-side change).
/// <para>Screen points here are pixels with y up (the window's y flipped).</para>
/// </summary>
public class VXO_UISteeringWheelController : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The wheel that woke last.</summary>
    public static VXO_UISteeringWheelController? ins;

    static VXO_UISteeringWheelController() => ResetStatics();

    internal static void ResetStatics() => ins = null;

    public SceneObject? steeringWheelGameObject;
    public Image? steeringWheelTexture;
    /// <summary>The steering, −1 (left) .. 1 (right).</summary>
    public float input;
    /// <summary>The turn, degrees, positive to the right.</summary>
    public float steeringWheelAngle;
    public float steeringWheelMaximumsteerAngle = 270f;
    /// <summary>Degrees a second the released wheel turns back.</summary>
    public float steeringWheelResetPosSpeed = 400f;
    /// <summary>Pixels round the centre inside which dragging does not turn it.</summary>
    public float steeringWheelCenterDeadZoneRadius = 5f;
    public RectTransform? steeringWheelRect;
    public CanvasGroup? steeringWheelCanvasGroup;
    public float steeringWheelTempAngle, steeringWheelNewAngle;
    public bool steeringWheelPressed;
    public Vector2 steeringWheelCenter, steeringWheelTouchPos;
    /// <summary>What hands the wheel its touches (this component; kept for the model's set-up).</summary>
    public Component? eventTrigger;

    protected override void Awake()
    {
        ins = this;
        steeringWheelTexture = GetComponent<Image>();
    }

    /// <summary>Reads the wheel's object, rect, canvas group and centre again and takes its touches.</summary>
    public void SteeringWheelInit()
    {
        steeringWheelGameObject = SceneObject;
        steeringWheelRect = GetComponent<RectTransform>();
        steeringWheelCanvasGroup = GetComponent<CanvasGroup>();
        eventTrigger = this;
        if (steeringWheelRect != null)
        {
            Rect r = steeringWheelRect.GetScreenRect();
            steeringWheelCenter = new Vector2(r.X + r.Width * 0.5f, Screen.Height - (r.Y + r.Height * 0.5f));
        }
    }

    public void OnPointerDown(PointerEventData data)
    {
        steeringWheelPressed = true;
        steeringWheelTouchPos = ScreenUp(data.Position);
        steeringWheelTempAngle = FingerAngle();
    }

    public void OnDrag(PointerEventData data) => steeringWheelTouchPos = ScreenUp(data.Position);

    public void OnPointerUp(PointerEventData data) => steeringWheelPressed = false;

    private static Vector2 ScreenUp(Vector2 window) => new(window.X, Screen.Height - window.Y);

    /// <summary>The unsigned angle, degrees, between the screen's up and the finger seen from the centre.</summary>
    private float FingerAngle()
    {
        Vector2 d = steeringWheelTouchPos - steeringWheelCenter;
        float length = d.Length();
        if (length <= 0f) return 0f;
        return MathF.Acos(Math.Clamp(d.Y / length, -1f, 1f)) * (180f / MathF.PI);
    }

    protected override void Update()
    {
        bool used = VXO_Settings.instance.useSteeringWheelForSteering;
        if (steeringWheelRect == null && steeringWheelTexture != null) SteeringWheelInit();
        if (steeringWheelCanvasGroup != null)
        {
            steeringWheelCanvasGroup.Alpha = used ? 1f : 0f;
            steeringWheelCanvasGroup.BlocksRaycasts = used;
        }
        if (!used)
        {
            steeringWheelPressed = false;
            steeringWheelAngle = 0f;
            input = 0f;
            return;
        }
        if (steeringWheelPressed)
        {
            steeringWheelNewAngle = FingerAngle();
            if (Vector2.Distance(steeringWheelTouchPos, steeringWheelCenter) > steeringWheelCenterDeadZoneRadius)
            {
                float change = steeringWheelNewAngle - steeringWheelTempAngle;
                steeringWheelAngle += steeringWheelTouchPos.X > steeringWheelCenter.X ? change : -change;
            }
            steeringWheelAngle = Math.Clamp(steeringWheelAngle, -steeringWheelMaximumsteerAngle, steeringWheelMaximumsteerAngle);
            steeringWheelTempAngle = steeringWheelNewAngle;
        }
        else
        {
            steeringWheelAngle = Mathf.MoveTowards(steeringWheelAngle, 0f, steeringWheelResetPosSpeed * Clock.DeltaTime);
        }
        input = steeringWheelMaximumsteerAngle > 0f ? steeringWheelAngle / steeringWheelMaximumsteerAngle : 0f;
        Transform.LocalRotation = Quat.Euler(0f, 0f, -steeringWheelAngle);
    }
}
