using System.Globalization;
using Engine;

/// <summary>
/// The tuning screen: four sub-menus (wheels, configuration, steering assistances, colours) whose sliders, toggles,
/// number fields and drivetrain list are each bound by the scene to one handler here. A handler forwards to the
/// runtime tuning operations (<see cref="VXO_Customization30"/>) or writes the car's field itself, within the
/// screen's ranges (<see cref="TuningRanges"/>). <see cref="CheckUIs"/> shows the car's present set-up on every
/// control. Without a car the handlers do nothing.
/// <para>
/// Number fields: the text is read as a number (text that is not one counts as 0), held within its range, applied,
/// and shown back in its held form, so typing 1000 into the top speed shows 300 and typing letters shows 10.
/// </para>
/// </summary>
public class VXO_CustomizerExample30 : Component
{
    public VXO_CarControllerV30? car;
    public SceneObject? wheelsMenu, configurationMenu, steeringAssistancesMenu, colorsMenu;
    public Slider? frontCamber, rearCamber;
    public Slider? frontSuspensionDistances, rearSuspensionDistances;
    public Slider? frontSuspensionDampers, rearSuspensionDampers;
    public Slider? frontSuspensionSprings, rearSuspensionSprings;
    public Slider? gearShiftingThreshold, clutchThreshold;
    public Toggle? TCS, ABS, ESP, SH, counterSteering, steeringSensitivity, NOS, turbo, exhaustFlame, revLimiter, clutchMargin;
    public Toggle? transmission;
    public InputField? maxSpeed, maxBrake, maxTorque;
    public Dropdown? drivetrainMode;

    protected override void Start()
    {
        CheckUIs();
        if (car != null) return;
        var camera = FindObjectOfType<VXO_Camera30>();
        var target = camera?.playerCar;
        if (target.IsAlive()) car = target.SceneObject.GetComponent<VXO_CarControllerV30>();
    }

    /// <summary>Shows the car's present set-up on every control (nothing without a car).</summary>
    public void CheckUIs()
    {
        var c = car;
        if (c == null) return;
        Show(frontCamber, c.FrontLeftWheelCollider?.camber);
        Show(rearCamber, c.RearLeftWheelCollider?.camber);
        Show(frontSuspensionDistances, c.FrontLeftWheelCollider?.wheelCollider?.SuspensionDistance);
        Show(rearSuspensionDistances, c.RearLeftWheelCollider?.wheelCollider?.SuspensionDistance);
        Show(frontSuspensionDampers, c.FrontLeftWheelCollider?.wheelCollider?.SuspensionSpring.Damper);
        Show(rearSuspensionDampers, c.RearLeftWheelCollider?.wheelCollider?.SuspensionSpring.Damper);
        Show(frontSuspensionSprings, c.FrontLeftWheelCollider?.wheelCollider?.SuspensionSpring.Spring);
        Show(rearSuspensionSprings, c.RearLeftWheelCollider?.wheelCollider?.SuspensionSpring.Spring);
        Show(gearShiftingThreshold, c.gearShiftingThreshold);
        Show(clutchThreshold, c.clutchInertia);
        Show(TCS, c.TCS);
        Show(ABS, c.ABS);
        Show(ESP, c.ESP);
        Show(SH, c.steeringHelper);
        Show(counterSteering, c.applyCounterSteering);
        Show(steeringSensitivity, c.steerAngleSensitivityAdjuster);
        Show(NOS, c.useNOS);
        Show(turbo, c.useTurbo);
        Show(exhaustFlame, c.useExhaustFlame);
        Show(revLimiter, c.useRevLimiter);
        Show(clutchMargin, c.useClutchMarginAtFirstGear);
        Show(transmission, VXO_Settings30.Instance.useAutomaticGear);
        maxSpeed?.SetTextWithoutNotify(Number(c.maxspeed));
        maxBrake?.SetTextWithoutNotify(Number(c.brakeTorque));
        maxTorque?.SetTextWithoutNotify(Number(c.engineTorque));
        int mode = (int)c._wheelTypeChoise;
        if (drivetrainMode != null && mode is >= 0 and <= 3) drivetrainMode.SetValueWithoutNotify(mode);
    }

    private static void Show(Slider? slider, float? value)
    {
        if (slider != null && value.HasValue) slider.SetValueWithoutNotify(value.Value);
    }

    private static void Show(Toggle? toggle, bool value) => toggle?.SetIsOnWithoutNotify(value);

    /// <summary>A number in the default number form the fields show.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- menus ----

