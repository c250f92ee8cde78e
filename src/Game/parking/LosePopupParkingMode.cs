using System.Globalization;
using Engine;

/// <summary>
/// The game-over popup of a parking level: Home leaves for the menu behind the loading screen; a rewarded video
/// skips the lost level: the next level is unlocked when the lost one was the highest unlocked, and the next
/// level's scene loads (level 40 loads itself again). Each popup loads at most one scene. It reads the level played
/// from "CURRENT_PARKING_LEVEL" when it wakes. The traffic runner's game-over popup derives from it.
/// </summary>
public class LosePopupParkingMode : Component
{
    public const string CurrentLevelKey = "CURRENT_PARKING_LEVEL";
    public const string MenuSceneName = "Menu";
    public const string WatchAdsPlacement = "parkingmode_gameover";
    /// <summary>Scene names of the levels: this prefix and the level number.</summary>
    public const string LevelScenePrefix = "Scene";
    /// <summary>The last level; skipping it plays it again.</summary>
    public const int LastLevel = 40;

    public Button? btnHome;
    public Button? btnWatchAds;
    /// <summary>The level just played (1 until read).</summary>
    public int LevelId = 1;
    /// <summary>Set once the popup asked for a scene; it asks only once.</summary>
    public bool isLoadscene;

    protected override void Awake() => OnWake();

    /// <summary>The wake step: wires Home and the video button, then reads the level played.</summary>
    protected virtual void OnWake()
    {
        Wire(btnHome, OnClickbtnHome);
        Wire(btnWatchAds, OnclickbtnWatchAds);
        GetLevelID();
    }

    /// <summary>Removes the button's listeners, then adds <paramref name="handler"/>; nothing for an absent button.</summary>
    protected static void Wire(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    /// <summary>Activates the popup's object.</summary>
    public void Show() => SceneObject.SetActive(true);

    /// <summary>Reads the level played from "CURRENT_PARKING_LEVEL" (1 when missing).</summary>
    public void GetLevelID() => LevelId = Prefs.GetInt(CurrentLevelKey, 1);

    /// <summary>Home, once per popup: the menu behind the loading screen (directly without one), and the click sound.</summary>
    public virtual void OnClickbtnHome()
    {
        if (isLoadscene) return;
        isLoadscene = true;
        LoadScene(MenuSceneName);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>The rewarded video "parkingmode_gameover"; when it pays out, the lost level is skipped (see the class notes).</summary>
    public virtual void OnclickbtnWatchAds()
    {
        var ads = AdsManager.instance;
        if (ads.IsAlive()) ads.ShowRewardVideo(SkipLevel, WatchAdsPlacement);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    private void SkipLevel()
    {
        if (isLoadscene) return;
        isLoadscene = true;
        var manager = Data_Manager.Instance;
        if (manager.IsAlive() && LevelId == manager.Userdata.level)
        {
            manager.Userdata.level = LevelId + 1;
            manager.Get_levelGame();
        }
        int next = LevelId < LastLevel ? LevelId + 1 : LastLevel;
        LoadScene(LevelScenePrefix + next.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(CurrentLevelKey, next);
    }

    /// <summary>Loads a scene behind the loading screen, or directly when the scene has none.</summary>
    protected static void LoadScene(string name)
    {
        var loading = LoadingCutScene.Instance;
        if (loading != null) loading.LoadScene(name);
        else SceneManager.LoadScene(name);
    }
}
