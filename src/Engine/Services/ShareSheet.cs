namespace Engine;

/// <summary>
/// The system share sheet as the local stand-in offers it: sharing a text logs it and keeps it as
/// <see cref="LastShared"/> (the desktop has no share sheet). Empty text is refused (nothing to share) and logged.
/// </summary>
public static class ShareSheet
{
    static ShareSheet()
    {
        Runtime.ResetHooks += () => { LastShared = null; Shared = 0; };
    }

    /// <summary>The text shared last since the runtime started, or null.</summary>
    public static string? LastShared { get; private set; }

    /// <summary>Texts shared since the runtime started.</summary>
    public static int Shared { get; private set; }

    /// <summary>Offers <paramref name="text"/> (plain text) to the share sheet; false when there is nothing to share.</summary>
    public static bool Share(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Info("Share sheet: nothing to share (empty text).");
            return false;
        }
        LastShared = text;
        Shared++;
        Log.Info($"Share sheet (text/plain): {text}");
        return true;
    }
}
