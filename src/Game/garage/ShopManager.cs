using Engine;

/// <summary>
/// The diamonds-for-cash shop inside the market panel. When it wakes it publishes itself as
/// <see cref="TheManager.shopManager"/>. The shop's own work is added in the garage's part of this class through
/// <see cref="OnAwake"/>.
/// </summary>
public partial class ShopManager : Component
{
    /// <summary>Backdrop the second in-drive HUD shows behind its map panel.</summary>
    public SceneObject? background;

    protected override void Awake()
    {
        TheManager.shopManager = this;
        OnAwake();
    }

    /// <summary>The garage's own wake work, if any.</summary>
    partial void OnAwake();
}
