using System.Numerics;
using Engine;

// The car's visible damage: dents pushed into the body meshes on hard impacts, the repair morph back to the rest
// shapes, and the small pool of contact sparks. The collision flow that calls these steps is in
// VXO_CarControllerV30.Hooks.cs.
public partial class VXO_CarControllerV30
{
    /// <summary>Deformation, the repair morph and the hit-point hooks are active.</summary>
    public bool useDamage = true;
    /// <summary>The body meshes that deform; filled at start with every mesh under the car outside the wheel models when empty.</summary>
    public MeshRenderer[] deformableMeshFilters = Array.Empty<MeshRenderer>();
    /// <summary>Per deformable mesh, its undamaged vertices (the rest positions).</summary>
    public originalMeshVerts[]? originalMeshData;
    /// <summary>Noise amount of a dent; the noise length is this / 500.</summary>
    public float randomizeVertices = 1f;
    /// <summary>Vertices closer than this to a contact point move (mesh-local units).</summary>
    public float damageRadius = 0.5f;
    /// <summary>A vertex this far or farther from its rest position still counts as damaged.</summary>
    public float minimumVertDistanceForDamagedMesh = 0.002f;
    /// <summary>No vertex is displaced.</summary>
    public bool repaired = true;
    /// <summary>Largest displacement of a vertex from its rest position; 0 or less means no cap.</summary>
    public float maximumDamage = 0.5f;
    /// <summary>Smallest impact speed (m/s) that counts.</summary>
    public float minimumCollisionForce = 5f;
    /// <summary>Scale of the push; the push vector is the impact velocity x this / 50.</summary>
    public float damageMultiplier = 1f;
    /// <summary>Size of the spark pool.</summary>
    public int maximumContactSparkle = 1;
    /// <summary>The spark pool.</summary>
    public List<ParticleEmitter> contactSparkeList = new();
    /// <summary>Push vector of the current impact in the car's local space.</summary>
    public Vector3 localVector;
    /// <summary>Rotation applied to every push.</summary>
    public Quaternion rot = Quaternion.Identity;

    /// <summary>The car's hit points (on the car object).</summary>
    public HPCar? HPCar;
    /// <summary>The car's breakdown visuals (on the car object).</summary>
    public CarDamageController? CarDamageController;

    /// <summary>Seconds the spark parent stays on after the last collision.</summary>
    public const float SparkSeconds = 1.5f;

    // Working copy of each deformable mesh's vertices, made once with the rest shapes, so a dent or a repair
    // frame allocates nothing.
    private Vector3[][] _workVerts = Array.Empty<Vector3[]>();

    /// <summary>
    /// A deformable renderer that is a <see cref="DentablePanel"/>: the coarse mesh it shows while whole, and this
    /// car's own copy of the fine one, made with the rest shapes when the car is set up and kept for every dent after,
    /// so no dent allocates. The copy owns only its positions (also its working buffer) and normals; its triangles and
    /// texture coordinates are the model's, and so are its rest positions, as the model is never dented.
    /// </summary>
    private sealed class PanelSwap
    {
        public PanelSwap(Mesh model, Mesh coarse, Vector3[] coarseRest, Vector3[] coarseWork)
        {
            Model = model;
            Coarse = coarse;
            CoarseRest = coarseRest;
            CoarseWork = coarseWork;
            Fine = model.CopyShape();
            FineRest = model.Vertices;
            // The copy is this car's alone, so a dent works on its own positions in place.
            FineWork = Fine.Vertices;
        }

        public readonly Mesh Model, Coarse, Fine;
        public readonly Vector3[] CoarseRest, CoarseWork, FineRest, FineWork;
        public bool Refined;
    }

    // Per deformable renderer, its panel swap (null for a renderer that is not a coarse dentable panel).
    private PanelSwap?[] _panelSwaps = Array.Empty<PanelSwap?>();

    /// <summary>Fetches the hit points and the breakdown visuals on the car.</summary>
    private void FetchDamageComponents()
    {
        HPCar = GetComponent<HPCar>();
        CarDamageController = GetComponent<CarDamageController>();
    }

