using Engine;

namespace Parking;

// The end of a lost level: the failure steps, the checkpoint revive offer, the level-failed panel with its
// three-step failure counter and the skip button.
public partial class Gmanager
{
    /// <summary>Seconds between a failure and the level-failed panel.</summary>
    public const float FailPanelDelay = 0.75f;

    /// <summary>
    /// A failure from the countdown or a bomb. On a checkpoint level with the counter at 1 the revive offer shows
    /// instead of the failure; otherwise the failure steps run. In both cases the music, the car's child 3, the
    /// traffic and the reverse beep stop.
    /// </summary>
    public void fail_levl()
    {
        if (IsCheckpointLevel())
        {
            if (failcounter == 1)
            {
                Show(revive_panel, true);
            }
            else
            {
                FailureSteps();
                traffice_sound?.Stop();
            }
            SetMusicEnabled(false);
        }
        else
        {
            FailureSteps();
        }
        ShowPlayerChild(false);
        traffice_sound?.Stop();
        reverse_beep?.Stop();
    }

    /// <summary>A failure from a timed level helper: the failure steps and the traffic stopped.</summary>
    public void new_fail()
    {
        FailureSteps();
        traffice_sound?.Stop();
    }

    /// <summary>
    /// Shared by every failure: the level-failed panel 0.75 s later and the driving display hidden (unless the
    /// panel already shows), the failed mark of a mode-1 level from 1 to 10, the level music stopped.
    /// </summary>
    private void FailureSteps()
    {
        if (!Showing(level_fail))
        {
            Invoke(nameof(fail_2), FailPanelDelay);
            Show(vxo_R_hud, false);
            Show(map_btn, false);
        }
        if (Mode == 1 && Level is >= 1 and <= 10)
        {
            string key = ParkingKeys.LevelFailPrefix + Level;
            if (Prefs.GetInt(key) == 0) Prefs.SetInt(key, 1);
        }
        SetMusicEnabled(false);
    }

    /// <summary>Checkpoint levels: a second failure there offers the revive at the last checkpoint.</summary>
    public static bool IsCheckpointLevel() =>
        (Mode == 1 && Level is 9 or 15 or 16 or 20) || IsLevel(2, 9) || (Mode == 3 && Level is 2 or 8) ||
        (Mode == 4 && Level is 2 or 5 or 8) || (Mode == 5 && Level is 2 or 6);

    /// <summary>
    /// The level-failed panel (once): the promotion's failure picture, an animated button by the failure counter,
    /// the skip button on the third failure of a skip level, then the counter moves on (0 to 1 to 2 to 0; it stays at
    /// 2 on level 1).
    /// </summary>
    public void fail_2()
    {
        if (Showing(level_fail)) return;
        Show(level_fail, true);
        ADS.ads?.fail_ad_banner();
        int pick = failcounter switch
        {
            0 => random.Next(0, 5),
            1 => Mode == 1 && Level is 9 or 18 ? -1 : random.Next(0, 6),
            _ => Mode == 1 && Level is 7 or 15 ? -1 : random.Next(0, 6),
        };
        if (pick >= 0 && pick < animted_butns.Length)
        {
            ShowAnimatedButton(pick);
            Show(animted_butns_panel, true);
        }
        skip_show();
        failcounter = failcounter switch
        {
            0 => 1,
            1 => 2,
            _ => Level >= 2 ? 0 : 2,
        };
    }

    /// <summary>The skip button, on the third failure (counter 2) of the levels that allow a skip.</summary>
    public void skip_show()
    {
        if (failcounter == 2 && IsSkipLevel()) Show(skip_btn, true);
    }

    private static bool IsSkipLevel() =>
        (Mode == 1 && Level is 4 or 9 or 13 or 15 or 16 or 18) || (Mode == 2 && Level is 8 or 9) || (Mode == 4 && Level is >= 1 and <= 9);

    /// <summary>The skip button: the next level of the mode, without recording this one as completed.</summary>
    public void level_skip()
    {
        isskip = false;
        Clock.TimeScale = 1f;
        if (Mode == 1 && Level is 4 or 9 or 13 or 15 or 16 or 18)
        {
            MainMenu.currentlevel++;
            SceneManager.LoadScene(ParkingScenes.ModeLevelBuildIndex(1));
        }
        else if (Mode == 2 && Level is 8 or 9)
        {
            MainMenu.currentlevel++;
            SceneManager.LoadScene(ParkingScenes.ModeLevelBuildIndex(2));
        }
        else if (Mode == 4)
        {
            failcounter = 0;
            MainMenu.currentlevel++;
            SceneManager.LoadScene(ParkingScenes.ModeLevelBuildIndex(4));
        }
    }
}
