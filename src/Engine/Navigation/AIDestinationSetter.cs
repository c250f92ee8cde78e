namespace Engine;

/// <summary>
/// Keeps a path's destination on a transform: whatever plans a route for the object reads <see cref="target"/>
/// (its current position) as the place to go. No target means no destination.
/// </summary>
public class AIDestinationSetter : Component
{
    /// <summary>The transform the destination follows, or null.</summary>
    public Transform? target;

    /// <summary>The destination now: the target's position, or null without a live target.</summary>
    public System.Numerics.Vector3? Destination => target.IsAlive() ? target.Position : null;
}
