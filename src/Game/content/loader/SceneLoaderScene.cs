using System.Numerics;
using Engine;

/// <summary>
/// The loader scene "SceneLoader": a short stop between two heavy scenes, showing the loading backdrop while its
/// <see cref="SceneLoaderManager"/> frees what the last scene left and loads the scene named in
/// <see cref="SceneLoaderManager.sceneNameToLoad"/>.
/// </summary>
public static class SceneLoaderScene
{
    public const string Name = SceneLoaderManager.LoaderSceneName;
    public const int BuildIndex = 95;

    public static void Register() => SceneManager.Register(BuildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().ClearColor = MenuArt.Night;
        var canvas = ContentKit.Canvas("Canvas");
        var root = canvas.Transform;
        var bg = UiFactory.Box("Background", root, Color.White);
        bg.Sprite = MenuArt.Background;
        bg.RaycastTarget = false;
        UiFactory.Box("Shade", root, new Color(0f, 0f, 0f, 0.5f)).RaycastTarget = false;
        MenuUi.Label("Title", root, "LOADING", 60, MenuUi.Center, Vector2.Zero, new Vector2(700, 90), color: MenuArt.Gold, bold: true);
        new SceneObject("SceneLoaderManager").AddComponent<SceneLoaderManager>();
    }
}
