/// <summary>
/// The game's one event bus. Payloads: a boxed float, int or bool, a <see cref="Pair{T1, T2}"/> for two
/// values, or null for none; listeners cast to the exact type the raiser passes.
/// </summary>
public sealed class EventDispatcher : PriorityEventDispatcher<EventName, object?, EventTypeComparer>
{
    /// <summary>The bus, made on first use of the class and kept for the whole process.</summary>
    public static readonly EventDispatcher instance = new();

    public static EventDispatcher Instance => instance;

    // Also makes the field initialise on first use of the class rather than at an arbitrary earlier point.
    static EventDispatcher() => ResetStatics();

    /// <summary>Drops every listener of the bus (see <see cref="GameStatics"/>): a new runtime's components register anew.</summary>
    internal static void ResetStatics() => instance.ForgetAllListeners();

    private EventDispatcher() { }

    // A box is never written to, so the two bools can each be one box for every dispatch.
    private static readonly object BoxedTrue = true, BoxedFalse = false;

    /// <summary>
    /// Dispatches a float payload. It is boxed only when the key has listeners, so an event nobody hears (a jump or
    /// drift score outside a mission) allocates nothing; a listener gets a boxed float, as from
    /// <see cref="PriorityEventDispatcher{TKey, TPayload, TComparer}.Dispatch"/>.
    /// </summary>
    public void DispatchFloat(EventName key, float value)
    {
        if (HasListeners(key)) Dispatch(key, value);
    }

    /// <summary>Dispatches a bool payload: one shared box for each value, so it never allocates.</summary>
    public void DispatchBool(EventName key, bool value) => Dispatch(key, value ? BoxedTrue : BoxedFalse);

    /// <summary>
    /// Dispatches a <see cref="Pair{T1, T2}"/> payload of <paramref name="first"/> and <paramref name="second"/>, made
    /// only when the key has listeners.
    /// </summary>
    public void DispatchPair<T1, T2>(EventName key, T1 first, T2 second)
    {
        if (HasListeners(key)) Dispatch(key, new Pair<T1, T2>(first, second));
    }
}
