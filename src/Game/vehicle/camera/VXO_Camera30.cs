using System.Numerics;
using Engine;

/// <summary>
/// The camera rig that follows the player's car. The rig object carries this component and three children it
/// drives: a <see cref="pivot"/> (collision kick, top view pull-back), a position tween under it that shakes the
/// view while drifting, and the camera under that. In play the rig chases the car (<see cref="CameraMode.TPS"/>);
/// the other modes borrow the car's hood and wheel mounts or the level's roadside and cinematic rigs, and the
/// mission cut-scene shots park it in <see cref="CameraMode.ORBIT"/> while they slide it along the car's mounts.
/// </summary>
public partial class VXO_Camera30 : Component
{
    public enum CameraMode
    {
        TPS = 0,
        FPS = 1,
        WHEEL = 2,
        FIXED = 3,
        CINEMATIC = 4,
        TOP = 5,
        ORBIT = 6,
    }

    private Transform? _playerCar;

    /// <summary>The followed target; its parent (or itself, when it has none) is the car root. Setting it binds the car.</summary>
    public Transform? playerCar
    {
        get => _playerCar;
        set
        {
            _playerCar = value;
            GetPlayerCar();
        }
    }

    public Rigidbody? playerRigid;
    /// <summary>The first camera among the rig's children (found on wake).</summary>
    public Camera? cam;
    /// <summary>The child between the rig and the camera.</summary>
    public SceneObject? pivot;
    public CameraMode cameraMode = CameraMode.TPS;

    // Which modes the change-camera cycle offers.
    public bool useTopCameraMode = true;
    public bool useHoodCameraMode = true;
    public bool useWheelCameraMode = true;
    public bool useFixedCameraMode = true;
    public bool useOrbitCameraMode = true;
    public bool useCinematicCameraMode = true;

    // ---- top-down view
    public bool useOrthoForTopCamera = true;
    public Vector3 topCameraAngle = new(45f, 45f, 0f);
    /// <summary>How far ahead of the car the top view aims (recomputed each frame).</summary>
    public float distanceOffset;
    /// <summary><see cref="distanceOffset"/> at 100 km/h and above.</summary>
    public float maximumZDistanceOffset = 10f;
    public float topCameraDistance = 100f;
    public Vector3 targetPosition, pastFollowerPosition, pastTargetPosition;

    // ---- chase view
    public float TPSDistance = 6f;
    public float TPSHeight = 1.5f;
    /// <summary>Not read: the chase height eases at a fixed rate.</summary>
    public float TPSHeightDamping = 5f;
    /// <summary>Chase yaw rate, recomputed every chase frame.</summary>
    public float TPSRotationDamping = 3f;

    /// <summary>The field of view (or the top view's orthographic size) the camera eases toward.</summary>
    public float targetFieldOfView = 60f;
    public float TPSMinimumFOV = 50f;
    public float TPSMaximumFOV = 60f;
    public float hoodCameraFOV = 65f;
    public float wheelCameraFOV = 60f;
    public float minimumOrtSize = 10f;
    public float maximumOrtSize = 20f;
    public float orbitCameraFOV = 50f;
    /// <summary>Not read.</summary>
    public float maximumTilt = 15f;
    /// <summary>Reset on every mode change; not read otherwise.</summary>
    public float tiltAngle;

    /// <summary>Position in the change-camera cycle.</summary>
    public int cameraSwitchCount;

    public VXO_HoodCamera30? hoodCam;
    public VXO_WheelCamera30? wheelCam;
    public VXO_FixedCamera30? fixedCam;
    public VXO_CinematicCamera30? cinematicCam;

    /// <summary>Smoothed forward speed of the car, km/h (negative rolling backwards).</summary>
    public float speed;

    // ---- collision kick
    public Vector3 collisionVector, collisionPos;
    public Quaternion collisionRot = Quaternion.Identity;

    // ---- orbit
    public float orbitX, orbitY, smoothedOrbitX, smoothedOrbitY;
    /// <summary>Set by the tuning screen while it is open; not read by the rig.</summary>
    public bool useOnlyWhenHold;
    public float minOrbitY = -20f;
    public float maxOrbitY = 80f;
    public float orbitXSpeed = 10f;
    public float orbitYSpeed = 10f;
    public Vector3 orbitPosition;
    public Quaternion orbitRotation = Quaternion.Identity;

