using Engine;

/// <summary>
/// A cash-bonus area: the player car inside it earns the HUD's bonus on the jump or drift scored there. The car
/// has several colliders, so the area counts them and reports only the car's first entry and its last exit: to the
/// map drives' HUD when the area is given one, otherwise to the city's HUD.
/// </summary>
public class CashBonusAreaTrigger : Component
{
    /// <summary>The map drives' HUD this area reports to (set by the map); none reports to the city's HUD.</summary>
    public MenuController? mapHud;

    private int _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other)) return;
        if (_inside++ != 0) return;
        if (mapHud != null)
        {
            if (mapHud.IsAlive()) mapHud.CashBonusAreaEnter();
        }
        else Singleton<Menu_GamePlay>.Instance.CashBonusAreaEnter();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other) || _inside == 0) return;
        if (--_inside != 0) return;
        if (mapHud != null)
        {
            if (mapHud.IsAlive()) mapHud.CashBonusAreaExit();
        }
        else Singleton<Menu_GamePlay>.Instance.CashBonusAreaExit();
    }

    protected override void OnDisable() => _inside = 0;
}
