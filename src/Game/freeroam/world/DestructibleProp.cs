using Engine;

/// <summary>On a breakable prop (the car knows those by their tag): what it would leave behind and its bounty.</summary>
public class DestructibleProp : Component
{
    public SceneObject? objectToInstantiate;
    public int bountyPower;
}
