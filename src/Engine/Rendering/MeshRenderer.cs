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
    // Overrides of single material slots, made on first use; index = slot.
    private MaterialPropertyBlock?[]? _slotBlocks;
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

    /// <summary>
    /// Copies the block's values onto material slot <paramref name="materialIndex"/> alone (null or an empty block
    /// clears that slot's). A slot's values win over the renderer-wide block for that slot. A negative index is
    /// refused; an index past the materials is kept and applies once the slot has a material.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int materialIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(materialIndex);
        if (block == null || block.IsEmpty)
        {
            if (_slotBlocks != null && materialIndex < _slotBlocks.Length) _slotBlocks[materialIndex]?.Clear();
            return;
        }
        if (_slotBlocks == null || materialIndex >= _slotBlocks.Length) Array.Resize(ref _slotBlocks, materialIndex + 1);
        (_slotBlocks[materialIndex] ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Copies slot <paramref name="materialIndex"/>'s own overrides into <paramref name="into"/> (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentOutOfRangeException.ThrowIfNegative(materialIndex);
        var own = _slotBlocks != null && materialIndex < _slotBlocks.Length ? _slotBlocks[materialIndex] : null;
        if (own == null) into.Clear();
        else into.CopyFrom(own);
    }

    /// <summary>True when the renderer-wide block or any slot's block holds a value.</summary>
    public bool HasPropertyBlock
    {
        get
        {
            if (_block != null && !_block.IsEmpty) return true;
            if (_slotBlocks == null) return false;
            foreach (var b in _slotBlocks)
                if (b != null && !b.IsEmpty) return true;
            return false;
        }
    }

    /// <summary>
    /// The colour slot <paramref name="slot"/> is drawn with: its own block's "_Color", else its "_ColorB" (the
    /// renderer has one tint, and a two-colour surface shows its second colour there), else the renderer-wide
    /// colour, else the material's.
    /// </summary>
    public Color SlotColor(int slot)
    {
        if (_slotBlocks != null && (uint)slot < (uint)_slotBlocks.Length && _slotBlocks[slot] is { } own)
        {
            if (own.TryGetColor(Material.ColorProperty, out var c)) return c;
            if (own.TryGetColor(Material.SecondColorProperty, out c)) return c;
        }
        if (HasColorOverride) return ColorOverride;
        var mats = _materials;
        var mat = (uint)slot < (uint)mats.Length ? mats[slot] : null;
        return mat?.Color ?? Color.Magenta;
    }

    /// <summary>
    /// The texture tiling (x, y) and offset (z, w) slot <paramref name="slot"/> is drawn with: its block's
    /// "_MainTex_ST" when set, else the material's scale and offset (1, 1, 0, 0 without a material).
    /// </summary>
    public System.Numerics.Vector4 SlotTextureTransform(int slot)
    {
        if (_slotBlocks != null && (uint)slot < (uint)_slotBlocks.Length && _slotBlocks[slot] is { } own
            && own.TryGetVector(Material.MainTextureTransformProperty, out var st)) return st;
        var mats = _materials;
        var mat = (uint)slot < (uint)mats.Length ? mats[slot] : null;
        if (mat == null) return new System.Numerics.Vector4(1f, 1f, 0f, 0f);
        return new System.Numerics.Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
    }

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
        if (_slotBlocks != null)
        {
            var slots = new MaterialPropertyBlock?[_slotBlocks.Length];
            for (int i = 0; i < slots.Length; i++)
            {
                if (_slotBlocks[i] is not { } b) continue;
                slots[i] = new MaterialPropertyBlock();
                slots[i]!.CopyFrom(b);
            }
            _slotBlocks = slots;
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
