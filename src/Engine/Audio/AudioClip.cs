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

    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>Interleaved samples in -1..1; empty for a clip made without data.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    /// <summary>Samples per second and channel.</summary>
    public int Frequency { get; }

    public override string ToString() => Name;
}
