using System.Numerics;
using Engine;

/// <summary>When it wakes, places a copy of the model "Misc/" + <see cref="iconNameToSpawn"/> at its own position as its child.</summary>
public class ShopIconSpawner : Component
{
    public const string IconFolder = "Misc/";

    public string iconNameToSpawn = "";

    protected override void Awake()
    {
        string path = IconFolder + iconNameToSpawn;
        var template = Resources.Exists(path) ? Resources.Load<SceneObject>(path) : null;
        if (template == null)
        {
            Log.Warning($"{SceneObject.Name} (ShopIconSpawner): there is no icon '{path}'.");
            return;
        }
        Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
    }
}
