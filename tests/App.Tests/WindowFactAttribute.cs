namespace App.Tests;

/// <summary>
/// A test that opens the game's window on a private Xvfb display. Where Xvfb is not installed (a fresh machine with
/// only the .NET SDK) the test is reported as skipped with the reason, not passed; `.ci/run` installs Xvfb first.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.ServerInstalled) Skip = VirtualDisplay.MissingServerReason;
    }
}

/// <summary>The table form of <see cref="WindowFactAttribute"/>: skipped with the reason where Xvfb is missing.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!VirtualDisplay.ServerInstalled) Skip = VirtualDisplay.MissingServerReason;
    }
}
