using System.Globalization;
using System.Text.Json;
using Engine;

/// <summary>
/// Keeps <see cref="GameData"/> in the preference store with the local date and time of the first run under
/// "DATE_INITIALIZED", counts play time between pauses, the whole days since the first run and whether this is the
/// first session. The first store to wake is <see cref="instance"/> and lives for the process, kept across scene
/// loads with the other process-wide services, so what it counts later (play time, rewarded videos) is saved on
/// every pause and at quit; a second store that wakes while it lives removes itself.
/// <para>
/// A stored record or date that cannot be read is logged and kept under its key followed by "_corrupt"; the store
/// then goes on with a new record or today's date.
/// </para>
/// </summary>
public class Database : Component
{
    public const string DatabaseKey = "DATABASE";
    public const string DateKey = "DATE_INITIALIZED";
    public const string CorruptSuffix = "_corrupt";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The store of the process: the first to wake.</summary>
    public static Database? instance;

    public GameData? database;
    /// <summary>Seconds since start-up at the last pause (0 at start).</summary>
    public float lastTimePlay;
    /// <summary>True when the record was created in this run.</summary>
    public bool isFirstSession;
    /// <summary>Whole days since the first run; 0 on the first run.</summary>
    public int dayActive;

    static Database() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            // The live store has the record in memory with what it counted since; a second copy would read the
            // stored one and save it back over those counts.
            DestroyImmediate(this);
            return;
        }
        instance = this;
        KeepAcrossLoads(SceneObject);
        ReadData();
    }

    /// <summary>Stores the record as JSON under "DATABASE", when there is one.</summary>
    public void SaveData()
    {
        if (database != null) Prefs.SetString(DatabaseKey, JsonSerializer.Serialize(database, Json));
    }

    /// <summary>Loads the record or makes and stores a new one; stores the first-run date or counts the days since.</summary>
    public void ReadData()
    {
        if (Prefs.HasKey(DatabaseKey))
        {
            string text = Prefs.GetString(DatabaseKey, "");
            database = Parse(text, out string? problem);
            if (database != null)
            {
                isFirstSession = false;
            }
            else
            {
                Log.Error($"The stored game data ({DatabaseKey}) cannot be read ({problem}); it is kept as {DatabaseKey + CorruptSuffix} and a new record starts.");
                Prefs.SetString(DatabaseKey + CorruptSuffix, text);
                database = new GameData();
                SaveData();
                isFirstSession = false;
            }
        }
        else
        {
            database = new GameData();
            SaveData();
            isFirstSession = true;
        }

        if (!Prefs.HasKey(DateKey))
        {
            Prefs.SetString(DateKey, FormatDate(DateTime.Now));
            return;
        }
        string stored = Prefs.GetString(DateKey, "");
        if (TryParseDate(stored, out DateTime start))
        {
            dayActive = (int)(DateTime.Now - start).TotalDays;
            return;
        }
        Log.Error($"The stored first-run date ({DateKey}) \"{stored}\" cannot be read; it is kept as {DateKey + CorruptSuffix} and today counts as the first day.");
        Prefs.SetString(DateKey + CorruptSuffix, stored);
        Prefs.SetString(DateKey, FormatDate(DateTime.Now));
        dayActive = 0;
    }

    private static GameData? Parse(string text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "it is empty";
            return null;
        }
        try
        {
            var data = JsonSerializer.Deserialize<GameData>(text, Json);
            if (data == null) problem = "it is null";
            return data;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The stored text of a local date and time: the general form, no zone ("06/15/2024 14:03:07").</summary>
    public static string FormatDate(DateTime local) => local.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date leniently: the invariant form first, then the machine's own.</summary>
    public static bool TryParseDate(string? text, out DateTime local)
    {
        local = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out local)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, styles, out local);
    }

    /// <summary>Adds diamonds to the record (not saved).</summary>
    public void SetDiamond(int amout)
    {
        if (database != null) database.diamond += amout;
    }

    /// <summary>Unlocks and selects a skin, then saves.</summary>
    public void UnlockSkinHop(int skin)
    {
        if (database == null) return;
        if (database.hopSkins == null || skin < 0 || skin >= database.hopSkins.Length)
        {
            Log.Warning($"UnlockSkinHop: there is no skin {skin}.");
            return;
        }
        database.hopSkins[skin] = true;
        database.curHop = skin;
        SaveData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        float now = Clock.RealtimeSinceStartup;
        if (database != null) database.timePlay += (int)(now - lastTimePlay);
        lastTimePlay = now;
        SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();
}
