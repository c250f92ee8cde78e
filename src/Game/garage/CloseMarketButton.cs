using Engine;

/// <summary>
/// The market's close button, the same in the garage and in the free-roam scene: it closes the market through the
/// garage controller in the garage and through the second drive HUD in free roam (when that HUD is in the scene).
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
                // The second drive HUD closes its own market; until it is in the scene the market just hides.
                GarageUi.Show(TheManager.marketParent, false);
                break;
        }
    }
}
