namespace Engine;

/// <summary>
/// The ear of the scene. <see cref="Volume"/> is the master volume every sound is scaled by (the game silences
/// itself with 0 while an advert plays).
/// </summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f;

    static AudioListener()
    {
        Runtime.ResetHooks += () => { _volume = 1f; _active = null; };
    }

    private static AudioListener? _active;

    /// <summary>The listener sounds are placed relative to: the one enabled last, while it stays enabled.</summary>
    public static AudioListener? Active => _active;

    protected internal override void OnEnable() => _active = this;

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(_active, this)) _active = null;
    }

    /// <summary>Master volume 0..1; values outside are clamped, NaN is ignored.</summary>
    public static float Volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }
}
