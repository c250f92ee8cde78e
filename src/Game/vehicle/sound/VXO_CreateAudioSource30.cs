using Engine;

/// <summary>
/// Makes the positional sound sources of cars, wheels, pickups and checkpoints. The class has no state of its own;
/// every source it makes ends up under its owner's child "All Audio Sources".
/// </summary>
public class VXO_CreateAudioSource30 : Component
{
    /// <summary>Name of the child that holds an object's sound sources.</summary>
    public const string AllAudioSourcesName = "All Audio Sources";

    /// <summary>
    /// Makes a sound source named <paramref name="audioName"/> under <paramref name="go"/>'s "All Audio Sources"
    /// child (made when missing), at <paramref name="go"/>'s origin. A source with both distances 0 is heard the
    /// same everywhere; any other is placed in the world. With <paramref name="destroyAfterFinished"/> the object
    /// leaves the scene after the clip's length (its object is then inactive), or is destroyed at once without a
    /// clip.
    /// <para>
    /// A one-shot with a clip is not destroyed when it is done: its object is switched off and kept under the
    /// holder, and the next one-shot of the same name on the same owner switches it on again with the settings
    /// asked for, as a new source would have them. Gear changes, crashes and pickups then make no garbage. A
    /// one-shot the caller has changed beyond its sound settings (renamed, moved elsewhere, given other components
    /// or children, re-tagged) is destroyed when done, as before.
    /// </para>
    /// </summary>
    public static AudioSource NewAudioSource(SceneObject go, string audioName, float minDistance, float maxDistance,
        float volume, AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        ArgumentNullException.ThrowIfNull(go);
        var owner = go.Transform;
        audioName ??= "";
        if (destroyAfterFinished && audioClip != null)
        {
            var reused = ReuseOneShot(owner, audioName, minDistance, maxDistance, volume, audioClip, loop, playNow);
            if (reused != null) return reused;
        }
        var audioObject = new SceneObject(audioName, owner);
        audioObject.Transform.SetPositionAndRotation(owner.Position, owner.Rotation);

        // Set up before the source wakes, so play-on-wake sees the clip and the flag the caller asked for.
        var source = audioObject.AddComponent<AudioSource>();
        Configure(source, minDistance, maxDistance, volume, audioClip, loop);
        if (playNow) PlayNow(source);

        if (destroyAfterFinished)
        {
            if (audioClip != null) audioObject.AddComponent<PooledOneShot>().Arm(audioClip.Length);
            else Destroy(audioObject);
        }

        var holder = owner.Find(AllAudioSourcesName);
        if (holder == null)
        {
            var holderObject = new SceneObject(AllAudioSourcesName, owner);
            holderObject.Transform.SetPositionAndRotation(owner.Position, owner.Rotation);
            holder = holderObject.Transform;
        }
        audioObject.Transform.SetParent(holder, false);
        audioObject.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        return source;
    }

    /// <summary>
    /// Makes parked one-shots named <paramref name="audioName"/> under <paramref name="go"/>'s "All Audio Sources"
    /// child until <paramref name="count"/> of that name wait there, switched off, for <see cref="NewAudioSource"/>
    /// to reuse. A sound that is first played in the middle of a drive (a gear change, two overlapping ones) then
    /// makes its source while the owner is set up, not in the frame it is heard. Nothing is made for a count of 0
    /// or less, and parked ones already there count.
    /// </summary>
    public static void PrepareOneShots(SceneObject go, string audioName, int count)
    {
        ArgumentNullException.ThrowIfNull(go);
        audioName ??= "";
        var holder = go.Transform.Find(AllAudioSourcesName);
        int parked = 0;
        for (int i = 0; holder != null && i < holder.ChildCount; i++)
        {
            var o = holder.GetChild(i).SceneObject;
            if (!o.ActiveSelf && !o.IsDestroyed && o.Name == audioName && o.GetComponent<PooledOneShot>() is { Parked: true }) parked++;
        }
        for (; parked < count; parked++)
        {
            var source = NewAudioSource(go, audioName, 0f, 0f, 0f, null, false, false, false);
            source.SceneObject.AddComponent<PooledOneShot>().Park();
        }
    }

