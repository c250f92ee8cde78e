/*
 * Checks the in-drive HUD from its wake to the end of a drive: stored options and totals, units,
 * pause, distance sampling, input reset, cameras, driver aids and manual gears. Most tests build a
 * HudDrive, put preferences in its callback so that the HUD finds them on waking, call the method
 * behind a button, and compare fields, widgets and Prefs. Near the end, two tests load the widgets
 * of FreeroamHudContent instead and work its buttons and sliders, and one reads the car models
 * from the resources. Positions are in metres while the HUD's totals are in kilometres, so a move
 * of 500 m counts as 0.5.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The in-drive HUD's set-up, options, pause and driving totals.</summary>
public sealed class InDriveHudTests
{
    // ---------------------------------------------------------------- wake and start

    [Fact]
    public void Wake_reads_the_stored_totals_and_start_binds_the_car_then_clears_its_inputs()
    {
        // With start set to false no frame has run, which separates what the HUD does on waking
        // (reading totals) from what it does on starting (binding the car).
        using var drive = new HudDrive(() =>
        {
            Prefs.SetFloat("DriveKM", 12.5f);
            // TotalDrive, DriftKM and JumpKM are kept per car, with the car's ID in front of the
            // key; this test sets no ID, so they are stored bare. DriveKM has no such prefix.
            Prefs.SetFloat("TotalDrive", 3f);
            Prefs.SetFloat("DriftKM", 0.25f);
            Prefs.SetFloat("JumpKM", 0.125f);
            // Set to true so that the check after the build proves that waking clears it.
            TheManager.burnedTires = true;
        }, start: false);
        var hud = drive.Hud;

        // Woken, not started yet.
        Assert.False(TheManager.burnedTires);
        Assert.Equal(12.5f, hud.startedDriveKM);
        Assert.Equal(3f, hud.startedCarDriveKM);
        Assert.Equal(0.25f, hud.startedDriftKM);
        Assert.Equal(0.125f, hud.startedJumpKM);
        Assert.Null(drive.Tracker.menuController);

        // Each input gets a value other than its resting one before the first frame. Boost rests
        // at 1, not 0, so it is given 3.
        drive.Car.gasInput = 0.7f;
        drive.Car.steerInput = -0.4f;
        drive.Car.brakeInput = 1f;
        drive.Car.boostInput = 3f;
        drive.Car.mileMultiplier = 5f;
        drive.Tick();

        Assert.Same(hud, drive.Tracker.menuController);
        Assert.Same(drive.Car, hud.vxoController);
        Assert.Equal((0f, 0f, 0f, 1f, 0f), (drive.Car.gasInput, drive.Car.steerInput, drive.Car.brakeInput, drive.Car.boostInput, drive.Car.handbrakeInput));
        // No unit is stored, so the car's multiplier goes from 5 back to the HUD's default of 1.
        Assert.Equal(1f, drive.Car.mileMultiplier);
        // Distance is sampled by a repeating call scheduled by method name; it has to be pending
        // once the HUD has started.
        Assert.True(hud.IsInvoking(Menu_GamePlay.UpdateDriveKMName));
        Assert.Equal(("TPS", 0, false), (hud.currentCameraMode, hud.currentCameraModeNumber, hud.headLightsOn));
        Assert.False(drive.HoodMount.ActiveSelf);
        Assert.False(drive.InsideMount.ActiveSelf);
        Assert.False(drive.HoodJoint.AutoConfigureConnectedAnchor);
        Assert.False(drive.HeadLights.ActiveSelf);
        Assert.False(drive.HeadFlares.ActiveSelf);
        Assert.All(drive.WheelModels, w => Assert.True(w.SceneObject.ActiveSelf));
        Assert.Equal(1, hud.eventLevelNoZero);
    }

    /// <summary>
    /// With nothing stored the results equal those for a stored 0 in the next test: 2, 0.8 and
    /// 0.95.
    /// </summary>
    [Fact]
    public void First_drive_with_nothing_stored_uses_the_defaults()
    {
        using var drive = new HudDrive();
        var hud = drive.Hud;
        hud.SetGuiSizes();

        Assert.Equal(2f, ArrowsControlButton.sensitivity);
        Assert.Equal(0.8f, AccelerometerInputSetter.sensitivity, 5);
        Assert.Equal(0.95f, drive.ScaledGroup.Transform.LocalScale.X, 5);
        Assert.Equal(1f, hud.mileMultiplier);
        // Without a stored unit no caption is written, not even the one for kilometres.
        Assert.Equal("", drive.KmCaption.Content);
        Assert.True(VXO_Settings30.Instance.useAutomaticGear);
        Assert.True(drive.Arrows.ActiveSelf);
        Assert.False(drive.Steering.ActiveSelf);
        Assert.False(drive.Tilt.ActiveSelf);
    }

    /// <summary>
    /// The rows lie on straight lines: arrow rate 2 + 3 × stored, tilt factor 0.8 + 1.5 × stored,
    /// scale 0.95 × (1 + 0.2 × stored). For example a tilt of -0.5 gives 0.8 - 0.75 = 0.05, and a
    /// size of -5 gives a scale of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 0.8f, 0.95f)]
    [InlineData(1f, 1f, 1f, 5f, 2.3f, 1.14f)]
    [InlineData(0.5f, -0.5f, -5f, 3.5f, 0.05f, 0f)]
    public void Sensitivities_and_on_screen_size_follow_their_stored_values(float arrows, float tilt, float size,
        float arrowRate, float tiltFactor, float scale)
    {
        using var drive = new HudDrive(() =>
        {
            Prefs.SetFloat("ArrowSensitivity", arrows);
            Prefs.SetFloat("TiltSensitivity", tilt);
            Prefs.SetFloat("GuiSizeMultiplier", size);
        });
        drive.Hud.SetGuiSizes();

        Assert.Equal(arrowRate, ArrowsControlButton.sensitivity, 4);
        Assert.Equal(tiltFactor, AccelerometerInputSetter.sensitivity, 4);
        Assert.Equal(new Vector3(scale), drive.ScaledGroup.Transform.LocalScale);
    }

    /// <summary>
    /// 0 shows the arrows, 1 the steering wheel and 2 the tilt control. Any other number, here 7
    /// and -1, hides nothing, so all three groups stay as active as they were built.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, false, true)]
    [InlineData(7, true, true, true)]
    [InlineData(-1, true, true, true)]
    public void The_stored_control_scheme_is_the_only_one_shown(int stored, bool arrows, bool steering, bool tilt)
    {
        using var drive = new HudDrive(() => Prefs.SetInt("CurrentControllerType", stored));

        Assert.Equal((arrows, steering, tilt), (drive.Arrows.ActiveSelf, drive.Steering.ActiveSelf, drive.Tilt.ActiveSelf));
    }

    /// <summary>
    /// Two schemes are chosen in a row, so the second choice also has to hide what the first one
    /// showed.
    /// </summary>
    [Fact]
    public void Scheme_buttons_store_their_number_and_show_only_their_scheme()
    {
        using var drive = new HudDrive();

        drive.Hud.ActivateTiltController();
        Assert.Equal(2, Prefs.GetInt("CurrentControllerType"));
        Assert.Equal((false, false, true), (drive.Arrows.ActiveSelf, drive.Steering.ActiveSelf, drive.Tilt.ActiveSelf));

        drive.Hud.ActivateSteeringController();
        Assert.Equal(1, Prefs.GetInt("CurrentControllerType"));
        Assert.Equal((false, true, false), (drive.Arrows.ActiveSelf, drive.Steering.ActiveSelf, drive.Tilt.ActiveSelf));
    }

    /// <summary>
    /// Only a stored 1 means manual; an unknown number such as 3 falls to automatic just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    public void Stored_gearbox_type_picks_manual_only_for_1(int stored, bool automatic)
    {
        VXO_Settings30.Instance.useAutomaticGear = !automatic;
        using var drive = new HudDrive(() => Prefs.SetInt("CurrentGearShiftingType", stored));

        Assert.Equal(automatic, VXO_Settings30.Instance.useAutomaticGear);
    }

    /// <summary>
    /// The stored numbers have to match what the HUD reads on waking: 1 for manual, 0 for
    /// automatic.
    /// </summary>
    [Fact]
    public void Gearbox_buttons_switch_the_settings_and_store_the_choice()
    {
        using var drive = new HudDrive();

        drive.Hud.ManualShiftingButton();
        Assert.False(VXO_Settings30.Instance.useAutomaticGear);
        Assert.Equal(1, Prefs.GetInt("CurrentGearShiftingType"));

        drive.Hud.AutomaticShiftingButton();
        Assert.True(VXO_Settings30.Instance.useAutomaticGear);
        Assert.Equal(0, Prefs.GetInt("CurrentGearShiftingType"));
    }

    // ---------------------------------------------------------------- units

    [Fact]
    public void Stored_miles_switch_captions_and_multiplier_and_ten_km_show_as_six_point_two_one()
    {
        // The stored text is "Mile", whereas the captions and TheManager's unit names use "MI" and
        // "MPH".
        using var drive = new HudDrive(() => Prefs.SetString("DistanceUnit", "Mile"));
        var hud = drive.Hud;

        Assert.Equal(("MI", "MPH"), (drive.KmCaption.Content, drive.KphCaption.Content));
        Assert.Equal(0.621371f, TheManager.mileMultiplier);
        Assert.Equal(0.621371f, hud.mileMultiplier);
        Assert.Equal(("MPH", "MI"), (TheManager.currentSpeedUnit, TheManager.currentDistanceUnit));
        Assert.Equal(0.621371f, drive.Car.mileMultiplier);

        // A move of 10,000 m in one step. The frame in MoveTo and the 50 after it cover the one
        // second between distance samples.
        drive.MoveTo(drive.Car.Transform.Position + new Vector3(10_000f, 0f, 0f));
        drive.Tick(50);
        hud.PauseGame();

        // The HUD keeps its total in kilometres whatever the unit; only the label is converted: 10
        // × 0.621371 = 6.21371, shown with two decimals.
        Assert.Equal(10f, hud.driveKM, 3);
        Assert.Equal("6.21", drive.DriveLabel.Content);
    }

    /// <summary>
    /// The car receives its multiplier when the HUD starts. The unit buttons change TheManager's
    /// value and the captions, so after the switch to kilometres the car still holds 0.621371.
    /// </summary>
    [Fact]
    public void Unit_buttons_store_the_choice_and_leave_the_cars_own_multiplier()
    {
        using var drive = new HudDrive(() => Prefs.SetString("DistanceUnit", "Mile"));
        var hud = drive.Hud;

        hud.UseKM();
        Assert.Equal("KM", Prefs.GetString("DistanceUnit"));
        Assert.Equal(("KM", "KPH"), (drive.KmCaption.Content, drive.KphCaption.Content));
        Assert.Equal(1f, TheManager.mileMultiplier);
        Assert.Equal(0.621371f, drive.Car.mileMultiplier);

        hud.UseMile();
        Assert.Equal("Mile", Prefs.GetString("DistanceUnit"));
    }

    /// <summary>
    /// Units are matched by exact text, including case: "km" is not "KM" and "miles" is not "Mile".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("miles")]
    [InlineData("km")]
    public void An_unknown_stored_unit_changes_nothing(string stored)
    {
        using var drive = new HudDrive(() =>
        {
            Prefs.SetString("DistanceUnit", stored);
            // 0.5 belongs to neither unit, so finding it afterwards proves that the HUD did not
            // write the multiplier at all.
            TheManager.mileMultiplier = 0.5f;
        });

        Assert.Equal(1f, drive.Hud.mileMultiplier);
        Assert.Equal(0.5f, TheManager.mileMultiplier);
        Assert.Equal("", drive.KmCaption.Content);
        Assert.Equal(stored, Prefs.GetString("DistanceUnit"));
    }

    // ---------------------------------------------------------------- pause and totals

    [Fact]
    public void Pause_stops_the_drive_shows_the_wallet_and_resume_undoes_it()
    {
        using var drive = new HudDrive();
        var hud = drive.Hud;
        // The wallet label is filled from the record when the pause opens, with the digits grouped
        // in threes.
        drive.Record.Userdata.cash = 1234567;

        hud.PauseGame();
        Assert.True(hud.paused);
        Assert.False(drive.Car.Enabled);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(drive.TopBar.ActiveSelf);
        Assert.False(drive.GamePlayParent.ActiveSelf);
        Assert.Equal("1,234,567", drive.CashLabel.Content);
        // The frozen frame is made a frame into the pause, at the screen's size.
        drive.Tick(3);
        // The image is made although the time scale is 0, so its coroutine must not wait on scaled
        // time.
        var frozen = hud.gameplayRenderTexture;
        Assert.Equal((Screen.Width, Screen.Height, 24), (frozen!.Width, frozen.Height, frozen.Depth));

        // Stands for a pedal input left over from the pause; resuming must clear it, or the car
        // would set off by itself.
        drive.Car.gasInput = 1f;
        hud.PlayGame();
        Assert.False(hud.paused);
        Assert.True(drive.Car.Enabled);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(drive.TopBar.ActiveSelf);
        Assert.True(drive.GamePlayParent.ActiveSelf);
        Assert.Equal(0f, drive.Car.gasInput);
        // The coroutine's handle is cleared on resume, which leaves the next pause free to start
        // its own.
        Assert.Null(hud.freezeFrameCo);

        // A second pause reuses the image (nothing draws it).
        hud.PauseGame();
        drive.Tick(3);
        // The same texture object must come back, so repeated pauses do not allocate one image
        // after another.
        Assert.Same(frozen, hud.gameplayRenderTexture);
        hud.PlayGame();
    }

    [Fact]
    public void Totals_are_written_at_each_pause_from_the_same_stored_start_without_double_counting()
    {
        using var drive = new HudDrive(() =>
        {
            // With this ID the per-car keys become 010TotalDrive, 010DriftKM and 010JumpKM, while
            // DriveKM keeps its plain name.
            TheManager.currentCarID = "010";
            Prefs.SetFloat("DriveKM", 100f);
            Prefs.SetFloat("010TotalDrive", 40f);
            Prefs.SetFloat("010DriftKM", 2f);
            Prefs.SetFloat("010JumpKM", 1f);
        });
        var hud = drive.Hud;
        Assert.False(Prefs.HasKey("TotalDrive"));

        // The distances of this drive are set by hand. The car stands still, so the sample taken
        // on resuming adds nothing to them.
        hud.driveKM = 5f;
        hud.driftKM = 0.5f;
        hud.jumpKM = 0.25f;
        // Writes 100 + 5 = 105 and 40 + 5 = 45. The second pause adds 8 to the same starting
        // values and gives 108 and 48; adding to the values just written would give 113 and 53.
        hud.PauseGame();
        hud.PlayGame();
        hud.driveKM = 8f;
        hud.PauseGame();

        Assert.Equal(108f, Prefs.GetFloat("DriveKM"));
        Assert.Equal(48f, Prefs.GetFloat("010TotalDrive"));
        Assert.Equal(2.5f, Prefs.GetFloat("010DriftKM"));
        Assert.Equal(1.25f, Prefs.GetFloat("010JumpKM"));
        // The bare key must stay absent, since writing it would credit the distance to no
        // particular car.
        Assert.False(Prefs.HasKey("TotalDrive"));
        // The labels show the distances of this drive, not the stored totals.
        Assert.Equal(("8.00", "0.50", "0.25"), (drive.DriveLabel.Content, drive.DriftLabel.Content, drive.JumpLabel.Content));
    }

    [Fact]
    public void Leaving_the_drive_without_a_pause_still_stores_its_totals()
    {
        using var drive = new HudDrive(() => Prefs.SetFloat("JumpKM", 1f));
        // Steps of 300 m and 400 m at right angles make a straight line of 500 m, which is 0.5 km.
        drive.MoveTo(drive.Car.Transform.Position + new Vector3(300f, 0f, 400f));
        drive.Tick(50);
        drive.Hud.jumpKM = 0.25f;
        // Nothing is written while the car is driving, so the values checked below can only come
        // from leaving the scene.
        Assert.False(Prefs.HasKey("DriveKM"));

        // Loading another scene takes the HUD down with no pause before it; the totals have to be
        // stored on that path as well.
        drive.Env.Game.LoadEmpty("Menu");

        Assert.Equal(0.5f, Prefs.GetFloat("DriveKM"), 4);
        Assert.Equal(0.5f, Prefs.GetFloat("TotalDrive"), 4);
        // The stored 1 from before the drive plus the 0.25 of this one.
        Assert.Equal(1.25f, Prefs.GetFloat("JumpKM"));
    }

    [Fact]
    public void The_distance_sample_runs_every_second_of_game_time_and_stops_while_paused()
    {
        using var drive = new HudDrive();
        var hud = drive.Hud;
        var start = drive.Car.Transform.Position;

        drive.MoveTo(start + new Vector3(300f, 0f, 400f));
        drive.Tick(50);
        // A sample adds the straight line since the previous one: 300 m and 400 m give 0.5 km.
        Assert.Equal(0.5f, hud.driveKM, 4);

        hud.PauseGame();
        // The car goes back while time stands still. The sample is timed by game time, so the 100
        // frames that follow leave the total unchanged.
        drive.MoveTo(start);
        drive.Tick(100);
        Assert.Equal(0.5f, hud.driveKM, 4);

        // Resume samples at once: the teleport's straight line counts.
        hud.PlayGame();
        // The last sampled place is still the far point, so the way back adds another 0.5 km.
        Assert.Equal(1f, hud.driveKM, 4);
    }

    // ---------------------------------------------------------------- input reset

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void ResetCarInputs_clears_the_inputs_and_keeps_drift_mode_only_in_extreme_mode(bool extreme, bool driftBefore, bool driftAfter)
    {
        // Every value the reset touches is first moved off its resting state, on the car, the
        // pedal, the hand brake and the arrows, so that one left out by the reset shows up.
        using var drive = new HudDrive();
        var car = drive.Car;
        car.gasInput = 1f;
        car.steerInput = 0.5f;
        car.handbrakeInput = 1f;
        car.boostInput = 2f;
        car.brakeInput = 1f;
        drive.Gas.input = 0.8f;
        drive.Gas.direction = 8f;
        // The reset clears the tilt about X but keeps the 25 degrees about Z. The hand brake's
        // pivot, in contrast, goes back to no rotation at all.
        drive.Gas.gasSpritePivot!.LocalRotation = Quat.Euler(30f, 10f, 25f);
        drive.HandBrake.handBrakeSpritePivot!.LocalRotation = Quat.Euler(0f, 0f, 40f);
        drive.Left.lpressing = true;
        drive.Right.rpressing = true;
        GasButton.pressed = true;
        TheManager.driftExtremeMode = extreme;
        TheManager.driftMode = driftBefore;
        // Gives this wheel the curves for the mode that holds before the reset. In the row without
        // extreme mode it starts with drift curves, and the reset has to replace them.
        drive.Rig.RL.SetProperBehaviourSettings();

        drive.Hud.ResetCarInputs();

        Assert.Equal((0f, 0f, 0f, 1f, 0f), (car.gasInput, car.steerInput, car.handbrakeInput, car.boostInput, car.brakeInput));
        // The pedal's direction is reset to -10, not to 0.
        Assert.Equal((0f, -10f), (drive.Gas.input, drive.Gas.direction));
        Assert.Equal(25f, Quat.ToEuler(drive.Gas.gasSpritePivot.LocalRotation).Z, 2);
        Assert.Equal(0f, Quat.ToEuler(drive.Gas.gasSpritePivot.LocalRotation).X, 2);
        Assert.Equal(Quaternion.Identity, drive.HandBrake.handBrakeSpritePivot.LocalRotation);
        Assert.False(drive.Left.lpressing || drive.Right.rpressing || GasButton.pressed);
        Assert.Equal(driftAfter, TheManager.driftMode);
        // The wheels re-applied their curves for the mode that holds now.
        Assert.Equal(driftAfter, drive.Rig.RL.sidewaysFrictionCurve.ExtremumSlip == 0.4f);
    }

    [Fact]
    public void The_cars_hooks_reach_the_scene_hud_through_the_singleton()
    {
        using var drive = new HudDrive();
        // The singleton must return the HUD placed in the scene; code that goes through it would
        // otherwise act on an object the scene does not show.
        Assert.Same(drive.Hud, Singleton<Menu_GamePlay>.Instance);
    }

    // ---------------------------------------------------------------- cameras, lights, drift or grip

    [Fact]
    public void Camera_button_alternates_hood_and_chase_and_flares_come_back_only_in_chase()
    {
        using var drive = new HudDrive();
        var hud = drive.Hud;
        // The lights go on first, because the flares can only be seen to vanish and return if they
        // were lit.
        hud.HeadLightsButton();
        Assert.True(hud.headLightsOn);
        Assert.True(drive.HeadLights.ActiveSelf && drive.HeadFlares.ActiveSelf);

        // The hood view hides the flares and the car's wheel models. The inside mount stays off,
        // as the button only alternates between hood and chase.
        hud.CamViewButton();
        Assert.Equal(("Hood", 1), (hud.currentCameraMode, hud.currentCameraModeNumber));
        Assert.True(drive.HoodMount.ActiveSelf);
        Assert.False(drive.InsideMount.ActiveSelf);
        Assert.False(drive.HeadFlares.ActiveSelf);
        Assert.All(drive.WheelModels, w => Assert.False(w.SceneObject.ActiveSelf));

        hud.CamViewButton();
        Assert.Equal(("TPS", 0), (hud.currentCameraMode, hud.currentCameraModeNumber));
        Assert.False(drive.HoodMount.ActiveSelf);
        // The flares return because the lights are still on, not merely because the chase view is
        // back.
        Assert.True(drive.HeadFlares.ActiveSelf);
        Assert.All(drive.WheelModels, w => Assert.True(w.SceneObject.ActiveSelf));

        hud.HeadLightsButton();
        Assert.False(drive.HeadLights.ActiveSelf || drive.HeadFlares.ActiveSelf || hud.headLightsOn);
    }

    [Fact]
    public void Drift_grip_button_flips_both_flags_and_reapplies_the_wheel_curves()
    {
        using var drive = new HudDrive();
        var wheel = drive.Rig.RR;
        // Read before the first press, so the second press can be checked against the car's own
        // grip value.
        float grip = wheel.sidewaysFrictionCurve.ExtremumSlip;

        drive.Hud.DriftGripButton();
        Assert.True(TheManager.driftMode && TheManager.driftExtremeMode);
        // Changing the flags alone does not alter a wheel; the button also has to make the wheels
        // apply their curves again.
        Assert.Equal(0.4f, wheel.sidewaysFrictionCurve.ExtremumSlip);

        drive.Hud.DriftGripButton();
        Assert.False(TheManager.driftMode || TheManager.driftExtremeMode);
        Assert.Equal(grip, wheel.sidewaysFrictionCurve.ExtremumSlip);
    }

    [Fact]
    public void Aid_buttons_flip_abs_and_esp_with_traction_control()
    {
        using var drive = new HudDrive();
        var car = drive.Car;
        car.ABS = true;
        car.ESP = true;
        // TCS starts opposite to ESP. The ESP button inverts each of them, so ESP ends false and
        // TCS true; copying the new ESP value into TCS would leave both false.
        car.TCS = false;

        drive.Hud.AbsButton();
        drive.Hud.EspButton();

        Assert.Equal((false, false, true), (car.ABS, car.ESP, car.TCS));
    }

    // ---------------------------------------------------------------- manual gears

    [Theory]
    [InlineData(0, 1, false, true, 1)]    // up from first
    [InlineData(0, -1, false, true, 0)]   // up from reverse selects first, going forward
    [InlineData(5, 1, false, true, 5)]    // up in the top gear (6 gears) does nothing
    [InlineData(2, 1, true, true, 2)]     // up during a change does nothing
    [InlineData(2, 1, false, false, 1)]   // down
    [InlineData(0, 1, false, false, -1)]  // down from first selects reverse
    [InlineData(3, 1, true, false, 2)]    // down ignores a running change
    public void Manual_gear_buttons(int gear, int direction, bool changing, bool up, int expected)
    {
        using var drive = new HudDrive();
        var car = drive.Car;
        // Gears count from 0, so with six gears the top one is 5.
        car.totalGears = 6;
        car.currentGear = gear;
        car.direction = direction;
        car.changingGear = changing;
        // Short enough for a delayed shift to finish within the ten frames run below, which make
        // 0.2 s at 50 frames a second.
        car.gearShiftingDelay = 0.1f;
        car.Enabled = false; // its own gearbox stays out of it

        if (up) drive.Hud.GearUp();
        else drive.Hud.GearDown();
        // The flag only matters at the moment of the press. It is cleared afterwards so that the
        // frames below run without a change in progress.
        car.changingGear = false;
        drive.Tick(10);

        // Reverse is told by the direction, not by the gear number, so it is folded into a single
        // value of -1 for the comparison. Down from first thus gives -1, and up from reverse gives
        // 0.
        int selected = car.direction == -1 ? -1 : car.currentGear;
        Assert.Equal(expected, selected);
    }

    // ---------------------------------------------------------------- the HUD built for the scene

    [Fact]
    public void The_built_hud_references_every_widget_and_its_buttons_reach_the_hud()
    {
        using var env = new CarTestEnvironment();
        // Assigned by the callback during the load, hence nullable here and used only after Load
        // has returned.
        FreeroamHudContent.Widgets? w = null;
        env.Game.Load("Hud Content", _ =>
        {
            var canvas = ContentKit.Canvas("Canvas GamePlay").SceneObject;
            w = FreeroamHudContent.Build(canvas);
        });
        var hud = w!.Hud;
        env.Game.Tick();

        Assert.Same(hud, Singleton<Menu_GamePlay>.Instance);
        Assert.Same(hud, w.GameUi.Menu_GamePlay);
        // These references are nullable, so a widget the builder forgot would show up only when
        // its feature is used; listing them makes the gap fail here.
        Assert.All(new object?[]
        {
            hud.gamePlayParent, hud.topBarParent, hud.cashLabel, hud.diamondLabel, hud.kmButton, hud.mileButton,
            hud.pauseDriveLabel, hud.pauseDriftLabel, hud.pauseJumpLabel, hud.pauseGeneralParent, hud.pauseSettingsParent,
            hud.clickAudioSource, hud.cashBonusParent, hud.bonusCashPivot, hud.bonusCashLabel, hud.doubleScoreEffect,
            hud.doubleDriftButton, hud.doubleDriftParent, hud.doubleDriftSlider, hud.doubleDriftSliderDecrease,
        }, Assert.NotNull);
        Assert.Equal(3, hud.KMLabels.Count);
        Assert.NotEmpty(hud.guiScalePivots);

        // The clicks follow a player's path: pause, settings page, unit, control scheme, back to
        // the general page, resume. Later checks depend on the state left by earlier clicks.
        Click(w.PauseButton);
        Assert.True(hud.paused);
        Assert.True(w.PausePanel.ActiveSelf);
        Assert.True(hud.pauseGeneralParent!.ActiveSelf);
        Click(w.SettingsTab);
        Assert.True(hud.pauseSettingsParent!.ActiveSelf);
        // The two pages exclude each other, so opening the settings must also close the general
        // page.
        Assert.False(hud.pauseGeneralParent.ActiveSelf);
        Click(hud.mileButton!);
        Assert.Equal("Mile", Prefs.GetString("DistanceUnit"));
        Assert.Equal("MI", hud.KMLabels[0]!.Content);
        Click(w.TiltButton);
        Assert.Equal(2, Prefs.GetInt("CurrentControllerType"));
        Click(w.GeneralTab);
        Click(w.ResumeButton);
        Assert.False(hud.paused);
        Assert.False(w.PausePanel.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void The_pause_pages_sliders_store_their_setting_and_apply_it()
    {
        using var env = new CarTestEnvironment();
        FreeroamHudContent.Widgets? w = null;
        env.Game.Load("Hud Content", _ => w = FreeroamHudContent.Build(ContentKit.Canvas("Canvas GamePlay").SceneObject));
        env.Game.Tick();
        // Setting a slider's value is enough to store the preference and apply it at once; no
        // separate call follows.
        w!.ArrowSensitivity.Value = 1f;
        w.TiltSensitivity.Value = 0.5f;
        w.GuiSize.Value = 1f;

        Assert.Equal((1f, 0.5f, 1f), (Prefs.GetFloat("ArrowSensitivity"), Prefs.GetFloat("TiltSensitivity"), Prefs.GetFloat("GuiSizeMultiplier")));
        // The same lines as for stored values: 2 + 3 × 1 = 5, 0.8 + 1.5 × 0.5 = 1.55 and 0.95 ×
        // 1.2 = 1.14.
        Assert.Equal(5f, ArrowsControlButton.sensitivity, 4);
        Assert.Equal(1.55f, AccelerometerInputSetter.sensitivity, 4);
        Assert.All(w.Hud.guiScalePivots, p => Assert.Equal(1.14f, p!.Transform.LocalScale.X, 4));
    }

    [Fact]
    public void Every_car_model_lists_its_four_wheel_models_for_the_hood_camera()
    {
        using var fixture = new CarBuildFixture(registerLooks: false);
        // The models are found through their resource folder, so a new car placed there is checked
        // without a change to this test.
        foreach (var path in Resources.Paths(TheManager.CarPrefabsFolder))
        {
            var root = Resources.Load<SceneObject>(path)!;
            var keeper = root.GetComponent<CarKeeper>()!;
            var car = root.GetComponent<VXO_CarControllerV30>()!;
            Transform?[] models = [car.FrontLeftWheelTransform, car.FrontRightWheelTransform, car.RearLeftWheelTransform, car.RearRightWheelTransform];
            // Checked before the comparison, because two lists with the same missing wheel would
            // otherwise count as equal.
            Assert.All(models, Assert.NotNull);
            // The arrays are compared element by element, so the keeper must list the same wheels
            // in the same order: front left, front right, rear left, rear right.
            Assert.Equal(models, keeper.wheelTransforms!);
        }
    }

    /// <summary>
    /// Calls the button's click handler directly, so neither a pointer position nor a hit test on
    /// the screen plays a part.
    /// </summary>
    private static void Click(Button button) => button.OnPointerClick(new PointerEventData());
}
