using Engine;

/// <summary>
/// One car of the main menu's car shop: shows the car's picture from the record manager's <see cref="Data_Car"/>,
/// a selected or a plain frame, and a lock while the car is not unlocked in the record. A car whose unlock entry is
/// missing counts as locked.
/// </summary>
public class Item_Shop : Component
{
    /// <summary>Car number.</summary>
    public int id;
    /// <summary>Frame image.</summary>
    public Image? img;
    public Sprite? sp_lock;
    public Sprite? sp_select;
    /// <summary>Car picture.</summary>
    public Image? img_Car;
    /// <summary>Lock overlay.</summary>
    public SceneObject? obj_lock;

    private Data_Manager? data;

    protected override void Awake()
    {
        data = Data_Manager.Instance;
        if (!data.IsAlive())
        {
            Log.Warning($"Item_Shop {id}: there is no player record.");
            return;
        }
        var pictures = data.Data_Car?.sp_car;
        if (img_Car != null && pictures != null && id >= 0 && id < pictures.Count) img_Car.Sprite = pictures[id];
        if (img != null) img.Sprite = id == data.Userdata.id_car ? sp_select : sp_lock;
    }

    /// <summary>True when the record's unlock list has entry <see cref="id"/> and it is unlocked.</summary>
    public bool IsUnlocked
    {
        get
        {
            var items = data.IsAlive() ? data.Userdata.list_unlock?.items : null;
            return items != null && id >= 0 && id < items.Count && items[id] is { unlock: true };
        }
    }

    /// <summary>The lock overlay shows while the car is not unlocked.</summary>
    public void Load_IMG()
    {
        if (obj_lock.IsAlive()) obj_lock.SetActive(!IsUnlocked);
    }

    /// <summary>An unlocked car becomes the record's car; the menu notes the picked car in every case.</summary>
    public void Click()
    {
        if (IsUnlocked) data!.Userdata.id_car = id;
        Menu_Control.Instance.GetID(id);
    }
}
