/// <summary>
/// The scene root of a map drive: the free-roam root (the car built at the start point, the teleports, the region
/// objects) without the city's main screen, so it offers no spawn button of its own; the map HUD's reset rights
/// the car instead.
/// </summary>
public class MapDriveRoot : GamePlayManager
{
    protected override void Start() { }
}
