using System.Numerics;
using Engine;

/// <summary>
/// The runner's player car. It is not simulated by the vehicle model of the other modes: its transform is moved
/// every frame along +z at a forward speed that gas, brake and idling change within
/// [<see cref="minForwardSpeed"/>, <see cref="maxForwardSpeed"/>] (units per second), and sideways by the device's
/// tilt, within the road's edges. It tilts its body for effect, drives the steering-wheel visual, the engine
/// sound and two needle gauges, and scores each traffic car it overtakes above <see cref="CrashSpeed"/>.
/// <para>
/// The frame's model, step by step, is in PlayerController.Drive.cs. The live car publishes itself as
/// <see cref="current"/> when it wakes; the road generator and the lanes read its <see cref="currentPositionZ"/>.
/// Disabled (after a dead crash) it stands still and its engine is silent until the flow enables it again.
/// </para>
/// </summary>
public partial class PlayerController : Singleton<PlayerController>
{
    /// <summary>Above this forward speed a rear contact is a dead crash and an overtaken car scores.</summary>
    public const float CrashSpeed = 300f;
    /// <summary>Points of one overtaken car, before <see cref="scoreMultiplier"/>.</summary>
    public const int PassScore = 5;
    /// <summary>An overtaken car nearer than this in x makes the pass sound.</summary>
    public const float PassSoundReach = 27f;
    /// <summary>The speeds shown on the gauges and the engine speed, from the internal speed.</summary>
    public const float GaugeSpeedFactor = 0.1923077f, RpmFactor = 0.3f;

    /// <summary>The live car, set when it wakes.</summary>
    public static PlayerController? current;

    static PlayerController() => ResetStatics();

    /// <summary>Forgets the live car (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => current = null;

    // ---- set in the car template

    /// <summary>The visible body; hidden on a dead crash, shown again on reset and revive.</summary>
    public SceneObject? visualBody;
    /// <summary>The car's camera; the flow gives its transform to the skyline follower.</summary>
    public Camera? camera;
    /// <summary>Multiplies the pass score.</summary>
    public int scoreMultiplier = 1;
    /// <summary>Limits of the forward speed (units per second).</summary>
    public float minForwardSpeed = 120f, maxForwardSpeed = 720f;
    /// <summary>Added to the forward speed per second while gas, brake, or neither (or both) are held; brake and idle are negative.</summary>
    public float gasAcceleration = 160f, brakeAcceleration = -420f, idleAcceleration = -40f;
    /// <summary>Sideways speed at full steering, before the speed bonus (units per second).</summary>
    public float maxHorizontalSpeed = 90f;
    public SteeringWheelRotate? steeringWheel;
    public Gauge? gaugeSpeed, gaugeRPM;
    public EngineSound? engineSound;
    public AudioSourceVariant? skidSFX;
    /// <summary>The body box whose sides are kept inside the road's edges.</summary>
    public BoxCollider? boxCollider;
    /// <summary>Edge contact, horn and overtaking whoosh.</summary>
    public AudioSource? sfxHitRoadBound, sfxHorn, sfxPass;

    // ---- run time

    /// <summary>World position when it woke: where a reset puts it back.</summary>
    public Vector3 startPosition;
    /// <summary>The car's local z after its last move.</summary>
    public float currentPositionZ;
    public float currentForwardSpeed;
    public float currentHorizontalSpeed;
    /// <summary>Steering input and its smoothed value.</summary>
    public float targetHorizontal, currentHorizontal;
    /// <summary>Body pitch input and its smoothed value.</summary>
    public float targetVertical, currentVertical;
    /// <summary>Seconds left before <see cref="targetVertical"/> falls back to 0.</summary>
    public float verticalTime;
    /// <summary>Held states of the play view's gas and brake buttons.</summary>
    public bool gasPressed, brakePressed;
    /// <summary>Set on the first frame of gas or brake (for the body pitch and the skid).</summary>
    public bool isGassing, isBraking;
    public Quaternion targetRotation = Quaternion.Identity;
    /// <summary>The box's sides relative to the car, and the x range the car may take (unbounded until set).</summary>
    public float leftBoundOffset, rightBoundOffset, leftRoadBound = float.NegativeInfinity, rightRoadBound = float.PositiveInfinity;
    /// <summary>Edge contact per side, so the sound plays once a contact.</summary>
    public bool isContactBoundLeft, isContactBoundRight;
    /// <summary>A soft contact is slowing the car.</summary>
    public bool isSoftContact;
    /// <summary>The score callback (where the overtaken car was, the points); the flow sets it.</summary>
    public Action<Vector3, int>? OnScore;
    /// <summary>The source of the pass sound's pitch; tests give it one of their own.</summary>
    public Random random = Random.Shared;

    protected override void Awake()
    {
        current = this;
        startPosition = Transform.Position;
        ResetState();
    }

    protected override void Start()
    {
        gaugeSpeed?.Initialized(0f);
        gaugeRPM?.Initialized(0f);
    }

