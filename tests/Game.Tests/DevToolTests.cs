/*
 * Runs the development components inside one TestGame per test case: xUnit makes a new instance
 * for each, so the constructor loads an empty scene and Dispose ends the game. The tool tests set
 * the static DevelopmentBuild.Override first, build their scene objects by hand, then advance
 * frames with Tick or PressOnce and read the components' fields along with the static
 * ScreenCapture and Camera state. The orbit clamp is called directly as a static function. The
 * terrain tests go through the Terrain helper, which calls Build itself, and only the rebuild test
 * depends on frames.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The development tools: the screenshot key never writes over a picture, the edit tools and cameras act only in a
/// development build, the orbit camera's angle clamp, the fly camera's pitch stop and the height-map terrain.
/// </summary>
public sealed class DevToolTests : IDisposable
{
    private readonly TestGame _game = new();

    public DevToolTests() => _game.LoadEmpty("Tools");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Runs two frames, one with the key down and one with it up. The release frame matters when
    /// the same key is pressed again: without it the second call would look like a key still held,
    /// not a new press.
    /// </summary>
    private static void PressOnce(KeyCode key, TestGame game)
    {
        Input.Feed.SetKey(key, true);
        game.Tick();
        Input.Feed.SetKey(key, false);
        game.Tick();
    }

    // ---------------------------------------------------------------- screenshot key

    [Fact]
    public void The_screenshot_key_takes_the_first_free_number_in_the_data_folder()
    {
        DevelopmentBuild.Override = true;
        string folder = DataPaths.DataDirectory;
        // Numbers 1, 2 and 4 are taken, which leaves a gap at 3. The first press must fill the
        // gap, so simply counting the files or continuing after the highest number would fail
        // here.
        File.WriteAllText(Path.Combine(folder, "screenshot1.png"), "old 1");
        File.WriteAllText(Path.Combine(folder, "screenshot2.png"), "old 2");
        File.WriteAllText(Path.Combine(folder, "screenshot4.png"), "old 4");
        var shot = new SceneObject("Tools").AddComponent<TakeScreenshot>();

        PressOnce(TakeScreenshot.Key, _game);
        Assert.Equal(Path.Combine(folder, "screenshot3.png"), ScreenCapture.LastRequest);
        // The next press skips the taken 4 (the count goes on in the component).
        PressOnce(TakeScreenshot.Key, _game);
        Assert.Equal(Path.Combine(folder, "screenshot5.png"), ScreenCapture.LastRequest);
        Assert.Equal("old 1", File.ReadAllText(Path.Combine(folder, "screenshot1.png")));
        Assert.Equal(2, ScreenCapture.RequestCount);
        // The component's count ends on the number it used last: 3 after the first press, 5 after
        // the second.
        Assert.Equal(5, shot.screenshotCount);
    }

    [Fact]
    public void Outside_a_development_build_the_tools_do_nothing()
    {
        DevelopmentBuild.Override = false;
        var o = new SceneObject("Tools");
        o.AddComponent<TakeScreenshot>();
        var edit = o.AddComponent<EditMap>();
        var cameras = o.AddComponent<LabDevCameras>();
        var box = new SceneObject("Box");
        box.AddComponent<MeshRenderer>().Mesh = Mesh.Box(Vector3.One);
        // The request is set before the key presses because those supply the frames, two per
        // press, in which the map tool would otherwise act on it.
        edit.run = true;

        PressOnce(TakeScreenshot.Key, _game);
        PressOnce(LabDevCameras.CycleKey, _game);

        Assert.Equal(0, ScreenCapture.RequestCount);
        Assert.Null(box.GetComponent<MeshCollider>());
        Assert.True(edit.run, "the request waits for a development build");
        Assert.Equal(0, cameras.mode);
    }

    [Fact]
    public void In_a_development_build_the_map_tool_makes_every_visible_mesh_solid_once()
    {
        DevelopmentBuild.Override = true;
        var edit = new SceneObject("Tools").AddComponent<EditMap>();
        // Three cases: A is visible without a collider, B is visible and already has one, and
        // Hidden has a mesh but is inactive.
        var a = new SceneObject("A");
        a.AddComponent<MeshRenderer>().Mesh = Mesh.Box(Vector3.One);
        var b = new SceneObject("B");
        b.AddComponent<MeshRenderer>().Mesh = Mesh.Box(Vector3.One);
        var kept = b.AddComponent<MeshCollider>();
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<MeshRenderer>().Mesh = Mesh.Box(Vector3.One);
        hidden.SetActive(false);
        edit.run = true;
        _game.Tick();

        // The tool clears its own request, so later frames don't repeat the work.
        Assert.False(edit.run);
        Assert.Equal(2, edit.gos.Count);
        Assert.NotNull(a.GetComponent<MeshCollider>());
        // Single shows that no second collider was added to B, and Same shows that the existing
        // one was not replaced.
        Assert.Same(kept, Assert.Single(b.GetComponents<MeshCollider>()));
        Assert.Null(hidden.GetComponent<MeshCollider>());
    }

    [Fact]
    public void The_development_cameras_cycle_fly_orbit_off_and_give_the_view_back()
    {
        DevelopmentBuild.Override = true;
        var main = new SceneObject("Main Camera");
        main.AddComponent<Camera>();
        var cameras = new SceneObject("Dev").AddComponent<LabDevCameras>();

        // The cycle has three presses: fly camera, orbit camera, off. While a development camera
        // has the view the main camera's object is inactive, so the last press must activate it
        // again for Camera.Main to find it.
        PressOnce(LabDevCameras.CycleKey, _game);
        Assert.Same(cameras.flyby, Camera.Main?.SceneObject);
        Assert.False(main.ActiveSelf);
        PressOnce(LabDevCameras.CycleKey, _game);
        Assert.Same(cameras.orbit, Camera.Main?.SceneObject);
        PressOnce(LabDevCameras.CycleKey, _game);
        Assert.True(main.ActiveSelf);
        Assert.Same(main, Camera.Main?.SceneObject);
    }

    // ---------------------------------------------------------------- cameras

    [Theory]
    [InlineData(-400f, -20f)] // wrapped to −40, then clamped
    [InlineData(100f, 80f)]
    [InlineData(30f, 30f)]
    [InlineData(400f, 40f)]
    public void The_orbit_angle_wraps_once_and_is_clamped(float angle, float expected) =>
        Assert.Equal(expected, CFMMouseOrbit.ClampAngle(angle, -20f, 80f), 4);

    [Theory]
    [InlineData(200f, 90f)]
    [InlineData(-500f, -90f)]
    public void The_fly_camera_pitch_stops_straight_up_and_down(float pitch, float expected)
    {
        DevelopmentBuild.Override = true;
        var fly = new SceneObject("Fly").AddComponent<Camera_Flyby>();
        // The pitch is written straight into the field and the component limits it in the next
        // frame, so 200 ends at 90 and -500 at -90.
        fly.rotationY = pitch;
        _game.Tick();
        Assert.Equal(expected, fly.rotationY);
    }

    // ---------------------------------------------------------------- height-map terrain

    private static MeshFromHeightMap Terrain(Texture2D image, Vector3 at, float maxHeight = 30f)
    {
        var o = new SceneObject("Terrain");
        o.Transform.Position = at;
        var t = o.AddComponent<MeshFromHeightMap>();
        // The image and the height limit have to be in place before Build, which makes the mesh
        // from them at once, without waiting for a frame.
        t.HeightMap = image;
        t.MaxHeight = maxHeight;
        t.Build();
        return t;
    }

    [Fact]
    public void A_two_by_two_map_gives_four_vertices_and_one_cell_of_two_triangles()
    {
        var t = Terrain(Texture2D.Generate(2, 2, (_, _) => Color.Black, "Flat"), Vector3.Zero);
        Assert.Equal(4, t.VertCount);
        // The cell is split along the diagonal from vertex 0 to vertex 3, giving triangles 2-0-3
        // and 0-1-3. The exact sequence is compared because the index order also decides which way
        // the faces point.
        Assert.Equal([2, 0, 3, 0, 1, 3], t.tris);
        Assert.Same(t.thisMesh, t.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Theory]
    [InlineData(1.7f, 30f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.5f, 15f)]
    public void A_pixels_red_sets_its_height_within_the_maximum(float red, float height)
    {
        // With the default maximum of 30, a red of 0.5 gives 15. Values outside 0 to 1 are
        // clamped: 1.7 gives 30 rather than 51, and -0.5 gives 0 rather than -15.
        var t = Terrain(Texture2D.Generate(2, 2, (_, _) => new Color(red, 0f, 0f), "Map"), Vector3.Zero);
        Assert.All(t.verts, v => Assert.Equal(height, v.Y, 4));
    }

    [Fact]
    public void The_terrain_is_centred_on_its_object_wherever_it_stands()
    {
        // The mesh is drawn at the object, so its vertices are in the object's space: the terrain's world box is
        // centred on the object rather than on twice its position.
        var t = Terrain(Texture2D.Generate(8, 8, (_, _) => Color.Black, "Flat"), new Vector3(100f, 0f, -60f));
        var world = t.thisMesh!.Bounds.Transformed(t.Transform.LocalToWorldMatrix);
        Assert.InRange(world.Center.X, 99f, 101f);
        Assert.InRange(world.Center.Z, -61f, -59f);
        // Eight pixels in a row make eight vertices but only seven cells, each one unit wide.
        Assert.Equal(7f, world.Size.X, 3);
    }

    [Fact]
    public void The_terrain_rebuilds_once_when_asked_and_needs_an_image()
    {
        var o = new SceneObject("Empty");
        var empty = o.AddComponent<MeshFromHeightMap>();
        // A frame without an image must pass quietly and leave the mesh unset.
        _game.Tick();
        Assert.Null(empty.thisMesh);

        var t = Terrain(Texture2D.Generate(3, 3, (_, _) => Color.Black, "Flat"), Vector3.Zero);
        _game.Tick();
        // Changing the image does nothing by itself here; the flag below asks for the rebuild. The
        // new map is larger, 16 vertices against 9, so an old mesh can't pass, and its white
        // pixels have red 1, which puts vertex 5 at the full 30.
        t.HeightMap = Texture2D.Generate(4, 4, (_, _) => Color.White, "Raised");
        t.RebuildTerrain = true;
        _game.Tick();
        Assert.False(t.RebuildTerrain);
        Assert.Equal(16, t.VertCount);
        Assert.Equal(30f, t.verts[5].Y);
    }
}
