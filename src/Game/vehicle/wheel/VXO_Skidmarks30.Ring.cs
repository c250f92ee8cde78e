using System.Numerics;
using Engine;

/// <summary>
/// The scene-wide skidmark manager: a ring of <see cref="maxMarks"/> tyre-mark sections shared by the wheels of
/// every car, drawn as one mesh that is rebuilt after each frame in which a wheel added a section. Section
/// positions are world positions, so the manager sits at the world origin. All buffers of the mesh are made once
/// when the manager wakes, sized for a full ring; a rebuild only rewrites them.
/// </summary>
public partial class VXO_Skidmarks30 : Component
{
    /// <summary>One section of a tyre mark: a point on the ground, its edges and how dark it is.</summary>
    public sealed class markSection
    {
        /// <summary>Centre of the mark, lifted off the ground.</summary>
        public Vector3 pos;
        public Vector3 normal;
        /// <summary>The mark's sideways direction, with 1 in w.</summary>
        public Vector4 tangent;
        /// <summary>Left and right edge.</summary>
        public Vector3 posl, posr;
        /// <summary>Darkness 0..1 (the vertex alpha).</summary>
        public float intensity;
        /// <summary>The index (as <see cref="AddSkidMark"/> returned it) of the section this one continues, or -1.</summary>
        public int lastIndex;
    }

    /// <summary>Size of the section ring (read when the manager wakes).</summary>
    public int maxMarks = 1024;
    /// <summary>Width of a mark, m.</summary>
    public float markWidth = 0.275f;
    /// <summary>Lift of a mark along the ground normal, m.</summary>
    public float groundOffset = 0.02f;
    /// <summary>Sections ever added; the next one goes to <c>numMarks % maxMarks</c>.</summary>
    public int numMarks;
    /// <summary>The ring of sections.</summary>
    public markSection[]? skidmarks;
    /// <summary>A section was added since the last mesh rebuild.</summary>
    public bool updated;

    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();
    private int _quadsInMesh;

    /// <summary>The mesh the marks are drawn with.</summary>
    public Mesh? SkidMesh => _mesh;

    /// <summary>Quads drawn by the last rebuild.</summary>
    public int QuadCount => _quadsInMesh;

    /// <summary>The tangents of the last rebuild, four per quad (the mesh itself keeps no tangents).</summary>
    public Vector4[] Tangents => _tangents;

    protected override void Awake()
    {
        EnsureBuffers(EnsureRing().Length);
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        // Always a mesh of our own: a copied template would otherwise draw into the original's mesh.
        _mesh = new Mesh("Skidmarks");
        _renderer.Mesh = _mesh;
        if (_renderer.Material == null && TheManager.skidMat != null) _renderer.Material = TheManager.skidMat;
        _renderer.CastShadows = ShadowCastingMode.Off;
    }

    protected override void Start()
    {
        var t = Transform;
        if (t.Position != Vector3.Zero) t.Position = Vector3.Zero;
        // The sections are world points: a turned or scaled manager would draw them elsewhere.
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        if (t.Parent == null && t.LocalScale != Vector3.One) t.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        // The car build loads the skid material after the first wheels have made the manager.
        var renderer = _renderer;
        if (renderer != null && renderer.Material == null && TheManager.skidMat != null) renderer.Material = TheManager.skidMat;
        if (!updated) return;
        updated = false;
        RebuildMesh();
    }

    /// <summary>A copy keeps none of the original's marks or buffers.</summary>
    protected override void OnCloned(Component original)
    {
        skidmarks = null;
        numMarks = 0;
        updated = false;
        _renderer = null;
        _mesh = null;
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _tangents = Array.Empty<Vector4>();
        _colors = Array.Empty<Color>();
        _uvs = Array.Empty<Vector2>();
        _triangles = Array.Empty<int>();
        _quadsInMesh = 0;
    }

    /// <summary>
    /// Adds a section at <paramref name="pos"/> (lifted by <see cref="groundOffset"/> along <paramref name="normal"/>)
    /// that continues the section <paramref name="lastIndex"/> (-1 starts a new trail) and returns its index, which
    /// the caller passes back for its next section; a negative intensity adds nothing and returns -1. An index that
    /// is not a live section of the ring (never added, or already overwritten) starts a new trail.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (!(intensity >= 0f)) return -1;
        if (intensity > 1f) intensity = 1f;
        var ring = EnsureRing();
        int size = ring.Length;
        if (lastIndex < 0 || lastIndex >= numMarks || lastIndex <= numMarks - size) lastIndex = -1;

