using Engine;

/// <summary>A loading step: <see cref="delay"/> seconds after it starts, the scene after the active one (build index + 1) loads.</summary>
public class NW_load : Component
{
    public float delay;

    protected override void Start() => Invoke(nameof(Load_Scene), delay);

    public void Load_Scene()
    {
        int next = SceneManager.ActiveScene.BuildIndex + 1;
        if (SceneManager.NameOfBuildIndex(next) == null)
        {
            Log.Warning($"NW_load: there is no scene at build index {next} to go on to.");
            return;
        }
        SceneManager.LoadSceneAsync(next);
    }
}
