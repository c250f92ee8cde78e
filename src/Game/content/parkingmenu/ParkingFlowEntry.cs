using System.Numerics;
using Engine;

/// <summary>
/// The way from the game's main menu into the parking menu: a "PARKING MODES" button on the parking panel of the
/// main menu, beside the career's level list, that loads the parking menu scene through the loading screen.
/// </summary>
public static class ParkingFlowEntry
{
    public const string ButtonName = "Btn_ParkingModes";

    /// <summary>Puts the button on the main menu's parking panel; a menu without that panel gets none.</summary>
    public static void AddTo(Menu_Control menu)
    {
        var panel = menu.pn_sellect;
        if (!panel.IsAlive()) return;
        MenuUi.Button(ButtonName, panel.Transform, "PARKING MODES", new Vector2(1f, 0f), new Vector2(-30, 76), new Vector2(320, 76), MenuArt.Purple, Open, 30);
    }

    /// <summary>Loads the parking menu (build index 2) behind the loading screen when there is one.</summary>
    public static void Open()
    {
        MenuSounds.Click?.Invoke();
        var loading = LoadingCutScene.Instance;
        if (loading != null) loading.LoadScene(ParkingMenuScene.Name);
        else SceneManager.LoadScene(ParkingScenes.MenuBuildIndex);
    }
}
