using Engine;

// The start sequence of the parking menu and its back key.
public partial class MainMenu
{
    /// <summary>
    /// The start, in this order: the option highlights; <see cref="menu"/>; the level buttons of every mode up to
    /// one past its best level; all five modes open; the one-time switch to a newly reached mode; the volumes (0.25
    /// at the first start); the return target ("showroom" opens the garage, else "selection" the level panel of the
    /// current mode); the social buttons of visits already paid stay disabled; past level 9 of mode 1 the right
    /// arrow's action runs (an error it raises is logged and ignored).
    /// </summary>
    protected override void Start()
    {
        drive_side_check();
        car_control_check();
        menu = this;

        OpenLevels(levels, Prefs.GetInt(ParkingKeys.BestLevel(1)!));
        foreach (var (button, badge) in new[] { (mode2, share_butn), (mode3, mode3_btn_check), (mode4, mode4_btn_check), (mode5, mode5_btn_check) })
        {
            Interactable(button, true);
            Show(badge, false);
        }
        for (int mode = 2; mode <= 5; mode++) OpenLevels(LevelButtons(mode), Prefs.GetInt(ParkingKeys.BestLevel(mode)!));

        for (int mode = 2; mode <= 5; mode++)
        {
            string switchKey = ParkingKeys.OneTimeSwitch(mode);
            if (Prefs.GetInt(ParkingKeys.ModeReached(mode)) != 1 || Prefs.GetInt(switchKey) != 0) continue;
            Prefs.SetInt(switchKey, 1);
            Show(menu_panel, false);
            current_mode = mode;
            Show(At(car_models, car_index), false);
            SetCameraMode(false);
        }

        if (Prefs.GetInt(ParkingMenuKeys.FirstRunVolumes) == 0)
        {
            Prefs.SetInt(ParkingMenuKeys.FirstRunVolumes, 1);
            Prefs.SetFloat(ParkingMenuKeys.SoundVolume, FirstRunVolume);
            Prefs.SetFloat(ParkingMenuKeys.MusicVolume, FirstRunVolume);
        }
        sound_slider?.SetValueWithoutNotify(Prefs.GetFloat(ParkingMenuKeys.SoundVolume));
        music_slider?.SetValueWithoutNotify(Prefs.GetFloat(ParkingMenuKeys.MusicVolume));
        if (btn_click != null && sound_slider != null) btn_click.Volume = sound_slider.Value;
        if (cans != null && music_slider != null) cans.Volume = music_slider.Value;

        if (Prefs.GetInt(ParkingKeys.Showroom) == 1)
        {
            Prefs.SetInt(ParkingKeys.Showroom, 0);
            Show(menu_panel, false);
            Show(color_panel, true);
            SetCameraMode(true);
            Show(At(car_models, car_index), true);
            top_bar?.SetTrigger("in");
        }
        else if (Prefs.GetInt(ParkingKeys.Selection) == 1)
        {
            Prefs.SetInt(ParkingKeys.Selection, 0);
            if (LevelPanel(current_mode) is { } panel)
            {
                Show(panel, true);
                Show(menu_panel, false);
                Invoke(nameof(delay_ad_icon), AdIconDelay);
            }
        }

        Interactable(twitter_btn, Prefs.GetInt(ParkingKeys.TwitterClicked) == 0);
        bool facebook = Prefs.GetInt(ParkingKeys.FacebookClicked) == 0;
        Interactable(fb_btn, facebook);
        Interactable(fb_btn2, facebook);
        bool video = Prefs.GetInt(ParkingKeys.YoutubeClicked) == 0;
        Interactable(yt_btn, video);
        Interactable(yt_btn_2, video);
        Interactable(share_btn, Prefs.GetInt(ParkingKeys.ShareClicked) == 0);

        if (Prefs.GetInt(ParkingKeys.BestLevel(1)!) > RightArrowLevel && right_arrow != null)
        {
            try { right_arrow.OnClick.Invoke(); }
            catch (Exception e) { Log.Info($"MainMenu: the right arrow's action failed at start ({e.Message})."); }
        }
    }

    /// <summary>
    /// Opens the level buttons under <paramref name="container"/> from the first up to one past <paramref name="best"/>
    /// (interactable, lock mark off), never beyond the buttons there are; a negative best opens none.
    /// </summary>
    public static void OpenLevels(SceneObject? container, int best)
    {
        if (container == null) return;
        var t = container.Transform;
        for (int i = 0; i <= best && i < t.ChildCount; i++)
        {
            var button = t.GetChild(i);
            if (button.SceneObject.GetComponent<Button>() is { } b) b.Interactable = true;
            if (button.ChildCount > 1 && button.GetChild(1).SceneObject.GetComponent<Image>() is { } lockMark) lockMark.Enabled = false;
        }
    }

    /// <summary>The back key (Escape let go): the quit confirmation from home, closing it again, else "back".</summary>
    protected override void Update()
    {
        if (!Input.GetKeyUp(KeyCode.Escape)) return;
        if (Showing(menu_panel) && !Showing(quit_panel)) Buttons("quit");
        else if (Showing(quit_panel) && Showing(menu_panel)) Buttons("no");
        else if (AnyBackPanelShowing()) Buttons("back");
    }

    private bool AnyBackPanelShowing()
    {
        for (int mode = 1; mode <= 5; mode++)
            if (Showing(LevelPanel(mode))) return true;
        return Showing(color_panel) || Showing(setting_panel) || Showing(mode_panel) || Showing(share_panel) || Showing(about_us_panel) ||
               Showing(free_coins_panel) || Showing(pop_panel_levels) || Showing(ngc_car_panel);
    }

    /// <summary>Refreshes the level panel's promotion icon.</summary>
    public void delay_ad_icon() => ADS.ads?.ad_icon_levels1();
}
