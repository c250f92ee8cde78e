/*
 * Tests the camera pieces around the stunt views, mostly in small scenes built by hand and once in
 * a full map drive. Positions, angles and overlap counts are compared with values worked out from
 * the geometry or the drag distance. Pointer and key input goes through the shared Input.Feed and
 * takes effect only on the next tick, so each test sets the input first and then ticks. Dispose
 * releases that input again, because some tests end with the button still held.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The stunt cameras' companions: the collision keeper's overlap count and pull-in in front of walls (on the
/// orbit camera), the orbit camera's look finger and angle clamp, the touch-look camera, the two-colour platform,
/// and the map drives' view key.
/// </summary>
public sealed class StuntCameraPartsTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose()
    {
        // Input.Feed is shared by the tests, so a button left down would otherwise be read as a
        // drag by the next one.
        Input.Feed.ReleaseAll();
        _game.Dispose();
    }

    /// <summary>
    /// Makes a box wall with its collider centred on the object, so a face lies half the size away
    /// from the centre.
    /// </summary>
    private static SceneObject Wall(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    // ---------------------------------------------------------------- collision keeper

    [Fact]
    public void Two_overlapped_walls_count_down_and_only_leaving_both_marks_the_exit()
    {
        CameraCollision keeper = null!;
        SceneObject a = null!, b = null!;
        _game.Load("Overlaps", _ =>
        {
            var cam = new SceneObject("Camera");
            var probe = cam.AddComponent<SphereCollider>();
            // A trigger ball of radius 0.4 at the origin. Wall A, 1 m wide at x = 0.2, covers −0.3
            // to 0.7 and overlaps it from the start; wall B waits 50 m away.
            probe.Radius = 0.4f;
            probe.IsTrigger = true;
            cam.AddComponent<Rigidbody>().IsKinematic = true;
            keeper = cam.AddComponent<CameraCollision>();
            a = Wall("Wall A", new Vector3(0.2f, 0f, 0f), Vector3.One);
            b = Wall("Wall B", new Vector3(-50f, 0f, 0f), Vector3.One);
        });
        _game.Tick(2);
        Assert.Equal(1, keeper.isOverlap);
        // Wall B now covers −0.7 to 0.3, so both walls overlap the ball. The count rises to 2 and
        // overlapCollider names the wall that came in last.
        b.Transform.Position = new Vector3(-0.2f, 0f, 0f);
        _game.Tick(2);
        Assert.Equal(2, keeper.isOverlap);
        Assert.Same(b.GetComponent<Collider>(), keeper.overlapCollider);

        a.Transform.Position = new Vector3(50f, 0f, 0f);
        _game.Tick(2);
        Assert.Equal(1, keeper.isOverlap);
        // One wall is still overlapped, so the exit must not be reported yet; it is set only when
        // the count falls to 0.
        Assert.False(keeper.triggerExit);

        b.Transform.Position = new Vector3(-50f, 0f, 0f);
        _game.Tick(2);
        Assert.Equal(0, keeper.isOverlap);
        Assert.True(keeper.triggerExit);
        // The exit mark stays set until it is cleared, here by ResetState.
        keeper.ResetState();
        Assert.False(keeper.triggerExit);
    }

    /// <summary>The orbit rig round an empty target at the origin, its camera 7 m behind and 2 m up.</summary>
    private TPSCamera LoadOrbit(Action? world = null)
    {
        TPSCamera orbit = null!;
        _game.Load("Orbit", _ =>
        {
            world?.Invoke();
            var target = new SceneObject("Target");
            orbit = StuntCameraContent.BuildOrbitRig(Color.Black, 300f);
            orbit.target = target.Transform;
            orbit.SceneObject.SetActive(true);
        });
        _game.Tick(2);
        return orbit;
    }

    [Fact]
    public void A_wall_behind_the_orbit_pulls_the_camera_in_front_of_it_and_the_camera_goes_back_once_it_is_gone()
    {
        SceneObject wall = null!;
        var orbit = LoadOrbit(() => wall = Wall("Wall", new Vector3(0f, 2f, -7f), new Vector3(10f, 10f, 1f)));
        var cam = orbit.cameraTransform!;
        // The offset the camera returns to when nothing is in the way. The target stands at the
        // origin, so its direction is also the line from target to camera.
        var rest = orbit.ChaseOffset;
        var dir = Vector3.Normalize(rest);
        // The ray from the target meets the wall's near face (z = −6.5); the camera stands 0.5 m short of it.
        var hit = dir * (6.5f / -dir.Z);
        // With an offset of (0, 2, −7), about 7.28 m long, the ray meets the wall 6.76 m out.
        // Taking off 0.5 m leaves 6.26 m, so the camera stands near (0, 1.72, −6.02).
        var pulled = hit - dir * 0.5f;
        Assert.True(Vector3.Distance(pulled, cam.Position) < 0.01f, $"camera at {cam.Position}, expected {pulled}");
        Assert.True(cam.SceneObject.GetComponent<CameraCollision>()!.IsPulledIn);

        // Pulled clear of the wall's trigger, it stays in front while the wall is still there...
        _game.Tick(10);
        // In its pulled-in place the camera no longer touches the wall. If that alone released it,
        // it would swing back into the wall and jump to and fro.
        Assert.True(Vector3.Distance(pulled, cam.Position) < 0.01f);
        // ...and returns to its rest place once the way is clear.
        wall.Transform.Position = new Vector3(0f, 2f, 40f);
        _game.Tick(2);
        // Measured in local space, because the rest offset is relative to the rig.
        Assert.True(Vector3.Distance(rest, cam.LocalPosition) < 1e-3f, $"camera at {cam.LocalPosition}");

        // The same when the wall it was pulled in front of is destroyed.
        var again = Wall("Wall Again", new Vector3(0f, 2f, -7f), new Vector3(10f, 10f, 1f));
        _game.Tick(2);
        Assert.True(Vector3.Distance(pulled, cam.Position) < 0.01f);
        // Here the wall vanishes instead of moving away, and the camera must still be let go.
        Component.Destroy(again);
        _game.Tick(2);
        Assert.True(Vector3.Distance(rest, cam.LocalPosition) < 1e-3f);
    }

    // ---------------------------------------------------------------- orbit camera

    [Theory]
    [InlineData(-370f, -90f, 90f, -10f)]
    [InlineData(370f, -90f, 90f, 10f)]
    [InlineData(100f, 0f, 70f, 70f)]
    [InlineData(-30f, 0f, 70f, 0f)]
    [InlineData(-725f, -1000f, 1000f, -365f)] // brought in by one turn only
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, TPSCamera.ClampAngle(angle, min, max), 3);

    [Fact]
    public void The_look_finger_turns_the_orbit_at_twenty_degrees_a_pixel_second_within_the_pitch_range()
    {
        var orbit = LoadOrbit();
        Input.Feed.SetMousePosition(new Vector2(640f, 400f));
        Input.Feed.SetMouseButton(0, true);
        _game.Tick();
        // The frame of the press only claims the finger; turning starts with the movement in later
        // frames.
        Assert.Equal(0, orbit.lookFingerId);
        // The y value falls from 400 to 390 as the pointer goes up, and a move up lowers the
        // pitch.
        Input.Feed.SetMousePosition(new Vector2(665f, 390f)); // 25 px right, 10 px up
        _game.Tick();
        Assert.Equal(10f, orbit.addedLookYaw, 3); // 25 × 20 × 0.02
        Assert.Equal(-4f, orbit.addedLookPitch, 3); // −(10 × 20 × 0.02), within −10..60
        Assert.True(Quat.Angle(Quat.Euler(-4f, 10f, 0f), orbit.Transform.Rotation) < 0.01f);

        // Another 100 px up would add −40 to the pitch and give −44, so the lower limit of −10
        // takes hold.
        Input.Feed.SetMousePosition(new Vector2(665f, 290f)); // far up: held at −10
        _game.Tick();
        Assert.Equal(-10f, orbit.addedLookPitch, 3);
        Input.Feed.SetMouseButton(0, false);
        _game.Tick(2);
        // Letting go must give the finger up, or the next touch could not be taken as the look
        // finger.
        Assert.Equal(TPSCamera.NoFinger, orbit.lookFingerId);

        orbit.TriggerUnderWater(true);
        // A pitch of −50 lies outside the normal range but inside the one used under water, so the
        // tick leaves it alone.
        orbit.addedLookPitch = -50f;
        _game.Tick();
        Assert.Equal(-50f, orbit.addedLookPitch); // −60..60 under water
        // Resetting brings back the normal range but does not touch the pitch itself; the
        // following tick cuts −50 to −10.
        orbit.ResetState();
        Assert.True(orbit.isOnAir);
        _game.Tick();
        Assert.Equal(-10f, orbit.addedLookPitch);
    }

    [Fact]
    public void The_orbit_blend_turns_to_the_look_and_swings_the_camera_into_its_offset()
    {
        var orbit = LoadOrbit();
        var cam = orbit.cameraTransform!;
        // Moved off its offset by hand, so that the blend has a distance to cover.
        cam.LocalPosition = new Vector3(7f, 0f, 0f);
        var start = cam.Position;
        orbit.Blend(new Vector3(1f, 0f, 0f), 1f);
        // A look along +X is a yaw of 90 degrees. The rig turns at once, and the camera's local
        // position has to be reworked so that it stays where it was in the world.
        Assert.Equal(90f, orbit.addedLookYaw, 2);
        Assert.True(Vector3.Distance(start, cam.Position) < 1e-3f); // no jump
        // 60 frames are 1.2 s, long enough for a blend of 1 to finish and leave the camera on its
        // offset.
        _game.Tick(60);
        Assert.True(Vector3.Distance(orbit.ChaseOffset, cam.LocalPosition) < 1e-3f);

        // A look a little up keeps its upward pitch (−10 degrees, within −10..60) rather than tipping down.
        orbit.Blend(new Vector3(0f, MathF.Sin(10f * Mathf.Deg2Rad), MathF.Cos(10f * Mathf.Deg2Rad)), 0f);
        _game.Tick();
        Assert.Equal(-10f, orbit.addedLookPitch, 2);
        Assert.Equal(0f, orbit.addedLookYaw, 2);

        orbit.SetCameraPosition(1f, 3f, 9f);
        // The third argument is a distance behind the target, so 9 becomes a local z of −9.
        Assert.Equal(new Vector3(1f, 3f, -9f), cam.LocalPosition);
        orbit.Blend(Vec3.Forward, 0f);
        // A blend of zero length puts the camera on its offset at once; it stays at (1, 3, −9), so
        // the new position has replaced the old offset.
        Assert.Equal(new Vector3(1f, 3f, -9f), cam.LocalPosition);
    }

    // ---------------------------------------------------------------- touch-look camera

    [Theory]
    [InlineData(0f, -2000f, 70f)] // dragged far down: the pitch stops at 70
    [InlineData(0f, 2000f, 0f)] // far up: stops at 0
    [InlineData(0.1f, 0f, 0f)] // a step shorter than 1 does not turn at all
    public void The_touch_look_camera_holds_its_pitch_between_0_and_70(float dragRight, float dragUp, float pitch)
    {
        MoveCam look = null!;
        _game.Load("Look", _ => look = TestGame.Add<MoveCam>("Look"));
        look.value = 1f;
        Input.Feed.SetMousePosition(new Vector2(640f, 400f));
        Input.Feed.SetMouseButton(0, true);
        // Ticked once with the button down and no movement, so the drag is measured from this
        // point and the press itself turns nothing.
        _game.Tick();
        for (int i = 0; i < 5; i++)
        {
            // Each position is counted from the starting point, so the pointer moves by the same
            // step every frame. Dragging up is subtracted, because screen y grows downwards: −2000
            // up gives y = 2400 in the first step.
            Input.Feed.SetMousePosition(new Vector2(640f + dragRight * (i + 1), 400f - dragUp * (i + 1)));
            _game.Tick();
        }
        Assert.Equal(pitch, look.pitch, 3);
        // Two rows have no sideways drag, and in the third the 0.1 px step is too short to count,
        // so the yaw stays 0 in all three.
        Assert.Equal(0f, look.yaw, 3);
    }

    // ---------------------------------------------------------------- two-colour platform

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_platform_gives_each_slot_its_colour_and_tiles_the_last_two_only_when_asked(bool tiling)
    {
        MPCTargetPlatform platform = null!;
        _game.Load("Platform", _ =>
        {
            platform = StuntCameraContent.BuildStartPad(Vector3.Zero, Color.Red, Color.Blue);
            platform.useTiling = tiling;
            platform.tiling = 3f;
            var mats = platform.renderer!.Materials;
            // Every slot gets a scale of its own, 2 by 2, so the checks below can tell an
            // untouched slot from one tiled at 3 and from the old 9.
            for (int i = 0; i < mats.Length; i++) mats[i] = new Material("Slot " + i, Color.White) { TextureScale = new Vector2(2f, 2f) };
            // A tiling left from an earlier run is cleared when tiling is off.
            var old = new MaterialPropertyBlock();
            old.SetVector(Material.MainTextureTransformProperty, new Vector4(9f, 9f, 0f, 0f));
            platform.renderer.SetPropertyBlock(old, 2);
        });
        _game.Tick();
        var r = platform.renderer!;
        // The two colours alternate over the four slots, so slots 2 and 3 repeat red and blue.
        Assert.Equal([Color.Red, Color.Blue, Color.Red, Color.Blue], Enumerable.Range(0, 4).Select(r.SlotColor));
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block, 2);
        Assert.Equal(Color.Red, block.GetColor(Material.SecondColorProperty));
        // Slot 2 carries its colour in the second colour property and must not set the main one as
        // well.
        Assert.False(block.HasColor(Material.ColorProperty));
        // With tiling on, the last two slots take 3 by 3. With it off they fall back to the
        // material's 2 by 2, which also proves that the old 9 by 9 on slot 2 is gone.
        var expected = tiling ? new Vector4(3f, 3f, 0f, 0f) : new Vector4(2f, 2f, 0f, 0f);
        Assert.Equal(expected, r.SlotTextureTransform(2));
        Assert.Equal(expected, r.SlotTextureTransform(3));
        // The first two slots are never tiled, so slot 0 keeps the material's scale in both rows.
        Assert.Equal(new Vector4(2f, 2f, 0f, 0f), r.SlotTextureTransform(0));
    }

    // ---------------------------------------------------------------- the map drives' view key

    [Fact]
    public void The_view_key_steps_a_map_drive_from_the_chase_to_the_stunt_orbit_and_lookout_cameras_and_back()
    {
        using var f = new FreeroamFixture();
        f.Game.Runtime.LoadSceneNow(MapScenes.DesertName);
        // A few frames for the map to place the car and its cameras before the views are looked
        // up.
        f.Game.Tick(5);
        var views = Component.FindObjectOfType<StuntCameraSwitch>()!;
        Assert.Equal(StuntCameraSwitch.View.Chase, views.current);
        Assert.Same(views.chaseRig!.cam, Camera.Main);

        // Holds the key for a single frame, so one press moves on by one view. The 30 frames after
        // it give the new rig time to reach the car.
        void Press()
        {
            Input.Feed.SetKey(views.key, true);
            f.Game.Tick();
            Input.Feed.SetKey(views.key, false);
            f.Game.Tick(30);
        }

        Press();
        Assert.Equal(StuntCameraSwitch.View.Stunt, views.current);
        Assert.Same(views.stuntRig!.cameraTransform!.SceneObject.GetComponent<Camera>(), Camera.Main);
        Assert.Same(TheManager.vxo_controller, views.stuntRig.target);
        // Only the rig in use may stay active, so the chase rig is switched off while Camera.Main
        // belongs to the stunt rig.
        Assert.False(views.chaseRig.SceneObject.ActiveSelf);
        // The stunt rig follows the car, so it is compared with a tolerance of 0.5 m and not for
        // an exact match.
        Assert.True(Vector3.Distance(TheManager.vxo_controller!.Transform.Position, views.stuntRig.Transform.Position) < 0.5f);

        Press();
        Assert.Equal(StuntCameraSwitch.View.Orbit, views.current);
        Assert.Same(views.orbitRig!.cameraTransform!.SceneObject.GetComponent<Camera>(), Camera.Main);
        // The orbit camera's trigger ball passes through the car it circles.
        Assert.Equal(0, views.orbitRig.cameraCollision!.isOverlap);

        Press();
        Assert.Equal(StuntCameraSwitch.View.Lookout, views.current);
        Assert.Same(views.lookout!.SceneObject.GetComponent<Camera>(), Camera.Main);

        Press();
        Assert.Equal(StuntCameraSwitch.View.Chase, views.current);
        Assert.Same(views.chaseRig.cam, Camera.Main);

        // The HUD's own views live on the chase camera: picking one, or resuming from the pause, leaves a stunt view.
        var hud = Component.FindObjectOfType<MenuController>()!;
        // From the chase view one press leads to the stunt view, so the HUD's camera button has
        // something to leave.
        Press();
        hud.ChangeCamera();
        f.Game.Tick();
        Assert.Equal(StuntCameraSwitch.View.Chase, views.current);
        Press();
        Press();
        Assert.Equal(StuntCameraSwitch.View.Orbit, views.current);
        hud.PauseGame();
        f.Game.Tick(3);
        // Pausing alone keeps the orbit view; the switch back to the chase comes only with
        // PlayGame.
        Assert.Equal(StuntCameraSwitch.View.Orbit, views.current);
        hud.PlayGame();
        f.Game.Tick();
        Assert.Equal(StuntCameraSwitch.View.Chase, views.current);
        Assert.Empty(f.RealErrors());
    }

    [Fact]
    public void A_view_without_its_rig_is_skipped()
    {
        StuntCameraSwitch views = null!;
        _game.Load("Two Views", _ =>
        {
            views = TestGame.Add<StuntCameraSwitch>("Views");
            // Only the orbit rig is set. The stunt view, which comes before it in the order, has
            // none and must be passed over.
            views.orbitRig = StuntCameraContent.BuildOrbitRig(Color.Black, 100f);
        });
        _game.Tick();
        views.NextView();
        Assert.Equal(StuntCameraSwitch.View.Orbit, views.current);
        Assert.True(views.orbitRig!.SceneObject.ActiveSelf);
        // From the orbit view the search passes the lookout, chase and stunt views, finds no rig
        // there and comes back round to the orbit. It has to end after one round and leave the
        // current view in place.
        views.NextView();
        Assert.Equal(StuntCameraSwitch.View.Orbit, views.current); // the only view with a rig
    }
}
