using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

/// <summary>Destroys its object <see cref="time"/> seconds after it wakes.</summary>
public class TimedDestroyer : Component
{
    public float time;

    protected override void Awake() => Destroy(SceneObject, time);
}
