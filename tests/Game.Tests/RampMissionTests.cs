/*
 * Plays the ramp mission without driving: collision and trigger messages are delivered by hand,
 * and the outcome is read from the mission's flags, the recorded MISSION_COMPLETE events, the coin
 * total and the popups. Each test begins with Run, since the helpers for the car and the landing
 * read global state that exists only once a run has begun. Event recorders are opened after that,
 * so they count only what happens from then on. The last test plays nothing and checks the layout
 * with overlap boxes instead.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The mega-ramp mission: a run ends once, through the finish, a limit, the time, a broken car or leaving.</summary>
public sealed class RampMissionTests : IDisposable
{
    private readonly MissionRig _r = new();

    public void Dispose() => _r.Dispose();

    private MissionRamp Run()
    {
        _r.StartRun(Type_Mission.RAMP);
        return MissionRig.Controller.currentRamp!;
    }

    /// <summary>
    /// Built anew on each access, so it holds the collider of the car alive at that moment; a
    /// cached one could belong to the car of an earlier rig.
    /// </summary>
    private static Collision Landing => new(TheManager.vxo_controller!.GetCarCollider()!, new Vector3(0f, -5f, 0f), Vector3.Zero, []);

    private static Collider Car => TheManager.vxo_controller!.GetCarCollider()!;

    private static int Results(BusRecorder bus) => bus.Count(EventName.MISSION_COMPLETE);

    [Fact]
    public void Landing_on_the_finish_wins_and_rolling_into_the_limit_afterwards_keeps_the_win()
    {
        var ramp = Run();
        using var bus = new BusRecorder(EventName.MISSION_COMPLETE);
        // Read before the landing because the check below looks at the gain. It must lie between
        // 510 and 520 coins, which also rules out a second payout.
        int cash = MissionRig.Record.Coin;
        // The order matters: the finish comes first, so the limit and the broken car that follow
        // must both be ignored, leaving one result event.
        TestGame.Deliver(ramp._FinishPoint!, "OnCollisionEnter", Landing);
        TestGame.Deliver(ramp.rampLimits[0], "OnTriggerEnter", Car);
        EventDispatcher.instance.Dispatch(EventName.BROKEN_CAR, null);
        Assert.True(ramp.isWin);
        Assert.False(ramp.isLose);
        Assert.Equal(1, Results(bus));
        Assert.NotNull(MissionRig.Popup<MissionWin>());
        Assert.False(MissionLose.ShowingLose);
        // Reward 400 and nearly the whole minute left.
        Assert.InRange(MissionRig.Record.Coin - cash, 400 + 110, 400 + 120);
        // The course stays until the popup closes.
        Assert.True(ramp.SceneObject.ActiveSelf);
        // Closing the popup sets off the removal of the course; the tick gives that a frame to
        // happen before IsAlive is asked.
        MissionRig.Popup<MissionWin>()!.OnClickbtnMissout();
        _r.Tick();
        Assert.False(ramp.IsAlive());
    }

    [Fact]
    public void Touching_the_limit_loses_and_reaching_the_finish_afterwards_keeps_the_loss()
    {
        var ramp = Run();
        using var bus = new BusRecorder(EventName.MISSION_COMPLETE);
        int cash = MissionRig.Record.Coin;
        TestGame.Deliver(ramp.rampLimits[0], "OnTriggerEnter", Car);
        TestGame.Deliver(ramp._FinishPoint!, "OnCollisionEnter", Landing);
        Assert.True(ramp.isLose);
        Assert.False(ramp.isWin);
        Assert.Equal(1, Results(bus));
        // A loss still pays 80 coins. The exact match shows that the finish reached afterwards
        // added no win reward.
        Assert.Equal(80, MissionRig.Record.Coin - cash);
    }

    [Fact]
    public void A_restart_keeps_the_minimap_hidden_and_a_limit_touched_in_its_intro_does_nothing()
    {
        var ramp = Run();
        // Leaving is the quickest way to a loss, which brings up the popup with the restart
        // button.
        EventDispatcher.instance.Dispatch(EventName.LEAVE_MISSION, null);
        Assert.True(ramp.isLose);
        // Opened after the first loss, so the counts below belong to the restarted run alone: 0
        // after the touch in the intro, 1 once the time has run out.
        using var bus = new BusRecorder(EventName.MISSION_COMPLETE);
        MissionRig.Popup<MissionLose>()!.OnClickbtnRestart();
        _r.Tick();
        Assert.False(GamePlayManager.Instance!.miniMap!.SceneObject.ActiveSelf);
        TestGame.Deliver(ramp.rampLimits[0], "OnTriggerEnter", Car);
        Assert.Equal(0, Results(bus));
        // The old loss flag stays set through the intro; its clearing marks the moment the new run
        // counts.
        Assert.True(_r.RunUntil(() => !ramp.isLose, 10f));
        Assert.Same(ramp, MissionRig.Controller.currentRamp);
        // The time running out loses the restarted run.
        Assert.True(_r.RunUntil(() => ramp.isLose, 65f));
        Assert.Equal(1, Results(bus));
        Assert.False(GamePlayManager.Instance!.miniMap!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Nothing_of_the_city_stands_on_the_ramp_course_or_in_the_lanes_of_the_checkpoint_routes()
    {
        var ramp = Run();
        static bool Own(Collider c, SceneObject course) =>
            c.Transform.IsChildOf(course.Transform) || GamePlayManager.IsPlayer(c) || c.IsTrigger || c.SceneObject.Name == "Ground";
        // The ring road from the run-up to the end of the finish platform, above the ground.
        var centre = new Vector3(FreeroamMissions.RampX, 2.5f, (FreeroamMissions.RampStart.Z + FreeroamMissions.FinishStartZ + FreeroamMissions.FinishLength) * 0.5f);
        // Half a metre is taken off each side of the road's width, and the height runs from 0.5 to
        // 4.5, so the ground is not reached.
        var half = new Vector3(FreeroamMissions.RampWidth * 0.5f - 0.5f, 2f, (FreeroamMissions.FinishStartZ + FreeroamMissions.FinishLength - FreeroamMissions.RampStart.Z) * 0.5f);
        var found = Physics.OverlapBox(centre, half);
        // Proves that the box really lies over the course; a misplaced box would find nothing and
        // pass the next check for the wrong reason.
        Assert.Contains(found, c => c.SceneObject.Name == "Kicker");
        var blocking = found.Where(c => !Own(c, ramp.SceneObject)).Select(c => c.SceneObject.Name).ToList();
        Assert.True(blocking.Count == 0, string.Join(", ", blocking));
        foreach (var route in FreeroamMissions.CheckpointRoutes)
        {
            var from = route.Start;
            foreach (var to in route.Points)
            {
                var mid = (from + to) * 0.5f + new Vector3(0f, 1.5f, 0f);
                // Half the leg plus 1.5 on each side: a leg of 100 along Z gives a box 3 wide and
                // 103 long. The box is aligned to the axes, so a diagonal leg would cover its
                // whole bounding rectangle, not just a lane.
                var extent = new Vector3(MathF.Abs(to.X - from.X) * 0.5f + 1.5f, 1f, MathF.Abs(to.Z - from.Z) * 0.5f + 1.5f);
                var hits = Physics.OverlapBox(mid, extent).Where(c => !c.IsTrigger && !GamePlayManager.IsPlayer(c) && c.SceneObject.Name != "Ground").Select(c => c.SceneObject.Name).ToList();
                Assert.True(hits.Count == 0, $"{from} to {to}: " + string.Join(", ", hits));
                from = to;
            }
        }
    }
}
