using System.Numerics;
using Engine;

/// <summary>
/// Makes the renderer's mesh ripple like cloth: every frame each vertex moves along its rest normal by a sine
/// wave running across the mesh's X, growing with the distance from its X minimum (the side at the pole).
/// It edits its own copy of the mesh in place, the way car damage edits a body, so it also shows that path.
/// </summary>
public class VertexWave : Component
{
    public float amplitude = 0.25f;
    public float wavelength = 2.5f;
    public float speed = 4f;

    private Mesh? _mesh;
    private Vector3[] _rest = Array.Empty<Vector3>();
    private Vector3[] _restNormals = Array.Empty<Vector3>();
    private float _minX, _width;

    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.Mesh == null) return;
        _mesh = r.Mesh.Copy();
        r.Mesh = _mesh;
        _rest = (Vector3[])_mesh.Vertices.Clone();
        _restNormals = (Vector3[])_mesh.Normals.Clone();
        _minX = _mesh.Bounds.Min.X;
        _width = MathF.Max(1e-3f, _mesh.Bounds.Size.X);
    }

    protected override void LateUpdate()
    {
        if (_mesh == null) return;
        var v = _mesh.Vertices;
        float t = Clock.Time * speed;
        float k = MathF.Tau / MathF.Max(0.01f, wavelength);
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = _rest[i];
            float along = (p.X - _minX) / _width;
            v[i] = p + _restNormals[i] * (MathF.Sin(p.X * k - t + p.Z * 0.7f) * amplitude * along);
        }
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }
}
