using Engine;

/// <summary>
/// Saving, loading and resetting a car's whole set-up. Each value has its own preference key: the car object's name
/// followed at once by a suffix below. Floats and the drivetrain's name are plain entries; flags and colours go
/// through <see cref="PrefkeepX303"/> (a flag is the integer 1 or 0, a colour a Base64 block of four floats). The
/// suspension targets, wheel models and the gearbox mode are not saved.
/// <para>
/// Loading takes the car's present value for every missing key and holds what it reads within the ranges of the
/// tuning screen (<see cref="TuningRanges"/>); a stored number that is not finite keeps the present value, and a
/// drivetrain other than "FWD", "RWD" or "AWD" (BIASED included) leaves the drivetrain as it is. The smoke and
/// headlight colours are applied only when stored; a stored headlight colour switches the low beam on.
/// </para>
/// </summary>
public static partial class VXO_Customization30
{
    public const string FrontCamberKey = "_FrontCamber", RearCamberKey = "_RearCamber";
    public const string FrontSuspensionsDistanceKey = "_FrontSuspensionsDistance", RearSuspensionsDistanceKey = "_RearSuspensionsDistance";
    public const string FrontSuspensionsSpringKey = "_FrontSuspensionsSpring", RearSuspensionsSpringKey = "_RearSuspensionsSpring";
    public const string FrontSuspensionsDamperKey = "_FrontSuspensionsDamper", RearSuspensionsDamperKey = "_RearSuspensionsDamper";
    public const string MaximumSpeedKey = "_MaximumSpeed", MaximumBrakeKey = "_MaximumBrake", MaximumTorqueKey = "_MaximumTorque";
    public const string DrivetrainModeKey = "_DrivetrainMode";
    public const string GearShiftingThresholdKey = "_GearShiftingThreshold", ClutchingThresholdKey = "_ClutchingThreshold";
    public const string CounterSteeringKey = "_CounterSteering";
    public const string HeadlightsColorKey = "_HeadlightsColor", WheelsSmokeColorKey = "_WheelsSmokeColor";
    public const string ABSKey = "_ABS", ESPKey = "_ESP", TCSKey = "_TCS", SHKey = "_SH";
    public const string NOSKey = "NOS", TurboKey = "Turbo", ExhaustFlameKey = "ExhaustFlame";
    public const string SteeringSensitivityKey = "SteeringSensitivity", RevLimiterKey = "RevLimiter", ClutchMarginKey = "ClutchMargin";

    /// <summary>Writes every value of the car's set-up under its name (not flushed to the file here).</summary>
    public static void SaveStats(VXO_CarControllerV30 car)
    {
        Require(car);
        string n = car.SceneObject.Name;
        Prefs.SetFloat(n + FrontCamberKey, Camber(car.FrontLeftWheelCollider));
        Prefs.SetFloat(n + RearCamberKey, Camber(car.RearLeftWheelCollider));
        Prefs.SetFloat(n + FrontSuspensionsDistanceKey, Distance(car.FrontLeftWheelCollider));
        Prefs.SetFloat(n + RearSuspensionsDistanceKey, Distance(car.RearLeftWheelCollider));
        Prefs.SetFloat(n + FrontSuspensionsSpringKey, Spring(car.FrontLeftWheelCollider).Spring);
        Prefs.SetFloat(n + RearSuspensionsSpringKey, Spring(car.RearLeftWheelCollider).Spring);
        Prefs.SetFloat(n + FrontSuspensionsDamperKey, Spring(car.FrontLeftWheelCollider).Damper);
        Prefs.SetFloat(n + RearSuspensionsDamperKey, Spring(car.RearLeftWheelCollider).Damper);
        Prefs.SetFloat(n + MaximumSpeedKey, car.maxspeed);
        Prefs.SetFloat(n + MaximumBrakeKey, car.brakeTorque);
        Prefs.SetFloat(n + MaximumTorqueKey, car.engineTorque);
        Prefs.SetString(n + DrivetrainModeKey, car._wheelTypeChoise.ToString());
        Prefs.SetFloat(n + GearShiftingThresholdKey, car.gearShiftingThreshold);
        Prefs.SetFloat(n + ClutchingThresholdKey, car.clutchInertia);
        PrefkeepX303.SetBool(n + CounterSteeringKey, car.applyCounterSteering);
        var headlight = HeadlightColour(car);
        if (headlight.HasValue) PrefkeepX303.SetColor(n + HeadlightsColorKey, headlight.Value);
        var smoke = SmokeColour(car);
        if (smoke.HasValue) PrefkeepX303.SetColor(n + WheelsSmokeColorKey, smoke.Value);
        PrefkeepX303.SetBool(n + ABSKey, car.ABS);
        PrefkeepX303.SetBool(n + ESPKey, car.ESP);
        PrefkeepX303.SetBool(n + TCSKey, car.TCS);
        PrefkeepX303.SetBool(n + SHKey, car.steeringHelper);
        PrefkeepX303.SetBool(n + NOSKey, car.useNOS);
        PrefkeepX303.SetBool(n + TurboKey, car.useTurbo);
        PrefkeepX303.SetBool(n + ExhaustFlameKey, car.useExhaustFlame);
        PrefkeepX303.SetBool(n + SteeringSensitivityKey, car.steerAngleSensitivityAdjuster);
        PrefkeepX303.SetBool(n + RevLimiterKey, car.useRevLimiter);
        PrefkeepX303.SetBool(n + ClutchMarginKey, car.useClutchMarginAtFirstGear);
    }

