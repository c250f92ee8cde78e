using System.Numerics;
using Engine;

/// <summary>
/// The test ground's driving switches, for looking at the wheels' effects: DRIVINGGAME_START_ON ("sand", "grass")
/// puts the car on that field facing north, DRIVINGGAME_DRIFT_MODE=1 drives in drift mode (a slide throws up the
/// ground's particles) and DRIVINGGAME_BURNED_TIRES=1 burns the rear tyres (the tyres are gone from the rear
/// wheels, whose bare rims throw sparks and grind as the car slides). Without the switches it is not made.
/// </summary>
public class TestGroundDriveDirector : Component
{
    /// <summary>Where the car starts on the sand field (its south end), facing north.</summary>
    public static readonly Vector3 SandStart = new(85f, 0.3f, 40f);
    /// <summary>Where the car starts on the east grass (its south end), facing north.</summary>
    public static readonly Vector3 GrassStart = new(85f, 0.3f, -105f);

    /// <summary>The start field asked for: "sand" or "grass", else none.</summary>
    public static Vector3? RequestedStart() => DevSwitches.Text(DevSwitches.StartOn) switch
    {
        "sand" => SandStart,
        "grass" => GrassStart,
        _ => null,
    };

    /// <summary>Makes the director when a switch asks for it; call while the scene is built.</summary>
    public static void ApplyIfAsked()
    {
        if (RequestedStart() == null && !DevSwitches.IsOn(DevSwitches.DriftMode) && !DevSwitches.IsOn(DevSwitches.BurnedTires)) return;
        new SceneObject("Test Ground Drive Director").AddComponent<TestGroundDriveDirector>();
    }

    protected override void Start()
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        if (RequestedStart() is { } start) car.Transform.Position = start;
        if (DevSwitches.IsOn(DevSwitches.DriftMode))
        {
            TheManager.driftMode = true;
            foreach (var wheel in car.GetComponentsInChildren<VXO_WheelCollider30>()) wheel.SetProperBehaviourSettings();
        }
        if (DevSwitches.IsOn(DevSwitches.BurnedTires)) BurnRearTyres(car);
    }

    /// <summary>The rear wheel models lose their tyres (the rims stay) and the wheels play the burned-tyre effects.</summary>
    private static void BurnRearTyres(VXO_CarControllerV30 car)
    {
        TheManager.burnedTires = true;
        foreach (var model in new[] { car.RearLeftWheelTransform, car.RearRightWheelTransform })
        {
            if (model == null) continue;
            foreach (string part in new[] { "Tire", "Tread Mark" })
                model.Find(part)?.SceneObject.SetActive(false);
        }
    }
}
