using System.Numerics;
using Engine;

/// <summary>Each time its object is shown, it slides up from 1500 units below into place (0.5 s).</summary>
public class VisualPopupRepair : Component
{
    protected override void OnEnable()
    {
        var o = SceneObject;
        float x = UiPlacement.GetLocal(o).X;
        UiPlacement.SetLocal(o, new Vector3(x, -1500f, 0f));
        UiPlacement.MoveTo(o, new Vector3(x, 0f, 0f), 0.5f).SetEase(Ease.Linear);
    }
}
