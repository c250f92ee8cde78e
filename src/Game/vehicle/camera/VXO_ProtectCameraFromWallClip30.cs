using System.Numerics;
using Engine;

/// <summary>
/// Keeps the player-car camera in front of walls: after each frame a sphere swept back from the pivot finds the
/// nearest solid thing behind it, and the camera slides in to it (over <see cref="clipMoveTime"/>) and back out
/// again when it is gone (over <see cref="returnTime"/>). Triggers and bodies tagged <see cref="dontClipTag"/>
/// (the car) never pull it in. In the hood, wheel and top views the camera sits on the pivot.
/// </summary>
public class VXO_ProtectCameraFromWallClip30 : Component
{
    public VXO_Camera30? VXOCam;
    /// <summary>Smoothing time when pulling in, seconds.</summary>
    public float clipMoveTime = 0.05f;
    /// <summary>Smoothing time when letting out, seconds.</summary>
    public float returnTime = 0.4f;
    public float sphereCastRadius = 0.1f;
    public bool visualiseInEditor;
    /// <summary>The camera never comes nearer the pivot than this.</summary>
    public float closestDistance = 0.5f;
    public string dontClipTag = "Player";

    public Transform? m_Cam;
    public Transform? m_Pivot;
    public float m_OriginalDist, m_MoveVelocity, m_CurrentDist;
    public Ray m_Ray;
    public RaycastHit[] m_Hits = new RaycastHit[32];
    public RayHitComparer? m_RayHitComparer;

    private readonly Collider[] _overlaps = new Collider[32];

    /// <summary>True when the last step found something between the pivot and the camera.</summary>
    public bool protecting { get; set; }

    /// <summary>Orders ray hits nearest first.</summary>
    public class RayHitComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }

    protected override void Start()
    {
        VXOCam = GetComponent<VXO_Camera30>();
        m_Cam = GetComponentInChildren<Camera>()?.Transform;
        m_Pivot = VXOCam != null && VXOCam.pivot.IsAlive() ? VXOCam.pivot.Transform : null;
        m_OriginalDist = m_CurrentDist = m_Cam != null ? m_Cam.LocalPosition.Length() : 0f;
        m_RayHitComparer = new RayHitComparer();
    }

    protected override void LateUpdate()
    {
        if (!VXOCam.IsAlive() || !m_Cam.IsAlive() || !m_Pivot.IsAlive()) return;
        var mode = VXOCam.cameraMode;
        if (mode == VXO_Camera30.CameraMode.FPS || mode == VXO_Camera30.CameraMode.WHEEL || mode == VXO_Camera30.CameraMode.TOP)
        {
            m_Cam.LocalPosition = Vector3.Zero;
            return;
        }

        float target = m_OriginalDist;
        Vector3 back = -m_Pivot.Forward;
        m_Ray = new Ray(m_Pivot.Position + m_Pivot.Forward * sphereCastRadius, back);

        int count;
        if (StartsInsideGeometry(m_Ray.Origin))
        {
            m_Ray = new Ray(m_Ray.Origin + m_Pivot.Forward * sphereCastRadius, back);
            count = Physics.RaycastNonAlloc(m_Ray.Origin, back, m_Hits, m_OriginalDist - sphereCastRadius);
        }
        else
        {
            count = Physics.SphereCastNonAlloc(m_Ray.Origin, sphereCastRadius, back, m_Hits, m_OriginalDist + sphereCastRadius);
        }

        m_RayHitComparer ??= new RayHitComparer();
        SortHits(count);

        float nearest = float.PositiveInfinity;
        bool hitSomething = false;
        for (int i = 0; i < count; i++)
        {
            var hit = m_Hits[i];
            if (hit.Distance >= nearest || !Counts(hit.Collider)) continue;
            nearest = hit.Distance;
            target = -m_Pivot.InverseTransformPoint(hit.Point).Z;
            hitSomething = true;
        }
        protecting = hitSomething;

        float smoothTime = target < m_CurrentDist ? clipMoveTime : returnTime;
        m_CurrentDist = Mathf.SmoothDamp(m_CurrentDist, target, ref m_MoveVelocity, smoothTime, Clock.DeltaTime);
        m_CurrentDist = Mathf.Clamp(m_CurrentDist, closestDistance, m_OriginalDist);
        m_Cam.LocalPosition = new Vector3(0f, 0f, -m_CurrentDist);
    }

    /// <summary>
    /// Nearest first, in place. An insertion sort: the list is a handful of hits, and the library sort would make a
    /// delegate for the comparer on every call (every frame).
    /// </summary>
    private void SortHits(int count)
    {
        var comparer = m_RayHitComparer!;
        for (int i = 1; i < count; i++)
        {
            var hit = m_Hits[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(m_Hits[j], hit) > 0)
            {
                m_Hits[j + 1] = m_Hits[j];
                j--;
            }
            m_Hits[j + 1] = hit;
        }
    }

    private bool StartsInsideGeometry(Vector3 point)
    {
        int n = Physics.OverlapSphereNonAlloc(point, sphereCastRadius, _overlaps);
        for (int i = 0; i < n; i++)
            if (Counts(_overlaps[i])) return true;
        return false;
    }

    /// <summary>Solid, and not on a body tagged <see cref="dontClipTag"/>.</summary>
    private bool Counts(Collider? c)
    {
        if (c == null || c.IsTrigger) return false;
        var body = c.AttachedRigidbody;
        return body == null || !body.CompareTag(dontClipTag);
    }
}
