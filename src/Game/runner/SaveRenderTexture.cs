using Engine;

/// <summary>
/// A development capture key, present only in development (Debug) builds: Space draws the main camera's view into
/// a render texture the size of the screen and writes it as "SavedScreen.png" in the data folder; H shows or hides
/// the mouse pointer. In a release build the scenes do not place it and it does nothing.
/// </summary>
public class SaveRenderTexture : Component
{
    /// <summary>The capture's file name, in the data folder.</summary>
    public const string FileName = "SavedScreen.png";
    /// <summary>Depth bits of the capture's render texture.</summary>
    public const int DepthBits = 32;

    /// <summary>True in a development build, the only kind that has the capture key.</summary>
    public static bool IsAvailable { get; } = IsDevelopmentBuild();

    private static bool IsDevelopmentBuild()
    {
#if DEBUG
        return true;
#else
        return false;
#endif
    }

    /// <summary>The render texture of the last capture (released once written).</summary>
    public RenderTexture? renderTexture;

    /// <summary>Where the capture is written.</summary>
    public static string FilePath => Path.Combine(DataPaths.DataDirectory, FileName);

    protected override void Update()
    {
        if (!IsAvailable) return;
        if (Input.GetKeyDown(KeyCode.Space)) SaveTexture();
        if (Input.GetKeyDown(KeyCode.H)) Cursor.Visible = !Cursor.Visible;
    }

    /// <summary>Captures the main camera's view and writes it to <see cref="FilePath"/>; false (logged) when it could not.</summary>
    public bool SaveTexture()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Log.Warning("SaveRenderTexture: there is no main camera to capture.");
            return false;
        }
        renderTexture = new RenderTexture(Screen.Width, Screen.Height, DepthBits);
        try
        {
            var before = camera.TargetTexture;
            camera.TargetTexture = renderTexture;
            camera.Render();
            camera.TargetTexture = before;
            var texture = toTexture2D(renderTexture);
            Directory.CreateDirectory(DataPaths.DataDirectory);
            File.WriteAllBytes(FilePath, ImageConversion.EncodeToPNG(texture));
            Log.Info($"SaveRenderTexture: the camera's view was written to {FilePath}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveRenderTexture: could not write {FilePath} ({e.Message}).");
            return false;
        }
        finally
        {
            renderTexture = null;
        }
    }

    /// <summary>Copies a render texture into a new RGB texture of its size, without mipmaps.</summary>
    public static Texture2D toTexture2D(RenderTexture source)
    {
        var texture = new Texture2D(source.Width, source.Height, TextureFormat.RGB24, false);
        var active = RenderTexture.Active;
        RenderTexture.Active = source;
        texture.ReadPixels(new Rect(0, 0, source.Width, source.Height), 0, 0);
        texture.Apply();
        RenderTexture.Active = active;
        return texture;
    }
}
