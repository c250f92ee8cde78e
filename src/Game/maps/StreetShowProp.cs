using Engine;

/// <summary>
/// A prop of a street-show event: while its event runs, the player car driving into it smashes it (it goes) and wins
/// its <see cref="points"/> on the map HUD, or loses them when they are negative (a prop to keep clear of). Outside
/// its event it is left alone; the event's start puts every smashed prop back.
/// </summary>
public class StreetShowProp : Component
{
    public int points;
    /// <summary>The event the prop belongs to.</summary>
    public MapEvent? owner;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || !GamePlayManager.IsPlayer(other)) return;
        var board = FindObjectOfType<MapEventBoard>();
        if (board?.hud == null || owner == null || board.running != owner) return;
        if (points >= 0) board.hud.StreetShowPointUp(points);
        else board.hud.StreetShowPointDown(-points);
        SceneObject.SetActive(false);
    }
}
