using System.Numerics;
using Engine;

/// <summary>
/// A free-flying camera for a development build: the mouse turns it (yaw about the world's up, pitch held within
/// ±90 degrees), the arrow keys ("Vertical" and "Horizontal") move it along its view and to its side, E climbs and
/// Q sinks. Shift moves <see cref="fastMoveFactor"/> times faster, Control <see cref="slowMoveFactor"/> times (Shift
/// wins). It locks the pointer when it starts. Units: metres per second, degrees.
/// </summary>
public class Camera_Flyby : Component
{
    public float cameraSensitivity = 400f;
    public float climbSpeed = 100f;
    public float normalMoveSpeed = 100f;
    public float slowMoveFactor = 0.25f;
    public float fastMoveFactor = 4f;
    /// <summary>Yaw, degrees.</summary>
    public float rotationX;
    /// <summary>Pitch, degrees, within ±90.</summary>
    public float rotationY;

    protected override void Start()
    {
        if (DevelopmentBuild.IsOn) Cursor.lockState = CursorLockMode.Locked;
    }

    protected override void Update()
    {
        if (!DevelopmentBuild.IsOn) return;
        float t = Clock.DeltaTime;
        rotationX += Input.GetAxis("Mouse X") * cameraSensitivity * t;
        rotationY += Input.GetAxis("Mouse Y") * cameraSensitivity * t;
        rotationY = Math.Clamp(rotationY, -90f, 90f);
        Transform.LocalRotation = Quat.AngleAxis(rotationX, Vec3.Up) * Quat.AngleAxis(rotationY, Vec3.Left);

        float speed = normalMoveSpeed;
        if (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift)) speed *= fastMoveFactor;
        else if (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)) speed *= slowMoveFactor;
        Vector3 move = Transform.Forward * (speed * Input.GetAxis("Vertical") * t) + Transform.Right * (speed * Input.GetAxis("Horizontal") * t);
        if (Input.GetKey(KeyCode.E)) move += Transform.Up * (climbSpeed * t);
        if (Input.GetKey(KeyCode.Q)) move -= Transform.Up * (climbSpeed * t);
        Transform.Position += move;
    }
}
