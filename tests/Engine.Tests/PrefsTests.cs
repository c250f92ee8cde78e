/*
 * Checks the Prefs store through its file: values are set, saved and reloaded, or a hand-made file
 * is written and loaded, and then the values, the logged messages and the files in the folder are
 * compared. Prefs, Log and DataPaths hold static state, so the constructor redirects them to a
 * private folder and Dispose puts them back. Reload discards what is in memory, which makes a
 * check after it a check of the file. Log messages are collected through an event, and the
 * BeforeRename hook is used to count writes or make them fail.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace Engine.Tests;

/// <summary>Each test gets its own temp folder as the data folder and a fresh preferences file in it.</summary>
public sealed class PrefsTests : IDisposable
{
    private readonly string _folder;
    private readonly string _file;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the settings from
    /// before the constructor turns them off, ready for Dispose to restore.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;
    private readonly bool _logFile = Log.FileEnabled;
    private readonly List<(LogLevel Level, string Text)> _logs = new();

    public PrefsTests()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        _folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // Must precede UseFile(null), which picks the default file inside the data folder and
        // would otherwise use the real one.
        DataPaths.Override = _folder;
        _file = Path.Combine(_folder, Prefs.FileName);
        // Subscribed before the store opens its file, so that messages from that first load are
        // recorded too.
        Log.MessageLogged += OnLog;
        Prefs.UseFile(null);
    }

    public void Dispose()
    {
        // The event is static: without this the finished test object would stay referenced and go
        // on collecting messages from later tests.
        Log.MessageLogged -= OnLog;
        Prefs.BeforeRename = null;
        DataPaths.Override = null;
        Log.ConsoleEnabled = _console;
        Log.FileEnabled = _logFile;
        // Clean-up only: a folder that cannot be removed because of an IOException is left in the
        // temp directory and does not fail the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string text) => _logs.Add((level, text));

    private int Count(LogLevel level) => _logs.Count(l => l.Level == level);

    /// <summary>
    /// Loads hand-written content. The log is emptied just before the reload, so counts afterwards
    /// cover this load alone.
    /// </summary>
    private void LoadFrom(string json)
    {
        File.WriteAllText(_file, json);
        _logs.Clear();
        Prefs.Reload();
    }

    /// <summary>
    /// Finds the copies set aside for a corrupt file: same folder, the file's full name followed by
    /// ".corrupt-" and any ending.
    /// </summary>
    private static string[] Backups(string file) =>
        Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".corrupt-*");

    [Fact]
    public void DefaultFileIsInTheDataFolderAndAMissingFileStartsEmptyQuietly()
    {
        Assert.Equal(_file, Prefs.FilePath);
        Assert.False(Prefs.HasKey("anything"));
        Assert.Equal(0, Count(LogLevel.Warning) + Count(LogLevel.Error));
        // A missing file is a normal first start: it is mentioned at Info level, not as a warning.
        Assert.Contains(_logs, l => l.Level == LogLevel.Info);
    }

    [Fact]
    public void EveryTypeRoundTripsThroughTheFile()
    {
        Prefs.SetInt("int", int.MinValue);
        Prefs.SetFloat("float", 0.1f);
        Prefs.SetString("text", "line one\nline \"two\" \\ \u0000 é 😀");
        // Null is stored as an empty string and the key exists, so the read further down gives ""
        // and not the supplied default.
        Prefs.SetString("null text", null);

        Assert.True(Prefs.Save());
        Prefs.Reload();

        Assert.Equal(int.MinValue, Prefs.GetInt("int"));
        Assert.Equal(0.1f, Prefs.GetFloat("float"));
        Assert.Equal("line one\nline \"two\" \\ \u0000 é 😀", Prefs.GetString("text"));
        Assert.True(Prefs.HasKey("null text"));
        Assert.Equal("", Prefs.GetString("null text", "default"));
        using var parsed = JsonDocument.Parse(File.ReadAllBytes(_file)); // a real JSON file
    }

    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x007FFFFF)] // largest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // float.MinValue
    [InlineData(0x3DCCCCCD)] // 0.1f
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00000)] // NaN
    [InlineData(0x7FA00001)] // NaN with a payload
    public void FloatsReadBackBitForBit(int bits)
    {
        // Works on bit patterns because comparing floats would hide differences: -0 equals 0, and
        // NaN equals nothing, itself included.
        Prefs.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
        Assert.True(Prefs.Save());
        Prefs.Reload();
        // The unusual default exposes a lost entry; with the default of 0, the all-zero case would
        // pass even if nothing had been saved.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(Prefs.GetFloat("f", 12345f)));
    }

    [Fact]
    public void ManyRandomFloatsReadBackBitForBit()
    {
        // The fixed seed repeats the same values on each run, so a failure can be reproduced.
        var random = new Random(20240611);
        var expected = new int[2000];
        for (int i = 0; i < expected.Length; i++)
        {
            // Next() yields 31 non-negative bits; the XOR adds a random sign bit, since 1 << 31 is
            // int.MinValue. The patterns may include NaNs and infinities as well as ordinary
            // numbers.
            expected[i] = random.Next() ^ (random.Next(2) << 31);
            Prefs.SetFloat("f" + i, BitConverter.Int32BitsToSingle(expected[i]));
        }
        Assert.True(Prefs.Save());
        Prefs.Reload();
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BitConverter.SingleToInt32Bits(Prefs.GetFloat("f" + i)));
    }

    [Fact]
    public void KeysAndTextsRoundTripExactly()
    {
        // Kept out of [InlineData]: the test runner's own serialisation would replace the lone surrogates.
        string[] texts =
        [
            "", "ключ", "键 🚗 key", "quote\" backslash\\ tab\t nul\0 <&>",
            "lone high \uD800 surrogate", "\uDC00 lone low surrogate", "reversed pair \uDE00\uD83D", "end \uD800",
        ];
        // Each text serves as both key and value, the empty one included. The "#" suffix gives the
        // length its own key, as a second Set on the same key would replace the text.
        foreach (string text in texts)
        {
            Prefs.SetString(text, text);
            Prefs.SetInt(text + "#", text.Length);
        }
        Assert.True(Prefs.Save());
        Prefs.Reload();
        foreach (string text in texts)
        {
            Assert.Equal(text, Prefs.GetString(text));
            Assert.Equal(text.Length, Prefs.GetInt(text + "#"));
        }
        // A plain JSON string with an escaped lone surrogate is skipped with a warning on load, so
        // the store has to write such texts in another form; silence here shows that it does.
        Assert.Equal(0, Count(LogLevel.Warning) + Count(LogLevel.Error));
    }

    /// <summary>
    /// No conversion takes place between types, even where it would be exact: a stored int 5 read
    /// as a float gives -1, and the text "5" is not parsed as a number.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void ReadingAsAnotherTypeGivesTheDefault(string storedAs)
    {
        if (storedAs == "int") Prefs.SetInt("k", 5);
        else if (storedAs == "float") Prefs.SetFloat("k", 5f);
        else Prefs.SetString("k", "5");

        Assert.True(Prefs.HasKey("k"));
        Assert.Equal(storedAs == "int" ? 5 : -1, Prefs.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 5f : -1f, Prefs.GetFloat("k", -1f));
        Assert.Equal(storedAs == "string" ? "5" : "d", Prefs.GetString("k", "d"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        Prefs.SetInt("k", 5);
        Prefs.SetString("k", "five");
        // A key holds one value whatever its type, so the int is gone and the default 0 comes
        // back.
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("five", Prefs.GetString("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFile()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.SetInt("c", 3);
        // The first save puts all three keys on disk, so the deletions must change an existing
        // file, not just the memory.
        Prefs.Save();

        Prefs.DeleteKey("a");
        // Deleting an unknown key must do nothing and not throw.
        Prefs.DeleteKey("never there");
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(0, Prefs.GetInt("a"));
        Prefs.Save();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("b"));
        Prefs.Save();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("b"));
        Assert.False(Prefs.HasKey("c"));
    }

    [Fact]
    public void ReloadDropsUnsavedChangesAndUseFileSwitchesFiles()
    {
        Prefs.SetInt("k", 1);
        Prefs.Save();
        Prefs.SetInt("k", 2);
        // Reading the file again brings back the saved 1 and drops the unsaved 2.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("k"));

        string other = Path.Combine(_folder, "sub", "other.json");
        // Neither the file nor its folder exists yet; switching to it still works and starts
        // empty.
        Prefs.UseFile(other);
        Assert.Equal(other, Prefs.FilePath);
        Assert.False(Prefs.HasKey("k"));
        Prefs.SetInt("k", 3);
        Assert.True(Prefs.Save()); // creates the missing folder
        // Each switch loads the chosen file, so the two values of "k" stay apart: 1 here, 3 in the
        // other file.
        Prefs.UseFile(_file);
        Assert.Equal(1, Prefs.GetInt("k"));
        Prefs.UseFile(other);
        Assert.Equal(3, Prefs.GetInt("k"));
    }

    [Fact]
    public void NullKeysAreRefused()
    {
        Action[] calls =
        {
            () => Prefs.GetInt(null!), () => Prefs.SetInt(null!, 1),
            () => Prefs.GetFloat(null!), () => Prefs.SetFloat(null!, 1f),
            () => Prefs.GetString(null!), () => Prefs.SetString(null!, "x"),
            () => Prefs.HasKey(null!), () => Prefs.DeleteKey(null!),
        };
        // Assert.Throws wants exactly this exception type; a derived or more general one would
        // fail.
        foreach (Action call in calls) Assert.Throws<ArgumentNullException>(call);
    }

    [Fact]
    public void NothingIsWrittenWhenNothingChanged()
    {
        int writes = 0;
        // The hook runs once per file actually written, which makes it a write counter.
        Prefs.BeforeRename = () => writes++;

        // Save reports success when there is nothing to write, and does not create a file.
        Assert.True(Prefs.Save()); // fresh and empty
        Assert.Equal(0, writes);
        Assert.False(File.Exists(_file));

        Prefs.SetInt("k", 1);
        Prefs.SetFloat("f", float.NaN);
        Prefs.Save();
        Assert.Equal(1, writes);

        // Same values again, a delete of nothing, a read: still clean.
        Prefs.SetInt("k", 1);
        // NaN is not equal to itself under ==, so a store comparing that way would see a change
        // here and write again.
        Prefs.SetFloat("f", float.NaN);
        Prefs.DeleteKey("missing");
        Prefs.GetInt("k");
        Prefs.Save();
        Prefs.Reload();
        // A reload leaves the store unchanged as well, so this save must not write either.
        Prefs.Save();
        Assert.Equal(1, writes);

        Prefs.SetInt("k", 2);
        Prefs.Save();
        Assert.Equal(2, writes);
    }

    [Fact]
    public void AFailureBeforeTheRenameLeavesTheOldFileAndTheNextSaveWritesTheData()
    {
        Prefs.SetInt("k", 1);
        Prefs.Save();
        byte[] before = File.ReadAllBytes(_file);

        Prefs.SetInt("k", 2);
        // The hook runs after the new data has been written elsewhere and before it replaces the
        // real file, so throwing here imitates a failure at the last moment.
        Prefs.BeforeRename = () => throw new IOException("disk full");
        _logs.Clear();
        // The exception is caught inside Save and turned into a false result and one error
        // message.
        Assert.False(Prefs.Save());

        Assert.Single(_logs, l => l.Level == LogLevel.Error && l.Text.Contains("disk full"));
        Assert.Equal(before, File.ReadAllBytes(_file));
        Assert.Equal(2, Prefs.GetInt("k")); // still in memory

        Prefs.BeforeRename = null;
        Assert.True(Prefs.Save()); // still dirty, so it is written this time
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("k"));
        // The preferences file alone may remain, so neither the failed save nor the successful one
        // leaves a temporary file.
        Assert.Equal(new[] { _file }, Directory.GetFiles(_folder));
    }

    [Fact]
    public void AfterAnInterruptedSaveTheOldFileLoadsAndTheLeftoverIsIgnored()
    {
        Prefs.SetInt("k", 1);
        Prefs.Save();
        Prefs.SetInt("k", 2);
        Prefs.BeforeRename = () => throw new IOException("power cut");
        Prefs.Save();
        Prefs.BeforeRename = null;
        // Puts broken content at the temporary name; the reload must read the real file, say
        // nothing about the leftover and remove it.
        File.WriteAllText(_file + ".tmp", "{ half a fi"); // as if the process had died mid-write

        _logs.Clear();
        Prefs.Reload();

        Assert.Equal(1, Prefs.GetInt("k"));
        Assert.Equal(0, Count(LogLevel.Warning) + Count(LogLevel.Error));
        Assert.False(File.Exists(_file + ".tmp"));
    }

    [Fact]
    public void ADiskErrorIsLoggedNotThrownAndTheDataStaysForLater()
    {
        // A plain file where the path needs a folder makes the save fail, since no directory can
        // be created under that name.
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        Prefs.UseFile(Path.Combine(blocker, Prefs.FileName));
        Prefs.SetInt("k", 4);

        _logs.Clear();
        Assert.False(Prefs.Save());
        // A failed save keeps the changes marked as unsaved. Had the first call cleared that mark,
        // this one would return true and log no second error.
        Assert.False(Prefs.Save()); // still dirty: tried again
        Assert.Equal(2, Count(LogLevel.Error));
        Assert.Equal(4, Prefs.GetInt("k"));

        File.Delete(blocker);
        // With the blocking file gone the same path can be created, and the value set before the
        // failures is written.
        Assert.True(Prefs.Save());
        Prefs.Reload();
        Assert.Equal(4, Prefs.GetInt("k"));
    }

    /// <summary>
    /// The cases are cut-off, empty or unreadable content, then valid JSON of the wrong shape: a
    /// root that is not an object, and "entries" that is missing or not an array. A missing
    /// "version" is not the cause, as files without one load elsewhere in these tests.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"entries\": [")]
    [InlineData("")]
    [InlineData("\u0001\u0002 binary junk")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"version\": 1 }")]
    [InlineData("{ \"entries\": 5 }")]
    [InlineData("{ \"entries\": { \"k\": 1 } }")]
    public void ACorruptFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        LoadFrom(content);

        Assert.False(Prefs.HasKey("k"));
        Assert.Single(_logs, l => l.Level == LogLevel.Error && l.Text.Contains("corrupt"));
        // Exactly one copy is set aside with its content unchanged, and the original name becomes
        // free for the next save.
        string backup = Assert.Single(Backups(_file));
        Assert.Equal(content, File.ReadAllText(backup));
        Assert.False(File.Exists(_file));

        // The store works on: the next save writes a good file, and loading it is quiet.
        Prefs.SetInt("k", 1);
        Assert.True(Prefs.Save());
        _logs.Clear();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("k"));
        Assert.DoesNotContain(_logs, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void BadEntriesAreSkippedAndTheRestKept()
    {
        LoadFrom("""
            {
              "version": 1,
              "entries": [
                { "key": "good int", "type": "int", "value": 42 },
                5,
                { "type": "int", "value": 1 },
                { "key": 7, "type": "int", "value": 1 },
                { "key": "no type", "value": 1 },
                { "key": "odd type", "type": "long", "value": 1 },
                { "key": "int as text", "type": "int", "value": "1" },
                { "key": "int too big", "type": "int", "value": 10000000000 },
                { "key": "int with fraction", "type": "int", "value": 1.5 },
                { "key": "float as text", "type": "float", "value": "1.5" },
                { "key": "float overflow", "type": "float", "value": 1e39 },
                { "key": "text as number", "type": "string", "value": 3 },
                { "key": "escaped lone surrogate", "type": "string", "value": "\ud800" },
                { "key": "bad units", "type": "string", "valueUnits": [ 65, 70000 ] },
                { "key": "good float", "type": "float", "value": 2.5 },
                { "key": "good text", "type": "string", "value": "yes" },
                { "key": "twice", "type": "int", "value": 1 },
                { "key": "twice", "type": "int", "value": 2 },
              ]
            }
            """);

        Assert.Equal(42, Prefs.GetInt("good int"));
        Assert.Equal(2.5f, Prefs.GetFloat("good float"));
        Assert.Equal("yes", Prefs.GetString("good text"));
        // For a repeated key the later entry wins, at the price of one warning.
        Assert.Equal(2, Prefs.GetInt("twice"));
        // Lists the ten bad entries that have a usable key. The bare 5, the entry without a key
        // and the one with key 7 cannot be looked up and show only in the warning count.
        foreach (string bad in new[] { "no type", "odd type", "int as text", "int too big", "int with fraction",
                     "float as text", "float overflow", "text as number", "escaped lone surrogate", "bad units" })
            Assert.False(Prefs.HasKey(bad), bad);

        Assert.Equal(14, Count(LogLevel.Warning)); // 13 bad entries and the repeated key
        Assert.Equal(0, Count(LogLevel.Error));
        // Bad entries alone do not make a file corrupt, so nothing is set aside.
        Assert.Empty(Backups(_file));
    }

    /// <summary>One entry that is not valid text somewhere, as raw bytes (0xFF and 0xC3 0x28 are never UTF-8).</summary>
    public static TheoryData<string, byte[]> EntriesThatAreNotText => new()
    {
        { "type of raw bytes", Encoding.ASCII.GetBytes("{ \"key\": \"bad\", \"type\": \"in").Concat(new byte[] { 0xFF }).Concat(Encoding.ASCII.GetBytes("t\", \"value\": 1 }")).ToArray() },
        { "type of a broken sequence", Encoding.ASCII.GetBytes("{ \"key\": \"bad\", \"type\": \"").Concat(new byte[] { 0xC3, 0x28 }).Concat(Encoding.ASCII.GetBytes("\", \"value\": 1 }")).ToArray() },
        { "type with an escaped lone surrogate", Encoding.ASCII.GetBytes("{ \"key\": \"bad\", \"type\": \"int\\ud800\", \"value\": 1 }") },
        { "key of raw bytes", Encoding.ASCII.GetBytes("{ \"key\": \"b").Concat(new byte[] { 0xFF }).Concat(Encoding.ASCII.GetBytes("d\", \"type\": \"int\", \"value\": 1 }")).ToArray() },
        { "text value of raw bytes", Encoding.ASCII.GetBytes("{ \"key\": \"bad\", \"type\": \"string\", \"value\": \"x").Concat(new byte[] { 0xFF }).Concat(Encoding.ASCII.GetBytes("\" }")).ToArray() },
    };

    [Theory]
    [MemberData(nameof(EntriesThatAreNotText))]
    public void AnEntryThatIsNotValidTextIsSkippedAndTheRestOfTheFileKept(string what, byte[] badEntry)
    {
        // Assembled as bytes because a .NET string written as text could not produce the invalid
        // UTF-8. The bad entry sits between two good ones, so reading must resume after it.
        byte[] file = Encoding.ASCII.GetBytes("{ \"version\": 1, \"entries\": [ { \"key\": \"cash\", \"type\": \"int\", \"value\": 4200 }, ")
            .Concat(badEntry)
            .Concat(Encoding.ASCII.GetBytes(", { \"key\": \"name\", \"type\": \"string\", \"value\": \"Ada\" } ] }"))
            .ToArray();
        File.WriteAllBytes(_file, file);
        _logs.Clear();
        Prefs.Reload();

        Assert.Equal(4200, Prefs.GetInt("cash"));
        Assert.Equal("Ada", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("bad"), what);
        // Entries are numbered from zero, so the middle one of three is "entry 1".
        Assert.Single(_logs, l => l.Level == LogLevel.Warning && l.Text.Contains("entry 1"));
        Assert.Equal(0, Count(LogLevel.Error));
        Assert.Empty(Backups(_file));
        Assert.True(File.Exists(_file));
    }

    /// <summary>
    /// Null content means a copy of the file just saved. The entry of type "long" would merely be
    /// skipped with a warning when loading, but a check reports it, because the file would not load
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(null, null)]   // the file the store saves
    [InlineData("{ \"version\": 1, \"entries\": [", "is corrupt")]
    [InlineData("{ \"entries\": [ { \"key\": \"k\", \"type\": \"long\", \"value\": 1 } ] }", "cannot be used")]
    [InlineData("", "is corrupt")]
    public void CheckingAFileTellsWhetherItLoadsWholeWithoutTouchingTheStore(string? content, string? problem)
    {
        Prefs.SetInt("cash", 7);
        Assert.True(Prefs.Save());
        string checkedFile = Path.Combine(_folder, "other.json");
        if (content == null) File.Copy(_file, checkedFile);
        else File.WriteAllText(checkedFile, content);
        // If the check loaded the file into the store or reloaded it, this unsaved 8 would be lost
        // and the read below would fail.
        Prefs.SetInt("cash", 8); // unsaved

        // Gives null when the file would load whole, otherwise a text naming the problem.
        string? found = Prefs.CheckFile(checkedFile);

        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
        Assert.Equal(8, Prefs.GetInt("cash"));
        Assert.True(File.Exists(checkedFile));
        // Unlike a load, a check leaves a corrupt file in place and makes no copy of it.
        Assert.Empty(Backups(checkedFile));
        // A missing file is a problem for a check, although the store itself starts quietly
        // without one.
        Assert.Contains("no file", Prefs.CheckFile(Path.Combine(_folder, "missing.json")));
    }

    [Fact]
    public void AByteOrderMarkAndCommentsAreAccepted()
    {
        // GetBytes does not emit the byte order mark, so the preamble is put in front by hand. The
        // content also has a // comment and no "version", and must still load without a warning.
        File.WriteAllBytes(_file, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(
            "{ // edited by hand\n \"entries\": [ { \"key\": \"k\", \"type\": \"int\", \"value\": 3 } ] }")).ToArray());
        _logs.Clear();
        Prefs.Reload();
        Assert.Equal(3, Prefs.GetInt("k"));
        Assert.DoesNotContain(_logs, l => l.Level != LogLevel.Info);
    }
}
