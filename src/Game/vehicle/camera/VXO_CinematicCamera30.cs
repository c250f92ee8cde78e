using System.Numerics;
using Engine;

/// <summary>
/// A cinematic rig placed in the level: it keeps 10 units ahead of the player's car on the side it faces, turning
/// round smoothly to look back at it. The player-car camera sits on its <see cref="pivot"/> in the cinematic
/// view; the scene moves the pivot, and <see cref="VXO_FOVForCinematicCamera30"/> supplies the field of view.
/// </summary>
public class VXO_CinematicCamera30 : Component
{
    public Transform? currentCar;
    public VXO_Camera30? vxoCamera;
    public SceneObject? pivot;
    public Vector3 targetPosition;
    public float targetFOV = 60f;

    protected override void Awake()
    {
        if (pivot != null) return;
        pivot = new SceneObject("Pivot", Transform);
        pivot.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    protected override void Update()
    {
        if (!vxoCamera.IsAlive())
        {
            vxoCamera = FindObjectOfType<VXO_Camera30>();
            return;
        }
        if (!currentCar.IsAlive())
        {
            currentCar = vxoCamera.playerCar;
            return;
        }
        var t = Transform;
        Vector3 own = t.EulerAngles;
        Quaternion wanted = Quat.Euler(own.X, currentCar.EulerAngles.Y + 180f, own.Z);
        t.Rotation = Quat.Slerp(t.Rotation, wanted, 3f * Clock.DeltaTime);
        targetPosition = currentCar.Position - t.Forward * 10f;
        t.Position = targetPosition;
    }
}
