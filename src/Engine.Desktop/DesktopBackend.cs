using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The Raylib platform: once a frame it reads the window's input into the engine, and when the runtime asks it
/// draws the main camera's view of the scene and then the canvases.
/// </summary>
public sealed class DesktopBackend : IPlatformBackend, IDisposable
{
    private readonly GpuCache _gpu = new();
    private readonly DrawTally _tally = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private bool _loaded;
    private bool _focused = true;
    private bool _everFocused;
    private int _frame;
    private Scene? _prepared;
    private string? _pendingScreenshot;

    internal DesktopBackend()
    {
        _scene = new SceneRenderer(_gpu, _tally);
        _ui = new UiRenderer(_gpu, _tally);
    }

    /// <summary>Frames per second aimed at when <see cref="Clock.TargetFrameRate"/> is not set.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>What is cleared to when no camera is enabled.</summary>
    public Color NoCameraColor { get; set; } = new(0.08f, 0.08f, 0.1f, 1f);

    public bool IsLit => _scene.IsLit;
    public bool HasTrueTypeFont => _ui.HasTrueTypeFont;

    /// <summary>What the last frame handed to the GPU: its draw calls and triangles, over every camera that drew.</summary>
    public RenderStats LastFrame { get; private set; }

    public int FramesRendered => _frame;

    internal void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _scene.Load();
        _ui.Load();
        foreach (var k in InputBridge.Unmapped()) Log.Error($"Desktop input: no Raylib key for {k}.");
    }

    /// <summary>Frames per second the frame loop paces to: <see cref="Clock.TargetFrameRate"/>, else the default.</summary>
    public static int FrameRate => Clock.TargetFrameRate > 0 ? Clock.TargetFrameRate : DefaultFrameRate;

    /// <summary>
    /// Start of a frame, before the runtime ticks: window size, focus changes and input.
    /// </summary>
    internal void BeginFrame(Runtime runtime)
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float dpiScale = Raylib.GetWindowScaleDPI().X;
        Screen.Dpi = dpiScale > 0f ? 96f * dpiScale : 96f;

        // Only a window that had focus can lose it: a window that never got it (a headless server) stays running.
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        if (_everFocused && focused != _focused)
        {
            _focused = focused;
            if (!focused) Input.Feed.ReleaseAll();
            runtime.SetPaused(!focused);
        }

        InputBridge.Sample();
        ApplyCursorLock();
    }

    private CursorLockMode _appliedLock;

    // The engine's pointer: a locked pointer is hidden and held in the window (the lock applied when it changes);
    // otherwise it is drawn or hidden as the engine asks.
    private void ApplyCursorLock()
    {
        var wanted = Cursor.lockState;
        if (wanted != _appliedLock)
        {
            _appliedLock = wanted;
            if (wanted == CursorLockMode.Locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        if (wanted == CursorLockMode.Locked) return;
        if (Cursor.Visible == Raylib.IsCursorHidden())
        {
            if (Cursor.Visible) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }

    /// <summary>Called by the runtime once a frame between the after-frame updates and the end of the frame.</summary>
    public void Render(Runtime runtime)
    {
        Raylib.BeginDrawing();
        try
        {
            DrawFrame();
            if (_pendingScreenshot != null)
            {
                string path = _pendingScreenshot;
                _pendingScreenshot = null;
                WriteScreenshot(path);
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    private void DrawFrame()
    {
        _frame++;
        var camera = Camera.Main;
        Raylib.ClearBackground(SceneRenderer.ToRaylib(camera?.ClearColor ?? NoCameraColor));
        // The first frame drawn in a scene comes after its starts, so what they made (pools) is there too.
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _prepared))
        {
            _prepared = scene;
            _scene.Prepare(scene, _frame);
        }
        if (camera != null)
        {
            int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
            float aspect = camera.Aspect;
            if (Screen.Width == Raylib.GetScreenWidth() && Screen.Height == Raylib.GetScreenHeight()) aspect = (float)w / h;
            _scene.Draw(camera, _frame, aspect);
        }
        if (FrameCapture.TakePending() is { } still && RenderTexture.Device is RenderTargetDevice device && device.CopyScreen(still))
            still.MarkCaptured();
        _ui.Draw(_frame);
        _gpu.Sweep(_frame);
        LastFrame = _tally.Take();
    }

    /// <summary>Saves the next rendered frame as a PNG.</summary>
    internal void QueueScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>Draws the current state once more (without a tick) and saves it as a PNG.</summary>
    internal bool RenderAndSave(string path)
    {
        _pendingScreenshot = null;
        Raylib.BeginDrawing();
        try
        {
            DrawFrame();
            return WriteScreenshot(path);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    private static bool WriteScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot: cannot make the folder for {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, Path.GetFullPath(path));
            if (ok) Log.Info($"Screenshot saved: {path} ({image.Width}x{image.Height})");
            else Log.Error($"Screenshot: could not write {path}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _ui.Dispose();
        _scene.Dispose();
        _gpu.Dispose();
        _loaded = false;
    }
}
