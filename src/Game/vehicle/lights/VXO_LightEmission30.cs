using Engine;

/// <summary>
/// Makes a light's lens glow with it: the lens renderer's material (its own copy, so other lenses sharing the
/// material stay dark) gets the emission feature on start and, every frame, an emission colour of the light's
/// brightness in white (red with <see cref="noTexture"/>), or none while the light is off.
/// </summary>
public class VXO_LightEmission30 : Component
{
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The light on this object (set on start).</summary>
    public Light? sharedLight;
    /// <summary>Renderer of the lens.</summary>
    public MeshRenderer? lightRenderer;
    /// <summary>Which of the lens renderer's materials glows.</summary>
    public int materialIndex;
    /// <summary>A lens without an emission texture glows red.</summary>
    public bool noTexture;

    private Material? _material;

    /// <summary>The glowing material (the lens renderer's own copy), once started.</summary>
    public Material? EmissiveMaterial => _material;

    protected override void Start()
    {
        sharedLight = GetComponent<Light>();
        var renderer = lightRenderer;
        if (renderer == null) return;
        var materials = renderer.Materials;
        if (materialIndex < 0 || materialIndex >= materials.Length || materials[materialIndex] == null)
        {
            Log.Error($"VXO_LightEmission30 on '{Name}': the lens '{renderer.Name}' has no material {materialIndex} ({materials.Length} materials); the lens does not glow.");
            return;
        }
        _material = new Material(materials[materialIndex]!);
        materials[materialIndex] = _material;
        renderer.Materials = materials;
        _material.EnableKeyword(EmissionKeyword);
    }

    protected override void Update()
    {
        var light = sharedLight;
        var material = _material;
        if (light == null || material == null) return;
        Color glow;
        if (!light.Enabled) glow = new Color(0f, 0f, 0f, 0f);
        else
        {
            float i = light.Intensity;
            glow = noTexture ? new Color(i, 0f, 0f, i) : new Color(i, i, i, i);
        }
        material.SetColor(EmissionColorProperty, glow);
    }
}
