using Engine;

/// <summary>
/// A map card's button: pressing the current card (the one nearest the strip's middle) asks to unlock it for its
/// price; pressing another card does nothing (the strip brings it to the middle first).
/// </summary>
public class MapButton : Component
{
    /// <summary>The garage controller, set when the card is built.</summary>
    public MainGarageManager? mgm;

    public void OnClick()
    {
        var m = mgm;
        var keeper = GetComponent<MapKeeper>();
        if (!m.IsAlive() || keeper == null) return;
        var current = m.CurrentMapKeeper;
        if (current == null || keeper.mapID != current.mapID) return;
        m.currentPrice = keeper.mapPrice;
        m.UnlockMap();
    }
}