    /// <summary>Opens a sub-menu, closing the others; a menu that is open closes.</summary>
    public void OpenMenu(SceneObject? activeMenu)
    {
        if (activeMenu == null) return;
        if (activeMenu.ActiveInHierarchy)
        {
            activeMenu.SetActive(false);
            return;
        }
        CloseAllMenus();
        activeMenu.SetActive(true);
    }

    /// <summary>Closes all four sub-menus.</summary>
    public void CloseAllMenus()
    {
        wheelsMenu?.SetActive(false);
        configurationMenu?.SetActive(false);
        steeringAssistancesMenu?.SetActive(false);
        colorsMenu?.SetActive(false);
    }

    // ---- handlers ----

    public void SetCustomizationMode(bool state)
    {
        VXO_Customization30.SetCustomizationMode(car, state);
        if (state) CheckUIs();
    }

    public void SetFrontCambersBySlider(Slider slider) { if (car != null) VXO_Customization30.SetFrontCambers(car, slider.Value); }
    public void SetRearCambersBySlider(Slider slider) { if (car != null) VXO_Customization30.SetRearCambers(car, slider.Value); }
    public void TogglePreviewSmokeByToggle(Toggle toggle) => car?.PreviewSmokeParticle(toggle.IsOn);
    public void TogglePreviewExhaustFlameByToggle(Toggle toggle) { if (car != null) VXO_Customization30.SetExhaustFlame(car, toggle.IsOn); }
    public void SetSmokeColorByColorPicker(ColorPickerBySliders30 picker) { if (car != null) VXO_Customization30.SetSmokeColor(car, 0, picker.color); }
    public void SetHeadlightColorByColorPicker(ColorPickerBySliders30 picker) { if (car != null) VXO_Customization30.SetHeadlightsColor(car, picker.color); }

    /// <summary>Fits the wheel model listed at the slider's whole value (an index outside the list does nothing).</summary>
    public void ChangeWheelsBySlider(Slider slider)
    {
        if (car == null) return;
        var list = VXO_ChangableWheels30.Instance.wheels;
        int i = (int)slider.Value;
        if (i < 0 || i >= list.Length || list[i].wheel == null) return;
        VXO_Customization30.ChangeWheels(car, list[i].wheel!);
    }

    public void SetFrontSuspensionTargetsBySlider(Slider slider) { if (car != null) VXO_Customization30.SetFrontSuspensionsTargetPos(car, slider.Value); }
    public void SetRearSuspensionTargetsBySlider(Slider slider) { if (car != null) VXO_Customization30.SetRearSuspensionsTargetPos(car, slider.Value); }
    public void SetFrontSuspensionDistancesBySlider(Slider slider) { if (car != null) VXO_Customization30.SetFrontSuspensionsDistances(car, slider.Value); }
    public void SetRearSuspensionDistancesBySlider(Slider slider) { if (car != null) VXO_Customization30.SetRearSuspensionsDistances(car, slider.Value); }

    /// <summary>Front spring force, held within 10000..100000.</summary>
    public void SetFrontSuspensionsSpringForceBySlider(Slider slider)
    {
        if (car != null) VXO_Customization30.SetFrontSuspensionsSpringForce(car, Math.Clamp(slider.Value, TuningRanges.MinSpring, TuningRanges.MaxSpring));
    }

    public void SetRearSuspensionsSpringForceBySlider(Slider slider)
    {
        if (car != null) VXO_Customization30.SetRearSuspensionsSpringForce(car, Math.Clamp(slider.Value, TuningRanges.MinSpring, TuningRanges.MaxSpring));
    }

    /// <summary>Front damper, held within 1000..10000.</summary>
    public void SetFrontSuspensionsSpringDamperBySlider(Slider slider)
    {
        if (car != null) VXO_Customization30.SetFrontSuspensionsSpringDamper(car, Math.Clamp(slider.Value, TuningRanges.MinDamper, TuningRanges.MaxDamper));
    }

    public void SetRearSuspensionsSpringDamperBySlider(Slider slider)
    {
        if (car != null) VXO_Customization30.SetRearSuspensionsSpringDamper(car, Math.Clamp(slider.Value, TuningRanges.MinDamper, TuningRanges.MaxDamper));
    }

    public void SetGearShiftingThresholdBySlider(Slider slider)
    {
        if (car == null) return;
        car.sleepingRigid = false;
        car.gearShiftingThreshold = Math.Clamp(slider.Value, TuningRanges.MinGearShiftingThreshold, TuningRanges.MaxGearShiftingThreshold);
    }

