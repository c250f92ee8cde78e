/*
 * Tests Data_Manager through the JSON text it keeps under the Data_User preference. Wake loads a
 * scene holding a manager, which reads that text or creates a new record, so stored text must be
 * set before Wake. Two clocks are in play: _now feeds RecordDates for stamps and absences, while
 * _game.Tick advances frame time for checkpoints and the session delay. Results are read from the
 * live record, from Prefs, from the gathered log or from events on the shared bus. xUnit builds a
 * new instance for each test, so the game, log and clock start fresh.
 */
using System.Globalization;
using Engine;

namespace Game.Tests;

/// <summary>
/// The player record and its manager on a headless runtime: the stored text, loading and mending stored data,
/// cash and nitro changes with their bus events, saving on pause and quit, and the session count.
/// </summary>
public sealed class PlayerRecordTests : IDisposable
{
    /// <summary>
    /// Expected stamps are worked out from this moment: 14:03:07 plus one minute is stored as
    /// 14:04:07.
    /// </summary>
    private static readonly DateTime Start = new(2024, 6, 15, 14, 3, 7, DateTimeKind.Utc);

    private readonly TestGame _game = new();
    private readonly List<(LogLevel Level, string Text)> _log = new();
    private DateTime _now = Start;

    public PlayerRecordTests()
    {
        // The lambda reads the field on each call, so assigning _now later moves the clock for
        // code that is already running.
        RecordDates.UtcNowSource = () => _now;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // Log is static and would otherwise keep this instance alive and go on filling its list.
        // Unsubscribing first also keeps shutdown messages out.
        Log.MessageLogged -= OnLog;
        _game.Dispose();
    }

    private void OnLog(LogLevel level, string text) => _log.Add((level, text));

    /// <summary>
    /// Evaluated anew each time it is enumerated, so it must be read after the action under test.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    /// <summary>Loads the first scene with a record manager; it has woken when this returns.</summary>
    private Data_Manager Wake(int levelLoop = 40, string scene = "Splash")
    {
        // Filled by the load callback. Configure runs in there too, because the loop length must
        // be set before the manager wakes and derives the shown level.
        Data_Manager? manager = null;
        _game.Load(scene, _ => manager = TestGame.Add<Data_Manager>("Data_Manager").Configure(levelLoop));
        return manager!;
    }

    /// <summary>
    /// Compared as exact text, so adding, renaming or reordering a member of the record breaks it.
    /// level_game is 0 here although the live record shows 1, since the save comes before the
    /// derivation.
    /// </summary>
    private const string NewRecordText =
        "{\"level_game\":0,\"cash\":0,\"diamond\":0,\"id_car\":0,\"rate\":false,\"session\":0," +
        "\"lastActiveTime\":\"06/15/2024 14:03:07\",\"tut_UIParkingcar\":false,\"control\":false,\"list_unlock\":null," +
        "\"pack2\":false,\"count_day\":0,\"timedailybonus\":null,\"count_freecash\":0,\"claimD7\":false,\"data_car\":null," +
        "\"nitro\":0,\"level\":1,\"CarOwner\":[1],\"CurrentIDCarSelect\":1}";

    // ---- first start and the stored text ----

