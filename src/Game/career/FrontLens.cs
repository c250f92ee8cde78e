using Engine;

/// <summary>
/// A holder on a head-lens flare: when it starts it takes the flare's light and its brightness. No per-frame
/// work; nothing reads these values yet.
/// </summary>
public class FrontLens : Component
{
    /// <summary>The car's head-lens pivot (assigned by the gameplay build and by the garage).</summary>
    public static Transform? pivot;

    static FrontLens() => ResetStatics();

    /// <summary>Forgets the pivot (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => pivot = null;

    /// <summary>The flare's light on this object.</summary>
    public Light? lf;
    /// <summary>The flare's brightness when it started.</summary>
    public float sb;
    /// <summary>Set in the scene.</summary>
    public float distance;

    protected override void Start()
    {
        lf = GetComponent<Light>();
        sb = lf != null ? lf.Intensity : 0f;
    }
}
