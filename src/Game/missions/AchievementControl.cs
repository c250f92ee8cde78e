using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The achievement banner of the free-roam scene. When a tracker completes an achievement the banner slides up
/// (0.3 s), the game runs at a time scale of 0.3 for 1.2 s of real time, and a countdown of 3 s of game time runs
/// to a rewarded video worth three times the base reward; the player may start it at once or give up (nothing is
/// paid). The banner and the mission offer never slide in together: each waits while the other shows. The banner
/// also holds the toast that the HUD feeds with the live drift and jump scores, and the three trackers.
/// </summary>
public class AchievementControl : Component
{
    public const string Placement = "freemode_achievement";
    public const float SlideSeconds = 0.3f;
    public const float SlowTimeScale = 0.3f;
    /// <summary>Real seconds of slow motion once the banner is in.</summary>
    public const float SlowSeconds = 1.2f;
    /// <summary>Game seconds between two countdown steps.</summary>
    public const float TickSeconds = 1f;
    /// <summary>The countdown's step at which the video starts by itself.</summary>
    public const int AutoWatchTicks = 4;
    /// <summary>The video pays this many times the base reward.</summary>
    public const int VideoMultiplier = 3;
    public const string CountFormat = "VIDEO STARING IN {0} SECONDS FOR X3 REWARD";
    public const string RewardFormat = "REWARD: {0}";

    private static AchievementControl? _instance;

    static AchievementControl() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>The first banner to wake.</summary>
    public static AchievementControl? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The sliding panel.</summary>
    public RectTransform? Content;
    public Text? txtContent;
    public Text? txtQuality;
    public Text? txtQualityContent;
    public Button? btnGiveUp;
    public Button? btnWatchAds;
    /// <summary>Base reward of the achievement shown.</summary>
    public int QualityReward;
    /// <summary>Height of the panel, recorded when the banner wakes.</summary>
    public float sizeY;
    public Text? txtCountAds;
    /// <summary>Countdown ticks since the banner appeared.</summary>
    public int countAds;
    /// <summary>The toast.</summary>
    public AchievementCount? achievementCount;

    /// <summary>True from the panel's activation until its slide-out has finished.</summary>
    public bool isShowing { get; private set; }

    // Between the start of a hide and its end a second watch (the countdown's end and a tap in the same moment)
    // would ask for a second video for the same achievement.
    private bool _hiding;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (Content != null) Content.SceneObject.SetActive(false);
        HideContent();
        MissionWin.Wire(btnGiveUp, HideContent);
        MissionWin.Wire(btnWatchAds, ComleteWatchAds);
        if (Content != null) sizeY = Content.SizeDelta.Y;
    }

    public void UpdateContent(string content)
    {
        if (txtContent != null) txtContent.Content = content;
    }

    public void UpdateQuality(int quality)
    {
        QualityReward = quality;
        if (txtQuality != null) txtQuality.Content = (VideoMultiplier * quality).ToString(CultureInfo.InvariantCulture);
        if (txtQualityContent != null) txtQualityContent.Content = string.Format(CultureInfo.InvariantCulture, RewardFormat, quality);
    }

    /// <summary>Shows the banner once the mission offer is not showing.</summary>
    public void ShowContent() => StartRoutine(WaitMission());

    public System.Collections.IEnumerator WaitMission()
    {
        while (MissionGateUI.Instance is { isShowing: true }) yield return null;
        isShowing = true;
        _hiding = false;
        if (Content != null)
        {
            Content.SceneObject.SetActive(true);
            Slide(-0.5f * sizeY, SlidIn);
        }
        else SlidIn();
        if (!IsInvoking(nameof(Tick))) InvokeRepeating(nameof(Tick), 0f, TickSeconds);
    }

    private void SlidIn()
    {
        Clock.TimeScale = SlowTimeScale;
        Tweens.DelayedCall(SlowSeconds, () => Clock.TimeScale = 1f).SetRealTime();
    }

    private void Slide(float y, Action done)
    {
        var rect = Content!;
        Tweens.Kill(rect);
        Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, SlideSeconds)
            .SetEase(Ease.Linear).SetTarget(rect).SetAlive(rect.IsAlive).OnComplete(done);
    }

    /// <summary>One countdown step: 3, 2, 1, 0; the fourth starts the video.</summary>
    public void Tick()
    {
        int c = countAds;
        countAds = c + 1;
        if (txtCountAds != null) txtCountAds.Content = string.Format(CultureInfo.InvariantCulture, CountFormat, 3 - c);
        if (countAds < AutoWatchTicks) return;
        CancelInvoke(nameof(Tick));
        OnClickbtnWatchADS(ComleteWatchAds, null);
    }

    /// <summary>Stops the countdown and runs <paramref name="complete"/>.</summary>
    public void OnClickbtnWatchADS(Action? complete, Action? obj)
    {
        CancelInvoke(nameof(Tick));
        complete?.Invoke();
    }

    /// <summary>Gives up (or closes) the banner: the countdown stops and the panel slides out.</summary>
    public void HideContent()
    {
        CancelInvoke(nameof(Tick));
        countAds = 0;
        _hiding = true;
        if (Content != null)
        {
            float height = Content.SizeDelta.Y;
            Slide(-(height + 0.5f * sizeY), SlidOut);
        }
        else SlidOut();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    private void SlidOut()
    {
        if (Content.IsAlive()) Content.SceneObject.SetActive(false);
        isShowing = false;
    }

    /// <summary>The watch sequence: the banner hides and a rewarded video for three times the base reward is asked for.</summary>
    public void ComleteWatchAds()
    {
        if (_hiding || !isShowing) return;
        HideContent();
        AdsManager.instance?.ShowRewardVideo(Rewarded, Placement);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    private void Rewarded()
    {
        var screen = MainScreen.Instance;
        if (screen != null) screen.VisualCollectCashs(Vector2.Zero, PayReward);
        else PayReward();
    }

    private void PayReward() => Data_Manager.Instance?.CashChange(QualityReward * VideoMultiplier);

    /// <summary>Forwards to the toast (see <see cref="AchievementCount.SetContent"/>).</summary>
    public void SetContentAchievementCount(Achievement_Type _Type, string? _content, bool _isactiveCash) =>
        achievementCount?.SetContent(_Type, _content, _isactiveCash);
}
