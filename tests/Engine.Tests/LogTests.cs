/*
 * Tests the static Log: its counters, listeners, file format and the change to a new file at a
 * size limit. Log's state outlives a single test, so the file tests switch the file on, close any
 * open one, write, and close again before reading. The allocation tests first write enough lines
 * to warm up, then compare the thread's allocated bytes.
 */
using Engine;

namespace Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly TestEngine _engine = new();

    /// <summary>
    /// xunit calls this after each test, failed ones included. Switching the file off first keeps a
    /// later line from opening it again after CloseFile.
    /// </summary>
    public void Dispose()
    {
        Log.FileEnabled = false;
        Log.CloseFile();
        _engine.Dispose();
    }

    [Fact]
    public void With_console_and_file_off_a_line_still_reaches_listeners_and_counts_but_makes_no_garbage()
    {
        const string message = "pressingTrue";
        for (int i = 0; i < 70; i++) Log.Warning(message); // the test listener's list grows here (to 128)

        long before = GC.GetAllocatedBytesForCurrentThread();
        // With 70 entries and room for 128, the listener's list takes these 20 without growing.
        for (int i = 0; i < 20; i++) Log.Warning(message);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.Equal(90, Log.WarningCount);
        Assert.Equal(90, _engine.Warnings.Count(w => w == message));
    }

    [Fact]
    public void With_the_file_on_each_line_is_written_stamped_with_its_date_time_and_level()
    {
        Log.FileEnabled = true;
        Log.CloseFile();
        Log.Info("first line");
        Log.Error("second line");
        Log.CloseFile();

        var lines = File.ReadAllLines(Log.LogFilePath);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] first line$", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[error\] second line$", lines[1]);
    }

    [Fact]
    public void Writing_lines_to_the_file_makes_no_garbage_once_open_and_long_lines_stay_whole()
    {
        Log.FileEnabled = true;
        Log.CloseFile();
        for (int i = 0; i < 70; i++) Log.Warning("pressingTrue"); // opens the file; the listener's list grows

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Log.Warning("pressingTrue");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        string longLine = new string('x', 1000);
        Log.Info(longLine);
        Log.Info("after");
        Log.CloseFile();
        var lines = File.ReadAllLines(Log.LogFilePath);
        // The 70 + 20 short lines take indexes 0 to 89, so the long one is at 90 and "after" at
        // 91.
        Assert.Equal(92, lines.Length);
        Assert.EndsWith("[info] " + longLine, lines[90]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] after$", lines[91]);
    }

    [Fact]
    public void The_file_starts_anew_past_its_size_keeping_the_previous_one()
    {
        // The limit is static, so finally restores it even when an assert fails.
        long saved = Log.MaxFileBytes;
        try
        {
            // A line is the 23-character stamp, " [info] " and the 16-character text: 48 bytes with its line end.
            Log.MaxFileBytes = 200;
            Log.FileEnabled = true;
            Log.CloseFile();
            string previous = Log.LogFilePath + Log.PreviousFileSuffix;
            // Four lines take 192 bytes and a fifth would make 240, so the 12 lines fill three
            // files: 00 to 03, 04 to 07 and 08 to 11.
            for (int i = 0; i < 12; i++) Log.Info($"line {i:00} ........");
            Log.CloseFile();

            var current = File.ReadAllLines(Log.LogFilePath);
            var kept = File.ReadAllLines(previous);
            Assert.All(new[] { Log.LogFilePath, previous }, f => Assert.True(new FileInfo(f).Length <= 200, f));
            // Four lines fit in a file; the oldest file is gone, the previous one is whole, nothing is split.
            Assert.Equal(new[] { "line 04", "line 05", "line 06", "line 07" }, kept.Select(l => l[31..38]));
            Assert.Equal(new[] { "line 08", "line 09", "line 10", "line 11" }, current.Select(l => l[31..38]));

            // A file already past the size when the game starts is set aside first.
            File.WriteAllText(Log.LogFilePath, new string('o', 300) + "\n");
            Log.Info("fresh");
            Log.CloseFile();
            Assert.EndsWith("[info] fresh", Assert.Single(File.ReadAllLines(Log.LogFilePath)));
            Assert.StartsWith("ooo", File.ReadAllText(previous));
        }
        finally
        {
            Log.MaxFileBytes = saved;
        }
    }
}
