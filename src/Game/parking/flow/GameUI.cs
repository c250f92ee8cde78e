using System.Globalization;
using Engine;

namespace Parking;

/// <summary>
/// The interface controller of a career level scene: a small state machine over the level manager's
/// <see cref="Gmanager.gameState"/>. Driving (NONE) becomes REVIVAL when the car hits an obstacle (the revive
/// offer), NONE again on a revive (the car drives on from where it is), LOSE when the offer is declined (the
/// game-over panel) and WIN when the car enters the finish marker (the win panel). WIN and LOSE are final: the
/// buttons leave the scene. Each transition tests the state first and does nothing in any other state. It also
/// plays the level's start (2 s in) and engine-run (2.6 s after that) sounds.
/// </summary>
public class GameUI : Singleton<GameUI>
{
    /// <summary>Seconds after the level is enabled before the start sound.</summary>
    public const float StartSoundDelay = 2f;
    /// <summary>Seconds after the start sound before the engine-run sound.</summary>
    public const float RunSoundDelay = 2.6f;
    /// <summary>The revive offer's mode: its rewarded placement is this followed by "_revival".</summary>
    public const string RevivalMode = "parkingmode";

    /// <summary>The win panel (it carries the win popup).</summary>
    public SceneObject? Pn_Win;
    /// <summary>The game-over panel (it carries the lose popup).</summary>
    public SceneObject? Pn_GameOver;
    public SceneObject? Pn_Pause;
    /// <summary>Holds the raw image that shows the rear camera.</summary>
    public SceneObject? Mirror;
    public SceneObject? Pn_settings;
    /// <summary>Scene reference; not read.</summary>
    public SceneObject? obj_btnWin;
    public RevivalPopup? Pn_Revival;
    /// <summary>Set once the win has been taken.</summary>
    public bool active;
    /// <summary>Scene reference; not read.</summary>
    public Text? txt_coin;
    /// <summary>Scene reference; not read.</summary>
    public SceneObject? Tut_Parking;
    /// <summary>Scene reference; not read.</summary>
    public SceneObject? btn_nothank;
    /// <summary>The on-screen car controls (the touch buttons' object), found when the controller wakes.</summary>
    public SceneObject? VXOcontrol;
    /// <summary>Set after the first finish report.</summary>
    public bool check;
    /// <summary>The development level jump's entry (see <see cref="OK"/>).</summary>
    public InputField? txt;
    /// <summary>Where the development level jump says why it refused a text (optional).</summary>
    public Text? txt_jumpMessage;
    /// <summary>Not read.</summary>
    public int count_revival;

    private static Gmanager Manager => Singleton<Gmanager>.Instance;

    protected override void Awake()
    {
        VXOcontrol = FindObjectOfType<VXO_MobileButtons>()?.SceneObject;
        if (Data_Manager.Instance.IsAlive()) Data_Manager.Instance.stategame = StateGame.GamePlay;
    }

    protected override void OnEnable()
    {
        check = false;
        Clock.TimeScale = 1f;
        active = false;
        Singleton<ob>.Instance.autoRotateOn = false;
        Invoke(nameof(StartSound), StartSoundDelay);
        var record = Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Userdata : null;
        if (!Prefs.HasKey(ParkingKeys.FirstLevel) && record != null && record.level == 1) Prefs.SetInt(ParkingKeys.FirstLevel, 1);
    }

    /// <summary>The start sound, then the engine-run sound 2.6 s later (called by name).</summary>
    public void StartSound()
    {
        Audio_Control.Instance?.PlaySoundStart();
        Invoke(nameof(PlayAudioRun), RunSoundDelay);
    }

    /// <summary>The engine-run sound (called by name).</summary>
    public void PlayAudioRun() => Audio_Control.Instance?.PlaySoundRun();

    /// <summary>The finish marker's report: the first one tries the win; later ones do nothing.</summary>
    public void Active_TutParking()
    {
        if (check) return;
        WinGame();
        check = true;
        Log.Info("Parking: the finish was reported.");
    }

    /// <summary>
    /// The win, while the car counts as parked in the marker, no win was taken and the level is being driven:
    /// state WIN, the engine-run sound stopped, the win sound, the win panel over the hidden car controls, the orbit
    /// camera turning by itself, the engine off and the car frozen.
    /// </summary>
    public void WinGame()
    {
        if (!Singleton<Finish>.Instance.is_finish || active || Manager.gameState != GameState.NONE) return;
        Manager.SetGameState(GameState.WIN);
        active = true;
        StopRunSound();
        Audio_Control.Instance?.PlaySoundWin();
        if (Pn_Win != null) Pn_Win.SetActive(true);
        if (VXOcontrol != null) VXOcontrol.SetActive(false);
        Singleton<ob>.Instance.autoRotateOn = true;
        Log.Info("Win");
        var car = VXO_CarControllerV3.Instance;
        if (car.IsAlive())
        {
            car.KillEngine();
            car.Freeze();
        }
    }

