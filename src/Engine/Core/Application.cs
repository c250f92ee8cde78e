namespace Engine;

/// <summary>Facts and requests about the running application.</summary>
public static class Application
{
    public static string Version { get; set; } = "1.0";
    public static string ProductName { get; set; } = "Driving Game";
    public static bool IsQuitRequested { get; private set; }

    /// <summary>True in a development (debug) build, false in a release build; development tools check it.</summary>
    public static bool IsDevelopmentBuild { get; set; } = CompiledAsDevelopment;

#if DEBUG
    private const bool CompiledAsDevelopment = true;
#else
    private const bool CompiledAsDevelopment = false;
#endif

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
        IsDevelopmentBuild = CompiledAsDevelopment;
    }
}
