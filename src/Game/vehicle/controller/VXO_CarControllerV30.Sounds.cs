using Engine;

// How the car sounds: the looping engine layers, wind, brake and reverse loops made when the car wakes, the
// engine-pitch model the wheels drive, and the one-shot engine-start, gear-shift and crash sounds. Every source
// sits under the car's child "All Audio Sources" (see VXO_CreateAudioSource30). The turbo and nitro sources are
// driven by the turbo and nitro steps.
public partial class VXO_CarControllerV30
{
    public const string EngineSoundOnName = "Engine Sound On AudioSource";
    public const string EngineSoundOffName = "Engine Sound Off AudioSource";
    public const string EngineSoundIdleName = "Engine Sound Idle AudioSource";
    public const string ReverseSoundName = "Reverse Sound AudioSource";
    public const string WindSoundName = "Wind Sound AudioSource";
    public const string BrakeSoundName = "Brake Sound AudioSource";
    public const string EngineStartSoundName = "Engine Start AudioSource";
    public const string GearShiftingSoundName = "Gear Shifting AudioSource";
    public const string CrashSoundName = "Crash Sound AudioSource";

    /// <summary>Gear-shift sources made when the car wakes: one playing and one for a change that overlaps it.</summary>
    public const int PreparedGearShiftSources = 2;
    /// <summary>Crash sources made when the car wakes: one playing and two for knocks that follow within its length.</summary>
    public const int PreparedCrashSources = 3;

    /// <summary>Engine speed at which the engine layers reach <see cref="maxEngineSoundPitch"/> (fixed, whatever the rpm limit).</summary>
    public const float EngineSoundFullPitchRPM = 7000f;

    // ---- sources (the newest of each kind) ----

    public AudioSource? engineStartSound, engineSoundOn, engineSoundOff, engineSoundIdle;
    public AudioSource? gearShiftingSound, crashSound, reversingSound, windSound, brakeSound;
    public AudioSource? NOSSound, NOSSoundTwo, NOSSoundStart, turboSound, blowSound;

    // ---- clips of the car model ----

    public AudioClip? engineStartClip, engineClipOn, engineClipOff, engineClipIdle;

    // ---- engine layers ----

    public float minEngineSoundPitch = 0.75f;
    /// <summary>Pitch of the engine layers at 7000 rpm (the car build sets it from the engine level).</summary>
    public float maxEngineSoundPitch = 1.75f;
    /// <summary>Not used by the car; the car build writes it.</summary>
    public float minEngineSoundVolume = 0.05f;
    /// <summary>Not used by the car; the car build writes it.</summary>
    public float maxEngineSoundVolume = 0.85f;

    private static float SoundVolume => Prefs.GetFloat(Audio_Control.SOUND_VOLUME, 1f);
    private static float MusicVolume => Prefs.GetFloat(Audio_Control.MUSIC_VOLUME, 1f);

    // ---- wake ----

    /// <summary>Makes the car's sound sources.</summary>
    private void SoundsInitialize()
    {
        float volume = SoundVolume;
        var go = SceneObject;
        engineSoundOn = VXO_CreateAudioSource30.NewAudioSource(go, EngineSoundOnName, 5f, 50f, volume, engineClipOn, true, true, false);
        engineSoundOff = VXO_CreateAudioSource30.NewAudioSource(go, EngineSoundOffName, 5f, 25f, volume, engineClipOff, true, true, false);
        engineSoundIdle = VXO_CreateAudioSource30.NewAudioSource(go, EngineSoundIdleName, 5f, 25f, volume, engineClipIdle, true, true, false);
        reversingSound = VXO_CreateAudioSource30.NewAudioSource(go, ReverseSoundName, 1f, 10f, volume, reversingClip, true, false, false);
        windSound = VXO_CreateAudioSource30.NewAudioSource(go, WindSoundName, 1f, 10f, volume, windClip, true, true, false);
        brakeSound = VXO_CreateAudioSource30.NewAudioSource(go, BrakeSoundName, 1f, 10f, volume, brakeClip, true, true, false);

        if (useNOS)
        {
            NOSSound = VXO_CreateAudioSource30.NewAudioSource(go, NOSSoundName, 20f, 50f, volume, NOSClip, true, false, false);
            NOSSoundTwo = VXO_CreateAudioSource30.NewAudioSource(go, NOSSoundTwoWakeName, 30f, 50f, volume, NOSClipTwo, true, false, false);
            NOSSoundStart = VXO_CreateAudioSource30.NewAudioSource(go, NOSStartSoundName, 5f, 10f, volume, NOSStartClip, false, false, false);
        }
        if (useNOS || useTurbo) MakeBlowSound(volume);
        if (useTurbo) MakeTurboSound(volume);
        // Gear changes come mid-drive, and a quick one overlaps the one before.
        if (gearShiftingClips is { Length: > 0 })
            VXO_CreateAudioSource30.PrepareOneShots(go, GearShiftingSoundName, PreparedGearShiftSources);
        // Crashes come mid-drive too, a scrape along a wall as a run of knocks.
        if (crashClips is { Length: > 0 })
            VXO_CreateAudioSource30.PrepareOneShots(go, CrashSoundName, PreparedCrashSources);

        ChangeVolumeSoundOfCar(volume);
    }

