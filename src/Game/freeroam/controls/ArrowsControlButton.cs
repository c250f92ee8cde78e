using Engine;

/// <summary>
/// A steering arrow of the HUD. While held, its direction's half-axis rises at <see cref="sensitivity"/> per second;
/// released, it falls at <see cref="gravity"/>. The half-axes are shared by every arrow button, and each writes the
/// live car's steering as right minus left every frame (not while the car's input is locked).
/// </summary>
public class ArrowsControlButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Rise rate of a held direction, per second (the HUD sets it from "ArrowSensitivity"; 2 at the start).</summary>
    public static float sensitivity;
    /// <summary>Fall rate of a released direction, per second.</summary>
    public float gravity = 5f;
    /// <summary>Which direction(s) this button drives.</summary>
    public bool right, left;
    /// <summary>The ramped half-axes, 0..1, shared by all arrow buttons.</summary>
    public static float rightInput, leftInput;

    static ArrowsControlButton() => ResetStatics();

    /// <summary>Puts the shared sensitivity and half-axes back to their start values (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics()
    {
        sensitivity = 2f;
        rightInput = leftInput = 0f;
    }
    /// <summary>A finger is down on this button for its right / left direction.</summary>
    public bool rpressing, lpressing;
    public Image? imgBtn;
    /// <summary>The image is dim.</summary>
    public bool fading = true;

    protected override void Awake() => DrivingButtonLook.Reset(imgBtn, ref fading);

    public virtual void OnPointerDown(PointerEventData data)
    {
        OnPress(true);
        var car = DrivingButtonLook.LiveCar;
        if (car != null && car.isBroken) EventDispatcher.instance.Dispatch(EventName.TRY_INPUT_CAR, null);
    }

    public virtual void OnPointerUp(PointerEventData data) => OnPress(false);

    public void OnPress(bool isPressed)
    {
        Log.Warning(isPressed ? "Press: True" : "Press: False");
        if (right) rpressing = isPressed;
        if (left) lpressing = isPressed;
        DrivingButtonLook.Set(imgBtn, ref fading, isPressed);
    }

    protected override void Update()
    {
        var car = DrivingButtonLook.LiveCar;
        if (car != null && car.LockInput) return;
        float dt = Clock.DeltaTime;
        if (right) rightInput = Mathf.Clamp01(rpressing ? rightInput + dt * sensitivity : rightInput - dt * gravity);
        if (left) leftInput = Mathf.Clamp01(lpressing ? leftInput + dt * sensitivity : leftInput - dt * gravity);
        if (car != null) car.steerInput = rightInput - leftInput;
    }
}
