using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Draws the canvases over the 3D view: images as filled or textured rectangles (filled images as a part of the
/// rect, or a triangle fan for radial fills), texts with a TrueType font from the system (DejaVu Sans when present,
/// else Raylib's built-in font), progress bars as a track and a fill. Every colour is multiplied by the state tint
/// of its control and the alphas of the canvas groups and widgets above it; anything under a
/// <see cref="RectClip"/> (the viewports of scroll rects and scroll views) is scissored to it. The controls
/// (buttons, toggles, sliders, dropdowns, input fields) are made of images and texts, so they draw this way too.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    public static readonly string[] RegularFontPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    public static readonly string[] BoldFontPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    // Glyph atlases are rendered at two sizes; text draws from the smallest atlas at least as big (or the largest).
    private static readonly int[] AtlasSizes = { 32, 96 };

    private readonly GpuCache _gpu;
    private readonly DrawTally _tally;
    private readonly Font[] _regular = new Font[AtlasSizes.Length];
    private readonly Font[] _bold = new Font[AtlasSizes.Length];
    private bool _fontsLoaded;
    private bool _hasTrueType;
    private Canvas[] _canvases = new Canvas[8];
    // The texture Raylib fills rectangles with, and a stand-in for its triangles, which make a run of their own.
    private uint _shapes;
    private const uint TriangleRun = uint.MaxValue;

    public UiRenderer(GpuCache gpu, DrawTally tally)
    {
        _gpu = gpu;
        _tally = tally;
    }

    public bool HasTrueTypeFont => _hasTrueType;

    /// <summary>Text shaping state kept per label: its UTF-8 bytes split into lines, and their widths.</summary>
    private sealed class TextCache
    {
        public string? Content;
        public byte[] Utf8 = new byte[64];
        public int[] LineStarts = new int[4];
        public float[] LineWidths = new float[4];
        public int LineCount;
        public float MeasuredSize = -1f;
        public uint MeasuredFont;
    }

    public void Load()
    {
        if (_fontsLoaded) return;
        _fontsLoaded = true;
        _shapes = Raylib.GetShapesTexture().Id;
        int[] codepoints = BuildCodepoints();
        string? regular = FirstExisting(RegularFontPaths);
        string? bold = FirstExisting(BoldFontPaths) ?? regular;
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            _regular[i] = LoadFont(regular, AtlasSizes[i], codepoints);
            _bold[i] = LoadFont(bold, AtlasSizes[i], codepoints);
        }
        _hasTrueType = _regular[0].Texture.Id != Raylib.GetFontDefault().Texture.Id;
        if (!_hasTrueType) Log.Warning("UI: no TrueType font found; texts use Raylib's built-in font.");
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    private static Font LoadFont(string? path, int size, int[] codepoints)
    {
        if (path == null) return Raylib.GetFontDefault();
        Font f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0) return Raylib.GetFontDefault();
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Draw(int frame)
    {
        var all = Canvas.All;
        int n = all.Count;
        if (n == 0) return;
        // The 3D pass ended with the batch drawn.
        _tally.Flushed();
        if (_canvases.Length < n) _canvases = new Canvas[Math.Max(n, _canvases.Length * 2)];
        for (int i = 0; i < n; i++) _canvases[i] = all[i];
        // Insertion sort: stable, so canvases of equal order keep the order they were enabled in.
        for (int i = 1; i < n; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        for (int i = 0; i < n; i++)
        {
            var canvas = _canvases[i];
            _canvases[i] = null!;
            DrawCanvas(canvas, frame);
        }
    }

    private void DrawCanvas(Canvas canvas, int frame)
    {
        float scale = canvas.Scale;
        var list = canvas.BuildDrawList();
        bool clipping = false;
        Rect clip = default;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var o = g.SceneObject;
            float alpha = UiHierarchy.Alpha(o);
            if (alpha <= 0f) continue;
            bool clipped = UiHierarchy.TryGetClip(o, out Rect c);
            if (clipped != clipping || (clipped && c != clip))
            {
                if (clipping) Raylib.EndScissorMode();
                clipping = clipped;
                clip = c;
                if (clipped) Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                // Either way the batch was drawn.
                _tally.Flushed();
            }
            if (clipped && (c.Width <= 0f || c.Height <= 0f)) continue;
            Color tint = g.Color * g.StateTint;
            tint.a *= alpha;
            switch (g)
            {
                case Image image: DrawImage(image, tint, EffectTint(g, alpha), frame); break;
                case RawImage raw: DrawRawImage(raw, tint, frame); break;
                case Text text: DrawText(text, tint, scale); break;
                case ProgressBarGraphic bar: DrawBar(bar, tint, alpha); break;
            }
        }
        if (clipping)
        {
            Raylib.EndScissorMode();
            _tally.Flushed();
        }
    }

    private void DrawBar(ProgressBarGraphic bar, Color fill, float alpha)
    {
        Rect r = bar.DrawRect;
        Color back = bar.BackgroundColor;
        back.a *= alpha;
        _tally.Immediate(_shapes);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), SceneRenderer.ToRaylib(back));
        float v = bar.Value;
        if (v > 0f) Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width * v, r.Height), SceneRenderer.ToRaylib(fill));
    }

    private readonly Vector2[] _fan = new Vector2[ImageFill.MaxRadialPoints];

    /// <summary>What multiplies a mesh effect's corner colours: the graphic's state tint and the alpha of the groups above it.</summary>
    private static Color EffectTint(Graphic g, float alpha)
    {
        Color t = g.StateTint;
        t.a *= alpha;
        return t;
    }

    private void DrawImage(Image image, Color color, Color effectTint, int frame)
    {
        Rect r = image.DrawRect;
        if (r.Width == 0f || r.Height == 0f) return;
        RlColor tint = SceneRenderer.ToRaylib(color);
        if (tint.A == 0) return;
        bool filled = image.Type == ImageType.Filled;
        if (filled && image.FillAmount <= 0f) return;
        if (filled && image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            // Flat colour only: a sprite under a radial fill is drawn as its tint.
            int n = ImageFill.Radial(r, image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
            _tally.Immediate(TriangleRun);
            for (int i = 1; i + 1 < n; i++) DrawTriangleAnyWinding(_fan[0], _fan[i], _fan[i + 1], tint);
            return;
        }
        Rect dest = r, uv = new(0f, 0f, 1f, 1f);
        if (filled) ImageFill.Linear(r, image.FillMethod, image.FillOrigin, image.FillAmount, out dest, out uv);
        var destRec = new Rectangle(dest.X, dest.Y, dest.Width, dest.Height);
        // An image turned about its z axis (a dial's needle, a steering wheel) is drawn turned about its pivot; the
        // engine's angle is anticlockwise on the screen, Raylib's clockwise.
        float turn = filled ? 0f : -ScreenTurn(image.Transform.Rotation);
        var origin = Vector2.Zero;
        if (turn != 0f)
        {
            var pivot = image.RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
            origin = new Vector2(pivot.X * dest.Width, (1f - pivot.Y) * dest.Height);
            destRec = new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height);
        }
        var sprite = image.Sprite;
        var corners = image.MeshColors;
        if (sprite == null)
        {
            if (corners != null)
            {
                _tally.Immediate(WhiteTexture.Id);
                DrawCornerQuad(WhiteTexture, dest, new Rect(0f, 0f, 1f, 1f), corners, effectTint);
            }
            else
            {
                _tally.Immediate(_shapes);
                if (turn != 0f) Raylib.DrawRectanglePro(destRec, origin, turn, tint);
                else Raylib.DrawRectangleRec(destRec, tint);
            }
            return;
        }
        RlTexture tex = _gpu.GetTexture(sprite.Texture, frame);
        _tally.Immediate(tex.Id);
        Rect s = sprite.Rect;
        if (corners != null)
        {
            var part = new Rect((s.X + uv.X * s.Width) / tex.Width, (s.Y + uv.Y * s.Height) / tex.Height, uv.Width * s.Width / tex.Width, uv.Height * s.Height / tex.Height);
            DrawCornerQuad(tex, dest, part, corners, effectTint);
            return;
        }
        // Sprite rects count rows from the bottom, as the pixels are stored; a negative height draws them upright.
        var source = new Rectangle(s.X + uv.X * s.Width, s.Y + uv.Y * s.Height, uv.Width * s.Width, -uv.Height * s.Height);
        Raylib.DrawTexturePro(tex, source, destRec, origin, turn, tint);
    }

    /// <summary>The turn of a rotation about the z axis, degrees anticlockwise, or 0 for less than a hundredth of one.</summary>
    private static float ScreenTurn(System.Numerics.Quaternion q)
    {
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        return MathF.Abs(degrees) < 0.01f || !float.IsFinite(degrees) ? 0f : degrees;
    }

    private static RlTexture WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// A textured quad whose corners carry their own colours (bottom-left, top-left, top-right, bottom-right, as a
    /// mesh effect left them), each multiplied by <paramref name="tint"/>'s state and group alpha. <paramref name="uv"/>
    /// is the texture part in 0..1 from the bottom-left, as pixels are stored.
    /// </summary>
    private static void DrawCornerQuad(RlTexture tex, Rect dest, Rect uv, Color32[] corners, Color tint)
    {
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        // Counter-clockwise on screen (y down): top-left, bottom-left, bottom-right, top-right.
        Corner(corners[1], tint, uv.XMin, uv.YMax, dest.XMin, dest.YMin);
        Corner(corners[0], tint, uv.XMin, uv.YMin, dest.XMin, dest.YMax);
        Corner(corners[3], tint, uv.XMax, uv.YMin, dest.XMax, dest.YMax);
        Corner(corners[2], tint, uv.XMax, uv.YMax, dest.XMax, dest.YMin);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Color32 c, Color tint, float u, float v, float x, float y)
    {
        // The corner colour stands in for the graphic's colour; the tint carries the state and the group alpha on top.
        Rlgl.Color4ub(Scale(c.r, tint.r), Scale(c.g, tint.g), Scale(c.b, tint.b), Scale(c.a, tint.a));
        // Texture rows are stored bottom-up, so v (from the bottom) is the texture's own coordinate.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static byte Scale(byte channel, float by) => (byte)Math.Clamp(MathF.Round(channel * Math.Clamp(by, 0f, 1f)), 0f, 255f);

    private void DrawRawImage(RawImage raw, Color color, int frame)
    {
        Rect r = raw.DrawRect;
        if (r.Width == 0f || r.Height == 0f) return;
        RlColor tint = SceneRenderer.ToRaylib(color);
        if (tint.A == 0) return;
        var destRec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (raw.RenderTarget is { InPool: false } target)
        {
            RlTexture shot = _gpu.GetRenderTarget(target, frame).Texture;
            Rect part = raw.UvRect;
            // A framebuffer's rows run from the bottom as well: a negative height draws it upright.
            var from = new Rectangle(part.X * shot.Width, part.Y * shot.Height, part.Width * shot.Width, -part.Height * shot.Height);
            Raylib.DrawTexturePro(shot, from, destRec, Vector2.Zero, 0f, tint);
            return;
        }
        var texture = raw.Texture;
        if (texture == null)
        {
            _tally.Immediate(_shapes);
            Raylib.DrawRectangleRec(destRec, tint);
            return;
        }
        RlTexture tex = _gpu.GetTexture(texture, frame);
        _tally.Immediate(tex.Id);
        Rect uv = raw.UvRect;
        // Rows are stored from the bottom, as for sprites: a negative height draws them upright.
        var source = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, -uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, source, destRec, Vector2.Zero, 0f, tint);
    }

    // Raylib culls triangles wound clockwise to the eye; sort the corners so none is lost.
    private static void DrawTriangleAnyWinding(Vector2 a, Vector2 b, Vector2 c, RlColor tint)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, tint);
        else if (cross > 0f) Raylib.DrawTriangle(a, c, b, tint);
    }

    private void DrawText(Text text, Color color, float scale)
    {
        string content = text.Content ?? "";
        if (content.Length == 0) return;
        RlColor tint = SceneRenderer.ToRaylib(color);
        if (tint.A == 0) return;
        float size = MathF.Max(1f, text.FontSize * scale * text.DrawScale);
        Font font = PickFont(size, text.Bold);
        float spacing = _hasTrueType ? 0f : size / 10f;

        var cache = text.BackendCache as TextCache;
        if (cache == null)
        {
            cache = new TextCache();
            text.BackendCache = cache;
        }
        if (!string.Equals(cache.Content, content, StringComparison.Ordinal)) Encode(cache, content);
        if (cache.MeasuredSize != size || cache.MeasuredFont != font.Texture.Id) Measure(cache, font, size, spacing);

        Rect r = text.DrawRect;
        float lineHeight = size * 1.2f * text.LineSpacing;
        float total = lineHeight * (cache.LineCount - 1) + size;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) * 0.5f,
            _ => r.Y + r.Height - total,
        };
        _tally.Immediate(font.Texture.Id);
        fixed (byte* utf8 = cache.Utf8)
        {
            for (int line = 0; line < cache.LineCount; line++)
            {
                float w = cache.LineWidths[line];
                float x = column switch
                {
                    0 => r.X,
                    1 => r.X + (r.Width - w) * 0.5f,
                    _ => r.X + r.Width - w,
                };
                var at = new Vector2(MathF.Round(x), MathF.Round(y + line * lineHeight));
                Raylib.DrawTextEx(font, (sbyte*)(utf8 + cache.LineStarts[line]), at, size, spacing, tint);
            }
        }
    }

    private Font PickFont(float size, bool bold)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (size <= AtlasSizes[i] * 1.1f) return set[i];
        return set[^1];
    }

    /// <summary>UTF-8 with every line ended by a zero byte, so each line can be drawn on its own.</summary>
    private static void Encode(TextCache cache, string content)
    {
        int max = Encoding.UTF8.GetMaxByteCount(content.Length) + 1;
        if (cache.Utf8.Length < max) cache.Utf8 = new byte[Math.Max(max, cache.Utf8.Length * 2)];
        int len = Encoding.UTF8.GetBytes(content, 0, content.Length, cache.Utf8, 0);
        cache.Utf8[len] = 0;
        int lines = 1;
        cache.LineStarts[0] = 0;
        for (int i = 0; i < len; i++)
        {
            byte b = cache.Utf8[i];
            if (b == (byte)'\r') { cache.Utf8[i] = (byte)' '; continue; }
            if (b != (byte)'\n') continue;
            cache.Utf8[i] = 0;
            if (lines == cache.LineStarts.Length)
            {
                Array.Resize(ref cache.LineStarts, lines * 2);
                Array.Resize(ref cache.LineWidths, lines * 2);
            }
            cache.LineStarts[lines++] = i + 1;
        }
        cache.LineCount = lines;
        cache.Content = content;
        cache.MeasuredSize = -1f;
    }

    private static void Measure(TextCache cache, Font font, float size, float spacing)
    {
        fixed (byte* utf8 = cache.Utf8)
        {
            for (int i = 0; i < cache.LineCount; i++)
                cache.LineWidths[i] = Raylib.MeasureTextEx(font, (sbyte*)(utf8 + cache.LineStarts[i]), size, spacing).X;
        }
        cache.MeasuredSize = size;
        cache.MeasuredFont = font.Texture.Id;
    }

    public void Dispose()
    {
        if (!_fontsLoaded) return;
        uint defaultId = Raylib.GetFontDefault().Texture.Id;
        var unloaded = new HashSet<uint>();
        foreach (var f in _regular.Concat(_bold))
            if (f.Texture.Id != 0 && f.Texture.Id != defaultId && unloaded.Add(f.Texture.Id)) Raylib.UnloadFont(f);
        _fontsLoaded = false;
    }
}
