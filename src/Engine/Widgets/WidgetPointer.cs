using System.Numerics;

namespace Engine;

/// <summary>
/// The widget toolkit's pointer in its world units: the origin at the middle of the window, +X right, +Y up, and
/// one unit half the window's height (so the window spans -1 to 1 from bottom to top, whatever its size). Drag
/// handlers that turn views read movement in these units, so a drag means the same on every screen.
/// </summary>
public static class WidgetPointer
{
    /// <summary>The pointer's last position in the toolkit's world units (see the type's summary).</summary>
    public static Vector2 LastWorldPosition => ToWorld(Input.MousePosition, Screen.Width, Screen.Height);

    /// <summary>
    /// A window position (pixels from the top-left, +Y down) in the toolkit's world units for a window of
    /// <paramref name="width"/> × <paramref name="height"/> pixels; a window of no height maps everything to the origin.
    /// </summary>
    public static Vector2 ToWorld(Vector2 window, float width, float height)
    {
        if (!(height > 0f)) return Vector2.Zero;
        float half = height * 0.5f;
        return new Vector2((window.X - width * 0.5f) / half, (half - window.Y) / half);
    }
}
