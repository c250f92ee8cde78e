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

/// <summary>Spins a rigid body by <see cref="velocity"/> × 0.7 (degrees per second) with physics moves.</summary>
public class RigidbodyRotator : Component
{
    public Rigidbody? rb;
    /// <summary>Euler angles in degrees per second.</summary>
    public Vector3 velocity;
    /// <summary>The rotation of the last physics step.</summary>
    public Quaternion dr = Quaternion.Identity;

    protected override void FixedUpdate()
    {
        if (!rb.IsAlive()) return;
        dr = Quat.Euler(velocity * (0.7f * Clock.DeltaTime));
        rb.MoveRotation(rb.Rotation * dr);
    }
}

/// <summary>Turns its object by <see cref="speed"/> degrees about its own x axis every physics step.</summary>
public class BasicTurner : Component
{
    public float speed;

    protected override void FixedUpdate() => Transform.Rotate(speed, 0f, 0f, Space.Self);
}

/// <summary>
/// Turns a ball or a sky box about the vertical: every frame <see cref="angle"/>.y grows by frame time ×
/// <see cref="rotaBall"/> (ball) or <see cref="rotaskyBox"/>, and the object takes <see cref="angle"/> as its
/// Euler angles. A ball drops its roll after the first frame.
/// </summary>
public class Rotate : Component
{
    public Vector3 angle;
    public bool ball;
    /// <summary>Degrees per second for a ball.</summary>
    public float rotaBall = 100f;
    /// <summary>Degrees per second for a sky box.</summary>
    public float rotaskyBox = 2f;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += Clock.DeltaTime * (ball ? rotaBall : rotaskyBox);
        Transform.EulerAngles = angle;
        if (ball) angle.Z = 0f;
    }
}

/// <summary>Pushes the car's body forward with 50000 N every physics step.</summary>
public class SpeedBooster : Component
{
    public const float Force = 50000f;

    public Rigidbody? carRigidbody;

    protected override void FixedUpdate()
    {
        if (!carRigidbody.IsAlive()) return;
        carRigidbody.AddRelativeForce(new Vector3(0f, 0f, Force));
    }
}

/// <summary>Destroys its object <see cref="time"/> seconds after it wakes.</summary>
public class TimedDestroyer : Component
{
    public float time;

    protected override void Awake() => Destroy(SceneObject, time);
}

/// <summary>Destroys its object <see cref="time"/> seconds after it wakes.</summary>
public class TimedDestroyerMultiple : Component
{
    public float time;

    protected override void Awake() => Destroy(SceneObject, time);
}

// The scenes name these components in lower case.
#pragma warning disable CS8981

/// <summary>Destroys its object 0.5 s after its first frame.</summary>
public class bomsphere : Component
{
    public const float Delay = 0.5f;

    // Later frames would only repeat the request, and the first one wins.
    private bool destroyRequested;

    protected override void Update()
    {
        if (destroyRequested) return;
        destroyRequested = true;
        Destroy(SceneObject, Delay);
    }
}

#pragma warning restore CS8981

/// <summary>Hides its object 3 s after each time it is enabled.</summary>
public class Obj_active : Component
{
    public const float Delay = 3f;

    protected override void OnEnable() => Invoke(nameof(Active_False), Delay);

    // A hide still pending from an earlier showing must not cut the next one short.
    protected override void OnDisable() => CancelInvoke(nameof(Active_False));

    public void Active_False() => SceneObject.SetActive(false);
}

/// <summary>When it wakes, places a copy of <see cref="template"/> at the template's own pose, as its child.</summary>
public class InstantiatorAwake : Component
{
    public SceneObject? template;

    protected override void Awake()
    {
        if (!template.IsAlive()) return;
        var source = template.Transform;
        Instantiate(template, source.Position, source.Rotation, Transform);
    }
}

/// <summary>
/// Plays music on the audio source of its object: the intro once, then the loop from 0.02 s before the intro
/// ends, so the two join without a gap; without an intro the loop starts at once.
/// </summary>
public class MusicPlayer : Component
{
    /// <summary>How much earlier than the intro's end the loop starts.</summary>
    public const float LoopLead = 0.02f;

    public AudioClip? intro;
    public AudioClip? loop;

    private AudioSource? source;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Error($"MusicPlayer on '{Name}' has no audio source to play on.");
            return;
        }
        if (intro != null)
        {
            source.Clip = intro;
            source.Loop = false;
            source.Play();
            Invoke(nameof(playLoop), intro.Length - LoopLead);
        }
        else
        {
            playLoop();
        }
    }

    public void playLoop()
    {
        if (!source.IsAlive()) return;
        source.Clip = loop;
        source.Loop = true;
        source.Play();
    }
}

#pragma warning disable CS8981 // named in lower case by the scenes

/// <summary>Gives a prop it hits a rigid body, so the prop can be knocked about.</summary>
public class propcollision : Component
{
    public const string PropTag = "prop";

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (!other.CompareTag(PropTag)) return;
        // One body per object: a prop hit again keeps the body it got the first time.
        if (other.GetComponent<Rigidbody>() != null) return;
        other.AddComponent<Rigidbody>();
    }
}

#pragma warning restore CS8981

public class DisableObjectButton : Component
{
    public SceneObject? objectToDisable;

    public void OnClick()
    {
        if (objectToDisable.IsAlive()) objectToDisable.SetActive(false);
    }
}

public class QuitGameButton : Component
{
    public void OnClick() => Application.Quit();
}

public class ExplosionsParticleSystemScaler : Component
{
    public float particlesScale = 1f;
    public float oldScale;

    protected override void Start() => oldScale = particlesScale;
}
