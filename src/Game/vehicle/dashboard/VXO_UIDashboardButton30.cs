using Engine;

/// <summary>
/// A dashboard button of the canvas interface, of one of sixteen kinds. A click acts on every player car (every car
/// that can be controlled and is not computer-driven, found anew each time) and then refreshes the button's look:
/// <list type="bullet">
/// <item><c>Start</c> starts or stops the engine; <c>ABS</c>, <c>ESP</c>, <c>TCS</c> and <c>SH</c> toggle those aids.</item>
/// <item><c>Headlights</c>: high beam on → both off; low beam only → both on (and the other cars are left as they
/// are); no beam → low beam.</item>
/// <item><c>LeftIndicator</c>, <c>RightIndicator</c>, <c>HazardLights</c> switch to that state, or off from it.</item>
/// <item><c>Low</c>, <c>Med</c>, <c>High</c> pick graphics quality 1, 3, 5; <c>SlowMo</c> sets the time scale to 0.2,
/// or back to 1 from 0.2.</item>
/// <item><c>GearUp</c> shifts up (from reverse to first) below the top gear when no shift runs; <c>GearDown</c>
/// shifts down (from first to reverse) from gear 0 up.</item>
/// <item><c>Gear</c> does nothing on a click: its scroll bar (a slider 0..1 among its children) picks first (0),
/// neutral (up to 0.5) or reverse (above 0.5) for the semi-automatic gearbox.</item>
/// </list>
/// The look (<see cref="Check"/>): for the aids and the headlights the image on the button's object is white when
/// on and grey when off; with several player cars the last decides.
/// </summary>
public class VXO_UIDashboardButton30 : Component
{
    public enum ButtonType
    {
        Start = 0, ABS = 1, ESP = 2, TCS = 3, Headlights = 4, LeftIndicator = 5, RightIndicator = 6, Gear = 7,
        Low = 8, Med = 9, High = 10, SH = 11, GearUp = 12, GearDown = 13, HazardLights = 14, SlowMo = 15,
    }

    public const float SlowMotionScale = 0.2f;
    public static readonly Color OnColor = new(1f, 1f, 1f, 1f);
    public static readonly Color OffColor = new(0.25f, 0.25f, 0.25f, 1f);

    public ButtonType _buttonType;
    public Slider? gearSlider;
    public VXO_CarControllerV30[] carControllers = Array.Empty<VXO_CarControllerV30>();
    public int gearDirection;

    private Action<float>? _onGearSlider;

    protected override void Start()
    {
        if (_buttonType != ButtonType.Gear) return;
        gearSlider = GetComponentInChildren<Slider>();
        if (gearSlider == null) return;
        _onGearSlider ??= _ => ChangeGear();
        gearSlider.OnValueChanged.AddListener(_onGearSlider);
    }

    protected override void OnEnable() => Check();

    protected override void OnDisable()
    {
        if (_buttonType != ButtonType.Gear) return;
        foreach (var car in PlayerCars()) car.semiAutomaticGear = false;
    }

    /// <summary>The player cars now: controllable and not computer-driven.</summary>
    public static VXO_CarControllerV30[] PlayerCars() =>
        FindObjectsOfType<VXO_CarControllerV30>().Where(c => c.canControl && !c.AIController).ToArray();

    /// <summary>The button's click (see the class notes).</summary>
    public void OnClicked()
    {
        carControllers = PlayerCars();
        switch (_buttonType)
        {
            case ButtonType.Low: QualitySettings.SetQualityLevel(1); break;
            case ButtonType.Med: QualitySettings.SetQualityLevel(3); break;
            case ButtonType.High: QualitySettings.SetQualityLevel(5); break;
            case ButtonType.SlowMo: Clock.TimeScale = Clock.TimeScale == SlowMotionScale ? 1f : SlowMotionScale; break;
            default:
                foreach (var car in carControllers)
                    if (!ActOn(car)) break;
                break;
        }
        Check();
    }

