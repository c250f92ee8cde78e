namespace Engine;

/// <summary>
/// A glare drawn where its object is: a soft glow in <see cref="Color"/>, added on top of the scene and sized by
/// <see cref="Brightness"/> (and the distance, so it keeps its size on screen). Enabled flares on active objects
/// are listed in <see cref="All"/> for the desktop to draw.
/// </summary>
public sealed class LensFlare : Component
{
    private static readonly List<LensFlare> Listed = new();
    private int _index = -1;

    static LensFlare()
    {
        Runtime.ResetHooks += Listed.Clear;
    }

    /// <summary>Enabled flares on active objects.</summary>
    public static IReadOnlyList<LensFlare> All => Listed;

    public Color Color { get; set; } = Color.White;

    /// <summary>How strong and large the glare is (0 draws nothing).</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>How fast the glare fades in and out when it is hidden or shown (kept for the flare assets; not animated).</summary>
    public float FadeSpeed { get; set; } = 3f;

    protected internal override void OnEnable()
    {
        if (_index >= 0) return;
        _index = Listed.Count;
        Listed.Add(this);
    }

    protected internal override void OnDisable() => Unlist();

    protected internal override void OnDestroy() => Unlist();

    protected internal override void OnCloned(Component original) => _index = -1;

    private void Unlist()
    {
        int i = _index;
        if (i < 0 || i >= Listed.Count || !ReferenceEquals(Listed[i], this)) { _index = -1; return; }
        int last = Listed.Count - 1;
        Listed[i] = Listed[last];
        Listed[i]._index = i;
        Listed.RemoveAt(last);
        _index = -1;
    }
}
