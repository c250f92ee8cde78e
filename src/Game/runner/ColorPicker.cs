using System.Numerics;
using Engine;

/// <summary>
/// A colour square: its four corners have colours, a pointer pressed or dragged on it picks the blend of the four at
/// that point (<see cref="finalColor"/>) and moves a marker there. The square is drawn as its image tinted by the
/// same blend: each point's colour is multiplied by the blend at its texture coordinate (so white corners leave the
/// image as it is). A hue strip (<see cref="GradientPicker"/>) sets the bottom-left corner.
/// </summary>
public class ColorPicker : Component, IPointerDownHandler, IDragHandler
{
    public Color m_topLeftColor = Color.White, m_topRightColor = Color.White, m_bottomRightColor = Color.White, m_bottomLeftColor = Color.White;
    /// <summary>The colour under the pointer.</summary>
    public Color finalColor = Color.White;
    /// <summary>The canvas camera; the screen-space canvases here need none.</summary>
    public Camera? camera;
    public RectTransform? rectTransform;
    public RectTransform? pointerRectTransform;
    /// <summary>Half the square's size, taken when it starts.</summary>
    public Vector2 halfSize;
    /// <summary>The marker's place on the square, 0..1 in x and y.</summary>
    public Vector2 pointerPosition;
    /// <summary>The square's own image, taken when it starts.</summary>
    public Image? image;

    private Color[]? _basePixels;

    protected override void Start()
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform != null) halfSize = rectTransform.SizeDelta * 0.5f;
        image = GetComponent<Image>();
        Rebuild();
    }

    /// <summary>The blend of four corner colours at (<paramref name="u"/>, <paramref name="v"/>), per channel, not clamped.</summary>
    public static Color Bilinear(Color bottomLeft, Color bottomRight, Color topLeft, Color topRight, float u, float v)
    {
        Color bottom = bottomLeft + (bottomRight - bottomLeft) * u;
        Color top = topLeft + (topRight - topLeft) * u;
        return bottom + (top - bottom) * v;
    }

    /// <summary>The blend of this square's corners at a point of it (0..1 each way).</summary>
    public Color BlendAt(float u, float v) => Bilinear(m_bottomLeftColor, m_bottomRightColor, m_topLeftColor, m_topRightColor, u, v);

    /// <summary>Sets the bottom-left corner, picks again at the marker and, when <paramref name="dirty"/>, redraws the square.</summary>
    public void UpdateColor(Color color, bool dirty)
    {
        m_bottomLeftColor = color;
        finalColor = BlendAt(pointerPosition.X, pointerPosition.Y);
        if (dirty) Rebuild();
    }

    public void OnPointerDown(PointerEventData data) => Evaluate(data.Position);

    public void OnDrag(PointerEventData data) => Evaluate(data.Position);

    /// <summary>Picks the colour at a window point: the marker goes there (held on the square) and the blend is read there.</summary>
    public void Evaluate(Vector2 touchPosition)
    {
        if (rectTransform == null) return;
        var local = UiPoint.ScreenToLocal(rectTransform, touchPosition);
        local = new Vector2(Math.Clamp(local.X, -halfSize.X, halfSize.X), Math.Clamp(local.Y, -halfSize.Y, halfSize.Y));
        if (pointerRectTransform != null) pointerRectTransform.AnchoredPosition = local;
        float u = halfSize.X > 0f ? Mathf.Clamp01((halfSize.X + local.X) / (2f * halfSize.X)) : 0f;
        float v = halfSize.Y > 0f ? Mathf.Clamp01((halfSize.Y + local.Y) / (2f * halfSize.Y)) : 0f;
        pointerPosition = new Vector2(u, v);
        finalColor = BlendAt(u, v);
    }

    /// <summary>
    /// The mesh step: every vertex colour becomes itself times the blend at its first texture coordinate, channel
    /// by channel, stored back as 8-bit channels.
    /// </summary>
    public void ModifyMesh(Span<Color> colors, ReadOnlySpan<Vector2> uvs)
    {
        if (!Enabled) return;
        int n = Math.Min(colors.Length, uvs.Length);
        for (int i = 0; i < n; i++)
        {
            var blend = BlendAt(uvs[i].X, uvs[i].Y);
            var c = colors[i];
            colors[i] = new Color(Byte(c.r * blend.r), Byte(c.g * blend.g), Byte(c.b * blend.b), Byte(c.a * blend.a));
        }
    }

    private static float Byte(float channel) => MathF.Round(Mathf.Clamp01(channel) * 255f) / 255f;

    /// <summary>Draws the square again: its sprite's pixels, as first made, through <see cref="ModifyMesh"/>.</summary>
    public void Rebuild()
    {
        var texture = image?.Sprite?.Texture;
        if (texture == null) return;
        _basePixels ??= (Color[])texture.Pixels.Clone();
        var pixels = texture.Pixels;
        _basePixels.CopyTo(pixels, 0);
        int w = texture.Width, h = texture.Height;
        Span<Vector2> uv = stackalloc Vector2[1];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                uv[0] = new Vector2(w > 1 ? x / (float)(w - 1) : 0f, h > 1 ? y / (float)(h - 1) : 0f);
                ModifyMesh(new Span<Color>(pixels, y * w + x, 1), uv);
            }
        }
        texture.Apply();
    }
}
