using System.Numerics;
using Engine;

/// <summary>
/// Shows a particle effect of the world inside the canvas: every frame while <see cref="rawImage"/> is set, a
/// camera 10 units behind the effect (toward −Z, looking along +Z) draws into a temporary 1920 × 1080 render
/// target with a 24-bit depth buffer, the picture is copied into the one capture texture this component keeps
/// (24-bit RGB, no mipmaps) and <see cref="rawImage"/> shows it; then the target goes back to the pool and the
/// camera is gone from the scene again.
/// <para>
/// The camera is made once and kept outside the scene, so it never joins the scene's cameras and a frame makes
/// no new objects.
/// </para>
/// </summary>
public class ParticleSystemUI : Component
{
    public const int CaptureWidth = 1920;
    public const int CaptureHeight = 1080;
    public const int CaptureDepth = 24;

    /// <summary>How far the camera stands behind the effect, along −Z.</summary>
    public const float CameraDistance = 10f;

    /// <summary>The particle effect in the world.</summary>
    public ParticleEmitter? particleSystem;

    /// <summary>The canvas image that shows it.</summary>
    public RawImage? rawImage;

    private Camera? _camera;
    private Texture2D? _capture;
    private bool _warnedNoEffect;

    /// <summary>The texture the effect is captured into (null until the first capture).</summary>
    public Texture2D? CaptureTexture => _capture;

    protected override void LateUpdate()
    {
        var image = rawImage;
        if (!image.IsAlive()) return;
        var effect = particleSystem;
        // Spelled out: the emitter's own IsAlive says whether it still has particles, not whether it exists.
        if (!ComponentExtensions.IsAlive(effect))
        {
            if (!_warnedNoEffect)
            {
                _warnedNoEffect = true;
                Log.Warning($"{SceneObject.Name} (ParticleSystemUI): no particle effect to show.");
            }
            return;
        }
        _warnedNoEffect = false;

        var camera = _camera ??= MakeCamera();
        var pose = camera.Transform;
        pose.Position = effect.Transform.Position - new Vector3(0f, 0f, CameraDistance);
        pose.Rotation = Quaternion.Identity;

        var target = RenderTexture.GetTemporary(CaptureWidth, CaptureHeight, CaptureDepth);
        var previous = RenderTexture.Active;
        try
        {
            camera.TargetTexture = target;
            camera.Render();
            RenderTexture.Active = target;
            var capture = _capture ??= new Texture2D(CaptureWidth, CaptureHeight, TextureFormat.RGB24, false) { Name = "ParticleCapture" };
            capture.ReadPixels(new Rect(0f, 0f, CaptureWidth, CaptureHeight), 0, 0);
            capture.Apply();
            image.Texture = capture;
        }
        finally
        {
            camera.TargetTexture = null;
            RenderTexture.Active = previous;
            RenderTexture.ReleaseTemporary(target);
        }
    }

    private static Camera MakeCamera()
    {
        var holder = SceneObject.CreateTemplate("ParticleSystemUI Camera");
        var camera = holder.AddComponent<Camera>();
        camera.Enabled = false;
        return camera;
    }
}
