namespace Engine;

/// <summary>
/// What a backend that can draw off screen offers: drawing a camera's view into its target texture and copying a
/// part of a render target into a texture. Without one (headless) cameras draw nothing off screen and render
/// targets stay cleared.
/// </summary>
public interface IRenderTargetBackend
{
    /// <summary>Draws the scene from <paramref name="camera"/> into its <see cref="Camera.TargetTexture"/> (set).</summary>
    void RenderCamera(Camera camera);

    /// <summary>
    /// Copies <paramref name="source"/>'s pixels in <paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>,
    /// <paramref name="height"/> (rows from the bottom, already inside both images) into <paramref name="destination"/>
    /// at <paramref name="destX"/>, <paramref name="destY"/>. Returns false when it could not, so the caller falls back
    /// to the cleared pixels.
    /// </summary>
    bool CopyToTexture(RenderTexture source, int x, int y, int width, int height, Texture2D destination, int destX, int destY);
}

/// <summary>
/// An image a camera draws into instead of the screen: width × height colour pixels and a depth buffer of
/// <see cref="Depth"/> bits. Temporary ones come from a pool (<see cref="GetTemporary"/> /
/// <see cref="ReleaseTemporary"/>) so a target used every frame is made once. <see cref="Active"/> is the target
/// <see cref="Texture2D.ReadPixels"/> reads from.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>Free temporaries unused for this many frames are dropped from the pool.</summary>
    public const int PoolKeepFrames = 60;

    private static readonly List<RenderTexture> Pool = new();
    private static RenderTexture? _active;

    static RenderTexture()
    {
        Runtime.ResetHooks += () =>
        {
            Pool.Clear();
            _active = null;
        };
    }

    public RenderTexture(int width, int height, int depth = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (depth is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depth), depth, "Depth buffer bits must be 0, 16, 24 or 32.");
        Width = width;
        Height = height;
        Depth = depth;
    }

    /// <summary>The drawing backend, when there is one that can draw off screen (the desktop sets it when it loads).</summary>
    public static IRenderTargetBackend? Device { get; set; }

    /// <summary>The target <see cref="Texture2D.ReadPixels"/> reads from; null reads nothing.</summary>
    public static RenderTexture? Active
    {
        get => _active;
        set
        {
            if (value != null && value.InPool)
            {
                Log.Error($"RenderTexture: {value} was released and cannot be made active.");
                return;
            }
            _active = value;
        }
    }

    /// <summary>Free temporaries waiting in the pool.</summary>
    public static int PooledCount => Pool.Count;

    public string Name { get; set; } = "RenderTexture";
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bits of the depth buffer: 0, 16, 24 or 32.</summary>
    public int Depth { get; }

    /// <summary>Whether it came from <see cref="GetTemporary"/>.</summary>
    public bool IsTemporary { get; private set; }

    /// <summary>A temporary handed back with <see cref="ReleaseTemporary"/>: it may be handed out again, so it must not be used.</summary>
    public bool InPool { get; private set; }

    private int _releasedFrame;

    /// <summary>
    /// A render target of that size and depth: a free one from the pool when there is one, else a new one. Hand it
    /// back with <see cref="ReleaseTemporary"/> when done.
    /// </summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0)
    {
        int now = Clock.FrameCount;
        RenderTexture? found = null;
        for (int i = Pool.Count - 1; i >= 0; i--)
        {
            var rt = Pool[i];
            if (found == null && rt.Width == width && rt.Height == height && rt.Depth == depth)
            {
                found = rt;
                Pool.RemoveAt(i);
                continue;
            }
            if (now - rt._releasedFrame > PoolKeepFrames)
            {
                rt.InPool = false;
                rt.IsTemporary = false; // dropped: a late release of it is refused like any non-pooled target
                Pool.RemoveAt(i);
            }
        }
        if (found == null) found = new RenderTexture(width, height, depth) { Name = "TempBuffer", IsTemporary = true };
        found.InPool = false;
        return found;
    }

    /// <summary>
    /// Hands a temporary back to the pool. Null is ignored; one not from <see cref="GetTemporary"/>, or released
    /// twice, is refused with an error (pooling it would hand one target to two users). When it is
    /// <see cref="Active"/>, nothing is active afterwards.
    /// </summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture == null) return;
        if (!texture.IsTemporary)
        {
            Log.Error($"RenderTexture: {texture} is not a temporary render target; it is not pooled.");
            return;
        }
        if (texture.InPool)
        {
            Log.Error($"RenderTexture: {texture} was already released.");
            return;
        }
        if (_active == texture) _active = null;
        texture.InPool = true;
        texture._releasedFrame = Clock.FrameCount;
        Pool.Add(texture);
    }

    /// <summary>The frame count at which <see cref="FrameCapture"/> last copied the screen into it; 0 before it ever did.</summary>
    public int CapturedFrame { get; private set; }

    /// <summary>Whether it holds a copy of the screen (see <see cref="FrameCapture"/>).</summary>
    public bool HasCapture => CapturedFrame > 0;

    /// <summary>Notes that the drawing backend copied the screen into it in this frame.</summary>
    public void MarkCaptured() => CapturedFrame = Math.Max(1, Clock.FrameCount);

    public override string ToString() => $"{Name} ({Width}×{Height}, depth {Depth})";
}
