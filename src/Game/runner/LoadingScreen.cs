using System.Collections;
using Engine;

/// <summary>
/// The start menu's fading loading screen, one copy kept across scene loads. <see cref="LoadScene"/> fades the
/// screen in, runs the optional first action, loads the scene (replacing the loaded ones), runs the optional second
/// action, fades the screen out and hides it. Each wait looks once a frame.
/// </summary>
public class LoadingScreen : SingletonScenelet<LoadingScreen>
{
    public CanvasGroup? canvasGroup;
    public float fadeInDuration = 0.35f;
    public float fadeOutDuration = 0.35f;

    /// <summary>Starts the loading sequence for <paramref name="sceneName"/>.</summary>
    public void LoadScene(string sceneName, Action? OnPreload = null, Action? OnPostload = null) =>
        StartRoutine(Sequence(sceneName, OnPreload, OnPostload));

    private IEnumerator Sequence(string sceneName, Action? onPreload, Action? onPostload)
    {
        var group = canvasGroup;
        if (group != null)
        {
            group.SceneObject.SetActive(true);
            group.Alpha = 0f;
            var fadeIn = Tweens.To(() => group.Alpha, v => group.Alpha = v, 1f, fadeInDuration).SetEase(Ease.Linear).SetTarget(this)
                .SetAlive(() => group.IsAlive());
            while (fadeIn.IsActive) yield return null;
        }
        onPreload?.Invoke();
        var load = SceneManager.LoadSceneAsync(sceneName);
        if (load != null)
            while (!load.IsDone) yield return null;
        onPostload?.Invoke();
        if (group.IsAlive())
        {
            var fadeOut = Tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, fadeOutDuration).SetEase(Ease.Linear).SetTarget(this)
                .SetAlive(() => group.IsAlive());
            while (fadeOut.IsActive) yield return null;
            group.SceneObject.SetActive(false);
        }
    }
}
