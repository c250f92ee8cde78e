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
        usage: DrivingGame [--scene <name>] [--smoke <frames>] [--screenshot <file.png>]
          --scene <name>          open this registered scene instead of the first one
          --smoke <frames>        run that many frames, then exit (exit code 1 when an exception was logged)
          --screenshot <file.png> save a picture of the last frame when the run ends
        """;

    /// <summary>What the command line asked for.</summary>
    internal sealed record Options(string? Scene, int? SmokeFrames, string? Screenshot);

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out string? problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            return Run(options!);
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

    private static int Run(Options options)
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
        runtime.LoadSceneNow(sceneName);

        int frames = options.SmokeFrames is int smoke ? RunSmoke(runtime, smoke) : DesktopHost.Run(runtime);
        if (options.Screenshot != null) DesktopHost.SaveScreenshot(options.Screenshot);
        runtime.NotifyQuit();
        DesktopHost.Close();

        if (options.SmokeFrames == null) return 0;
        Console.WriteLine($"smoke: {frames} frames, {Log.ExceptionCount} exceptions, {Log.ErrorCount} errors");
        return Log.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>Runs the smoke frames; the second half also measures what a steady frame allocates.</summary>
    private static int RunSmoke(Runtime runtime, int frames)
    {
        int warm = DesktopHost.Run(runtime, frames / 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew(); var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        int measured = 0; long draws = 0, tris = 0; var times = new List<double>();
        for (int f = warm; f < frames; f++) { Clock.TargetFrameRate = 10000; var t0 = sw.Elapsed.TotalMilliseconds; measured += DesktopHost.Run(runtime, 1); times.Add(sw.Elapsed.TotalMilliseconds - t0); draws += DesktopHost.MeasureDraws; tris += DesktopHost.MeasureTris; }
        times.Sort();
        var cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / Math.Max(1, measured); if (measured > 0) Log.Info($"MEASURE: cpu {cpu:F2} ms/frame, median {times[times.Count/2]:F2} ms, mean {sw.Elapsed.TotalMilliseconds/measured:F2} ms, draws {draws/(double)measured:F1}, tris {tris/(double)measured:F0}");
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
