using System.Numerics;
using Engine;

/// <summary>
/// A plain chase camera for test grounds: after every frame it eases toward a point behind and above its target,
/// following the target's heading on the ground plane, and looks at a point just above the target.
/// </summary>
public class SimpleFollowCamera : Component
{
    /// <summary>What to follow (the car's root).</summary>
    public Transform? target;
    public float distance = 6.5f;
    public float height = 2.3f;
    /// <summary>Height above the target's origin the camera looks at.</summary>
    public float lookHeight = 0.9f;
    /// <summary>How quickly the camera closes on its place (1/s).</summary>
    public float positionRate = 5f;
    /// <summary>How quickly the camera swings round behind the target (1/s).</summary>
    public float headingRate = 3f;

    private Vector3 _heading = Vec3.Forward;
    private bool _placed;

    /// <summary>Puts the camera in its place behind the target at once (after a spawn or teleport).</summary>
    public void Snap()
    {
        if (target == null) return;
        _heading = FlatForward(target, Vec3.Forward);
        Transform.Position = Goal(target);
        Transform.LookAt(target.Position + new Vector3(0f, lookHeight, 0f));
        _placed = true;
    }

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null) return;
        if (!_placed)
        {
            Snap();
            return;
        }
        float dt = Clock.DeltaTime;
        if (!(dt > 0f)) return;
        Vector3 wanted = FlatForward(t, _heading);
        _heading = Vec3.Normalized(Vector3.Lerp(_heading, wanted, 1f - MathF.Exp(-headingRate * dt)));
        if (_heading == Vector3.Zero) _heading = wanted;
        Vector3 goal = Goal(t);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, 1f - MathF.Exp(-positionRate * dt));
        Transform.LookAt(t.Position + new Vector3(0f, lookHeight, 0f));
    }

    private Vector3 Goal(Transform t) => t.Position - _heading * distance + new Vector3(0f, height, 0f);

    /// <summary>The target's forward on the ground plane, or <paramref name="fallback"/> when it points straight up or down.</summary>
    private static Vector3 FlatForward(Transform t, Vector3 fallback)
    {
        Vector3 f = t.Forward;
        f.Y = 0f;
        return f.LengthSquared() > 1e-4f ? Vector3.Normalize(f) : fallback;
    }
}