    /// <summary>
    /// Switches on a finished one-shot named <paramref name="audioName"/> under <paramref name="owner"/>'s holder
    /// and sets it up as <see cref="NewAudioSource"/> sets up a new one; null when there is none to reuse.
    /// </summary>
    private static AudioSource? ReuseOneShot(Transform owner, string audioName, float minDistance, float maxDistance,
        float volume, AudioClip audioClip, bool loop, bool playNow)
    {
        var holder = owner.Find(AllAudioSourcesName);
        if (holder == null) return null;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var audioObject = holder.GetChild(i).SceneObject;
            if (audioObject.ActiveSelf || audioObject.IsDestroyed || audioObject.Name != audioName) continue;
            var pooled = audioObject.GetComponent<PooledOneShot>();
            var source = audioObject.GetComponent<AudioSource>();
            if (pooled == null || source == null || !pooled.Parked) continue;

            audioObject.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            audioObject.Transform.LocalScale = System.Numerics.Vector3.One;
            // What a new source starts with, then what the factory sets; the object wakes with play-on-wake off.
            source.Pitch = 1f;
            source.Mute = false;
            source.Priority = 128;
            source.RolloffMode = AudioRolloffMode.Logarithmic;
            Configure(source, minDistance, maxDistance, volume, audioClip, loop);
            source.Enabled = true;
            pooled.Arm(audioClip.Length);
            audioObject.SetActive(true);
            if (playNow) PlayNow(source);
            return source;
        }
        return null;
    }

    /// <summary>The factory's sound settings, with play-on-wake off; a source with both distances 0 is heard the same everywhere.</summary>
    private static void Configure(AudioSource source, float minDistance, float maxDistance, float volume, AudioClip? audioClip, bool loop)
    {
        source.PlayOnAwake = false;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Volume = volume;
        source.Clip = audioClip;
        source.Loop = loop;
        source.DopplerLevel = 0.5f;
        source.SpatialBlend = minDistance == 0f && maxDistance == 0f ? 0f : 1f;
    }

    /// <summary>Starts a source the caller asked to play at once (flagged play-on-wake, as such a source is).</summary>
    private static void PlayNow(AudioSource source)
    {
        source.PlayOnAwake = true;
        source.Play();
    }

    /// <summary>
    /// Times a one-shot source: once its clip's length of game time has passed it switches its object off, to be
    /// reused by the next one-shot of its name, or destroys it when the object is no longer as the factory left it.
    /// </summary>
    public class PooledOneShot : Component
    {
        private double _length;
        private double _due = double.NaN;
        private int _layer;
        private string _name = "";

        /// <summary>True while the object is switched off and waits to be reused.</summary>
        public bool Parked { get; private set; }

        internal void Arm(float length)
        {
            _length = Math.Max(0f, length);
            // The frame's game time is only read outside the fixed step; a one-shot started in a fixed step is timed
            // from that frame's after-frame update.
            _due = Clock.InFixedStep ? double.NaN : Clock.TimeAsDouble + _length;
            var o = SceneObject;
            _layer = o.Layer;
            _name = o.Name;
            Parked = false;
        }

        /// <summary>Switches the one-shot's object off at once, made ahead and waiting for its first sound.</summary>
        internal void Park()
        {
            var o = SceneObject;
            _layer = o.Layer;
            _name = o.Name;
            Parked = true;
            o.SetActive(false);
        }

        protected override void LateUpdate()
        {
            if (Parked) return;
            double now = Clock.TimeAsDouble;
            if (double.IsNaN(_due)) _due = now + _length;
            if (now < _due - 1e-5) return;
            var o = SceneObject;
            var parent = o.Transform.Parent;
            bool asMade = parent != null && parent.Name == AllAudioSourcesName && o.Name == _name
                && o.Tag == SceneObject.Untagged && o.Layer == _layer && o.ComponentCount == 2 && o.Transform.ChildCount == 0;
            if (!asMade)
            {
                Destroy(o);
                return;
            }
            Parked = true;
            o.SetActive(false);
        }
    }

    /// <summary>Adds a high-pass filter with cutoff <paramref name="freq"/> (Hz) and resonance <paramref name="level"/> to the source's object.</summary>
    public static void NewHighPassFilter(AudioSource? source, float freq, float level)
    {
        if (source == null || source.IsDestroyed) return;
        var filter = source.SceneObject.AddComponent<HighPassFilter>();
        filter.CutoffFrequency = freq;
        filter.Resonance = level;
    }
}
