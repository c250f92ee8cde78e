using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>How a 3D sound fades between <see cref="AudioSource.MinDistance"/> and <see cref="AudioSource.MaxDistance"/>.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain MinDistance / distance (the inverse-distance law), held at its value from MaxDistance on.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line from 1 at MinDistance to 0 at MaxDistance.</summary>
    Linear,
}

/// <summary>
/// A sound source on a scene object: a clip played from <see cref="Play"/> (looping or not), one-shot sounds
/// played over it, and how it is heard: volume, pitch, mute, priority and 3D placement relative to the
/// <see cref="AudioListener"/>.
/// <para>
/// Playback position moves in one of two ways. When an <see cref="AudioMixer"/> is producing sound (the desktop
/// audio device), the mixer moves it as it reads the samples. Without one (tests, a machine without sound) the
/// source moves it itself every frame in real time (sound goes on while the game is paused) at its pitch, so
/// <see cref="IsPlaying"/> and <see cref="Time"/> mean the same either way: a non-looping clip stops at its end.
/// </para>
/// </summary>
public class AudioSource : Component
{
    private const int MaxOneShots = 16;

    private static readonly List<AudioSource> LiveSources = new();

    static AudioSource()
    {
        Runtime.ResetHooks += LiveSources.Clear;
    }

    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f, _maxDistance = 500f;
    private int _priority = 128;
    private float _dopplerLevel = 1f;
    private float _pitch = 1f;
    private double _position;       // sample frames into the clip
    private bool _playing;
    private bool _paused;
    private int _liveIndex = -1;

    // One-shot sounds still playing; fixed size, so playing them never allocates.
    private AudioClip?[] _shotClips = new AudioClip?[MaxOneShots];
    private double[] _shotPositions = new double[MaxOneShots];
    private float[] _shotVolumes = new float[MaxOneShots];
    private int _oneShotCount;

    /// <summary>A source whose main voice is generated (not read from <see cref="Clip"/>) and never ends by itself.</summary>
    private protected bool GeneratedVoice;

    /// <summary>True while the main voice (not the one-shots) is playing and not paused.</summary>
    private protected bool VoicePlaying => _playing && !_paused;

    // Gains used at the end of the last mixed buffer, so the next one ramps from them instead of clicking.
    internal float MixedGainLeft, MixedGainRight;
    internal bool MixedGainValid;
    internal HighPassFilter? Filter;

