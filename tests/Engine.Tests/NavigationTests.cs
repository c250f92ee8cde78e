/*
 * Tests the navigation grid from baking to steering against small scenes built in code. A test
 * starts a TestEngine, loads a scene through Load, then either bakes a grid over fixed bounds with
 * the Bake helper or lets NavMesh.For or an agent obtain one. Path tests hand FindPath a
 * caller-owned corner buffer and read only the first n entries, n being the returned count. The
 * engine has to exist before any scene object, and it stays alive until the test ends because of
 * the using declaration.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// The walkable grid and its agent: baking from the static colliders (walls block, grown by the agent's radius;
/// moving bodies and triggers do not), the path search round obstacles without cutting corners, the nearest reachable
/// end when the goal is walled in, and the agent's desired velocity along the path.
/// </summary>
public class NavigationTests
{
    /// <summary>A 60 m square floor with its top at y = 0.</summary>
    private static void Floor() => PhysicsKit.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), "Floor");

    /// <summary>
    /// Loads the floor together with the caller's colliders, then bakes a 60 m by 60 m area from y
    /// = -2 to y = 5. The colliders must exist before the bake, so build runs inside the load
    /// callback. Null settings are passed on to NavMesh.Bake as they are.
    /// </summary>
    private static NavGrid Bake(TestEngine e, Action build, NavGrid.BakeSettings? settings = null)
    {
        e.Load("nav", _ => { Floor(); build(); });
        return NavMesh.Bake(new Vector3(-30f, -2f, -30f), new Vector3(30f, 5f, 30f), settings);
    }

    [Fact]
    public void The_default_settings_have_their_stated_values()
    {
        // A parameterless record-struct construction would give zero-sized cells and a grid without end.
        var s = NavGrid.BakeSettings.Default;
        Assert.Equal((2f, 1f, 1f, 0.5f, 40f), (s.CellSize, s.AgentRadius, s.AgentHeight, s.StepHeight, s.MaxSlope));
    }

    /// <summary>
    /// NaN has a row of its own because it compares false with everything: a plain "size &lt;= 0"
    /// check would catch 0 and -1 but let NaN through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_grid_without_a_cell_size_is_refused(float size)
    {
        using var e = new TestEngine();
        e.Load("nav", _ => Floor());
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            NavGrid.Bake(new Vector3(-10f), new Vector3(10f), NavGrid.BakeSettings.Default with { CellSize = size }));
    }

    /// <summary>
    /// Uses NavMesh.For rather than the Bake helper, so the bounds come from the scene itself. The
    /// second call must return the same instance, which shows that the grid is kept and not baked
    /// again per request.
    /// </summary>
    [Fact]
    public void A_scene_grid_covers_its_static_colliders_and_leaves_out_moving_bodies_and_triggers()
    {
        using var e = new TestEngine();
        e.Load("nav", _ =>
        {
            Floor();
            PhysicsKit.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), "Zone", trigger: true);
            var crate = PhysicsKit.StaticBox(new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f), "Crate");
            // Even a kinematic Rigidbody makes the crate a moving body, so its collider must leave
            // the floor under it walkable.
            crate.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        });
        var grid = NavMesh.For(SceneManager.ActiveScene)!;
        Assert.NotNull(grid);
        Assert.Same(grid, NavMesh.For(SceneManager.ActiveScene));
        Assert.True(grid.Width * grid.CellSize >= 60f);
        var (zx, zz) = grid.CellOf(Vector3.Zero);
        var (cx, cz) = grid.CellOf(new Vector3(10f, 0f, 0f));
        Assert.True(grid.IsWalkable(zx, zz), "a trigger is not an obstacle");
        Assert.True(grid.IsWalkable(cx, cz), "a moving body is not part of the grid");
    }

    [Fact]
    public void Cells_beside_a_wall_are_blocked_within_the_agents_radius()
    {
        using var e = new TestEngine();
        // The wall spans x = -0.5 to 0.5, and the 1.5 m radius widens the blocked strip to 2 m on
        // either side of the centre. So -1.4 and 1.6 fall inside it, while 3.5 is clear.
        var grid = Bake(e, () => PhysicsKit.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 20f), "Wall"),
            NavGrid.BakeSettings.Default with { CellSize = 1f, AgentRadius = 1.5f });
        int z = grid.CellOf(Vector3.Zero).Z;
        Assert.False(grid.IsWalkable(grid.CellOf(new Vector3(-1.4f, 0f, 0f)).X, z));
        Assert.False(grid.IsWalkable(grid.CellOf(new Vector3(1.6f, 0f, 0f)).X, z));
        Assert.True(grid.IsWalkable(grid.CellOf(new Vector3(3.5f, 0f, 0f)).X, z));
        // The floor's own cells are at its top.
        var (fx, fz) = grid.CellOf(new Vector3(-20f, 0f, -20f));
        Assert.Equal(0f, grid.HeightAt(fx, fz), 3);
    }

    [Fact]
    public void A_path_goes_round_a_wall_with_straight_legs_and_no_corner_cut()
    {
        using var e = new TestEngine();
        // The wall runs from x = -19 to x = 11, so both ends lie 15 m from the line between start
        // and goal. The last assertion therefore also pins down which end the search picks.
        var grid = Bake(e, () => PhysicsKit.StaticBox(new Vector3(-4f, 1f, 0f), new Vector3(30f, 2f, 1f), "Wall"));
        Span<Vector3> corners = stackalloc Vector3[32];
        int n = grid.FindPath(new Vector3(-4f, 0f, -10f), new Vector3(-4f, 0f, 10f), corners, out bool reached);

        Assert.True(reached);
        // Start, end and at least one turn make three corners; many more than that would mean the
        // legs were left as cell-by-cell steps.
        Assert.InRange(n, 3, 6);
        // The 1.5 m leaves room for an end placed at a cell centre: with 2 m cells a centre is at
        // most 1.41 m from any point of its cell.
        Assert.True(Vector3.Distance(corners[n - 1], new Vector3(-4f, 0f, 10f)) < 1.5f);
        // Every leg keeps to walkable cells: sampled every half metre.
        for (int i = 0; i + 1 < n; i++)
        {
            // The step in t is half a metre divided by the leg's length, so a 20 m leg advances by
            // 0.025. Max keeps the divisor at 1 or more, so a leg of zero length cannot divide by
            // zero.
            for (float t = 0f; t <= 1f; t += 0.5f / MathF.Max(1f, Vector3.Distance(corners[i], corners[i + 1])))
            {
                var (x, z) = grid.CellOf(Vector3.Lerp(corners[i], corners[i + 1], t));
                Assert.True(grid.IsWalkable(x, z), $"leg {i} crosses a blocked cell at {Vector3.Lerp(corners[i], corners[i + 1], t)}");
            }
        }
        // The wall ends at x = 11: the path passes its east end.
        Assert.Contains(corners[..n].ToArray(), c => c.X > 11f);
    }

    [Fact]
    public void A_path_never_climbs_onto_a_walls_flat_top()
    {
        // The wall is thin and its top flat, so its own cells bake as raised ground; the path must still go round.
        using var e = new TestEngine();
        // The top lies at y = 1.6, well above the default step height of 0.5, and the wall reaches
        // from x = -20 to x = 20. Scene and goal are symmetric, so the last check takes either end
        // by testing the absolute x.
        var grid = Bake(e, () => PhysicsKit.StaticBox(new Vector3(0f, 0.8f, 0f), new Vector3(40f, 1.6f, 0.6f), "Wall"),
            NavGrid.BakeSettings.Default with { AgentRadius = 0.5f });
        Span<Vector3> corners = stackalloc Vector3[32];
        int n = grid.FindPath(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 10f), corners, out bool reached);
        Assert.True(reached);
        Assert.All(corners[..n].ToArray(), c => Assert.True(c.Y < 0.5f, $"corner {c} is on the wall"));
        Assert.Contains(corners[..n].ToArray(), c => MathF.Abs(c.X) > 20f);
    }

    [Fact]
    public void A_walled_in_goal_gives_the_path_to_the_nearest_reached_cell()
    {
        using var e = new TestEngine();
        // The four walls overlap at their corners and close a ring whose outer faces are 6.5 m
        // from the goal. With the default 1 m radius the nearest free ground starts about 7.5 m
        // away, hence the range of 6 to 10 below.
        var grid = Bake(e, () =>
        {
            PhysicsKit.StaticBox(new Vector3(20f, 1f, 14f), new Vector3(12f, 2f, 1f), "North");
            PhysicsKit.StaticBox(new Vector3(20f, 1f, 26f), new Vector3(12f, 2f, 1f), "South");
            PhysicsKit.StaticBox(new Vector3(14f, 1f, 20f), new Vector3(1f, 2f, 12f), "West");
            PhysicsKit.StaticBox(new Vector3(26f, 1f, 20f), new Vector3(1f, 2f, 12f), "East");
        });
        Span<Vector3> corners = stackalloc Vector3[32];
        int n = grid.FindPath(new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, 20f), corners, out bool reached);
        Assert.False(reached);
        Assert.True(n > 0);
        float left = Vector3.Distance(corners[n - 1], new Vector3(20f, 0f, 20f));
        Assert.InRange(left, 6f, 10f); // just outside the box
    }

    [Fact]
    public void A_path_search_makes_no_garbage()
    {
        using var e = new TestEngine();
        var grid = Bake(e, () => PhysicsKit.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 1f), "Wall"));
        var corners = new Vector3[32];
        // An unmeasured search first, so that one-time costs such as compiling the method or
        // growing buffers stay out of the count. The measured searches then start from x = -10 to
        // 9, so they are not repeats of one query.
        grid.FindPath(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 10f), corners, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) grid.FindPath(new Vector3(i - 10f, 0f, -10f), new Vector3(0f, 0f, 10f), corners, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// No tick runs between the calls, so SetDestination must have the path ready when it returns
    /// and desiredVelocity must be worked out on reading. Without a path, before the first
    /// destination and after ResetPath, the velocity is zero.
    /// </summary>
    [Fact]
    public void The_agent_wants_to_go_along_its_path_at_its_speed()
    {
        using var e = new TestEngine();
        NavMeshAgent? agent = null;
        e.Load("nav", _ =>
        {
            Floor();
            var o = new SceneObject("Agent");
            o.Transform.Position = new Vector3(0f, 0f, -20f);
            agent = o.AddComponent<NavMeshAgent>();
            agent.speed = 3f;
        });
        Assert.True(agent!.isOnNavMesh);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 20f)));
        Assert.True(agent.hasPath);
        var v = agent.desiredVelocity;
        Assert.Equal(3f, v.Length(), 2);
        // The goal lies straight ahead along +Z. A Z share above 2.9 out of 3 allows a heading up
        // to about 15 degrees off, which leaves room for a first corner beside the straight line.
        Assert.True(v.Z > 2.9f, $"{v}");
        // A destination that is not a number is refused by the return value, not by an exception.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        agent.ResetPath();
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
    }

    [Fact]
    public void An_agent_far_off_the_grid_is_not_on_it()
    {
        using var e = new TestEngine();
        NavMeshAgent? agent = null;
        e.Load("nav", _ =>
        {
            Floor();
            var o = new SceneObject("Agent");
            // The floor ends at x = 30, so the agent stands 170 m beyond its edge.
            o.Transform.Position = new Vector3(200f, 0f, 0f);
            agent = o.AddComponent<NavMeshAgent>();
        });
        Assert.False(agent!.isOnNavMesh);
    }
}
