using Engine;
using K = ScriptedDriveInput.Keys;

namespace Game.Tests;

/// <summary>
/// What the scripted players share: the driving keys they feed (a key the player holds is never let go by a script
/// that did not press it) and how a "script@mark" request is read.
/// </summary>
public sealed class ScriptedInputTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose()
    {
        Input.Feed.ReleaseAll();
        _game.Dispose();
    }

    [Theory]
    // The script held the gas and now holds the brake: the gas is let go, the brake held.
    [InlineData(K.Gas, K.Brake, KeyCode.None, false, true)]
    // The player holds the gas the script never fed: it stays held when the script lets go of everything.
    [InlineData(K.Brake, K.None, KeyCode.UpArrow, true, false)]
    // The script held the gas the player also holds: letting go of it is the script's to do.
    [InlineData(K.Gas, K.None, KeyCode.UpArrow, false, false)]
    // The hand brake is the space bar.
    [InlineData(K.None, K.Handbrake | K.Gas, KeyCode.None, true, false)]
    public void Fed_keys_let_go_only_of_what_the_script_pressed(K before, K now, KeyCode playerKey, bool gasHeld, bool brakeHeld)
    {
        K fed = K.None;
        ScriptedDriveInput.FeedKeys(before, ref fed);
        _game.Tick();
        if (playerKey != KeyCode.None) Input.Feed.SetKey(playerKey, true);
        ScriptedDriveInput.FeedKeys(now, ref fed);
        _game.Tick();
        Assert.Equal(now, fed);
        Assert.Equal(gasHeld, Input.GetKey(KeyCode.UpArrow));
        Assert.Equal(brakeHeld, Input.GetKey(KeyCode.DownArrow));
        Assert.Equal((now & K.Handbrake) != 0, Input.GetKey(KeyCode.Space));
    }

    private static readonly IReadOnlyDictionary<string, string[]> Scripts = new Dictionary<string, string[]>
    {
        ["walk"] = ["wait", "#start", "click", "#end"],
    };

    private static bool IsMark(string step, string mark) => step == "#" + mark;

    [Theory]
    [InlineData(null, false, 0, "", null)]
    [InlineData("  ", false, 0, "", null)]
    [InlineData("walk", true, 0, "walk", null)]
    [InlineData(" walk @ end ", true, 0, "walk", "end")]
    [InlineData("run", false, 1, "run", null)]
    [InlineData("walk@click", false, 1, "walk", "click")]
    public void A_request_names_a_script_and_the_mark_it_stops_at(string? request, bool found, int errors, string name, string? stop)
    {
        bool read = ScriptRequest.TryRead(request, Scripts, IsMark, "Scripted test", out var gotName, out var steps, out var gotStop);
        Assert.Equal(found, read);
        Assert.Equal(name, gotName);
        Assert.Equal(stop, gotStop);
        Assert.Equal(found ? Scripts["walk"] : [], steps);
        Assert.Equal(errors, _game.Errors.Count);
    }
}
