using Engine;

/// <summary>
/// A full-screen blur behind menus and popups: while enabled the view is blurred by <see cref="blurSize"/>
/// (0 = sharp). <see cref="TheManager.IncreaseBlur"/> ramps it; the HUDs and the garage set it directly.
/// </summary>
public class ScreenBlur : Component
{
    /// <summary>Blur radius; 0 leaves the view sharp.</summary>
    public float blurSize;
}
