namespace Engine;

/// <summary>
/// A whole texture (or the part of it <see cref="UvRect"/> picks) stretched over the rect and tinted by
/// <see cref="Graphic.Color"/>; without a texture it is a filled rectangle of that colour. Suits textures that
/// change every frame, such as a camera's capture.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>
    /// A camera's target to show instead of <see cref="Texture"/> (what the camera last drew into it); headless it
    /// shows as the plain colour.
    /// </summary>
    public RenderTexture? RenderTarget { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (0..1, from the bottom-left); the whole by default.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
