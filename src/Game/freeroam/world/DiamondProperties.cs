using Engine;

/// <summary>On a diamond pickup: a diamond already collected (its "DiamondCollected" key is 1) is removed when it wakes.</summary>
public class DiamondProperties : Component
{
    public string diamondID = "";

    protected override void Awake()
    {
        if (Prefs.GetInt(TheManager.PlayerKey(Menu_GamePlay.DiamondCollectedKey + diamondID)) == 1) Destroy(SceneObject);
    }
}
