using Engine;

/// <summary>
/// Spawns an exhaust puff (bound in the scene): a copy of <see cref="exhaustParticle"/> at this object's position
/// and rotation, parented to the live car's chassis. Nothing happens in the shop and garage scenes.
/// </summary>
public class ExhaustParticleSpawner : Component
{
    /// <summary>The template of the puff.</summary>
    public SceneObject? exhaustParticle;

    private static readonly string[] ScenesWithoutPuffs = ["TuningShop", "CarShop", GarageKeys.SceneName];

    public void SpawnParticle()
    {
        string scene = SceneManager.ActiveScene.Name;
        if (Array.IndexOf(ScenesWithoutPuffs, scene) >= 0) return;
        if (exhaustParticle == null) return;
        var chassis = LiveChassis();
        if (chassis == null)
        {
            Log.Warning($"ExhaustParticleSpawner on '{Name}': there is no live car chassis to attach the puff to.");
            return;
        }
        Instantiate(exhaustParticle, Transform.Position, Transform.Rotation, chassis.Transform);
    }

    private static SceneObject? LiveChassis()
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return null;
        var chassis = car.chassis;
        return chassis.IsAlive() ? chassis : null;
    }
}
