using System.Numerics;
using Engine;

/// <summary>
/// A computer driver for any car: it writes the car's gas, brake and steering inputs the way the touch controls do
/// for the player's car, either round a loop of waypoints (<see cref="AIType.FollowWaypoints"/>) or after a target
/// (<see cref="AIType.ChasePlayer"/>).
/// <para>
/// Each physics step while the car can be controlled, in this order:
/// </para>
/// <list type="number">
/// <item>Navigation: the agent "Navigator" at the car's nose plans toward the current waypoint (or the target);
/// the path's sideways pull in the car's frame, nav = desired velocity x × 1.5 clamped to −1..1, steers. Outside a
/// brake zone the car brakes 0.85 × |steer| at 25 km/h or more and drives with full gas below 10 km/h, above it
/// with 1 − |nav| / 10 + |rays| / 10 held within 0.75..1. Inside a zone of speed z it brakes
/// clamp((speed − z) / z, 0, 1) and gives 1 − clamp(speed / z, 0, 1) gas. A waypoint nearer than
/// <see cref="nextWaypointPassRadius"/> metres is passed; after the last one the loop starts again and a lap is
/// counted.</item>
/// <item>Obstacle rays: six rays at ±25° (<see cref="wideRayLength"/>), ±7° (<see cref="tightRayLength"/>) and
/// ±90° (<see cref="sideRayLength"/>) from straight ahead, at the height of the front-left wheel. A hit at relative
/// distance d (0 at the car, 1 at the ray's end) steers away from it: +25° d/2 − 0.5, −25° 0.5 − d/2, +7° and +90°
/// d − 1, −7° and −90° 1 − d, positive angles being to the right. Triggers and the car's own colliders are not
/// counted. A sum beyond ±0.5 overrides the path.</item>
/// <item>Feeding the car: gas only while driving forward (faded over the last 10 % below <see cref="maximumSpeed"/>
/// when <see cref="limitSpeed"/>), steering eased toward the AI's by 20 × step time of the gap when
/// <see cref="smoothedSteer"/>, and the brake (while reversing the gas is sent as the brake, which backs the car
/// up).</item>
/// <item>Stuck check: below 5 km/h and 1 m/s forward for 2 s the car backs up; after 4 s in all, or once it reaches
/// 25 km/h, it drives forward again.</item>
/// </list>
/// A waypoint mode without a container or waypoints, or a chase without a target, logs why and disables the
/// driver. A frame and a physics step allocate nothing.
/// </summary>
public class VXO_AICarController30 : Component
{
    /// <summary>What the driver does.</summary>
    public enum AIType { FollowWaypoints = 0, ChasePlayer = 1 }

    public const string NavigatorName = "Navigator";
    public const string NoContainerMessage = "Waypoints Container Couldn't Found!";
    public const string NoWaypointsMessage = "Waypoints Container Doesn't Have Any Waypoints!";
    public const string NoTargetMessage = "Target Chase Couldn't Found!";

    /// <summary>How strongly the path's sideways pull steers.</summary>
    private const float NavSteerGain = 1.5f;
    /// <summary>Braking per unit of steering in corners at or above <see cref="CorneringBrakeSpeed"/>.</summary>
    private const float CorneringBrake = 0.85f;
    private const float CorneringBrakeSpeed = 25f;
    /// <summary>Below this speed (km/h) the driver gives full gas.</summary>
    private const float FullGasSpeed = 10f;
    private const float MinCruiseGas = 0.75f;
    /// <summary>How fast the car's steering follows the driver's, per second of the gap.</summary>
    private const float SteerEase = 20f;
    /// <summary>At or below this speed (km/h), with under 1 m/s forward, the car counts as stuck.</summary>
    private const float StuckSpeed = 5f;
    private const float StuckForwardVelocity = 1f;
    private const float ReverseAfter = 2f, ForwardAfter = 4f;
    /// <summary>Reaching this speed (km/h) ends a reverse at once.</summary>
    private const float UnstuckSpeed = 25f;
    /// <summary>A ray sum beyond this overrides the path.</summary>
    private const float OverrideRays = 0.5f;
    private const float WideAngle = 25f, TightAngle = 7f, SideAngle = 90f;

    public VXO_CarControllerV30? carController;
    public Rigidbody? rigid;
    public VXO_AIWaypointsContainer30? waypointsContainer;
    public int currentWaypoint;
    public Transform? targetChase;
    public AIType _AIType;
    public LayerMask obstacleLayers = new(Physics.AllLayers);
    public int wideRayLength = 20, tightRayLength = 20, sideRayLength = 3;
    public float rayInput;
    public bool raycasting;
    public float resetTime;
    public float steerInput, gasInput, brakeInput;
    public bool limitSpeed;
    public float maximumSpeed = 100f;
    public bool smoothedSteer = true;
    public float maximumSpeedInBrakeZone;
    public bool inBrakeZone;
    public int lap;
    public int totalWaypointPassed;
    public int nextWaypointPassRadius = 40;
    public bool ignoreWaypointNow;
    public NavMeshAgent? navigator;
    public SceneObject? navigatorObject;

