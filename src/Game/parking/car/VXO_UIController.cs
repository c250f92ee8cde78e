using Engine;

namespace Parking;

/// <summary>
/// One touch button of the parking car (gas, brake, left, right, handbrake). While pressed its
/// <see cref="input"/> rises by twice the settings' button sensitivity a second, released it falls by the button
/// gravity, always within 0..1. A press by code (<see cref="pressing"/> set: the brake held at a win or a loss)
/// holds until the player touches and lets go of the button; while <see cref="check"/> is set presses are ignored.
/// Disabled, the button rests released.
/// </summary>
public class VXO_UIController : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How much faster the parking buttons rise than the free-roam car's.</summary>
    public const float RiseFactor = 2f;

    /// <summary>The button that woke last.</summary>
    public static VXO_UIController? Instance;

    static VXO_UIController() => ResetStatics();

    internal static void ResetStatics() => Instance = null;

    public VXO_Settings30? VXOSettingsInstance;
    /// <summary>The button's value, 0..1.</summary>
    public float input;
    public bool pressing;
    /// <summary>While set the button ignores presses.</summary>
    public bool check;

    public VXO_Settings30 VXOSettings => VXOSettingsInstance ??= VXO_Settings.instance;

    protected override void Awake() => Instance = this;

    public void OnPointerDown(PointerEventData data) => pressing = true;

    public void OnPointerUp(PointerEventData data) => pressing = false;

    /// <summary>Presses or releases the button, unless it ignores presses.</summary>
    public void OnPress(bool isPressed) => pressing = isPressed && !check;

    protected override void Update()
    {
        var settings = VXOSettings;
        float dt = Clock.DeltaTime;
        input = pressing ? input + RiseFactor * settings.UIButtonSensitivity * dt : input - settings.UIButtonGravity * dt;
        input = Mathf.Clamp01(input);
    }

    protected override void OnDisable()
    {
        input = 0f;
        pressing = false;
    }
}
