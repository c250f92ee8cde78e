using Engine;

/// <summary>The root of the market panel: when it wakes it keeps its object across scene loads, so one panel serves every drive and the garage.</summary>
public class MarketParent : Component
{
    protected override void Awake() => KeepAcrossLoads(SceneObject);
}
