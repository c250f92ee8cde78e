using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Headless frame benchmarks: each scenario builds a scene, warms up, then reports the median milliseconds per
/// frame over several runs and the bytes allocated per frame once warm.
/// Run with: dotnet run -c Release --project bench [scenario-name ...]
/// </summary>
public static class Program
{
    private const int WarmupFrames = 300;
    private const int FramesPerRun = 1000;
    private const int Runs = 7;

    private sealed record Scenario(string Name, string Target, Action<Scene> Build);

    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        DataPaths.Override = Path.Combine(Path.GetTempPath(), "drivinggame-bench");
        Directory.CreateDirectory(DataPaths.Override);
        Prefs.UseFile(Path.Combine(DataPaths.Override, "prefs.json"));

        var scenarios = new List<Scenario>
        {
            new("rotators-1000", "< 0.1 ms/frame, 0 B/frame", BuildRotators),
        };

        var chosen = args.Length == 0 ? scenarios : scenarios.Where(s => args.Contains(s.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("unknown scenario; known: " + string.Join(", ", scenarios.Select(s => s.Name)));
            return 2;
        }

        Console.WriteLine($"{"scenario",-18} {"ms/frame (median)",18} {"min",8} {"max",8} {"B/frame",10}   target");
        foreach (var s in chosen) RunScenario(s);
        return 0;
    }

    private static void RunScenario(Scenario s)
    {
        using var runtime = new Runtime();
        SceneManager.Register("bench-" + s.Name, s.Build);
        runtime.LoadSceneNow("bench-" + s.Name);
        const float dt = 1f / 60f;
        for (int i = 0; i < WarmupFrames; i++) runtime.Tick(dt);

        var times = new double[Runs];
        long bytes = 0;
        for (int run = 0; run < Runs; run++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < FramesPerRun; i++) runtime.Tick(dt);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[run] = sw.Elapsed.TotalMilliseconds / FramesPerRun;
        }
        Array.Sort(times);
        double bytesPerFrame = (double)bytes / (Runs * FramesPerRun);
        Console.WriteLine($"{s.Name,-18} {times[Runs / 2],18:F4} {times[0],8:F4} {times[^1],8:F4} {bytesPerFrame,10:F1}   {s.Target}");
    }

    /// <summary>1,000 spinning objects, in chains three deep (root, child, grandchild), a rotator on each.</summary>
    private static void BuildRotators(Scene scene)
    {
        int made = 0;
        int chain = 0;
        while (made < 1000)
        {
            Transform? parent = null;
            for (int depth = 0; depth < 3 && made < 1000; depth++, made++)
            {
                var o = parent == null ? new SceneObject($"spinner {chain}") : new SceneObject($"spinner {chain}.{depth}", parent);
                o.Transform.LocalPosition = parent == null ? new Vector3(chain % 20 * 3f, 0, chain / 20 * 3f) : new Vector3(0, 1, 0);
                var r = o.AddComponent<RotateGameObject>();
                r.rot_speed_x = 10f + depth;
                r.rot_speed_y = 45f;
                r.rot_speed_z = 5f * depth;
                r.local = depth == 1;
                parent = o.Transform;
            }
            chain++;
        }
    }
}
