/*
 * Runs the real start of the game: the registered scene at build index 0 is loaded, time is
 * advanced in 0.02 s frames, and the menu must follow after two seconds. The constructor registers
 * the content and shortens the service delays before any scene loads, and Dispose puts the shared
 * state back. Every scene load is noted in a list through the static SceneLoaded event, so a
 * repeated menu load would show up. The tests also cover the first-open mark and which start-up
 * services live on into the menu.
 */
using Analytics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The first scene: the game registers it as build index 0, it places the start-up services, fills its bar over two
/// seconds, marks the first start and loads "Menu" exactly once.
/// </summary>
public sealed class SplashTests : IDisposable
{
    private const float Frame = 0.02f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the test game already exists when the
    /// content is registered and the service settings are changed.
    /// </summary>
    private readonly TestGame _game = new();
    private readonly List<string> _loaded = new();
    /// <summary>
    /// Application.Version is static and one test overwrites it; the value read here is restored in
    /// Dispose.
    /// </summary>
    private readonly string _version = Application.Version;

    public SplashTests()
    {
        Resources.Clear();
        GameContent.RegisterAll();
        var s = ServiceSettings.Current;
        // Short delays let the advert and remote-config start-up fall within the few simulated
        // seconds a test runs.
        s.Ads.InitDelay = 0;
        s.Ads.LoadDelay = 0.1;
        s.RemoteConfig.FetchDelay = 0.1;
        SceneManager.SceneLoaded += OnLoaded;
    }

    public void Dispose()
    {
        // The event is static and would keep this instance subscribed after its test. It is
        // detached before the game is disposed, so nothing that happens during the shutdown is
        // recorded.
        SceneManager.SceneLoaded -= OnLoaded;
        Application.Version = _version;
        _game.Dispose();
        Resources.Clear();
    }

    private void OnLoaded(Scene scene) => _loaded.Add(scene.Name);

    /// <summary>
    /// Asks for the scene by build index and not by name, so the tests open whatever the game
    /// itself would open first.
    /// </summary>
    private void Start() => _game.Runtime.LoadSceneNow(SceneManager.NameOfBuildIndex(0)!);

    private static SPl_Control Splash() => Component.FindObjectOfType<SPl_Control>()!;

    [Fact]
    public void The_game_opens_on_the_splash_and_keeps_the_other_scenes_registered()
    {
        Assert.Equal(SplashScene.Name, SceneManager.NameOfBuildIndex(0));
        Assert.Equal(MenuScene.Name, SceneManager.NameOfBuildIndex(MenuScene.BuildIndex));
        Assert.True(SceneManager.IsRegistered(ShowroomScene.Name));
        Assert.Equal(ShowroomScene.Name, SceneManager.NameOfBuildIndex(GameContent.ShowroomBuildIndex));
        // Every scene the menu can open exists, real or standing in, and a real one is never replaced.
        foreach (var (scene, _, _) in PlaceholderModeScene.Modes) Assert.True(SceneManager.IsRegistered(scene), scene);
        Assert.Equal(FreeroamScene.Name, SceneManager.NameOfBuildIndex(FreeroamScene.BuildIndex));
        // Registering a second time must leave the free-roam scene at its own build index, so the
        // call can be repeated.
        GameContent.RegisterAll();
        Assert.Equal(FreeroamScene.Name, SceneManager.NameOfBuildIndex(FreeroamScene.BuildIndex));
    }

    [Fact]
    public void Splash_shows_the_version_fills_for_two_seconds_then_loads_the_menu_once()
    {
        // Set before the scene loads, because the splash writes its version text while starting.
        Application.Version = "2.3.4";
        Start();
        var splash = Splash();
        Assert.Equal("Version 2.3.4", splash.txt!.Content);
        Assert.Equal(SplashScene.Name, SceneManager.ActiveScene.Name);

        _game.Tick(1, Frame);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        float early = splash.imageFill!.FillAmount;
        // After one frame, 0.02 s of about 2 s, the bar has hardly moved. The value is kept as the
        // base for the next comparison.
        Assert.InRange(early, 0f, 0.1f);
        _game.Tick(49, Frame);
        // 50 frames have now passed, which is 1 s. The range is wide because only steady progress
        // short of full matters, not the exact curve of the bar.
        Assert.InRange(splash.imageFill.FillAmount, early + 0.2f, 0.99f);
        Assert.False(Prefs.HasKey(SPl_Control.FirstOpenKey));

        // 96 frames in all, just under the two seconds, so the splash must still be showing. The
        // next six frames cross the limit, which pins the change between 1.92 s and 2.04 s.
        _game.Tick(46, Frame); // 1.92 s
        Assert.Equal(SplashScene.Name, SceneManager.ActiveScene.Name);
        _game.Tick(6, Frame); // 2.04 s
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(1, Prefs.GetInt(SPl_Control.FirstOpenKey, 0));
        // A first start meets the daily reward with day one due.
        var menu = Component.FindObjectOfType<Menu_Control>()!;
        Assert.True(menu.pn_daily!.ActiveSelf);
        Assert.Equal(0, menu.dailyRrewardPanel!.ClaimableItem()!.data!.DayID);

        // Another 4 s in the menu give a second load time to appear; the list must still hold one
        // splash and one menu, in that order.
        _game.Tick(200, Frame);
        Assert.Equal(new[] { SplashScene.Name, MenuScene.Name }, _loaded);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_later_start_leaves_the_first_open_mark_as_it_was()
    {
        // A first start stores 1, so a 7 that is still there afterwards proves the splash left an
        // existing mark alone.
        Prefs.SetInt(SPl_Control.FirstOpenKey, 7);
        Start();
        _game.Tick(110, Frame);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(7, Prefs.GetInt(SPl_Control.FirstOpenKey, 0));
    }

    [Fact]
    public void Start_up_services_outlive_the_splash_except_the_scene_bound_config_reader()
    {
        Start();
        // The references are taken while the splash is up and compared after the menu has loaded.
        // That tells a surviving object from a new one of the same type.
        var record = Data_Manager.Instance;
        Assert.NotNull(record);
        Assert.Equal(StateGame.Loading, record!.stategame);
        Assert.Equal(Data_Manager.TargetFrameRate, Clock.TargetFrameRate);
        var remote = RemoteConfigControl.instance;
        Assert.NotNull(remote);
        var store = Database.instance;
        Assert.NotNull(store);

        // 110 frames are 2.2 s, safely past the two-second splash.
        _game.Tick(110, Frame);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        Assert.Same(record, Data_Manager.Instance);
        Assert.Equal(StateGame.Menu, record.stategame);
        Assert.True(Audio_Control.Instance.IsAlive());
        Assert.True(AdsManager.instance.IsAlive());
        Assert.True(TrackerController.Instance.IsAlive());
        // The config reader belongs to the splash scene and goes with it. The store, by contrast,
        // must be the very same object after the change.
        Assert.False(remote!.IsAlive());
        Assert.True(store!.IsAlive());
        Assert.Same(store, Database.instance);
        // The menu found the record and placed no second set of services.
        Assert.Single(Component.FindObjectsOfType<Data_Manager>());
        Assert.Single(Component.FindObjectsOfType<AdsManager>());
        Assert.Single(Component.FindObjectsOfType<Database>());
    }
}
