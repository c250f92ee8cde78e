using System.Globalization;
using Engine;

// The social-visit reward of the free-coins panel.
public partial class MainMenu
{
    /// <summary>Coins a finished visit pays.</summary>
    public const int VisitReward = 100;
    /// <summary>A visit must last longer than this to pay, seconds.</summary>
    public const double LeastVisitSeconds = 2.0;

    /// <summary>
    /// When the pending visit started, seconds on the monotonic real-time clock (<see cref="Clock.RealtimeAsDouble"/>),
    /// which a change of the wall clock cannot move; null while no visit has been timed.
    /// </summary>
    public double? startTime;
    /// <summary>When the last visit ended, on the same clock.</summary>
    public double endTime;
    /// <summary>The least visit time that earns the reward.</summary>
    public TimeSpan mainTIme = TimeSpan.FromSeconds(LeastVisitSeconds);

    /// <summary>True while a visit to one of the pages is pending.</summary>
    public static bool VisitPending => istwitter || isfacebook || ishare || isyoutube;

    /// <summary>Marks a visit pending and disables the other social buttons and the free-coins button while it lasts.</summary>
    private void StartVisit(SocialVisit visit)
    {
        switch (visit)
        {
            case SocialVisit.Video:
                isyoutube = true;
                istwitter = isfacebook = ishare = false;
                foreach (var b in new[] { fb_btn2, twitter_btn, share_btn, free_btn }) Interactable(b, false);
                break;
            case SocialVisit.Facebook:
                isfacebook = true;
                istwitter = ishare = false;
                foreach (var b in new[] { twitter_btn, share_btn, free_btn, yt_btn_2 }) Interactable(b, false);
                break;
            case SocialVisit.Twitter:
                istwitter = true;
                isfacebook = ishare = false;
                foreach (var b in new[] { fb_btn2, share_btn, free_btn, yt_btn_2 }) Interactable(b, false);
                break;
            default:
                ishare = true;
                istwitter = isfacebook = false;
                foreach (var b in new[] { twitter_btn, fb_btn2, free_btn, yt_btn_2 }) Interactable(b, false);
                break;
        }
    }

    /// <summary>The visit starts now.</summary>
    public void InitilizeTwitterTimer() => startTime = Clock.RealtimeAsDouble;

    /// <summary>
    /// The player is back from a visit. Nothing is paid unless a visit is pending and was timed. A visit of
    /// <see cref="LeastVisitSeconds"/> or less pays nothing and clears the twitter, facebook and share flags (the
    /// video flag stays). A longer one pays <see cref="VisitReward"/> coins and settles the first pending visit in the
    /// order twitter, facebook, share, video: its key is set so it never pays again and its button stays disabled.
    /// </summary>
    public void FinalTwitterTimer()
    {
        endTime = Clock.RealtimeAsDouble;
        if (!VisitPending || startTime is not { } started) return;
        if (endTime - started <= mainTIme.TotalSeconds)
        {
            istwitter = isfacebook = ishare = false;
            return;
        }
        startTime = null;
        int coins = Prefs.GetInt(ParkingKeys.Coins) + VisitReward;
        Prefs.SetInt(ParkingKeys.Coins, coins);
        if (Modifications.modify?.coin_text is { } label) label.Content = coins.ToString(CultureInfo.InvariantCulture);

        Interactable(free_btn, true);
        if (istwitter) Settle(SocialVisit.Twitter);
        else if (isfacebook) Settle(SocialVisit.Facebook);
        else if (ishare) Settle(SocialVisit.Share);
        else Settle(SocialVisit.Video);
    }

    private void Settle(SocialVisit visit)
    {
        bool twitterOpen = Prefs.GetInt(ParkingKeys.TwitterClicked) == 0;
        bool facebookOpen = Prefs.GetInt(ParkingKeys.FacebookClicked) == 0;
        bool shareOpen = Prefs.GetInt(ParkingKeys.ShareClicked) == 0;
        bool videoOpen = Prefs.GetInt(ParkingKeys.YoutubeClicked) == 0;
        switch (visit)
        {
            case SocialVisit.Twitter:
                Prefs.SetInt(ParkingKeys.TwitterClicked, 1);
                Interactable(twitter_btn, false);
                istwitter = false;
                Interactable(share_btn, shareOpen);
                Interactable(fb_btn2, facebookOpen);
                Interactable(yt_btn, videoOpen);
                Interactable(yt_btn_2, videoOpen);
                break;
            case SocialVisit.Facebook:
                Prefs.SetInt(ParkingKeys.FacebookClicked, 1);
                Interactable(fb_btn, false);
                Interactable(fb_btn2, false);
                isfacebook = false;
                Interactable(twitter_btn, twitterOpen);
                Interactable(share_btn, shareOpen);
                Interactable(yt_btn, videoOpen);
                Interactable(yt_btn_2, videoOpen);
                break;
            case SocialVisit.Share:
                Prefs.SetInt(ParkingKeys.ShareClicked, 1);
                Interactable(share_btn, false);
                ishare = false;
                Interactable(twitter_btn, twitterOpen);
                Interactable(fb_btn2, facebookOpen);
                Interactable(yt_btn, videoOpen);
                Interactable(yt_btn_2, videoOpen);
                break;
            default:
                Log.Info($"MainMenu: video-site visit paid ({isyoutube}).");
                Prefs.SetInt(ParkingKeys.YoutubeClicked, 1);
                Interactable(yt_btn, false);
                Interactable(yt_btn_2, false);
                isyoutube = false;
                Interactable(twitter_btn, twitterOpen);
                Interactable(fb_btn2, facebookOpen);
                Interactable(share_btn, shareOpen);
                break;
        }
    }

    /// <summary>Coming back to the game from a visit (the application resumes) ends the visit.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && VisitPending) FinalTwitterTimer();
    }
}
