using Engine;

// Data holders placed on scene objects and car models: their values come with the scenes, and no code reads
// them. They have no behaviour of their own.

public class ParticleSimulator : Component
{
    /// <summary>The objects of the particle systems it holds.</summary>
    public SceneObject[] ps = Array.Empty<SceneObject>();
}
