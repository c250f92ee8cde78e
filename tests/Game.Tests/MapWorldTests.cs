/*
 * Runs the maps in a stepped game, where a frame is 0.02 s, and checks the HUD operations of
 * MenuController together with the triggers that call them. Drive loads a map and returns its HUD.
 * Tests then either call an operation directly and read the result at once, or use Place to put
 * the car into a trigger and let the map do the calling. Results are read from the HUD's widgets,
 * from the region objects under Root, from the static state of TheManager and from the values
 * stored in Prefs.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The map world on the real main map: the zone without gravity and its sounds, the regions and their roads as the
/// operations switch them and as the car drives through the gates, the pickups and what they store, the
/// navigation arrow, and the car's condition (burned tyres, the wrecked engine, crash voices).
/// </summary>
public sealed class MapWorldTests : IDisposable
{
    /// <summary>
    /// Several tests count from zero, such as the one that expects a single diamond after one
    /// DiamondCollect, so they depend on a new fixture starting without stored progress.
    /// </summary>
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The callback runs before the scene loads, so stored values and modes that the map reads
    /// while it is being built are already in place. Only one frame runs after loading.
    /// </summary>
    private MenuController Drive(Action? before = null, string map = MapScenes.MainName)
    {
        before?.Invoke();
        _f.Game.Runtime.LoadSceneNow(map);
        _f.Game.Tick();
        return Component.FindObjectOfType<MenuController>()!;
    }

    /// <summary>
    /// Looked up on each use and not kept, so that after a map is loaded again it gives the body of
    /// the present car.
    /// </summary>
    private static Rigidbody Body => TheManager.vxo_controller!.GetComponent<Rigidbody>()!;

    /// <summary>
    /// The scene carries a MapDriveRoot; the tests read it through the type GamePlayManager, which
    /// holds the region and road objects.
    /// </summary>
    private static GamePlayManager Root => Component.FindObjectOfType<MapDriveRoot>()!;

    /// <summary>Port-city, city-off-road, city-airport, airport-off-road: shown or not.</summary>
    private static string Roads()
    {
        var g = Root;
        // A road object that is missing reads as 0, just like a hidden one, so a string of roads
        // cannot tell the two apart.
        static char Of(SceneObject? o) => o != null && o.ActiveSelf ? '1' : '0';
        return $"{Of(g.portCityConnection)}{Of(g.cityOffroadConnection)}{Of(g.cityAirportConnection)}{Of(g.airportOffroadConnection)}";
    }

    /// <summary>Puts the car at <paramref name="at"/> facing <paramref name="yaw"/>, at rest, and runs a physics step.</summary>
    private void Place(Vector3 at, float yaw = 0f)
    {
        var car = TheManager.carObject!;
        // The position is used as it is given, without any lift, so callers add the height that
        // keeps the car off the ground themselves.
        car.Transform.Position = at;
        car.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        // Speeds are cleared after the move so that the car is still where it was put when the
        // triggers are evaluated in the two frames below.
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        _f.Game.Tick(2);
    }

    // ---------------------------------------------------------------- the maps' edges

    [Theory]
    // map, the ground's half size, the direction driven (yaw, degrees)
    [InlineData(MapScenes.DesertName, 450f, 0f)]
    [InlineData(MapScenes.DesertName, 450f, 270f)]
    [InlineData(MapScenes.MountainName, 400f, 90f)]
    [InlineData(MapScenes.MountainName, 400f, 180f)]
    public void A_car_driven_fast_at_a_map_s_edge_stays_on_the_map(string map, float half, float yaw)
    {
        Drive(map: map);
        // Turns the +Z axis by the yaw: 0 gives +Z, 90 gives +X, 180 gives -Z and 270 gives -X.
        // The result has length 1 and lies flat.
        var outward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, yaw, 0f));
        Place(outward * (half - 40f) + new Vector3(0f, 1f, 0f), yaw);
        // At 30 m/s the 200 frames (4 s) would cover 120 m, and the edge is only 40 m away, so a
        // car that nothing held back would end far outside.
        Body.Velocity = outward * 30f;
        _f.Game.Tick(200);
        var p = TheManager.carObject!.Transform.Position;
        // The dot product with the outward direction is the car's distance from the centre towards
        // the tested edge; drifting sideways or bouncing does not change it.
        Assert.True(Vector3.Dot(p, outward) < half, $"the car left the map at {p}");
        Assert.True(p.Y > -1f, $"the car fell off the map at {p}");
    }

    // ---------------------------------------------------------------- no gravity

    [Fact]
    public void Leaving_a_zone_half_a_second_in_brings_gravity_back_with_the_fall_sound_and_never_makes_the_hum()
    {
        var hud = Drive();
        hud.EnterNoGravityZone();
        Assert.False(Body.UseGravity);
        Assert.True(hud.gravityEffect!.ActiveSelf);
        var tint = hud.gravityEffect.GetComponent<AlphaTween>()!;
        // The tween fades the tint in from 0 to 0.5 on entering. Leaving swaps the two ends, so
        // the same tween fades it out again.
        Assert.Equal((0f, 0.5f), (tint.From, tint.To));
        Assert.Same(Resources.Load<AudioClip>(MenuController.GravityLoopUpPath), hud.effectAudioSource!.LastOneShot);

        _f.Game.Tick(25);                                    // 0.5 s
        hud.ExitNoGravityZone();
        Assert.True(Body.UseGravity);
        Assert.Equal((0.5f, 0f), (tint.From, tint.To));
        Assert.Same(Resources.Load<AudioClip>(Menu_GamePlay.GravityDownPath), hud.effectAudioSource.LastOneShot);
        _f.Game.Tick(50);                                    // well past 0.87 s from entering
        // 75 frames, or 1.5 s, have passed since entering. A null here means that leaving
        // cancelled the delayed hum, and not merely that it was silenced after being made.
        Assert.Null(hud.gravitySoundObject);
        Assert.False(hud.gravityEffect.ActiveSelf);          // the tint hides at the end of its fade
        Assert.Empty(_f.RealErrors());
    }

    [Fact]
    public void Staying_in_a_zone_starts_the_hum_after_0_87_s_and_leaving_stops_it()
    {
        var hud = Drive();
        hud.EnterNoGravityZone();
        // The two waits bracket the delay: 42 frames are 0.84 s and 45 frames are 0.90 s, with
        // 0.87 s in between. A changed frame length or delay moves both checks.
        _f.Game.Tick(42);                                    // 0.84 s: not yet
        Assert.Null(hud.gravitySoundObject);
        _f.Game.Tick(3);                                     // 0.90 s
        Assert.NotNull(hud.gravitySoundObject);
        Assert.True(hud.gravitySoundObject!.ActiveInHierarchy);
        Assert.True(hud.gravitySoundObject.GetComponent<AudioSource>()!.IsPlaying);
        hud.ExitNoGravityZone();
        // The hum object is hidden and not destroyed, so the HUD's reference to it stays usable
        // after leaving.
        Assert.False(hud.gravitySoundObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_a_zone_while_gravity_is_on_changes_nothing_and_plays_nothing()
    {
        var hud = Drive();
        // The number of sounds is compared because LastOneShot would still show an earlier clip
        // and could not reveal that nothing new was played.
        int shots = hud.effectAudioSource!.OneShotCount;
        hud.ExitNoGravityZone();
        Assert.True(Body.UseGravity);
        Assert.False(hud.gravityEffect!.ActiveSelf);
        Assert.Equal(shots, hud.effectAudioSource.OneShotCount);
    }

    [Fact]
    public void The_car_flying_off_the_runway_ramp_floats_in_the_column_and_falls_again_past_it()
    {
        var hud = Drive();
        // The airport is hidden when a drive starts, so it has to be shown before its zone can act
        // on the car.
        hud.EnableAirport();
        var zone = GameObjectNamed("No Gravity Zone");
        var box = zone.GetComponent<BoxCollider>()!;
        // The collider's centre is an offset from its object and is simply added here, which gives
        // the true middle as long as the zone is neither turned nor scaled.
        Vector3 centre = zone.Transform.Position + box.Center;
        Place(centre);
        Assert.False(Body.UseGravity);
        // The box reaches half its length from the centre, so moving by the full length puts the
        // car half a length past its end.
        Place(centre + new Vector3(0f, 0f, box.Size.Z));
        Assert.True(Body.UseGravity);
    }

    /// <summary>
    /// Searches hidden objects too, so triggers in regions not yet shown are found. Only objects
    /// carrying a MapWorldTrigger are considered, and First throws when none has the name.
    /// </summary>
    private static SceneObject GameObjectNamed(string name) =>
        Component.FindObjectsOfType<MapWorldTrigger>(includeInactive: true).First(t => t.SceneObject.Name == name).SceneObject;

    // ---------------------------------------------------------------- regions

    [Fact]
    public void The_city_drive_starts_with_the_city_and_its_three_roads_and_nothing_else()
    {
        Drive();
        var g = Root;
        Assert.True(g.cityParent!.ActiveSelf);
        Assert.False(g.portParent!.ActiveSelf);
        Assert.False(g.airportParent!.ActiveSelf);
        // The off-road area is null, not hidden, at the start; the first EnableOffroad creates it.
        Assert.Null(g.offroadParent);
        Assert.Equal("1110", Roads());
    }

    /// <summary>
    /// Each row is one drive from the starting state. The order of the operations matters, because
    /// the roads and lights left at the end depend on which regions are shown when each switch
    /// runs.
    /// </summary>
    public static TheoryData<string, string, bool, bool> RegionSequences => new()
    {
        // operations in order -> roads (port-city, city-off-road, city-airport, airport-off-road), city shown, open-country lights
        { "EnablePort DisableCity", "1000", false, false },
        { "EnablePort DisableCity EnableCity DisablePort", "1110", true, false },
        { "EnableAirport DisableCity", "0011", false, true },
        { "EnableOffroad DisableCity", "0101", false, true },
        // Both the off-road area and the airport shown: the airport's roads win.
        { "EnableOffroad EnableAirport DisableCity", "0011", false, true },
        { "EnableOffroad EnableAirport DisableCity EnableCity", "0011", true, false },
        // The off-road area never made: only the city's settings apply.
        { "EnableAirport DisableAirport", "1110", true, false },
        { "EnableOffroad DisableOffroad", "1110", true, false },
        { "EnableAirport EnableOffroad DisableCity DisableAirport", "0101", false, true },
        // Hiding a region already hidden changes nothing.
        { "DisablePort DisableAirport DisableOffroad", "1110", true, false },
    };

    [Theory]
    [MemberData(nameof(RegionSequences))]
    public void Region_switches_set_the_roads_and_the_headlight_range(string operations, string roads, bool cityShown, bool openCountry)
    {
        var hud = Drive();
        // The city's range is taken before any switch, so it can serve as the expected value
        // wherever the open-country range does not apply.
        float cityRange = hud.defaultRange;
        // The words in a row are names of public MenuController methods without parameters, called
        // by reflection. Renaming one compiles without complaint but makes its rows throw here.
        foreach (var op in operations.Split(' '))
            typeof(MenuController).GetMethod(op)!.Invoke(hud, null);
        Assert.Equal(roads, Roads());
        Assert.Equal(cityShown, Root.cityParent!.ActiveSelf);
        Assert.Equal(cityShown, Root.cityDetailsParent!.ActiveSelf);
        Assert.Equal(openCountry ? MenuController.OpenCountryLightRange : cityRange, TheManager.headLight!.Range);
    }

    [Fact]
    public void The_off_road_area_is_made_once_from_its_model_and_kept()
    {
        var hud = Drive();
        hud.EnableOffroad();
        var area = Root.offroadParent;
        Assert.NotNull(area);
        // Finding the child "Dirt" shows that the area was filled from its model and is not just
        // an empty parent.
        Assert.NotNull(area!.Transform.Find("Dirt"));
        hud.DisableOffroad();
        Assert.False(area.ActiveSelf);
        hud.EnableOffroad();
        // Hiding keeps the object, and the second EnableOffroad shows the same one again instead
        // of building another.
        Assert.Same(area, Root.offroadParent);
        Assert.True(area.ActiveSelf);
    }

    [Fact]
    public void Traffic_cars_lap_the_city_in_traffic_mode_and_go_and_come_with_it()
    {
        // The mode is set in the callback because the cars already have to be there after the
        // first frame of the map.
        Drive(() => TheManager.trafficMode = true);
        var spawner = Root.trafficSpawnerObject!.GetComponent<TrafficSpawner>()!;
        var cars = spawner.trafficCarsParent!;
        Assert.Equal(MainMapWorld.TrafficCars, cars.GetComponentsInChildren<VXO_AICarController30>().Length);
        var hud = Component.FindObjectOfType<MenuController>()!;
        hud.EnablePort();
        // Hiding the city hides the parent of the traffic cars, and showing the city brings that
        // parent back.
        hud.DisableCity();
        Assert.False(cars.ActiveSelf);
        hud.EnableCity();
        Assert.True(cars.ActiveSelf);
        _f.Game.Tick(50);
        Assert.Empty(_f.RealErrors());
    }

    [Fact]
    public void The_citys_drift_lot_is_a_cash_bonus_area_of_the_map_hud()
    {
        var hud = Drive();
        var areas = Root.cityParent!.GetComponentsInChildren<CashBonusAreaTrigger>(true);
        // Single fails on none as well as on two, and the next check ties the area to this map's
        // own HUD, where its bonus is meant to arrive.
        Assert.Single(areas);
        Assert.Same(hud, areas[0].mapHud);
    }

    [Fact]
    public void Without_traffic_mode_the_city_has_no_traffic_cars()
    {
        Drive();
        var cars = Root.trafficSpawnerObject!.GetComponent<TrafficSpawner>()!.trafficCarsParent!;
        // Hidden objects are included, so cars that were made but switched off would also fail the
        // test.
        Assert.Empty(cars.GetComponentsInChildren<VXO_AICarController30>(includeInactive: true));
    }

    [Fact]
    public void Driving_from_the_city_to_the_port_and_back_through_the_gates_switches_the_regions()
    {
        Drive();
        var g = Root;
        // The port's near edge on the X axis is its centre less half its width; the gate is
        // reached 6 m before that edge.
        float portEdge = MainMapWorld.PortCentre.X - MainMapWorld.PortSize.X * 0.5f;
        Place(new Vector3(300f, 0.3f, 0f), 90f);             // on the road, east-bound
        Assert.True(g.cityParent!.ActiveSelf);
        Place(new Vector3(portEdge - 6f, 0.3f, 0f), 90f);    // in the port's gate: the port shows
        Assert.True(g.portParent!.ActiveSelf);
        Assert.True(g.cityParent.ActiveSelf);
        Place(new Vector3(portEdge + 30f, 0.3f, 0f), 90f);   // out of the gate into the port: the city goes
        Assert.False(g.cityParent.ActiveSelf);
        Assert.Equal("1000", Roads());

        Place(new Vector3(portEdge - 6f, 0.3f, 0f), 270f);   // back in the gate, then onto the road: nothing hides
        Place(new Vector3(300f, 0.3f, 0f), 270f);
        // Which region hides is decided by the side on which the car leaves the gate. Leaving
        // towards the road hides nothing, so the port is still shown here although the car has
        // turned back.
        Assert.True(g.portParent.ActiveSelf);
        // The gate at the city works the same way round: entered 6 m outside the city's edge and
        // left 30 m inside it, it ends with the port hidden and the city's three roads back.
        Place(new Vector3(MainMapWorld.CityHalf + 6f, 0.3f, 0f), 270f);
        Place(new Vector3(MainMapWorld.CityHalf - 30f, 0.3f, 0f), 270f);
        Assert.True(g.cityParent.ActiveSelf);
        Assert.False(g.portParent.ActiveSelf);
        Assert.Equal("1110", Roads());
    }

    // ---------------------------------------------------------------- pickups

    [Fact]
    public void A_diamond_driven_into_adds_one_stays_taken_and_gives_100_level_points_times_the_multiplier()
    {
        Drive(() => Prefs.SetInt("Diamond", 4));
        // The multiplier is stored after the map has loaded, so it counts only if it is read when
        // the diamond is taken: 100 x 1.5 = 150 level points.
        Prefs.SetFloat(TheManager.CarKey(TheManager.CarPointMultiplierKey), 1.5f);
        var (id, foot) = MainMapWorld.Diamonds[0];
        var diamond = GameObjectNamed(MapPickups.DiamondPrefix + id);
        Place(foot + new Vector3(0f, 0.3f, 0f));
        Place(foot + new Vector3(0f, 0.3f, 1f));             // a second step inside counts nothing more
        Assert.Equal(5, Prefs.GetInt("Diamond"));
        Assert.Equal(1, Prefs.GetInt("DiamondCollected" + id));
        Assert.Equal(150, Prefs.GetInt(TheManager.LevelPointKey));
        Assert.False(diamond.ActiveSelf);
        var hud = Component.FindObjectOfType<MenuController>()!;
        Assert.True(hud.diamondCollectParent!.ActiveSelf);

        // The next drive of the map does not place it again.
        _f.Game.Runtime.LoadSceneNow(MapScenes.MainName);
        _f.Game.Tick();
        // The trigger's text holds the id of its diamond. Hidden triggers are searched as well, so
        // the test proves that the taken diamond was not placed at all, not just switched off.
        Assert.DoesNotContain(Component.FindObjectsOfType<MapWorldTrigger>(includeInactive: true), t => t.text == id);
    }

    [Fact]
    public void The_diamond_operation_with_id_7_sets_its_own_key()
    {
        var hud = Drive();
        hud.DiamondCollect("7");
        Assert.Equal(1, Prefs.GetInt("Diamond"));
        // The key is the prefix with the id joined on, so each id records its own diamond while
        // the total is kept under one shared key.
        Assert.Equal(1, Prefs.GetInt("DiamondCollected7"));
    }

    [Fact]
    public void Cash_goes_into_the_garage_wallet_with_its_notice_and_10_level_points()
    {
        var hud = Drive(() => Prefs.SetInt("Cash", 100));
        // With a multiplier of 1 the 10 level points appear unscaled in the check below.
        Prefs.SetFloat(TheManager.CarKey(TheManager.CarPointMultiplierKey), 1f);
        hud.GeneralCash(1234);
        Assert.Equal(1334, Prefs.GetInt("Cash"));
        // The label shows only the amount just gained, with a thousands separator, while the
        // wallet holds the sum of 100 + 1,234.
        Assert.Equal("1,234", hud.generalCashLabel!.Text);
        Assert.True(hud.generalCashParent!.ActiveSelf);
        Assert.Equal(10, Prefs.GetInt(TheManager.LevelPointKey));
        // Turns the length of the notice into frames and adds 5 to spare, which also covers the
        // fraction the cast cuts off. A notice of 2 s would give about 105 frames.
        _f.Game.Tick((int)(MapWorldContent.NoticeSeconds / 0.02f) + 5);
        Assert.False(hud.generalCashParent.ActiveSelf);       // the notice hides at the end of its fade
    }

    [Theory]
    [InlineData("CollectibleMap", "3", true)]
    [InlineData("Poster", "3", false)]
    public void An_item_stays_taken_and_only_a_map_shows_the_map_notice(string type, string id, bool notice)
    {
        var hud = Drive();
        hud.GeneralItem(type, id);
        // Type and id are joined into the key, so "Poster" and "3" are stored as "Poster3", and
        // equal ids of different types do not clash.
        Assert.Equal(1, Prefs.GetInt(type + id));
        Assert.Equal(notice, hud.mapCollectedParent!.ActiveSelf);
    }

    [Fact]
    public void The_double_score_pickup_doubles_the_drift_score_on_show_and_goes()
    {
        var hud = Drive();
        var pickup = GameObjectNamed("Double Score Pickup");
        hud.scoreToShow = 120f;
        hud.DoubleScoreTrigger(pickup);
        // The pickup doubles the score at the moment it is taken, 120 to 240, within the call
        // itself.
        Assert.Equal(240f, hud.scoreToShow);
        Assert.False(pickup.ActiveSelf);
        Assert.True(hud.doubleScoreEffect!.ActiveSelf);
    }

    [Theory]
    [InlineData("PORT", MenuController.ComingSoonText)]
    [InlineData("COUNTRYSIDE", MenuController.ComingSoonText)]
    [InlineData("BUY A CAR", MenuController.BuyACarText)]
    [InlineData("HARBOUR", "earlier text")]
    public void The_locked_area_notice_names_the_area_and_explains_the_known_ones(string area, string info)
    {
        var hud = Drive();
        // A marker text is put in first, so that the HARBOUR row can show that an area without an
        // explanation leaves the info line untouched and changes only the title.
        hud.lockedMapInfo!.Text = "earlier text";
        hud.LockedMapInfo(area);
        Assert.Equal(area, hud.lockedMapTitle!.Text);
        Assert.Equal(info, hud.lockedMapInfo.Text);
        Assert.True(hud.lockedMapParent!.ActiveSelf);
    }

    [Fact]
    public void The_tunnel_echoes_while_the_car_is_in_it()
    {
        var hud = Drive();
        // Current is static, so the test first makes sure that no zone is active before the
        // tunnel's own is switched on.
        Assert.Null(AudioReverbZone.Current);
        hud.AudioReverbZoneEnter();
        Assert.Same(hud.audioReverbZone!.GetComponent<AudioReverbZone>(), AudioReverbZone.Current);
        hud.AudioReverbZoneExit();
        Assert.Null(AudioReverbZone.Current);
    }

    // ---------------------------------------------------------------- navigation arrow

    [Fact]
    public void Each_arrow_floats_2_m_over_the_car_and_points_at_its_target_and_a_second_leaves_the_first()
    {
        var hud = Drive();
        var car = TheManager.carObject!.Transform;
        // The target sits 2 m above the car, at the height where the arrow floats, so the expected
        // direction is exactly level along +X.
        var target = ContentKit.Empty("Target", car.Position + new Vector3(50f, 2f, 0f)).Transform;
        hud.InstantiateNavArrow(target, car);
        var first = hud.navArrow;
        hud.InstantiateNavArrow(target, car);
        Assert.NotSame(first, hud.navArrow);
        // One frame lets the arrows move over the car and turn before position and direction are
        // read.
        _f.Game.Tick();
        Assert.Equal(2, Component.FindObjectsOfType<NavArrow>().Length);
        var arrow = hud.navArrow!.Transform;
        VectorAssert.Near(car.Position + new Vector3(0f, 2f, 0f), arrow.Position, 0.01f);
        VectorAssert.Near(Vector3.UnitX, arrow.Forward, 0.01f);
    }

    [Fact]
    public void The_guide_post_on_the_start_street_raises_one_arrow_towards_the_ports_map()
    {
        var hud = Drive();
        var post = GameObjectNamed("Guide Post");
        // In, 20 m away and in again: the second visit must not raise another arrow, although
        // InstantiateNavArrow by itself makes a new one on each call.
        Place(post.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Place(post.Transform.Position + new Vector3(0f, 0.3f, 20f));
        Place(post.Transform.Position + new Vector3(0f, 0.3f, 0f));
        var arrows = Component.FindObjectsOfType<NavArrow>();
        Assert.Single(arrows);
        Assert.Equal(MenuController.CollectibleMapType, arrows[0].target!.SceneObject.GetComponent<MapWorldTrigger>()!.text);
    }

    // ---------------------------------------------------------------- car condition

    [Fact]
    public void Burned_tyres_show_bare_rims_and_sparks_halve_the_rear_grip_and_a_tyre_pickup_restores_them()
    {
        var hud = Drive();
        var car = TheManager.vxo_controller!;
        var rearLeft = car.RearLeftWheelCollider!.wheelCollider!;
        // The grip is recorded before burning, because these are the values the HUD has to
        // remember and the tyre pickup has to give back.
        float forward = rearLeft.ForwardFriction.Stiffness, sideways = rearLeft.SidewaysFriction.Stiffness;
        hud.BurnedTires();
        Assert.True(TheManager.burnedTires);
        Assert.True(hud.burnedTires);
        Assert.Same(car.RearLeftWheelTransform!.GetChild(0), hud.rimOutRL!.Transform.Parent);
        Assert.Same(car.RearRightWheelTransform!.GetChild(0), hud.rimSparkleObjectRR!.Transform.Parent);
        // Indexes 2 and 3 are the rear tyres; they are hidden while the bare rims take their place
        // on the wheels.
        Assert.False(TheManager.tires[2]!.ActiveSelf);
        Assert.False(TheManager.tires[3]!.ActiveSelf);
        Assert.Equal((forward, sideways), (hud.defaultForwardFriction, hud.defaultSidewaysFriction));
        foreach (var wheel in new[] { car.RearLeftWheelCollider, car.RearRightWheelCollider })
        {
            Assert.Equal(MenuController.BurnedTireStiffness, wheel!.wheelCollider!.ForwardFriction.Stiffness);
            Assert.Equal(MenuController.BurnedTireStiffness, wheel.wheelCollider.SidewaysFriction.Stiffness);
        }
        Assert.Same(hud.tireBlowClip, hud.effectAudioSource!.LastOneShot);
        // Two nulls would satisfy the comparison above, so the clip itself must also be shown to
        // exist.
        Assert.NotNull(hud.tireBlowClip);
        // The wheels set their grip from the ground every step: the burned pair stays at the burned grip.
        _f.Game.Tick(10);
        Assert.Equal(MenuController.BurnedTireStiffness, car.RearLeftWheelCollider.wheelCollider!.ForwardFriction.Stiffness);
        Assert.Equal(MenuController.BurnedTireStiffness, car.RearRightWheelCollider!.wheelCollider!.ForwardFriction.Stiffness);
        // The front wheels keep the grip the ground gives them; burning changes only the rear
        // pair.
        Assert.NotEqual(MenuController.BurnedTireStiffness, car.FrontLeftWheelCollider!.wheelCollider!.ForwardFriction.Stiffness);

        var pickup = GameObjectNamed("Tire Pickup");
        hud.TireTrigger(pickup);
        Assert.False(hud.rimOutRL.ActiveSelf);
        Assert.False(hud.rimOutRR!.ActiveSelf);
        Assert.False(hud.rimSparkleObjectRL!.ActiveSelf);
        Assert.True(TheManager.tires[2]!.ActiveSelf);
        Assert.True(TheManager.tires[3]!.ActiveSelf);
        // The right wheel is compared with values read from the left one, so the test relies on
        // both rear wheels starting with equal grip.
        Assert.Equal(forward, car.RearRightWheelCollider!.wheelCollider!.ForwardFriction.Stiffness);
        Assert.Equal(sideways, car.RearRightWheelCollider.wheelCollider.SidewaysFriction.Stiffness);
        // While burned, the wheel holds its low grip against the ground's setting; an override of
        // 0 hands the grip back to the ground.
        Assert.Equal(0f, car.RearLeftWheelCollider.stiffnessOverride);
        Assert.False(TheManager.burnedTires);
        Assert.False(hud.burnedTires);
        Assert.False(pickup.ActiveSelf);

        // A second pickup only flashes.
        hud.DisableEffects();
        // The effects were hidden just before, so the flash seen next can only come from this
        // call. Passing null means that there is no pickup object to hide.
        hud.TireTrigger(null);
        Assert.True(hud.tireCollectedEffect!.ActiveSelf);
        Assert.True(TheManager.tires[2]!.ActiveSelf);
        Assert.False(hud.rimOutRL.ActiveSelf);
    }

    [Fact]
    public void The_wrecked_engine_smokes_on_the_car_and_a_repair_pickup_clears_it_only_while_the_car_counts_as_crashed()
    {
        var hud = Drive();
        // This only puts the smoke on the car and does not set crashedCar, which is why the first
        // repair below changes nothing.
        hud.CrashedCarFinished();
        var smoke = hud.crashFinishedSmoke!;
        Assert.Same(TheManager.carObject!.Transform, smoke.Transform.Parent);
        hud.RepairCarTrigger(null);
        Assert.True(smoke.ActiveSelf);                        // not counted as crashed: the smoke stays
        // The flag and the warning are set by hand so that the repair meets a car that counts as
        // crashed; then it clears flag, warning and smoke together.
        hud.crashedCar = true;
        hud.crashedWarningParent!.SetActive(true);
        hud.RepairCarTrigger(GameObjectNamed("Repair Pickup"));
        Assert.False(smoke.ActiveSelf);
        Assert.False(hud.crashedCar);
        Assert.False(hud.crashedWarningParent.ActiveSelf);
        Assert.True(hud.repairedEffect!.ActiveSelf);
    }

    [Fact]
    public void A_wrecked_car_warns_and_smokes_once_and_a_repair_clears_both()
    {
        var hud = Drive();
        // The listeners run inside Dispatch, so flag, warning and smoke can be checked without a
        // frame in between.
        EventDispatcher.instance.Dispatch(EventName.BROKEN_CAR, null);
        var smoke = hud.crashFinishedSmoke!;
        Assert.True(hud.crashedCar);
        Assert.True(hud.crashedWarningParent!.ActiveSelf);
        Assert.True(smoke.ActiveSelf);
        EventDispatcher.instance.Dispatch(EventName.REPAIR, null);
        Assert.False(hud.crashedCar);
        Assert.False(smoke.ActiveSelf);
        Assert.False(hud.crashedWarningParent.ActiveSelf);
        // A second wreck must show the existing smoke again. If it made a new one, each wreck
        // would leave another object on the car.
        EventDispatcher.instance.Dispatch(EventName.BROKEN_CAR, null);
        Assert.Same(smoke, hud.crashFinishedSmoke);
        Assert.True(smoke.ActiveSelf);
        var car = TheManager.carObject!.Transform;
        // Counts the car's direct children by the start of their name, which would also catch a
        // second smoke that the HUD no longer refers to.
        Assert.Single(Enumerable.Range(0, car.ChildCount), i => car.GetChild(i).SceneObject.Name.StartsWith("Engine Crashed Smoke"));
    }

    [Fact]
    public void Car_life_adds_up_and_a_crash_plays_one_of_the_voices_or_nothing_without_any()
    {
        var hud = Drive();
        hud.SetCarLife(30);
        hud.SetCarLife(-5);
        // SetCarLife adds its argument to the present value and does not replace it: 0 + 30 - 5 =
        // 25.
        Assert.Equal(25f, hud.carLife);

        var voices = new[] { TestClips.Of("Ouch"), TestClips.Of("Hey") };
        hud.crashHumanClips = voices;
        // The fixed seed makes the choice repeatable, but the check accepts either voice, so it
        // does not depend on the order the generator gives.
        hud.crashRandom = new Random(3);
        hud.CrashedCar(12f);
        Assert.Contains(hud.effectAudioSource!.LastOneShot, voices);
        int shots = hud.effectAudioSource.OneShotCount;
        // With no voices to pick from, the crash must pass without choosing one, so the number of
        // sounds played stays as it was.
        hud.crashHumanClips = Array.Empty<AudioClip>();
        hud.CrashedCar(12f);
        Assert.Equal(shots, hud.effectAudioSource.OneShotCount);
    }

    // ---------------------------------------------------------------- a drive across the map

    [Fact]
    public void The_scripted_drive_takes_the_diamond_crosses_to_the_airport_and_floats_over_the_runway()
    {
        // The switch is static and has to be on before the map loads, so it is set ahead of Drive.
        MainMapScriptedDrive.ForceOn = true;
        var hud = Drive();
        var g = Root;
        // These states come and go along the route, so each is collected with |= on every frame;
        // looking only at the end would miss them.
        bool echoed = false, floated = false, airportWithoutCity = false;
        // 90 simulated seconds at most; the route takes about 70.
        for (int frame = 0; frame < 4500 && _f.Game.Logged(MainMapScriptedDrive.DoneLine) == 0; frame++)
        {
            _f.Game.Tick();
            echoed |= hud.audioReverbZone!.ActiveSelf;
            floated |= !Body.UseGravity;
            airportWithoutCity |= g.airportParent!.ActiveSelf && !g.cityParent!.ActiveSelf;
        }
        // If the drive never logs its done line, the loop ends at the frame limit, and these
        // checks then show which stage was not reached.
        Assert.Equal(1, Prefs.GetInt("DiamondCollected" + MainMapWorld.RouteDiamondID));
        Assert.NotNull(hud.navArrow);
        Assert.True(echoed, "the tunnel's echo zone was never entered");
        Assert.True(airportWithoutCity, "the airport never showed with the city hidden");
        Assert.True(floated, "the car never lost gravity");
        // The drive must end past the zone, with gravity back and only the airport's two roads
        // shown.
        Assert.True(Body.UseGravity);
        Assert.Equal("0011", Roads());
        Assert.Empty(_f.RealErrors());
    }

    // ---------------------------------------------------------------- the other maps, bad input

    [Theory]
    [InlineData(MapScenes.DesertName)]
    [InlineData(MapScenes.MountainName)]
    public void The_other_maps_carry_a_zone_without_gravity_and_pickups(string map)
    {
        Drive(map: map);
        // Only active objects are searched here, so the zone and the pickups must be present from
        // the first frame and not wait to be switched on.
        var triggers = Component.FindObjectsOfType<MapWorldTrigger>();
        Assert.Contains(triggers, t => t.kind == MapWorldTrigger.Kind.NoGravity);
        Assert.Contains(triggers, t => t.kind == MapWorldTrigger.Kind.Diamond);
        Assert.Contains(triggers, t => t.kind == MapWorldTrigger.Kind.Cash);
    }

    [Fact]
    public void A_hud_without_its_world_widgets_or_regions_runs_every_world_operation_and_the_drive_goes_on()
    {
        MenuController? hud = null;
        hud = _f.LoadBareMap();
        // Each missing widget is reported exactly once; a message repeated on each use would make
        // this count fail.
        Assert.Equal(1, _f.Game.Logged("MenuController: the HUD has no gravityEffect; what uses it is skipped."));
        Assert.Equal(1, _f.Game.Logged("MenuController: the HUD has no diamondCollectParent; what uses it is skipped."));
        _f.Game.Tick(5);
        var h = hud!;
        h.EnterNoGravityZone();
        // 50 frames are 1 s, longer than the 0.87 s before the hum, so the delayed step also runs
        // on a HUD without widgets.
        _f.Game.Tick(50);
        h.ExitNoGravityZone();
        h.DisableGravityEffect();
        // These operations take no arguments and can share one list. Those that need an amount, an
        // id, a pickup or a name are called one by one after it.
        foreach (var op in new Action[] { h.EnablePort, h.DisablePort, h.EnableCity, h.DisableCity, h.EnableAirport, h.DisableAirport,
                     h.EnableOffroad, h.DisableOffroad, h.AudioReverbZoneEnter, h.AudioReverbZoneExit, h.MapCollected, h.DisableEffects,
                     h.DisableGeneralCash, h.DisableDiamond, h.DisableMapCollected, h.DisableLockedMapInfo, h.BurnedTires, h.CrashedCarFinished, h.RepairCar })
            op();
        h.GeneralCash(10);
        h.DiamondCollect("x");
        h.GeneralItem(MenuController.CollectibleMapType, "x");
        h.DoubleScoreTrigger(null);
        h.RepairCarTrigger(null);
        h.TireTrigger(null);
        h.LockedMapInfo("PORT");
        h.CrashedCar(1f);
        _f.Game.Tick(10);
        Assert.Empty(_f.RealErrors());
        // An enabled controller shows that the car is still able to drive after the burned tyres,
        // the wreck and the repair.
        Assert.True(TheManager.vxo_controller!.Enabled);
    }
}
