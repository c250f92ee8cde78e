using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game window and its frame loop (one window per process): <see cref="Open"/>, then <see cref="Run"/> a
/// runtime made with <see cref="Backend"/>, then <see cref="Close"/>.
/// <para>
/// The loop paces itself: after a frame it waits for the next frame's start (<see cref="DesktopBackend.FrameRate"/>
/// a second), and while it waits it polls the window's events about every millisecond and feeds them to the
/// input, so a quick click between two frames is still seen (see <see cref="InputBridge"/>). Each frame is
/// given the real time since the previous one.
/// </para>
/// <para>
/// Desktop conventions: the window can be resized down to <see cref="MinimumWidth"/> × <see cref="MinimumHeight"/>;
/// Alt+Enter and F11 switch between the window and borderless full screen. If the connection to the display is
/// lost (the window destroyed under the game), <see cref="DisplayLost"/> runs before the process ends with
/// <see cref="DisplayLostExitCode"/>, so the game can save.
/// </para>
/// </summary>
public static class DesktopHost
{
    public const string DefaultTitle = "Driving Game";

    /// <summary>Smallest window: the menus stay readable (their text scales with the window's shorter side).</summary>
    public const int MinimumWidth = 640, MinimumHeight = 480;

    /// <summary>Exit code of a run whose display connection was lost.</summary>
    public const int DisplayLostExitCode = 1;

    /// <summary>Below this much time left before the next frame the loop stops sleeping and starts the frame.</summary>
    private const double WaitSliceSeconds = 0.001;

    /// <summary>
    /// What to do when the display connection is lost, before the process ends: the app saves here. Runs on
    /// the main thread, in the middle of a frame.
    /// </summary>
    public static Action? DisplayLost { get; set; }

    private static bool _displayLossWatched;

    private static DesktopBackend? _backend;
    private static Runtime? _running;
    private static AudioDevice? _audio;

    public static bool IsOpen => _backend != null;

    /// <summary>The sound output of the open window (silent when the machine has no sound device).</summary>
    public static AudioDevice? Audio => _audio;

    /// <summary>
    /// Measures every frame <see cref="Run"/> runs while it is set (smoke runs). A frame's time is its work, from its
    /// start to the end of its drawing and sound, without the wait for the next frame.
    /// </summary>
    public static FrameMeter? Meter { get; set; }

    /// <summary>
    /// Whether the next window to open smooths its edges with 4x multisampling (set it before <see cref="Open"/>;
    /// the window's buffers are chosen when it opens, so a change applies to the next window, in practice the next
    /// start). A software renderer never gets it, asked for or not.
    /// </summary>
    public static bool Multisampling { get; set; } = true;

    /// <summary>Whether the open window multisamples: <see cref="Multisampling"/> unless the renderer is software.</summary>
    public static bool IsMultisampling { get; private set; }

    /// <summary>The GL renderer of the open window, as the driver names it (null when it could not be asked).</summary>
    public static string? RendererName { get; private set; }

