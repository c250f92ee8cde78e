/*
 * Compares physics queries against a terrain collider with heights read straight from the terrain
 * data. Build loads a scene with the terrain, Places lists the grid points of one kind, and a test
 * sends a query at each of them. Ray hits go through Problem, which returns a description of the
 * first thing wrong, or null. Most loops gather these texts in a list and hand it to AssertNone at
 * the end, so one run shows how many places fail and not just the first. For slanted rays the
 * expected distance comes from FirstCrossing, which marches over the height field and does not use
 * the collider.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// Rays, sphere casts, overlaps, contacts and wheels on a small hilly terrain, at the places where its triangles
/// meet: grid vertices, cell edges and cell diagonals, and along the terrain's border.
/// </summary>
public class TerrainRaycastTests
{
    /// <summary>
    /// Counts samples per side, one more than the cells: 17 samples span 16 cells, and 32 m / 16
    /// gives the 2 m step. Grid coordinates therefore run from 0 to Res - 1, both ends included.
    /// </summary>
    private const int Res = 17;                  // 16 × 16 cells of 2 m
    private const float Width = 32f, Length = 32f, Rise = 8f;
    private static readonly Vector3 Corner = new(-10f, 1.5f, -6f);
    private const float Tolerance = 1e-3f;

    /// <summary>The terrain: a smooth hilly height field, with its collider, cornered at <see cref="Corner"/>.</summary>
    private sealed class Land
    {
        public TerrainData Data = null!;
        public TerrainCollider Collider = null!;

        public float StepX => Width / (Res - 1);
        public float StepZ => Length / (Res - 1);

        /// <summary>The world point over grid coordinates (gx, gz), counted in cells from the corner.</summary>
        public Vector3 Over(float gx, float gz, float y) => new(Corner.X + gx * StepX, y, Corner.Z + gz * StepZ);

        /// <summary>
        /// The world height of the surface under a world point, or null off the terrain (or more than
        /// <paramref name="margin"/> metres off it: points that close count as on the border).
        /// </summary>
        public float? SurfaceUnder(Vector3 p, float margin = 0f)
        {
            // Heights are looked up by fractions of the terrain's size, so the corner is taken off
            // first. Within the margin a fraction may fall slightly below 0 or above 1.
            float x = p.X - Corner.X, z = p.Z - Corner.Z;
            if (x < -margin || z < -margin || x > Width + margin || z > Length + margin) return null;
            return Corner.Y + Data.GetInterpolatedHeight(x / Width, z / Length);
        }

        /// <summary>The world height at grid coordinates: a sample's own height at a vertex, else the surface.</summary>
        public float HeightAt(float gx, float gz) =>
            gx == MathF.Floor(gx) && gz == MathF.Floor(gz)
                ? Corner.Y + Data.GetHeight((int)gx, (int)gz)
                : Corner.Y + Data.GetInterpolatedHeight(gx / (Res - 1), gz / (Res - 1));

        /// <summary>
        /// Half a metre above the terrain's full height range, at y = 1.5 + 8 + 0.5 = 10, so a ray
        /// from here starts over the ground wherever it is placed.
        /// </summary>
        public float Top => Corner.Y + Rise + 0.5f;
    }

    /// <summary>Loads a scene with the terrain, and whatever <paramref name="more"/> adds.</summary>
    private static Land Build(TestEngine e, Action<Land>? more = null)
    {
        var land = new Land { Data = new TerrainData { HeightmapResolution = Res, Size = new Vector3(Width, Rise, Length) } };
        var h = new float[Res, Res];
        // The array is indexed row first, [z, x], while GetHeight takes x and then z. The sines
        // keep samples between 0.2 and 0.8, inside the 0 to 1 range of heights, and treat x and z
        // differently, so swapped axes would give wrong heights.
        for (int z = 0; z < Res; z++)
            for (int x = 0; x < Res; x++)
                h[z, x] = 0.5f + 0.2f * MathF.Sin(0.7f * x + 0.3f) * MathF.Cos(0.45f * z) + 0.1f * MathF.Sin(0.3f * (x - 2f * z));
        land.Data.SetHeights(0, 0, h);
        e.Load("hills", _ =>
        {
            var o = new SceneObject("Hills");
            o.Transform.Position = Corner;
            o.AddComponent<Terrain>().TerrainData = land.Data;
            land.Collider = o.AddComponent<TerrainCollider>();
            // Runs last, still inside the load, so the callback can already ask the land for
            // heights and place its objects by them.
            more?.Invoke(land);
        });
        return land;
    }

    /// <summary>Grid coordinates of every place of one kind on the terrain, borders included.</summary>
    private static IEnumerable<(float X, float Z)> Places(string kind)
    {
        int n = Res - 1;
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                // The last row and column of vertices have no cell beyond them. These guards keep
                // places that need a cell from falling off the terrain: there are 17 × 17
                // vertices, but only 16 × 17 midpoints along X and 16 × 16 centres.
                bool cellX = x < n, cellZ = z < n;
                switch (kind)
                {
                    case "vertex": yield return (x, z); break;
                    case "edge along X" when cellX: yield return (x + 0.5f, z); break;
                    case "edge along Z" when cellZ: yield return (x, z + 0.5f); break;
                    case "cell centre" when cellX && cellZ: yield return (x + 0.5f, z + 0.5f); break;
                    case "on a diagonal" when cellX && cellZ: yield return (x + 0.2f, z + 0.2f); break;
                    case "inside a triangle" when cellX && cellZ:
                        // The cell's diagonal runs from (0, 0) to (1, 1). These two points are the
                        // centroids of the triangles beside it: (0, 0), (0, 1), (1, 1) average to
                        // (1/3, 2/3), and the other half gives (2/3, 1/3).
                        yield return (x + 1f / 3f, z + 2f / 3f);
                        yield return (x + 2f / 3f, z + 1f / 3f);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// The texts must match the cases in Places exactly; an unknown kind yields no places there
    /// instead of an error.
    /// </summary>
    private static readonly string[] Kinds =
    {
        "vertex", "edge along X", "edge along Z", "cell centre", "on a diagonal", "inside a triangle",
    };

    public static TheoryData<string> PlaceKinds => new(Kinds);

    public static TheoryData<string, string> PlacesAndQueries
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var kind in Kinds)
                foreach (var query in new[] { "Raycast", "RaycastNonAlloc", "Collider.Raycast" })
                    data.Add(kind, query);
            return data;
        }
    }

    /// <summary>
    /// Reused by the non-allocating casts, so entries past the returned count are left from earlier
    /// calls and must not be read. xUnit runs the tests of one class one after another, which keeps
    /// them from overwriting each other's hits.
    /// </summary>
    private static readonly RaycastHit[] Buffer = new RaycastHit[8];

    private static bool Cast(string query, Land land, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        switch (query)
        {
            case "Raycast":
                return Physics.Raycast(origin, direction, out hit, maxDistance);
            case "RaycastNonAlloc":
                int n = Physics.RaycastNonAlloc(origin, direction, Buffer, maxDistance);
                // The buffer may hold hits on other colliders too, so the first entry that belongs
                // to the terrain is taken, and having none counts as a miss.
                for (int i = 0; i < n; i++)
                {
                    if (Buffer[i].Collider != land.Collider) continue;
                    hit = Buffer[i];
                    return true;
                }
                hit = default;
                return false;
            case "Collider.Raycast":
                return land.Collider.Raycast(new Ray(origin, direction), out hit, maxDistance);
            default:
                throw new ArgumentException(query);
        }
    }

    /// <summary>What is wrong with a hit (null when nothing): on the terrain, on the surface, on its triangle, facing up.</summary>
    private static string? Problem(Land land, in RaycastHit hit, Vector3 origin, Vector3 direction, float expectedY)
    {
        // Has to come first: the triangle checks further down look the index up among the
        // terrain's own shapes, which means nothing for another collider.
        if (hit.Collider != land.Collider) return $"hit {hit.Collider?.Name ?? "nothing"}";
        if (MathF.Abs(hit.Point.Y - expectedY) > Tolerance) return $"hit at y {hit.Point.Y}, surface at {expectedY}";
        if (Vector3.Distance(hit.Point, origin + Vector3.Normalize(direction) * hit.Distance) > Tolerance)
            return $"point {hit.Point} is not {hit.Distance} along the ray";
        // Written as a negated comparison so that a NaN normal fails as well; NaN <= 0 would be
        // false and let it through.
        if (!(hit.Normal.Y > 0f) || MathF.Abs(hit.Normal.Length() - 1f) > 1e-4f) return $"normal {hit.Normal}";
        // The reported triangle is one of the collider's own (the ones contacts use) and holds the point.
        var shapes = land.Collider.Record!.Shapes;
        // The cast to uint turns a negative index into a huge one, -1 into 4,294,967,295, so one
        // comparison catches both ends of the range.
        if ((uint)hit.TriangleIndex >= (uint)shapes.Count) return $"triangle {hit.TriangleIndex}";
        ((ColliderTriangle)shapes[hit.TriangleIndex]).GetWorldVertices(out var a, out var b, out var c);
        var bary = hit.BarycentricCoordinate;
        if (bary.X < -Tolerance || bary.Y < -Tolerance || bary.Z < -Tolerance) return $"barycentric {bary}";
        // Barycentric weights mix the corners back into the hit point, which proves that index,
        // weights and point all speak of the same triangle.
        var rebuilt = a.ToV() * bary.X + b.ToV() * bary.Y + c.ToV() * bary.Z;
        if (Vector3.Distance(rebuilt, hit.Point) > Tolerance) return $"triangle {hit.TriangleIndex} at {bary} is {rebuilt}, not {hit.Point}";
        // The face normal follows from the corner order, so the triangle has to wind upward too. A
        // dot product of 0.9999 allows about 0.8 degrees, which demands the flat normal of this
        // triangle and not one smoothed across its neighbours.
        var face = Vector3.Normalize(Vector3.Cross(b.ToV() - a.ToV(), c.ToV() - a.ToV()));
        if (Vector3.Dot(face, hit.Normal) < 0.9999f) return $"normal {hit.Normal}, triangle faces {face}";
        return null;
    }

    private static void AssertNone(List<string> failures, int checkedCount)
    {
        // An empty loop would leave the failure list empty too and pass without testing anything.
        Assert.True(checkedCount > 0, "no case was checked");
        Assert.True(failures.Count == 0,
            $"{failures.Count} of {checkedCount} failed, e.g.:\n" + string.Join("\n", failures.Take(8)));
    }

    [Theory]
    [MemberData(nameof(PlacesAndQueries))]
    public void Vertical_rays_hit_every_place_at_its_height_facing_up(string kind, string query)
    {
        using var e = new TestEngine();
        var land = Build(e);
        var failures = new List<string>();
        int count = 0;
        foreach (var (gx, gz) in Places(kind))
        {
            count++;
            var origin = land.Over(gx, gz, land.Top);
            float expected = land.HeightAt(gx, gz);
            string? problem = Cast(query, land, origin, Vec3.Down, 50f, out var hit)
                ? Problem(land, hit, origin, Vec3.Down, expected)
                : "missed";
            if (problem != null) failures.Add($"({gx}, {gz}): {problem}");
        }
        AssertNone(failures, count);
    }

    /// <summary>
    /// Where a ray that starts over the terrain first goes below its surface, found by marching along it and
    /// bisecting; null if it leaves the terrain (or goes beyond <paramref name="reach"/>) first. Points up to
    /// <paramref name="margin"/> metres beyond the border count as over it.
    /// </summary>
    private static float? FirstCrossing(Land land, Vector3 origin, Vector3 dir, float reach, float margin)
    {
        // Marching in 2 cm steps finds the first step that ends under the ground, and bisection
        // then narrows it down. Since dir has length 1, t is in metres.
        const float step = 0.02f;
        // Returns false both above the ground and outside the terrain; off tells the two apart.
        bool Below(float t, out bool off)
        {
            var p = origin + dir * t;
            float? ground = land.SurfaceUnder(p, margin);
            off = ground == null;
            return ground is float g && p.Y < g;
        }
        // Expects past to be false at lo and true at hi, and keeps it so while halving. Returning
        // hi gives a distance just beyond the change. Forty halvings shrink a 0.02 m step below
        // what a float can resolve.
        float Bisect(float lo, float hi, Func<float, bool> past)
        {
            for (int i = 0; i < 40; i++)
            {
                float mid = 0.5f * (lo + hi);
                if (past(mid)) hi = mid;
                else lo = mid;
            }
            return hi;
        }
        float previous = 0f;
        for (float t = step; t <= reach; t += step)
        {
            if (Below(t, out bool off)) return Bisect(previous, t, m => Below(m, out _));
            if (off)
            {
                // It left the terrain within this step: it may still have gone under the surface just before the border.
                float last = Bisect(previous, t, m => { Below(m, out bool o); return o; });
                // Steps back a thousandth of the way from the exit, because at last itself there
                // is no ground to compare with. With previous = 4.00 and last = 4.01 this is
                // 4.00999. If the ray is under the surface there, the crossing lies between
                // previous and this point.
                float inside = previous + 0.999f * (last - previous);
                return Below(inside, out _) ? Bisect(previous, inside, m => Below(m, out _)) : null;
            }
            previous = t;
        }
        return null;
    }

    // Directions, and where along each grid vertex's cell the ray starts (in cells).
    [Theory]
    [InlineData("down a grid line along +Z", 0f, -1f, 1f, 0f, 0f)]
    [InlineData("down a grid line along -X", -1f, -1f, 0f, 0f, 0f)]
    [InlineData("low along a grid line", 0f, -0.3f, -1f, 0f, 0f)]
    [InlineData("down the cell diagonals", 1f, -1f, 1f, 0f, 0f)]
    [InlineData("back down the cell diagonals", -1f, -0.7f, -1f, 0f, 0f)]
    [InlineData("across the diagonals through vertices only", 1f, -1f, -1f, 0f, 0f)]
    [InlineData("along the middle of a row of cells", 0f, -1f, 1f, 0.5f, 0f)]
    [InlineData("from an edge midpoint along a diagonal", 1f, -1f, 1f, 0.5f, 0f)]
    [InlineData("nearly vertical from a vertex", 1e-4f, -1f, -2e-4f, 0f, 0f)]
    [InlineData("nearly vertical from an edge midpoint", 0f, -1f, 1e-6f, 0.5f, 0f)]
    public void Oblique_rays_along_grid_lines_and_diagonals_hit_where_they_first_meet_the_surface(
        string name, float dx, float dy, float dz, float startX, float startZ)
    {
        using var e = new TestEngine();
        var land = Build(e);
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        var failures = new List<string>();
        int count = 0;
        for (int z = 0; z < Res; z++)
        {
            for (int x = 0; x < Res; x++)
            {
                // Half-cell starts from the last row or column would lie off the terrain: x = 16
                // with startX = 0.5 gives 16.5, beyond 16.
                if (x + startX > Res - 1 || z + startZ > Res - 1) continue;
                var origin = land.Over(x + startX, z + startZ, land.Top);
                // Where the ray meets the surface over the terrain, and over it give or take a millimetre at the
                // border: a ray that meets the ground only within that millimetre may hit or miss.
                float? strict = FirstCrossing(land, origin, dir, 80f, 0f);
                float? expected = FirstCrossing(land, origin, dir, 80f, Tolerance);
                bool hitIt = Physics.Raycast(origin, dir, out var hit, 80f);
                count++;
                // Three outcomes: with no crossing even inside the margin, the ray has to miss.
                // With a crossing only inside the margin, a miss is accepted, but a hit goes on to
                // the checks below. With a strict crossing, a miss is a failure.
                if (expected == null || (strict == null && !hitIt))
                {
                    if (hitIt) failures.Add($"{name} from ({x}, {z}): hit {hit.Point} off the surface's path");
                    continue;
                }
                // The distance gets 5 mm instead of 1 mm, since on a shallow ray a small
                // difference in height becomes a longer one along the ray.
                string? problem = !hitIt ? "missed"
                    : MathF.Abs(hit.Distance - expected.Value) > 5e-3f ? $"hit at {hit.Distance}, surface met at {expected}"
                    : Problem(land, hit, origin, dir, land.SurfaceUnder(hit.Point, Tolerance) ?? float.NaN);
                if (problem != null) failures.Add($"{name} from ({x}, {z}): {problem}");
            }
        }
        AssertNone(failures, count);
    }

    // A border point (grid coordinates), how far it is moved out of the terrain (metres; negative: in), and the ray.
    [Theory]
    [InlineData("near X border", 0f, -1f, 0f, 0.01f, true, false)]
    [InlineData("near X border", 0f, -1f, 0f, 0f, true, true)]
    [InlineData("near X border", 0f, -1f, 0f, -0.01f, true, true)]
    [InlineData("far X border", 16f, 1f, 0f, 0.01f, true, false)]
    [InlineData("far X border", 16f, 1f, 0f, 0f, true, true)]
    [InlineData("far X border", 16f, 1f, 0f, -0.01f, true, true)]
    [InlineData("near Z border", 0f, 0f, -1f, 0.01f, true, false)]
    [InlineData("near Z border", 0f, 0f, -1f, 0f, true, true)]
    [InlineData("near Z border", 0f, 0f, -1f, -0.01f, true, true)]
    [InlineData("far Z border", 16f, 0f, 1f, 0.01f, true, false)]
    [InlineData("far Z border", 16f, 0f, 1f, 0f, true, true)]
    [InlineData("far Z border", 16f, 0f, 1f, -0.01f, true, true)]
    [InlineData("near X border, along it", 0f, -1f, 0f, 0.01f, false, false)]
    [InlineData("near X border, along it", 0f, -1f, 0f, 0f, false, true)]
    [InlineData("far Z border, along it", 16f, 0f, 1f, 0.01f, false, false)]
    [InlineData("far Z border, along it", 16f, 0f, 1f, 0f, false, true)]
    public void Rays_over_the_border_hit_and_rays_just_outside_it_miss(
        string name, float line, float outX, float outZ, float outward, bool vertical, bool hits)
    {
        using var e = new TestEngine();
        var land = Build(e);
        var failures = new List<string>();
        int count = 0;
        // Points along the border line: every vertex and edge midpoint, the corners included.
        for (int i = 0; i <= 2 * (Res - 1); i++)
        {
            float along = 0.5f * i;
            // A border that faces X runs along Z, so the fixed grid line goes to gx and the moving
            // coordinate to gz, and the other way round for a border that faces Z.
            float gx = outX != 0f ? line : along, gz = outX != 0f ? along : line;
            // The shift is in metres, not cells: 0.01 beyond the far X border puts x at -10 + 32 +
            // 0.01 = 22.01. Rays along the border head for its far half from either side of the
            // middle, so they have at least 8 cells, or 16 m, ahead and descend at 45 degrees.
            var origin = land.Over(gx, gz, land.Top) + new Vector3(outX, 0f, outZ) * outward;
            // Along it: down the border line, inward along it, so the ray stays over the border.
            var dir = vertical ? Vec3.Down
                : Vector3.Normalize(new Vector3(outZ != 0f ? (along < 8f ? 1f : -1f) : 0f, -1f, outX != 0f ? (along < 8f ? 1f : -1f) : 0f));
            count++;
            bool hitIt = Physics.Raycast(origin, dir, out var hit, 50f);
            if (hitIt != hits)
            {
                failures.Add($"{name} at {along} ({outward} m out): {(hitIt ? $"hit {hit.Point}" : "missed")}");
                continue;
            }
            if (!hits) continue;
            string? problem = Problem(land, hit, origin, dir, land.SurfaceUnder(hit.Point) ?? float.NaN);
            if (problem != null) failures.Add($"{name} at {along}: {problem}");
        }
        AssertNone(failures, count);
    }

    // Where the ray starts relative to the surface (metres), its direction, and the distance it should report (NaN: none).
    [Theory]
    [InlineData(-0.25f, 0f, -1f, 0f, float.NaN)]
    [InlineData(-0.25f, 0.2f, -1f, 0.1f, float.NaN)]
    [InlineData(-0.25f, 0f, 1f, 0f, float.NaN)]
    [InlineData(-0.001f, 0f, -1f, 0f, float.NaN)]
    [InlineData(0.25f, 0f, -1f, 0f, 0.25f)]
    [InlineData(0.001f, 0f, -1f, 0f, 0.001f)]
    public void A_ray_reports_only_ground_ahead_of_where_it_starts(float start, float dx, float dy, float dz, float distance)
    {
        using var e = new TestEngine();
        var land = Build(e);
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        var failures = new List<string>();
        int count = 0;
        foreach (var kind in Kinds)
        {
            foreach (var (gx, gz) in Places(kind))
            {
                count++;
                // Starts above or below the ground by a signed height. From 0.25 m under it
                // neither a downward nor an upward ray may report anything, so the surface does
                // not count when met from beneath.
                var origin = land.Over(gx, gz, land.HeightAt(gx, gz) + start);
                bool hitIt = Physics.Raycast(origin, dir, out var hit, 50f);
                // NaN marks the cases that expect no hit. It needs IsNaN, because NaN compares
                // unequal even to itself.
                if (float.IsNaN(distance))
                {
                    if (hitIt) failures.Add($"({gx}, {gz}): hit {hit.Point} at {hit.Distance}");
                }
                else if (!hitIt || MathF.Abs(hit.Distance - distance) > Tolerance)
                {
                    failures.Add($"({gx}, {gz}): {(hitIt ? $"hit at {hit.Distance}" : "missed")}");
                }
            }
        }
        AssertNone(failures, count);
    }

    [Theory]
    [MemberData(nameof(PlaceKinds))]
    public void Sphere_casts_and_overlaps_find_the_ground_at_every_place(string kind)
    {
        using var e = new TestEngine();
        var land = Build(e);
        const float r = 0.3f;
        var failures = new List<string>();
        int count = 0;
        foreach (var (gx, gz) in Places(kind))
        {
            count++;
            var origin = land.Over(gx, gz, land.Top + r);
            float ground = land.HeightAt(gx, gz);
            if (!Physics.SphereCast(origin, r, Vec3.Down, out var hit, 50f))
            {
                failures.Add($"({gx}, {gz}): sphere cast missed");
                continue;
            }
            // The cast reports how far the centre travelled, so the stopping place is found
            // without adding the radius.
            var centre = origin + Vec3.Down * hit.Distance;
            float? under = land.SurfaceUnder(hit.Point);
            // The touching point has to lie on the surface and one radius from the centre. The
            // centre's height has only a lower limit, ground + r, because on a slope or in a
            // hollow the sphere touches ground beside it and stops higher. The 2 mm leave room for
            // rounding.
            if (hit.Collider != land.Collider || under == null || MathF.Abs(hit.Point.Y - under.Value) > 2e-3f ||
                MathF.Abs(Vector3.Distance(centre, hit.Point) - r) > 2e-3f || centre.Y < ground + r - 2e-3f)
                failures.Add($"({gx}, {gz}): sphere stopped at {centre}, touching {hit.Point}");
            // With its centre 0.15 m above the ground and a radius of 0.3 m, the sphere reaches
            // 0.15 m below it, so it must cut the surface.
            if (!Physics.CheckSphere(land.Over(gx, gz, ground + 0.5f * r), r))
                failures.Add($"({gx}, {gz}): a sphere half sunk into the ground overlaps nothing");
        }
        AssertNone(failures, count);
    }

    [Theory]
    [InlineData(8f, 7f)]
    [InlineData(8.5f, 7f)]
    [InlineData(8f, 7.5f)]
    [InlineData(8.5f, 7.5f)]
    public void A_ball_dropped_onto_a_vertex_edge_or_diagonal_stays_on_the_ground(float gx, float gz)
    {
        using var e = new TestEngine();
        const float r = 0.3f;
        Rigidbody? ball = null;
        // The centre starts at ground + 0.4 m, leaving a gap of 0.1 m under the ball. It is made
        // inside the load, when the heights are already set.
        var land = Build(e, l => ball = PhysicsKit.Ball(l.Over(gx, gz, l.HeightAt(gx, gz) + r + 0.1f), r));
        e.Tick(40);
        var p = ball!.Transform.Position;
        // Taken under the ball's present place, since it may have rolled. Off the terrain this is
        // NaN, which makes the comparison below false and fails the test. Otherwise the ball may
        // sink by at most 0.2 r, or 6 cm.
        float ground = land.SurfaceUnder(p) ?? float.NaN;
        Assert.True(p.Y > ground + 0.8f * r, $"ball centre at {p.Y}, ground at {ground}");
    }

    [Fact]
    public void A_wheel_over_any_vertex_stands_on_it()
    {
        using var e = new TestEngine();
        WheelCollider? wheel = null;
        SceneObject? carrier = null;
        var land = Build(e, _ =>
        {
            carrier = new SceneObject("Carrier");
            // A kinematic body is not pulled down by gravity, so the carrier stays where the loop
            // puts it.
            carrier.AddComponent<Rigidbody>().IsKinematic = true;
            var w = new SceneObject("Wheel", carrier.Transform);
            wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.3f;
            wheel.SuspensionDistance = 0.3f;
        });
        var failures = new List<string>();
        int count = 0;
        foreach (var (gx, gz) in Places("vertex"))
        {
            count++;
            float ground = land.HeightAt(gx, gz);
            // Radius and suspension together reach 0.6 m down from the wheel's origin, so ground
            // 0.4 m below lies within reach without touching the rim at full compression.
            carrier!.Transform.Position = land.Over(gx, gz, ground + 0.4f);
            // Steps the wheel by hand after each move, so that GetGroundHit answers for the new
            // place and not for the previous vertex.
            wheel!.Step(PhysicsKit.Dt);
            if (!wheel.GetGroundHit(out var hit)) failures.Add($"({gx}, {gz}): in the air");
            else if (hit.Collider != land.Collider || MathF.Abs(hit.Point.Y - ground) > Tolerance)
                failures.Add($"({gx}, {gz}): on {hit.Collider?.Name} at {hit.Point.Y}, ground at {ground}");
        }
        AssertNone(failures, count);
    }

    [Fact]
    public void Terrain_rays_allocate_nothing()
    {
        using var e = new TestEngine();
        var land = Build(e);
        // Built into an array beforehand, so that the iterators and lambdas behind it do not count
        // as allocations of the rays. It holds 289 vertices and 256 centres, 545 origins.
        var origins = Places("vertex").Concat(Places("cell centre")).Select(p => land.Over(p.X, p.Z, land.Top)).ToArray();
        var slanted = Vector3.Normalize(new Vector3(1f, -1f, 1f));
        int Cast()
        {
            int hits = 0;
            foreach (var o in origins)
            {
                if (Physics.Raycast(o, Vec3.Down, out _, 50f)) hits++;
                hits += Physics.RaycastNonAlloc(o, slanted, Buffer, 50f);
                if (land.Collider.Raycast(new Ray(o, slanted), out _, 50f)) hits++;
            }
            return hits;
        }
        Cast(); // the first pass may grow the shared scratch lists
        // The counter covers this thread only. The second reading happens before the assertion
        // itself runs, so nothing but the rays lies between the two.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = Cast();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass in which the rays hit nothing. An origin can add three hits, one
        // vertical and two slanted, so verticals alone give 545 of the 1,090 required and slanted
        // rays must supply the rest.
        Assert.True(hits >= 2 * origins.Length, $"{hits} hits"); // every vertical ray, and the slanted ones that stay over the terrain

    }
}
