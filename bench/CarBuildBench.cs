using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The player car built from its keys (the record's car number, the stored looks and stance) at a start point in
/// an empty scene, <see cref="Builds"/> times after a few warm-up builds; each car (and its dressing) is destroyed
/// after it is measured. Reports the median, fastest and slowest build.
/// </summary>
public static class CarBuildBench
{
    public const string Name = "car-build";
    private const int Builds = 50;
    private const int WarmupBuilds = 3;

    public static ScenarioResult Run()
    {
        GameContent.RegisterAll();
        using var runtime = new Runtime();
        Transform? startPoint = null;
        SceneManager.Register("bench-" + Name, _ =>
        {
            new SceneObject("Data_Manager").AddComponent<Data_Manager>();
            var o = new SceneObject("Start");
            o.Transform.Position = new Vector3(0f, 0.05f, 0f);
            startPoint = o.Transform;
        });
        runtime.LoadSceneNow("bench-" + Name);
        var start = startPoint!;
        var times = new double[Builds];
        for (int i = -WarmupBuilds; i < Builds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var car = TheManager.CreateCarForGamePlay(start);
            long spent = Stopwatch.GetTimestamp() - t0;
            if (car == null) throw new InvalidOperationException($"{Name}: the car was not built");
            if (i >= 0) times[i] = Measure.Ms(spent);
            Component.DestroyImmediate(car.SceneObject);
            runtime.Tick(0.02f);
        }

        var result = new ScenarioResult(Name);
        double median = Measure.Median(times);
        result.Lines.Add($"{Builds} builds of '{TheManager.CarPrefabPath(TheManager.CurrentCarNumber())}'");
        result.Lines.Add($"  median {median,8:F3} ms/build   min {times.Min():F3}   max {times.Max():F3}");
        result.Check("median build", median, Targets.MaxCarBuildMs, "ms");
        return result;
    }
}
