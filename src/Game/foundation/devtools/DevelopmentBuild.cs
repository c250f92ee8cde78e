/// <summary>
/// Whether this is a development build, in which the development tools (screenshot key, fly and orbit cameras, edit
/// tools, demo keys) act: a Debug build always is, a Release build only when the switch
/// <see cref="DevSwitches.Development"/> reads "1". A player's Release build has no such tools.
/// </summary>
public static class DevelopmentBuild
{
    /// <summary>Set by tests to act as a build of the other kind; null follows the build and the switch.</summary>
    internal static bool? Override;

    static DevelopmentBuild() => ResetStatics();

    /// <summary>Forgets the test override (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => Override = null;

    /// <summary>True in a development build.</summary>
    public static bool IsOn => Override ?? (CompiledForDebug || DevSwitches.IsOn(DevSwitches.Development));

#if DEBUG
    private const bool CompiledForDebug = true;
#else
    private const bool CompiledForDebug = false;
#endif
}