    /// <summary>Applies the set-up stored under the car's name (see the class notes).</summary>
    public static void LoadStats(VXO_CarControllerV30 car)
    {
        Require(car);
        string n = car.SceneObject.Name;
        SetFrontCambers(car, Read(n + FrontCamberKey, Camber(car.FrontLeftWheelCollider), TuningRanges.MinCamber, TuningRanges.MaxCamber));
        SetRearCambers(car, Read(n + RearCamberKey, Camber(car.RearLeftWheelCollider), TuningRanges.MinCamber, TuningRanges.MaxCamber));
        SetFrontSuspensionsDistances(car, Read(n + FrontSuspensionsDistanceKey, Distance(car.FrontLeftWheelCollider),
            TuningRanges.MinSuspensionDistance, TuningRanges.MaxSuspensionDistance));
        SetRearSuspensionsDistances(car, Read(n + RearSuspensionsDistanceKey, Distance(car.RearLeftWheelCollider),
            TuningRanges.MinSuspensionDistance, TuningRanges.MaxSuspensionDistance));
        SetFrontSuspensionsSpringForce(car, Read(n + FrontSuspensionsSpringKey, Spring(car.FrontLeftWheelCollider).Spring, TuningRanges.MinSpring, TuningRanges.MaxSpring));
        SetRearSuspensionsSpringForce(car, Read(n + RearSuspensionsSpringKey, Spring(car.RearLeftWheelCollider).Spring, TuningRanges.MinSpring, TuningRanges.MaxSpring));
        SetFrontSuspensionsSpringDamper(car, Read(n + FrontSuspensionsDamperKey, Spring(car.FrontLeftWheelCollider).Damper, TuningRanges.MinDamper, TuningRanges.MaxDamper));
        SetRearSuspensionsSpringDamper(car, Read(n + RearSuspensionsDamperKey, Spring(car.RearLeftWheelCollider).Damper, TuningRanges.MinDamper, TuningRanges.MaxDamper));
        car.maxspeed = Read(n + MaximumSpeedKey, car.maxspeed, TuningRanges.MinSpeed, TuningRanges.MaxSpeed);
        car.brakeTorque = Read(n + MaximumBrakeKey, car.brakeTorque, TuningRanges.MinBrake, TuningRanges.MaxBrake);
        car.engineTorque = Read(n + MaximumTorqueKey, car.engineTorque, TuningRanges.MinTorque, TuningRanges.MaxTorque);
        switch (Prefs.GetString(n + DrivetrainModeKey, car._wheelTypeChoise.ToString()))
        {
            case "FWD": car._wheelTypeChoise = VXO_CarControllerV30.WheelType.FWD; break;
            case "RWD": car._wheelTypeChoise = VXO_CarControllerV30.WheelType.RWD; break;
            case "AWD": car._wheelTypeChoise = VXO_CarControllerV30.WheelType.AWD; break;
        }
        car.gearShiftingThreshold = Read(n + GearShiftingThresholdKey, car.gearShiftingThreshold,
            TuningRanges.MinGearShiftingThreshold, TuningRanges.MaxGearShiftingThreshold);
        car.clutchInertia = Read(n + ClutchingThresholdKey, car.clutchInertia, TuningRanges.MinClutch, TuningRanges.MaxClutch);
        car.applyCounterSteering = PrefkeepX303.GetBool(n + CounterSteeringKey, car.applyCounterSteering);
        car.ABS = PrefkeepX303.GetBool(n + ABSKey, car.ABS);
        car.ESP = PrefkeepX303.GetBool(n + ESPKey, car.ESP);
        car.TCS = PrefkeepX303.GetBool(n + TCSKey, car.TCS);
        car.steeringHelper = PrefkeepX303.GetBool(n + SHKey, car.steeringHelper);
        car.useNOS = PrefkeepX303.GetBool(n + NOSKey, car.useNOS);
        car.useTurbo = PrefkeepX303.GetBool(n + TurboKey, car.useTurbo);
        car.useExhaustFlame = PrefkeepX303.GetBool(n + ExhaustFlameKey, car.useExhaustFlame);
        car.steerAngleSensitivityAdjuster = PrefkeepX303.GetBool(n + SteeringSensitivityKey, car.steerAngleSensitivityAdjuster);
        car.useRevLimiter = PrefkeepX303.GetBool(n + RevLimiterKey, car.useRevLimiter);
        car.useClutchMarginAtFirstGear = PrefkeepX303.GetBool(n + ClutchMarginKey, car.useClutchMarginAtFirstGear);
        if (Prefs.HasKey(n + WheelsSmokeColorKey)) SetSmokeColor(car, 0, UnitColour(PrefkeepX303.GetColor(n + WheelsSmokeColorKey)));
        if (Prefs.HasKey(n + HeadlightsColorKey)) SetHeadlightsColor(car, UnitColour(PrefkeepX303.GetColor(n + HeadlightsColorKey)));
        UpdateVXO(car);
    }

