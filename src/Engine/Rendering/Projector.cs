namespace Engine;

/// <summary>
/// Throws its material onto the surfaces in front of it, along its object's forward axis: a perspective frustum
/// (<see cref="FieldOfView"/>, <see cref="AspectRatio"/>) or a box (<see cref="Orthographic"/>,
/// <see cref="OrthographicSize"/>) between the near and far clip planes. The desktop draws it as a decal: a quad
/// laid on the first surface it hits (leaving out <see cref="IgnoreLayers"/>), in the material's colour and
/// texture, fading with the distance to the far plane. Enabled projectors on active objects are listed in
/// <see cref="All"/>.
/// </summary>
public sealed class Projector : Component, ISlotListed
{
    private static readonly List<Projector> Listed = new();
    private int _index = -1;

    int ISlotListed.ListSlot { get => _index; set => _index = value; }

    static Projector()
    {
        Runtime.ResetHooks += Listed.Clear;
    }

    /// <summary>Enabled projectors on active objects.</summary>
    public static IReadOnlyList<Projector> All => Listed;

    public Material? Material { get; set; }

    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 100f;

    /// <summary>Full vertical angle of a perspective projector, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Width over height of the projected area.</summary>
    public float AspectRatio { get; set; } = 1f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic projector's box, metres.</summary>
    public float OrthographicSize { get; set; } = 1f;

    /// <summary>When set, the decal is drawn additively (light pools) instead of alpha blended (shadows).</summary>
    public bool Additive { get; set; }

    /// <summary>Layers (bit mask) the projection passes through.</summary>
    public int IgnoreLayers { get; set; }

    protected internal override void OnEnable() => SlotList.Add(Listed, this);

    protected internal override void OnDisable() => SlotList.Remove(Listed, this);

    protected internal override void OnDestroy() => SlotList.Remove(Listed, this);

    protected internal override void OnCloned(Component original) => _index = -1;
}
