using Engine;

/// <summary>
/// The brake pedal: full brake and the brake lights while held. Ignored while the nitro runs and while the car's
/// input is locked; a broken car asks for the repair offer instead.
/// </summary>
public class BrakeButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The pedal graphic (laid out with the scene; the button does not move it).</summary>
    public Transform? brakeSpritePivot;
    public Image? imgBtn;
    public bool fading = true;
    /// <summary>The nitro is running (from USE_NITRO).</summary>
    public bool usingNitro { get; set; }

    private EventDispatcher.Handler? _nitroHandler;

    protected override void Awake()
    {
        imgBtn = GetComponent<Image>();
        DrivingButtonLook.Reset(imgBtn, ref fading);
        _nitroHandler = Nitro;
        EventDispatcher.instance.AddListener(EventName.USE_NITRO, _nitroHandler, 0);
    }

    protected override void OnDestroy()
    {
        if (_nitroHandler != null) EventDispatcher.instance.RemoveListener(EventName.USE_NITRO, _nitroHandler);
    }

    public virtual void OnPointerDown(PointerEventData data) => OnPress(true);

    public virtual void OnPointerUp(PointerEventData data) => OnPress(false);

    public void OnPress(bool pressing)
    {
        if (usingNitro) return;
        var car = DrivingButtonLook.LiveCar;
        if (car != null && car.LockInput) return;
        if (car != null && car.isBroken)
        {
            EventDispatcher.instance.Dispatch(EventName.TRY_INPUT_CAR, null);
            return;
        }
        if (pressing)
        {
            if (car != null) car.brakeInput = 1f;
            TheManager.SetBrakeMaterial(1f);
            TheManager.SetActiveLensFlares(true);
        }
        else
        {
            if (car != null) car.brakeInput = 0f;
            TheManager.SetBrakeMaterial(TheManager.brakeLightsOnDefaultEmmision);
            TheManager.SetActiveLensFlares(false);
        }
        DrivingButtonLook.Set(imgBtn, ref fading, pressing);
    }

    /// <summary>USE_NITRO listener (payload: a flag).</summary>
    public void Nitro(EventName key, object? payload) => usingNitro = payload is bool on && on;
}
