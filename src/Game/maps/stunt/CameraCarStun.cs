using System.Numerics;
using Engine;

/// <summary>
/// The stunt chase camera. The component's object is the rig, placed on the car every frame and turned to look
/// along <see cref="currentForward"/>; its child <see cref="cameraPivotTransform"/> (with the
/// <see cref="CameraCollision"/>) sits at the chase offset (<see cref="side"/>, <see cref="height"/>,
/// −<see cref="distance"/>) looking back at the rig's origin, and the pivot's first child is the camera.
/// <para>
/// The chase, after every frame's updates: fingers that go down off the interface drag the look offsets (10 degrees
/// a pixel-second, the pitch held in <see cref="onAirClampPitch"/> above water or <see cref="underWaterClampPitch"/>
/// under it). Above 2 m/s above water (0.1 m/s under water) the chase turns toward the car's direction of travel:
/// b = 1 − e^(−<see cref="rotationDamping"/> × factor × dt), the factor growing from 1 at 3 m/s to 3 at 95 m/s, turns
/// the horizontal direction by b and its height by b clamped to 0..1, the height of the target held between −0.75
/// and −0.0001 so the view always looks a little down. While no finger is on the screen the look offsets return to
/// 0 at the same rate and the view tilts with speed and slope (<see cref="maxTargetSpeedLookPitch"/> scales it).
/// Above 12 m/s above water wind streaks fly at the camera. The rig's look direction is
/// <see cref="currentForward"/> turned up by (<see cref="speedLookPitch"/> − <see cref="addedLookPitch"/>) degrees
/// and round the world up by <see cref="addedLookYaw"/>.
/// </para>
/// <para>
/// The mission shots play on the bus's MISSION_ACCEPT, MISSION_COMPLETE, FORCE_CUTSCENE and BROKEN_CAR, as the
/// player-car camera's do, except that the three end shots go round until something stops them.
/// </para>
/// </summary>
public partial class CameraCarStun : Component
{
    /// <summary>The pivot child at the chase offset, carrying the collision keeper and the camera.</summary>
    public Transform? cameraPivotTransform;
    /// <summary>The camera: the pivot's first child (found when the rig wakes).</summary>
    public Transform? cameraTransform;
    /// <summary>Wind streaks shown at speed; moved to the scene root when the rig starts.</summary>
    public ParticleEmitter? windParticleSystem;
    /// <summary>The pivot's collision keeper (found when the rig wakes).</summary>
    public CameraCollision? cameraCollision;
    /// <summary>Base rate (per second) of turning toward the target direction.</summary>
    public float rotationDamping = 3f;
    /// <summary>The chase offset in metres: behind, to the right and above the rig's origin.</summary>
    public float distance = 6f, side, height = 3f;
    /// <summary>Allowed look pitch (x min, y max, degrees) above water.</summary>
    public Vector2 onAirClampPitch;
    /// <summary>Allowed look pitch (x min, y max, degrees) under water.</summary>
    public Vector2 underWaterClampPitch;
    /// <summary>The followed car (the "Player"-tagged car when the rig starts).</summary>
    public VXO_CarControllerV30? target;
    /// <summary>The pivot height follows <see cref="groundedNormal"/> and the speed tilt is off.</summary>
    public bool applyGroundedNormal;
    /// <summary>The rig's chase direction.</summary>
    public Vector3 currentForward;
    /// <summary>The direction the chase turns toward.</summary>
    public Vector3 targetForward;
    /// <summary>The player's look offsets, degrees.</summary>
    public float addedLookPitch, addedLookYaw;
    /// <summary>The current speed tilt and the tilt it moves toward, degrees.</summary>
    public float speedLookPitch, targetSpeedLookPitch;
    /// <summary>Above water (false: under water).</summary>
    public bool isOnAir = true;
    /// <summary>The rig's own transform (found when it wakes).</summary>
    public Transform? cachedTransform;
    /// <summary>The running pivot blend, if any.</summary>
    public Tween? blendTween;
    /// <summary>Scales the pivot height while <see cref="applyGroundedNormal"/> is set.</summary>
    public Vector3 groundedNormal = Vec3.Up;
    /// <summary>The running tween of the tilt scale, if any.</summary>
    public Tween? tweenMaxLookPitch;
    /// <summary>The running mission shots.</summary>
    public Tween? ShootStart, Shoot1, Shoot2, Shoot3;
    /// <summary>A shot or the return to play runs; the chase step is off.</summary>
    public bool isCutscene;
    /// <summary>The fingers that look around, by finger id, with their last screen position (y up).</summary>
    public readonly Dictionary<int, Vector2> previousTouchPoints = new();
    /// <summary>The wind effect is playing.</summary>
    public bool isWindAvailable;
    /// <summary>The chase direction was updated this frame.</summary>
    public bool updateForward;
    /// <summary>The camera's world position at the last wind step.</summary>
    public Vector3 cameraPreviousPosition;
    /// <summary>Scale of the speed tilt, degrees.</summary>
    public float maxTargetSpeedLookPitch = 15f;
    /// <summary>Shape of the landing shake over its 1.5 s.</summary>
    public AnimationCurve? shakeSpringCurve;

