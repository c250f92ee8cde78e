using System.Globalization;
using Engine;

namespace Parking;

// The end of a won level: the completion shot, the coin reward and best level, the praise banner, the
// level-complete panel, the car reward of mode 1 level 10 and the rating prompt.
public partial class Gmanager
{
    /// <summary>Coins a completed level adds to the parking balance.</summary>
    public const int CompletionCoins = 50;
    /// <summary>Seconds of the completion shot before the praise banner.</summary>
    public const float CompletionShotSeconds = 0.25f;
    /// <summary>Seconds the praise banner shows before the level-complete panel.</summary>
    public const float PraiseSeconds = 1f;
    /// <summary>Praise banners to pick from, and animated buttons for the level-complete panel.</summary>
    public const int PraiseBanners = 5, CompleteButtons = 6;

    /// <summary>
    /// Completes the level unless its level-complete panel already shows: the completion shot (the rewind bodies
    /// play back), the driving heads-up display, reverse beep, orbit turn and car's child 3 off, 50 coins, the banner
    /// 0.25 s later and the mode's best level raised to this level when it is not lower. In every case the level
    /// music stops.
    /// </summary>
    public void comp_level()
    {
        if (!Showing(level_complete))
        {
            forcam = true;
            Show(vxo_R_hud, false);
            Show(map_btn, false);
            reverse_beep?.Stop();
            var orbit = col.cl?.orbit_camera?.GetComponent<ob>();
            if (orbit != null) orbit.autoRotateOn = false;
            ShowPlayerChild(false);
            int coins = AddCoins(CompletionCoins);
            if (total_coins != null) total_coins.Content = coins.ToString(CultureInfo.InvariantCulture);
            Invoke(nameof(comp2), CompletionShotSeconds);
            RaiseBestLevel(Mode, Level);
        }
        SetMusicEnabled(false);
    }

    /// <summary>Adds <paramref name="coins"/> to the parking coin balance (kept within the number range) and returns the new balance.</summary>
    internal static int AddCoins(int coins)
    {
        int balance = (int)Math.Clamp((long)Prefs.GetInt(ParkingKeys.Coins) + coins, int.MinValue, int.MaxValue);
        Prefs.SetInt(ParkingKeys.Coins, balance);
        return balance;
    }

    /// <summary>Raises the best level of <paramref name="mode"/> (1 to 5) to <paramref name="level"/> when that is not below it.</summary>
    internal static void RaiseBestLevel(int mode, int level)
    {
        string? key = ParkingKeys.BestLevel(mode);
        if (key != null && level >= Prefs.GetInt(key)) Prefs.SetInt(key, level);
    }

    private void SetMusicEnabled(bool enabled)
    {
        var music = Music;
        if (music != null) music.Enabled = enabled;
    }

    /// <summary>
    /// After the shot: the praise banner (one of five at random) with its sound when the music is on; then the car
    /// reward the first time mode 1 level 10 is completed, else the level-complete panel 1 s later.
    /// </summary>
    public void comp2()
    {
        forcam = false;
        Show(extra_panel, true);
        var banners = extra_panel!.Transform.GetChild(0).GetChild(0);
        int r = random.Next(0, PraiseBanners);
        if (r < banners.ChildCount) banners.GetChild(r).SceneObject.SetActive(true);
        var music = Music;
        if (music != null && music.Volume > 0f)
        {
            var cheer = extra_panel.GetComponent<AudioSource>();
            if (cheer != null) cheer.Enabled = true;
        }
        if (IsLevel(1, 10) && Prefs.GetInt(ParkingKeys.RewardCar) != 1)
        {
            Prefs.SetInt(ParkingKeys.RewardCar, 1);
            for_car_level10();
        }
        else
        {
            Invoke(nameof(comp3), PraiseSeconds);
        }
    }

    /// <summary>
    /// The banner gone, the level-complete panel with one of six animated buttons and the promotion's completion
    /// picture (once). Rating levels offer the rating prompt unless it was answered with feedback.
    /// </summary>
    public void comp3()
    {
        Show(extra_panel, false);
        if (Showing(level_complete)) return;
        ShowAnimatedButton(random.Next(0, CompleteButtons));
        Show(animted_butns_panel, true);
        Show(level_complete, true);
        ADS.ads?.complete_ad_banner();
        if (IsRatingLevel())
        {
            if (Prefs.GetInt(ParkingKeys.Rates) == 1 && Prefs.GetInt(ParkingKeys.Feedback) == 1)
            {
                Prefs.SetInt(ParkingKeys.Rates, 0);
                return;
            }
        }
        compads();
    }

    private static bool IsRatingLevel() =>
        IsLevel(1, 4) || (Mode == 2 && Level is 1 or 9) || IsLevel(3, 7) || IsLevel(4, 6) || (Mode == 5 && Level is 1 or 8);

    /// <summary>Mode 5 level 10 shows the promotion panel; otherwise nothing.</summary>
    public void compads()
    {
        if (IsLevel(5, 10)) ad_game_open();
    }

    /// <summary>The car-reward panel of mode 1 level 10.</summary>
    public void for_car_level10() => Show(car_rewarded_panel, true);

    /// <summary>Closes the car-reward panel and goes on to the level-complete panel.</summary>
    public void for_car_level10_close()
    {
        Show(car_rewarded_panel, false);
        comp3();
    }

    /// <summary>Takes the reward car: the parking menu opens its garage on it.</summary>
    public void for_car_level10_get()
    {
        MainMenu.car_index = Prefs.GetInt(ParkingKeys.RewardCar, 1);
        Prefs.SetInt(ParkingKeys.Showroom, 1);
        Prefs.SetInt(ParkingKeys.Selection, 0);
        SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
    }

    /// <summary>The rating prompt (its answers are the commands "now", "later" and "feedbacx").</summary>
    public void rates() => Show(rate_us_panel, true);
}
