using Engine;

/// <summary>
/// Runs a scene-bound action whenever a named bus event is raised. The event is named by the text of an
/// <see cref="EventName"/> key (exact case, such as "CASH_CHANGE"); a name that matches no key, or "NONE", leaves the
/// listener silent without a message. It listens while enabled, with priority 0, and ignores the event's payload.
/// </summary>
public class EventListener : Component
{
    /// <summary>The name of the key to listen for.</summary>
    public string eventName = "";

    /// <summary>The calls to make when the event is raised (bound by the scene).</summary>
    public UiEvent handler = new();

    /// <summary>The key resolved from <see cref="eventName"/> when the listener was enabled; NONE for no match.</summary>
    public EventName eventType;

    private EventDispatcher.Handler? _onEvent;

    protected override void OnEnable()
    {
        eventType = Enum.TryParse(eventName, ignoreCase: false, out EventName key) && Enum.IsDefined(key) && !IsNumber(eventName)
            ? key
            : EventName.NONE;
        if (eventType == EventName.NONE) return;
        _onEvent ??= OnEvent;
        EventDispatcher.instance.AddListener(eventType, _onEvent, 0);
    }

    protected override void OnDisable()
    {
        if (eventType != EventName.NONE && _onEvent != null) EventDispatcher.instance.RemoveListener(eventType, _onEvent);
    }

    private void OnEvent(EventName key, object? payload) => handler.Invoke();

    /// <summary>True for a name written as a number ("16"), which is not the text of a key.</summary>
    internal static bool IsNumber(string name) => name.Length > 0 && (char.IsDigit(name[0]) || name[0] == '-' || name[0] == '+');
}
