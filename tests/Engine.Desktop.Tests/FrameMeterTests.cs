using Engine;

namespace Engine.Desktop.Tests;

/// <summary>
/// The per-scene figures of a measured run: what a warm frame allocates, costs and draws, split at every load, with
/// the byte counters played by the test so every figure is known in advance.
/// </summary>
public sealed class FrameMeterTests : IDisposable
{
    private readonly HeadlessScenes _scenes = new();
    private long _thread, _other;
    private TimeSpan _processor;
    private readonly List<SceneFigures> _reported = new();

    public void Dispose() => _scenes.Dispose();

    private FrameMeter Meter(int warmUp) =>
        new(warmUp, _reported.Add, threadBytes: () => _thread, processBytes: () => _thread + _other, processorTime: () => _processor);

    /// <summary>Plays one frame: the main thread and the other threads allocate, then the meter counts it.</summary>
    private void Frame(FrameMeter meter, Scene scene, long bytes, double ms, int meshes = 0, int triangles = 0, int batches = 0, long otherBytes = 0)
    {
        _thread += bytes;
        _other += otherBytes;
        // The process's threads together spend twice the frame's time (a renderer drawing on a second core).
        _processor += TimeSpan.FromMilliseconds(2 * ms);
        meter.FrameDone(scene, ms, new RenderStats { MeshDraws = meshes, Triangles = triangles, Batches = batches });
    }

    [Fact]
    public void A_stay_is_measured_after_its_warm_up_and_ends_with_the_frame_before_the_next_load()
    {
        var menu = _scenes.Load("Menu");
        var meter = Meter(warmUp: 2);
        meter.Begin();
        // Loaded before the first frame: frame 1 is its first full frame. Frames 1 and 2 are the warm-up.
        Frame(meter, menu, bytes: 5000, ms: 90, otherBytes: 700);
        Frame(meter, menu, bytes: 300, ms: 12, otherBytes: 700);
        // Measured: 64 bytes in one of three frames; the other threads 30 bytes a frame.
        Frame(meter, menu, bytes: 0, ms: 4, meshes: 10, triangles: 1200, batches: 3, otherBytes: 30);
        Frame(meter, menu, bytes: 64, ms: 7, meshes: 12, triangles: 1500, batches: 3, otherBytes: 30);
        Frame(meter, menu, bytes: 0, ms: 4, meshes: 11, triangles: 1200, batches: 6, otherBytes: 30);
        Assert.Empty(_reported);

        // The frame that loads the next scene ran the menu too, but it already belongs to the new stay.
        var city = _scenes.Load("City");
        Frame(meter, city, bytes: 90000, ms: 400);
        var stay = Assert.Single(_reported);
        Assert.Equal("Menu", stay.Scene);
        Assert.Equal(menu.LoadMilliseconds, stay.LoadMilliseconds);
        Assert.Equal(90, stay.FirstFrameMilliseconds);
        Assert.Equal(5, stay.Frames);
        Assert.Equal(3, stay.WarmFrames);
        Assert.Equal(64 / 3.0, stay.BytesPerFrame, 6);
        Assert.Equal(1, stay.AllocatingFrames);
        Assert.Equal(64, stay.MostBytesInAFrame);
        Assert.Equal(30, stay.OtherThreadBytesPerFrame, 6);
        Assert.Equal(5, stay.MillisecondsPerFrame, 6);
        Assert.Equal(7, stay.SlowestFrameMilliseconds);
        Assert.Equal(10, stay.ProcessorMillisecondsPerFrame, 6);
        Assert.Equal(11, stay.MeshDrawsPerFrame, 6);
        Assert.Equal(1300, stay.TrianglesPerFrame, 6);
        Assert.Equal(4, stay.BatchesPerFrame, 6);
        Assert.Equal(15, stay.DrawCallsPerFrame, 6);

        // A stay loaded mid-run: its first full frame is the one after the load frame.
        Frame(meter, city, bytes: 100, ms: 35);
        meter.Finish();
        var short_ = _reported[1];
        Assert.Equal("City", short_.Scene);
        Assert.Equal(35, short_.FirstFrameMilliseconds);
        Assert.Equal(2, short_.Frames);
        Assert.Equal(0, short_.WarmFrames);
        Assert.Equal(0, short_.BytesPerFrame);
        Assert.Equal(_reported, meter.Finished);
    }

    [Fact]
    public void The_log_line_gives_the_warm_figures_or_says_the_stay_was_too_short()
    {
        var figures = new SceneFigures
        {
            Scene = "Freeroam", LoadMilliseconds = 512.4, FirstFrameMilliseconds = 80, Frames = 400, WarmFrames = 370,
            BytesPerFrame = 0, MillisecondsPerFrame = 10.26, SlowestFrameMilliseconds = 14.2, ProcessorMillisecondsPerFrame = 21.04, DrawCallsPerFrame = 161,
            MeshDrawsPerFrame = 120, TrianglesPerFrame = 25700, BatchesPerFrame = 41,
        };
        string line = figures.ToString();
        Assert.StartsWith("scene 'Freeroam' loaded in 512 ms, first frame 80 ms; over 370 warm frames: 0 bytes a frame", line);
        Assert.Contains("10.3 ms a frame (slowest 14.2, processor 21.0), 161 draw calls a frame (120 meshes with 25700 triangles, 41 batches)", line);

        string brief = (figures with { Frames = 12, WarmFrames = 0 }).ToString();
        Assert.Equal("scene 'Freeroam' loaded in 512 ms, first frame 80 ms; 12 frames, too few to measure once warm", brief);
    }

    [Fact]
    public void A_warm_up_below_one_frame_is_raised_to_one_so_a_load_frame_is_never_measured()
    {
        var menu = _scenes.Load("Menu");
        var meter = Meter(warmUp: 0);
        Assert.Equal(FrameMeter.LeastWarmUpFrames, meter.WarmUpFrames);
        meter.Begin();
        Frame(meter, menu, bytes: 0, ms: 5);
        var city = _scenes.Load("City");
        Frame(meter, city, bytes: 80000, ms: 300);
        Frame(meter, city, bytes: 0, ms: 6);
        meter.Finish();
        Assert.Equal(0, meter.Finished[1].BytesPerFrame);
        Assert.Equal(1, meter.Finished[1].WarmFrames);
    }
}
