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
