using System.Numerics;

namespace Engine;

/// <summary>
/// A terrain's heightmap and splat layers.
/// <para>
/// Heights are a square grid of <see cref="HeightmapResolution"/> samples a side, each 0..1 and scaled by
/// <c>Size.Y</c>; arrays are indexed <c>[y, x]</c>, with x across the terrain's width (world X) and y across its
/// length (world Z). Sample (0, 0) is the terrain's corner at its object's position and sample (res-1, res-1) the
/// corner at <c>position + (Size.X, 0, Size.Z)</c>.
/// </para>
/// <para>
/// Splat layers: <see cref="AlphamapLayers"/> weights per cell of an <see cref="AlphamapWidth"/> ×
/// <see cref="AlphamapHeight"/> grid over the same area, arrays indexed <c>[y, x, layer]</c>. A new terrain has one
/// layer at full weight.
/// </para>
/// </summary>
public sealed class TerrainData
{
    private int _resolution = 33;
    private float[,] _heights = new float[33, 33];
    private Vector3 _size = new(1000f, 600f, 1000f);
    private int _alphaResolution = 16;
    private int _layers = 1;
    private float[,,] _alpha;

    public TerrainData()
    {
        _alpha = new float[_alphaResolution, _alphaResolution, _layers];
        FillFirstLayer();
    }

    public string Name { get; set; } = "Terrain Data";

    /// <summary>Goes up whenever the heights or the size change (the collider rebuilds then).</summary>
    public int HeightsVersion { get; private set; }

    /// <summary>Samples per side, 2..4097; setting it clears the heights.</summary>
    public int HeightmapResolution
    {
        get => _resolution;
        set
        {
            int r = Math.Clamp(value, 2, 4097);
            if (r == _resolution) return;
            _resolution = r;
            _heights = new float[r, r];
            HeightsVersion++;
        }
    }

    public int HeightmapWidth => _resolution;
    public int HeightmapHeight => _resolution;

