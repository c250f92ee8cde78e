/*
 * Checks scene queries (rays, sphere casts, overlaps, terrain and mesh hits, layer masks) against
 * scenes small enough for each expected distance to be worked out by hand. A test creates a
 * TestEngine, builds its objects in the callback given to Load, then calls the static Physics
 * methods, which answer for the scene just loaded. Most tests query straight after Load; Tick is
 * called where the world has to step first, as after a terrain edit. The box tests share one
 * layout from Row, and many queries pass Ignore because its trigger zone stands in front of the
 * solid boxes.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class PhysicsQueryTests
{
    /// <summary>Three unit boxes on the +Z axis at z = 5, 10, 15; the middle one on layer 8, a trigger at z = 2.</summary>
    private static (BoxCollider Near, BoxCollider Middle, BoxCollider Far, BoxCollider Trigger) Row(TestEngine e)
    {
        // The locals start as null because they are assigned inside the callback; the return can
        // use them only because Load has run it by then.
        BoxCollider? near = null, middle = null, far = null, trigger = null;
        e.Load("row", _ =>
        {
            near = PhysicsKit.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One, "Near");
            middle = PhysicsKit.StaticBox(new Vector3(0f, 0f, 10f), Vector3.One, "Middle", layer: 8);
            far = PhysicsKit.StaticBox(new Vector3(0f, 0f, 15f), Vector3.One, "Far");
            trigger = PhysicsKit.StaticBox(new Vector3(0f, 0f, 2f), Vector3.One, "Zone", trigger: true);
        });
        // Seen from z = -1, the front faces are at distances 2.5 (Zone), 5.5 (Near), 10.5 (Middle)
        // and 15.5 (Far). The tests below pick their ranges around these numbers.
        return (near!, middle!, far!, trigger!);
    }

    [Fact]
    public void RaycastFindsTheNearestAndRaycastAllFindsEachColliderInOrder()
    {
        using var e = new TestEngine();
        var (near, middle, far, _) = Row(e);
        var origin = new Vector3(0f, 0f, -1f);

        // The direction has length 3 on purpose: the distance must still come out in world units,
        // 4.5 - (-1) = 5.5, not divided by that length.
        Assert.True(Physics.Raycast(origin, new Vector3(0f, 0f, 3f), out var hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(near, hit.Collider);
        Assert.Equal(5.5f, hit.Distance, 3);
        PhysicsKit.AssertNear(new Vector3(0f, 0f, 4.5f), hit.Point, 1e-3f);
        PhysicsKit.AssertNear(Vec3.Back, hit.Normal, 1e-3f);
        // A box has no triangles to number, so the index is -1, unlike the terrain and mesh hits
        // further down.
        Assert.Equal(-1, hit.TriangleIndex);
        Assert.Same(near.Transform, hit.Transform);

        var all = Physics.RaycastAll(origin, Vec3.Forward, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { near, middle, far }, all.Select(h => h.Collider));
        // Three boxes lie on the ray but the buffer holds two: the count returned is what was
        // written, and the two nearest are the ones kept.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(origin, Vec3.Forward, buffer, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(near, buffer[0].Collider);
        Assert.Same(middle, buffer[1].Collider);
    }

    /// <summary>
    /// The mask has one bit per layer, so ~(1 &lt;&lt; 8) drops just Middle and 1 &lt;&lt; 8 keeps
    /// just Middle. Length 11.5 reaches Middle at 10.5 but not Far at 15.5, and 5.4 stops short of
    /// Near at 5.5.
    /// </summary>
    [Theory]
    [InlineData(100f, Physics.AllLayers, "Near,Middle,Far")]
    [InlineData(100f, ~(1 << 8), "Near,Far")]
    [InlineData(100f, 1 << 8, "Middle")]
    [InlineData(11.5f, Physics.AllLayers, "Near,Middle")]
    [InlineData(5.4f, Physics.AllLayers, "")]
    public void LayerMasksAndDistanceLimitWhatRaysHit(float maxDistance, int mask, string expected)
    {
        using var e = new TestEngine();
        Row(e);
        var hits = Physics.RaycastAll(new Vector3(0f, 0f, -1f), Vec3.Forward, maxDistance, mask, QueryTriggerInteraction.Ignore);
        Assert.Equal(expected, string.Join(",", hits.Select(h => h.Collider!.Name)));
        // The single ray has to agree with the list: it hits exactly when the list has entries,
        // and its collider is the first of them.
        bool any = Physics.Raycast(new Vector3(0f, 0f, -1f), Vec3.Forward, out var nearest, maxDistance, mask, QueryTriggerInteraction.Ignore);
        Assert.Equal(expected.Length > 0, any);
        if (any) Assert.Equal(expected.Split(',')[0], nearest.Collider!.Name);
    }

    /// <summary>
    /// The first two rows set the global flag against the mode, so they pass only if an explicit
    /// mode overrides it. The UseGlobal rows differ in the flag alone.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Near")]
    [InlineData(QueryTriggerInteraction.Collide, false, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Near")]
    public void TriggersAreHitWhenTheQueryOrTheGlobalSettingSaysSo(QueryTriggerInteraction mode, bool global, string expected)
    {
        using var e = new TestEngine();
        Row(e);
        Physics.QueriesHitTriggers = global;
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -1f), Vec3.Forward, out var hit, 100f, Physics.AllLayers, mode));
        Assert.Equal(expected, hit.Collider!.Name);
        // The sphere spans z = 1.6 to 2.4, wholly within Zone and far from Near at 4.5, so the
        // count is 1 or 0 by the trigger rule alone.
        var overlaps = Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 0.4f, Physics.AllLayers, mode);
        Assert.Equal(expected == "Zone" ? 1 : 0, overlaps.Length);
    }

    [Fact]
    public void RayStartingInsideAColliderSkipsIt()
    {
        using var e = new TestEngine();
        var (near, middle, _, _) = Row(e);
        // The ray starts at z = 5, the centre of Near. Near gives no hit, not even at distance
        // zero or on its far face, so Middle comes first.
        Assert.True(Physics.Raycast(near.Transform.Position, Vec3.Forward, out var hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(middle, hit.Collider);
        // A collider's own Raycast tests that collider alone. From y = 5 down to the top face at
        // 0.5 is 4.5; the same ray turned upwards misses.
        Assert.True(near.Raycast(new Ray(new Vector3(0f, 5f, 5f), Vec3.Down), out var own, 10f));
        Assert.Equal(4.5f, own.Distance, 3);
        Assert.False(near.Raycast(new Ray(new Vector3(0f, 5f, 5f), Vec3.Up), out _, 10f));
    }

    [Fact]
    public void SphereCastStopsAtTheFirstTouchAndOverlapsFindWhatIsInside()
    {
        using var e = new TestEngine();
        var (near, middle, far, _) = Row(e);
        // The centre passes 0.3 beside the box's edge at x = 0.5. With radius 0.5 it touches when
        // sqrt(0.25 - 0.09) = 0.4 short of the face, at z = 4.1, so the distance is 6.1; head-on
        // it would be 6.
        Assert.True(Physics.SphereCast(new Vector3(0.8f, 0f, -2f), 0.5f, Vec3.Forward, out var hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(near, hit.Collider);
        Assert.InRange(hit.Distance, 5.6f, 6.4f); // a sphere brushing the box's corner edge touches it late
        Assert.True(hit.Normal.Z < 0f);
        // At x = 2 the sphere reaches in only to x = 1.5, and the boxes and the trigger end at
        // 0.5, so nothing is touched even without a trigger argument.
        Assert.False(Physics.SphereCast(new Vector3(2f, 0f, -2f), 0.5f, Vec3.Forward, out _, 100f));
        var all = Physics.SphereCastAll(new Vector3(0f, 0f, -2f), 0.3f, Vec3.Forward, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { near, middle, far }, all.Select(h => h.Collider));

        // Near ends at z = 5.5 and Middle begins at 9.5, both 2 away from 7.5: radius 2.1 reaches
        // the two of them and 1.9 neither. Names are sorted before comparing, so the test relies
        // on no order among overlaps.
        var around = Physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.1f);
        Assert.Equal(new[] { "Middle", "Near" }, around.Select(c => c.Name).OrderBy(n => n));
        var buffer = new Collider[1];
        // Two colliders overlap but the buffer has one slot, so the count stops at the buffer's
        // length.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 7.5f), 2.1f, buffer));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 1.9f));
        // The box is given by half extents: 9 + 0.6 = 9.6 passes Middle's face at 9.5. Read as
        // full sizes it would end at 9.3 and find nothing.
        Assert.Equal(new[] { middle }, Physics.OverlapBox(new Vector3(0f, 0f, 9f), new Vector3(0.2f, 0.2f, 0.6f), Quaternion.Identity));
        // A thin bar across the axis misses the near box; turned 45° its end dips into it.
        var bar = new Vector3(1f, 0.1f, 0.1f);
        // Unturned, the bar spans z = 5.8 to 6, clear of Near's back face at 5.5. Turned, a point
        // 0.6 along it lies about 0.42 sideways and 0.42 nearer, at z = 5.48, inside the box.
        Assert.Empty(Physics.OverlapBox(new Vector3(0f, 0f, 5.9f), bar, Quaternion.Identity));
        Assert.Equal(new[] { near }, Physics.OverlapBox(new Vector3(0f, 0f, 5.9f), bar, Quat.Euler(0f, 45f, 0f)));
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0.9f, 5f), 0.5f));
    }

    [Fact]
    public void RaysHitTheTerrainAtItsHeightWithItsNormalAndSplatCell()
    {
        using var e = new TestEngine();
        Terrain? terrain = null;
        TerrainCollider? ground = null;
        var data = new TerrainData { HeightmapResolution = 17, Size = new Vector3(64f, 10f, 64f), AlphamapResolution = 4 };
        // A ramp rising along X: height = x / 64 * 10 * 0.5.
        var heights = new float[17, 17];
        // The second index runs along X and the first along Z; swapping them would turn the ramp
        // to climb along Z.
        for (int y = 0; y < 17; y++)
            for (int x = 0; x < 17; x++)
                heights[y, x] = 0.5f * x / 16f;
        data.SetHeights(0, 0, heights);
        var splat = new float[4, 4, 2];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                // Four splat columns over 64 units are 16 wide each. The first two, world x below
                // 0, carry layer 0 alone; the others mix 0.2 and 0.8, so the weights add up to 1
                // everywhere.
                splat[y, x, 0] = x < 2 ? 1f : 0.2f;
                splat[y, x, 1] = x < 2 ? 0f : 0.8f;
            }
        data.SetAlphamaps(0, 0, splat);
        e.Load("terrain", _ =>
        {
            var o = new SceneObject("Land");
            // Centres the 64 by 64 land on the origin and lifts it by 1, so world and
            // terrain-local values differ and a mix-up of the two would show.
            o.Transform.Position = new Vector3(-32f, 1f, -32f);
            terrain = o.AddComponent<Terrain>();
            terrain.TerrainData = data;
            ground = o.AddComponent<TerrainCollider>();
        });
        var point = new Vector3(10.3f, 50f, -7.7f);
        Assert.True(Physics.Raycast(point, Vec3.Down, out var hit));
        Assert.Same(ground, hit.Collider);
        // The ramp climbs 5 units over 64. At local x = 42.3 that is about 3.305, plus the
        // object's height of 1: 4.305.
        float expected = 1f + 5f * (10.3f + 32f) / 64f;
        Assert.Equal(expected, hit.Point.Y, 3);
        // SampleHeight takes a world position but returns the height above the terrain object,
        // hence one less than the hit's Y.
        Assert.Equal(expected - 1f, terrain!.SampleHeight(point), 3);
        // For a surface rising 5/64 per unit of X the normal is (-5/64, 1, 0) before normalizing:
        // it leans away from the climb.
        var normal = Vector3.Normalize(new Vector3(-5f / 64f, 1f, 0f));
        PhysicsKit.AssertNear(normal, hit.Normal, 1e-3f);
        PhysicsKit.AssertNear(normal, terrain.SampleNormal(point), 1e-3f);
        // 17 samples a side make 16 by 16 cells of two triangles, numbered 0 to 511.
        Assert.InRange(hit.TriangleIndex, 0, 2 * 16 * 16 - 1);
        Assert.Equal(1f, hit.BarycentricCoordinate.X + hit.BarycentricCoordinate.Y + hit.BarycentricCoordinate.Z, 3);
        Assert.Equal((10.3f + 32f) / 64f, hit.TextureCoord.X, 3);
        // Local x = 42.3 falls in splat column 2, where layer 1 leads with 0.8; world x = -20 is
        // local 12, column 0, which has layer 0 alone.
        Assert.Equal(1, terrain.GetDominantLayer(point));
        Assert.Equal(0, terrain.GetDominantLayer(new Vector3(-20f, 0f, 0f)));
        Assert.Equal(0.8f, terrain.GetLayerWeight(point, 1), 4);
        // The arguments go x first, while the array is indexed y first. Read the other way round,
        // this would fetch column 1, where layer 1 weighs 0.
        Assert.Equal(0.8f, data.GetAlphamaps(3, 1, 1, 1)[0, 0, 1], 4);

        // Heights edited in play are picked up at the next step.
        data.SetHeights(0, 0, new float[17, 17]);
        e.Tick();
        Assert.True(Physics.Raycast(point, Vec3.Down, out hit));
        Assert.Equal(1f, hit.Point.Y, 3);
    }

    [Fact]
    public void ConcaveMeshIsHitFromItsFrontWithTriangleAndTextureCoordinates()
    {
        using var e = new TestEngine();
        MeshCollider? floor = null;
        e.Load("mesh", _ =>
        {
            // Both triangles are wound so that their front faces up. Reversing the index order
            // would make the downward ray miss and the upward one hit.
            var mesh = new Mesh("Quad")
            {
                Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 0f) },
                UV = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) },
                Triangles = new[] { 0, 1, 2, 0, 2, 3 },
            };
            var o = new SceneObject("Floor");
            o.Transform.Position = new Vector3(10f, 0f, 0f);
            o.Transform.LocalScale = new Vector3(2f, 1f, 2f);
            floor = o.AddComponent<MeshCollider>();
            floor.SharedMesh = mesh;
        });
        // The object's offset and scale put the quad at x = 10 to 14, z = 0 to 4. World (13, 1) is
        // therefore local (1.5, 0.5), and half of that gives the texture coordinates 0.75 and
        // 0.25.
        Assert.True(Physics.Raycast(new Vector3(13f, 5f, 1f), Vec3.Down, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(1, hit.TriangleIndex); // x > z within the quad: the second triangle
        Assert.Equal(0.75f, hit.TextureCoord.X, 3);
        Assert.Equal(0.25f, hit.TextureCoord.Y, 3);
        Assert.False(Physics.Raycast(new Vector3(13f, -5f, 1f), Vec3.Up, out _)); // the back face is not hit
    }

    [Theory]
    [InlineData(100f, "Near@5.5,Sheets@10,Far@29.5")]
    [InlineData(25f, "Near@5.5,Sheets@10")]
    [InlineData(9.9f, "Near@5.5")]
    public void RaycastAll_keeps_each_colliders_nearest_hit_within_its_length_and_skips_the_one_it_starts_in(float maxDistance, string expected)
    {
        using var e = new TestEngine();
        e.Load("all", _ =>
        {
            // Encloses the ray's origin, reaching 1 unit each way, so it must be missing from
            // every expected list.
            PhysicsKit.StaticBox(Vector3.Zero, new Vector3(2f), "Start");
            PhysicsKit.StaticBox(new Vector3(0f, 0f, 6f), Vector3.One, "Near");
            PhysicsKit.StaticBox(new Vector3(0f, 0f, 30f), Vector3.One, "Far");
            // One mesh collider of two sheets facing the ray, at z = 10 and z = 12: two triangles hit, one collider.
            var mesh = new Mesh("Sheets")
            {
                Vertices = new[]
                {
                    new Vector3(-1f, -0.5f, 10f), new Vector3(-1f, 1.5f, 10f), new Vector3(1f, 1.5f, 10f), new Vector3(1f, -0.5f, 10f),
                    new Vector3(-1f, -0.5f, 12f), new Vector3(-1f, 1.5f, 12f), new Vector3(1f, 1.5f, 12f), new Vector3(1f, -0.5f, 12f),
                },
                Triangles = new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 },
            };
            // The object stays at the origin, so the vertices are world positions. The sheets are
            // centred on y = 0.5, which keeps the ray at y = 0 off the diagonal shared by each
            // sheet's two triangles.
            new SceneObject("Sheets").AddComponent<MeshCollider>().SharedMesh = mesh;
        });

        var hits = Physics.RaycastAll(Vector3.Zero, Vec3.Forward, maxDistance, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(expected, string.Join(",", hits.Select(h => FormattableString.Invariant($"{h.Collider!.Name}@{h.Distance:0.#}"))));
        var buffer = new RaycastHit[8];
        // The buffer has room to spare, so both forms must return the same hits in the same order;
        // slots past the count are left out of the comparison.
        Assert.Equal(hits.Length, Physics.RaycastNonAlloc(Vector3.Zero, Vec3.Forward, buffer, maxDistance, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(hits, buffer.Take(hits.Length));
    }

    [Theory]
    // passing by: none; the car (its shell and the rider under its object); the rider's own body, which leaves the
    // car's shell in the way; a body elsewhere
    [InlineData("", false, "Shell")]
    [InlineData("Car", false, "Ground")]
    [InlineData("Rider", false, "Shell")]
    [InlineData("Elsewhere", false, "Shell")]
    // passing by everything under an object
    [InlineData("Car", true, "Ground")]
    [InlineData("Rider", true, "Shell")]
    public void A_ray_passing_by_a_body_skips_its_colliders_and_those_under_its_object(string past, bool byObject, string expected)
    {
        using var e = new TestEngine();
        Rigidbody? car = null, rider = null, elsewhere = null;
        e.Load("past", _ =>
        {
            PhysicsKit.Ground();
            elsewhere = PhysicsKit.Box(new Vector3(8f, 3f, 0f), name: "Elsewhere");
            elsewhere.IsKinematic = true;
            car = PhysicsKit.Box(new Vector3(0f, 3f, 0f), size: new Vector3(2f, 1f, 4f), name: "Shell");
            car.IsKinematic = true;
            // A body of its own under the car's object (a rider, a hitch), lower than the shell.
            var o = new SceneObject("Rider", car.Transform);
            // Puts the rider's centre at y = 1.5 and its top at 1.75, under the shell's top at
            // 3.5. A downward ray meets shell, rider, ground in that order, so the name of the hit
            // tells what was skipped.
            o.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
            rider = o.AddComponent<Rigidbody>();
            rider.IsKinematic = true;
        });
        e.Tick();
        // An unmatched name gives null, meaning no body is passed by. The rows with byObject set
        // all name a body, which the by! below depends on.
        var by = past switch { "Car" => car, "Rider" => rider, "Elsewhere" => elsewhere, _ => null };

        var from = new Vector3(0f, 10f, 0f);
        // The two overloads differ in what they skip by: a Transform with everything under it, or
        // a Rigidbody, which may be null. Skipping the car's body must skip the rider too, though
        // the rider has a body of its own; otherwise the hit would be Rider, not Ground.
        Assert.True(byObject
            ? Physics.RaycastPast(by!.Transform, from, Vec3.Down, out var hit, 20f)
            : Physics.RaycastPast(by, from, Vec3.Down, out hit, 20f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(expected, hit.Collider!.Name);
        // The next query sees every collider again.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vec3.Down, out var plain, 20f));
        Assert.Equal("Shell", plain.Collider!.Name);
    }

    [Fact]
    public void LayerNamesMapToMasks()
    {
        // Layer names are static and outlive the test, so the finally block clears this one even
        // when an assertion throws.
        LayerMask.SetLayerName(8, "Cars");
        try
        {
            Assert.Equal(0, LayerMask.NameToLayer("Default"));
            Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
            Assert.Equal(8, LayerMask.NameToLayer("Cars"));
            Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
            Assert.Equal("Water", LayerMask.LayerToName(4));
            // An unknown name must add no bit. NameToLayer gives -1 for it, and in C# 1 << -1 sets
            // bit 31, so shifting by it unchecked would spoil the mask; the expected value is 256
            // + 16 = 272.
            Assert.Equal((1 << 8) | (1 << 4), LayerMask.GetMask("Cars", "Water", "Nope"));
            LayerMask mask = LayerMask.GetMask("Cars");
            Assert.True(mask.Contains(8));
            Assert.False(mask.Contains(4));
        }
        finally
        {
            LayerMask.SetLayerName(8, "");
        }
    }
}
