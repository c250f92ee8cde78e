using Engine;

/// <summary>
/// The diamonds-for-cash shop inside the market panel. When it wakes it publishes itself as
/// <see cref="TheManager.shopManager"/>.
/// </summary>
public class ShopManager : Component
{
    /// <summary>Backdrop the second in-drive HUD shows behind its map panel.</summary>
    public SceneObject? background;

    protected override void Awake()
    {
        TheManager.shopManager = this;
    }
}
