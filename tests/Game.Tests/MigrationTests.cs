/*
 * Seeds the preference store with old-layout car values, runs UpdateGame.UpdateCareerCurrentCarBug
 * and checks what then stands under the new keys. The usual order is: store the profile list and
 * the profile's two car lists, store values under the old prefix, migrate, read back under the new
 * prefix. Prefs and the Log event are static, so a test sets up its own TestGame and log
 * subscription and gives both up in Dispose. Captured warnings tell a refused conversion from one
 * that worked. Store and ReadAs turn "kind:value" texts into typed calls, which lets the theories
 * pass their cases as plain strings.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// Moving per-car values from the old car-keyed layout to the profile-keyed one: each value with its kind,
/// defaults for values never stored, the window-sticker reset, and bad or uneven stored lists.
/// </summary>
public sealed class MigrationTests : IDisposable
{
    private readonly TestGame _game = new();
    /// <summary>
    /// Holds what was logged since the constructor ran; messages from building the TestGame in the
    /// field above come too early to be in it.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> _log = new();

    public MigrationTests() => Log.MessageLogged += OnLog;

    public void Dispose()
    {
        // Unsubscribing comes first, so nothing logged while the game is disposed reaches this
        // list, and the static event no longer holds on to the finished test.
        Log.MessageLogged -= OnLog;
        _game.Dispose();
    }

    private void OnLog(LogLevel level, string text) => _log.Add((level, text));

    /// <summary>
    /// Filters the list anew at each use, so reading it after the migration sees the warnings
    /// logged by then.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    /// <summary>One profile "P1" owning car "010" number "1": old key prefix "0101", new "P10101".</summary>
    private static void OneProfileOneCar()
    {
        PrefkeepX303.SetStringArray("PlayerNames", ["P1"]);
        // The two car lists are paired by index: ID "010" and number "1" at index 0 together make
        // the car "0101".
        PrefkeepX303.SetStringArray("P1MyCarsID", ["010"]);
        PrefkeepX303.SetStringArray("P1MyCarsNo", ["1"]);
    }

    /// <summary>
    /// Both prefixes must agree with the lists stored by OneProfileOneCar: ID plus number, and for
    /// the new one the profile name in front.
    /// </summary>
    private const string Old = "0101";
    private const string New = "P10101";

    [Fact]
    public void Every_value_is_copied_with_its_kind_and_the_stickers_are_reset()
    {
        OneProfileOneCar();
        Prefs.SetFloat(Old + "CurrentCamber", -2.5f);
        Prefs.SetString(Old + "CurrentRimID", "R07");
        Prefs.SetInt(Old + "CurrentEngineLevel", 4);
        PrefkeepX303.SetColor(Old + "CurrentHoodColor", new Color(1f, 0f, 0f, 1f));
        // Stored under the new prefix beforehand, because the sticker reset has to replace a value
        // that is already there, whereas defaults leave such a value alone.
        Prefs.SetString(New + "CurrentFrontWindowStickerID", "012");

        UpdateGame.UpdateCareerCurrentCarBug();

        Assert.Equal(-2.5f, Prefs.GetFloat(New + "CurrentCamber"));
        Assert.Equal("R07", Prefs.GetString(New + "CurrentRimID"));
        Assert.Equal(4, Prefs.GetInt(New + "CurrentEngineLevel"));
        // Reading the colour as raw text pins the stored format itself; a round trip through
        // GetColor would also pass with a changed format.
        Assert.Equal("AAAAgD8AAAAAAAAAAAAAgD8=", Prefs.GetString(New + "CurrentHoodColor"));
        foreach (string sticker in UpdateGame.StickerIdValues)
            Assert.Equal("000", Prefs.GetString(New + sticker));
        // The old layout stays.
        Assert.Equal(-2.5f, Prefs.GetFloat(Old + "CurrentCamber"));
        Assert.Equal(4, Prefs.GetInt(Old + "CurrentEngineLevel"));
    }

    [Fact]
    public void Values_never_stored_get_their_kind_s_default_so_every_new_key_exists()
    {
        OneProfileOneCar();
        UpdateGame.UpdateCareerCurrentCarBug();

        // Pins the table sizes, since the loops below would still pass if a name were dropped from
        // a table: they would just check fewer keys.
        Assert.Equal((20, 25, 40, 21, 3), (UpdateGame.TextValues.Length, UpdateGame.IntValues.Length,
            UpdateGame.FloatValues.Length, UpdateGame.ColorValues.Length, UpdateGame.StickerIdValues.Length));
        // The fallbacks differ from the expected defaults, so a key that was not written shows up
        // as "missing" or -1 instead of passing for a default.
        foreach (string name in UpdateGame.TextValues) Assert.Equal("", Prefs.GetString(New + name, "missing"));
        foreach (string name in UpdateGame.IntValues) Assert.Equal(0, Prefs.GetInt(New + name, -1));
        foreach (string name in UpdateGame.FloatValues) Assert.Equal(0f, Prefs.GetFloat(New + name, -1f));
        foreach (string name in UpdateGame.ColorValues)
        {
            // A clear colour as a 17-byte float block.
            Assert.Equal(Convert.ToBase64String(new byte[17]), Prefs.GetString(New + name));
            Assert.Equal(new Color(0f, 0f, 0f, 0f), PrefkeepX303.GetColor(New + name));
        }
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_value_already_in_the_new_layout_is_not_replaced_by_a_default()
    {
        OneProfileOneCar();
        // Neither name has an old value here, so the migration has only a default to offer.
        // Written without looking for an existing key, that default would turn 1450 into 0.
        Prefs.SetFloat(New + "CurrentWeight", 1450f);
        PrefkeepX303.SetColor(New + "CurrentRimColor", Color.Blue);

        UpdateGame.UpdateCareerCurrentCarBug();

        Assert.Equal(1450f, Prefs.GetFloat(New + "CurrentWeight"));
        Assert.Equal(Color.Blue, PrefkeepX303.GetColor(New + "CurrentRimColor"));
    }

    /// <summary>
    /// Number kinds convert when nothing is lost: the float 2 becomes the int 2, while the next
    /// theory shows 2.5 being refused.
    /// </summary>
    [Theory]
    // old key name, how it is stored, read back with the new key's kind
    [InlineData("CurrentCamber", "int:3", "float:3")]
    [InlineData("CurrentCamber", "text:1.25", "float:1.25")]
    [InlineData("CurrentEngineLevel", "float:2", "int:2")]
    [InlineData("CurrentEngineLevel", "text:7", "int:7")]
    [InlineData("CurrentRimID", "int:5", "text:5")]
    [InlineData("CurrentRimID", "float:0.5", "text:0.5")]
    public void A_value_stored_as_another_number_kind_is_converted(string name, string stored, string expected)
    {
        OneProfileOneCar();
        Store(Old + name, stored);
        UpdateGame.UpdateCareerCurrentCarBug();
        Assert.Equal(expected, ReadAs(New + name, expected));
        Assert.DoesNotContain(Warnings, w => w.Contains("another kind"));
    }

    /// <summary>
    /// A refused value still leaves the new key holding its kind's default. Had the key not been
    /// written, ReadAs would give "int:-1" from its fallback, not "int:0".
    /// </summary>
    [Theory]
    [InlineData("CurrentEngineLevel", "float:2.5", "int:0")]
    [InlineData("CurrentEngineLevel", "text:fast", "int:0")]
    [InlineData("CurrentCamber", "text:wide", "float:0")]
    [InlineData("CurrentHoodColor", "int:7", "color:0")]
    [InlineData("CurrentHoodColor", "text:AAAAgD8=", "color:0")] // a block of one float is no colour
    [InlineData("CurrentHoodColor", "text:%%not base64", "color:0")]
    public void A_value_that_cannot_be_converted_is_reported_and_not_copied(string name, string stored, string expected)
    {
        OneProfileOneCar();
        Store(Old + name, stored);
        UpdateGame.UpdateCareerCurrentCarBug();
        Assert.Equal(expected, ReadAs(New + name, expected));
        // The warning has to name the full old key, such as "0101CurrentCamber", so the lost value
        // can be found.
        Assert.Contains(Warnings, w => w.Contains(Old + name));
    }

    [Fact]
    public void Every_profile_and_car_is_moved_and_uneven_car_lists_stop_at_the_shorter()
    {
        PrefkeepX303.SetStringArray("PlayerNames", ["Ann", "Bob"]);
        PrefkeepX303.SetStringArray("AnnMyCarsID", ["010", "020"]);
        PrefkeepX303.SetStringArray("AnnMyCarsNo", ["1", "2"]);
        PrefkeepX303.SetStringArray("BobMyCarsID", ["010", "030"]);
        PrefkeepX303.SetStringArray("BobMyCarsNo", ["3"]);
        // These values belong to Ann's second car (020 and 2) and to Bob, so a migration that
        // stopped after the first car or the first profile would miss them.
        Prefs.SetInt("0202ElectricLevel", 6);
        Prefs.SetInt("0103ElectricLevel", 8);

        UpdateGame.UpdateCareerCurrentCarBug();

        Assert.Equal(6, Prefs.GetInt("Ann0202ElectricLevel"));
        // Ann's first car has no stored values at all and must still get its sticker reset.
        Assert.Equal("000", Prefs.GetString("Ann0101CurrentSideWindowStickerID"));
        Assert.Equal(8, Prefs.GetInt("Bob0103ElectricLevel"));
        // Bob has two IDs but one number. A loop over the longer list would write keys for 030
        // without a number, which are the ones checked here.
        Assert.False(Prefs.HasKey("Bob030ElectricLevel"));
        Assert.False(Prefs.HasKey("Bob030CurrentSideWindowStickerID"));
        Assert.Contains(Warnings, w => w.Contains("Bob"));
    }

    /// <summary>
    /// The old values stay in place, so the second run finds both layouts filled and must neither
    /// reset nor change what the first one copied.
    /// </summary>
    [Fact]
    public void Running_twice_gives_the_same_result()
    {
        OneProfileOneCar();
        Prefs.SetFloat(Old + "StockTorque", 310f);
        PrefkeepX303.SetColor(Old + "CurrentLedColor", Color.Green);
        UpdateGame.UpdateCareerCurrentCarBug();
        UpdateGame.UpdateCareerCurrentCarBug();
        Assert.Equal(310f, Prefs.GetFloat(New + "StockTorque"));
        Assert.Equal(Color.Green, PrefkeepX303.GetColor(New + "CurrentLedColor"));
    }

    [Theory]
    [InlineData(null)]            // no profiles stored
    [InlineData("not a block")]   // an unreadable profile list
    [InlineData("Aw==|")]         // an empty one
    public void Without_a_readable_profile_list_nothing_is_written(string? playerNames)
    {
        if (playerNames != null) Prefs.SetString("PlayerNames", playerNames);
        Prefs.SetInt("0101ElectricLevel", 3);
        // Saving first puts the seeded values on disk, so the text read next is a fair baseline
        // for the comparison at the end.
        Prefs.Save();
        string before = File.ReadAllText(Prefs.FilePath);

        UpdateGame.UpdateCareerCurrentCarBug();

        Prefs.Save(); // writes only if something changed
        Assert.Equal(before, File.ReadAllText(Prefs.FilePath));
        // A bare value name is the key that would result if the migration went on with no profile
        // and no car in front.
        Assert.False(Prefs.HasKey("CurrentFrontWindowStickerID"));
    }

    // ---- helpers: "kind:value" texts ----

    private static void Store(string key, string stored)
    {
        // Splits at the first colon only, so a value that itself contains a colon stays whole.
        string[] part = stored.Split(':', 2);
        switch (part[0])
        {
            case "int": Prefs.SetInt(key, int.Parse(part[1])); break;
            // The invariant culture makes "0.5" parse the same on a machine whose decimal sign is
            // a comma.
            case "float": Prefs.SetFloat(key, float.Parse(part[1], System.Globalization.CultureInfo.InvariantCulture)); break;
            default: Prefs.SetString(key, part[1]); break;
        }
    }

    /// <summary>The stored value in the form of <paramref name="expected"/>'s kind.</summary>
    private static string ReadAs(string key, string expected) => expected.Split(':')[0] switch
    {
        "int" => "int:" + Prefs.GetInt(key, -1),
        "float" => "float:" + Prefs.GetFloat(key, -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "color" => PrefkeepX303.GetColor(key) == new Color(0f, 0f, 0f, 0f) && Prefs.HasKey(key) ? "color:0" : "color:?",
        _ => "text:" + Prefs.GetString(key, "missing"),
    };
}
