using Engine;

/// <summary>The live player car's route target, as the missions set and clear it.</summary>
public static class MissionRoute
{
    /// <summary>Points the live car's route at <paramref name="target"/> (null clears it); nothing without a live car.</summary>
    public static void SetCarTarget(Transform? target)
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.SetTargetAIDestinationSetter(target);
    }
}
