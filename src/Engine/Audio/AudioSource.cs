namespace Engine;

/// <summary>
/// A sound source on a scene object. There is no audio device yet: the source keeps what it would play (its
/// clip, volume, pitch, loop flag), whether it is playing and how far into the clip it is, advancing in real
/// time (sound goes on while the game is paused) at its pitch.
/// </summary>
public class AudioSource : Component
{
    private const int MaxOneShots = 16;

    private float _volume = 1f;
    private float _time;
    private bool _playing;
    // Remaining seconds of the one-shot sounds still playing; fixed size, so playing them never allocates.
    private float[] _oneShots = new float[MaxOneShots];
    private int _oneShotCount;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>When set, the clip starts again from the beginning when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>When set, the clip starts playing each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip or a one-shot sound is playing.</summary>
    public bool IsPlaying => _playing || _oneShotCount > 0;

    /// <summary>The volume of the last one-shot sound, and that sound.</summary>
    public float LastOneShotVolume { get; private set; }
    public AudioClip? LastOneShot { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => _time;
        set
        {
            float length = Clip?.Length ?? 0f;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
        }
    }

    /// <summary>Plays the clip from the start (nothing without a clip).</summary>
    public void Play()
    {
        _time = 0f;
        _playing = Clip != null && Clip.Length > 0f;
    }

    /// <summary>Stops the clip and every one-shot sound.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0f;
        _oneShotCount = 0;
    }

    /// <summary>Plays a clip once over whatever is playing, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.Length <= 0f) return;
        LastOneShot = clip;
        LastOneShotVolume = volumeScale;
        if (_oneShotCount == MaxOneShots)
        {
            // The oldest sound makes room for the new one.
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            _oneShotCount--;
        }
        _oneShots[_oneShotCount++] = clip.Length;
    }

    // A copy starts silent, with its own one-shot slots.
    protected internal override void OnCloned(Component original)
    {
        _oneShots = new float[MaxOneShots];
        _oneShotCount = 0;
        _playing = false;
        _time = 0f;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        float step = Clock.UnscaledDeltaTime * MathF.Abs(Pitch);
        if (step <= 0f) return;
        if (_playing)
        {
            float length = Clip?.Length ?? 0f;
            _time += step;
            if (length <= 0f)
            {
                _playing = false;
                _time = 0f;
            }
            else if (_time >= length)
            {
                if (Loop)
                {
                    _time %= length;
                }
                else
                {
                    _playing = false;
                    _time = 0f;
                }
            }
        }
        int write = 0;
        for (int i = 0; i < _oneShotCount; i++)
        {
            float left = _oneShots[i] - step;
            if (left > 0f) _oneShots[write++] = left;
        }
        _oneShotCount = write;
    }
}
