namespace Engine;

/// <summary>
/// The window the game draws into. The backend sets the size every frame (1280×720 when there is no window,
/// as in tests); positions on screen are window pixels from the top-left corner, +Y down.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>For <see cref="SleepTimeout"/>: never dim or lock while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>For <see cref="SleepTimeout"/>: follow the system's setting.</summary>
    public const int SystemSetting = -2;

    static Screen()
    {
        Runtime.ResetHooks += Reset;
    }

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public static float Dpi { get; set; } = 96f;

    /// <summary>Seconds of no input before the device may sleep, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Called by the backend when the window size is known or changes (tests call it to try other sizes).</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Back to 1280×720 at 96 dpi (a new runtime does this; the backend then sets the real size).</summary>
    public static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = 96f;
        SleepTimeout = SystemSetting;
    }
}
