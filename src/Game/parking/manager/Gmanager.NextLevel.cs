using Engine;

namespace Parking;

// The way on from a completed level of the parking menu flow: the next level of the mode, or at the mode's last
// level the switch to the next mode (once), and the panels of the mode switches and the house promotion.
public partial class Gmanager
{
    /// <summary>Levels of mode 1 and of each later mode.</summary>
    public const int ModeOneLevels = 20, LaterModeLevels = 10;

    /// <summary>The command "next" (time scale and counters already reset): the next level or the mode change.</summary>
    private void NextLevelOrMode()
    {
        switch (Mode)
        {
            case 1:
                if (Level < ModeOneLevels)
                {
                    NextLevelOfMode(1);
                }
                else if (Prefs.GetInt(ParkingKeys.ShareDone) != 0)
                {
                    HideAnimatedButtons();
                    SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
                    Prefs.SetInt(ParkingKeys.OneTimeSwitch(2), 0);
                    Prefs.SetInt(ParkingKeys.Showroom, 0);
                    Prefs.SetInt(ParkingKeys.Selection, 1);
                }
                else
                {
                    share_panel_open();
                    Prefs.SetInt(ParkingKeys.ShareDone, 1);
                    ClosingTail();
                }
                break;
            case 2:
            case 3:
            case 4:
                if (Level < LaterModeLevels)
                {
                    NextLevelOfMode(Mode);
                }
                else if (Prefs.GetInt(ParkingKeys.ModeReached(Mode + 1)) != 0)
                {
                    HideAnimatedButtons();
                    Prefs.SetInt(ParkingKeys.OneTimeSwitch(Mode + 1), 0);
                    SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
                    Prefs.SetInt(ParkingKeys.Showroom, 0);
                    Prefs.SetInt(ParkingKeys.Selection, 1);
                }
                else
                {
                    ShowModeSwitch(Mode + 1);
                    ClosingTail();
                }
                break;
            case 5:
                if (Level < LaterModeLevels)
                {
                    NextLevelOfMode(5);
                }
                else
                {
                    ad_game_open();
                    Show(level_complete, false);
                    HideAnimatedButtons();
                }
                break;
        }
    }

    private static void NextLevelOfMode(int mode)
    {
        MainMenu.currentlevel++;
        SceneManager.LoadScene(ParkingScenes.ModeLevelBuildIndex(mode));
    }

    private void HideAnimatedButtons()
    {
        Show(animted_butns_panel, false);
        Show(tempx, false);
    }

    /// <summary>After a mode-switch panel opens: the level-complete panel and animated buttons hidden, the level list next.</summary>
    private void ClosingTail()
    {
        Show(level_complete, false);
        HideAnimatedButtons();
        ToLevelSelection();
    }

    private void ShowModeSwitch(int mode)
    {
        switch (mode)
        {
            case 3: mode3_switch_on(); break;
            case 4: mode4_switch_on(); break;
            case 5: mode5_switch_on(); break;
        }
    }

    // ---- mode-switch panels ----

    /// <summary>The mode-2 panel: the switch and the plain completion.</summary>
    public void share_panel_open()
    {
        Show(switch_mode, true);
        Show(only_complete, true);
    }

    /// <summary>Closes the mode-2 panel for the level list; mode 2 is unlocked when the share was pressed.</summary>
    public void share_panel_close()
    {
        Clock.TimeScale = 1f;
        ToLevelSelection();
        if (Prefs.GetInt(ParkingKeys.SharedPressed) == 1)
        {
            Prefs.SetInt(ParkingKeys.ModeReached(2), 1);
            Prefs.SetInt(ParkingKeys.ShareDone, 1);
        }
        SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
    }

    public void mode3_switch_on() => Show(mode3_switch_panel, true);
    public void mode4_switch_on() => Show(mode4_switch_panel, true);
    public void mode5_switch_on() => Show(mode5_switch_panel, true);

    public void mode3_switch_of() => UnlockModeToList(3);
    public void mode4_switch_of() => UnlockModeToList(4);
    public void mode5_switch_of() => UnlockModeToList(5);

    private static void UnlockModeToList(int mode)
    {
        Prefs.SetInt(ParkingKeys.ModeReached(mode), 1);
        SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
        ToLevelSelection();
    }

    public void next_mode_3() => UnlockModeToPromotion(3);
    public void next_mode_4() => UnlockModeToPromotion(4);
    public void next_mode_5() => UnlockModeToPromotion(5);

    private void UnlockModeToPromotion(int mode)
    {
        Prefs.SetInt(ParkingKeys.ModeReached(mode), 1);
        ad_game_open();
    }

    /// <summary>Mode 2 unlocked through the share step; to the level list.</summary>
    public void next_new()
    {
        Prefs.SetInt(ParkingKeys.ShareIt, 1);
        Prefs.SetInt(ParkingKeys.ModeReached(2), 1);
        Prefs.SetInt(ParkingKeys.ShareDone, 1);
        ToLevelSelection();
        SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
    }

    /// <summary>Mode 2 unlocked by the rewarded video; to the parking menu.</summary>
    public void result_mode2_rewarded_press()
    {
        Prefs.SetInt(ParkingKeys.ShareIt, 1);
        Prefs.SetInt(ParkingKeys.ModeReached(2), 1);
        Prefs.SetInt(ParkingKeys.ShareDone, 1);
        SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
    }

    // ---- house promotion ----

    /// <summary>The full-screen promotion panel with a fresh picture.</summary>
    public void ad_game_open()
    {
        Show(static_game_ad, true);
        ADS.ads?.static_ad_full();
    }

    public void ad_game_close() => SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);

    public void ad_game_link() => SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
}
