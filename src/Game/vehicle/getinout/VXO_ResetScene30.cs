using Engine;

/// <summary>Loads the active scene again when the R key is released.</summary>
public class VXO_ResetScene30 : Component
{
    public const KeyCode ResetKey = KeyCode.R;

    protected override void Update()
    {
        if (Input.GetKeyUp(ResetKey)) SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
    }
}
