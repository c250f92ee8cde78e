using Engine;

namespace Bench;

/// <summary>
/// The vehicle lab headless with eight computer-driven cars lapping its circuit (the lab's circuit cars, its chaser
/// put on the circuit too, and more cars up to eight) for 60 simulated seconds while the player's car waits on the start line (see
/// <see cref="DriveBench"/>): every frame runs eight drivers' navigation, obstacle rays and feeding, and their cars.
/// The whole frame is weighed against the bare physics step of the same world.
/// </summary>
public static class LabBench
{
    public const string Name = "lab-8ai-60s";
    public const int AiCars = 8;
    private const int UncountedRuns = 2;

    public static ScenarioResult Run()
    {
        GameContent.RegisterAll();
        VXO_AICarController30[] drivers = [];
        int passed = 0, laps = 0;
        var drive = DriveBench.Run(UncountedRuns, runtime =>
        {
            runtime.LoadSceneNow(TestGroundScene.Name);
            var circuit = Component.FindObjectOfType<VXO_AIWaypointsContainer30>()
                ?? throw new InvalidOperationException($"{Name}: the lab has no circuit");
            // The chaser laps with the others: a minute of it ramming the waiting player's car would measure the
            // car's breakdown and fire, which a player sees once, not the drivers.
            foreach (var d in Component.FindObjectsOfType<VXO_AICarController30>())
            {
                if (d._AIType != VXO_AICarController30.AIType.ChasePlayer) continue;
                d._AIType = VXO_AICarController30.AIType.FollowWaypoints;
                d.waypointsContainer = circuit;
            }
            int have = Component.FindObjectsOfType<VXO_AICarController30>().Length;
            for (int slot = VehicleLab.CircuitCars; have < AiCars; slot++, have++) VehicleLab.AddCircuitCar(circuit, slot);
            drivers = Component.FindObjectsOfType<VXO_AICarController30>();
        }, ended: () =>
        {
            passed = drivers.Sum(d => d.totalWaypointPassed);
            laps = drivers.Sum(d => d.lap);
        });

        var result = new ScenarioResult(Name);
        DriveBench.Report(result, drive, UncountedRuns, Targets.MaxFrameToPhysicsRatio);
        result.Lines.Add($"  {drivers.Length} computer cars passed {passed} waypoints and {laps} laps in all");
        return result;
    }
}
