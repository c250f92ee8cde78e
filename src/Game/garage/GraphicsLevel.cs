using Engine;

/// <summary>
/// The graphics level the player chose, stored under "CurrentGraphicsLevel" (0 low, 1 medium, 2 high), and what the
/// window makes of it: from medium up it smooths edges by multisampling. The window reads the level when it opens,
/// so a change applies at the next start.
/// </summary>
public static class GraphicsLevel
{
    public const int Low = 0, Medium = 1, High = 2;

    /// <summary>
    /// The stored level; the first-run value (medium) when nothing is stored, and the nearest level for a stored
    /// number out of range (logged), so a damaged save never stops the window from opening.
    /// </summary>
    public static int Stored()
    {
        int level = Prefs.GetInt(GarageKeys.CurrentGraphicsLevel, GarageKeys.DefaultGraphicsLevel);
        if (level is >= Low and <= High) return level;
        int nearest = Math.Clamp(level, Low, High);
        Log.Warning($"Graphics level {level} stored under \"{GarageKeys.CurrentGraphicsLevel}\" is not one of {Low} to {High}; using {nearest}.");
        return nearest;
    }

    /// <summary>Whether the window multisamples at <paramref name="level"/>: at medium and high, not at low.</summary>
    public static bool Multisamples(int level) => level >= Medium;
}
