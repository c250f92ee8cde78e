using Engine;

/// <summary>
/// The wheel models the tuning screen can fit to a car (it fits <c>wheels[i].wheel</c>). Loaded from
/// "VXOAssets1/VXO_ChangableWheels" on first use and shared.
/// </summary>
public sealed class VXO_ChangableWheels30
{
    public const string ResourcePath = "VXOAssets1/VXO_ChangableWheels";

    internal static readonly SharedVehicleAsset<VXO_ChangableWheels30> Shared =
        new(ResourcePath, "changeable wheels", VehicleAssets.CreateChangableWheels);

    /// <summary>The shared wheel list; an empty list stands in (logged once) while the resource is missing.</summary>
    public static VXO_ChangableWheels30 Instance => Shared.Get();

    /// <summary>True when <paramref name="wheels"/> is the stand-in used while the resource is missing.</summary>
    public static bool IsFallback(VXO_ChangableWheels30? wheels) => Shared.IsFallback(wheels);

    /// <summary>Returns <paramref name="cache"/>, fetching <see cref="Instance"/> into it while it is empty (see <see cref="VXO_Settings30.Cached"/>).</summary>
    public static VXO_ChangableWheels30 Cached(ref VXO_ChangableWheels30? cache) => Shared.Cached(ref cache);

    public ChangableWheels[] wheels = Array.Empty<ChangableWheels>();
}