    // One car's share of a click; false stops the loop (the headlights' low-beam case leaves the other cars alone).
    private bool ActOn(VXO_CarControllerV30 car)
    {
        switch (_buttonType)
        {
            case ButtonType.Start: car.KillOrStartEngine(); break;
            case ButtonType.ABS: car.ABS = !car.ABS; break;
            case ButtonType.ESP: car.ESP = !car.ESP; break;
            case ButtonType.TCS: car.TCS = !car.TCS; break;
            case ButtonType.SH: car.steeringHelper = !car.steeringHelper; break;
            case ButtonType.Headlights:
                if (car.highBeamHeadLightsOn)
                {
                    car.lowBeamHeadLightsOn = false;
                    car.highBeamHeadLightsOn = false;
                }
                else if (car.lowBeamHeadLightsOn)
                {
                    car.lowBeamHeadLightsOn = true;
                    car.highBeamHeadLightsOn = true;
                    return false;
                }
                else car.lowBeamHeadLightsOn = true;
                break;
            case ButtonType.LeftIndicator: car.indicatorsOn = Flip(car.indicatorsOn, VXO_CarControllerV30.IndicatorsOn.Left); break;
            case ButtonType.RightIndicator: car.indicatorsOn = Flip(car.indicatorsOn, VXO_CarControllerV30.IndicatorsOn.Right); break;
            case ButtonType.HazardLights: car.indicatorsOn = Flip(car.indicatorsOn, VXO_CarControllerV30.IndicatorsOn.All); break;
            case ButtonType.GearUp:
                if (car.currentGear < car.totalGears - 1 && !car.changingGear)
                    Shift(car, car.direction == -1 ? 0 : car.currentGear + 1);
                break;
            case ButtonType.GearDown:
                if (car.currentGear >= 0) Shift(car, car.currentGear - 1);
                break;
        }
        return true;
    }

    /// <summary>Starts the car's gear-change routine for <paramref name="gear"/> (-1 is reverse).</summary>
    internal static void Shift(VXO_CarControllerV30 car, int gear) => car.StartRoutine(nameof(VXO_CarControllerV30.ChangingGear), gear);

    private static VXO_CarControllerV30.IndicatorsOn Flip(VXO_CarControllerV30.IndicatorsOn now, VXO_CarControllerV30.IndicatorsOn wanted) =>
        now == wanted ? VXO_CarControllerV30.IndicatorsOn.Off : wanted;

    /// <summary>Refreshes the player cars and the button's look (see the class notes).</summary>
    public void Check()
    {
        carControllers = PlayerCars();
        var image = GetComponent<Image>();
        if (image == null) return;
        foreach (var car in carControllers)
        {
            bool? on = _buttonType switch
            {
                ButtonType.ABS => car.ABS,
                ButtonType.ESP => car.ESP,
                ButtonType.TCS => car.TCS,
                ButtonType.SH => car.steeringHelper,
                ButtonType.Headlights => car.lowBeamHeadLightsOn || car.highBeamHeadLightsOn,
                _ => null,
            };
            if (on.HasValue) image.Color = on.Value ? OnColor : OffColor;
        }
    }

    /// <summary>
    /// The gear scroll bar moved: p = ceil(2 × value) picks first (0), neutral (1) or reverse (2) for every player
    /// car's semi-automatic gearbox; a position equal to the last one applied does nothing.
    /// </summary>
    public void ChangeGear()
    {
        if (gearSlider == null) return;
        int p = (int)MathF.Ceiling(2f * gearSlider.Value);
        if (p == gearDirection) return;
        gearDirection = p;
        foreach (var car in PlayerCars())
        {
            car.semiAutomaticGear = true;
            switch (p)
            {
                case 2:
                    Shift(car, -1);
                    car.NGear = false;
                    break;
                case 1:
                    car.NGear = true;
                    break;
                case 0:
                    Shift(car, 0);
                    car.NGear = false;
                    break;
            }
        }
    }
}
