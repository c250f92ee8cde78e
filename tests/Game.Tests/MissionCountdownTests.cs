using Engine;

namespace Game.Tests;

/// <summary>
/// The time every mission panel counts down: the full time when the panel takes its run, then the time left since
/// the mission layer's start, and at zero the panel hides. Frames are 0.25 s so the times come out exact.
/// </summary>
public sealed class MissionCountdownTests : IDisposable
{
    private const float Frame = 0.25f;
    private const float Duration = 1.5f;

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A panel of <paramref name="kind"/> with a time text, given a run of <see cref="Duration"/> seconds; returns its start.</summary>
    private static Action Panel(Type_Mission kind, Text text, SceneObject holder)
    {
        switch (kind)
        {
            case Type_Mission.CHECKPOINT:
                var checkpoint = holder.AddComponent<CheckPointUI>();
                checkpoint.txtDuration = text;
                checkpoint.SetData(new CheckpointData("run", 3, Duration));
                return checkpoint.StartMission;
            case Type_Mission.PARKING:
                var parking = holder.AddComponent<ParkingUI>();
                parking.txtDuration = text;
                parking.SetData(new ParkingData("run", 5, Duration));
                return parking.StartMission;
            default:
                var ramp = holder.AddComponent<RampUI>();
                ramp.txtDuration = text;
                ramp.SetData(new RampData("run", Duration));
                return ramp.StartMission;
        }
    }

    [Theory]
    [InlineData(Type_Mission.CHECKPOINT)]
    [InlineData(Type_Mission.PARKING)]
    [InlineData(Type_Mission.RAMP)]
    public void A_panel_shows_its_full_time_counts_down_from_the_layers_start_and_hides_at_zero(Type_Mission kind)
    {
        _game.LoadEmpty("Panels");
        var layer = TestGame.Add<MissionUI>("Layer");
        var holder = new SceneObject("Panel");
        var text = new SceneObject("Time", holder.Transform).AddComponent<Text>();
        var start = Panel(kind, text, holder);
        Assert.Equal("0:1:50", text.Content);

        _game.Tick(4, Frame);                            // the intro: the count has not begun
        layer.timeStartMission = Clock.Time;
        start();
        _game.Tick(2, Frame);                            // 0.5 s of the run
        Assert.Equal("0:1:0", text.Content);
        _game.Tick(3, Frame);                            // 1.25 s
        Assert.Equal("0:0:25", text.Content);
        Assert.True(holder.ActiveSelf);
        _game.Tick(1, Frame);                            // 1.5 s: the time is up
        Assert.False(holder.ActiveSelf);
    }
}
