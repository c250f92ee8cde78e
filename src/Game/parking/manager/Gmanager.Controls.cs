using Engine;

namespace Parking;

// The drive/reverse indicator, the tutorials, lights, the sound pause, the control choice, the camera touch area
// and the entry points the level props call.
public partial class Gmanager
{
    /// <summary>The music volume that passes the "sound on" test while the level is paused.</summary>
    public const float PausedMusicVolume = 0.0001f;
    /// <summary>Seconds after a control choice before the controls are shown for it.</summary>
    public const float ControlCheckDelay = 0.15f;

    /// <summary>
    /// Flips the drive/reverse indicator. To drive: the D handle and spot, the reverse lights, rear camera and border
    /// camera hidden, the gear sound, the reverse beep stopped. To reverse: the R handle and spot, the end of the
    /// reversing tutorial the first time in mode 1 level 2, the reverse lights, rear camera and border camera shown,
    /// the gear sound and the reverse beep.
    /// </summary>
    public void gear_value()
    {
        var lever = gearscrollbar!;
        var handle = gearhandle?.GetComponent<Image>();
        if (lever.Value != 0f)
        {
            lever.Value = 0f;
            if (handle != null) handle.Sprite = D_image;
            Show(blac_spot_D, true);
            Show(blac_spot_R, false);
            ShowReverseView(false);
            gear_sound?.Play();
            reverse_beep?.Stop();
        }
        else
        {
            lever.Value = 1f;
            if (handle != null) handle.Sprite = R_image;
            Show(blac_spot_D, false);
            Show(blac_spot_R, true);
            if (IsLevel(1, 2) && !islevel2)
            {
                all_on_level2();
                islevel2 = true;
            }
            ShowReverseView(true);
            gear_sound?.Play();
            reverse_beep?.Play();
        }
    }

    private void ShowReverseView(bool shown)
    {
        int car = MainMenu.currnt_car;
        if (car >= 0 && car < revers_light.Length) Show(revers_light[car], shown);
        Show(revers_camera, shown);
        Show(border_camera, shown);
    }

    /// <summary>The end of the reversing tutorial: remembered, its hint hidden, every control and button back.</summary>
    public void all_on_level2()
    {
        Prefs.SetInt(ParkingKeys.ReverseTutorialDone, 1);
        Show(revers_wala, false);
        SetImage(hand_brake, true);
        SetImage(steering, true);
        ShowAll(pause_btn, map_btn, levels_text, col_base);
        if (MainMenu.car_control == 2)
        {
            SetImage(left_butn, true);
            SetImage(right_btn, true);
        }
        SetImage(gas_button, true);
    }

    // ---- map and zoom tutorials ----

    /// <summary>The map hint: the car held still, child 3 of the tutorial panel shown over the panel's image.</summary>
    public void map_on()
    {
        SetPlayerKinematic(true);
        Show(TutorialChild(3), true);
        SetImage(tutorial_panel, true);
    }

    /// <summary>The end of the map tutorial (mode 1 level 7 only): remembered, the car free, the controls back.</summary>
    public void map_of()
    {
        if (!IsLevel(1, 7)) return;
        Prefs.SetInt(ParkingKeys.MapTutorialDone, 1);
        SetPlayerKinematic(false);
        Show(TutorialChild(3), false);
        SetImage(tutorial_panel, false);
        Show(tutorial_panel, false);
        SetImage(hand_brake, true);
        SetImage(steering, true);
        ShowAll(pause_btn, gear_btn);
        if (for_press != null) for_press.SceneObject.SetActive(false);
        ShowAll(levels_text, col_base);
        RestoreDrivingButtons();
    }

    /// <summary>The zoom hint: the car held still, child 7 of the tutorial panel shown, remembered as seen.</summary>
    public void zoom_on()
    {
        SetPlayerKinematic(true);
        Show(TutorialChild(7), true);
        SetImage(tutorial_panel, true);
        Prefs.SetInt(ParkingKeys.ZoomTutorialDone, 1);
    }

    /// <summary>The end of the zoom tutorial (mode 1 level 5 only): the car free, the hint gone, the controls back.</summary>
    public void zoom_of()
    {
        if (!IsLevel(1, 5)) return;
        SetPlayerKinematic(false);
        Show(TutorialChild(7), false);
        SetImage(tutorial_panel, false);
        Show(tutorial_panel, false);
        Show(map_btn, true);
        SetImage(hand_brake, true);
        SetImage(steering, true);
        ShowAll(pause_btn, gear_btn);
        RestoreDrivingButtons();
    }

    private void RestoreDrivingButtons()
    {
        if (MainMenu.car_control == 2)
        {
            SetImage(left_butn, true);
            SetImage(right_btn, true);
        }
        SetImage(gas_button, true);
    }

    private SceneObject? TutorialChild(int index)
    {
        var panel = tutorial_panel!.Transform;
        return panel.GetChild(index).SceneObject;
    }

    /// <summary>The camera tutorial (the intro calls it at its end the first time).</summary>
    public void camera_trainning() => Show(camera_tutorial_panel, true);

    // ---- lights ----

    /// <summary>
    /// Switches the car's headlights by the press count: shown on an even count, hidden on an odd one, then counted;
    /// the count starts at 1, so the first press turns off the lights a night level switched on.
    /// </summary>
    public void Head_lights_on_of()
    {
        int car = MainMenu.currnt_car;
        if (car >= 0 && car < head_lights_cars.Length) Show(head_lights_cars[car], head_light_counter % 2 == 0);
        head_light_counter++;
    }

    public void brake_on() => Show(brake_light, true);

