using System.Numerics;
using Engine;

/// <summary>
/// A trailer towed by a car: it keeps its centre of mass on its marker, holds its wheel pairs level with
/// anti-roll bars and drives its own wheels with a tenth of the towing car's torque, every physics step.
/// </summary>
public class VXO_TruckTrailer30 : Component
{
    /// <summary>The towing car, found in the trailer's parents on start.</summary>
    public VXO_CarControllerV30? carController;
    /// <summary>The trailer's own rigid body.</summary>
    public Rigidbody? rigid;
    /// <summary>Centre-of-mass marker.</summary>
    public Transform? COM;
    /// <summary>The trailer's wheels.</summary>
    public WheelCollider[] wheelColliders = Array.Empty<WheelCollider>();
    /// <summary>The wheels split by side on start (negative local x is left); paired by index.</summary>
    public List<WheelCollider> leftWheelColliders = new();
    public List<WheelCollider> rightWheelColliders = new();
    /// <summary>Anti-roll stiffness; replaced on start by the car's front anti-roll.</summary>
    public float antiRoll = 50000f;

    private bool _reportedUnpaired;

    protected override void Start()
    {
        rigid = GetComponent<Rigidbody>();
        carController = GetComponentInParent<VXO_CarControllerV30>(includeInactive: true);
        if (rigid != null)
        {
            rigid.Interpolation = RigidbodyInterpolation.None;
            rigid.Interpolation = RigidbodyInterpolation.Interpolate;
        }
        if (carController != null) antiRoll = carController.antiRollFrontHorizontal;
        leftWheelColliders.Clear();
        rightWheelColliders.Clear();
        foreach (var w in wheelColliders ?? Array.Empty<WheelCollider>())
        {
            if (w == null) continue;
            if (w.Transform.LocalPosition.X < 0f) leftWheelColliders.Add(w);
            else rightWheelColliders.Add(w);
        }
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        var body = rigid;
        if (body != null && COM != null) body.CenterOfMass = Transform.InverseTransformPoint(COM.Position);
        AntiRollBars();
        var car = carController;
        if (car == null) return;
        float torque = car._gasInput * car.engineTorque / 10f;
        foreach (var w in wheelColliders ?? Array.Empty<WheelCollider>())
            if (w != null) w.MotorTorque = torque;
    }

    /// <summary>Pushes each grounded wheel of a pair by the difference of the pair's travel times <see cref="antiRoll"/>.</summary>
    public void AntiRollBars()
    {
        int pairs = leftWheelColliders.Count;
        if (rightWheelColliders.Count != pairs)
        {
            // A trailer is built with one right wheel per left wheel; an odd one out gets no bar.
            if (!_reportedUnpaired)
            {
                _reportedUnpaired = true;
                Log.Warning($"VXO_TruckTrailer30 on '{Name}': {pairs} left and {rightWheelColliders.Count} right wheels; only the pairs get anti-roll bars.");
            }
            pairs = Math.Min(pairs, rightWheelColliders.Count);
        }
        var body = rigid;
        if (body == null) return;
        for (int i = 0; i < pairs; i++)
        {
            var left = leftWheelColliders[i];
            var right = rightWheelColliders[i];
            bool leftGrounded = left.GetGroundHit(out var leftHit);
            bool rightGrounded = right.GetGroundHit(out var rightHit);
            float travelL = leftGrounded ? Travel(left, leftHit) : 1f;
            float travelR = rightGrounded ? Travel(right, rightHit) : 1f;
            float force = (travelL - travelR) * antiRoll;
            if (leftGrounded) body.AddForceAtPosition(left.Transform.Up * -force, left.Transform.Position);
            if (rightGrounded) body.AddForceAtPosition(right.Transform.Up * force, right.Transform.Position);
        }
    }

    private static float Travel(WheelCollider wheel, in WheelHit hit)
    {
        float distance = wheel.SuspensionDistance;
        if (!(distance > 0f)) return 1f;
        return (-wheel.Transform.InverseTransformPoint(hit.Point).Y - wheel.Radius) / distance;
    }
}
