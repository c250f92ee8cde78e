using Engine;

// The player's options on the in-drive HUD: control scheme, units, gearbox, sensitivities, on-screen size,
// cameras, headlights, drift or grip, the driving aids and the manual gear buttons.
public partial class Menu_GamePlay
{
    public const string KMCaption = "KM";
    public const string MileCaption = "MI";
    public const string KPHCaption = "KPH";
    public const string MPHCaption = "MPH";

    // ---- control scheme ----

    public void ActivateArrowsController() => ChooseScheme(DriveHudOptions.ArrowsScheme);

    public void ActivateSteeringController() => ChooseScheme(DriveHudOptions.SteeringScheme);

    public void ActivateTiltController() => ChooseScheme(DriveHudOptions.TiltScheme);

    private void ChooseScheme(int scheme)
    {
        DriveHudOptions.StoreScheme(scheme);
        ShowOnlyScheme(scheme);
    }

    /// <summary>Shows only scheme 0 (arrows), 1 (steering wheel) or 2 (tilt).</summary>
    private void ShowOnlyScheme(int scheme) =>
        DriveHudOptions.ShowOnlyScheme(scheme, arrowsControllerParent, steeringControllerParent, tiltControllerParent);

    // ---- units ----

    public void UseKM() => ApplyUnits(KPHCaption, KMCaption, 1f, kmButton, mileButton, KMUnit);

    public void UseMile() => ApplyUnits(MPHCaption, MileCaption, TheManager.MilesPerKilometre, mileButton, kmButton, MileUnit);

    private void ApplyUnits(string speedUnit, string distanceUnit, float multiplier, Button? chosen, Button? other, string stored)
    {
        DriveHudOptions.ApplyUnits(speedUnit, distanceUnit, multiplier, stored, chosen, other, controllerActivatedColor,
            controllerDefaultColor);
        mileMultiplier = multiplier;
        foreach (var label in KMLabels)
            if (label != null) label.Content = distanceUnit;
        foreach (var label in KMHLabels)
            if (label != null) label.Content = speedUnit;
        WritePauseLabels();
    }

    // ---- gearbox ----

    public void AutomaticShiftingButton()
    {
        EnableAutomaticShifting();
        DriveHudOptions.StoreGearbox(manual: false);
    }

    public void ManualShiftingButton()
    {
        EnableManualShifting();
        DriveHudOptions.StoreGearbox(manual: true);
    }

    public void EnableAutomaticShifting() => VXO_Settings30.Instance.useAutomaticGear = true;

    public void EnableManualShifting() => VXO_Settings30.Instance.useAutomaticGear = false;

    // ---- sensitivities and on-screen size ----

    /// <summary>The arrows' rise rate: (stored "ArrowSensitivity" × 1.5 + 1) × 2.</summary>
    public void SetArrowSensitivity() =>
        DriveHudOptions.ApplyArrowSensitivity(Prefs.GetFloat(TheManager.PlayerKey(ArrowSensitivityKey)));

    /// <summary>The tilt factor: stored "TiltSensitivity" × 1.5 + 0.8.</summary>
    public void SetTiltSensitivity() =>
        DriveHudOptions.ApplyTiltSensitivity(Prefs.GetFloat(TheManager.PlayerKey(TiltSensitivityKey)));

    public void SetSteeringWheelSensitivity() { }

    public void SetAudioVolume() { }

    public void SetCameraViewDistance() { }

    public void ResetCarButton() { }

    public void SetGuiSizeValue() => SetGuiSizes();

    /// <summary>Scales every HUD group to (stored "GuiSizeMultiplier" × 0.2 + 1) × 0.95.</summary>
    public void SetGuiSizes() =>
        DriveHudOptions.ScaleGui(guiScalePivots, Prefs.GetFloat(TheManager.PlayerKey(GuiSizeMultiplierKey)));

    // ---- cameras ----

    /// <summary>Alternates the third-person and the hood camera, with a click.</summary>
    public void CamViewButton()
    {
        if (DriveHudOptions.AlternateToHood(ref currentCameraModeNumber)) UseHoodCamera();
        else UseTPSCamera();
        DriveHudOptions.Click(clickAudioSource, generalClick);
    }

    public void UseTPSCamera()
    {
        currentCameraMode = TPSCameraMode;
        DriveHudOptions.ShowThirdPersonView(headLightsOn);
        currentCameraModeNumber = 0;
    }

    public void UseHoodCamera()
    {
        currentCameraMode = HoodCameraMode;
        DriveHudOptions.ShowOnBoardView(hood: true);
    }

    // ---- headlights ----

    public void HeadLightsButton()
    {
        if (headLightsOn) DisableHeadLights();
        else EnableHeadLights();
    }

    public void EnableHeadLights()
    {
        DriveHudOptions.SwitchHeadLights(on: true, currentCameraMode);
        headLightsOn = true;
    }

    public void DisableHeadLights()
    {
        DriveHudOptions.SwitchHeadLights(on: false, currentCameraMode);
        headLightsOn = false;
    }

    // ---- drift or grip, driving aids ----

    /// <summary>Flips drift extreme mode and drift mode, then has the wheels re-apply their curves.</summary>
    public void DriftGripButton() => DriveHudOptions.FlipDriftGrip(vxoController);

    public void AbsButton() => DriveHudOptions.ToggleAbs(vxoController);

    public void EspButton() => DriveHudOptions.ToggleEsp(vxoController);

    // ---- manual gears ----

    /// <summary>One gear up (reverse goes to first); ignored in the top gear and during a change.</summary>
    public void GearUp() => DriveHudOptions.GearUp(this, vxoController);

    /// <summary>One gear down; from first gear (0) it selects reverse (-1).</summary>
    public void GearDown() => DriveHudOptions.GearDown(this, vxoController);
}
