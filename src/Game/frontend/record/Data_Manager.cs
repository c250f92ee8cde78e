using System.Collections;
using Engine;

/// <summary>
/// Owner of the player record (<see cref="Userdata"/>). It sits in the first scene and is kept across scene loads;
/// everything reaches it as <see cref="Instance"/>. When it wakes it loads the record from "Data_User" (or starts and
/// stores a new one); it writes the record back when the application pauses or quits, counts play sessions, keeps
/// the coarse game state and offers the cash and nitro changes that tell the event bus.
/// <para>
/// At the platform's checkpoints (<see cref="Application.SavingCheckpoint"/>: after a scene load and every half
/// minute on the desktop) it also writes the record, through the same <see cref="SaveData"/>, but only when the
/// record differs from the stored text, so an idle game writes nothing.
/// </para>
/// </summary>
public sealed class Data_Manager : Component
{
    /// <summary>Preference key of the record's JSON text.</summary>
    public const string RecordKey = "Data_User";
    /// <summary>Set to 1 on the first start (kept for older builds; nothing reads it).</summary>
    public const string ClearDataKey = "Clear_data";
    /// <summary>Frame rate the game aims for from start-up on.</summary>
    public const int TargetFrameRate = 50;

    /// <summary>The record manager that woke last; null before one wakes and after it is destroyed.</summary>
    public static Data_Manager? Instance { get; private set; }

    static Data_Manager() => ResetStatics();

    /// <summary>Forgets the record manager (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => Instance = null;

    /// <summary>Car models of the parking levels (set in the scene); the parking level manager uses the first.</summary>
    public List<SceneObject> CargameplayParking = new();
    /// <summary>Pictures and prices for the menu's car shop items (set in the scene).</summary>
    public Data_Car? Data_Car;
    /// <summary>Number of parking levels after which the shown level number starts again at 1 (0: never).</summary>
    public int level_loop;
    public StateGame stategame = StateGame.Loading;
    /// <summary>Material that <see cref="Get_ColorCar"/> colours.</summary>
    public Material? mat_CarColor;
    /// <summary>Seconds of real time a player must stay before a new session is counted.</summary>
    public int minEngageDuration = 10;
    /// <summary>Seconds away after which coming back counts as a new session.</summary>
    public int duration = 1800;
    /// <summary>False while a session check runs; true once a check counted a new session.</summary>
    public bool isSessionRecorded;
    /// <summary>Called with the new session count whenever a session is counted.</summary>
    public Action<int>? OnSessionRecorded;

    /// <summary>The player record. Replaced only when the manager wakes.</summary>
    public Data_User Userdata { get; private set; } = new();

    public int Coin { get => Userdata.cash; set => Userdata.cash = value; }
    public int Diamond { get => Userdata.diamond; set => Userdata.diamond = value; }
    public int Nitro { get => Userdata.nitro; set => Userdata.nitro = value; }

    protected override void Awake()
    {
        stategame = StateGame.Loading;
        Clock.TargetFrameRate = TargetFrameRate;
        KeepAcrossLoads(SceneObject);
        Data_Manager? previous = Instance;
        Instance = this;

        if (!Prefs.HasKey(ClearDataKey)) Prefs.SetInt(ClearDataKey, 1);
        Application.SavingCheckpoint += OnCheckpoint;

        if (previous != null && previous != this && previous.IsAlive())
        {
            // A second manager (the first scene loaded again) carries on with the live record, whose latest
            // changes may not be stored yet, rather than reading an older copy from the store.
            Log.Warning("A second Data_Manager woke; it takes over the player record of the first.");
            Userdata = previous.Userdata;
        }
        else
        {
            LoadRecord();
        }
        Get_levelGame();
    }

    private void LoadRecord()
    {
        switch (RecordJson.Load(RecordKey, out Data_User? stored))
        {
            case RecordJson.LoadResult.Loaded:
                Userdata = stored!;
                MendRecord(Userdata);
                break;
            default:
                // No record yet, or one that could not be read (kept aside by the loader): start a new one.
                Userdata = new Data_User([1], 1);
                SaveData();
                break;
        }
    }

