namespace Engine.Desktop;

/// <summary>
/// Measures a run in the window scene by scene, for smoke runs and development: each stay in a scene (from the
/// frame its load finished to the frame before the next one) gives one <see cref="SceneFigures"/>, reported when
/// the stay ends and at <see cref="Finish"/>.
/// <para>
/// A stay's first <see cref="WarmUpFrames"/> frames are its warm-up and are not measured: they upload meshes and
/// textures, run the starts and fill the caches that fill once. Every frame after them is: the bytes the main
/// thread allocated in it (the counter read once a frame, which allocates nothing itself), its time, the process's
/// processor time and what it drew. The other threads' bytes are read once at each end of the measured span,
/// because reading them exactly stops the other threads for a moment.
/// </para>
/// <para>
/// The host calls <see cref="Begin"/> before its first frame and <see cref="FrameDone"/> after every frame, with
/// the scene active at that moment: a frame that ended with a load belongs to the new scene.
/// </para>
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Frames of a stay not measured by default: half a second at 60 frames a second.</summary>
    public const int DefaultWarmUpFrames = 30;

    /// <summary>The fewest warm-up frames: the frame a load ends in also ran the scene before, so it is never measured.</summary>
    public const int LeastWarmUpFrames = 1;

    private readonly Func<long> _threadBytes;
    private readonly Func<long> _processBytes;
    private readonly Func<TimeSpan> _processorTime;
    private readonly Action<SceneFigures>? _report;
    private readonly List<SceneFigures> _finished = new();

    private Scene? _scene;
    private long _lastThreadBytes;
    private int _frames, _firstFullFrame;
    private double _firstFrameMs;
    // The measured span of the stay.
    private int _warm;
    private long _warmBytes, _mostBytes, _processBytesAtStart, _threadBytesAtStart;
    private TimeSpan _processorTimeAtStart, _processorTimeAtLastFrame;
    private int _allocating;
    private double _warmMs, _slowestMs;
    private long _draws, _meshes, _triangles, _batches;

    /// <summary>
    /// A meter with <paramref name="warmUpFrames"/> unmeasured frames at the start of each stay (at least
    /// <see cref="LeastWarmUpFrames"/>), calling <paramref name="report"/> with each finished stay. The counters
    /// are the main thread's and the process's allocated bytes and the process's processor time unless given
    /// (tests give their own).
    /// </summary>
    public FrameMeter(int warmUpFrames = DefaultWarmUpFrames, Action<SceneFigures>? report = null,
        Func<long>? threadBytes = null, Func<long>? processBytes = null, Func<TimeSpan>? processorTime = null)
    {
        WarmUpFrames = Math.Max(LeastWarmUpFrames, warmUpFrames);
        _report = report;
        _threadBytes = threadBytes ?? (static () => GC.GetAllocatedBytesForCurrentThread());
        _processBytes = processBytes ?? (static () => GC.GetTotalAllocatedBytes(precise: true));
        _processorTime = processorTime ?? (static () => Environment.CpuUsage.TotalTime);
    }

    /// <summary>Frames at the start of each stay that are not measured.</summary>
    public int WarmUpFrames { get; }

    /// <summary>The stays finished so far, in order.</summary>
    public IReadOnlyList<SceneFigures> Finished => _finished;

    /// <summary>Starts counting bytes from now (call it right before the first frame).</summary>
    public void Begin() => _lastThreadBytes = _threadBytes();

    /// <summary>
    /// Counts one frame that took <paramref name="milliseconds"/> and drew <paramref name="drawn"/>, and after which
    /// <paramref name="scene"/> is the active scene. A scene other than the last frame's ends the stay before.
    /// </summary>
    public void FrameDone(Scene scene, double milliseconds, in RenderStats drawn)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The counter is read first, so nothing the meter does below is counted in the next frame.
        long now = _threadBytes();
        long bytes = now - _lastThreadBytes;
        _lastThreadBytes = now;

        if (!ReferenceEquals(scene, _scene))
        {
            // The frame the load ended in ran the old scene and the load: the new stay's first full frame is the
            // next one, unless the scene was loaded before the meter's first frame.
            _firstFullFrame = _scene == null ? 1 : 2;
            EndStay(now);
            StartStay(scene);
        }
        _frames++;
        if (_frames == _firstFullFrame) _firstFrameMs = milliseconds;
        if (_frames < WarmUpFrames) return;
        if (_frames == WarmUpFrames)
        {
            // The span starts at the end of the last warm-up frame.
            _processorTimeAtStart = _processorTime();
            _processBytesAtStart = _processBytes();
            // Read again: whatever reading the process's count cost is not the next frame's.
            _threadBytesAtStart = _lastThreadBytes = _threadBytes();
            return;
        }
        // Read every measured frame (it costs a system call, no garbage) so the span ends with its last frame.
        _processorTimeAtLastFrame = _processorTime();
        _warm++;
        _warmBytes += bytes;
        if (bytes > 0) _allocating++;
        if (bytes > _mostBytes) _mostBytes = bytes;
        _warmMs += milliseconds;
        if (milliseconds > _slowestMs) _slowestMs = milliseconds;
        _draws += drawn.DrawCalls;
        _meshes += drawn.MeshDraws;
        _triangles += drawn.Triangles;
        _batches += drawn.Batches;
    }

    /// <summary>Ends the current stay (at the end of the run) and reports it.</summary>
    public void Finish()
    {
        EndStay(_threadBytes());
        _scene = null;
    }

    private void StartStay(Scene scene)
    {
        _scene = scene;
        _frames = 0;
        _firstFrameMs = 0;
        _warm = 0;
        _warmBytes = _mostBytes = 0;
        _allocating = 0;
        _warmMs = _slowestMs = 0;
        _draws = _meshes = _triangles = _batches = 0;
    }

    /// <summary>
    /// Reports the stay. Its other threads' bytes run from the start of its span to now, the main thread's bytes
    /// over the same time taken out (a stay ended by a load so includes the other threads' share of that frame).
    /// </summary>
    private void EndStay(long threadBytesNow)
    {
        if (_scene == null) return;
        double otherBytes = 0, processorMs = 0;
        if (_warm > 0)
        {
            processorMs = (_processorTimeAtLastFrame - _processorTimeAtStart).TotalMilliseconds / _warm;
            long process = _processBytes() - _processBytesAtStart;
            long thread = threadBytesNow - _threadBytesAtStart;
            otherBytes = Math.Max(0, process - thread) / (double)_warm;
        }
        double per = _warm > 0 ? 1.0 / _warm : 0;
        var figures = new SceneFigures
        {
            Scene = _scene.Name,
            LoadMilliseconds = _scene.LoadMilliseconds,
            FirstFrameMilliseconds = _firstFrameMs,
            Frames = _frames,
            WarmFrames = _warm,
            BytesPerFrame = _warmBytes * per,
            AllocatingFrames = _allocating,
            MostBytesInAFrame = _mostBytes,
            OtherThreadBytesPerFrame = otherBytes,
            MillisecondsPerFrame = _warmMs * per,
            ProcessorMillisecondsPerFrame = processorMs,
            SlowestFrameMilliseconds = _slowestMs,
            DrawCallsPerFrame = _draws * per,
            MeshDrawsPerFrame = _meshes * per,
            TrianglesPerFrame = _triangles * per,
            BatchesPerFrame = _batches * per,
        };
        _finished.Add(figures);
        _report?.Invoke(figures);
    }
}