    /// <summary>Width (X), height range (Y) and length (Z) of the terrain in metres.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            var s = Vector3.Max(PhysicsMath.Abs(value), new Vector3(1e-3f));
            if (s == _size) return;
            _size = s;
            HeightsVersion++;
        }
    }

    /// <summary>Metres between samples along X and Z, and the height scale along Y.</summary>
    public Vector3 HeightmapScale => new(_size.X / (_resolution - 1), _size.Y, _size.Z / (_resolution - 1));

    /// <summary>A copy of a block of heights (0..1), indexed [y, x].</summary>
    public float[,] GetHeights(int xBase, int yBase, int width, int height)
    {
        CheckBlock(xBase, yBase, width, height, _resolution, _resolution);
        var result = new float[height, width];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                result[y, x] = _heights[yBase + y, xBase + x];
        return result;
    }

    /// <summary>Writes a block of heights (0..1, clamped), indexed [y, x], with its corner at (xBase, yBase).</summary>
    public void SetHeights(int xBase, int yBase, float[,] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        int h = heights.GetLength(0), w = heights.GetLength(1);
        CheckBlock(xBase, yBase, w, h, _resolution, _resolution);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = heights[y, x];
                _heights[yBase + y, xBase + x] = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
            }
        HeightsVersion++;
    }

    /// <summary>The height of one sample in metres (indices are clamped to the grid).</summary>
    public float GetHeight(int x, int y)
    {
        x = Math.Clamp(x, 0, _resolution - 1);
        y = Math.Clamp(y, 0, _resolution - 1);
        return _heights[y, x] * _size.Y;
    }

    /// <summary>
    /// The height in metres at a point given as fractions 0..1 of the width and length, on the same triangles the
    /// collider uses (so it matches what a ray hits).
    /// </summary>
    public float GetInterpolatedHeight(float x, float y)
    {
        float gx = Math.Clamp(x, 0f, 1f) * (_resolution - 1);
        float gy = Math.Clamp(y, 0f, 1f) * (_resolution - 1);
        int cx = Math.Min((int)gx, _resolution - 2);
        int cy = Math.Min((int)gy, _resolution - 2);
        float fx = gx - cx, fy = gy - cy;
        float h00 = _heights[cy, cx], h10 = _heights[cy, cx + 1], h01 = _heights[cy + 1, cx], h11 = _heights[cy + 1, cx + 1];
        float h = fy >= fx
            ? h00 + (h11 - h01) * fx + (h01 - h00) * fy
            : h00 + (h10 - h00) * fx + (h11 - h10) * fy;
        return h * _size.Y;
    }

    /// <summary>The smoothed surface normal at a point given as fractions 0..1 of the width and length.</summary>
    public Vector3 GetInterpolatedNormal(float x, float y)
    {
        float gx = Math.Clamp(x, 0f, 1f) * (_resolution - 1);
        float gy = Math.Clamp(y, 0f, 1f) * (_resolution - 1);
        int cx = Math.Min((int)gx, _resolution - 2);
        int cy = Math.Min((int)gy, _resolution - 2);
        float fx = gx - cx, fy = gy - cy;
        Vector3 n00 = SampleNormal(cx, cy), n10 = SampleNormal(cx + 1, cy);
        Vector3 n01 = SampleNormal(cx, cy + 1), n11 = SampleNormal(cx + 1, cy + 1);
        Vector3 n = Vector3.Lerp(Vector3.Lerp(n00, n10, fx), Vector3.Lerp(n01, n11, fx), fy);
        return Vec3.Normalized(n);
    }

    /// <summary>The slope in degrees at a point given as fractions 0..1.</summary>
    public float GetSteepness(float x, float y) => Vec3.Angle(Vec3.Up, GetInterpolatedNormal(x, y));

    private Vector3 SampleNormal(int x, int y)
    {
        var scale = HeightmapScale;
        float hl = GetHeight(x - 1, y), hr = GetHeight(x + 1, y);
        float hd = GetHeight(x, y - 1), hu = GetHeight(x, y + 1);
        float dx = (x > 0 && x < _resolution - 1 ? 2f : 1f) * scale.X;
        float dz = (y > 0 && y < _resolution - 1 ? 2f : 1f) * scale.Z;
        return Vector3.Normalize(new Vector3(-(hr - hl) / dx, 1f, -(hu - hd) / dz));
    }

    // ---------------------------------------------------------------- splat layers

    /// <summary>Cells per side of the splat grid, 1..4096; setting it resets the weights to the first layer.</summary>
    public int AlphamapResolution
    {
        get => _alphaResolution;
        set
        {
            int r = Math.Clamp(value, 1, 4096);
            if (r == _alphaResolution) return;
            _alphaResolution = r;
            _alpha = new float[r, r, _layers];
            FillFirstLayer();
        }
    }

    public int AlphamapWidth => _alphaResolution;
    public int AlphamapHeight => _alphaResolution;

    /// <summary>Number of splat layers; changing it keeps the weights of the layers both counts have.</summary>
    public int AlphamapLayers
    {
        get => _layers;
        set
        {
            int n = Math.Max(1, value);
            if (n == _layers) return;
            var old = _alpha;
            int keep = Math.Min(n, _layers);
            _alpha = new float[_alphaResolution, _alphaResolution, n];
            for (int y = 0; y < _alphaResolution; y++)
                for (int x = 0; x < _alphaResolution; x++)
                    for (int l = 0; l < keep; l++)
                        _alpha[y, x, l] = old[y, x, l];
            _layers = n;
        }
    }

    /// <summary>A copy of a block of layer weights, indexed [y, x, layer].</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height, _alphaResolution, _alphaResolution);
        var result = new float[height, width, _layers];
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                for (int l = 0; l < _layers; l++)
                    result[j, i, l] = _alpha[y + j, x + i, l];
        return result;
    }

    /// <summary>Writes a block of layer weights, indexed [y, x, layer]; a map with more layers adds layers.</summary>
    public void SetAlphamaps(int x, int y, float[,,] map)
    {
        ArgumentNullException.ThrowIfNull(map);
        int h = map.GetLength(0), w = map.GetLength(1), layers = map.GetLength(2);
        CheckBlock(x, y, w, h, _alphaResolution, _alphaResolution);
        if (layers > _layers) AlphamapLayers = layers;
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                for (int l = 0; l < _layers; l++)
                    _alpha[y + j, x + i, l] = l < layers ? map[j, i, l] : 0f;
    }

    /// <summary>The weight of one layer in one cell (indices clamped; 0 for a layer that does not exist).</summary>
    public float GetAlphamapWeight(int x, int y, int layer)
    {
        if (layer < 0 || layer >= _layers) return 0f;
        x = Math.Clamp(x, 0, _alphaResolution - 1);
        y = Math.Clamp(y, 0, _alphaResolution - 1);
        return _alpha[y, x, layer];
    }

    /// <summary>The layer with the largest weight in a cell (the first of equal ones).</summary>
    public int GetDominantLayer(int x, int y)
    {
        x = Math.Clamp(x, 0, _alphaResolution - 1);
        y = Math.Clamp(y, 0, _alphaResolution - 1);
        int best = 0;
        float weight = _alpha[y, x, 0];
        for (int l = 1; l < _layers; l++)
        {
            if (_alpha[y, x, l] > weight)
            {
                weight = _alpha[y, x, l];
                best = l;
            }
        }
        return best;
    }

    /// <summary>The splat cell under a point given as fractions 0..1 of the width and length.</summary>
    public (int X, int Y) AlphamapCell(float x, float y) =>
        (Math.Clamp((int)(Math.Clamp(x, 0f, 1f) * _alphaResolution), 0, _alphaResolution - 1),
         Math.Clamp((int)(Math.Clamp(y, 0f, 1f) * _alphaResolution), 0, _alphaResolution - 1));

    private void FillFirstLayer()
    {
        for (int y = 0; y < _alphaResolution; y++)
            for (int x = 0; x < _alphaResolution; x++)
                _alpha[y, x, 0] = 1f;
    }

    private static void CheckBlock(int x, int y, int w, int h, int maxW, int maxH)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > maxW || y + h > maxH)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}) {w}x{h} is outside the {maxW}x{maxH} grid.");
    }

    public override string ToString() => $"{Name} ({_resolution}², size {_size})";
}

