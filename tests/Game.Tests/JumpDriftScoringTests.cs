/*
 * Drives a car through scripted jumps, drifts, hits and triggers in a test game and checks what
 * the tracker, the HUD, the toast and the player's cash report. The helpers place the car and
 * advance frames of 0.02 seconds; the tracker turns wheel contact into its grounded flag, and the
 * HUD scores distance from that flag and the car's drift flag. Results are read back from recorded
 * events, the saved record and HUD fields. Timing matters throughout: wheel contact shows up one
 * step late, and a drift closes only a second after grip returns.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Jump and drift scoring: the collision tracker's take-off and landing, spoiled jumps, drift closing, the toast
/// texts, the drift cash and the cash bonus, double drift, missions switching it all off, and the speed camera.
/// The car's own work is switched off so a test sets what it reports (its drift flag) and where it is.
/// </summary>
public sealed class JumpDriftScoringTests : IDisposable
{
    /// <summary>
    /// Rest position of the car, half a metre above the surface it stands on. Land and the ledge
    /// test keep the same half metre between car and pad top.
    /// </summary>
    private static readonly Vector3 Ground = new(0f, 0.5f, 0f);
    private readonly HudDrive _drive;

    public JumpDriftScoringTests()
    {
        // xUnit builds a new instance for each test, so each one starts with its own drive. The
        // two frames let the wheels report contact and the tracker act on it, so the tests begin
        // from a grounded car.
        _drive = new HudDrive();
        _drive.Car.Enabled = false;
        _drive.Tick(2);
        Assert.True(_drive.Tracker.grounded);
    }

    public void Dispose() => _drive.Dispose();

    private Menu_GamePlay Hud => _drive.Hud;
    private CarCollision Tracker => _drive.Tracker;

    /// <summary>
    /// Distances of the jumps announced so far, in metres and in order of raising. It also checks
    /// on each payload that the second value of the pair is zero.
    /// </summary>
    private List<float> Jumps()
    {
        var list = new List<float>();
        foreach (var payload in _drive.PayloadsOf(EventName.COMPLETE_JUMP))
        {
            var pair = Assert.IsType<Pair<float, float>>(payload);
            Assert.Equal(0f, pair.Second);
            list.Add(pair.First);
        }
        return list;
    }

    private List<float> Drifts()
    {
        var list = new List<float>();
        foreach (var payload in _drive.PayloadsOf(EventName.END_DRIFT)) list.Add(Assert.IsType<float>(payload));
        return list;
    }

    /// <summary>
    /// Must stay below Ground: static fields are initialised in textual order, so placed above it
    /// this would be built from a zero vector and come out at height 5 instead of 5.5.
    /// </summary>
    private static readonly Vector3 Top = Ground + new Vector3(0f, 5f, 0f);

    /// <summary>
    /// Lifts the car off (the wheels report the step before, so the take-off is seen in the second step), flies
    /// it <paramref name="distance"/> metres forward and lands it on a pad at the take-off height.
    /// </summary>
    private void Jump(float distance)
    {
        // The order matters: the jump is measured from where the car was when the tracker saw it
        // leave the ground, so TakeOff has to finish at Top before the forward move.
        TakeOff();
        _drive.MoveTo(Top + new Vector3(0f, 0f, distance));
        Land();
    }

    private void TakeOff()
    {
        _drive.MoveTo(Top, frames: 2);
        Assert.False(Tracker.grounded);
    }

    /// <summary>A pad under the car where it flies; two steps later all four wheels report the ground.</summary>
    private void Land()
    {
        // The pad comes to the car, so landing adds no movement to the jump. Its centre is 1 below
        // the car and it is 1 thick, so its top is 0.5 below: for a car at 5.5 the pad spans 4 to
        // 5.
        var at = _drive.Car.Transform.Position;
        Pad(new Vector3(at.X, at.Y - 1f, at.Z), new Vector3(4f, 1f, 6f));
        _drive.Tick(2);
        Assert.True(Tracker.grounded);
    }

    /// <summary>Drifts the car <paramref name="metres"/> along x in steps of one metre per frame.</summary>
    private void Drift(float metres)
    {
        _drive.Car.driftingNow = true;
        _drive.Tick(); // a drift starts where the car is
        // Steps count from the present position, so consecutive calls add up to one longer path,
        // which the tests that resume a drift rely on.
        var start = _drive.Car.Transform.Position;
        int steps = (int)MathF.Ceiling(metres);
        // The last step is cut to the exact distance: 2.6 metres takes three frames, at 1, 2 and
        // 2.6.
        for (int i = 1; i <= steps; i++) _drive.MoveTo(start + new Vector3(MathF.Min(i, metres), 0f, 0f));
    }

    /// <summary>Stops drifting and runs <paramref name="seconds"/> of frames.</summary>
    private void Grip(float seconds)
    {
        _drive.Car.driftingNow = false;
        // Rounds because the float division may land just under a whole number, and truncation
        // would then lose a frame. 1.1 seconds gives 55 frames, enough to pass the one-second
        // closing delay; 0.96 gives 48, which is not.
        _drive.Tick((int)MathF.Round(seconds / 0.02f));
    }

    // ---------------------------------------------------------------- the tracker

    [Fact]
    public void Take_off_and_landing_happen_in_the_physics_step_and_the_spin_is_stopped()
    {
        var air = Ground + new Vector3(0f, 5f, 0f);
        _drive.Rig.Body.Position = air;
        _drive.Car.Transform.Position = air;
        // The body is made dynamic so that it can hold a spin, and gravity is off so that it stays
        // at the height compared with jumpedPoint below.
        _drive.Rig.Body.IsKinematic = false;
        _drive.Rig.Body.UseGravity = false;
        _drive.Rig.Body.AngularVelocity = new Vector3(0f, 3f, 0f);

        // The wheels report the ground of the step before: the first step still sees them down.
        _drive.Env.Game.Runtime.Tick(0.02f);
        Assert.True(Tracker.grounded);
        _drive.Env.Game.Runtime.Tick(0.02f);
        Assert.False(Tracker.grounded);
        Assert.Equal(air, Hud.jumpedPoint);
        Assert.Equal(Vector3.Zero, _drive.Rig.Body.AngularVelocity);
        Assert.True(Tracker.firstTimeGrounded);

        _drive.Rig.Body.IsKinematic = true;
        _drive.MoveTo(Ground);
        Assert.False(Tracker.grounded);
        _drive.Tick();
        Assert.True(Tracker.grounded);
    }

    [Fact]
    public void Three_wheels_on_the_ground_do_not_land_the_car_and_one_wheel_keeps_it_grounded()
    {
        TakeOff();
        Tracker.touched = true;

        // A ledge high above the ground under the left wheels and the front right one, not the rear right.
        var left = Pad(new Vector3(-0.8f, 49.5f, 0f), new Vector3(1f, 1f, 10f));
        var frontRight = Pad(new Vector3(0.8f, 49.5f, 1.3f), new Vector3(0.6f, 1f, 0.6f));
        _drive.MoveTo(new Vector3(0f, 50.5f, 0f), frames: 3);
        Assert.Equal(3, CountTouching());
        Assert.False(Tracker.grounded);
        Assert.True(Tracker.touched);

        Pad(new Vector3(0.8f, 49.5f, -1.3f), new Vector3(0.6f, 1f, 0.6f));
        _drive.Tick(3);
        Assert.Equal(4, CountTouching());
        Assert.True(Tracker.grounded);
        // The mark of a spoiled jump survives three wheels touching and is cleared by the landing
        // itself.
        Assert.False(Tracker.touched);

        // Only a step with no wheel down is a take-off.
        Component.Destroy(left);
        Component.Destroy(frontRight);
        _drive.Tick(3);
        Assert.Equal(1, CountTouching());
        Assert.True(Tracker.grounded);
    }

    private static SceneObject Pad(Vector3 centre, Vector3 size)
    {
        var pad = new SceneObject("Pad");
        pad.Transform.Position = centre;
        pad.AddComponent<BoxCollider>().Size = size;
        return pad;
    }

    /// <summary>
    /// Counts the wheels whose physics report ground contact, independently of the tracker's own
    /// flag, so a test can tell the input from the decision.
    /// </summary>
    private int CountTouching()
    {
        int n = 0;
        foreach (var wheel in _drive.Rig.Physics) if (wheel.IsGrounded) n++;
        return n;
    }

    /// <summary>
    /// The three rows are an ordinary obstacle, a prop that can be broken, and the same obstacle
    /// while the menu flag is set; only the first spoils the jump.
    /// </summary>
    [Theory]
    [InlineData("Wall", false, true)]
    [InlineData("destructibleProp", false, false)]
    [InlineData("Wall", true, false)]
    public void A_hit_spoils_the_jump_only_in_the_air_and_not_for_breakable_props(string tag, bool menu, bool spoiled)
    {
        TakeOff();
        TheManager.menu = menu;
        TestGame.Deliver(Tracker, "OnCollisionEnter", HitBy(tag));
        Assert.Equal(spoiled, Tracker.touched);
    }

    [Fact]
    public void A_hit_on_the_ground_marks_nothing()
    {
        TestGame.Deliver(Tracker, "OnCollisionEnter", HitBy("Wall"));
        Assert.False(Tracker.touched);
    }

    /// <summary>
    /// Vectors are zero and there are no contact points, so the tag is the only thing that differs
    /// between hits.
    /// </summary>
    private static Collision HitBy(string tag)
    {
        var wall = new SceneObject("Hit") { Tag = tag };
        var box = wall.AddComponent<BoxCollider>();
        return new Collision(box, Vector3.Zero, Vector3.Zero, Array.Empty<ContactPoint>());
    }

    [Fact]
    public void The_car_reads_its_trackers_grounded_state()
    {
        _drive.Car.Enabled = true;
        _drive.Rig.Body.IsKinematic = false;
        _drive.Rig.Body.UseGravity = false;
        // With the tracker disabled the hand-set grounded value stays in place, and with gravity
        // off any downward speed has to come from the car's own step.
        Tracker.Enabled = false;
        Tracker.grounded = false;
        _drive.Rig.Body.Position = Ground + new Vector3(0f, 20f, 0f);
        _drive.Env.Game.Runtime.Tick(0.02f);
        // Off the ground the car presses itself down (its airborne step), which it skips when grounded.
        Assert.True(_drive.Rig.Body.Velocity.Y < -0.05f, $"{_drive.Rig.Body.Velocity.Y}");

        Tracker.grounded = true;
        _drive.Rig.Body.Velocity = Vector3.Zero;
        _drive.Env.Game.Runtime.Tick(0.02f);
        Assert.Equal(0f, _drive.Rig.Body.Velocity.Y, 3);
    }

    // ---------------------------------------------------------------- jumps

    [Fact]
    public void A_short_jump_raises_complete_jump_and_counts_without_a_toast()
    {
        Jump(4.9f);

        // The event carries the exact metres, jumpKM the same in kilometres (4.9 / 1000 = 0.0049),
        // and the total score a whole 5.
        Assert.Equal([4.9f], Jumps(), new FloatNear());
        Assert.Equal("", _drive.Toast.Content);
        Assert.Equal(0.0049f, Hud.jumpKM, 6);
        Assert.Equal(5f, Hud.totalJumpScore);
        Assert.False(Hud.jumpActivated);
        Assert.Equal(0f, Hud.jumpScore);
    }

    /// <summary>
    /// The toast drops the fraction, 12.7 becoming 12M, while the event keeps the full distance.
    /// </summary>
    [Fact]
    public void A_long_jump_shows_its_metres_in_the_toast()
    {
        Jump(12.7f);

        Assert.Equal("12M", _drive.Toast.Content);
        Assert.Equal([12.7f], Jumps(), new FloatNear());
        Assert.Equal("jump", Hud.scoreType);
    }

    [Fact]
    public void A_jump_that_hits_a_wall_at_eight_metres_closes_at_eight()
    {
        TakeOff();
        _drive.MoveTo(Top + new Vector3(0f, 0f, 8f));
        // The hit freezes the measure: the car flies on to 15 metres, but both the toast and the
        // event stay at 8.
        TestGame.Deliver(Tracker, "OnCollisionEnter", HitBy("Wall"));
        _drive.MoveTo(Top + new Vector3(0f, 0f, 15f));
        Assert.Equal("8M", _drive.Toast.Content);
        Land();

        Assert.Equal([8f], Jumps(), new FloatNear());
    }

    [Fact]
    public void Leaving_a_ledge_before_ever_standing_on_four_wheels_scores_nothing()
    {
        // Set by hand with the tracker off, so the HUD sees a car that is airborne, then grounded,
        // without having stood on four wheels first. The ten metres flown must not count.
        Tracker.firstTimeGrounded = false;
        Tracker.grounded = false;
        Tracker.Enabled = false;
        _drive.MoveTo(Ground + new Vector3(0f, 5f, 10f));
        Tracker.grounded = true;
        _drive.Tick();

        Assert.Empty(Jumps());
        Assert.False(Hud.jumpActivated);
    }

    [Fact]
    public void A_jump_while_a_mission_runs_is_neither_measured_nor_announced()
    {
        _drive.Missions.isPlayingMission = true;
        Jump(12f);

        Assert.Empty(Jumps());
        Assert.Equal("", _drive.Toast.Content);
        Assert.Equal(0f, Hud.jumpKM);
    }

    [Fact]
    public void A_mission_starting_mid_flight_stops_the_measure_and_closes_the_jump_silently()
    {
        TakeOff();
        _drive.MoveTo(Top + new Vector3(0f, 0f, 8f));
        _drive.Missions.isPlayingMission = true;
        _drive.MoveTo(Top + new Vector3(0f, 0f, 20f));
        Land();

        Assert.Empty(Jumps());
        Assert.False(Hud.jumpActivated);
        // The 8 metres flown before the mission remain in the total; the 12 after it are not
        // added.
        Assert.Equal(0.008f, Hud.jumpKM, 6);
    }

    // ---------------------------------------------------------------- drifts

    [Fact]
    public void A_short_drift_pays_and_raises_end_drift_without_a_toast()
    {
        int cash = _drive.Record.Userdata.cash;
        Drift(2.6f);
        Grip(1.1f);

        Assert.Equal([2.6f], Drifts(), new FloatNear());
        // Cash is the metres truncated, 2.6 paying 2, while the total drift score counts ten per
        // metre, giving 26.
        Assert.Equal(cash + 2, _drive.Record.Userdata.cash);
        Assert.Contains(2, _drive.PayloadsOf(EventName.CASH_CHANGE).Cast<int>());
        Assert.Equal("", _drive.Toast.Content);
        Assert.False(Hud.driftActivated);
        Assert.Equal(0f, Hud.scoreToShow);
        Assert.Equal(26, Hud.totalDriftScore);
        // Below the toast mark the kind scored last stays as it was, so the drift total does not grow.
        Assert.Equal(0f, Hud.driftKM);
    }

    [Fact]
    public void A_drift_pays_its_truncated_score_and_adds_to_the_drift_total()
    {
        Drift(40.7f);
        Assert.Equal("40  +40", _drive.Toast.Content);
        Grip(1.1f);

        Assert.Equal([40.7f], Drifts(), new FloatNear());
        Assert.Equal(40, _drive.Record.Userdata.cash);
        Assert.Equal(0.0407f, Hud.driftKM, 5);
        Assert.Equal(407, Hud.totalDriftScore);
    }

    /// <summary>
    /// The second drift takes 31 frames, 0.62 seconds, so together with the half second of grip it
    /// runs past the closing time. The distances join into 10 + 30 = 40 metres with a single
    /// payment.
    /// </summary>
    [Fact]
    public void Half_a_second_of_grip_inside_a_drift_keeps_it_one_drift_with_one_payout()
    {
        Drift(10f);
        Grip(0.5f);
        // Drifting again past the second after the grip began: the checks of the grip find the car drifting.
        Drift(30f);
        Assert.Empty(Drifts());
        Grip(1.1f);

        Assert.Equal([40f], Drifts(), new FloatNear());
        Assert.Equal(40, _drive.Record.Userdata.cash);
    }

    [Fact]
    public void A_drift_closes_a_second_after_it_stops_and_leaves_drift_mode_unless_extreme()
    {
        TheManager.driftMode = true;
        Drift(5f);
        // 48 frames leave the drift open at 0.96 seconds; three more bring it to 1.02 and close
        // it.
        Grip(0.96f);
        Assert.True(Hud.driftActivated);
        Grip(0.06f);
        Assert.False(Hud.driftActivated);
        Assert.False(TheManager.driftMode);

        TheManager.driftExtremeMode = true;
        TheManager.driftMode = true;
        Drift(5f);
        Grip(1.1f);
        Assert.True(TheManager.driftMode);
        Assert.Equal(2, Drifts().Count);
    }

    [Fact]
    public void Double_drift_doubles_the_score_for_ten_seconds()
    {
        Hud.DoubleDrift();
        Drift(50f);
        Assert.Equal("100  +100", _drive.Toast.Content);
        Grip(1.1f);

        Assert.Equal(100, _drive.Record.Userdata.cash);
        Assert.Equal(2f, Hud.driftMultiplier);
        // About two seconds have passed since the doubling began, so 500 more frames, ten seconds,
        // are sure to run past its end.
        _drive.Tick(500);
        Assert.Equal(1f, Hud.driftMultiplier);
    }

    [Fact]
    public void A_double_score_trigger_doubles_the_running_score_and_hides_itself()
    {
        var trigger = new SceneObject("Double Score");
        Drift(10f);
        Hud.DoubleScoreTrigger(trigger);
        Drift(5f);
        Grip(1.1f);

        Assert.False(trigger.ActiveSelf);
        // Only what was scored before the trigger is doubled: 10 x 2 = 20, and the 5 metres after
        // it count once, giving 25.
        Assert.Equal([25f], Drifts(), new FloatNear());
    }

    [Fact]
    public void A_drift_during_a_mission_pays_nothing_but_still_counts_into_the_drive()
    {
        _drive.Missions.isPlayingMission = true;
        Drift(20f);
        Grip(1.1f);

        Assert.Empty(Drifts());
        Assert.Equal(0, _drive.Record.Userdata.cash);
        Assert.Equal("", _drive.Toast.Content);
        // The total grows by 20 / 1000 = 0.02 although there is no event, cash or toast.
        Assert.Equal(0.02f, Hud.driftKM, 5);
    }

    [Fact]
    public void Drifting_waits_while_a_jump_is_scored()
    {
        TakeOff();
        _drive.Car.driftingNow = true;
        _drive.MoveTo(Ground + new Vector3(0f, 5f, 6f));
        Assert.False(Hud.driftActivated);
        Assert.Equal(0f, Hud.scoreToShow);
    }

    // ---------------------------------------------------------------- cash bonus

    [Fact]
    public void A_bonus_area_pays_the_drift_gained_inside_a_second_after_the_drift_closes()
    {
        Drift(20f);
        Hud.CashBonusAreaEnter();
        Drift(60f);
        Assert.True(_drive.CashBonusParent.ActiveSelf);
        Assert.Equal("60", _drive.BonusLabel.Content);
        Grip(1.02f);
        // The drift pays first, 20 + 60 = 80. The 60 gained inside the area follow about a second
        // later for 140, and that second payment raises no cash event.
        Assert.Equal(80, _drive.Record.Userdata.cash);
        int cashEvents = _drive.PayloadsOf(EventName.CASH_CHANGE).Count();

        _drive.Tick(55);
        Assert.Equal(140, _drive.Record.Userdata.cash);
        Assert.Equal(0, Hud.bonusCashTemp);
        Assert.False(_drive.CashBonusParent.ActiveSelf);
        Assert.Equal(cashEvents, _drive.PayloadsOf(EventName.CASH_CHANGE).Count());
    }

    [Fact]
    public void A_jump_inside_a_bonus_area_pays_three_times_its_metres()
    {
        Hud.CashBonusAreaEnter();
        Jump(10.5f);
        _drive.Tick(55);

        // Three times 10.5 is 31.5, which is paid as 32.
        Assert.Equal(32, _drive.Record.Userdata.cash);
        Assert.False(Hud.cashBonusActive);
    }

    [Fact]
    public void Leaving_the_bonus_area_early_pays_the_bonus_so_far()
    {
        Drift(5f);
        Hud.CashBonusAreaEnter();
        Drift(12f);
        Hud.CashBonusAreaExit();
        // The car keeps drifting to the end, so the drift itself is never closed or paid; the 12
        // in cash is the bonus alone, without the 5 metres before the area or the 3 after it.
        Drift(3f);
        _drive.Tick(55);
        Assert.Equal(12, _drive.Record.Userdata.cash);
    }

    // ---------------------------------------------------------------- speed camera

    [Theory]
    [InlineData("speedCamera", false, true)]
    [InlineData("speedCamera", true, false)]
    [InlineData("checkpoint", false, false)]
    public void A_speed_camera_reports_the_cars_speed_unless_a_mission_runs(string tag, bool mission, bool raised)
    {
        _drive.Missions.isPlayingMission = mission;
        _drive.Car.speed = 87.5f;
        var camera = new SceneObject("Camera") { Tag = tag };
        var trigger = camera.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;

        TestGame.Deliver(Tracker, "OnTriggerEnter", trigger);

        var payloads = _drive.PayloadsOf(EventName.TRIGGER_SPEED).ToList();
        if (raised) Assert.Equal(87.5f, Assert.IsType<float>(Assert.Single(payloads)));
        else Assert.Empty(payloads);
    }

    // ---------------------------------------------------------------- cost

    [Fact]
    public void Warm_scoring_frames_allocate_nothing()
    {
        // Update is looked up by name as a private instance method, so renaming it breaks this
        // test at run time, not at compile time. A delegate is used because calling through
        // reflection could allocate and spoil the count.
        var update = typeof(Menu_GamePlay).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .CreateDelegate<Action>(Hud);
        // Drifting with the toast up.
        Drift(30f);
        AssertNoAllocation(update, 100);
        // Grip frames booking their closing checks.
        _drive.Car.driftingNow = false;
        AssertNoAllocation(update, 40);
        Grip(1.1f);
        Assert.Single(Drifts());
        // Airborne with the toast up.
        TakeOff();
        _drive.MoveTo(Top + new Vector3(0f, 0f, 12f));
        Assert.Equal("12M", _drive.Toast.Content);
        AssertNoAllocation(update, 100);
    }

    private static void AssertNoAllocation(Action frame, int frames)
    {
        // The first call is left out of the count so that one-time work, such as building the
        // toast text, is already done. The counter covers this thread only.
        frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Driving_through_a_speed_camera_in_the_world_raises_trigger_speed_once()
    {
        _drive.Car.speed = 64f;
        var lane = Ground + new Vector3(0f, 3f, 0f);
        var camera = new SceneObject("Speed Camera") { Tag = "speedCamera" };
        // The zone reaches from z 11 to 13 and from 2.5 to 5.5 in height, so the car's path at
        // height 3.5 runs through it.
        camera.Transform.Position = lane + new Vector3(0f, 0.5f, 12f);
        var zone = camera.AddComponent<BoxCollider>();
        zone.Size = new Vector3(6f, 3f, 2f);
        zone.IsTrigger = true;

        // The car body glides through it (its own driving is off, so the speed stays as set).
        var body = _drive.Rig.Body;
        _drive.MoveTo(lane);
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 20f);
        // 75 frames are 1.5 seconds, or 30 metres at speed 20, which carries the car well beyond
        // the zone so that a repeated report would show.
        _drive.Tick(75);
        Assert.True(_drive.Car.Transform.Position.Z > 20f);

        Assert.Equal(64f, Assert.IsType<float>(Assert.Single(_drive.PayloadsOf(EventName.TRIGGER_SPEED))));
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values within a thousandth count as equal and equal values must share a hash, so a
        /// constant is returned.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
