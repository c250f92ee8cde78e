using Engine;

namespace Game.Tests;

/// <summary>
/// The shared setup of the car build tests: a test game (its new runtime leaves no car in the manager), the shared
/// paints saved, and the resources and the shared vehicle assets fresh with the game content registered;
/// <see cref="Dispose"/> puts the paints, resources and assets back.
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
    }

    public TestGame Game { get; }

    public void Dispose()
    {
        _paints.Restore();
        Game.Dispose();
        Resources.Clear();
        VehicleAssets.ResetShared();
    }
}
