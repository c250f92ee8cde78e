using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Car 0 driven by the scripted driver round the test ground for 60 simulated seconds (see <see cref="DriveBench"/>),
/// with its sounds on (turbo and nitro fitted) and the camera rig, lights, chassis and damage the test ground gives
/// it. Its frame is weighed against the bare physics step.
/// <para>
/// There is no sound device here, so nothing is mixed: as on a machine without sound, the sources keep time by
/// themselves (their clips end and loop where they would). Mixing is the device's work, not the frame's.
/// </para>
/// </summary>
public static class CarBench
{
    public const string Name = "car-60s";
    private const int UncountedRuns = 3;

    public static ScenarioResult Run()
    {
        GameContent.RegisterAll();
        Vector3 start = Vector3.Zero;
        float distance = 0f;
        int sources = 0, playing = 0;
        string parts = "";
        var drive = DriveBench.Run(UncountedRuns, runtime =>
        {
            ScriptedDriveInput.ForceOn = true;
            ScriptedDriveInput.Loop = true;
            runtime.LoadSceneNow(TestGroundScene.Name);
            // The car as the car build fits it (turbo) with its nitro system on.
            var controller = TheManager.vxo_controller;
            if (controller != null)
            {
                controller.useTurbo = true;
                controller.useNOS = true;
            }
            start = TheManager.carObject?.Transform.Position ?? Vector3.Zero;
        }, ended: () =>
        {
            var car = TheManager.carObject;
            if (car == null) return;
            distance = Vector3.Distance(start, car.Transform.Position);
            var carSources = car.GetComponentsInChildren<AudioSource>();
            sources = carSources.Length;
            playing = carSources.Count(a => a.IsPlaying);
            parts = $"camera rig {(Component.FindObjectOfType<VXO_Camera30>() != null ? "on" : "MISSING")}, "
                + $"{car.GetComponentsInChildren<VXO_Light30>().Length} lights, "
                + $"chassis {(car.GetComponentInChildren<VXO_Chassis30>() != null ? "on" : "MISSING")}, "
                + $"exhaust {(car.GetComponentInChildren<VXO_Exhaust30>() != null ? "on" : "MISSING")}, "
                + $"damage {(car.GetComponent<CarDamageController>() != null && car.GetComponent<HPCar>() != null ? "on" : "MISSING")}";
        });

        var result = new ScenarioResult(Name);
        DriveBench.Report(result, drive, UncountedRuns, Targets.MaxFrameToPhysicsRatio);
        result.Lines.Add($"  sounds               {sources,8} sources on the car, {playing} playing at the end (no sound device: none mixed)");
        result.Lines.Add($"  car parts            {parts}");
        result.Lines.Add($"  car ended {distance:F1} m from its start");
        return result;
    }
}
