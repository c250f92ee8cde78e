using System.Numerics;
using Engine;

// Small generic components placed on scene objects; their field values come with the scenes.

/// <summary>
/// Turns its object after every frame. With <see cref="local"/> it turns about its up direction, handed to the
/// local-axis rotation, by frame time × <see cref="rot_speed_x"/> taken as radians (the scenes' speeds are tuned
/// to that); otherwise it turns by frame time × the three speeds, in degrees, about the world axes.
/// </summary>
public class RotateGameObject : Component
{
    public float rot_speed_x;
    public float rot_speed_y;
    public float rot_speed_z;
    public bool local;
    /// <summary>Keeps turning while the game is paused.</summary>
    public bool useUnscaledTime;

    protected override void LateUpdate()
    {
        float t = useUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (local)
        {
            Transform.RotateAroundLocal(Transform.Up, t * rot_speed_x);
        }
        else
        {
            Transform.Rotate(new Vector3(t * rot_speed_x, t * rot_speed_y, t * rot_speed_z), Space.World);
        }
    }
}
