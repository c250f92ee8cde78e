/// <summary>
/// Key comparer of the event bus: compares and hashes the key's integer value, so table look-ups
/// never go through general-purpose equality on boxed enum values.
/// </summary>
public sealed class EventTypeComparer : IEqualityComparer<EventName>
{
    public bool Equals(EventName x, EventName y) => (int)x == (int)y;

    public int GetHashCode(EventName key) => (int)key;
}
