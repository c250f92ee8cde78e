namespace Engine;

/// <summary>Facts and requests about the running application.</summary>
public static class Application
{
    public static string Version { get; set; } = "1.0";
    public static string ProductName { get; set; } = "Driving Game";
    public static bool IsQuitRequested { get; private set; }

    /// <summary>Raised once when something asks the application to close.</summary>
    public static event Action? QuitRequested;

    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    internal static void Reset()
    {
        IsQuitRequested = false;
        QuitRequested = null;
    }
}
