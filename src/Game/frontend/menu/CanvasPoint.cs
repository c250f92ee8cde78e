using System.Numerics;
using Engine;

/// <summary>
/// Keeps a UI object's world position at the centre of its rect on the canvas (canvas units), so code that starts
/// effects "from an object's position" (the daily reward's flying cash) finds it where it is drawn.
/// </summary>
public class CanvasPoint : Component
{
    protected override void OnEnable() => Sync();

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        Vector2 c = rt.GetCanvasRect().Center;
        var p = new Vector3(c.X, c.Y, 0f);
        if (Transform.Position != p) Transform.Position = p;
    }
}
