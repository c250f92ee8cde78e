/*
 * Checks that Application.Quit asks the QuitGate first, and that starting a new TestEngine clears
 * a gate left by an earlier one. The gate is static, so a test sets it after creating its engine.
 */
using Engine;

namespace Engine.Tests;

public class ApplicationQuitTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_quit_gate_that_says_no_keeps_the_run_going_and_one_that_says_yes_lets_it_quit(bool gateAllows, bool quits)
    {
        using var e = new TestEngine();
        int heard = 0;
        Application.QuitRequested += () => heard++;
        Application.QuitGate = () => gateAllows;
        Application.Quit();
        Assert.Equal(quits, Application.IsQuitRequested);
        // Listeners hear only a quit that goes through.
        Assert.Equal(quits ? 1 : 0, heard);
    }

    [Fact]
    public void A_new_runtime_forgets_the_gate()
    {
        // The refusing gate is still set when this engine is disposed; the next one must not obey
        // it.
        using (new TestEngine()) Application.QuitGate = () => false;
        using var e = new TestEngine();
        Application.Quit();
        Assert.True(Application.IsQuitRequested);
    }
}
