using System.Numerics;
using Engine;

/// <summary>Scales an image when it starts so it covers its canvas: by the larger of the two width and height ratios.</summary>
public class ImageFitScreen : Component
{
    public RectTransform? rectTransformCanvas;
    public Image? image;

    protected override void Start()
    {
        if (rectTransformCanvas == null || image == null) return;
        var canvas = rectTransformCanvas.GetCanvasRect().Size;
        var own = image.RectTransform.GetCanvasRect().Size;
        if (own.X <= 0f || own.Y <= 0f) return;
        float s = MathF.Max(canvas.X / own.X, canvas.Y / own.Y);
        image.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
