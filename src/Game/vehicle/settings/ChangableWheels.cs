using Engine;

/// <summary>One fittable wheel.</summary>
public sealed class ChangableWheels
{
    /// <summary>The wheel model template.</summary>
    public SceneObject? wheel;
}
