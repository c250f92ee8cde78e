/*
 * Checks how a ParticleSystemUI turns a particle effect into a texture shown by a RawImage. Build
 * loads a small scene, game.Tick runs frames, and a RecordingDevice installed as the static
 * RenderTexture.Device notes renders and copies for the assertions. The device has to be in place
 * before the ticks it is meant to observe. Tests that create no device run headless, where the
 * capture's pixels can be read back directly.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class ParticleSystemUITests
{
    /// <summary>A drawing backend that notes, at each render, where the camera stood and what it drew into.</summary>
    private sealed class RecordingDevice : IRenderTargetBackend, IDisposable
    {
        /// <summary>
        /// Values are taken at render time, because the listing, the enabled flag and the transform
        /// may differ once the frame is over.
        /// </summary>
        public readonly List<(Vector3 Position, Quaternion Rotation, RenderTexture Target, float Aspect, bool Listed, bool Enabled)> Renders = new();
        public readonly List<(RenderTexture Source, int X, int Y, int W, int H, Texture2D Dest, int DX, int DY)> Copies = new();

        public RecordingDevice() => RenderTexture.Device = this;

        public void RenderCamera(Camera camera)
        {
            // The |= keeps an earlier match, so one hit anywhere in AllCameras is enough.
            bool listed = false;
            foreach (var c in Camera.AllCameras) listed |= c == camera;
            Renders.Add((camera.Transform.Position, camera.Transform.Rotation, camera.TargetTexture!, camera.Aspect, listed, camera.Enabled));
        }

        public bool CopyToTexture(RenderTexture source, int x, int y, int width, int height, Texture2D destination, int destX, int destY)
        {
            Copies.Add((source, x, y, width, height, destination, destX, destY));
            // The active target can only be checked during the copy: after the frame the test
            // finds Active null again.
            Assert.Same(source, RenderTexture.Active);
            return true;
        }

        /// <summary>
        /// The device is static, so leaving it set would carry this recorder into later tests.
        /// </summary>
        public void Dispose() => RenderTexture.Device = null;
    }

    private sealed class Rig
    {
        public ParticleSystemUI View = null!;
        public ParticleEmitter Effect = null!;
        public RawImage Raw = null!;
        public Camera Main = null!;
    }

    /// <summary>
    /// With a flag off, only the view's reference stays unset. The rig still holds the image and
    /// the effect, so a test can wire them later and watch the view start.
    /// </summary>
    private static Rig Build(TestGame game, bool withRawImage = true, bool withEffect = true)
    {
        var rig = new Rig();
        game.Load("ParticlePopup", _ =>
        {
            rig.Main = TestGame.Add<Camera>("Main Camera");
            rig.Main.Tag = Camera.MainCameraTag;
            rig.Effect = TestGame.Add<ParticleEmitter>("Sparks");
            rig.Effect.Transform.Position = new Vector3(30f, 2f, 5f);
            var canvas = TestGame.Add<Canvas>("Canvas");
            rig.Raw = TestGame.Add<RawImage>("View", canvas.Transform);
            rig.View = rig.Raw.SceneObject.AddComponent<ParticleSystemUI>();
            if (withRawImage) rig.View.rawImage = rig.Raw;
            if (withEffect) rig.View.particleSystem = rig.Effect;
        });
        return rig;
    }

    [Fact]
    public void Each_frame_a_camera_behind_the_effect_draws_into_a_pooled_target_copied_into_the_one_capture()
    {
        using var game = new TestGame();
        // Declared after the game, so it is disposed before it, and the static device is cleared
        // before the game shuts down.
        using var device = new RecordingDevice();
        var rig = Build(game);
        game.Tick();

        var render = Assert.Single(device.Renders);
        // The effect sits at z 5 and the camera 10 units behind it along z, so 5 - 10 = -5, with x
        // and y unchanged.
        Assert.Equal(new Vector3(30f, 2f, -5f), render.Position);
        Assert.Equal(Quaternion.Identity, render.Rotation);
        Assert.Equal((1920, 1080, 24), (render.Target.Width, render.Target.Height, render.Target.Depth));
        Assert.Equal(1920f / 1080f, render.Aspect, 4);
        Assert.False(render.Listed); // never one of the scene's cameras, so never the main one

        var capture = rig.View.CaptureTexture!;
        Assert.Equal((render.Target, 0, 0, 1920, 1080, capture, 0, 0), Assert.Single(device.Copies));
        Assert.Equal((1920, 1080, TextureFormat.RGB24, false), (capture.Width, capture.Height, capture.Format, capture.MipMaps));
        Assert.Same(capture, rig.Raw.Texture);

        // After the frame: the target is back in the pool, nothing is active, only the scene's camera remains.
        Assert.True(render.Target.InPool);
        Assert.Null(RenderTexture.Active);
        Assert.Equal(new[] { rig.Main }, Camera.AllCameras);

        rig.Effect.Transform.Position = new Vector3(-4f, 0f, 0f);
        // Each frame's copy should raise the version by one, so three more ticks give version + 3,
        // and 1 + 3 = 4 renders in all.
        int version = capture.Version;
        game.Tick(3);
        Assert.Equal(4, device.Renders.Count);
        Assert.Equal(new Vector3(-4f, 0f, -10f), device.Renders[^1].Position);
        Assert.All(device.Renders, r => Assert.Same(render.Target, r.Target));
        Assert.All(device.Copies, c => Assert.Same(capture, c.Dest));
        Assert.Same(capture, rig.View.CaptureTexture);
        Assert.Equal(version + 3, capture.Version);
        // One pooled target after four frames shows that it is returned and rented again, not
        // created anew each time.
        Assert.Equal(1, RenderTexture.PooledCount);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Without_a_raw_image_nothing_happens()
    {
        using var game = new TestGame();
        using var device = new RecordingDevice();
        var rig = Build(game, withRawImage: false);
        game.Tick(3);
        Assert.Empty(device.Renders);
        Assert.Empty(device.Copies);
        Assert.Null(rig.View.CaptureTexture);
        Assert.Null(rig.Raw.Texture);
        Assert.Equal(0, RenderTexture.PooledCount);

        // Set later (a popup wired when shown), the view starts; cleared again, it stops.
        rig.View.rawImage = rig.Raw;
        game.Tick();
        Assert.Single(device.Renders);
        // Clearing the reference must stop rendering at once, so the count stays at the single
        // render made above.
        rig.View.rawImage = null;
        game.Tick(2);
        Assert.Single(device.Renders);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Headless_the_capture_shows_the_cleared_target_opaque()
    {
        using var game = new TestGame();
        var rig = Build(game);
        game.Tick(2);
        var capture = rig.View.CaptureTexture!;
        Assert.Same(capture, rig.Raw.Texture);
        Assert.False(capture.PixelsOnGpu);
        // Color.Black has full alpha, so this also checks opacity. The two reads cover opposite
        // corners of the 1920 x 1080 capture.
        Assert.Equal(Color.Black, capture.GetPixel(0, 0));
        Assert.Equal(Color.Black, capture.GetPixel(1919, 1079));
        Assert.Equal(1, RenderTexture.PooledCount);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_raw_image_without_a_particle_effect_warns_once_instead_of_failing_every_frame()
    {
        using var game = new TestGame();
        using var device = new RecordingDevice();
        var rig = Build(game, withEffect: false);
        // The count is a running total, so it is read after the scene is built and only warnings
        // from the five ticks are compared.
        int warnings = Log.WarningCount;
        game.Tick(5);
        Assert.Empty(device.Renders);
        Assert.Equal(warnings + 1, Log.WarningCount);
        Assert.Empty(game.Errors);

        // The earlier warning must not disable the view for good: an effect assigned later is
        // drawn on the next tick.
        rig.View.particleSystem = rig.Effect;
        game.Tick();
        Assert.Single(device.Renders);
    }

    [Fact]
    public void The_look_scene_shows_an_effect_the_main_camera_cannot_see_through_its_popup()
    {
        using var game = new TestGame();
        GameContent.RegisterAll();
        game.Runtime.LoadSceneNow(ParticleViewScene.Name);
        game.Tick(2);
        var view = SceneObject.FindObjectOfType<ParticleSystemUI>()!;
        Assert.NotNull(view.CaptureTexture);
        Assert.Same(view.CaptureTexture, view.rawImage!.Texture);
        Assert.NotNull(view.rawImage.SceneObject.GetComponentInParent<BasePopup>());
        Assert.True(view.particleSystem!.ParticleCount > 0);
        var main = Camera.Main!;
        // An x beyond three screen widths puts the effect far to the right, so what the popup
        // shows must come from the view's own camera.
        Assert.True(main.WorldToScreenPoint(view.particleSystem.Transform.Position).X > Screen.Width * 3, "the effect should be far off the main view");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_warm_frame_allocates_nothing()
    {
        using var game = new TestGame();
        Build(game);
        // The first frames create the camera, target and capture, so they run before measuring. No
        // RecordingDevice is used here, since its growing lists would allocate on the measured
        // thread.
        game.Tick(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Tick(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