/// <summary>
/// A terrain on a scene object: its <see cref="TerrainData"/> placed with its corner at the object's position.
/// Add a <see cref="TerrainCollider"/> next to it for physics.
/// </summary>
public sealed class Terrain : Component
{
    private static readonly List<Terrain> EnabledTerrains = new();

    public TerrainData? TerrainData { get; set; }

    /// <summary>The first enabled terrain of the loaded scenes, or null.</summary>
    public static Terrain? ActiveTerrain => EnabledTerrains.Count > 0 ? EnabledTerrains[0] : null;

    /// <summary>The enabled terrains.</summary>
    public static IReadOnlyList<Terrain> ActiveTerrains => EnabledTerrains;

    internal static void ResetActive() => EnabledTerrains.Clear();

    public Vector3 GetPosition() => Transform.Position;

    /// <summary>
    /// The terrain's height under a world point, in metres above the terrain's own position (add
    /// <c>GetPosition().Y</c> for a world height). Points off the terrain take the nearest edge.
    /// </summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var data = TerrainData;
        if (data == null) return 0f;
        var (u, v) = ToFractions(data, worldPosition);
        return data.GetInterpolatedHeight(u, v);
    }

    /// <summary>The smoothed surface normal under a world point.</summary>
    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        var data = TerrainData;
        if (data == null) return Vec3.Up;
        var (u, v) = ToFractions(data, worldPosition);
        return data.GetInterpolatedNormal(u, v);
    }

    /// <summary>The splat layer with the largest weight under a world point (0 without data).</summary>
    public int GetDominantLayer(Vector3 worldPosition)
    {
        var data = TerrainData;
        if (data == null) return 0;
        var (u, v) = ToFractions(data, worldPosition);
        var (x, y) = data.AlphamapCell(u, v);
        return data.GetDominantLayer(x, y);
    }

    /// <summary>The weight of one splat layer under a world point.</summary>
    public float GetLayerWeight(Vector3 worldPosition, int layer)
    {
        var data = TerrainData;
        if (data == null) return 0f;
        var (u, v) = ToFractions(data, worldPosition);
        var (x, y) = data.AlphamapCell(u, v);
        return data.GetAlphamapWeight(x, y, layer);
    }

    /// <summary>True when the world point lies over the terrain (in X and Z).</summary>
    public bool Contains(Vector3 worldPosition)
    {
        var data = TerrainData;
        if (data == null) return false;
        var local = worldPosition - Transform.Position;
        return local.X >= 0f && local.Z >= 0f && local.X <= data.Size.X && local.Z <= data.Size.Z;
    }

    private (float U, float V) ToFractions(TerrainData data, Vector3 worldPosition)
    {
        var local = worldPosition - Transform.Position;
        return (local.X / data.Size.X, local.Z / data.Size.Z);
    }

    protected internal override void OnEnable()
    {
        if (!EnabledTerrains.Contains(this)) EnabledTerrains.Add(this);
    }

    protected internal override void OnDisable() => EnabledTerrains.Remove(this);
}