    /// <summary>The revive offer after a crash, only while the level is being driven (state REVIVAL).</summary>
    public void Show_Revival()
    {
        if (Manager.gameState != GameState.NONE) return;
        Manager.SetGameState(GameState.REVIVAL);
        if (Pn_Revival == null) return;
        Pn_Revival.SetActionRevival(Revive, RevivalMode);
        Pn_Revival.ActionMissout = GameOver;
        Pn_Revival.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The revive the offer's video pays for: obstacle contacts open no offer until the car comes free, and the
    /// level is driven again. The car is neither moved nor repaired.
    /// </summary>
    private void Revive()
    {
        var car = VXO_CarControllerV3.Instance;
        if (car.IsAlive()) car.check_revival = true;
        Manager.SetGameState(GameState.NONE);
    }

    /// <summary>The offer declined, only in state REVIVAL: state LOSE, the brake held, the game-over sound and panel.</summary>
    public void GameOver()
    {
        if (Manager.gameState != GameState.REVIVAL) return;
        Manager.SetGameState(GameState.LOSE);
        var buttons = Singleton<VXO_MobileButtons>.Instance;
        if (buttons.brakeButton != null) buttons.brakeButton.pressing = true;
        Audio_Control.Instance?.PlaySoundGameOver();
        StopRunSound();
        if (Pn_GameOver != null) Pn_GameOver.SetActive(true);
        if (VXOcontrol != null) VXOcontrol.SetActive(false);
        Singleton<ob>.Instance.autoRotateOn = true;
        // Hidden controls feed the car nothing more (and let go of their buttons), so the car is held here: no gas
        // and the handbrake on, instead of rolling on with the last pedal it had. (The foot brake would not do: held
        // at a standstill, the automatic gearbox takes it for reverse.)
        var car = VXO_CarControllerV3.Instance;
        if (car.IsAlive())
        {
            car.gasInput = 0f;
            car.brakeInput = 0f;
            car.handbrakeInput = 1f;
        }
    }

    private static void StopRunSound()
    {
        var run = Audio_Control.Instance?.audio_Run;
        if (run.IsAlive()) run.Stop();
    }

    // ---- buttons (bound in the scene; no state test) ----

    /// <summary>
    /// The level the record says comes next: the shown level worked out from the highest unlocked one (not the
    /// level after the one played), loaded directly.
    /// </summary>
    public void NextScene()
    {
        var manager = Data_Manager.Instance;
        if (!manager.IsAlive()) return;
        manager.Get_levelGame();
        SceneManager.LoadScene(ParkingScenes.LevelScene(manager.Userdata.level_game));
    }

    public void Home() => SceneManager.LoadScene(ParkingScenes.MainMenuScene);

    /// <summary>Loads the level scene again by its build index.</summary>
    public void Restart() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);

    /// <summary>The pause panel over the hidden car controls; the time scale is left as it is.</summary>
    public void BTN_Pause()
    {
        if (Pn_Pause != null) Pn_Pause.SetActive(true);
        if (VXOcontrol != null) VXOcontrol.SetActive(false);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    public void Continue()
    {
        if (Pn_Pause != null) Pn_Pause.SetActive(false);
        if (VXOcontrol != null) VXOcontrol.SetActive(true);
        Clock.TimeScale = 1f;
    }

    public void BTN_Settings()
    {
        if (Pn_settings != null) Pn_settings.SetActive(true);
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>
    /// The development level jump: loads the career level typed into <see cref="txt"/>. It works only in a
    /// development build. The text must be a whole number from 1 to the number of levels; anything else is refused,
    /// and the reason goes to the log and to <see cref="txt_jumpMessage"/>.
    /// </summary>
    public void OK()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Refuse("The level jump is a development tool; a release build has none.");
            return;
        }
        string typed = txt?.Text ?? "";
        if (!TryReadLevel(typed, out int level))
        {
            Refuse($"Level jump: \"{typed}\" is not a level number from 1 to {ParkingScenes.LevelCount}.");
            return;
        }
        SceneManager.LoadScene(ParkingScenes.LevelScene(level));
    }

    /// <summary>Reads a level number from 1 to the number of levels (digits only, surrounding spaces allowed).</summary>
    public static bool TryReadLevel(string? text, out int level)
    {
        level = 0;
        string trimmed = (text ?? "").Trim();
        if (trimmed.Length == 0 || trimmed.Length > 3 || !trimmed.All(char.IsAsciiDigit)) return false;
        if (!int.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out level)) return false;
        return level >= 1 && level <= ParkingScenes.LevelCount;
    }

    private void Refuse(string message)
    {
        Log.Warning(message);
        if (txt_jumpMessage != null) txt_jumpMessage.Content = message;
    }
}
