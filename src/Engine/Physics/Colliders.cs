using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A box, <see cref="Size"/> across, centred at <see cref="Center"/> (both in the object's local space).</summary>
public class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    public override Bounds Bounds => new Bounds(_center, PhysicsMath.Abs(_size)).Transformed(Transform.LocalToWorldMatrix);

    internal override bool MakesShapes => true;

    internal override void BuildShapes(ShapeBuilder builder, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        Vector3 size = Vector3.Max(PhysicsMath.Abs(_size * scale), new Vector3(1e-4f));
        Vector3 centre = position + Vector3.Transform(_center * scale, rotation);
        builder.AddConvex(new BoxShape(size.ToJ()), centre, rotation);
    }
}

/// <summary>A ball of <see cref="Radius"/> (scaled by the largest axis of the object's scale).</summary>
public class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    public override Bounds Bounds
    {
        get
        {
            var s = PhysicsMath.Abs(Transform.LossyScale);
            float r = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            return new Bounds(Transform.TransformPoint(_center), new Vector3(2f * r));
        }
    }

    internal override bool MakesShapes => true;

    internal override void BuildShapes(ShapeBuilder builder, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        var s = PhysicsMath.Abs(scale);
        float r = MathF.Max(1e-4f, MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        Vector3 centre = position + Vector3.Transform(_center * scale, rotation);
        builder.AddConvex(new SphereShape(r), centre, rotation);
    }
}

/// <summary>
/// A capsule: <see cref="Height"/> end to end (caps included) along the local axis <see cref="Direction"/>
/// (0 = X, 1 = Y, 2 = Z), of <see cref="Radius"/>.
/// </summary>
public class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; ShapeChanged(); } }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            int d = Math.Clamp(value, 0, 2);
            if (_direction != d) { _direction = d; ShapeChanged(); }
        }
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        var s = PhysicsMath.Abs(scale);
        float r = MathF.Abs(_radius) * _direction switch
        {
            0 => MathF.Max(s.Y, s.Z),
            1 => MathF.Max(s.X, s.Z),
            _ => MathF.Max(s.X, s.Y),
        };
        float h = MathF.Abs(_height) * Axis(s, _direction);
        return (MathF.Max(r, 1e-4f), MathF.Max(h, 2f * MathF.Max(r, 1e-4f)));
    }

    public override Bounds Bounds
    {
        get
        {
            var (r, h) = Scaled(Vector3.One);
            var size = new Vector3(2f * r);
            if (_direction == 0) size.X = h;
            else if (_direction == 1) size.Y = h;
            else size.Z = h;
            return new Bounds(_center, size).Transformed(Transform.LocalToWorldMatrix);
        }
    }

    internal override bool MakesShapes => true;

    internal override void BuildShapes(ShapeBuilder builder, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        // Jitter2's capsule lies along its local Y; turn it onto the chosen axis.
        Quaternion axis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        Vector3 centre = position + Vector3.Transform(_center * scale, rotation);
        builder.AddConvex(new CapsuleShape(r, MathF.Max(0f, h - 2f * r)), centre, rotation * axis);
    }
}

/// <summary>
/// A collider made from a mesh. A convex one is the hull of the mesh's vertices and can move with a dynamic body;
/// a concave one uses the triangles themselves (one-sided: a triangle collides and is hit from its front, the side
/// its winding faces) and is always static, or kinematic when its transform or body moves it. The mesh is read
/// when assigned; edit it in place and assign it again to rebuild.
/// </summary>
public class MeshCollider : Collider
{
    private Mesh? _mesh;
    private bool _convex;
    private int[]? _triangles; // the triangle list the shapes were made from (for texture coordinates)

