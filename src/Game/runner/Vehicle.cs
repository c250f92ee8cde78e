using Engine;

/// <summary>
/// A traffic car: it drives straight along its own forward axis at <see cref="speed"/> (drawn when its lane places
/// it) by the shared time step <see cref="timeStep"/>, which the flow sets every frame (0 while the run is not
/// marked running). Cars never meet each other. Each carries at its rear a child trigger tagged "back_trigger".
/// </summary>
public class Vehicle : Component
{
    /// <summary>Tag of the rear trigger child through which the player's car finds a traffic car.</summary>
    public const string BackTriggerTag = "back_trigger";

    /// <summary>The time step every traffic car moves by this frame (seconds).</summary>
    public static float timeStep;

    static Vehicle() => ResetStatics();

    /// <summary>Traffic stands still until a flow sets the step (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => timeStep = 0f;

    /// <summary>Forward speed in the runner's units per second.</summary>
    public float speed;
    /// <summary>Set once the car has been reported as overtaken.</summary>
    public bool pass;

    private Transform? _transform;

    protected override void Start() => _transform = Transform;

    protected override void Update()
    {
        var t = _transform ?? Transform;
        t.Position += t.Forward * (speed * timeStep);
    }
}
