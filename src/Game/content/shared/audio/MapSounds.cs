using Engine;

/// <summary>
/// The map drives' music, synthesised: a loop of four bars at 120 beats a minute (8 s) over a minor chord walk
/// (A minor, F, C, G), each bar a bass note on the beat and an arpeggio of eighth notes over it, plucked so the
/// notes stay apart. Every note fades in and out over 5 ms, so the loop's seam and the notes' joins make no click.
/// </summary>
public static class MapSounds
{
    public const string DriveMusicPath = "Audios/DriveMusic";
    /// <summary>Seconds of one eighth note at 120 beats a minute.</summary>
    public const float EighthSeconds = 0.25f;
    public const int SampleRate = 22050;

    /// <summary>The chord of each bar: its bass and the three notes of its arpeggio, in Hz.</summary>
    private static readonly (float Bass, float[] Notes)[] Bars =
    [
        (110.00f, [220.00f, 261.63f, 329.63f]), // A minor
        (87.31f, [174.61f, 220.00f, 261.63f]),  // F
        (130.81f, [261.63f, 329.63f, 392.00f]), // C
        (98.00f, [196.00f, 246.94f, 293.66f]),  // G
    ];

    public static void Register() => Resources.Register(DriveMusicPath, BuildDriveMusic);

    public static AudioClip BuildDriveMusic()
    {
        int eighth = (int)(EighthSeconds * SampleRate);
        var samples = new float[Bars.Length * 8 * eighth];
        for (int bar = 0; bar < Bars.Length; bar++)
        {
            var (bass, notes) = Bars[bar];
            int barStart = bar * 8 * eighth;
            for (int beat = 0; beat < 4; beat++) Add(samples, barStart + beat * 2 * eighth, 2 * eighth, bass, Waveform.Triangle, 0.22f, 6f);
            for (int step = 0; step < 8; step++)
            {
                // Up and down the chord: 0 1 2 1 0 1 2 1.
                int index = step % 4 == 3 ? 1 : step % 4;
                Add(samples, barStart + step * eighth, eighth, notes[index], Waveform.Square, 0.06f, 10f);
            }
        }
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return AudioClip.Create("DriveMusic", samples, 1, SampleRate);
    }

    /// <summary>Adds a plucked note: a wave that falls away exponentially at <paramref name="decay"/> per second, with a 5 ms fade in.</summary>
    private static void Add(float[] samples, int start, int length, float hz, Waveform wave, float amplitude, float decay)
    {
        for (int i = 0; i < length && start + i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float attack = Math.Min(1f, t / 0.005f);
            float tail = Math.Min(1f, (length - i) / (SampleRate * 0.005f));
            samples[start + i] += ToneSynth.Wave(wave, hz * t) * amplitude * MathF.Exp(-decay * t) * attack * tail;
        }
    }
}
