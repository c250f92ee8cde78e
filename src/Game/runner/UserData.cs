using System.Text.Json.Serialization;
using Engine;

/// <summary>
/// The traffic runner's own small record, kept as JSON text under "user_data", apart from the player record of
/// the other modes. Its members are written in the order below, on one line; reading fills the members found by
/// name and leaves the others at their defaults. The game changes only <see cref="dayActive"/> (the days of use,
/// counted when the record loads) and <see cref="lastActiveTime"/> (stamped when it is saved); the other counters
/// are kept as they were stored.
/// <para>
/// The record loads at most once a process (<see cref="Load"/>) into <see cref="current"/> (none before). A missing or empty text
/// starts a new record. A stored value that is not a readable record is logged, kept under "user_data_corrupt"
/// and replaced by a new record at once, as the game's other records are.
/// </para>
/// </summary>
public sealed class UserData
{
    /// <summary>Preference key of the record's JSON text.</summary>
    public const string Key = "user_data";

    /// <summary>The record of this process; none until <see cref="Load"/> has run.</summary>
    public static UserData? current;

    private static bool _loaded;

    static UserData() => ResetStatics();

    /// <summary>No record loaded (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics()
    {
        current = null;
        _loaded = false;
    }

    public int activeCount;
    public float score;
    /// <summary>Days on which the game was used: 1 on the first, one more at the first load on each later day.</summary>
    public int dayActive;
    public int session;
    public int fullAdsCount;
    public int rewardAdsCount;
    public bool rated;
    /// <summary>The UTC time of the last save, in the records' date-time text (empty in a new record).</summary>
    public string lastActiveTime = "";

    /// <summary>Not stored: the engine's JSON form has no date-time values.</summary>
    [JsonIgnore] public DateTime activeTime;
    /// <summary>Not stored: whether the last load fell on another UTC day than the save before it.</summary>
    [JsonIgnore] public bool isDifferentDayFromLastSession;

    /// <summary>True once a record has been loaded in this process.</summary>
    public static bool IsLoaded => _loaded;

    /// <summary>
    /// Loads the record from "user_data" into <see cref="current"/> and counts the day; returns false (and does
    /// nothing) when a record is loaded already and <paramref name="forceReload"/> is false.
    /// </summary>
    public static bool Load(bool forceReload)
    {
        if (!forceReload && _loaded) return false;
        var record = ReadStored(out bool replaced);
        CountDay(record, RecordDates.UtcNow);
        current = record;
        _loaded = true;
        // An unreadable record was kept aside; the new one takes its place in the store now.
        if (replaced) Save();
        return true;
    }

    private static UserData ReadStored(out bool replaced)
    {
        replaced = false;
        if (!Prefs.HasKey(Key)) return new UserData();
        // A stored number is not a record either; the loader below keeps it aside.
        const string notText = "\u0000";
        string text = Prefs.GetString(Key, notText);
        if (text != notText && string.IsNullOrWhiteSpace(text)) return new UserData();
        switch (RecordJson.Load(Key, out UserData? stored))
        {
            case RecordJson.LoadResult.Loaded:
                return stored!;
            case RecordJson.LoadResult.Corrupt:
                replaced = true;
                return new UserData();
            default:
                return new UserData();
        }
    }

    /// <summary>
    /// The day check of a load at <paramref name="nowUtc"/>: a stamp on another UTC date adds one day of use
    /// (however many days have passed); a stamp that does not read as a date gives a record that counts no day
    /// yet its first.
    /// </summary>
    public static void CountDay(UserData record, DateTime nowUtc)
    {
        record.isDifferentDayFromLastSession = false;
        if (RecordDates.TryParse(record.lastActiveTime, out DateTime last))
        {
            if (nowUtc.Date != last.Date)
            {
                record.isDifferentDayFromLastSession = true;
                record.dayActive += 1;
            }
        }
        else if (record.dayActive == 0)
        {
            record.dayActive = 1;
        }
    }

    /// <summary>Stamps the loaded record with the current UTC time, writes it under "user_data" and flushes the store; nothing before a load.</summary>
    public static void Save()
    {
        if (!_loaded || current == null) return;
        current.lastActiveTime = RecordDates.Now();
        string text;
        try
        {
            text = RecordJson.Write(current);
        }
        catch (Exception e)
        {
            Log.Error($"The runner's record could not be written ({e.Message}); \"{Key}\" is left as it was.");
            return;
        }
        Prefs.SetString(Key, text);
        Prefs.Save();
    }
}