    /// <summary>Sets <paramref name="volume"/> on every sound source of the car that exists.</summary>
    public void ChangeVolumeSoundOfCar(float volume)
    {
        SetVolume(engineStartSound, volume);
        SetVolume(engineSoundOn, volume);
        SetVolume(engineSoundOff, volume);
        SetVolume(engineSoundIdle, volume);
        SetVolume(gearShiftingSound, volume);
        SetVolume(crashSound, volume);
        SetVolume(reversingSound, volume);
        SetVolume(windSound, volume);
        SetVolume(brakeSound, volume);
        SetVolume(NOSSound, volume);
        SetVolume(NOSSoundTwo, volume);
        SetVolume(NOSSoundStart, volume);
        SetVolume(turboSound, volume);
        SetVolume(blowSound, volume);
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source.IsAlive()) source.Volume = volume;
    }

    // ---- engine pitch (the wheels call it while they apply motor torque) ----

    private void EnginePitchStep(float input)
    {
        float k = Mathf.Clamp01(50f * Clock.FixedDeltaTime);
        var on = engineSoundOn.IsAlive() ? engineSoundOn : null;
        var off = engineSoundOff.IsAlive() ? engineSoundOff : null;
        var idle = engineSoundIdle.IsAlive() ? engineSoundIdle : null;
        if (on == null && off == null && idle == null) return;

        if (engineRunning)
        {
            StartIfSilent(on);
            StartIfSilent(off);
            StartIfSilent(idle);
        }
        else
        {
            // The layers glide down as the engine dies and stop once they are all low.
            Fade(on, k);
            Fade(off, k);
            Fade(idle, k);
            if (IsLow(on) && IsLow(off) && IsLow(idle))
            {
                on?.Stop();
                off?.Stop();
                idle?.Stop();
                return;
            }
        }

        float target = minEngineSoundPitch + (maxEngineSoundPitch - minEngineSoundPitch) * Mathf.Clamp01(engineRPM / EngineSoundFullPitchRPM);
        Follow(on, target, k);
        Follow(off, target, k);
        Follow(idle, target, k);
    }

    private static void StartIfSilent(AudioSource? source)
    {
        if (source != null && !source.IsPlaying) source.Play();
    }

    private static void Fade(AudioSource? source, float k)
    {
        if (source != null) source.Pitch -= source.Pitch * k;
    }

    private static bool IsLow(AudioSource? source) => source == null || source.Pitch <= 0.1f;

    private static void Follow(AudioSource? source, float target, float k)
    {
        if (source != null) source.Pitch += (target - source.Pitch) * k;
    }

    // ---- each frame ----

    /// <summary>Engine, wind, brake and reverse sounds.</summary>
    private void Sounds()
    {
        float music = MusicVolume;
        if (windSound.IsAlive())
        {
            windSound.Pitch = 0.9f + 0.1f * Random.Shared.NextSingle();
            windSound.Volume = music;
        }
        if (brakeSound.IsAlive()) brakeSound.Volume = music;
    }

    // ---- end of the gearbox step ----

    private void ReverseSound()
    {
        var source = reversingSound;
        if (!source.IsAlive()) return;
        if (direction == -1)
        {
            if (!source.IsPlaying) source.Play();
            source.Pitch = source.Volume;
        }
        else
        {
            if (source.IsPlaying) source.Stop();
            source.Pitch = 0f;
        }
    }

    // ---- one-shot sounds ----

    private void PlayEngineStartSound()
    {
        float volume = SoundVolume;
        var source = VXO_CreateAudioSource30.NewAudioSource(SceneObject, EngineStartSoundName, 5f, 10f, volume, engineStartClip, false, true, true);
        source.Volume = volume;
        engineStartSound = source;
    }

    private void PlayGearShiftSound()
    {
        var clips = gearShiftingClips;
        if (clips == null || clips.Length == 0) return;
        var clip = clips[Random.Shared.Next(clips.Length)];
        var source = VXO_CreateAudioSource30.NewAudioSource(SceneObject, GearShiftingSoundName, 0f, 0.5f, SoundVolume, clip, false, true, true);
        source.Volume = MusicVolume;
        if (!source.IsPlaying) source.Play();
        gearShiftingSound = source;
    }

    /// <summary>
    /// Plays one random crash clip from a new one-shot source (removed after the clip) at the sound volume;
    /// nothing when the settings have no crash clips. The collision flow calls it when a hit should be heard.
    /// </summary>
    public void PlayCrashSound()
    {
        var clips = crashClips;
        if (clips == null || clips.Length == 0) return;
        var clip = clips[Random.Shared.Next(clips.Length)];
        float volume = SoundVolume;
        var source = VXO_CreateAudioSource30.NewAudioSource(SceneObject, CrashSoundName, 5f, 20f, volume, clip, false, true, true);
        source.Volume = volume;
        if (!source.IsPlaying) source.Play();
        crashSound = source;
    }
}
