using System.Numerics;
using Engine;

/// <summary>
/// A roadside rig: while the player-car camera is in the roadside view it stands by the road and watches the car
/// pass, narrowing the view as the car gets further away, and jumps ahead of the car again when the car is too
/// far or out of sight.
/// </summary>
public class VXO_FixedCamera30 : Component
{
    public Transform? currentCar;
    public VXO_Camera30? vxoCamera;
    public Vector3 targetPosition, smoothedPosition;
    public float maxDistance = 50f;
    /// <summary>Distance to the car at the last frame.</summary>
    public float distance;
    public float minimumFOV = 20f;
    public float maximumFOV = 60f;
    /// <summary>Set by the player-car camera while it is in the roadside view.</summary>
    public bool canTrackNow;
    public float timer;
    public float updateInSeconds = 0.05f;

    /// <summary>Where the turn for a new place comes from (a fixed one makes placements repeatable in tests).</summary>
    internal Random random = Random.Shared;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private VXO_CarControllerV30? _carController;
    private Transform? _controllerOf;

    protected override void LateUpdate()
    {
        if (!canTrackNow) return;
        if (!vxoCamera.IsAlive())
        {
            vxoCamera = FindObjectOfType<VXO_Camera30>();
            return;
        }
        if (!currentCar.IsAlive())
        {
            currentCar = vxoCamera.playerCar;
            return;
        }

        float dt = Clock.DeltaTime;
        var car = currentCar;
        var t = Transform;

        timer += dt;
        if (timer >= updateInSeconds)
        {
            timer = 0f;
            if (Blocked(car.Position, t.Position) || distance >= maxDistance) Reposition();
        }

        float carSpeed = CarSpeed(car);
        targetPosition = car.Position + car.Forward * (carSpeed * 0.05f);
        smoothedPosition = Vector3.Lerp(smoothedPosition, targetPosition, Mathf.Clamp01(5f * dt));

        distance = Vector3.Distance(t.Position, car.Position);
        float wide = distance > maxDistance / 10f ? maximumFOV : 70f;
        vxoCamera.targetFieldOfView = wide + (minimumFOV - wide) * Mathf.Clamp01(distance * 1.5f / maxDistance);

        t.LookAt(smoothedPosition);
        t.Translate(-car.Forward * carSpeed / 50f * dt, Space.Self);
    }

    /// <summary>
    /// A new place ahead of the car, a random 15 degrees either side: by the first wall along that line (5 units
    /// toward the car), else <see cref="maxDistance"/> × 0.9 out. The same random number sets the height.
    /// </summary>
    public void Reposition() => Reposition((float)(random.NextDouble() * 30.0 - 15.0));

    /// <summary>The placement for a given turn <paramref name="a"/> (degrees; also the height in units).</summary>
    internal void Reposition(float a)
    {
        var car = currentCar;
        if (!car.IsAlive()) return;
        var t = Transform;
        Vector3 direction = Vector3.Transform(car.Forward, Quat.AngleAxis(a, car.Up));
        if (FirstHit(car.Position, direction, maxDistance, out var hit))
        {
            t.Position = hit.Point;
            t.LookAt(car.Position + Vec3.Up * Mathf.Clamp(a, 0.5f, 5f));
            t.Translate(Vec3.Forward * 5f, Space.Self);
        }
        else
        {
            t.Position = car.Position + Vec3.Up * Mathf.Clamp(a, 0f, 5f);
            t.Translate(direction * (maxDistance * 0.9f), Space.World);
        }
    }

    /// <summary>True when something solid that is not the car stands between the two points.</summary>
    private bool Blocked(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-6f) return false;
        return FirstHit(from, d / length, length, out _);
    }

    /// <summary>The nearest hit along a ray that is neither a trigger nor part of the followed car.</summary>
    private bool FirstHit(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(origin, direction, _hits, length, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].Collider;
            if (c == null || c.IsTrigger || IsPartOfCar(c.Transform)) continue;
            hit = _hits[i];
            return true;
        }
        hit = default;
        return false;
    }

    private bool IsPartOfCar(Transform t) => currentCar != null && (t == currentCar || t.IsChildOf(currentCar));

    private float CarSpeed(Transform car)
    {
        if (_controllerOf != car)
        {
            _controllerOf = car;
            _carController = car.SceneObject.GetComponent<VXO_CarControllerV30>();
        }
        return _carController.IsAlive() ? _carController.speed : 0f;
    }
}
