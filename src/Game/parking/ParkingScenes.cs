using System.Globalization;

/// <summary>
/// How the parking scenes are named and numbered. The career of the main menu has <see cref="LevelCount"/> level
/// scenes named "Scene1" to "Scene40", loaded by name. The parking menu flow loads its scenes by build index:
/// <see cref="HomeBuildIndex"/> is the parking home (the game's main menu), <see cref="MenuBuildIndex"/> the
/// parking menu, and build index 2 plus a mode (3 to 7) the level scene of modes 1 to 5.
/// </summary>
public static class ParkingScenes
{
    /// <summary>Levels of the career.</summary>
    public const int LevelCount = 40;
    public const string LevelScenePrefix = "Scene";
    public const string MainMenuScene = "Menu";

    public const int HomeBuildIndex = 1;
    public const int MenuBuildIndex = 2;

    /// <summary>The scene name of career level <paramref name="level"/>, for any number.</summary>
    public static string LevelScene(int level) => LevelScenePrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The build index of the level scene of parking-menu mode <paramref name="mode"/> (1 to 5 give 3 to 7).</summary>
    public static int ModeLevelBuildIndex(int mode) => MenuBuildIndex + mode;

    /// <summary>
    /// The career level that follows <paramref name="level"/>: the next one, or the last one again when
    /// <paramref name="level"/> is the last (or beyond it).
    /// </summary>
    public static int NextLevel(int level) => level < LevelCount ? level + 1 : LevelCount;
}