    protected override void OnEnable()
    {
        if (engineSound != null) engineSound.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (engineSound != null) engineSound.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>
    /// Back to the start: the start position (a teleport, not a drive back through the road), no sideways speed,
    /// steering or pitch, the lowest forward speed, no pedal held, the body shown.
    /// </summary>
    public void ResetState()
    {
        Transform.Position = startPosition;
        Physics.SyncTransforms();
        currentPositionZ = Transform.LocalPosition.Z;
        currentHorizontalSpeed = 0f;
        targetHorizontal = currentHorizontal = 0f;
        targetVertical = currentVertical = 0f;
        currentForwardSpeed = minForwardSpeed;
        gasPressed = brakePressed = false;
        visualBody?.SetActive(true);
        EndCrashThrow();
    }

    /// <summary>
    /// Stops a dead crash's throw that is still running (a run restarted within its half second): left running it
    /// would carry the car off its new place, and a crash while it is on would never be reported.
    /// </summary>
    private void EndCrashThrow()
    {
        var crash = GetComponent<PlayerDeadCrash>();
        if (crash != null && crash.Enabled) crash.Enabled = false;
    }

    /// <summary>The revive: the lowest forward speed, the body shown, no pitch, back on the road's surface (x and z kept).</summary>
    public void Rivival()
    {
        EndCrashThrow();
        currentForwardSpeed = minForwardSpeed;
        visualBody?.SetActive(true);
        currentVertical = targetVertical = 0f;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
    }

    /// <summary>
    /// The road's edges from the two markers: the car's x may range between them with the body box's sides inside
    /// (the box's centre and size, its object's local position and world scale give the sides).
    /// </summary>
    public void SetRoadBound(Transform? left, Transform? right)
    {
        if (left == null || right == null)
        {
            Log.Error($"PlayerController '{Name}': the road has no edge markers; the car is not kept on it.");
            return;
        }
        float c = 0f, l = 0f, s = 0f, w = 1f;
        if (boxCollider != null)
        {
            c = boxCollider.Center.X;
            s = boxCollider.Size.X;
            l = boxCollider.Transform.LocalPosition.X;
            w = boxCollider.Transform.LossyScale.X;
        }
        leftBoundOffset = (c + l - s / 2f) * w;
        rightBoundOffset = (c + l + s / 2f) * w;
        leftRoadBound = left.Position.X - leftBoundOffset;
        rightRoadBound = right.Position.X - rightBoundOffset;
    }

    /// <summary>The gas button, held (true) or let go.</summary>
    public void SetGasActive(bool active) => gasPressed = active;

    /// <summary>The brake button, held (true) or let go.</summary>
    public void SetBrakeActive(bool active) => brakePressed = active;

    /// <summary>The horn: plays while the button is held, stops when it is let go.</summary>
    public void PlayHornSFX(bool pressed)
    {
        if (sfxHorn == null) return;
        if (pressed) sfxHorn.Play();
        else sfxHorn.Stop();
    }

    /// <summary>
    /// An overtaken traffic car, reported once by its lane. Above <see cref="CrashSpeed"/> it scores
    /// <see cref="PassScore"/> × <see cref="scoreMultiplier"/>, and a car nearer than <see cref="PassSoundReach"/>
    /// in x makes the whoosh: pitch 0.9 to 1.1, volume from 0.2 at 300 to 0.6 from 600 up. At or below 300 nothing.
    /// </summary>
    public void OnPassVehicle(Vehicle car)
    {
        if (!(currentForwardSpeed > CrashSpeed)) return;
        var carPosition = car.Transform.LocalPosition;
        if (MathF.Abs(carPosition.X - Transform.LocalPosition.X) < PassSoundReach && sfxPass != null)
        {
            sfxPass.Pitch = RandomRange.Float(random, 0.9f, 1.1f);
            sfxPass.Volume = PassVolume(currentForwardSpeed);
            sfxPass.PlayOneShot(sfxPass.Clip);
        }
        OnScore?.Invoke(carPosition, PassScore * scoreMultiplier);
    }

    /// <summary>The pass sound's volume at a forward speed: 0.2 at 300, rising to 0.6 at 600 and above.</summary>
    public static float PassVolume(float speed) => 0.2f + 0.4f * Mathf.Clamp01((speed - CrashSpeed) / CrashSpeed);

    /// <summary>
    /// Starts a soft contact unless one runs: from this frame on, while the forward speed is above
    /// <paramref name="targetSpeed"/>, <paramref name="decreaseAcc"/> × the frame time is added to it (so it may end
    /// up to one frame's step below the target); then the contact ends.
    /// </summary>
    public void TriggerSoftContact(float targetSpeed, float decreaseAcc)
    {
        if (isSoftContact) return;
        StartRoutine(SoftContact(targetSpeed, decreaseAcc));
    }

    private System.Collections.IEnumerator SoftContact(float targetSpeed, float decreaseAcc)
    {
        isSoftContact = true;
        while (currentForwardSpeed > targetSpeed)
        {
            currentForwardSpeed += decreaseAcc * Clock.DeltaTime;
            yield return null;
        }
        isSoftContact = false;
    }

    /// <summary>A dead crash: the body is hidden.</summary>
    public void OnCrashDead() => visualBody?.SetActive(false);

    public float GetCurrentPositionZ() => currentPositionZ;

    public float GetCurrentSpeed() => currentForwardSpeed;

    /// <summary>The speed the speed gauge shows.</summary>
    public float GetRealSpeed() => currentForwardSpeed * GaugeSpeedFactor;

    /// <summary>The engine speed the rev gauge shows.</summary>
    public float GetRPM() => currentForwardSpeed * GaugeSpeedFactor * RpmFactor;

    /// <summary>Lowers the forward speed by <paramref name="delta"/>, not below <paramref name="min"/>.</summary>
    public void DecreaseSpeed(float delta, float min) => currentForwardSpeed = MathF.Max(min, currentForwardSpeed - delta);

    /// <summary>The edge contact: its sound, and a log line.</summary>
    public void PlaySFX_ContactBound()
    {
        sfxHitRoadBound?.Play();
        Log.Info("hit bound");
    }
}
