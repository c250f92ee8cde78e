using System.Text;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: info, warning and error lines to the console and to a log file in the data folder.
/// Listeners can watch every line (tests and the smoke run use this to count failures).
/// <para>
/// Each line starts with the local date and time to the millisecond ("2025-03-14 09:26:53.589 [info] ...").
/// The file is kept below <see cref="MaxFileBytes"/>: once a line would take it past that size it is renamed to
/// <c>game.log.1</c> (replacing the one before) and a new file is started, so the log never grows without bound
/// and the previous file's lines are still there to read.
/// </para>
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static bool _fileTried;
    private static long _fileBytes;

    /// <summary>The size in bytes at which the log file is started anew (the old one kept as game.log.1).</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>The size at which the log file is rotated (see the class notes); tests lower it.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Suffix of the previous log file.</summary>
    public const string PreviousFileSuffix = ".1";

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
                // With its line end, so each line goes out in one write.
                ReadOnlySpan<char> line = StampedLine(level, message);
                if (ConsoleEnabled) (level == LogLevel.Info ? Console.Out : Console.Error).Write(line);
                if (FileEnabled)
                {
                    OpenFile();
                    long bytes = 0;
                    try
                    {
                        if (_file != null)
                        {
                            bytes = Encoding.UTF8.GetByteCount(line);
                            if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes) Rotate();
                        }
                        if (_file != null)
                        {
                            _file.Write(line);
                            _fileBytes += bytes;
                        }
                    }
                    catch (IOException) { _file = null; }
                }
            }
        }
        MessageLogged?.Invoke(level, message);
    }

    private static char[] _line = new char[256];

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    /// <summary>"yyyy-MM-dd HH:mm:ss.fff [level] message" and the line end in the shared line buffer (grown when a message is longer).</summary>
    private static ReadOnlySpan<char> StampedLine(LogLevel level, string message)
    {
        string levelText = LevelText(level);
        string newLine = Environment.NewLine;
        int needed = StampFormat.Length + 1 + levelText.Length + 2 + 1 + message.Length + newLine.Length;
        if (_line.Length < needed) _line = new char[Math.Max(needed, _line.Length * 2)];
        Span<char> buffer = _line;
        DateTime.Now.TryFormat(buffer, out int n, StampFormat, System.Globalization.CultureInfo.InvariantCulture);
        buffer[n++] = ' ';
        buffer[n++] = '[';
        levelText.AsSpan().CopyTo(buffer[n..]);
        n += levelText.Length;
        buffer[n++] = ']';
        buffer[n++] = ' ';
        message.AsSpan().CopyTo(buffer[n..]);
        n += message.Length;
        newLine.AsSpan().CopyTo(buffer[n..]);
        n += newLine.Length;
        return buffer[..n];
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    /// <summary>Starts a new log file, keeping the current one as the previous file. Called under the gate.</summary>
    private static void Rotate()
    {
        _file?.Dispose();
        _file = null;
        _fileTried = false;
        try { MovePrevious(LogFilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (ConsoleEnabled) Console.Error.WriteLine($"[warning] cannot rotate the log file: {e.Message}");
        }
        OpenFile();
    }

    private static void MovePrevious(string path) => File.Move(path, path + PreviousFileSuffix, overwrite: true);

    private static void OpenFile()
    {
        if (_file != null || _fileTried) return;
        _fileTried = true;
        try
        {
            Directory.CreateDirectory(DataPaths.DataDirectory);
            string path = LogFilePath;
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) MovePrevious(path);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            if (ConsoleEnabled) Console.Error.WriteLine($"[warning] cannot open the log file: {e.Message}");
        }
    }
}