    /// <summary>The time scale found on wake, restored when the slow-motion key is let go.</summary>
    public float orgTimeScale = 1f;
    public PositionTween? cameraShakeTween;
    public float acceleration, totalAcceleration;
    public float cameraShakeOffroadMultiplier = 1f;
    /// <summary>How quickly the collision kick dies away (1/s).</summary>
    public float lerpSpeed = 5f;

    /// <summary>The running mission shots.</summary>
    public Tween? ShootStart, Shoot1, Shoot2, Shoot3;

    /// <summary>Cached settings asset (read through <see cref="VXOSettings"/>).</summary>
    public VXO_Settings30? VXOSettingsInstance;
    public VXO_Settings30 VXOSettings => VXO_Settings30.Cached(ref VXOSettingsInstance);

    /// <summary>The slope of the chase distance: the leaky acceleration sum that stretches it by 70 %.</summary>
    private const float AccelerationForFullStretch = 19f;

    private EventDispatcher.Handler? _startShotHandler, _endShotHandler, _forceCutsceneHandler;

    protected override void Awake()
    {
        cam = GetComponentInChildren<Camera>(includeInactive: true);
        orgTimeScale = Clock.TimeScale;
        cameraShakeTween = GetComponentInChildren<PositionTween>(includeInactive: true);
        PrepareShotCallbacks();

        _startShotHandler = StartMissionShot;
        _endShotHandler = EndMissionShot1;
        _forceCutsceneHandler = ForceCutScene;
        var bus = EventDispatcher.instance;
        bus.AddListener(EventName.MISSION_ACCEPT, _startShotHandler, 0);
        bus.AddListener(EventName.MISSION_COMPLETE, _endShotHandler, 0);
        bus.AddListener(EventName.FORCE_CUTSCENE, _forceCutsceneHandler, 0);
        bus.AddListener(EventName.BROKEN_CAR, _forceCutsceneHandler, 0);
    }

    protected override void OnDestroy()
    {
        var bus = EventDispatcher.instance;
        if (_startShotHandler != null) bus.RemoveListener(EventName.MISSION_ACCEPT, _startShotHandler);
        if (_endShotHandler != null) bus.RemoveListener(EventName.MISSION_COMPLETE, _endShotHandler);
        if (_forceCutsceneHandler != null)
        {
            bus.RemoveListener(EventName.FORCE_CUTSCENE, _forceCutsceneHandler);
            bus.RemoveListener(EventName.BROKEN_CAR, _forceCutsceneHandler);
        }
    }

    // ---------------------------------------------------------------- binding

    /// <summary>
    /// The target the scene gives the rig, bound on the rig's first frame (after the car has woken and measured
    /// its camera configuration), not at once.
    /// </summary>
    internal void AssignSceneTarget(Transform? target) => _playerCar = target;

    /// <summary>Follows <paramref name="car"/> (its transform becomes the target) and binds it.</summary>
    public void SetPlayerCar(SceneObject? car) => playerCar = car?.Transform;

    /// <summary>
    /// Binds the target: its root's chase height, the chase mode, the root's rigid body and the rigs, and puts the
    /// rig at the target pitched down by 10 degrees. Nothing happens without a target.
    /// </summary>
    public void GetPlayerCar()
    {
        var target = _playerCar;
        if (!target.IsAlive()) return;
        var root = CarRoot(target);

        var config = root.SceneObject.GetComponent<VXO_CameraConfig30>();
        if (config != null) TPSHeight = config.height;

        cameraMode = CameraMode.TPS;
        ResetCamera();

        playerRigid = root.SceneObject.GetComponent<Rigidbody>();
        hoodCam = root.SceneObject.GetComponentInChildren<VXO_HoodCamera30>();
        wheelCam = root.SceneObject.GetComponentInChildren<VXO_WheelCamera30>();
        fixedCam = FindObjectOfType<VXO_FixedCamera30>();
        cinematicCam = FindObjectOfType<VXO_CinematicCamera30>();

        Transform.SetPositionAndRotation(target.Position, target.Rotation * Quat.Euler(10f, 0f, 0f));
    }

    /// <summary>The car root of a target: its parent, or the target itself when it stands at the top of the scene.</summary>
    private static Transform CarRoot(Transform target) => target.Parent ?? target;

    // ---------------------------------------------------------------- after each frame

    protected override void LateUpdate()
    {
        if (!_playerCar.IsAlive() || !playerRigid.IsAlive())
        {
            GetPlayerCar();
            return;
        }

        DevelopmentKeys();

        float dt = Clock.DeltaTime;
        var target = _playerCar;
        float forward = target.InverseTransformDirection(playerRigid.Velocity).Z;
        speed = Mathf.Lerp(speed, forward * 3.6f, Mathf.Clamp01(3f * dt));

        if (cam != null) cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, targetFieldOfView, Mathf.Clamp01(5f * dt));

