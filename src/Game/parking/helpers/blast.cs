using System.Numerics;
using Engine;

// The scenes name this component in lower case.
#pragma warning disable CS8981
/// <summary>
/// The bomb contact, on the car's object: the first trigger contact with an object tagged "bomb" blows the car up
/// (the blast sound while the level's sound is on, a vibration, an upward force on the car, smoke at the bomb, the
/// car stopped 0.1 s later) and fails the level at once with no revive offer. Later contacts do nothing.
/// </summary>
public class blast : Component
{
    public const string BombTag = "bomb";
    /// <summary>Upward force on the car's body for the step of the blast (the engine's default continuous force).</summary>
    public const float BlastForce = 200000f;
    /// <summary>Seconds before the car is stopped and the smoke removed.</summary>
    public const float StopDelay = 0.1f;
    /// <summary>The failure counter the blast sets, so the failure offers no revive.</summary>
    public const int NoReviveCounter = 2;

    /// <summary>The component that started last; nothing reads it.</summary>
    public static blast? bls;

    static blast() => ResetStatics();

    internal static void ResetStatics() => bls = null;

    private bool oneblast;
    /// <summary>The smoke made at the blast.</summary>
    public SceneObject? temp;

    protected override void Start()
    {
        bls = this;
        oneblast = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (oneblast || !other.CompareTag(BombTag)) return;
        oneblast = true;
        var manager = Parking.Gmanager.gm!;
        var music = manager.cans?.GetComponent<AudioSource>();
        if (music != null && music.Volume > 0f) manager.blast_sound?.Play();
        Handheld.Vibrate();
        var body = manager.player?.GetComponent<Rigidbody>();
        body?.AddForce(new Vector3(0f, BlastForce, 0f));
        Invoke(nameof(stop), StopDelay);
        if (manager.blast_smoke != null) temp = Instantiate(manager.blast_smoke, other.Transform.Position, Quaternion.Identity);
        Parking.Gmanager.failcounter = NoReviveCounter;
        manager.fail_levl();
    }

    /// <summary>The car held still and the smoke removed.</summary>
    public void stop()
    {
        var body = Parking.Gmanager.gm?.player?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        if (temp != null) Destroy(temp);
    }
}
