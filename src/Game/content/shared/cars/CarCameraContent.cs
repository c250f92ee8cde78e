using System.Numerics;
using Engine;

/// <summary>
/// The camera parts of every car model: the chase-camera configuration measured from the car's size, the hood
/// mount (under the keeper's hood camera anchor) and a wheel mount low beside the front-left wheel, looking ahead.
/// </summary>
public static class CarCameraContent
{
    public const string WheelCameraName = "Wheel Camera";

    /// <summary>Beside and behind the front-left wheel: out from the body, a little up, looking forward along the car.</summary>
    public static readonly Vector3 WheelCameraOffset = new(-0.45f, 0.15f, -1.2f);

    public const string HoodViewName = "Hood View";

    /// <summary>
    /// The hood view looks out over the bonnet from just in front of the windscreen (the glass is opaque, so a
    /// mount behind it would see nothing): a child of the keeper's hood anchor, so the car build's activation of
    /// the anchor covers it. A model without a windscreen gets the mount on the anchor itself.
    /// </summary>
    private static void AddHoodMount(Transform root, Transform anchor)
    {
        var glass = root.FindDeep("Windshield")?.SceneObject.GetComponent<MeshRenderer>();
        if (glass == null || glass.Mesh == null)
        {
            anchor.SceneObject.AddComponent<VXO_HoodCamera30>();
            return;
        }
        Vector3 middle = root.InverseTransformPoint(glass.Transform.Position);
        Vector3 at = new(0f, middle.Y, middle.Z + 0.2f);
        var mount = ContentKit.Empty(HoodViewName, Vector3.Zero, anchor);
        mount.Transform.Position = root.TransformPoint(at);
        mount.AddComponent<VXO_HoodCamera30>();
    }

    public static void Dress(SceneObject root, CarKeeper keeper) => Dress<VXO_CameraConfig30>(root, keeper);

    /// <summary>As <see cref="Dress(SceneObject, CarKeeper)"/>, with the camera configuration of the given kind.</summary>
    public static void Dress<TConfig>(SceneObject root, CarKeeper keeper) where TConfig : VXO_CameraConfig30, new()
    {
        root.AddComponent<TConfig>();

        if (keeper.hoodCameraTransform != null) AddHoodMount(root.Transform, keeper.hoodCameraTransform);

        var wheel = root.Transform.Find(CarModelKit.WheelModelsName + "/" + CarModelKit.WheelNames[0]);
        Vector3 at = (wheel != null ? root.Transform.InverseTransformPoint(wheel.Position) : new Vector3(-0.8f, 0.35f, 1.3f)) + WheelCameraOffset;
        ContentKit.Empty(WheelCameraName, at, root.Transform).AddComponent<VXO_WheelCamera30>();
    }
}
