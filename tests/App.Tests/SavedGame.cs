using System.Text.Json;

namespace App.Tests;

/// <summary>A fresh data folder for the game and what its preferences file holds.</summary>
public sealed class SavedGame : IDisposable
{
    public SavedGame()
    {
        Folder = Path.Combine(Path.GetTempPath(), "drivinggame-apptests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string PrefsPath => Path.Combine(Folder, "prefs.json");
    public string LogPath => Path.Combine(Folder, "game.log");

    /// <summary>The player record's cash in the preferences file, or null when the file or the record is missing.</summary>
    public int? StoredCash()
    {
        if (!File.Exists(PrefsPath)) return null;
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        foreach (var entry in prefs.RootElement.GetProperty("entries").EnumerateArray())
        {
            if (entry.GetProperty("key").GetString() != "Data_User") continue;
            using var record = JsonDocument.Parse(entry.GetProperty("value").GetString()!);
            return record.RootElement.GetProperty("cash").GetInt32();
        }
        return null;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
