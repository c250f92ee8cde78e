using System.Numerics;
using Engine;

/// <summary>
/// Keeps a UI object's world position at the centre of its rect on the canvas (canvas units), so code that starts
/// effects "from an object's position" (the daily reward's flying cash) finds it where it is drawn.
/// </summary>
public partial class CanvasPoint : Component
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

/// <summary>
/// The other way round: places a UI object on the canvas where its world position is (canvas units) and sizes it by
/// its scale, so effects that move and scale objects in the world (the coin stars) show on the canvas. The object's
/// rect is pinned to the bottom-left of a parent that covers the canvas.
/// </summary>
public partial class CanvasFollower : Component
{
    private RectTransform? _rect;
    private Vector2 _size;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) _size = _rect.SizeDelta;
    }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_rect == null) return;
        Vector3 p = Transform.Position;
        _rect.AnchoredPosition = new Vector2(p.X, p.Y);
        _rect.SizeDelta = _size * Transform.LocalScale.X;
    }
}
