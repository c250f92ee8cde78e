namespace Engine.Desktop;

/// <summary>
/// The running count of what the renderers hand to the GPU in the frame being drawn; the backend takes it at the
/// end of each frame (<see cref="Take"/>) and starts the next count from zero.
/// </summary>
internal sealed class DrawTally
{
    /// <summary>The count so far; renderers add to it.</summary>
    public RenderStats Frame;

    // The texture of the last run of immediate-mode drawing; 0 when the next draw starts a new run whatever it uses.
    private uint _runTexture;

    /// <summary>
    /// Notes immediate-mode drawing with <paramref name="textureId"/>: a texture other than the last one's starts a
    /// new run of the vertex batch, which is one more draw call.
    /// </summary>
    public void Immediate(uint textureId)
    {
        if (textureId == _runTexture) return;
        _runTexture = textureId;
        Frame.Batches++;
    }

    /// <summary>The batch was drawn (a flush, a clip change, a pass of its own): the next drawing starts a new run.</summary>
    public void Flushed() => _runTexture = 0;

    /// <summary>The frame's count; the tally starts again from zero.</summary>
    public RenderStats Take()
    {
        var frame = Frame;
        Frame = default;
        _runTexture = 0;
        return frame;
    }
}
