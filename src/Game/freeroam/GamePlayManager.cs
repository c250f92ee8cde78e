using Engine;

/// <summary>
/// Root of the free-roam scene. When it wakes it builds the player car at the start point and points the minimap
/// at it; it offers the rest of the scene the car teleports (to a point, or back to the start), the main screen's
/// default spawn action and the minimap switches.
/// </summary>
public class GamePlayManager : Component
{
    /// <summary>The career hub's scene name while free roam runs.</summary>
    public const string SceneName = "Gameplay";
    /// <summary>Tag of the player car's objects.</summary>
    public const string PlayerTag = "Player";

    private static GamePlayManager? _instance;

    static GamePlayManager() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>
    /// True for a collider of the player car: tagged "Player" itself, or a part of a car whose root is tagged
    /// "Player" (the car's collision boxes sit on untagged children of its tagged root).
    /// </summary>
    public static bool IsPlayer(Collider? other)
    {
        if (other == null) return false;
        for (Transform? t = other.Transform; t != null; t = t.Parent)
            if (t.SceneObject.CompareTag(PlayerTag)) return true;
        return false;
    }

    /// <summary>The first root to wake; a destroyed one counts as none.</summary>
    public static GamePlayManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The live player car, copied from the hub right after the build.</summary>
    public VXO_CarControllerV30? vxo_controller;
    /// <summary>The scene's start point: where the car is built and where the return to the start puts it.</summary>
    public SceneObject? carStartPositionMain;
    /// <summary>Carries the traffic spawner (its traffic cars are re-shown after an event).</summary>
    public SceneObject? trafficSpawnerObject;
    /// <summary>The sun's lens flare; nothing reads it.</summary>
    public LensFlare? directinalLightLensFlare;
    /// <summary>The map's regions and the road pieces that connect them.</summary>
    public SceneObject? cityParent, offroadParent, airportParent, portParent, cityAirportConnection,
        cityOffroadConnection, airportOffroadConnection, portCityConnection, cityDetailsParent;
    /// <summary>The scene's minimap.</summary>
    public MiniMap? miniMap;

    private Action? _spawnDefault;
    private Action? _forceCutscene;
    private Action<bool, bool>? _miniMapSwitch;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        // The settings popup hides the minimap while it is open during the drive.
        if (_instance == this)
        {
            _miniMapSwitch = SetActiveMiniMap;
            Settings_Control.miniMapSwitch = _miniMapSwitch;
        }
        TheManager.currentScene = SceneName;
        TheManager.menu = false;
        Clock.TimeScale = 1f;

        if (carStartPositionMain == null)
        {
            Log.Error("GamePlayManager: no start point is set; no car was built.");
            return;
        }
        var built = TheManager.CreateCarForGamePlay(carStartPositionMain.Transform);
        // A failed build leaves the hub's previous car, which died with its scene: keep none instead.
        vxo_controller = built.IsAlive() ? TheManager.vxo_controller : null;
        if (!vxo_controller.IsAlive())
        {
            Log.Error("GamePlayManager: the player car could not be built.");
            return;
        }
        miniMap?.SetTarget(vxo_controller.SceneObject);
        TheManager.EnableCarSounds(true);
    }

    protected override void Start() => AddActionSpawnDefaul();

    protected override void OnDestroy()
    {
        if (_miniMapSwitch != null && Settings_Control.miniMapSwitch == _miniMapSwitch) Settings_Control.miniMapSwitch = null;
    }

    /// <summary>
    /// Teleports the live car to <paramref name="target"/>: frozen, placed (then <paramref name="placed"/> runs), and
    /// released after <paramref name="freezeTime"/> (then <paramref name="complete"/> runs).
    /// </summary>
    public void TelePosCar(Transform target, float freezeTime, bool activeLoading, Action? complete, Action? placed)
    {
        ArgumentNullException.ThrowIfNull(target);
        var car = vxo_controller;
        if (!car.IsAlive())
        {
            Log.Error("GamePlayManager: there is no live car to teleport.");
            return;
        }
        car.TelePos(target, freezeTime, activeLoading, complete, placed);
    }

    /// <summary>Teleports the live car back to the scene's start point, with no freeze time.</summary>
    public void TelePosToDefaul(bool activeLoading, Action? complete, Action? placed)
    {
        if (carStartPositionMain == null)
        {
            Log.Error("GamePlayManager: no start point is set.");
            return;
        }
        TelePosCar(carStartPositionMain.Transform, 0f, activeLoading, complete, placed);
    }

    /// <summary>
    /// Makes the main screen's spawn button take the car back to the start without the loading screen and end any
    /// cut-scene (FORCE_CUTSCENE) as soon as the car stands there.
    /// </summary>
    public void AddActionSpawnDefaul()
    {
        var screen = MainScreen.Instance;
        if (screen == null)
        {
            Log.Error("GamePlayManager: there is no main screen for the spawn action.");
            return;
        }
        _forceCutscene ??= RaiseForceCutscene;
        _spawnDefault ??= SpawnDefault;
        screen.ActionCarSpawn = _spawnDefault;
    }

    private void SpawnDefault() => TelePosToDefaul(false, null, _forceCutscene);

    private static void RaiseForceCutscene() => EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);

    /// <summary>Shows or hides the minimap (only its on-screen part when <paramref name="uiOnly"/> is set).</summary>
    public void SetActiveMiniMap(bool active, bool uiOnly) => miniMap?.SetActive(active, uiOnly);

    /// <summary>Shows or hides the minimap wrapper's own object.</summary>
    public void SetActiveMinimap(bool active)
    {
        if (miniMap.IsAlive()) miniMap.SceneObject.SetActive(active);
    }

    /// <summary>A cash amount rounded for display: at least 10, at most ten bets, to tens (hundreds from 1000 up).</summary>
    public int roundInt(float cash)
    {
        float bet = TheManager.desiredCashBet();
        float value = cash < 10f ? 10f : Math.Min(cash, 10f * bet);
        return value >= 1000f
            ? (int)(MathF.Round(value / 100f, MidpointRounding.ToEven) * 100f)
            : (int)(MathF.Round(value / 10f, MidpointRounding.ToEven) * 10f);
    }
}
