using System.Numerics;
using Engine;

/// <summary>
/// One light of a car model (head, brake, reverse or indicator light): every frame it fades toward the
/// brightness the car's state asks for, and with the settings' light projector it throws a light pool on the
/// ground. Indicators blink with a period of 1 s (lit for the first half) and tick through one shared sound
/// source of the car.
/// </summary>
public class VXO_Light30 : Component
{
    public enum LightType { HeadLight = 0, BrakeLight = 1, ReverseLight = 2, Indicator = 3 }

    public const string IndicatorSoundName = "Indicator Sound AudioSource";

    /// <summary>Low beam: brightness, range, spot angle and downward tilt.</summary>
    public const float LowBeamIntensity = 0.6f, LowBeamRange = 50f, LowBeamSpotAngle = 90f, LowBeamTilt = 10f;
    public const float HighBeamIntensity = 1f, HighBeamRange = 200f, HighBeamSpotAngle = 45f;
    /// <summary>A brake light glows this much with the low beam on and no brake.</summary>
    public const float TailLightIntensity = 0.3f;
    /// <summary>The brake light is on from this much brake.</summary>
    public const float BrakeThreshold = 0.1f;

    /// <summary>Cached settings asset (read through <see cref="VXOSettings"/>).</summary>
    public VXO_Settings30? VXOSettingsInstance;
    /// <summary>The car in the parents (set on start).</summary>
    public VXO_CarControllerV30? carController;
    /// <summary>The light on this object (set on start).</summary>
    public Light? _light;
    /// <summary>The ground projection, when the settings use it.</summary>
    public Projector? projector;
    public LightType lightType;
    /// <summary>Fade speed factor.</summary>
    public float inertia = 1f;
    /// <summary>Copy of the car's indicator state.</summary>
    public VXO_CarControllerV30.IndicatorsOn indicatorsOn;
    /// <summary>The indicator tick (indicators only).</summary>
    public AudioSource? indicatorSound;

    private bool _useProjector;

    public VXO_Settings30 VXOSettings => VXO_Settings30.Cached(ref VXOSettingsInstance);

    /// <summary>The settings' indicator tick.</summary>
    public AudioClip? indicatorClip => VXOSettings.indicatorClip;

    protected override void Start()
    {
        var settings = VXOSettings;
        carController = GetComponentInParent<VXO_CarControllerV30>(includeInactive: true);
        _light = GetComponent<Light>();
        if (_light != null) _light.Enabled = true;

        _useProjector = settings.useLightProjectorForLightingEffect;
        if (_useProjector) SetUpProjector(settings);

        if (_light != null)
        {
            if (settings.useLightsAsVertexLights)
            {
                _light.RenderMode = LightRenderMode.ForceVertex;
                _light.CullingMask = 0;
            }
            else
            {
                _light.RenderMode = LightRenderMode.ForcePixel;
            }
        }

        if (lightType == LightType.Indicator && carController != null)
        {
            var car = carController;
            var found = car.Transform.Find(VXO_CreateAudioSource30.AllAudioSourcesName + "/" + IndicatorSoundName);
            indicatorSound = found?.SceneObject.GetComponent<AudioSource>() ??
                VXO_CreateAudioSource30.NewAudioSource(car.SceneObject, IndicatorSoundName, 1f, 3f,
                    Prefs.GetFloat(Audio_Control.SOUND_VOLUME, 1f), indicatorClip, false, false, false);
        }
    }

