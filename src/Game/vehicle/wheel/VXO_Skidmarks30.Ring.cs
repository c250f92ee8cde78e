using System.Numerics;
using Engine;

/// <summary>
/// The scene-wide skidmark manager: a ring of <see cref="maxMarks"/> tyre-mark sections shared by the wheels of
/// every car, drawn as one mesh that is rebuilt after each frame in which a wheel added a section. Section
/// positions are world positions, so the manager sits at the world origin. All buffers of the mesh are made once
/// when the manager wakes, sized for a full ring; a rebuild only rewrites them.
/// <para>
/// The rebuild after a frame writes again only the quads of the ring slots that <see cref="AddSkidMark"/> changed
/// (the new sections, and those whose predecessor fell out of the ring) and moves the quads after them as they
/// are; the buffers and the mesh's box come out the same as a full <see cref="RebuildMesh"/> would leave them.
/// Sections changed any other way (their fields edited in place, the ring or <see cref="numMarks"/> replaced) need
/// a call to <see cref="RebuildMesh"/>; a frame with <see cref="updated"/> set but no section added also rebuilds
/// everything.
/// </para>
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

    // What the last rebuild left in the buffers, for the partial rebuild after the next frame's marks.
    private markSection[]? _builtRing;
    private int _builtNumMarks;
    private int[] _quadsBefore = Array.Empty<int>();   // per ring slot (and one past the last): quads written before it
    private Vector3 _tailVertex;                        // what the vertices past the last quad were set to
    // Per ring slot: the index of the one section that continues the slot's section, NoSuccessor, or Several.
    private int[] _successor = Array.Empty<int>();
    private const int NoSuccessor = -1, Several = -2;
    // Ring slots AddSkidMark changed since the last rebuild, and how many sections it added.
    private int _changedFrom = int.MaxValue, _changedTo = -1, _addedSinceBuild;
    private bool _needsFullRebuild = true;
    // The box around the vertex buffer, kept per block of ring slots (the box of the quads they draw), so that a
    // rebuild only goes over the blocks of the slots it changed.
    private const int BoundsBlock = 32;
    private Vector3[] _blockMin = Array.Empty<Vector3>(), _blockMax = Array.Empty<Vector3>();
    private bool[] _blockDraws = Array.Empty<bool>();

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
        RebuildChanged();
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
        _builtRing = null;
        _builtNumMarks = 0;
        _quadsBefore = Array.Empty<int>();
        _successor = Array.Empty<int>();
        _blockMin = Array.Empty<Vector3>();
        _blockMax = Array.Empty<Vector3>();
        _blockDraws = Array.Empty<bool>();
        _tailVertex = Vector3.Zero;
        ForgetChanges();
        _needsFullRebuild = true;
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
        // The ring or the count changed behind our back: the next rebuild redoes everything (and the successors).
        if (!ReferenceEquals(ring, _builtRing) || numMarks != _builtNumMarks + _addedSinceBuild || _successor.Length != size)
            _needsFullRebuild = true;

        int slot = numMarks % size;
        var s = ring[slot];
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
        if (!_needsFullRebuild) NoteAdded(slot, lastIndex, size);
        return numMarks++;
    }

    /// <summary>
    /// Records which slots the section just written to <paramref name="slot"/> (it will be number
    /// <see cref="numMarks"/>) changes in the mesh: its own, and that of a section whose predecessor drops out of the
    /// ring with it. A predecessor that is the first of its trail got new edges, which only its continuations read.
    /// </summary>
    private void NoteAdded(int slot, int lastIndex, int size)
    {
        int index = numMarks;
        _successor[slot] = NoSuccessor; // the slot's old section is gone, and with it what continued it
        Touch(slot);
        if (lastIndex != -1)
        {
            ref int next = ref _successor[lastIndex % size];
            // A second continuation of one section: it may have moved the other's predecessor edges too.
            if (next != NoSuccessor) _needsFullRebuild = true;
            next = next == NoSuccessor ? index : Several;
        }
        // With this section the ring's oldest live one becomes number index + 1 - size: a section continuing the
        // one before it is no longer drawn.
        int dropped = index + 1 - size;
        if (dropped >= 0)
        {
            int follower = _successor[dropped % size];
            if (follower == Several) _needsFullRebuild = true;
            else if (follower >= 0) Touch(follower % size);
        }
        _addedSinceBuild++;
    }

    private void Touch(int slot)
    {
        if (slot < _changedFrom) _changedFrom = slot;
        if (slot > _changedTo) _changedTo = slot;
    }

    private void ForgetChanges()
    {
        _changedFrom = int.MaxValue;
        _changedTo = -1;
        _addedSinceBuild = 0;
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
            _quadsBefore[i] = k;
            if (WriteQuad(ring, i, k)) k++;
        }
        _quadsBefore[count] = k;
        FinishRebuild(k, fillTail: true, changedFrom: 0, changedTo: size - 1);
        FindSuccessors(ring);
        _builtRing = ring;
        _builtNumMarks = numMarks;
        ForgetChanges();
        _needsFullRebuild = false;
    }

    /// <summary>
    /// The rebuild after a frame: the quads of the slots <see cref="AddSkidMark"/> changed are written again, and the
    /// quads of the unchanged slots after them, which only move when the changed slots draw more or fewer quads than
    /// before, are moved as they are. Anything it cannot follow rebuilds it all.
    /// </summary>
    private void RebuildChanged()
    {
        var ring = EnsureRing();
        int size = ring.Length;
        if (_needsFullRebuild || _addedSinceBuild == 0 || !ReferenceEquals(ring, _builtRing) || _vertices.Length != size * 4 ||
            numMarks != _builtNumMarks + _addedSinceBuild || _changedTo < 0)
        {
            RebuildMesh();
            return;
        }
        int count = Math.Min(numMarks, size);
        int builtCount = Math.Min(_builtNumMarks, size);
        int before = _quadsInMesh;
        // Every new slot was changed, so the first changed slot is at most one past the slots built last time, and
        // the slots after the last changed one were all built last time.
        int from = _changedFrom, to = Math.Min(_changedTo, count - 1);
        int firstQuad = _quadsBefore[from];
        int drawn = 0;
        for (int i = from; i <= to; i++)
            if (Draws(ring, i)) drawn++;

        int quads;
        int next = to + 1;
        if (next < builtCount)
        {
            // The untouched slots after the changed ones keep their quads; these only move up or down the buffers.
            // They are moved first, while the changed slots' old quads, which they may move over, are no longer needed.
            int oldStart = _quadsBefore[next], newStart = firstQuad + drawn;
            int shift = newStart - oldStart;
            quads = before + shift;
            if (shift != 0)
            {
                MoveQuads(oldStart, newStart, before - oldStart);
                for (int j = next; j <= builtCount; j++) _quadsBefore[j] += shift;
                // A quad's triangles depend only on its place; places up to the old count already have theirs.
                for (int q = Math.Max(before, newStart); q < quads; q++) WriteTriangles(q);
            }
        }
        else
        {
            quads = firstQuad + drawn;
            _quadsBefore[count] = quads;
        }

        int k = firstQuad;
        for (int i = from; i <= to; i++)
        {
            _quadsBefore[i] = k;
            if (WriteQuad(ring, i, k)) k++;
        }

        Vector3 rest = quads > 0 ? _vertices[0] : Vector3.Zero;
        FinishRebuild(quads, fillTail: quads < before || !SameBits(rest, _tailVertex), changedFrom: from, changedTo: to);
        _builtNumMarks = numMarks;
        ForgetChanges();
    }

    /// <summary>Whether the section in slot <paramref name="i"/> draws a quad: it continues a section still in the ring.</summary>
    private bool Draws(markSection[] ring, int i)
    {
        int last = ring[i].lastIndex;
        return last != -1 && last > numMarks - ring.Length;
    }

    /// <summary>Moves <paramref name="count"/> whole quads (their vertices, normals, tangents and colours) to another place.</summary>
    private void MoveQuads(int from, int to, int count)
    {
        if (count <= 0 || from == to) return;
        Array.Copy(_vertices, from * 4, _vertices, to * 4, count * 4);
        Array.Copy(_normals, from * 4, _normals, to * 4, count * 4);
        Array.Copy(_tangents, from * 4, _tangents, to * 4, count * 4);
        Array.Copy(_colors, from * 4, _colors, to * 4, count * 4);
    }

    private void WriteTriangles(int k)
    {
        int v = k * 4, t = k * 6;
        _triangles[t] = v;
        _triangles[t + 1] = v + 2;
        _triangles[t + 2] = v + 1;
        _triangles[t + 3] = v + 2;
        _triangles[t + 4] = v + 3;
        _triangles[t + 5] = v + 1;
    }

    /// <summary>Writes the quad of slot <paramref name="i"/> as quad <paramref name="k"/>, when that slot draws one.</summary>
    private bool WriteQuad(markSection[] ring, int i, int k)
    {
        int size = ring.Length;
        var s = ring[i];
        if (s.lastIndex == -1 || s.lastIndex <= numMarks - size) return false;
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
        WriteTriangles(k);
        return true;
    }

    /// <summary>
    /// After the quads (those of the slots <paramref name="changedFrom"/> .. <paramref name="changedTo"/> written
    /// anew): the unused vertices, the quads no longer drawn, and the mesh.
    /// </summary>
    private void FinishRebuild(int quads, bool fillTail, int changedFrom, int changedTo)
    {
        // Unused slots collapse onto the first vertex, so they draw nothing and the bounds stay tight.
        if (fillTail)
        {
            Vector3 rest = quads > 0 ? _vertices[0] : Vector3.Zero;
            for (int v = quads * 4; v < _vertices.Length; v++) _vertices[v] = rest;
            _tailVertex = rest;
        }
        for (int q = quads; q < _quadsInMesh; q++)
        {
            Array.Clear(_colors, q * 4, 4);
            Array.Clear(_triangles, q * 6, 6);
        }
        _quadsInMesh = quads;
        UpdateBlockBounds(changedFrom, changedTo);

        var mesh = _mesh;
        if (mesh == null) return;
        if (ReferenceEquals(mesh.Vertices, _vertices) && ReferenceEquals(mesh.Normals, _normals) &&
            ReferenceEquals(mesh.Colors, _colors) && ReferenceEquals(mesh.UV, _uvs) &&
            ReferenceEquals(mesh.GetTriangles(0), _triangles))
        {
            // The mesh already draws from these buffers: they changed in place. Its box is the one its vertex setter
            // would work out (the smallest and largest coordinates do not depend on the order they are taken in), and
            // it hears of the change once for each buffer, as from the setters.
            if (BufferBounds(quads, out Vector3 min, out Vector3 max)) mesh.Bounds = Bounds.FromMinMax(min, max);
            else mesh.RecalculateBounds();
            mesh.MarkChanged();
            mesh.Normals = _normals;
            mesh.Colors = _colors;
            mesh.UV = _uvs;
            mesh.MarkChanged();
            return;
        }
        mesh.Vertices = _vertices;
        mesh.Normals = _normals;
        mesh.Colors = _colors;
        mesh.UV = _uvs;
        mesh.SetTriangles(_triangles, 0);
    }

    /// <summary>
    /// Works out again the boxes of the blocks of ring slots that hold the slots <paramref name="from"/> ..
    /// <paramref name="to"/>: the box of the vertices of the quads those slots draw (none: an empty block).
    /// </summary>
    private void UpdateBlockBounds(int from, int to)
    {
        if (to < from) return;
        var vertices = _vertices;
        int slots = _quadsBefore.Length - 1;
        for (int b = from / BoundsBlock, last = to / BoundsBlock; b <= last; b++)
        {
            int start = b * BoundsBlock, end = Math.Min(start + BoundsBlock, slots);
            bool any = false;
            Vector3 min = default, max = default;
            for (int i = start; i < end; i++)
            {
                int q = _quadsBefore[i];
                // Slots past the ones in use hold no quads (their entries are not kept up).
                if (i >= Math.Min(numMarks, slots) || _quadsBefore[i + 1] == q) continue;
                for (int v = q * 4; v < q * 4 + 4; v++)
                {
                    if (!any)
                    {
                        min = max = vertices[v];
                        any = true;
                        continue;
                    }
                    min = Vector3.Min(min, vertices[v]);
                    max = Vector3.Max(max, vertices[v]);
                }
            }
            _blockDraws[b] = any;
            _blockMin[b] = min;
            _blockMax[b] = max;
        }
    }

    /// <summary>
    /// The box around the whole vertex buffer from the block boxes (every vertex past the quads is the first one, or
    /// the origin when there are none); false if a coordinate is not a number.
    /// </summary>
    private bool BufferBounds(int quads, out Vector3 min, out Vector3 max)
    {
        min = max = Vector3.Zero;
        if (quads == 0) return true;
        bool any = false;
        for (int b = 0; b < _blockMin.Length; b++)
        {
            if (!_blockDraws[b]) continue;
            if (!any)
            {
                min = _blockMin[b];
                max = _blockMax[b];
                any = true;
                continue;
            }
            min = Vector3.Min(min, _blockMin[b]);
            max = Vector3.Max(max, _blockMax[b]);
        }
        // Which NaN a minimum keeps can depend on the order: leave those to the mesh's own pass.
        return any && !float.IsNaN(min.X + min.Y + min.Z + max.X + max.Y + max.Z);
    }

    /// <summary>Works out from the ring which section continues which (what <see cref="AddSkidMark"/> keeps up).</summary>
    private void FindSuccessors(markSection[] ring)
    {
        int size = ring.Length;
        Array.Fill(_successor, NoSuccessor);
        int count = Math.Min(numMarks, size);
        for (int i = 0; i < count; i++)
        {
            int last = ring[i].lastIndex;
            if (last < 0 || last >= numMarks || last <= numMarks - size - 1) continue;
            // The section in slot i is the newest one that went there.
            int index = numMarks - 1 - (numMarks - 1 - i) % size;
            if (last >= index) continue;
            ref int next = ref _successor[last % size];
            next = next == NoSuccessor ? index : Several;
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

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
        _quadsBefore = new int[size + 1];
        int blocks = (size + BoundsBlock - 1) / BoundsBlock;
        _blockMin = new Vector3[blocks];
        _blockMax = new Vector3[blocks];
        _blockDraws = new bool[blocks];
        _successor = new int[size];
        Array.Fill(_successor, NoSuccessor);
        _tailVertex = Vector3.Zero;
        _needsFullRebuild = true;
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
