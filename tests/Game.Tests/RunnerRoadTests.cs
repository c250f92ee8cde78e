using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The runner's road: pieces drawn by weight and joined end to end, kept more than 5000 ahead of the car, the
/// oldest retired at most once a frame, a reset of at most three pieces, and seams always at height 0.
/// </summary>
public sealed class RunnerRoadTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A test piece: its length along z, its weight, and how its far end sits above and beside its near end.</summary>
    private readonly record struct Piece(float Length, float Weight, float FarRise = 0f, float FarShift = 0f);

    private PlayerController _car = null!;

    /// <summary>
    /// A map with the given pieces (named "Piece 0", "Piece 1"...) under a road generator drawing from
    /// <paramref name="random"/>, and a car that stands at <paramref name="carZ"/> (its controller off: the test
    /// moves it). The generator has started when this returns.
    /// </summary>
    private LevelGenerator Road(Piece[] pieces, Random random, float carZ = 0f)
    {
        LevelGenerator generator = null!;
        _game.Load("Road test", _ =>
        {
            var carObject = new SceneObject("Car");
            _car = carObject.AddComponent<PlayerController>();
            _car.Enabled = false;
            var map = new SceneObject("Map");
            var material = new Material("Test Road");
            var segments = new RoadSegment[pieces.Length];
            for (int i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                var piece = new SceneObject("Piece " + i, map.Transform);
                var near = ContentKit.Primitive("Road", Mesh.Box(new Vector3(10f, 1f, p.Length)), material, new Vector3(0f, 0f, p.Length / 2f), piece.Transform);
                var far = ContentKit.Primitive("Far End", Mesh.Box(new Vector3(10f, 1f, 1f)), material,
                    new Vector3(p.FarShift, p.FarRise, p.Length - 0.5f), piece.Transform);
                var segment = piece.AddComponent<RoadSegment>();
                segment.firstRenderer = near.GetComponent<MeshRenderer>();
                segment.lastRenderer = far.GetComponent<MeshRenderer>();
                segment.spawnRate = p.Weight;
                segments[i] = segment;
            }
            generator = map.AddComponent<LevelGenerator>();
            generator.segments = segments;
            generator.random = random;
        });
        _car.currentPositionZ = carZ;
        _game.Tick();
        return generator;
    }

    private static readonly Piece[] OneOneTwo = [new(1000f, 1f), new(1000f, 1f), new(1000f, 2f)];

    [Theory]
    [InlineData(0f, 0)]      // the bottom end of the draw
    [InlineData(0.999f, 0)]
    [InlineData(1f, 1)]      // a draw on a cumulative weight belongs to the next template
    [InlineData(1.999f, 1)]
    [InlineData(2f, 2)]
    [InlineData(3.999f, 2)]
    public void The_draw_picks_the_first_template_whose_cumulative_weight_is_above_it(float draw, int expected)
    {
        var road = Road(OneOneTwo, new ScriptedRandom());
        Assert.Equal(new[] { 1f, 2f, 4f }, road.spawnRates);
        Assert.Equal(expected, road.FindIndex(draw));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_draw_at_the_very_top_picks_a_template_at_random_and_logs_a_plain_message()
    {
        var random = new ScriptedRandom();
        var road = Road(OneOneTwo, random);
        random.Queue(1);
        Assert.Equal(1, road.FindIndex(4f));
        var error = Assert.Single(_game.Errors);
        Assert.Contains("the draw 4 is not below the total weight 4", error);
        Assert.DoesNotContain("motherfucker", error, StringComparison.OrdinalIgnoreCase);

        // The top of the draw is reachable: a spawn drawing the range's last step takes that path.
        random.Queue(ScriptedRandom.Top, 0);
        road.Spawn();
        Assert.Equal(2, _game.Errors.Count);
    }

    [Fact]
    public void With_weights_1_1_and_2_the_third_piece_is_laid_about_half_the_time()
    {
        var road = Road(OneOneTwo, new Random(20240615));
        const int draws = 6000;
        var laid = new int[3];
        for (int i = 0; i < draws; i++)
        {
            road.ResetState(); // retires what was laid; lays a fresh piece or three
            foreach (var piece in road.activeSegments) laid[piece.Name[^1] - '0']++;
        }
        int total = laid.Sum();
        Assert.InRange(laid[2] / (float)total, 0.47f, 0.53f);
        Assert.InRange(laid[0] / (float)total, 0.22f, 0.28f);
        Assert.InRange(laid[1] / (float)total, 0.22f, 0.28f);
    }

    [Fact]
    public void Templates_are_sorted_by_weight_keeping_the_order_of_equal_weights_and_each_has_a_pool_of_three()
    {
        var road = Road([new(1000f, 2f), new(1000f, 1f), new(1000f, 1f), new(1000f, 0.5f)], new ScriptedRandom());
        Assert.Equal(new[] { "Piece 3", "Piece 1", "Piece 2", "Piece 0" }, road.objectPools.Select(p => p.template!.Name).ToArray());
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f, 4.5f }, road.spawnRates);
        Assert.All(road.segments, s => Assert.False(s.SceneObject.ActiveSelf)); // the map's own pieces are templates now
        // Three pieces were laid from the pools of three: each pool grew only when all its copies were on the road.
        Assert.All(road.objectPools, p => Assert.InRange(p.pool.Count, LevelGenerator.PrespawnCount, LevelGenerator.PrespawnCount));
    }

    [Theory]
    [InlineData(1000f, 3, 3000f)] // three pieces reach only 3000: the reset stops at three all the same
    [InlineData(3000f, 2, 6000f)] // the second piece already reaches past 5000
    public void A_reset_lays_at_most_three_pieces_end_to_end_from_the_origin(float length, int pieces, float end)
    {
        var road = Road([new(length, 1f)], new ScriptedRandom());
        Assert.Equal(pieces, road.activeSegments.Count);
        Assert.Equal(new Vector3(0f, 0f, end), road.lastPosition);
        for (int i = 0; i < pieces; i++)
            VectorAssert.Near(new Vector3(0f, 0f, i * length), road.activeSegments[i].GetWorldFirstPosition());
        // The car's threshold: 200 into the second piece.
        Assert.Equal(length + LevelGenerator.RetireDistance, road.spawnPositionZThreshold);
    }

    [Fact]
    public void The_road_is_kept_more_than_5000_ahead_and_the_oldest_piece_retired_at_most_once_a_frame()
    {
        var road = Road([new(800f, 1f), new(1200f, 1f), new(1700f, 1f)], new Random(7));
        // A piece on the road is known by its copy and where it was laid (a retired copy may be laid again ahead).
        static HashSet<(RoadSegment, float)> OnRoad(LevelGenerator r) => r.activeSegments.Select(p => (p, p.GetWorldFirstPosition().Z)).ToHashSet();
        var before = OnRoad(road);
        int retirements = 0;
        for (float z = 0f; z < 40000f; z += 700f) // 35 000 units a second: several pieces a second
        {
            _car.currentPositionZ = z;
            _game.Tick();
            var now = OnRoad(road);
            int retired = before.Count(p => !now.Contains(p));
            Assert.InRange(retired, 0, 1);
            if (retired == 1)
            {
                retirements++;
                // Topped up at once, and the piece under the car is still on the road.
                Assert.True(road.lastPosition.Z - z > LevelGenerator.AheadDistance, $"at {z} the road ends at {road.lastPosition.Z}");
                Assert.True(road.activeSegments[0].GetWorldFirstPosition().Z <= z, $"at {z} the piece under the car was retired");
            }
            before = now;
        }
        Assert.True(retirements > 20, $"only {retirements} pieces were retired");
    }

    [Fact]
    public void The_piece_the_car_has_left_goes_once_the_car_is_more_than_200_into_the_next()
    {
        var road = Road([new(1000f, 1f)], new ScriptedRandom());
        var first = road.activeSegments[0];
        _car.currentPositionZ = 1200f; // exactly 200 into the second piece: not yet
        _game.Tick();
        Assert.Same(first, road.activeSegments[0]);
        _car.currentPositionZ = 1200.5f;
        _game.Tick();
        Assert.NotSame(first, road.activeSegments[0]);
        // Given back to its pool, it is the first free copy and is laid again at the far end by the top-up.
        Assert.Same(first, road.activeSegments[2]);
        Assert.Equal(3000f, first.GetWorldFirstPosition().Z, 3);
        Assert.True(road.lastPosition.Z - 1200.5f > LevelGenerator.AheadDistance);
        Assert.Equal(2000f + LevelGenerator.RetireDistance, road.spawnPositionZThreshold);
    }

    [Fact]
    public void A_seam_is_always_at_height_0_and_a_sideways_step_carries_on()
    {
        var road = Road([new(1000f, 1f, FarRise: 40f, FarShift: 6f)], new ScriptedRandom());
        for (int i = 1; i < road.activeSegments.Count; i++)
        {
            var near = road.activeSegments[i].GetWorldFirstPosition();
            Assert.Equal(0f, near.Y, 3);
            Assert.Equal(6f * i, near.X, 3);
        }
        Assert.Equal(0f, road.lastPosition.Y);
    }
}
