using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The computer driver: it steers along the planned path toward its waypoint, swerves from what its rays see,
/// holds a brake zone's speed, backs out when it is stuck, goes round its loop and counts laps, and refuses to drive
/// without the loop or the target it needs.
/// </summary>
public sealed class AIDriverTests : IDisposable
{
    private readonly CarTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private sealed class Site
    {
        public CarRig Rig = null!;
        public VXO_AICarController30 Driver = null!;
        public VXO_AIWaypointsContainer30 Loop = null!;
    }

    /// <summary>A car at the origin facing +Z on a 400 m floor, a loop through <paramref name="waypoints"/> and the driver.</summary>
    private Site Load(Vector3[] waypoints, Action? more = null, VXO_AICarController30.AIType type = VXO_AICarController30.AIType.FollowWaypoints)
    {
        var site = new Site();
        _env.Game.Load("AI Test", _ =>
        {
            site.Rig = CarRig.Build(configure: c => c.AIController = true);
            var loop = new SceneObject("Loop");
            site.Loop = loop.AddComponent<VXO_AIWaypointsContainer30>();
            foreach (var p in waypoints)
            {
                var w = new SceneObject("Waypoint", loop.Transform);
                w.Transform.Position = p;
                site.Loop.waypoints.Add(w.Transform);
            }
            more?.Invoke();
            site.Driver = site.Rig.Car.SceneObject.AddComponent<VXO_AICarController30>();
            site.Driver._AIType = type;
        });
        return site;
    }

