namespace Engine;

/// <summary>
/// Saves the window's image to a PNG file. The desktop backend installs <see cref="Backend"/> and writes the next
/// rendered frame; without a window (tests, the benchmark) the request is only noted in <see cref="LastRequest"/>.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Takes a capture request (a full file path); set by the window's backend.</summary>
    public static Action<string>? Backend { get; set; }

    /// <summary>The path of the latest request, window or not (null before the first).</summary>
    public static string? LastRequest { get; private set; }

    /// <summary>How many captures were asked for since the runtime started.</summary>
    public static int RequestCount { get; private set; }

    /// <summary>Asks for the next frame to be saved at <paramref name="path"/>; an empty path is refused with an error.</summary>
    public static void CaptureScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A screenshot needs a file path.", nameof(path));
        LastRequest = path;
        RequestCount++;
        Backend?.Invoke(path);
    }

    /// <summary>Forgets the requests (a new runtime calls it; the backend stays installed).</summary>
    internal static void Reset()
    {
        LastRequest = null;
        RequestCount = 0;
    }
}
