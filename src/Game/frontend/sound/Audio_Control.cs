using Engine;

/// <summary>
/// The sound player of the menus and modes: one music source, eight effect sources and four one-shot sounds
/// (button click, cash, mission won, mission lost). Its object is kept across scene loads; the one that woke last
/// is <see cref="Instance"/>. Volumes come from the preference keys <see cref="MUSIC_VOLUME"/> and
/// <see cref="SOUND_VOLUME"/> (0 to 1, default 1).
/// </summary>
public class Audio_Control : Singleton<Audio_Control>
{
    public const string MUSIC_VOLUME = "MUSIC_VOLUME";
    public const string SOUND_VOLUME = "SOUND_VOLUME";
    public const float OneShotMinDistance = 1f;
    public const float OneShotMaxDistance = 2f;

    /// <summary>Names of the one-shot sources, in the order click, cash, mission won, mission lost.</summary>
    public const string ButtonClickSourceName = "buttonClickSound";
    public const string CashChangeSourceName = "cashchangeSound";
    public const string WinMissionSourceName = "missionWinSound";
    public const string LoseMissionSourceName = "missionLoseSound";

    private static Audio_Control? _instance;

    static Audio_Control() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>The sound player that woke last, or null when none is alive.</summary>
    public static new Audio_Control? Instance => _instance.IsAlive() ? _instance : null;

    public AudioSource? audio_BG;
    public AudioSource? audiogameover, audiobtn, audiowin, audiogas, audiobrake, audio_start, audio_Crash, audio_Run;
    public AudioClip? audioClipCashChange, audioClipWinMission, audioClipLoseMission, audioButtonClick;

    protected override void Awake()
    {
        KeepAcrossLoads(SceneObject);
        _instance = this;
        audioButtonClick ??= LoadClip(FrontendSounds.ButtonClickPath);
        audioClipCashChange ??= LoadClip(FrontendSounds.CashChangePath);
        audioClipWinMission ??= LoadClip(FrontendSounds.WinMissionPath);
        audioClipLoseMission ??= LoadClip(FrontendSounds.LoseMissionPath);
        if (audio_BG != null)
        {
            audio_BG.Clip ??= LoadClip(FrontendSounds.MusicPath);
            audio_BG.Volume = Prefs.GetFloat(MUSIC_VOLUME, 1f);
        }
        ChangeSoundVolume(Prefs.GetFloat(SOUND_VOLUME, 1f));
    }

    private static AudioClip? LoadClip(string path) => Resources.Exists(path) ? Resources.Load<AudioClip>(path) : null;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The eight effect sources (absent ones skipped).</summary>
    public IEnumerable<AudioSource> EffectSources()
    {
        foreach (var s in new[] { audiogameover, audiobtn, audiowin, audiogas, audiobrake, audio_start, audio_Crash, audio_Run })
            if (s.IsAlive()) yield return s;
    }

    public void ChangeMusicVolume(float newVolume)
    {
        if (audio_BG.IsAlive()) audio_BG.Volume = newVolume;
    }

    public void ChangeSoundVolume(float newVolume)
    {
        foreach (var s in EffectSources()) s.Volume = newVolume;
    }

    public void PLaySoundButton() => PlaySource(audiobtn);
    public void PlaySoundWin() => PlaySource(audiowin);
    public void PlaySoundGameOver() => PlaySource(audiogameover);
    public void PLaySoundBrake() => PlaySource(audiobrake);
    public void PlaySoundGas() => PlaySource(audiogas);
    public void PlaySoundStart() => PlaySource(audio_start);
    public void PlaySoundcrash() => PlaySource(audio_Crash);
    public void PlaySoundRun() => PlaySource(audio_Run);

    private static void PlaySource(AudioSource? source)
    {
        if (source.IsAlive()) source.Play();
    }

    public AudioSource? OnPlaySoundBtnClick() => PlayOneShot(ButtonClickSourceName, audioButtonClick);
    public AudioSource? OnPlaySoundCash() => PlayOneShot(CashChangeSourceName, audioClipCashChange);
    public AudioSource? OnPlaySoundWinMission() => PlayOneShot(WinMissionSourceName, audioClipWinMission);
    public AudioSource? OnPlaySoundLoseMission() => PlayOneShot(LoseMissionSourceName, audioClipLoseMission);

    /// <summary>
    /// Plays <paramref name="clip"/> once from a new source named <paramref name="name"/> under the main camera
    /// (under this player's object when there is no camera), at the "SOUND_VOLUME" of this moment, and removes the
    /// source when the clip has finished. Nothing without a clip.
    /// </summary>
    private AudioSource? PlayOneShot(string name, AudioClip? clip)
    {
        if (clip == null) return null;
        var cam = Camera.Main;
        var parent = cam.IsAlive() ? cam.Transform : Transform;
        var holder = new SceneObject(name, parent);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = Prefs.GetFloat(SOUND_VOLUME, 1f);
        source.MinDistance = OneShotMinDistance;
        source.MaxDistance = OneShotMaxDistance;
        source.Loop = false;
        source.Play();
        StartRoutine(RemoveWhenDone(source));
        return source;
    }

    // Playback runs on real time, so the removal waits for the source to stop rather than on game time.
    private static System.Collections.IEnumerator RemoveWhenDone(AudioSource source)
    {
        yield return new WaitWhile(() => source.IsAlive() && source.IsPlaying);
        if (source.IsAlive()) Destroy(source.SceneObject);
    }
}
