namespace Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>How a light is shaded: left to the renderer, per pixel, or per vertex (cheaper, coarser).</summary>
public enum LightRenderMode { Auto, ForcePixel, ForceVertex }

/// <summary>
/// A light. A directional light shines along its object's forward (+Z) from infinitely far; point and spot
/// lights sit at the object's position and fade out at <see cref="Range"/>; a spot light shines along forward
/// within <see cref="SpotAngle"/>. Enabled lights on active objects are listed in <see cref="All"/>.
/// </summary>
public sealed class Light : Component
{
    private static readonly List<Light> Listed = new();

    static Light()
    {
        Runtime.ResetHooks += Listed.Clear;
    }

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> All => Listed;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point or spot light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>Per pixel or per vertex; the desktop shades every light per pixel.</summary>
    public LightRenderMode RenderMode { get; set; } = LightRenderMode.Auto;

    /// <summary>
    /// Layers (bit mask) the light shines on. A light with an empty mask lights no surface (its glow, flare and
    /// projector may still show); the desktop treats any other mask as all layers.
    /// </summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The first enabled directional light (the sun), or null.</summary>
    public static Light? FirstDirectional
    {
        get
        {
            for (int i = 0; i < Listed.Count; i++)
                if (Listed[i].Type == LightType.Directional) return Listed[i];
            return null;
        }
    }

    protected internal override void OnEnable()
    {
        if (!Listed.Contains(this)) Listed.Add(this);
    }

    protected internal override void OnDisable() => Listed.Remove(this);

    protected internal override void OnDestroy() => Listed.Remove(this);
}

/// <summary>Scene-wide lighting: the ambient light from the sky and the ground, and distance fog.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        Runtime.ResetHooks += Reset;
    }

    /// <summary>Ambient light on surfaces facing up.</summary>
    public static Color AmbientSkyColor { get; set; }

    /// <summary>Ambient light on surfaces facing down (blended by how much a surface faces up).</summary>
    public static Color AmbientGroundColor { get; set; }

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }

    /// <summary>Linear fog: none nearer than the start, full at the end (world units from the camera).</summary>
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }

    /// <summary>Back to the defaults (a new runtime does this).</summary>
    public static void Reset()
    {
        AmbientSkyColor = new Color(0.45f, 0.50f, 0.58f);
        AmbientGroundColor = new Color(0.22f, 0.21f, 0.19f);
        Fog = false;
        FogColor = new Color(0.6f, 0.7f, 0.8f);
        FogStartDistance = 100f;
        FogEndDistance = 400f;
    }
}
