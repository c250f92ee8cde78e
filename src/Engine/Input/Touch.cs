using System.Numerics;

namespace Engine;

public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The finger was lifted this frame.</summary>
    Ended,
    /// <summary>The system took the touch away (never produced by the mouse emulation).</summary>
    Canceled,
}

/// <summary>One finger on the screen this frame. Positions are window pixels from the top-left, like <see cref="Input.MousePosition"/>.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, float deltaTime, int tapCount)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
        DeltaTime = deltaTime;
        TapCount = tapCount;
    }

    public int FingerId { get; }
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame (zero in the frame it began).</summary>
    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }

    /// <summary>Seconds since the touch was last sampled (the last frame's unscaled delta).</summary>
    public float DeltaTime { get; }

    /// <summary>1 for a single tap, 2 for a double tap and so on.</summary>
    public int TapCount { get; }
}
