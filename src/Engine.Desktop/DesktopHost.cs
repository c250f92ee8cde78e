using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game window and its frame loop (one window per process): <see cref="Open"/>, then <see cref="Run"/> a
/// runtime made with <see cref="Backend"/>, then <see cref="Close"/>.
/// </summary>
public static class DesktopHost
{
    public const string DefaultTitle = "Driving Game";

    private static DesktopBackend? _backend;
    private static Runtime? _running;
    private static AudioDevice? _audio;

    public static bool IsOpen => _backend != null;

    /// <summary>The sound output of the open window (silent when the machine has no sound device).</summary>
    public static AudioDevice? Audio => _audio;

    /// <summary>The backend of the open window (give it to the runtime).</summary>
    public static DesktopBackend Backend => _backend ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>
    /// Opens a resizable window with 4× multisampling (GLFW falls back to the closest visual the display has) and
    /// loads the shader and fonts. Throws when there is no display to open it on.
    /// <para>
    /// Raylib ends the process (a crash in its window set-up) when GLFW cannot make the window or an OpenGL 3.3
    /// context, so what can be checked is checked before: a display must be named. On a machine whose driver
    /// has no OpenGL 3.3, start the game with Mesa's software renderer (LIBGL_ALWAYS_SOFTWARE=1).
    /// </para>
    /// </summary>
    public static DesktopBackend Open(string title = DefaultTitle, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        if (_backend != null) return _backend;
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display to open the game window on (DISPLAY is not set; under CI run it with xvfb-run).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open the game window (is there a display with OpenGL 3.3?).");
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(DesktopBackend.DefaultFrameRate);
        _backend = new DesktopBackend();
        _backend.Load();
        SyncScreen();
        _audio = AudioDevice.Open();
        Log.Info($"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, " +
                 $"{(_backend.IsLit ? "lit shader" : "unlit fallback")}, {(_backend.HasTrueTypeFont ? "TrueType font" : "built-in font")}");
        return _backend;
    }

    /// <summary>Copies the window size into <see cref="Screen"/> (a new runtime resets it; scenes built before the first frame read it).</summary>
    public static void SyncScreen()
    {
        if (_backend != null) Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Runs frames until the window is closed, <see cref="Application.Quit"/> is called, or
    /// <paramref name="maxFrames"/> frames have run (when not negative). Returns the number of frames run.
    /// </summary>
    public static int MeasureDraws => Backend.DrawCallsLastFrame;
    public static int MeasureTris => SceneRenderer.TrianglesLastFrame;
    public static int Run(Runtime runtime, int maxFrames = -1)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var backend = Backend;
        if (runtime.Backend == null) runtime.Backend = backend;
        int frames = 0;
        _running = runtime;
        try
        {
            while (maxFrames < 0 || frames < maxFrames)
            {
                if (Raylib.WindowShouldClose() || Application.IsQuitRequested) break;
                backend.BeginFrame(runtime);
                runtime.Tick(Raylib.GetFrameTime());
                _audio?.Pump();
                frames++;
            }
        }
        finally
        {
            _running = null;
        }
        return frames;
    }

    /// <summary>
    /// Draws the current state of the scene once more and writes it to a PNG file. From inside a frame (game
    /// code) it is taken at the end of that frame's drawing instead. Returns whether a file was written
    /// (always false from inside a frame, where the result comes later).
    /// </summary>
    public static bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var backend = Backend;
        if (_running != null)
        {
            backend.QueueScreenshot(path);
            return false;
        }
        return backend.RenderAndSave(path);
    }

    /// <summary>Releases the GPU copies and closes the window.</summary>
    public static void Close()
    {
        if (_backend == null) return;
        _audio?.Dispose();
        _audio = null;
        _backend.Dispose();
        _backend = null;
        Raylib.CloseWindow();
    }
}
