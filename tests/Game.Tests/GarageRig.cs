using Engine;

namespace Game.Tests;

/// <summary>
/// The real "MainGarage" scene on a headless engine, with a chosen few of the catalogue's cars as its car models
/// (the garage's three by default, in that order), quick stand-in ads, light stand-ins for the free-roam scene and
/// the main menu, and the wallet filled before the garage opens. Counts the scenes loaded.
/// </summary>
internal sealed class GarageRig : IDisposable
{
    public const float Frame = 0.02f;
    /// <summary>The garage's own cars, the carousel's order in the rig.</summary>
    public static readonly string[] GarageCars = ["010", "020", "030"];

    public readonly TestGame Game = new();
    public readonly List<string> Loaded = new();
    public MainGarageManager Garage = null!;

    private readonly string[] _cars;

    /// <param name="cars">Catalogue keys of the car models, in the carousel's order.</param>
    /// <param name="maps">When given, the map models (id, title, price, scene), in the strip's order.</param>
    public GarageRig(string[]? cars = null, (string ID, string Title, int Price, string Scene)[]? maps = null, Action<ServiceSettings>? configure = null)
    {
        _cars = cars ?? GarageCars;
        Resources.Clear();
        VehicleAssets.Register();
        CarLooksContent.Register();
        CustomizationContent.Register();
        FrontendSounds.Register();
        VehicleSounds.Register();
        CarLightsContent.Register();
        foreach (string key in _cars)
        {
            var spec = CarCatalogue.Find(key) ?? throw new ArgumentException($"no catalogue car '{key}'", nameof(cars));
            Resources.RegisterTemplate(spec.ResourcePath, key == "0" ? StarterCar.Build : () => CarCatalogue.Build(spec));
        }
        // The rig's maps go in first, so the strip takes their order; the content's registration then updates
        // those paths in place, and the rig's models are put back over it.
        if (maps != null) RegisterMaps(maps);
        GarageScene.Register();
        if (maps != null)
        {
            foreach (var (id, _, _, _) in GarageMaps.Maps)
                if (Array.TrueForAll(maps, m => m.ID != id)) Resources.Register(MainGarageManager.MapObjectsFolder + id, () => new object());
            RegisterMaps(maps);
        }
        SceneLoaderScene.Register();
        SceneManager.Register(MainGarageManager.FreeroamSceneName, _ => new SceneObject("Freeroam marker"));
        SceneManager.Register(MenuScene.Name, _ => new SceneObject("Menu marker"));
        var s = ServiceSettings.Current;
        s.Ads.InitDelay = 0;
        s.Ads.LoadDelay = 0.1;
        s.Ads.DisplaySeconds = 1;
        configure?.Invoke(s);
        SceneManager.SceneLoaded += OnLoaded;
    }

    /// <summary>These map models under "MapObjects/", in this order.</summary>
    private static void RegisterMaps((string ID, string Title, int Price, string Scene)[] maps)
    {
        foreach (var (id, title, price, scene) in maps)
        {
            string mapID = id, mapTitle = title, sceneName = scene;
            int mapPrice = price;
            Resources.RegisterTemplate(MainGarageManager.MapObjectsFolder + mapID, () =>
            {
                var model = SceneObject.CreateTemplate(mapID);
                var keeper = model.AddComponent<MapKeeper>();
                (keeper.mapTitle, keeper.mapPrice, keeper.mapSceneName) = (mapTitle, mapPrice, sceneName);
                return model;
            });
        }
    }

    private void OnLoaded(Scene scene) => Loaded.Add(scene.Name);

    /// <summary>The garage wallet: "Cash" and "Diamond".</summary>
    public int Cash
    {
        get => Prefs.GetInt(GarageKeys.Cash);
        set => Prefs.SetInt(GarageKeys.Cash, value);
    }

    public int Diamonds
    {
        get => Prefs.GetInt(GarageKeys.Diamond);
        set => Prefs.SetInt(GarageKeys.Diamond, value);
    }

    /// <summary>Loads the garage now; its controller has woken when this returns.</summary>
    public MainGarageManager Open()
    {
        Game.Runtime.LoadSceneNow(GarageScene.Name);
        Garage = Component.FindObjectOfType<MainGarageManager>() ?? throw new InvalidOperationException("the garage has no controller");
        return Garage;
    }

    public void Tick(int frames = 1) => Game.Tick(frames, Frame);

    public void Run(double seconds) => Tick((int)Math.Round(seconds / Frame));

    /// <summary>The active button of that name (or path), clicked as a player's click would.</summary>
    public void Click(string name)
    {
        var button = SceneObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no active button '{name}'");
        Assert.True(button.IsInteractable(), $"the button '{name}' is not interactable");
        button.OnClick.Invoke();
    }

    /// <summary>Whether an object of that name (or path) is active.</summary>
    public static bool Shown(string name) => SceneObject.Find(name) != null;

    /// <summary>Browses the carousel to the car with this id (which must be in the rig).</summary>
    public void BrowseTo(string carID)
    {
        for (int guard = 0; guard < 40 && Garage.scp?.carID != carID; guard++)
        {
            int target = Array.IndexOf(_cars, carID);
            Garage.currentDirection = target > Garage.currentCarNumber ? 1 : -1;
            Garage.UpdateShowingCar();
        }
        Assert.Equal(carID, Garage.scp?.carID);
    }

    public void UntilRewardedLoaded()
    {
        for (int i = 0; i < 500 && !AdMediation.IsRewardedAdReady(AdIds.Rewarded); i++) Tick();
        Assert.True(AdMediation.IsRewardedAdReady(AdIds.Rewarded), "no rewarded video loaded");
    }

    public void Dispose()
    {
        SceneManager.SceneLoaded -= OnLoaded;
        Game.Dispose();
        Resources.Clear();
    }
}
