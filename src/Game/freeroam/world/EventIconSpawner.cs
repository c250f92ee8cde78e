using Engine;

/// <summary>Places an event's icon model ("Events/Icons/" + its name) at its own position, as its child, when it wakes.</summary>
public class EventIconSpawner : Component
{
    public const string IconFolder = "Events/Icons/";

    public string iconNameToSpawn = "";

    protected override void Awake() => InstantiateIcon();

    public void InstantiateIcon()
    {
        var model = Resources.Load<SceneObject>(IconFolder + iconNameToSpawn);
        if (model == null) return;
        Instantiate(model, Transform.Position, System.Numerics.Quaternion.Identity, Transform);
    }
}
