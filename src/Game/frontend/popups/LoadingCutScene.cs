using System.Collections;
using Engine;

/// <summary>
/// The loading screen of a scene: loads another scene behind a fill bar (<see cref="LoadScene"/>) and covers
/// in-scene waits with a timed fill (<see cref="Show"/>). The first live one to wake becomes <see cref="Instance"/>;
/// it dies with its scene, and the next scene's screen takes its place.
/// </summary>
public class LoadingCutScene : Component
{
    /// <summary>One step of the bar while a scene loads, and the scaled seconds waited after each step.</summary>
    public const float Step = 0.01f;

    private static LoadingCutScene? _instance;

    static LoadingCutScene() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>The loading screen of the current scene, or null when none is alive.</summary>
    public static LoadingCutScene? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The bar whose fill amount (0 to 1) shows progress.</summary>
    public Image? imgFill;
    /// <summary>The scene load in progress.</summary>
    public SceneLoadOperation? asyncLoad;
    /// <summary>The shown progress, advanced in steps of 0.01.</summary>
    public float progress;

    private Tween? _showTween;
    // The wait after each step, made once: the bar steps about once a frame for the whole load.
    private readonly WaitForSeconds _stepWait = new(Step);

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private float Fill
    {
        get => imgFill != null ? imgFill.FillAmount : 0f;
        set { if (imgFill != null) imgFill.FillAmount = value; }
    }

    /// <summary>Hides the screen and empties the bar.</summary>
    public void Hide()
    {
        _showTween?.Kill();
        _showTween = null;
        SceneObject.SetActive(false);
        Fill = 0f;
    }

    /// <summary>Shows the screen and fills the bar from its amount to 1 over <paramref name="timeShow"/> seconds, then hides it.</summary>
    public void Show(float timeShow)
    {
        SceneObject.SetActive(true);
        _showTween?.Kill();
        _showTween = Tweens.To(() => Fill, v => Fill = v, 1f, timeShow)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .SetAlive(() => this.IsAlive())
            .OnComplete(() => { _showTween = null; Hide(); });
    }

    /// <summary>Shows the screen and loads <paramref name="sceneName"/> behind the bar, replacing the current scene.</summary>
    public void LoadScene(string sceneName)
    {
        _showTween?.Kill();
        _showTween = null;
        SceneObject.SetActive(true);
        StartRoutine(LoadRoutine(sceneName));
    }

    private IEnumerator LoadRoutine(string sceneName)
    {
        progress = 0f;
        asyncLoad = SceneManager.LoadSceneAsync(sceneName);
        if (asyncLoad == null) Log.Error($"LoadingCutScene: scene '{sceneName}' does not exist.");
        else asyncLoad.AllowSceneActivation = false;
        while (progress <= 1f)
        {
            Fill = progress;
            progress += Step;
            yield return _stepWait;
        }
        if (asyncLoad != null && !asyncLoad.IsDone)
        {
            asyncLoad.AllowSceneActivation = true;
            yield return null;
        }
        Hide();
    }
}
