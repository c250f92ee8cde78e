using Engine;

/// <summary>A button that starts the car body's repair morph (no event, hit points untouched).</summary>
public class RepairButton : Component
{
    public void OnClick() => TheManager.RepairCarBody();
}
