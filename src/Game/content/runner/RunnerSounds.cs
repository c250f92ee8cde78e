using Engine;

/// <summary>
/// The traffic runner's sounds, made by synthesis and registered under "Audios/Runner/": the engine loop (a
/// growl of a few harmonics that the car's pitch raises with its speed), the two-tone horn, the whoosh of a car
/// overtaken close by, two skids, the scrape of the road's edge, the crash and the bump of a soft contact.
/// </summary>
public static class RunnerSounds
{
    public const string Folder = "Audios/Runner/";
    public const string EngineLoopPath = Folder + "EngineLoop";
    public const string HornPath = Folder + "Horn";
    public const string PassPath = Folder + "Pass";
    public const string SkidPaths = Folder + "Skid";
    public const string HitBoundPath = Folder + "HitBound";
    public const string DeadCrashPath = Folder + "DeadCrash";
    public const string SoftCrashPath = Folder + "SoftCrash";
    /// <summary>Skid variants, "Skid1" and "Skid2".</summary>
    public const int SkidVariants = 2;

    /// <summary>The engine's firing tone at the loop's own pitch (Hz); the car's pitch of 0.6 to 1.8 moves it.</summary>
    private const float EngineHz = 55f;

    public static void Register()
    {
        Resources.Register(EngineLoopPath, () => Engine());
        Resources.Register(HornPath, () => ToneSynth.Layer("Runner Horn",
            ToneSynth.Tone("Horn Low", Waveform.Square, 392f, 1f, 0.16f),
            ToneSynth.Tone("Horn High", Waveform.Square, 494f, 1f, 0.12f)));
        Resources.Register(PassPath, () => Whoosh());
        for (int i = 1; i <= SkidVariants; i++)
        {
            int seed = i;
            Resources.Register(SkidPaths + i, () => ToneSynth.Layer("Runner Skid " + seed,
                ToneSynth.Noise("Skid Hiss", 0.7f, 0.28f, new Envelope(0.02f, 0.3f, 0.5f, 0.3f), seed: 10 + seed),
                ToneSynth.Sweep("Skid Squeal", Waveform.Triangle, 900f + 120f * seed, 700f + 90f * seed, 0.7f, 0.14f,
                    new Envelope(0.03f, 0.2f, 0.6f, 0.3f))));
        }
        Resources.Register(HitBoundPath, () => ToneSynth.Layer("Runner Hit Bound",
            ToneSynth.Noise("Scrape", 0.35f, 0.3f, new Envelope(0.005f, 0.25f, 0.2f, 0.1f), seed: 7),
            ToneSynth.Click("Knock", 0.08f, 0.6f, 90f, seed: 8)));
        Resources.Register(DeadCrashPath, () => ToneSynth.Layer("Runner Crash",
            ToneSynth.Click("Impact", 0.35f, 0.9f, 60f, seed: 3),
            ToneSynth.Noise("Debris", 1.1f, 0.45f, new Envelope(0.002f, 0.9f, 0.1f, 0.2f), seed: 4),
            ToneSynth.Sweep("Glass", Waveform.Triangle, 3200f, 1800f, 0.4f, 0.12f, Envelope.Pluck)));
        Resources.Register(SoftCrashPath, () => ToneSynth.Layer("Runner Bump",
            ToneSynth.Click("Bump", 0.18f, 0.7f, 110f, seed: 5),
            ToneSynth.Noise("Rub", 0.25f, 0.15f, new Envelope(0.005f, 0.2f, 0.1f, 0.05f), seed: 6)));
    }

    /// <summary>A seamless second of engine: the firing tone and its harmonics, each a whole number of cycles.</summary>
    private static AudioClip Engine()
    {
        const int rate = ToneSynth.DefaultRate;
        var samples = new float[rate];
        uint rng = ToneSynth.Seed(21);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)rate;
            double phase = EngineHz * t;
            float v = 0.32f * ToneSynth.Wave(Waveform.Saw, phase)
                      + 0.22f * ToneSynth.Wave(Waveform.Sine, phase * 2)
                      + 0.12f * ToneSynth.Wave(Waveform.Square, phase * 3)
                      + 0.06f * ToneSynth.Wave(Waveform.Sine, phase * 6);
            // A little rumble in time with the firing, so the loop is not a bare tone.
            float rumble = 0.05f * ToneSynth.NextNoise(ref rng) * (0.5f + 0.5f * ToneSynth.Wave(Waveform.Sine, phase));
            samples[i] = 0.55f * (v + rumble);
        }
        return AudioClip.Create("Runner Engine", samples, 1, rate);
    }

    /// <summary>A short rush of air that rises and falls, shaped like a car going past.</summary>
    private static AudioClip Whoosh()
    {
        const int rate = ToneSynth.DefaultRate;
        const float seconds = 0.55f;
        int n = (int)(rate * seconds);
        var samples = new float[n];
        uint rng = ToneSynth.Seed(31);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float shape = MathF.Sin(MathF.PI * t);
            shape *= shape;
            // A one-pole low-pass whose opening follows the swell: brighter as the car is level.
            float k = 0.05f + 0.35f * shape;
            low += k * (ToneSynth.NextNoise(ref rng) - low);
            samples[i] = 0.9f * shape * low;
        }
        return AudioClip.Create("Runner Pass", samples, 1, rate);
    }
}
