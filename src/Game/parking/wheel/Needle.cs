using System.Numerics;
using Engine;

/// <summary>
/// The fortune wheel's needle: it ticks against the pegs of the wheel (objects tagged "point", whose parent carries
/// the wheel's 2D body). A touch begins with the tick sound while the music is on and tilts the needle; every step of
/// the touch nudges a slow wheel on clockwise, so it never rests on a peg; the end of the touch sets the needle
/// straight again.
/// </summary>
public class Needle : Component
{
    public const string PegTag = "point";
    /// <summary>Torque added to a wheel slower than <see cref="SlowSpeed"/> while a peg touches the needle.</summary>
    public const float NudgeTorque = -0.2f, SlowSpeed = 1f;
    /// <summary>How far a peg tilts the needle, degrees.</summary>
    public const float TiltDegrees = 14f;

    /// <summary>The tick sound.</summary>
    public AudioSource? tan;
    /// <summary>The needle's place on its mount.</summary>
    public Vector3 rest_position = new(4.7000122f, 145f, 0f);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag(PegTag)) return;
        if (MainMenu.menu?.music_slider is { } slider && slider.Value > 0f) tan?.Play();
        Transform.LocalRotation = Quat.Euler(0f, 0f, TiltDegrees);
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag(PegTag)) return;
        var body = collision.SceneObject.Transform.Parent?.SceneObject.GetComponent<Rigidbody2D>();
        if (body != null && body.Velocity.Length() < SlowSpeed) body.AddTorque(NudgeTorque);
        Transform.LocalPosition = rest_position;
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag(PegTag)) return;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = rest_position;
    }
}
