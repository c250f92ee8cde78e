/*
 * Checks the camera's conversions between world and screen, its frustum and its projection matrix,
 * mainly in orthographic mode. MakeCamera loads a scene with one camera and returns it, and the
 * tests then change its properties and read results straight away, without ticking the engine. The
 * expected pixels rest on a 1280 by 720 view whose centre is (640, 360) and whose y grows
 * downwards.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>The camera's parallel projection, and a projection set by hand.</summary>
public sealed class OrthographicCameraTests
{
    private static Camera MakeCamera(TestEngine e, Vector3 position, Vector3 euler, float size)
    {
        // Load runs its callback before it returns, so the field is set by the time the camera is
        // handed back.
        Camera cam = null!;
        e.Load("ortho", _ =>
        {
            var o = new SceneObject("camera");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            cam = o.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = size;
        });
        return cam;
    }

    /// <summary>
    /// The size is half the view's height: 10 units cover 360 pixels, or 36 pixels a unit. So x = 5
    /// lands at 640 + 180 = 820, and y = -10 at 360 + 360 = 720.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(0f, 0f, 90f, 640f, 360f)]       // depth does not shrink anything
    [InlineData(5f, 0f, 30f, 640f + 360f * 0.5f, 360f)]
    [InlineData(0f, -10f, 3f, 640f, 720f)]      // the bottom edge is the size below the centre
    public void An_orthographic_view_maps_by_size_whatever_the_depth(float x, float y, float z, float sx, float sy)
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, Vector3.Zero, Vector3.Zero, 10f);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        // The screen point's Z carries the distance along the view in world units, which
        // ScreenToWorldPoint needs to find the way back.
        Assert.Equal(z, s.Z, 4);
    }

    [Fact]
    public void Orthographic_rays_run_parallel_and_round_trip()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, new Vector3(3f, 40f, -7f), new Vector3(45f, 45f, 0f), 12f);
        // The fixed seed gives the same 30 points on every run. They lie within 10 units of the
        // axis, inside the size of 12, and 1 to 81 units deep.
        var rng = new Random(3);
        for (int i = 0; i < 30; i++)
        {
            var local = new Vector3((float)rng.NextDouble() * 20f - 10f, (float)rng.NextDouble() * 20f - 10f, 1f + 80f * (float)rng.NextDouble());
            Vector3 world = cam.Transform.TransformPoint(local);
            Vector3 screen = cam.WorldToScreenPoint(world);
            var ray = cam.ScreenPointToRay(screen);
            Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0.99999f);
            // Projects the point onto the ray to find the distance at which the ray should meet
            // it. The tolerances grow with that distance, since rounding does too.
            float along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f * (1 + along));
            Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 2e-3f * (1 + along));
        }
    }

    [Fact]
    public void The_orthographic_frustum_is_a_box_and_bad_sizes_do_not_break_it()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, Vector3.Zero, Vector3.Zero, 10f);
        cam.FarClip = 200f;
        var f = cam.GetFrustum();
        // The half width is the size times the aspect, 10 * 16 / 9 = 17.8. The two points after it
        // fail on height (11 over 10) and on the far plane (210 over 200).
        Assert.True(f.Contains(new Vector3(17f, 9f, 150f)));   // inside 17.8 x 10 at any depth
        Assert.False(f.Contains(new Vector3(0f, 11f, 150f)));
        Assert.False(f.Contains(new Vector3(0f, 0f, 210f)));

        cam.OrthographicSize = float.NaN;
        var m = cam.ProjectionMatrix;
        Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M22));
    }

    [Fact]
    public void A_hand_set_projection_holds_until_it_is_reset()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, Vector3.Zero, Vector3.Zero, 10f);
        cam.Orthographic = false;
        // With row vectors the left factor acts first, so the scale flips x in view space before
        // the projection is applied.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * cam.ProjectionMatrix;
        cam.ProjectionMatrix = mirrored;
        // Changed while the custom matrix is in force, so it must not show yet; after the reset
        // the last assertion expects the 20 degrees to count.
        cam.FieldOfView = 20f;
        Assert.True(cam.HasCustomProjection);
        Assert.Equal(mirrored, cam.ProjectionFor(0.5f));
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f)).X < 640f, "mirrored left to right");
        cam.ResetProjectionMatrix();
        Assert.False(cam.HasCustomProjection);
        Assert.Equal(Camera.Perspective(20f, cam.Aspect, cam.NearClip, cam.FarClip), cam.ProjectionMatrix);
    }
}
