namespace Engine;

/// <summary>
/// One running copy of the game per data folder. The lock is the file <c>instance.lock</c> in the folder, held
/// open with an exclusive lock of the operating system (no sharing; advisory <c>flock</c> on Linux) for as long
/// as the game runs. A second copy on the same folder cannot take it and is told so. Because the operating system
/// drops the lock when the process ends however it ends, a crashed or killed copy never leaves a stale lock behind.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? _stream;

    private InstanceLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made if missing). Returns null with the reason in
    /// <paramref name="problem"/> when another process holds it or the file cannot be opened at all.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The holder's process id, for a person looking at the folder; nobody reads it back.
            stream.SetLength(0);
            using (var writer = new StreamWriter(stream, leaveOpen: true)) writer.Write(Environment.ProcessId);
            stream.Flush();
            problem = null;
            return new InstanceLock(stream, path);
        }
        catch (IOException e) when (File.Exists(path))
        {
            problem = $"another copy of the game is already running on the data folder {folder} (its lock {path} is held: {e.Message})";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the lock file {path} cannot be opened: {e.Message}";
            return null;
        }
    }

    /// <summary>Lets go of the lock (the file stays; the next copy takes it over).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
