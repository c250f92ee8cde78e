using System.Numerics;
using Engine;

namespace Parking;

/// <summary>
/// The parking car: the same vehicle model as the free-roam car (engine, gearbox, wheels, sounds, lights, camera)
/// with the parking differences. It publishes itself as <see cref="Instance"/> first thing when it wakes, drives on
/// its own settings asset (<see cref="VXO_Settings"/>, touch buttons pressed by finger or key), has no nitro, no
/// damage or hit points, and holds the references the level flow uses (brake light, its own root, the rear camera,
/// the point the orbit camera circles). Touching an obstacle (tagged "Car_Enemy" or "Wall") plays the crash sound
/// and asks the level for its revive offer, before the model's own collision handling; after a revive
/// (<see cref="check_revival"/>) no offer opens until the car has come free of the obstacle. A win freezes it.
/// </summary>
public class VXO_CarControllerV3 : VXO_CarControllerV30
{
    public const string EnemyTag = "Car_Enemy";
    public const string WallTag = "Wall";

    /// <summary>The parking car that woke last; none outside the parking levels.</summary>
    public static VXO_CarControllerV3? Instance;

    static VXO_CarControllerV3() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static new void ResetStatics() => Instance = null;

    /// <summary>The brake-light object; the level manager shows and hides it.</summary>
    public SceneObject? brake_light;
    /// <summary>The car's own root object (the one with this component and its rigid body).</summary>
    public SceneObject? car_models;
    /// <summary>The rear camera shown in reverse.</summary>
    public SceneObject? revers_camera;
    /// <summary>The point the orbit camera circles.</summary>
    public Transform? target;
    /// <summary>Set by a revive; while set, obstacle contacts open no revive offer.</summary>
    public bool check_revival;

    protected override void Awake()
    {
        Instance = this;
        var settings = VXO_Settings.instance;
        VXOSettingsInstance = settings;
        runEngineAtAwake = settings.runEngineAtAwake;
        autoReverse = settings.autoReverse;
        useDamage = false;
        car_models ??= SceneObject;
        base.Awake();
    }

    /// <summary>The parking car has no nitro: the nitro key is free for the touch buttons.</summary>
    protected override bool NitroFitted => false;

    /// <summary>True for the tags of the obstacles that end a drive.</summary>
    public static bool IsObstacle(string tag) => tag is EnemyTag or WallTag;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsObstacle(collision.SceneObject.Tag) && !check_revival)
        {
            Audio_Control.Instance?.PlaySoundcrash();
            Singleton<GameUI>.Instance.Show_Revival();
        }
        base.OnCollisionEnter(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (IsObstacle(collision.SceneObject.Tag)) check_revival = false;
    }

    /// <summary>Stops the car for good: no velocity, every position and rotation held.</summary>
    public void Freeze()
    {
        var body = rigid;
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
