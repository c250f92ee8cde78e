using System.Globalization;
using Engine;
using Engine.Desktop;

namespace App;

/// <summary>
/// The game's executable: registers the content, opens the window on the first scene and runs until the window
/// closes, the game quits or the system asks it to stop (SIGTERM, SIGINT, SIGHUP). However it ends, short of being
/// killed, it ends through the normal quit: the quit callbacks run and the preferences are written. While it runs
/// it also saves a checkpoint after each scene load and, when something changed, every
/// <see cref="CheckpointSeconds"/> seconds, so a kill or a crash loses at most that much play.
/// <para>
/// Exit codes: 0 a normal end (the window closed, the game quit, a stop signal), 1 an error (in a smoke run, a
/// logged exception; a lost display connection), 2 a bad command line or scene name, 3 another copy already runs
/// on the same data folder.
/// </para>
/// </summary>
public static class Program
{
    internal const string Usage = """
        usage: DrivingGame [--scene <name>] [--smoke <frames>] [--screenshot <file.png>] [--soak <frames> [--seed <n>]] [--help]
          --scene <name>          open this registered scene instead of the first one
          --smoke <frames>        run that many frames, then exit (exit code 1 when an exception was logged)
          --screenshot <file.png> save a picture of the last frame when the run ends
          --soak <frames>         play every registered scene that many frames with random input, then exit
                                  (exit code 1 when an exception was logged or the saved preferences do not load)
          --seed <n>              the seed of the soak's random input (default 1)
          --help                  print this and exit
        The data folder (saves and log) is $DRIVINGGAME_DATA_DIR, else $XDG_DATA_HOME/DrivingGame,
        else ~/.local/share/DrivingGame; one copy of the game runs on a data folder at a time.
        """;

    /// <summary>Exit code of a bad command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Exit code when another copy of the game holds the data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>Seconds of play between checkpoint saves: what a kill or a crash can lose at most.</summary>
    public const float CheckpointSeconds = 30f;

    /// <summary>What the command line asked for.</summary>
    internal sealed record Options(string? Scene, int? SmokeFrames, string? Screenshot, bool Help = false);

