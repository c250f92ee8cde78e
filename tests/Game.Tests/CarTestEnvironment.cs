using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>A headless engine (so the game's statics start from their start values) with fresh vehicle assets.</summary>
internal sealed class CarTestEnvironment : IDisposable
{
    public readonly TestGame Game = new();

    public CarTestEnvironment()
    {
        Resources.Clear();
        VehicleAssets.ResetShared();
        VehicleAssets.Register();
    }

    public VXO_Settings30 Settings => VXO_Settings30.Instance;

    /// <summary>Loads a scene holding one car (see <see cref="CarRig.Build"/>).</summary>
    public CarRig LoadCar(bool ground = true, bool wheels = true, bool body = true, float height = 0.5f,
        Action<VXO_CarControllerV30>? configure = null, PhysicMaterial? groundMaterial = null)
    {
        CarRig? rig = null;
        Game.Load("Car Test", _ => rig = CarRig.Build(ground, wheels, body, height, configure, groundMaterial));
        return rig!;
    }

    /// <summary>Loads a car in the air that does not move (a kinematic body), for work that needs no motion.</summary>
    public CarRig LoadStillCar(Action<VXO_CarControllerV30>? configure = null)
    {
        var rig = LoadCar(ground: false, configure: configure);
        rig.Body.IsKinematic = true;
        return rig;
    }

    /// <summary>Loads a car in the air without gravity: it keeps the velocity a test gives it.</summary>
    public CarRig LoadFloatingCar(Action<VXO_CarControllerV30>? configure = null)
    {
        var rig = LoadCar(ground: false, configure: configure);
        rig.Body.UseGravity = false;
        return rig;
    }

    /// <summary>Runs frames until the engine has started (1 s after waking).</summary>
    public void WaitForEngine(CarRig rig)
    {
        for (int i = 0; i < 100 && !rig.Car.engineRunning; i++) Game.Tick();
        Assert.True(rig.Car.engineRunning);
    }

    public void Dispose()
    {
        Input.Feed.ReleaseAll();
        Game.Dispose();
        Resources.Clear();
        VehicleAssets.ResetShared();
    }
}
