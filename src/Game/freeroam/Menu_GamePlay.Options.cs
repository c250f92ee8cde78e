using System.Numerics;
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

    public void ActivateArrowsController()
    {
        Prefs.SetInt(TheManager.PlayerKey(ControllerTypeKey), 0);
        ShowOnlyScheme(arrowsControllerParent);
    }

    public void ActivateSteeringController()
    {
        Prefs.SetInt(TheManager.PlayerKey(ControllerTypeKey), 1);
        ShowOnlyScheme(steeringControllerParent);
    }

    public void ActivateTiltController()
    {
        Prefs.SetInt(TheManager.PlayerKey(ControllerTypeKey), 2);
        ShowOnlyScheme(tiltControllerParent);
    }

    // ---- units ----

    public void UseKM() => ApplyUnits(KPHCaption, KMCaption, 1f, kmButton, mileButton, KMUnit);

    public void UseMile() => ApplyUnits(MPHCaption, MileCaption, TheManager.MilesPerKilometre, mileButton, kmButton, MileUnit);

    private void ApplyUnits(string speedUnit, string distanceUnit, float multiplier, Button? chosen, Button? other, string stored)
    {
        TheManager.currentSpeedUnit = speedUnit;
        TheManager.currentDistanceUnit = distanceUnit;
        mileMultiplier = multiplier;
        TheManager.mileMultiplier = multiplier;
        Tint(chosen, controllerActivatedColor);
        Tint(other, controllerDefaultColor);
        Prefs.SetString(TheManager.PlayerKey(DistanceUnitKey), stored);
        foreach (var label in KMLabels)
            if (label != null) label.Content = distanceUnit;
        foreach (var label in KMHLabels)
            if (label != null) label.Content = speedUnit;
        WritePauseLabels();
    }

    private static void Tint(Button? button, Color color)
    {
        if (button == null) return;
        var image = button.GetComponent<Image>();
        if (image != null) image.Color = color;
    }

    // ---- gearbox ----

    public void AutomaticShiftingButton()
    {
        EnableAutomaticShifting();
        Prefs.SetInt(TheManager.PlayerKey(TheManager.GearShiftingTypeKey), 0);
    }

    public void ManualShiftingButton()
    {
        EnableManualShifting();
        Prefs.SetInt(TheManager.PlayerKey(TheManager.GearShiftingTypeKey), 1);
    }

    public void EnableAutomaticShifting() => VXO_Settings30.Instance.useAutomaticGear = true;

    public void EnableManualShifting() => VXO_Settings30.Instance.useAutomaticGear = false;

    // ---- sensitivities and on-screen size ----

    /// <summary>The arrows' rise rate: (stored "ArrowSensitivity" × 1.5 + 1) × 2.</summary>
    public void SetArrowSensitivity() =>
        ArrowsControlButton.sensitivity = (Prefs.GetFloat(TheManager.PlayerKey(ArrowSensitivityKey)) * 1.5f + 1f) * 2f;

    /// <summary>The tilt factor: stored "TiltSensitivity" × 1.5 + 0.8.</summary>
    public void SetTiltSensitivity() =>
        AccelerometerInputSetter.sensitivity = Prefs.GetFloat(TheManager.PlayerKey(TiltSensitivityKey)) * 1.5f + 0.8f;

    public void SetSteeringWheelSensitivity() { }

    public void SetAudioVolume() { }

    public void SetCameraViewDistance() { }

    public void ResetCarButton() { }

    public void SetGuiSizeValue() => SetGuiSizes();

    /// <summary>Scales every HUD group to (stored "GuiSizeMultiplier" × 0.2 + 1) × 0.95.</summary>
    public void SetGuiSizes()
    {
        float s = (Prefs.GetFloat(TheManager.PlayerKey(GuiSizeMultiplierKey)) * 0.2f + 1f) * 0.95f;
        foreach (var pivot in guiScalePivots)
            if (pivot.IsAlive()) pivot.Transform.LocalScale = new Vector3(s, s, s);
    }

    // ---- cameras ----

    /// <summary>Alternates the third-person and the hood camera, with a click.</summary>
    public void CamViewButton()
    {
        if (currentCameraModeNumber == 0)
        {
            currentCameraModeNumber = 1;
            UseHoodCamera();
        }
        else
        {
            currentCameraModeNumber = 0;
            UseTPSCamera();
        }
        if (clickAudioSource != null) clickAudioSource.PlayOneShot(generalClick);
    }

    public void UseTPSCamera()
    {
        currentCameraMode = TPSCameraMode;
        var keeper = TheManager.carKeeper;
        if (keeper.IsAlive())
        {
            CarViewParts.ShowMount(keeper.hoodCameraTransform, false);
            CarViewParts.ShowMount(keeper.insideCameraTransform, false);
            CarViewParts.ShowWheelModels(keeper, true);
        }
        if (headLightsOn) SetActive(TheManager.headLensFlares, true);
        currentCameraModeNumber = 0;
    }

    public void UseHoodCamera()
    {
        var keeper = TheManager.carKeeper;
        if (keeper.IsAlive()) CarViewParts.ShowMount(keeper.hoodCameraTransform, true);
        currentCameraMode = HoodCameraMode;
        if (keeper.IsAlive())
        {
            CarViewParts.ShowMount(keeper.insideCameraTransform, false);
            CarViewParts.ShowWheelModels(keeper, false);
        }
        SetActive(TheManager.headLensFlares, false);
    }

    // ---- headlights ----

    public void HeadLightsButton()
    {
        if (headLightsOn) DisableHeadLights();
        else EnableHeadLights();
    }

    public void EnableHeadLights()
    {
        SetActive(TheManager.headLightsParent, true);
        if (currentCameraMode == TPSCameraMode) SetActive(TheManager.headLensFlares, true);
        headLightsOn = true;
    }

    public void DisableHeadLights()
    {
        SetActive(TheManager.headLightsParent, false);
        SetActive(TheManager.headLensFlares, false);
        headLightsOn = false;
    }

    // ---- drift or grip, driving aids ----

    /// <summary>Flips drift extreme mode and drift mode, then has the wheels re-apply their curves.</summary>
    public void DriftGripButton()
    {
        TheManager.driftExtremeMode = !TheManager.driftExtremeMode;
        TheManager.driftMode = !TheManager.driftMode;
        ApplyWheelBehaviour(vxoController);
    }

    public void AbsButton()
    {
        var car = vxoController;
        if (car.IsAlive()) car.ABS = !car.ABS;
    }

    public void EspButton()
    {
        var car = vxoController;
        if (!car.IsAlive()) return;
        car.ESP = !car.ESP;
        car.TCS = !car.TCS;
    }

    // ---- manual gears ----

    /// <summary>One gear up (reverse goes to first); ignored in the top gear and during a change.</summary>
    public void GearUp()
    {
        var car = vxoController;
        if (!car.IsAlive()) return;
        if (car.currentGear >= car.totalGears - 1 || car.changingGear) return;
        int target = car.direction == -1 ? 0 : car.currentGear + 1;
        StartRoutine(car.ChangingGear(target));
    }

    /// <summary>One gear down; from first gear (0) it selects reverse (-1).</summary>
    public void GearDown()
    {
        var car = vxoController;
        if (!car.IsAlive()) return;
        if (car.currentGear < 0) return;
        StartRoutine(car.ChangingGear(car.currentGear - 1));
    }
}
