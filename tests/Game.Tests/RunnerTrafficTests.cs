using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The runner's traffic: a lane's trigger, its draws and their ranges, where and how fast its cars appear, the
/// passes it reports to the player car once each, and the cars it gives back 100 behind; the spawner's pools.
/// </summary>
public sealed class RunnerTrafficTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private PlayerController _car = null!;
    private VehicleSpawner _spawner = null!;
    private readonly List<int> _scores = new();

    /// <summary>A car template: a kinematic body with a rear trigger tagged "back_trigger".</summary>
    private static Vehicle Template(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var back = new SceneObject("Back Trigger", root.Transform) { Tag = Vehicle.BackTriggerTag };
        var box = back.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return root.AddComponent<Vehicle>();
    }

    /// <summary>One lane at x 12.5 drawing from <paramref name="random"/>, a spawner of two kinds, a player car at z 0 (driven by the test).</summary>
    private Route Lane(Random random, Random? spawnerRandom = null)
    {
        Route lane = null!;
        _game.Load("Traffic test", _ =>
        {
            _car = new SceneObject("Car").AddComponent<PlayerController>();
            _car.Enabled = false;
            _car.OnScore = (_, points) => _scores.Add(points);
            _spawner = new SceneObject("Spawner").AddComponent<VehicleSpawner>();
            _spawner.vehicles = [Template("Sedan"), Template("Truck")];
            _spawner.random = spawnerRandom ?? new ScriptedRandom();
            var laneObject = new SceneObject("Lane");
            laneObject.Transform.LocalPosition = new Vector3(12.5f, 0f, 0f);
            lane = laneObject.AddComponent<Route>();
            lane.random = random;
        });
        _game.Tick(1, 0f);
        _car.currentForwardSpeed = 500f; // above the crash speed, so each pass scores (the car's wake set its lowest speed)
        return lane;
    }

    [Fact]
    public void The_spawner_keeps_five_copies_of_each_template_and_hands_out_cars_from_a_pool_drawn_at_random()
    {
        var lane = Lane(new ScriptedRandom(), new ScriptedRandom(1, 0));
        Assert.Equal(2, _spawner.vehiclePools.Length);
        Assert.All(_spawner.vehiclePools, p => Assert.Equal(VehicleSpawner.PrespawnCount, p.pool.Count));
        Assert.All(_spawner.vehiclePools, p => Assert.All(p.pool, c => Assert.False(c.SceneObject.ActiveSelf)));
        var truck = _spawner.Spawn()!;
        var sedan = _spawner.Spawn()!;
        Assert.Equal(("Truck", "Sedan"), (truck.Name, sedan.Name));
        Assert.True(truck.SceneObject.ActiveSelf);
        Assert.Equal((0, 2), ((ScriptedRandom)_spawner.random).Asked[0]);
        _spawner.Despawn(truck);
        Assert.False(truck.SceneObject.ActiveSelf);
        _ = lane;
    }

    [Fact]
    public void A_lane_draws_its_first_trigger_from_1400_to_4999_and_a_reset_gives_back_its_cars_keeping_its_speed()
    {
        var random = new ScriptedRandom(4999);
        var lane = Lane(random);
        Assert.Equal((1400, 5000), random.Asked[0]);
        Assert.Equal(4999f, lane.triggerSpawnPositionZ);
        Assert.Equal(new Vector2(12.5f, 0f), lane.positionXY);

        random.Queue(ScriptedRandom.Top);
        lane.SpawnVehicle(900f);
        Assert.Equal(200f, lane.speed);
        lane.SpawnVehicle(1300f);
        var cars = lane.vehicleSet.ToArray();
        random.Queue(1400);
        lane.ResetState();
        Assert.Empty(lane.vehicleSet);
        Assert.All(cars, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(1400f, lane.triggerSpawnPositionZ);
        Assert.Equal(160f, lane.speed); // the second car's speed (the lowest draw) stays the lane's speed

        // The trigger runs on at the lane's speed until the lane places a car again.
        _car.currentPositionZ = -5000f;
        _game.Tick(50, 0.02f);
        Assert.Equal(1400f + 160f, lane.triggerSpawnPositionZ, 2);
    }

    [Theory]
    [InlineData(0, 160f)]
    [InlineData(ScriptedRandom.Top, 200f)]
    public void A_placed_car_stands_in_the_lane_on_the_road_at_a_speed_from_160_to_200(int draw, float speed)
    {
        var random = new ScriptedRandom(2000);
        var lane = Lane(random);
        random.Queue(draw);
        lane.SpawnVehicle(777f);
        var car = Assert.Single(lane.vehicleSet);
        VectorAssert.Near(new Vector3(12.5f, Route.CarLift, 777f), car.Transform.LocalPosition);
        Assert.Equal(speed, car.speed);
        Assert.False(car.pass);
        Assert.Equal(speed, lane.speed);
    }

    [Theory]
    // Where the player is behind the trigger, and the 0..99 draw: a car comes only within 1500 and above 90.
    [InlineData(-1500f, 99, false)]  // exactly 1500 behind: no draw at all
    [InlineData(-1499f, 90, false)]
    [InlineData(-1499f, 91, true)]
    [InlineData(50f, 99, true)]      // past the trigger: the car appears behind the player (and is passed at once)
    public void A_lane_places_a_car_only_while_the_player_is_less_than_1500_behind_its_trigger(float behind, int draw, bool placed)
    {
        var random = new ScriptedRandom(3000);
        var lane = Lane(random);
        _car.currentPositionZ = 3000f + behind;
        random.Queue(draw, 0, 1999); // the 0..99 draw, the car's speed, the gap
        random.Asked.Clear();
        _game.Tick(1, 0f);
        Assert.Equal(placed ? 1 : 0, lane.vehicleSet.Count);
        if (!placed)
        {
            Assert.Equal(3000f, lane.triggerSpawnPositionZ);
            return;
        }
        Assert.Equal((0, 100), random.Asked[0]);
        Assert.Contains((450, 2000), random.Asked);
        Assert.Equal(3000f, lane.vehicleSet.Peek().Transform.Position.Z);
        Assert.Equal(3000f + 1999f, lane.triggerSpawnPositionZ);
    }

    [Fact]
    public void Each_car_is_reported_once_when_overtaken_and_given_back_once_more_than_100_behind()
    {
        var lane = Lane(new ScriptedRandom(4999));
        lane.SpawnVehicle(100f);
        var car = Assert.Single(lane.vehicleSet);
        _car.currentPositionZ = 100f; // level: not yet overtaken
        _game.Tick(1, 0f);
        Assert.Empty(_scores);
        _car.currentPositionZ = 100.5f;
        _game.Tick(1, 0f);
        Assert.Equal(new[] { PlayerController.PassScore }, _scores);
        Assert.True(car.pass);
        _car.currentPositionZ = 200f; // exactly 100 behind: kept
        _game.Tick(3, 0f);
        Assert.Single(_scores);
        Assert.True(car.SceneObject.ActiveSelf);
        _car.currentPositionZ = 200.5f;
        _game.Tick(1, 0f);
        Assert.Empty(lane.vehicleSet);
        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Single(_scores);
    }

    [Fact]
    public void A_lane_whose_oldest_car_is_still_ahead_does_not_look_at_a_younger_car_already_overtaken()
    {
        var lane = Lane(new ScriptedRandom(4999));
        lane.SpawnVehicle(500f);  // oldest, ahead of the player
        lane.SpawnVehicle(50f);   // younger, already behind the player
        _car.currentPositionZ = 100f;
        _game.Tick(3, 0f);
        Assert.Empty(_scores);
        Assert.False(lane.vehicleSet.Last().pass);
        // The oldest passed but not yet 100 behind still stops the walk.
        _car.currentPositionZ = 501f;
        _game.Tick(1, 0f);
        Assert.Single(_scores);
        // Once the oldest is given back, the walk reaches the younger one in the same frame.
        _car.currentPositionZ = 601f;
        _game.Tick(1, 0f);
        Assert.Equal(2, _scores.Count);
        Assert.Empty(lane.vehicleSet);
    }

    [Fact]
    public void Traffic_moves_along_its_forward_axis_by_the_shared_time_step_only()
    {
        var lane = Lane(new ScriptedRandom(4999));
        lane.SpawnVehicle(100f);
        var car = lane.vehicleSet.Peek();
        car.speed = 180f;
        Vehicle.timeStep = 0f;
        _game.Tick(10, 0.02f);
        Assert.Equal(100f, car.Transform.Position.Z, 3);
        Vehicle.timeStep = 0.02f;
        _game.Tick(10, 0.02f);
        Assert.Equal(100f + 180f * 0.2f, car.Transform.Position.Z, 2);
    }
}
