using Engine;

/// <summary>A holder on a rear lens flare: when it starts it takes the flare and its brightness. No per-frame work.</summary>
public class RearLensFlare : Component
{
    /// <summary>Nothing sets it.</summary>
    public static Transform? pivot;

    static RearLensFlare() => ResetStatics();

    /// <summary>Forgets the pivot (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => pivot = null;

    /// <summary>The flare on this object.</summary>
    public LensFlare? lf;
    /// <summary>The flare's brightness when it started.</summary>
    public float sb;

    protected override void Start()
    {
        lf = GetComponent<LensFlare>();
        sb = lf != null ? lf.Brightness : 0f;
    }
}
