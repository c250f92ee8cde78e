using System.Numerics;
using Engine;

/// <summary>
/// A traffic lane. A trigger point runs ahead along +z at the speed of the lane's newest car; while the player car
/// is less than <see cref="SpawnReach"/> behind it, the lane may place a car there (a chance of 9 in 100 a frame)
/// and move the trigger on by a random gap. The lane keeps its cars in the order placed, reports each to the player
/// car once it has been overtaken, and gives it back to the spawner once it is <see cref="DespawnDistance"/>
/// behind. It looks only at its oldest cars and stops at the first still ahead of the player.
/// </summary>
public class Route : Component
{
    /// <summary>How far ahead of the player a car may appear: the trigger must be less than this ahead.</summary>
    public const float SpawnReach = 1500f;
    /// <summary>How far behind the player an overtaken car is given back.</summary>
    public const float DespawnDistance = 100f;
    /// <summary>The first trigger's range from the origin (whole numbers, the end not included).</summary>
    public const int FirstTriggerMin = 1400, FirstTriggerEnd = 5000;
    /// <summary>The gap the trigger moves on after a car is placed (whole numbers, the end not included).</summary>
    public const int GapMin = 450, GapEnd = 2000;
    /// <summary>A draw of 0..99 above this places a car: 9 chances in 100 a frame.</summary>
    public const int SpawnDrawAbove = 90;
    /// <summary>A placed car's speed range (both included).</summary>
    public const float MinCarSpeed = 160f, MaxCarSpeed = 200f;
    /// <summary>A placed car stands this far above the lane, on the road's surface.</summary>
    public const float CarLift = 0.3f;

    /// <summary>Cars a lane has on the road at once, at most, for the queue's first size: one every 450 over 1600.</summary>
    private const int QueueCapacity = 8;

    /// <summary>The lane's cars, oldest first; each lane (and each copy of one) has its own, made when it wakes.</summary>
    public Queue<Vehicle> vehicleSet = new(QueueCapacity);
    /// <summary>Where the lane places its next car.</summary>
    public float triggerSpawnPositionZ;
    /// <summary>The lane's local x and y, taken when it starts.</summary>
    public Vector2 positionXY;
    /// <summary>The speed of the car placed last; the trigger moves on at this speed.</summary>
    public float speed;
    /// <summary>The source of the draws; tests give it one of their own.</summary>
    public Random random = Random.Shared;

    protected override void Awake() => vehicleSet = new Queue<Vehicle>(QueueCapacity);

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        positionXY = new Vector2(p.X, p.Y);
        ResetState();
    }

    /// <summary>Gives back every car, oldest first, and draws a new first trigger; the lane speed is kept.</summary>
    public void ResetState()
    {
        var spawner = VehicleSpawner.current;
        while (vehicleSet.Count > 0)
        {
            var car = vehicleSet.Dequeue();
            if (spawner.IsAlive()) spawner.Despawn(car);
            else if (car.IsAlive()) car.SceneObject.SetActive(false);
        }
        triggerSpawnPositionZ = RandomRange.Int(random, FirstTriggerMin, FirstTriggerEnd);
    }

    /// <summary>Places a car from the spawner in the lane at <paramref name="z"/>, at a random speed that the lane takes on.</summary>
    public void SpawnVehicle(float z)
    {
        var spawner = VehicleSpawner.current;
        var car = spawner.IsAlive() ? spawner.Spawn() : null;
        if (car == null) return;
        car.Transform.LocalPosition = new Vector3(positionXY.X, positionXY.Y + CarLift, z);
        car.speed = RandomRange.Float(random, MinCarSpeed, MaxCarSpeed);
        car.pass = false;
        vehicleSet.Enqueue(car);
        speed = car.speed;
    }

    protected override void Update()
    {
        triggerSpawnPositionZ += speed * Clock.DeltaTime;
        var player = PlayerController.current;
        if (!player.IsAlive()) return;
        float z = player.currentPositionZ;
        if (z > triggerSpawnPositionZ - SpawnReach && RandomRange.Int(random, 0, 100) > SpawnDrawAbove)
        {
            SpawnVehicle(triggerSpawnPositionZ);
            triggerSpawnPositionZ += RandomRange.Int(random, GapMin, GapEnd);
        }
        while (vehicleSet.Count > 0)
        {
            var car = vehicleSet.Peek();
            if (!car.IsAlive())
            {
                vehicleSet.Dequeue();
                continue;
            }
            float carZ = car.Transform.Position.Z;
            if (!(z > carZ)) break;
            if (!car.pass)
            {
                car.pass = true;
                player.OnPassVehicle(car);
            }
            if (!(carZ < z - DespawnDistance)) break;
            vehicleSet.Dequeue();
            VehicleSpawner.current?.Despawn(car);
        }
    }
}
