using System.Globalization;
using Engine;

/// <summary>
/// One button of the parking level list. Its face shows whether its level is locked (above the record's highest
/// unlocked level: the lock face and overlay, no number), the current one (the current face) or an unlocked one.
/// A click starts its level whatever its lock shows (the lock overlay is what stops a press in the scene).
/// </summary>
public class Item_Level : Component
{
    /// <summary>Level number, given by the list (1-based).</summary>
    public int id;
    public Image? img;
    public Sprite? sp_unlocklv, sp_locklv, sp_currentlv;
    public Text? txt_level;
    public SceneObject? obj_lock;

    /// <summary>Refreshes the face from the record's highest unlocked level (1 without a record).</summary>
    public void LoadData()
    {
        int unlocked = Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Userdata.level : 1;
        bool locked = id > unlocked;
        if (img != null) img.Sprite = locked ? sp_locklv : id == unlocked ? sp_currentlv : sp_unlocklv;
        if (obj_lock != null) obj_lock.SetActive(locked);
        if (txt_level == null) return;
        txt_level.SceneObject.SetActive(!locked);
        if (!locked) txt_level.Content = id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The button's click: starts this level, then the click sound.</summary>
    public void Click()
    {
        Level_Control.Instance.LoadSceneGamePlay(id);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }
}
