using Engine;

/// <summary>
/// The accelerator pedal. Its value ramps up at 8 per second while held and down at 10 per second after release,
/// and is copied into the live car's gas every frame. While the nitro runs it holds itself pressed at full; while
/// the car's input is locked it drops to 0 without touching the car. A broken car ignores it and the repair offer
/// is asked for instead.
/// </summary>
public class GasButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float RiseRate = 8f;
    public const float FallRate = -10f;

    /// <summary>The pedal graphic the HUD's input reset re-orients.</summary>
    public Transform? gasSpritePivot;
    /// <summary>A gas pedal is held; cleared whenever a gas button wakes.</summary>
    public static bool pressed;

    static GasButton() => ResetStatics();

    /// <summary>No gas pedal is held (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => pressed = false;
    /// <summary>The ramped pedal value, 0..1.</summary>
    public float input;
    /// <summary>Change of <see cref="input"/> per second.</summary>
    public float direction = FallRate;
    /// <summary>The nitro is running (from USE_NITRO).</summary>
    public bool usingNitro { get; set; }
    public Image? imgBtn;
    public bool fading = true;

    private EventDispatcher.Handler? _nitroHandler;

    protected override void Awake()
    {
        imgBtn = GetComponent<Image>();
        DrivingButtonLook.Reset(imgBtn, ref fading);
        pressed = false;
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
        var car = DrivingButtonLook.LiveCar;
        if (car != null && car.isBroken)
        {
            EventDispatcher.instance.Dispatch(EventName.TRY_INPUT_CAR, null);
            return;
        }
        if (car != null && car.LockInput) return;
        if (pressing)
        {
            direction = RiseRate;
            Log.Warning("pressingTrue");
        }
        else
        {
            direction = FallRate;
            Log.Warning("pressingFalse");
        }
        DrivingButtonLook.Set(imgBtn, ref fading, pressing);
        pressed = pressing;
    }

    protected override void Update()
    {
        if (usingNitro)
        {
            OnPress(true);
            input = 1f;
            return;
        }
        var car = DrivingButtonLook.LiveCar;
        if (car != null && car.LockInput)
        {
            input = 0f;
            return;
        }
        input = Mathf.Clamp01(input + Clock.DeltaTime * direction);
        Pressed();
    }

    /// <summary>Copies the pedal value into the live car; while a pedal is held the brake and reverse flares are off.</summary>
    public void Pressed()
    {
        var car = DrivingButtonLook.LiveCar;
        if (car != null) car.gasInput = input;
        if (pressed) TheManager.SetActiveLensFlares(false);
    }

    /// <summary>USE_NITRO listener (payload: a flag). When the nitro ends the pedal is released.</summary>
    public void Nitro(EventName key, object? payload)
    {
        usingNitro = payload is bool on && on;
        if (!usingNitro) OnPress(false);
    }
}
