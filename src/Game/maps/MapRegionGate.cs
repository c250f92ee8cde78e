using System.Numerics;
using Engine;

/// <summary>
/// A region's boundary on a road of the main map: a trigger across the road where it meets <see cref="region"/>,
/// its forward axis pointing into the region. The car driving into it shows the region; the car leaving it on the
/// region's side hides <see cref="otherRegion"/>, the region at the road's far end. Leaving it back onto the road
/// hides nothing, so a driver who turns round midway still has both ends shown.
/// </summary>
public class MapRegionGate : Component
{
    public MapRegion region;
    public MapRegion otherRegion;

    private MenuController? _hud;
    /// <summary>How many of the player car's colliders are inside: a car of several colliders enters once and leaves once.</summary>
    private int _inside;

    private MenuController? Hud => _hud.IsAlive() ? _hud : _hud = FindObjectOfType<MenuController>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other) || _inside++ > 0) return;
        Hud?.EnableRegion(region);
    }

    protected override void OnDisable() => _inside = 0;

    protected override void OnTriggerExit(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other) || _inside == 0 || --_inside > 0) return;
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        if (Vector3.Dot(car.Transform.Position - Transform.Position, Transform.Forward) > 0f) Hud?.DisableRegion(otherRegion);
    }
}
