using Engine;

namespace Game.Tests;

/// <summary>The stored graphics level the window opens with, and which levels multisample.</summary>
public sealed class GraphicsLevelTests
{
    [Theory]
    // stored value (null: nothing stored), level read, multisampled, warned
    [InlineData(null, GraphicsLevel.Medium, true, false)]
    [InlineData(0, GraphicsLevel.Low, false, false)]
    [InlineData(1, GraphicsLevel.Medium, true, false)]
    [InlineData(2, GraphicsLevel.High, true, false)]
    // A damaged save gives the nearest level and says so.
    [InlineData(7, GraphicsLevel.High, true, true)]
    [InlineData(-3, GraphicsLevel.Low, false, true)]
    public void The_window_reads_the_stored_level_and_multisamples_from_medium_up(int? stored, int level, bool multisamples, bool warned)
    {
        using var game = new TestGame();
        if (stored is int value) Prefs.SetInt(GarageKeys.CurrentGraphicsLevel, value);
        int warnings = Log.WarningCount;

        int read = GraphicsLevel.Stored();

        Assert.Equal(level, read);
        Assert.Equal(multisamples, GraphicsLevel.Multisamples(read));
        Assert.Equal(warned, Log.WarningCount > warnings);
    }

    [Fact]
    public void A_level_stored_as_text_reads_as_the_first_run_level()
    {
        using var game = new TestGame();
        Prefs.SetString(GarageKeys.CurrentGraphicsLevel, "high");
        Assert.Equal(GarageKeys.DefaultGraphicsLevel, GraphicsLevel.Stored());
    }
}
