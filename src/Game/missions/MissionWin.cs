using Engine;

/// <summary>The mission win popup; the driving controls fade out while it is up.</summary>
public class MissionWin : Component
{
    protected override void OnEnable() => EventDispatcher.instance.Dispatch(EventName.CHANGEACTIVE_UICONTROL, false);

    protected override void OnDisable() => EventDispatcher.instance.Dispatch(EventName.CHANGEACTIVE_UICONTROL, true);
}
