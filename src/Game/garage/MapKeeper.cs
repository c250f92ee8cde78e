using Engine;

/// <summary>
/// A map's data (on every map model under "MapObjects/") and a map card's parts (on the card template and its
/// copies): id, title, unlock price and the scene it drives in, and the card's picture, labels and lock panels.
/// </summary>
public class MapKeeper : Component
{
    /// <summary>The map id; on a card, the name of the map model it was made from.</summary>
    public string mapID = "";
    public string mapTitle = "";
    /// <summary>Unlock price in garage cash.</summary>
    public int mapPrice;
    /// <summary>The scene loaded when the map is chosen.</summary>
    public string mapSceneName = "";
    /// <summary>The card's picture.</summary>
    public RawImage? mapTexture;
    /// <summary>Card parts shown while the map is locked, and once it is unlocked.</summary>
    public SceneObject? lockedParent, unlockedParent;
    public Label? titleLabel, bestScoreLabel, totalDriftLabel, costLabel;
    /// <summary>Kept for the card; nothing writes them.</summary>
    public Label? carBestLabel, totalDriftKMLabel;
    public bool unlocked;
}
