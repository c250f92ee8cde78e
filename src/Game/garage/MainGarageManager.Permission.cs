using System.Collections;
using Engine;

// The storage permission's end in the garage: once the platform grants it, a thank-you shows, the permission panels
// close and the garage scene loads again, so its data is read afresh.
public partial class MainGarageManager
{
    /// <summary>Seconds from the thank-you to the fader, and from the fader to the reload.</summary>
    public const float ThanksSeconds = 0.2f, ReloadFadeSeconds = 0.5f;
    /// <summary>Seconds the automatic question waits after it is started.</summary>
    public const float AutomaticAskDelay = 0.3f;

    /// <summary>The permission button and the permission panels.</summary>
    public AskPermissionButton? apb;
    public SceneObject? permissionAskParent, permissionDeniedParent, permissionRequiredWindowParent, thanksForPermissionParent;
    public SceneObject? restartSceneFirstFader;

    /// <summary>The permission was granted: thank the player and reload the garage.</summary>
    public void PermissionGranted() => StartRoutine(PermissionGrantedRoutine());

    private IEnumerator PermissionGrantedRoutine()
    {
        GarageUi.Show(thanksForPermissionParent, true);
        GarageUi.Show(permissionRequiredWindowParent, false);
        GarageUi.Show(permissionDeniedParent, false);
        GarageUi.Show(permissionAskParent, false);
        yield return new WaitForSeconds(ThanksSeconds);
        GarageUi.Show(restartSceneFirstFader, true);
        yield return new WaitForSeconds(ReloadFadeSeconds);
        SceneManager.LoadScene(GarageKeys.SceneName);
    }

    /// <summary>Asks for the permission on the garage's own initiative after a moment (no code starts it).</summary>
    public IEnumerator AskPermissionAutomatically()
    {
        yield return new WaitForSeconds(AutomaticAskDelay);
        if (apb.IsAlive()) apb.AskPermission(AskPermissionButton.AskedAutomatically);
    }
}
