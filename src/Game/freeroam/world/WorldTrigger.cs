using Engine;

/// <summary>
/// A trigger zone or pickup of the city that reports the player car to the in-drive HUD: a diamond, an item, a cash
/// pickup, a tyre or repair station, a shop entrance (in and out), a locked-region sign (in and out), street-show
/// points won or lost, extra event time. Pickups and stations report once and switch their object off.
/// </summary>
public class WorldTrigger : Component
{
    public enum Kind { Diamond, Item, Cash, TireStation, RepairStation, Shop, LockedRegion, StreetShowUp, StreetShowDown, ExtraTime }

    public Kind kind;
    /// <summary>The diamond id, the item's type, the shop's or the region's name.</summary>
    public string text = "";
    /// <summary>The item's id.</summary>
    public string id = "";
    /// <summary>The cash or the street-show points.</summary>
    public int amount;

    private static Menu_GamePlay? Hud => Singleton<Menu_GamePlay>.Instance;

    protected override void OnTriggerEnter(Collider other)
    {
        // A pickup switched off by the car's first collider ignores its others in the same step.
        if (!IsActiveAndEnabled || !GamePlayManager.IsPlayer(other)) return;
        var hud = Hud;
        if (hud == null) return;
        switch (kind)
        {
            case Kind.Diamond: hud.DiamondCollect(text); SceneObject.SetActive(false); break;
            case Kind.Item: hud.GeneralItem(text, id); SceneObject.SetActive(false); break;
            case Kind.Cash: hud.GeneralCash(amount); SceneObject.SetActive(false); break;
            case Kind.TireStation: hud.TireTrigger(SceneObject); break;
            case Kind.RepairStation: hud.RepairCarTrigger(SceneObject); break;
            case Kind.Shop: hud.ShopTrigger(text, true); break;
            case Kind.LockedRegion: hud.LockedMapInfo(text); break;
            case Kind.StreetShowUp: hud.StreetShowPointUp(amount); break;
            case Kind.StreetShowDown: hud.StreetShowPointDown(amount); break;
            case Kind.ExtraTime: hud.ExtraTime(); SceneObject.SetActive(false); break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other)) return;
        var hud = Hud;
        if (hud == null) return;
        if (kind == Kind.Shop) hud.ShopTrigger(text, false);
        else if (kind == Kind.LockedRegion) hud.DisableLockedMapInfo();
    }
}
