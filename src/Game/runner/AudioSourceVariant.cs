using Engine;

/// <summary>A sound with variants: each play picks one of <see cref="clips"/> at random.</summary>
public class AudioSourceVariant : Component
{
    public AudioClip[] clips = [];
    public AudioSource? audioSource;
    /// <summary>The source of the picks; tests give it one of their own.</summary>
    public Random random = Random.Shared;

    /// <summary>Plays a variant drawn at random (nothing without clips or a source).</summary>
    public void Play()
    {
        if (audioSource == null || clips.Length == 0) return;
        audioSource.Clip = clips[RandomRange.Int(random, 0, clips.Length)];
        audioSource.Play();
    }

    public void Stop() => audioSource?.Stop();
}
