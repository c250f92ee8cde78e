using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The root of the traffic runner's scene, reached through <c>Singleton&lt;GamePlayFlow&gt;.Instance</c>. When it
/// starts it puts the record manager in the Racing state (so the flying coins write the cash into
/// <see cref="txt_coinBar"/>), resets the debug tuning table, makes a copy of a map drawn at random ("map_1" or
/// "map_2", whatever the start menu chose) and of the player car named by <see cref="carName"/>, and wires the car
/// to the road's edges, the score, the skyline and the play view's buttons.
/// <para>
/// From then on it keeps the run's score and feeds the speed display (a quarter of the car's internal speed). The
/// pause button stops time and opens the shared settings popup; its Continue counts down "3", "2", "1", "GO" (1.75
/// s, the road and the traffic already moving) before the run is marked running again. A dead crash hides the play
/// view and offers a revive (the rewarded video "racingmode_revival"): a revive goes on with the score kept, a
/// decline shows the game-over popup with the score as its reward, whose replay starts a new run in the scene.
/// </para>
/// <para>
/// A map or car name the asset cache does not hold is logged and its first template used instead; without any,
/// no run starts (nothing else fails).
/// </para>
/// </summary>
public class GamePlayFlow : Singleton<GamePlayFlow>
{
    public const string RevivalMode = "racingmode";
    public const string MenuSceneName = "Menu";
    /// <summary>Map keys: this prefix and a number from 1 to <see cref="MapCount"/>.</summary>
    public const string MapPrefix = "map_";
    public const int MapCount = 2;
    public const string DefaultMapName = "map_1";
    public const string DefaultCarName = "player_car_1";
    /// <summary>The speed display shows this share of the car's internal speed.</summary>
    public const float ShownSpeedFactor = 0.25f;

    /// <summary>The map key the start menu chose; the start of a run does not read it (the map is drawn).</summary>
    public static string mapName;
    /// <summary>The player car to make; the start menu writes it.</summary>
    public static string carName;

    static GamePlayFlow() => ResetStatics();

    /// <summary>The first map and car again (see <see cref="GameStatics"/>).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(mapName), nameof(carName))]
    internal static void ResetStatics()
    {
        mapName = DefaultMapName;
        carName = DefaultCarName;
    }

    /// <summary>The asset lookup; set in the scene.</summary>
    public AssetDataCache? assetDataCache;
    /// <summary>The runner's cash counter; the crash view and the flying coins write the record's cash into it.</summary>
    public Text? txt_coinBar;
    /// <summary>The road generator of the map copy made at start.</summary>
    public LevelGenerator? levelGenerator;
    /// <summary>The player car copy made at start.</summary>
    public PlayerController? playerController;
    public FogSkylineMovement? fogSkylineMovement;
    /// <summary>The in-play view.</summary>
    public PlayView? playView;
    /// <summary>The shared settings popup, used as the pause screen.</summary>
    public Settings_Control? pauseView;
    public LosePopupRacingMode? losePopup;
    /// <summary>The revive offer.</summary>
    public RevivalPopup? Pn_Revival;
    /// <summary>The running flag: set again by every resume, cleared by nothing in the runner.</summary>
    public bool isGameRunning = true;
    /// <summary>The run's score.</summary>
    public int currentScore;
    /// <summary>The source of the map draw; tests give it one of their own.</summary>
    public Random random = Random.Shared;

    private Func<Text?>? _coinBar;
    private Action? _resumeAfterPause;
    private Action? _revive;

    protected override void Start()
    {
        var manager = Data_Manager.Instance;
        if (manager.IsAlive()) manager.stategame = StateGame.Racing;
        else Log.Warning("GamePlayFlow: there is no player record; the coin bar is not refreshed.");
        _coinBar = CoinBar;
        CashLabels.RacingCoinBar = _coinBar;
        _resumeAfterPause = () => StartRoutine(ResumeGameCountdown());
        _revive = Revive;

        ParameterScrollbar.Initialize();
        BuildRun();
        if (playView != null)
        {
            playView.PauseGameAction = Pause;
            if (playerController != null)
            {
                playView.GasAction = playerController.SetGasActive;
                playView.BrakeAction = playerController.SetBrakeActive;
                playView.HornAction = playerController.PlayHornSFX;
            }
        }
        currentScore = 0;
        OnScoreChange();
    }

    /// <summary>Makes the map and the car and wires them (steps 3 to 8 of the start).</summary>
    private void BuildRun()
    {
        if (assetDataCache == null)
        {
            Log.Error("GamePlayFlow: there is no asset cache; no run starts.");
            return;
        }
        string mapKey = MapPrefix + RandomRange.Int(random, 1, MapCount + 1).ToString(CultureInfo.InvariantCulture);
        var map = Lookup(assetDataCache.GetMap(mapKey), assetDataCache.levelGenerators, "map", mapKey);
        if (map != null) levelGenerator = Instantiate(map);
        var car = Lookup(assetDataCache.GetPlayerCar(carName), assetDataCache.playerCars, "player car", carName);
        if (car == null) return;
        playerController = Instantiate(car);
        if (levelGenerator != null) playerController.SetRoadBound(levelGenerator.boundLeftPoint, levelGenerator.boundRightPoint);
        playerController.OnScore = OnScore;
        if (fogSkylineMovement != null && playerController.camera != null)
            fogSkylineMovement.cameraTransform = playerController.camera.Transform;
        var crash = playerController.GetComponent<PlayerDeadCrash>();
        if (crash != null)
        {
            crash.OnActive = () =>
            {
                playView?.Hide();
                Show_Revival();
            };
        }
    }

