namespace Engine;

/// <summary>Basic wave shapes of <see cref="ToneSynth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>White noise (the frequency is ignored).</summary>
    Noise,
}

/// <summary>
/// Attack / decay / sustain / release amplitude envelope in seconds; sustain is a level 0..1 held between the
/// decay and the release, which ends at the end of the sound.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level from the first sample to the last, with 5 ms ramps so the ends do not click.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A struck sound: instant attack, then a fall to silence over the whole length.</summary>
    public static Envelope Pluck => new(0.002f, 10f, 0f, 0.01f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float Evaluate(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        float toEnd = length - t;
        if (Release > 0f && toEnd < Release) level *= toEnd / Release;
        return Math.Clamp(level, 0f, 1f);
    }
}

/// <summary>
/// Makes sound clips in code: tones, sweeps, noise bursts and clicks, mono at 44.1 kHz unless asked otherwise.
/// The same seed gives the same noise.
/// </summary>
public static class ToneSynth
{
    public const int DefaultRate = 44100;

    /// <summary>One period of a wave at phase 0..1, in -1..1 (noise is not periodic and is made by the callers).</summary>
    public static float Wave(Waveform wave, double phase)
    {
        phase -= Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
            Waveform.Square => phase < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)(2 * phase - 1),
            Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
            _ => 0f,
        };
    }

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds, float amplitude = 0.5f,
        Envelope? envelope = null, int sampleRate = DefaultRate, int seed = 1) =>
        Sweep(name, wave, frequency, frequency, seconds, amplitude, envelope, sampleRate, seed);

    /// <summary>A tone whose frequency glides linearly from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static AudioClip Sweep(string name, Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 0.5f,
        Envelope? envelope = null, int sampleRate = DefaultRate, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        int n = Frames(seconds, sampleRate);
        var samples = new float[n];
        var env = envelope ?? Envelope.Flat;
        uint rng = Seed(seed);
        double phase = 0;
        float length = n / (float)sampleRate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float f = n > 1 ? fromHz + (toHz - fromHz) * (i / (float)(n - 1)) : fromHz;
            float v = wave == Waveform.Noise ? NextNoise(ref rng) : Wave(wave, phase);
            samples[i] = v * amplitude * env.Evaluate(t, length);
            phase += f / (double)sampleRate;
        }
        return AudioClip.Create(name, samples, 1, sampleRate);
    }

    /// <summary>White noise, shaped by the envelope (a hiss, a burst, wind when looped).</summary>
    public static AudioClip Noise(string name, float seconds, float amplitude = 0.5f, Envelope? envelope = null,
        int sampleRate = DefaultRate, int seed = 1) =>
        Sweep(name, Waveform.Noise, 0f, 0f, seconds, amplitude, envelope, sampleRate, seed);

    /// <summary>A short click: a noise burst and a low thump falling away exponentially.</summary>
    public static AudioClip Click(string name, float seconds = 0.015f, float amplitude = 0.8f, float thumpHz = 180f,
        int sampleRate = DefaultRate, int seed = 1)
    {
        int n = Frames(seconds, sampleRate);
        var samples = new float[n];
        uint rng = Seed(seed);
        float tau = Math.Max(1e-4f, seconds / 5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float decay = MathF.Exp(-t / tau);
            float thump = MathF.Sin(2f * MathF.PI * thumpHz * t);
            samples[i] = amplitude * decay * (0.6f * NextNoise(ref rng) + 0.4f * thump);
        }
        return AudioClip.Create(name, samples, 1, sampleRate);
    }

    /// <summary>The sum of clips of the same rate and channel count, as long as the longest, clamped to -1..1.</summary>
    public static AudioClip Layer(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0) return AudioClip.Create(name, Array.Empty<float>(), 1, DefaultRate);
        int rate = clips[0].Frequency, channels = clips[0].Channels, longest = 0;
        foreach (var c in clips)
        {
            if (c.Frequency != rate || c.Channels != channels) throw new ArgumentException("Layered clips need the same rate and channel count.", nameof(clips));
            longest = Math.Max(longest, c.Samples.Length);
        }
        var samples = new float[longest];
        foreach (var c in clips)
            for (int i = 0; i < c.Samples.Length; i++) samples[i] += c.Samples[i];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return AudioClip.Create(name, samples, channels, rate);
    }

    /// <summary>Noise in -1..1 from an xorshift state (never 0; start it from <see cref="Seed"/>).</summary>
    public static float NextNoise(ref uint state)
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>The noise state a seed starts from (odd, so never 0).</summary>
    public static uint Seed(int seed) => (uint)seed * 2654435761u | 1u;

    private static int Frames(float seconds, int sampleRate) =>
        float.IsFinite(seconds) && seconds > 0f ? Math.Max(1, (int)MathF.Round(seconds * sampleRate)) : 0;
}
