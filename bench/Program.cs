using Engine;

namespace Bench;

/// <summary>
/// Headless benchmarks. Each scenario builds its scene, warms up, measures, and holds its figures to its targets
/// (<see cref="Targets"/>; every scenario also allocates nothing per frame once warm). Each figure is printed
/// against its target; the exit code is 0 when every target is met, 1 when one is missed (the missed ones are
/// named at the end) and 2 for an unknown scenario name.
/// Run with: dotnet run -c Release --project bench [scenario-name ...]
/// </summary>
public static class Program
{
    private sealed record Scenario(string Name, Func<ScenarioResult> Run);

    private static readonly Scenario[] Scenarios =
    [
        new(RotatorsBench.Name, RotatorsBench.Run),
        new(CarBench.Name, CarBench.Run),
        new(CarBuildBench.Name, CarBuildBench.Run),
        new(FreeroamBench.Name, FreeroamBench.Run),
        new(MapDriveBench.Name, MapDriveBench.Run),
        new(MainMapBench.Name, MainMapBench.Run),
        new(ParkingBench.BuildName, ParkingBench.Build),
        new(ParkingBench.DriveName, ParkingBench.Drive),
        new(LabBench.Name, LabBench.Run),
        new(GarageBench.Name, GarageBench.Run),
        new(ColorPickerBench.Name, ColorPickerBench.Run),
        new(RunnerBench.Name, RunnerBench.Run),
    ];

    public static int Main(string[] args)
    {
        var unknown = args.Where(a => Scenarios.All(s => s.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown scenario '{string.Join("', '", unknown)}'; known: " + string.Join(", ", Scenarios.Select(s => s.Name)));
            return 2;
        }
        var chosen = args.Length == 0 ? Scenarios : Scenarios.Where(s => args.Contains(s.Name)).ToArray();

        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        DataPaths.Override = Path.Combine(Path.GetTempPath(), "drivinggame-bench");
        Directory.CreateDirectory(DataPaths.Override);
        Prefs.UseFile(Path.Combine(DataPaths.Override, "prefs.json"));

        var missed = new List<Target>();
        foreach (var scenario in chosen)
        {
            var result = scenario.Run();
            Console.WriteLine(result.Name + ": " + string.Join(Environment.NewLine, result.Lines));
            foreach (var target in result.Targets)
            {
                Console.WriteLine("  target: " + target);
                if (!target.Met) missed.Add(target);
            }
        }

        if (missed.Count == 0)
        {
            Console.WriteLine($"bench: every target met ({chosen.Length} scenarios)");
            return 0;
        }
        Console.WriteLine("bench: targets missed: " + string.Join("; ", missed.Select(t => $"{t.Scenario} {t}")));
        return 1;
    }
}