    /// <summary>Puts back the parts of a stored record that other code relies on being there.</summary>
    private static void MendRecord(Data_User record)
    {
        if (record.CarOwner == null)
        {
            Log.Warning($"The stored \"{RecordKey}\" had no list of owned cars; the player owns car 1 again.");
            record.CarOwner = [1];
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
        else StartRoutine(CheckSession());
    }

    protected override void OnApplicationQuit() => SaveData();

    protected override void OnDestroy()
    {
        Application.SavingCheckpoint -= OnCheckpoint;
        if (Instance == this) Instance = null;
    }

    /// <summary>Writes the record when it changed since it was last stored (the stored text is that of the last save).</summary>
    private void OnCheckpoint()
    {
        if (Instance != this) return;
        string text;
        try
        {
            text = RecordJson.Write(Userdata);
        }
        catch (Exception e)
        {
            Log.Error($"The player record could not be written at a checkpoint ({e.Message}); the stored record is left as it was.");
            return;
        }
        if (!string.Equals(text, Prefs.GetString(RecordKey, ""), StringComparison.Ordinal)) SaveData();
    }

    /// <summary>
    /// Adds <paramref name="changeValue"/> to the cash, never going below 0 (nor past the largest balance), then
    /// raises CASH_CHANGE with the requested change. Nothing is saved.
    /// </summary>
    public void CashChange(int changeValue)
    {
        Userdata.cash = (int)Math.Clamp((long)Userdata.cash + changeValue, 0L, int.MaxValue);
        EventDispatcher.instance.Dispatch(EventName.CASH_CHANGE, BoxedInts.Of(changeValue));
    }

    /// <summary>
    /// Adds <paramref name="changeValue"/> to the nitro charges (it may go below 0; it stops at the ends of the
    /// number range instead of wrapping), then raises NITRO_CHANGE with the change. Nothing is saved.
    /// </summary>
    public void NitroChange(int changeValue)
    {
        Userdata.nitro = (int)Math.Clamp((long)Userdata.nitro + changeValue, int.MinValue, int.MaxValue);
        EventDispatcher.instance.Dispatch(EventName.NITRO_CHANGE, BoxedInts.Of(changeValue));
    }

    /// <summary>Stamps the record with the current time and stores it under "Data_User".</summary>
    public void SaveData()
    {
        Userdata.lastActiveTime = RecordDates.Now();
        string text;
        try
        {
            text = RecordJson.Write(Userdata);
        }
        catch (Exception e)
        {
            Log.Error($"The player record could not be written ({e.Message}); the stored record is left as it was.");
            return;
        }
        Prefs.SetString(RecordKey, text);
    }

    /// <summary>Recomputes the shown parking level <see cref="Data_User.level_game"/> from the level reached.</summary>
    public void Get_levelGame() => Userdata.level_game = ShownLevel(Userdata.level, level_loop);

    /// <summary>
    /// The level number to show for a level reached: it starts again at 1 after every <paramref name="loop"/>
    /// levels ((level − 1) remainder loop, + 1, the remainder taking the sign of level − 1); with loop 0 the level itself.
    /// </summary>
    public static int ShownLevel(int level, int loop)
    {
        if (loop == 0) return level;
        return (int)(((long)level - 1) % loop + 1);
    }

    /// <summary>
    /// True when a daily bonus is due: no bonus time is stored, the stored time cannot be read, or it is not later
    /// than now.
    /// </summary>
    public bool CheckNewDay()
    {
        string? text = Userdata.timedailybonus;
        if (string.IsNullOrEmpty(text)) return true;
        if (!RecordDates.TryParse(text, out DateTime bonusTime))
        {
            Log.Warning($"The daily bonus time \"{text}\" could not be read; the bonus counts as due.");
            return true;
        }
        return bonusTime <= RecordDates.UtcNow;
    }

    /// <summary>Colours "_ColorA" of <see cref="mat_CarColor"/> with the stored colour of car <paramref name="idcar"/>.</summary>
    public void Get_ColorCar(int idcar)
    {
        var cars = Userdata.data_car;
        if (mat_CarColor == null)
        {
            Log.Warning("Get_ColorCar: no car colour material is set.");
            return;
        }
        if (cars == null || idcar < 0 || idcar >= cars.Count || cars[idcar] == null)
        {
            Log.Warning($"Get_ColorCar: the record has no colour for car {idcar}; the material keeps its colour.");
            return;
        }
        mat_CarColor.SetColor("_ColorA", cars[idcar]!.color);
    }

    /// <summary>
    /// Counts a new play session when the player comes back after at least <see cref="duration"/> seconds away (or
    /// when no usable last-active time is stored) and then stays <see cref="minEngageDuration"/> seconds of real
    /// time; the wait runs on while the game is paused.
    /// </summary>
    private IEnumerator CheckSession()
    {
        isSessionRecorded = false;
        bool newSession = true;
        if (RecordDates.TryParse(Userdata.lastActiveTime, out DateTime lastActive) &&
            (RecordDates.UtcNow - lastActive).TotalSeconds < duration)
            newSession = false;

        yield return new WaitForSecondsRealtime(minEngageDuration);

        if (!newSession) yield break;
        isSessionRecorded = true;
        Userdata.session++;
        OnSessionRecorded?.Invoke(Userdata.session);
    }
}
