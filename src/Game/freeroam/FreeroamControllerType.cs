using Engine;

/// <summary>
/// Drives the free-roam scene with the touch-style controller type: while the scene lives, the shared vehicle
/// settings read Mobile, so the car keeps the inputs its on-screen controls write instead of overwriting them from
/// the keys every frame. The previous type comes back when the scene goes, so other scenes keep their own.
/// </summary>
public class FreeroamControllerType : Component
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