    protected override void Awake()
    {
        carController = GetComponent<VXO_CarControllerV30>();
        if (carController != null) carController.AIController = true;
        rigid = GetComponent<Rigidbody>();
        if (waypointsContainer == null) waypointsContainer = FindObjectOfType<VXO_AIWaypointsContainer30>();

        navigatorObject = new SceneObject(NavigatorName, Transform);
        navigatorObject.Transform.LocalPosition = Vector3.Zero;
        navigator = navigatorObject.AddComponent<NavMeshAgent>();
        navigator.radius = 1f;
        navigator.speed = 1f;
        navigator.angularSpeed = 1000f;
        navigator.height = 1f;
        navigator.avoidancePriority = 50;
    }

    protected override void Update()
    {
        var car = carController;
        var nav = navigatorObject;
        if (car == null || nav == null) return;
        var wheel = car.FrontLeftWheelCollider;
        if (wheel == null || wheel.IsDestroyed) return;
        var local = Transform.InverseTransformPoint(wheel.Transform.Position);
        nav.Transform.LocalPosition = new Vector3(0f, local.Y, local.Z);
    }

    protected override void FixedUpdate()
    {
        var car = carController;
        if (car == null || !car.canControl) return;
        if (!Navigation(car)) return;
        FixedRaycasts(car);
        FeedCar(car);
        StuckCheck(car);
    }

    // ---- navigation ----

    private bool Navigation(VXO_CarControllerV30 car)
    {
        var container = waypointsContainer;
        if (_AIType == AIType.FollowWaypoints)
        {
            if (container == null) return Fail(NoContainerMessage);
            if (container.waypoints.Count == 0) return Fail(NoWaypointsMessage);
        }
        if (_AIType == AIType.ChasePlayer && !targetChase.IsAlive()) return Fail(NoTargetMessage);

        // The chase also reads the current waypoint when the scene has a loop; without one it counts from the target.
        Transform? waypoint = container != null && container.waypoints.Count > 0
            ? container.waypoints[Math.Clamp(currentWaypoint, 0, container.waypoints.Count - 1)]
            : targetChase;
        Vector3 at = waypoint.IsAlive() ? waypoint.Position : Transform.Position;
        Vector3 next = Transform.InverseTransformPoint(new Vector3(at.X, Transform.Position.Y, at.Z));

        float navSteer = 0f;
        var agent = navigator;
        if (agent != null)
        {
            navSteer = Math.Clamp(Transform.InverseTransformDirection(agent.desiredVelocity).X * NavSteerGain, -1f, 1f);
            if (agent.isOnNavMesh)
            {
                var goal = _AIType == AIType.FollowWaypoints ? waypoint : targetChase;
                if (goal.IsAlive()) agent.SetDestination(goal.Position);
            }
        }

        float steer = car.direction == 1
            ? (ignoreWaypointNow ? rayInput : navSteer + rayInput)
            : -navSteer - rayInput;
        steerInput = Math.Clamp(steer, -1f, 1f);

        float speed = car.speed;
        if (!inBrakeZone)
        {
            brakeInput = speed >= CorneringBrakeSpeed ? CorneringBrake * MathF.Min(MathF.Abs(steerInput), 1f) : 0f;
            gasInput = car.changingGear ? 0f
                : speed < FullGasSpeed ? 1f
                : Math.Clamp(1f - MathF.Abs(navSteer) / 10f + MathF.Abs(rayInput) / 10f, MinCruiseGas, 1f);
        }
        else
        {
            float z = maximumSpeedInBrakeZone;
            brakeInput = ZoneBrake(speed, z);
            gasInput = car.changingGear ? 0f : 1f - Ratio(speed, z);
        }

        if (_AIType == AIType.FollowWaypoints && container != null && new Vector2(next.X, next.Z).Length() < nextWaypointPassRadius)
        {
            // The height was levelled off above, so only the ground distance counts.
            currentWaypoint++;
            totalWaypointPassed++;
            if (currentWaypoint >= container.waypoints.Count)
            {
                currentWaypoint = 0;
                lap++;
            }
        }
        return true;
    }

    /// <summary>Brake inside a zone of target speed z (km/h): clamp((speed − z) / z, 0, 1); a zone speed of 0 or less brakes fully while moving.</summary>
    public static float ZoneBrake(float speed, float z) => z > 0f ? Math.Clamp((speed - z) / z, 0f, 1f) : speed > 0f ? 1f : 0f;

    // speed / z clamped to 0..1; a zone speed of 0 or less counts as reached.
    private static float Ratio(float speed, float z) => z > 0f ? Math.Clamp(speed / z, 0f, 1f) : 1f;

