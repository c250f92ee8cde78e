using Engine;

/// <summary>
/// The synthesised sounds of the cars: the engine layers, start, reverse, wind, brake, gear shifts, crashes,
/// turbo, nitro, blow-offs, indicator, exhaust pops, and the tyres sliding on each ground and a rim grinding.
/// <see cref="Register"/> puts each clip under its resource path and fills the empty clip fields of the vehicle
/// settings; <see cref="Fit"/> gives a car model its engine clips, turbo scale and engine-pitch levels. Clips are made
/// once per process and shared.
/// </summary>
public static partial class VehicleSounds
{
    public const string Folder = "Audios/Vehicle/";
    public const string EngineOnPath = Folder + "EngineOn";
    public const string EngineOffPath = Folder + "EngineOff";
    public const string EngineIdlePath = Folder + "EngineIdle";
    public const string EngineStartPath = Folder + "EngineStart";
    public const string ReversePath = Folder + "Reverse";
    public const string WindPath = Folder + "Wind";
    public const string BrakePath = Folder + "Brake";
    public const string GearShiftPath = Folder + "GearShift";
    public const string GearShiftTwoPath = Folder + "GearShiftTwo";
    public const string CrashPath = Folder + "Crash";
    public const string CrashTwoPath = Folder + "CrashTwo";
    public const string CrashThreePath = Folder + "CrashThree";
    public const string TurboPath = Folder + "Turbo";
    public const string NOSPath = Folder + "NOS";
    public const string NOSTwoPath = Folder + "NOSTwo";
    public const string NOSStartPath = Folder + "NOSStart";
    public const string BlowOffPath = Folder + "BlowOff";
    public const string BlowOffTwoPath = Folder + "BlowOffTwo";
    public const string IndicatorPath = Folder + "Indicator";
    public const string ExhaustFlamePath = Folder + "ExhaustFlame";
    public const string ExhaustFlameTwoPath = Folder + "ExhaustFlameTwo";
    /// <summary>The silent clip the engine-sound bridges put in place of a car's own engine clips.</summary>
    public const string NonePath = Folder + "None";

    /// <summary>Sample rate of the car clips (the mixer resamples them to the device's rate).</summary>
    public const int Rate = 22050;

    /// <summary>Highest engine upgrade level; the cars carry one engine pitch per level from 0 up.</summary>
    public const int MaxEngineLevel = 20;
    /// <summary>Top engine-layer pitch at engine level 0, and what each level adds.</summary>
    public const float BaseEnginePitch = 1.75f, EnginePitchPerLevel = 0.0125f;