/// <summary>What <see cref="TerrainHeightField.Raycast"/> found: where along the ray, and on which triangle.</summary>
internal readonly struct TerrainRayHit
{
    public TerrainRayHit(float distance, Vector3 normal, int triangle, Vector3 barycentric)
    {
        Distance = distance;
        Normal = normal;
        Triangle = triangle;
        Barycentric = barycentric;
    }

    public float Distance { get; }

    /// <summary>The triangle's upward unit normal in the field's frame.</summary>
    public Vector3 Normal { get; }

    /// <summary>The triangle's index in the terrain collider's list (two per cell: 2 · (z · cells + x), then + 1).</summary>
    public int Triangle { get; }

    /// <summary>Weights of the triangle's three corners, in the order the collider lists them.</summary>
    public Vector3 Barycentric { get; }
}

/// <summary>
/// The heights a <see cref="TerrainCollider"/> made its triangles from, in metres, in the collider's own frame
/// (sample (0, 0) at the origin, x along X, z along Z), with a ray test against exactly those triangles. The test
/// counts a triangle's edges and corners as part of it, give or take <see cref="EdgeTolerance"/> of a cell, so a ray
/// through a grid vertex, along a grid line or a cell's diagonal, or over the far border finds the ground. Both
/// triangles of a cell face up and, like the collider's, are hit from above only.
/// </summary>
internal sealed class TerrainHeightField
{
    /// <summary>How far outside a triangle, as a fraction of a cell, a point still counts as on it.</summary>
    public const float EdgeTolerance = 1e-4f;

    /// <summary>How far below a triangle's plane, in metres, a ray may start and still hit it (at distance 0).</summary>
    public const float StartTolerance = 1e-5f;

    // Direction components smaller than this are treated as zero (the ray does not cross cells along that axis).
    private const float Parallel = 1e-12f;

    private readonly float[] _heights;

