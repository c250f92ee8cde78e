using Engine;

/// <summary>
/// Reads what a scripted player is asked to play: a script's name, optionally followed by "@" and a mark at which
/// the game quits (for example "newplayer@settings"). An unknown script or mark is logged and nothing is played.
/// </summary>
public static class ScriptRequest
{
    /// <summary>
    /// Finds the script <paramref name="request"/> names among <paramref name="scripts"/> and the mark it stops at
    /// (null: the end). False for no request, and (logged under <paramref name="who"/>) for an unknown script or a
    /// mark the script does not have; <paramref name="isMark"/> tells whether a step is the mark of a name.
    /// </summary>
    public static bool TryRead<TStep>(string? request, IReadOnlyDictionary<string, TStep[]> scripts, Func<TStep, string, bool> isMark,
        string who, out string name, out TStep[] steps, out string? stop)
    {
        name = "";
        steps = [];
        stop = null;
        if (string.IsNullOrWhiteSpace(request)) return false;
        int at = request.IndexOf('@');
        name = (at < 0 ? request : request[..at]).Trim();
        stop = at < 0 ? null : request[(at + 1)..].Trim();
        if (!scripts.TryGetValue(name, out var found))
        {
            Log.Error($"{who}: there is no script '{name}' (there are: {string.Join(", ", scripts.Keys)}).");
            return false;
        }
        if (stop != null && !HasMark(found, stop, isMark))
        {
            Log.Error($"{who}: script '{name}' has no mark '{stop}'.");
            return false;
        }
        steps = found;
        return true;
    }

    private static bool HasMark<TStep>(TStep[] steps, string mark, Func<TStep, string, bool> isMark)
    {
        foreach (var step in steps)
            if (isMark(step, mark)) return true;
        return false;
    }
}
