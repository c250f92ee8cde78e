using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Draws the enabled mesh renderers through one camera: opaque ones first, then the blended ones from far to
/// near. The world stays in the engine's left-handed space; the projection matrix flips it into OpenGL's.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache _gpu;
    private readonly DrawTally _tally;
    private readonly ParticleRenderer _particles;
    private readonly EffectsRenderer _effects;
    private RlMaterial _material;
    private Shader _shader;
    private bool _lit;
    private RlTexture _white;
    private readonly Vector4[] _lightPosRange = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] _lightColorCone = new Vector4[Shaders.MaxLights];
    private readonly Vector3[] _lightDirection = new Vector3[Shaders.MaxLights];
    private BlendedDraw[] _blended = new BlendedDraw[64];
    // The per-draw values last sent to the shader; a uniform keeps its value, so unchanged ones are not sent again.
    private float _sentMetallic = float.NaN, _sentSmoothness = float.NaN;
    private Vector3 _sentEmission = new(float.NaN);
    private Vector4 _sentUv = new(float.NaN);
    private int _blendedCount;
    private readonly List<MeshRenderer> _prepared = new();
    private readonly List<Image> _preparedImages = new();
    private readonly List<RawImage> _preparedRawImages = new();

    private int _locViewPos, _locSunDir, _locSunColor, _locAmbientSky, _locAmbientGround, _locLightCount,
        _locLightPosRange, _locLightColorCone, _locLightDirection, _locFogColor, _locFogRange,
        _locMetallic, _locSmoothness, _locEmission, _locUvTransform;

    private struct BlendedDraw
    {
        public MeshRenderer Renderer;
        public int SubMesh;
        public Matrix4x4 World;
        public float Distance;
    }

    /// <summary>
    /// Orders the blended draws far to near in place. An insertion sort: the list is short and nearly sorted from one
    /// frame to the next, and the library sort makes a comparison delegate on every call.
    /// </summary>
    private static void SortFarFirst(BlendedDraw[] draws, int count)
    {
        for (int i = 1; i < count; i++)
        {
            BlendedDraw item = draws[i];
            int j = i - 1;
            while (j >= 0 && draws[j].Distance < item.Distance)
            {
                draws[j + 1] = draws[j];
                j--;
            }
            draws[j + 1] = item;
        }
    }

    public SceneRenderer(GpuCache gpu, DrawTally tally)
    {
        _gpu = gpu;
        _tally = tally;
        _effects = new EffectsRenderer(gpu, tally);
        _particles = new ParticleRenderer(gpu, tally);
    }

    /// <summary>True when the lit shader compiled; otherwise Raylib's unlit default shader draws the scene.</summary>
    public bool IsLit => _lit;

    public void Load()
    {
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RenderTexture.Device = new RenderTargetDevice(this, _gpu);
        _material = Raylib.LoadMaterialDefault();
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _lit = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_lit)
        {
            Log.Warning("Renderer: the lit shader did not compile; drawing unlit with Raylib's default shader.");
            return;
        }
        _material.Shader = _shader;
        _locViewPos = Loc("viewPos");
        _locSunDir = Loc("sunDirection");
        _locSunColor = Loc("sunColor");
        _locAmbientSky = Loc("ambientSky");
        _locAmbientGround = Loc("ambientGround");
        _locLightCount = Loc("lightCount");
        _locLightPosRange = Loc("lightPosRange");
        _locLightColorCone = Loc("lightColorCone");
        _locLightDirection = Loc("lightDirection");
        _locFogColor = Loc("fogColor");
        _locFogRange = Loc("fogRange");
        _locMetallic = Loc("metallic");
        _locSmoothness = Loc("smoothness");
        _locEmission = Loc("emission");
        _locUvTransform = Loc("uvTransform");
        // The light arrays are first sent when a light first shines, often mid-drive; the first call of each entry
        // into the library makes its call stub, so they are made here with nothing to send.
        SendLights(0);
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Draw(Camera camera, int frame, float aspect)
    {
        Matrix4x4 view = camera.WorldToCameraMatrix;
        camera.RaisePreRender();
        Matrix4x4 proj = camera.ProjectionFor(aspect);
        Frustum frustum = Frustum.FromMatrix(view * proj);
        Vector3 eye = camera.Transform.Position;

        Rlgl.DrawRenderBatchActive();
        _tally.Flushed();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        try
        {
            if (_lit) SetFrameUniforms(eye);
            DrawRenderers(camera, frustum, eye, frame);
            _particles.Draw(camera, frame);
            _effects.Draw(camera, frame);
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            camera.RaisePostRender();
        }
    }

    private void DrawRenderers(Camera camera, in Frustum frustum, Vector3 eye, int frame)
    {
        _blendedCount = 0;
        var list = MeshRenderer.LiveList;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null) continue;
            if (mesh.VertexCount == 0)
            {
                // An empty mesh that fills later (skidmarks) gets its place in the cache now, not in the frame it first shows.
                _gpu.Keep(mesh, frame);
                continue;
            }
            var owner = r.SceneObject;
            var materials = r.Materials;
            Matrix4x4 world = owner.Transform.LocalToWorldMatrix;
            Bounds b = mesh.Bounds.Transformed(world);
            if (!camera.DrawsLayer(owner.Layer) || !frustum.Intersects(b))
            {
                KeepOnGpu(mesh, materials, frame);
                continue;
            }
            var gpu = _gpu.GetMesh(mesh, frame);
            int parts = Math.Min(gpu.Parts.Length, Math.Max(materials.Length, 1));
            for (int s = 0; s < parts; s++)
            {
                if (gpu.Parts[s].VertexCount == 0) continue;
                Engine.Material? mat = s < materials.Length ? materials[s] : null;
                if (mat == null && s > 0) continue;
                Color color = r.SlotColor(s);
                if (color.a < 0.999f)
                {
                    AddBlended(r, s, world, Vector3.DistanceSquared(eye, b.Center));
                    continue;
                }
                DrawPart(r, gpu, s, mat, color, world, frame);
            }
        }

        if (_blendedCount > 0)
        {
            SortFarFirst(_blended, _blendedCount);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _blendedCount; i++)
            {
                ref BlendedDraw d = ref _blended[i];
                var r = d.Renderer;
                var gpu = _gpu.GetMesh(r.Mesh!, frame);
                var materials = r.Materials;
                Engine.Material? mat = d.SubMesh < materials.Length ? materials[d.SubMesh] : null;
                Color color = r.SlotColor(d.SubMesh);
                DrawPart(r, gpu, d.SubMesh, mat, color, d.World, frame);
                d.Renderer = null!;
            }
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Uploads what every renderer and UI image of <paramref name="scene"/> draws with, those on inactive objects and
    /// disabled ones too (pooled cars, hidden popups), and pins them for the scene's stay, so the frame one of them first shows
    /// uploads nothing. Called once a scene has started; it allocates, which the load's frames may.
    /// </summary>
    public void Prepare(Scene scene, int frame)
    {
        _gpu.UnpinAll();
        foreach (var root in scene.GetRootObjects())
        {
            root.GetComponentsInChildren(_prepared, includeInactive: true);
            foreach (var r in _prepared)
            {
                if (r.Mesh is not { } mesh) continue;
                _gpu.Pin(mesh, frame);
                var materials = r.Materials;
                for (int m = 0; m < materials.Length; m++)
                    if (materials[m]?.MainTexture is { } texture) _gpu.Pin(texture, frame);
            }
            root.GetComponentsInChildren(_preparedImages, includeInactive: true);
            foreach (var image in _preparedImages)
                if (image.Sprite?.Texture is { } texture) _gpu.Pin(texture, frame);
            root.GetComponentsInChildren(_preparedRawImages, includeInactive: true);
            foreach (var raw in _preparedRawImages)
                if (raw.Texture is { } texture) _gpu.Pin(texture, frame);
        }
        _prepared.Clear();
        _preparedImages.Clear();
        _preparedRawImages.Clear();
    }

    /// <summary>
    /// What a renderer out of view will draw with is uploaded now, once: the scene's first frame uploads the whole
    /// scene, and an object coming into view later costs nothing.
    /// </summary>
    private void KeepOnGpu(Mesh mesh, Engine.Material?[] materials, int frame)
    {
        _gpu.Keep(mesh, frame);
        for (int m = 0; m < materials.Length; m++)
            if (materials[m]?.MainTexture is { } texture) _gpu.Keep(texture, frame);
    }

    private void AddBlended(MeshRenderer r, int subMesh, in Matrix4x4 world, float distance)
    {
        if (_blendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
        _blended[_blendedCount++] = new BlendedDraw { Renderer = r, SubMesh = subMesh, World = world, Distance = distance };
    }

    private void DrawPart(MeshRenderer r, GpuCache.GpuMesh gpu, int subMesh, Engine.Material? mat, Color color, in Matrix4x4 world, int frame)
    {
        RlTexture tex = mat?.MainTexture != null ? _gpu.GetTexture(mat.MainTexture, frame) : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        if (_lit)
        {
            float metallic = mat?.Metallic ?? 0f, smooth = mat?.Smoothness ?? 0f;
            Color em = r.HasEmissionOverride ? r.EmissionOverride : mat?.Emission ?? Color.Black;
            var emission = new Vector3(em.r, em.g, em.b);
            // A slot's own tiling (a property block's "_MainTex_ST") wins over its material's.
            Vector4 uv = r.SlotTextureTransform(subMesh);
            if (metallic != _sentMetallic) Raylib.SetShaderValue(_shader, _locMetallic, _sentMetallic = metallic, ShaderUniformDataType.Float);
            if (smooth != _sentSmoothness) Raylib.SetShaderValue(_shader, _locSmoothness, _sentSmoothness = smooth, ShaderUniformDataType.Float);
            if (emission != _sentEmission) Raylib.SetShaderValue(_shader, _locEmission, _sentEmission = emission, ShaderUniformDataType.Vec3);
            if (uv != _sentUv) Raylib.SetShaderValue(_shader, _locUvTransform, _sentUv = uv, ShaderUniformDataType.Vec4);
        }
        // A mirroring scale turns the winding around.
        bool mirrored = (world.GetDeterminant() < 0f) != Camera.InvertCulling;
        if (mirrored) Rlgl.SetCullFace(0);
        Raylib.DrawMesh(gpu.Parts[subMesh], _material, Matrix4x4.Transpose(world));
        _tally.Frame.AddMesh(gpu.Parts[subMesh].TriangleCount);
        if (mirrored) Rlgl.SetCullFace(1);
    }

    private void SetFrameUniforms(Vector3 eye)
    {
        Raylib.SetShaderValue(_shader, _locViewPos, eye, ShaderUniformDataType.Vec3);
        var sun = Light.FirstDirectional;
        Vector3 sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        Vector3 sunColor = Vector3.Zero;
        if (sun != null)
        {
            sunDir = sun.Transform.Forward;
            sunColor = Rgb(sun.Color) * sun.Intensity;
        }
        Raylib.SetShaderValue(_shader, _locSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbientSky, Rgb(RenderSettings.AmbientSkyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbientGround, Rgb(RenderSettings.AmbientGroundColor), ShaderUniformDataType.Vec3);

        int count = 0;
        var lights = Light.All;
        for (int i = 0; i < lights.Count && count < Shaders.MaxLights; i++)
        {
            var l = lights[i];
            // Dark lights and lights that shine on no layer would only take a slot.
            if (l.Type == LightType.Directional || l.CullingMask == 0 || !(l.Intensity > 0.001f)) continue;
            var t = l.Transform;
            _lightPosRange[count] = new Vector4(t.Position, l.Range);
            float cone = l.Type == LightType.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad) : -2f;
            Vector3 c = Rgb(l.Color) * l.Intensity;
            _lightColorCone[count] = new Vector4(c, cone);
            _lightDirection[count] = t.Forward;
            count++;
        }
        Raylib.SetShaderValue(_shader, _locLightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            SendLights(count);
        }
        Raylib.SetShaderValue(_shader, _locFogColor, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        Vector2 fog = RenderSettings.Fog ? new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) : new Vector2(1f, 0f);
        Raylib.SetShaderValue(_shader, _locFogRange, fog, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sends the first <paramref name="count"/> lights straight from the pinned arrays (the library's array overloads allocate).</summary>
    private void SendLights(int count)
    {
        fixed (Vector4* posRange = _lightPosRange)
        fixed (Vector4* colorCone = _lightColorCone)
        fixed (Vector3* direction = _lightDirection)
        {
            Raylib.SetShaderValueV(_shader, _locLightPosRange, posRange, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(_shader, _locLightColorCone, colorCone, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(_shader, _locLightDirection, direction, ShaderUniformDataType.Vec3, count);
        }
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    internal static RlColor ToRaylib(Color c) =>
        new(GpuCache.ToByte(c.r), GpuCache.ToByte(c.g), GpuCache.ToByte(c.b), GpuCache.ToByte(c.a));

    public void Dispose()
    {
        if (RenderTexture.Device is RenderTargetDevice) RenderTexture.Device = null;
        if (_lit) Raylib.UnloadShader(_shader);
        _lit = false;
    }
}
