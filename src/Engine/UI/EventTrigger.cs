namespace Engine;

/// <summary>The pointer events an <see cref="EventTrigger"/> can answer.</summary>
public enum EventTriggerType { PointerDown = 0, PointerUp = 1, PointerClick = 2, BeginDrag = 3, Drag = 4, EndDrag = 5 }

/// <summary>
/// Calls on an object's pointer events, set up by code instead of a component of its own: each entry pairs an event
/// kind with a callback that gets the pointer's data. Entries run in the order they were added; one that throws is
/// logged by the event system and the rest of that event's entries are skipped.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>One event kind and its callback.</summary>
    public sealed class Entry
    {
        public Entry(EventTriggerType eventID, Action<PointerEventData> callback)
        {
            this.eventID = eventID;
            this.callback = callback ?? throw new ArgumentNullException(nameof(callback));
        }

        public EventTriggerType eventID { get; }
        public Action<PointerEventData> callback { get; }
    }

    /// <summary>The entries, in the order they run.</summary>
    public List<Entry> triggers { get; } = new();

    /// <summary>Adds an entry for an event kind.</summary>
    public void Add(EventTriggerType type, Action<PointerEventData> callback) => triggers.Add(new Entry(type, callback));

    private void Run(EventTriggerType type, PointerEventData data)
    {
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == type) triggers[i].callback(data);
    }

    public void OnPointerDown(PointerEventData data) => Run(EventTriggerType.PointerDown, data);
    public void OnPointerUp(PointerEventData data) => Run(EventTriggerType.PointerUp, data);
    public void OnPointerClick(PointerEventData data) => Run(EventTriggerType.PointerClick, data);
    public void OnBeginDrag(PointerEventData data) => Run(EventTriggerType.BeginDrag, data);
    public void OnDrag(PointerEventData data) => Run(EventTriggerType.Drag, data);
    public void OnEndDrag(PointerEventData data) => Run(EventTriggerType.EndDrag, data);
}
