using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

/// <summary>
/// Plays music on the audio source of its object: the intro once, then the loop from 0.02 s before the intro
/// ends, so the two join without a gap; without an intro the loop starts at once.
/// </summary>
public class MusicPlayer : Component
{
    /// <summary>How much earlier than the intro's end the loop starts.</summary>
    public const float LoopLead = 0.02f;

    public AudioClip? intro;
    public AudioClip? loop;

    private AudioSource? source;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Error($"MusicPlayer on '{Name}' has no audio source to play on.");
            return;
        }
        if (intro != null)
        {
            source.Clip = intro;
            source.Loop = false;
            source.Play();
            Invoke(nameof(playLoop), intro.Length - LoopLead);
        }
        else
        {
            playLoop();
        }
    }

    public void playLoop()
    {
        if (!source.IsAlive()) return;
        source.Clip = loop;
        source.Loop = true;
        source.Play();
    }
}