    [Fact]
    public void First_start_stores_a_new_record_with_its_members_in_order()
    {
        var manager = Wake();

        Assert.Same(manager, Data_Manager.Instance);
        Assert.Equal(StateGame.Loading, manager.stategame);
        Assert.Equal(50, Clock.TargetFrameRate);
        Assert.Equal(1, Prefs.GetInt("Clear_data"));
        Assert.Equal(NewRecordText, Prefs.GetString("Data_User"));
        // The shown level is derived after the first save.
        Assert.Equal(1, manager.Userdata.level_game);
        Assert.Equal(new[] { 1 }, manager.Userdata.CarOwner);
        Assert.Equal(1, manager.Userdata.CurrentIDCarSelect);
        Assert.Equal(0, manager.Userdata.id_car);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_record_manager_is_kept_across_scene_loads()
    {
        var manager = Wake();
        // This balance is only in memory, as the stored text still says 0. Finding 70 after the
        // load means that the live record was carried along.
        manager.Coin = 70;
        _game.LoadEmpty("Menu");
        Assert.True(manager.IsAlive());
        Assert.Same(manager, Data_Manager.Instance);
        Assert.Equal(70, Data_Manager.Instance!.Coin);
    }

    [Fact]
    public void A_full_record_comes_back_as_it_was_saved_whatever_the_culture()
    {
        var manager = Wake();
        var record = manager.Userdata;
        record.cash = 1234567;
        record.diamond = 12;
        record.id_car = 3;
        record.rate = true;
        record.session = 4;
        record.pack2 = true;
        record.count_freecash = 2;
        record.nitro = -1;
        // Level 41 shows as 1 in a 40-level loop, which is also the level_game left by Wake, so
        // the stored and the rederived value agree in the whole-text comparison at the end.
        record.level = 41;
        record.CarOwner = [1, 3, 4];
        record.CurrentIDCarSelect = 4;
        record.timedailybonus = RecordDates.Format(Start.AddDays(1));
        // The null entries here and in data_car must come back as null in the same position,
        // neither dropped nor filled in.
        record.list_unlock = new UnlockCar { items = [new UnlockCar.Item { unlock = true, count_ads = 2 }, null] };
        record.data_car = [new DataCar { color = new Color(0.25f, 0.5f, 1f, 0.75f) }, null];

        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Decimal commas and day-first dates must not leak into the stored text.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            _now = Start.AddMinutes(5);
            manager.SaveData();
        }
        finally
        {
            // Restored even when the save throws, so that a failure here does not change the
            // culture for code that runs later on this thread.
            CultureInfo.CurrentCulture = culture;
        }

        string text = Prefs.GetString("Data_User");
        Assert.Contains("\"lastActiveTime\":\"06/15/2024 14:08:07\"", text);
        Assert.Contains("\"color\":{\"r\":0.25,\"g\":0.5,\"b\":1,\"a\":0.75}", text);

        Component.DestroyImmediate(manager.SceneObject); // a fresh start reads the stored text
        Assert.Null(Data_Manager.Instance);
        // Only a scene name differs from the first start; the preferences are the same, so the
        // manager reads the text saved above.
        var again = Wake(scene: "Splash2");
        Assert.NotSame(record, again.Userdata);
        var back = again.Userdata;
        Assert.Equal((1234567, 12, 3, true, 4, true, 2, -1, 41), (back.cash, back.diamond, back.id_car, back.rate, back.session, back.pack2, back.count_freecash, back.nitro, back.level));
        Assert.Equal(new[] { 1, 3, 4 }, back.CarOwner);
        Assert.Equal(4, back.CurrentIDCarSelect);
        Assert.Equal(1, back.level_game); // level 41 of a 40-level loop
        Assert.True(back.list_unlock!.items![0]!.unlock);
        Assert.Equal(2, back.list_unlock.items[0]!.count_ads);
        Assert.Null(back.list_unlock.items[1]);
        Assert.Equal(new Color(0.25f, 0.5f, 1f, 0.75f), back.data_car![0]!.color);
        // Writing the loaded record again must give identical text. This catches members not
        // compared above and shows that loading leaves lastActiveTime alone.
        Assert.Equal(text, RecordJson.Write(back));
    }

