namespace Engine;

/// <summary>
/// How a surface looks: a main colour and texture, metallic and smoothness for the highlight, an emission colour
/// added on top, and any other named colours, numbers and textures game code wants to keep with it.
/// A material is shared by every renderer that uses it; copy it (<see cref="Material(Material)"/>) to change one
/// object alone, or give that renderer a <see cref="MaterialPropertyBlock"/>.
/// A colour with alpha below 1 draws blended, after the opaque objects.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string MetallicProperty = "_Metallic";
    public const string SmoothnessProperty = "_Smoothness";
    public const string EmissionProperty = "_EmissionColor";
    /// <summary>The second tint of a two-colour surface; a renderer slot whose block sets it is drawn in it.</summary>
    public const string SecondColorProperty = "_ColorB";
    /// <summary>The main texture's tiling (x, y) and offset (z, w) as one vector.</summary>
    public const string MainTextureTransformProperty = "_MainTex_ST";

    private Dictionary<string, Color>? _colors;
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Texture2D?>? _textures;
    private HashSet<string>? _keywords;

    public Material(string name = "Material") : this(name, Color.White) { }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy with the same values and its own property tables.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Metallic = source.Metallic;
        Smoothness = source.Smoothness;
        Emission = source.Emission;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        if (source._colors != null) _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        if (source._floats != null) _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        if (source._textures != null) _textures = new Dictionary<string, Texture2D?>(source._textures, StringComparer.Ordinal);
        if (source._keywords != null) _keywords = new HashSet<string>(source._keywords, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get; set; }

    /// <summary>The main texture ("_MainTex"), multiplied with the colour; null draws the colour alone.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>0 (plastic, paint) to 1 (bare metal): how much the highlight takes the surface colour.</summary>
    public float Metallic { get; set; }

    /// <summary>0 (matte) to 1 (polished): how tight and strong the highlight is.</summary>
    public float Smoothness { get; set; } = 0.3f;

    /// <summary>Light the surface gives off by itself ("_EmissionColor"), added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Texture coordinates are multiplied by this, then offset (tiling a ground texture).</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;
    public System.Numerics.Vector2 TextureOffset { get; set; }

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty: Color = value; break;
            case EmissionProperty: Emission = value; break;
            default: (_colors ??= new(StringComparer.Ordinal))[name] = value; break;
        }
    }

    /// <summary>The named colour, or black when it was never set.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionProperty => Emission,
        _ => _colors != null && _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case MetallicProperty: Metallic = value; break;
            case SmoothnessProperty: Smoothness = value; break;
            default: (_floats ??= new(StringComparer.Ordinal))[name] = value; break;
        }
    }

    /// <summary>The named number, or 0 when it was never set.</summary>
    public float GetFloat(string name) => name switch
    {
        MetallicProperty => Metallic,
        SmoothnessProperty => Smoothness,
        _ => _floats != null && _floats.TryGetValue(name, out var f) ? f : 0f,
    };

    public void SetTexture(string name, Texture2D? value)
    {
        if (name == MainTextureProperty) MainTexture = value;
        else (_textures ??= new(StringComparer.Ordinal))[name] = value;
    }

    public Texture2D? GetTexture(string name) =>
        name == MainTextureProperty ? MainTexture : _textures != null && _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>
    /// Switches a shader feature on by name ("_EMISSION" for the glow). The desktop shader always adds
    /// <see cref="Emission"/>; the keywords are kept so game code can ask which features it switched on.
    /// </summary>
    public void EnableKeyword(string keyword) => (_keywords ??= new(StringComparer.Ordinal)).Add(keyword);

    public void DisableKeyword(string keyword) => _keywords?.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords != null && _keywords.Contains(keyword);

    /// <summary>True for the built-in properties and for any name set on this material.</summary>
    public bool HasProperty(string name) =>
        name is ColorProperty or MainTextureProperty or MetallicProperty or SmoothnessProperty or EmissionProperty
        || (_colors?.ContainsKey(name) ?? false) || (_floats?.ContainsKey(name) ?? false) || (_textures?.ContainsKey(name) ?? false);

    public override string ToString() => Name;
}

/// <summary>
/// Per-renderer overrides of material values (a different paint colour for one car without copying its
/// material). Give it to <see cref="MeshRenderer.SetPropertyBlock(MaterialPropertyBlock?)"/> for the whole renderer
/// or to <see cref="MeshRenderer.SetPropertyBlock(MaterialPropertyBlock?, int)"/> for one material slot; both copy
/// the values. Colours, numbers and four-part vectors (a texture's tiling and offset) are kept by name.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, System.Numerics.Vector4> _vectors = new(StringComparer.Ordinal);

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0 && _vectors.Count == 0;

    public void SetColor(string name, Color value) => _colors[name] = value;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetVector(string name, System.Numerics.Vector4 value) => _vectors[name] = value;
    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    /// <summary>The vector stored under <paramref name="name"/>, or zero when none is.</summary>
    public System.Numerics.Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : default;

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);
    public bool TryGetVector(string name, out System.Numerics.Vector4 value) => _vectors.TryGetValue(name, out value);

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
        _vectors.Clear();
    }

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        Clear();
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
    }
}
