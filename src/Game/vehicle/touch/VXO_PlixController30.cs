using Engine;

/// <summary>
/// The widget-toolkit twin of <see cref="VXO_UIController30"/>: the same ramp, held through the toolkit's press
/// notification (<see cref="OnPress"/>, which the scene binds to a <see cref="WidgetButton"/>'s OnPress).
/// </summary>
public class VXO_PlixController30 : Component
{
    /// <summary>The pedal's value, 0..1.</summary>
    public float input;
    /// <summary>True while the pointer holds it.</summary>
    public bool pressing;

    private VXO_Settings30? _settings;

    /// <summary>The rise rate per second (the settings' UIButtonSensitivity).</summary>
    public float sensitivity => VXO_Settings30.Cached(ref _settings).UIButtonSensitivity;

    /// <summary>The fall rate per second (the settings' UIButtonGravity).</summary>
    public float gravity => VXO_Settings30.Cached(ref _settings).UIButtonGravity;

    /// <summary>The toolkit's press notification: true holds the pedal, false releases it.</summary>
    public void OnPress(bool isPressed) => pressing = isPressed;

    protected override void Update() => input = VXO_UIController30.Ramp(input, pressing, Clock.DeltaTime, sensitivity, gravity);

    protected override void OnDisable()
    {
        input = 0f;
        pressing = false;
    }
}
