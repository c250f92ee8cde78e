/// <summary>The regions of the main map that are shown and hidden as the car drives between them.</summary>
public enum MapRegion
{
    City,
    Port,
    Offroad,
    Airport,
}
