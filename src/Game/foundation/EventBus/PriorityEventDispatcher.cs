/// <summary>
/// Synchronous publish-and-subscribe dispatcher keyed by <typeparamref name="TKey"/>. Each key keeps its
/// listeners in ascending priority; a dispatch calls them in that order, on the caller's thread, inside the
/// caller's call. Main thread only: nothing here takes a lock.
/// </summary>
/// <remarks>
/// Each dispatcher owns its listener table: making another dispatcher, of this type or any other, leaves the
/// listeners of the existing ones alone. The game's bus is <see cref="EventDispatcher.instance"/>.
/// </remarks>
public class PriorityEventDispatcher<TKey, TPayload, TComparer>
    where TKey : notnull
    where TComparer : IEqualityComparer<TKey>, new()
{
    /// <summary>
    /// What a listener registers. Handlers are equal when they are bound to the same target object and the
    /// same method; registration, the duplicate test and removal all use that equality.
    /// </summary>
    public delegate void Handler(TKey key, TPayload payload);

    /// <summary>One registration: a priority and a handler, both fixed when made.</summary>
    public sealed class Listener : IComparable<Listener>, IEquatable<Listener>
    {
        public readonly int priority;
        public readonly Handler handler;

        public Listener(int priority, Handler handler)
        {
            ArgumentNullException.ThrowIfNull(handler);
            this.priority = priority;
            this.handler = handler;
        }

        /// <summary>
        /// This priority minus the other's. When the plain difference would overflow (priorities near the ends
        /// of the 32-bit range) the result is clamped, so its sign is always right.
        /// </summary>
        public int CompareTo(Listener? other)
        {
            if (other is null) return 1;
            long difference = (long)priority - other.priority;
            return (int)Math.Clamp(difference, int.MinValue, int.MaxValue);
        }

        /// <summary>Listeners are equal when their handlers are; priority plays no part.</summary>
        public bool Equals(Listener? other) => other is not null && handler.Equals(other.handler);

        public override bool Equals(object? obj) => obj is Listener other && Equals(other);

        public override int GetHashCode() => handler.GetHashCode();

        public override string ToString() => string.Format("[Listener: Priority={0}]", priority);
    }

    /// <summary>Key to listener list. Lists are made on a key's first registration and never removed.</summary>
    protected readonly Dictionary<TKey, PriorityList<Listener>> nameToEvent = new(new TComparer());

    // One snapshot buffer per nesting level of dispatches in progress (a handler may dispatch again), kept and
    // reused, so a warm dispatch allocates nothing whatever the garbage collector has trimmed from shared pools.
    private readonly List<Listener[]> _snapshots = new();
    private int _dispatchDepth;

    /// <summary>Drops every listener of this dispatcher: its table is empty again, as when it was made.</summary>
    protected void ForgetAllListeners() => nameToEvent.Clear();

    /// <summary>
    /// Registers <paramref name="handler"/> for <paramref name="key"/>. A handler already listed for the key is
    /// refused with a warning, and the earlier registration keeps its priority.
    /// </summary>
    public void AddListener(TKey key, Handler handler, int priority)
    {
        ArgumentNullException.ThrowIfNull(handler);

        if (nameToEvent.TryGetValue(key, out PriorityList<Listener>? listeners))
        {
            if (IndexOfHandler(listeners, handler, 0) >= 0)
            {
                Engine.Log.Warning(string.Format(
                    "PriorityEventDispatcher::AddListener : ({0}, {1}) already added", key, Describe(handler)));
                return;
            }
            listeners.Add(new Listener(priority, handler));
            return;
        }

        listeners = new PriorityList<Listener>();
        listeners.Add(new Listener(priority, handler));
        nameToEvent[key] = listeners;
    }

    /// <summary>Removes every listener of <paramref name="key"/> whose handler equals <paramref name="handler"/>.</summary>
    public void RemoveListener(TKey key, Handler handler)
    {
        if (handler is null) return;
        if (!nameToEvent.TryGetValue(key, out PriorityList<Listener>? listeners)) return;

        for (int index = IndexOfHandler(listeners, handler, 0); index >= 0; index = IndexOfHandler(listeners, handler, index))
            listeners.RemoveAt(index);
    }

    /// <summary>Whether a dispatch of <paramref name="key"/> now would call any listener.</summary>
    public bool HasListeners(TKey key) => nameToEvent.TryGetValue(key, out PriorityList<Listener>? listeners) && listeners.Count > 0;

    /// <summary>
    /// Calls every listener of <paramref name="key"/> with (key, payload), in list order. The walk runs over a
    /// snapshot taken when the dispatch starts: a listener added meanwhile is first called by the next dispatch,
    /// one removed meanwhile is still called by this one. A handler's exception ends the dispatch and reaches the
    /// caller as thrown.
    /// </summary>
    public void Dispatch(TKey key, TPayload payload)
    {
        if (!nameToEvent.TryGetValue(key, out PriorityList<Listener>? listeners)) return;

        int count = listeners.Count;
        if (count == 0) return;

        Listener[] snapshot = TakeSnapshotBuffer(count);
        try
        {
            listeners.CopyTo(snapshot, 0);
            for (int i = 0; i < count; i++)
                snapshot[i].handler(key, payload);
        }
        finally
        {
            // Drop the references so a kept buffer never keeps dead components alive.
            Array.Clear(snapshot, 0, count);
            _dispatchDepth--;
        }
    }

    /// <summary>The buffer of the next nesting level, grown to hold <paramref name="count"/> listeners.</summary>
    private Listener[] TakeSnapshotBuffer(int count)
    {
        int depth = _dispatchDepth++;
        if (depth == _snapshots.Count) _snapshots.Add(new Listener[Math.Max(count, MinimumSnapshot)]);
        else if (_snapshots[depth].Length < count) _snapshots[depth] = new Listener[Math.Max(count, _snapshots[depth].Length * 2)];
        return _snapshots[depth];
    }

    // Room a snapshot buffer starts with: more than any key of the game has listeners at once.
    private const int MinimumSnapshot = 16;

    private static int IndexOfHandler(PriorityList<Listener> listeners, Handler handler, int start)
    {
        for (int i = start; i < listeners.Count; i++)
            if (listeners[i].handler.Equals(handler)) return i;
        return -1;
    }

    /// <summary>Text form of a handler for logs: the target's type (or the declaring type) and the method name.</summary>
    private static string Describe(Handler handler)
    {
        Type? type = handler.Target?.GetType() ?? handler.Method.DeclaringType;
        string typeName = type is null ? "?" : type.FullName ?? type.Name;
        return typeName + "." + handler.Method.Name;
    }
}