    public static int Main(string[] args)
    {
        if (!SoakOptions.TryExtract(args, out args, out var soak, out string? problem) || !TryParse(args, out var options, out problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return UsageExitCode;
        }
        if (options!.Help)
        {
            Console.Out.WriteLine(Usage);
            return 0;
        }

        using var signals = StopSignals.Listen();
        // Taken before the first log line, so a second copy never writes into the first copy's log.
        using var instance = InstanceLock.TryAcquire(DataPaths.DataDirectory, out string? lockProblem);
        if (instance == null)
        {
            Log.FileEnabled = false;
            Console.Error.WriteLine($"{Application.ProductName} cannot start: {lockProblem}.");
            Console.Error.WriteLine($"Close the other copy first, or give this one another data folder with {DataPaths.OverrideVariable}.");
            return AlreadyRunningExitCode;
        }
        try
        {
            return Run(options, soak);
        }
        catch (Exception e)
        {
            Log.Exception(e, "main");
            return 1;
        }
        finally
        {
            if (DesktopHost.IsOpen) DesktopHost.Close();
        }
    }

    internal static bool TryParse(string[] args, out Options? options, out string? problem)
    {
        options = null;
        problem = null;
        string? scene = null, screenshot = null;
        int? smoke = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--scene" when value != null:
                    scene = value;
                    i++;
                    break;
                case "--smoke" when value != null:
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 0)
                    {
                        problem = $"--smoke needs a frame count, not '{value}'.";
                        return false;
                    }
                    smoke = frames;
                    i++;
                    break;
                case "--screenshot" when value != null:
                    screenshot = value;
                    i++;
                    break;
                case "--help" or "-h":
                    options = new Options(null, null, null, Help: true);
                    return true;
                case "--scene" or "--smoke" or "--screenshot":
                    problem = $"{a} needs a value.";
                    return false;
                default:
                    problem = $"unknown option '{a}'.";
                    return false;
            }
        }
        options = new Options(scene, smoke, screenshot);
        return true;
    }

    private static int Run(Options options, SoakOptions? soakRequest)
    {
        Log.Info($"{Application.ProductName} {Application.Version} starting (data folder {DataPaths.DataDirectory})");
        GameContent.RegisterAll();
        string? sceneName = options.Scene ?? SceneManager.NameOfBuildIndex(0);
        if (sceneName == null || !SceneManager.IsRegistered(sceneName))
        {
            Console.Error.WriteLine(sceneName == null ? "no scene is registered as build index 0." : $"no scene is registered as '{sceneName}'.");
            Console.Error.WriteLine("registered scenes: " + string.Join(", ", RegisteredScenes()));
            return 2;
        }

        DesktopHost.Multisampling = GraphicsLevel.Multisamples(GraphicsLevel.Stored());
        var (width, height) = StartWindowSize();
        var backend = DesktopHost.Open(width: width, height: height);
        using var runtime = new Runtime(backend) { CheckpointInterval = CheckpointSeconds };
        DesktopHost.DisplayLost = () => Quit(runtime);
        // Should the process end before the normal quit (a failure on the way out, a library ending it), save first.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (_quitDone) return;
            Log.Error("The process is ending without the normal quit; saving first.");
            Quit(runtime);
        };
        DesktopHost.SyncScreen();
        var soak = soakRequest?.Begin(sceneName);
        runtime.LoadSceneNow(sceneName);

        int frames = options.SmokeFrames is int smoke ? RunSmoke(runtime, smoke) : DesktopHost.Run(runtime);
        if (Application.StopReason is string reason) Log.Info($"Stop requested by {reason}: quitting.");
        if (options.Screenshot != null) DesktopHost.SaveScreenshot(options.Screenshot);
        Quit(runtime);
        bool? soakPassed = soak?.Conclude();
        DesktopHost.Close();

        if (soakPassed is bool passed) return passed ? 0 : 1;
        if (options.SmokeFrames == null) return 0;
        Console.WriteLine($"smoke: {frames} frames, {Log.ExceptionCount} exceptions, {Log.ErrorCount} errors");
        return Log.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>The normal quit: the quit callbacks run and the preferences are written.</summary>
    private static (int Width, int Height) StartWindowSize()
    {
        // The development switch's "WIDTHxHEIGHT"; unset or unreadable, 1280×720.
        string? text = DevSwitches.Text(DevSwitches.WindowSize);
        if (string.IsNullOrEmpty(text)) return (Screen.DefaultWidth, Screen.DefaultHeight);
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            && w >= DesktopHost.MinimumWidth && h >= DesktopHost.MinimumHeight && w <= 8192 && h <= 8192)
            return (w, h);
        Log.Warning($"{DevSwitches.WindowSize}=\"{text}\" is not a window size from {DesktopHost.MinimumWidth}x{DesktopHost.MinimumHeight} to 8192x8192; using {Screen.DefaultWidth}x{Screen.DefaultHeight}.");
        return (Screen.DefaultWidth, Screen.DefaultHeight);
    }

    private static bool _quitDone;

    private static void Quit(Runtime runtime)
    {
        if (_quitDone) return;
        _quitDone = true;
        runtime.NotifyQuit();
        Log.Info(Prefs.HasUnsavedChanges
            ? $"Quit: the preferences could not all be written to {Prefs.FilePath}."
            : $"Quit: preferences saved to {Prefs.FilePath}.");
    }

    /// <summary>
    /// Runs the smoke frames, measured: each scene the run stays in logs its load time and, once warm, what a frame
    /// allocates, costs and draws.
    /// </summary>
    private static int RunSmoke(Runtime runtime, int frames)
    {
        var meter = new FrameMeter(report: static figures => Log.Info("smoke: " + figures));
        DesktopHost.Meter = meter;
        try
        {
            return DesktopHost.Run(runtime, frames);
        }
        finally
        {
            DesktopHost.Meter = null;
            meter.Finish();
        }
    }

    private static IEnumerable<string> RegisteredScenes()
    {
        for (int i = 0; i < SceneManager.SceneCountInBuildSettings; i++)
            if (SceneManager.NameOfBuildIndex(i) is { } n) yield return $"{i}: {n}";
    }
}
