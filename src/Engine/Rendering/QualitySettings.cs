namespace Engine;

/// <summary>
/// The graphics quality level, 0 (fastest) to <see cref="MaxLevel"/> (best). The desktop renderer reads it: levels
/// below <see cref="ShadowsFromLevel"/> draw without shadows.
/// </summary>
public static class QualitySettings
{
    /// <summary>The best level.</summary>
    public const int MaxLevel = 5;
    /// <summary>The lowest level that draws shadows.</summary>
    public const int ShadowsFromLevel = 2;
    /// <summary>The level a new runtime starts at.</summary>
    public const int DefaultLevel = MaxLevel;

    /// <summary>The level in use.</summary>
    public static int Level { get; private set; } = DefaultLevel;

    /// <summary>Selects a level; values outside 0..<see cref="MaxLevel"/> are clamped.</summary>
    public static void SetQualityLevel(int level) => Level = Math.Clamp(level, 0, MaxLevel);

    internal static void Reset() => Level = DefaultLevel;
}
