using System.Numerics;
using Engine;

/// <summary>
/// A hit-test filter that makes the transparent parts of a button's image ignore presses: a point counts when the
/// image's texture, sampled bilinearly at the point, has alpha above <see cref="AlphaThreshold"/>. It reads its
/// image's texture once when it starts to check that it can; an unreadable texture, or none, is reported in the
/// log ("This script need an Image with a readbale Texture2D to work.") and every point then counts as a hit.
/// <para>
/// The point is taken into the image rectangle's own coordinates (lx, ly, from its pivot, y up) and onto the sprite:
/// u = (sprite x + (lx / width + 1) × sprite width) / texture width, v likewise with y and height, which covers the
/// sprite exactly when the pivot is the rectangle's upper-right corner.
/// </para>
/// </summary>
public class AlphaButtonClickMask30 : Component, ICanvasRaycastFilter
{
    public const string UnreadableMessage = "This script need an Image with a readbale Texture2D to work.";
    /// <summary>The least alpha that catches a press.</summary>
    public const float AlphaThreshold = 0.1f;

    public Image? _image;

    private bool _readable;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        var texture = _image?.Sprite?.Texture;
        if (texture != null)
        {
            try
            {
                texture.GetPixels();
                _readable = true;
                return;
            }
            catch (InvalidOperationException e)
            {
                Log.Error(e.Message);
            }
        }
        Log.Error(UnreadableMessage);
    }

    /// <summary>Whether a window point (y down) lands on an opaque part of the image (see the class notes).</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        var image = _image;
        var sprite = image?.Sprite;
        var rect = image?.RectTransform;
        if (!_readable || sprite == null || rect == null) return true;
        Rect r = rect.GetScreenRect();
        if (r.Width <= 0f || r.Height <= 0f) return false;
        // Local coordinates from the pivot, y up.
        float lx = screenPoint.X - (r.X + r.Width * rect.Pivot.X);
        float ly = (r.Y + r.Height * (1f - rect.Pivot.Y)) - screenPoint.Y;
        var texture = sprite.Texture;
        var s = sprite.Rect;
        float u = (s.X + (lx / r.Width + 1f) * s.Width) / texture.Width;
        float v = (s.Y + (ly / r.Height + 1f) * s.Height) / texture.Height;
        return texture.GetPixelBilinear(u, v).a > AlphaThreshold;
    }
}
