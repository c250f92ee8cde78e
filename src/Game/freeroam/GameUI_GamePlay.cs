using Engine;

/// <summary>
/// The free-roam HUD's canvas component, on which the HUD's buttons are wired: each button calls one operation here,
/// and nearly all of them forward to the in-drive HUD <see cref="Menu_GamePlay"/>. It also opens the settings popup
/// and leaves the drive.
/// </summary>
public class GameUI_GamePlay : Component
{
    public const string MenuScene = "Menu";

    private static GameUI_GamePlay? _instance;

    static GameUI_GamePlay() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>The first canvas component to wake.</summary>
    public static GameUI_GamePlay? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The HUD, taken when this wakes.</summary>
    public Menu_GamePlay? Menu_GamePlay;
    /// <summary>The pause panel (nothing reads it).</summary>
    public SceneObject? pn_Pause;
    /// <summary>The event offer panel, hidden when an event starts.</summary>
    public SceneObject? pn_Trigger;
    /// <summary>The HUD's canvas, taken when this wakes.</summary>
    public Canvas? canvas;
    /// <summary>The settings popup.</summary>
    public Settings_Control? SettingPopup;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        Menu_GamePlay = Singleton<Menu_GamePlay>.Instance;
        canvas = GetComponent<Canvas>();
    }

    private Menu_GamePlay Hud => Menu_GamePlay.IsAlive() ? Menu_GamePlay : (Menu_GamePlay = Singleton<Menu_GamePlay>.Instance);

    // ---- forwards to the HUD ----

    public void BTN_ChangleCam() => Hud.CamViewButton();
    public void Pause() => Hud.PauseGame();
    public void BTN_Light() => Hud.HeadLightsButton();
    public void BTN_Drift() => Hud.DriftGripButton();
    public void PlayGame() => Hud.PlayGame();
    public void ActivateArrowsController() => Hud.ActivateArrowsController();
    public void ActivateSteeringController() => Hud.ActivateSteeringController();
    public void ActivateTiltController() => Hud.ActivateTiltController();
    public void UseKM() => Hud.UseKM();
    public void UseMile() => Hud.UseMile();
    public void AutomaticShiftingButton() => Hud.AutomaticShiftingButton();
    public void ManualShiftingButton() => Hud.ManualShiftingButton();
    public void OpenPauseGeneral() => Hud.OpenPauseGeneral();
    public void OpenPauseSettings() => Hud.OpenPauseSettings();
    public void SetArrowSensitivity() => Hud.SetArrowSensitivity();
    public void SetTiltSensitivity() => Hud.SetTiltSensitivity();
    public void SetGuiSizeValue() => Hud.SetGuiSizes();
    public void GearUp() => Hud.GearUp();
    public void GearDown() => Hud.GearDown();
    public void BTN_ABS() => Hud.AbsButton();
    public void BTN_ESp() => Hud.EspButton();
    public void DoubleDrift() => Hud.StartRoutine(Hud.DoubleDriftPoints());
    public void RetryButton() => Hud.RetryButton();
    public void ExtraTime() => Hud.ExtraTime();
    public void ExtraTimeSmash() => Hud.ExtraTimeSmash();
    public void FinishedContinue() => Hud.FinishedContinue();
    public void LeaveButton() => Hud.LeaveButton();

    // ---- buttons that do nothing ----

    public void BTN_RestartCar() { }
    public void SetSteeringWheelSensitivity() { }
    public void SetAudioVolume() { }
    public void SetCameraViewDistance() { }
    public void ShowRewardedVideoInDrive() { }

    // ---- events, settings and leaving ----

    /// <summary>Starts the offered event: resume, then hide the offer.</summary>
    public void Start_Event()
    {
        Hud.PlayGame();
        if (pn_Trigger.IsAlive()) pn_Trigger.SetActive(false);
    }

    public void CancelEvent() => Hud.PlayGame();

    /// <summary>Opens the settings popup (the main screen's settings button calls this).</summary>
    public void OnClickbtnSetting()
    {
        if (SettingPopup.IsAlive()) SettingPopup.SceneObject.SetActive(true);
    }

    /// <summary>Leaves the drive for the main menu.</summary>
    public void Back_Garage()
    {
        Clock.TimeScale = 1f;
        SceneManager.LoadScene(MenuScene);
    }

    /// <summary>
    /// Bus-handler shaped hooks for a camera that would draw the canvas (nothing registers them). Our canvases
    /// always draw as screen overlays, so there is no render mode to switch.
    /// </summary>
    public void ActiveVfxCam(EventName key, object? payload) { }

    public void DeActiveVfxCam(EventName key, object? payload) { }
}
