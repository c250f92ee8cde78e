using Engine;

// Mode and level choice, the options (drive side, controls), the volumes and the share step of mode 2.
public partial class MainMenu
{
    /// <summary>Chooses mode <paramref name="mode"/> and opens its level panel.</summary>
    public void mode_selection(int mode)
    {
        current_mode = mode;
        on_mode();
        btn_sound();
    }

    /// <summary>Opens the level panel of <see cref="current_mode"/> (1 to 5) over the mode panel; any other mode does nothing.</summary>
    public void on_mode()
    {
        btn_sound();
        switch (current_mode)
        {
            case 1:
                Show(level_panel, true);
                Show(level_panel2, false);
                break;
            case 2:
                Show(level_panel2, true);
                Show(level_panel, false);
                break;
            case 3:
            case 4:
                Show(LevelPanel(current_mode), true);
                Show(level_panel, false);
                Show(level_panel2, false);
                break;
            case 5:
                Show(level_panel5, true);
                Show(level_panel4, false);
                Show(level_panel, false);
                Show(level_panel2, false);
                break;
            default:
                return;
        }
        Show(mode_panel, false);
        ADS.ads?.ad_icon_levels1();
    }

    /// <summary>Chooses level <paramref name="levels"/> of the current mode and loads it after the loading panel's <see cref="LevelLoadDelay"/>.</summary>
    public void level_selection(int levels)
    {
        currentlevel = levels;
        btn_sound();
        Show(loading, true);
        Invoke(nameof(level_loading), LevelLoadDelay);
    }

    /// <summary>Loads the level scene of the current mode (build index 2 plus the mode); outside modes 1 to 5 nothing loads.</summary>
    public void level_loading()
    {
        if (current_mode is < 1 or > 5)
        {
            Log.Info($"MainMenu: mode {current_mode} has no level scene; nothing loaded.");
            return;
        }
        SceneManager.LoadScene(ParkingScenes.ModeLevelBuildIndex(current_mode));
    }

    /// <summary>The click, while the effect volume is above 0.</summary>
    public void btn_sound()
    {
        if (sound_slider != null && sound_slider.Value > 0f) btn_click?.Play();
    }

    /// <summary>The music slider: the music takes its value, which is stored, when they differ.</summary>
    public void sound()
    {
        if (cans == null || music_slider == null) return;
        if (cans.Volume == music_slider.Value) return;
        cans.Volume = music_slider.Value;
        Prefs.SetFloat(ParkingMenuKeys.MusicVolume, music_slider.Value);
    }

    /// <summary>The effect slider: the click takes its value, which is stored.</summary>
    public void sound_slider_bar()
    {
        if (sound_slider == null) return;
        if (btn_click != null) btn_click.Volume = sound_slider.Value;
        Prefs.SetFloat(ParkingMenuKeys.SoundVolume, sound_slider.Value);
    }

    /// <summary>Chooses drive side <paramref name="dside"/> (1 or 2) and highlights it.</summary>
    public void drive_side(int dside)
    {
        driveside = dside;
        Invoke(nameof(drive_side_check), 0f);
        btn_sound();
    }

    /// <summary>Chooses controls <paramref name="cside"/> (1 steering wheel, 2 arrow buttons) and highlights them.</summary>
    public void car_control_side(int cside)
    {
        car_control = cside;
        Invoke(nameof(car_control_check), 0f);
        btn_sound();
    }

    /// <summary>The chosen drive side at full opacity, the other at half; any other value changes nothing.</summary>
    public void drive_side_check()
    {
        switch (driveside)
        {
            case 1: Opacity(left_side, 1f); Opacity(right_side, UnchosenOpacity); break;
            case 2: Opacity(left_side, UnchosenOpacity); Opacity(right_side, 1f); break;
        }
    }

    /// <summary>The chosen controls at full opacity, the other at half; any other value changes nothing.</summary>
    public void car_control_check()
    {
        switch (car_control)
        {
            case 1: Opacity(l_r_btns, UnchosenOpacity); Opacity(steerint_btns, 1f); break;
            case 2: Opacity(l_r_btns, 1f); Opacity(steerint_btns, UnchosenOpacity); break;
        }
    }

    private static void Opacity(Image? image, float alpha)
    {
        if (image == null) return;
        var c = image.Color;
        c.a = alpha;
        image.Color = c;
    }

    /// <summary>Highlights a button: its first child's text yellow, its face the glowing sprite.</summary>
    public void buton_select(Button sbtn) => Highlight(sbtn, HighlightText, glow_image);

    /// <summary>Un-highlights a button: its first child's text white, its face the normal sprite.</summary>
    public void buton_deselect(Button dbtn) => Highlight(dbtn, Color.White, normal_image);

    private static void Highlight(Button? button, Color text, Sprite? face)
    {
        if (button == null) return;
        var t = button.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).SceneObject.GetComponent<Text>() is { } label) label.Color = text;
        if (button.GetComponent<Image>() is { } image) image.Sprite = face;
    }

    /// <summary>The share step of mode 2: once the level flow asked for it, mode 2 opens; the press is always recorded.</summary>
    public void share_mode()
    {
        if (Prefs.GetInt(ParkingKeys.ShareIt) == 1)
        {
            Interactable(mode2, true);
            Show(share_butn, false);
            Prefs.SetInt(ParkingKeys.ShareDone, 1);
        }
        Prefs.SetInt(ParkingKeys.SharedPressed, 1);
    }

    /// <summary>Shows the share panel.</summary>
    public void share_check()
    {
        Show(share_panel, true);
        btn_sound();
    }

    public void mode_3_check() => OpenMode(mode3, mode3_btn_check);
    public void mode4_check() => OpenMode(mode4, mode4_btn_check);
    public void mode5_check() => OpenMode(mode5, mode5_btn_check);

    private void OpenMode(Button? button, SceneObject? badge)
    {
        Interactable(button, true);
        Show(badge, false);
        btn_sound();
    }
}
