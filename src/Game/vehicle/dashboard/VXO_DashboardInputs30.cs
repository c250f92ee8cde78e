using System.Numerics;
using Engine;

/// <summary>
/// The vehicle dashboard's model: it follows the player car announced when a player car is enabled or starts (or
/// handed over by <see cref="GetVehicle"/>), samples it each frame and turns the needles it has. It samples nothing
/// while its car is missing, cannot be controlled or is driven by the computer. With the settings' UI type None it
/// hides its object and switches itself off.
/// <para>
/// Needles turn about their z axis by minus the value, keeping their x and y: engine speed / 50 (so 5000 rpm turn
/// 100 degrees), road speed in km/h (× 0.62 in MPH), turbo boost / 30 × 270 and nitro / 100 × 270 degrees.
/// </para>
/// </summary>
public class VXO_DashboardInputs30 : Component
{
    /// <summary>Miles per hour in one km/h, as the dashboard rounds it.</summary>
    public const float MphFactor = 0.62f;
    private const float RpmPerDegree = 50f;
    private const float GaugeSweep = 270f;
    private const float MaxTurboBoost = 30f;
    private const float MaxNitro = 100f;

    public VXO_CarControllerV30? carController;
    public SceneObject? RPMNeedle, KMHNeedle, turboGauge, NOSGauge, BoostNeedle, NoSNeedle;
    public float RPMNeedleRotation, KMHNeedleRotation, BoostNeedleRotation, NoSNeedleRotation;
    public float RPM, KMH;
    public int direction = 1;
    public float Gear;
    public bool changingGear, NGear, ABS, ESP, Park, Headlights;
    public VXO_CarControllerV30.IndicatorsOn indicators;

    private VXO_Settings30? _settings;
    private VXO_CarControllerV30.onVXOPlayerSpawned? _onSpawned;

    protected override void OnEnable()
    {
        _onSpawned ??= GetVehicle;
        VXO_CarControllerV30.OnVXOPlayerSpawned += _onSpawned;
    }

    protected override void OnDisable()
    {
        if (_onSpawned != null) VXO_CarControllerV30.OnVXOPlayerSpawned -= _onSpawned;
    }

    /// <summary>Follows <paramref name="car"/> and refreshes every dashboard button's look.</summary>
    public void GetVehicle(VXO_CarControllerV30 car)
    {
        carController = car;
        foreach (var button in FindObjectsOfType<VXO_UIDashboardButton30>()) button.Check();
    }

    protected override void Update()
    {
        if (VXO_Settings30.Cached(ref _settings).uiType == VXO_Settings30.UIType.None)
        {
            SceneObject.SetActive(false);
            Enabled = false;
            return;
        }
        var car = carController;
        if (car == null || car.IsDestroyed || !car.canControl || car.AIController) return;

        SetShown(NOSGauge, car.useNOS);
        SetShown(turboGauge, car.useTurbo);

        RPM = car.engineRPM;
        KMH = car.speed;
        direction = car.direction;
        Gear = car.currentGear;
        changingGear = car.changingGear;
        NGear = car.NGear;
        ABS = car.ABSAct;
        ESP = car.ESPAct;
        Park = car.handbrakeInput > 0.1f;
        Headlights = car.lowBeamHeadLightsOn || car.highBeamHeadLightsOn;
        indicators = car.indicatorsOn;

        bool mph = VXO_Settings30.Cached(ref _settings).units == VXO_Settings30.Units.MPH;
        RPMNeedleRotation = car.engineRPM / RpmPerDegree;
        KMHNeedleRotation = mph ? car.speed * MphFactor : car.speed;
        BoostNeedleRotation = car.turboBoost / MaxTurboBoost * GaugeSweep;
        NoSNeedleRotation = car.NoS / MaxNitro * GaugeSweep;
        Turn(RPMNeedle, RPMNeedleRotation);
        Turn(KMHNeedle, KMHNeedleRotation);
        Turn(BoostNeedle, BoostNeedleRotation);
        Turn(NoSNeedle, NoSNeedleRotation);
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }

    private static void Turn(SceneObject? needle, float degrees)
    {
        if (needle == null) return;
        var e = needle.Transform.EulerAngles;
        needle.Transform.EulerAngles = new Vector3(e.X, e.Y, -degrees);
    }
}
