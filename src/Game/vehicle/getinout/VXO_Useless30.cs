using Engine;

/// <summary>
/// Sets the drop-down list it sits on to the present vehicle settings when it wakes: <c>Behavior</c> shows the
/// behaviour (values outside 1..5 show 0), <c>Controller</c> shows 2 for the steering wheel, 1 for tilt, else 0.
/// </summary>
public class VXO_Useless30 : Component
{
    public enum Useless { Controller = 0, Behavior = 1 }

    public Useless useless;

    protected override void Awake()
    {
        var dropdown = GetComponent<Dropdown>();
        if (dropdown == null) return;
        var settings = VXO_Settings30.Instance;
        int value;
        if (useless == Useless.Behavior)
        {
            int b = (int)settings.behaviorType;
            value = b is >= 1 and <= 5 ? b : 0;
        }
        else value = settings.useSteeringWheelForSteering ? 2 : settings.useAccelerometerForSteering ? 1 : 0;
        dropdown.SetValueWithoutNotify(value);
        dropdown.RefreshShownValue();
    }
}
