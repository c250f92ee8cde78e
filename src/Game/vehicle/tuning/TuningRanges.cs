/// <summary>
/// The ranges the tuning screen offers for each value, in the car's own units. The screen's sliders and number
/// fields keep to them, and a set-up read back from the preference store is held within them, so a stored value
/// that was edited by hand or damaged cannot put a car outside what the screen itself could make.
/// </summary>
public static class TuningRanges
{
    /// <summary>Wheel camber, degrees.</summary>
    public const float MinCamber = -5f, MaxCamber = 5f;
    /// <summary>Suspension travel, metres; 0 or less becomes <see cref="MinSuspensionDistance"/>.</summary>
    public const float MinSuspensionDistance = 0.05f, MaxSuspensionDistance = 0.5f;
    /// <summary>Spring force, newtons per metre.</summary>
    public const float MinSpring = 10000f, MaxSpring = 100000f;
    /// <summary>Spring damper, newton-seconds per metre.</summary>
    public const float MinDamper = 1000f, MaxDamper = 10000f;
    /// <summary>Suspension target (0 fully extended, 1 compressed), as the slider gives it.</summary>
    public const float MinTarget = 0f, MaxTarget = 1f;
    /// <summary>Share of a gear's top speed at which the automatic gearbox shifts up.</summary>
    public const float MinGearShiftingThreshold = 0.5f, MaxGearShiftingThreshold = 0.95f;
    /// <summary>Clutch inertia.</summary>
    public const float MinClutch = 0.1f, MaxClutch = 0.9f;
    /// <summary>Top speed, km/h.</summary>
    public const float MinSpeed = 10f, MaxSpeed = 300f;
    /// <summary>Engine torque.</summary>
    public const float MinTorque = 500f, MaxTorque = 50000f;
    /// <summary>Brake torque.</summary>
    public const float MinBrake = 0f, MaxBrake = 50000f;

    /// <summary>
    /// <paramref name="value"/> held within min..max; a value that is not a finite number gives
    /// <paramref name="fallback"/> (itself held within the range).
    /// </summary>
    public static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : Math.Clamp(float.IsFinite(fallback) ? fallback : min, min, max);
}
