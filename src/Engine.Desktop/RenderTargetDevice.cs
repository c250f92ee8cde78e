using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Off-screen drawing on the desktop: a camera draws into its target's framebuffer with the same scene pass the
/// screen uses, and a read-back is a textured quad drawn from the target into a framebuffer over the texture's
/// GPU copy, so no pixels travel back to the CPU.
/// </summary>
internal sealed class RenderTargetDevice : IRenderTargetBackend, ITexturePixelReader
{
    private readonly SceneRenderer _scene;
    private readonly GpuCache _gpu;

    public RenderTargetDevice(SceneRenderer scene, GpuCache gpu)
    {
        _scene = scene;
        _gpu = gpu;
    }

    public void RenderCamera(Camera camera)
    {
        var target = camera.TargetTexture;
        if (target == null || !Raylib.IsWindowReady()) return;
        int frame = _gpu.CurrentFrame;
        var rt = _gpu.GetRenderTarget(target, frame);
        Raylib.BeginTextureMode(rt);
        try
        {
            Raylib.ClearBackground(SceneRenderer.ToRaylib(camera.ClearColor));
            _scene.Draw(camera, frame, camera.Aspect);
        }
        finally
        {
            Raylib.EndTextureMode();
        }
    }

    public bool CopyToTexture(RenderTexture source, int x, int y, int width, int height, Texture2D destination, int destX, int destY)
    {
        if (!Raylib.IsWindowReady()) return false;
        int frame = _gpu.CurrentFrame;
        var from = _gpu.GetRenderTarget(source, frame);
        var to = _gpu.GetCopyTarget(destination, frame);
        if (to.Id == 0) return false;
        bool keepAlpha = destination.Format == TextureFormat.RGB24;
        Raylib.BeginTextureMode(to);
        Rlgl.DisableColorBlend();
        if (keepAlpha) Rlgl.ColorMask(true, true, true, false);
        try
        {
            // Both images keep rows from the bottom; the framebuffer's 2D space runs from the top, and a negative
            // source height turns the quad back, so the copy lands upright.
            var src = new Rectangle(x, y, width, -height);
            var dst = new Rectangle(destX, destination.Height - destY - height, width, height);
            Raylib.DrawTexturePro(from.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            if (keepAlpha) Rlgl.ColorMask(true, true, true, true);
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();
        }
        return true;
    }

    /// <summary>
    /// Copies what has been drawn to the screen so far this frame into <paramref name="destination"/>'s framebuffer,
    /// scaled to its size. The screen is read back once (this serves a pause, not every frame), turned so its rows
    /// run from the bottom as a framebuffer's do, and uploaded into the target's colour texture, so it shows upright
    /// where a camera's target would. False when there is no window or nothing to copy into.
    /// </summary>
    public unsafe bool CopyScreen(RenderTexture destination)
    {
        if (!Raylib.IsWindowReady()) return false;
        var to = _gpu.GetRenderTarget(destination, _gpu.CurrentFrame);
        if (to.Id == 0 || to.Texture.Id == 0) return false;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return false;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Width != to.Texture.Width || image.Height != to.Texture.Height) Raylib.ImageResize(ref image, to.Texture.Width, to.Texture.Height);
            Raylib.ImageFlipVertical(ref image);
            if (to.Texture.Format != PixelFormat.UncompressedR8G8B8A8) return false;
            Raylib.UpdateTexture(to.Texture, image.Data);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Reads a texture's GPU copy (made by <see cref="CopyToTexture"/>) back into its CPU pixels, rows from the bottom.</summary>
    public unsafe bool ReadBack(Texture2D texture)
    {
        if (!Raylib.IsWindowReady()) return false;
        var copy = _gpu.GetCopyTarget(texture, _gpu.CurrentFrame);
        if (copy.Id == 0) return false;
        var image = Raylib.LoadImageFromTexture(copy.Texture);
        try
        {
            if (image.Width != texture.Width || image.Height != texture.Height) return false;
            var colours = Raylib.LoadImageColors(image);
            try
            {
                var pixels = new Engine.Color[texture.Width * texture.Height];
                for (int i = 0; i < pixels.Length; i++)
                {
                    var c = colours[i];
                    pixels[i] = new Engine.Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
                }
                texture.SetPixels(pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