    private bool Fail(string message)
    {
        Log.Error(message);
        Enabled = false;
        return false;
    }

    // ---- obstacle rays ----

    private void FixedRaycasts(VXO_CarControllerV30 car)
    {
        var wheel = car.FrontLeftWheelCollider;
        var p = Transform.Position;
        float height = wheel != null && !wheel.IsDestroyed ? wheel.Transform.Position.Y : p.Y;
        var origin = new Vector3(p.X, height, p.Z);
        Vector3 forward = Transform.Forward, right = Transform.Right;

        bool any = false;
        float sum = 0f;
        sum += Ray(origin, forward, right, WideAngle, wideRayLength, ref any, static d => d / 2f - 0.5f);
        sum += Ray(origin, forward, right, -WideAngle, wideRayLength, ref any, static d => 0.5f - d / 2f);
        sum += Ray(origin, forward, right, TightAngle, tightRayLength, ref any, static d => d - 1f);
        sum += Ray(origin, forward, right, -TightAngle, tightRayLength, ref any, static d => 1f - d);
        sum += Ray(origin, forward, right, SideAngle, sideRayLength, ref any, static d => d - 1f);
        sum += Ray(origin, forward, right, -SideAngle, sideRayLength, ref any, static d => 1f - d);

        if (any)
        {
            raycasting = true;
            rayInput = sum;
            ignoreWaypointNow = MathF.Abs(rayInput) > OverrideRays;
        }
        else
        {
            raycasting = false;
            rayInput = 0f;
            ignoreWaypointNow = false;
        }
    }

    // One ray at `angle` degrees toward the car's right; its steering share, 0 without a counted hit.
    private float Ray(Vector3 origin, Vector3 forward, Vector3 right, float angle, int length, ref bool any, Func<float, float> share)
    {
        if (length <= 0) return 0f;
        float a = angle * MathF.PI / 180f;
        var dir = Vector3.Normalize(forward * MathF.Cos(a) + right * MathF.Sin(a));
        // The nearest collider that is neither a trigger nor part of this car (anything under its root).
        if (!Physics.RaycastPast(Transform.Root, origin, dir, out var hit, length, obstacleLayers.Value, QueryTriggerInteraction.Ignore))
            return 0f;
        any = true;
        return share(Math.Clamp(hit.Distance / length, 0f, 1f));
    }

    /// <summary>The steering share of one counted hit (see the class notes), for the ray at <paramref name="angle"/> degrees (±25, ±7, ±90).</summary>
    public static float RayShare(float angle, float relativeDistance)
    {
        float d = Math.Clamp(relativeDistance, 0f, 1f);
        return angle switch
        {
            WideAngle => d / 2f - 0.5f,
            -WideAngle => 0.5f - d / 2f,
            TightAngle or SideAngle => d - 1f,
            -TightAngle or -SideAngle => 1f - d,
            _ => 0f,
        };
    }

    // ---- feeding the car and the stuck check ----

    private void FeedCar(VXO_CarControllerV30 car)
    {
        float gas = gasInput;
        if (limitSpeed) gas *= LimitFactor(car.speed, maximumSpeed);
        car.gasInput = car.direction == 1 ? gas : 0f;
        car.steerInput = smoothedSteer
            ? car.steerInput + (steerInput - car.steerInput) * Math.Clamp(Clock.FixedDeltaTime * SteerEase, 0f, 1f)
            : steerInput;
        car.brakeInput = car.direction == 1 ? brakeInput : gasInput;
    }

    /// <summary>The gas factor under a speed cap: 1 up to 90 % of the cap, falling to 0 at the cap (km/h).</summary>
    public static float LimitFactor(float speed, float cap)
    {
        float ratio = cap > 0f ? Math.Clamp(speed / cap, 0f, 1f) : 1f;
        return Math.Clamp(10f - 10f * ratio, 0f, 1f);
    }

    private void StuckCheck(VXO_CarControllerV30 car)
    {
        var body = rigid;
        float forward = body.IsAlive() ? Transform.InverseTransformDirection(body.Velocity).Z : 0f;
        if (car.speed <= StuckSpeed && forward < StuckForwardVelocity) resetTime += Clock.FixedDeltaTime;
        if (resetTime >= ReverseAfter) car.direction = -1;
        if (resetTime >= ForwardAfter || car.speed >= UnstuckSpeed)
        {
            car.direction = 1;
            resetTime = 0f;
        }
    }

    // ---- brake zones ----

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.SceneObject.GetComponent<VXO_AIBrakeZone30>();
        if (zone == null) return;
        inBrakeZone = true;
        maximumSpeedInBrakeZone = zone.targetSpeed;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<VXO_AIBrakeZone30>() == null) return;
        inBrakeZone = false;
        maximumSpeedInBrakeZone = 0f;
    }
}
