using Engine;

namespace Game.Tests;

/// <summary>
/// The runner's own record under "user_data": its members and their order, the day count at load, when it is
/// written, and a stored text that is not a record.
/// </summary>
public sealed class RunnerRecordTests : IDisposable
{
    private readonly TestGame _game = new();
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public RunnerRecordTests() => RecordDates.UtcNowSource = () => Noon;

    public void Dispose() => _game.Dispose();

    /// <summary>A scene holding the record's keeper, as the runner's scene holds it.</summary>
    private SerializeEventHandler Keeper()
    {
        _game.Load("Runner record test", _ => TestGame.Add<SerializeEventHandler>("Serialize Event Handler"));
        return Component.FindObjectOfType<SerializeEventHandler>()!;
    }

    [Fact]
    public void The_first_start_makes_a_record_of_day_1_written_at_the_first_pause_with_the_save_time_and_its_members_in_order()
    {
        var keeper = Keeper();
        Assert.True(UserData.IsLoaded);
        Assert.Equal(1, UserData.current!.dayActive);
        Assert.False(Prefs.HasKey(UserData.Key)); // nothing is written when it loads

        TestGame.Deliver(keeper, "OnApplicationPause", false); // a resume writes nothing
        Assert.False(Prefs.HasKey(UserData.Key));
        TestGame.Deliver(keeper, "OnApplicationPause", true);
        Assert.Equal(
            "{\"activeCount\":0,\"score\":0,\"dayActive\":1,\"session\":0,\"fullAdsCount\":0,\"rewardAdsCount\":0,\"rated\":false,"
            + "\"lastActiveTime\":\"" + RecordDates.Format(Noon) + "\"}",
            Prefs.GetString(UserData.Key));
        Assert.True(keeper.saveData);

        // Quitting writes it again, stamped with the time of that save.
        RecordDates.UtcNowSource = () => Noon.AddHours(3);
        TestGame.Deliver(keeper, "OnApplicationQuit");
        Assert.Contains(RecordDates.Format(Noon.AddHours(3)), Prefs.GetString(UserData.Key));
    }

    [Theory]
    // The stored stamp (relative to now), the stored day count, and the count after the load.
    [InlineData(-0.4, 5, 5, false)]     // 02:24 the same UTC day
    [InlineData(-0.6, 5, 6, true)]      // 21:36 the day before: less than a day ago, still another date
    [InlineData(-1.0, 5, 6, true)]      // yesterday
    [InlineData(-40.0, 5, 6, true)]     // weeks ago: still one day more
    public void A_load_on_a_later_UTC_day_adds_exactly_one_day(double daysAgo, int stored, int expected, bool newDay)
    {
        var stamp = Noon.AddDays(daysAgo);
        Prefs.SetString(UserData.Key, $"{{\"dayActive\":{stored},\"lastActiveTime\":\"{RecordDates.Format(stamp)}\"}}");
        Keeper();
        Assert.Equal(expected, UserData.current!.dayActive);
        Assert.Equal(newDay, UserData.current.isDifferentDayFromLastSession);
    }

    [Theory]
    [InlineData("", 0, 1)]                 // no stamp: a record's first day
    [InlineData("not a date", 0, 1)]
    [InlineData("not a date", 4, 4)]       // an unreadable stamp leaves a count alone
    public void A_stamp_that_is_not_a_date_counts_only_a_first_day(string stamp, int stored, int expected)
    {
        Prefs.SetString(UserData.Key, $"{{\"dayActive\":{stored},\"lastActiveTime\":\"{stamp}\"}}");
        Keeper();
        Assert.Equal(expected, UserData.current!.dayActive);
    }

    [Fact]
    public void Missing_members_keep_their_defaults_unknown_ones_are_ignored_and_the_counters_survive_a_save()
    {
        Prefs.SetString(UserData.Key, "{\"session\":7,\"rated\":true,\"somethingElse\":[1,2],\"lastActiveTime\":\"" + RecordDates.Format(Noon) + "\"}");
        var keeper = Keeper();
        var record = UserData.current!;
        Assert.Equal((0, 0f, 0, 7, 0, 0, true), (record.activeCount, record.score, record.dayActive, record.session, record.fullAdsCount, record.rewardAdsCount, record.rated));
        keeper.SaveData();
        Assert.Contains("\"session\":7", Prefs.GetString(UserData.Key));
        Assert.DoesNotContain("somethingElse", Prefs.GetString(UserData.Key));
    }

    [Fact]
    public void The_record_loads_once_a_process_and_a_second_keeper_removes_itself()
    {
        Keeper();
        var first = UserData.current;
        Assert.False(UserData.Load(false));
        // The next scene brings its own keeper: the first one, kept across the load, stays the only one.
        Keeper();
        _game.Tick();
        Assert.Single(Component.FindObjectsOfType<SerializeEventHandler>());
        Assert.Same(first, UserData.current);
        Assert.True(UserData.Load(true));
        Assert.NotSame(first, UserData.current);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"dayActive\":\"many\"}")]
    public void A_stored_text_that_is_not_a_record_is_kept_aside_and_replaced_by_a_new_one(string stored)
    {
        Prefs.SetString(UserData.Key, stored);
        Keeper();
        Assert.Equal(stored, Prefs.GetString(UserData.Key + RecordJson.CorruptSuffix));
        Assert.True(UserData.IsLoaded);
        Assert.Equal(1, UserData.current!.dayActive);
        // The new record took the key's place at once, and the case was logged.
        Assert.Contains("\"dayActive\":1", Prefs.GetString(UserData.Key));
        Assert.Contains(_game.Errors, e => e.Contains(UserData.Key));
    }

    [Fact]
    public void Nothing_is_written_before_a_record_is_loaded()
    {
        UserData.Save();
        Assert.False(Prefs.HasKey(UserData.Key));
    }
}
