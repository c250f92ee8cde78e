using Engine;

// The turbo and the nitro tank, run every physics step after the rev limiter: the turbo's boost from gas and rpm
// with its whistle and blow-off, and the nitro tank that empties while nitro is used with the gas held and refills
// otherwise, with its loops, start sound and blow-off. The extra wheel torque of nitro comes from boostInput, not
// from here.
public partial class VXO_CarControllerV30
{
    public const string NOSSoundName = "NOS Sound AudioSource";
    /// <summary>Name of the second nitro loop when the car makes it as it wakes.</summary>
    public const string NOSSoundTwoWakeName = "NOS Sound AudioSourceTwo";
    /// <summary>Name of the second nitro loop when the nitro step makes it.</summary>
    public const string NOSSoundTwoName = "NOS Sound AudioSource Two";
    public const string NOSStartSoundName = "NOS Start Sound AudioSource";
    public const string BlowSoundName = "NOS Blow";
    public const string TurboSoundName = "Turbo Sound AudioSource";

    /// <summary>Cutoff (Hz) and resonance of the turbo whistle's high-pass filter.</summary>
    public const float TurboFilterCutoff = 10000f, TurboFilterResonance = 10f;
    /// <summary>Full turbo boost (before <see cref="turboLevelMultiplier"/>).</summary>
    public const float MaxTurboBoost = 30f;
    /// <summary>Seconds between two blow-off sounds at least.</summary>
    public const float BlowOffInterval = 5f;

    /// <summary>Turbo boost 0..30, times <see cref="turboLevelMultiplier"/>.</summary>
    public float turboBoost;
    /// <summary>Scale of the turbo boost; set by the car model (0: no boost and no blow-off).</summary>
    public float turboLevelMultiplier;
    /// <summary>Turbo fitted (the car build and the tuning set it).</summary>
    public bool useTurbo;
    /// <summary>Minimum distance of the turbo whistle; 0.4 once the source is made.</summary>
    public float turboSoundDistance;

    /// <summary>Tank units used per second.</summary>
    public float NoSConsumption = 15f;
    /// <summary>Not used.</summary>
    public float NoSRegenerateTime = 10f;
    /// <summary>The nitro start sound may play at the next use.</summary>
    public bool nosSet;

    public AudioClip[]? blowoutClip => VXOSettings.blowoutClip;

    // ---- turbo ----

    private void TurboStep()
    {
        if (!useTurbo) return;
        float s = Clock.FixedDeltaTime;
        if (!turboSound.IsAlive())
        {
            // A car given its turbo after waking makes its sources at its first turbo step, the blow-off one too,
            // so the first blow-off mid-drive only plays.
            float volume = SoundVolume;
            MakeTurboSound(volume);
            if (!blowSound.IsAlive()) MakeBlowSound(volume);
        }
        var turbo = turboSound!;

        float gas = _gasInput;
        float rpmShare = maxEngineRPM > 0f ? engineRPM / maxEngineRPM : 0f;
        float target = MaxTurboBoost * MathF.Pow(gas, 10f) + MaxTurboBoost * MathF.Pow(rpmShare, 10f);
        target = float.IsNaN(target) ? 0f : Math.Clamp(target, 0f, MaxTurboBoost);
        turboBoost = (turboBoost + (target - turboBoost) * Mathf.Clamp01(10f * s)) * turboLevelMultiplier;

        // Blow-off while the boost falls from near full.
        if (turboBoost >= 25f && turboBoost < MaxTurboBoost * turbo.Volume && blowTime > BlowOffInterval)
        {
            // A blow source removed by someone else is made again.
            if (!blowSound.IsAlive()) MakeBlowSound(SoundVolume);
            var blow = blowSound!;
            if (!blow.IsPlaying)
            {
                var clips = blowoutClip;
                int level = TheManager.currentTurboLevel;
                if (clips != null && clips.Length > 0)
                {
                    if (level == 1) blow.Clip = clips[0];
                    else if (level >= 2 && engineRPM > 4000f)
                        blow.Clip = currentGear <= 1 ? clips[0] : clips[Random.Shared.Next(clips.Length)];
                }
                blow.Play();
                blowTime = 0f;
            }
        }

        float follow = Mathf.Clamp01(5f * s);
        float share = turboBoost / MaxTurboBoost;
        turbo.Volume += (share - turbo.Volume) * follow;
        float pitch = Math.Clamp(turbo.Pitch, 2f, 3f);
        turbo.Pitch = pitch + (2f * share - pitch) * follow;
    }

    private void MakeTurboSound(float volume)
    {
        turboSoundDistance = 0.4f;
        turboSound = VXO_CreateAudioSource30.NewAudioSource(SceneObject, TurboSoundName, turboSoundDistance, 10f, volume, turboClip, true, true, false);
        VXO_CreateAudioSource30.NewHighPassFilter(turboSound, TurboFilterCutoff, TurboFilterResonance);
    }

    private void MakeBlowSound(float volume) =>
        blowSound = VXO_CreateAudioSource30.NewAudioSource(SceneObject, BlowSoundName, 1f, 10f, volume, null, false, false, false);

    // ---- nitro ----

    private void NitroStep()
    {
        if (!useNOS) return;
        float s = Clock.FixedDeltaTime;
        MakeMissingNitroSounds();
        var loop = NOSSound!;
        var loopTwo = NOSSoundTwo!;

        if (boostInput > 1f && _gasInput >= 0.8f && NoS > 3f)
        {
            NoS -= NoSConsumption * s;
            if (!loop.IsPlaying) loop.Play();
            if (!loopTwo.IsPlaying) loopTwo.Play();
            if (nosSet)
            {
                NOSSoundStart!.Play();
                nosSet = false;
            }
        }
        else
        {
            if (NoS < TheManager.maxNosTank && boostInput < 1.1f) NoS += NoSConsumption / 50f * s;
            if (loop.IsPlaying)
            {
                loop.Stop();
                if (blowTime > BlowOffInterval)
                {
                    var clips = blowoutClip;
                    var blow = blowSound!;
                    if (clips != null && clips.Length > 0) blow.Clip = clips[0];
                    blow.Play();
                    blowTime = 0f;
                }
            }
        }

        if (boostInput <= 1f || NoS <= 5f)
        {
            if (loopTwo.IsPlaying) loopTwo.Stop();
            nosSet = true;
        }
    }

    private void MakeMissingNitroSounds()
    {
        var go = SceneObject;
        float volume = -1f;
        if (!NOSSound.IsAlive())
            NOSSound = VXO_CreateAudioSource30.NewAudioSource(go, NOSSoundName, 30f, 50f, Volume(ref volume), NOSClip, true, false, false);
        if (!NOSSoundTwo.IsAlive())
            NOSSoundTwo = VXO_CreateAudioSource30.NewAudioSource(go, NOSSoundTwoName, 30f, 50f, Volume(ref volume), NOSClipTwo, true, false, false);
        if (!NOSSoundStart.IsAlive())
            NOSSoundStart = VXO_CreateAudioSource30.NewAudioSource(go, NOSStartSoundName, 5f, 10f, Volume(ref volume), NOSStartClip, false, false, false);
        if (!blowSound.IsAlive()) MakeBlowSound(Volume(ref volume));

        // The stored volume is read once, and only when a source is made.
        static float Volume(ref float read) => read >= 0f ? read : read = SoundVolume;
    }
}