    private static void Pole(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Pole");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    // ---------------------------------------------------------------- steering toward the path

    [Theory]
    [InlineData(30f, 1)]   // waypoint ahead and to the right: steer right
    [InlineData(-30f, -1)] // ahead and to the left: steer left
    public void Steers_toward_the_waypoint_along_the_planned_path(float x, int sign)
    {
        var site = Load([new Vector3(x, 0f, 60f)]);
        _env.Game.Tick(10);

        Assert.True(site.Driver.navigator!.isOnNavMesh);
        Assert.True(site.Driver.navigator.hasPath);
        Assert.Equal(sign, Math.Sign(site.Driver.steerInput));
        Assert.Equal(sign, Math.Sign(site.Rig.Car.steerInput));
        Assert.True(MathF.Abs(site.Driver.steerInput) > 0.3f, $"steer {site.Driver.steerInput}");
    }

    [Fact]
    public void Drives_to_a_waypoint_behind_a_wall_round_the_wall()
    {
        // A wall 30 m wide across the straight line, the waypoint behind it: the path, and so the first steering,
        // goes round one end of it, and the car ends up past the wall without having hit it.
        var site = Load([new Vector3(0f, 0f, 70f)], () => Pole(new Vector3(4f, 1f, 30f), new Vector3(30f, 2f, 1f)));
        _env.Game.Tick(10);
        var corners = site.Driver.navigator!.RemainingCorners;
        Assert.True(corners.Length >= 2, "the path bends round the wall");
        Assert.True(corners[0].X < -10f, $"first corner {corners[0]} is beyond the wall's west end");
        Assert.True(site.Driver.steerInput < 0f);
    }

    // ---------------------------------------------------------------- obstacle rays

    [Theory]
    [InlineData(25f, 0.5f, -0.25f)]
    [InlineData(-25f, 0.5f, 0.25f)]
    [InlineData(7f, 0.5f, -0.5f)]
    [InlineData(-7f, 0.5f, 0.5f)]
    [InlineData(90f, 0f, -1f)]
    [InlineData(-90f, 0.25f, 0.75f)]
    [InlineData(7f, 1.5f, 0f)]  // past the ray's end counts as its end
    public void Each_ray_steers_away_from_its_hit_in_proportion_to_the_nearness(float angle, float d, float share) =>
        Assert.Equal(share, VXO_AICarController30.RayShare(angle, d), 4);

    [Fact]
    public void An_obstacle_ahead_on_the_right_steers_left_and_overrides_the_path_when_close()
    {
        // The waypoint is far to the right, so the path pulls right; a block 6 m ahead, just right of the centre
        // line, is seen by the +7 degree ray (and the +25 one): the rays steer left hard enough to override.
        var site = Load([new Vector3(60f, 0f, 40f)], () => Pole(new Vector3(1.2f, 0.5f, 6f), new Vector3(1f, 1f, 0.4f)));
        _env.Game.Tick(3);

        Assert.True(site.Driver.raycasting);
        Assert.True(site.Driver.rayInput < -0.5f, $"rays {site.Driver.rayInput}");
        Assert.True(site.Driver.ignoreWaypointNow);
        Assert.True(site.Driver.steerInput < 0f, "the rays win over the path's pull to the right");
    }

    [Fact]
    public void Triggers_and_the_cars_own_colliders_are_not_obstacles()
    {
        var site = Load([new Vector3(0f, 0f, 80f)], () =>
        {
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector3(1f, 0.5f, 6f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 2f, 4f);
            box.IsTrigger = true;
        });
        _env.Game.Tick(3);
        Assert.False(site.Driver.raycasting);
        Assert.Equal(0f, site.Driver.rayInput);
    }

    // ---------------------------------------------------------------- speed: brake zones, the cap

    [Theory]
    [InlineData(75f, 50f, 0.5f)]
    [InlineData(50f, 50f, 0f)]
    [InlineData(150f, 50f, 1f)]
    [InlineData(10f, 0f, 1f)] // a zone of speed 0 stops the car
    public void A_brake_zone_brakes_in_proportion_to_the_excess_speed(float speed, float zone, float brake) =>
        Assert.Equal(brake, VXO_AICarController30.ZoneBrake(speed, zone), 4);

    [Fact]
    public void Entering_a_brake_zone_sets_its_speed_and_leaving_it_clears_it()
    {
        BoxCollider? zoneBox = null, plain = null;
        var site = Load([new Vector3(0f, 0f, 80f)], () =>
        {
            var zone = new SceneObject("Brake Zone");
            zoneBox = zone.AddComponent<BoxCollider>();
            zoneBox.IsTrigger = true;
            zone.AddComponent<VXO_AIBrakeZone30>().targetSpeed = 50f;
            var other = new SceneObject("Plain Trigger");
            plain = other.AddComponent<BoxCollider>();
            plain.IsTrigger = true;
        });
        TestGame.Deliver(site.Driver, "OnTriggerEnter", plain!);
        Assert.False(site.Driver.inBrakeZone);

        TestGame.Deliver(site.Driver, "OnTriggerEnter", zoneBox!);
        Assert.True(site.Driver.inBrakeZone);
        Assert.Equal(50f, site.Driver.maximumSpeedInBrakeZone);
        _env.Game.Tick();
        // At rest in a 50 km/h zone: no brake, full gas (1 − 0 / 50).
        Assert.Equal(0f, site.Driver.brakeInput);
        Assert.Equal(1f, site.Driver.gasInput, 3);

        TestGame.Deliver(site.Driver, "OnTriggerExit", zoneBox!);
        Assert.False(site.Driver.inBrakeZone);
        Assert.Equal(0f, site.Driver.maximumSpeedInBrakeZone);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(95f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(130f, 0f)]
    public void The_speed_cap_fades_the_gas_over_its_last_tenth(float speed, float factor) =>
        Assert.Equal(factor, VXO_AICarController30.LimitFactor(speed, 100f), 4);

    // ---------------------------------------------------------------- stuck, loop and laps

    [Fact]
    public void A_car_held_still_backs_up_after_two_seconds_and_drives_on_again_after_four()
    {
        // The waypoint is ahead but the car is held in place (its body kinematic): it counts as stuck all along.
        var site = Load([new Vector3(0f, 0f, 80f)]);
        site.Rig.Body.IsKinematic = true;
        float reversedAt = -1f, forwardAgainAt = -1f;
        for (int i = 1; i <= 250 && forwardAgainAt < 0f; i++)
        {
            int before = site.Rig.Car.direction;
            _env.Game.Tick();
            float t = i * 0.02f;
            if (reversedAt < 0f && site.Rig.Car.direction == -1) reversedAt = t;
            if (reversedAt >= 0f && site.Rig.Car.direction == 1) forwardAgainAt = t;
            if (before == -1 && site.Rig.Car.direction == -1)
            {
                // Backing up is done with the brake: the gas goes out as the brake input.
                Assert.Equal(0f, site.Rig.Car.gasInput);
                Assert.Equal(site.Driver.gasInput, site.Rig.Car.brakeInput);
            }
        }
        Assert.InRange(reversedAt, 1.98f, 2.06f);
        Assert.InRange(forwardAgainAt, 3.98f, 4.06f);
        Assert.Equal(0f, site.Driver.resetTime);
    }

    [Fact]
    public void Passing_the_last_waypoint_starts_the_loop_again_and_counts_a_lap()
    {
        var site = Load([new Vector3(0f, 0f, 200f), new Vector3(100f, 0f, 100f), new Vector3(0f, 0f, 5f)]);
        site.Driver.currentWaypoint = 2;
        _env.Game.Tick();
        Assert.Equal(0, site.Driver.currentWaypoint);
        Assert.Equal(1, site.Driver.lap);
        Assert.Equal(1, site.Driver.totalWaypointPassed);
    }

    public static TheoryData<VXO_AICarController30.AIType, bool, bool, string> Refusals => new()
    {
        { VXO_AICarController30.AIType.FollowWaypoints, false, false, VXO_AICarController30.NoContainerMessage },
        { VXO_AICarController30.AIType.FollowWaypoints, true, false, VXO_AICarController30.NoWaypointsMessage },
        { VXO_AICarController30.AIType.ChasePlayer, true, false, VXO_AICarController30.NoTargetMessage },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Without_what_its_mode_needs_the_driver_logs_why_and_switches_off(
        VXO_AICarController30.AIType type, bool container, bool target, string message)
    {
        var site = Load([], type: type);
        if (!container) site.Driver.waypointsContainer = null;
        if (!target) site.Driver.targetChase = null;
        _env.Game.Tick(2);
        Assert.Contains(message, _env.Game.Errors);
        Assert.False(site.Driver.Enabled);
        Assert.Single(_env.Game.Errors, message);
    }

    [Fact]
    public void A_chaser_heads_for_its_target()
    {
        Transform? target = null;
        var site = Load([], () =>
        {
            var o = new SceneObject("Target");
            o.Transform.Position = new Vector3(-40f, 0f, 40f);
            target = o.Transform;
        }, VXO_AICarController30.AIType.ChasePlayer);
        site.Driver.targetChase = target;
        _env.Game.Tick(10);
        Assert.Empty(_env.Game.Errors);
        Assert.True(site.Driver.steerInput < -0.3f, $"steer {site.Driver.steerInput}");
        Assert.Equal(target!.Position.X, site.Driver.navigator!.destination.X, 1);
    }
}
