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
    private double _phase, _whinePhase;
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
        _phase = _whinePhase = 0;
    }

    internal override void RenderVoice(Span<float> stereo, int frames, int sampleRate)
    {
        if (!VoicePlaying) return;
        float pitch = MathF.Abs(Pitch);
        float follow = 1f - MathF.Exp(-1f / (Math.Max(Smoothing, 1e-4f) * sampleRate));
        float gasTarget = GasPressed ? 1f : 0f, reverseTarget = Reversing ? 1f : 0f;
        if (_rpmNow < 0f) { _rpmNow = _rpm; _gasNow = gasTarget; _reverseNow = reverseTarget; }
        float limit = _rpmLimit;
        double perCycle = _cylinders / 2.0 / 60.0 * pitch / sampleRate; // phase per sample per rpm
        for (int i = 0; i < frames; i++)
        {
            _rpmNow += (_rpm - _rpmNow) * follow;
            _gasNow += (gasTarget - _gasNow) * follow;
            _reverseNow += (reverseTarget - _reverseNow) * follow;
            float load = Math.Clamp(_rpmNow / limit, 0f, 1.2f);
            float gas = _gasNow;

            _phase += _rpmNow * perCycle;
            if (_phase >= 1.0) _phase -= Math.Floor(_phase);
            float p = (float)(2 * Math.PI * _phase);
            float s1 = MathF.Sin(p);
            // The harmonics a pulse train of firings has; the gas brings the upper ones forward.
            float v = s1
                      + (0.45f + 0.15f * gas) * MathF.Sin(2f * p + 0.3f)
                      + (0.12f + 0.28f * gas) * MathF.Sin(3f * p + 0.7f)
                      + 0.18f * gas * MathF.Sin(4f * p + 1.1f)
                      + 0.10f * gas * MathF.Sin(6f * p + 0.4f);
            // Exhaust rasp: noise low-passed a little and pulsed with each firing.
            _rasp += (ToneSynth.NextNoise(ref _noise) - _rasp) * 0.35f;
            float pulse = 0.5f + 0.5f * s1;
            v += gas * (0.10f + 0.15f * load) * _rasp * pulse;
            // Saturation on the gas makes it harsher; off the gas the note stays round.
            float drive = 1f + 1.5f * gas;
            v = MathF.Tanh(v * 0.45f * drive);
            float level = (0.35f + 0.4f * gas) * (0.6f + 0.4f * Math.Min(load, 1f));
            float sample = v * level;

            if (_reverseNow > 0.001f)
            {
                // Straight-cut reverse gears whine well above the engine note.
                double whineHz = 300.0 + _rpmNow * 0.35;
                _whinePhase += whineHz * pitch / sampleRate;
                if (_whinePhase >= 1.0) _whinePhase -= Math.Floor(_whinePhase);
                sample += _reverseNow * 0.18f * MathF.Sin((float)(2 * Math.PI * _whinePhase));
            }
            stereo[2 * i] += sample;
            stereo[2 * i + 1] += sample;
        }
    }

    internal override void Skip(int frames, int sampleRate)
    {
        base.Skip(frames, sampleRate);
        // The note jumps to where it is now when it is next heard.
        _rpmNow = -1f;
    }
}
