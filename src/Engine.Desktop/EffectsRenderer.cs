using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the light effects that are not meshes, after the particles inside the 3D pass: projector decals (a
/// quad laid on the first surface each projector hits, alpha blended or added) and lens flares (soft glows
/// facing the camera, added on top, pulled a little toward the camera so the lamp body they sit in does not hide
/// them). Depth tested against the scene, never written. Nothing is allocated per frame.
/// </summary>
internal sealed class EffectsRenderer
{
    /// <summary>A flare this far or less in front of a surface still shows.</summary>
    private const float FlarePull = 0.35f;
    /// <summary>World size of a flare of brightness 1 close up; far away it keeps at least <see cref="FlareMinAngular"/> of the distance.</summary>
    private const float FlareSize = 0.55f;
    private const float FlareMinAngular = 0.018f;
    private const float DecalLift = 0.03f;

    private readonly GpuCache _gpu;
    private readonly DrawTally _tally;
    private readonly Texture2D _glow;

    public EffectsRenderer(GpuCache gpu, DrawTally tally)
    {
        _gpu = gpu;
        _tally = tally;
        // A round glow: bright in the middle, fading to nothing at the rim.
        _glow = Texture2D.Generate(64, 64, (x, y) =>
        {
            float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
            float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            float a = (1f - r) * (1f - r);
            return new Color(1f, 1f, 1f, a);
        }, "Effect Glow");
        _glow.WrapMode = TextureWrapMode.Clamp;
    }

    public int DecalsLastFrame { get; private set; }
    public int FlaresLastFrame { get; private set; }

    public void Draw(Camera camera, int frame)
    {
        var projectors = Projector.All;
        var flares = LensFlare.All;
        if (projectors.Count == 0 && flares.Count == 0)
        {
            DecalsLastFrame = FlaresLastFrame = 0;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        _tally.Flushed();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            DecalsLastFrame = DrawDecals(camera, projectors, frame);
            FlaresLastFrame = DrawFlares(camera, flares, frame);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            _tally.Flushed();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    private int DrawDecals(Camera camera, IReadOnlyList<Projector> projectors, int frame)
    {
        int drawn = 0;
        for (int i = 0; i < projectors.Count; i++)
        {
            var p = projectors[i];
            var mat = p.Material;
            if (mat == null || !camera.DrawsLayer(p.SceneObject.Layer)) continue;
            Color c = mat.Color;
            if (p.Additive ? c.r + c.g + c.b <= 0.002f : c.a <= 0.002f) continue;
            var t = p.Transform;
            Vector3 from = t.Position, dir = t.Forward;
            float near = MathF.Max(0f, p.NearClipPlane), far = MathF.Max(near + 0.01f, p.FarClipPlane);
            if (!Physics.Raycast(from + dir * near, dir, out var hit, far - near, ~p.IgnoreLayers, QueryTriggerInteraction.Ignore)) continue;
            float distance = near + hit.Distance;
            float halfHeight = p.Orthographic
                ? MathF.Abs(p.OrthographicSize)
                : MathF.Tan(Math.Clamp(p.FieldOfView, 1f, 170f) * 0.5f * Mathf.Deg2Rad) * distance;
            float halfWidth = halfHeight * MathF.Max(0.01f, p.AspectRatio);
            // The projector's up, laid flat on the surface, gives the decal its turn.
            Vector3 n = hit.Normal;
            Vector3 up = t.Up - n * Vector3.Dot(t.Up, n);
            if (up.LengthSquared() < 1e-6f) up = t.Forward - n * Vector3.Dot(t.Forward, n);
            if (up.LengthSquared() < 1e-6f) continue;
            up = Vector3.Normalize(up);
            Vector3 right = Vector3.Cross(n, up);
            // A slanted throw stretches the pool along the slant.
            float slant = MathF.Max(0.2f, MathF.Abs(Vector3.Dot(dir, n)));
            Vector3 centre = hit.Point + n * DecalLift;
            Vector3 r = right * halfWidth, u = up * (halfHeight / slant);
            float fade = Math.Clamp(1f - (distance - near) / (far - near), 0f, 1f);

            var tex = mat.MainTexture != null ? _gpu.GetTexture(mat.MainTexture, frame) : _gpu.GetTexture(_glow, frame);
            Rlgl.SetBlendMode(p.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            // Added light is its colour alone; the alpha only matters to a blended (shadow-like) decal.
            if (p.Additive) Rlgl.Color4f(c.r * fade, c.g * fade, c.b * fade, 1f);
            else Rlgl.Color4f(c.r, c.g, c.b, c.a * fade);
            Quad(centre, r, u);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            // Each decal has its own blend mode and texture: a draw call of its own.
            _tally.Immediate(tex.Id);
            _tally.Flushed();
            drawn++;
        }
        return drawn;
    }

    private int DrawFlares(Camera camera, IReadOnlyList<LensFlare> flares, int frame)
    {
        int drawn = 0;
        var eye = camera.Transform;
        Vector3 eyePos = eye.Position, right = eye.Right, up = eye.Up, forward = eye.Forward;
        var tex = _gpu.GetTexture(_glow, frame);
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(tex.Id);
        bool open = false;
        for (int i = 0; i < flares.Count; i++)
        {
            var f = flares[i];
            float b = f.Brightness;
            if (!(b > 0.001f) || !camera.DrawsLayer(f.SceneObject.Layer)) continue;
            Vector3 pos = f.Transform.Position;
            Vector3 toEye = eyePos - pos;
            float dist = toEye.Length();
            if (dist < 0.05f || Vector3.Dot(pos - eyePos, forward) <= camera.NearClip) continue;
            Vector3 c = pos + toEye / dist * MathF.Min(FlarePull, dist * 0.5f);
            float size = MathF.Max(FlareSize * b, dist * FlareMinAngular * MathF.Min(b, 1.5f));
            Color col = f.Color;
            float k = MathF.Min(1f, b);
            if (!open)
            {
                if (Rlgl.CheckRenderBatchLimit(4 * 64)) _tally.Flushed();
                _tally.Immediate(tex.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                open = true;
            }
            Rlgl.Color4f(col.r * k, col.g * k, col.b * k, 1f);
            Quad(c, right * size, up * size);
            drawn++;
        }
        if (open) Rlgl.End();
        return drawn;
    }

    private static void Quad(Vector3 c, Vector3 r, Vector3 u)
    {
        Rlgl.TexCoord2f(0f, 1f); Vertex(c - r - u);
        Rlgl.TexCoord2f(1f, 1f); Vertex(c + r - u);
        Rlgl.TexCoord2f(1f, 0f); Vertex(c + r + u);
        Rlgl.TexCoord2f(0f, 0f); Vertex(c - r + u);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
