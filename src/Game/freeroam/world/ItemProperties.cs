using Engine;

/// <summary>On a collectible item: an item already collected (its type and id as a key, 1) is removed when it wakes.</summary>
public class ItemProperties : Component
{
    public string itemType = "";
    public string itemID = "";

    protected override void Awake()
    {
        if (Prefs.GetInt(TheManager.PlayerKey(itemType + itemID)) == 1) Destroy(SceneObject);
    }
}
