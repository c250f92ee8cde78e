namespace Engine;

/// <summary>
/// Where the game keeps its saves and logs: $DRIVINGGAME_DATA_DIR when set (tests point it at a temp folder),
/// else $XDG_DATA_HOME/DrivingGame, else ~/.local/share/DrivingGame (the platform's local data folder elsewhere).
/// </summary>
public static class DataPaths
{
    public const string OverrideVariable = "DRIVINGGAME_DATA_DIR";
    public const string FolderName = "DrivingGame";

    private static string? _override;

    /// <summary>Set by code (tests) to use another folder; null goes back to the environment.</summary>
    public static string? Override
    {
        get => _override;
        set
        {
            _override = value;
            Log.CloseFile();
            JsonLinesFile.CloseAll();
        }
    }

    public static string DataDirectory
    {
        get
        {
            if (!string.IsNullOrEmpty(_override)) return _override;
            string? env = Environment.GetEnvironmentVariable(OverrideVariable);
            if (!string.IsNullOrEmpty(env)) return env;
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
                string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                return Path.Combine(home, ".local", "share", FolderName);
            }
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
        }
    }
}
