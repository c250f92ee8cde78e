/// <summary>
/// The parking career's 40 levels, one row each (see <see cref="ParkingLevelRow"/> for the columns). The career runs
/// through the five parking modes in turn, eight levels each: mode 1 with its tutorials (reversing into a bay at
/// level 2, the zoom at 5, the map at 7), mode 2 seen from straight above, mode 3, mode 4 against the countdown and
/// mode 5 with night levels and more bombs. From row to row the lot grows, the bays narrow, the gaps in the
/// barriers close in and more stands in the way, so every level is harder than the one before
/// (<see cref="ParkingLevelRow.Difficulty"/>). The layouts themselves are drawn from the seeds by the generator.
/// </summary>
public static class ParkingLevelTable
{
    //       Number, Mode, Stage, Seed, LotWidth, LotLength, BayWidth, BayLength, RowCars, Barriers, BarrierGap, Cones,
    //       SideCars, Ramps, Pillars, Bombs, Checkpoints, Night, TimeLimit
    public static readonly IReadOnlyList<ParkingLevelRow> Levels =
    [
        new(1, 1, 1, 1037, 26.0f, 34.0f, 3.5f, 5.8f, 0, 0, 6.0f, 2, 0, 0, 0, 0, 1, false, 0f),
        new(2, 1, 2, 1074, 26.2f, 34.4f, 3.48f, 5.8f, 1, 0, 5.9f, 3, 0, 0, 0, 0, 1, false, 0f, StartFacingAway: true),
        new(3, 1, 3, 1111, 26.4f, 34.7f, 3.46f, 5.8f, 1, 1, 5.9f, 3, 1, 0, 0, 0, 1, false, 0f),
        new(4, 1, 4, 1148, 26.6f, 35.1f, 3.44f, 5.8f, 1, 1, 5.8f, 4, 1, 0, 0, 0, 1, false, 0f),
        new(5, 1, 5, 1185, 26.8f, 35.4f, 3.42f, 5.7f, 2, 1, 5.8f, 4, 1, 0, 0, 0, 1, false, 0f),
        new(6, 1, 6, 1222, 27.0f, 35.8f, 3.4f, 5.7f, 2, 1, 5.7f, 5, 2, 1, 0, 0, 1, false, 0f),
        new(7, 1, 7, 1259, 27.2f, 36.2f, 3.38f, 5.7f, 2, 1, 5.7f, 5, 2, 1, 0, 0, 1, false, 0f),
        new(8, 1, 8, 1296, 27.4f, 36.5f, 3.36f, 5.7f, 2, 1, 5.6f, 6, 2, 1, 0, 0, 1, false, 0f),
        new(9, 2, 1, 1333, 27.6f, 36.9f, 3.34f, 5.7f, 2, 1, 5.6f, 6, 3, 1, 0, 0, 1, false, 0f),
        new(10, 2, 2, 1370, 27.8f, 37.2f, 3.32f, 5.7f, 2, 2, 5.5f, 7, 3, 1, 1, 0, 1, false, 0f),
        new(11, 2, 3, 1407, 28.1f, 37.6f, 3.29f, 5.6f, 2, 2, 5.5f, 7, 3, 1, 1, 0, 1, false, 0f),
        new(12, 2, 4, 1444, 28.3f, 37.9f, 3.27f, 5.6f, 2, 2, 5.4f, 8, 4, 1, 1, 1, 1, false, 0f),
        new(13, 2, 5, 1481, 28.5f, 38.3f, 3.25f, 5.6f, 3, 2, 5.4f, 8, 4, 1, 1, 1, 2, false, 0f),
        new(14, 2, 6, 1518, 28.7f, 38.7f, 3.23f, 5.6f, 3, 2, 5.3f, 9, 4, 1, 1, 1, 2, false, 0f),
        new(15, 2, 7, 1555, 28.9f, 39.0f, 3.21f, 5.6f, 3, 2, 5.3f, 9, 5, 1, 1, 1, 2, true, 0f),
        new(16, 2, 8, 1592, 29.1f, 39.4f, 3.19f, 5.6f, 3, 2, 5.2f, 10, 5, 1, 2, 1, 2, false, 0f),
        new(17, 3, 1, 1629, 29.3f, 39.7f, 3.17f, 5.6f, 3, 3, 5.2f, 10, 5, 1, 2, 1, 2, false, 0f),
        new(18, 3, 2, 1666, 29.5f, 40.1f, 3.15f, 5.5f, 3, 3, 5.1f, 11, 6, 1, 2, 1, 2, false, 0f),
        new(19, 3, 3, 1703, 29.7f, 40.5f, 3.13f, 5.5f, 3, 3, 5.1f, 11, 6, 1, 2, 1, 2, false, 0f),
        new(20, 3, 4, 1740, 29.9f, 40.8f, 3.11f, 5.5f, 3, 3, 5.0f, 12, 6, 2, 2, 2, 2, false, 0f),
        new(21, 3, 5, 1777, 30.1f, 41.2f, 3.09f, 5.5f, 4, 3, 5.0f, 12, 7, 2, 2, 2, 2, false, 0f),
        new(22, 3, 6, 1814, 30.3f, 41.5f, 3.07f, 5.5f, 4, 3, 4.9f, 13, 7, 2, 3, 2, 2, false, 0f),
        new(23, 3, 7, 1851, 30.5f, 41.9f, 3.05f, 5.5f, 4, 3, 4.9f, 13, 7, 2, 3, 2, 2, true, 0f),
        new(24, 3, 8, 1888, 30.7f, 42.3f, 3.03f, 5.4f, 4, 4, 4.8f, 14, 8, 2, 3, 2, 2, false, 0f),
        new(25, 4, 1, 1925, 30.9f, 42.6f, 3.01f, 5.4f, 4, 4, 4.8f, 14, 8, 2, 3, 2, 3, true, 150f),
        new(26, 4, 2, 1962, 31.1f, 43.0f, 2.99f, 5.4f, 4, 4, 4.7f, 16, 8, 2, 3, 2, 3, false, 145f),
        new(27, 4, 3, 1999, 31.3f, 43.3f, 2.97f, 5.4f, 4, 4, 4.7f, 15, 9, 2, 3, 2, 3, true, 140f),
        new(28, 4, 4, 2036, 31.5f, 43.7f, 2.95f, 5.4f, 4, 4, 4.6f, 16, 9, 2, 4, 3, 3, false, 135f),
        new(29, 4, 5, 2073, 31.7f, 44.1f, 2.93f, 5.4f, 5, 4, 4.6f, 16, 9, 2, 4, 3, 3, true, 130f),
        new(30, 4, 6, 2110, 31.9f, 44.4f, 2.91f, 5.4f, 5, 4, 4.5f, 17, 10, 2, 4, 3, 3, false, 125f),
        new(31, 4, 7, 2147, 32.2f, 44.8f, 2.88f, 5.3f, 5, 5, 4.5f, 17, 10, 2, 4, 3, 3, true, 120f),
        new(32, 4, 8, 2184, 32.4f, 45.1f, 2.86f, 5.3f, 5, 5, 4.4f, 18, 10, 2, 4, 3, 3, false, 115f),
        new(33, 5, 1, 2221, 32.6f, 45.5f, 2.84f, 5.3f, 5, 6, 4.4f, 18, 11, 2, 4, 4, 3, true, 0f),
        new(34, 5, 2, 2258, 32.8f, 45.8f, 2.82f, 5.3f, 5, 6, 4.3f, 19, 11, 3, 5, 4, 3, false, 0f),
        new(35, 5, 3, 2295, 33.0f, 46.2f, 2.8f, 5.3f, 5, 6, 4.3f, 19, 11, 3, 5, 4, 3, true, 0f),
        new(36, 5, 4, 2332, 33.2f, 46.6f, 2.78f, 5.3f, 5, 6, 4.2f, 20, 12, 3, 5, 5, 3, false, 0f),
        new(37, 5, 5, 2369, 33.4f, 46.9f, 2.76f, 5.2f, 6, 6, 4.2f, 20, 12, 3, 5, 5, 4, true, 0f),
        new(38, 5, 6, 2406, 33.6f, 47.3f, 2.74f, 5.2f, 6, 6, 4.1f, 22, 12, 3, 5, 5, 4, false, 0f),
        new(39, 5, 7, 2455, 33.8f, 47.6f, 2.72f, 5.2f, 6, 6, 4.1f, 21, 13, 3, 5, 5, 4, true, 0f),
        new(40, 5, 8, 2480, 34.0f, 48.0f, 2.7f, 5.2f, 6, 6, 4.0f, 22, 13, 3, 6, 5, 4, false, 0f),
    ];

    /// <summary>The row of career level <paramref name="number"/> (1 to 40); a number outside the career is refused with an error naming it.</summary>
    public static ParkingLevelRow Level(int number) =>
        number >= 1 && number <= Levels.Count ? Levels[number - 1]
            : throw new ArgumentOutOfRangeException(nameof(number), number, $"The parking career has levels 1 to {Levels.Count}.");
}
