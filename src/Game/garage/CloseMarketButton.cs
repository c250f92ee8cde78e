using Engine;

/// <summary>
/// The market's close button, the same in the garage and in the free-roam scene: it closes the market through the
/// garage controller in the garage and through the map drive's HUD on a map (when that HUD is in the scene).
/// </summary>
public class CloseMarketButton : Component
{
    /// <summary>The career state's name of the free-roam scene.</summary>
    public const string GameplaySceneName = "Gameplay";

    public void OnClick()
    {
        switch (TheManager.currentScene)
        {
            case GarageKeys.SceneName:
                var garage = FindObjectOfType<MainGarageManager>();
                if (garage.IsAlive()) garage.CloseMarket();
                else Log.Warning("CloseMarketButton: no garage controller in the scene to close the market.");
                break;
            case GameplaySceneName:
                // A map drive's HUD closes its own market and returns to the drive; elsewhere the market just hides.
                var hud = FindObjectOfType<MenuController>();
                if (hud.IsAlive()) hud.CloseMarket();
                else GarageUi.Show(TheManager.marketParent, false);
                break;
        }
    }
}
