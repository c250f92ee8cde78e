using System.Numerics;
using Engine;

/// <summary>
/// Stands in for a driving mode whose scene is not in the game yet: it shows the mode's name and a button back to
/// "Menu". Registered only under names no real scene has taken.
/// </summary>
public static class PlaceholderModeScene
{
    /// <summary>The modes the menu can open, by scene name, with the title each shows and the build index a placeholder takes.</summary>
    public static readonly IReadOnlyList<(string Scene, string Title, int BuildIndex)> Modes =
    [
        (Menu_Control.FreeroamSceneName, "FREE ROAM", 80),
        (MenuScene.FirstParkingLevel, "PARKING  ·  LEVEL 1", 82),
    ];

    /// <summary>Registers a placeholder for every mode scene that nothing registered. Call after all real scenes.</summary>
    public static void RegisterMissing()
    {
        foreach (var (scene, title, index) in Modes)
        {
            if (SceneManager.IsRegistered(scene) || SceneManager.NameOfBuildIndex(index) != null) continue;
            SceneManager.Register(index, scene, s => Build(s, title));
        }
    }

    public static void Build(Scene scene, string title)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().ClearColor = MenuArt.Night;
        var canvas = ContentKit.Canvas("Canvas");
        var root = canvas.Transform;
        var bg = UiFactory.Box("Background", root, Color.White);
        bg.Sprite = MenuArt.Background;
        bg.RaycastTarget = false;
        var box = MenuUi.Box("Box", root, MenuUi.Center, Vector2.Zero, new Vector2(760, 380), MenuArt.Panel, 30);
        box.RaycastTarget = false;
        MenuUi.Label("Title", box.Transform, title, 60, MenuUi.Top, new Vector2(0, -40), new Vector2(720, 90), color: MenuArt.Gold, bold: true);
        MenuUi.Label("Note", box.Transform, "This mode opens in a coming update.", 28, MenuUi.Center, new Vector2(0, 10), new Vector2(720, 50));
        var back = MenuUi.Button("Btn_BackToMenu", box.Transform, "BACK TO MENU", MenuUi.Bottom, new Vector2(0, 40), new Vector2(340, 86), MenuArt.Green,
            () =>
            {
                MenuSounds.Click?.Invoke();
                SceneManager.LoadScene(MenuScene.Name);
            }, 32);
        ContentKit.BackKey(canvas.SceneObject, back, BackKeyTarget.ScreenLayer);
    }
}
