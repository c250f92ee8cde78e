using Engine;

/// <summary>The five lens-flare groups of a car model (data only; the car build takes them into the hub).</summary>
public class LensFlaresArray : Component
{
    public SceneObject? brakelights;
    public SceneObject? headlights;
    public SceneObject? reverselights;
    public SceneObject? indicators;
    public SceneObject? backlights;
}
