using Engine;
using P = ScriptedGaragePlay;
using Step = ScriptStep<ScriptedGaragePlay.OwnStep>;

namespace Game.Tests;

/// <summary>
/// The scripted garage player, clicking through slices of the "newplayer" script in the real "MainGarage" scene on
/// the headless engine, as the window's smoke run does: each slice plays to its mark without a wait running out and
/// leaves the wallet and the keys a player's clicks would.
/// </summary>
public sealed class ScriptedGaragePlayTests : IDisposable
{
    private readonly GarageRig _rig = new(cars: ["010", "020", "030"]);

    public void Dispose() => _rig.Dispose();

    /// <summary>The steps of the script after the mark <paramref name="from"/> up to and with the mark <paramref name="to"/>.</summary>
    private static Step[] Slice(string from, string to)
    {
        var steps = P.Scripts["newplayer"];
        int a = Array.FindIndex(steps, s => s.IsMark(from));
        int b = Array.FindIndex(steps, s => s.IsMark(to));
        Assert.True(a >= 0 && b > a, $"no marks '{from}' .. '{to}'");
        return steps[(a + 1)..(b + 1)];
    }

    private P PlayInGarage(int frames, Step[] steps)
    {
        _rig.Open();
        _rig.Tick();
        var player = P.Play("test", steps);
        for (int i = 0; i < frames && !player.Finished; i++) _rig.Tick();
        Assert.True(player.Finished, $"the script is still at step {player.StepIndex}");
        Assert.False(player.GaveUp, string.Join(" | ", _rig.Game.Errors));
        Assert.Empty(_rig.Game.Errors);
        return player;
    }

    [Fact]
    public void The_new_player_buys_a_car_fails_the_next_upgrades_twice_and_changes_the_settings()
    {
        _rig.Cash = P.SeededCash;
        _rig.Diamonds = P.SeededDiamonds;
        var player = PlayInGarage(3000, Slice("garage", "settingschanged"));
        Assert.Equal(["browse", "confirm", "purchased", "shortofcash", "upgrade", "upgraded", "selected", "settings", "settingschanged"], player.MarksPassed);
        Assert.Equal(P.SeededCash - 25000 - 500 - 1000, _rig.Cash);
        Assert.Equal(1, Prefs.GetInt("020"));
        Assert.Equal(0, Prefs.GetInt("030"));
        Assert.Equal(2, Prefs.GetInt("020CurrentEngineLevel"));
        Assert.Equal("020", Prefs.GetString(GarageKeys.CurrentCarID));
        Assert.Equal(2, Prefs.GetInt(GarageKeys.CurrentControllerType));
        Assert.Equal("Mile", Prefs.GetString(GarageKeys.DistanceUnit));
    }

    [Fact]
    public void The_new_player_trades_diamonds_unlocks_a_map_and_drives_it()
    {
        SceneManager.Register(MapScenes.DesertName, _ => new SceneObject("Desert marker"));
        _rig.Cash = 500;
        _rig.Diamonds = P.SeededDiamonds;
        var steps = Slice("settingschanged", "mapdrive");
        var player = PlayInGarage(6000, steps[2..]);               // from the settings' Done on
        Assert.Contains("exchanged", player.MarksPassed);
        Assert.Contains("mapunlocked", player.MarksPassed);
        Assert.Equal(P.SeededDiamonds - 50, _rig.Diamonds);
        Assert.Equal(500 + 6000 + MainGarageManager.RewardedCash - 3000, _rig.Cash);
        Assert.Equal(1, Prefs.GetInt("Map020"));
        Assert.Equal("020", Prefs.GetString(GarageKeys.LastMap));
        Assert.Equal(MapScenes.DesertName, SceneManager.ActiveScene.Name);
    }
}
