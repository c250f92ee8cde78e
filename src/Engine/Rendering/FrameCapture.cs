namespace Engine;

/// <summary>
/// Copies the picture of the world the screen shows into a <see cref="RenderTexture"/>, so a paused game can keep
/// its last frame as a still behind a panel. <see cref="Request"/> asks for it; the drawing backend serves the
/// request once, in the next frame it draws, after the world and before the canvases (so the still holds the world
/// without the interface over it), and notes the frame in <see cref="RenderTexture.CapturedFrame"/>. Without such a
/// backend (headless) nothing is copied: the target stays blank and <see cref="RenderTexture.HasCapture"/> false.
/// A newer request replaces one not served yet.
/// </summary>
public static class FrameCapture
{
    private static RenderTexture? _pending;

    static FrameCapture()
    {
        Runtime.ResetHooks += () => _pending = null;
    }

    /// <summary>The target waiting for the next drawn frame, if any.</summary>
    public static RenderTexture? Pending => _pending;

    /// <summary>Asks for the next drawn frame's world to be copied into <paramref name="target"/>; null is ignored.</summary>
    public static void Request(RenderTexture? target)
    {
        if (target != null) _pending = target;
    }

    /// <summary>The target waiting, handed over to the backend that serves it (null when none waits).</summary>
    public static RenderTexture? TakePending()
    {
        var target = _pending;
        _pending = null;
        return target;
    }
}
