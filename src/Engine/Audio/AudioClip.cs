namespace Engine;

/// <summary>A sound asset: a name, a length in seconds and, when made from data, its samples.</summary>
public sealed class AudioClip
{
    /// <summary>A clip of the given length without sample data.</summary>
    public AudioClip(string name, float length)
    {
        Name = name ?? "";
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Samples = Array.Empty<float>();
        Channels = 1;
        Frequency = 44100;
    }

    /// <summary>A clip made from interleaved samples; its length follows from their count.</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        Name = name ?? "";
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Length = (float)((double)samples.Length / channels / frequency);
    }

    /// <summary>A clip made from interleaved samples (mono or stereo): the samples are used as they are, not copied.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency) =>
        new(name, samples, channels, frequency);

    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>Interleaved samples in -1..1; empty for a clip made without data.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    /// <summary>Samples per second and channel.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (samples per channel); for a clip without data, the frames its length would take.</summary>
    public int SampleCount => Samples.Length > 0 ? Samples.Length / Channels : (int)MathF.Round(Length * Frequency);

    /// <summary>True when the clip carries samples (a clip made only with a length plays silence).</summary>
    public bool HasData => Samples.Length >= Channels;

    public override string ToString() => Name;
}
