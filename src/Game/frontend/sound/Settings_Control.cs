using Engine;

/// <summary>
/// The settings popup: a music slider and a sound slider. Opening it (enabling its object) reads the two volumes
/// from the preference store and pauses the game (time scale 0); closing it (hiding its object, or
/// <see cref="Back_Setting"/>) stores the slider values and sets the time scale back to 1. Outside the scene
/// <see cref="MenuSceneName"/> it also offers Home (back to the menu, with an interstitial) and Continue.
/// </summary>
public class Settings_Control : Component
{
    public const string MenuSceneName = "Menu";
    public const string HomeAdPlacement = "setting_backmenu";

    /// <summary>
    /// Shows or hides the free-roam minimap (visible, animated); the free-roam root installs it while it lives.
    /// The popup hides the minimap while it is open in a driving scene.
    /// </summary>
    public static Action<bool, bool>? miniMapSwitch;

    static Settings_Control() => ResetStatics();

    /// <summary>Forgets the minimap switch (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => miniMapSwitch = null;

    public Button? btnBack, btnHome, btnContinue;
    public Slider? SliderMusic, SliderSound;
    /// <summary>The popup was opened outside the menu scene.</summary>
    public bool isGameplay;
    /// <summary>What Home does; the default Home action when empty.</summary>
    public Action? ActionBackHome;
    /// <summary>Extra action run when the popup is closed with <see cref="Back_Setting"/>.</summary>
    public Action? _actionContinueSpecial;

    protected override void Awake()
    {
        SliderMusic?.OnValueChanged.AddListener(_ => OnValueChangedMusic());
        SliderSound?.OnValueChanged.AddListener(_ => OnValueChangedSound());
    }

    public void SetActionContinueSpecial(Action? action) => _actionContinueSpecial = action;

    protected override void OnEnable()
    {
        if (SliderMusic != null) SliderMusic.Value = Prefs.GetFloat(Audio_Control.MUSIC_VOLUME, 1f);
        if (SliderSound != null) SliderSound.Value = Prefs.GetFloat(Audio_Control.SOUND_VOLUME, 1f);
        if (btnBack != null)
        {
            btnBack.OnClick.RemoveAllListeners();
            btnBack.OnClick.AddListener(Back_Setting);
        }
        if (SceneManager.ActiveScene.Name == MenuSceneName)
        {
            isGameplay = false;
            btnHome?.SceneObject.SetActive(false);
            btnContinue?.SceneObject.SetActive(false);
        }
        else
        {
            isGameplay = true;
            btnHome?.SceneObject.SetActive(true);
            btnContinue?.SceneObject.SetActive(true);
            miniMapSwitch?.Invoke(false, false);
            if (btnContinue != null)
            {
                btnContinue.OnClick.RemoveAllListeners();
                btnContinue.OnClick.AddListener(Back_Setting);
            }
            if (btnHome != null)
            {
                btnHome.OnClick.RemoveAllListeners();
                btnHome.Interactable = true;
                ActionBackHome ??= DefaultBackHome;
                btnHome.OnClick.AddListener(OnClickHome);
            }
        }
        Clock.TimeScale = 0f;
    }

    protected override void OnDisable()
    {
        if (SliderMusic != null) Prefs.SetFloat(Audio_Control.MUSIC_VOLUME, SliderMusic.Value);
        if (SliderSound != null) Prefs.SetFloat(Audio_Control.SOUND_VOLUME, SliderSound.Value);
        if (isGameplay) miniMapSwitch?.Invoke(true, false);
        Clock.TimeScale = 1f;
    }

    /// <summary>Closes the popup: time scale 1, hides it, runs the extra close action, click sound.</summary>
    public void Back_Setting()
    {
        Clock.TimeScale = 1f;
        SceneObject.SetActive(false);
        _actionContinueSpecial?.Invoke();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    public void OnValueChangedMusic()
    {
        if (SliderMusic != null) Audio_Control.Instance?.ChangeMusicVolume(SliderMusic.Value);
    }

    public void OnValueChangedSound()
    {
        if (SliderSound == null) return;
        float v = SliderSound.Value;
        Audio_Control.Instance?.ChangeSoundVolume(v);
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.SceneObject.SendMessage(nameof(VXO_CarControllerV30.ChangeVolumeSoundOfCar), v);
    }

    /// <summary>Home: time scale 1, the button goes non-interactive, the Home action runs once and is emptied, click sound.</summary>
    public void OnClickHome()
    {
        Clock.TimeScale = 1f;
        if (btnHome != null) btnHome.Interactable = false;
        var action = ActionBackHome;
        ActionBackHome = null;
        action?.Invoke();
        Audio_Control.Instance?.OnPlaySoundBtnClick();
    }

    /// <summary>The loading screen loads the menu (directly when the scene has none), then an interstitial is asked for.</summary>
    public static void DefaultBackHome()
    {
        var loading = LoadingCutScene.Instance;
        if (loading != null) loading.LoadScene(MenuSceneName);
        else SceneManager.LoadScene(MenuSceneName);
        var ads = AdsManager.instance;
        if (ads.IsAlive()) ads.ShowAdUnit(() => { }, HomeAdPlacement);
    }
}
