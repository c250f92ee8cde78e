/*
 * Loads the game's map scenes and checks the HUD around the drive itself: options, pause, cameras,
 * switches, car reset and leaving. Drive stores preferences, loads a map and runs one frame; the
 * test then acts as the player would, through the HUD's methods, its sliders or fed key presses.
 * Stored options are applied when a drive starts, so several tests call Drive again to see what
 * the next drive makes of a value; preferences carry over between those calls. Time passes only by
 * ticking, at 50 ticks a second.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The map drives on their real scenes: the maps the garage's cards name are in the game, and the map HUD's
/// first-run and stored options, sliders, control schemes, pause and resume behind the frozen frame, cameras,
/// gauges, car reset and the way back to the garage.
/// </summary>
public sealed class MapDriveHudTests : IDisposable
{
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Stores <paramref name="stored"/>, loads the map and runs its first frame (everything has started).</summary>
    private MenuController Drive(Action? stored = null, string map = MapScenes.DesertName)
    {
        stored?.Invoke();
        _f.Game.Runtime.LoadSceneNow(map);
        _f.Game.Tick();
        return Hud;
    }

    /// <summary>
    /// Searches anew at each use, so after a second Drive it finds the HUD of the newly loaded
    /// scene. A HUD held in a variable from before belongs to the old one.
    /// </summary>
    private static MenuController Hud => Component.FindObjectOfType<MenuController>()!;

    /// <summary>
    /// Taken from the current car's camera settings, the place where the stored multiplier ends up
    /// at the start of a drive.
    /// </summary>
    private static float CameraDistance => TheManager.vxo_controller!.GetComponent<VXO_CameraConfig30>()!.distance;

    /// <summary>
    /// The HUD marks a chosen button by colouring the Image on the button's own object, so that is
    /// where the tint is read.
    /// </summary>
    private static Color TintOf(Button? button) => button!.GetComponent<Image>()!.Color;

    // ---------------------------------------------------------------- the maps

    [Fact]
    public void Every_map_card_drives_in_a_scene_of_the_game()
    {
        // This test loads no map, so the scenes are registered here before the cards are checked
        // against them.
        GameContent.RegisterAll();
        Assert.All(GarageMaps.Maps, m => Assert.True(SceneManager.IsRegistered(m.Scene), $"map {m.ID} names '{m.Scene}'"));
    }

    [Theory]
    [InlineData(MapScenes.DesertName)]
    [InlineData(MapScenes.MountainName)]
    public void A_map_builds_the_car_at_its_start_and_drives_with_the_map_hud(string map)
    {
        var hud = Drive(map: map);
        var car = TheManager.vxo_controller;
        Assert.NotNull(car);
        // The manager and the HUD must hold the same car object, since the HUD's buttons act
        // through its own reference.
        Assert.Same(car, hud.vxoController);
        Assert.IsType<MapDriveRoot>(hud.gpm);
        Assert.Equal("Gameplay", TheManager.currentScene);
        // Two seconds are long enough for a car without ground under it to fall far out of the
        // height range checked below.
        _f.Game.Tick(100);
        Assert.Empty(_f.RealErrors());
        // The car stands on the map's ground, not fallen through it.
        Assert.InRange(car!.Transform.Position.Y, -0.5f, 2f);
    }

    [Fact]
    public void A_hud_missing_its_widgets_names_them_and_the_drive_goes_on()
    {
        MenuController? hud = null;
        hud = _f.LoadBareMap();
        Assert.Equal(1, _f.Game.Logged("MenuController: the HUD has no speedLabel; what uses it is skipped."));
        Assert.Equal(1, _f.Game.Logged("MenuController: the HUD has no cameraViewDistanceSlider; what uses it is skipped."));
        _f.Game.Tick(10);
        hud!.PauseGame();
        // Ticks while paused, so that the step that follows a pause by a frame also runs without
        // its widgets.
        _f.Game.Tick(3);
        hud.OpenPauseSettings();
        hud.SetArrowSensitivity();
        hud.SetAudioVolume();
        hud.UseMile();
        hud.ActivateTiltController();
        hud.PlayGame();
        hud.ChangeCamera();
        hud.UseCinematicCamera();
        hud.HeadLightsButton();
        hud.AbsButton();
        hud.ResetCar();
        _f.Game.Tick(10);
        Assert.Empty(_f.RealErrors());
        // The pause has to be fully undone although its panels are missing: the clock runs again
        // and the car takes input.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(TheManager.vxo_controller!.Enabled);
    }

    // ---------------------------------------------------------------- options

    [Theory]
    // stored arrows, wheel, tilt, size -> arrows rate, wheel max angle, tilt factor, on-screen scale
    [InlineData(0f, 0f, 0f, 0f, 2f, 300f, 0.8f, 0.95f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.4f, 3.5f, 171.428f, 1.55f, 1.026f)]
    [InlineData(-0.5f, -0.5f, -0.5f, -0.6f, 0.5f, 1200f, 0.05f, 0.836f)]
    public void Stored_sensitivities_and_size_apply_at_start(float arrows, float wheel, float tilt, float size,
        float arrowRate, float maxAngle, float tiltFactor, float scale)
    {
        var hud = Drive(() =>
        {
            Prefs.SetFloat("ArrowSensitivity", arrows);
            Prefs.SetFloat("SteeringWheelSensitivity", wheel);
            Prefs.SetFloat("TiltSensitivity", tilt);
            Prefs.SetFloat("GuiSizeMultiplier", size);
        });
        // Stored values are centred on 0 and turned into working ones. Arrows give 2 + 3v, so 0.5
        // becomes 3.5. The wheel gives 300 / (1 + 1.5v), so 0.5 becomes 171.43 and -0.5 becomes
        // 1200. Tilt gives 0.8 + 1.5v, so -0.5 becomes 0.05. Size gives 0.95 + 0.19v, so 0.4
        // becomes 1.026.
        Assert.Equal(arrowRate, ArrowsControlButton.sensitivity, 3);
        Assert.Equal(maxAngle, hud.steeringWheelController!.maxAngle, 2);
        Assert.Equal(tiltFactor, AccelerometerInputSetter.sensitivity, 3);
        Assert.All(hud.guiScalePivots, p => Assert.Equal(scale, p!.Transform.LocalScale.X, 3));
        // The sliders show the stored values.
        Assert.Equal(arrows + 0.5f, hud.arrowSensitivitySlider!.Value, 4);
        // These sliders run from 0 to 1 and are offset by a half, so a stored 0 stands in the
        // middle.
        Assert.Equal(wheel + 0.5f, hud.steeringWheelSensitivitySlider!.Value, 4);
    }

    [Fact]
    public void First_run_reads_nothing_stored_as_zero_and_stores_nothing_by_itself()
    {
        var hud = Drive();
        Assert.Equal(0f, CameraDistance);               // nothing stored: the multiplier reads 0
        Assert.Equal(0f, AudioListener.Volume);
        // Pausing sets the sliders from the stored values. Setting a slider can also store its
        // value, so this is where a first run could write keys the player has not chosen.
        hud.PauseGame();
        _f.Game.Tick();
        // Showing the stored values on the sliders stores none of them back (the camera slider shows 0, clamped).
        Assert.False(Prefs.HasKey("CarViewDistanceMultiplier"));
        Assert.False(Prefs.HasKey("AudioVolume"));
        Assert.False(Prefs.HasKey("ArrowSensitivity"));
        Assert.Equal(0f, hud.cameraViewDistanceSlider!.Value);
    }

    [Fact]
    public void Pausing_shows_stored_values_outside_a_sliders_range_clamped_but_keeps_them_stored()
    {
        var hud = Drive(() =>
        {
            Prefs.SetFloat("CarViewDistanceMultiplier", 2f);
            Prefs.SetFloat("GuiSizeMultiplier", 0.9f);
        });
        // The size slider shows the stored value plus 0.6, so 0.9 would be 1.5 and is held at 1.
        // The camera's 2 is held at 1 as well. Storing what the sliders show would cut both values
        // down.
        hud.PauseGame();
        Assert.Equal(1f, hud.cameraViewDistanceSlider!.Value);
        Assert.Equal(1f, hud.guiSizeSlider!.Value);
        Assert.Equal(2f, Prefs.GetFloat("CarViewDistanceMultiplier"));
        Assert.Equal(0.9f, Prefs.GetFloat("GuiSizeMultiplier"));
    }

    [Fact]
    public void The_camera_distance_is_multiplied_at_the_next_start_and_the_slider_round_trips()
    {
        float baseDistance = 0f;
        // A multiplier of 1 leaves the car's own distance unchanged, which gives the base that the
        // later drives are compared with.
        Drive(() => Prefs.SetFloat("CarViewDistanceMultiplier", 1f));
        baseDistance = CameraDistance;
        Assert.True(baseDistance > 0f);

        var hud = Drive(() => Prefs.SetFloat("CarViewDistanceMultiplier", 1f));
        hud.cameraViewDistanceSlider!.Value = 1f;
        // The top of the camera slider stands for a multiplier of 1.37, not for 1.
        Assert.Equal(1.37f, Prefs.GetFloat("CarViewDistanceMultiplier"), 4);
        Assert.Equal(baseDistance, CameraDistance, 3);    // not applied during the drive

        // Nothing is stored here, so this drive starts from the 1.37 that the slider left behind.
        hud = Drive();
        Assert.Equal(baseDistance * 1.37f, CameraDistance, 3);
        hud.PauseGame();
        Assert.Equal(1f, hud.cameraViewDistanceSlider!.Value, 4);
    }

    /// <summary>
    /// Arrows, wheel and tilt store the slider's value minus 0.5, so 0.25 becomes -0.25. Size
    /// stores it minus 0.6, and volume stores it as it is.
    /// </summary>
    [Theory]
    // slider, value -> stored key, stored value
    [InlineData("arrows", 0.5f, "ArrowSensitivity", 0f)]
    [InlineData("wheel", 1f, "SteeringWheelSensitivity", 0.5f)]
    [InlineData("wheel", 0f, "SteeringWheelSensitivity", -0.5f)]
    [InlineData("tilt", 0.25f, "TiltSensitivity", -0.25f)]
    [InlineData("size", 0.6f, "GuiSizeMultiplier", 0f)]
    [InlineData("volume", 0.3f, "AudioVolume", 0.3f)]
    public void A_slider_stores_its_value_and_applies_it(string which, float value, string key, float stored)
    {
        // A stored volume of 1 puts that slider away from the 0.3 it is set to later.
        var hud = Drive(() => Prefs.SetFloat("AudioVolume", 1f));
        var slider = which switch
        {
            "arrows" => hud.arrowSensitivitySlider,
            "wheel" => hud.steeringWheelSensitivitySlider,
            "tilt" => hud.tiltSensitivitySlider,
            "size" => hud.guiSizeSlider,
            _ => hud.audioVolumeSlider,
        };
        // Moves the slider off the value first if it already stands there, so that the next line
        // is a real change. The arrows slider starts at 0.5 with nothing stored, so it goes to
        // 0.51 and then back to 0.5.
        slider!.Value = value == slider.Value ? value + 0.01f : value;
        slider.Value = value;
        Assert.Equal(stored, Prefs.GetFloat(key), 4);
        switch (which)
        {
            // The same formula as at the start of a drive: a stored 0.5 gives 300 / 1.75 = 171.43
            // and -0.5 gives 300 / 0.25 = 1200.
            case "wheel": Assert.Equal(300f / (stored * 1.5f + 1f), hud.steeringWheelController!.maxAngle, 2); break;
            case "size": Assert.Equal(0.95f, hud.guiScalePivots[0]!.Transform.LocalScale.X, 4); break;
            case "volume": Assert.Equal(0.3f, AudioListener.Volume, 4); break;
            case "arrows": Assert.Equal(2f, ArrowsControlButton.sensitivity, 4); break;
        }
    }

    [Fact]
    public void Choosing_a_scheme_shows_it_tints_its_button_and_moves_the_nitro_group()
    {
        var hud = Drive();
        hud.ActivateTiltController();
        // The schemes are stored by number: 2 is tilt, and 1, used further down, is the steering
        // wheel.
        Assert.Equal(2, Prefs.GetInt("CurrentControllerType"));
        Assert.Equal((false, false, true), (hud.arrowsControllerParent!.ActiveSelf, hud.steeringControllerParent!.ActiveSelf, hud.tiltControllerParent!.ActiveSelf));
        // Each scheme moves the nitro group to its own height: 100 down for tilt, 40 up for the
        // wheel and back to 0 for the arrows.
        Assert.Equal(new Vector3(0f, -100f, 0f), hud.nosPivot!.Transform.LocalPosition);
        Assert.Equal(hud.controllerActivatedColor, TintOf(hud.tiltActivateButton));
        Assert.Equal(hud.controllerDefaultColor, TintOf(hud.arrowsActivateButton));
        Assert.Equal(hud.controllerDefaultColor, TintOf(hud.steeringactivateButton));

        hud.ActivateSteeringController();
        Assert.Equal(new Vector3(0f, 40f, 0f), hud.nosPivot.Transform.LocalPosition);
        hud.ActivateArrowsController();
        Assert.Equal(Vector3.Zero, hud.nosPivot.Transform.LocalPosition);
        Assert.Equal(hud.controllerActivatedColor, TintOf(hud.arrowsActivateButton));

        // The stored scheme is shown at the next drive.
        hud = Drive(() => Prefs.SetInt("CurrentControllerType", 1));
        Assert.True(hud.steeringControllerParent!.ActiveSelf);
        Assert.False(hud.arrowsControllerParent!.ActiveSelf);
        // No button was pressed in this drive, so the shift of the nitro group must come from the
        // stored scheme too.
        Assert.Equal(new Vector3(0f, 40f, 0f), hud.nosPivot!.Transform.LocalPosition);
    }

    [Fact]
    public void Switches_show_their_new_state()
    {
        var hud = Drive();
        // Both looks are compared as a pair, because exactly one of them should be showing;
        // checking only one would miss both being lit.
        Assert.Equal((false, true), (hud.headlightsOnObject!.ActiveSelf, hud.headlightsOffObject!.ActiveSelf));
        hud.HeadLightsButton();
        Assert.Equal((true, false), (hud.headlightsOnObject.ActiveSelf, hud.headlightsOffObject.ActiveSelf));
        Assert.Equal(Color.White, TintOf(hud.headLightButton));

        // Copied before the button is pressed, since the button flips the car's own value and the
        // expected state is the opposite of this one.
        bool abs = hud.vxoController!.ABS, esp = hud.vxoController.ESP;
        // From the start each switch shows the state in force, one look at a time.
        Assert.Equal((abs, !abs), (hud.absOnObject!.ActiveSelf, hud.absOffObject!.ActiveSelf));
        Assert.Equal((esp, !esp), (hud.espOnObject!.ActiveSelf, hud.espOffObject!.ActiveSelf));
        hud.AbsButton();
        Assert.Equal(!abs, hud.vxoController.ABS);
        Assert.Equal((!abs, abs), (hud.absOnObject!.ActiveSelf, hud.absOffObject!.ActiveSelf));

        bool drift = TheManager.driftExtremeMode;
        hud.DriftGripButton();
        Assert.Equal((!drift, drift), (hud.driftOnObject!.ActiveSelf, hud.gripOnObject!.ActiveSelf));

        hud.ManualShiftingButton();
        // Manual shifting is the automatic gear switched off in the shared settings, and it is
        // stored as type 1.
        Assert.False(VXO_Settings30.Instance.useAutomaticGear);
        // A HUD without the group of gear buttons is accepted; if there is one, it has to be
        // showing.
        Assert.True(hud.manualGearShiftingParent == null || hud.manualGearShiftingParent.ActiveSelf);
        Assert.Equal(hud.controllerActivatedColor, TintOf(hud.EnableManualShiftingButton));
        Assert.Equal(1, Prefs.GetInt("CurrentGearShiftingType"));
    }

    // ---------------------------------------------------------------- pause

    [Fact]
    public void Pause_freezes_the_drive_behind_the_frozen_frame_and_resume_returns_to_the_chase_camera()
    {
        var hud = Drive(() =>
        {
            Prefs.SetInt("Cash", 12345);
            Prefs.SetInt("Diamond", 7);
        });
        _f.Game.Tick(10);
        Assert.False(hud.renderTexturePanel!.ActiveSelf);    // hidden 0.1 s after the start
        // Leaves the chase camera, so that the end of the test can show that resuming goes back to
        // it and not to the camera used before the pause.
        hud.UseHoodCamera();
        hud.driveKM = 0.5f;

        hud.PauseGame();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(hud.paused);
        Assert.False(hud.vxoController!.Enabled);
        Assert.False(hud.gamePlayParent!.ActiveSelf);
        Assert.True(hud.pauseParent!.ActiveSelf);
        Assert.True(hud.topBarParent!.ActiveSelf);
        Assert.Equal("12,345", hud.cashLabel!.Text);
        Assert.Equal("7", hud.diamondLabel!.Text);
        Assert.Equal("0.50", hud.pauseDriveLabel!.Text);
        Assert.True(Prefs.GetFloat("DriveKM") >= 0.5f);
        Assert.True(hud.constantBlurEffect!.Enabled);
        Assert.False(hud.renderTexturePanel.ActiveSelf);     // the frozen frame comes a frame later
        _f.Game.Tick();
        // The picture panel appears one tick after the pause, even though the time scale is 0.
        Assert.True(hud.renderTexturePanel.ActiveSelf);
        Assert.NotNull(hud.gameplayRenderTexture);

        hud.PlayGame();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(hud.paused);
        Assert.True(hud.vxoController.Enabled);
        Assert.False(hud.renderTexturePanel.ActiveSelf);
        Assert.False(hud.constantBlurEffect.Enabled);
        Assert.False(hud.pauseParent.ActiveSelf);
        Assert.True(hud.gamePlayParent.ActiveSelf);
        Assert.Equal(("TPS", 0), (hud.currentCameraMode, hud.currentCameraModeNumber));
    }

    /// <summary>
    /// The pause asks for a picture, and only a marked capture lets the still show it. Without one
    /// the still keeps its own colour and no target, so a run without a window shows the plain
    /// veil.
    /// </summary>
    [Theory]
    [InlineData(true)]      // a window drew the frame and copied its world into the still
    [InlineData(false)]     // headless: nothing copies, the plain veil stays
    public void The_frozen_frame_shows_the_drive_picture_once_the_drawing_copied_it(bool served)
    {
        var hud = Drive();
        _f.Game.Tick(10);
        var still = hud.renderedTextureObject!.GetComponent<RawImage>()!;
        // The still's colour before any pause, which is what it must have whenever no picture is
        // shown.
        var veil = still.Color;
        // The second round checks that resuming took the first picture away: the still must again
        // start empty and in the veil's colour.
        for (int pause = 0; pause < 2; pause++)
        {
            hud.PauseGame();
            _f.Game.Tick();                                      // the frame after the pause asks for the picture
            Assert.Same(hud.gameplayRenderTexture, FrameCapture.Pending);
            Assert.Null(still.RenderTarget);
            Assert.Equal(veil, still.Color);
            // The drawing of that frame serves the request, as the window's backend does.
            if (served) FrameCapture.TakePending()!.MarkCaptured();
            else FrameCapture.TakePending();
            _f.Game.Tick();
            // The capture is noticed on the tick after it was marked, when the still gets the
            // picture and its tint together.
            Assert.Equal(served ? hud.gameplayRenderTexture : null, still.RenderTarget);
            Assert.Equal(served ? MenuController.FrozenFrameTint : veil, still.Color);
            hud.PlayGame();
            _f.Game.Tick(2);
        }
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_the_pause_pages_switch()
    {
        var hud = Drive();
        // Holds the key for one frame and releases it for another. Without the release a second
        // press of Escape would look like the same key still held down.
        void Press(KeyCode key)
        {
            Input.Feed.SetKey(key, true);
            _f.Game.Tick();
            Input.Feed.SetKey(key, false);
            _f.Game.Tick();
        }
        Press(KeyCode.Escape);
        Assert.True(hud.paused);
        hud.OpenPauseSettings();
        Assert.Equal((false, true), (hud.pauseGeneralParent!.ActiveSelf, hud.pauseSettingsParent!.ActiveSelf));
        Assert.Equal((false, true), (hud.pauseGeneralActivatedSprite!.ActiveSelf, hud.pauseSettingsActivatedSprite!.ActiveSelf));
        hud.OpenPauseGeneral();
        Assert.Equal((true, false), (hud.pauseGeneralParent.ActiveSelf, hud.pauseSettingsParent.ActiveSelf));
        // Escape must also be heard while the time scale is 0, or the pause could not be left by
        // the key.
        Press(KeyCode.Escape);
        Assert.False(hud.paused);
        Press(MapHudContent.CameraKey);
        // Resuming had set the chase camera, number 0, so one press of the camera key moves on to
        // the hood.
        Assert.Equal("Hood", hud.currentCameraMode);
    }

    // ---------------------------------------------------------------- cameras and gauges

    [Fact]
    public void The_inside_view_keeps_the_camera_number_so_the_button_then_gives_the_hood()
    {
        var hud = Drive();
        hud.UseInsideCamera();
        // The inside view changes the mode but not the number. ChangeCamera counts on from the
        // number, so it goes from 0 to 1, the hood.
        Assert.Equal(("Inside", 0), (hud.currentCameraMode, hud.currentCameraModeNumber));
        hud.ChangeCamera();
        Assert.Equal(("Hood", 1), (hud.currentCameraMode, hud.currentCameraModeNumber));
        hud.UseCinematicCamera();
        Assert.True(hud.usingCinematicCamera);
        Assert.Equal("Cinematic", hud.currentCameraMode);
    }

    /// <summary>
    /// Going forward, the caption is the gear index plus one, so index 1 reads "2". With direction
    /// -1 or 0 it is R whatever the index, even 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "2")]
    [InlineData(1, 0, "1")]
    [InlineData(-1, 0, "R")]
    [InlineData(0, 3, "R")]
    public void The_gear_label_counts_from_one_forward_and_reads_R_otherwise(int direction, int gear, string caption) =>
        Assert.Equal(caption, Drive().GearCaption(direction, gear));

    // ---------------------------------------------------------------- car reset

    [Fact]
    public void The_car_reset_rights_the_car_only_after_it_touched_something_or_stands_on_the_ground()
    {
        var hud = Drive();
        var car = TheManager.carObject!;
        var tracker = TheManager.carCollision!;
        // Placed 10 m up and tilted, with both flags cleared below, the car counts as flying. No
        // tick runs in this test, so only the reset can change its height.
        car.Transform.Position = new Vector3(0f, 10f, -240f);
        car.Transform.Rotation = Quat.Euler(30f, 45f, 20f);
        tracker.touched = false;
        tracker.grounded = false;
        hud.ResetCar();
        Assert.False(hud.resetingCar);
        Assert.Equal(10f, car.Transform.Position.Y, 3);

        // One of the two conditions is enough: grounded stays false and the reset still goes
        // through.
        tracker.touched = true;
        var body = car.GetComponent<Rigidbody>()!;
        body.AngularVelocity = new Vector3(1f, 2f, 3f);
        hud.ResetCar();
        Assert.True(hud.resetingCar);
        // The reset uses up the touch, so a further reset needs a new contact or the ground.
        Assert.False(tracker.touched);
        // The car is lifted by 3 m from where it was, 10 + 3 = 13, which leaves it room to be
        // turned upright.
        Assert.Equal(13f, car.Transform.Position.Y, 3);
        var euler = Quat.ToEuler(car.Transform.Rotation);
        // A level angle may come back as 0 or as 360, and the remainder makes both count as 0.
        Assert.Equal(0f, MathF.Abs(euler.X) % 360f, 1);
        Assert.Equal(0f, MathF.Abs(euler.Z) % 360f, 1);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    // ---------------------------------------------------------------- leaving

    [Fact]
    public void Back_to_garage_from_the_pause_goes_through_the_loader_after_the_fade()
    {
        var hud = Drive();
        hud.PauseGame();
        hud.BackToGarageButton();
        _f.Game.Tick(5);
        // After 5 ticks, 0.1 s, the fade is still running and the map must still be there. The
        // change comes by 25 ticks, half a second.
        Assert.Equal(MapScenes.DesertName, SceneManager.ActiveScene.Name);
        _f.Game.Tick(20);
        // The garage is handed to the loader by name, so the scene that follows the map need not
        // yet be the garage itself.
        Assert.Equal("MainGarage", SceneLoaderManager.sceneNameToLoad);
        Assert.NotEqual(MapScenes.DesertName, SceneManager.ActiveScene.Name);
        // The garage that follows does not start frozen by the pause the drive was left from.
        Assert.Equal(1f, Clock.TimeScale);
    }
}
