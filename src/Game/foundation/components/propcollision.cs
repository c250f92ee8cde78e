using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

// The scenes name this component in lower case.
#pragma warning disable CS8981
/// <summary>Gives a prop it hits a rigid body, so the prop can be knocked about.</summary>
public class propcollision : Component
{
    public const string PropTag = "prop";

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (!other.CompareTag(PropTag)) return;
        // One body per object: a prop hit again keeps the body it got the first time.
        if (other.GetComponent<Rigidbody>() != null) return;
        other.AddComponent<Rigidbody>();
    }
}
#pragma warning restore CS8981
