/*
 * Loads the whole free-roam scene through FreeroamFixture and inspects what was built, rather than
 * calling the builder's parts. The layout tests look objects up by name and compare places,
 * colliders, tags and renderers. The night tests change the sun's intensity, or set the dusk
 * switch before loading, and tick until CityLights has noticed; AssertNight then checks the whole
 * look in either state. The signal tests check the phase timing directly and the lenses in the
 * loaded scene. Each test loads the scene itself, as lookups such as City fail before that.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The free-roam city as built: its gameplay layout, its merged drawing, the night look and the traffic lights,
/// and the street furniture kept off the drives.
/// </summary>
public sealed class FreeroamCityTests : IDisposable
{
    private readonly FreeroamFixture _f = new();

    public void Dispose()
    {
        // Environment variables belong to the whole process, so a dusk switch left set would
        // darken the city in later tests.
        Environment.SetEnvironmentVariable(DevSwitches.Dusk, null);
        _f.Dispose();
    }

    private static Transform City => SceneObject.Find("City")!.Transform;

    // ---------------------------------------------------------------- layout

    /// <summary>Objects the game drives against, with where they stand, their collider's size and their tag.</summary>
    public static TheoryData<string, Vector3, Vector3, string> GameplayObjects => new()
    {
        { "Building 0-0 A", new(-138f, 5f, -136f), new(22f, 10f, 26f), FreeroamCity.WallTag },
        { "Building 2-1 B", new(12f, 13f, -53f), new(18f, 26f, 20f), FreeroamCity.WallTag },
        { "Building 4-4 A", Vector3.Zero, Vector3.Zero, "" },
        { "Wall North", new(0f, 1.1f, 168.5f), new(338f, 2.2f, 1f), FreeroamCity.WallTag },
        { "Park Barrier 2", new(104.5f, 0.45f, 0f), new(0.6f, 0.9f, 40f), FreeroamCity.WallTag },
        { "Cone 3-1-0", new(70f, 0.375f, -64f), new(0.45f, 0.75f, 0.45f), FreeroamCity.DestructiblePropTag },
        { "Speed Camera 1", new(-96f, 0f, -32f), new(16f, 4f, 3f), FreeroamCity.SpeedCameraTag },
        { "Cash Bonus Drift Lot", new(64f, 0f, -64f), new(44f, 6f, 44f), SceneObject.Untagged },
        { "Fountain", new(0f, 0.6f, 0f), new(8f, 1.2f, 8f), SceneObject.Untagged },
        { "Ground", new(0f, -0.5f, 0f), new(344f, 1f, 344f), SceneObject.Untagged },
    };

    [Theory]
    [MemberData(nameof(GameplayObjects))]
    public void The_gameplay_objects_keep_their_names_places_colliders_and_tags(string name, Vector3 position, Vector3 size, string tag)
    {
        _f.LoadFreeroam();
        var o = SceneObject.Find(name);
        // A zero size marks a name that must be absent; the position and tag of such a case are
        // not used.
        if (size == Vector3.Zero)
        {
            // The jump park's block has never had buildings.
            Assert.Null(o);
            return;
        }
        Assert.NotNull(o);
        Assert.True(Vector3.Distance(position, o!.Transform.Position) < 1e-3f, $"{name} at {o.Transform.Position}");
        Assert.Equal(size, o.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(tag, o.Tag);
    }

    [Fact]
    public void Everything_still_is_drawn_as_one_renderer_per_material_and_only_the_game_pieces_keep_their_own()
    {
        _f.LoadFreeroam();
        // Inactive objects are included because the light pools are switched off by day and would
        // otherwise escape the check.
        var renderers = City.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Merged renderers are direct children of City whose name starts with the prefix and a
        // space; everything else must pass the game-piece test below.
        var merged = renderers.Where(r => r.Transform.Parent == City && r.SceneObject.Name.StartsWith(FreeroamCity.MergedPrefix + " ")).ToList();
        // One renderer per material; a material past one mesh's reach goes on in numbered parts.
        foreach (var group in merged.GroupBy(r => r.Material))
            Assert.True(group.Count() == 1 || group.All(r => r.Mesh!.VertexCount > StaticMeshMerger.MaxVertices / 2),
                $"{group.Key!.Name}: {group.Count()} renderers");
        Assert.InRange(merged.Count, 20, 60);

        // The ones left are the pieces the game moves, hides, recolours or looks up: cones, speed cameras, the cash
        // areas' frames, the night's light pools and the centre lines.
        foreach (var r in renderers.Except(merged))
        {
            // A renderer may stay separate by its own name, by a cash area at or above it, or by a
            // tag on itself or any ancestor, so the parts of a cone or camera need no tag of their
            // own.
            bool gamePiece = r.SceneObject.Name is "Lamp Light Pools" or FreeroamCity.LaneLinesName
                || r.GetComponentInParent<CashBonusAreaTrigger>() != null
                || Ancestors(r.Transform).Any(t => t.SceneObject.Tag is FreeroamCity.SpeedCameraTag or FreeroamCity.DestructiblePropTag);
            Assert.True(gamePiece, $"{r.SceneObject.Name} under {r.Transform.Parent?.SceneObject.Name} keeps its own renderer");
        }
        // The buildings stay as solid objects with their names, without a renderer of their own.
        var building = SceneObject.Find("Building 0-0 A")!;
        Assert.Null(building.GetComponent<MeshRenderer>());
        Assert.NotNull(building.GetComponent<BoxCollider>());
    }

    /// <summary>
    /// Yields the transform itself first, then its parents up to the root.
    /// </summary>
    private static IEnumerable<Transform> Ancestors(Transform t)
    {
        for (var p = t; p != null; p = p.Parent) yield return p;
    }

    /// <summary>The street furniture's standing objects (each with its collider), by holder.</summary>
    private static List<SceneObject> Furniture()
    {
        // Takes direct children that have a BoxCollider and skips the rest. A missing holder fails
        // here, so a renamed one can't quietly drop out of the checks.
        var list = new List<SceneObject>();
        foreach (var holder in new[] { "Street Lamps", "Trees", "Signs", "Traffic Lights", "Parked Cars" })
        {
            var h = City.Find(holder);
            Assert.True(h != null, holder);
            for (int i = 0; i < h!.ChildCount; i++)
                if (h.GetChild(i).SceneObject.GetComponent<BoxCollider>() != null) list.Add(h.GetChild(i).SceneObject);
        }
        return list;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends. With a (0,0) and b (10,0), the point (5,3)
    /// gives t 0.5 and distance 3, while (13,4) clamps to t 1 and gives 5. The ends must differ, or
    /// the division is zero by zero.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    public void No_lamp_tree_sign_signal_or_parked_car_stands_on_the_scripted_route_the_lots_or_the_jump_park()
    {
        _f.LoadFreeroam();
        var furniture = Furniture();
        // Without this floor an empty list would pass the loop below unchecked.
        Assert.True(furniture.Count > 100, $"{furniture.Count} pieces of street furniture");
        Assert.Contains(furniture, o => o.Name.StartsWith("Parked Car "));
        var route = FreeroamScriptedDrive.Route;
        foreach (var o in furniture)
        {
            // Flattens to the ground plane: p.Y holds the world's Z from here on.
            var p = new Vector2(o.Transform.Position.X, o.Transform.Position.Z);
            for (int k = 0; k < route.Length; k++)
            {
                var a = route[k];
                // The remainder joins the last corner back to the first, so the closing leg is
                // checked too.
                var b = route[(k + 1) % route.Length];
                float d = DistanceToSegment(p, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
                // Measured from the object's position, not from the edge of its collider.
                Assert.True(d > FreeroamCity.StreetHalf, $"{o.Name} at {p} stands {d:F1} m from the route");
            }
            // Column and row of the two drift lots. A piece is inside a lot when it is within
            // BlockHalf of the centre on both axes, so being level with it on one axis is fine.
            foreach (var (i, j) in new[] { (3, 1), (1, 3) })
            {
                float dx = MathF.Abs(p.X - FreeroamCity.BlockCentre(i)), dz = MathF.Abs(p.Y - FreeroamCity.BlockCentre(j));
                Assert.False(dx < FreeroamCity.BlockHalf && dz < FreeroamCity.BlockHalf, $"{o.Name} at {p} stands in a drift lot");
            }
            Assert.False(p.X > 100f, $"{o.Name} at {p} stands in the jump park");
        }
    }

    // ---------------------------------------------------------------- night

    private static void SetSun(float intensity) => Light.FirstDirectional!.Intensity = intensity;

    /// <summary>
    /// Checks each part in both directions, so a part stuck on fails by day and one stuck off fails
    /// by night. The picture arrays run parallel to facades by index, and Same demands the very
    /// same texture object.
    /// </summary>
    private void AssertNight(CityLights lights, bool night)
    {
        Assert.Equal(night, lights.IsNight);
        for (int i = 0; i < lights.facades.Length; i++)
        {
            Assert.Same(night ? lights.nightPictures[i] : lights.dayPictures[i], lights.facades[i].MainTexture);
            Assert.Equal(night, lights.facades[i].Emission != Color.Black);
        }
        Assert.Equal(night, lights.lampGlass!.Emission != Color.Black);
        Assert.Equal(night, lights.lightPools!.ActiveSelf);
        Assert.All(lights.lampLights, l => Assert.Equal(night, l.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_city_lights_up_when_the_sun_goes_down_and_goes_back_to_day_when_it_rises()
    {
        _f.LoadFreeroam();
        _f.Game.Tick(2);
        var lights = Component.FindObjectOfType<CityLights>()!;
        Assert.Equal(5, lights.facades.Length);
        Assert.Equal(lights.facades.Length, lights.nightPictures.Distinct().Count());
        AssertNight(lights, false);

        SetSun(0.1f);
        // CityLights looks at the sun at intervals, so the test must outlast one. The cast rounds
        // down and the 2 covers the rest: an interval of 0.5 s would give 25 + 2 = 27 frames.
        _f.Game.Tick((int)(CityLights.CheckEvery / 0.02f) + 2);
        AssertNight(lights, true);
        // The lamp lights stand at the lamps nearest the camera, nearest first.
        Vector3 eye = Camera.Main!.Transform.Position;
        // Takes as many lamp heads as there are lights. The sequences are compared in order, so
        // the right lamps in the wrong order also fail.
        var nearest = lights.lampHeads.OrderBy(h => Vector3.DistanceSquared(h, eye)).Take(lights.lampLights.Length).ToArray();
        Assert.Equal(nearest, lights.lampLights.Select(l => l.Transform.Position));

        SetSun(1f);
        _f.Game.Tick((int)(CityLights.CheckEvery / 0.02f) + 2);
        AssertNight(lights, false);
    }

    [Fact]
    public void The_dusk_switch_dims_the_sun_and_the_city_starts_in_its_night_look()
    {
        // Set before loading, so that the scene starts with it. Two frames are then enough, with
        // no wait for the sun check.
        Environment.SetEnvironmentVariable(DevSwitches.Dusk, "1");
        _f.LoadFreeroam();
        _f.Game.Tick(2);
        Assert.Equal(DuskLookDirector.DuskSunIntensity, Light.FirstDirectional!.Intensity);
        AssertNight(Component.FindObjectOfType<CityLights>()!, true);
    }

    [Fact]
    public void The_night_look_and_the_signals_allocate_nothing_once_warm()
    {
        _f.LoadFreeroam();
        SetSun(0.1f);
        _f.Game.Tick(60);
        var lights = Component.FindObjectOfType<CityLights>()!;
        Assert.True(lights.IsNight);
        // Binds the private Update to a delegate before counting, because calling it through
        // reflection could allocate and spoil the figure.
        var update = (Action)Delegate.CreateDelegate(typeof(Action), lights,
            typeof(CityLights).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!);
        // One call outside the count, so that first-use costs are not charged to the loop.
        update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            // Even rounds ask for night and odd ones for day, so both directions are measured 250
            // times.
            lights.ApplyNight(i % 2 == 0);
            update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // ---------------------------------------------------------------- traffic lights

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(8.9f, 0)]
    [InlineData(9.1f, 1)]
    [InlineData(10.9f, 1)]
    [InlineData(11.1f, 2)]
    [InlineData(20.1f, 3)]
    [InlineData(22.1f, 0)]
    [InlineData(-1f, 3)]
    public void The_signals_run_green_amber_then_red_while_the_crossing_street_takes_its_turn(float time, int phase) =>
        Assert.Equal(phase, CityLights.SignalPhase(time));

    [Fact]
    public void At_the_start_the_north_south_heads_show_green_and_the_east_west_heads_red()
    {
        _f.LoadFreeroam();
        _f.Game.Tick(2);
        var lenses = Component.FindObjectOfType<CityLights>()!.signalLenses;
        Assert.Equal(6, lenses.Length);
        // A lens counts as lit when its emission is not black. Indexes 0 to 2 face north-south and
        // 3 to 5 east-west, so green at 2 and red at 3 are expected.
        bool[] lit = lenses.Select(m => m.Emission != Color.Black).ToArray();
        // Red, amber, green facing north-south traffic, then the same facing east-west.
        Assert.Equal(new[] { false, false, true, true, false, false }, lit);
    }
}
