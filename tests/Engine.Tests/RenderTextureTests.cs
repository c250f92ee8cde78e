/*
 * Checks render targets from pooling through camera rendering to reading pixels back, together
 * with the texture and raw image types that use them. The pool, the active target and the drawing
 * backend are static on RenderTexture, so the tests that touch them open a TestEngine first, which
 * starts with an empty pool and no active target. Refused operations don't throw here but add to
 * the engine's Errors, which the tests count; bad sizes and depths do throw. Without a
 * RecordingDevice the code runs headless; with one, camera renders and texture copies are handed
 * to it and recorded.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class RenderTextureTests
{
    /// <summary>Stands in for a drawing backend: notes what it was asked and copies only when told to.</summary>
    private sealed class RecordingDevice : IRenderTargetBackend, IDisposable
    {
        public readonly List<Camera> Rendered = new();
        public readonly List<(RenderTexture Source, int X, int Y, int W, int H, Texture2D Dest, int DX, int DY)> Copies = new();
        /// <summary>
        /// What CopyToTexture reports back. Setting it to false makes ReadPixels take its CPU path
        /// although a backend is attached.
        /// </summary>
        public bool CopySucceeds = true;

        /// <summary>
        /// Constructing the device installs it for the whole process, so it has to be disposed; a
        /// test declares it after the engine and it is therefore detached before the engine goes.
        /// </summary>
        public RecordingDevice() => RenderTexture.Device = this;

        public void RenderCamera(Camera camera) => Rendered.Add(camera);

        public bool CopyToTexture(RenderTexture source, int x, int y, int width, int height, Texture2D destination, int destX, int destY)
        {
            // Recorded before the answer is given, so a refused copy is listed too.
            Copies.Add((source, x, y, width, height, destination, destX, destY));
            return CopySucceeds;
        }

        public void Dispose() => RenderTexture.Device = null;
    }

    private static Camera MakeCamera(TestEngine engine)
    {
        // Filled in by the scene callback. The null-forgiving return relies on Load having run the
        // callback by the time it returns.
        Camera? camera = null;
        engine.Load("Cameras", _ => camera = new SceneObject("Cam").AddComponent<Camera>());
        return camera!;
    }

    [Fact]
    public void A_released_temporary_is_handed_out_again_and_outstanding_ones_are_distinct()
    {
        using var engine = new TestEngine();
        var a = RenderTexture.GetTemporary(320, 180, 24);
        var b = RenderTexture.GetTemporary(320, 180, 24);
        // Both are still in use, so equal size and depth must not make them share a target.
        Assert.NotSame(a, b);
        Assert.True(a.IsTemporary);
        Assert.Equal((320, 180, 24), (a.Width, a.Height, a.Depth));

        RenderTexture.ReleaseTemporary(a);
        Assert.True(a.InPool);
        Assert.Equal(1, RenderTexture.PooledCount);
        var again = RenderTexture.GetTemporary(320, 180, 24);
        // Taking the target out empties the pool again and clears its InPool flag, which is what
        // allows it to be released a second time later.
        Assert.Same(a, again);
        Assert.False(again.InPool);
        Assert.Equal(0, RenderTexture.PooledCount);
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// Each case differs from the pooled 320x180x24 target in one value, so a match that ignored
    /// width, height or depth would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(321, 180, 24)]
    [InlineData(320, 181, 24)]
    [InlineData(320, 180, 16)]
    [InlineData(320, 180, 0)]
    public void A_pooled_target_of_another_size_or_depth_is_not_handed_out(int width, int height, int depth)
    {
        using var engine = new TestEngine();
        var pooled = RenderTexture.GetTemporary(320, 180, 24);
        RenderTexture.ReleaseTemporary(pooled);
        var other = RenderTexture.GetTemporary(width, height, depth);
        Assert.NotSame(pooled, other);
        Assert.Equal((width, height, depth), (other.Width, other.Height, other.Depth));
        // The pooled target stays where it was; the request that didn't match made a new one.
        Assert.Equal(1, RenderTexture.PooledCount);
    }

    [Fact]
    public void Releasing_twice_or_a_target_not_from_the_pool_is_refused()
    {
        using var engine = new TestEngine();
        var temp = RenderTexture.GetTemporary(64, 64);
        RenderTexture.ReleaseTemporary(temp);
        // The second release adds an error and no second pool entry. Were it pooled twice, two
        // later callers would draw into the same target.
        RenderTexture.ReleaseTemporary(temp);
        Assert.Single(engine.Errors);
        Assert.Equal(1, RenderTexture.PooledCount);
        // Pooled once, so two users get two targets.
        Assert.NotSame(RenderTexture.GetTemporary(64, 64), RenderTexture.GetTemporary(64, 64));

        var own = new RenderTexture(64, 64);
        RenderTexture.ReleaseTemporary(own);
        RenderTexture.ReleaseTemporary(null);
        // The two releases above add one error between them, taking the total from 1 to 2. The
        // pool is at 0 because the pair of requests before them took its one entry and made the
        // other target new.
        Assert.Equal(2, engine.Errors.Count);
        Assert.False(own.InPool);
        Assert.Equal(0, RenderTexture.PooledCount);
    }

    [Fact]
    public void Releasing_the_active_target_leaves_none_active_and_a_released_one_cannot_be_made_active()
    {
        using var engine = new TestEngine();
        var temp = RenderTexture.GetTemporary(64, 64);
        RenderTexture.Active = temp;
        Assert.Same(temp, RenderTexture.Active);
        RenderTexture.ReleaseTemporary(temp);
        Assert.Null(RenderTexture.Active);

        // A target in the pool may be handed to someone else at any time, so the assignment is
        // refused with an error and Active stays null.
        RenderTexture.Active = temp;
        Assert.Null(RenderTexture.Active);
        Assert.Single(engine.Errors);
    }

    [Fact]
    public void Free_temporaries_unused_for_a_while_leave_the_pool_and_a_new_runtime_empties_it()
    {
        using (var engine = new TestEngine())
        {
            engine.Load("Empty", _ => { });
            var old = RenderTexture.GetTemporary(64, 64);
            RenderTexture.ReleaseTemporary(old);
            // One frame more than the pool keeps a free target, so the 64x64 one has expired by
            // the next request.
            engine.Tick(RenderTexture.PoolKeepFrames + 1);
            // Asks for another size on purpose: a count of 0 then means the old target was
            // dropped, not that this request took it.
            var fresh = RenderTexture.GetTemporary(128, 128);
            Assert.Equal(0, RenderTexture.PooledCount);
            Assert.NotSame(old, RenderTexture.GetTemporary(64, 64));
            // Leaves one target pooled and another active when the engine closes, so the next
            // engine has both to clear.
            RenderTexture.ReleaseTemporary(fresh);
            RenderTexture.Active = RenderTexture.GetTemporary(32, 32);
        }
        using var next = new TestEngine();
        Assert.Equal(0, RenderTexture.PooledCount);
        Assert.Null(RenderTexture.Active);
    }

    /// <summary>
    /// Zero width, negative height and the depths 8 and -24 are refused by both ways of making a
    /// target; elsewhere 0, 16 and 24 are accepted.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 24)]
    [InlineData(10, -1, 24)]
    [InlineData(10, 10, 8)]
    [InlineData(10, 10, -24)]
    public void Bad_sizes_and_depths_throw(int width, int height, int depth)
    {
        using var engine = new TestEngine();
        Assert.Throws<ArgumentOutOfRangeException>(() => RenderTexture.GetTemporary(width, height, depth));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height, depth));
    }

    [Fact]
    public void Render_is_safe_headless_and_only_reaches_the_backend_with_a_live_target()
    {
        using var engine = new TestEngine();
        var camera = MakeCamera(engine);
        camera.Render(); // no target, no backend
        camera.TargetTexture = RenderTexture.GetTemporary(64, 64, 24);
        camera.Render(); // no backend: the target stays cleared
        Assert.Empty(engine.Errors);

        using var device = new RecordingDevice();
        // An explicit Render doesn't depend on Enabled: the disabled camera still reaches the
        // device. The two earlier calls came before the device was attached, so one entry is
        // expected.
        camera.Enabled = false;
        camera.Render();
        Assert.Equal(new[] { camera }, device.Rendered);

        var held = camera.TargetTexture;
        // The camera keeps its reference to a target that is now back in the pool. Rendering into
        // it must not reach the backend, and neither must rendering with no target, so the device
        // still holds its one entry.
        RenderTexture.ReleaseTemporary(held);
        camera.Render();
        camera.TargetTexture = null;
        camera.Render();
        Assert.Single(device.Rendered);
        Assert.Single(engine.Errors);
    }

    [Fact]
    public void Aspect_follows_the_target_texture_unless_set()
    {
        using var engine = new TestEngine();
        Screen.SetSize(1000, 1000);
        var camera = MakeCamera(engine);
        Assert.Equal(1f, camera.Aspect, 4);
        camera.TargetTexture = new RenderTexture(1920, 1080);
        // The target's 1920 / 1080 (about 1.78) replaces the square screen's 1, until an explicit
        // Aspect overrides both.
        Assert.Equal(1920f / 1080f, camera.Aspect, 4);
        camera.Aspect = 2f;
        Assert.Equal(2f, camera.Aspect, 4);
    }

    /// <summary>
    /// Target and texture are both 8x4. A source at (-2, -1) of 4x3 loses two columns and one row,
    /// leaving 2x2, and the destination moves by the same (2, 1). A destination of (-3, -2) cuts a
    /// 4x4 source to 1x2 at the origin.
    /// </summary>
    public static TheoryData<string, Rect, int, int, int, int, int, int> Reads() => new()
    {
        // name, source rect, destination x / y; then the written block: x, y, width, height
        { "whole", new Rect(0, 0, 8, 4), 0, 0, 0, 0, 8, 4 },
        { "part at an offset", new Rect(1, 1, 3, 2), 4, 2, 4, 2, 3, 2 },
        { "source off the target's corner", new Rect(-2, -1, 4, 3), 0, 0, 2, 1, 2, 2 },
        { "runs past the texture's edge", new Rect(0, 0, 8, 4), 6, 3, 6, 3, 2, 1 },
        { "negative destination", new Rect(0, 0, 4, 4), -3, -2, 0, 0, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void ReadPixels_writes_the_cleared_target_inside_both_images_only(string name, Rect source, int dx, int dy, int x, int y, int w, int h)
    {
        // The name just labels the case in the test output.
        _ = name;
        using var engine = new TestEngine();
        var marker = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var texture = new Texture2D(8, 4, TextureFormat.RGB24, false);
        texture.Fill(marker);
        RenderTexture.Active = new RenderTexture(8, 4);
        texture.ReadPixels(source, dx, dy);
        for (int py = 0; py < 4; py++)
            for (int px = 0; px < 8; px++)
            {
                bool inside = px >= x && px < x + w && py >= y && py < y + h;
                // Checks all 32 pixels, so a write outside the block shows up as well as a missing
                // one. RGB24 has no alpha, hence opaque black.
                Assert.Equal(inside ? Color.Black : marker, texture.GetPixel(px, py));
            }
        Assert.False(texture.PixelsOnGpu);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void ReadPixels_with_nothing_to_read_changes_nothing()
    {
        using var engine = new TestEngine();
        var texture = new Texture2D(4, 4, new Color(0.5f, 0.5f, 0.5f));
        texture.ReadPixels(new Rect(0, 0, 4, 4), 0, 0); // nothing active
        Assert.Single(engine.Errors);

        RenderTexture.Active = new RenderTexture(4, 4);
        texture.ReadPixels(new Rect(float.NaN, 0, 4, 4), 0, 0);
        // Column 4 is one past the right edge of the 4-wide texture, and source column 5 in the
        // next call lies beyond the 4-wide target, so clipping leaves no pixels in either.
        texture.ReadPixels(new Rect(0, 0, 4, 4), 4, 0);
        texture.ReadPixels(new Rect(5, 0, 4, 4), 0, 0);
        Assert.All(texture.Pixels, p => Assert.Equal(new Color(0.5f, 0.5f, 0.5f), p));
        // With alpha the cleared target reads as transparent black.
        texture.ReadPixels(new Rect(0, 0, 1, 1), 0, 0);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), texture.GetPixel(0, 0));
    }

    [Fact]
    public void A_read_copied_on_the_gpu_leaves_the_cpu_pixels_until_they_are_edited_again()
    {
        using var engine = new TestEngine();
        using var device = new RecordingDevice();
        var target = new RenderTexture(16, 8);
        var texture = new Texture2D(8, 8, TextureFormat.RGB24, false);
        RenderTexture.Active = target;
        texture.ReadPixels(new Rect(4, 2, 100, 100), 1, 0);
        Assert.Single(device.Copies);
        // The 100x100 request is clipped before the backend sees it: the target has 12x6 left from
        // (4, 2), the texture 7x8 from (1, 0), and the smaller of each gives 7x6.
        Assert.Equal((target, 4, 2, 7, 6, texture, 1, 0), device.Copies[0]);
        Assert.True(texture.PixelsOnGpu);
        // The copy lives on the GPU side; the CPU array keeps the white a new texture starts with.
        Assert.All(texture.Pixels, p => Assert.Equal(Color.White, p));

        // A CPU edit makes the CPU array the current one again, so the flag must drop.
        texture.SetPixel(0, 0, Color.Red);
        Assert.False(texture.PixelsOnGpu);

        device.CopySucceeds = false; // the backend could not copy: the cleared pixels are written instead
        texture.ReadPixels(new Rect(0, 0, 1, 1), 0, 0);
        Assert.False(texture.PixelsOnGpu);
        Assert.Equal(Color.Black, texture.GetPixel(0, 0));
    }

    [Fact]
    public void Texture_format_and_mip_chain_come_from_the_constructor()
    {
        var rgb = new Texture2D(4, 2, TextureFormat.RGB24, false);
        Assert.Equal((TextureFormat.RGB24, false), (rgb.Format, rgb.MipMaps));
        var plain = new Texture2D(4, 2);
        Assert.Equal((TextureFormat.RGBA32, true), (plain.Format, plain.MipMaps));
    }

    [Fact]
    public void A_raw_image_shows_the_whole_texture_by_default_and_takes_its_place_in_the_canvas()
    {
        using var engine = new TestEngine();
        Screen.SetSize(1280, 720);
        RawImage? raw = null;
        Canvas? canvas = null;
        engine.Load("Ui", _ =>
        {
            canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var o = new SceneObject("View", canvas.Transform);
            o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 360f));
            raw = o.AddComponent<RawImage>();
        });
        Assert.Equal(new Rect(0, 0, 1, 1), raw!.UvRect);
        var list = canvas!.BuildDrawList();
        Assert.Contains(raw, list);
        // Centred on a 1280x720 screen: (1280 - 640) / 2 = 320 and (720 - 360) / 2 = 180.
        Assert.Equal(new Rect(320, 180, 640, 360), raw.DrawRect);
    }
}
