/*
 * Plays stretches of the scripted player's scripts in free roam and checks the marks passed, the
 * cash earned and the state the missions are left in. Slice cuts the steps between two marks, and
 * PlayInFreeroam loads the scene and ticks until the driver finishes or the frames run out. Each
 * slice starts in a freshly loaded scene, not in the state the earlier steps would have left.
 * Tests that need a certain balance or nitro count set it on the record before the scene loads.
 */
using Engine;
using K = ScriptedDriveInput.Keys;
using P = ScriptedFreeroamPlay;
using Step = ScriptStep<ScriptedFreeroamPlay.OwnStep>;

namespace Game.Tests;

/// <summary>The scripted free-roam player, playing short scripts in the real "Freeroam" scene on the headless engine.</summary>
public sealed class ScriptedFreeroamPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees the record or
    /// scene of another.
    /// </summary>
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Loads free roam, plays <paramref name="steps"/> to their end (at most <paramref name="frames"/> frames) and returns the driver.</summary>
    private P PlayInFreeroam(int frames, params Step[] steps)
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var driver = P.Play("test", steps);
        // The frame count is only an upper bound. A driver that gives up also counts as finished,
        // so callers have to check GaveUp themselves.
        for (int i = 0; i < frames && !driver.Finished; i++) _f.Game.Tick();
        Assert.True(driver.Finished, $"the script is still at step {driver.StepIndex}");
        return driver;
    }

    // The car logs each automatic gear change at error level.
    private List<string> Errors() =>
        _f.RealErrors().Where(e => !e.StartsWith(VXO_CarControllerV30.ChangingGearMessage, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// For scripts without missions: mission progress is logged at error level and would fail the
    /// empty check, so the mission tests check GaveUp on their own.
    /// </summary>
    private void AssertPlayedThrough(P driver)
    {
        Assert.False(driver.GaveUp, string.Join(" | ", Errors()));
        Assert.Empty(Errors());
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>The steps of a script after the mark <paramref name="from"/> up to and with the mark <paramref name="to"/>.</summary>
    private static Step[] Slice(string script, string from, string to)
    {
        var steps = P.Scripts[script];
        int a = Array.FindIndex(steps, s => s.IsMark(from));
        int b = Array.FindIndex(steps, s => s.IsMark(to));
        // FindIndex gives -1 for a missing mark, so this also catches a missing end mark. With the
        // marks at 3 and 7, the range below is 4..8, which is steps 4 to 7.
        Assert.True(a >= 0 && b > a);
        return steps[(a + 1)..(b + 1)];
    }

    /// <summary>
    /// Starts with two nitros and must end with one, while the cash only has to rise.
    /// </summary>
    [Fact]
    public void The_first_drive_takes_the_pickup_uses_the_nitro_and_jumps_the_long_ramp()
    {
        _f.Record.Nitro = 2;
        int cash = _f.Record.Coin;
        var driver = PlayInFreeroam(6000, Slice("freeroam", "freeroam", "jump"));
        AssertPlayedThrough(driver);
        Assert.Equal(["driving", "pickup", "nitro", "jump"], driver.MarksPassed);
        Assert.Equal(1, _f.Record.Nitro);
        Assert.True(_f.Record.Coin > cash);
    }

    // The missions log their progress at error level.
    private static readonly string[] MissionLines =
    [
        MissionGate3D.EnterLine, CheckPoint.EnterLine, MissionCheckPoin.WinLine, MissionCheckPoin.LoseLine,
        MissionRamp.WinLine, MissionRamp.LoseLine, RampFinishPoint.WinLine,
    ];

    /// <summary>
    /// Except drops every mission line however often it was logged, so any other error still fails
    /// the test. The win line is then looked for in the unfiltered log. The pay is checked as a
    /// minimum of 300, which leaves room for other earnings on the way.
    /// </summary>
    [Fact]
    public void The_missions_script_wins_the_checkpoint_run_by_following_the_route_guide_and_is_paid()
    {
        int cash = _f.Record.Coin;
        var driver = PlayInFreeroam(8000, Slice("missions", "freeroam", "home"));
        Assert.False(driver.GaveUp, string.Join(" | ", Errors()));
        Assert.Empty(Errors().Except(MissionLines));
        Assert.Equal(["offer", "intro", "hud", "win", "home"], driver.MarksPassed);
        Assert.Contains(MissionCheckPoin.WinLine, _f.Game.Errors);
        Assert.True(_f.Record.Coin >= cash + 300, $"cash {_f.Record.Coin - cash}");
        Assert.False(MissionGateUI.Instance!.isPlayingMission);
    }

    /// <summary>
    /// Losing is the expected result here: the lose line must be logged and the win line must not,
    /// yet the cash still has to grow by at least 80.
    /// </summary>
    [Fact]
    public void The_missions_script_loses_the_mega_ramp_and_earns_the_speed_camera_banner()
    {
        int cash = _f.Record.Coin;
        var driver = PlayInFreeroam(9000, Slice("missions", "home", "banner"));
        Assert.False(driver.GaveUp, string.Join(" | ", Errors()));
        Assert.Equal(["rampoffer", "ramphud", "lose", "banner"], driver.MarksPassed);
        Assert.Contains(MissionRamp.LoseLine, _f.Game.Errors);
        Assert.DoesNotContain(MissionRamp.WinLine, _f.Game.Errors);
        Assert.True(_f.Record.Coin >= cash + 80);
        Assert.True(AchievementControl.Instance!.isShowing);
    }

    /// <summary>
    /// The slice stops at the "parking" mark with the task still active, so this checks that the
    /// car's destination is this task's own box and that the car stands within 8 m of it.
    /// </summary>
    [Fact]
    public void The_missions_script_takes_the_parking_task_and_parks_in_its_box()
    {
        var driver = PlayInFreeroam(4000, Slice("missions", "banner", "parking"));
        Assert.False(driver.GaveUp, string.Join(" | ", Errors()));
        var parking = MissionGateUI.Instance!.currentParking!;
        Assert.True(parking.IsActiveAndEnabled);
        Assert.Same(parking.ParkingPoint!.Transform, TheManager.vxo_controller!.AIDestination!.target);
        float d = System.Numerics.Vector3.Distance(parking.ParkingPoint.Transform.Position, TheManager.vxo_controller.Transform.Position);
        Assert.True(d < 8f, $"{d:F1} m from the box");
    }

    /// <summary>
    /// Runs the same steps as the parking test and on to "parkingwin", where the win line and at
    /// least 250 in cash are due.
    /// </summary>
    [Fact]
    public void Held_in_the_box_the_parking_task_is_won_and_paid()
    {
        int cash = _f.Record.Coin;
        var steps = Slice("missions", "banner", "parkingwin");
        var driver = PlayInFreeroam(6000, steps);
        Assert.False(driver.GaveUp, string.Join(" | ", Errors()));
        Assert.Contains(MissionParking.WinLine, _f.Game.Errors);
        Assert.True(_f.Record.Coin >= cash + 250, $"cash {_f.Record.Coin - cash}");
    }

    [Fact]
    public void After_the_jump_the_script_drifts_for_cash_and_buys_and_selects_the_next_car()
    {
        // Set before the scene loads, so the script starts from a known balance; car 2 must end up
        // both owned and selected.
        _f.Record.Coin = 10000;
        var driver = PlayInFreeroam(8000, Slice("freeroam", "jump", "selected"));
        AssertPlayedThrough(driver);
        Assert.Equal(["drift", "driftcash", "shop", "bought", "selected"], driver.MarksPassed);
        var record = _f.Record.Userdata;
        Assert.Contains(2, record.CarOwner!);
        Assert.Equal(2, record.id_car);
        Assert.True(_f.Record.Coin > 0, "the drift paid nothing");
    }

    [Fact]
    public void Crash_runs_into_the_north_wall_go_on_until_the_repair_offer_shows()
    {
        // From after the shop's close.
        var steps = Slice("freeroam", "selected", "repairoffer");
        // Pins the step the slice begins with, because the first two steps are cut off below: no
        // shop is open in a fresh scene. A change to the start of this stretch fails here instead
        // of playing from the wrong step.
        Assert.Equal(P.ShopClose, steps[0].Target);
        var driver = PlayInFreeroam(60000, steps[2..]);
        AssertPlayedThrough(driver);
        Assert.True(TheManager.vxo_controller!.isBroken);
        // One crash must not be enough: the script has to repeat its run before the offer shows.
        Assert.True(driver.CrashRuns > 1);
    }

    /// <summary>
    /// Builds its own three steps instead of slicing a script, so the jump does not depend on the
    /// drive that leads up to it.
    /// </summary>
    [Fact]
    public void Taking_the_long_ramp_from_its_run_up_shows_the_jump_toast()
    {
        var driver = PlayInFreeroam(1500,
            P.Place(128f, -30f, 0f), P.HoldUntil(K.Gas, P.Condition.JumpToast, 12f), P.Mark("jump"));
        AssertPlayedThrough(driver);
        Assert.Equal(["jump"], driver.MarksPassed);
    }

    /// <summary>
    /// Each request is refused with one logged error and no player object. "jump" is a mark of the
    /// "freeroam" script, but that does not make it valid for "nextload".
    /// </summary>
    [Theory]
    [InlineData("nosuchscript")]
    [InlineData("freeroam@nosuchmark")]
    [InlineData("nextload@jump")]
    public void An_unknown_script_or_mark_places_no_scripted_player(string request)
    {
        P.ForcedScript = request;
        Assert.Null(P.PlaceIfRequested());
        Assert.Single(_f.Game.Errors);
        Assert.Null(Component.FindObjectOfType<P>());
    }

    /// <summary>
    /// The player is placed before free roam loads and must be the same object afterwards. Its
    /// script name is the part of the request before the "@".
    /// </summary>
    [Fact]
    public void A_request_with_a_mark_places_one_player_that_is_kept_across_scene_loads()
    {
        P.ForcedScript = "freeroam@menu";
        var driver = P.PlaceIfRequested();
        Assert.NotNull(driver);
        Assert.Equal("freeroam", driver.ScriptName);
        _f.LoadFreeroam();
        Assert.Same(driver, Component.FindObjectOfType<P>());
    }
}
