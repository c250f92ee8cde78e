using Engine;

/// <summary>
/// Drives the free-roam scene with the touch-style controller type: while the scene lives, the shared vehicle
/// settings read Mobile, so the car keeps the inputs its on-screen controls write instead of overwriting them from
/// the keys every frame. The previous type comes back when the scene goes, so other scenes keep their own.
/// </summary>
public partial class FreeroamControllerType : Component
{
    public VXO_Settings30.ControllerType controllerType = VXO_Settings30.ControllerType.Mobile;

    private VXO_Settings30? _settings;
    private VXO_Settings30.ControllerType _previous;

    protected override void Awake()
    {
        _settings = VXO_Settings30.Instance;
        _previous = _settings.controllerType;
        _settings.controllerType = controllerType;
    }

    protected override void OnDestroy()
    {
        // Restore only what this scene set: a later change by someone else stays.
        if (_settings != null && _settings.controllerType == controllerType) _settings.controllerType = _previous;
        _settings = null;
    }
}

/// <summary>
/// A cash-bonus area: the player car inside it earns the HUD's bonus on the jump or drift scored there. The car
/// has several colliders, so the area counts them and reports only the car's first entry and its last exit.
/// </summary>
public partial class CashBonusAreaTrigger : Component
{
    private int _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other)) return;
        if (_inside++ == 0) Singleton<Menu_GamePlay>.Instance.CashBonusAreaEnter();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other) || _inside == 0) return;
        if (--_inside == 0) Singleton<Menu_GamePlay>.Instance.CashBonusAreaExit();
    }

    protected override void OnDisable() => _inside = 0;
}
