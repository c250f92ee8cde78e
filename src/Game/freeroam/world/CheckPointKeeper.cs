using Engine;

/// <summary>The scene's list of checkpoint objects.</summary>
public class CheckPointKeeper : Component
{
    public List<SceneObject> checkpoints = new();
}
