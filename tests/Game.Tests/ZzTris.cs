/*
 * Loads the free-roam scene, lets it run three ticks and writes a text report of the enabled,
 * active mesh renderers, largest mesh first, with the triangle total on top.
 */
using Engine;
namespace Game.Tests;
public sealed class ZzTris : IDisposable
{
    private readonly FreeroamFixture _f = new();
    public void Dispose() => _f.Dispose();
    [Fact]
    public void Dump()
    {
        _f.LoadFreeroam();
        _f.Game.Tick(3);
        var lines = new List<string>();
        int total = 0;
        foreach (var r in MeshRenderer.All.Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy).OrderByDescending(r => r.Mesh?.Triangles.Length ?? 0))
        {
            // Three indices make one triangle; a renderer without a mesh counts as 0.
            int tri = (r.Mesh?.Triangles.Length ?? 0) / 3; total += tri;
            lines.Add($"{r.SceneObject.Name} <{r.Transform.Parent?.SceneObject.Name}>: {tri} tris, {r.Mesh?.VertexCount} v, subs {r.Mesh?.SubMeshCount}, mat {r.Material?.Name}");
        }
        lines.Insert(0, $"TOTAL {total} renderers {lines.Count}");
        Directory.CreateDirectory("/tmp/looks");
        File.WriteAllLines("/tmp/looks/tris.txt", lines);
    }
}
