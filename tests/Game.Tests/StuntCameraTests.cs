using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The stunt chase camera on a floating car: the look drag and its pitch ranges above and under water, the return
/// of the look offsets, the chase turn, the speed tilt (with a field of view that stays put), the wind, the
/// grounded pivot, the landing shake, the resets and blends, and the mission shots.
/// </summary>
public sealed class StuntCameraTests : IDisposable
{
    private StuntCameraRig? _rig;

    private StuntCameraRig Load(Action<CameraCarStun>? configure = null, bool mounts = true) =>
        _rig = new StuntCameraRig(configure, mounts);

    public void Dispose()
    {
        Input.Feed.ReleaseAll();
        _rig?.Dispose();
    }

    private static readonly Vector2 Centre = new(640f, 400f);

    /// <summary>b of the chase at speed v over one 0.02 s frame (the rig's damping 3).</summary>
    private static float TurnShare(float v) => 1f - MathF.Exp(-3f * (Math.Clamp((v - 3f) / 92f, 0f, 1f) * 2f + 1f) * 0.02f);

    // ---------------------------------------------------------------- look drag

    [Theory]
    [InlineData(false, -2000f, -10f)] // dragged far up the screen above water: the lowest pitch offset
    [InlineData(false, 2000f, 20f)]
    [InlineData(true, -2000f, -40f)] // under water the wider range holds
    [InlineData(true, 2000f, 50f)]
    [InlineData(false, -20f, -4f)] // 20 px up in one 0.02 s frame at 10 degrees a pixel-second
    public void A_vertical_drag_moves_the_look_pitch_within_the_range_of_air_or_water(bool underWater, float dragDown, float pitch)
    {
        var r = Load(s =>
        {
            s.onAirClampPitch = new Vector2(-10f, 20f);
            s.underWaterClampPitch = new Vector2(-40f, 50f);
        });
        r.Stunt.TriggerUnderWater(underWater);
        r.FingerDown(Centre);
        r.FingerTo(Centre + new Vector2(0f, dragDown));
        Assert.Equal(pitch, r.Stunt.addedLookPitch, 3);
    }

    [Fact]
    public void With_the_pitch_range_left_at_zero_the_player_only_turns_the_view_sideways()
    {
        var r = Load(s => s.onAirClampPitch = Vector2.Zero);
        r.FingerDown(Centre);
        r.FingerTo(Centre + new Vector2(50f, -80f));
        Assert.Equal(0f, r.Stunt.addedLookPitch);
        Assert.Equal(10f, r.Stunt.addedLookYaw, 3); // 50 px × 0.02 s × 10
    }

    [Fact]
    public void A_finger_that_goes_down_on_the_interface_does_not_look_around()
    {
        var r = Load();
        var canvas = new SceneObject("Interface").AddComponent<Canvas>();
        UiFactory.Box("Panel", canvas.Transform, Color.White);
        r.FingerDown(Centre);
        r.FingerTo(Centre + new Vector2(40f, 40f));
        Assert.Empty(r.Stunt.previousTouchPoints);
        Assert.Equal(Vector2.Zero, r.Stunt.GetDelta());
    }

    [Fact]
    public void SetRotateFree_turns_by_stick_and_holds_the_pitch_in_the_current_range()
    {
        var r = Load(s => s.underWaterClampPitch = new Vector2(-5f, 5f));
        r.Stunt.TriggerUnderWater(true);
        r.Env.Game.Tick(); // SetRotateFree reads this frame's delta (0.02 s)
        r.Stunt.SetRotateFree(new Vector2(1f, -1f), 100f);
        Assert.Equal(2f, r.Stunt.addedLookYaw, 3);
        Assert.Equal(2f, r.Stunt.addedLookPitch, 3);
        r.Stunt.SetRotateFree(new Vector2(0f, -10f), 100f);
        Assert.Equal(5f, r.Stunt.addedLookPitch, 3);
    }

    // ---------------------------------------------------------------- the return of the look offsets

