using Engine;

/// <summary>
/// The player car's collision tracker. Each physics step it watches the four wheels: the car counts as grounded
/// from the step all four touch until the step none does, and at that take-off it hands the jump's start point to
/// the in-drive HUD (and the map drives' HUD) and stops the car's spin. A hit while airborne spoils the jump; on a
/// map drive a crash into something standing up while the car drifts loses the drift. Passing a speed camera raises
/// TRIGGER_SPEED with the car's speed (not while a mission runs).
/// </summary>
public class CarCollision : Component
{
    public const string DestructiblePropTag = "destructibleProp";
    public const string SpeedCameraTag = "speedCamera";
    /// <summary>A contact whose normal leans this close to level is a hit against something standing up (cos 45°).</summary>
    public const float WallNormalY = 0.70710677f;
    /// <summary>Impact speed, m/s, from which a hit during a drift loses it.</summary>
    public const float DriftCrashSpeed = 3f;

    /// <summary>The HUD that receives the take-off point; the HUD sets it when it starts.</summary>
    public Menu_GamePlay? menuController;
    /// <summary>The map drives' HUD, which also receives the take-off point and the crashes during a drift; it sets itself when it starts.</summary>
    public MenuController? mapHud;
    public SceneObject? boosterObject;
    /// <summary>All four wheels touched since the last step in which none did.</summary>
    public bool grounded;
    /// <summary>The car has stood on all four wheels at least once since it was built.</summary>
    public bool firstTimeGrounded;
    /// <summary>The live car, taken from <see cref="TheManager.vxo_controller"/> when the tracker starts.</summary>
    public VXO_CarControllerV30? vxoController;
    /// <summary>The car hit something while airborne; cleared when all four wheels touch again.</summary>
    public bool touched;
    public SceneObject? g;
    public int i;
    public SceneObject? pointBoxRigidbody, antiBoxRigidbody;

    protected override void Start()
    {
        vxoController = TheManager.vxo_controller;
    }

    protected override void FixedUpdate()
    {
        var car = vxoController;
        if (!car.IsAlive()) return;
        if (!grounded)
        {
            if (!(Touches(car.FrontLeftWheelCollider) && Touches(car.FrontRightWheelCollider) &&
                  Touches(car.RearLeftWheelCollider) && Touches(car.RearRightWheelCollider)))
                return;
            grounded = true;
            firstTimeGrounded = true;
            touched = false;
        }
        if (Touches(car.FrontLeftWheelCollider) || Touches(car.FrontRightWheelCollider) ||
            Touches(car.RearLeftWheelCollider) || Touches(car.RearRightWheelCollider))
            return;

        // Take-off.
        var carObject = TheManager.carObject;
        if (menuController.IsAlive() && carObject.IsAlive()) menuController.jumpedPoint = carObject.Transform.Position;
        if (mapHud.IsAlive() && carObject.IsAlive()) mapHud.jumpedPoint = carObject.Transform.Position;
        grounded = false;
        var body = carObject.IsAlive() ? carObject.GetComponent<Rigidbody>() : null;
        if (body != null) body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    private static bool Touches(VXO_WheelCollider30? wheel)
    {
        var collider = wheel.IsAlive() ? wheel.wheelCollider : null;
        return collider != null && collider.IsGrounded;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (TheManager.menu) return;
        if (collision.Collider.CompareTag(DestructiblePropTag)) return;
        if (mapHud.IsAlive() && mapHud.driftActivated && !mapHud.collidedDrifting && IsCrash(collision)) mapHud.CollidedCar();
        if (grounded) return;
        touched = true;
    }

    /// <summary>A hit at speed against something standing up (a wall, a car), not the ground under the car.</summary>
    private static bool IsCrash(Collision collision)
    {
        if (collision.RelativeVelocity.LengthSquared() < DriftCrashSpeed * DriftCrashSpeed) return false;
        foreach (var contact in collision.Contacts)
            if (MathF.Abs(contact.Normal.Y) < WallNormalY) return true;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(SpeedCameraTag)) return;
        var missions = MissionGateUI.Instance;
        if (missions != null && missions.isPlayingMission) return;
        var car = vxoController.IsAlive() ? vxoController : TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        EventDispatcher.instance.DispatchFloat(EventName.TRIGGER_SPEED, car.speed);
    }
}
