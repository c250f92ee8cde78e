using Engine;

/// <summary>Keeps its object at the live player car.</summary>
public class FollowLiveCar : Component
{
    protected override void LateUpdate()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) Transform.Position = car.Transform.Position;
    }
}
