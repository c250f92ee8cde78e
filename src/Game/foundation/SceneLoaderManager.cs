using System.Diagnostics.CodeAnalysis;
using Engine;

/// <summary>
/// The loader scene "SceneLoader": a short stop between two heavy scenes. Callers set
/// <see cref="sceneNameToLoad"/> and load "SceneLoader"; when this starts it frees what the last scene left,
/// refreshes the current car's values and loads the target, replacing the loader scene.
/// </summary>
public class SceneLoaderManager : Component
{
    public const string LoaderSceneName = "SceneLoader";

    /// <summary>The scene the loader scene goes on to.</summary>
    public static string sceneNameToLoad;

    static SceneLoaderManager() => ResetStatics();

    /// <summary>No scene to go on to (see <see cref="GameStatics"/>).</summary>
    [MemberNotNull(nameof(sceneNameToLoad))]
    internal static void ResetStatics() => sceneNameToLoad = "";

    public int count;

    protected override void Start()
    {
        Resources.UnloadUnusedAssets();
        GC.Collect();
        TheManager.GetCurrentCarValues(false);

        string target = sceneNameToLoad;
        if (string.IsNullOrEmpty(target))
        {
            Log.Error("SceneLoaderManager: no scene to load (sceneNameToLoad is empty).");
            return;
        }
        if (!SceneManager.IsRegistered(target))
        {
            Log.Error($"SceneLoaderManager: the scene '{target}' to load is not registered.");
            return;
        }
        SceneManager.LoadScene(target);
    }
}
