using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// What one stay in a scene cost in the window, as a <see cref="FrameMeter"/> measured it. The per-frame figures are
/// means over the warm frames only (the stay's frames after its warm-up); with no warm frames they are 0.
/// </summary>
public readonly record struct SceneFigures
{
    /// <summary>The scene's name.</summary>
    public string Scene { get; init; }

    /// <summary>Milliseconds its load took (tear-down of the scene before, build, wake).</summary>
    public double LoadMilliseconds { get; init; }

    /// <summary>Milliseconds of the stay's first full frame (starts, first uploads to the GPU); 0 when it had none.</summary>
    public double FirstFrameMilliseconds { get; init; }

    /// <summary>Frames of the stay, warm-up included.</summary>
    public int Frames { get; init; }

    /// <summary>Frames measured: those after the warm-up.</summary>
    public int WarmFrames { get; init; }

    /// <summary>Bytes the main thread allocated per warm frame.</summary>
    public double BytesPerFrame { get; init; }

    /// <summary>Warm frames that allocated anything on the main thread.</summary>
    public int AllocatingFrames { get; init; }

    /// <summary>Most bytes one warm frame allocated on the main thread.</summary>
    public long MostBytesInAFrame { get; init; }

    /// <summary>Bytes the other threads of the process (sound, runtime) allocated per warm frame.</summary>
    public double OtherThreadBytesPerFrame { get; init; }

    /// <summary>Mean milliseconds of a warm frame, and the slowest one.</summary>
    public double MillisecondsPerFrame { get; init; }
    public double SlowestFrameMilliseconds { get; init; }

    /// <summary>
    /// Processor milliseconds of all the process's threads per warm frame (a software renderer's drawing threads
    /// included): the frame's cost as a busy machine bends it least.
    /// </summary>
    public double ProcessorMillisecondsPerFrame { get; init; }

    /// <summary>Mean draw calls, mesh draws, triangles and immediate-mode batches of a warm frame.</summary>
    public double DrawCallsPerFrame { get; init; }
    public double MeshDrawsPerFrame { get; init; }
    public double TrianglesPerFrame { get; init; }
    public double BatchesPerFrame { get; init; }

    /// <summary>One line for the log, for example "scene 'Menu' loaded in 120 ms; ... 0 bytes a frame ...".</summary>
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        string head = string.Format(c, "scene '{0}' loaded in {1:F0} ms, first frame {2:F0} ms", Scene, LoadMilliseconds, FirstFrameMilliseconds);
        if (WarmFrames == 0) return string.Format(c, "{0}; {1} frames, too few to measure once warm", head, Frames);
        return string.Format(c,
            "{0}; over {1} warm frames: {2:F0} bytes a frame ({3} frames allocated, at most {4} bytes; other threads {5:F0} bytes a frame), " +
            "{6:F1} ms a frame (slowest {7:F1}, processor {8:F1}), {9:F0} draw calls a frame ({10:F0} meshes with {11:F0} triangles, {12:F0} batches)",
            head, WarmFrames, BytesPerFrame, AllocatingFrames, MostBytesInAFrame, OtherThreadBytesPerFrame,
            MillisecondsPerFrame, SlowestFrameMilliseconds, ProcessorMillisecondsPerFrame, DrawCallsPerFrame, MeshDrawsPerFrame,
            TrianglesPerFrame, BatchesPerFrame);
    }
}