    /// <summary>
    /// Copies <paramref name="defaultCar"/>'s set-up (normally an untouched copy of the same model) into
    /// <paramref name="car"/>, makes the smoke and headlights white (which switches the low beam on) and saves the
    /// result under the car's name. A BIASED drivetrain is not copied.
    /// </summary>
    public static void ResetStats(VXO_CarControllerV30 car, VXO_CarControllerV30 defaultCar)
    {
        Require(car);
        ArgumentNullException.ThrowIfNull(defaultCar);
        SetFrontCambers(car, Camber(defaultCar.FrontLeftWheelCollider));
        SetRearCambers(car, Camber(defaultCar.RearLeftWheelCollider));
        SetFrontSuspensionsDistances(car, Distance(defaultCar.FrontLeftWheelCollider));
        SetRearSuspensionsDistances(car, Distance(defaultCar.RearLeftWheelCollider));
        SetFrontSuspensionsSpringForce(car, Spring(defaultCar.FrontLeftWheelCollider).Spring);
        SetRearSuspensionsSpringForce(car, Spring(defaultCar.RearLeftWheelCollider).Spring);
        SetFrontSuspensionsSpringDamper(car, Spring(defaultCar.FrontLeftWheelCollider).Damper);
        SetRearSuspensionsSpringDamper(car, Spring(defaultCar.RearLeftWheelCollider).Damper);
        car.maxspeed = Math.Clamp(defaultCar.maxspeed, TuningRanges.MinSpeed, TuningRanges.MaxSpeed);
        car.brakeTorque = Math.Clamp(defaultCar.brakeTorque, TuningRanges.MinBrake, TuningRanges.MaxBrake);
        car.engineTorque = Math.Clamp(defaultCar.engineTorque, TuningRanges.MinTorque, TuningRanges.MaxTorque);
        if (defaultCar._wheelTypeChoise != VXO_CarControllerV30.WheelType.BIASED) car._wheelTypeChoise = defaultCar._wheelTypeChoise;
        car.gearShiftingThreshold = defaultCar.gearShiftingThreshold;
        car.clutchInertia = defaultCar.clutchInertia;
        car.applyCounterSteering = defaultCar.applyCounterSteering;
        car.ABS = defaultCar.ABS;
        car.ESP = defaultCar.ESP;
        car.TCS = defaultCar.TCS;
        car.steeringHelper = defaultCar.steeringHelper;
        car.useNOS = defaultCar.useNOS;
        car.useTurbo = defaultCar.useTurbo;
        car.useExhaustFlame = defaultCar.useExhaustFlame;
        car.steerAngleSensitivityAdjuster = defaultCar.steerAngleSensitivityAdjuster;
        car.useRevLimiter = defaultCar.useRevLimiter;
        car.useClutchMarginAtFirstGear = defaultCar.useClutchMarginAtFirstGear;
        SetSmokeColor(car, 0, Color.White);
        SetHeadlightsColor(car, Color.White);
        SaveStats(car);
        UpdateVXO(car);
    }

    // A stored float held within min..max; missing or not finite: the present value (itself held within the range).
    private static float Read(string key, float current, float min, float max) =>
        TuningRanges.Clamp(Prefs.GetFloat(key, current), min, max, current);

    // A stored colour with each channel held within 0..1 (a damaged block reads as (0, 0, 0, 0)).
    private static Color UnitColour(Color c) => new(Unit(c.r), Unit(c.g), Unit(c.b), Unit(c.a));
    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float Camber(VXO_WheelCollider30? wheel) => wheel?.camber ?? 0f;
    private static float Distance(VXO_WheelCollider30? wheel) => wheel?.wheelCollider?.SuspensionDistance ?? 0f;
    private static JointSpring Spring(VXO_WheelCollider30? wheel) => wheel?.wheelCollider?.SuspensionSpring ?? default;

    /// <summary>The colour of the light under the car's first head light, or null without one.</summary>
    private static Color? HeadlightColour(VXO_CarControllerV30 car)
    {
        foreach (var light in car.GetComponentsInChildren<VXO_Light30>(includeInactive: true))
        {
            if (light.lightType != VXO_Light30.LightType.HeadLight) continue;
            var l = light.GetComponentInChildren<Light>(includeInactive: true);
            return l?.Color;
        }
        return null;
    }

    /// <summary>The start colour of the rear-left wheel's first particle system, or null without one (then nothing is saved).</summary>
    private static Color? SmokeColour(VXO_CarControllerV30 car)
    {
        var wheel = car.RearLeftWheelCollider;
        if (wheel == null || wheel.allWheelParticles.Count == 0) return null;
        return wheel.allWheelParticles[0]?.GetComponent<ParticleEmitter>()?.StartColor;
    }
}
