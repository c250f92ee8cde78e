using System.Diagnostics;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// The game's executable run as a child process on a data folder, with its output kept line by line so a test
/// can wait for a line, send it a signal and read its exit code.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    /// <summary>How long a test waits for a line or an exit before it fails (a busy machine is slow, never this slow).</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    public const int SIGHUP = 1, SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly List<string> _errorLines = new();
    // Both streams in the order their lines arrived (errors go to standard error).
    private readonly List<string> _all = new();
    private int _streamsOpen = 2;

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Add(_lines, e.Data);
        process.ErrorDataReceived += (_, e) => Add(_errorLines, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The game's executable next to this build of the tests (same configuration).</summary>
    public static string Executable
    {
        get
        {
            string here = AppContext.BaseDirectory;
            var dir = new DirectoryInfo(here);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DrivingGame.sln"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException($"No DrivingGame.sln above {here}.");
            // .../tests/App.Tests/bin/<configuration>/<framework>/
            var framework = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
            string configuration = framework.Parent!.Name;
            string exe = Path.Combine(dir.FullName, "src", "App", "bin", configuration, framework.Name,
                OperatingSystem.IsWindows() ? "DrivingGame.exe" : "DrivingGame");
            if (!File.Exists(exe)) throw new InvalidOperationException($"The game is not built at {exe}.");
            return exe;
        }
    }

    /// <summary>Starts the game on <paramref name="dataFolder"/> with the given options and extra environment.</summary>
    public static GameProcess Start(string dataFolder, string? display, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(Executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (string a in arguments) info.ArgumentList.Add(a);
        info.Environment["DRIVINGGAME_DATA_DIR"] = dataFolder;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        info.Environment.Remove("DRIVINGGAME_SCRIPTED_MENU");
        info.Environment.Remove("DRIVINGGAME_SCRIPTED_DRIVE");
        if (display != null) info.Environment["DISPLAY"] = display;
        else info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (environment != null)
            foreach (var (key, value) in environment) info.Environment[key] = value;
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("The game did not start."));
    }

    public int Id => _process.Id;

    /// <summary>Standard output so far.</summary>
    public IReadOnlyList<string> Lines => Snapshot(_lines);

    /// <summary>Standard error so far.</summary>
    public IReadOnlyList<string> ErrorLines => Snapshot(_errorLines);

    /// <summary>All output lines so far, both streams in arrival order (the indices <see cref="WaitForLine"/> gives).</summary>
    public IReadOnlyList<string> AllLines => Snapshot(_all);

    /// <summary>
    /// Waits for a line of either stream containing <paramref name="text"/> after line <paramref name="from"/> of
    /// <see cref="AllLines"/>; returns its index there.
    /// </summary>
    public int WaitForLine(string text, int from = 0)
    {
        var clock = Stopwatch.StartNew();
        lock (_all)
        {
            while (true)
            {
                for (int i = from; i < _all.Count; i++)
                    if (_all[i].Contains(text, StringComparison.Ordinal)) return i;
                if (_streamsOpen == 0)
                    throw new InvalidOperationException($"The game ended before logging \"{text}\".\n{Transcript()}");
                if (clock.Elapsed > Patience)
                    throw new TimeoutException($"The game did not log \"{text}\" within {Patience.TotalSeconds} s.\n{Transcript()}");
                Monitor.Wait(_all, 200);
            }
        }
    }


    /// <summary>Sends a signal to the game (SIGKILL ends it at once).</summary>
    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}.");
    }

    /// <summary>Waits for the game to end and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
            throw new TimeoutException($"The game did not end within {Patience.TotalSeconds} s.\n{Transcript()}");
        _process.WaitForExit(); // the output is read to its end
        return _process.ExitCode;
    }

    /// <summary>Everything the game printed, for a failure message.</summary>
    public string Transcript() =>
        "--- output\n" + string.Join('\n', AllLines.TakeLast(60));

    private void Add(List<string> stream, string? line)
    {
        if (line != null)
            lock (stream) stream.Add(line);
        lock (_all)
        {
            if (line != null) _all.Add(line);
            else _streamsOpen--;
            Monitor.PulseAll(_all);
        }
    }

    private static List<string> Snapshot(List<string> lines)
    {
        lock (lines) return lines.ToList();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
