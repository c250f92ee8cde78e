using Engine;

/// <summary>
/// Tyre friction per ground: one row per physic material of the colliders the wheels drive on, plus an optional
/// terrain-layer table. Loaded from "VXOAssets1/VXO_GroundMaterials" on first use and shared by every wheel.
/// The wheels give fixed meanings to positions: row 0 is the default ground (used off any listed ground), row 2
/// is sand, and terrain layers 0 and 3 are sand; they need at least three rows.
/// </summary>
public sealed class VXO_GroundMaterials30
{
    public const string ResourcePath = "VXOAssets1/VXO_GroundMaterials";

    internal static readonly SharedVehicleAsset<VXO_GroundMaterials30> Shared =
        new(ResourcePath, "ground frictions", VehicleAssets.CreateGroundMaterials);

    /// <summary>The shared ground table; the built-in table stands in (logged once) while the resource is missing.</summary>
    public static VXO_GroundMaterials30 Instance => Shared.Get();

    /// <summary>True when <paramref name="table"/> is the stand-in used while the resource is missing.</summary>
    public static bool IsFallback(VXO_GroundMaterials30? table) => Shared.IsFallback(table);

    /// <summary>Returns <paramref name="cache"/>, fetching <see cref="Instance"/> into it while it is empty (see <see cref="VXO_Settings30.Cached"/>).</summary>
    public static VXO_GroundMaterials30 Cached(ref VXO_GroundMaterials30? cache) => Shared.Cached(ref cache);

    /// <summary>One row per ground physic material.</summary>
    public GroundMaterialFrictions[] frictions = Array.Empty<GroundMaterialFrictions>();
    /// <summary>On terrain, pick the row from the terrain's dominant texture layer.</summary>
    public bool useTerrainSplatMapForGroundFrictions;
    /// <summary>The material that marks terrain ground (counted as off-road by the wheels).</summary>
    public PhysicMaterial? terrainPhysicMaterial;
    /// <summary>For each terrain texture layer, the index of the <see cref="frictions"/> row to use.</summary>
    public int[]? terrainSplatMapIndex;

    /// <summary>The index of the row keyed by <paramref name="material"/> (by identity), or -1.</summary>
    public int IndexOf(PhysicMaterial? material)
    {
        if (material == null) return -1;
        var rows = frictions;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] != null && ReferenceEquals(rows[i].groundMaterial, material)) return i;
        return -1;
    }
}
