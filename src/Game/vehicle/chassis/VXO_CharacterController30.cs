using System.Numerics;
using Engine;

/// <summary>
/// Feeds a driver figure's animation from the car on the same object: smoothed steering, reversing (on at 2 m/s
/// backwards, off below 1 m/s backwards), a recent hit (a collision of 2.5 m/s or more) and a recent gear change.
/// </summary>
public class VXO_CharacterController30 : Component
{
    /// <summary>A collision at least this fast (m/s) startles the driver.</summary>
    public const float ImpactSpeed = 2.5f;

    public VXO_CarControllerV30? carController;
    public Rigidbody? carRigid;
    /// <summary>The driver figure; the first found among the children on start when not set.</summary>
    public Animator? animator;
    public string? driverSteeringParameter, driverShiftingGearParameter, driverDangerParameter, driverReversingParameter;

    public float steerInput;
    /// <summary>Forward speed in the car's frame, m/s.</summary>
    public float directionInput;
    public bool reversing;
    public float impactInput;
    public float gearInput;

    protected override void Start()
    {
        carController = GetComponent<VXO_CarControllerV30>();
        carRigid = GetComponent<Rigidbody>();
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void Update()
    {
        var car = carController;
        if (car == null) return;
        float dt = Clock.DeltaTime;
        steerInput += (car.steerInput - steerInput) * Mathf.Clamp01(dt * 5f);
        if (carRigid != null) directionInput = Transform.InverseTransformDirection(carRigid.Velocity).Z;
        impactInput = Mathf.Clamp01(impactInput - dt * 5f);
        if (directionInput <= -2f) reversing = true;
        else if (directionInput > -1f) reversing = false;
        gearInput = car.changingGear ? 1f : Mathf.Clamp01(gearInput - dt * 5f);

        var a = animator;
        if (a == null) return;
        if (driverReversingParameter != null) a.SetBool(driverReversingParameter, reversing);
        if (driverDangerParameter != null) a.SetBool(driverDangerParameter, impactInput > 0.5f);
        if (driverShiftingGearParameter != null) a.SetBool(driverShiftingGearParameter, gearInput > 0.5f);
        if (driverSteeringParameter != null) a.SetFloat(driverSteeringParameter, steerInput);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() >= ImpactSpeed) impactInput = 1f;
    }
}
