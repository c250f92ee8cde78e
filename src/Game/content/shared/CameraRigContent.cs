using System.Numerics;
using Engine;

/// <summary>
/// Builds the player-car camera rig into the scene being built: the rig object with the camera component and the
/// wall-clip protection, its pivot, the drift-shake tween under the pivot and the main camera under that, a little
/// behind the pivot so walls right behind the view can pull it in. Also the level rigs the other views borrow: a
/// roadside rig and a cinematic rig.
/// </summary>
public static class CameraRigContent
{
    public const string RigName = "Player Camera Rig";

    /// <summary>How far behind the pivot the camera sits when nothing is in the way.</summary>
    public const float CameraBehindPivot = 2f;

    /// <summary>
    /// The rig, following <paramref name="car"/> when given (its root object, bound on the rig's first frame; call
    /// <see cref="VXO_Camera30.SetPlayerCar"/> to bind a car at once). The chase distance is shortened by
    /// the camera's place behind the pivot, so the view stands about 6 m behind the car.
    /// </summary>
    public static VXO_Camera30 Build(SceneObject? car, Color clearColor, float farClip = 400f) => Build<VXO_Camera30>(car, clearColor, farClip);

    /// <summary>As <see cref="Build(SceneObject?, Color, float)"/>, with the rig's camera component of the given kind.</summary>
    public static TCamera Build<TCamera>(SceneObject? car, Color clearColor, float farClip = 400f) where TCamera : VXO_Camera30, new()
    {
        var rig = new SceneObject(RigName);
        var pivot = ContentKit.Empty("Pivot", Vector3.Zero, rig.Transform);
        var shake = ContentKit.Empty("Shake", Vector3.Zero, pivot.Transform);
        var tween = shake.AddComponent<PositionTween>();
        tween.Style = WidgetTweenStyle.PingPong;
        tween.Duration = 0.06f;
        tween.From = Vector3.Zero;
        tween.To = Vector3.Zero;
        tween.Enabled = false;

        var cameraObject = ContentKit.Empty("Main Camera", new Vector3(0f, 0f, -CameraBehindPivot), shake.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = farClip;
        camera.ClearColor = clearColor;

        var rigCamera = rig.AddComponent<TCamera>();
        rigCamera.pivot = pivot;
        rigCamera.TPSDistance = 6f - CameraBehindPivot;
        var protect = rig.AddComponent<VXO_ProtectCameraFromWallClip30>();
        protect.clipMoveTime = 0.05f;
        protect.returnTime = 0.4f;
        protect.closestDistance = 0.3f;

        if (car != null)
        {
            // Bound on the rig's first frame, once the car has woken and measured its camera configuration.
            rig.Transform.Position = car.Transform.Position + new Vector3(0f, 2.5f, -6f);
            rigCamera.AssignSceneTarget(car.Transform);
        }
        return rigCamera;
    }

    /// <summary>A roadside rig standing at <paramref name="position"/>; it waits there until the roadside view is picked.</summary>
    public static VXO_FixedCamera30 BuildRoadsideRig(Vector3 position)
    {
        var o = ContentKit.Empty("Roadside Camera", position);
        return o.AddComponent<VXO_FixedCamera30>();
    }

    /// <summary>
    /// A cinematic rig whose pivot drifts slowly from side to side and rises and falls a little (the sweep of the
    /// cinematic view), with a narrow field of view.
    /// </summary>
    public static VXO_CinematicCamera30 BuildCinematicRig(Vector3 position, float fieldOfView = 30f)
    {
        var o = ContentKit.Empty("Cinematic Camera", position);
        var pivot = ContentKit.Empty("Pivot", new Vector3(-2f, 1.2f, 0f), o.Transform);
        var rig = o.AddComponent<VXO_CinematicCamera30>();
        rig.pivot = pivot;
        var sweep = pivot.AddComponent<PositionTween>();
        sweep.Style = WidgetTweenStyle.PingPong;
        sweep.Ease = Ease.InOutSine;
        sweep.Duration = 5f;
        sweep.From = new Vector3(-2f, 1.2f, 0f);
        sweep.To = new Vector3(2f, 1.8f, 0f);
        pivot.AddComponent<VXO_FOVForCinematicCamera30>().FOV = fieldOfView;
        return rig;
    }
}