    /// <summary>
    /// Fills the contact-spark pool under <see cref="allContactParticles"/> and makes the timed call that switches
    /// the sparks off ready, so a collision's sparks allocate nothing.
    /// </summary>
    private void FillContactSparkPool()
    {
        PrepareInvoke(nameof(SparksOff));
        var template = contactSparkle;
        var parent = allContactParticles;
        if (template == null || parent == null) return;
        for (int i = 0; i < maximumContactSparkle; i++)
        {
            var copy = Instantiate(template, Transform.Position, Quaternion.Identity);
            copy.Transform.SetParent(parent.Transform, true);
            var effect = copy.GetComponent<ParticleEmitter>() ?? copy.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
            if (effect == null) continue;
            contactSparkeList.Add(effect);
            // Emission off until a collision plays it.
            effect.PlayOnAwake = false;
            effect.Stop();
        }
    }

    /// <summary>Stores the rest shapes of the deformable body meshes.</summary>
    private void PrepareDeformableMeshes()
    {
        if (!useDamage) return;
        if (deformableMeshFilters == null || deformableMeshFilters.Length == 0)
            deformableMeshFilters = FindBodyMeshes();
        OwnBodyMeshes();
        StoreRestShapes();
    }

    /// <summary>Every mesh holder under the car whose object is not inside one of the four wheel models.</summary>
    private MeshRenderer[] FindBodyMeshes()
    {
        var all = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var body = new List<MeshRenderer>(all.Length);
        foreach (var r in all)
        {
            if (r.Mesh == null) continue;
            var t = r.Transform;
            if (IsUnder(t, FrontLeftWheelTransform) || IsUnder(t, FrontRightWheelTransform) ||
                IsUnder(t, RearLeftWheelTransform) || IsUnder(t, RearRightWheelTransform)) continue;
            body.Add(r);
        }
        return body.ToArray();
    }

