using System.Numerics;
using Engine;

/// <summary>
/// Keeps the skyline (the far backdrop) at a fixed offset from the followed camera after every frame, so the
/// horizon never comes nearer however far the car drives; the camera itself is not moved.
/// </summary>
public class FogSkylineMovement : Component
{
    /// <summary>The camera to follow; the flow sets it.</summary>
    public Transform? cameraTransform;
    /// <summary>Where the skyline sits relative to the camera.</summary>
    public Vector3 offset;

    private Transform? _transform;

    protected override void Start() => _transform = Transform;

    protected override void LateUpdate()
    {
        if (cameraTransform == null || cameraTransform.SceneObject.IsDestroyed) return;
        (_transform ?? Transform).LocalPosition = cameraTransform.Position + offset;
    }
}
