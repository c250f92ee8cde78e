using Engine;

/// <summary>
/// The scene's one source of traffic cars: one pool per car template, 5 copies made when it starts. A car handed
/// out comes from a pool drawn at random and is active; despawning deactivates it, which gives it back.
/// </summary>
public class VehicleSpawner : Component
{
    /// <summary>Copies of each car made when the spawner starts.</summary>
    public const int PrespawnCount = 5;

    /// <summary>The spawner that woke last; the lanes take their cars from it.</summary>
    public static VehicleSpawner? current;

    static VehicleSpawner() => ResetStatics();

    /// <summary>Forgets the spawner (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => current = null;

    /// <summary>The car templates (set in the scene).</summary>
    public Vehicle[] vehicles = [];
    /// <summary>One pool per template, in the templates' order.</summary>
    public ObjectPool<Vehicle>[] vehiclePools = [];
    /// <summary>The source of the draws; tests give it one of their own.</summary>
    public Random random = Random.Shared;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    protected override void Start()
    {
        var pools = new List<ObjectPool<Vehicle>>(vehicles.Length);
        foreach (var template in vehicles)
        {
            if (!template.IsAlive()) continue;
            var pool = new ObjectPool<Vehicle> { template = template };
            pool.Prespawn(PrespawnCount);
            pools.Add(pool);
        }
        vehiclePools = pools.ToArray();
        if (vehiclePools.Length == 0) Log.Error($"VehicleSpawner '{Name}' has no car templates; the lanes stay empty.");
    }

    /// <summary>An active car from a pool drawn at random, or null when the spawner has no templates.</summary>
    public Vehicle? Spawn()
    {
        if (vehiclePools.Length == 0) return null;
        var car = vehiclePools[RandomRange.Int(random, 0, vehiclePools.Length)].Get();
        car.SceneObject.SetActive(true);
        return car;
    }

    /// <summary>Deactivates the car, which gives it back to its pool.</summary>
    public void Despawn(Vehicle? car)
    {
        if (car.IsAlive()) car.SceneObject.SetActive(false);
    }
}
