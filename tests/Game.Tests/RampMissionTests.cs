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

    private static Collision Landing => new(TheManager.vxo_controller!.GetCarCollider()!, new Vector3(0f, -5f, 0f), Vector3.Zero, []);

    private static Collider Car => TheManager.vxo_controller!.GetCarCollider()!;

    private static int Results(BusRecorder bus) => bus.Count(EventName.MISSION_COMPLETE);

    [Fact]
    public void Landing_on_the_finish_wins_and_rolling_into_the_limit_afterwards_keeps_the_win()
    {
        var ramp = Run();
        using var bus = new BusRecorder(EventName.MISSION_COMPLETE);
        int cash = MissionRig.Record.Coin;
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
        Assert.Equal(80, MissionRig.Record.Coin - cash);
    }

    [Fact]
    public void A_restart_keeps_the_minimap_hidden_and_a_limit_touched_in_its_intro_does_nothing()
    {
        var ramp = Run();
        EventDispatcher.instance.Dispatch(EventName.LEAVE_MISSION, null);
        Assert.True(ramp.isLose);
        using var bus = new BusRecorder(EventName.MISSION_COMPLETE);
        MissionRig.Popup<MissionLose>()!.OnClickbtnRestart();
        _r.Tick();
        Assert.False(GamePlayManager.Instance!.miniMap!.SceneObject.ActiveSelf);
        TestGame.Deliver(ramp.rampLimits[0], "OnTriggerEnter", Car);
        Assert.Equal(0, Results(bus));
        Assert.True(_r.RunUntil(() => !ramp.isLose, 10f));
        Assert.Same(ramp, MissionRig.Controller.currentRamp);
        // The time running out loses the restarted run.
        Assert.True(_r.RunUntil(() => ramp.isLose, 65f));
        Assert.Equal(1, Results(bus));
        Assert.False(GamePlayManager.Instance!.miniMap!.SceneObject.ActiveSelf);
    }
}
