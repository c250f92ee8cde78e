namespace Engine;

/// <summary>
/// A glare drawn where its object is: a soft glow in <see cref="Color"/>, added on top of the scene and sized by
/// <see cref="Brightness"/> (and the distance, so it keeps its size on screen). Enabled flares on active objects
/// are listed in <see cref="All"/> for the desktop to draw.
/// </summary>
public sealed class LensFlare : Component, ISlotListed
{
    private static readonly List<LensFlare> Listed = new();
    private int _index = -1;

    int ISlotListed.ListSlot { get => _index; set => _index = value; }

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

    protected internal override void OnEnable() => SlotList.Add(Listed, this);

    protected internal override void OnDisable() => SlotList.Remove(Listed, this);

    protected internal override void OnDestroy() => SlotList.Remove(Listed, this);

    protected internal override void OnCloned(Component original) => _index = -1;
}
