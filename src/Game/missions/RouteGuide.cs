using System.Numerics;
using Engine;

/// <summary>
/// The route guide of the missions: an arrow floating over the player car that points at the car's route target
/// (the checkpoint to reach, the parking box) while one is set, and hides while none is.
/// </summary>
public class RouteGuide : Component
{
    /// <summary>Metres above the car's origin, and ahead of it toward the target, at which the arrow floats: in the chase camera's view, over the car's bonnet.</summary>
    public const float Height = 2.2f;
    public const float Ahead = 3.5f;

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
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float length = flat.Length();
        Vector3 ahead = length > 1e-3f ? flat * (Ahead / length) : Vector3.Zero;
        shown.Transform.Position = from + new Vector3(0f, Height, 0f) + ahead;
        shown.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
    }
}