    public void brake_of() => Show(brake_light, false);

    // ---- sound pause ----

    private AudioSource? Music => cans?.GetComponent<AudioSource>();

    private bool MusicOn
    {
        get
        {
            var music = Music;
            return music != null && music.Enabled && music.Volume > 0f;
        }
    }

    /// <summary>While the sound is on: the music all but silent, the traffic (modes 2 and 3), beep and buzzer paused, the car's child 3 hidden.</summary>
    public void pause_sound()
    {
        if (!MusicOn) return;
        Music!.Volume = PausedMusicVolume;
        if (Mode is 2 or 3) traffice_sound?.Pause();
        ShowPlayerChild(false);
        if (reverse_beep != null && reverse_beep.IsPlaying) reverse_beep.Pause();
        var buzzer = col.cl?.alert_buzzer;
        if (buzzer != null && buzzer.IsPlaying) buzzer.Pause();
    }

    /// <summary>
    /// While the sound is on (the paused volume passes): the music back at the parking menu's music volume, or at
    /// the game's music volume when no parking menu is loaded (a career level); the traffic, beep and buzzer go on.
    /// </summary>
    public void resume_sound()
    {
        if (!MusicOn) return;
        var slider = MainMenu.menu.IsAlive() ? MainMenu.menu.music_slider : null;
        Music!.Volume = slider != null ? slider.Value : Prefs.GetFloat(Audio_Control.MUSIC_VOLUME, 1f);
        if (Mode is 2 or 3) traffice_sound?.Play();
        ShowPlayerChild(true);
        reverse_beep?.UnPause();
        col.cl?.alert_buzzer?.UnPause();
    }

    // ---- control choice ----

    /// <summary>A new drive side: remembered and handed on, and the steering wheel set up again.</summary>
    public void drive_side_again(int dside)
    {
        new_drive_side = dside;
        MainMenu.driveside = dside;
        VXO_UISteeringWheelController.ins?.SteeringWheelInit();
    }

    /// <summary>A new control type: remembered and handed on; the controls follow 0.15 s later.</summary>
    public void car_control_side_again(int cside)
    {
        new_car_control = cside;
        MainMenu.car_control = cside;
        Invoke(nameof(car_control_check_again), ControlCheckDelay);
    }

    /// <summary>
    /// The controls for the chosen type: 2 the left and right buttons (shown once the reversing tutorial is done,
    /// their faces back when both were off), 1 the steering wheel (the buttons hidden). Other values: nothing.
    /// </summary>
    public void car_control_check_again()
    {
        var settings = VXO_Settings.instance;
        switch (MainMenu.car_control)
        {
            case 2:
                settings.useSteeringWheelForSteering = false;
                if (Prefs.GetInt(ParkingKeys.ReverseTutorialDone) != 0)
                {
                    ShowAll(left_butn, right_btn);
                    if (!ImageEnabled(left_butn) && !ImageEnabled(right_btn))
                    {
                        SetImage(left_butn, true);
                        SetImage(right_btn, true);
                    }
                }
                else
                {
                    Show(left_butn, false);
                    Show(right_btn, false);
                }
                break;
            case 1:
                settings.useSteeringWheelForSteering = true;
                Show(left_butn, false);
                Show(right_btn, false);
                break;
        }
    }

    // ---- camera touch area ----

    /// <summary>The camera drag area is held (the orbit camera takes the drag only meanwhile).</summary>
    public void on_down() => istouched = true;

    public void on_up() => istouched = false;

    // ---- entry points of the level props ----

    public void timer_barrier_cube_1()
    {
        if (timer_barrier != null) timer_barrier.Enabled = true;
    }

    public void timer_barrier_cube_2()
    {
        if (timer_barrier != null) timer_barrier.Enabled = true;
        if (clock_for_barrier != null) clock_for_barrier.SceneObject.SetActive(false);
    }

    public void _level_start_18() => FreezePlayer(true);
    public void _level_end_18() => FreezePlayer(false);
    public void _level_start_15() => FreezePlayer(true);
    public void _level_end_15() => FreezePlayer(false);
    public void _to_stop_car() => FreezePlayer(true);
    public void _to_move_car() => FreezePlayer(false);

    private void FreezePlayer(bool frozen)
    {
        var body = PlayerBody;
        if (body != null) body.Constraints = frozen ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
    }

    /// <summary>Starts the hurdles of mode 1 level 9 (both) or level 15.</summary>
    public void level_9_start_animations()
    {
        if (IsLevel(1, 9))
        {
            if (level9_hurdl1 != null) level9_hurdl1.Enabled = true;
            if (level9_hurdl2 != null) level9_hurdl2.Enabled = true;
        }
        else if (IsLevel(1, 15) && level_15_hurdl != null)
        {
            level_15_hurdl.Enabled = true;
        }
    }

    /// <summary>Releases <see cref="rb"/> (no longer kinematic).</summary>
    public void Inovessss()
    {
        if (rb != null) rb.IsKinematic = false;
    }

    /// <summary>The car back at the last checkpoint passed (nothing before the first).</summary>
    public void Reset_car() => Checkpoints.chk?.Reward();

    // ---- empty entry points the scenes call ----

    public void drive_side_check_again() { }
    public void zoom_in() { }
    public void pausads() { }
    public void btn_sound() { }
    /// <summary>Called by name 0.35 s after waking; no effect.</summary>
    public void key_sounds() { }
    public void double_the_coins() { }
    public void sound_check_again() { }
    public void sound_btn_check() { }
    public void Reset_car_reward() { }
    public void rewarde_to_unlock_mode2() { }
    public void failads() { }
    public void comp_banner() { }
}
