using System.Globalization;
using Engine;

/// <summary>
/// The parking career's level list on the main menu's level panel: one button per level, numbered from 1 in list
/// order and shown locked, unlocked or current from the player record's highest unlocked level. A button starts its
/// level through the loading screen and remembers the level under "CURRENT_PARKING_LEVEL" (the level's popups read
/// it); only the first start per menu counts. A rewarded video unlocks every level at once (the record is saved
/// later, on pause and quit, as always).
/// </summary>
public class Level_Control : Singleton<Level_Control>
{
    /// <summary>The preference key of the level started last.</summary>
    public const string CURRENT_PARKING_LEVEL = ParkingKeys.CurrentParkingLevel;
    /// <summary>Placement of the unlock-all video.</summary>
    public const string UnlockAllPlacement = "menu_unlockallparking";

    /// <summary>The level buttons in list order (one per level scene).</summary>
    public List<Item_Level> List_item = new();
    public Button? btn_unlockAll;
    public Text? txtProgressUnlock;
    /// <summary>Set once a level was asked for; later asks are ignored.</summary>
    public bool isLoadscene;

    protected override void Awake()
    {
        Load();
        if (btn_unlockAll != null)
        {
            btn_unlockAll.OnClick.RemoveAllListeners();
            btn_unlockAll.OnClick.AddListener(UnLockAll);
        }
    }

    protected override void OnEnable()
    {
        var record = Record;
        if (record != null && record.pack2 && btn_unlockAll.IsAlive()) btn_unlockAll.SceneObject.SetActive(false);
        UpdateProgress();
    }

    private static Data_User? Record => Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Userdata : null;

    /// <summary>Numbers every button (1-based, in list order) and refreshes its face.</summary>
    public void Load()
    {
        for (int i = 0; i < List_item.Count; i++)
        {
            var item = List_item[i];
            if (item == null) continue;
            item.id = i + 1;
            item.LoadData();
        }
    }

    /// <summary>The label "unlocked/levels": the record's level over the number of buttons.</summary>
    public void UpdateProgress()
    {
        if (txtProgressUnlock == null) return;
        int level = Record?.level ?? 1;
        txtProgressUnlock.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", level, List_item.Count);
    }

    /// <summary>
    /// Starts level <paramref name="id"/> once per menu: its scene "Scene" + id behind the loading screen (directly
    /// when the menu has none), and the level remembered under "CURRENT_PARKING_LEVEL". A level without a scene is
    /// not guarded here (the scene manager logs it).
    /// </summary>
    public void LoadSceneGamePlay(int id)
    {
        if (isLoadscene) return;
        isLoadscene = true;
        string scene = ParkingScenes.LevelScene(id);
        var loading = LoadingCutScene.Instance;
        if (loading != null) loading.LoadScene(scene);
        else SceneManager.LoadScene(scene);
        Prefs.SetInt(CURRENT_PARKING_LEVEL, id);
    }

    /// <summary>The unlock-all button: a rewarded video that unlocks every level (see <see cref="UnlockAllLevels"/>).</summary>
    public void UnLockAll()
    {
        var ads = AdsManager.instance;
        if (ads.IsAlive()) ads.ShowRewardVideo(UnlockAllLevels, UnlockAllPlacement);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>
    /// What the unlock-all video pays: the record's all-levels flag, its level set to the career's length and the
    /// shown level worked out from it; every button refreshed (the last one current), the button hidden, the label
    /// refreshed.
    /// </summary>
    public void UnlockAllLevels()
    {
        var manager = Data_Manager.Instance;
        if (!manager.IsAlive()) return;
        var record = manager.Userdata;
        record.pack2 = true;
        record.level = manager.level_loop;
        record.level_game = Data_Manager.ShownLevel(record.level, manager.level_loop);
        Load();
        if (btn_unlockAll.IsAlive()) btn_unlockAll.SceneObject.SetActive(false);
        UpdateProgress();
    }
}
