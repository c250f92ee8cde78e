using Engine;

namespace Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly TestEngine _engine = new();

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
        for (int i = 0; i < 20; i++) Log.Warning(message);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.Equal(90, Log.WarningCount);
        Assert.Equal(90, _engine.Warnings.Count(w => w == message));
    }

    [Fact]
    public void With_the_file_on_each_line_is_written_stamped_with_its_level()
    {
        Log.FileEnabled = true;
        Log.CloseFile();
        Log.Info("first line");
        Log.Error("second line");
        Log.CloseFile();

        var lines = File.ReadAllLines(Log.LogFilePath);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[info\] first line$", lines[0]);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[error\] second line$", lines[1]);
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
        Assert.Equal(92, lines.Length);
        Assert.EndsWith("[info] " + longLine, lines[90]);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[info\] after$", lines[91]);
    }
}
