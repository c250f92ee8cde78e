using Engine;

/// <summary>
/// The screenshot key: in a development build, F9 saves the window's image as "screenshot" + number + ".png" in the
/// data folder, with the first number from 1 up that no file there has, so it never writes over a picture. The
/// number goes on counting in the same component, so two presses before the first file is written still get two
/// names.
/// </summary>
public class TakeScreenshot : Component
{
    /// <summary>The key that takes a picture.</summary>
    public const KeyCode Key = KeyCode.F9;

    /// <summary>The last number tried.</summary>
    public int screenshotCount;

    /// <summary>The file the last press asked for, or null.</summary>
    public string? lastPath;

    protected override void Update()
    {
        if (!DevelopmentBuild.IsOn || !Input.GetKeyDown(Key)) return;
        lastPath = Take();
    }

    /// <summary>Saves a picture now under the next free name in the data folder and returns its path.</summary>
    public string Take()
    {
        string folder = DataPaths.DataDirectory;
        string path;
        do
        {
            screenshotCount++;
            path = Path.Combine(folder, "screenshot" + screenshotCount + ".png");
        } while (File.Exists(path));
        ScreenCapture.CaptureScreenshot(path);
        Log.Info($"Screenshot requested: {path}");
        return path;
    }
}
