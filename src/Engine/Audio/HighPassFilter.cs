namespace Engine;

/// <summary>
/// Takes the low end out of the <see cref="AudioSource"/> on the same object: a two-pole (12 dB per octave)
/// high-pass filter with a cutoff frequency and a resonance (the filter's Q; 1 is a plain slope, higher values
/// ring at the cutoff). Disabling the component passes the sound through unchanged.
/// </summary>
public sealed class HighPassFilter : Component
{
    private float _cutoff = 5000f;
    private float _resonance = 1f;

    // Biquad coefficients for the rate and settings they were made for, and the state of each channel.
    private double _b0, _b1, _b2, _a1, _a2;
    private int _madeForRate;
    private float _madeForCutoff, _madeForResonance;
    private double _x1L, _x2L, _y1L, _y2L, _x1R, _x2R, _y1R, _y2R;

    /// <summary>Hz, 10 .. 22000.</summary>
    public float CutoffFrequency
    {
        get => _cutoff;
        set { if (float.IsFinite(value)) _cutoff = Math.Clamp(value, 10f, 22000f); }
    }

    /// <summary>Q of the filter, 1 .. 10.</summary>
    public float Resonance
    {
        get => _resonance;
        set { if (float.IsFinite(value)) _resonance = Math.Clamp(value, 1f, 10f); }
    }

    protected internal override void OnEnable()
    {
        var source = GetComponent<AudioSource>();
        if (source != null) source.Filter = this;
        ResetState();
    }

    protected internal override void OnCloned(Component original)
    {
        _madeForRate = 0;
        ResetState();
    }

    /// <summary>Forgets the samples the filter has seen (the next sound starts from silence).</summary>
    public void ResetState() => _x1L = _x2L = _y1L = _y2L = _x1R = _x2R = _y1R = _y2R = 0;

    /// <summary>Filters an interleaved stereo buffer in place.</summary>
    public void Process(Span<float> stereo, int frames, int sampleRate)
    {
        if (sampleRate <= 0 || frames <= 0) return;
        if (sampleRate != _madeForRate || _cutoff != _madeForCutoff || _resonance != _madeForResonance) MakeCoefficients(sampleRate);
        double b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2;
        double x1L = _x1L, x2L = _x2L, y1L = _y1L, y2L = _y2L, x1R = _x1R, x2R = _x2R, y1R = _y1R, y2R = _y2R;
        for (int i = 0; i < frames; i++)
        {
            double xl = stereo[2 * i], xr = stereo[2 * i + 1];
            double yl = b0 * xl + b1 * x1L + b2 * x2L - a1 * y1L - a2 * y2L;
            double yr = b0 * xr + b1 * x1R + b2 * x2R - a1 * y1R - a2 * y2R;
            x2L = x1L; x1L = xl; y2L = y1L; y1L = yl;
            x2R = x1R; x1R = xr; y2R = y1R; y1R = yr;
            stereo[2 * i] = (float)yl;
            stereo[2 * i + 1] = (float)yr;
        }
        // Denormals would slow the filter to a crawl in the silence after a sound.
        _x1L = Flush(x1L); _x2L = Flush(x2L); _y1L = Flush(y1L); _y2L = Flush(y2L);
        _x1R = Flush(x1R); _x2R = Flush(x2R); _y1R = Flush(y1R); _y2R = Flush(y2R);
    }

    private static double Flush(double v) => Math.Abs(v) < 1e-20 ? 0 : v;

    private void MakeCoefficients(int sampleRate)
    {
        _madeForRate = sampleRate;
        _madeForCutoff = _cutoff;
        _madeForResonance = _resonance;
        double f = Math.Min(_cutoff, sampleRate * 0.45);
        double w = 2 * Math.PI * f / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * _resonance);
        double a0 = 1 + alpha;
        _b0 = (1 + cos) / 2 / a0;
        _b1 = -(1 + cos) / a0;
        _b2 = _b0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }
}
