using Engine;

/// <summary>Restarts the object's fade (its <see cref="AlphaTween"/>) each time the object is shown, so a notice fades out from full every time.</summary>
public class RestartFadeOnEnable : Component
{
    protected override void OnEnable()
    {
        var fade = GetComponent<AlphaTween>();
        if (fade == null) return;
        fade.Enabled = true;
        fade.ResetToBeginning();
    }
}
