namespace Engine;

/// <summary>
/// The sound of a running engine, made as it plays instead of read from a clip. Feed it every frame with
/// <see cref="Rpm"/>, <see cref="RpmLimit"/>, <see cref="GasPressed"/> and <see cref="Reversing"/>: the note is
/// the firing frequency (rpm / 60 × cylinders / 2) with its harmonics; on the gas it is louder and harsher
/// (more upper harmonics, a little saturation and exhaust rasp), off the gas a softer, rounder note; in reverse a
/// gearbox whine rises with rpm over it. The changes are smoothed per sample, so a jump in rpm glides instead of
/// clicking. It is mixed like any other source: volume, pitch, mute, 3D placement, filter and one-shot sounds.
/// </summary>
public sealed class EngineSoundSynth : AudioSource
{
    private float _rpm = 800f, _rpmLimit = 7000f;
    private int _cylinders = 4;

    // Smoothed state of the voice (per sample) and the phases of its parts.
    private float _rpmNow = -1f, _gasNow, _reverseNow;
    // The note's phase as a point on the unit circle (cosine, sine), turned by the phase step each sample.
    private float _cos = 1f, _sin;
    private double _whinePhase;
    // The last voice sample, and whether it is still to be played (a buffer ended between two voice samples).
    private float _lastSample;
    private bool _pendingSample;
    private uint _noise = ToneSynth.Seed(7);
    private float _rasp;

    public EngineSoundSynth()
    {
        GeneratedVoice = true;
    }

    /// <summary>Engine speed, revolutions a minute (0 and up).</summary>
    public float Rpm
    {
        get => _rpm;
        set { if (float.IsFinite(value)) _rpm = Math.Max(0f, value); }
    }

    /// <summary>Highest engine speed; loudness and harshness grow towards it.</summary>
    public float RpmLimit
    {
        get => _rpmLimit;
        set { if (float.IsFinite(value)) _rpmLimit = Math.Max(100f, value); }
    }

    public bool GasPressed { get; set; }
    public bool Reversing { get; set; }

    /// <summary>Cylinders of a four-stroke engine (each fires every second turn), 1 .. 16.</summary>
    public int Cylinders
    {
        get => _cylinders;
        set => _cylinders = Math.Clamp(value, 1, 16);
    }

    /// <summary>Seconds the voice takes to follow a change of rpm, gas or reverse (about two thirds of the way).</summary>
    public float Smoothing { get; set; } = 0.05f;