    /// <summary>The template found, or (logged) the first of <paramref name="all"/> in its place; null when there is none.</summary>
    private static T? Lookup<T>(T? found, T[] all, string what, string key) where T : Component
    {
        if (found != null) return found;
        T? first = all.Length > 0 ? all[0] : null;
        Log.Error($"GamePlayFlow: the asset cache has no {what} '{key}' (it has: {AssetDataCache.Names(all)})"
            + (first != null ? $"; '{first.SceneObject.Name}' is used instead." : "; no run starts."));
        return first;
    }

    protected override void OnDestroy()
    {
        if (_coinBar != null && ReferenceEquals(CashLabels.RacingCoinBar, _coinBar)) CashLabels.RacingCoinBar = null;
    }

    private Text? CoinBar() => this.IsAlive() ? txt_coinBar : null;

    protected override void Update()
    {
        Vehicle.timeStep = isGameRunning ? Clock.DeltaTime : 0f;
        var car = playerController;
        if (playView != null && car != null)
            playView.SetSpeed(car.currentForwardSpeed * ShownSpeedFactor, car.maxForwardSpeed * ShownSpeedFactor);
    }

    /// <summary>The car's score callback: adds <paramref name="score"/> and shows the total (the position is not used).</summary>
    public void OnScore(Vector3 position, int score)
    {
        currentScore += score;
        OnScoreChange();
    }

    /// <summary>Shows the score on the play view.</summary>
    public void OnScoreChange() => playView?.SetScore(currentScore);

    /// <summary>Stops time (logged with the time scale before).</summary>
    public void PauseGame()
    {
        Log.Error($"PAUSE GAME {Clock.TimeScale.ToString(CultureInfo.InvariantCulture)}");
        Clock.TimeScale = 0f;
    }

    /// <summary>Time runs again, the run is marked running and the car is driven again (logged).</summary>
    public void ResumeGame()
    {
        Clock.TimeScale = 1f;
        isGameRunning = true;
        if (playerController != null) playerController.Enabled = true;
        Log.Error($"RESUME GAME {Clock.TimeScale.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>After the pause: the play view's countdown (1.75 s), then <see cref="ResumeGame"/>.</summary>
    public IEnumerator ResumeGameCountdown()
    {
        if (playView.IsAlive() && playView.SceneObject.ActiveInHierarchy) yield return playView.StartRoutine(playView.Coutdown());
        ResumeGame();
    }

    /// <summary>The pause button: stops time and opens the settings popup, whose Continue starts the countdown.</summary>
    public void Pause()
    {
        PauseGame();
        if (!pauseView.IsAlive())
        {
            Log.Warning("GamePlayFlow: no settings popup to pause with; the run goes on.");
            ResumeGame();
            return;
        }
        pauseView.SceneObject.SetActive(true);
        pauseView.SetActionContinueSpecial(_resumeAfterPause);
    }

    /// <summary>
    /// The crash action (the play view is hidden already): the score at this moment is the reward; a revive goes on
    /// with the score kept, a decline shows the game-over popup with that reward.
    /// </summary>
    public void Show_Revival()
    {
        int reward = currentScore;
        Log.Error($"SCORE WHEN REVIVAL {reward.ToString(CultureInfo.InvariantCulture)}");
        if (!Pn_Revival.IsAlive())
        {
            Log.Warning("GamePlayFlow: no revive popup; the run ends.");
            ShowLose(reward);
            return;
        }
        Pn_Revival.SetActionRevival(_revive ??= Revive, RevivalMode);
        Pn_Revival.ActionMissout = () => ShowLose(reward);
        Pn_Revival.SceneObject.SetActive(true);
    }

    private void ShowLose(int reward)
    {
        if (!losePopup.IsAlive())
        {
            Log.Warning("GamePlayFlow: no game-over popup; a new run starts.");
            RestartGame();
            return;
        }
        losePopup.QuantityReward = reward;
        losePopup.Show();
    }

    private void Revive()
    {
        playView?.Show();
        if (playerController != null)
        {
            playerController.Enabled = true;
            playerController.Rivival();
        }
        ResumeGame();
    }

    /// <summary>A new run in the same scene: score 0, running, the road laid again, the car at its start, every lane emptied.</summary>
    public void RestartGame()
    {
        currentScore = 0;
        OnScoreChange();
        ResumeGame();
        levelGenerator?.ResetState();
        playerController?.ResetState();
        if (levelGenerator != null)
            foreach (var route in levelGenerator.routes)
                if (route.IsAlive()) route.ResetState();
        playView?.Show();
    }

    /// <summary>The same as <see cref="RestartGame"/>.</summary>
    public void RestartGameFromCrash() => RestartGame();

    /// <summary>Loads the main menu directly, without the loading screen.</summary>
    public void BackToMenu()
    {
        Clock.TimeScale = 1f;
        SceneManager.LoadScene(MenuSceneName);
    }
}
