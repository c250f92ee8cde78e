/*
 * Lays out the splash screen and hands its moving parts to the component that runs it. Build makes
 * the camera and start-up services, then the canvas from back to front, and last the SPl_Control,
 * which receives the progress fill and the version label. Build itself neither advances the bar
 * nor writes the version.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The first scene (build index 0): the start-up services, then the splash with the game's name, a two-second
/// progress bar and the version, after which it loads "Menu".
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().ClearColor = MenuArt.Night;

        StartupServices.Place();

        var canvas = ContentKit.Canvas("Canvas");
        var root = canvas.Transform;
        var bg = UiFactory.Box("Background", root, Color.White);
        bg.Sprite = MenuArt.Background;
        bg.RaycastTarget = false;
        // Made after the background so that it lies over the picture and darkens it, which keeps
        // the text readable.
        UiFactory.Box("Shade", root, new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = false;

        MenuUi.Label("Title", root, Application.ProductName.ToUpperInvariant(), 96, MenuUi.Center, new Vector2(0, 90), new Vector2(1100, 130),
            bold: true, color: MenuArt.Gold);
        MenuUi.Label("Subtitle", root, "CITY  ·  PARKING  ·  HIGHWAY", 30, MenuUi.Center, new Vector2(0, 10), new Vector2(900, 50));

        var track = MenuUi.Box("ProgressTrack", root, MenuUi.Center, new Vector2(0, -120), new Vector2(620, 28), new Color(0f, 0f, 0f, 0.55f), 14);
        track.RaycastTarget = false;
        // Centred in the 620 by 28 track, the 612 by 20 fill leaves a border of 4 on each side.
        var fill = MenuUi.Box("ProgressFill", track.Transform, MenuUi.Center, Vector2.Zero, new Vector2(612, 20), MenuArt.Gold, 10);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty; FillAmount runs from 0 to 1 and shows only because the image type is
        // Filled.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var version = MenuUi.Label("Version", root, "", 24, MenuUi.Bottom, new Vector2(0, 24), new Vector2(600, 40), color: new Color(1f, 1f, 1f, 0.8f));

        var splash = new SceneObject("Splash").AddComponent<SPl_Control>();
        // The control gets the bar and label through these fields, so both must exist before this
        // point.
        splash.imageFill = fill;
        splash.txt = version;

        ScriptedMenuInput.PlaceIfRequested();
        ScriptedGaragePlay.PlaceIfRequested();
        ScriptedFreeroamPlay.PlaceIfRequested();
        ScriptedRunnerPlay.PlaceIfRequested();
    }
}