    [Theory]
    [InlineData(0f, false, false)] // at rest the chase is not updated, so the offsets stay
    [InlineData(20f, true, false)] // a finger on the screen holds them
    [InlineData(20f, false, true)] // moving with no finger: they return at rate c
    public void The_look_offsets_return_to_zero_only_while_moving_with_no_finger_down(float speed, bool fingerHeld, bool returns)
    {
        var r = Load(s => s.onAirClampPitch = new Vector2(-45f, 45f));
        if (fingerHeld) r.FingerDown(Centre);
        r.Stunt.ChanngeFixAngle(new Vector2(30f, 10f));
        r.Move(new Vector3(0f, 0f, speed));
        r.Tick();
        float c = returns ? TurnShare(speed) : 0f;
        Assert.Equal(30f - 30f * c, r.Stunt.addedLookYaw, 3);
        Assert.Equal(10f - 10f * c, r.Stunt.addedLookPitch, 3);
        Assert.Equal(new Vector2(r.Stunt.addedLookYaw, r.Stunt.addedLookPitch), r.Stunt.GetDelta());
    }

    [Fact]
    public void Lifting_the_finger_lets_the_offsets_return_and_a_resting_car_keeps_its_chase_direction()
    {
        var r = Load();
        var before = r.Stunt.currentForward;
        r.Stunt.ChanngeFixAngle(new Vector2(20f, 0f));
        r.Tick(10);
        Assert.Equal(before, r.Stunt.currentForward);
        Assert.Equal(20f, r.Stunt.addedLookYaw);

        r.FingerDown(Centre);
        r.Move(new Vector3(0f, 0f, 20f));
        r.Tick(10);
        Assert.Equal(20f, r.Stunt.addedLookYaw);
        r.FingerUp(); // the frame the finger ends is still held; the next ones return
        r.Tick(60);
        Assert.InRange(r.Stunt.addedLookYaw, 0f, 2f);
    }

    // ---------------------------------------------------------------- chase turn and tilt

