using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Appends records as one JSON object per line to a file in the data folder. A record is built in a reused buffer
/// by a reused JSON writer, and each file is opened once and kept open, so writing a record makes no garbage once
/// its file is open. Every line goes to the file at its current end as soon as it is built (nothing waits in a
/// buffer), so a crash or a kill loses no record. The files are closed when the game quits, when a new runtime
/// starts and when the data folder changes. A failed write is logged once (until a write succeeds again) and the
/// record dropped; nothing here throws.
/// </summary>
internal static class JsonLinesFile
{
    /// <summary>A file records go to: its handle while it is open, and whether its last write failed.</summary>
    private sealed class Target
    {
        public SafeFileHandle? Handle;
        public bool Failing;
    }

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Target> Files = new(StringComparer.Ordinal);
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly ArrayBufferWriter<byte> Line = new(1024);
    private static Utf8JsonWriter? _writer;

    static JsonLinesFile()
    {
        Runtime.ResetHooks += CloseAll;
    }

    public static string PathOf(string fileName) => Path.Combine(DataPaths.DataDirectory, fileName);

    /// <summary>
    /// Appends one record; <paramref name="writeMembers"/> writes its members from <paramref name="state"/>. Pass a
    /// static lambda and the values it needs as the state, so the call allocates no closure.
    /// </summary>
    public static void Append<TState>(string fileName, TState state, Action<Utf8JsonWriter, TState> writeMembers)
    {
        lock (Gate)
        {
            Line.ResetWrittenCount();
            var w = _writer ??= new Utf8JsonWriter(Line, Options);
            w.Reset(Line);
            w.WriteStartObject();
            writeMembers(w, state);
            w.WriteEndObject();
            w.Flush();
            Line.GetSpan(1)[0] = (byte)'\n';
            Line.Advance(1);
            Write(fileName, Line.WrittenSpan);
        }
    }

    /// <summary>
    /// Opens a file ahead of its first record (a service calls it when it starts), so that record makes no garbage
    /// either. A file that cannot be opened is logged as a failed write is, and tried again at the next record.
    /// </summary>
    public static void Open(string fileName)
    {
        lock (Gate)
        {
            _writer ??= new Utf8JsonWriter(Line, Options);
            var target = TargetOf(fileName);
            if (target.Handle != null) return;
            try
            {
                target.Handle = OpenHandle(fileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failed(target, fileName, e);
            }
        }
    }

    /// <summary>Closes every open file; the next record opens its file again (in the data folder of that time).</summary>
    public static void CloseAll()
    {
        lock (Gate)
        {
            foreach (var target in Files.Values) target.Handle?.Dispose();
            Files.Clear();
        }
    }

    /// <summary>Writes the UTC time as the records carry it: ISO 8601 with milliseconds and a "Z".</summary>
    public static void Time(Utf8JsonWriter w, string name, DateTime utc)
    {
        Span<byte> text = stackalloc byte[32];
        utc.TryFormat(text, out int length, TimeFormat, CultureInfo.InvariantCulture);
        w.WriteString(name, text[..length]);
    }

    /// <summary>Writes a number member; a value that is not finite is written as null, as JSON has no such numbers.</summary>
    public static void Number(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }

    /// <summary>Writes a line at the file's current end (so it stays whole if something else cut or added to it). Called under the gate.</summary>
    private static void Write(string fileName, ReadOnlySpan<byte> line)
    {
        var target = TargetOf(fileName);
        try
        {
            var handle = target.Handle ??= OpenHandle(fileName);
            RandomAccess.Write(handle, line, RandomAccess.GetLength(handle));
            target.Failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(target, fileName, e);
        }
    }

    private static Target TargetOf(string fileName)
    {
        if (!Files.TryGetValue(fileName, out var target)) Files.Add(fileName, target = new Target());
        return target;
    }

    private static void Failed(Target target, string fileName, Exception e)
    {
        target.Handle?.Dispose();
        target.Handle = null;
        if (target.Failing) return;
        target.Failing = true;
        Log.Error($"Could not write to {PathOf(fileName)}: {e.Message} Records are dropped until it works again.");
    }

    private static SafeFileHandle OpenHandle(string fileName)
    {
        string path = PathOf(fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }
}
