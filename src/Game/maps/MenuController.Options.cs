using System.Numerics;
using Engine;

// The player's options on the map drives' HUD: control scheme, units, gearbox, sensitivities, on-screen size,
// sound volume, camera distance, cameras, headlights and the driving aids, each shown by tints and on/off looks.
public partial class MenuController
{
    // ---- control scheme ----

    public void ActivateArrowsController() => ChooseScheme(DriveHudOptions.ArrowsScheme);

    public void ActivateSteeringController() => ChooseScheme(DriveHudOptions.SteeringScheme);

    public void ActivateTiltController() => ChooseScheme(DriveHudOptions.TiltScheme);

    private void ChooseScheme(int scheme)
    {
        DriveHudOptions.StoreScheme(scheme);
        ShowScheme(scheme);
        if (scheme == DriveHudOptions.ArrowsScheme && nosPivot.IsAlive()) nosPivot.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Shows only scheme 0 (arrows), 1 (steering wheel) or 2 (tilt), tints its button and moves the nitro group for it.</summary>
    private void ShowScheme(int scheme)
    {
        DriveHudOptions.ShowOnlyScheme(scheme, arrowsControllerParent, steeringControllerParent, tiltControllerParent);
        Tint(arrowsActivateButton, scheme == DriveHudOptions.ArrowsScheme ? controllerActivatedColor : controllerDefaultColor);
        Tint(steeringactivateButton, scheme == DriveHudOptions.SteeringScheme ? controllerActivatedColor : controllerDefaultColor);
        Tint(tiltActivateButton, scheme == DriveHudOptions.TiltScheme ? controllerActivatedColor : controllerDefaultColor);
        if (!nosPivot.IsAlive()) return;
        if (scheme == DriveHudOptions.SteeringScheme) nosPivot.Transform.LocalPosition = NosPivotSteering;
        if (scheme == DriveHudOptions.TiltScheme) nosPivot.Transform.LocalPosition = NosPivotTilt;
    }

    // ---- units ----

    public void UseKM() => ApplyUnits(Menu_GamePlay.KPHCaption, Menu_GamePlay.KMCaption, 1f, kmButton, mileButton, Menu_GamePlay.KMUnit);

    public void UseMile() => ApplyUnits(Menu_GamePlay.MPHCaption, Menu_GamePlay.MileCaption, TheManager.MilesPerKilometre, mileButton, kmButton,
        Menu_GamePlay.MileUnit);

    private void ApplyUnits(string speedUnit, string distanceUnit, float multiplier, Button? chosen, Button? other, string stored)
    {
        DriveHudOptions.ApplyUnits(speedUnit, distanceUnit, multiplier, stored, chosen, other, controllerActivatedColor,
            controllerDefaultColor);
        mileMultiplier = multiplier;
        foreach (var label in KMLabels)
            if (label != null) label.Text = distanceUnit;
        foreach (var label in KMHLabels)
            if (label != null) label.Text = speedUnit;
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
        DriveHudOptions.ApplyArrowSensitivity(StoredFloat(Menu_GamePlay.ArrowSensitivityKey));

    private void ApplySteeringWheelSensitivity()
    {
        if (steeringWheelController != null)
            steeringWheelController.maxAngle = 300f / (StoredFloat(SteeringWheelSensitivityKey) * 1.5f + 1f);
    }

    private static void ApplyTiltSensitivity() =>
        DriveHudOptions.ApplyTiltSensitivity(StoredFloat(Menu_GamePlay.TiltSensitivityKey));

    /// <summary>Scales every HUD group to (stored "GuiSizeMultiplier" × 0.2 + 1) × 0.95.</summary>
    public void SetGuiSizes() => DriveHudOptions.ScaleGui(guiScalePivots, StoredFloat(Menu_GamePlay.GuiSizeMultiplierKey));

    // ---- cameras ----

    /// <summary>Alternates the third-person and the hood camera, with a click.</summary>
    public void ChangeCamera()
    {
        if (DriveHudOptions.AlternateToHood(ref currentCameraModeNumber)) UseHoodCamera();
        else UseTPSCamera();
        DriveHudOptions.Click(clickAudioSource, generalClick);
    }

    public void UseTPSCamera()
    {
        currentCameraMode = Menu_GamePlay.TPSCameraMode;
        DriveHudOptions.ShowThirdPersonView(headLightsOn);
        currentCameraModeNumber = 0;
    }

    public void UseHoodCamera()
    {
        currentCameraMode = Menu_GamePlay.HoodCameraMode;
        DriveHudOptions.ShowOnBoardView(hood: true);
    }

    /// <summary>The view from the driver's seat; the camera button still alternates third-person and hood after it.</summary>
    public void UseInsideCamera()
    {
        currentCameraMode = InsideCameraMode;
        DriveHudOptions.ShowOnBoardView(hood: false);
    }

    /// <summary>Shots from the car's cinematic camera places, with a flash between them.</summary>
    public void UseCinematicCamera()
    {
        usingCinematicCamera = true;
        Show(TheManager.cinematicCameraPositionsParent, true);
        currentCameraMode = CinematicCameraMode;
        DriveHudOptions.ShowViewParts(hood: false, inside: false);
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
        DriveHudOptions.SwitchHeadLights(on: true, currentCameraMode);
        headLightsOn = true;
        Tint(headLightButton, Color.White);
        Show(headlightsOnObject, true);
        Show(headlightsOffObject, false);
    }

    public void DisableHeadLights()
    {
        DriveHudOptions.SwitchHeadLights(on: false, currentCameraMode);
        headLightsOn = false;
        Tint(headLightButton, new Color(0.5f, 0.5f, 0.5f, 1f));
        Show(headlightsOnObject, false);
        Show(headlightsOffObject, true);
    }

    // ---- driving aids ----

    public void AbsButton()
    {
        if (DriveHudOptions.ToggleAbs(vxoController)) ShowAidLooks();
    }

    public void EspButton()
    {
        if (DriveHudOptions.ToggleEsp(vxoController)) ShowAidLooks();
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
        DriveHudOptions.FlipDriftGrip(vxoController);
        ShowAidLooks();
    }

    private static void ApplyWheelBehaviour(VXO_CarControllerV30? car) => DriveHudOptions.ApplyWheelBehaviour(car);

    // ---- manual gears ----

    /// <summary>One gear up (reverse goes to first); ignored in the top gear and during a change.</summary>
    public void GearUp() => DriveHudOptions.GearUp(this, vxoController);

    /// <summary>One gear down; from first gear it selects reverse.</summary>
    public void GearDown() => DriveHudOptions.GearDown(this, vxoController);
}
