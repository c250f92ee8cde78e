using Engine;

namespace Game.Tests;

/// <summary>
/// The runner's scene loaded headless for a test: the game's content registered, "RacingGame" loaded with a player
/// record, and helpers to hold the runner's keys and step frames. The map is drawn from <see cref="GamePlayFlow"/>'s
/// own random source unless a test sets one before the scene starts.
/// </summary>
public sealed class RunnerRig : IDisposable
{
    public RunnerRig(int mapDraw = 0)
    {
        Game = new TestGame();
        GameContent.RegisterAll();
        var build = SceneManager.IsRegistered(RunnerScene.Name);
        Assert.True(build, "the runner's scene is registered");
        // The record manager the runner's state and coin bar use, kept across the load as the splash keeps it.
        var keeper = new SceneObject("Data_Manager");
        Record = keeper.AddComponent<Data_Manager>();
        MapDraw = mapDraw;
        Game.Runtime.LoadSceneNow(RunnerScene.Name);
        Game.Tick();
    }

    public TestGame Game { get; }
    public Data_Manager Record { get; }
    /// <summary>The map the test asked for: 1 or 2, or 0 for a random one.</summary>
    public int MapDraw { get; }

    public GamePlayFlow Flow => Component.FindObjectOfType<GamePlayFlow>()!;
    public PlayerController Car => Flow.playerController!;
    public LevelGenerator Road => Flow.levelGenerator!;

    private ScriptedDriveInput.Keys _fed;

    /// <summary>Holds the keys (the same keys a player presses) until changed.</summary>
    public void Hold(ScriptedDriveInput.Keys keys) => ScriptedDriveInput.FeedKeys(keys, ref _fed);

    public void Tick(int frames = 1, float dt = 0.02f) => Game.Tick(frames, dt);

    /// <summary>Runs <paramref name="seconds"/> of game time in frames of <paramref name="dt"/>.</summary>
    public void Run(float seconds, float dt = 0.02f) => Game.Tick((int)MathF.Round(seconds / dt), dt);

    public void Dispose()
    {
        Hold(ScriptedDriveInput.Keys.None);
        Game.Dispose();
    }
}
