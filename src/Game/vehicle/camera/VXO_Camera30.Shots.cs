using System.Numerics;
using Engine;

/// <summary>The change-camera cycle and the mission cut-scene shots of the player-car camera.</summary>
public partial class VXO_Camera30
{
    /// <summary>
    /// Local slides of the mission shots (x right, y up, z forward, in the car's axes) and their lengths, seconds;
    /// the map drives' stunt camera plays the same shots.
    /// </summary>
    internal static readonly Vector3 StartShotOffset = new(0.7f, 0f, 0f);
    internal static readonly Vector3 EndShot1Offset = new(0.3f, 0f, 0.3f);
    internal static readonly Vector3 EndShot2Offset = new(1.2f, 0f, -0.5f);
    internal static readonly Vector3 EndShot3Offset = new(0.3f, 0.2f, 0f);
    internal const float StartShotTime = 1.5f, EndShot1Time = 1.5f, EndShot2Time = 3f, EndShot3Time = 1.5f;

    // The shots' completion callbacks, made once so a shot allocates only its tween.
    private Action? _startShotDone, _endShot1Done, _endShot2Done, _endShot3Done;

    private void PrepareShotCallbacks()
    {
        _startShotDone = ResetCamPlay;
        _endShot1Done = EndMissionShot2;
        _endShot2Done = EndMissionShot3;
        _endShot3Done = CompleteCutScene;
    }

    /// <summary>
    /// Advances the change-camera cycle: FPS, WHEEL, FIXED, CINEMATIC, TOP, ORBIT, then TPS again, skipping modes
    /// switched off or without their rig.
    /// </summary>
    public void ChangeCamera()
    {
        cameraSwitchCount++;
        int n = cameraSwitchCount;
        if (n >= 7)
        {
            cameraSwitchCount = 0;
            cameraMode = CameraMode.TPS;
        }
        else
        {
            switch (n)
            {
                case 0:
                    cameraMode = CameraMode.TPS;
                    break;
                case 1:
                    if (useHoodCameraMode && hoodCam.IsAlive()) cameraMode = CameraMode.FPS;
                    else ChangeCamera();
                    break;
                case 2:
                    if (useWheelCameraMode && wheelCam.IsAlive()) cameraMode = CameraMode.WHEEL;
                    else ChangeCamera();
                    break;
                case 3:
                    if (useFixedCameraMode && fixedCam.IsAlive()) cameraMode = CameraMode.FIXED;
                    else ChangeCamera();
                    break;
                case 4:
                    if (useCinematicCameraMode && cinematicCam.IsAlive()) cameraMode = CameraMode.CINEMATIC;
                    else ChangeCamera();
                    break;
                case 5:
                    if (useTopCameraMode) cameraMode = CameraMode.TOP;
                    else ChangeCamera();
                    break;
                case 6:
                    if (useOrbitCameraMode) cameraMode = CameraMode.ORBIT;
                    else ChangeCamera();
                    break;
            }
        }
        ResetCamera();
    }

    // ---------------------------------------------------------------- mission shots

    /// <summary>Bus handler of MISSION_ACCEPT (and key F8): the start shot along the car's start mount.</summary>
    public void StartMissionShot(EventName key, object? payload)
    {
        Shoot1?.Kill();
        Shoot2?.Kill();
        Shoot3?.Kill();
        ShootStart = PlayShot(Mount(MountKind.StartMission), StartShotOffset, StartShotTime, _startShotDone, enterOrbit: true);
    }

    /// <summary>Bus handler of MISSION_COMPLETE (and key W): the first end shot, which goes on to the other two.</summary>
    public void EndMissionShot1(EventName key, object? payload)
    {
        ShootStart?.Kill();
        Shoot2?.Kill();
        Shoot3?.Kill();
        Shoot1 = PlayShot(Mount(MountKind.End1), EndShot1Offset, EndShot1Time, _endShot1Done, enterOrbit: true);
    }

    public void EndMissionShot2() =>
        Shoot2 = PlayShot(Mount(MountKind.End2), EndShot2Offset, EndShot2Time, _endShot2Done, enterOrbit: false);

    public void EndMissionShot3() =>
        Shoot3 = PlayShot(Mount(MountKind.End3), EndShot3Offset, EndShot3Time, _endShot3Done, enterOrbit: false);

    /// <summary>Bus handler of FORCE_CUTSCENE and BROKEN_CAR: stops every shot where it is and goes back to the chase view.</summary>
    public void ForceCutScene(EventName key, object? payload)
    {
        ShootStart?.Kill();
        Shoot1?.Kill();
        Shoot2?.Kill();
        Shoot3?.Kill();
        ChangeCamera(CameraMode.TPS);
    }

    private void CompleteCutScene()
    {
        Log.Error("Complete CutScene");
        ResetCamPlay();
    }

    private enum MountKind { StartMission, End1, End2, End3 }

    private static Transform? Mount(MountKind kind)
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return null;
        return kind switch
        {
            MountKind.StartMission => car.PosCutSceneStartMission,
            MountKind.End1 => car.PosCutScene1,
            MountKind.End2 => car.PosCutScene2,
            _ => car.PosCutScene3,
        };
    }

    /// <summary>
    /// One shot: the rig parks in ORBIT under the target, jumps to the mount's pose and slides by
    /// <paramref name="offset"/> at an even pace. Without a target or a mount there is nothing to film: the rig
    /// goes back to the chase view instead of freezing, and no tween runs.
    /// </summary>
    private Tween? PlayShot(Transform? mount, Vector3 offset, float seconds, Action? done, bool enterOrbit)
    {
        if (enterOrbit)
        {
            ChangeCamera(CameraMode.TPS);
            ChangeCamera(CameraMode.ORBIT);
        }
        var target = _playerCar;
        if (!target.IsAlive() || !mount.IsAlive())
        {
            Log.Warning($"{this}: no car or camera mount for the mission shot; staying on the chase view.");
            ChangeCamera(CameraMode.TPS);
            return null;
        }
        var rig = Transform;
        rig.SetParent(target, true);
        rig.SetPositionAndRotation(mount.Position, mount.Rotation);
        return rig.LocalMoveTo(rig.LocalPosition + offset, seconds).SetEase(Ease.Linear).OnComplete(done);
    }
}
