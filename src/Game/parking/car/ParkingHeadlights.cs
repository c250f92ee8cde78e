using Engine;

namespace Parking;

/// <summary>
/// The night headlights of the level's car: a scene object (the level manager switches it as the car's headlights)
/// that follows the live parking car, so its beams sit on the car whichever copy the level created.
/// </summary>
public class ParkingHeadlights : Component
{
    protected override void LateUpdate()
    {
        var car = VXO_CarControllerV3.Instance;
        if (!car.IsAlive()) return;
        var t = car.Transform;
        Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }
}
