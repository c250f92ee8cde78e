using System.Numerics;
using Engine;

/// <summary>
/// A rear-view mirror camera on a car: its projection is mirrored left to right, it draws only while the car is
/// under the player's control, and it flips face culling while it draws (a mirrored projection turns every
/// triangle's winding round).
/// </summary>
public class VXO_Mirror30 : Component
{
    public Camera? cam;
    public VXO_CarControllerV30? carController;

    private Action<Camera>? _beforeRender, _afterRender;
    private bool _warnedNoCar;

    protected override void Update()
    {
        if (cam == null)
        {
            Prepare();
            return;
        }
        if (carController.IsAlive()) cam.Enabled = carController.canControl;
        else if (!_warnedNoCar)
        {
            _warnedNoCar = true;
            Log.Warning($"{this}: a mirror without a car above it.");
        }
    }

    private void Prepare()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        cam = camera;
        // The view follows the object's pose, so only the projection needs starting afresh.
        camera.ResetProjectionMatrix();
        camera.ProjectionMatrix = Matrix4x4.CreateScale(-1f, 1f, 1f) * camera.ProjectionMatrix;
        carController = GetComponentInParent<VXO_CarControllerV30>(includeInactive: true);
        _beforeRender ??= static _ => Camera.InvertCulling = true;
        _afterRender ??= static _ => Camera.InvertCulling = false;
        camera.PreRender += _beforeRender;
        camera.PostRender += _afterRender;
    }

    protected override void OnDestroy()
    {
        if (cam == null) return;
        if (_beforeRender != null) cam.PreRender -= _beforeRender;
        if (_afterRender != null) cam.PostRender -= _afterRender;
    }
}
