using Engine;

/// <summary>
/// The widget-toolkit twin of <see cref="VXO_UIDashboardButton30"/>, with six kinds. It acts on every car that can
/// be controlled, computer-driven ones included; <c>Headlights</c> toggles the low beam only; <see cref="Check"/>
/// colours the toolkit sprite on its object for the aids and the low beam. Its gear slider (the toolkit slider among
/// its children; the scene binds <see cref="ChangeGear"/> to it) picks p = the value truncated: 0 drives forward,
/// anything else backs up, setting the semi-automatic gearbox and the car's direction without a gear change; the
/// last position applied starts at 1.
/// </summary>
public class VXO_PlixDashboardButton30 : Component
{
    public enum ButtonType { Start = 0, ABS = 1, ESP = 2, TCS = 3, Headlights = 4, Gear = 5 }

    public ButtonType _buttonType;
    public WidgetSlider? gearSlider;
    public VXO_CarControllerV30[] carControllers = Array.Empty<VXO_CarControllerV30>();
    public int gearDirection = 1;

    protected override void Start()
    {
        if (_buttonType == ButtonType.Gear) gearSlider = GetComponentInChildren<WidgetSlider>();
    }

    protected override void OnEnable() => Check();

    /// <summary>Every car that can be controlled, computer-driven ones included.</summary>
    public static VXO_CarControllerV30[] ControlledCars() =>
        FindObjectsOfType<VXO_CarControllerV30>().Where(c => c.canControl).ToArray();

    /// <summary>The button's click.</summary>
    public void OnClicked()
    {
        carControllers = ControlledCars();
        foreach (var car in carControllers)
        {
            switch (_buttonType)
            {
                case ButtonType.Start: car.KillOrStartEngine(); break;
                case ButtonType.ABS: car.ABS = !car.ABS; break;
                case ButtonType.ESP: car.ESP = !car.ESP; break;
                case ButtonType.TCS: car.TCS = !car.TCS; break;
                case ButtonType.Headlights: car.lowBeamHeadLightsOn = !car.lowBeamHeadLightsOn; break;
            }
        }
        Check();
    }

    /// <summary>Refreshes the cars and the sprite's look: white when the aid or low beam is on, grey when off.</summary>
    public void Check()
    {
        carControllers = ControlledCars();
        var sprite = GetComponent<WidgetSprite>();
        if (sprite == null) return;
        foreach (var car in carControllers)
        {
            bool? on = _buttonType switch
            {
                ButtonType.ABS => car.ABS,
                ButtonType.ESP => car.ESP,
                ButtonType.TCS => car.TCS,
                ButtonType.Headlights => car.lowBeamHeadLightsOn,
                _ => null,
            };
            if (on.HasValue) sprite.Color = on.Value ? VXO_UIDashboardButton30.OnColor : VXO_UIDashboardButton30.OffColor;
        }
    }

    /// <summary>The gear slider moved (see the class notes).</summary>
    public void ChangeGear()
    {
        if (gearSlider == null) return;
        int p = (int)gearSlider.Value;
        if (p == gearDirection) return;
        gearDirection = p;
        foreach (var car in ControlledCars())
        {
            car.semiAutomaticGear = true;
            car.direction = p == 0 ? 1 : -1;
        }
    }
}
