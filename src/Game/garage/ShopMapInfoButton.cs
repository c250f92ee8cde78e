using System.Numerics;
using Engine;

/// <summary>Shows a shop panel's info box, its first child growing in from a tenth of its size.</summary>
public class ShopMapInfoButton : Component
{
    public const float GrowFrom = 0.1f;

    public SceneObject? infoParent;

    public void OnClick()
    {
        var info = infoParent;
        if (!info.IsAlive()) return;
        var first = info.Transform.ChildCount > 0 ? info.Transform.GetChild(0) : null;
        if (first != null) first.LocalScale = new Vector3(GrowFrom, GrowFrom, GrowFrom);
        info.SetActive(true);
        if (first == null) return;
        TheManager.AlphaTweener(first.SceneObject);
        TheManager.ScaleTweener(first.SceneObject);
    }
}
