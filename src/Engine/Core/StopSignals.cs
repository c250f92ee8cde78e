using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Turns the operating system's stop signals into the game's normal quit. SIGTERM (a service manager or
/// <c>kill</c>), SIGINT (Ctrl+C in the terminal) and SIGHUP (the terminal closed) each leave a note with
/// <see cref="Application.RequestStop"/> and cancel the default ending; the frame loop sees the note, ends its
/// frame and quits as if the window had been closed, so the quit callbacks run and the preferences are written.
/// <para>
/// The handler runs on a thread of the runtime's own, so it does no work of the game there. A second signal while
/// the first is still being handled is not cancelled: it ends the process at once, for a player who insists (the
/// preferences file is written atomically, so that never leaves it half written).
/// </para>
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private StopSignals() { }

    /// <summary>
    /// Starts listening for SIGTERM, SIGINT and SIGHUP (those the system knows; Windows has no SIGHUP). Dispose it
    /// to give the signals back their default meaning.
    /// </summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { /* this system has no such signal */ }
        }
        return signals;
    }

    /// <summary>The name a signal goes by in the log and in <see cref="Application.StopReason"/>.</summary>
    public static string NameOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        PosixSignal.SIGQUIT => "SIGQUIT",
        _ => signal.ToString(),
    };

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // the default ending goes ahead
        context.Cancel = true;
        Application.RequestStop(NameOf(context.Signal));
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
