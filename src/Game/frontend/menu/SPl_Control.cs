using System.Collections;
using Engine;

/// <summary>
/// The splash screen of the first scene: shows the version, keeps the screen awake, fills its bar over two seconds
/// while it waits, marks the first start under "Fist_open" and then loads the main menu "Menu" directly.
/// </summary>
public class SPl_Control : Component
{
    public const string MenuSceneName = "Menu";
    public const string FirstOpenKey = "Fist_open";
    public const string VersionPrefix = "Version ";
    /// <summary>How long the splash shows, scaled seconds.</summary>
    public const float Seconds = 2f;

    /// <summary>The bar whose fill amount shows progress.</summary>
    public Image? imageFill;
    /// <summary>Shows the version.</summary>
    public Text? txt;

    protected override void Awake()
    {
        if (txt != null) txt.Content = VersionPrefix + Application.Version;
    }

    protected override void Start() => StartRoutine(Splash());

    private IEnumerator Splash()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        if (imageFill != null)
        {
            var bar = imageFill;
            bar.FillAmount = 0f;
            Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, Seconds).SetTarget(bar).SetAlive(() => bar.IsAlive());
        }
        yield return new WaitForSeconds(Seconds);
        if (!Prefs.HasKey(FirstOpenKey)) Prefs.SetInt(FirstOpenKey, 1);
        LoadScene();
    }

    /// <summary>Loads the main menu directly (no loading screen).</summary>
    public void LoadScene() => SceneManager.LoadScene(MenuSceneName);
}
