using System.Numerics;
using Engine;

/// <summary>
/// The other way round: places a UI object on the canvas where its world position is (canvas units) and sizes it by
/// its scale, so effects that move and scale objects in the world (the coin stars) show on the canvas. The object's
/// rect is pinned to the bottom-left of a parent that covers the canvas.
/// </summary>
public class CanvasFollower : Component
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
