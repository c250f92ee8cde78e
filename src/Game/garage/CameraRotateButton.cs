using Engine;

/// <summary>
/// The garage's drag area: pressing it starts an orbit drag of <see cref="pivot"/>, releasing it ends the drag.
/// Its object needs a graphic that catches the pointer (a clear image over the 3D view, under the menus).
/// </summary>
public class CameraRotateButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The orbit pivot it drives.</summary>
    public CameraRotateAroundObject? pivot;

    /// <summary>
    /// Press (<paramref name="pressing"/> true) or release of the drag area. A press takes the pointer's position
    /// (world units) and the pivot's pitch and yaw (0 to 360) as the drag's start; both set the pivot's
    /// <c>touched</c>. Without a pivot nothing happens.
    /// </summary>
    public void OnPress(bool pressing)
    {
        var p = pivot;
        if (!p.IsAlive()) return;
        if (pressing)
        {
            var pointer = WidgetPointer.LastWorldPosition;
            p.xStarted = pointer.X;
            p.yStarted = pointer.Y;
            // The drag starts where the view is: the current position is the start, so nothing jumps.
            p.xCurrent = pointer.X;
            p.yCurrent = pointer.Y;
            (p.xStartedPivot, p.yStartedPivot) = p.CurrentAngles();
        }
        p.touched = pressing;
    }

    public void OnPointerDown(PointerEventData data) => OnPress(true);

    public void OnPointerUp(PointerEventData data) => OnPress(false);
}
