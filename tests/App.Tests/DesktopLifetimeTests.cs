namespace App.Tests;

/// <summary>
/// The game as a desktop player runs it, in a child process with its window on a private display: however it is
/// stopped it keeps what was earned, and one copy runs per data folder. The earning is the scripted first start's
/// claim of the day-one reward (500 cash); each test waits for the script to log that it was claimed.
/// </summary>
public sealed class DesktopLifetimeTests : IDisposable
{
    private const int DayOneCash = 500;
    private const string Claimed = "Scripted menu: at 'claimed'";
    private const string MenuBuilt = "Menu: built";

    private static readonly Dictionary<string, string> NewPlayerWalk = new() { ["DRIVINGGAME_SCRIPTED_MENU"] = "newplayer" };

    private readonly VirtualDisplay _display = VirtualDisplay.Start();
    private readonly SavedGame _save = new();

    public void Dispose()
    {
        _display.Dispose();
        _save.Dispose();
    }

    private GameProcess StartGame(IReadOnlyDictionary<string, string>? environment = null, params string[] arguments) =>
        GameProcess.Start(_save.Folder, _display.Name, arguments, environment);

    [WindowTheory]
    [InlineData(GameProcess.SIGTERM, "SIGTERM")]
    [InlineData(GameProcess.SIGINT, "SIGINT")]
    [InlineData(GameProcess.SIGHUP, "SIGHUP")]
    public void A_stop_signal_quits_the_normal_way_and_keeps_what_was_earned(int signal, string name)
    {
        using var game = StartGame(NewPlayerWalk);
        int claimed = game.WaitForLine(Claimed);
        // Sent at once: the next scene load (and its checkpoint) is seconds of scripted clicks away, so the cash
        // can reach the file only through the quit.
        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        game.WaitForLine($"Stop requested by {name}", claimed);
        game.WaitForLine("Quit: preferences saved", claimed);
        Assert.DoesNotContain(game.AllLines.Skip(claimed), l => l.Contains("Checkpoint:", StringComparison.Ordinal));
        Assert.Equal(DayOneCash, _save.StoredCash());
    }

    [WindowFact]
    public void A_kill_after_a_checkpoint_loses_nothing_and_leaves_no_lock_behind()
    {
        using (var game = StartGame(NewPlayerWalk))
        {
            int claimed = game.WaitForLine(Claimed);
            game.WaitForLine("Checkpoint: preferences saved", claimed);
            game.Signal(GameProcess.SIGKILL);
            Assert.Equal(128 + GameProcess.SIGKILL, game.WaitForExit());
        }
        // The walk may have earned more by the checkpoint (free cash); the day's reward is in at least.
        int? kept = _save.StoredCash();
        Assert.True(kept >= DayOneCash, $"stored cash {kept}");

        // The next start takes the folder (the killed copy's lock went with it) and has the cash.
        using var next = StartGame(null, "--smoke", "30");
        Assert.Equal(0, next.WaitForExit());
        Assert.DoesNotContain(next.Lines, l => l.Contains("corrupt", StringComparison.Ordinal));
        Assert.Equal(kept, _save.StoredCash());
    }

    [WindowFact]
    public void A_second_copy_on_the_same_folder_says_so_and_leaves_the_first_ones_log_alone()
    {
        using var first = StartGame();
        first.WaitForLine(MenuBuilt);

        using (var second = StartGame())
        {
            Assert.Equal(3, second.WaitForExit());
            Assert.Contains(second.ErrorLines, l => l.Contains("another copy of the game is already running", StringComparison.Ordinal));
            Assert.Empty(second.Lines);
        }
        first.Signal(GameProcess.SIGTERM);
        Assert.Equal(0, first.WaitForExit());

        // Every line of the log is the first copy's, in order, from its start to its quit.
        var log = File.ReadAllLines(_save.LogPath);
        Assert.Contains("starting", log[0]);
        Assert.Contains("Quit: preferences saved", log[^1]);
        Assert.DoesNotContain(log, l => l.Contains("cannot start", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Losing_the_display_saves_before_the_game_ends_with_an_error()
    {
        using var game = StartGame(NewPlayerWalk);
        int claimed = game.WaitForLine(Claimed);
        _display.Kill();

        Assert.Equal(1, game.WaitForExit());
        game.WaitForLine("connection to the display was lost", claimed);
        Assert.Equal(DayOneCash, _save.StoredCash());
    }
}