    public Mesh? SharedMesh
    {
        get => _mesh;
        set { _mesh = value; ShapeChanged(); }
    }

    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex == value) return;
            _convex = value;
            if (Record != null)
            {
                // Concave meshes live on a body of their own: register again.
                PhysicsWorld.Unregister(this);
                if (IsActiveAndEnabled) PhysicsWorld.Register(this);
            }
        }
    }

    public override Bounds Bounds => _mesh == null ? base.Bounds : _mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    internal override bool MakesShapes => true;
    internal override bool NeedsOwnBody => !_convex;

    internal override void BuildShapes(ShapeBuilder builder, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        var mesh = _mesh;
        if (mesh == null || mesh.VertexCount == 0) return;
        var src = mesh.Vertices;
        if (_convex)
        {
            var points = new JVector[src.Length];
            for (int i = 0; i < src.Length; i++) points[i] = (src[i] * scale).ToJ();
            PointCloudShape hull;
            try
            {
                hull = new PointCloudShape(points);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                Log.Warning($"Mesh collider on '{Name}': the mesh '{mesh.Name}' has no volume, so it has no convex shape ({e.Message}).");
                return;
            }
            builder.AddConvex(hull, position, rotation);
            return;
        }

        // All sub-meshes, degenerate triangles dropped; sourceIndex maps back to the triangle's place in the list.
        var all = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++) all.AddRange(mesh.GetTriangles(s));
        _triangles = all.ToArray();
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = (src[i] * scale).ToJ();
        var indices = new List<int>(all.Count);
        var source = new List<int>(all.Count / 3);
        for (int t = 0; t + 2 < all.Count; t += 3)
        {
            int a = all[t], b = all[t + 1], c = all[t + 2];
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) continue;
            var cross = Vector3.Cross(verts[b].ToV() - verts[a].ToV(), verts[c].ToV() - verts[a].ToV());
            if (cross.LengthSquared() < 1e-14f) continue;
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
            source.Add(t / 3);
        }
        if (indices.Count == 0) return;
        var triangleMesh = new TriangleMesh(verts, indices.ToArray(), true);
        builder.AddTriangles(triangleMesh, triangleMesh.Indices.Length == source.Count ? source.ToArray() : null);
    }

    internal override Vector2 TextureCoordAt(int triangle, Vector3 barycentric, Vector3 point)
    {
        var mesh = _mesh;
        var tris = _triangles;
        if (mesh == null || tris == null || 3 * triangle + 2 >= tris.Length) return Vector2.Zero;
        var uv = mesh.UV;
        int a = tris[3 * triangle], b = tris[3 * triangle + 1], c = tris[3 * triangle + 2];
        if (uv.Length != mesh.VertexCount || (uint)a >= uv.Length || (uint)b >= uv.Length || (uint)c >= uv.Length) return Vector2.Zero;
        return uv[a] * barycentric.X + uv[b] * barycentric.Y + uv[c] * barycentric.Z;
    }
}

/// <summary>
/// The ground of a <see cref="Engine.TerrainData"/>: its heightmap as triangles, two per cell, split along the
/// cell's diagonal from (x, z) to (x + 1, z + 1). It sits at its object's position and, like terrains usually do,
/// ignores the object's rotation and scale. Heights changed with <see cref="TerrainData.SetHeights"/> are picked
/// up at the next step.
/// </summary>
public class TerrainCollider : Collider
{
    private TerrainData? _data;
    private TerrainData? _builtFrom;
    private int _builtVersion = -1;

    /// <summary>The terrain data; when unset, that of a <see cref="Terrain"/> on the same object.</summary>
    public TerrainData? TerrainData
    {
        get => _data ?? GetComponent<Terrain>()?.TerrainData;
        set { _data = value; ShapeChanged(); }
    }

    internal bool NeedsRebuild
    {
        get
        {
            var data = TerrainData;
            return data != _builtFrom || (data != null && data.HeightsVersion != _builtVersion);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var data = TerrainData;
            if (data == null) return base.Bounds;
            return new Bounds(Transform.Position + data.Size * 0.5f, data.Size);
        }
    }

    internal override bool MakesShapes => true;
    internal override bool NeedsOwnBody => true;

    /// <summary>
    /// The heights the current triangles were made from, which ray queries test instead of the triangles one by one
    /// (so rays through shared edges and vertices hit); null until built or without data.
    /// </summary>
    internal TerrainHeightField? HeightField { get; private set; }

    internal override void BuildShapes(ShapeBuilder builder, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        var data = TerrainData;
        _builtFrom = data;
        _builtVersion = data?.HeightsVersion ?? -1;
        HeightField = null;
        if (data == null) return;
        var field = new TerrainHeightField(data);
        int res = field.Resolution;
        var verts = new JVector[res * res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                verts[z * res + x] = field.Vertex(x, z).ToJ();
        int cells = res - 1;
        var indices = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int v00 = z * res + x, v10 = v00 + 1, v01 = v00 + res, v11 = v01 + 1;
                // Both triangles face up (+Y) with the engine's winding.
                indices[k++] = v00; indices[k++] = v01; indices[k++] = v11;
                indices[k++] = v00; indices[k++] = v11; indices[k++] = v10;
            }
        }
        var mesh = new TriangleMesh(verts, indices, true);
        builder.AddTriangles(mesh, null);
        HeightField = field;
    }

    internal override Vector2 TextureCoordAt(int triangle, Vector3 barycentric, Vector3 point)
    {
        var data = TerrainData;
        if (data == null) return Vector2.Zero;
        var local = point - Transform.Position;
        return new Vector2(
            data.Size.X > 0f ? local.X / data.Size.X : 0f,
            data.Size.Z > 0f ? local.Z / data.Size.Z : 0f);
    }
}
