using System.Numerics;
using Engine;

/// <summary>
/// The player car's reaction to the rear triggers ("back_trigger") of the traffic cars, through the car's own
/// trigger. Faster than <see cref="PlayerController.CrashSpeed"/> it is a dead crash: the car stops being driven,
/// its body is hidden and <see cref="PlayerDeadCrash"/> throws it on along the road (which tells the flow). At that
/// speed or slower it is a soft contact: the car is slowed to 30 below the touched car's speed, at 2000 a second.
/// A wrecked car (its controller off) reacts to nothing more until it is driven again.
/// </summary>
public class PlayerVehicleCollision : Component
{
    /// <summary>A soft contact slows the car to this much below the touched car's speed.</summary>
    public const float SoftContactMargin = 30f;
    /// <summary>How fast a soft contact slows the car (units per second, per second).</summary>
    public const float SoftContactRate = -2000f;
    /// <summary>The crash's sideways lean is kept within this much of straight ahead.</summary>
    public const float CrashSideways = 0.02f;

    public PlayerController? playerController;
    public PlayerDeadCrash? playerDeadCrash;
    public AudioSource? deadCrashSFX, softCrashSFX;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Vehicle.BackTriggerTag) || !playerController.IsAlive()) return;
        // A wreck lying on the road is not hit again by the traffic that drives through it.
        if (!playerController.Enabled) return;
        float v = playerController.currentForwardSpeed;
        if (v > PlayerController.CrashSpeed)
        {
            playerController.Enabled = false;
            playerController.OnCrashDead();
            var direction = CrashDirection(Transform.Forward);
            if (playerDeadCrash != null)
            {
                playerDeadCrash.Enabled = true;
                playerDeadCrash.direction = direction;
                playerDeadCrash.speed = v;
            }
            deadCrashSFX?.Play();
            return;
        }
        var car = other.Transform.Parent?.SceneObject.GetComponent<Vehicle>();
        softCrashSFX?.Play();
        if (car == null)
        {
            Log.Warning($"PlayerVehicleCollision: the rear trigger '{other.Name}' belongs to no traffic car; no soft contact.");
            return;
        }
        playerController.TriggerSoftContact(car.speed - SoftContactMargin, SoftContactRate);
    }

    /// <summary>The crash's direction: the car's forward, its x kept within ±0.02, flat, of unit length (zero when it has none).</summary>
    public static Vector3 CrashDirection(Vector3 forward)
    {
        var d = new Vector3(Math.Clamp(forward.X, -CrashSideways, CrashSideways), 0f, forward.Z);
        float length = d.Length();
        return length > 0.00001f ? d / length : Vector3.Zero;
    }
}
