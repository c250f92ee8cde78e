using System.Numerics;
using Engine;

/// <summary>
/// The checkpoint keeper on the car: it remembers the last marker (tagged "checkpoint") the car drove through, as
/// the marker and as its pose at that moment. The reset-car action puts the car back on the marker (unless a
/// level's lift is still working); the revive action reloads the level scene and, when a marker was passed, has
/// the reloaded level start the car on the stored pose instead of the level's start. The pose survives the reload
/// as plain values: the reloaded level manager reads it from the keeper of the scene before the reload, which
/// <see cref="chk"/> still names at that moment.
/// </summary>
public class Checkpoints : Component
{
    public const string CheckpointTag = "checkpoint";
    /// <summary>The mode-1 level whose lift a passed marker stops.</summary>
    public const int LiftLevel = 13;

    /// <summary>The keeper that started last.</summary>
    public static Checkpoints? chk;
    /// <summary>Set by a revive after a marker was passed; the reloaded level manager uses and clears it.</summary>
    public static bool isrewarded_revival;

    static Checkpoints() => ResetStatics();

    internal static void ResetStatics()
    {
        chk = null;
        isrewarded_revival = false;
    }

    /// <summary>0 until a marker is passed in this scene, then 1.</summary>
    public int index;
    public Transform? laspos;
    public Vector3 lasposssss;
    public Quaternion laspoRotation = Quaternion.Identity;

    protected override void Start() => chk = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CheckpointTag)) return;
        index = 1;
        var marker = other.Transform;
        lasposssss = marker.Position;
        laspoRotation = marker.Rotation;
        laspos = marker;
        var lift = col.cl?.lifter_check;
        if (MainMenu.currentlevel == LiftLevel && lift != null) lift.Enabled = false;
    }

    /// <summary>The reset-car action: the car on the last marker's current pose; nothing before the first marker or while the level's lift works.</summary>
    public void Reward()
    {
        if (index == 0 || LiftWorking()) return;
        var car = Parking.Gmanager.gm?.player?.Transform;
        if (car == null || !laspos.IsAlive()) return;
        car.SetPositionAndRotation(laspos.Position, laspos.Rotation);
    }

    private static bool LiftWorking()
    {
        if (MainMenu.current_mode != 1) return false;
        var holder = col.cl;
        if (holder == null) return false;
        return MainMenu.currentlevel switch
        {
            13 => holder.lifter_check is { Enabled: true },
            15 => holder.lifter_check_2 is { Enabled: true },
            18 => holder.lifter_18 is { Enabled: true },
            _ => false,
        };
    }

    /// <summary>
    /// The revive action: the revive offer hidden and the level scene loaded again (at the end of the frame). After a
    /// marker the reloaded level starts the car on its stored pose; before any marker the car is put on the level's
    /// start point now, and the reloaded level starts it there anyway.
    /// </summary>
    public void Reward_ad()
    {
        var manager = Parking.Gmanager.gm;
        if (index == 1) isrewarded_revival = true;
        if (manager?.revive_panel != null) manager.revive_panel.SetActive(false);
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
        if (index == 1 || manager == null) return;
        var holder = MainMenu.current_mode switch
        {
            1 => manager.levels,
            2 => manager.levels2,
            3 => manager.levels3,
            4 => manager.levels4,
            5 => manager.levels5,
            _ => null,
        };
        var car = manager.player?.Transform;
        int level = MainMenu.currentlevel - 1;
        if (holder == null || car == null || level < 0 || level >= holder.Transform.ChildCount) return;
        var levelObject = holder.Transform.GetChild(level);
        if (levelObject.ChildCount == 0) return;
        var start = levelObject.GetChild(0);
        car.SetPositionAndRotation(start.Position, start.Rotation);
    }
}
