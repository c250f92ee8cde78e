using Engine;

// The car reads its collision tracker's grounded state (the tracker in use, published on the career hub).
public partial class VXO_CarControllerV30
{
    /// <summary>Reads whether the car's collision tracker sees it on the ground; left as it is without a tracker.</summary>
    private void ReadTrackerGrounded(ref bool grounded)
    {
        var tracker = TheManager.carCollision;
        if (tracker.IsAlive()) grounded = tracker.grounded;
    }
}