    /// <summary>The backend of the open window (give it to the runtime).</summary>
    public static DesktopBackend Backend => _backend ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>
    /// Opens a resizable window, with 4× multisampling when <see cref="Multisampling"/> asks for it and the renderer
    /// is not a software one (GLFW falls back to the closest visual the display has), and loads the shader and
    /// fonts. Throws when there is no display to open it on.
    /// <para>
    /// A software renderer asked for in the environment gets a window without multisampling; one found only once
    /// the window is open (a machine without a GPU driver) has multisampling switched off in the open window.
    /// </para>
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
        bool softwareAsked = SoftwareRenderer.Requested(Environment.GetEnvironmentVariable);
        bool multisample = Multisampling && !softwareAsked;
        OpenWindow(width, height, title, multisample);
        RendererName = SoftwareRenderer.CurrentRendererName();
        bool software = softwareAsked || SoftwareRenderer.IsSoftwareName(RendererName);
        if (multisample && software)
        {
            // Opening the window again would drop the display connection (a virtual display resets when its last
            // client leaves), so the samples stay allocated but are no longer drawn.
            SoftwareRenderer.StopMultisampling();
            multisample = false;
        }
        IsMultisampling = multisample;
        string why = multisample ? "4x" : !Multisampling ? "off (graphics level)" : "off (software renderer)";
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // The loop paces the frames itself (see the class notes), so Raylib does not wait.
        Raylib.SetTargetFPS(0);
        WatchDisplayConnection();
        _backend = new DesktopBackend();
        _backend.Load();
        // Game code asks for screenshots through the engine; they are taken at the end of the frame's drawing.
        ScreenCapture.Backend = path => _backend?.QueueScreenshot(path);
        SyncScreen();
        _audio = AudioDevice.Open();
        Log.Info($"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()} on {RendererName ?? "an unnamed renderer"}, " +
                 $"multisampling {why}, {(_backend.IsLit ? "lit shader" : "unlit fallback")}, {(_backend.HasTrueTypeFont ? "TrueType font" : "built-in font")}");
        return _backend;
    }

    private static void OpenWindow(int width, int height, string title, bool multisample)
    {
        Raylib.SetConfigFlags(multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open the game window (is there a display with OpenGL 3.3?).");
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
    public static int Run(Runtime runtime, int maxFrames = -1)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var backend = Backend;
        if (runtime.Backend == null) runtime.Backend = backend;
        int frames = 0;
        _running = runtime;
        var meter = Meter;
        meter?.Begin();
        try
        {
            while (maxFrames < 0 || frames < maxFrames)
            {
                if (Raylib.WindowShouldClose() || Application.IsQuitRequested) break;
                long start = Stopwatch.GetTimestamp();
                float delta = _lastFrameStart == 0 ? 1f / DesktopBackend.FrameRate : (float)Stopwatch.GetElapsedTime(_lastFrameStart, start).TotalSeconds;
                _lastFrameStart = start;
                backend.BeginFrame(runtime);
                runtime.Tick(delta);
                _audio?.Pump();
                if (FullscreenKeyPressed()) ToggleFullscreen();
                frames++;
                // The frame's cost, without the wait for the next one.
                meter?.FrameDone(SceneManager.ActiveScene, Stopwatch.GetElapsedTime(start).TotalMilliseconds, backend.LastFrame);
                WaitForNextFrame(start);
            }
        }
        finally
        {
            _running = null;
        }
        return frames;
    }

    private static long _lastFrameStart;

    /// <summary>Waits until one frame interval after <paramref name="frameStart"/>, feeding input as it comes.</summary>
    private static void WaitForNextFrame(long frameStart)
    {
        double interval = 1.0 / DesktopBackend.FrameRate;
        while (true)
        {
            double left = interval - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= WaitSliceSeconds * 0.5) return;
            Thread.Sleep(left > 2 * WaitSliceSeconds ? 1 : 0);
            Raylib.PollInputEvents();
            InputBridge.Sample();
            if (Raylib.WindowShouldClose() || Application.IsQuitRequested) return;
        }
    }

    /// <summary>Alt+Enter or F11 went down this frame.</summary>
    private static bool FullscreenKeyPressed() =>
        Input.GetKeyDown(KeyCode.F11)
        || ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            && (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt)));

    /// <summary>Whether the window covers the screen without borders.</summary>
    public static bool IsFullscreen => _backend != null && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless full screen (the desktop's resolution, no mode change).</summary>
    public static void ToggleFullscreen()
    {
        if (_backend == null) return;
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "Window: full screen" : "Window: windowed");
    }

    // ---- a lost display connection ----

    /// <summary>
    /// On X11 a lost display connection ends the process from inside the window system's library; its handler is
    /// replaced by one that saves first. Elsewhere there is nothing to watch.
    /// </summary>
    private static unsafe void WatchDisplayConnection()
    {
        if (_displayLossWatched || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out IntPtr setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setHandler;
        set(&OnDisplayConnectionLost);
        _displayLossWatched = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnDisplayConnectionLost(IntPtr display)
    {
        // The window system's library ends the process if this returns, so it never does.
        try
        {
            Log.Error("The connection to the display was lost (the window is gone); saving before closing.");
            DisplayLost?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "saving after the display was lost");
        }
        Environment.Exit(DisplayLostExitCode);
        return 0;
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
        _lastFrameStart = 0;
        Raylib.CloseWindow();
    }
}
