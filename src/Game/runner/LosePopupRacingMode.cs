using System.Globalization;
using Engine;

/// <summary>
/// The runner's game-over popup: it turns the run's score (<see cref="QuantityReward"/>, set by the flow before it
/// shows) into cash. Replay pays the score and starts a new run; the rewarded video "racingmode_gameover" pays three
/// times the score and starts a new run; Home (the parking popup's) leaves for the menu and pays nothing. The
/// reward is paid before the popup hides, since hiding it resets the reward to 0.
/// </summary>
public class LosePopupRacingMode : LosePopupParkingMode
{
    public const string RacingWatchAdsPlacement = "racingmode_gameover";
    /// <summary>The rewarded video's factor.</summary>
    public const int AdsFactor = 3;

    public Button? btnRePlay;
    public Text? txtQuantityReward;
    public Text? txtQuantityRewardAds;
    /// <summary>The reward: the run's score.</summary>
    public int QuantityReward;

    /// <summary>Wires Home, the video and Replay; the runner has no parking level to read.</summary>
    protected override void OnWake()
    {
        Wire(btnHome, OnClickbtnHome);
        Wire(btnWatchAds, OnclickbtnWatchAds);
        Wire(btnRePlay, OnclickbtnReplay);
    }

    protected override void OnEnable()
    {
        if (txtQuantityReward != null) txtQuantityReward.Content = QuantityReward.ToString(CultureInfo.InvariantCulture);
        if (txtQuantityRewardAds != null) txtQuantityRewardAds.Content = "+" + TripledReward.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable() => QuantityReward = 0;

    /// <summary>Three times the reward, kept within the cash range.</summary>
    private int TripledReward => (int)Math.Clamp((long)QuantityReward * AdsFactor, int.MinValue, int.MaxValue);

    public void SetQuantityReward(int reward) => QuantityReward = reward;

    /// <summary>Replay: pays the reward, hides the popup, starts a new run and plays the click sound.</summary>
    public void OnclickbtnReplay()
    {
        Data_Manager.Instance?.CashChange(QuantityReward);
        SceneObject.SetActive(false);
        Singleton<GamePlayFlow>.Instance.RestartGame();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>The rewarded video: when watched, pays three times the reward, hides the popup and starts a new run (no click sound).</summary>
    public override void OnclickbtnWatchAds()
    {
        var ads = AdsManager.instance;
        if (!ads.IsAlive()) return;
        ads.ShowRewardVideo(() =>
        {
            if (!this.IsAlive()) return;
            Data_Manager.Instance?.CashChange(TripledReward);
            SceneObject.SetActive(false);
            Singleton<GamePlayFlow>.Instance.RestartGame();
        }, RacingWatchAdsPlacement);
    }
}
