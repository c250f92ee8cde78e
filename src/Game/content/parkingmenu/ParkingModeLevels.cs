/// <summary>
/// The levels of the parking menu's five modes, drawn by the career's generator: 20 in mode 1 and 10 in each later
/// mode. A mode's levels run through the career's rows of that mode from the first to the last (stretched over
/// the mode's count) with two more cones a level, so each level is at least as hard as the one before, each with a
/// seed of its own so that no mode level repeats a career level or another mode level. Mode 4 keeps its rows'
/// countdowns; modes 4 and 5 have their night levels on the odd levels (as the level manager lights them).
/// </summary>
public static class ParkingModeLevels
{
    /// <summary>Added to a career row's seed, with the mode and level spread over it, so mode layouts are their own.</summary>
    public const int SeedBase = 50_000;
    /// <summary>Cones added for each level of a mode, on top of its row's.</summary>
    public const int ConesPerLevel = 2;

    /// <summary>Levels of <paramref name="mode"/> (1 to 5); 0 outside.</summary>
    public static int Count(int mode) => mode switch
    {
        1 => Parking.Gmanager.ModeOneLevels,
        >= 2 and <= 5 => Parking.Gmanager.LaterModeLevels,
        _ => 0,
    };

    /// <summary>The table row of level <paramref name="level"/> (from 1) of <paramref name="mode"/>; refused with an error naming both outside the modes' levels.</summary>
    public static ParkingLevelRow Spec(int mode, int level)
    {
        int count = Count(mode);
        if (level < 1 || level > count)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Parking mode {mode} has levels 1 to {count}.");
        var rows = ParkingLevelTable.Levels.Where(r => r.Mode == mode).ToList();
        var row = rows[(level - 1) * rows.Count / count];
        return row with
        {
            Stage = level,
            Seed = row.Seed + SeedBase + mode * 1000 + level * 37,
            // Two cones a level outweigh the dark of an odd level that the next, lit level loses.
            Cones = row.Cones + ConesPerLevel * level,
            Night = mode is 4 or 5 ? level % 2 == 1 : row.Night,
        };
    }

    /// <summary>The layout of level <paramref name="level"/> of <paramref name="mode"/>.</summary>
    public static ParkingLayout Layout(int mode, int level) => ParkingLayoutGenerator.Generate(Spec(mode, level));
}
