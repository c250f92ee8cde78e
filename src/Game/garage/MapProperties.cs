using Engine;

/// <summary>A map's id and cost (a data holder nothing reads).</summary>
public class MapProperties : Component
{
    public string mapID = "";
    public int mapCost;
}
