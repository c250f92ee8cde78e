using Engine;

/// <summary>Base of the traffic runner's screens: a view is shown by activating its object and hidden by deactivating it.</summary>
public class ViewBase : Component
{
    /// <summary>Activates the view's object.</summary>
    public virtual void Show() => SceneObject.SetActive(true);

    /// <summary>Deactivates the view's object.</summary>
    public virtual void Hide() => SceneObject.SetActive(false);
}
