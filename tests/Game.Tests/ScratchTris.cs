/*
 * Loads free roam and writes its mesh renderers, heaviest first, to a text file with the triangle
 * total on top; the /tmp/looks folder has to exist, since WriteAllLines does not create it.
 */
using Engine;
namespace Game.Tests;
public sealed class ScratchTris : IDisposable
{
    private readonly FreeroamFixture _f = new();
    public void Dispose() => _f.Dispose();
    [Fact]
    public void Dump()
    {
        _f.LoadFreeroam();
        var lines = new List<string>();
        int total = 0;
        foreach (var r in MeshRenderer.All.OrderByDescending(r => r.Mesh?.Triangles.Length ?? 0))
        {
            // Three indices make one triangle, and a renderer without a mesh counts as 0.
            int tri = (r.Mesh?.Triangles.Length ?? 0) / 3; total += tri;
            lines.Add($"{r.SceneObject.Name}: {tri} tris, {r.Mesh?.VertexCount} v, subs {r.Mesh?.SubMeshCount}, mats {r.Materials.Length}");
        }
        lines.Insert(0, $"TOTAL {total} renderers {MeshRenderer.All.Count}");
        File.WriteAllLines("/tmp/looks/tris.txt", lines);
    }
}
