using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

public class DisableObjectButton : Component
{
    public SceneObject? objectToDisable;

    public void OnClick()
    {
        if (objectToDisable.IsAlive()) objectToDisable.SetActive(false);
    }
}
