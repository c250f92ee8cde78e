namespace Engine;

/// <summary>Delayed and repeating calls of a component's methods by name, in game time.</summary>
internal sealed class TimerQueue
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        // Calls the method on the owner: made once per type and name, so a timed call allocates nothing once warm.
        public Action<Component> Action = null!;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    /// <summary>Timers made ready up front: a scene's cool-downs and retries pending at once fit without growing.</summary>
    public const int PreparedEntries = 64;

    private readonly List<Entry> _entries = new(PreparedEntries);
    private readonly Stack<Entry> _free = new(PreparedEntries);
    private bool _running;

    public TimerQueue()
    {
        for (int i = 0; i < PreparedEntries; i++) _free.Push(new Entry());
    }

    public void Add(Component owner, string name, float delay, float rate)
    {
        Action<Component>? action = MethodCache.CallerNoArg(owner.GetType(), name);
        if (action == null)
        {
            Log.Error($"Trying to invoke method {owner.GetType().Name}.{name} couldn't be called: there is no such method without arguments.");
            return;
        }
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        e.Due = Clock.ScaledTimeRaw + Math.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        _entries.Add(e);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    public void Clear() => _entries.Clear();

    public void Run()
    {
        if (_running) return;
        _running = true;
        try
        {
            double now = Clock.ScaledTimeRaw;
            int count = _entries.Count;
            for (int i = 0; i < count; i++)
            {
                var e = _entries[i];
                if (e.Cancelled) continue;
                if (e.Owner.IsDestroyed || e.Owner.Owner == null || e.Owner.Owner.IsDestroyed) { e.Cancelled = true; continue; }
                if (!Clock.ScaledTimeReached(e.Due)) continue;
                if (e.Rate > 0f)
                {
                    // Catch up at most once per frame, as a long frame would otherwise fire a burst.
                    e.Due += e.Rate;
                    if (e.Due <= now) e.Due = now + e.Rate;
                }
                else
                {
                    e.Cancelled = true;
                }
                try { e.Action(e.Owner); }
                catch (Exception ex) { Log.Exception(ex, $"{e.Owner.Owner?.Name ?? "?"} ({e.Owner.GetType().Name}).{e.Name}"); }
            }
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (!e.Cancelled) continue;
                _entries.RemoveAt(i);
                e.Owner = null!;
                e.Action = null!;
                _free.Push(e);
            }
        }
        finally
        {
            _running = false;
        }
    }
}
