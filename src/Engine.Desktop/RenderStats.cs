namespace Engine.Desktop;

/// <summary>
/// What the window handed to the GPU in one frame, over every camera that drew in it (the screen's and any drawing
/// into a render texture). Mesh draws are exact: each is one draw call. Immediate-mode drawing (the interface,
/// particles, decals and flares) goes through Raylib's vertex batch, which makes one draw call per run of one
/// texture; <see cref="Batches"/> counts those runs as the renderers start them, so it is the number of draw calls
/// the batch makes as long as it never fills up (it holds 8192 quads, far more than a frame of ours uses).
/// </summary>
public struct RenderStats
{
    /// <summary>Mesh parts drawn after culling: one draw call each.</summary>
    public int MeshDraws;

    /// <summary>Triangles of the drawn mesh parts.</summary>
    public int Triangles;

    /// <summary>Runs of immediate-mode drawing with one texture: the interface's, the particles' and the effects'.</summary>
    public int Batches;

    /// <summary>Draw calls of the frame: the mesh draws and the batches.</summary>
    public readonly int DrawCalls => MeshDraws + Batches;

    /// <summary>Counts one mesh part of <paramref name="triangles"/> triangles.</summary>
    internal void AddMesh(int triangles)
    {
        MeshDraws++;
        Triangles += triangles;
    }
}
