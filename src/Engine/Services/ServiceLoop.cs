namespace Engine;

/// <summary>
/// Delivers the service stand-ins' results on the main thread: at the end of a frame (after the after-frame
/// updates), never in the frame that asked, and only once the given real time has passed. Results due in the same
/// frame come in the order of their due time, then in the order they were asked for.
/// </summary>
internal static class ServiceLoop
{
    private readonly record struct Item(double Due, long Sequence, int Frame, Action Action);

    // Room for the results a scene waits for at once (ad loads, a fetch), so asking and delivering allocate nothing.
    private const int ReadyItems = 16;

    private static readonly List<Item> Items = new(ReadyItems);
    private static readonly List<Item> DueNow = new(ReadyItems);
    private static readonly List<Item> Batch = new(ReadyItems);
    private static Runtime? _attached;
    private static long _sequence;

    static ServiceLoop()
    {
        Runtime.ResetHooks += Reset;
    }

    /// <summary>Runs <paramref name="action"/> at the end of a later frame, once <paramref name="seconds"/> of real time have passed.</summary>
    public static void After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Attach();
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        Items.Add(new Item(Clock.RealtimeAsDouble + seconds, _sequence++, Clock.FrameCount, action));
    }

    /// <summary>Results still waiting to be delivered.</summary>
    public static int Pending => Items.Count;

    private static void Attach()
    {
        var runtime = Runtime.Current;
        if (runtime == null || ReferenceEquals(runtime, _attached)) return;
        if (_attached != null) _attached.FrameEnded -= Pump;
        runtime.FrameEnded += Pump;
        _attached = runtime;
    }

    private static void Pump()
    {
        if (Items.Count == 0) return;
        DueNow.Clear();
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (item.Frame < Clock.FrameCount && Clock.RealtimeReached(item.Due))
            {
                DueNow.Add(item);
                Items.RemoveAt(i--);
            }
        }
        if (DueNow.Count == 0) return;
        DueNow.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        // Copied first: a result may ask for more, which waits for a later frame.
        Batch.AddRange(DueNow);
        DueNow.Clear();
        try
        {
            for (int i = 0; i < Batch.Count; i++)
            {
                try { Batch[i].Action(); }
                catch (Exception e) { Log.Exception(e, "service callback"); }
            }
        }
        finally
        {
            Batch.Clear();
        }
    }

    private static void Reset()
    {
        Items.Clear();
        DueNow.Clear();
        Batch.Clear();
        if (_attached != null) _attached.FrameEnded -= Pump;
        _attached = null;
        _sequence = 0;
    }

    /// <summary>Calls every handler of a notification on its own, so one failing handler does not stop the others.</summary>
    public static void Raise(Delegate? handlers, string what, Action<Delegate> call) =>
        Raise(handlers, what, call, static (h, call) => call(h));

    /// <summary>
    /// As <see cref="Raise(Delegate?, string, Action{Delegate})"/>, with the value the handlers hear passed as
    /// <paramref name="state"/> (to a static lambda), so raising allocates nothing.
    /// </summary>
    public static void Raise<TState>(Delegate? handlers, string what, TState state, Action<Delegate, TState> call)
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { call(h, state); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }
}

public enum ServiceTaskState { Pending, Completed, Faulted, Canceled }

/// <summary>
/// The result of an asynchronous service call. Its continuations run on the main thread (the end of a frame);
/// one added after the task ended runs at the end of the next frame.
/// </summary>
public class ServiceTask
{
    private List<Action>? _continuations;

    public ServiceTaskState State { get; private set; }

    /// <summary>True once the task has ended, in any way.</summary>
    public bool IsCompleted => State != ServiceTaskState.Pending;
    public bool IsCompletedSuccessfully => State == ServiceTaskState.Completed;
    public bool IsFaulted => State == ServiceTaskState.Faulted;
    public bool IsCanceled => State == ServiceTaskState.Canceled;

    /// <summary>Why a faulted task failed.</summary>
    public string? Error { get; private set; }

    public void ContinueOnMainThread(Action<ServiceTask> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        AddContinuation(() => continuation(this));
    }

    private protected void AddContinuation(Action run)
    {
        if (IsCompleted)
        {
            ServiceLoop.After(0, run);
            return;
        }
        (_continuations ??= new List<Action>()).Add(run);
    }

    internal void Complete() => End(ServiceTaskState.Completed, null);
    internal void Fail(string error) => End(ServiceTaskState.Faulted, error);
    internal void Cancel() => End(ServiceTaskState.Canceled, null);

    private void End(ServiceTaskState state, string? error)
    {
        if (IsCompleted) return;
        State = state;
        Error = error;
        var list = _continuations;
        _continuations = null;
        if (list == null) return;
        foreach (var run in list)
        {
            try { run(); }
            catch (Exception e) { Log.Exception(e, "service task continuation"); }
        }
    }
}

/// <summary>A <see cref="ServiceTask"/> with a result, set before it completes.</summary>
public sealed class ServiceTask<T> : ServiceTask
{
    public T Result { get; internal set; } = default!;

    public void ContinueOnMainThread(Action<ServiceTask<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        AddContinuation(() => continuation(this));
    }
}
