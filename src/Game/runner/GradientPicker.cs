using System.Numerics;
using Engine;

/// <summary>
/// A hue strip: a pointer pressed or dragged on it reads the strip's texture at that column (of 256) and hands the
/// colour to the colour square as its bottom-left corner.
/// </summary>
public class GradientPicker : Component, IPointerDownHandler, IDragHandler
{
    /// <summary>Columns of the strip's texture that a pointer reads across.</summary>
    public const int Columns = 256;

    public ColorPicker? colorPicker;
    public Color finalColor = Color.White;
    public Camera? camera;
    public RectTransform? rectTransform;
    public RectTransform? pointerRectTransform;
    public Vector2 halfSize;
    /// <summary>The marker's fixed anchored y, taken when it starts.</summary>
    public float pointerY;
    /// <summary>The strip's texture (its image's sprite's), taken when it starts.</summary>
    public Texture2D? texture;

    protected override void Start()
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform != null) halfSize = rectTransform.SizeDelta * 0.5f;
        if (pointerRectTransform != null) pointerY = pointerRectTransform.AnchoredPosition.Y;
        texture = GetComponent<Image>()?.Sprite?.Texture;
    }

    public void OnPointerDown(PointerEventData data) => Evaluate(data.Position);

    public void OnDrag(PointerEventData data) => Evaluate(data.Position);

    /// <summary>The column a place along the strip (0..1) reads: the whole part of u × 256, held to 0..255.</summary>
    public static int ColumnAt(float u) => Math.Clamp((int)(Mathf.Clamp01(u) * Columns), 0, Columns - 1);

    /// <summary>Reads the strip at a window point and passes the colour to the square.</summary>
    public void Evaluate(Vector2 touchPosition)
    {
        if (rectTransform == null) return;
        var local = UiPoint.ScreenToLocal(rectTransform, touchPosition);
        float x = Math.Clamp(local.X, -halfSize.X, halfSize.X);
        if (pointerRectTransform != null) pointerRectTransform.AnchoredPosition = new Vector2(x, pointerY);
        float u = halfSize.X > 0f ? Mathf.Clamp01((halfSize.X + x) / (2f * halfSize.X)) : 0f;
        int column = ColumnAt(u);
        if (texture != null) finalColor = texture.GetPixel(Math.Min(column, texture.Width - 1), 0);
        colorPicker?.UpdateColor(finalColor, true);
    }
}
