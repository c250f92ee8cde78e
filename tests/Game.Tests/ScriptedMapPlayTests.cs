using Engine;

namespace Game.Tests;

/// <summary>
/// The scripted map player on the real map scenes on the headless engine, as the window's smoke run plays it: each
/// event is driven to, started, paused and resumed once, run to its result and left through the result's button,
/// with every mark passed and no wait running out.
/// </summary>
public sealed class ScriptedMapPlayTests : IDisposable
{
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    // script, map -> the event's result
    [InlineData("parkour", MapScenes.MountainName, true)]
    [InlineData("streetshow", MapScenes.DesertName, true)]
    [InlineData("drift", MapScenes.DesertName, true)]
    public void A_scripted_player_runs_the_map_event_to_its_result_and_on(string script, string map, bool? finished)
    {
        ScriptedMapPlay.ForcedScript = script;
        _f.Game.Runtime.LoadSceneNow(map);
        var player = Component.FindObjectOfType<ScriptedMapPlay>()!;
        Assert.NotNull(player);
        var board = Component.FindObjectOfType<MapEventBoard>()!;
        for (int i = 0; i < 20000 && !player.Finished; i++) _f.Game.Tick();
        Assert.True(player.Finished, $"the script is still at step {player.StepIndex}");
        Assert.False(player.GaveUp, string.Join(" | ", _f.RealErrors()));
        Assert.Equal(["offer", "started", "checkpoint", "paused", "result", "continued"], player.MarksPassed);
        Assert.NotNull(board.lastResult);
        if (finished != null) Assert.Equal(finished, board.lastResult);
        Assert.Null(board.running);
        Assert.False(board.hud!.finishedParent!.ActiveSelf);
        Assert.Empty(_f.RealErrors());
    }

    [Theory]
    [InlineData("rally", "Scripted map play: there is no script 'rally' (there are: drift, streetshow, parkour).")]
    [InlineData("parkour@finish", "Scripted map play: script 'parkour' has no mark 'finish'.")]
    public void A_request_for_no_such_script_or_mark_places_no_player_and_says_so(string request, string line)
    {
        ScriptedMapPlay.ForcedScript = request;
        _f.Game.Runtime.LoadSceneNow(MapScenes.DesertName);
        Assert.Null(Component.FindObjectOfType<ScriptedMapPlay>());
        Assert.Equal(1, _f.Game.Logged(line));
        _f.Game.Tick(10);
        Assert.Equal(1f, Clock.TimeScale);
    }
}
