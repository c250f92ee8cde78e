using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

// The scenes name this component in lower case.
#pragma warning disable CS8981
/// <summary>Destroys its object 0.5 s after its first frame.</summary>
public class bomsphere : Component
{
    public const float Delay = 0.5f;

    // Later frames would only repeat the request, and the first one wins.
    private bool destroyRequested;

    protected override void Update()
    {
        if (destroyRequested) return;
        destroyRequested = true;
        Destroy(SceneObject, Delay);
    }
}
#pragma warning restore CS8981
