using Engine;

/// <summary>On a locked-region trigger: the region's name.</summary>
public class LockedMapKeeper : Component
{
    public string mapName = "";
}
