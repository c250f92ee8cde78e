namespace Engine;

/// <summary>
/// Facts about the device the game runs on: a stable unique identifier, whether the network can be reached and
/// the application version.
/// </summary>
public static class Device
{
    /// <summary>File in the data folder that keeps the identifier.</summary>
    public const string IdFileName = "device-id";

    private static readonly Lock Gate = new();
    private static string? _id;
    private static string? _idFolder;

    /// <summary>
    /// A random identifier (32 hex digits) made on first use and kept in the data folder's "device-id" file, so it
    /// stays the same across runs. If the file holds something else it is replaced with a new identifier; if it
    /// cannot be written the identifier still holds for this run. Never throws.
    /// </summary>
    public static string UniqueIdentifier
    {
        get
        {
            lock (Gate)
            {
                string folder = DataPaths.DataDirectory;
                if (_id != null && _idFolder == folder) return _id;
                _idFolder = folder;
                _id = ReadOrCreate(Path.Combine(folder, IdFileName));
                return _id;
            }
        }
    }

    /// <summary>Whether the network can be reached. The desktop build assumes it can; tests set it.</summary>
    public static bool InternetReachable { get; set; } = true;

    /// <summary>The application version text.</summary>
    public static string ApplicationVersion => Application.Version;

    private static string ReadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                if (Guid.TryParse(text, out Guid stored)) return stored.ToString("N");
                Log.Warning($"The device id file {path} does not hold an id; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the device id file {path}: {e.Message} A new id is made.");
        }

        string id = Guid.NewGuid().ToString("N");
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the device id to {path}: {e.Message} It holds for this run only.");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
        return id;
    }
}
