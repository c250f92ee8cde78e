using Engine;

/// <summary>
/// The traffic runner's scene, registered as "RacingGame" (the main menu's second mode) and as "PlayScene" (where the
/// runner's start menu leads): the same scene under both names. It holds the sun, the runner's record keeper, the
/// skyline, the traffic source with the six kinds of traffic, the canvas (<see cref="RunnerHud"/>) and, last, the
/// flow with the asset cache: when the flow starts it makes the map and the car (see <see cref="GamePlayFlow"/>).
/// </summary>
public static class RunnerScene
{
    public const string Name = Menu_Control.RacingSceneName;
    public const string PlayName = StartMenuFlow.PlaySceneName;
    /// <summary>Loaded by name; fixed indices out of the way of the front end's scenes.</summary>
    public const int BuildIndex = 91, PlayBuildIndex = 92;

    /// <summary>Registers both names of the scene, the runner's start menu and the runner's sounds. Safe to call twice.</summary>
    public static void Register()
    {
        RunnerSounds.Register();
        SceneManager.Register(BuildIndex, Name, Build);
        SceneManager.Register(PlayBuildIndex, PlayName, Build);
        RunnerStartMenuScene.Register();
    }

    public static void Build(Scene scene)
    {
        ContentKit.Sun(RunnerArt.Coast.SunPitch, MapLook.SunYaw, RunnerArt.Coast.SunColor, RunnerArt.Coast.SunIntensity);
        new SceneObject("Serialize Event Handler").AddComponent<SerializeEventHandler>();
        var skyline = RunnerMaps.BuildSkyline();
        var spawner = new SceneObject("Vehicle Spawner").AddComponent<VehicleSpawner>();
        spawner.vehicles = RunnerAssets.Traffic;
        var hud = RunnerHud.Build(RunnerStartMenuScene.Open);

        // The root last: everything it refers to exists when it starts.
        var flow = new SceneObject("GamePlayFlow").AddComponent<GamePlayFlow>();
        flow.assetDataCache = RunnerAssets.Cache;
        flow.fogSkylineMovement = skyline;
        flow.playView = hud.PlayView;
        flow.txt_coinBar = hud.CoinBar;
        flow.pauseView = hud.Pause;
        flow.Pn_Revival = hud.Revival;
        flow.losePopup = hud.Lose;
    }
}