    /// <summary>Enabled sources on active objects, in no particular order.</summary>
    internal static List<AudioSource> LiveList => LiveSources;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Playback speed; 1 is normal, 2 an octave up. Its size is used; the clip never plays backwards. A value that is
    /// not a finite number is ignored (the mixer could not read the clip at it).
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set { if (float.IsFinite(value)) _pitch = value; }
    }

    /// <summary>When set, the clip starts again from the beginning when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>When set, the clip starts playing each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>A muted source goes on playing (its position moves) but is not heard.</summary>
    public bool Mute { get; set; }

    /// <summary>0 (most important) .. 256 (least); when more sources play than the mixer has voices, the least important are not heard.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>0 = heard the same everywhere (2D), 1 = placed in the world and faded with distance (3D); in between blends.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? _spatialBlend : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance of the listener a 3D sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set { if (float.IsFinite(value)) _minDistance = Math.Max(0.01f, value); }
    }

    /// <summary>Where the fade ends: silence for the linear rolloff, the quietest level for the logarithmic one.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set { if (float.IsFinite(value)) _maxDistance = Math.Max(0.01f, value); }
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Doppler strength of a 3D sound, 0 .. 5 (1 is natural). Kept with the source's set-up; the mixer plays without a Doppler shift.</summary>
    public float DopplerLevel
    {
        get => _dopplerLevel;
        set { if (float.IsFinite(value)) _dopplerLevel = Math.Clamp(value, 0f, 5f); }
    }

    /// <summary>True while the clip or a one-shot sound is playing and the source is not paused.</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShotCount > 0);

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or the next <see cref="Play"/> / <see cref="Stop"/>).</summary>
    public bool IsPaused => _paused;

    /// <summary>One-shot sounds still playing.</summary>
    public int OneShotCount => _oneShotCount;

    /// <summary>False while everything that plays is a clip without samples (silence that only keeps time).</summary>
    internal bool HasAudibleContent
    {
        get
        {
            if (GeneratedVoice || _oneShotCount > 0) return true;
            var clip = Clip;
            return clip != null && clip.HasData;
        }
    }

    /// <summary>The volume of the last one-shot sound, and that sound.</summary>
    public float LastOneShotVolume { get; private set; }
    public AudioClip? LastOneShot { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => Clip == null ? 0f : (float)(_position / Clip.Frequency);
        set
        {
            var clip = Clip;
            if (clip == null || !float.IsFinite(value)) { _position = 0; return; }
            _position = Math.Clamp((double)value, 0.0, clip.Length) * clip.Frequency;
        }
    }

    /// <summary>Sample frames into the clip.</summary>
    public int TimeSamples
    {
        get => (int)_position;
        set
        {
            var clip = Clip;
            _position = clip == null ? 0 : Math.Clamp(value, 0, clip.SampleCount);
        }
    }

    /// <summary>Plays the clip from the start (nothing without a clip).</summary>
    public void Play()
    {
        _position = 0;
        _paused = false;
        _playing = GeneratedVoice || (Clip != null && Clip.Length > 0f);
    }

    /// <summary>Stops the clip and every one-shot sound.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        ClearOneShots();
    }

    /// <summary>Holds the clip and the one-shot sounds where they are.</summary>
    public void Pause()
    {
        if (_playing || _oneShotCount > 0) _paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the sound.</summary>
    public void UnPause() => _paused = false;

    /// <summary>Plays a clip once over whatever is playing, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.Length <= 0f) return;
        LastOneShot = clip;
        LastOneShotVolume = volumeScale;
        if (_oneShotCount == MaxOneShots) RemoveOneShot(0); // the oldest sound makes room for the new one
        int i = _oneShotCount++;
        _shotClips[i] = clip;
        _shotPositions[i] = 0;
        _shotVolumes[i] = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
    }

    // A copy starts silent, with its own one-shot slots.
    protected internal override void OnCloned(Component original)
    {
        _shotClips = new AudioClip?[MaxOneShots];
        _shotPositions = new double[MaxOneShots];
        _shotVolumes = new float[MaxOneShots];
        _oneShotCount = 0;
        _playing = _paused = false;
        _position = 0;
        _liveIndex = -1;
        Filter = null;
        MixedGainValid = false;
    }

    protected internal override void OnEnable()
    {
        if (_liveIndex < 0)
        {
            _liveIndex = LiveSources.Count;
            LiveSources.Add(this);
        }
        Filter ??= GetComponent<HighPassFilter>();
        MixedGainValid = false;
        if (PlayOnAwake && (Clip != null || GeneratedVoice)) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        int i = _liveIndex;
        if (i >= 0 && i < LiveSources.Count && ReferenceEquals(LiveSources[i], this))
        {
            int last = LiveSources.Count - 1;
            LiveSources[i] = LiveSources[last];
            LiveSources[i]._liveIndex = i;
            LiveSources.RemoveAt(last);
        }
        _liveIndex = -1;
    }

    protected internal override void Update()
    {
        if (AudioMixer.IsDriving || _paused) return;
        double step = Clock.UnscaledDeltaTime * (double)MathF.Abs(Pitch);
        if (step <= 0) return;
        if (_playing && !GeneratedVoice)
        {
            var clip = Clip;
            if (clip == null || clip.Length <= 0f) { _playing = false; _position = 0; }
            else
            {
                _position += step * clip.Frequency;
                double end = clip.SampleCount;
                if (_position >= end)
                {
                    if (Loop && end > 0) _position %= end;
                    else { _playing = false; _position = 0; }
                }
            }
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            var clip = _shotClips[i]!;
            _shotPositions[i] += step * clip.Frequency;
            if (_shotPositions[i] >= clip.SampleCount) RemoveOneShot(i);
        }
    }

    // ---- mixing (called by AudioMixer on the thread that runs the frames) ----

    /// <summary>Adds the main voice into an interleaved stereo buffer at unit gain and moves the position on.</summary>
    internal virtual void RenderVoice(Span<float> stereo, int frames, int sampleRate)
    {
        if (!_playing || _paused || GeneratedVoice) return;
        var clip = Clip;
        if (clip == null || clip.Length <= 0f) { _playing = false; _position = 0; return; }
        double step = MathF.Abs(Pitch) * (double)clip.Frequency / sampleRate;
        if (!AddClip(clip, ref _position, step, Loop, stereo, frames, 1f))
        {
            _playing = false;
            _position = 0;
        }
    }

    /// <summary>Adds the one-shot sounds into an interleaved stereo buffer and drops those that ended.</summary>
    internal void RenderOneShots(Span<float> stereo, int frames, int sampleRate)
    {
        if (_paused) return;
        double speed = MathF.Abs(Pitch) / (double)sampleRate;
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            var clip = _shotClips[i]!;
            if (!AddClip(clip, ref _shotPositions[i], speed * clip.Frequency, false, stereo, frames, _shotVolumes[i]))
                RemoveOneShot(i);
        }
    }

    /// <summary>Moves everything on by <paramref name="frames"/> output frames without making sound (a voice not heard).</summary>
    internal virtual void Skip(int frames, int sampleRate)
    {
        if (_paused) return;
        double seconds = frames * (double)MathF.Abs(Pitch) / sampleRate;
        var clip = Clip;
        if (_playing && !GeneratedVoice && clip != null)
        {
            _position += seconds * clip.Frequency;
            double end = clip.SampleCount;
            if (_position >= end)
            {
                if (Loop && end > 0) _position %= end;
                else { _playing = false; _position = 0; }
            }
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            var shot = _shotClips[i]!;
            _shotPositions[i] += seconds * shot.Frequency;
            if (_shotPositions[i] >= shot.SampleCount) RemoveOneShot(i);
        }
    }

    /// <summary>
    /// Adds a clip, read from <paramref name="position"/> (sample frames) in steps of <paramref name="step"/> frames
    /// per output frame with linear interpolation, into <paramref name="stereo"/>. Returns false when a
    /// non-looping clip ran out.
    /// </summary>
    internal static bool AddClip(AudioClip clip, ref double position, double step, bool loop, Span<float> stereo, int frames, float gain)
    {
        int count = clip.SampleCount;
        if (count <= 0) return false;
        if (!clip.HasData)
        {
            position += step * frames;
            if (position < count) return true;
            if (!loop) return false;
            position %= count;
            return true;
        }
        float[] s = clip.Samples;
        int channels = clip.Channels;
        double pos = position;
        int i = 0;
        if (channels == 1 && count > 1)
        {
            // The common case: a mono clip read away from its last sample, where neither the end nor the wrap
            // needs a test. The general loop below takes over at the end of the clip.
            ref float src = ref MemoryMarshal.GetArrayDataReference(s);
            ref float dst = ref MemoryMarshal.GetReference(stereo);
            int lastIndex = count - 1;
            double last = lastIndex;
            while (i < frames && pos < last)
            {
                int steps = (int)Math.Min(frames - i, Math.Ceiling((last - pos) / step));
                for (int end = i + steps; i < end; i++)
                {
                    int i0 = (int)pos;
                    if (i0 >= lastIndex) break; // rounding brought the position to the last sample
                    float frac = (float)(pos - i0);
                    float a = Unsafe.Add(ref src, i0);
                    float v = (a + (Unsafe.Add(ref src, i0 + 1) - a) * frac) * gain;
                    Unsafe.Add(ref dst, 2 * i) += v;
                    Unsafe.Add(ref dst, 2 * i + 1) += v;
                    pos += step;
                }
            }
        }
        for (; i < frames; i++)
        {
            if (pos >= count)
            {
                if (!loop) { position = pos; return false; }
                pos %= count;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= count) i1 = loop ? 0 : i0;
            float frac = (float)(pos - i0);
            float left, right;
            if (channels == 1)
            {
                float a = s[i0], b = s[i1];
                left = right = a + (b - a) * frac;
            }
            else
            {
                int a0 = i0 * channels, a1 = i1 * channels;
                left = s[a0] + (s[a1] - s[a0]) * frac;
                right = s[a0 + 1] + (s[a1 + 1] - s[a0 + 1]) * frac;
            }
            stereo[2 * i] += left * gain;
            stereo[2 * i + 1] += right * gain;
            pos += step;
        }
        if (pos >= count)
        {
            if (!loop) { position = pos; return false; }
            pos %= count;
        }
        position = pos;
        return true;
    }

    /// <summary>Distance gain 0..1 of a 3D sound at <paramref name="distance"/> from the listener, before the spatial blend.</summary>
    public float DistanceGain(float distance)
    {
        float min = _minDistance, max = Math.Max(_maxDistance, _minDistance);
        if (!(distance > min)) return 1f;
        if (RolloffMode == AudioRolloffMode.Linear)
            return max <= min ? 0f : Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);
        return min / Math.Min(distance, max);
    }

    /// <summary>World position the sound comes from.</summary>
    internal Vector3 SoundPosition => Transform.Position;

    private void RemoveOneShot(int i)
    {
        int last = _oneShotCount - 1;
        for (int k = i; k < last; k++)
        {
            _shotClips[k] = _shotClips[k + 1];
            _shotPositions[k] = _shotPositions[k + 1];
            _shotVolumes[k] = _shotVolumes[k + 1];
        }
        _shotClips[last] = null;
        _oneShotCount = last;
    }

    private void ClearOneShots()
    {
        for (int i = 0; i < _oneShotCount; i++) _shotClips[i] = null;
        _oneShotCount = 0;
    }
}
