using Engine;

/// <summary>Base of the traffic runner's screens: showing and hiding the view's object.</summary>
public class ViewBase : Component
{
    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);
}
