using Engine;

/// <summary>
/// A trigger zone or pickup of a map that reports the player car to the map HUD: a diamond, a collectible item, a
/// cash pickup, a double-score, repair or tyre pickup, a locked-area sign (in and out), a zone without gravity (in
/// and out), the echo zone (in and out), a guide post that raises the navigation arrow towards
/// <see cref="target"/>, and a spike strip that burns the rear tyres. Diamonds, items and cash report once and switch
/// their object off; the double-score, repair and tyre pickups are switched off by the HUD; a guide post works once.
/// </summary>
public class MapWorldTrigger : Component
{
    public enum Kind { Diamond, Item, Cash, DoubleScore, Repair, Tire, LockedArea, NoGravity, Echo, Guide, Spikes }

    public Kind kind;
    /// <summary>The diamond id, the item's type or the locked area's name.</summary>
    public string text = "";
    /// <summary>The item's id.</summary>
    public string id = "";
    /// <summary>The cash amount.</summary>
    public int amount;
    /// <summary>Where a guide post's arrow points.</summary>
    public Transform? target;

    private MenuController? _hud;
    /// <summary>How many of the player car's colliders are inside: a car of several colliders enters once and leaves once.</summary>
    private int _inside;

    private MenuController? Hud => _hud.IsAlive() ? _hud : _hud = FindObjectOfType<MenuController>();

    protected override void OnTriggerEnter(Collider other)
    {
        // A pickup switched off by the car's first collider ignores its others in the same step.
        if (!IsActiveAndEnabled || !GamePlayManager.IsPlayer(other)) return;
        if (_inside++ > 0) return;
        var hud = Hud;
        if (hud == null) return;
        switch (kind)
        {
            case Kind.Diamond: hud.DiamondCollect(text); SceneObject.SetActive(false); break;
            case Kind.Item: hud.GeneralItem(text, id); SceneObject.SetActive(false); break;
            case Kind.Cash: hud.GeneralCash(amount); SceneObject.SetActive(false); break;
            case Kind.DoubleScore: hud.DoubleScoreTrigger(SceneObject); break;
            case Kind.Repair: hud.RepairCarTrigger(SceneObject); break;
            case Kind.Tire: hud.TireTrigger(SceneObject); break;
            case Kind.LockedArea: hud.LockedMapInfo(text); break;
            case Kind.NoGravity: hud.EnterNoGravityZone(); break;
            case Kind.Echo: hud.AudioReverbZoneEnter(); break;
            case Kind.Guide:
                var car = TheManager.vxo_controller;
                if (target.IsAlive() && car.IsAlive())
                {
                    hud.InstantiateNavArrow(target, car.Transform);
                    Enabled = false;
                }
                break;
            case Kind.Spikes:
                if (!hud.burnedTires) hud.BurnedTires();
                break;
        }
    }

    protected override void OnDisable() => _inside = 0;

    protected override void OnTriggerExit(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other) || _inside == 0 || --_inside > 0) return;
        var hud = Hud;
        if (hud == null) return;
        switch (kind)
        {
            case Kind.LockedArea: hud.DisableLockedMapInfo(); break;
            case Kind.NoGravity: hud.ExitNoGravityZone(); break;
            case Kind.Echo: hud.AudioReverbZoneExit(); break;
        }
    }
}
