using System.Numerics;

namespace Engine;

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> into an interleaved stereo float buffer on demand: the clip and
/// the one-shot sounds of each source, resampled to the output rate at the source's pitch, through its
/// <see cref="HighPassFilter"/>, scaled by its volume, its distance to the listener and the master
/// <see cref="AudioListener.Volume"/>, and panned by where it is. A device calls <see cref="Mix"/> whenever it
/// needs more sound; tests call it directly. Mixing allocates nothing once the work buffer has grown to the
/// largest buffer asked for.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Sources heard at once; the rest (by <see cref="AudioSource.Priority"/>) play on silently.</summary>
    public const int DefaultMaxVoices = 32;

    private static bool _driving;

    static AudioMixer()
    {
        Runtime.ResetHooks += () => _driving = false;
    }

    private float[] _work = new float[2 * 1024];
    // The echo line of an active AudioReverbZone: interleaved stereo, made the first time a zone is heard.
    private float[]? _echo;
    private int _echoAt, _echoRate;
    private AudioSource[] _candidates = new AudioSource[64];
    private int _maxVoices = DefaultMaxVoices;

    /// <summary>
    /// True once a mixer has mixed since the runtime started: from then on mixing, not the frame update, moves the
    /// sources' playback positions and ends their clips.
    /// </summary>
    public static bool IsDriving => _driving;

    public int MaxVoices
    {
        get => _maxVoices;
        set => _maxVoices = Math.Max(1, value);
    }

    /// <summary>Sources heard in the last mix.</summary>
    public int VoicesLastMix { get; private set; }

    /// <summary>Largest sample size (either channel) of the last mix, after the master volume.</summary>
    public float PeakLastMix { get; private set; }

    /// <summary>
    /// Fills <paramref name="frames"/> stereo frames (2 × frames floats, left then right) of
    /// <paramref name="buffer"/> with the sound of the scene at <paramref name="sampleRate"/> samples a second.
    /// </summary>
    public void Mix(Span<float> buffer, int frames, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (buffer.Length < 2 * frames) throw new ArgumentException($"The buffer holds {buffer.Length} floats; {frames} stereo frames need {2 * frames}.", nameof(buffer));
        Span<float> output = buffer.Slice(0, 2 * frames);
        output.Clear();
        VoicesLastMix = 0;
        PeakLastMix = 0f;
        if (frames == 0) return;
        _driving = true;
        if (_work.Length < 2 * frames) _work = new float[2 * frames];
        Span<float> work = _work.AsSpan(0, 2 * frames);

        int count = GatherCandidates();
        if (count > _maxVoices) SortByPriority(count);

        bool hasListener = ListenerPose(out Vector3 ear, out Vector3 earRight);
        float master = AudioListener.Volume;
        int heard = 0;
        for (int n = 0; n < count; n++)
        {
            var source = _candidates[n];
            _candidates[n] = null!;
            // A voice that cannot be heard (muted, at volume 0, or playing only clips without samples) keeps time
            // without being rendered.
            if (n >= _maxVoices || source.Mute || master <= 0f || source.Volume <= 0f || !source.HasAudibleContent)
            {
                source.Skip(frames, sampleRate);
                source.MixedGainValid = false;
                continue;
            }
            work.Clear();
            source.RenderVoice(work, frames, sampleRate);
            source.RenderOneShots(work, frames, sampleRate);
            var filter = source.Filter;
            if (filter != null && filter.IsActiveAndEnabled) filter.Process(work, frames, sampleRate);

            float gain = source.Volume * master, pan = 0f;
            float blend = source.SpatialBlend;
            if (blend > 0f && hasListener)
            {
                Vector3 offset = source.SoundPosition - ear;
                float distance = offset.Length();
                gain *= 1f + (source.DistanceGain(distance) - 1f) * blend;
                if (distance > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / distance, earRight), -1f, 1f) * blend;
            }
            float gl = gain * Math.Min(1f, 1f - pan), gr = gain * Math.Min(1f, 1f + pan);
            float fromL = source.MixedGainValid ? source.MixedGainLeft : gl;
            float fromR = source.MixedGainValid ? source.MixedGainRight : gr;
            source.MixedGainLeft = gl;
            source.MixedGainRight = gr;
            source.MixedGainValid = true;
            if (fromL == gl && fromR == gr) AddScaled(output, work, gl, gr);
            else
            {
                float stepL = (gl - fromL) / frames, stepR = (gr - fromR) / frames;
                for (int i = 0; i < frames; i++)
                {
                    output[2 * i] += work[2 * i] * (fromL + stepL * i);
                    output[2 * i + 1] += work[2 * i + 1] * (fromR + stepR * i);
                }
            }
            heard++;
        }
        VoicesLastMix = heard;

        var zone = AudioReverbZone.Current;
        if (zone != null) Echo(output, frames, sampleRate, zone);
        else if (_echo != null && _echoRate != 0)
        {
            // Out of the zone the line empties, so the next zone does not start with an old tail.
            Array.Clear(_echo);
            _echoRate = 0;
        }

        PeakLastMix = ClampAndPeak(output);
    }

    /// <summary>
    /// A feedback delay over the mix: each frame gets the line's sample from the zone's delay ago times its wet
    /// level, and the line takes the frame plus that sample times the feedback.
    /// </summary>
    private void Echo(Span<float> output, int frames, int sampleRate, AudioReverbZone zone)
    {
        int length = 2 * (int)MathF.Ceiling(AudioReverbZone.MaxDelaySeconds * sampleRate);
        if (_echo == null || _echo.Length != length)
        {
            _echo = new float[length];
            _echoAt = 0;
        }
        _echoRate = sampleRate;
        int delay = 2 * Math.Clamp((int)(zone.DelaySeconds * sampleRate), 1, length / 2);
        float feedback = zone.Feedback, wet = zone.Wet;
        var line = _echo;
        for (int i = 0; i < 2 * frames; i++)
        {
            int read = _echoAt - delay;
            if (read < 0) read += length;
            float echoed = line[read];
            float dry = output[i];
            line[_echoAt] = dry + echoed * feedback;
            output[i] = dry + echoed * wet;
            if (++_echoAt == length) _echoAt = 0;
        }
    }

    /// <summary>Adds interleaved stereo <paramref name="work"/> into <paramref name="output"/> at a steady gain per channel.</summary>
    private static void AddScaled(Span<float> output, Span<float> work, float left, float right)
    {
        int i = 0;
        int width = Vector<float>.Count;
        if (Vector.IsHardwareAccelerated && width % 2 == 0 && output.Length >= width)
        {
            Span<float> pattern = stackalloc float[width];
            for (int k = 0; k < width; k += 2)
            {
                pattern[k] = left;
                pattern[k + 1] = right;
            }
            var gains = new Vector<float>(pattern);
            for (; i <= output.Length - width; i += width)
            {
                var sum = new Vector<float>(output.Slice(i)) + new Vector<float>(work.Slice(i)) * gains;
                sum.CopyTo(output.Slice(i));
            }
        }
        for (; i < output.Length; i += 2)
        {
            output[i] += work[i] * left;
            output[i + 1] += work[i + 1] * right;
        }
    }

    /// <summary>Clamps the mix to -1..1 (a NaN becomes silence) and returns its largest sample size.</summary>
    private static float ClampAndPeak(Span<float> output)
    {
        int i = 0;
        int width = Vector<float>.Count;
        var peaks = Vector<float>.Zero;
        if (Vector.IsHardwareAccelerated)
        {
            var one = Vector<float>.One;
            for (; i <= output.Length - width; i += width)
            {
                var v = new Vector<float>(output.Slice(i));
                // NaN is the only value not equal to itself.
                v = Vector.ConditionalSelect(Vector.Equals(v, v), v, Vector<float>.Zero);
                v = Vector.Min(Vector.Max(v, -one), one);
                v.CopyTo(output.Slice(i));
                peaks = Vector.Max(peaks, Vector.Abs(v));
            }
        }
        float peak = 0f;
        for (int k = 0; k < width; k++) peak = Math.Max(peak, peaks[k]);
        for (; i < output.Length; i++)
        {
            float v = output[i];
            if (float.IsNaN(v)) v = 0f;
            v = Math.Clamp(v, -1f, 1f);
            output[i] = v;
            float a = MathF.Abs(v);
            if (a > peak) peak = a;
        }
        return peak;
    }

    private int GatherCandidates()
    {
        var live = AudioSource.LiveList;
        if (_candidates.Length < live.Count) _candidates = new AudioSource[Math.Max(live.Count, _candidates.Length * 2)];
        int count = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var s = live[i];
            if (s.IsPlaying && !s.IsDestroyed) _candidates[count++] = s;
        }
        return count;
    }

    // Insertion sort by priority, stable, in place: only run when there are more sources than voices.
    private void SortByPriority(int count)
    {
        for (int i = 1; i < count; i++)
        {
            var s = _candidates[i];
            int j = i - 1;
            while (j >= 0 && _candidates[j].Priority > s.Priority)
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }
            _candidates[j + 1] = s;
        }
    }

    /// <summary>Where the scene is heard from: the active <see cref="AudioListener"/>, else the main camera.</summary>
    private static bool ListenerPose(out Vector3 position, out Vector3 right)
    {
        Transform? t = null;
        var listener = AudioListener.Active;
        if (listener != null) t = listener.Transform;
        else
        {
            var camera = Camera.Main;
            if (camera != null) t = camera.Transform;
        }
        if (t == null)
        {
            position = Vector3.Zero;
            right = Vector3.UnitX;
            return false;
        }
        position = t.Position;
        right = t.Right;
        return true;
    }
}