    /// <summary>Fundamental of the note for an engine speed, before the source's pitch.</summary>
    public float FiringFrequency(float rpm) => Math.Max(rpm, 0f) / 60f * _cylinders / 2f;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _rpmNow = -1f;
        _cos = 1f;
        _sin = 0f;
        _whinePhase = 0;
        _lastSample = 0f;
        _pendingSample = false;
    }

    internal override void RenderVoice(Span<float> stereo, int frames, int sampleRate)
    {
        if (!VoicePlaying) return;
        float pitch = MathF.Abs(Pitch);
        // At the usual output rates the voice is made at half the rate and drawn in between: its harmonics stay far
        // below a quarter of the output rate, and it costs half as much.
        bool half = sampleRate >= 32000;
        int voiceRate = half ? sampleRate / 2 : sampleRate;
        float follow = 1f - MathF.Exp(-1f / (Math.Max(Smoothing, 1e-4f) * voiceRate));
        float gasTarget = GasPressed ? 1f : 0f, reverseTarget = Reversing ? 1f : 0f;
        if (_rpmNow < 0f) { _rpmNow = _rpm; _gasNow = gasTarget; _reverseNow = reverseTarget; }
        float perLimit = 1f / _rpmLimit;
        double perCycle = _cylinders / 2.0 / 60.0 * pitch / voiceRate; // phase (turns) per voice sample per rpm
        float radiansPerRpm = (float)(2 * Math.PI * perCycle);
        // The state lives in locals through the loop and goes back to the fields at its end.
        float rpmTarget = _rpm, rpmNow = _rpmNow, gasNow = _gasNow, reverseNow = _reverseNow;
        float cos = _cos, sin = _sin, rasp = _rasp;
        uint noise = _noise;
        double whinePhase = _whinePhase;
        float previous = _lastSample;
        int i = 0;
        if (_pendingSample && frames > 0)
        {
            // The last buffer ended between two voice samples: its second half comes first.
            stereo[0] += previous;
            stereo[1] += previous;
            i = 1;
        }
        _pendingSample = false;
        while (i < frames)
        {
            rpmNow += (rpmTarget - rpmNow) * follow;
            gasNow += (gasTarget - gasNow) * follow;
            reverseNow += (reverseTarget - reverseNow) * follow;
            float load = Math.Clamp(rpmNow * perLimit, 0f, 1.2f);
            float gas = gasNow;

            // Turn the phase point by this sample's step (small: short series are exact to float precision) and
            // pull it back onto the circle; the harmonics follow from it by the angle-sum rules.
            float d = Math.Min(rpmNow * radiansPerRpm, 1f); // up to a sixth of the sample rate
            float d2 = d * d;
            float dc = 1f - d2 * (0.5f - d2 * (1f / 24f)), ds = d * (1f - d2 * (1f / 6f));
            float c1 = cos * dc - sin * ds, s1 = sin * dc + cos * ds;
            float norm = 1.5f - 0.5f * (c1 * c1 + s1 * s1);
            c1 *= norm;
            s1 *= norm;
            cos = c1;
            sin = s1;
            float s2 = 2f * s1 * c1, c2 = 1f - 2f * s1 * s1;
            float s3 = s2 * c1 + c2 * s1, c3 = c2 * c1 - s2 * s1;
            float s4 = 2f * s2 * c2, c4 = c2 * c2 - s2 * s2;
            float s6 = 2f * s3 * c3, c6 = c3 * c3 - s3 * s3;
            // The harmonics a pulse train of firings has; the gas brings the upper ones forward.
            float v = s1
                      + (0.45f + 0.15f * gas) * (s2 * Cos03 + c2 * Sin03)
                      + (0.12f + 0.28f * gas) * (s3 * Cos07 + c3 * Sin07)
                      + 0.18f * gas * (s4 * Cos11 + c4 * Sin11)
                      + 0.10f * gas * (s6 * Cos04 + c6 * Sin04);
            // Exhaust rasp: noise low-passed a little and pulsed with each firing.
            rasp += (ToneSynth.NextNoise(ref noise) - rasp) * 0.35f;
            float pulse = 0.5f + 0.5f * s1;
            v += gas * (0.10f + 0.15f * load) * rasp * pulse;
            // Saturation on the gas makes it harsher; off the gas the note stays round.
            float drive = 1f + 1.5f * gas;
            v = SoftClip(v * 0.45f * drive);
            float level = (0.35f + 0.4f * gas) * (0.6f + 0.4f * Math.Min(load, 1f));
            float sample = v * level;

            if (reverseNow > 0.001f)
            {
                // Straight-cut reverse gears whine well above the engine note.
                double whineHz = 300.0 + rpmNow * 0.35;
                whinePhase += whineHz * pitch / voiceRate;
                if (whinePhase >= 1.0) whinePhase -= Math.Floor(whinePhase);
                sample += reverseNow * 0.18f * MathF.Sin((float)(2 * Math.PI * whinePhase));
            }
            if (!half)
            {
                stereo[2 * i] += sample;
                stereo[2 * i + 1] += sample;
                i++;
                continue;
            }
            float between = 0.5f * (previous + sample);
            stereo[2 * i] += between;
            stereo[2 * i + 1] += between;
            i++;
            if (i < frames)
            {
                stereo[2 * i] += sample;
                stereo[2 * i + 1] += sample;
                i++;
            }
            else
            {
                _pendingSample = true;
            }
            previous = sample;
        }
        _lastSample = previous;
        _rpmNow = rpmNow;
        _gasNow = gasNow;
        _reverseNow = reverseNow;
        _cos = cos;
        _sin = sin;
        _rasp = rasp;
        _noise = noise;
        _whinePhase = whinePhase;
    }

    // Phase offsets of the 2nd, 3rd, 4th and 6th harmonic (0.3, 0.7, 1.1 and 0.4 radians).
    private static readonly float Cos03 = MathF.Cos(0.3f), Sin03 = MathF.Sin(0.3f);
    private static readonly float Cos07 = MathF.Cos(0.7f), Sin07 = MathF.Sin(0.7f);
    private static readonly float Cos11 = MathF.Cos(1.1f), Sin11 = MathF.Sin(1.1f);
    private static readonly float Cos04 = MathF.Cos(0.4f), Sin04 = MathF.Sin(0.4f);

    /// <summary>A smooth saturation a few per cent from tanh, flat at ±1 beyond ±3 (far cheaper than tanh).</summary>
    private static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    internal override void Skip(int frames, int sampleRate)
    {
        base.Skip(frames, sampleRate);
        // The note jumps to where it is now when it is next heard.
        _rpmNow = -1f;
        _pendingSample = false;
    }
}
