using Engine;

/// <summary>
/// A one-shot edit tool for a development build: when <see cref="run"/> is set it clears it, lists every active mesh
/// renderer of the loaded scenes in <see cref="gos"/> and gives each one's object a mesh collider when it has none,
/// so a scene's visible meshes become solid.
/// </summary>
public class EditMap : Component
{
    public List<MeshRenderer> gos = new();
    public bool run;

    protected override void Update()
    {
        if (!run || !DevelopmentBuild.IsOn) return;
        run = false;
        gos.Clear();
        gos.AddRange(FindObjectsOfType<MeshRenderer>());
        foreach (var r in gos)
        {
            if (r.SceneObject.GetComponent<MeshCollider>() != null) continue;
            var c = r.SceneObject.AddComponent<MeshCollider>();
            c.SharedMesh = r.Mesh;
        }
    }
}
