using Engine;

namespace Parking;

// The level's command table (the buttons pass a command string) and the back key.
public partial class Gmanager
{
    /// <summary>
    /// Runs the level command <paramref name="nam"/>: "pause", "resume", "restart", "next", "home", "switch",
    /// "cancel", "now", "later", "feedbacx", "setting", "setting_close", "garage", "levelselection", "popclose",
    /// "startnow". A command not listed does nothing. Commands that leave or reload the scene put the time scale
    /// back to 1.
    /// </summary>
    public void buttons_func(string nam)
    {
        switch (nam)
        {
            case "pause": Pause(); break;
            case "resume": Resume(); break;
            case "restart":
                Clock.TimeScale = 1f;
                SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
                break;
            case "next":
                Clock.TimeScale = 1f;
                ClearCounters();
                NextLevelOrMode();
                break;
            case "home":
                Clock.TimeScale = 1f;
                MainMenu.iscomplete = false;
                ishome = true;
                ClearCounters();
                SceneManager.LoadScene(ParkingScenes.HomeBuildIndex);
                break;
            case "switch":
                Clock.TimeScale = 1f;
                Prefs.SetInt(ParkingKeys.ShareIt, 1);
                Prefs.SetInt(ParkingKeys.ModeReached(2), 1);
                Prefs.SetInt(ParkingKeys.ShareDone, 1);
                SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
                break;
            case "cancel":
                Clock.TimeScale = 1f;
                Show(switch_mode, false);
                comp_level();
                break;
            case "now":
                Prefs.SetInt(ParkingKeys.Rates, 1);
                Show(rate_us_panel, false);
                comp_level();
                break;
            case "later":
                Prefs.SetInt(ParkingKeys.Rates, 0);
                Show(rate_us_panel, false);
                comp_level();
                break;
            case "feedbacx":
                Prefs.SetInt(ParkingKeys.Feedback, 1);
                Prefs.SetInt(ParkingKeys.Rates, 1);
                Show(rate_us_panel, false);
                comp_level();
                break;
            case "setting":
                Show(setting_panel, true);
                SetPlayerKinematic(true);
                break;
            case "setting_close":
                Show(setting_panel, false);
                SetPlayerKinematic(false);
                break;
            case "garage":
                Prefs.SetInt(ParkingKeys.Showroom, 1);
                Prefs.SetInt(ParkingKeys.Selection, 0);
                Clock.TimeScale = 1f;
                SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
                break;
            case "levelselection":
                Clock.TimeScale = 1f;
                ToLevelSelection();
                SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
                break;
            case "popclose":
                gm?.comp_level();
                Show(pop_up_panel, false);
                break;
            case "startnow":
                Show(camera_tutorial_panel, false);
                Prefs.SetInt(ParkingKeys.CameraDone, 1);
                break;
        }
    }

    /// <summary>
    /// The pause: the car held still; the pause panel with one animated button and the promotion's pause picture
    /// (unless the pause or tutorial panel already shows); the pause counter flipped; the sound paused; time stopped.
    /// </summary>
    private void Pause()
    {
        SetPlayerKinematic(true);
        if (!Showing(pause_panel) && !Showing(tutorial_panel))
        {
            Show(pause_panel, true);
            ShowAnimatedButton(random.Next(0, 6));
            Show(animted_butns_panel, true);
            ADS.ads?.pause_ad_banner();
        }
        pausecounter = pausecounter <= 0 ? 1 : 0;
        pause_sound();
        Clock.TimeScale = 0f;
    }

    private void Resume()
    {
        Clock.TimeScale = 1f;
        if (tempx != null) Show(tempx, false);
        Show(animted_butns_panel, false);
        Show(pause_panel, false);
        SetPlayerKinematic(false);
        resume_sound();
    }

    /// <summary>Makes animated button <paramref name="index"/> the one shown (<see cref="tempx"/>); an index beyond the buttons shows none.</summary>
    private void ShowAnimatedButton(int index)
    {
        if (index < 0 || index >= animted_butns.Length) return;
        tempx = animted_butns[index];
        Show(tempx, true);
    }

    private static void ClearCounters()
    {
        failcounter = 0;
        pausecounter = 0;
        isskip = false;
    }

    private static void ToLevelSelection()
    {
        Prefs.SetInt(ParkingKeys.Showroom, 0);
        Prefs.SetInt(ParkingKeys.Selection, 1);
    }

    /// <summary>The back key (Escape let go), by the first rule that applies (see the class notes of the level flow).</summary>
    private void BackKeyStep()
    {
        if (!Input.GetKeyUp(KeyCode.Escape)) return;
        if (NothingOpen())
        {
            buttons_func("pause");
        }
        else if (Showing(pause_panel) && !Showing(animted_butns_panel))
        {
            buttons_func("resume");
        }
        else if (Showing(level_complete) || Showing(level_fail))
        {
            buttons_func("home");
        }
        else if (Showing(loading_panel) || Showing(revers_wala) || Showing(extra_panel) || Showing(next_panel) || Showing(switch_mode))
        {
            // Nothing: these go on by themselves or by their own buttons.
        }
        else if (Showing(static_game_ad))
        {
            ad_game_close();
        }
        else if (Showing(mode3_switch_panel)) mode3_switch_of();
        else if (Showing(mode4_switch_panel)) mode4_switch_of();
        else if (Showing(mode5_switch_panel)) mode5_switch_of();
        else if (Showing(setting_panel)) buttons_func("setting_close");
        else if (Showing(pop_up_panel)) buttons_func("popclose");
        else if (Showing(rate_us_panel)) buttons_func("later");
        else if (Showing(animted_butns_panel))
        {
            buttons_func("resume");
            Show(animted_butns_panel, false);
            Show(tempx, false);
        }
    }

    /// <summary>
    /// True when the level is simply being driven: none of its panels shows and the driving canvas is fully shown
    /// (no intro running). A level without an intro counts as fully shown.
    /// </summary>
    private bool NothingOpen()
    {
        if (Showing(pause_panel) || Showing(tutorial_panel) || Showing(level_complete) || Showing(level_fail) || Showing(extra_panel) ||
            Showing(ins_level) || Showing(revers_wala) || Showing(next_panel) || Showing(switch_mode) || Showing(mode3_switch_panel) ||
            Showing(mode4_switch_panel) || Showing(mode5_switch_panel) || Showing(setting_panel))
            return false;
        var intro = Desi_vxo.desi;
        if (intro.IsAlive() && intro.main_2 != null && intro.main_2.Alpha != 1f) return false;
        return !(Showing(rate_us_panel) || Showing(revive_panel) || Showing(pop_up_panel) || Showing(animted_butns_panel) || Showing(static_game_ad));
    }
}
