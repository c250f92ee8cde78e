using System.Numerics;
using Engine;

/// <summary>
/// The mission shots of the stunt camera. Each parents the rig to the car, puts it at a mount point of the live
/// car and slides it in the car's axes at an even pace: the start shot on MISSION_ACCEPT (1.5 s, then back to the
/// chase), and on MISSION_COMPLETE the three end shots (1.5 s, 3 s, 1.5 s) that go round until FORCE_CUTSCENE,
/// BROKEN_CAR or MISSION_ACCEPT stops them.
/// </summary>
public partial class CameraCarStun
{
    // The shots' slides and lengths are the player-car camera's (the same mission shots).
    private static readonly Vector3 StartShotSlide = VXO_Camera30.StartShotOffset, EndShot1Slide = VXO_Camera30.EndShot1Offset,
        EndShot2Slide = VXO_Camera30.EndShot2Offset, EndShot3Slide = VXO_Camera30.EndShot3Offset;
    private const float StartShotTime = VXO_Camera30.StartShotTime, EndShot1Time = VXO_Camera30.EndShot1Time,
        EndShot2Time = VXO_Camera30.EndShot2Time, EndShot3Time = VXO_Camera30.EndShot3Time;

    // Made once so a shot allocates only its tween.
    private Action? _startShotDone, _endShot1Done, _endShot2Done, _endShot3Done;

    private void PrepareShotCallbacks()
    {
        _startShotDone = ResetCamPlay;
        _endShot1Done = EndMissionShot2;
        _endShot2Done = EndMissionShot3;
        _endShot3Done = CompleteCutScene;
    }

    /// <summary>Bus handler of MISSION_ACCEPT: the start shot along the car's start mount.</summary>
    public void StartMissionShot(EventName key, object? payload)
    {
        Shoot1?.Kill();
        Shoot2?.Kill();
        Shoot3?.Kill();
        isCutscene = true;
        ShootStart = PlayShot(MountOf(0), StartShotSlide, StartShotTime, _startShotDone);
    }

    /// <summary>Bus handler of MISSION_COMPLETE: the first end shot, which goes on to the other two.</summary>
    public void EndMissionShot1(EventName key, object? payload)
    {
        ShootStart?.Kill();
        Shoot2?.Kill();
        Shoot3?.Kill();
        isCutscene = true;
        Shoot1 = PlayShot(MountOf(1), EndShot1Slide, EndShot1Time, _endShot1Done);
    }

    /// <summary>The second end shot, at the end of the first.</summary>
    public void EndMissionShot2() => Shoot2 = PlayShot(MountOf(2), EndShot2Slide, EndShot2Time, _endShot2Done);

    /// <summary>The third end shot, at the end of the second.</summary>
    public void EndMissionShot3() => Shoot3 = PlayShot(MountOf(3), EndShot3Slide, EndShot3Time, _endShot3Done);

    /// <summary>Bus handler of FORCE_CUTSCENE and BROKEN_CAR: every shot stops and the rig goes back to the chase.</summary>
    public void ForceCutScene(EventName key, object? payload)
    {
        ShootStart?.Kill();
        Shoot1?.Kill();
        Shoot2?.Kill();
        Shoot3?.Kill();
        ResetCamPlay();
    }

    /// <summary>The end of the third shot: the loop starts again with the first.</summary>
    private void CompleteCutScene()
    {
        Log.Error("Complete CutScene");
        EndMissionShot1(EventName.NONE, null);
    }

    /// <summary>Start, end 1, end 2, end 3 mount of the live car.</summary>
    private static Transform? MountOf(int shot)
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return null;
        return shot switch
        {
            0 => car.PosCutSceneStartMission,
            1 => car.PosCutScene1,
            2 => car.PosCutScene2,
            _ => car.PosCutScene3,
        };
    }

    /// <summary>
    /// One shot. Without a followed car or the mount there is nothing to film: the rig goes back to the chase
    /// instead of freezing in the shot, with a warning, and no shot tween runs.
    /// </summary>
    private Tween? PlayShot(Transform? mount, Vector3 slide, float seconds, Action? done)
    {
        var car = target;
        if (!car.IsAlive() || !mount.IsAlive())
        {
            Log.Warning($"{SceneObject.Name}: no car or camera mount for the mission shot; back to the chase.");
            ResetCamPlay();
            return null;
        }
        var rig = Transform;
        rig.SetParent(car.Transform, true);
        rig.SetPositionAndRotation(mount.Position, mount.Rotation);
        return rig.LocalMoveTo(rig.LocalPosition + slide, seconds).SetEase(Ease.Linear).OnComplete(done);
    }
}
