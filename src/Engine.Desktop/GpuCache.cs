using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// GPU copies of engine meshes and textures. Each is uploaded on first use and again when its version moves
/// (in place when the sizes stayed the same); copies unused for a while are released, except those a scene pinned
/// at its start, which stay until the next scene.
/// <para>
/// The engine's front faces wind clockwise on screen; OpenGL culls clockwise faces, so every triangle is
/// uploaded as (a, c, b). Raylib indexes with 16 bits, so a sub-mesh of a larger mesh is uploaded unindexed.
/// </para>
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Frames a GPU copy may go unused before it is released.</summary>
    public const int EvictAfterFrames = 1200;

    private const int SweepEveryFrames = 300;

    // Sized for a big scene, so the first sight of its objects does not grow them mid-drive.
    private const int ExpectedMeshes = 2048, ExpectedTextures = 256;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ExpectedMeshes, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, GpuTexture> _textures = new(ExpectedTextures, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, GpuTarget> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _evict = new();
    private byte[] _pixelScratch = Array.Empty<byte>();
    private int _lastSweep;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;
    public int RenderTargetCount => _targets.Count;

    /// <summary>The frame of the last <see cref="Sweep"/>, for uses between frames (off-screen drawing).</summary>
    public int CurrentFrame { get; private set; }
    public int Uploads { get; private set; }

    internal sealed class GpuMesh
    {
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public int Version = -1;
        public int VertexCount;
        public int[] IndexCounts = Array.Empty<int>();
        public bool Expanded;
        public bool Dynamic;
        public int LastUsed;
        public bool Pinned;
    }

    private sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Version = -1;
        public int LastUsed;
        public bool Pinned;
        // Set once the texture received a copy on the GPU: Texture is then the colour attachment of this framebuffer.
        public RenderTexture2D CopyTarget;
    }

    private sealed class GpuTarget
    {
        public RenderTexture2D Target;
        public int LastUsed;
    }

    /// <summary>The uploaded copy of a mesh, brought up to date.</summary>
    public GpuMesh GetMesh(Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes[mesh] = gpu;
        }
        gpu.LastUsed = frame;
        if (gpu.Version != mesh.Version) Upload(mesh, gpu);
        return gpu;
    }

    /// <summary>
    /// Keeps the GPU copy of a mesh that is not drawn this frame (out of view): uploads it when it has none yet, so
    /// the frame it comes into view uploads nothing, and keeps it from being released. A changed mesh is brought up
    /// to date only when it is drawn.
    /// </summary>
    public void Keep(Mesh mesh, int frame)
    {
        if (_meshes.TryGetValue(mesh, out var gpu)) gpu.LastUsed = frame;
        else GetMesh(mesh, frame);
    }

    /// <summary>As <see cref="Keep(Mesh, int)"/>, for a texture.</summary>
    public void Keep(Texture2D texture, int frame)
    {
        if (_textures.TryGetValue(texture, out var gpu)) gpu.LastUsed = frame;
        else GetTexture(texture, frame);
    }

    /// <summary>
    /// As <see cref="Keep(Mesh, int)"/>, and the copy is not released while unused until <see cref="UnpinAll"/>: for
    /// what a scene holds ready from its load on (a pooled car may first show minutes in).
    /// </summary>
    public void Pin(Mesh mesh, int frame)
    {
        Keep(mesh, frame);
        if (_meshes.TryGetValue(mesh, out var gpu)) gpu.Pinned = true;
    }

    /// <summary>As <see cref="Pin(Mesh, int)"/>, for a texture.</summary>
    public void Pin(Texture2D texture, int frame)
    {
        Keep(texture, frame);
        if (_textures.TryGetValue(texture, out var gpu)) gpu.Pinned = true;
    }

    /// <summary>Lets every pinned copy be released again once unused for a while (a new scene came).</summary>
    public void UnpinAll()
    {
        foreach (var gm in _meshes.Values) gm.Pinned = false;
        foreach (var gt in _textures.Values) gt.Pinned = false;
    }

    /// <summary>The uploaded copy of a texture, brought up to date.</summary>
    public RlTexture GetTexture(Texture2D texture, int frame)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            _textures[texture] = gpu;
        }
        gpu.LastUsed = frame;
        if (gpu.Version != texture.Version)
        {
            // A read-back copied on the GPU already holds the image; the CPU pixels are stale.
            if (texture.PixelsOnGpu && gpu.CopyTarget.Id != 0) gpu.Version = texture.Version;
            else Upload(texture, gpu);
        }
        return gpu.Texture;
    }

    /// <summary>The GPU copy of a render target, made (cleared) on first use.</summary>
    public RenderTexture2D GetRenderTarget(RenderTexture target, int frame)
    {
        if (!_targets.TryGetValue(target, out var gpu))
        {
            gpu = new GpuTarget { Target = Raylib.LoadRenderTexture(target.Width, target.Height) };
            _targets[target] = gpu;
            Raylib.BeginTextureMode(gpu.Target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }
        gpu.LastUsed = frame;
        return gpu.Target;
    }

    /// <summary>
    /// A framebuffer over the GPU copy of <paramref name="texture"/>, for copies into it on the GPU. Made on first
    /// use from the texture's CPU pixels (opaque for a texture without alpha), without smaller copies.
    /// </summary>
    public RenderTexture2D GetCopyTarget(Texture2D texture, int frame)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            _textures[texture] = gpu;
        }
        gpu.LastUsed = frame;
        if (gpu.CopyTarget.Id != 0) return gpu.CopyTarget;
        // Start from the CPU pixels so the parts a copy does not cover show what they held.
        bool mips = texture.MipMaps;
        texture.MipMaps = false;
        try
        {
            Upload(texture, gpu);
        }
        finally
        {
            texture.MipMaps = mips;
        }
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, gpu.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Log.Error($"Renderer: cannot copy into {texture} on the GPU.");
            return default;
        }
        gpu.CopyTarget = new RenderTexture2D { Id = fbo, Texture = gpu.Texture };
        return gpu.CopyTarget;
    }

    private static void Unload(GpuTexture gpu)
    {
        if (gpu.CopyTarget.Id != 0) Raylib.UnloadRenderTexture(gpu.CopyTarget); // the framebuffer and its texture
        else if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
        gpu.CopyTarget = default;
        gpu.Texture = default;
    }

    /// <summary>Releases copies not used in the last <see cref="EvictAfterFrames"/> frames (checked every few seconds).</summary>
    public void Sweep(int frame)
    {
        CurrentFrame = frame;
        if (frame - _lastSweep < SweepEveryFrames) return;
        _lastSweep = frame;
        _evict.Clear();
        foreach (var kv in _meshes)
            if (!kv.Value.Pinned && frame - kv.Value.LastUsed > EvictAfterFrames) _evict.Add(kv.Key);
        foreach (var kv in _textures)
            if (!kv.Value.Pinned && frame - kv.Value.LastUsed > EvictAfterFrames) _evict.Add(kv.Key);
        foreach (var kv in _targets)
            if (frame - kv.Value.LastUsed > EvictAfterFrames) _evict.Add(kv.Key);
        foreach (var key in _evict)
        {
            if (key is Mesh m && _meshes.Remove(m, out var gm)) Release(gm);
            else if (key is Texture2D t && _textures.Remove(t, out var gt)) Unload(gt);
            else if (key is RenderTexture r && _targets.Remove(r, out var gr)) Raylib.UnloadRenderTexture(gr.Target);
        }
        _evict.Clear();
    }

    // ---- meshes ----

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        Uploads++;
        int subCount = mesh.SubMeshCount;
        bool expand = mesh.VertexCount > ushort.MaxValue;
        bool sameShape = gpu.Parts.Length == subCount && gpu.VertexCount == mesh.VertexCount && gpu.Expanded == expand;
        if (sameShape)
        {
            for (int s = 0; s < subCount; s++)
                if (gpu.IndexCounts[s] != mesh.GetTriangles(s).Length) { sameShape = false; break; }
        }
        if (sameShape && gpu.Version >= 0)
        {
            for (int s = 0; s < subCount; s++)
            {
                ref RlMesh part = ref gpu.Parts[s];
                if (part.VertexCount == 0) continue;
                Fill(ref part, mesh, mesh.GetTriangles(s), expand);
                int n = part.VertexCount;
                Raylib.UpdateMeshBuffer(part, RlMesh.VboIdIndexVertices, part.Vertices, n * 12, 0);
                Raylib.UpdateMeshBuffer(part, RlMesh.VboIdIndexTexCoords, part.TexCoords, n * 8, 0);
                Raylib.UpdateMeshBuffer(part, RlMesh.VboIdIndexNormals, part.Normals, n * 12, 0);
                Raylib.UpdateMeshBuffer(part, RlMesh.VboIdIndexColors, part.Colors, n * 4, 0);
                if (!expand && part.Indices != null)
                    Rlgl.UpdateVertexBufferElements(part.VboId[RlMesh.VboIdIndexIndices], part.Indices, part.TriangleCount * 6, 0);
            }
            gpu.Version = mesh.Version;
            return;
        }

        // Edited more than once: tell the driver the buffers change.
        bool dynamic = gpu.Version >= 0;
        Release(gpu);
        // A mesh that keeps its sub-mesh count (one that grows) keeps its arrays.
        if (gpu.Parts.Length != subCount)
        {
            gpu.Parts = new RlMesh[subCount];
            gpu.IndexCounts = new int[subCount];
        }
        gpu.VertexCount = mesh.VertexCount;
        gpu.Expanded = expand;
        gpu.Dynamic = dynamic;
        for (int s = 0; s < subCount; s++)
        {
            int[] tris = mesh.GetTriangles(s);
            gpu.IndexCounts[s] = tris.Length;
            if (tris.Length == 0 || mesh.VertexCount == 0) continue;
            int vertexCount = expand ? tris.Length : mesh.VertexCount;
            var part = new RlMesh(vertexCount, tris.Length / 3);
            part.AllocVertices();
            part.AllocTexCoords();
            part.AllocNormals();
            part.AllocColors();
            if (!expand) part.AllocIndices();
            Fill(ref part, mesh, tris, expand);
            Raylib.UploadMesh(ref part, dynamic);
            gpu.Parts[s] = part;
        }
        gpu.Version = mesh.Version;
    }

    private static void Fill(ref RlMesh part, Mesh mesh, int[] tris, bool expand)
    {
        Vector3[] v = mesh.Vertices;
        Vector3[] n = mesh.Normals;
        Vector2[] uv = mesh.UV;
        Color[]? c = mesh.Colors;
        int count = v.Length;
        bool hasN = n.Length == count, hasUv = uv.Length == count, hasC = c != null && c.Length == count;
        var pos = (Vector3*)part.Vertices;
        var nrm = (Vector3*)part.Normals;
        var tex = (Vector2*)part.TexCoords;
        var col = (uint*)part.Colors;
        if (!expand)
        {
            new ReadOnlySpan<Vector3>(v).CopyTo(new Span<Vector3>(pos, count));
            if (hasN) new ReadOnlySpan<Vector3>(n).CopyTo(new Span<Vector3>(nrm, count));
            else new Span<Vector3>(nrm, count).Fill(Vec3.Up);
            if (hasUv) new ReadOnlySpan<Vector2>(uv).CopyTo(new Span<Vector2>(tex, count));
            else new Span<Vector2>(tex, count).Clear();
            if (hasC) for (int i = 0; i < count; i++) col[i] = Pack(c![i]);
            else new Span<uint>(col, count).Fill(0xFFFFFFFFu);
            ushort* idx = part.Indices;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                idx[t] = (ushort)tris[t];
                idx[t + 1] = (ushort)tris[t + 2];
                idx[t + 2] = (ushort)tris[t + 1];
            }
            return;
        }
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int src = tris[t + (k == 0 ? 0 : 3 - k)];
                int dst = t + k;
                pos[dst] = v[src];
                nrm[dst] = hasN ? n[src] : Vec3.Up;
                tex[dst] = hasUv ? uv[src] : default;
                col[dst] = hasC ? Pack(c![src]) : 0xFFFFFFFFu;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Pack(Color c) =>
        (uint)ToByte(c.r) | ((uint)ToByte(c.g) << 8) | ((uint)ToByte(c.b) << 16) | ((uint)ToByte(c.a) << 24);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    /// <summary>Unloads the parts of a copy; the emptied arrays stay for the next upload.</summary>
    private static void Release(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
            if (part.VertexCount > 0) Raylib.UnloadMesh(part);
        Array.Clear(gpu.Parts);
        Array.Clear(gpu.IndexCounts);
    }

    // ---- textures ----

    private void Upload(Texture2D texture, GpuTexture gpu)
    {
        Uploads++;
        int w = texture.Width, h = texture.Height;
        int bytes = w * h * 4;
        if (_pixelScratch.Length < bytes) _pixelScratch = new byte[bytes];
        Color[] px = texture.Pixels;
        bool opaque = texture.Format == TextureFormat.RGB24;
        for (int i = 0, o = 0; i < px.Length; i++, o += 4)
        {
            Color c = px[i];
            _pixelScratch[o] = ToByte(c.r);
            _pixelScratch[o + 1] = ToByte(c.g);
            _pixelScratch[o + 2] = ToByte(c.b);
            _pixelScratch[o + 3] = opaque ? (byte)255 : ToByte(c.a);
        }
        bool mips = texture.MipMaps;
        fixed (byte* data = _pixelScratch)
        {
            if (gpu.Texture.Id != 0 && gpu.Texture.Width == w && gpu.Texture.Height == h && (gpu.Texture.Mipmaps > 1) == mips)
            {
                Raylib.UpdateTexture(gpu.Texture, data);
            }
            else
            {
                Unload(gpu);
                uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Texture = new RlTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        if (mips && gpu.Texture.Id != 0) Raylib.GenTextureMipmaps(ref gpu.Texture);
        var filter = texture.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when gpu.Texture.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        };
        Raylib.SetTextureFilter(gpu.Texture, filter);
        Raylib.SetTextureWrap(gpu.Texture, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        gpu.Version = texture.Version;
    }

    public void Dispose()
    {
        foreach (var gm in _meshes.Values) Release(gm);
        foreach (var gt in _textures.Values) Unload(gt);
        foreach (var gr in _targets.Values) Raylib.UnloadRenderTexture(gr.Target);
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
    }
}
