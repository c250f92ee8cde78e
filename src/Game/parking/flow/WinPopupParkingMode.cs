using System.Collections;
using System.Globalization;
using Engine;

/// <summary>
/// The win popup of a career level, on the level's win panel. When it wakes it reads the level played from
/// "CURRENT_PARKING_LEVEL", shows the level's coin reward and three times that for a rewarded video, and unlocks the
/// next level in the player record when the level played was the highest unlocked one (so the unlock holds however
/// the player leaves). The next-level button pays the reward, the video button (when the video pays) three times
/// it; either goes on to the next level's scene one second of real time later, behind the loading screen (the last
/// level loads itself again). Both rewards can be taken; the next scene loads once.
/// </summary>
public class WinPopupParkingMode : Component
{
    /// <summary>Placement of the tripled-reward video.</summary>
    public const string WatchAdsPlacement = "parkingmode_win";
    /// <summary>What the video multiplies the reward by.</summary>
    public const int AdsFactor = 3;
    /// <summary>Real seconds between taking a reward and the next level's load.</summary>
    public const float NextLevelDelay = 1f;

    public Text? txtLevel;
    public Text? txtQuantityReward;
    public Text? txtQuantityRewardAds;
    public Button? btnWatchAds;
    public Button? btnNextLevel;
    public ParticleEmitter? vfxConfeti;
    /// <summary>The level just played.</summary>
    public int LevelId = 1;
    /// <summary>Set once the next scene was asked for.</summary>
    public bool isLoadscene;

    protected override void Awake()
    {
        Wire(btnWatchAds, OnClickbtnWatchAds);
        Wire(btnNextLevel, OnClickbtnNextLevel);
        LevelId = Prefs.GetInt(ParkingKeys.CurrentParkingLevel, 1);
        UpdateUI();
        var manager = Data_Manager.Instance;
        if (manager.IsAlive() && LevelId == manager.Userdata.level)
        {
            manager.Userdata.level = LevelId + 1;
            manager.Get_levelGame();
        }
    }

    protected override void OnEnable()
    {
        if (vfxConfeti == null) return;
        vfxConfeti.SceneObject.SetActive(true);
        vfxConfeti.Play();
    }

    private static void Wire(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    /// <summary>The reward of the level played (0, logged, for a level the reward table does not know).</summary>
    private int Reward
    {
        get
        {
            var rewards = Singleton<Parking.Gmanager>.Instance.Reward;
            if (rewards.TryGetValue(LevelId, out int reward)) return reward;
            Log.Error($"The win popup has no reward for level {LevelId}; it pays nothing.");
            return 0;
        }
    }

    /// <summary>"LEVEL n", the reward and three times the reward.</summary>
    public void UpdateUI()
    {
        int reward = Reward;
        if (txtLevel != null) txtLevel.Content = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", LevelId);
        if (txtQuantityReward != null) txtQuantityReward.Content = reward.ToString(CultureInfo.InvariantCulture);
        if (txtQuantityRewardAds != null) txtQuantityRewardAds.Content = Tripled(reward).ToString(CultureInfo.InvariantCulture);
    }

    private static int Tripled(int reward) => (int)Math.Clamp((long)reward * AdsFactor, int.MinValue, int.MaxValue);

    /// <summary>Pays the reward and goes on to the next level a second later.</summary>
    public void OnClickbtnNextLevel()
    {
        if (btnNextLevel.IsAlive()) btnNextLevel.SceneObject.SetActive(false);
        Data_Manager.Instance?.CashChange(Reward);
        StartRoutine(NextLevelAfterDelay());
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>The tripled-reward video; when it pays, three times the reward and the next level a second later.</summary>
    public void OnClickbtnWatchAds()
    {
        var ads = AdsManager.instance;
        if (ads.IsAlive()) ads.ShowRewardVideo(TakeTripledReward, WatchAdsPlacement);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    private void TakeTripledReward()
    {
        if (!this.IsAlive()) return;
        if (btnWatchAds.IsAlive()) btnWatchAds.SceneObject.SetActive(false);
        Data_Manager.Instance?.CashChange(Tripled(Reward));
        StartRoutine(NextLevelAfterDelay());
    }

    private IEnumerator NextLevelAfterDelay()
    {
        yield return new WaitForSecondsRealtime(NextLevelDelay);
        NextLevel();
    }

    /// <summary>Once: the next level's scene behind the loading screen, remembered as the level played (level 40 again after 40).</summary>
    public void NextLevel()
    {
        if (isLoadscene) return;
        isLoadscene = true;
        int next = ParkingScenes.NextLevel(LevelId);
        string scene = ParkingScenes.LevelScene(next);
        var loading = LoadingCutScene.Instance;
        if (loading != null) loading.LoadScene(scene);
        else SceneManager.LoadScene(scene);
        Prefs.SetInt(ParkingKeys.CurrentParkingLevel, next);
    }
}
