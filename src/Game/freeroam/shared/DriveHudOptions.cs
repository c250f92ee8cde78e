using System.Numerics;
using Engine;

/// <summary>
/// The options both drive HUDs (the city's and the map drives') apply the same way: which control scheme is shown,
/// the distance units, the gearbox, the sensitivity and on-screen size formulas, the car parts each camera view
/// shows, the headlights, the driving aids and the manual gear buttons. Each HUD keeps its own fields and its own
/// looks (tints, on/off objects, labels); this class only does what is the same for both. Every preference is
/// stored under the player's prefix. Missing or dead objects are skipped.
/// </summary>
internal static class DriveHudOptions
{
    /// <summary>Control schemes as stored under "CurrentControllerType".</summary>
    public const int ArrowsScheme = 0, SteeringScheme = 1, TiltScheme = 2;

    // ---- control scheme ----

    /// <summary>Stores the chosen control scheme (0 arrows, 1 steering wheel, 2 tilt).</summary>
    public static void StoreScheme(int scheme) =>
        Prefs.SetInt(TheManager.PlayerKey(Menu_GamePlay.ControllerTypeKey), scheme);

    /// <summary>Shows the group of <paramref name="scheme"/> and hides the other two; any other number hides all three.</summary>
    public static void ShowOnlyScheme(int scheme, SceneObject? arrows, SceneObject? steering, SceneObject? tilt)
    {
        Show(arrows, scheme == ArrowsScheme);
        Show(steering, scheme == SteeringScheme);
        Show(tilt, scheme == TiltScheme);
    }

    // ---- units ----

    /// <summary>
    /// Makes the game speak in the given units: the speed and distance captions and the multiplier from km go to
    /// <see cref="TheManager"/>, the chosen unit button is tinted <paramref name="activated"/> and the other
    /// <paramref name="idle"/>, and <paramref name="stored"/> ("KM" or "Mile") is kept under "DistanceUnit".
    /// The HUD's own multiplier and captions are the caller's.
    /// </summary>
    public static void ApplyUnits(string speedUnit, string distanceUnit, float multiplier, string stored,
        Button? chosen, Button? other, Color activated, Color idle)
    {
        TheManager.currentSpeedUnit = speedUnit;
        TheManager.currentDistanceUnit = distanceUnit;
        TheManager.mileMultiplier = multiplier;
        Tint(chosen, activated);
        Tint(other, idle);
        Prefs.SetString(TheManager.PlayerKey(Menu_GamePlay.DistanceUnitKey), stored);
    }

    // ---- gearbox ----

    /// <summary>Stores the gearbox: 0 automatic, 1 manual.</summary>
    public static void StoreGearbox(bool manual) =>
        Prefs.SetInt(TheManager.PlayerKey(TheManager.GearShiftingTypeKey), manual ? 1 : 0);

    // ---- sensitivities and on-screen size ----

    /// <summary>Sets the arrows' rise rate from the stored "ArrowSensitivity": (stored × 1.5 + 1) × 2.</summary>
    public static void ApplyArrowSensitivity(float stored) => ArrowsControlButton.sensitivity = (stored * 1.5f + 1f) * 2f;

    /// <summary>Sets the tilt factor from the stored "TiltSensitivity": stored × 1.5 + 0.8.</summary>
    public static void ApplyTiltSensitivity(float stored) => AccelerometerInputSetter.sensitivity = stored * 1.5f + 0.8f;

    /// <summary>Scales every live HUD group to (stored "GuiSizeMultiplier" × 0.2 + 1) × 0.95.</summary>
    public static void ScaleGui(List<SceneObject?> pivots, float stored)
    {
        float s = (stored * 0.2f + 1f) * 0.95f;
        foreach (var pivot in pivots)
            if (pivot.IsAlive()) pivot.Transform.LocalScale = new Vector3(s, s, s);
    }

    // ---- cameras ----

    /// <summary>
    /// The camera button's step: from the third-person view (<paramref name="modeNumber"/> 0) to the hood view (1),
    /// from any other to the third-person view. Sets the number and says whether the hood view is next.
    /// </summary>
    public static bool AlternateToHood(ref int modeNumber)
    {
        bool hood = modeNumber == 0;
        modeNumber = hood ? 1 : 0;
        return hood;
    }

    /// <summary>The car parts of the third-person view; the lens flares come on when the headlights are on.</summary>
    public static void ShowThirdPersonView(bool headLightsOn)
    {
        ShowViewParts(hood: false, inside: false);
        if (headLightsOn) Show(TheManager.headLensFlares, true);
    }

