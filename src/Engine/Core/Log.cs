using System.Text;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: info, warning and error lines to the console and to a log file in the data folder.
/// Listeners can watch every line (tests and the smoke run use this to count failures).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static bool _fileTried;

    /// <summary>Raised for every line, after it has been written.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>When false nothing is written to the console (tests keep their output quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>When false no log file is opened.</summary>
    public static bool FileEnabled { get; set; } = true;

    public static int WarningCount { get; private set; }
    public static int ErrorCount { get; private set; }
    public static int ExceptionCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught by the engine (a failing callback), with where it happened.</summary>
    public static void Exception(Exception error, string where)
    {
        lock (Gate) ExceptionCount++;
        Write(LogLevel.Error, $"Exception in {where}: {error}");
    }

    public static void ResetCounters()
    {
        lock (Gate) { WarningCount = 0; ErrorCount = 0; ExceptionCount = 0; }
    }

    /// <summary>Closes the log file; the next line opens it again (used when the data folder changes).</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _fileTried = false;
        }
    }

    public static string LogFilePath => Path.Combine(DataPaths.DataDirectory, "game.log");

    private static void Write(LogLevel level, string message)
    {
        message ??= "";
        lock (Gate)
        {
            if (level == LogLevel.Warning) WarningCount++;
            else if (level == LogLevel.Error) ErrorCount++;
            // The stamped line is built in a reused buffer and only when something writes it, so a log call
            // makes no garbage (a button press in the HUD logs a line).
            if (ConsoleEnabled || FileEnabled)
            {
                ReadOnlySpan<char> line = StampedLine(level, message);
                if (ConsoleEnabled)
                {
                    var stream = level == LogLevel.Info ? Console.Out : Console.Error;
                    stream.Write(line);
                    stream.WriteLine();
                }
                if (FileEnabled)
                {
                    OpenFile();
                    try
                    {
                        if (_file != null)
                        {
                            _file.Write(line);
                            _file.WriteLine();
                        }
                    }
                    catch (IOException) { _file = null; }
                }
            }
        }
        MessageLogged?.Invoke(level, message);
    }

    private static char[] _line = new char[256];

    /// <summary>"HH:mm:ss.fff [level] message" in the shared line buffer (grown when a message is longer).</summary>
    private static ReadOnlySpan<char> StampedLine(LogLevel level, string message)
    {
        string levelText = LevelText(level);
        int needed = 12 + 1 + levelText.Length + 2 + 1 + message.Length;
        if (_line.Length < needed) _line = new char[Math.Max(needed, _line.Length * 2)];
        Span<char> buffer = _line;
        DateTime.Now.TryFormat(buffer, out int n, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        buffer[n++] = ' ';
        buffer[n++] = '[';
        levelText.AsSpan().CopyTo(buffer[n..]);
        n += levelText.Length;
        buffer[n++] = ']';
        buffer[n++] = ' ';
        message.AsSpan().CopyTo(buffer[n..]);
        n += message.Length;
        return buffer[..n];
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    private static void OpenFile()
    {
        if (_file != null || _fileTried) return;
        _fileTried = true;
        try
        {
            Directory.CreateDirectory(DataPaths.DataDirectory);
            var stream = new FileStream(LogFilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            if (ConsoleEnabled) Console.Error.WriteLine($"[warning] cannot open the log file: {e.Message}");
        }
    }
}