    public TerrainHeightField(TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Resolution = data.HeightmapResolution;
        var scale = data.HeightmapScale;
        StepX = scale.X;
        StepZ = scale.Z;
        _heights = new float[Resolution * Resolution];
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
            {
                float h = data.GetHeight(x, z);
                _heights[z * Resolution + x] = h;
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
            }
        }
        MinHeight = min;
        MaxHeight = max;
    }

    /// <summary>Samples per side.</summary>
    public int Resolution { get; }

    /// <summary>Cells per side (one fewer than the samples).</summary>
    public int Cells => Resolution - 1;

    /// <summary>Metres between samples along X.</summary>
    public float StepX { get; }

    /// <summary>Metres between samples along Z.</summary>
    public float StepZ { get; }

    public float MinHeight { get; }
    public float MaxHeight { get; }

    /// <summary>The height of sample (x, z) in metres (no clamping).</summary>
    public float Height(int x, int z) => _heights[z * Resolution + x];

    /// <summary>The position of sample (x, z) in the field's frame.</summary>
    public Vector3 Vertex(int x, int z) => new(x * StepX, Height(x, z), z * StepZ);

    /// <summary>
    /// The nearest triangle the ray meets from above at a distance below <paramref name="maxDistance"/>, walking the
    /// cells under the ray in order. <paramref name="direction"/> must be of unit length and everything is in the
    /// field's frame.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out TerrainRayHit hit)
    {
        hit = default;
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || !(maxDistance > 0f)) return false;
        int cells = Cells;
        float padX = EdgeTolerance * StepX, padZ = EdgeTolerance * StepZ;
        float padY = StartTolerance + EdgeTolerance * MathF.Max(1f, MaxHeight - MinHeight);

        // The part of the ray over the terrain (a little wider, so rays on the border are walked) and within its heights.
        float t0 = 0f, t1 = maxDistance;
        if (!Clip(origin.X, direction.X, -padX, cells * StepX + padX, ref t0, ref t1)) return false;
        if (!Clip(origin.Z, direction.Z, -padZ, cells * StepZ + padZ, ref t0, ref t1)) return false;
        if (!Clip(origin.Y, direction.Y, MinHeight - padY, MaxHeight + padY, ref t0, ref t1)) return false;
        if (!float.IsFinite(t1)) return false;

        int cx = Math.Clamp((int)MathF.Floor((origin.X + direction.X * t0) / StepX), 0, cells - 1);
        int cz = Math.Clamp((int)MathF.Floor((origin.Z + direction.Z * t0) / StepZ), 0, cells - 1);
        int stepX = direction.X > Parallel ? 1 : direction.X < -Parallel ? -1 : 0;
        int stepZ = direction.Z > Parallel ? 1 : direction.Z < -Parallel ? -1 : 0;

        float best = maxDistance;
        bool found = false;
        // Each move crosses one grid line, so no ray visits more than 2 · cells + 1 cells.
        for (int visited = 0; visited <= 2 * cells; visited++)
        {
            TestCell(cx, cz, origin, direction, ref best, ref found, ref hit);
            // Where the ray leaves this cell; every later cell starts there, so a hit before it is the nearest.
            float exitX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * StepX - origin.X) / direction.X;
            float exitZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * StepZ - origin.Z) / direction.Z;
            float exit = MathF.Min(exitX, exitZ);
            if (!(exit <= t1) || (found && best <= exit)) break;
            if (exitX < exitZ) cx += stepX;
            else cz += stepZ;
            if ((uint)cx >= (uint)cells || (uint)cz >= (uint)cells) break;
        }
        return found;
    }

    /// <summary>Narrows [t0, t1] to where the ray is between <paramref name="lo"/> and <paramref name="hi"/> on one axis.</summary>
    private static bool Clip(float origin, float direction, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(direction) <= Parallel) return origin >= lo && origin <= hi;
        float a = (lo - origin) / direction, b = (hi - origin) / direction;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Tests the two triangles of cell (cx, cz), keeping a hit nearer than <paramref name="best"/>.</summary>
    private void TestCell(int cx, int cz, Vector3 origin, Vector3 dir, ref float best, ref bool found, ref TerrainRayHit hit)
    {
        float h00 = Height(cx, cz), h10 = Height(cx + 1, cz), h01 = Height(cx, cz + 1), h11 = Height(cx + 1, cz + 1);
        // The origin relative to the cell's corner, so the cell's own coordinates stay small and exact.
        float ox = origin.X - cx * StepX, oz = origin.Z - cz * StepZ;
        int first = 2 * (cz * Cells + cx);
        // (v00, v01, v11): where the z fraction is at least the x fraction.
        TestTriangle(first, upper: true, h00, (h11 - h01) / StepX, (h01 - h00) / StepZ, ox, origin.Y, oz, dir, ref best, ref found, ref hit);
        // (v00, v11, v10): where the x fraction is at least the z fraction.
        TestTriangle(first + 1, upper: false, h00, (h10 - h00) / StepX, (h11 - h10) / StepZ, ox, origin.Y, oz, dir, ref best, ref found, ref hit);
    }

    /// <summary>
    /// One triangle of a cell, the plane y = h00 + gx·x + gz·z over the cell's corner, with its upward normal
    /// (−gx, 1, −gz).
    /// </summary>
    private void TestTriangle(int index, bool upper, float h00, float gx, float gz, float ox, float oy, float oz, Vector3 dir,
        ref float best, ref bool found, ref TerrainRayHit hit)
    {
        float above = oy - (h00 + gx * ox + gz * oz); // the origin's height over the plane
        float closing = dir.Y - gx * dir.X - gz * dir.Z; // the direction along the normal (negative: going down into it)
        if (!(closing < 0f) || above < -StartTolerance) return;
        float t = MathF.Max(0f, -above / closing);
        if (!(t < best)) return;
        float fx = (ox + dir.X * t) / StepX, fz = (oz + dir.Z * t) / StepZ;
        const float e = EdgeTolerance;
        if (fx < -e || fz < -e || fx > 1f + e || fz > 1f + e) return;
        if (upper ? fz - fx < -e : fx - fz < -e) return;
        fx = Math.Clamp(fx, 0f, 1f);
        fz = Math.Clamp(fz, 0f, 1f);
        Vector3 bary = upper
            ? new Vector3(1f - fz, MathF.Max(0f, fz - fx), fx) // v00, v01, v11
            : new Vector3(1f - fx, fz, MathF.Max(0f, fx - fz)); // v00, v11, v10
        bary /= bary.X + bary.Y + bary.Z;
        best = t;
        found = true;
        hit = new TerrainRayHit(t, Vector3.Normalize(new Vector3(-gx, 1f, -gz)), index, bary);
    }
}
