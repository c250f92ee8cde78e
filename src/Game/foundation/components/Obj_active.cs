using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

/// <summary>Hides its object 3 s after each time it is enabled.</summary>
public class Obj_active : Component
{
    public const float Delay = 3f;

    protected override void OnEnable() => Invoke(nameof(Active_False), Delay);

    // A hide still pending from an earlier showing must not cut the next one short.
    protected override void OnDisable() => CancelInvoke(nameof(Active_False));

    public void Active_False() => SceneObject.SetActive(false);
}
