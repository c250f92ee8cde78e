using Engine;

/// <summary>Builds the preview parts of the car in use at <see cref="carPosition"/> when it wakes.</summary>
public class PerformanceManager : Component
{
    public Transform? carPosition;
    // Kept for the scene; nothing reads them.
    public SceneObject? car;
    public string currentPartsName = "";

    protected override void Awake()
    {
        if (!carPosition.IsAlive())
        {
            Log.Warning($"{SceneObject.Name} (PerformanceManager): no car position to build the preview at.");
            return;
        }
        TheManager.CreateCarForMenu(carPosition.Position);
    }

    /// <summary>Does nothing.</summary>
    public void ApplyPerformanceChanges() { }
}
