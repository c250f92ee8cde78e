/*
 * Checks how Database loads, counts and saves its record through Prefs, driving a headless game
 * with scene loads, ticks, pauses and quits. A test that needs an earlier run writes the Prefs
 * entries first and only then calls Place, because the store reads them while its scene loads.
 * Assertions compare the live store with the JSON that Stored parses afresh, which separates what
 * is merely counted from what has been saved. xUnit makes a new instance of the class for each
 * test, so each one gets its own TestGame and disposes it.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests
{
    public sealed class SecondaryStoreTests : IDisposable
    {
        private readonly TestGame game = new();

        public void Dispose() => game.Dispose();

        /// <summary>
        /// The load callback has run by the time Load returns, so the null placeholder is replaced
        /// before the store is handed back.
        /// </summary>
        private Database Place(string scene = "Store")
        {
            Database store = null!;
            game.Load(scene, _ => store = TestGame.Add<Database>("Database"));
            return store;
        }

        /// <summary>
        /// Parses the text as it stands at this call, so an element got earlier does not show later
        /// saves; call it again after each step that should save.
        /// </summary>
        private static JsonElement Stored() => JsonDocument.Parse(Prefs.GetString(Database.DatabaseKey)).RootElement;

        [Fact]
        public void TheFirstRunStoresANewRecordAndTheLocalDate()
        {
            // The stored text has whole seconds only: a start at 14:03:07.8 is stored as 14:03:07,
            // which is earlier than the true start. The second taken off here keeps the range
            // check from failing on that.
            var before = DateTime.Now.AddSeconds(-1);
            var store = Place();

            Assert.True(store.isFirstSession);
            Assert.Equal(0, store.dayActive);
            Assert.Same(store, Database.instance);
            var json = Stored();
            // Both names and order are compared, so renaming, adding or moving a record member
            // fails here.
            Assert.Equal(
                new[] { "level", "diamond", "curHop", "sound", "haptic", "hopSkins", "timePlay", "loopLevel", "countFullAds", "countRewardAds" },
                json.EnumerateObject().Select(p => p.Name));
            var skins = json.GetProperty("hopSkins").EnumerateArray().Select(e => e.GetBoolean()).ToArray();
            Assert.Equal(27, skins.Length);
            Assert.True(skins[0]);
            Assert.All(skins.Skip(1), Assert.False);
            Assert.True(json.GetProperty("sound").GetBoolean() && json.GetProperty("haptic").GetBoolean());
            Assert.Equal(0, json.GetProperty("countRewardAds").GetInt32());

            string date = Prefs.GetString(Database.DateKey);
            Assert.DoesNotContain("Z", date);
            Assert.True(Database.TryParseDate(date, out var local));
            Assert.InRange(local, before, DateTime.Now.AddSeconds(1));
            // This fixes digits and separators only. That the month comes first shows in
            // DateTexts, where 06/15/2024 reads as 15 June.
            Assert.Matches(@"^\d{2}/\d{2}/\d{4} \d{2}:\d{2}:\d{2}$", date);
        }

        [Fact]
        public void ALaterRunReadsTheRecordAndCountsWholeDaysSinceTheFirstRun()
        {
            // The extra member is unknown to the record and has to be passed over without making
            // the whole text unreadable.
            Prefs.SetString(Database.DatabaseKey, """{"level":5,"loopLevel":2,"countRewardAds":4,"extra":true}""");
            // 3.6 days must count as 3, where rounding would give 4. The fraction is far enough
            // from a whole day that a clock change of an hour cannot tip the result.
            Prefs.SetString(Database.DateKey, Database.FormatDate(DateTime.Now.AddDays(-3.6)));
            var store = Place();

            Assert.False(store.isFirstSession);
            Assert.Equal(3, store.dayActive);
            Assert.Equal(4, store.database!.countRewardAds);
            Assert.Equal(766, store.database.GetLevelShow());
            Assert.Equal(27, store.database.hopSkins!.Length); // missing members keep their new-record values
            Assert.True(store.database.sound);
        }

        public static TheoryData<string> DateTexts => new()
        {
            // texts of the general form this build and other machines may have stored
            "06/15/2024 14:03:07",
            "2024-06-15 14:03:07",
            "2024-06-15T14:03:07",
            " 06/15/2024 14:03:07 ",
        };

        [Theory]
        [MemberData(nameof(DateTexts))]
        public void StoredDatesAreReadLeniently(string text)
        {
            // Date order, a T separator and outer spaces may differ, but all four texts must give
            // the same moment.
            Assert.True(Database.TryParseDate(text, out var local));
            Assert.Equal(new DateTime(2024, 6, 15, 14, 3, 7), local);
        }

        [Fact]
        public void PlayTimeAddsTheWholeSecondsBetweenPauses()
        {
            var store = Place();
            game.Runtime.Tick(95.7f);
            game.Runtime.SetPaused(true);
            // The pause adds the stretch and drops its fraction, 95.7 to 95; resuming, checked
            // next, must add nothing.
            Assert.Equal(95, store.database!.timePlay);
            game.Runtime.SetPaused(false);
            Assert.Equal(95, store.database.timePlay);

            game.Runtime.Tick(30.2f);
            game.Runtime.SetPaused(true);
            // 95 + 30 = 125. The fractions 0.7 and 0.2 together stay below one second, so the
            // total is the same whether they are dropped or carried over.
            Assert.Equal(125, store.database.timePlay);
            Assert.Equal(125, Stored().GetProperty("timePlay").GetInt32());
            // Reading the file goes round Prefs, so this holds only if the pause also wrote the
            // preferences out.
            var onDisk = JsonDocument.Parse(File.ReadAllText(Prefs.FilePath)).RootElement.ToString();
            Assert.Contains("timePlay", onDisk); // the pause saved the preferences too
        }

        [Fact]
        public void QuittingSavesWithoutAddingPlayTime()
        {
            var store = Place();
            game.Runtime.Tick(10f);
            // Set straight on the live record, so the new count can reach the stored text only
            // through the save on quitting.
            store.database!.countRewardAds = 2;
            game.Runtime.NotifyQuit();
            Assert.Equal(2, Stored().GetProperty("countRewardAds").GetInt32());
            Assert.Equal(0, Stored().GetProperty("timePlay").GetInt32());
        }

        /// <summary>
        /// The text null is valid JSON that yields no record, and the last two are valid JSON with
        /// a member of the wrong type, so catching syntax errors alone is not enough.
        /// </summary>
        public static TheoryData<string> BadRecords => new()
        {
            "not json",
            "",
            "null",
            """{"level": "five"}""",
            """{"hopSkins": 3}""",
        };

        [Theory]
        [MemberData(nameof(BadRecords))]
        public void AnUnreadableRecordIsKeptAsideAndANewOneStarts(string text)
        {
            Prefs.SetString(Database.DatabaseKey, text);
            var store = Place();
            // The key was present, so this is not a first session even though the record starts
            // afresh.
            Assert.False(store.isFirstSession);
            Assert.Equal(0, store.database!.level);
            Assert.Equal(text, Prefs.GetString(Database.DatabaseKey + Database.CorruptSuffix));
            Assert.Equal(0, Stored().GetProperty("timePlay").GetInt32());
            Assert.Single(game.Errors);
        }

        [Fact]
        public void AnUnreadableDateIsKeptAsideAndTodayBecomesTheFirstDay()
        {
            Prefs.SetString(Database.DateKey, "the day we met");
            var store = Place();
            Assert.Equal(0, store.dayActive);
            Assert.Equal("the day we met", Prefs.GetString(Database.DateKey + Database.CorruptSuffix));
            // The replacement has to be readable, or the next start would set it aside again.
            Assert.True(Database.TryParseDate(Prefs.GetString(Database.DateKey), out _));
            Assert.Single(game.Errors);
        }

        [Fact]
        public void SkinsUnlockAndSaveAndAMissingSkinIsRefused()
        {
            var store = Place();
            store.UnlockSkinHop(5);
            Assert.Equal(5, Stored().GetProperty("curHop").GetInt32());
            Assert.True(Stored().GetProperty("hopSkins")[5].GetBoolean());

            // Index 27 is one past the last of the 27 skins, and afterwards the array is missing
            // altogether. Both calls must return without throwing and leave curHop at 5.
            store.UnlockSkinHop(27);
            store.database!.hopSkins = null;
            store.UnlockSkinHop(1);
            Assert.Equal(5, store.database.curHop);

            store.SetDiamond(7);
            store.SetDiamond(-2);
            // 7 - 2 = 5: SetDiamond adds its argument to the count, and a negative one takes away.
            Assert.Equal(5, store.database.diamond);
            Assert.Equal(0, JsonDocument.Parse(Prefs.GetString(Database.DatabaseKey)).RootElement.GetProperty("diamond").GetInt32()); // not saved
        }

        [Fact]
        public void TheFirstStoreIsKeptAcrossLoadsAndSavesWhatItCountsLaterOnPauseAndQuit()
        {
            var first = Place("Splash");
            // Being in the kept scene is what lets the store outlive the load of Menu below.
            Assert.Equal(SceneManager.KeptSceneName, first.SceneObject.Scene?.Name);

            game.LoadEmpty("Menu");
            Assert.True(first.IsAlive());
            Assert.Same(first, Database.instance);

            // A reward in a later scene, then a pause after 40 s of play: both reach the stored record.
            first.database!.countRewardAds++;
            game.Runtime.Tick(40.5f);
            game.Runtime.SetPaused(true);
            Assert.Equal(1, Stored().GetProperty("countRewardAds").GetInt32());
            Assert.Equal(40, Stored().GetProperty("timePlay").GetInt32());

            game.LoadEmpty("Freeroam");
            first.database.countRewardAds++;
            game.Runtime.NotifyQuit();
            Assert.Equal(2, Stored().GetProperty("countRewardAds").GetInt32());
        }

        [Fact]
        public void ASecondStoreRemovesItselfAndLeavesTheCountsOfTheFirst()
        {
            var first = Place();
            first.database!.countRewardAds = 3;     // counted, not saved yet

            // Added to the running scene without a load or a tick, so the second store must
            // already be gone when Add returns.
            var second = TestGame.Add<Database>("Another");
            Assert.False(second.IsAlive());
            Assert.Same(first, Database.instance);

            Database third = null!;
            game.Load("Later", _ => third = TestGame.Add<Database>("Database"));
            Assert.False(third.IsAlive());
            Assert.Same(first, Database.instance);
            // The quit must write the first store's 3. A refused copy that had reloaded or saved a
            // record of its own would lose this count.
            game.Runtime.NotifyQuit();
            Assert.Equal(3, Stored().GetProperty("countRewardAds").GetInt32());
        }
    }
}
