using System.Numerics;
using Engine;

// The player's options on the map drives' HUD: control scheme, units, gearbox, sensitivities, on-screen size,
// sound volume, camera distance, cameras, headlights and the driving aids, each shown by tints and on/off looks.
public partial class MenuController
{
    // ---- control scheme ----

    public void ActivateArrowsController() => ChooseScheme(0);

    public void ActivateSteeringController() => ChooseScheme(1);

    public void ActivateTiltController() => ChooseScheme(2);

    private void ChooseScheme(int scheme)
    {
        Prefs.SetInt(TheManager.PlayerKey(Menu_GamePlay.ControllerTypeKey), scheme);
        ShowScheme(scheme);
        if (scheme == 0 && nosPivot.IsAlive()) nosPivot.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Shows only scheme 0 (arrows), 1 (steering wheel) or 2 (tilt), tints its button and moves the nitro group for it.</summary>
    private void ShowScheme(int scheme)
    {
        Show(arrowsControllerParent, scheme == 0);
        Show(steeringControllerParent, scheme == 1);
        Show(tiltControllerParent, scheme == 2);
        Tint(arrowsActivateButton, scheme == 0 ? controllerActivatedColor : controllerDefaultColor);
        Tint(steeringactivateButton, scheme == 1 ? controllerActivatedColor : controllerDefaultColor);
        Tint(tiltActivateButton, scheme == 2 ? controllerActivatedColor : controllerDefaultColor);
        if (!nosPivot.IsAlive()) return;
        if (scheme == 1) nosPivot.Transform.LocalPosition = NosPivotSteering;
        if (scheme == 2) nosPivot.Transform.LocalPosition = NosPivotTilt;
    }

    // ---- units ----

    public void UseKM() => ApplyUnits(Menu_GamePlay.KPHCaption, Menu_GamePlay.KMCaption, 1f, kmButton, mileButton, Menu_GamePlay.KMUnit);

    public void UseMile() => ApplyUnits(Menu_GamePlay.MPHCaption, Menu_GamePlay.MileCaption, TheManager.MilesPerKilometre, mileButton, kmButton,
        Menu_GamePlay.MileUnit);

    private void ApplyUnits(string speedUnit, string distanceUnit, float multiplier, Button? chosen, Button? other, string stored)
    {
        TheManager.currentSpeedUnit = speedUnit;
        TheManager.currentDistanceUnit = distanceUnit;
        mileMultiplier = multiplier;
        TheManager.mileMultiplier = multiplier;
        Tint(chosen, controllerActivatedColor);
        Tint(other, controllerDefaultColor);
        Prefs.SetString(TheManager.PlayerKey(Menu_GamePlay.DistanceUnitKey), stored);
        foreach (var label in KMLabels)
            if (label != null) label.Text = distanceUnit;
        foreach (var label in KMHLabels)
            if (label != null) label.Text = speedUnit;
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

    public void EnableAutomaticShifting() => ShowGearbox(automatic: true);

    public void EnableManualShifting() => ShowGearbox(automatic: false);

    private void ShowGearbox(bool automatic)
    {
        VXO_Settings30.Instance.useAutomaticGear = automatic;
        Show(manualGearShiftingParent, !automatic);
        Tint(EnableAutomaticShiftingButton, automatic ? controllerActivatedColor : controllerDefaultColor);
        Tint(EnableManualShiftingButton, automatic ? controllerDefaultColor : controllerActivatedColor);
    }

    // ---- sliders ----

    public void SetArrowSensitivity()
    {
        if (_showingStoredValues) return;
        Prefs.SetFloat(TheManager.PlayerKey(Menu_GamePlay.ArrowSensitivityKey), SliderValue(arrowSensitivitySlider) - 0.5f);
        ApplyArrowSensitivity();
    }

    public void SetSteeringWheelSensitivity()
    {
        if (_showingStoredValues) return;
        Prefs.SetFloat(TheManager.PlayerKey(SteeringWheelSensitivityKey), SliderValue(steeringWheelSensitivitySlider) - 0.5f);
        ApplySteeringWheelSensitivity();
    }

    public void SetTiltSensitivity()
    {
        if (_showingStoredValues) return;
        Prefs.SetFloat(TheManager.PlayerKey(Menu_GamePlay.TiltSensitivityKey), SliderValue(tiltSensitivitySlider) - 0.5f);
        ApplyTiltSensitivity();
    }

    public void SetGuiSizeValue()
    {
        if (_showingStoredValues) return;
        Prefs.SetFloat(TheManager.PlayerKey(Menu_GamePlay.GuiSizeMultiplierKey), SliderValue(guiSizeSlider) - 0.6f);
        SetGuiSizes();
    }

    public void SetAudioVolume()
    {
        if (_showingStoredValues) return;
        float v = SliderValue(audioVolumeSlider);
        Prefs.SetFloat(TheManager.PlayerKey(AudioVolumeKey), v);
        AudioListener.Volume = v;
    }

    /// <summary>Stores the camera distance; it takes effect at the next drive.</summary>
    public void SetCameraViewDistance()
    {
        if (_showingStoredValues) return;
        Prefs.SetFloat(TheManager.PlayerKey(CarViewDistanceMultiplierKey), SliderValue(cameraViewDistanceSlider) * 0.5f + 0.87f);
    }

    private static void ApplyArrowSensitivity() =>
        ArrowsControlButton.sensitivity = (StoredFloat(Menu_GamePlay.ArrowSensitivityKey) * 1.5f + 1f) * 2f;

    private void ApplySteeringWheelSensitivity()
    {
        if (steeringWheelController != null)
            steeringWheelController.maxAngle = 300f / (StoredFloat(SteeringWheelSensitivityKey) * 1.5f + 1f);
    }

    private static void ApplyTiltSensitivity() =>
        AccelerometerInputSetter.sensitivity = StoredFloat(Menu_GamePlay.TiltSensitivityKey) * 1.5f + 0.8f;

    /// <summary>Scales every HUD group to (stored "GuiSizeMultiplier" × 0.2 + 1) × 0.95.</summary>
    public void SetGuiSizes()
    {
        float s = (StoredFloat(Menu_GamePlay.GuiSizeMultiplierKey) * 0.2f + 1f) * 0.95f;
        foreach (var pivot in guiScalePivots)
            if (pivot.IsAlive()) pivot.Transform.LocalScale = new Vector3(s, s, s);
    }

    // ---- cameras ----

    /// <summary>Alternates the third-person and the hood camera, with a click.</summary>
    public void ChangeCamera()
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
        if (clickAudioSource != null && generalClick != null) clickAudioSource.PlayOneShot(generalClick);
    }

    public void UseTPSCamera()
    {
        currentCameraMode = Menu_GamePlay.TPSCameraMode;
        var keeper = TheManager.carKeeper;
        if (keeper.IsAlive())
        {
            CarViewParts.ShowMount(keeper.hoodCameraTransform, false);
            CarViewParts.ShowMount(keeper.insideCameraTransform, false);
            CarViewParts.ShowWheelModels(keeper, true);
        }
        if (headLightsOn) Show(TheManager.headLensFlares, true);
        currentCameraModeNumber = 0;
    }

    public void UseHoodCamera()
    {
        var keeper = TheManager.carKeeper;
        currentCameraMode = Menu_GamePlay.HoodCameraMode;
        if (keeper.IsAlive())
        {
            CarViewParts.ShowMount(keeper.hoodCameraTransform, true);
            CarViewParts.ShowMount(keeper.insideCameraTransform, false);
            CarViewParts.ShowWheelModels(keeper, false);
        }
        Show(TheManager.headLensFlares, false);
    }

    /// <summary>The view from the driver's seat; the camera button still alternates third-person and hood after it.</summary>
    public void UseInsideCamera()
    {
        var keeper = TheManager.carKeeper;
        currentCameraMode = InsideCameraMode;
        if (keeper.IsAlive())
        {
            CarViewParts.ShowMount(keeper.insideCameraTransform, true);
            CarViewParts.ShowMount(keeper.hoodCameraTransform, false);
            CarViewParts.ShowWheelModels(keeper, false);
        }
        Show(TheManager.headLensFlares, false);
    }

    /// <summary>Shots from the car's cinematic camera places, with a flash between them.</summary>
    public void UseCinematicCamera()
    {
        usingCinematicCamera = true;
        Show(TheManager.cinematicCameraPositionsParent, true);
        currentCameraMode = CinematicCameraMode;
        var keeper = TheManager.carKeeper;
        if (!keeper.IsAlive()) return;
        CarViewParts.ShowMount(keeper.hoodCameraTransform, false);
        CarViewParts.ShowMount(keeper.insideCameraTransform, false);
        CarViewParts.ShowWheelModels(keeper, true);
    }

    private System.Collections.IEnumerator CinematicFlash()
    {
        Show(finishedEventCinematicFade, true);
        TheManager.AlphaTweener(finishedEventCinematicFade);
        yield return new WaitForSecondsRealtime(1f);
    }

    // ---- headlights ----

    public void HeadLightsButton()
    {
        if (headLightsOn) DisableHeadLights();
        else EnableHeadLights();
    }

    public void EnableHeadLights()
    {
        Show(TheManager.headLightsParent, true);
        if (currentCameraMode == Menu_GamePlay.TPSCameraMode) Show(TheManager.headLensFlares, true);
        headLightsOn = true;
        Tint(headLightButton, Color.White);
        Show(headlightsOnObject, true);
        Show(headlightsOffObject, false);
    }

    public void DisableHeadLights()
    {
        Show(TheManager.headLightsParent, false);
        Show(TheManager.headLensFlares, false);
        headLightsOn = false;
        Tint(headLightButton, new Color(0.5f, 0.5f, 0.5f, 1f));
        Show(headlightsOnObject, false);
        Show(headlightsOffObject, true);
    }

    // ---- driving aids ----

    public void AbsButton()
    {
        var car = vxoController;
        if (!car.IsAlive()) return;
        car.ABS = !car.ABS;
        ShowAidLooks();
    }

    public void EspButton()
    {
        var car = vxoController;
        if (!car.IsAlive()) return;
        car.ESP = !car.ESP;
        car.TCS = !car.TCS;
        ShowAidLooks();
    }

    /// <summary>The ABS, ESP and drift-or-grip switches show the state in force (from the start of the drive on).</summary>
    private void ShowAidLooks()
    {
        var car = vxoController;
        if (car.IsAlive())
        {
            Show(absOnObject, car.ABS);
            Show(absOffObject, !car.ABS);
            Show(espOnObject, car.ESP);
            Show(espOffObject, !car.ESP);
        }
        Show(driftOnObject, TheManager.driftExtremeMode);
        Show(gripOnObject, !TheManager.driftExtremeMode);
    }

    /// <summary>Flips drift extreme mode and drift mode, has the wheels re-apply their curves, and shows the new state.</summary>
    public void DriftGripButton()
    {
        TheManager.driftExtremeMode = !TheManager.driftExtremeMode;
        TheManager.driftMode = !TheManager.driftMode;
        ApplyWheelBehaviour(vxoController);
        ShowAidLooks();
    }

    private static void ApplyWheelBehaviour(VXO_CarControllerV30? car)
    {
        if (!car.IsAlive()) return;
        car.FrontLeftWheelCollider?.SetProperBehaviourSettings();
        car.FrontRightWheelCollider?.SetProperBehaviourSettings();
        car.RearLeftWheelCollider?.SetProperBehaviourSettings();
        car.RearRightWheelCollider?.SetProperBehaviourSettings();
    }

    // ---- manual gears ----

    /// <summary>One gear up (reverse goes to first); ignored in the top gear and during a change.</summary>
    public void GearUp()
    {
        var car = vxoController;
        if (!car.IsAlive() || car.currentGear >= car.totalGears - 1 || car.changingGear) return;
        StartRoutine(car.ChangingGear(car.direction == -1 ? 0 : car.currentGear + 1));
    }

    /// <summary>One gear down; from first gear it selects reverse.</summary>
    public void GearDown()
    {
        var car = vxoController;
        if (!car.IsAlive() || car.currentGear < 0) return;
        StartRoutine(car.ChangingGear(car.currentGear - 1));
    }
}
