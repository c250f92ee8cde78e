using System.Numerics;
using Engine;

/// <summary>
/// Reads the texture-layer weights of the active terrain under a world point; the wheels use them to tell the
/// ground type on terrain. The point is mapped onto the terrain's layer map by truncating its position over the
/// terrain's width and length; a point off the terrain reads as no terrain.
/// </summary>
public static class TerrainSurface30
{
    /// <summary>The layer weights at <paramref name="worldPos"/> in a new array, or none without an active terrain with data under the point.</summary>
    public static float[]? GetTextureMix(Vector3 worldPos)
    {
        if (!TryGetCell(worldPos, out var data, out int x, out int y)) return null;
        var mix = new float[data.AlphamapLayers];
        for (int l = 0; l < mix.Length; l++) mix[l] = data.GetAlphamapWeight(x, y, l);
        return mix;
    }

    /// <summary>
    /// The same weights written into <paramref name="weights"/> (as many layers as fit), without allocating;
    /// returns the terrain's layer count, or 0 without an active terrain with data under the point.
    /// </summary>
    public static int GetTextureMix(Vector3 worldPos, float[] weights)
    {
        if (!TryGetCell(worldPos, out var data, out int x, out int y)) return 0;
        int layers = data.AlphamapLayers;
        int n = Math.Min(layers, weights.Length);
        for (int l = 0; l < n; l++) weights[l] = data.GetAlphamapWeight(x, y, l);
        return layers;
    }

    /// <summary>The index of the largest layer weight at <paramref name="worldPos"/> (the first of equal ones; 0 when all are 0 or there is no terrain).</summary>
    public static int GetMainTexture(Vector3 worldPos)
    {
        if (!TryGetCell(worldPos, out var data, out int x, out int y)) return 0;
        int best = 0;
        float max = 0f;
        for (int l = 0; l < data.AlphamapLayers; l++)
        {
            float w = data.GetAlphamapWeight(x, y, l);
            if (w > max)
            {
                max = w;
                best = l;
            }
        }
        return best;
    }

    private static bool TryGetCell(Vector3 worldPos, out TerrainData data, out int x, out int y)
    {
        data = null!;
        x = y = 0;
        var terrain = Terrain.ActiveTerrain;
        if (terrain == null || !terrain.IsAlive()) return false;
        var d = terrain.TerrainData;
        if (d == null) return false;
        Vector3 origin = terrain.GetPosition();
        Vector3 size = d.Size;
        float u = (worldPos.X - origin.X) / size.X;
        float v = (worldPos.Z - origin.Z) / size.Z;
        if (!(u >= 0f && u <= 1f && v >= 0f && v <= 1f)) return false;
        // The far edges belong to the last cell.
        x = Math.Min((int)(u * d.AlphamapWidth), d.AlphamapWidth - 1);
        y = Math.Min((int)(v * d.AlphamapHeight), d.AlphamapHeight - 1);
        data = d;
        return true;
    }
}
