using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective (or orthographic) view from its object's pose, looking along the object's forward (+Z) with its up (+Y).
/// <para>
/// Screen points used here are window pixels measured from the top-left corner with +Y going down, like
/// <see cref="Input.MousePosition"/>; the Z of a screen point is the distance in front of the camera along its
/// forward axis (negative behind it).
/// </para>
/// <para>
/// Matrices follow System.Numerics (row vectors: <c>p' = p * M</c>). <see cref="ProjectionMatrix"/> maps the
/// camera's space (+Z forward) to clip space with -w..w on every axis, near plane at -1 and far plane at +1.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Listed = new();

    static Camera()
    {
        Runtime.ResetHooks += () =>
        {
            Listed.Clear();
            InvertCulling = false;
        };
    }

    private float _aspect = -1f;

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => Listed;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < Listed.Count; i++)
                if (Listed[i].CompareTag(MainCameraTag)) return Listed[i];
            return Listed.Count > 0 ? Listed[0] : null;
        }
    }

    private Matrix4x4? _customProjection;

    /// <summary>Vertical field of view in degrees (perspective projection).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Parallel projection instead of perspective: <see cref="OrthographicSize"/> sets how much it shows.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view, in world units; 0 or less (or NaN) counts as 0.01.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>True while <see cref="ProjectionMatrix"/> was set by hand (see <see cref="ResetProjectionMatrix"/>).</summary>
    public bool HasCustomProjection => _customProjection.HasValue;

    /// <summary>
    /// Set while a camera draws with a mirrored projection: the renderer then culls the other faces (a mirror
    /// turns the winding of every triangle round). Whoever sets it puts it back after the camera has drawn.
    /// </summary>
    public static bool InvertCulling { get; set; }

    /// <summary>Raised by the renderer just before this camera draws.</summary>
    public event Action<Camera>? PreRender;

    /// <summary>Raised by the renderer just after this camera has drawn (also when drawing failed).</summary>
    public event Action<Camera>? PostRender;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>What the screen is cleared to before this camera draws.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Cameras draw in increasing depth (the backend draws the main camera only, for now).</summary>
    public float Depth { get; set; }

    /// <summary>A bit per object layer: an object on layer L is drawn when bit L is set. -1 draws everything.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Width over height: the target texture's (else the window's) unless set; setting 0 or less goes back to that.
    /// </summary>
    public float Aspect
    {
        get => _aspect > 0f ? _aspect
            : TargetTexture is { } target ? (float)target.Width / target.Height
            : Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        set => _aspect = value;
    }

    /// <summary>Where <see cref="Render"/> draws; null for none.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Draws the scene from this camera into <see cref="TargetTexture"/> now, enabled or not. Nothing happens
    /// without a target or without a backend that draws off screen (headless the target stays cleared); a target
    /// already handed back to the pool is refused with an error.
    /// </summary>
    public void Render()
    {
        var target = TargetTexture;
        if (target == null) return;
        if (target.InPool)
        {
            Log.Error($"{Owner?.Name ?? "Camera"}: cannot render into {target}, it was released.");
            return;
        }
        RenderTexture.Device?.RenderCamera(this);
    }

    public bool DrawsLayer(int layer) => (uint)layer < 32u && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space: the inverse of the object's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
            m.Translation = t.Position;
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
            m.Translation = t.Position;
            return m;
        }
    }

    /// <summary>
    /// Camera space to clip space at <see cref="Aspect"/>. Setting it fixes the matrix until
    /// <see cref="ResetProjectionMatrix"/>, whatever the field of view, size or mode say meanwhile.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => ProjectionFor(Aspect);
        set => _customProjection = value;
    }

    /// <summary>Back to the projection made from the field of view (or orthographic size), near and far planes.</summary>
    public void ResetProjectionMatrix() => _customProjection = null;

    /// <summary>The projection at a given aspect (the renderer passes the window's); a hand-set matrix is used as it is.</summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        if (_customProjection is { } custom) return custom;
        return Orthographic
            ? OrthographicProjection(OrthographicSize, aspect, NearClip, FarClip)
            : Perspective(FieldOfView, aspect, NearClip, FarClip);
    }

    internal void RaisePreRender() => PreRender?.Invoke(this);

    internal void RaisePostRender() => PostRender?.Invoke(this);

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The view volume's planes, for culling.</summary>
    public Frustum GetFrustum() => Frustum.FromMatrix(ViewProjectionMatrix);

    /// <summary>
    /// A perspective projection for a +Z-forward camera space into clip space (-w..w, near at -1, far at +1).
    /// </summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
        if (aspect <= 0f) aspect = 1f;
        if (near <= 0f) near = 0.01f;
        if (far <= near) far = near + 0.01f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>
    /// A parallel projection for a +Z-forward camera space into clip space (-w..w, near at -1, far at +1);
    /// <paramref name="size"/> is half the view's height in world units.
    /// </summary>
    public static Matrix4x4 OrthographicProjection(float size, float aspect, float near, float far)
    {
        if (!(size > 0.01f)) size = 0.01f;
        if (aspect <= 0f) aspect = 1f;
        if (far <= near) far = near + 0.01f;
        return new Matrix4x4(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>
    /// Where a world point appears: x and y in window pixels from the top-left (y down), z its distance in front
    /// of the camera along the forward axis (negative when behind; x and y are then mirrored and meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, WorldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, view.Z);
    }

    /// <summary>The world point at a screen position (pixels, y down) and a distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        if (Orthographic && !HasCustomProjection)
            return Vector3.Transform(OrthoOffset(new Vector2(screen.X, screen.Y)) + new Vector3(0f, 0f, screen.Z), CameraToWorldMatrix);
        Vector3 dir = ViewDirection(new Vector2(screen.X, screen.Y));
        // dir has z = 1 in camera space, so scaling by the depth lands on the plane at that distance.
        return Vector3.Transform(dir * screen.Z, CameraToWorldMatrix);
    }

    /// <summary>
    /// The ray from the camera through a screen position (window pixels, y down). It starts on the near plane
    /// and its direction has unit length.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var toWorld = CameraToWorldMatrix;
        if (Orthographic && !HasCustomProjection)
        {
            // Parallel rays: each starts on the near plane straight in front of its pixel.
            Vector3 start = OrthoOffset(screen) + new Vector3(0f, 0f, NearClip);
            return new Ray(Vector3.Transform(start, toWorld), Vector3.TransformNormal(Vec3.Forward, toWorld));
        }
        Vector3 dir = ViewDirection(screen);
        Vector3 origin = Vector3.Transform(dir * NearClip, toWorld);
        return new Ray(origin, Vector3.TransformNormal(dir, toWorld));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Camera-space sideways and upward offset of a pixel in an orthographic view (z is 0).</summary>
    private Vector3 OrthoOffset(Vector2 screen)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float size = OrthographicSize > 0.01f ? OrthographicSize : 0.01f;
        float ndcX = screen.X / w * 2f - 1f;
        float ndcY = 1f - screen.Y / h * 2f;
        return new Vector3(ndcX * size * Aspect, ndcY * size, 0f);
    }

    /// <summary>Camera-space direction through a pixel, scaled so its z is 1.</summary>
    private Vector3 ViewDirection(Vector2 screen)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float ndcX = screen.X / w * 2f - 1f;
        float ndcY = 1f - screen.Y / h * 2f;
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    protected internal override void OnEnable()
    {
        if (!Listed.Contains(this)) Listed.Add(this);
    }

    protected internal override void OnDisable() => Listed.Remove(this);

    protected internal override void OnDestroy() => Listed.Remove(this);
}
