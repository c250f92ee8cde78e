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

    /// <summary>
    /// Loads a map scene holding only a drive root with its start, a flat ground and a map HUD given none of its
    /// widgets (the HUD woken, nothing started); returns the HUD.
    /// </summary>
    public MenuController LoadBareMap()
    {
        MenuController? hud = null;
        Game.Load("Bare Map", _ =>
        {
            var root = TestGame.Add<MapDriveRoot>("Root");
            root.carStartPositionMain = ContentKit.Empty("Start", new Vector3(0f, 0.05f, 0f));
            ContentKit.SolidBox("Ground", ContentKit.Empty("World", Vector3.Zero).Transform, new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f),
                new Material("Ground"), MapWorlds.GroundTag);
            hud = TestGame.Add<MenuController>("Bare HUD");
            hud.gpm = root;
        });
        return hud!;
    }

    /// <summary>Error-level lines that are not the car build's progress lines (which the game logs at error level).</summary>
    public IReadOnlyList<string> RealErrors() =>
        Game.Errors.Where(e => !e.StartsWith("ID CAR INIT:") && !e.StartsWith(TheManager.CarPrefabsFolder)).ToList();

    public void Dispose() => _cars.Dispose();
}
