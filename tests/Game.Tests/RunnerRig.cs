using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The runner's scene loaded headless for a test: the game's content registered, "RacingGame" loaded with a player
/// record (and, when asked, the ad manager with quick stand-in videos), and helpers to hold the runner's keys, step
/// frames, watch a video and put a traffic car on the road. The map is drawn from the flow's own random source
/// unless the test names one; after the first frame the lanes place no car of their own, so the test's cars are
/// the only traffic.
/// </summary>
public sealed class RunnerRig : IDisposable
{
    /// <param name="mapDraw">The map the run draws: 1 or 2, or 0 for a random one.</param>
    /// <param name="car">The player car the run makes (the start menu's choice).</param>
    /// <param name="ads">Whether the ad manager runs, with videos that load at once and can be closed after 1 s.</param>
    public RunnerRig(int mapDraw = 0, string car = GamePlayFlow.DefaultCarName, bool ads = false)
    {
        Game = new TestGame();
        GameContent.RegisterAll();
        Assert.True(SceneManager.IsRegistered(RunnerScene.Name), "the runner's scene is registered");
        if (ads)
        {
            var s = ServiceSettings.Current;
            s.Ads.InitDelay = 0;
            s.Ads.LoadDelay = 0.1;
            s.Ads.DisplaySeconds = 1;
        }
        // The record manager (and the ad manager) kept across the load, as the splash keeps them.
        Record = new SceneObject("Data_Manager").AddComponent<Data_Manager>();
        if (ads) new SceneObject("AdsManager").AddComponent<AdsManager>();
        GamePlayFlow.carName = car;
        Game.Runtime.LoadSceneNow(RunnerScene.Name);
        if (mapDraw != 0) Flow.random = new ScriptedRandom(mapDraw);
        Game.Tick();
        // The road and the lanes are laid again from fixed draws, so no test meets a piece or a car it did not ask for.
        Road.random = new Random(RandomSeed);
        Road.ResetState();
        foreach (var lane in Road.routes)
        {
            lane.random = new ScriptedRandom(); // a 0..99 draw of 0 places no car
            lane.ResetState();
        }
    }

    private const int RandomSeed = 7;

    public TestGame Game { get; }
    public Data_Manager Record { get; }

    public GamePlayFlow Flow => Component.FindObjectOfType<GamePlayFlow>()!;
    public PlayerController Car => Flow.playerController!;
    public LevelGenerator Road => Flow.levelGenerator!;

    private ScriptedDriveInput.Keys _fed;

    /// <summary>Holds the keys (the same keys a player presses) until changed.</summary>
    public void Hold(ScriptedDriveInput.Keys keys) => ScriptedDriveInput.FeedKeys(keys, ref _fed);

    public void Tick(int frames = 1, float dt = 0.02f) => Game.Tick(frames, dt);

    /// <summary>Runs <paramref name="seconds"/> of game time in frames of <paramref name="dt"/>.</summary>
    public void Run(float seconds, float dt = 0.02f) => Game.Tick((int)MathF.Round(seconds / dt), dt);

    /// <summary>
    /// A traffic car placed by the first lane <paramref name="ahead"/> units in front of the player car's position,
    /// moved sideways to the player's x plus <paramref name="sideways"/>, driving at <paramref name="speed"/>.
    /// </summary>
    public Vehicle TrafficAhead(float ahead, float speed, float sideways = 0f)
    {
        var lane = Road.routes[0];
        lane.SpawnVehicle(Car.currentPositionZ + ahead);
        var car = lane.vehicleSet.Last();
        var p = car.Transform.Position;
        car.Transform.Position = new Vector3(Car.Transform.Position.X + sideways, p.Y, p.Z);
        Physics.SyncTransforms();
        car.speed = speed;
        return car;
    }

    /// <summary>Takes every traffic car off the road (each lane reset).</summary>
    public void ClearTraffic()
    {
        foreach (var lane in Road.routes) lane.ResetState();
    }

    /// <summary>Runs until a rewarded video is loaded.</summary>
    public void UntilRewardLoaded()
    {
        for (int i = 0; i < 500 && !AdMediation.IsRewardedAdReady(AdIds.Rewarded); i++) Tick();
        Assert.True(AdMediation.IsRewardedAdReady(AdIds.Rewarded), "no rewarded video loaded");
    }

    /// <summary>Watches the video on screen to its end, closes it and waits for the reward's completion (0.3 s after).</summary>
    public void WatchVideo()
    {
        Assert.True(AdMediation.IsShowingAd, "no video on screen");
        for (int i = 0; i < 500 && !(AdMediation.Overlay?.CanClose ?? false); i++) Tick();
        Assert.True(AdMediation.CloseShowingAd(), "the video could not be closed");
        Run(0.5f);
    }

    public void Dispose()
    {
        Hold(ScriptedDriveInput.Keys.None);
        Input.Feed.SetAcceleration(Vector3.Zero);
        Game.Dispose();
    }
}
