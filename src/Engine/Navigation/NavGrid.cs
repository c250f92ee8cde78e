using System.Numerics;

namespace Engine;

/// <summary>
/// A walkable grid over the ground of one scene, baked from its static colliders, with a path search.
/// <para>
/// Model. The grid covers a rectangle of the XZ plane in square cells of <see cref="CellSize"/> metres; cell (x, z)
/// has its centre at <see cref="Origin"/> + ((x + 0.5) × size, 0, (z + 0.5) × size). Baking casts one ray straight
/// down through each cell centre and takes the first static, solid collider it meets as the ground there: the
/// cell's height is the hit's y, and the cell is walkable when that surface is no steeper than
/// <see cref="BakeSettings.MaxSlope"/> and nothing static and solid stands anywhere over the cell between
/// <see cref="BakeSettings.StepHeight"/> and <see cref="BakeSettings.AgentHeight"/> above it, and it is not the top
/// of a wall (ground more than a step above a neighbour's). Blocked cells are then grown by the agent's radius, so a path that keeps to walkable cell centres keeps the agent's body off the walls.
/// Bodies that move (cars, props with a rigid body) and triggers are not part of the grid: agents meet them with
/// their own sensing.
/// </para>
/// <para>
/// Search. <see cref="FindPath"/> runs A* over the eight neighbours of a cell (a diagonal step only where both
/// straight neighbours are walkable, so no path cuts a blocked corner), with step costs of 1 and √2 cells plus the
/// climb, no step between cells whose grounds differ by more than <see cref="BakeSettings.StepHeight"/> (the flat top
/// of a wall or a box bakes as ground of its own, and no path may climb onto it), and the octile distance as its
/// estimate. When the goal cannot be reached the path ends at the reached cell
/// nearest to it. The cell path is then pulled tight: from each corner it runs straight to the farthest later cell
/// that a straight line over walkable cells reaches. The search works in buffers made when the grid is baked, so a
/// search allocates nothing; searches run one at a time on the main thread.
/// </para>
/// </summary>
public sealed class NavGrid
{
    /// <summary>How a grid is baked: its cell size and the agent it is made for.</summary>
    public readonly record struct BakeSettings(
        float CellSize = 2f, float AgentRadius = 1f, float AgentHeight = 1f, float StepHeight = 0.5f, float MaxSlope = 40f)
    {
        /// <summary>The settings a scene's grid is baked with unless the scene bakes its own.</summary>
        /// <remarks>Made through the primary constructor: a parameterless <c>new()</c> of a record struct gives zeros, not these defaults.</remarks>
        public static BakeSettings Default => new(CellSize: 2f);
    }

    /// <summary>A cell count above which a bake is refused, so a huge world cannot make a grid that fills the memory.</summary>
    public const int MaxCells = 1 << 20;

    private const float Sqrt2 = 1.41421356f;

    private readonly bool[] _walkable;
    private readonly float[] _height;

    // Search scratch, one entry per cell. A cell's g and parent are valid only when its stamp equals the search's.
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapIndex;
    private readonly float[] _f;
    private readonly int[] _cellPath;
    private int _heapCount;
    private int _search;

    /// <summary>The south-west corner of the grid (y is not used).</summary>
    public Vector3 Origin { get; }

    /// <summary>The edge of one cell, metres.</summary>
    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>The settings the grid was baked with.</summary>
    public BakeSettings Settings { get; }

    /// <summary>Walkable cells in the grid.</summary>
    public int WalkableCount { get; private set; }

    /// <summary>
    /// An empty grid of <paramref name="width"/> × <paramref name="depth"/> cells, every cell blocked, for a bake or a
    /// test to fill with <see cref="SetCell"/>. Sizes below 1, a cell size that is not positive and finite, or more
    /// than <see cref="MaxCells"/> cells are refused with an error naming the value.
    /// </summary>
    public NavGrid(Vector3 origin, int width, int depth, BakeSettings settings)
    {
        if (width < 1 || depth < 1 || (long)width * depth > MaxCells)
            throw new ArgumentOutOfRangeException(nameof(width), $"A navigation grid of {width} x {depth} cells is outside 1..{MaxCells} cells.");
        if (!(settings.CellSize > 0f) || !float.IsFinite(settings.CellSize))
            throw new ArgumentOutOfRangeException(nameof(settings), $"A navigation grid's cell size must be positive, not {settings.CellSize}.");
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = settings.CellSize;
        Settings = settings;
        int n = width * depth;
        _walkable = new bool[n];
        _height = new float[n];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapIndex = new int[n];
        _f = new float[n];
        _cellPath = new int[n];
    }

