using System.Numerics;
using Engine;

// The scenes name this component in lower case.
#pragma warning disable CS8981
/// <summary>
/// A chase camera placed on a camera in a scene: it follows <see cref="playerCar"/> from behind at
/// <see cref="distance"/> and <see cref="height"/>, swings round when the car reverses faster than 10/3 units per
/// second, widens its field of view with speed (full at speed 50) and rolls with the car's sideways slide.
/// </summary>
public class came : Component
{
    /// <summary>Forward speed × 3 below which the camera looks from the front (reversing).</summary>
    public const float ReverseSwingSpeed = -10f;
    /// <summary>Roll limits: the slide's target and what the camera shows (degrees).</summary>
    public const float TiltTargetLimit = 35f, TiltShownLimit = 10f;

    public Transform? playerCar;
    private Rigidbody? playerRigid;
    private Camera? cam;
    public float distance = 6f;
    public float height = 2f;
    public float heightOffset = 0.75f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool useSmoothRotation = true;
    public float minimumFOV = 50f, maximumFOV = 70f;
    /// <summary>Not read.</summary>
    public float maximumTilt = 15f;
    private float tiltAngle;

    /// <summary>The current roll target (tests).</summary>
    public float TiltAngle => tiltAngle;

    protected override void Start()
    {
        if (playerCar == null) return;
        playerRigid = playerCar.SceneObject.GetComponent<Rigidbody>();
        cam = GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (playerCar == null) return;
        var body = playerCar.SceneObject.GetComponent<Rigidbody>();
        if (!ReferenceEquals(playerRigid, body)) playerRigid = body;
        if (playerRigid == null) return;
        float dt = Clock.DeltaTime;
        float sideways = playerCar.InverseTransformDirection(playerRigid.Velocity).X;
        tiltAngle = Mathf.Lerp(tiltAngle, Math.Clamp(-sideways, -TiltTargetLimit, TiltTargetLimit), Mathf.Clamp01(2f * dt));
        cam ??= GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = FieldOfView(playerRigid.Velocity.Length());
    }

    /// <summary>The field of view at a speed: from the minimum at rest to the maximum from speed 50 on.</summary>
    public float FieldOfView(float speed) => minimumFOV + (maximumFOV - minimumFOV) * MathF.Min(speed * 3f / 150f, 1f);

    protected override void LateUpdate()
    {
        if (playerCar == null || playerRigid == null) return;
        float dt = Clock.DeltaTime;
        float speed = playerRigid.Velocity.Length();
        float forward = playerRigid.Transform.InverseTransformDirection(playerRigid.Velocity).Z;
        float wantedYaw = WantedYaw(playerCar.EulerAngles.Y, forward);
        float wantedHeight = playerCar.Position.Y + height;
        float yaw = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;
        if (useSmoothRotation) rotationDamping = MathF.Min(speed * 3f / 40f, 1f) * 3f;

        yaw = Mathf.LerpAngle(yaw, wantedYaw, Mathf.Clamp01(rotationDamping * dt));
        var position = playerCar.Position - Vector3.Transform(Vec3.Forward, Quat.Euler(0f, yaw, 0f)) * distance;
        position.Y = Mathf.Lerp(currentHeight, AimHeight(wantedHeight, speed), Mathf.Clamp01(heightDamping * dt));
        Transform.Position = position;
        Transform.LookAt(playerCar.Position + new Vector3(0f, heightOffset, 0f));
        var euler = Transform.EulerAngles;
        Transform.Rotation = Quat.Euler(euler.X, euler.Y, Math.Clamp(tiltAngle, -TiltShownLimit, TiltShownLimit));
    }

    /// <summary>The car's yaw, turned round by 180° while reversing faster than 10/3 units per second.</summary>
    public static float WantedYaw(float carYaw, float forwardSpeed) => forwardSpeed * 3f < ReverseSwingSpeed ? carYaw + 180f : carYaw;

    /// <summary>The height the camera moves toward: 1 unit under the wanted height at rest, the full height from speed 20/3 on.</summary>
    public static float AimHeight(float wantedHeight, float speed) => wantedHeight + MathF.Min(speed * 3f / 20f, 1f) - 1f;
}
