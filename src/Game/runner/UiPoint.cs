using System.Numerics;
using Engine;

/// <summary>Screen points in the runner's widgets' own frame.</summary>
public static class UiPoint
{
    /// <summary>
    /// A window point (pixels from the top-left, +Y down) as a point of <paramref name="rect"/>: canvas units from
    /// its pivot, +Y up. Without a canvas above it the window's pixels are its units.
    /// </summary>
    public static Vector2 ScreenToLocal(RectTransform rect, Vector2 screen)
    {
        var r = rect.GetCanvasRect();
        var canvas = rect.Canvas;
        Vector2 point = canvas != null ? canvas.ScreenToCanvas(screen) : new Vector2(screen.X, Screen.Height - screen.Y);
        return point - (r.Min + r.Size * rect.Pivot);
    }
}
