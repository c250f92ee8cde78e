/*
 * Checks the single waiting slot behind FrameCapture: Request fills it, TakePending empties it and
 * returns the target, and MarkCaptured stamps that target with the frame count. The slot is
 * static, so a request left by one engine could reach the next one. Building a new TestEngine must
 * therefore leave it empty.
 */
using Engine;

namespace Engine.Tests;

/// <summary>The screen-to-texture request: one waiting at a time, handed over once, forgotten by a new runtime.</summary>
public sealed class FrameCaptureTests
{
    [Fact]
    public void A_request_is_handed_over_once_and_a_newer_one_replaces_one_not_served()
    {
        using var engine = new TestEngine();
        var first = new RenderTexture(64, 32, 24);
        var second = new RenderTexture(64, 32, 24);
        FrameCapture.Request(first);
        FrameCapture.Request(null);                  // ignored: the first still waits
        Assert.Same(first, FrameCapture.Pending);
        FrameCapture.Request(second);
        Assert.Same(second, FrameCapture.TakePending());
        Assert.Null(FrameCapture.TakePending());
        Assert.False(first.HasCapture);
        Assert.False(second.HasCapture);
    }

    [Fact]
    public void A_served_target_notes_the_frame_and_a_new_runtime_drops_a_waiting_request()
    {
        var target = new RenderTexture(8, 8, 0);
        using (var engine = new TestEngine())
        {
            engine.Tick(3);
            FrameCapture.Request(target);
            FrameCapture.TakePending()!.MarkCaptured();
            Assert.True(target.HasCapture);
            Assert.Equal(Clock.FrameCount, target.CapturedFrame);
            // Left waiting on purpose: the null below shows it did not outlive its engine.
            FrameCapture.Request(target);
        }
        using var next = new TestEngine();
        Assert.Null(FrameCapture.Pending);
    }
}
