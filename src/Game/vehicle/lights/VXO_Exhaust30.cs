using Engine;

/// <summary>
/// An exhaust pipe's backfire: while the engine runs, a flame with its light, glare and pop sound burns for up
/// to half a second when the gas is let off at 5000 to 5500 rpm, all the time while boosting, and while the
/// tuning screen previews flames. The pipe's own smoke runs as authored.
/// </summary>
public class VXO_Exhaust30 : Component
{
    public const string FlameSoundName = "Exhaust Flame AudioSource";

    /// <summary>A backfire burns at most this long after the gas was let off, seconds.</summary>
    public const float MaxFlameTime = 0.5f;
    /// <summary>Gas at or above this ends a backfire and readies the next one.</summary>
    public const float GasThreshold = 0.25f;
    public const float BackfireMinRPM = 5000f, BackfireMaxRPM = 5500f;
    /// <summary>Boost at or above this burns the (boost-coloured) flame.</summary>
    public const float BoostThreshold = 1.5f;

    /// <summary>Cached settings asset (read through <see cref="VXOSettings"/>).</summary>
    public VXO_Settings30? VXOSettingsInstance;
    /// <summary>The car in the parents (set on start).</summary>
    public VXO_CarControllerV30? carController;
    /// <summary>The flame particles.</summary>
    public ParticleEmitter? flame;
    /// <summary>The flame's emission (set on start).</summary>
    public ParticleEmitter? subEmission;
    public Light? flameLight;
    /// <summary>How long the present backfire has burned, seconds.</summary>
    public float flameTime;
    public AudioSource? flameSource;
    public Color flameColor = new(1f, 0f, 0f, 1f);
    public Color boostFlameColor = new(0f, 0f, 1f, 1f);
    /// <summary>Flames always on (the tuning screen's preview).</summary>
    public bool previewFlames;
    public LensFlare? lensFlare;

    public VXO_Settings30 VXOSettings => VXO_Settings30.Cached(ref VXOSettingsInstance);

    /// <summary>True in the frames the flame burns.</summary>
    public bool IsBurning { get; private set; }

    protected override void Start()
    {
        var settings = VXOSettings;
        if (settings.dontUseAnyParticleEffects)
        {
            Destroy(SceneObject);
            return;
        }
        carController = GetComponentInParent<VXO_CarControllerV30>(includeInactive: true);
        if (flame != null)
        {
            subEmission = flame;
            var clips = settings.exhaustFlameClips;
            AudioClip? first = clips != null && clips.Length > 0 ? clips[0] : null;
            flameSource = VXO_CreateAudioSource30.NewAudioSource(SceneObject, FlameSoundName, 10f, 25f,
                Prefs.GetFloat(Audio_Control.SOUND_VOLUME, 1f), first, false, false, false);
        }
    }

    protected override void Update()
    {
        var car = carController;
        if (car == null) return;
        bool burning = false;
        if (car.engineRunning)
        {
            float gas = car._gasInput;
            if (gas >= GasThreshold) flameTime = 0f;
            float rpm = car.engineRPM;
            burning = (car.useExhaustFlame && rpm >= BackfireMinRPM && rpm <= BackfireMaxRPM && gas <= GasThreshold && flameTime <= MaxFlameTime)
                      || car.boostInput >= BoostThreshold
                      || previewFlames;
        }
        IsBurning = burning;
        if (burning) Burn(car);
        else Quench();
    }

    private void Burn(VXO_CarControllerV30 car)
    {
        flameTime += Clock.DeltaTime;
        var emission = subEmission;
        if (emission != null && !emission.IsEmitting) emission.Play();
        SetShown(lensFlare, true);
        SetShown(flameLight, true);
        Color color = car.boostInput >= BoostThreshold ? boostFlameColor : flameColor;
        var source = flameSource;
        if (flameLight != null)
        {
            float pitch = source != null ? source.Pitch : 1f;
            flameLight.Intensity = pitch * 5f * (0.25f + 0.75f * Random.Shared.NextSingle());
            flameLight.Color = color;
        }
        if (flame != null) flame.StartColor = color;
        if (lensFlare != null) lensFlare.Color = color;
        if (source != null && !source.IsPlaying)
        {
            var clips = VXOSettings.exhaustFlameClips;
            if (clips != null && clips.Length > 0) source.Clip = clips[Random.Shared.Next(clips.Length)];
            source.Play();
        }
    }

    private void Quench()
    {
        var emission = subEmission;
        if (emission != null && emission.IsEmitting) emission.Stop();
        SetShown(lensFlare, false);
        SetShown(flameLight, false);
        if (flameSource != null && flameSource.IsPlaying) flameSource.Stop();
    }

    /// <summary>Shows or hides an effect's object; an effect on the pipe's own object is switched instead, so the pipe stays on.</summary>
    private void SetShown(Component? effect, bool shown)
    {
        if (effect == null || effect.IsDestroyed) return;
        if (ReferenceEquals(effect.SceneObject, SceneObject)) effect.Enabled = shown;
        else if (effect.SceneObject.ActiveSelf != shown) effect.SceneObject.SetActive(shown);
    }
}