        var s = ring[numMarks % size];
        s.pos = pos + normal * groundOffset;
        s.normal = normal;
        s.intensity = intensity;
        s.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var p = ring[lastIndex % size];
            Vector3 side = Vector3.Cross(s.pos - p.pos, normal);
            float length = side.Length();
            side = length > 1e-5f ? side / length : Vector3.Zero;
            Vector3 half = side * (markWidth * 0.5f);
            s.posl = s.pos + half;
            s.posr = s.pos - half;
            s.tangent = new Vector4(side, 1f);
            if (p.lastIndex == -1)
            {
                // The first section of a trail learns its direction from the second, around its own point.
                p.tangent = s.tangent;
                p.posl = p.pos + half;
                p.posr = p.pos - half;
            }
        }
        updated = true;
        return numMarks++;
    }

    /// <summary>Rewrites the mesh from the ring: one quad per live section that continues a live section.</summary>
    public void RebuildMesh()
    {
        var ring = EnsureRing();
        EnsureBuffers(ring.Length);
        int size = ring.Length;
        int count = Math.Min(numMarks, size);
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            var s = ring[i];
            if (s.lastIndex == -1 || s.lastIndex <= numMarks - size) continue;
            var p = ring[s.lastIndex % size];
            int v = k * 4;
            _vertices[v] = p.posl;
            _vertices[v + 1] = p.posr;
            _vertices[v + 2] = s.posl;
            _vertices[v + 3] = s.posr;
            _normals[v] = p.normal;
            _normals[v + 1] = p.normal;
            _normals[v + 2] = s.normal;
            _normals[v + 3] = s.normal;
            _tangents[v] = p.tangent;
            _tangents[v + 1] = p.tangent;
            _tangents[v + 2] = s.tangent;
            _tangents[v + 3] = s.tangent;
            _colors[v] = new Color(0f, 0f, 0f, p.intensity);
            _colors[v + 1] = new Color(0f, 0f, 0f, p.intensity);
            _colors[v + 2] = new Color(0f, 0f, 0f, s.intensity);
            _colors[v + 3] = new Color(0f, 0f, 0f, s.intensity);
            int t = k * 6;
            _triangles[t] = v;
            _triangles[t + 1] = v + 2;
            _triangles[t + 2] = v + 1;
            _triangles[t + 3] = v + 2;
            _triangles[t + 4] = v + 3;
            _triangles[t + 5] = v + 1;
            k++;
        }

        // Unused slots collapse onto the first vertex, so they draw nothing and the bounds stay tight.
        Vector3 rest = k > 0 ? _vertices[0] : Vector3.Zero;
        for (int v = k * 4; v < _vertices.Length; v++) _vertices[v] = rest;
        for (int q = k; q < _quadsInMesh; q++)
        {
            Array.Clear(_colors, q * 4, 4);
            Array.Clear(_triangles, q * 6, 6);
        }
        _quadsInMesh = k;

        var mesh = _mesh;
        if (mesh == null) return;
        mesh.Vertices = _vertices;
        mesh.Normals = _normals;
        mesh.Colors = _colors;
        mesh.UV = _uvs;
        mesh.SetTriangles(_triangles, 0);
    }

    private markSection[] EnsureRing()
    {
        var ring = skidmarks;
        if (ring != null && ring.Length > 0) return ring;
        int size = Math.Max(1, maxMarks);
        ring = new markSection[size];
        for (int i = 0; i < size; i++) ring[i] = new markSection();
        skidmarks = ring;
        numMarks = 0;
        return ring;
    }

    private void EnsureBuffers(int size)
    {
        int vertices = size * 4;
        if (_vertices.Length == vertices) return;
        _vertices = new Vector3[vertices];
        _normals = new Vector3[vertices];
        _tangents = new Vector4[vertices];
        _colors = new Color[vertices];
        _uvs = new Vector2[vertices];
        _triangles = new int[size * 6];
        _quadsInMesh = 0;
        for (int q = 0; q < size; q++)
        {
            int v = q * 4;
            _uvs[v] = new Vector2(0f, 0f);
            _uvs[v + 1] = new Vector2(1f, 0f);
            _uvs[v + 2] = new Vector2(0f, 1f);
            _uvs[v + 3] = new Vector2(1f, 1f);
        }
    }
}
