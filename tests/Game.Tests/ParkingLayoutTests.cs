using System.Numerics;

namespace Game.Tests;

/// <summary>
/// The 40 career layouts drawn from the level table: the car's start and the finish bay are clear of every piece, a
/// path for the car's size reaches the bay from the start and keeps its clearance from everything in the way, the
/// table's counts are all placed, the layouts differ from each other, the same row always gives the same layout and
/// every level is harder than the one before.
/// </summary>
public sealed class ParkingLayoutTests
{
    private static readonly Lazy<ParkingLayout[]> Layouts = new(() => ParkingLevelTable.Levels.Select(ParkingLayoutGenerator.Generate).ToArray());

    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, ParkingScenes.LevelCount).Select(n => new object[] { n });

    private static ParkingLayout Layout(int level) => Layouts.Value[level - 1];

    [Fact]
    public void The_table_has_one_row_per_level_in_order_running_through_the_five_modes()
    {
        var rows = ParkingLevelTable.Levels;
        Assert.Equal(ParkingScenes.LevelCount, rows.Count);
        Assert.Equal(Enumerable.Range(1, 40), rows.Select(r => r.Number));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, rows.Select(r => r.Mode).Distinct());
        Assert.All(rows, r => Assert.Equal(r.Mode == 4, r.TimeLimit > 0f));
        Assert.Equal(rows.Count, rows.Select(r => r.Seed).Distinct().Count());
    }

    [Fact]
    public void Every_level_is_harder_than_the_one_before()
    {
        var rows = ParkingLevelTable.Levels;
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i].Difficulty > rows[i - 1].Difficulty,
                $"level {rows[i].Number} ({rows[i].Difficulty:F2}) is not harder than level {rows[i - 1].Number} ({rows[i - 1].Difficulty:F2})");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_start_and_the_finish_bay_are_clear_of_every_piece(int level)
    {
        var layout = Layout(level);
        var start = layout.StartFootprint;
        var bay = layout.FinishFootprint;
        foreach (var piece in layout.Pieces.Where(p => p.Kind != ParkingPieceKind.Checkpoint))
        {
            Assert.False(start.Overlaps(piece), $"level {level}: the start overlaps a {piece.Kind} at {piece.Center}");
            Assert.False(bay.Overlaps(piece), $"level {level}: the finish bay overlaps a {piece.Kind} at {piece.Center}");
        }
        Assert.False(start.Overlaps(bay), $"level {level}: the car starts in the finish bay");
        // Inside the lot.
        Assert.InRange(start.Min.X, -layout.Width / 2f, layout.Width / 2f);
        Assert.InRange(start.Max.Y, 0f, layout.Length);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_path_for_the_cars_size_reaches_the_bay_and_keeps_clear_of_everything_in_the_way(int level)
    {
        var layout = Layout(level);
        var path = ParkingPathSearch.Find(layout.Width, layout.Length, layout.Pieces, layout.Start, layout.FinishPoint);
        Assert.NotNull(path);
        Assert.Equal(layout.Start, path![0]);
        Assert.Equal(layout.FinishPoint, path[^1]);
        // Checked on the path itself, every 10 cm of every leg, against the pieces directly.
        float keep = ParkingLayout.CarWidth / 2f;
        for (int i = 1; i < path.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.1f / MathF.Max(0.1f, Vector2.Distance(path[i - 1], path[i])))
            {
                var p = Vector2.Lerp(path[i - 1], path[i], t);
                foreach (var piece in layout.Pieces.Where(x => x.Blocks))
                    Assert.False(piece.Contains(p, keep), $"level {level}: the path at {p} comes within half a car of a {piece.Kind} at {piece.Center}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_piece_the_row_asks_for_is_placed(int level)
    {
        var layout = Layout(level);
        var row = layout.Row;
        int rowCars = layout.Of(ParkingPieceKind.ParkedCar).Count(p => p.Center.Y > layout.Length - row.BayLength);
        Assert.Equal(row.RowCars, rowCars);
        Assert.Equal(row.SideCars, layout.Of(ParkingPieceKind.ParkedCar).Count() - rowCars);
        Assert.Equal(row.Cones, layout.Of(ParkingPieceKind.Cone).Count());
        Assert.Equal(row.Pillars, layout.Of(ParkingPieceKind.Pillar).Count());
        Assert.Equal(row.Ramps, layout.Of(ParkingPieceKind.Ramp).Count());
        Assert.Equal(row.Bombs, layout.Of(ParkingPieceKind.Bomb).Count());
        Assert.Equal(row.Checkpoints, layout.Of(ParkingPieceKind.Checkpoint).Count());
        // A barrier is one or two walls across the lot with its gap between them.
        Assert.InRange(layout.Of(ParkingPieceKind.Barrier).Select(p => p.Center.Y).Distinct().Count(), row.Barriers, row.Barriers);
    }

    [Fact]
    public void The_layouts_differ_pairwise_and_the_same_row_gives_the_same_layout()
    {
        var signatures = Layouts.Value.Select(Signature).ToArray();
        for (int a = 0; a < signatures.Length; a++)
            for (int b = a + 1; b < signatures.Length; b++)
                Assert.False(signatures[a] == signatures[b], $"levels {a + 1} and {b + 1} have the same layout");
        Assert.Equal(signatures[17], Signature(ParkingLayoutGenerator.Generate(ParkingLevelTable.Level(18))));
    }

    private static string Signature(ParkingLayout layout) =>
        string.Join(";", layout.Pieces.Where(p => p.Kind != ParkingPieceKind.Wall).Select(p => $"{p.Kind}:{p.Center.X:F2},{p.Center.Y:F2}"))
        + $"|{layout.Start.X:F2},{layout.Start.Y:F2}|{layout.FinishPoint.X:F2}";

    [Fact]
    public void A_countdown_leaves_time_to_drive_the_path_at_a_walking_pace()
    {
        // 1.2 m/s is a careful crawl; the countdown must allow at least that for the whole way.
        foreach (var layout in Layouts.Value.Where(l => l.Row.TimeLimit > 0f))
            Assert.True(layout.PathLength / layout.Row.TimeLimit <= 1.2f,
                $"level {layout.Row.Number}: {layout.PathLength:F0} m in {layout.Row.TimeLimit:F0} s");
    }

    [Fact]
    public void The_reversing_level_starts_with_the_bay_behind_the_car()
    {
        var layout = Layout(2);
        Assert.True(layout.Row.StartFacingAway);
        Assert.Equal(180f, layout.StartYaw);
        // Facing away from the row (-z), the bay lies behind (+z).
        Assert.True(layout.FinishPoint.Y > layout.Start.Y);
    }

    [Fact]
    public void A_row_without_room_for_its_pieces_is_refused_naming_the_level()
    {
        var cramped = ParkingLevelTable.Level(1) with { Number = 99, LotWidth = 6f, LotLength = 12f, Cones = 40 };
        var e = Assert.Throws<InvalidOperationException>(() => ParkingLayoutGenerator.Generate(cramped));
        Assert.Contains("level 99", e.Message);
    }
}
