/*
 * Pins down how PrefkeepX303 stores colours, vectors, arrays, booleans and longs in Prefs, and
 * what its getters return for missing, damaged or mistyped entries. xUnit makes a new instance for
 * each test case, so the constructor points Prefs at a fresh file and starts collecting log
 * messages, and Dispose undoes the log changes and removes the folder. Tests either write with a
 * setter and look at the raw entry or read it back, or plant a raw entry and check the getter's
 * result with the logged errors. Prefs and Log are static, so code using them at the same time
 * would disturb these checks.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Each test stores into its own preferences file in a temp folder.</summary>
public sealed class PrefkeepX303Tests : IDisposable
{
    private readonly string _folder;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the settings as they
    /// were before it switches them off, ready for Dispose to restore.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;
    private readonly bool _logFile = Log.FileEnabled;
    /// <summary>
    /// Keeps the messages in the order they arrive, which the checks on whole lists rely on.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> _logs = new();

    public PrefkeepX303Tests()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        _folder = Path.Combine(Path.GetTempPath(), "prefkeep-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Prefs.UseFile(Path.Combine(_folder, "prefs.json"));
        // Subscribed last, so that nothing logged while the store is set up counts towards a test.
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and go on feeding it
        // messages from later tests.
        Log.MessageLogged -= OnLog;
        Log.ConsoleEnabled = _console;
        Log.FileEnabled = _logFile;
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a test that passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string text) => _logs.Add((level, text));

    /// <summary>
    /// Filtered afresh on each read and covering everything since the last clear, so tests that log
    /// during setup or loop over cases clear _logs first.
    /// </summary>
    private string[] Errors => _logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    /// <summary>Writes to disk and reads back, so round trips go through the real file.</summary>
    private static void SaveAndReload()
    {
        // Asserted because a failed save followed by a reload would show up later as a confusing
        // wrong value.
        Assert.True(Prefs.Save());
        Prefs.Reload();
    }

    private static readonly Color Red = new(1, 0, 0, 1);

    // ---- the byte formats ----

    [Fact]
    public void AColourIsAFloatBlockOfItsFourChannels()
    {
        // A single colour is stored as a plain Float block, not as a Color array with one entry.
        // That is why ShowArrayType calls it a Float array, and why GetColor rejects an entry
        // written by SetColorArray.
        Assert.True(PrefkeepX303.SetColor("c", Red));
        Assert.Equal("AAAAgD8AAAAAAAAAAAAAgD8=", Prefs.GetString("c"));
        SaveAndReload();
        Assert.Equal(Red, PrefkeepX303.GetColor("c"));

        // Without a default a missing colour has all four channels at 0, alpha included, so it is
        // fully transparent and not black.
        Assert.Equal(new Color(0, 0, 0, 0), PrefkeepX303.GetColor("missing"));
        var grey = new Color(0.5f, 0.5f, 0.5f, 1);
        Assert.Equal(grey, PrefkeepX303.GetColor("missing", grey));
        Assert.Equal(Red, PrefkeepX303.GetColor("c", grey));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each row holds a delegate, so building the data stores nothing; the write happens inside the
    /// test, after the constructor has chosen the file. The strings are the saved format, and
    /// changing one means that existing preference files no longer read. Empty arrays still store a
    /// block, which keeps them apart from a missing key. The row with nine flags needs a second
    /// flag byte.
    /// </summary>
    public static TheoryData<Func<bool>, string> Blocks => new()
    {
        { () => PrefkeepX303.SetIntArray("k", [1, -2]), "AQEAAAD+////" },
        { () => PrefkeepX303.SetFloatArray("k", [1.5f, -0f]), "AAAAwD8AAACA" },
        { () => PrefkeepX303.SetVector2Array("k", [new Vector2(1, 2)]), "BAAAgD8AAABA" },
        { () => PrefkeepX303.SetVector3Array("k", [new Vector3(1, 2, 3)]), "BQAAgD8AAABAAABAQA==" },
        { () => PrefkeepX303.SetQuaternionArray("k", [Quaternion.Identity]), "BgAAAAAAAAAAAAAAAAAAgD8=" },
        { () => PrefkeepX303.SetColorArray("k", [new Color(1, 0.5f, 0, 1)]), "BwAAgD8AAAA/AAAAAAAAgD8=" },
        { () => PrefkeepX303.SetQuaternion("k", Quaternion.Identity), "AAAAAAAAAAAAAAAAAAAAgD8=" },
        { () => PrefkeepX303.SetVector2("k", new Vector2(1, 2)), "AAAAgD8AAABA" },
        { () => PrefkeepX303.SetBoolArray("k", [true, false, true]), "AgMAAAAF" },
        { () => PrefkeepX303.SetBoolArray("k", [true, false, false, false, false, false, false, true, true]), "AgkAAACBAQ==" },
        { () => PrefkeepX303.SetBoolArray("k", []), "AgAAAAA=" },
        { () => PrefkeepX303.SetStringArray("k", ["abc", "xy"]), "AwMC|abcxy" },
        { () => PrefkeepX303.SetStringArray("k", []), "Aw==|" },
        { () => PrefkeepX303.SetIntArray("k", []), "AQ==" },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void BlocksAreStoredByteForByte(Func<bool> set, string stored)
    {
        Assert.True(set());
        Assert.Equal(stored, Prefs.GetString("k"));
    }

    [Fact]
    public void BooleansAreThePlainIntegersOneAndZero()
    {
        Assert.True(PrefkeepX303.SetBool("on", true));
        Assert.True(PrefkeepX303.SetBool("off", false));
        SaveAndReload();
        Assert.Equal(1, Prefs.GetInt("on"));
        Assert.Equal(0, Prefs.GetInt("off"));
        Assert.True(PrefkeepX303.GetBool("on"));
        Assert.False(PrefkeepX303.GetBool("off", true));

        Assert.True(PrefkeepX303.GetBool("missing", true));
        Assert.False(PrefkeepX303.GetBool("missing"));
        // Only 1 reads as true. The key exists, so a 2 gives false even when the default is true.
        Prefs.SetInt("two", 2);
        Assert.False(PrefkeepX303.GetBool("two", true));
        Assert.False(PrefkeepX303.GetBool("two"));
    }

    /// <summary>
    /// Each half is the raw 32 bits seen as a signed int. 0xFFFFFFFF splits into low -1 and high 0,
    /// so joining must widen the low half without its sign, or the value would come back as -1. In
    /// the same way -4294967296, which is -2^32, gives low 0 and high -1.
    /// </summary>
    [Theory]
    [InlineData(-1L, -1, -1)]
    [InlineData(0L, 0, 0)]
    [InlineData(long.MinValue, 0, int.MinValue)]
    [InlineData(long.MaxValue, -1, int.MaxValue)]
    [InlineData(0xFFFFFFFFL, -1, 0)]
    [InlineData(1L << 32, 0, 1)]
    [InlineData(-4294967296L, 0, -1)]
    public void LongsAreTwoIntegerHalves(long value, int low, int high)
    {
        PrefkeepX303.SplitLong(value, out int splitLow, out int splitHigh);
        Assert.Equal((low, high), (splitLow, splitHigh));

        PrefkeepX303.SetLong("k", value);
        SaveAndReload();
        // The two key suffixes are part of the saved format, so renaming them loses stored longs.
        Assert.Equal(low, Prefs.GetInt("k_lowBits"));
        Assert.Equal(high, Prefs.GetInt("k_highBits"));
        Assert.Equal(value, PrefkeepX303.GetLong("k"));
        // With both halves stored, the default must not leak into either of them.
        Assert.Equal(value, PrefkeepX303.GetLong("k", 12345));
    }

    [Fact]
    public void AMissingHalfOfALongTakesThatHalfOfTheDefault()
    {
        Assert.Equal(0, PrefkeepX303.GetLong("k"));
        Assert.Equal(-7L, PrefkeepX303.GetLong("k", -7L));

        Prefs.SetInt("k_lowBits", 5);
        Assert.Equal(5, PrefkeepX303.GetLong("k"));
        // The low half 5 is stored and the high half 3 comes from the default, whose own low half
        // 9 is ignored. Further down the roles swap: a stored high half 2 joins the default's 9.
        Assert.Equal((3L << 32) | 5, PrefkeepX303.GetLong("k", (3L << 32) | 9));

        Prefs.DeleteKey("k_lowBits");
        Prefs.SetInt("k_highBits", 2);
        Assert.Equal((2L << 32) | 9, PrefkeepX303.GetLong("k", (3L << 32) | 9));
    }

    // ---- round trips ----

    [Fact]
    public void EveryArrayKindRoundTripsThroughTheFile()
    {
        int[] ints = [int.MinValue, -1, 0, 1, int.MaxValue];
        // Includes values that a detour through decimal text or a plain comparison could lose:
        // negative zero, NaN, infinity and the smallest positive float.
        float[] floats = [0f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN, 0.1f];
        Vector2[] vector2s = [new(1, -2), new(float.MinValue, 1e-30f)];
        Vector3[] vector3s = [new(1, 2, 3), new(-4, 5.5f, -6e10f)];
        Quaternion[] rotations = [Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(0.3f, -1.2f, 2f)];
        Color[] colours = [Red, new Color(0.1f, 0.2f, 0.3f, 0.4f), new Color(0, 0, 0, 0)];
        // Seventeen flags fill two bytes and leave one flag for a third.
        bool[] bools = [true, false, false, true, true, true, false, true, false, true, true, false, false, false, false, false, true];
        // Covers empty strings at both ends, the character that separates header from text,
        // letters outside ASCII, a pair of surrogates, and 255 characters, the longest string the
        // setter accepts.
        string[] strings = ["", "abc", "pipe | inside", "Grüße 🚗", new string('x', 255), ""];

        Assert.True(PrefkeepX303.SetIntArray("ints", ints));
        Assert.True(PrefkeepX303.SetFloatArray("floats", floats));
        Assert.True(PrefkeepX303.SetVector2Array("v2", vector2s));
        Assert.True(PrefkeepX303.SetVector3Array("v3", vector3s));
        Assert.True(PrefkeepX303.SetQuaternionArray("q", rotations));
        Assert.True(PrefkeepX303.SetColorArray("colours", colours));
        Assert.True(PrefkeepX303.SetBoolArray("bools", bools));
        Assert.True(PrefkeepX303.SetStringArray("strings", strings));
        SaveAndReload();

        Assert.Equal(ints, PrefkeepX303.GetIntArray("ints"));
        // Compared as bits, because 0f equals -0f and a lost sign would go unnoticed.
        Assert.Equal(floats.Select(BitConverter.SingleToInt32Bits), PrefkeepX303.GetFloatArray("floats").Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(vector2s, PrefkeepX303.GetVector2Array("v2"));
        Assert.Equal(vector3s, PrefkeepX303.GetVector3Array("v3"));
        Assert.Equal(rotations, PrefkeepX303.GetQuaternionArray("q"));
        Assert.Equal(colours, PrefkeepX303.GetColorArray("colours"));
        Assert.Equal(bools, PrefkeepX303.GetBoolArray("bools"));
        Assert.Equal(strings, PrefkeepX303.GetStringArray("strings"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The counts sit on and just past the edges of a byte: none, one flag, a full byte, one flag
    /// over, and eight full bytes. The exact count must come back, without the padding of the last
    /// byte.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(64)]
    public void BoolArraysOfEveryPaddingRoundTrip(int count)
    {
        bool[] bools = Enumerable.Range(0, count).Select(i => i % 3 == 0).ToArray();
        Assert.True(PrefkeepX303.SetBoolArray("b", bools));
        Assert.Equal(bools, PrefkeepX303.GetBoolArray("b"));
    }

    [Fact]
    public void SingleValuesRoundTripThroughTheFile()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(1, 2, 3);
        Assert.True(PrefkeepX303.SetVector2("v2", new Vector2(1.25f, -3)));
        Assert.True(PrefkeepX303.SetVector3("v3", new Vector3(4, 5, -6.5f)));
        Assert.True(PrefkeepX303.SetQuaternion("q", rotation));
        SaveAndReload();

        // The defaults differ from the stored values, so falling back to a default by mistake
        // would fail the check.
        Assert.Equal(new Vector2(1.25f, -3), PrefkeepX303.GetVector2("v2", Vector2.One));
        Assert.Equal(new Vector3(4, 5, -6.5f), PrefkeepX303.GetVector3("v3", Vector3.One));
        Assert.Equal(rotation, PrefkeepX303.GetQuaternion("q", Quaternion.Zero));
        // More floats than needed: the first ones are taken.
        Assert.Equal(new Vector2(4, 5), PrefkeepX303.GetVector2("v3"));
    }

    [Fact]
    public void ArrayDefaultsApplyOnlyWhenTheKeyIsMissing()
    {
        // The arguments after the key are the fill value and the length, so 7 and 3 give three
        // sevens; a length of 0 gives an empty array.
        Assert.Equal([7, 7, 7], PrefkeepX303.GetIntArray("missing", 7, 3));
        Assert.Equal([0.5f, 0.5f], PrefkeepX303.GetFloatArray("missing", 0.5f, 2));
        Assert.Equal([Vector2.One], PrefkeepX303.GetVector2Array("missing", Vector2.One, 1));
        Assert.Equal([Vector3.UnitY, Vector3.UnitY], PrefkeepX303.GetVector3Array("missing", Vector3.UnitY, 2));
        Assert.Equal([Quaternion.Identity], PrefkeepX303.GetQuaternionArray("missing", Quaternion.Identity, 1));
        Assert.Equal([Red, Red], PrefkeepX303.GetColorArray("missing", Red, 2));
        Assert.Equal([true, true, true], PrefkeepX303.GetBoolArray("missing", true, 3));
        Assert.Equal(["n/a", "n/a"], PrefkeepX303.GetStringArray("missing", "n/a", 2));
        Assert.Empty(PrefkeepX303.GetIntArray("missing", 7, 0));
        Assert.Empty(PrefkeepX303.GetStringArray("missing"));

        PrefkeepX303.SetIntArray("ints", [1]);
        PrefkeepX303.SetStringArray("strings", ["a"]);
        PrefkeepX303.SetBoolArray("bools", [false]);
        // A stored array is returned at its own length and is not padded to the default length of
        // 3.
        Assert.Equal([1], PrefkeepX303.GetIntArray("ints", 7, 3));
        Assert.Equal(["a"], PrefkeepX303.GetStringArray("strings", "n/a", 2));
        Assert.Equal([false], PrefkeepX303.GetBoolArray("bools", true, 3));
        Assert.Empty(Errors);
    }

    // ---- damaged and mistyped blocks ----

    [Fact]
    public void ShortFloatBlocksGiveTheZeroVectorAndTheIdentity()
    {
        // Two floats are enough for a Vector2 but not for the types that need three or four. Those
        // getters give their empty value, which for a quaternion is the identity and not all
        // zeros. The block itself is well formed, so nothing is logged.
        PrefkeepX303.SetFloatArray("two", [3, 4]);
        Assert.Equal(Vector3.Zero, PrefkeepX303.GetVector3("two"));
        Assert.Equal(Quaternion.Identity, PrefkeepX303.GetQuaternion("two"));
        Assert.Equal(new Color(0, 0, 0, 0), PrefkeepX303.GetColor("two"));
        Assert.Equal(new Vector2(3, 4), PrefkeepX303.GetVector2("two"));

        PrefkeepX303.SetFloatArray("one", [3]);
        Assert.Equal(Vector2.Zero, PrefkeepX303.GetVector2("one"));
        // The key exists, so the default is not used.
        Assert.Equal(Vector3.Zero, PrefkeepX303.GetVector3("two", Vector3.One));
        Assert.Equal(Quaternion.Identity, PrefkeepX303.GetQuaternion("two", Quaternion.Zero));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The first item names the case and also serves as the preference key, so it turns up in the
    /// expected error text. Returning Array lets getters with different element types share one
    /// test. The two rows with a default length of 3 show that damage gives an empty array and not
    /// the default.
    /// </summary>
    public static TheoryData<string, Func<string, Array>> NumericGetters => new()
    {
        { "Int32", k => PrefkeepX303.GetIntArray(k) },
        { "Float", k => PrefkeepX303.GetFloatArray(k) },
        { "Vector2", k => PrefkeepX303.GetVector2Array(k) },
        { "Vector3", k => PrefkeepX303.GetVector3Array(k) },
        { "Quaternion", k => PrefkeepX303.GetQuaternionArray(k) },
        { "Color", k => PrefkeepX303.GetColorArray(k) },
        { "Int32 with default", k => PrefkeepX303.GetIntArray(k, 1, 3) },
        { "Color with default", k => PrefkeepX303.GetColorArray(k, Red, 3) },
    };

    [Theory]
    [MemberData(nameof(NumericGetters))]
    public void DamagedNumericBlocksReadAsEmpty(string key, Func<string, Array> get)
    {
        string[] damaged =
        [
            "AAAAAAAAAA==",   // a Float block with 6 bytes after the type byte
            "",               // no block at all
            "not base64 at all!",
            "AAAA*AAA",
        ];
        foreach (string text in damaged)
        {
            Prefs.SetString(key, text);
            // Cleared on every pass, so that exactly one error per damaged text is required.
            _logs.Clear();
            Assert.Empty(get(key));
            Assert.Equal(["Corrupt preference file for " + key], Errors);
        }

        // An integer where a block should be reads as an empty block, not as the default.
        Prefs.SetInt(key, 5);
        _logs.Clear();
        Assert.Empty(get(key));
        Assert.Equal(["Corrupt preference file for " + key], Errors);
    }

    [Theory]
    [InlineData("AAAAAAAAAA==")]
    [InlineData("AAAA*AAA")]
    [InlineData("")]
    public void DamagedBlocksGiveTheEmptySingleValues(string text)
    {
        Prefs.SetString("k", text);
        Assert.Equal(new Color(0, 0, 0, 0), PrefkeepX303.GetColor("k", Red));
        Assert.Equal(Quaternion.Identity, PrefkeepX303.GetQuaternion("k", Quaternion.Zero));
        Assert.Equal(Vector3.Zero, PrefkeepX303.GetVector3("k", Vector3.One));
        Assert.Equal(Vector2.Zero, PrefkeepX303.GetVector2("k", Vector2.One));
        // One error for each of the four getters, in spite of the defaults: the key exists, so the
        // defaults are ignored and the empty values are returned.
        Assert.Equal(Enumerable.Repeat("Corrupt preference file for k", 4), Errors);
    }

    /// <summary>
    /// Each row gives a write, a read of another type reduced to a length that must be 0, and the
    /// expected error. The size is judged before the type: one stored flag makes four count bytes
    /// and one flag byte, and five bytes are no whole number of ints, so that reads as corrupt. An
    /// empty bool array has just the four count bytes, passes as one float and fails on the type
    /// instead. String blocks contain "|", which is not Base64, and bool blocks lack it, so those
    /// pairs are corrupt both ways.
    /// </summary>
    public static TheoryData<Func<bool>, Func<int>, string> Mistyped => new()
    {
        { () => PrefkeepX303.SetIntArray("k", [1, 2]), () => PrefkeepX303.GetFloatArray("k").Length, "k is not a Float array" },
        { () => PrefkeepX303.SetFloatArray("k", [1, 2]), () => PrefkeepX303.GetIntArray("k").Length, "k is not a Int32 array" },
        { () => PrefkeepX303.SetFloatArray("k", [1, 2]), () => PrefkeepX303.GetVector2Array("k").Length, "k is not a Vector2 array" },
        { () => PrefkeepX303.SetIntArray("k", [1, 2, 3]), () => PrefkeepX303.GetVector3Array("k").Length, "k is not a Vector3 array" },
        { () => PrefkeepX303.SetColorArray("k", [Red]), () => PrefkeepX303.GetQuaternionArray("k").Length, "k is not a Quaternion array" },
        { () => PrefkeepX303.SetQuaternionArray("k", [Quaternion.Identity]), () => PrefkeepX303.GetColorArray("k").Length, "k is not a Color array" },
        { () => PrefkeepX303.SetColorArray("k", [Red]), () => PrefkeepX303.GetColor("k", Red) == new Color(0, 0, 0, 0) ? 0 : 1, "k is not a Float array" },
        { () => PrefkeepX303.SetIntArray("k", [0, 0]), () => PrefkeepX303.GetBoolArray("k", true, 2).Length, "k is not a boolean array" },
        { () => PrefkeepX303.SetStringArray("k", ["abcd"]), () => PrefkeepX303.GetBoolArray("k").Length, "Corrupt preference file for k" },
        { () => PrefkeepX303.SetBoolArray("k", [true]), () => PrefkeepX303.GetIntArray("k").Length, "Corrupt preference file for k" },
        { () => PrefkeepX303.SetBoolArray("k", []), () => PrefkeepX303.GetFloatArray("k").Length, "k is not a Float array" },
        { () => PrefkeepX303.SetBoolArray("k", [true]), () => PrefkeepX303.GetStringArray("k").Length, "Corrupt preference file for k" },
    };

    [Theory]
    [MemberData(nameof(Mistyped))]
    public void BlocksOfAnotherTypeAreLoggedAndReadAsEmpty(Func<bool> set, Func<int> readLength, string error)
    {
        Assert.True(set());
        // Drops anything the write logged, so the single expected error must come from the read.
        _logs.Clear();
        Assert.Equal(0, readLength());
        Assert.Equal([error], Errors);
    }

    [Fact]
    public void AStringHeaderOfAnotherTypeIsNotAStringArray()
    {
        Prefs.SetString("k", "AAM=|abc"); // header starts with the Float code
        // The header decodes and the text is there, so this is reported as a wrong type and not as
        // corruption. The default of two entries is again not used.
        Assert.Empty(PrefkeepX303.GetStringArray("k", "x", 2));
        Assert.Equal(["k is not a string array"], Errors);
    }

    /// <summary>
    /// A block needs its type byte, four count bytes and enough flag bytes for the count, at eight
    /// flags a byte rounded up: 9 flags need two bytes and 20 need three. Anything shorter is
    /// corrupt, as is a negative count.
    /// </summary>
    [Theory]
    [InlineData("Av////8B")]         // negative count
    [InlineData("Av///38=")]         // a count no array can hold
    [InlineData("AgEA")]             // shorter than the count itself
    [InlineData("")]
    [InlineData("Ag==")]
    [InlineData("A*gAAAAA")]         // not Base64
    [InlineData("AsD//38=")]         // a count of almost 2^31 with no flag bytes: nothing is made for it
    [InlineData("AsD//38AAAAAAA==")] // the same count with five flag bytes (ten bytes in all)
    [InlineData("Av///z//AQ==")]     // a count of 2^30 with two flag bytes
    [InlineData("AhQAAAD/")]         // 20 flags counted, one byte (8 flags) stored
    [InlineData("AgkAAAD/")]         // 9 flags counted, one byte stored
    public void DamagedOrShortBoolBlocksReadAsEmpty(string text)
    {
        Prefs.SetString("k", text);
        // The count comes from stored data and must be checked against the block's size before an
        // array is made. At one byte per bool, a count of 2^30 would take about 1 GB, while 64 KB
        // is ample for decoding and the log message.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Empty(PrefkeepX303.GetBoolArray("k"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, "the read made an array for a count the block cannot hold");
        Assert.Empty(PrefkeepX303.GetBoolArray("k", true, 4));
        Assert.Equal(["Corrupt preference file for k", "Corrupt preference file for k"], Errors);
    }

    /// <summary>
    /// Only too few flag bytes are an error. Three flags need one byte, so further bytes are
    /// ignored and the result still has exactly three entries.
    /// </summary>
    [Theory]
    [InlineData("AggAAACl", new[] { true, false, true, false, false, true, false, true })] // 8 flags fill one byte
    [InlineData("AgMAAAAFAAA=", new[] { true, false, true })]                             // spare bytes after the flags
    [InlineData("AgAAAAA=", new bool[0])]
    public void BoolBlocksThatHoldTheirCountRead(string text, bool[] flags)
    {
        Prefs.SetString("k", text);
        Assert.Equal(flags, PrefkeepX303.GetBoolArray("k"));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("abc")]          // no "|"
    [InlineData("|abc")]         // "|" too early to follow a header
    [InlineData("AwI|ab")]
    [InlineData("AwIC|abc")]     // the text ends inside the second string
    [InlineData("AwU=|abcd")]    // ... inside the first
    [InlineData("A*MC|abcxy")]   // header not Base64
    [InlineData("    |abc")]     // header decodes to nothing
    public void DamagedStringBlocksReadAsEmptyWithNoPartialResult(string text)
    {
        Prefs.SetString("k", text);
        // One bad length spoils the whole read: even where the first string would fit, nothing of
        // it is returned. The second call shows that the default does not replace a damaged entry,
        // and it logs its own error.
        Assert.Empty(PrefkeepX303.GetStringArray("k"));
        Assert.Empty(PrefkeepX303.GetStringArray("k", "x", 3));
        Assert.Equal(["Corrupt preference file for k", "Corrupt preference file for k"], Errors);
    }

    [Fact]
    public void TextAfterTheLastStringIsIgnored()
    {
        // The header asks for two strings of two characters, so four of the six are used and "ef"
        // is dropped. Too much text is accepted, while too little counts as corrupt.
        Prefs.SetString("k", "AwIC|abcdef");
        Assert.Equal(["ab", "cd"], PrefkeepX303.GetStringArray("k"));
    }

    // ---- refused writes ----

    [Theory]
    [InlineData(null, "Can't save null entries in the string array when setting names")]
    [InlineData(256, "Strings cannot be longer than 255 characters when setting names")]
    [InlineData(1000, "Strings cannot be longer than 255 characters when setting names")]
    public void ARefusedStringArrayKeepsThePreviousValue(int? badLength, string error)
    {
        Assert.True(PrefkeepX303.SetStringArray("names", ["old", "list"]));
        // A null length stands for a null entry; a number gives a string of that many characters,
        // 256 being the first that is too long.
        string? bad = badLength is int n ? new string('y', n) : null;

        // The array must be checked in full before anything is written, or the old list would be
        // lost. The bad entry comes second and another null third, so the single expected error
        // also shows that checking stops at the first bad entry.
        Assert.False(PrefkeepX303.SetStringArray("names", ["fine", bad, null]));

        Assert.Equal([error], Errors);
        Assert.Equal(["old", "list"], PrefkeepX303.GetStringArray("names"));
    }

    /// <summary>
    /// Every row passes a null key with an otherwise valid value, so the key is the only reason for
    /// the write to fail. A setter that reports failure by its return value should get a row here.
    /// </summary>
    public static TheoryData<Func<bool>> SettersWithoutAKey => new()
    {
        () => PrefkeepX303.SetBool(null!, true),
        () => PrefkeepX303.SetVector2(null!, Vector2.One),
        () => PrefkeepX303.SetVector3(null!, Vector3.One),
        () => PrefkeepX303.SetQuaternion(null!, Quaternion.Identity),
        () => PrefkeepX303.SetColor(null!, Red),
        () => PrefkeepX303.SetIntArray(null!, [1]),
        () => PrefkeepX303.SetFloatArray(null!, [1]),
        () => PrefkeepX303.SetVector2Array(null!, [Vector2.One]),
        () => PrefkeepX303.SetVector3Array(null!, [Vector3.One]),
        () => PrefkeepX303.SetQuaternionArray(null!, [Quaternion.Identity]),
        () => PrefkeepX303.SetColorArray(null!, [Red]),
        () => PrefkeepX303.SetBoolArray(null!, [true]),
        () => PrefkeepX303.SetStringArray(null!, ["a"]),
    };

    /// <summary>The store refuses a null key with an exception; the setters report that as false.</summary>
    [Theory]
    [MemberData(nameof(SettersWithoutAKey))]
    public void ASetterReturnsFalseWhenTheStoreRefuses(Func<bool> set)
    {
        Assert.False(set());
        // The refusal is reported by the return value alone and leaves no error in the log, unlike
        // a refused string array.
        Assert.Empty(Errors);
    }

    // ---- diagnostics ----

    [Fact]
    public void ShowArrayTypeNamesTheBlockType()
    {
        // An array and a single colour are both written, because the second is reported as Float:
        // the name comes from the stored type, not from the setter that was used.
        PrefkeepX303.SetColorArray("colours", [Red]);
        PrefkeepX303.SetColor("colour", Red);
        PrefkeepX303.SetStringArray("names", ["a"]);
        PrefkeepX303.SetBoolArray("flags", [true]);
        Prefs.SetString("empty", "");
        Prefs.SetString("junk", "**");

        foreach (string key in new[] { "colours", "colour", "names", "flags", "empty", "missing", "junk" })
            PrefkeepX303.ShowArrayType(key);

        // The complete log is compared, so seven keys giving five messages also proves that the
        // empty and the missing entry are passed over silently, while text that cannot be decoded
        // is an error.
        Assert.Equal(
            [
                (LogLevel.Info, "colours is a Color array"),
                (LogLevel.Info, "colour is a Float array"),
                (LogLevel.Info, "names is a String array"),
                (LogLevel.Info, "flags is a Bool array"),
                (LogLevel.Error, "Corrupt preference file for junk"),
            ],
            _logs);
    }
}
