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
}
