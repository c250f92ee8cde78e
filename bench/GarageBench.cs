using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// The garage scene "MainGarage" with every car of the game on its turntable: the scene built (loaded) from a
/// blank scene <see cref="Builds"/> times after a warm-up build, then the carousel stepped to the next car
/// <see cref="Steps"/> times (right to the end, then back), and the idle showroom's frames. Reports the median
/// milliseconds and bytes of a build and of a step, and the bytes of a frame once warm.
/// </summary>
public static class GarageBench
{
    public const string Name = "garage";
    private const int Builds = 10;
    private const int WarmupBuilds = 1;
    private const int Steps = 60;
    private const int WarmupSteps = 4;
    private const int Frames = 200;
    /// <summary>Frames before the idle frames are counted: the services' start-up (the remote configuration, the first ad loads) allocates in the first seconds.</summary>
    private const int WarmupFrames = 300;
    private const float Frame = 0.02f;

    public static ScenarioResult Run()
    {
        GameContent.RegisterAll();
        // Every run starts as a new player's, so the first run, the opening count and its prompts are the same each time.
        Prefs.DeleteAll();
        using var runtime = new Runtime();
        const string blank = "bench-" + Name + "-blank";
        SceneManager.Register(blank, _ => { });

        var buildMs = new double[Builds];
        var buildBytes = new double[Builds];
        for (int i = -WarmupBuilds; i < Builds; i++)
        {
            runtime.LoadSceneNow(blank);
            runtime.Tick(Frame);
            Settle();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runtime.LoadSceneNow(GarageScene.Name);
            long spent = Stopwatch.GetTimestamp() - t0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            if (i < 0) continue;
            buildMs[i] = Measure.Ms(spent);
            buildBytes[i] = bytes;
        }
        var garage = Component.FindObjectOfType<MainGarageManager>() ?? throw new InvalidOperationException($"{Name}: the garage has no controller");
        int cars = garage.cars.Length;
        if (cars < 2) throw new InvalidOperationException($"{Name}: the carousel holds {cars} car(s); nothing to step through");
        runtime.Tick(Frame);

        var stepMs = new List<double>();
        var stepBytes = new List<double>();
        for (int i = -WarmupSteps; i < Steps; i++)
        {
            garage.currentDirection = garage.currentCarNumber >= cars - 1 ? -1 : garage.currentCarNumber <= 0 ? 1 : garage.currentDirection;
            Settle();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            garage.UpdateShowingCar();
            long spent = Stopwatch.GetTimestamp() - t0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            runtime.Tick(Frame);
            if (i < 0) continue;
            stepMs.Add(Measure.Ms(spent));
            stepBytes.Add(bytes);
        }

        for (int i = 0; i < WarmupFrames; i++) runtime.Tick(Frame);
        Settle();
        long frameBytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) runtime.Tick(Frame);
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - frameBytes0) / (double)Frames;

        var result = new ScenarioResult(Name);
        double buildMedian = Measure.Median(buildMs), stepMedian = Measure.Median(stepMs);
        result.Lines.Add($"{Builds} builds of '{GarageScene.Name}' with {cars} cars, {Steps} carousel steps, {Frames} idle frames");
        result.Lines.Add($"  build   median {buildMedian,8:F3} ms   min {buildMs.Min():F3}   max {buildMs.Max():F3}   median {Measure.Median(buildBytes),12:F0} bytes");
        result.Lines.Add($"  step    median {stepMedian,8:F3} ms   min {stepMs.Min():F3}   max {stepMs.Max():F3}   median {Measure.Median(stepBytes),12:F0} bytes");
        result.Lines.Add($"  frame   {bytesPerFrame,8:F1} bytes once warm");
        result.Check("median carousel step", stepMedian, Targets.MaxCarouselStepMs, "ms");
        result.Check("bytes per idle frame", bytesPerFrame, 0, "bytes");
        return result;
    }

    /// <summary>Collects garbage before a measurement, so the allocation count holds only what it measures.</summary>
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
