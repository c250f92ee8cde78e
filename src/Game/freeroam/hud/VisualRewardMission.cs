using System.Numerics;
using Engine;

/// <summary>Each time its object is shown, it slides in from 1200 units to the right after <see cref="timeDelay"/>.</summary>
public class VisualRewardMission : Component
{
    public float timeDelay = 1f;
    /// <summary>Resting local x, recorded when it wakes.</summary>
    public float PosXComplete;

    protected override void Awake() => PosXComplete = UiPlacement.GetLocal(SceneObject).X;

    protected override void OnEnable()
    {
        var o = SceneObject;
        float y = UiPlacement.GetLocal(o).Y;
        UiPlacement.SetLocal(o, new Vector3(PosXComplete + 1200f, y, 0f));
        UiPlacement.MoveTo(o, new Vector3(PosXComplete, y, 0f), 0.5f).SetDelay(timeDelay);
    }
}