    [Fact]
    public void The_chase_turns_its_horizontal_direction_toward_the_travel_by_the_damped_share()
    {
        var r = Load();
        Assert.Equal(Vec3.Forward, r.Stunt.currentForward);
        r.Move(new Vector3(20f, 0f, 0f)); // sideways, 20 m/s
        r.Tick();
        var f = r.Stunt.currentForward;
        float turned = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        Assert.Equal(90f * TurnShare(20f), turned, 2);
        // The target's height is held just below level, so the chase looks a little down.
        Assert.Equal(-0.0001f, r.Stunt.targetForward.Y);
        Assert.True(f.Y < 0f);
        Assert.Equal(1f, f.Length(), 4);

        r.Tick(150);
        Assert.True(Vec3.Angle(new Vector3(1f, 0f, 0f), r.Stunt.currentForward) < 1f);
        // The rig sits on the car and looks along the look direction.
        Assert.Equal(r.Car.Car.Transform.Position, r.Stunt.Transform.Position);
        Assert.True(Quat.Angle(r.Stunt.LookDirection(), r.Stunt.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 3f, false, 0f)] // slow: no tilt
    [InlineData(0f, 0f, 22.5f, false, 3.75f)] // half-way to 40 m/s: 15 × 0.25
    [InlineData(0f, 0f, 40f, false, 7.5f)]
    [InlineData(0f, 0f, 80f, false, 7.5f)] // capped
    [InlineData(0f, 10f, 17.320508f, false, 25.714286f)] // climbing at 30 degrees: 15 × (0.2143 + 0.5 × 3)
    [InlineData(0f, -10f, 17.320508f, false, 10.714286f)] // falling: 15 × (0.2143 + 0.5)
    [InlineData(0f, 0f, 40f, true, 0f)] // the grounded pivot turns the tilt off
    public void The_view_tilts_with_speed_and_slope_while_its_field_of_view_stays_put(float x, float y, float z, bool grounded, float tilt)
    {
        var r = Load();
        r.Stunt.ApplyGroundedNormal(grounded);
        var camera = r.Stunt.cameraTransform!.SceneObject.GetComponent<Camera>()!;
        float fov = camera.FieldOfView;
        r.Move(new Vector3(x, y, z));
        r.Tick();
        r.Stunt.UpdateDynamicFOV();
        Assert.Equal(tilt, r.Stunt.targetSpeedLookPitch, 3);
        Assert.Equal(tilt * 0.1f, r.Stunt.speedLookPitch, 3); // moves a tenth of the way in a 0.02 s frame
        Assert.Equal(fov, camera.FieldOfView);
    }

    [Fact]
    public void TweenPitch_eases_the_tilt_scale_over_two_seconds_and_setting_it_stops_the_tween()
    {
        var r = Load();
        r.Stunt.TweenPitch(45f);
        r.Tick(50); // 1 s
        Assert.InRange(r.Stunt.maxTargetSpeedLookPitch, 16f, 44f);
        r.Tick(55);
        Assert.Equal(45f, r.Stunt.maxTargetSpeedLookPitch, 3);

        r.Stunt.TweenPitch(0f);
        r.Tick(10);
        r.Stunt.SetMaxTargetLookPitch(30f);
        r.Tick(150);
        Assert.Equal(30f, r.Stunt.maxTargetSpeedLookPitch);
    }

    // ---------------------------------------------------------------- wind

    [Theory]
    [InlineData(8.3f, false, false, 0)] // 30 km/h: started and stopped again in the same frame
    [InlineData(13.9f, false, true, 0)] // 50 km/h: plays; the camera moves 0.28 m a frame, short of a streak
    [InlineData(30f, false, true, 9)] // 0.6 m a frame: one streak a frame after the first
    [InlineData(60f, false, true, 9)] // 1.2 m a frame is still one streak a frame
    [InlineData(30f, true, false, 0)] // under water: no wind
    public void Wind_plays_only_above_water_past_twelve_metres_a_second(float speed, bool underWater, bool playing, int streaks)
    {
        var r = Load();
        var wind = r.Stunt.windParticleSystem!;
        Assert.Null(wind.Transform.Parent); // detached to the scene root
        r.Stunt.TriggerUnderWater(underWater);
        r.Move(new Vector3(0f, 0f, speed));
        r.Tick(10);
        Assert.Equal(playing, r.Stunt.isWindAvailable);
        Assert.Equal(playing, wind.IsEmitting);
        Assert.Equal(streaks, wind.ParticleCount);
        if (playing)
        {
            Assert.Equal(r.Car.Car.Transform.Position.Z + CameraCarStun.WindAhead, wind.Transform.Position.Z, 1);
            Assert.True(Vec3.Angle(Vec3.Forward, wind.Transform.Forward) < 0.1f);
        }
    }

    // ---------------------------------------------------------------- grounded pivot

    [Fact]
    public void The_grounded_pivot_scales_its_height_by_the_normal_and_switching_it_off_restores_the_chase_offset()
    {
        var r = Load();
        r.Stunt.groundedNormal = new Vector3(0f, 0.5f, 0f);
        r.Stunt.ApplyGroundedNormal(true);
        Assert.True(r.Stunt.IsGroundedNormalApplied());
        r.Tick();
        var expected = new Vector3(r.Stunt.side, 0.5f * r.Stunt.height, -r.Stunt.distance);
        Assert.Equal(expected, r.Pivot.LocalPosition);
        Assert.True(Vec3.Angle(-expected, r.Pivot.Forward) < 0.01f);

        r.Stunt.ApplyGroundedNormal(true); // no change: nothing happens
        Assert.Equal(expected, r.Pivot.LocalPosition);
        r.Stunt.ApplyGroundedNormal(false);
        Assert.Equal(r.Stunt.ChaseOffset, r.Pivot.LocalPosition);
        Assert.True(Quat.Angle(r.Stunt.ChaseOffsetRotation, r.Pivot.LocalRotation) < 0.01f);
    }

    // ---------------------------------------------------------------- landing shake

    [Theory]
    [InlineData(-5f, 1f)] // falling fast: −0.1 m a step over the curve's 0.0133 at that time, clamped to a 1 m rise
    [InlineData(0.2f, -0.18f)] // rising slowly: 0.004 / 0.01333 × 0.6
    public void The_landing_shake_moves_the_camera_by_the_vertical_travel_of_one_step(float verticalSpeed, float endHeight)
    {
        var r = Load(s => s.shakeSpringCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var camera = r.Stunt.cameraTransform!;
        // The camera's axes along the world's, so its vertical is the world's.
        r.Stunt.isCutscene = true; // the rig holds still
        r.Stunt.Transform.Rotation = Quaternion.Identity;
        r.Pivot.LocalRotation = Quaternion.Identity;
        camera.LocalPosition = Vector3.Zero;
        r.Car.Body.Velocity = new Vector3(0f, verticalSpeed, 0f);
        r.Stunt.PlayShakeSpring();
        r.Tick(80); // past 1.5 s
        Assert.Equal(endHeight, camera.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_shake_with_no_vertical_travel_on_a_curve_at_zero_leaves_the_camera_where_it_is_and_a_disabled_rig_does_not_shake()
    {
        var r = Load(s => s.shakeSpringCurve = AnimationCurve.Constant(0f, 1f, 0f));
        var camera = r.Stunt.cameraTransform!;
        var rest = camera.LocalPosition;
        r.Stunt.PlayShakeSpring(); // 0 / 0: no dip rather than a camera lost at NaN
        r.Tick(80);
        Assert.Equal(rest, camera.LocalPosition);

        r.Stunt.shakeSpringCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        r.Car.Body.Velocity = new Vector3(0f, -5f, 0f);
        r.Stunt.Enabled = false;
        r.Stunt.PlayShakeSpring();
        r.Tick(80);
        Assert.Equal(rest, camera.LocalPosition);
    }

    // ---------------------------------------------------------------- resets and offsets

    [Fact]
    public void ResetState_clears_the_look_the_overlaps_and_the_water_and_can_set_a_new_chase_offset()
    {
        var r = Load();
        r.Stunt.ChanngeFixAngle(new Vector2(12f, -7f));
        r.Stunt.speedLookPitch = 4f;
        r.Stunt.cameraCollision!.isOverlap = 2;
        r.Stunt.cameraCollision.triggerExit = true;
        r.Stunt.TriggerUnderWater(true);
        r.Stunt.ResetState(8f, 1f, 4f);
        Assert.Equal(Vector2.Zero, r.Stunt.GetDelta());
        Assert.Equal(0f, r.Stunt.speedLookPitch);
        Assert.Equal(0, r.Stunt.cameraCollision.isOverlap);
        Assert.False(r.Stunt.cameraCollision.triggerExit);
        Assert.True(r.Stunt.isOnAir);
        Assert.Equal(new Vector3(1f, 4f, -8f), r.Pivot.LocalPosition);
        Assert.Equal(new Vector3(1f, 4f, -8f), r.Stunt.cameraCollision.localPosition);
        Assert.Equal(MathF.Sqrt(81f), r.Stunt.cameraCollision.raycastLength, 4);
        Assert.True(Vec3.Angle(new Vector3(-1f, -4f, 8f), r.Pivot.Forward) < 0.01f);

        // One value at a time moves the pivot and leaves its rotation.
        var rotation = r.Pivot.LocalRotation;
        r.Stunt.SetDistance(10f);
        r.Stunt.SetSide(-2f);
        r.Stunt.SetHeight(3f);
        Assert.Equal(new Vector3(-2f, 3f, -10f), r.Pivot.LocalPosition);
        Assert.Equal(rotation, r.Pivot.LocalRotation);
    }

    [Fact]
    public void Blend_brings_the_pivot_into_the_chase_offset_without_a_jump_and_disabling_stops_it()
    {
        var r = Load();
        r.Pivot.LocalPosition = new Vector3(3f, 1f, -2f);
        var start = r.Pivot.Position;
        r.Stunt.ChanngeFixAngle(new Vector2(25f, 5f));
        r.Stunt.Blend(1f);
        Assert.Equal(Vector2.Zero, r.Stunt.GetDelta());
        Assert.True(Vector3.Distance(start, r.Pivot.Position) < 1e-3f);
        r.Tick(60);
        Assert.True(Vector3.Distance(r.Stunt.ChaseOffset, r.Pivot.LocalPosition) < 1e-3f);
        Assert.True(Vector3.Distance(r.Stunt.ChaseOffset, r.Stunt.cameraCollision!.localPosition) < 1e-3f);

        r.Pivot.LocalPosition = new Vector3(3f, 1f, -2f);
        r.Stunt.Blend(1f);
        r.Tick(10);
        var halted = r.Pivot.LocalPosition;
        r.Stunt.Enabled = false;
        r.Tick(60);
        Assert.Equal(halted, r.Pivot.LocalPosition);

        r.Stunt.Enabled = true;
        r.Stunt.Blend(0f);
        Assert.Equal(r.Stunt.ChaseOffset, r.Pivot.LocalPosition);

        // Blend(forward) snaps the rig onto the car facing that way.
        r.Stunt.Blend(new Vector3(1f, 0f, 0f));
        Assert.Equal(r.Car.Car.Transform.Position, r.Stunt.Transform.Position);
        Assert.True(Vec3.Angle(new Vector3(1f, 0f, 0f), r.Stunt.Transform.Forward) < 0.01f);
    }

    // ---------------------------------------------------------------- mission shots

    [Fact]
    public void The_end_shots_go_round_until_a_forced_cut_returns_the_rig_to_the_chase_in_half_a_second()
    {
        var r = Load();
        EventDispatcher.instance.Dispatch(EventName.MISSION_COMPLETE, null);
        Assert.True(r.Stunt.isCutscene);
        Assert.Same(r.Car.Car.Transform, r.Stunt.Transform.Parent);
        r.Tick(350); // 7 s: shots 1, 2, 3 (6 s), then 1 s into shot 1 again
        Assert.Equal(1, r.Env.Game.Logged("Complete CutScene"));
        Assert.True(r.Stunt.Shoot1!.IsActive);
        Assert.True(r.Stunt.isCutscene);
        // Shot 1 slides from its mount by (0.3, 0, 0.3) in 1.5 s: two thirds of the way after 1 s.
        Vector3 expected = StuntCameraRig.MountPositions[1] + new Vector3(0.3f, 0f, 0.3f) * (1f / 1.5f);
        Assert.True(Vector3.Distance(expected, r.Stunt.Transform.LocalPosition) < 0.05f);

        EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);
        Assert.Null(r.Stunt.Transform.Parent);
        Assert.False(r.Stunt.Shoot1.IsActive);
        r.Tick(24);
        Assert.True(r.Stunt.isCutscene);
        r.Tick(2);
        Assert.False(r.Stunt.isCutscene);
        Assert.True(Vector3.Distance(r.Car.Car.Transform.Position, r.Stunt.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_start_shot_returns_to_play_after_it_and_a_car_without_mounts_stays_on_the_chase()
    {
        var r = Load();
        EventDispatcher.instance.Dispatch(EventName.MISSION_ACCEPT, null);
        Assert.Equal(r.Mounts[0].Position, r.Stunt.Transform.Position);
        r.Tick(75 + 26);
        Assert.False(r.Stunt.isCutscene);
        Assert.Null(r.Stunt.Transform.Parent);
        r.Dispose();

        r = Load(mounts: false);
        EventDispatcher.instance.Dispatch(EventName.MISSION_ACCEPT, null);
        Assert.Null(r.Stunt.ShootStart);
        Assert.Null(r.Stunt.Transform.Parent);
        r.Tick(26);
        Assert.False(r.Stunt.isCutscene);
    }

    [Fact]
    public void A_destroyed_rig_no_longer_answers_the_mission_events()
    {
        var r = Load();
        var stunt = r.Stunt;
        Component.Destroy(stunt.SceneObject);
        r.Tick();
        EventDispatcher.instance.Dispatch(EventName.MISSION_COMPLETE, null);
        EventDispatcher.instance.Dispatch(EventName.BROKEN_CAR, null);
        r.Tick(5);
        Assert.Null(stunt.Shoot1);
        Assert.DoesNotContain(r.Env.Game.Errors, e => !e.StartsWith("ID CAR INIT:") && !e.StartsWith(TheManager.CarPrefabsFolder));
    }

    // ---------------------------------------------------------------- frames

    [Fact]
    public void A_warm_fast_chase_with_a_finger_dragging_and_wind_streaks_allocates_nothing()
    {
        var r = Load(s => s.onAirClampPitch = new Vector2(-30f, 30f));
        r.Move(new Vector3(5f, 0f, 30f));
        r.FingerDown(Centre);
        for (int i = 0; i < 40; i++) r.FingerTo(Centre + new Vector2(i % 7, -(i % 5)));
        r.FingerUp();
        r.Tick(40);
        r.FingerDown(Centre);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) r.FingerTo(Centre + new Vector2(i % 7, -(i % 5)));
        r.FingerUp();
        r.Tick(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(r.Stunt.isWindAvailable);
        Assert.Equal(0, bytes);
    }
}
