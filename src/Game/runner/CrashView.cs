using Engine;

/// <summary>
/// A crash panel that shows the run's score and offers three times the score as cash. The flow ends a run through
/// the revive popup and <see cref="LosePopupRacingMode"/> instead; a scene may use this one. When it is enabled it
/// writes the player record's cash into the flow's coin label.
/// </summary>
public class CrashView : ViewBase
{
    public const string MenuSceneName = "Menu";
    /// <summary>Name of the method <see cref="X2_Coin"/> calls after <see cref="RestartDelay"/> seconds.</summary>
    public const string RestartMethod = nameof(Restart);
    /// <summary>Game seconds between the tripled coins starting to fly and the restart.</summary>
    public const float RestartDelay = 2f;
    /// <summary>The tripled coins' factor.</summary>
    public const int CoinFactor = 3;

    /// <summary>An object inside the view that is switched off and on when it shows, restarting what plays on it.</summary>
    public SceneObject? main;
    public Text? txt_Score;
    /// <summary>Run by the restart buttons; nothing in the runner sets it.</summary>
    public Action? RestartAction;
    public Action? MenuAction;

    protected override void OnEnable()
    {
        var manager = Data_Manager.Instance;
        var coinBar = Singleton<GamePlayFlow>.Instance.txt_coinBar;
        if (manager.IsAlive() && coinBar != null) coinBar.Content = NumberText.Of(manager.Coin);
    }

    /// <summary>Activates the view, restarts <see cref="main"/> and shows the flow's score.</summary>
    public override void Show()
    {
        base.Show();
        if (main.IsAlive())
        {
            main.SetActive(false);
            main.SetActive(true);
        }
        if (txt_Score != null) txt_Score.Content = NumberText.Of(Singleton<GamePlayFlow>.Instance.currentScore);
    }

    /// <summary>Loads the main menu directly.</summary>
    public void MenuButtonClicked() => SceneManager.LoadScene(MenuSceneName);

    public void RestartButtonClicked() => Restart();

    public void Restart() => RestartAction?.Invoke();

    /// <summary>Three times the score: shown, paid by the flying coins as they arrive, and a restart 2 s later.</summary>
    public void X2_Coin()
    {
        int coins = Singleton<GamePlayFlow>.Instance.currentScore * CoinFactor;
        if (txt_Score != null) txt_Score.Content = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Singleton<DiamondEffect>.Instance.Startfreecoin(coins);
        Invoke(RestartMethod, RestartDelay);
    }
}