    [Fact]
    public void A_stored_record_with_unknown_or_missing_members_loads()
    {
        // Written by another build: other member order and case, extra members, no car list, comments.
        Prefs.SetString("Data_User",
            "{\"CASH\":250, \"extra\":{\"deep\":[1,2]}, \"level\":3, /* note */ \"nitro\":\"2\", \"unknownFlag\":true,}");
        // Besides the differences noted above, the text has a quoted number for nitro and a
        // trailing comma, and both must be accepted.
        var manager = Wake();

        Assert.Equal(250, manager.Coin);
        Assert.Equal(2, manager.Nitro);
        Assert.Equal(3, manager.Userdata.level);
        // Level 3 lies inside the 40-level loop, so the shown level equals it; the stored text had
        // no level_game at all.
        Assert.Equal(3, manager.Userdata.level_game);
        Assert.Equal(new[] { 1 }, manager.Userdata.CarOwner);
        Assert.Equal(1, manager.Userdata.CurrentIDCarSelect);
        // No copy kept aside means that the text was treated as readable, not replaced by a new
        // record.
        Assert.False(Prefs.HasKey("Data_User_corrupt"));
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"cash\":\"lots\"}")]
    [InlineData("{\"cash\":10")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("{\"data_car\":[{\"color\":{\"r\":\"red\"}}]}")]
    public void An_unreadable_record_is_kept_aside_and_replaced_by_a_new_one(string stored)
    {
        // The cases fail in different ways: no JSON, a wrong type, a cut-off object, valid JSON
        // that is no record, empty text and a wrong type deep inside. A quoted "2" is a valid
        // number elsewhere, but "lots" is not.
        Prefs.SetString("Data_User", stored);
        var manager = Wake();

        Assert.Equal(stored, Prefs.GetString("Data_User_corrupt"));
        Assert.Equal(NewRecordText, Prefs.GetString("Data_User"));
        Assert.Equal(0, manager.Coin);
        // The loss must be reported as an error naming both keys, so that the kept text can be
        // found.
        Assert.Contains(_game.Errors, e => e.Contains("Data_User") && e.Contains("Data_User_corrupt"));
    }

    [Fact]
    public void A_number_stored_under_the_record_key_is_kept_aside_as_a_number()
    {
        Prefs.SetInt("Data_User", 77);
        Wake();
        // Reading the copy with GetInt shows that the value kept its type and was not turned into
        // text.
        Assert.Equal(77, Prefs.GetInt("Data_User_corrupt"));
        Assert.Equal(NewRecordText, Prefs.GetString("Data_User"));
        Assert.NotEmpty(_game.Errors);
    }

    [Fact]
    public void A_stored_record_whose_car_list_is_null_owns_car_1_again()
    {
        // An explicit null is not the same as a missing member: it overwrites the default list, so
        // it has to be mended after reading. The cash of 5 must survive, as only the list is
        // replaced.
        Prefs.SetString("Data_User", "{\"cash\":5,\"CarOwner\":null}");
        var manager = Wake();
        Assert.Equal(new[] { 1 }, manager.Userdata.CarOwner);
        Assert.Equal(5, manager.Coin);
        Assert.Contains(Warnings, w => w.Contains("owned cars"));
    }

    // ---- shown parking level ----

    [Theory]
    [InlineData(40, 40, 40)]
    [InlineData(41, 40, 1)]
    [InlineData(81, 40, 1)]
    [InlineData(80, 40, 40)]
    [InlineData(1, 40, 1)]
    [InlineData(0, 40, 0)]    // the remainder keeps the sign of level - 1
    [InlineData(57, 0, 57)]   // no loop
    [InlineData(int.MinValue, -1, 1)]
    public void The_shown_level_starts_again_after_each_loop(int level, int loop, int shown)
    {
        // The expected values follow (level - 1) % loop + 1. Level 80 gives 79 % 40 + 1 = 40,
        // level 41 gives 0 + 1 = 1, and level 0 gives -1 + 1 = 0. A loop of 0 cannot be divided
        // by, so the level is shown as it is. Any remainder by -1 is 0, which makes the last case
        // 1.
        Assert.Equal(shown, Data_Manager.ShownLevel(level, loop));
    }

    [Fact]
    public void Get_levelGame_follows_a_changed_level_without_saving()
    {
        var manager = Wake(levelLoop: 40);
        string stored = Prefs.GetString("Data_User");
        // Level 42 gives 41 % 40 + 1 = 2. The derived value changes in memory only, so the stored
        // text must stay identical.
        manager.Userdata.level = 42;
        manager.Get_levelGame();
        Assert.Equal(2, manager.Userdata.level_game);
        Assert.Equal(stored, Prefs.GetString("Data_User"));
    }

    // ---- cash and nitro ----

    [Theory]
    [InlineData(300, -500, 0)]
    [InlineData(300, 200, 500)]
    [InlineData(300, -300, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]   // a huge reward does not wrap round to nothing
    [InlineData(-20, 5, 0)]                               // a balance set below 0 directly comes back to 0
    public void CashChange_keeps_the_balance_at_or_above_0_and_reports_the_requested_change(int cash, int change, int after)
    {
        var manager = Wake();
        // Setting Coin directly skips the clamp, which is how the case starting at -20 can exist;
        // -20 + 5 = -15 then becomes 0.
        manager.Coin = cash;
        var payloads = new List<object?>();
        // Held in a variable because removal needs the same delegate; a second lambda with the
        // same body would not match.
        PriorityEventDispatcher<EventName, object?, EventTypeComparer>.Handler listener = (_, p) => payloads.Add(p);
        EventDispatcher.instance.AddListener(EventName.CASH_CHANGE, listener, 0);
        try
        {
            manager.CashChange(change);
        }
        finally
        {
            // The dispatcher is shared, so the listener must go even when CashChange throws, or it
            // would hear events of later tests.
            EventDispatcher.instance.RemoveListener(EventName.CASH_CHANGE, listener);
        }

        Assert.Equal(after, manager.Coin);
        var payload = Assert.Single(payloads);
        Assert.IsType<int>(payload);
        // Listeners get the requested amount, not the applied one: taking 500 from 300 leaves 0
        // but still reports -500.
        Assert.Equal(change, (int)payload!);
    }

    [Fact]
    public void Everyday_cash_and_nitro_changes_are_raised_without_allocating()
    {
        var manager = Wake();
        // First calls may allocate for compilation and one-time setup, so both methods run once
        // before the counter is read.
        manager.CashChange(25); // warm
        manager.NitroChange(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Each pair adds i and takes it away again, so cash returns to 25 and is never
            // clamped. The payloads run from -99 to 99, inside the range of shared boxes.
            manager.CashChange(i);
            manager.CashChange(-i);
            manager.NitroChange(-1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Outside the shared range the payload is still the exact amount.
        Assert.Equal(1_000_000, (int)BoxedInts.Of(1_000_000));
        // Amounts outside that range may cost an allocation, but the value must not be cut to the
        // range's end.
        Assert.Equal(-5000, (int)BoxedInts.Of(-5000));
    }

    [Theory]
    [InlineData(0, -1, -1)]
    [InlineData(3, 2, 5)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void NitroChange_applies_any_change_and_reports_it(int nitro, int change, int after)
    {
        var manager = Wake();
        // Nitro has no floor at 0, unlike cash: 0 - 1 stays -1. Only the ends of int limit it, so
        // int.MaxValue + 1 stays at int.MaxValue instead of turning negative.
        manager.Nitro = nitro;
        var payloads = new List<object?>();
        PriorityEventDispatcher<EventName, object?, EventTypeComparer>.Handler listener = (_, p) => payloads.Add(p);
        EventDispatcher.instance.AddListener(EventName.NITRO_CHANGE, listener, 0);
        try
        {
            manager.NitroChange(change);
        }
        finally
        {
            EventDispatcher.instance.RemoveListener(EventName.NITRO_CHANGE, listener);
        }

        Assert.Equal(after, manager.Nitro);
        Assert.Equal(change, Assert.IsType<int>(Assert.Single(payloads)));
    }

    // ---- saving ----

    [Fact]
    public void Changes_are_stored_on_pause_and_quit_only()
    {
        var manager = Wake();
        manager.CashChange(500);
        // The change has raised its event but has not been saved, so the text from the first start
        // is still in place.
        Assert.Contains("\"cash\":0", Prefs.GetString("Data_User"));

        _now = Start.AddMinutes(1);
        _game.Runtime.SetPaused(true);
        Prefs.Reload(); // what the file holds
        Assert.Contains("\"cash\":500", Prefs.GetString("Data_User"));
        // The stored text carries the time of the save that wrote it.
        Assert.Contains("\"lastActiveTime\":\"06/15/2024 14:04:07\"", Prefs.GetString("Data_User"));

        manager.Diamond = 9;
        // Diamond was set without any save call, so only the quit can have stored it. Cash is
        // checked again because a save writes the whole record.
        _game.Runtime.NotifyQuit();
        Prefs.Reload();
        Assert.Contains("\"diamond\":9", Prefs.GetString("Data_User"));
        Assert.Contains("\"cash\":500", Prefs.GetString("Data_User"));
    }

    [Fact]
    public void Checkpoints_store_a_changed_record_after_a_load_and_every_interval_and_an_idle_one_not_at_all()
    {
        // Set before the manager wakes, so that the checkpoint timing below starts with this
        // interval.
        _game.Runtime.CheckpointInterval = 30f;
        var manager = Wake();
        _game.Tick(); // the checkpoint after the load: the new record is already stored, the file is written
        Assert.True(File.Exists(Prefs.FilePath));
        int written = _game.Runtime.CheckpointsWritten;

        manager.CashChange(500);
        // A tick is 0.02 s by default, so 1000 ticks make 20 s. The 500 further on bring it to 30
        // s and the 3000 after that add 60 s, two whole intervals.
        _game.Tick(1000); // 20 s: no checkpoint yet
        Prefs.Reload();
        // Reload reads the file again, so this shows what a restart would find, not what memory
        // holds.
        Assert.Contains("\"cash\":0", Prefs.GetString("Data_User"));

        _game.Tick(500); // 30 s after the last checkpoint
        Assert.Equal(written + 1, _game.Runtime.CheckpointsWritten);
        Prefs.Reload();
        Assert.Contains("\"cash\":500", Prefs.GetString("Data_User"));

        _game.Tick(3000); // a minute more with nothing changed: nothing is written
        // The interval passes twice here, but an unchanged record must cause no write, so the
        // count stands still.
        Assert.Equal(written + 1, _game.Runtime.CheckpointsWritten);

        // A scene load takes a checkpoint at once.
        manager.Diamond = 4;
        _game.LoadEmpty("Road");
        _game.Tick();
        Assert.Equal(written + 2, _game.Runtime.CheckpointsWritten);
        Prefs.Reload();
        Assert.Contains("\"diamond\":4", Prefs.GetString("Data_User"));
    }

    [Fact]
    public void A_second_manager_carries_on_with_the_live_record()
    {
        var first = Wake();
        first.Coin = 900; // not stored yet
        Data_Manager? second = null;
        _game.Load("Splash2", _ => second = TestGame.Add<Data_Manager>("Data_Manager 2").Configure(40));

        Assert.Same(second, Data_Manager.Instance);
        // Both managers must share one record object. Reading the stored text instead would bring
        // cash back as 0 and lose the unsaved 900.
        Assert.Same(first.Userdata, second!.Userdata);
        Assert.Equal(900, second.Coin);
    }

    // ---- sessions ----

    [Theory]
    [InlineData(10, false)]
    [InlineData(29.9, false)]
    [InlineData(30, true)]
    [InlineData(31, true)]
    public void Coming_back_after_half_an_hour_counts_a_session_after_10_s_of_real_time(double minutesAway, bool counted)
    {
        var manager = Wake();
        var announced = new List<int>();
        manager.OnSessionRecorded = announced.Add;
        // The order matters: pausing stamps lastActiveTime with the current _now, then the clock
        // moves, and resuming measures the difference. Exactly 30 minutes counts, 29.9 does not.
        _game.Runtime.SetPaused(true);
        _now = Start.AddMinutes(minutesAway);
        _game.Runtime.SetPaused(false);
        Clock.TimeScale = 0f; // a paused game does not hold the count back

        _game.Tick(frames: 450, dt: 0.02f); // 9 s
        // 450 frames of 0.02 s make 9 s, too early even for a long absence. The next 60 bring the
        // total to 10.2 s, past the limit.
        Assert.Equal(0, manager.Userdata.session);
        Assert.False(manager.isSessionRecorded);

        _game.Tick(frames: 60, dt: 0.02f);  // past 10 s
        Assert.Equal(counted ? 1 : 0, manager.Userdata.session);
        Assert.Equal(counted, manager.isSessionRecorded);
        // The callback receives the new session number, 1, and is not called at all when the
        // absence was too short.
        Assert.Equal(counted ? new[] { 1 } : Array.Empty<int>(), announced);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    public void An_absent_or_unreadable_last_active_time_counts_as_a_long_absence(string? lastActive)
    {
        var manager = Wake();
        manager.Userdata.lastActiveTime = lastActive;
        TestResume(manager); // resumed without a pause in between: nothing stamped the time
        // 520 frames of 0.02 s make 10.4 s, just past the 10 s wait.
        _game.Tick(frames: 520, dt: 0.02f);
        Assert.Equal(1, manager.Userdata.session);
    }

    [Theory]
    [InlineData("2024-06-15T13:50:00Z", 0)]           // ISO text, 13 minutes ago
    [InlineData("06/15/2024 13:50:00", 0)]
    [InlineData("06/15/2024 12:00:00", 1)]
    public void Last_active_times_in_other_forms_are_read(string lastActive, int sessions)
    {
        var manager = Wake();
        // The clock stands at 14:03:07, so 13:50:00 is about 13 minutes ago and 12:00:00 over two
        // hours. The results rely on text without a zone being read as UTC, like the clock.
        manager.Userdata.lastActiveTime = lastActive;
        TestResume(manager);
        _game.Tick(frames: 520, dt: 0.02f);
        Assert.Equal(sessions, manager.Userdata.session);
    }

    /// <summary>Delivers a resume to the manager without the pause that would stamp the time first.</summary>
    private static void TestResume(Data_Manager manager) => TestGame.Deliver(manager, "OnApplicationPause", false);

    // ---- daily bonus and car colour ----

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("not a date", true)]
    [InlineData("06/15/2024 14:03:06", true)]
    [InlineData("06/15/2024 14:03:07", true)]
    [InlineData("06/15/2024 14:03:08", false)]
    [InlineData("06/16/2024 00:00:00", false)]
    public void A_daily_bonus_is_due_unless_its_time_is_still_ahead(string? bonusTime, bool due)
    {
        var manager = Wake();
        manager.Userdata.timedailybonus = bonusTime;
        // The clock stands at 14:03:07. A bonus time equal to it is already due and one second
        // later is not. The full time is compared, and text that is absent or unreadable counts as
        // due.
        Assert.Equal(due, manager.CheckNewDay());
    }

    [Fact]
    public void Get_ColorCar_paints_the_material_and_skips_missing_colours()
    {
        var manager = Wake();
        var material = new Material("CarColor", Color.White);
        manager.mat_CarColor = material;
        manager.Userdata.data_car = [new DataCar { color = Color.Red }, null];

        manager.Get_ColorCar(0);
        Assert.Equal(Color.Red, material.GetColor("_ColorA"));

        // Blue marks the material, so any later call that painted it would show up in the final
        // comparison.
        material.SetColor("_ColorA", Color.Blue);
        // Index 1 holds a null entry, 2 is past the end and -1 before the start. With the null
        // list below, that makes the four warnings counted at the end.
        foreach (int missing in new[] { 1, 2, -1 }) manager.Get_ColorCar(missing);
        manager.Userdata.data_car = null;
        manager.Get_ColorCar(0);
        Assert.Equal(Color.Blue, material.GetColor("_ColorA"));
        Assert.Equal(4, Warnings.Count(w => w.StartsWith("Get_ColorCar")));
    }

    // ---- device facts ----

    [Fact]
    public void The_device_id_is_made_once_and_stays_the_same()
    {
        string file = Path.Combine(DataPaths.DataDirectory, Device.IdFileName);
        // An invalid file must be in place before the identifier is first read, so that the read
        // has to reject it and make a new id.
        File.WriteAllText(file, "garbage");

        string id = Device.UniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The new id must also replace the garbage in the file, or the next start would make a
        // different one.
        Assert.Equal(id, File.ReadAllText(file));
        Assert.Equal(id, Device.UniqueIdentifier);
        Assert.Equal(Application.Version, Device.ApplicationVersion);
    }
}

/// <summary>
/// Lets a test set up a manager inside the scene-load callback; Configure returns the manager so
/// that the call can be chained onto TestGame.Add and its result kept.
/// </summary>
internal static class DataManagerSetup
{
    /// <summary>Sets the scene values of a manager that has not woken yet.</summary>
    public static Data_Manager Configure(this Data_Manager manager, int levelLoop)
    {
        // Waking derives level_game from this value, so setting it later would leave the shown
        // level stale until Get_levelGame runs again.
        manager.level_loop = levelLoop;
        return manager;
    }
}
