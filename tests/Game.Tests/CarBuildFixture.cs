using Engine;

namespace Game.Tests;

/// <summary>
/// The shared setup of the car build tests: a test game, the shared paints saved, the resources and the shared
/// vehicle assets fresh with the game content registered, and no car in the manager; <see cref="Dispose"/> puts
/// it all back.
/// </summary>
internal sealed class CarBuildFixture : IDisposable
{
    private readonly SharedPaintSnapshot _paints;

    public CarBuildFixture(bool registerLooks)
    {
        Game = new TestGame();
        _paints = new SharedPaintSnapshot();
        Resources.Clear();
        VehicleAssets.ResetShared();
        GameContent.RegisterAll();
        if (registerLooks) CarLooksContent.Register();
        ClearCar();
    }

    public TestGame Game { get; }

    public void Dispose()
    {
        ClearCar();
        _paints.Restore();
        Game.Dispose();
        Resources.Clear();
        VehicleAssets.ResetShared();
    }

    private static void ClearCar()
    {
        TheManager.currentCarID = null;
        TheManager.vxo_controller = null;
        TheManager.carObject = null;
    }
}
