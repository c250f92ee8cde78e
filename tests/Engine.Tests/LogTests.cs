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
}