        var slowMotionKey = VXOSettings.slowMotionKB;
        if (Input.GetKey(slowMotionKey)) Clock.TimeScale = 0.2f;
        else if (Input.GetKeyUp(slowMotionKey)) Clock.TimeScale = orgTimeScale;

        var car = TheManager.vxo_controller;
        acceleration = car.IsAlive() ? car.acceleration : 0f;
        totalAcceleration = (totalAcceleration + acceleration) * (1f - Mathf.Clamp01(dt));

        if (!target.SceneObject.ActiveInHierarchy) return;
        switch (cameraMode)
        {
            case CameraMode.TPS:
                TPS(target, dt);
                break;
            case CameraMode.FIXED:
                if (fixedCam.IsAlive() && fixedCam.Transform.Parent != null) fixedCam.Transform.SetParent(null, true);
                break;
            case CameraMode.CINEMATIC:
                if (cinematicCam.IsAlive())
                {
                    if (cinematicCam.Transform.Parent != null) cinematicCam.Transform.SetParent(null, true);
                    targetFieldOfView = cinematicCam.targetFOV;
                }
                break;
            case CameraMode.TOP:
                TOP(target, dt);
                break;
        }
    }

    /// <summary>F1..F7 pick a mode, F8 plays the mission start shot, W the mission end shots.</summary>
    private void DevelopmentKeys()
    {
        if (Input.GetKeyDown(KeyCode.F1)) ChangeCamera(CameraMode.TPS);
        if (Input.GetKeyDown(KeyCode.F2)) ChangeCamera(CameraMode.TOP);
        if (Input.GetKeyDown(KeyCode.F3)) ChangeCamera(CameraMode.CINEMATIC);
        if (Input.GetKeyDown(KeyCode.F4)) ChangeCamera(CameraMode.FIXED);
        if (Input.GetKeyDown(KeyCode.F5)) ChangeCamera(CameraMode.FPS);
        if (Input.GetKeyDown(KeyCode.F6)) ChangeCamera(CameraMode.ORBIT);
        if (Input.GetKeyDown(KeyCode.F7)) ChangeCamera(CameraMode.WHEEL);
        if (Input.GetKeyDown(KeyCode.F8)) StartMissionShot(EventName.NONE, null);
        if (Input.GetKeyDown(KeyCode.W)) EndMissionShot1(EventName.NONE, null);
    }

    // ---------------------------------------------------------------- modes

    /// <summary>Picks a mode and enters it.</summary>
    public void ChangeCamera(CameraMode mode)
    {
        cameraMode = mode;
        ResetCamera();
    }

    /// <summary>Back to the chase view.</summary>
    public void ResetCamPlay() => ChangeCamera(CameraMode.TPS);

    /// <summary>
    /// Enters <see cref="cameraMode"/>: clears the kick and the roadside tracking, then parents the rig to the
    /// mode's mount. A mode whose mount is missing (only the development keys and direct calls can ask for one)
    /// falls back to the chase view, so the view never freezes on an empty mount.
    /// </summary>
    public void ResetCamera()
    {
        if (fixedCam.IsAlive()) fixedCam.canTrackNow = false;
        tiltAngle = 0f;
        collisionPos = Vector3.Zero;
        collisionRot = Quaternion.Identity;
        if (pivot.IsAlive()) pivot.Transform.SetLocalPositionAndRotation(collisionPos, collisionRot);
        if (cam != null) cam.Orthographic = false;

        switch (cameraMode)
        {
            case CameraMode.TPS:
                Transform.SetParent(null, true);
                targetFieldOfView = TPSMaximumFOV;
                break;
            case CameraMode.FPS:
                if (!hoodCam.IsAlive())
                {
                    FallBackToChase();
                    return;
                }
                MountOn(hoodCam.Transform);
                targetFieldOfView = hoodCameraFOV;
                hoodCam.FixShake();
                break;
            case CameraMode.WHEEL:
                if (!wheelCam.IsAlive())
                {
                    FallBackToChase();
                    return;
                }
                MountOn(wheelCam.Transform);
                targetFieldOfView = wheelCameraFOV;
                break;
            case CameraMode.FIXED:
                if (!fixedCam.IsAlive())
                {
                    FallBackToChase();
                    return;
                }
                MountOn(fixedCam.Transform);
                targetFieldOfView = 60f;
                fixedCam.canTrackNow = true;
                fixedCam.currentCar = _playerCar;
                break;
            case CameraMode.CINEMATIC:
                if (!cinematicCam.IsAlive())
                {
                    FallBackToChase();
                    return;
                }
                MountOn(cinematicCam.pivot.IsAlive() ? cinematicCam.pivot.Transform : cinematicCam.Transform);
                targetFieldOfView = 30f;
                cinematicCam.currentCar = _playerCar;
                break;
            case CameraMode.TOP:
                Transform.SetParent(null, true);
                targetFieldOfView = minimumOrtSize;
                if (pivot.IsAlive()) pivot.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                if (_playerCar.IsAlive())
                {
                    Vector3 at = _playerCar.Position;
                    targetPosition = at + _playerCar.Forward * distanceOffset;
                    Transform.Position = at;
                    pastFollowerPosition = at;
                    pastTargetPosition = targetPosition;
                }
                break;
            case CameraMode.ORBIT:
                Transform.SetParent(null, true);
                targetFieldOfView = orbitCameraFOV;
                orbitX = orbitY = smoothedOrbitX = smoothedOrbitY = 0f;
                break;
        }
    }

    private void MountOn(Transform mount)
    {
        Transform.SetParent(mount, true);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    private void FallBackToChase()
    {
        Log.Warning($"{this}: no rig for the {cameraMode} view here; back to the chase view.");
        cameraMode = CameraMode.TPS;
        ResetCamera();
    }

    /// <summary>The chase view: behind the car along its heading, higher and further with speed.</summary>
    private void TPS(Transform target, float dt)
    {
        float absSpeed = MathF.Abs(speed);
        targetFieldOfView = TPSMinimumFOV + (TPSMaximumFOV - TPSMinimumFOV) * MathF.Min(absSpeed / 150f, 1f);
        TPSRotationDamping = 3f * MathF.Min(absSpeed / 40f, 1f);

        var car = TheManager.vxo_controller;
        if (car.IsAlive()) DriftShake(car);

        float wantedYaw = target.EulerAngles.Y;
        if (speed < -10f) wantedYaw += 180f;
        float currentYaw = Transform.EulerAngles.Y;
        float yaw = currentYaw + Mathf.Clamp01(TPSRotationDamping / 1.5f * dt) * Mathf.DeltaAngle(currentYaw, wantedYaw);

        float stretch = Mathf.Clamp(totalAcceleration / AccelerationForFullStretch, -0.5f, 0.7f) + 1f;
        Vector3 position = target.Position - Vector3.Transform(Vec3.Forward, Quat.Euler(0f, yaw, 0f)) * (TPSDistance * stretch);

        float tilt = 0f;
        if (car.IsAlive() && car.RearLeftWheelTransform.IsAlive() && car.FrontLeftWheelTransform.IsAlive())
            tilt = (car.RearLeftWheelTransform.Position.Y - car.FrontLeftWheelTransform.Position.Y) / 3f * car.direction;
        position.Y = Mathf.Lerp(Transform.Position.Y, target.Position.Y + TPSHeight + tilt, Mathf.Clamp01(15f * dt));

        Transform.Position = position;
        Transform.LookAt(target.Position + Vec3.Up);

        float decay = Mathf.Clamp01(lerpSpeed * dt);
        collisionPos = Vector3.Lerp(collisionPos, Vector3.Zero, decay);
        if (dt != 0f) collisionRot = Quat.Lerp(collisionRot, Quaternion.Identity, lerpSpeed * dt);
        if (pivot.IsAlive())
        {
            var p = pivot.Transform;
            p.SetLocalPositionAndRotation(Vector3.Lerp(p.LocalPosition, collisionPos, decay),
                Quat.Lerp(p.LocalRotation, collisionRot, lerpSpeed * dt));
        }
    }

    /// <summary>The drift shake: stronger with rear-wheel slip and pedals, gone at a standstill and at high speed.</summary>
    private void DriftShake(VXO_CarControllerV30 car)
    {
        var tween = cameraShakeTween;
        if (!tween.IsAlive()) return;
        if (TheManager.driftMode)
        {
            float s = car.speed;
            float a = Mathf.Clamp01(s / 10f);
            float b = Mathf.Clamp01(60f / s);
            float g = 0f;
            var wheel = car.RearLeftWheelCollider;
            if (wheel.IsAlive()) g = (1f + wheel.wheelSlipAmountSideways) * (1f + wheel.wheelSlipAmountForward) - 1f;
            float pedals = car.gasInput + car.handbrakeInput;
            tween.To = new Vector3(0.05f, 0.04f, 0f) * (a * b * g * pedals * cameraShakeOffroadMultiplier);
            tween.Enabled = true;
        }
        else if (car.offroadValue == 0f)
        {
            tween.Enabled = false;
        }
    }

    /// <summary>The top-down view: a fixed angle from far away, aiming ahead of the car and zooming out with speed.</summary>
    private void TOP(Transform target, float dt)
    {
        targetPosition = target.Position + target.Forward * distanceOffset;
        if (cam != null) cam.Orthographic = useOrthoForTopCamera;

        float f = MathF.Min(MathF.Abs(speed) / 100f, 1f);
        distanceOffset = maximumZDistanceOffset * f;
        float size = Mathf.Lerp(minimumOrtSize, maximumOrtSize, f);
        targetFieldOfView = size;
        if (cam != null) cam.OrthographicSize = size;

        Transform.Position = SmoothApproach(pastFollowerPosition, pastTargetPosition, targetPosition, MathF.Max(MathF.Abs(speed), 0.5f), dt);
        Transform.Rotation = Quat.Euler(topCameraAngle);
        pastFollowerPosition = Transform.Position;
        pastTargetPosition = targetPosition;
        if (pivot.IsAlive()) pivot.Transform.LocalPosition = new Vector3(0f, 0f, -topCameraDistance);
    }

    /// <summary>
    /// Follows a moving target without lag: from the past position toward the target, carrying on the target's
    /// motion. Keeps the rig where it is for a rate that is not finite or when any point is the world origin.
    /// </summary>
    public Vector3 SmoothApproach(Vector3 pastPosition, Vector3 pastTargetPosition, Vector3 targetPosition, float speed, float dt)
    {
        if (!float.IsFinite(speed) || pastPosition == Vector3.Zero || pastTargetPosition == Vector3.Zero || targetPosition == Vector3.Zero)
            return Transform.Position;
        float t = dt * speed;
        // A frame with no time moves nothing (and would divide by zero below).
        if (!(t > 0f)) return Transform.Position;
        Vector3 v = (targetPosition - pastTargetPosition) / t;
        Vector3 f = pastPosition - pastTargetPosition + v;
        return targetPosition - v + f * MathF.Exp(-t);
    }

    // ---------------------------------------------------------------- collision kick and orbit drag

    /// <summary>
    /// Kicks the chase view away from a hit: the part of the impact along the contact normal and across the
    /// rig's up axis, when it reaches 5 m/s. Only in the chase view, only while enabled.
    /// </summary>
    public void Collision(Collision collision)
    {
        if (collision == null || !Enabled || cameraMode != CameraMode.TPS) return;
        if (collision.ContactCount == 0) return;
        Vector3 v = collision.RelativeVelocity;
        Vector3 n = collision.GetContact(0).Normal;
        Vector3 up = Transform.Up;

        Vector3 w = v * (1f - MathF.Abs(Vector3.Dot(up, n)));
        float m = w.Length();
        Vector3 dir = m > 0.00001f ? w / m : Vector3.Zero;
        if (m * MathF.Abs(Vector3.Dot(n, dir)) < 5f) return;

        collisionVector = Transform.InverseTransformDirection(w) / 30f;
        collisionPos -= 5f * collisionVector;
        collisionRot = Quat.Euler(-50f * collisionVector.Z, -50f * collisionVector.Y, -50f * collisionVector.X);
        float fov = cam != null ? cam.FieldOfView : targetFieldOfView;
        targetFieldOfView = fov - MathF.Min(v.Length(), 15f);
    }

    /// <summary>Orbit drag from the tuning screen's pointer.</summary>
    public void OnDrag(PointerEventData pointerData)
    {
        if (pointerData == null) return;
        OnDrag(pointerData.Delta);
    }

    /// <summary>Turns the orbit by a pointer movement (pixels); the result is kept, not applied to the rig.</summary>
    internal void OnDrag(Vector2 delta)
    {
        orbitX += delta.X * orbitXSpeed * 0.02f;
        orbitY = Mathf.Clamp(orbitY - delta.Y * orbitYSpeed * 0.02f, minOrbitY, maxOrbitY);
        orbitRotation = Quat.Euler(orbitY, orbitX, 0f);
        if (_playerCar.IsAlive()) orbitPosition = _playerCar.Position + Vector3.Transform(new Vector3(0f, 0f, -TPSDistance), orbitRotation);
    }
}
