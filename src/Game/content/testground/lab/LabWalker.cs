using System.Numerics;
using Engine;

/// <summary>
/// The lab's walking figure: the driving axes walk it ("Vertical" forward and back, "Horizontal" turns it; read raw,
/// so it stops and stops turning at once), Shift makes it run, and each frame its feet are put on the ground below it. It stops short of anything solid in front
/// of it, so it cannot walk through a car or a wall. A walk step allocates nothing.
/// </summary>
public class LabWalker : Component
{
    /// <summary>Walking and running speeds, m/s, and the turn rate, degrees per second.</summary>
    public float walkSpeed = 4f, runSpeed = 9f, turnSpeed = 150f;
    /// <summary>Space kept to anything in front, metres: about the figure's half width.</summary>
    public const float Clearance = 0.45f;
    /// <summary>From how far above its feet the ground is looked for, and how far below.</summary>
    private const float GroundProbeUp = 1.5f, GroundProbeDown = 4f;
    /// <summary>Height of the ray that looks for obstacles ahead: the figure's waist.</summary>
    private const float WaistHeight = 0.8f;

    public float heading;
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    protected override void OnEnable() => heading = Transform.EulerAngles.Y;

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        heading += Input.GetAxisRaw("Horizontal") * turnSpeed * dt;
        Transform.Rotation = Quat.Euler(0f, heading, 0f);
        float speed = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? runSpeed : walkSpeed;
        float step = Input.GetAxisRaw("Vertical") * speed * dt;
        if (step != 0f) Walk(step);
        StandOnGround();
    }

    /// <summary>Moves the figure <paramref name="distance"/> metres along its heading (back for a negative one), stopping before a solid.</summary>
    public void Walk(float distance)
    {
        var direction = Transform.Forward * MathF.Sign(distance);
        float length = MathF.Abs(distance);
        float free = FreeDistance(Transform.Position + Vec3.Up * WaistHeight, direction, length + Clearance) - Clearance;
        if (free <= 0f) return;
        Transform.Position += direction * MathF.Min(length, free);
    }

    private float FreeDistance(Vector3 origin, Vector3 direction, float reach)
    {
        int n = Physics.RaycastNonAlloc(origin, direction, _hits, reach, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        float nearest = reach;
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].Collider;
            if (c == null || c.Transform.Root == Transform.Root) continue;
            nearest = MathF.Min(nearest, _hits[i].Distance);
        }
        return nearest;
    }

    private void StandOnGround()
    {
        var p = Transform.Position;
        int n = Physics.RaycastNonAlloc(p + Vec3.Up * GroundProbeUp, -Vec3.Up, _hits, GroundProbeUp + GroundProbeDown,
            Physics.AllLayers, QueryTriggerInteraction.Ignore);
        float best = float.MaxValue, y = p.Y;
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].Collider;
            if (c == null || c.Transform.Root == Transform.Root || _hits[i].Distance >= best) continue;
            best = _hits[i].Distance;
            y = _hits[i].Point.Y;
        }
        if (best < float.MaxValue) Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
