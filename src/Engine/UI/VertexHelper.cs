using System.Numerics;

namespace Engine;

/// <summary>
/// The vertices of one interface graphic while mesh effects work on it. A graphic's mesh is its rect as one quad of
/// four corners in the order bottom-left, top-left, top-right, bottom-right, each with the graphic's colour;
/// effects read the corners and write them back. An index outside the vertices is refused with an error naming it.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = new(4);

    /// <summary>How many vertices the mesh has.</summary>
    public int CurrentVertCount => _vertices.Count;

    public void Clear() => _vertices.Clear();

    public void AddVert(UIVertex vertex) => _vertices.Add(vertex);

    /// <summary>Copies vertex <paramref name="i"/> into <paramref name="vertex"/>.</summary>
    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        CheckIndex(i);
        vertex = _vertices[i];
    }

    /// <summary>Replaces vertex <paramref name="i"/>.</summary>
    public void SetUIVertex(UIVertex vertex, int i)
    {
        CheckIndex(i);
        _vertices[i] = vertex;
    }

    /// <summary>Fills <paramref name="stream"/> (cleared first) with the vertices in order.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        stream.AddRange(_vertices);
    }

    /// <summary>Makes the quad of a rect <paramref name="size"/> canvas units big in <paramref name="color"/>.</summary>
    internal void FillQuad(Vector2 size, Color32 color)
    {
        _vertices.Clear();
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        _vertices.Add(new UIVertex { position = new Vector3(-hx, -hy, 0f), color = color, uv0 = new Vector2(0f, 0f) });
        _vertices.Add(new UIVertex { position = new Vector3(-hx, hy, 0f), color = color, uv0 = new Vector2(0f, 1f) });
        _vertices.Add(new UIVertex { position = new Vector3(hx, hy, 0f), color = color, uv0 = new Vector2(1f, 1f) });
        _vertices.Add(new UIVertex { position = new Vector3(hx, -hy, 0f), color = color, uv0 = new Vector2(1f, 0f) });
    }

    internal UIVertex this[int i] => _vertices[i];

    private void CheckIndex(int i)
    {
        if ((uint)i >= (uint)_vertices.Count)
            throw new ArgumentOutOfRangeException(nameof(i), i, $"The mesh has {_vertices.Count} vertices; there is no vertex {i}.");
    }
}
