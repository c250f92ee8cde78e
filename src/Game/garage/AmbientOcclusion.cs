using Engine;

/// <summary>
/// The camera's ambient-occlusion effect as a switch: the garage's graphics level turns it on or off. The engine
/// draws no such effect, so enabling it changes nothing on screen.
/// </summary>
public class AmbientOcclusion : Component
{
}
