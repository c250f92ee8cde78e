using System.Numerics;
using Engine;

/// <summary>
/// The light and air of a runner map, applied when its copy starts: sky (the camera's clear colour), fog, ambient
/// light and the sun, and which of the skyline's backdrops shows (the child of the scene's
/// <see cref="FogSkylineMovement"/> named <see cref="skylineName"/>; the others are hidden).
/// </summary>
public class MapLook : Component
{
    public Color sky = new(0.5f, 0.7f, 0.95f);
    public Color fog = new(0.7f, 0.8f, 0.9f);
    public float fogStart = 900f, fogEnd = 7000f;
    public Color ambientSky = new(0.6f, 0.6f, 0.6f), ambientGround = new(0.3f, 0.3f, 0.3f);
    public Color sunColor = Color.White;
    public float sunIntensity = 1f;
    /// <summary>The sun's angle down from the horizon (degrees); it shines from behind the car's left.</summary>
    public float sunPitch = 45f;
    public string skylineName = "";

    /// <summary>The sun's bearing (degrees about y): from behind, a little to the left, so the cars' backs are lit.</summary>
    public const float SunYaw = 30f;

    protected override void Start() => Apply();

    /// <summary>Applies the look to the scene now.</summary>
    public void Apply()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = fogEnd;
        RenderSettings.AmbientSkyColor = ambientSky;
        RenderSettings.AmbientGroundColor = ambientGround;
        foreach (var light in FindObjectsOfType<Light>())
        {
            if (light.Type != LightType.Directional) continue;
            light.Color = sunColor;
            light.Intensity = sunIntensity;
            light.Transform.Rotation = Quat.Euler(sunPitch, SunYaw, 0f);
        }
        foreach (var camera in FindObjectsOfType<Camera>()) camera.ClearColor = sky;
        var skyline = FindObjectOfType<FogSkylineMovement>();
        if (skyline == null) return;
        var t = skyline.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            child.SetActive(child.Name == skylineName);
        }
    }
}