    /// <summary>Degrees of look per pixel of finger drag per second.</summary>
    public const float TouchLookRate = 10f;
    /// <summary>Length in seconds of the return to play, the pitch-scale tween and the landing shake.</summary>
    public const float ReturnTime = 0.5f, PitchTweenTime = 2f, ShakeTime = 1.5f;
    /// <summary>Speeds (m/s) where the chase starts to turn above and under water, and where the wind keeps playing.</summary>
    public const float OnAirFollowSpeed = 2f, UnderWaterFollowSpeed = 0.1f, WindSpeed = 12f;
    /// <summary>The wind streaks start this far ahead of the car, along the direction of travel.</summary>
    public const float WindAhead = 15f;
    /// <summary>The camera moves this far between two streaks, at most one a frame.</summary>
    public const float WindStep = 0.5f;

    private EventDispatcher.Handler? _startShotHandler, _endShotHandler, _forceHandler;
    private Action? _returnDone;

    protected override void Awake()
    {
        cachedTransform = Transform;
        if (cameraPivotTransform.IsAlive())
        {
            cameraCollision = cameraPivotTransform.SceneObject.GetComponent<CameraCollision>();
            if (cameraPivotTransform.ChildCount > 0) cameraTransform = cameraPivotTransform.GetChild(0);
        }
        else
        {
            Log.Warning($"{SceneObject.Name}: the stunt camera has no pivot; it follows the car without its chase offset.");
        }
        _returnDone = EndReturn;
        PrepareShotCallbacks();
    }

    protected override void Start()
    {
        var player = SceneObject.FindWithTag(GamePlayManager.PlayerTag);
        target = player?.GetComponent<VXO_CarControllerV30>();
        if (windParticleSystem.IsAlive()) windParticleSystem.Transform.SetParent(null, true);

        _startShotHandler = StartMissionShot;
        _endShotHandler = EndMissionShot1;
        _forceHandler = ForceCutScene;
        var bus = EventDispatcher.instance;
        bus.AddListener(EventName.MISSION_ACCEPT, _startShotHandler, 0);
        bus.AddListener(EventName.MISSION_COMPLETE, _endShotHandler, 0);
        bus.AddListener(EventName.FORCE_CUTSCENE, _forceHandler, 0);
        bus.AddListener(EventName.BROKEN_CAR, _forceHandler, 0);
        ResetCamPlay();
    }

    protected override void OnDisable() => blendTween?.Kill();

    protected override void OnDestroy()
    {
        var bus = EventDispatcher.instance;
        if (_startShotHandler != null) bus.RemoveListener(EventName.MISSION_ACCEPT, _startShotHandler);
        if (_endShotHandler != null) bus.RemoveListener(EventName.MISSION_COMPLETE, _endShotHandler);
        if (_forceHandler != null)
        {
            bus.RemoveListener(EventName.FORCE_CUTSCENE, _forceHandler);
            bus.RemoveListener(EventName.BROKEN_CAR, _forceHandler);
        }
    }

