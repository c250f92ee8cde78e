using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the particles of every live <see cref="ParticleEmitter"/> as soft round puffs facing the camera, in their
/// colour with the alpha they have faded to, after the opaque meshes: depth tested against them but not written,
/// alpha blended.
/// </summary>
internal sealed class ParticleRenderer
{
    private readonly GpuCache? _gpu;
    private readonly DrawTally? _tally;
    private readonly Texture2D _puff;

    public ParticleRenderer(GpuCache? gpu = null, DrawTally? tally = null)
    {
        _gpu = gpu;
        _tally = tally;
        // A round puff: opaque in the middle, soft at the rim.
        _puff = Texture2D.Generate(32, 32, (x, y) =>
        {
            float dx = (x + 0.5f) / 16f - 1f, dy = (y + 0.5f) / 16f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp((1f - r) * 2.2f, 0f, 1f);
            return new Color(1f, 1f, 1f, a * a);
        }, "Particle Puff");
        _puff.WrapMode = TextureWrapMode.Clamp;
    }

    // Quads per batch of immediate-mode vertices; Raylib's default batch holds 8192.
    private const int QuadsPerBatch = 1024;

    public int DrawnLastFrame { get; private set; }

    /// <summary>Draws with the camera's view and projection already set (inside the 3D pass).</summary>
    public void Draw(Camera camera, int frame = 0)
    {
        var emitters = ParticleEmitter.AllLive;
        int drawn = 0;
        if (emitters.Count == 0) { DrawnLastFrame = 0; return; }
        var eye = camera.Transform;
        Vector3 right = eye.Right, up = eye.Up;

        Rlgl.DrawRenderBatchActive();
        _tally?.Flushed();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        uint texture = _gpu != null ? _gpu.GetTexture(_puff, frame).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texture);
        try
        {
            for (int e = 0; e < emitters.Count; e++)
            {
                var emitter = emitters[e];
                if (!camera.DrawsLayer(emitter.SceneObject.Layer)) continue;
                var particles = emitter.Particles;
                bool world = emitter.SimulationSpace == ParticleSimulationSpace.World;
                Matrix4x4 toWorld = world ? Matrix4x4.Identity : emitter.Transform.LocalToWorldMatrix;
                int inBatch = 0;
                for (int i = 0; i < particles.Length; i++)
                {
                    ref readonly Particle p = ref particles[i];
                    if (p.Color.a <= 0.002f || p.Size <= 0f) continue;
                    if (inBatch == 0)
                    {
                        // A batch too full for the next quads is drawn first: a new run.
                        if (Rlgl.CheckRenderBatchLimit(4 * QuadsPerBatch)) _tally?.Flushed();
                        _tally?.Immediate(texture);
                        Rlgl.Begin((int)DrawMode.Quads);
                    }
                    Vector3 c = world ? p.Position : Vector3.Transform(p.Position, toWorld);
                    float h = p.Size * 0.5f;
                    Vector3 r = right * h, u = up * h;
                    Rlgl.Color4f(p.Color.r, p.Color.g, p.Color.b, p.Color.a);
                    Rlgl.TexCoord2f(0f, 1f); Vertex(c - r - u);
                    Rlgl.TexCoord2f(1f, 1f); Vertex(c + r - u);
                    Rlgl.TexCoord2f(1f, 0f); Vertex(c + r + u);
                    Rlgl.TexCoord2f(0f, 0f); Vertex(c - r + u);
                    drawn++;
                    if (++inBatch == QuadsPerBatch)
                    {
                        Rlgl.End();
                        inBatch = 0;
                    }
                }
                if (inBatch > 0) Rlgl.End();
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            _tally?.Flushed();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        DrawnLastFrame = drawn;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
