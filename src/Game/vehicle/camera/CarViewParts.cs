using Engine;

/// <summary>
/// Shows and hides the car parts a camera view swaps (the cockpit and hood mounts, the wheel models), for both drive
/// HUDs. Dead or missing parts are skipped.
/// </summary>
internal static class CarViewParts
{
    public static void ShowMount(Transform? mount, bool active)
    {
        if (mount.IsAlive()) mount.SceneObject.SetActive(active);
    }

    public static void ShowWheelModels(CarKeeper keeper, bool active)
    {
        var wheels = keeper.wheelTransforms;
        if (wheels == null) return;
        foreach (var wheel in wheels)
            if (wheel.IsAlive()) wheel.SceneObject.SetActive(active);
    }
}