    // ---------------------------------------------------------------- the chase

    /// <summary>The pitch range of the look offsets now: above or under water.</summary>
    public Vector2 CurrentClampPitch => isOnAir ? onAirClampPitch : underWaterClampPitch;

    /// <summary>
    /// The rig's look direction: <see cref="currentForward"/> turned by (<see cref="speedLookPitch"/> −
    /// <see cref="addedLookPitch"/>) about currentForward × up, then by <see cref="addedLookYaw"/> about the world up.
    /// </summary>
    public Quaternion LookDirection()
    {
        Vector3 axis = Vector3.Cross(currentForward, Vec3.Up);
        Vector3 dir = Vector3.Transform(currentForward, Quat.AngleAxis(speedLookPitch - addedLookPitch, axis));
        dir = Vector3.Transform(dir, Quat.AngleAxis(addedLookYaw, Vec3.Up));
        return Quat.LookRotation(dir, Vec3.Up);
    }

    /// <summary>The pivot's chase offset (<see cref="side"/>, <see cref="height"/>, −<see cref="distance"/>).</summary>
    public Vector3 ChaseOffset => new(side, height, -distance);

    /// <summary>The chase offset's rotation: looking back at the rig's origin with the world up.</summary>
    public Quaternion ChaseOffsetRotation => Quat.LookRotation(new Vector3(-side, -height, distance), Vec3.Up);

    protected override void LateUpdate()
    {
        var car = target;
        if (!car.IsAlive() || isCutscene) return;
        float dt = Clock.DeltaTime;
        ReadTouchLook(dt);

        float v = car.speed / 3.6f;
        var body = car.rigid;
        Vector3 vel = body.IsAlive() ? body.Velocity : Vector3.Zero;
        var carTransform = car.Transform;
        updateForward = false;
        bool keepWind = false;
        if (isOnAir)
        {
            if (v > OnAirFollowSpeed)
            {
                updateForward = true;
                targetForward = Vec3.Normalized(vel);
                StepWind(carTransform.Position);
                keepWind = v > WindSpeed;
            }
        }
        else if (v > UnderWaterFollowSpeed)
        {
            updateForward = true;
            Vector3 right = carTransform.Right;
            targetForward = Vec3.Normalized(new Vector3(right.X - vel.X, 0.5f, right.Z - vel.Z));
        }
        if (!keepWind && isWindAvailable)
        {
            isWindAvailable = false;
            if (windParticleSystem.IsAlive()) windParticleSystem.Stop();
        }

        if (updateForward) TurnTowardTarget(v, dt);
        PlaceRig(carTransform);
    }

