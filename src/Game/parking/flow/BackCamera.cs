using Engine;

/// <summary>
/// The rear-view camera of a career level. When it wakes it takes the raw image on the level's mirror
/// (<see cref="Parking.GameUI.Mirror"/>), makes a render texture the size of the screen with a 16-bit depth buffer,
/// points its own camera at it and lets the raw image show it. It draws after every frame while the mirror shows
/// (the gear lever shows the mirror in reverse and hides it in drive and neutral).
/// </summary>
public class BackCamera : Component
{
    /// <summary>Bits of the mirror image's depth buffer.</summary>
    public const int DepthBits = 16;

    public RawImage? rawImage;
    public RenderTexture? renderTexture;

    private Camera? _camera;
    private SceneObject? _mirror;

    protected override void Awake()
    {
        _mirror = Singleton<Parking.GameUI>.Instance.Mirror;
        rawImage = _mirror?.GetComponentInChildren<RawImage>(includeInactive: true);
        renderTexture = new RenderTexture(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), DepthBits) { Name = "Rear Mirror" };
        _camera = GetComponent<Camera>();
        if (_camera != null)
        {
            _camera.TargetTexture = renderTexture;
            // It draws only on its own call, never as the screen's camera.
            _camera.Enabled = false;
        }
        if (rawImage != null) rawImage.RenderTarget = renderTexture;
    }

    protected override void LateUpdate()
    {
        if (_camera != null && _mirror.IsAlive() && _mirror.ActiveInHierarchy) _camera.Render();
    }
}
