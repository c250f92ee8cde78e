namespace Engine;

/// <summary>
/// One 2D contact as a component on one side of it sees it: the other side's collider, body and object. The record
/// is reused by the next report, so it is valid only during the callback that receives it.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D() { }

    internal void Set(Collider2D self, Collider2D other)
    {
        OtherCollider = self;
        Collider = other;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other side's body, or null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}