    /// <summary>Step 2 of the chase: fingers that began off the interface drag the look offsets.</summary>
    private void ReadTouchLook(float dt)
    {
        int count = TouchUtility.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = TouchUtility.GetTouch(i);
            int id = touch.FingerId;
            Vector2 p = ScreenUp(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (!TouchUtility.TouchedUI(id)) previousTouchPoints[id] = p;
                    break;
                case TouchPhase.Moved:
                    if (previousTouchPoints.TryGetValue(id, out var last))
                    {
                        addedLookYaw += (p.X - last.X) * dt * TouchLookRate;
                        addedLookPitch -= (p.Y - last.Y) * dt * TouchLookRate;
                        var range = CurrentClampPitch;
                        addedLookPitch = Mathf.Clamp(addedLookPitch, range.X, range.Y);
                        previousTouchPoints[id] = p;
                    }
                    break;
                case TouchPhase.Ended:
                    previousTouchPoints.Remove(id);
                    break;
                // A resting or cancelled finger changes nothing (a cancelled one stays recorded).
            }
        }
    }

    /// <summary>
    /// A screen point with y measured up from the bottom edge, so dragging a finger up the screen raises y as the
    /// look rules expect; the engine's touches count y down from the top.
    /// </summary>
    internal static Vector2 ScreenUp(Vector2 p) => new(p.X, Screen.Height - p.Y);

    /// <summary>Step 4's wind: one streak per half metre the camera moved, placed ahead along the travel.</summary>
    private void StepWind(Vector3 carPosition)
    {
        var wind = windParticleSystem;
        Vector3 cameraPosition = cameraTransform.IsAlive() ? cameraTransform.Position : Transform.Position;
        if (isWindAvailable)
        {
            float moved = Vector3.Distance(cameraPosition, cameraPreviousPosition);
            int count = Math.Min(1, (int)(moved * 2f));
            if (wind.IsAlive())
            {
                if (count > 0) wind.Emit(count);
                wind.Transform.SetPositionAndRotation(carPosition + targetForward * WindAhead, Quat.LookRotation(targetForward, Vec3.Up));
            }
        }
        else
        {
            isWindAvailable = true;
            if (wind.IsAlive()) wind.Play();
        }
        cameraPreviousPosition = cameraPosition;
    }

    /// <summary>Step 7: the look offsets return, the tilt follows speed and slope, the direction turns.</summary>
    private void TurnTowardTarget(float v, float dt)
    {
        float factor = Mathf.Clamp((v - 3f) / 92f, 0f, 1f) * 2f + 1f;
        float b = 1f - MathF.Exp(-rotationDamping * factor * dt);
        float c = Mathf.Clamp01(b);
        if (previousTouchPoints.Count == 0)
        {
            addedLookPitch = Mathf.LerpAngle(addedLookPitch, 0f, c);
            addedLookYaw = Mathf.LerpAngle(addedLookYaw, 0f, c);
            float f = 0f;
            if (!applyGroundedNormal)
            {
                float slope = targetForward.Y > 0f ? targetForward.Y * 3f : -targetForward.Y;
                f = maxTargetSpeedLookPitch * (Mathf.Clamp((v - 5f) / 35f, 0f, 1f) * 0.5f + slope);
            }
            targetSpeedLookPitch = f;
            speedLookPitch += (f - speedLookPitch) * Mathf.Clamp(5f * dt, 0f, 1f);
        }
        Vector3 flat = Vec3.Slerp(new Vector3(currentForward.X, 0f, currentForward.Z), new Vector3(targetForward.X, 0f, targetForward.Z), b);
        currentForward.X = flat.X;
        currentForward.Z = flat.Z;
        targetForward.Y = Mathf.Clamp(targetForward.Y, -0.75f, -0.0001f);
        currentForward.Y += c * (targetForward.Y - currentForward.Y);
        currentForward = Vec3.Normalized(currentForward);
    }

    /// <summary>Step 8: the rig on the car, looking along the look direction; the grounded pivot height.</summary>
    private void PlaceRig(Transform carTransform)
    {
        Transform.SetLocalPositionAndRotation(carTransform.LocalPosition, LookDirection());
        if (applyGroundedNormal && cameraPivotTransform.IsAlive())
        {
            var p = new Vector3(side, groundedNormal.Y * height, -distance);
            cameraPivotTransform.SetLocalPositionAndRotation(p, Quat.LookRotation(-p, Vec3.Up));
        }
    }

    // ---------------------------------------------------------------- operations for scenes and scripts

    /// <summary>Follows <paramref name="car"/> from the next frame.</summary>
    public void SetTarget(VXO_CarControllerV30? car) => target = car;

    /// <summary>Stores the chase offset and gives the pivot its pose.</summary>
    public void SetCameraPosition(float side, float height, float distance)
    {
        this.side = side;
        this.height = height;
        this.distance = distance;
        SetPivotToChaseOffset();
    }

    /// <summary>Stores the chase distance and moves the pivot; its rotation stays.</summary>
    public void SetDistance(float d)
    {
        distance = d;
        MovePivotKeepingRotation();
    }

    /// <summary>Stores the chase side offset and moves the pivot; its rotation stays.</summary>
    public void SetSide(float s)
    {
        side = s;
        MovePivotKeepingRotation();
    }

    /// <summary>Stores the chase height and moves the pivot; its rotation stays.</summary>
    public void SetHeight(float h)
    {
        height = h;
        MovePivotKeepingRotation();
    }

    private void MovePivotKeepingRotation()
    {
        if (cameraPivotTransform.IsAlive()) cameraPivotTransform.LocalPosition = ChaseOffset;
    }

    /// <summary>The pivot at the chase offset pose, through its collision keeper when it has one (so the rest pose is remembered).</summary>
    private void SetPivotToChaseOffset()
    {
        if (cameraCollision.IsAlive()) cameraCollision.SetLocalPositionAndRotation(ChaseOffset, ChaseOffsetRotation);
        else if (cameraPivotTransform.IsAlive()) cameraPivotTransform.SetLocalPositionAndRotation(ChaseOffset, ChaseOffsetRotation);
    }

    /// <summary>Look offsets and speed tilt back to 0.</summary>
    public void ResetRotation()
    {
        addedLookYaw = 0f;
        speedLookPitch = 0f;
        addedLookPitch = 0f;
    }

    /// <summary>Look offsets and tilt to 0, overlaps forgotten, above water.</summary>
    public void ResetState()
    {
        ResetRotation();
        if (cameraCollision.IsAlive()) cameraCollision.ResetState();
        isOnAir = true;
    }

    /// <summary>As <see cref="ResetState()"/>, then the chase offset (side, height, distance).</summary>
    public void ResetState(float distance, float side, float height)
    {
        ResetState();
        SetCameraPosition(side, height, distance);
    }

    /// <summary>Under water (true) or above it (false): picks the pitch range and the chase rule.</summary>
    public void TriggerUnderWater(bool flag) => isOnAir = !flag;

    /// <summary>Stops a running tilt-scale tween and sets the scale at once, degrees.</summary>
    public void SetMaxTargetLookPitch(float value)
    {
        tweenMaxLookPitch?.Kill();
        maxTargetSpeedLookPitch = value;
    }

    /// <summary>Eases <see cref="maxTargetSpeedLookPitch"/> to <paramref name="value"/> over 2 s.</summary>
    public void TweenPitch(float value)
    {
        tweenMaxLookPitch?.Kill();
        tweenMaxLookPitch = Tweens.To(() => maxTargetSpeedLookPitch, x => maxTargetSpeedLookPitch = x, value, PitchTweenTime).SetTarget(this);
    }

    /// <summary>Switches the grounded pivot height; switching it off puts the pivot back at the chase offset pose.</summary>
    public void ApplyGroundedNormal(bool flag)
    {
        if (flag == applyGroundedNormal) return;
        applyGroundedNormal = flag;
        if (!flag) SetPivotToChaseOffset();
    }

    /// <summary>True while the grounded pivot height is on.</summary>
    public bool IsGroundedNormalApplied() => applyGroundedNormal;

    /// <summary>Turns the look by a stick: yaw by direction.x, pitch against direction.y, both × speed × frame time.</summary>
    public void SetRotateFree(Vector2 direction, float speed)
    {
        float dt = Clock.DeltaTime;
        addedLookYaw += direction.X * dt * speed;
        var range = CurrentClampPitch;
        addedLookPitch = Mathf.Clamp(addedLookPitch - direction.Y * dt * speed, range.X, range.Y);
    }

    /// <summary>Sets the look offsets outright: x the yaw, y the pitch.</summary>
    public void ChanngeFixAngle(Vector2 delta)
    {
        addedLookPitch = delta.Y;
        addedLookYaw = delta.X;
    }

    /// <summary>The look offsets as (yaw, pitch).</summary>
    public Vector2 GetDelta() => new(addedLookYaw, addedLookPitch);

    /// <summary>Kept for scenes and scripts: this camera's field of view does not follow speed.</summary>
    public void UpdateDynamicFOV() { }

    /// <summary>
    /// The landing shake, only while enabled: the car's vertical travel over one physics step, seen in the camera's
    /// axes, sets how far the camera dips (at most 1 m); the camera's local height then follows
    /// <see cref="shakeSpringCurve"/> over 1.5 s. Without a camera or a curve nothing shakes, and a car that does not
    /// move up or down leaves the camera where it is.
    /// </summary>
    public void PlayShakeSpring()
    {
        if (!IsActiveAndEnabled) return;
        var cam = cameraTransform;
        var curve = shakeSpringCurve;
        if (!cam.IsAlive() || curve == null) return;
        float step = Clock.FixedDeltaTime;
        Vector3 vel = target.IsAlive() && target.rigid.IsAlive() ? target.rigid.Velocity : Vector3.Zero;
        float d = cam.InverseTransformDirection(vel * step).Y;
        float ratio = d / curve.Evaluate(step / ShakeTime) * 0.6f;
        // 0 / 0 (no vertical travel on a curve that starts at 0) means no dip, not a camera lost at NaN.
        float y = float.IsNaN(ratio) ? 0f : -Mathf.Clamp(ratio, -1f, 1f);
        Tweens.To(() => cam.LocalPosition.Y, h =>
        {
            var p = cam.LocalPosition;
            cam.LocalPosition = new Vector3(p.X, h, p.Z);
        }, y, ShakeTime).SetEase(curve.Evaluate).SetTarget(cam);
    }

    // ---------------------------------------------------------------- return to play and blends

    /// <summary>Back from a shot to the chase: the rig leaves the car and moves onto it along the look direction in 0.5 s.</summary>
    public void ResetCamPlay()
    {
        var rig = Transform;
        rig.SetParent(null, true);
        var car = target;
        if (!car.IsAlive())
        {
            isCutscene = false;
            return;
        }
        currentForward = car.Transform.Forward;
        rig.LocalMoveTo(car.Transform.LocalPosition, ReturnTime).SetEase(Ease.Linear).OnComplete(_returnDone);
        rig.LocalRotateTo(LookDirection(), ReturnTime).SetEase(Ease.Linear);
    }

    private void EndReturn() => isCutscene = false;

    /// <summary>Snaps the rig onto the car looking along <paramref name="forward"/>, the pivot at the chase offset pose.</summary>
    public void Blend(Vector3 forward)
    {
        currentForward = forward;
        if (target.IsAlive()) Transform.LocalPosition = target.Transform.LocalPosition;
        Transform.LocalRotation = Quat.LookRotation(currentForward, Vec3.Up);
        SetPivotToChaseOffset();
    }

    /// <summary>
    /// Blends the pivot from where it is into the chase offset pose over <paramref name="duration"/> seconds (at
    /// once when 0 or less), turning the rig to the pivot's heading first so the view does not jump.
    /// </summary>
    public void Blend(float duration)
    {
        var pivot = cameraPivotTransform;
        if (!pivot.IsAlive()) return;
        Vector3 worldPosition = pivot.Position;
        Quaternion worldRotation = pivot.Rotation;
        Vector3 heading = pivot.Forward;
        currentForward = Vec3.Normalized(new Vector3(heading.X, 0f, heading.Z));
        addedLookPitch = 0f;
        addedLookYaw = 0f;
        if (target.IsAlive()) Transform.LocalPosition = target.Transform.LocalPosition;
        Transform.LocalRotation = Quat.LookRotation(currentForward, Vec3.Up);
        pivot.SetPositionAndRotation(worldPosition, worldRotation);

        Vector3 endPosition = ChaseOffset;
        Quaternion endRotation = ChaseOffsetRotation;
        blendTween?.Kill();
        if (duration <= 0f)
        {
            SetPivotToChaseOffset();
            return;
        }
        Vector3 startPosition = pivot.LocalPosition;
        Quaternion startRotation = pivot.LocalRotation;
        blendTween = Tweens.Value(0f, 1f, duration, t =>
        {
            Vector3 p = Vec3.Slerp(startPosition, endPosition, t);
            Quaternion r = Quat.Slerp(startRotation, endRotation, t);
            pivot.SetLocalPositionAndRotation(p, r);
            if (cameraCollision.IsAlive()) cameraCollision.SetLocalPositionAndRotation(p, r);
        }).SetTarget(this);
    }
}
