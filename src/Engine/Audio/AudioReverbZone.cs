namespace Engine;

/// <summary>
/// An echo over everything heard while it is active (a tunnel, a hall): the mixer feeds the mix back into itself
/// after <see cref="DelaySeconds"/>, each repeat <see cref="Feedback"/> as loud as the one before, added at
/// <see cref="Wet"/>. With several zones active the first one found sets the echo; with none the mix is dry. The
/// zone is switched by activating its object, as the listener enters and leaves the place it stands for.
/// </summary>
public sealed class AudioReverbZone : Component
{
    private static readonly List<AudioReverbZone> Active = new();

    static AudioReverbZone()
    {
        Runtime.ResetHooks += Active.Clear;
    }

    private float _delay = 0.16f, _feedback = 0.4f, _wet = 0.45f;

    /// <summary>Seconds from a sound to its first repeat, 0.02 .. <see cref="MaxDelaySeconds"/>.</summary>
    public float DelaySeconds
    {
        get => _delay;
        set { if (float.IsFinite(value)) _delay = Math.Clamp(value, 0.02f, MaxDelaySeconds); }
    }

    /// <summary>Loudness of each repeat against the one before, 0 .. 0.9 (1 would ring for ever).</summary>
    public float Feedback
    {
        get => _feedback;
        set { if (float.IsFinite(value)) _feedback = Math.Clamp(value, 0f, 0.9f); }
    }

    /// <summary>How much of the echo is added to the dry sound, 0 .. 1.</summary>
    public float Wet
    {
        get => _wet;
        set { if (float.IsFinite(value)) _wet = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>The longest delay the mixer's echo line holds.</summary>
    public const float MaxDelaySeconds = 0.5f;

    /// <summary>The zone that sets the echo now, or null when none is active.</summary>
    public static AudioReverbZone? Current
    {
        get
        {
            for (int i = 0; i < Active.Count; i++)
                if (Active[i].IsActiveAndEnabled) return Active[i];
            return null;
        }
    }

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);

    protected internal override void OnDestroy() => Active.Remove(this);
}
