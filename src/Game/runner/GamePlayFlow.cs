using Engine;

/// <summary>
/// The traffic runner's game flow, reached through <c>Singleton&lt;GamePlayFlow&gt;.Instance</c>. When it starts it
/// puts the record manager in the Racing state, so the flying coins write the cash into <see cref="txt_coinBar"/>, and
/// wires the play view's pause button. It pauses through the shared settings popup (whose close resumes the run) and
/// offers a revive after a crash through the shared revive popup with the mode "racingmode".
/// </summary>
public class GamePlayFlow : Singleton<GamePlayFlow>
{
    public const string RevivalMode = "racingmode";
    public const string MenuSceneName = "Menu";

    /// <summary>The runner's cash counter; the flying coins write the record's cash into it.</summary>
    public Text? txt_coinBar;
    /// <summary>The in-play view.</summary>
    public PlayView? playView;
    /// <summary>The shared settings popup, used as the pause screen.</summary>
    public Settings_Control? pauseView;
    /// <summary>The revive offer.</summary>
    public RevivalPopup? Pn_Revival;
    /// <summary>The running flag; set again by every resume.</summary>
    public bool isGameRunning = true;
    /// <summary>The run's score.</summary>
    public int currentScore;

    private Func<Text?>? _coinBar;

    protected override void Start()
    {
        var manager = Data_Manager.Instance;
        if (manager.IsAlive()) manager.stategame = StateGame.Racing;
        else Log.Warning("GamePlayFlow: there is no player record; the coin bar is not refreshed.");
        _coinBar = CoinBar;
        CashLabels.RacingCoinBar = _coinBar;
        if (playView != null) playView.PauseGameAction = Pause;
    }

    protected override void OnDestroy()
    {
        if (_coinBar != null && ReferenceEquals(CashLabels.RacingCoinBar, _coinBar)) CashLabels.RacingCoinBar = null;
    }

    private Text? CoinBar() => this.IsAlive() ? txt_coinBar : null;

    /// <summary>Stops time.</summary>
    public void PauseGame()
    {
        Log.Error($"PAUSE GAME {Clock.TimeScale}");
        Clock.TimeScale = 0f;
    }

    /// <summary>Time runs again and the run is marked running.</summary>
    public void ResumeGame()
    {
        Clock.TimeScale = 1f;
        isGameRunning = true;
        Log.Error($"RESUME GAME {Clock.TimeScale}");
    }

    /// <summary>The pause button: stops time and opens the settings popup, whose close resumes the run.</summary>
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
        pauseView.SetActionContinueSpecial(ResumeGame);
    }

    /// <summary>
    /// Offers a revive after a crash: a granted rewarded video shows the play view again and resumes the run; a
    /// decline leaves the run for the menu.
    /// </summary>
    public void Show_Revival()
    {
        Log.Error($"SCORE WHEN REVIVAL {currentScore}");
        if (!Pn_Revival.IsAlive())
        {
            Log.Warning("GamePlayFlow: no revive popup; the run ends.");
            BackToMenu();
            return;
        }
        Pn_Revival.SetActionRevival(Revive, RevivalMode);
        Pn_Revival._ActionMissout = BackToMenu;
        Pn_Revival.SceneObject.SetActive(true);
    }

    private void Revive()
    {
        if (playView.IsAlive()) playView.Show();
        ResumeGame();
    }

    /// <summary>Loads the main menu directly.</summary>
    public void BackToMenu()
    {
        Clock.TimeScale = 1f;
        SceneManager.LoadScene(MenuSceneName);
    }
}