    /// <summary>Scale of the turbo boost of every car model.</summary>
    public const float TurboLevelMultiplier = 1f;

    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal)
    {
        [EngineOnPath] = new(() => EngineLoop("EngineOn", gas: 1f)),
        [EngineOffPath] = new(() => EngineLoop("EngineOff", gas: 0.25f)),
        [EngineIdlePath] = new(() => EngineLoop("EngineIdle", gas: 0f)),
        [EngineStartPath] = new(() => EngineStart("EngineStart")),
        [ReversePath] = new(() => Whine("Reverse", 880f, 0.15f)),
        // The wind and brake loops play all the time the car exists: a soft rush of air and a faint road hiss.
        [WindPath] = new(() => Hiss("Wind", 1f, 0.12f, smooth: 0.04f, seed: 11)),
        [BrakePath] = new(() => Hiss("Brake", 1f, 0.03f, smooth: 0.2f, seed: 12)),
        [GearShiftPath] = new(() => Clunk("GearShift", 0.12f, 140f, seed: 21)),
        [GearShiftTwoPath] = new(() => Clunk("GearShiftTwo", 0.15f, 110f, seed: 22)),
        [CrashPath] = new(() => Crash("Crash", 0.7f, 70f, seed: 31)),
        [CrashTwoPath] = new(() => Crash("CrashTwo", 0.9f, 55f, seed: 32)),
        [CrashThreePath] = new(() => Crash("CrashThree", 0.5f, 95f, seed: 33)),
        // Quiet: the turbo source's resonant high-pass filter lifts the whistle near its cutoff several times.
        [TurboPath] = new(() => Whine("Turbo", 4500f, 0.05f, noise: 0.15f)),
        [NOSPath] = new(() => Hiss("NOS", 1f, 0.3f, smooth: 0.5f, seed: 41)),
        [NOSTwoPath] = new(() => Hiss("NOSTwo", 1f, 0.3f, smooth: 0.08f, seed: 42)),
        [NOSStartPath] = new(() => Burst("NOSStart", 0.45f, 0.6f, smooth: 0.4f, seed: 43)),
        [BlowOffPath] = new(() => Burst("BlowOff", 0.6f, 0.5f, smooth: 0.7f, seed: 51)),
        [BlowOffTwoPath] = new(() => Burst("BlowOffTwo", 0.4f, 0.5f, smooth: 0.5f, seed: 52)),
        [IndicatorPath] = new(() => ToneSynth.Click("Indicator", 0.03f, 0.5f, 900f, Rate, 61)),
        [ExhaustFlamePath] = new(() => Pop("ExhaustFlame", 0.18f, 60f, seed: 71)),
        [ExhaustFlameTwoPath] = new(() => Pop("ExhaustFlameTwo", 0.14f, 80f, seed: 72)),
        [SkidAsphaltPath] = new(() => Squeal("SkidAsphalt")),
        [SkidGrassPath] = new(() => GrassSwish("SkidGrass")),
        [SkidSandPath] = new(() => SandHiss("SkidSand")),
        [SkidDirtPath] = new(() => GravelCrunch("SkidDirt")),
        [VXO_WheelCollider30.RimSparkleSoundPath] = new(() => RimGrind("RimSparkle")),
        // Made without samples: the mixer keeps its time but renders nothing for it.
        [NonePath] = new(() => new AudioClip("None", 0.1f)),
    };

    /// <summary>The clip of a car-sound path (made on first use); null for a path that is not one of them.</summary>
    public static AudioClip? Clip(string path) => Clips.TryGetValue(path, out var clip) ? clip.Value : null;

    /// <summary>Registers every clip under its path and fills the vehicle settings' empty clip fields. Safe to call again.</summary>
    public static void Register()
    {
        foreach (var pair in Clips)
        {
            var clip = pair.Value;
            Resources.Register(pair.Key, () => clip.Value);
        }

        var settings = Resources.Exists(VXO_Settings30.ResourcePath) ? Resources.Load<VXO_Settings30>(VXO_Settings30.ResourcePath) : null;
        if (settings != null) FillSettings(settings);
    }

    /// <summary>Puts the shared car clips into the settings' clip fields that are still empty.</summary>
    public static void FillSettings(VXO_Settings30 settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.gearShiftingClips ??= [Clip(GearShiftPath)!, Clip(GearShiftTwoPath)!];
        settings.crashClips ??= [Clip(CrashPath)!, Clip(CrashTwoPath)!, Clip(CrashThreePath)!];
        settings.reversingClip ??= Clip(ReversePath);
        settings.windClip ??= Clip(WindPath);
        settings.brakeClip ??= Clip(BrakePath);
        settings.indicatorClip ??= Clip(IndicatorPath);
        settings.NOSClip ??= Clip(NOSPath);
        settings.NOSClipTwo ??= Clip(NOSTwoPath);
        settings.NOSStartClip ??= Clip(NOSStartPath);
        settings.turboClip ??= Clip(TurboPath);
        settings.blowoutClip ??= [Clip(BlowOffPath)!, Clip(BlowOffTwoPath)!];
        settings.exhaustFlameClips ??= [Clip(ExhaustFlamePath)!, Clip(ExhaustFlameTwoPath)!];
    }

    /// <summary>
    /// Gives a car model its sound set-up: the engine layers and start clip, the turbo scale, and on its keeper one
    /// engine pitch per engine level (0 to <see cref="MaxEngineLevel"/>).
    /// </summary>
    public static void Fit(VXO_CarControllerV30 car)
    {
        ArgumentNullException.ThrowIfNull(car);
        car.engineClipOn = Clip(EngineOnPath);
        car.engineClipOff = Clip(EngineOffPath);
        car.engineClipIdle = Clip(EngineIdlePath);
        car.engineStartClip = Clip(EngineStartPath);
        car.turboLevelMultiplier = TurboLevelMultiplier;
        var keeper = car.GetComponent<CarKeeper>();
        if (keeper != null)
        {
            keeper.updateEnginePitch = true;
            keeper.enginePitch = EnginePitchLevels();
        }
    }

    /// <summary>Name of the child that carries a car's engine-sound synthesiser and its bridge.</summary>
    public const string EngineSynthName = "Engine Sound Synth";

    /// <summary>
    /// Gives a car model a synthesised engine: a child with the engine-sound synthesiser and the bridge that feeds
    /// it from the car (the car's own engine loops then play the silent clip).
    /// </summary>
    public static SetRPMFromCarVXO_V30 FitEngineSynth(SceneObject carRoot)
    {
        ArgumentNullException.ThrowIfNull(carRoot);
        var holder = new SceneObject(EngineSynthName, carRoot.Transform);
        var synth = holder.AddComponent<EngineSoundSynth>();
        synth.SpatialBlend = 1f;
        synth.MinDistance = 5f;
        synth.MaxDistance = 50f;
        synth.Volume = 0.8f;
        var bridge = holder.AddComponent<SetRPMFromCarVXO_V30>();
        bridge.noneClip = Clip(NonePath);
        return bridge;
    }

    /// <summary>The top engine-layer pitch of each engine level, 0 to <see cref="MaxEngineLevel"/>.</summary>
    public static float[] EnginePitchLevels()
    {
        var levels = new float[MaxEngineLevel + 1];
        for (int i = 0; i < levels.Length; i++) levels[i] = BaseEnginePitch + EnginePitchPerLevel * i;
        return levels;
    }

    // ---- synthesis ----

    // Engine loops: a 1 s loop whose every part repeats a whole number of times, so it loops without a seam. The
    // note is a four-cylinder at 1650 rpm (55 Hz firing, 110 Hz second harmonic strong); the layer's pitch moves it
    // with the rpm. More gas brings the upper harmonics and the exhaust rasp forward.
    private static AudioClip EngineLoop(string name, float gas)
    {
        const float f = 55f;
        int n = Rate + LoopOverlap;
        var s = new float[n];
        uint rng = ToneSynth.Seed(name.Length * 131 + (int)(gas * 100));
        float rasp = 0f;
        for (int i = 0; i < n; i++)
        {
            double p = 2 * Math.PI * f * i / Rate;
            float firing = 0.5f + 0.5f * (float)Math.Sin(p);
            float v = (float)(0.55 * Math.Sin(p) + 0.6 * Math.Sin(2 * p + 0.4) + (0.2 + 0.3 * gas) * Math.Sin(3 * p + 0.9)
                              + 0.25 * gas * Math.Sin(4 * p + 1.3) + 0.12 * gas * Math.Sin(6 * p + 0.2));
            rasp += (ToneSynth.NextNoise(ref rng) - rasp) * 0.3f;
            v += (0.15f + 0.35f * gas) * rasp * firing;
            // The three layers play together in phase, so each stays near a third of full scale.
            s[i] = MathF.Tanh(v * (0.5f + 0.5f * gas)) * (0.22f + 0.1f * gas);
        }
        return AudioClip.Create(name, Loop(s), 1, Rate);
    }

    // Starter motor cranking (a fast, weak pulse) for 0.7 s, then the engine catching and settling to idle.
    private static AudioClip EngineStart(string name)
    {
        int n = (int)(1.2f * Rate);
        var s = new float[n];
        uint rng = ToneSynth.Seed(5);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v;
            if (t < 0.7f)
            {
                phase += 12.0 / Rate;
                float crank = 0.5f + 0.5f * (float)Math.Sin(2 * Math.PI * phase);
                v = 0.25f * crank * (0.6f * (float)Math.Sin(2 * Math.PI * 180 * t) + 0.4f * ToneSynth.NextNoise(ref rng));
            }
            else
            {
                float k = (t - 0.7f) / 0.5f;
                double f = 90.0 - 35.0 * k;
                phase += f / Rate;
                double p = 2 * Math.PI * phase;
                v = (float)(0.6 * Math.Sin(p) + 0.4 * Math.Sin(2 * p + 0.4) + 0.2 * Math.Sin(3 * p)) * 0.45f * (1f - 0.4f * k);
                v += 0.1f * ToneSynth.NextNoise(ref rng) * (1f - k);
            }
            s[i] = v * Fade(t, n / (float)Rate, 0.01f, 0.08f);
        }
        return AudioClip.Create(name, s, 1, Rate);
    }

    // A steady whine (reverse gears, the turbo): a tone with its octave and a little noise, looping.
    private static AudioClip Whine(string name, float frequency, float amplitude, float noise = 0.05f)
    {
        int n = Rate + LoopOverlap;
        var s = new float[n];
        uint rng = ToneSynth.Seed((int)frequency);
        for (int i = 0; i < n; i++)
        {
            double p = 2 * Math.PI * frequency * i / Rate;
            s[i] = amplitude * ((float)(0.8 * Math.Sin(p) + 0.2 * Math.Sin(2 * p)) + noise * ToneSynth.NextNoise(ref rng));
        }
        return AudioClip.Create(name, Loop(s), 1, Rate);
    }

    // Filtered noise, looping: low smoothing gives a dull rush (wind), high a bright hiss (brakes, nitro).
    private static AudioClip Hiss(string name, float seconds, float amplitude, float smooth, int seed)
    {
        int n = (int)(seconds * Rate) + LoopOverlap;
        var s = new float[n];
        uint rng = ToneSynth.Seed(seed);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            y += (ToneSynth.NextNoise(ref rng) - y) * smooth;
            s[i] = amplitude * y * (smooth < 0.1f ? 4f : 1f);
        }
        return AudioClip.Create(name, Loop(s), 1, Rate);
    }

    // A hiss that starts at once and dies away (nitro start, blow-off).
    private static AudioClip Burst(string name, float seconds, float amplitude, float smooth, int seed)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        uint rng = ToneSynth.Seed(seed);
        float y = 0f, length = seconds;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            y += (ToneSynth.NextNoise(ref rng) - y) * smooth;
            s[i] = amplitude * y * MathF.Exp(-3f * t / length) * Fade(t, length, 0.005f, 0.05f);
        }
        return AudioClip.Create(name, s, 1, Rate);
    }

    // A metallic clunk: a short thump and a ringing click.
    private static AudioClip Clunk(string name, float seconds, float thumpHz, int seed)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        uint rng = ToneSynth.Seed(seed);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float thump = MathF.Sin(2f * MathF.PI * thumpHz * t) * MathF.Exp(-t / 0.03f);
            float ring = MathF.Sin(2f * MathF.PI * 2300f * t) * MathF.Exp(-t / 0.015f);
            s[i] = 0.5f * thump + 0.2f * ring + 0.15f * ToneSynth.NextNoise(ref rng) * MathF.Exp(-t / 0.01f);
        }
        return AudioClip.Create(name, s, 1, Rate);
    }

    // A crash: a heavy low thud under a long rattle of noise.
    private static AudioClip Crash(string name, float seconds, float thudHz, int seed)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        uint rng = ToneSynth.Seed(seed);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            y += (ToneSynth.NextNoise(ref rng) - y) * 0.5f;
            float thud = MathF.Sin(2f * MathF.PI * thudHz * t * (1f - 0.3f * t)) * MathF.Exp(-t / 0.12f);
            float rattle = y * MathF.Exp(-t / (0.25f * seconds)) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 31f * t));
            s[i] = MathF.Tanh(1.4f * (0.7f * thud + 0.6f * rattle)) * 0.8f * Fade(t, seconds, 0.002f, 0.05f);
        }
        return AudioClip.Create(name, s, 1, Rate);
    }

    // An exhaust pop: a sharp crack and a short low boom.
    private static AudioClip Pop(string name, float seconds, float boomHz, int seed)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        uint rng = ToneSynth.Seed(seed);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float crack = ToneSynth.NextNoise(ref rng) * MathF.Exp(-t / 0.008f);
            float boom = MathF.Sin(2f * MathF.PI * boomHz * t) * MathF.Exp(-t / 0.05f);
            s[i] = 0.5f * crack + 0.5f * boom;
        }
        return AudioClip.Create(name, s, 1, Rate);
    }

    /// <summary>Samples made past the end of a loop, blended into its start so the loop has no seam.</summary>
    private const int LoopOverlap = 800;

    /// <summary>
    /// Folds the last <see cref="LoopOverlap"/> samples (made as the sound goes on past the loop's end) into the
    /// first ones: the loop's start then carries on from its end without a click.
    /// </summary>
    private static float[] Loop(float[] s)
    {
        int n = s.Length - LoopOverlap;
        var loop = new float[n];
        Array.Copy(s, loop, n);
        for (int i = 0; i < LoopOverlap; i++)
        {
            float w = i / (float)LoopOverlap;
            loop[i] = s[i] * w + s[n + i] * (1f - w);
        }
        return loop;
    }

    /// <summary>A linear fade-in over <paramref name="attack"/> and fade-out over <paramref name="release"/> seconds.</summary>
    private static float Fade(float t, float length, float attack, float release) =>
        new Envelope(attack, 0f, 1f, release).Evaluate(t, length);
}
