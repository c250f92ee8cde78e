using System.Numerics;
using Engine;

/// <summary>
/// The route guide of the missions: an arrow floating over the player car that points at the car's route target
/// (the checkpoint to reach, the parking box) while one is set, and hides while none is.
/// </summary>
public class RouteGuide : Component
{
    /// <summary>Metres above the car's origin at which the arrow floats.</summary>
    public const float Height = 3.2f;

    /// <summary>The arrow, pointing along its local +z.</summary>
    public SceneObject? arrow;

    protected override void LateUpdate()
    {
        var car = TheManager.vxo_controller;
        Vector3? destination = car.IsAlive() && car.AIDestination != null ? car.AIDestination.Destination : null;
        var shown = arrow;
        if (shown == null) return;
        if (destination == null)
        {
            if (shown.ActiveSelf) shown.SetActive(false);
            return;
        }
        if (!shown.ActiveSelf) shown.SetActive(true);
        Vector3 from = car!.Transform.Position;
        Vector3 to = destination.Value;
        float yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
        shown.Transform.Position = from + new Vector3(0f, Height, 0f);
        shown.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
    }
}