    /// <summary>The car parts of a view from the hood or from the driver's seat; no lens flares there.</summary>
    public static void ShowOnBoardView(bool hood)
    {
        ShowViewParts(hood, inside: !hood);
        Show(TheManager.headLensFlares, false);
    }

    /// <summary>
    /// Shows the car parts of a camera view: the hood mount only for the hood view, the cockpit mount only for the
    /// inside view, and the wheel models only where the camera sits outside the car. No car keeper, nothing to show.
    /// </summary>
    public static void ShowViewParts(bool hood, bool inside)
    {
        var keeper = TheManager.carKeeper;
        if (!keeper.IsAlive()) return;
        CarViewParts.ShowMount(keeper.hoodCameraTransform, hood);
        CarViewParts.ShowMount(keeper.insideCameraTransform, inside);
        CarViewParts.ShowWheelModels(keeper, !hood && !inside);
    }

    /// <summary>The camera button's click; no source or no clip, no sound.</summary>
    public static void Click(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }

    // ---- headlights ----

    /// <summary>
    /// Switches the car's lamps. Switched on, the lens flares come on too only under the third-person camera
    /// (<paramref name="cameraMode"/> "TPS"); switched off, the flares go off with them.
    /// </summary>
    public static void SwitchHeadLights(bool on, string cameraMode)
    {
        Show(TheManager.headLightsParent, on);
        if (!on) Show(TheManager.headLensFlares, false);
        else if (cameraMode == Menu_GamePlay.TPSCameraMode) Show(TheManager.headLensFlares, true);
    }

    // ---- drift or grip, driving aids ----

    /// <summary>Flips drift extreme mode and drift mode, then has the car's wheels re-apply their curves.</summary>
    public static void FlipDriftGrip(VXO_CarControllerV30? car)
    {
        TheManager.driftExtremeMode = !TheManager.driftExtremeMode;
        TheManager.driftMode = !TheManager.driftMode;
        ApplyWheelBehaviour(car);
    }

    /// <summary>Flips the car's ABS; false (and nothing done) without a live car.</summary>
    public static bool ToggleAbs(VXO_CarControllerV30? car)
    {
        if (!car.IsAlive()) return false;
        car.ABS = !car.ABS;
        return true;
    }

    /// <summary>Flips the car's ESP and its traction control together; false (and nothing done) without a live car.</summary>
    public static bool ToggleEsp(VXO_CarControllerV30? car)
    {
        if (!car.IsAlive()) return false;
        car.ESP = !car.ESP;
        car.TCS = !car.TCS;
        return true;
    }

    /// <summary>Has the four wheels of the car (front left, front right, rear left, rear right) re-apply their curves.</summary>
    public static void ApplyWheelBehaviour(VXO_CarControllerV30? car)
    {
        if (!car.IsAlive()) return;
        car.FrontLeftWheelCollider?.SetProperBehaviourSettings();
        car.FrontRightWheelCollider?.SetProperBehaviourSettings();
        car.RearLeftWheelCollider?.SetProperBehaviourSettings();
        car.RearRightWheelCollider?.SetProperBehaviourSettings();
    }

    // ---- manual gears ----

    /// <summary>
    /// One gear up, run as a routine of <paramref name="host"/> (reverse goes to first); ignored without a live car,
    /// in the top gear and during a change.
    /// </summary>
    public static void GearUp(Component host, VXO_CarControllerV30? car)
    {
        if (!car.IsAlive() || car.currentGear >= car.totalGears - 1 || car.changingGear) return;
        host.StartRoutine(car.ChangingGear(car.direction == -1 ? 0 : car.currentGear + 1));
    }

    /// <summary>One gear down, run as a routine of <paramref name="host"/>; from first gear (0) it selects reverse (-1), and below that nothing.</summary>
    public static void GearDown(Component host, VXO_CarControllerV30? car)
    {
        if (!car.IsAlive() || car.currentGear < 0) return;
        host.StartRoutine(car.ChangingGear(car.currentGear - 1));
    }

    // ---- helpers ----

    /// <summary>Shows or hides a live object; a missing or dead one is skipped.</summary>
    public static void Show(SceneObject? target, bool active)
    {
        if (target.IsAlive()) target.SetActive(active);
    }

    /// <summary>Tints a button's image; a button without one is skipped.</summary>
    public static void Tint(Button? button, Color color)
    {
        if (button == null) return;
        var image = button.GetComponent<Image>();
        if (image != null) image.Color = color;
    }
}
