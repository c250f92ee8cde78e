using System.Globalization;
using Engine;

/// <summary>
/// The level scenes of the parking menu's modes: build index 2 plus the mode (3 to 7), named "ParkingMode" and the
/// mode. A scene builds the level the menu chose (<see cref="MainMenu.current_mode"/> becomes the scene's own mode,
/// <see cref="MainMenu.currentlevel"/> is held to the mode's levels) from <see cref="ParkingModeLevels"/> with the
/// parking levels' scene builder (the lot, the car, the level manager, its heads-up display and touch buttons), and
/// puts the mode flow on it (<see cref="ParkingModeFlow"/>): the win pays parking coins and the best level of the
/// mode, and its buttons lead to the mode's next level or back to its level panel. The level-failed panel also holds
/// the manager's skip button, shown on the third failure in a row of a level that may be skipped.
/// </summary>
public static class ParkingModeScene
{
    public const string NamePrefix = "ParkingMode";

    /// <summary>The scene name of <paramref name="mode"/>.</summary>
    public static string Name(int mode) => NamePrefix + mode.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers the five mode scenes under build indexes 3 to 7. Safe to call twice.</summary>
    public static void Register()
    {
        for (int mode = 1; mode <= 5; mode++)
        {
            int m = mode;
            SceneManager.Register(ParkingScenes.ModeLevelBuildIndex(m), Name(m), scene => Build(scene, m));
        }
    }

    public static void Build(Scene scene, int mode)
    {
        int level = Math.Clamp(MainMenu.currentlevel, 1, ParkingModeLevels.Count(mode));
        var layout = ParkingModeLevels.Layout(mode, level);
        // The builder hands the row's mode and level on to the level manager (they are this mode and level).
        ParkingLevelScene.Build(layout);
        var gm = Component.FindObjectOfType<Parking.Gmanager>(includeInactive: true);
        // The modes' levels end in the manager's own failure counter, whose third failure offers the skip.
        if (gm != null) gm.skip_btn = ParkingLevelHud.BuildSkipButton(gm);
        var flow = new SceneObject("Parking Mode Flow").AddComponent<ParkingModeFlow>();
        flow.win_panel = gm?.level_complete;
        flow.game_over_panel = gm?.level_fail;
        // The heads-up display names the level within the mode, not a career level.
        foreach (var text in Component.FindObjectsOfType<Text>(includeInactive: true))
        {
            if (text.Name == "Career_Number") text.Content = level.ToString(CultureInfo.InvariantCulture);
            else if (text.Name == "Career")
                text.Content = $"MODE {mode}  ·  {level}/{ParkingModeLevels.Count(mode)}" + (layout.Row.Night ? "  ·  NIGHT" : "");
        }
        Log.Info($"{Name(mode)}: level {level} built ({layout.Pieces.Count} pieces)");
    }
}
