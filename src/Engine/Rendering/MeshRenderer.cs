namespace Engine;

public enum ShadowCastingMode { Off, On }

/// <summary>
/// Draws a mesh with materials at its object's pose. Sub-mesh i uses material i; a sub-mesh without a material
/// is not drawn. While enabled on an active object of a loaded scene the renderer is listed in
/// <see cref="All"/>, which is what the backend walks every frame.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> Listed = new();

    static MeshRenderer()
    {
        Runtime.ResetHooks += () =>
        {
            foreach (var r in Listed) r._liveIndex = -1;
            Listed.Clear();
        };
    }

    private Material?[] _materials = Array.Empty<Material?>();
    private Material? _instance;
    private MaterialPropertyBlock? _block;
    private int _liveIndex = -1;

    /// <summary>The renderers that draw this frame (enabled, on active objects), in no particular order.</summary>
    public static IReadOnlyList<MeshRenderer> All => Listed;

    internal static List<MeshRenderer> LiveList => Listed;

    public Mesh? Mesh { get; set; }

    /// <summary>The first material, shared with everything else that uses it.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>One material per sub-mesh. The setter copies the array; the getter returns the renderer's own.</summary>
    public Material?[] Materials
    {
        get => _materials;
        set => _materials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    /// <summary>
    /// This renderer's own copy of its first material, made on first use and put in its place, so changing it
    /// changes this object alone.
    /// </summary>
    public Material MaterialInstance
    {
        get
        {
            if (_instance != null && ReferenceEquals(Material, _instance)) return _instance;
            _instance = Material != null ? new Material(Material) { Name = Material.Name + " (Instance)" } : new Material("Instance");
            Material = _instance;
            return _instance;
        }
    }

    public ShadowCastingMode CastShadows { get; set; } = ShadowCastingMode.On;
    public bool ReceiveShadows { get; set; } = true;

    // What the backend reads per draw, kept out of the block's tables.
    internal bool HasColorOverride;
    internal Color ColorOverride;
    internal bool HasEmissionOverride;
    internal Color EmissionOverride;

    /// <summary>Copies the block's values onto this renderer (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty)
        {
            _block?.Clear();
            HasColorOverride = HasEmissionOverride = false;
            return;
        }
        (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
        HasColorOverride = _block.TryGetColor(Material.ColorProperty, out ColorOverride);
        HasEmissionOverride = _block.TryGetColor(Material.EmissionProperty, out EmissionOverride);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_block == null) into.Clear();
        else into.CopyFrom(_block);
    }

    public bool HasPropertyBlock => _block != null && !_block.IsEmpty;

    /// <summary>The colour the first sub-mesh is drawn with: the block's colour when set, else the material's.</summary>
    public Color EffectiveColor => HasColorOverride ? ColorOverride : Material?.Color ?? Color.Magenta;

    /// <summary>The world-space box around the mesh (empty at the object's position without a mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            if (Mesh == null) return new Bounds(m.Translation, default);
            return Mesh.Bounds.Transformed(m);
        }
    }

    /// <summary>True while listed for drawing.</summary>
    public bool IsVisibleToBackend => _liveIndex >= 0;

    protected internal override void OnEnable()
    {
        if (_liveIndex >= 0) return;
        _liveIndex = Listed.Count;
        Listed.Add(this);
    }

    protected internal override void OnDisable() => Unlist();

    protected internal override void OnDestroy() => Unlist();

    protected internal override void OnCloned(Component original)
    {
        _liveIndex = -1;
        _instance = null;
        if (_block != null)
        {
            var own = new MaterialPropertyBlock();
            own.CopyFrom(_block);
            _block = own;
        }
    }

    private void Unlist()
    {
        int i = _liveIndex;
        if (i < 0) return;
        _liveIndex = -1;
        if (i >= Listed.Count || !ReferenceEquals(Listed[i], this)) return;
        int last = Listed.Count - 1;
        if (i != last)
        {
            var moved = Listed[last];
            Listed[i] = moved;
            moved._liveIndex = i;
        }
        Listed.RemoveAt(last);
    }
}
