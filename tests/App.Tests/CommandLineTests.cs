/*
 * Starts the game once per argument list and checks its exit code, which stream carries the usage
 * text, and that the other stream stays empty. xUnit builds a new instance for each row, so no row
 * sees another's data folder.
 */
namespace App.Tests;

/// <summary>The command line: help on standard output, a mistake on standard error, both before any window opens.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly SavedGame _save = new();

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// Help wins with exit code 0 even after other options; the remaining rows expect 2, including
    /// a seed given alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, 0, true)]
    [InlineData(new[] { "-h" }, 0, true)]
    [InlineData(new[] { "--scene", "Menu", "--help" }, 0, true)]
    [InlineData(new[] { "--fly" }, 2, false)]
    [InlineData(new[] { "--smoke" }, 2, false)]
    [InlineData(new[] { "--smoke", "many" }, 2, false)]
    [InlineData(new[] { "--soak", "0" }, 2, false)]
    [InlineData(new[] { "--soak", "300", "--seed", "one" }, 2, false)]
    [InlineData(new[] { "--seed", "3" }, 2, false)]
    [InlineData(new[] { "--soak", "300", "--help" }, 0, true)]
    public void Help_goes_to_standard_output_and_a_bad_option_to_standard_error(string[] arguments, int exitCode, bool onStandardOutput)
    {
        // A null display removes DISPLAY from the child's environment, so these rows need no Xvfb.
        using var game = GameProcess.Start(_save.Folder, display: null, arguments);
        // Must come before the stream checks: it returns only once both streams are read to their
        // end, so an empty list really means no output.
        Assert.Equal(exitCode, game.WaitForExit());
        var (usage, other) = onStandardOutput ? (game.Lines, game.ErrorLines) : (game.ErrorLines, game.Lines);
        Assert.Contains(usage, l => l.StartsWith("usage: DrivingGame", StringComparison.Ordinal));
        Assert.Empty(other);
        Assert.False(File.Exists(_save.LogPath)); // nothing ran: no log
    }
}
