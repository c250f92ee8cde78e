using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

public class QuitGameButton : Component
{
    public void OnClick() => Application.Quit();
}
