using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The free-roam test set-up: the car-build fixture, the player record's manager woken in a first scene (it is
/// kept across loads, as in the game), and the "Freeroam" scene registered by the game content.
/// </summary>
internal sealed class FreeroamFixture : IDisposable
{
    private readonly CarBuildFixture _cars = new(registerLooks: false);

    public FreeroamFixture()
    {
        Game.Load("Boot", _ => TestGame.Add<Data_Manager>("Data_Manager"));
    }

    public TestGame Game => _cars.Game;

    public Data_Manager Record => Data_Manager.Instance!;

    /// <summary>Loads "Freeroam" now: every object has woken, none has started.</summary>
    public void LoadFreeroam() => Game.Runtime.LoadSceneNow(FreeroamScene.Name);

    /// <summary>Error-level lines that are not the car build's progress lines (which the game logs at error level).</summary>
    public IReadOnlyList<string> RealErrors() =>
        Game.Errors.Where(e => !e.StartsWith("ID CAR INIT:") && !e.StartsWith(TheManager.CarPrefabsFolder)).ToList();

    public void Dispose() => _cars.Dispose();
}