    /// <summary>Sets one cell (outside the grid: ignored).</summary>
    public void SetCell(int x, int z, bool walkable, float height)
    {
        if (!Inside(x, z)) return;
        int i = x + z * Width;
        if (_walkable[i] != walkable) WalkableCount += walkable ? 1 : -1;
        _walkable[i] = walkable;
        _height[i] = height;
    }

    /// <summary>Whether cell (x, z) is walkable (outside the grid: false).</summary>
    public bool IsWalkable(int x, int z) => Inside(x, z) && _walkable[x + z * Width];

    /// <summary>The ground height of cell (x, z) (outside the grid: 0).</summary>
    public float HeightAt(int x, int z) => Inside(x, z) ? _height[x + z * Width] : 0f;

    /// <summary>The cell holding a world point (it may lie outside the grid).</summary>
    public (int X, int Z) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - Origin.X) / CellSize), (int)MathF.Floor((point.Z - Origin.Z) / CellSize));

    /// <summary>The world point at the centre of cell (x, z), at its ground height.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, HeightAt(x, z), Origin.Z + (z + 0.5f) * CellSize);

    private bool Inside(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>
    /// The walkable cell nearest to a point, looking at most <paramref name="reach"/> cells away from the cell that
    /// holds it; false when there is none within reach. A point more than <paramref name="maxRise"/> metres above or
    /// below a cell's ground does not count as on that cell.
    /// </summary>
    public bool TryNearestWalkable(Vector3 point, int reach, float maxRise, out int cell)
    {
        var (cx, cz) = CellOf(point);
        cell = -1;
        float best = float.PositiveInfinity;
        for (int r = 0; r <= reach; r++)
        {
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue; // the ring at distance r only
                    int x = cx + dx, z = cz + dz;
                    if (!IsWalkable(x, z) || MathF.Abs(point.Y - HeightAt(x, z)) > maxRise) continue;
                    var c = CellCenter(x, z);
                    float d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
                    if (d < best)
                    {
                        best = d;
                        cell = x + z * Width;
                    }
                }
            }
            if (cell >= 0) return true;
        }
        return false;
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> and writes its corners, the first being the
    /// first place to head for and the last the goal cell's centre (or the reached cell nearest the goal), into
    /// <paramref name="corners"/>; returns how many were written (0 when the start is not near a walkable cell). A
    /// path with more corners than the buffer holds keeps its first ones; the rest are planned again on the way.
    /// <paramref name="reachedGoal"/> tells whether the goal's own cell was reached.
    /// </summary>
    public int FindPath(Vector3 from, Vector3 to, Span<Vector3> corners, out bool reachedGoal, int snapReach = 2, float maxRise = 3f)
    {
        reachedGoal = false;
        if (corners.Length == 0 || !TryNearestWalkable(from, snapReach, maxRise, out int start)) return 0;
        if (!TryNearestWalkable(to, snapReach, float.PositiveInfinity, out int goal))
        {
            // A goal off the grid: head for the grid cell under it, clamped into the grid; the search ends nearest it.
            var (gx, gz) = CellOf(to);
            goal = Math.Clamp(gx, 0, Width - 1) + Math.Clamp(gz, 0, Depth - 1) * Width;
        }
        int end = Search(start, goal);
        reachedGoal = end == goal;
        int cells = TraceBack(end);
        return PullTight(cells, corners);
    }

    // A* from start toward goal; returns the goal, or the closed cell nearest to it when it cannot be reached.
    private int Search(int start, int goal)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;
        int gx = goal % Width, gz = goal / Width;
        Touch(start, 0f, -1, Estimate(start % Width, start / Width, gx, gz));
        Push(start);
        int nearest = start;
        float nearestH = _f[start];
        while (_heapCount > 0)
        {
            int c = Pop();
            if (c == goal) return goal;
            _closed[c] = true;
            int cx = c % Width, cz = c / Width;
            float h = Estimate(cx, cz, gx, gz);
            if (h < nearestH)
            {
                nearestH = h;
                nearest = c;
            }
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!IsWalkable(nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (!IsWalkable(cx + dx, cz) || !IsWalkable(cx, cz + dz))) continue;
                    int n = nx + nz * Width;
                    if (_stamp[n] == _search && _closed[n]) continue;
                    if (!Steppable(c, n)) continue;
                    float climb = MathF.Abs(_height[n] - _height[c]) / CellSize;
                    float g = _g[c] + (dx != 0 && dz != 0 ? Sqrt2 : 1f) + climb;
                    if (_stamp[n] == _search)
                    {
                        if (g >= _g[n]) continue;
                        _g[n] = g;
                        _parent[n] = c;
                        _f[n] = g + Estimate(nx, nz, gx, gz);
                        SiftUp(_heapIndex[n]);
                    }
                    else
                    {
                        Touch(n, g, c, g + Estimate(nx, nz, gx, gz));
                        Push(n);
                    }
                }
            }
        }
        return nearest;
    }

    private void Touch(int cell, float g, int parent, float f)
    {
        _stamp[cell] = _search;
        _closed[cell] = false;
        _g[cell] = g;
        _parent[cell] = parent;
        _f[cell] = f;
    }

    // Octile distance in cells.
    private static float Estimate(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz);
    }

    // Writes the cells from the start to `end` into _cellPath; returns their count.
    private int TraceBack(int end)
    {
        int count = 0;
        for (int c = end; c >= 0; c = _parent[c]) count++;
        int i = count;
        for (int c = end; c >= 0; c = _parent[c]) _cellPath[--i] = c;
        return count;
    }

    private int PullTight(int cells, Span<Vector3> corners)
    {
        int written = 0;
        int anchor = 0;
        if (cells == 1)
        {
            corners[0] = CellCenter(_cellPath[0] % Width, _cellPath[0] / Width);
            return 1;
        }
        while (anchor < cells - 1 && written < corners.Length)
        {
            int next = anchor + 1;
            while (next + 1 < cells && LineWalkable(_cellPath[anchor], _cellPath[next + 1])) next++;
            int c = _cellPath[next];
            corners[written++] = CellCenter(c % Width, c / Width);
            anchor = next;
        }
        return written;
    }

    // Whether an agent can step between two neighbouring cells: their grounds differ by at most the step height. The
    // top of a box or wall is flat, so it bakes as walkable ground of its own; this keeps paths from climbing onto it.
    private bool Steppable(int from, int to) => MathF.Abs(_height[to] - _height[from]) <= Settings.StepHeight;

    /// <summary>
    /// Whether a straight line between two cell centres crosses walkable cells only, each a step from the one before
    /// (a grid walk that also checks both cells at a corner crossing).
    /// </summary>
    private bool LineWalkable(int a, int b)
    {
        int x0 = a % Width, z0 = a / Width, x1 = b % Width, z1 = b / Width;
        int dx = Math.Abs(x1 - x0), dz = Math.Abs(z1 - z0);
        int sx = x1 > x0 ? 1 : -1, sz = z1 > z0 ? 1 : -1;
        int x = x0, z = z0;
        int previous = a;
        int err = dx - dz;
        int steps = dx + dz;
        for (int i = 0; i < steps; i++)
        {
            int e2 = 2 * err;
            if (e2 > -dz && e2 < dx)
            {
                // The line passes a corner: both cells beside it must be open.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                err += dx - dz;
                x += sx;
                z += sz;
                i++;
            }
            else if (e2 > -dz)
            {
                err -= dz;
                x += sx;
            }
            else
            {
                err += dx;
                z += sz;
            }
            if (!IsWalkable(x, z) || !Steppable(previous, x + z * Width)) return false;
            previous = x + z * Width;
        }
        return true;
    }

    // ---- binary heap on f ----

    private void Push(int cell)
    {
        _heap[_heapCount] = cell;
        _heapIndex[cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_f[_heap[p]] <= _f[_heap[i]]) break;
            Swap(i, p);
            i = p;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < _heapCount && _f[_heap[l]] < _f[_heap[m]]) m = l;
            if (r < _heapCount && _f[_heap[r]] < _f[_heap[m]]) m = r;
            if (m == i) return;
            Swap(i, m);
            i = m;
        }
    }

    private void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        _heapIndex[_heap[a]] = a;
        _heapIndex[_heap[b]] = b;
    }

    // ---- baking ----

    /// <summary>
    /// Bakes a grid over the XZ rectangle from <paramref name="min"/> to <paramref name="max"/> from the static,
    /// solid colliders of the physics worlds (see the class notes). A rectangle that would need more than
    /// <see cref="MaxCells"/> cells is baked with larger cells.
    /// </summary>
    public static NavGrid Bake(Vector3 min, Vector3 max, BakeSettings settings)
    {
        float size = settings.CellSize;
        if (!(size > 0f) || !float.IsFinite(size))
            throw new ArgumentOutOfRangeException(nameof(settings), $"A navigation grid needs a cell size above 0 m, not {size}.");
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z))
            throw new ArgumentOutOfRangeException(nameof(min), $"A navigation grid needs a finite rectangle, not {min} to {max}.");
        float spanX = MathF.Max(max.X - min.X, size), spanZ = MathF.Max(max.Z - min.Z, size);
        while ((long)MathF.Ceiling(spanX / size) * (long)MathF.Ceiling(spanZ / size) > MaxCells) size *= 2f;
        settings = settings with { CellSize = size };
        int w = (int)MathF.Ceiling(spanX / size), d = (int)MathF.Ceiling(spanZ / size);
        var grid = new NavGrid(new Vector3(min.X, 0f, min.Z), w, d, settings);

        float top = max.Y + 1f, depth = max.Y - min.Y + 2f;
        float minUp = MathF.Cos(settings.MaxSlope * MathF.PI / 180f);
        var hits = new RaycastHit[32];
        var overlaps = new Collider[32];
        var blocked = new bool[w * d];
        float clearance = MathF.Max(settings.AgentHeight - settings.StepHeight, 0.1f);
        // The clearance box covers the whole cell, so an obstacle thinner than a cell that stands between two cell
        // centres is still found.
        var half = new Vector3(size * 0.5f, clearance * 0.5f, size * 0.5f);
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = grid.CellCenter(x, z);
                if (!GroundUnder(new Vector3(c.X, top, c.Z), depth, hits, out var ground))
                {
                    blocked[x + z * w] = true;
                    continue;
                }
                float y = ground.Point.Y;
                bool open = ground.Normal.Y >= minUp &&
                            !SolidStaticOverlap(new Vector3(c.X, y + settings.StepHeight + clearance * 0.5f, c.Z), half, overlaps);
                grid._height[x + z * w] = y;
                blocked[x + z * w] = !open;
            }
        }

        // A cell whose ground stands more than a step above a neighbour's is the top of a wall, a box or a cliff: it is
        // blocked, so the wall (and, grown below, the cells beside it) is kept clear like any other obstacle.
        var raised = new bool[w * d];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = x + z * w;
                if (blocked[i]) continue;
                float y = grid._height[i];
                raised[i] = (x > 0 && !blocked[i - 1] && y - grid._height[i - 1] > settings.StepHeight)
                            || (x + 1 < w && !blocked[i + 1] && y - grid._height[i + 1] > settings.StepHeight)
                            || (z > 0 && !blocked[i - w] && y - grid._height[i - w] > settings.StepHeight)
                            || (z + 1 < d && !blocked[i + w] && y - grid._height[i + w] > settings.StepHeight);
            }
        }
        for (int i = 0; i < raised.Length; i++) blocked[i] |= raised[i];

        // Grow the blocked cells by the agent's radius (a square of cells around each blocked one).
        int grow = (int)MathF.Ceiling(settings.AgentRadius / size - 0.5f);
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                bool open = !blocked[x + z * w];
                for (int dz = -grow; dz <= grow && open; dz++)
                    for (int dx = -grow; dx <= grow && open; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if (nx >= 0 && nz >= 0 && nx < w && nz < d && blocked[nx + nz * w]) open = false;
                    }
                grid.SetCell(x, z, open, grid._height[x + z * w]);
            }
        }
        return grid;
    }

    // The first static, solid surface below a point.
    private static bool GroundUnder(Vector3 from, float depth, RaycastHit[] hits, out RaycastHit ground)
    {
        int n = Physics.RaycastNonAlloc(from, Vec3.Down, hits, depth, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var col = hits[i].Collider;
            if (col == null || col.IsTrigger || col.AttachedRigidbody != null) continue;
            ground = hits[i];
            return true;
        }
        ground = default;
        return false;
    }

    private static bool SolidStaticOverlap(Vector3 center, Vector3 half, Collider[] results)
    {
        int n = Physics.OverlapBoxNonAlloc(center, half, results, Quaternion.Identity, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var col = results[i];
            if (col != null && !col.IsTrigger && col.AttachedRigidbody == null) return true;
        }
        return false;
    }
}
