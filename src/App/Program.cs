using System.Globalization;
using Engine;
using Engine.Desktop;

namespace App;

/// <summary>
/// The game's executable: registers the content, opens the window on the first scene and runs until the window
/// closes or the game quits.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: DrivingGame [--scene <name>] [--smoke <frames>] [--screenshot <file.png>] [--soak <frames> [--seed <n>]]
          --scene <name>          open this registered scene instead of the first one
          --smoke <frames>        run that many frames, then exit (exit code 1 when an exception was logged)
          --screenshot <file.png> save a picture of the last frame when the run ends
        """ + "\n" + SoakOptions.Usage;

    /// <summary>What the command line asked for.</summary>
    internal sealed record Options(string? Scene, int? SmokeFrames, string? Screenshot);

    public static int Main(string[] args)
    {
        if (!SoakOptions.TryExtract(args, out args, out var soak, out string? problem) || !TryParse(args, out var options, out problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            return Run(options!, soak);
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

        var backend = DesktopHost.Open();
        using var runtime = new Runtime(backend);
        DesktopHost.SyncScreen();
        var soak = soakRequest?.Begin(sceneName);
        runtime.LoadSceneNow(sceneName);

        int frames = options.SmokeFrames is int smoke ? RunSmoke(runtime, smoke) : DesktopHost.Run(runtime);
        if (options.Screenshot != null) DesktopHost.SaveScreenshot(options.Screenshot);
        runtime.NotifyQuit();
        bool? soakPassed = soak?.Conclude();
        DesktopHost.Close();

        if (soakPassed is bool passed) return passed ? 0 : 1;
        if (options.SmokeFrames == null) return 0;
        Console.WriteLine($"smoke: {frames} frames, {Log.ExceptionCount} exceptions, {Log.ErrorCount} errors");
        return Log.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>Runs the smoke frames; the second half also measures what a steady frame allocates.</summary>
    private static int RunSmoke(Runtime runtime, int frames)
    {
        int warm = DesktopHost.Run(runtime, frames / 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int measured = DesktopHost.Run(runtime, frames - warm);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (measured > 0) Log.Info($"smoke: {bytes / (double)measured:F0} bytes allocated per frame over the last {measured} frames");
        return warm + measured;
    }

    private static IEnumerable<string> RegisteredScenes()
    {
        for (int i = 0; i < SceneManager.SceneCountInBuildSettings; i++)
            if (SceneManager.NameOfBuildIndex(i) is { } n) yield return $"{i}: {n}";
    }
}
