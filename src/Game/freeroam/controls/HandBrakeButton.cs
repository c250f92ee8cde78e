using Engine;

/// <summary>
/// The handbrake: full handbrake while held, with the car's drift handling switched on (unless the extreme drift
/// mode holds it already). Released during a drift, the drift handling stays until something else clears it.
/// </summary>
public class HandBrakeButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The lever graphic the HUD's input reset turns back.</summary>
    public Transform? handBrakeSpritePivot;
    public Image? imgBtn;
    public bool fading = true;

    protected override void Awake()
    {
        imgBtn = GetComponent<Image>();
        DrivingButtonLook.Reset(imgBtn, ref fading);
    }

    public virtual void OnPointerDown(PointerEventData data) => OnPress(true);

    public virtual void OnPointerUp(PointerEventData data) => OnPress(false);

    public void OnPress(bool pressing)
    {
        var car = DrivingButtonLook.LiveCar;
        if (car != null && car.LockInput) return;
        if (pressing)
        {
            if (!TheManager.driftExtremeMode)
            {
                TheManager.driftMode = true;
                ReapplyWheels(car);
            }
            if (car != null) car.handbrakeInput = 1f;
        }
        else
        {
            if (!TheManager.driftExtremeMode && (car == null || !car.driftingNow))
            {
                TheManager.driftMode = false;
                ReapplyWheels(car);
            }
            if (car != null) car.handbrakeInput = 0f;
        }
        DrivingButtonLook.Set(imgBtn, ref fading, pressing);
    }

    private static void ReapplyWheels(VXO_CarControllerV30? car)
    {
        if (car == null) return;
        if (car.FrontLeftWheelCollider.IsAlive()) car.FrontLeftWheelCollider.SetProperBehaviourSettings();
        if (car.FrontRightWheelCollider.IsAlive()) car.FrontRightWheelCollider.SetProperBehaviourSettings();
        if (car.RearLeftWheelCollider.IsAlive()) car.RearLeftWheelCollider.SetProperBehaviourSettings();
        if (car.RearRightWheelCollider.IsAlive()) car.RearRightWheelCollider.SetProperBehaviourSettings();
    }
}
