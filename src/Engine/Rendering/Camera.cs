using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective view from its object's pose, looking along the object's forward (+Z) with its up (+Y).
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
        Runtime.ResetHooks += Listed.Clear;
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

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>What the screen is cleared to before this camera draws.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Cameras draw in increasing depth (the backend draws the main camera only, for now).</summary>
    public float Depth { get; set; }

    /// <summary>A bit per object layer: an object on layer L is drawn when bit L is set. -1 draws everything.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height: the window's unless set; setting 0 or less goes back to the window's.</summary>
    public float Aspect
    {
        get => _aspect > 0f ? _aspect : Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        set => _aspect = value;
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

    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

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
        Vector3 dir = ViewDirection(screen);
        var toWorld = CameraToWorldMatrix;
        Vector3 origin = Vector3.Transform(dir * NearClip, toWorld);
        return new Ray(origin, Vector3.TransformNormal(dir, toWorld));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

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
