using Engine;

/// <summary>
/// A pedal or button of the vehicle's own touch controls on the canvas interface. While it is held its
/// <see cref="input"/> rises by <see cref="sensitivity"/> per second, otherwise it falls by <see cref="gravity"/>
/// per second, within 0..1 (with the settings' defaults it is full after 1/3 s and empty 1/5 s after release).
/// Disabling it releases it and zeroes its value.
/// </summary>
public class VXO_UIController30 : Component, IPointerDownHandler, IPointerUpHandler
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

    public void OnPointerDown(PointerEventData data) => pressing = true;

    public void OnPointerUp(PointerEventData data) => pressing = false;

    /// <summary>Holds (true) or releases (false) the pedal, as a key bound to it does.</summary>
    public void OnPress(bool isPressed) => pressing = isPressed;

    protected override void Update() => input = Ramp(input, pressing, Clock.DeltaTime, sensitivity, gravity);

    protected override void OnDisable()
    {
        input = 0f;
        pressing = false;
    }

    /// <summary>One frame of a pedal: up by dt × rise while held, down by dt × fall otherwise, within 0..1.</summary>
    public static float Ramp(float value, bool held, float dt, float rise, float fall) =>
        Math.Clamp(held ? value + dt * rise : value - dt * fall, 0f, 1f);
}