    private static bool IsUnder(Transform t, Transform? root)
    {
        if (root == null) return false;
        for (var p = t; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>
    /// Gives each deformable renderer a mesh of its own: car copies share their meshes with the model they were
    /// copied from, and a dent must not show on the model or on the other cars made from it.
    /// </summary>
    private void OwnBodyMeshes()
    {
        foreach (var r in deformableMeshFilters)
        {
            if (r == null || r.Mesh == null) continue;
            r.Mesh = r.Mesh.Copy();
        }
    }

    /// <summary>
    /// Stores the rest positions: a copy of every deformable mesh's current vertices. A renderer that shows a
    /// <see cref="DentablePanel"/> coarse gets its swap with the fine copy ready, to be refined on its first dent.
    /// </summary>
    private void StoreRestShapes()
    {
        var renderers = deformableMeshFilters ?? Array.Empty<MeshRenderer>();
        var data = new originalMeshVerts[renderers.Length];
        var work = new Vector3[renderers.Length][];
        var swaps = new PanelSwap?[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            var mesh = renderers[i]?.Mesh;
            var verts = mesh != null ? (Vector3[])mesh.Vertices.Clone() : Array.Empty<Vector3>();
            data[i] = new originalMeshVerts { meshVerts = verts };
            work[i] = new Vector3[verts.Length];
            var panel = renderers[i]?.GetComponent<DentablePanel>();
            if (mesh != null && panel?.Fine is { } fine && fine.VertexCount > mesh.VertexCount)
                swaps[i] = new PanelSwap(fine, mesh, verts, work[i]);
        }
        originalMeshData = data;
        _workVerts = work;
        _panelSwaps = swaps;
    }

    /// <summary>
    /// Swaps the car's fine copy into coarse panel <paramref name="i"/> before its first dent, with its rest positions
    /// and working buffer, and returns it.
    /// </summary>
    private Mesh Refine(int i, PanelSwap swap, MeshRenderer renderer)
    {
        renderer.Mesh = swap.Fine;
        swap.Refined = true;
        originalMeshData![i].meshVerts = swap.FineRest;
        _workVerts[i] = swap.FineWork;
        return swap.Fine;
    }

    /// <summary>
    /// Once the whole body is back at rest, its refined panels show their coarse meshes again; each fine copy is
    /// put back to its rest shape for the next dent.
    /// </summary>
    private void CoarsenRepairedPanels()
    {
        var swaps = _panelSwaps;
        for (int i = 0; i < swaps.Length && i < deformableMeshFilters.Length; i++)
        {
            var swap = swaps[i];
            var renderer = deformableMeshFilters[i];
            if (swap is not { Refined: true } || renderer == null) continue;
            var model = swap.Model;
            swap.Fine.SetVertices(swap.FineRest);
            if (model.Normals.Length == swap.Fine.Normals.Length) model.Normals.AsSpan().CopyTo(swap.Fine.Normals);
            else swap.Fine.RecalculateNormals();
            swap.Fine.RecalculateBounds();
            renderer.Mesh = swap.Coarse;
            swap.Refined = false;
            originalMeshData![i].meshVerts = swap.CoarseRest;
            _workVerts[i] = swap.CoarseWork;
        }
    }

    /// <summary>
    /// The rest positions and the working buffer of mesh <paramref name="i"/>, stored again when the mesh changed
    /// its vertex count since they were taken (a swapped part): a dent is then measured from the new shape.
    /// </summary>
    private bool RestShape(int i, Mesh mesh, out Vector3[] rest, out Vector3[] work)
    {
        if (originalMeshData == null || originalMeshData.Length != deformableMeshFilters.Length ||
            _workVerts.Length != deformableMeshFilters.Length)
            StoreRestShapes();
        var data = originalMeshData![i] ??= new originalMeshVerts { meshVerts = (Vector3[])mesh.Vertices.Clone() };
        if (data.meshVerts.Length != mesh.VertexCount)
            data.meshVerts = (Vector3[])mesh.Vertices.Clone();
        if (_workVerts[i] == null || _workVerts[i].Length != mesh.VertexCount)
            _workVerts[i] = new Vector3[mesh.VertexCount];
        rest = data.meshVerts;
        work = _workVerts[i];
        return rest.Length > 0;
    }

    // ---- deformation ----

    /// <summary>
    /// Dents the body for collision <paramref name="collision"/> when its across-contact impact speed reaches
    /// <see cref="minimumCollisionForce"/>, and returns the impact speed d the collision flow pushes the car away by.
    /// An impact whose contact normal lies along the car's up axis (roof or floor) counts little.
    /// </summary>
    public float DeformMesh(Collision collision)
    {
        if (collision.ContactCount == 0) return 0f;
        Vector3 normal = collision.GetContact(0).Normal;
        Vector3 v = collision.RelativeVelocity * (1f - MathF.Abs(Vector3.Dot(Transform.Up, normal)));
        float d = v.Length();
        Vector3 n = d > 1e-5f ? v / d : Vector3.Zero;
        float cos = MathF.Abs(Vector3.Dot(normal, n));

        if (d * cos >= minimumCollisionForce)
        {
            repaired = false;
            localVector = Transform.InverseTransformDirection(v) * damageMultiplier / 50f;
            deformableMeshFilters ??= Array.Empty<MeshRenderer>();
            if (originalMeshData == null) StoreRestShapes();
            var renderers = deformableMeshFilters;
            for (int i = 0; i < renderers.Length; i++)
            {
                var r = renderers[i];
                if (r == null || r.Mesh == null) continue;
                DeformOneMesh(i, r, collision, cos, rot);
            }
        }
        return d;
    }

    private void DeformOneMesh(int index, MeshRenderer renderer, Collision collision, float cos, Quaternion rotation)
    {
        var mesh = renderer.Mesh!;
        var meshTransform = renderer.Transform;
        if (!RestShape(index, mesh, out var rest, out var x)) return;
        float radius = damageRadius;
        float noiseScale = randomizeVertices / 500f;
        float cap = maximumDamage;
        var contacts = collision.Contacts;
        var box = mesh.Bounds;
        bool loaded = false;
        for (int c = 0; c < contacts.Length; c++)
        {
            Vector3 p = meshTransform.InverseTransformPoint(contacts[c].Point);
            if (!loaded)
            {
                // No vertex of a mesh whose box lies a radius away or more can be reached (the box is exact until
                // this collision has moved a vertex of it).
                if (Vector3.Distance(Vector3.Clamp(p, box.Min, box.Max), p) >= radius) continue;
                // A coarse panel this dent reaches takes its fine mesh (same shape and bounds) first.
                if (index < _panelSwaps.Length && _panelSwaps[index] is { Refined: false } swap)
                {
                    mesh = Refine(index, swap, renderer);
                    rest = swap.FineRest;
                    x = swap.FineWork;
                }
                mesh.GetVertices(x);
                loaded = true;
            }
            for (int j = 0; j < x.Length; j++)
            {
                Vector3 xj = x[j];
                float dist = Vector3.Distance(p, xj);
                if (!(dist < radius)) continue;
                Vector3 push = localVector * ((radius - dist) / radius * cos) + Noise(xj) * noiseScale;
                xj += Vector3.Transform(push, rotation);
                Vector3 offset = xj - rest[j];
                float len = offset.Length();
                if (cap > 0f && len > cap) xj = rest[j] + offset / len * cap;
                x[j] = xj;
            }
        }
        if (!loaded) return;
        mesh.SetVertices(x);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>The noise of a vertex: a unit vector that depends only on its position (zero when degenerate).</summary>
    internal static Vector3 Noise(Vector3 x)
    {
        var n = new Vector3(MathF.Sin(1000f * x.Y), MathF.Sin(1000f * x.Z), MathF.Sin(100f * x.X));
        float len = n.Length();
        return len > 1e-5f ? n / len : Vector3.Zero;
    }

    // ---- repair morph ----

    /// <summary>Morphs a dented body back while a repair is requested.</summary>
    private void RepairMorphStep()
    {
        if (!useDamage || repaired || !repairNow) return;
        repaired = true;
        float fraction = 6f * Clock.DeltaTime;
        float limit = minimumVertDistanceForDamagedMesh;
        var renderers = deformableMeshFilters ??= Array.Empty<MeshRenderer>();
        for (int i = 0; i < renderers.Length; i++)
        {
            var mesh = renderers[i]?.Mesh;
            if (mesh == null) continue;
            if (!RestShape(i, mesh, out var rest, out var x)) continue;
            mesh.GetVertices(x);
            bool moved = false;
            for (int j = 0; j < x.Length; j++)
            {
                Vector3 before = x[j];
                x[j] += (rest[j] - before) * fraction;
                moved |= x[j] != before;
                if (Vector3.Distance(x[j], rest[j]) >= limit) repaired = false;
            }
            // A panel at its rest shape stays as it is: nothing to hand to the backend again.
            if (!moved) continue;
            mesh.SetVertices(x);
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
        if (!repaired) return;
        repairNow = false;
        CoarsenRepairedPanels();
    }

    // ---- contact sparks ----

    /// <summary>
    /// Plays the free sparks of the pool at <paramref name="point"/>: every effect in front of the first one still
    /// playing. The spark parent is switched on and goes off again <see cref="SparkSeconds"/> after the last collision.
    /// </summary>
    public void ContactSparkle(Vector3 point)
    {
        var parent = allContactParticles;
        if (parent == null) return;
        parent.SetActive(true);
        CancelInvoke(nameof(SparksOff));
        Invoke(nameof(SparksOff), SparkSeconds);

        var pool = contactSparkeList;
        for (int i = 0; i < pool.Count; i++)
        {
            var effect = pool[i];
            if (effect == null) continue;
            if (effect.IsAlive) break;
            effect.Transform.Position = point;
            effect.Play();
        }
    }

    /// <summary>Switches the spark parent off (timed by <see cref="ContactSparkle"/>).</summary>
    private void SparksOff()
    {
        if (allContactParticles != null) allContactParticles.SetActive(false);
    }
}
