using Engine;

/// <summary>
/// Base of popups whose close button hides them. The wake step wires <see cref="btnClose"/> (when set) to the
/// virtual <see cref="Hide"/>, so a derived popup's own Hide runs. Derived popups that extend the wake step call
/// <c>base.Awake()</c>.
/// </summary>
public class BasePopup : Component
{
    /// <summary>The close button; may be absent.</summary>
    public Button? btnClose;

    protected override void Awake()
    {
        if (btnClose == null) return;
        btnClose.OnClick.RemoveAllListeners();
        btnClose.OnClick.AddListener(() => Hide());
    }

    /// <summary>Shows the popup's object.</summary>
    public virtual void Show() => SceneObject.SetActive(true);

    /// <summary>Hides the popup's object.</summary>
    public virtual void Hide() => SceneObject.SetActive(false);
}
