namespace Engine;

/// <summary>Facts and requests about the running application.</summary>
public static class Application
{
    public static string Version { get; set; } = "1.0";
    public static string ProductName { get; set; } = "Driving Game";

    /// <summary>True in a development (debug) build, false in a release build; development tools check it.</summary>
    public static bool IsDevelopmentBuild { get; set; } = CompiledAsDevelopment;

#if DEBUG
    private const bool CompiledAsDevelopment = true;
#else
    private const bool CompiledAsDevelopment = false;
#endif

    // Set from any thread (a signal handler); read by the frame loop on the main thread.
    private static string? _stopReason;
    private static bool _quit;

    /// <summary>True once game code called <see cref="Quit"/> or something outside asked the game to stop.</summary>
    public static bool IsQuitRequested => _quit || Volatile.Read(ref _stopReason) != null;

    /// <summary>
    /// Why the game was asked to stop from outside (for example "SIGTERM"), or null. Unlike a quit by game code
    /// it outlives a new runtime, so a request that comes during start-up is not forgotten.
    /// </summary>
    public static string? StopReason => Volatile.Read(ref _stopReason);

    /// <summary>Raised once when game code asks the application to close.</summary>
    public static event Action? QuitRequested;

    /// <summary>
    /// Raised on the main thread when the runtime takes a checkpoint (after a scene load and at its checkpoint
    /// interval), just before the preferences are written: state kept in memory is put into the preferences here.
    /// </summary>
    public static event Action? SavingCheckpoint;

    /// <summary>
    /// When set, asked before a quit by game code: false refuses it (logged), so a run that must play on (the
    /// random-input soak, which presses every button, quit buttons too) is not ended by the game's own quit.
    /// </summary>
    public static Func<bool>? QuitGate { get; set; }

    public static void Quit()
    {
        if (_quit) return;
        if (QuitGate is { } gate && !gate())
        {
            Log.Info("Application: a quit was asked for and refused while the run plays on.");
            return;
        }
        _quit = true;
        QuitRequested?.Invoke();
    }

    /// <summary>
    /// Asks the frame loop to end and the game to quit the normal way. Safe from any thread (signal handlers):
    /// it only leaves a note that the loop reads. The first reason given is kept.
    /// </summary>
    public static void RequestStop(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        Interlocked.CompareExchange(ref _stopReason, reason, null);
    }

    /// <summary>Runs the checkpoint handlers; one that throws is logged and the others still run.</summary>
    internal static void RaiseSavingCheckpoint()
    {
        var handlers = SavingCheckpoint;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, $"checkpoint ({d.Method.DeclaringType?.Name}.{d.Method.Name})"); }
        }
    }

    internal static void Reset()
    {
        _quit = false;
        QuitRequested = null;
        QuitGate = null;
        IsDevelopmentBuild = CompiledAsDevelopment;
        SavingCheckpoint = null;
    }
}
