using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The player's preferences: integers, floats and texts under text keys, kept in memory and written to
/// <c>prefs.json</c> in the data folder by <see cref="Save"/> (the runtime saves when the game is paused or quits).
/// Each key holds one value of one type; reading it as another type gives the default.
/// <para>
/// The file is read on first use. A missing file starts an empty store; a file that cannot be used is moved aside
/// as <c>prefs.json.corrupt-&lt;time&gt;</c> (or <c>.unreadable-&lt;time&gt;</c>) and the store starts empty; single
/// bad entries are skipped. Saving writes a temporary file next to the real one, flushes it to the disk and renames
/// it over the old file, so a failed or interrupted save leaves the previous file whole. Nothing in here throws on
/// bad data or disk trouble: problems are logged, and unsaved data stays in memory for the next save.
/// </para>
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private const string TempSuffix = ".tmp";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _loaded;
    private static bool _dirty;

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the real file; may throw.</summary>
    internal static Action? BeforeRename;

    /// <summary>The file the store reads and writes.</summary>
    public static string FilePath
    {
        get { lock (Gate) return _path ??= DefaultPath(); }
    }

    /// <summary>
    /// Switches to another file and reads it; null goes back to <c>prefs.json</c> in the current data folder.
    /// Unsaved changes to the previous file are dropped.
    /// </summary>
    public static void UseFile(string? path)
    {
        lock (Gate)
        {
            _path = path == null ? DefaultPath() : Path.GetFullPath(path);
            Load();
        }
    }

    /// <summary>Reads the file again, dropping unsaved changes.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _path ??= DefaultPath();
            Load();
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.Int ? value.Bits : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.Float ? value.Float : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.String ? value.Text! : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    public static void SetFloat(string key, float value) => Set(key, PrefValue.FromFloat(value));

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public static void SetString(string key, string? value) => Set(key, PrefValue.FromString(value ?? ""));

    /// <summary>Whether the key holds a value of any type.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count == 0) return;
            Values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Whether something changed since the store was last read or written.</summary>
    public static bool HasUnsavedChanges
    {
        get
        {
            lock (Gate) return _loaded && _dirty;
        }
    }

    /// <summary>
    /// Writes the store to its file if anything changed since it was last read or written. Returns false, after
    /// logging the error, when the file could not be written; the changes then stay in memory for the next save.
    /// Never throws.
    /// </summary>
    public static bool Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (!_dirty) return true;

            string path = _path!;
            string temp = path + TempSuffix;
            try
            {
                string? folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    PrefsFile.Write(stream, Values);
                    stream.Flush(flushToDisk: true);
                }
                BeforeRename?.Invoke();
                File.Move(temp, path, overwrite: true);
                _dirty = false;
                return true;
            }
            catch (Exception e)
            {
                Log.Error($"Could not save the preferences to {path}: {e.Message} They stay in memory and are saved again next time.");
                TryDelete(temp);
                return false;
            }
        }
    }

    /// <summary>
    /// Checks that a preferences file would load whole, without touching the store: null when it reads with every
    /// entry, else what is wrong with it (not there, unreadable, corrupt, or the entries that would be skipped).
    /// Never throws.
    /// </summary>
    public static string? CheckFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return $"there is no file at {path}";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            return $"{path} cannot be read: {e.Message}";
        }
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var skipped = new List<string>();
        string? fault;
        try { fault = PrefsFile.Read(bytes, values, skipped); }
        catch (Exception e) { fault = e.Message; }
        if (fault != null) return $"{path} is corrupt ({fault})";
        return skipped.Count == 0 ? null : $"{path} has entries that cannot be used: {string.Join("; ", skipped)}";
    }

    private static void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            ref PrefValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Values, key, out bool existed);
            if (existed && slot.Equals(value)) return;
            slot = value;
            _dirty = true;
        }
    }

    private static string DefaultPath() => Path.Combine(DataPaths.DataDirectory, FileName);

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _path ??= DefaultPath();
        Load();
    }

    /// <summary>Replaces the store with the file's contents. Never throws.</summary>
    private static void Load()
    {
        Values.Clear();
        _dirty = false;
        _loaded = true;
        string path = _path!;

        // A temporary file left by an interrupted save is never the real data: the rename had not happened.
        TryDelete(path + TempSuffix);

        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                Log.Info($"No preferences file at {path} yet; starting with empty preferences.");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            string aside = MoveAside(path, "unreadable");
            Log.Error($"Could not read the preferences file {path}: {e.Message} Starting with empty preferences{aside}.");
            return;
        }

        var skipped = new List<string>();
        string? fault;
        try { fault = PrefsFile.Read(bytes, Values, skipped); }
        catch (Exception e) { fault = e.Message; }

        if (fault != null)
        {
            Values.Clear();
            string aside = MoveAside(path, "corrupt");
            Log.Error($"The preferences file {path} is corrupt ({fault}). Starting with empty preferences{aside}.");
            return;
        }
        foreach (string problem in skipped)
            Log.Warning($"Skipped a bad entry of the preferences file {path}: {problem}.");
    }

    /// <summary>Renames (or failing that copies) a file that cannot be used; returns a note for the log.</summary>
    private static string MoveAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string backup = $"{path}.{reason}-{stamp}";
        for (int n = 2; File.Exists(backup); n++) backup = $"{path}.{reason}-{stamp}-{n}";
        try
        {
            File.Move(path, backup);
            return $"; the file was kept as {backup}";
        }
        catch (Exception moveError)
        {
            try
            {
                File.Copy(path, backup);
                return $"; a copy of the file was kept as {backup}";
            }
            catch (Exception)
            {
                return $"; the file could not be kept aside ({moveError.Message})";
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { /* nothing more to do: a stale temporary file is ignored when loading */ }
    }
}