    public void SetClutchThresholdBySlider(Slider slider)
    {
        if (car == null) return;
        car.sleepingRigid = false;
        car.clutchInertia = Math.Clamp(slider.Value, TuningRanges.MinClutch, TuningRanges.MaxClutch);
    }

    /// <summary>Entries 0 FWD, 1 RWD and 2 AWD set the drivetrain; entry 3 (BIASED) changes nothing.</summary>
    public void SetDriveTrainModeByDropdown(Dropdown dropdown)
    {
        if (car == null || dropdown.Value is < 0 or > 2) return;
        car._wheelTypeChoise = (VXO_CarControllerV30.WheelType)dropdown.Value;
        car.sleepingRigid = false;
    }

    public void SetSteeringSensitivityByToggle(Toggle toggle) => SetFlag(toggle, static (c, on) => c.steerAngleSensitivityAdjuster = on);
    public void SetCounterSteeringByToggle(Toggle toggle) => SetFlag(toggle, static (c, on) => c.applyCounterSteering = on);
    public void SetNOSByToggle(Toggle toggle) => SetFlag(toggle, static (c, on) => c.useNOS = on);
    public void SetTurboByToggle(Toggle toggle) => SetFlag(toggle, static (c, on) => c.useTurbo = on);
    public void SetExhaustFlameByToggle(Toggle toggle) => SetFlag(toggle, static (c, on) => c.useExhaustFlame = on);
    public void SetRevLimiterByToggle(Toggle toggle) => SetFlag(toggle, static (c, on) => c.useRevLimiter = on);
    public void SetClutchMarginByToggle(Toggle toggle) => SetFlag(toggle, static (c, on) => c.useClutchMarginAtFirstGear = on);

    // Wakes the car and sets one of its flags.
    private void SetFlag(Toggle toggle, Action<VXO_CarControllerV30, bool> set)
    {
        if (car == null) return;
        car.sleepingRigid = false;
        set(car, toggle.IsOn);
    }

    /// <summary>Top speed from the field, held within 10..300 km/h; the field shows the value applied.</summary>
    public void SetMaximumSpeedByInputField(InputField field) =>
        ApplyNumber(field, TuningRanges.MinSpeed, TuningRanges.MaxSpeed, static (c, v) => c.maxspeed = v);

    /// <summary>Engine torque from the field, held within 500..50000.</summary>
    public void SetMaximumTorqueByInputField(InputField field) =>
        ApplyNumber(field, TuningRanges.MinTorque, TuningRanges.MaxTorque, static (c, v) => c.engineTorque = v);

    /// <summary>Brake torque from the field, held within 0..50000.</summary>
    public void SetMaximumBrakeByInputField(InputField field) =>
        ApplyNumber(field, TuningRanges.MinBrake, TuningRanges.MaxBrake, static (c, v) => c.brakeTorque = v);

    private void ApplyNumber(InputField field, float min, float max, Action<VXO_CarControllerV30, float> set)
    {
        if (car == null) return;
        float v = Math.Clamp(StringToFloat(field.Text, 0f), min, max);
        set(car, v);
        car.sleepingRigid = false;
        field.SetTextWithoutNotify(Number(v));
    }

    public void RepairCar() { if (car != null) car.repairNow = true; }
    public void SetESP(Toggle toggle) { if (car != null) car.ESP = toggle.IsOn; }
    public void SetABS(Toggle toggle) { if (car != null) car.ABS = toggle.IsOn; }
    public void SetTCS(Toggle toggle) { if (car != null) car.TCS = toggle.IsOn; }
    public void SetSH(Toggle toggle) { if (car != null) car.steeringHelper = toggle.IsOn; }
    public void SetSHStrength(Slider slider) { if (car != null) VXO_Customization30.SetSHStrength(car, slider.Value); }
    public void CameraOrbitDrag(PointerEventData pointerData) => VXO_Customization30.SetCameraOrbitOnDrag(pointerData);
    public void SetTransmission(Toggle toggle) => VXO_Customization30.SetTransmission(toggle.IsOn);
    public void SaveStats() { if (car != null) VXO_Customization30.SaveStats(car); }

    public void LoadStats()
    {
        if (car == null) return;
        VXO_Customization30.LoadStats(car);
        CheckUIs();
    }

    /// <summary>
    /// The text read as a number (invariant culture, so "1.5" is one and a half); text that is not a finite number
    /// gives 0. <paramref name="defaultValue"/> is kept for the scene's bindings and not used.
    /// </summary>
    public static float StringToFloat(string? stringValue, float defaultValue) =>
        float.TryParse(stringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;
}