    private void SetUpProjector(VXO_Settings30 settings)
    {
        projector = GetComponent<Projector>();
        if (projector == null)
        {
            var template = settings.projector;
            if (template == null)
            {
                Log.Error($"VXO_Light30 on '{Name}': the settings ask for light projectors but have no projector template.");
                _useProjector = false;
                return;
            }
            var copy = Instantiate(template, Transform.Position, Transform.Rotation);
            copy.Transform.SetParent(Transform, true);
            projector = copy.GetComponent<Projector>() ?? copy.GetComponentInChildren<Projector>(includeInactive: true);
            if (projector == null)
            {
                Log.Error($"VXO_Light30 on '{Name}': the projector template has no projector.");
                _useProjector = false;
                return;
            }
        }
        projector.IgnoreLayers = settings.projectorIgnoreLayer;
        if (lightType != LightType.HeadLight)
            projector.Transform.LocalEulerAngles = Transform.LocalPosition.Z > 0f ? new Vector3(20f, 0f, 0f) : new Vector3(20f, 180f, 0f);
        if (projector.Material != null) projector.Material = new Material(projector.Material);
    }

    protected override void Update()
    {
        var car = carController;
        var light = _light;
        if (car == null || light == null) return;
        if (_useProjector && projector != null) ProjectorUpdate(light);

        switch (lightType)
        {
            case LightType.HeadLight:
                if (!car.lowBeamHeadLightsOn && !car.highBeamHeadLightsOn)
                {
                    Lighting(0f);
                }
                else if (!car.highBeamHeadLightsOn)
                {
                    Lighting(LowBeamIntensity, LowBeamRange, LowBeamSpotAngle);
                    Transform.LocalEulerAngles = new Vector3(LowBeamTilt, 0f, 0f);
                }
                else
                {
                    Lighting(HighBeamIntensity, HighBeamRange, HighBeamSpotAngle);
                    Transform.LocalEulerAngles = Vector3.Zero;
                }
                break;
            case LightType.BrakeLight:
                Lighting(car._brakeInput >= BrakeThreshold ? 1f : car.lowBeamHeadLightsOn ? TailLightIntensity : 0f);
                break;
            case LightType.ReverseLight:
                Lighting(car.direction == -1 ? 1f : 0f);
                break;
            case LightType.Indicator:
                indicatorsOn = car.indicatorsOn;
                Indicators(car);
                break;
        }
    }

    /// <summary>Fades the brightness toward <paramref name="target"/>.</summary>
    private void Lighting(float target)
    {
        var light = _light!;
        light.Intensity += (target - light.Intensity) * Mathf.Clamp01(Clock.DeltaTime * inertia * 20f);
    }

    private void Lighting(float target, float range, float spotAngle)
    {
        Lighting(target);
        _light!.Range = range;
        _light.SpotAngle = spotAngle;
    }

    private void Indicators(VXO_CarControllerV30 car)
    {
        float x = Transform.LocalPosition.X;
        switch (indicatorsOn)
        {
            case VXO_CarControllerV30.IndicatorsOn.Off:
                Lighting(0f);
                car.indicatorTimer = 0f;
                return;
            case VXO_CarControllerV30.IndicatorsOn.Right when x < 0f:
            case VXO_CarControllerV30.IndicatorsOn.Left when x > 0f:
                Lighting(0f);
                return;
        }

        if (car.indicatorTimer >= 0.5f)
        {
            Lighting(0f);
            if (indicatorSound != null && indicatorSound.IsPlaying) indicatorSound.Stop();
        }
        else
        {
            Lighting(1f);
            if (indicatorSound != null && !indicatorSound.IsPlaying && car.indicatorTimer <= 0.05f) indicatorSound.Play();
        }
        if (car.indicatorTimer >= 1f) car.indicatorTimer = 0f;
    }

    /// <summary>The light pool follows the light: off with it, as bright as a fifth of it, shorter and wider for short lights.</summary>
    private void ProjectorUpdate(Light light)
    {
        var p = projector!;
        if (!light.Enabled)
        {
            p.Enabled = false;
            return;
        }
        p.Enabled = true;
        var mat = p.Material;
        if (mat != null)
        {
            Color c = light.Color;
            float k = light.Intensity / 5f;
            mat.Color = new Color(c.r * k, c.g * k, c.b * k, c.a * k);
        }
        float r = Mathf.Clamp01((light.Range - 50f) / 150f);
        p.FarClipPlane = 10f + 30f * r;
        p.FieldOfView = 40f - 10f * r;
    }
}
