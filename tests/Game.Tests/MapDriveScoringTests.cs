using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Jump and drift scoring of the map drives, on the desert map with its real HUD and car: the praise ladders, the
/// popup, the cash bonus paid into the garage's cash, a crash that loses the drift, the drift turned into nitro,
/// drift extreme mode and the end of a car reset. The car's own work is switched off and
/// its body made kinematic, so a test places the car and says when it drifts.
/// </summary>
public sealed class MapDriveScoringTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly FreeroamFixture _f = new();
    private readonly BusRecorder _bus = new(EventName.COMPLETE_JUMP, EventName.END_DRIFT, EventName.CASH_CHANGE);
    private readonly MenuController _hud;
    private readonly VXO_CarControllerV30 _car;
    private readonly CarCollision _tracker;
    private readonly Vector3 _ground;

    public MapDriveScoringTests()
    {
        _f.Game.Runtime.LoadSceneNow(MapScenes.DesertName);
        _f.Game.Tick(40);
        _hud = Component.FindObjectOfType<MenuController>()!;
        _car = TheManager.vxo_controller!;
        _tracker = TheManager.carCollision!;
        Assert.True(_tracker.grounded);
        _car.Enabled = false;
        _car.rigid!.IsKinematic = true;
        _ground = _car.Transform.Position;
        _f.Game.Tick(2);
    }

    public void Dispose()
    {
        _bus.Dispose();
        _f.Dispose();
    }

    private void Tick(int frames = 1) => _f.Game.Tick(frames, Dt);

    private void Wait(float seconds) => Tick((int)MathF.Round(seconds / Dt));

    private void MoveTo(Vector3 position, int frames = 1)
    {
        _car.rigid!.Position = position;
        _car.Transform.Position = position;
        Tick(frames);
    }

    private Vector3 Top => _ground + new Vector3(0f, 5f, 0f);

    /// <summary>Off the ground 5 m up (the wheels report a step late, so the take-off is seen in the second step).</summary>
    private void TakeOff()
    {
        MoveTo(Top, frames: 2);
        Assert.False(_tracker.grounded);
    }

    /// <summary>A pad under the car where it flies, at the ground's height below it; two steps later the car stands on it.</summary>
    private void Land()
    {
        var at = _car.Transform.Position;
        var pad = new SceneObject("Pad");
        pad.Transform.Position = at + new Vector3(0f, RunwayTop - _ground.Y - 0.5f, 0f);
        pad.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 6f);
        Tick(2);
        Assert.True(_tracker.grounded);
    }

    /// <summary>The runway's surface, which the car stands on at <see cref="_ground"/>.</summary>
    private const float RunwayTop = 0.05f;

    private void Jump(float forward)
    {
        TakeOff();
        MoveTo(Top + new Vector3(0f, 0f, forward));
        Land();
    }

    /// <summary>Drifts <paramref name="metres"/> north along the runway, a metre a frame.</summary>
    private void Drift(float metres)
    {
        _car.driftingNow = true;
        Tick();
        var start = _car.Transform.Position;
        int steps = (int)MathF.Ceiling(metres);
        for (int i = 1; i <= steps; i++) MoveTo(start + new Vector3(0f, 0f, MathF.Min(i, metres)));
    }

    private void Grip(float seconds)
    {
        _car.driftingNow = false;
        Wait(seconds);
    }

    private static int Cash => Prefs.GetInt("Cash");

    private static Color ColorNamed(string name) => name switch
    {
        "white" => MenuController.White,
        "yellow" => MenuController.Yellow,
        "green" => MenuController.Green,
        "red" => MenuController.Red,
        "magenta" => MenuController.Magenta,
        "cyan" => MenuController.Cyan,
        _ => MenuController.Grey,
    };

    // ---------------------------------------------------------------- the ladders

    [Theory]
    // jump scores in turn -> praise, its colour, the cash bonus started
    [InlineData(new[] { 9f }, "JUMP", "white", false)]
    [InlineData(new[] { 9f, 10f }, "JUMP", "white", false)]          // exactly 10 keeps the label it had
    [InlineData(new[] { 10.5f }, "GOOD JUMP!", "yellow", true)]
    [InlineData(new[] { 15f, 20f }, "GOOD JUMP!", "yellow", true)]
    [InlineData(new[] { 20.5f }, "AWESOME JUMP!", "green", true)]
    [InlineData(new[] { 51f }, "AMAZING JUMP!", "red", true)]
    [InlineData(new[] { 150f }, "INSANE JUMP!", "magenta", true)]
    [InlineData(new[] { 300f }, "OUTRAGEOUS JUMP!", "cyan", true)]
    [InlineData(new[] { 600f }, "YOU ARE FLYING!", "grey", true)]
    public void The_jump_ladder_praises_by_length_and_a_good_jump_starts_the_bonus(float[] scores, string text, string colour, bool bonus)
    {
        foreach (var score in scores)
        {
            _hud.jumpScore = score;
            _hud.JumpedScore();
        }
        Assert.Equal(text, _hud.scoreTypeLabel!.Text);
        Assert.Equal(ColorNamed(colour), _hud.scoreTypeLabel.Color);
        Assert.Equal(bonus, _hud.cashBonusActive);
    }

    [Theory]
    // drift scores in turn -> praise, its colour, the cash bonus started, the multiplier label still shown
    [InlineData(new[] { 4f }, "DRIFT", "white", false, false)]
    [InlineData(new[] { 4f, 12f }, "DRIFT", "white", false, false)]  // between 5 and 20 the label stays
    [InlineData(new[] { 4f, 20f }, "DRIFT", "white", false, false)]
    [InlineData(new[] { 25f }, "GOOD DRIFT!", "yellow", true, false)]
    [InlineData(new[] { 60f }, "AWESOME DRIFT!", "green", true, false)]
    [InlineData(new[] { 150f }, "AMAZING DRIFT!", "red", true, false)]
    [InlineData(new[] { 300f }, "INSANE DRIFT!", "magenta", true, false)]
    [InlineData(new[] { 600f }, "OUTRAGEOUS DRIFT!", "cyan", true, false)]
    [InlineData(new[] { 1500f }, "WHAT THE HELL!!!", "red", true, false)]
    [InlineData(new[] { 12f }, "JUMP", "white", false, true)]         // no rung yet: the popup's first text, the mark left shown
    public void The_drift_ladder_praises_by_score_and_a_good_drift_starts_the_bonus(float[] scores, string text, string colour, bool bonus,
        bool multiplierShown)
    {
        _hud.driftMultiplierLabel!.SceneObject.SetActive(true);
        _hud.scoreLabel!.Color = MenuController.Red;
        foreach (var score in scores)
        {
            _hud.scoreToShow = score;
            _hud.DriftingScore();
        }
        Assert.Equal(text, _hud.scoreTypeLabel!.Text);
        Assert.Equal(ColorNamed(colour), _hud.scoreTypeLabel.Color);
        Assert.Equal(MenuController.White, _hud.scoreLabel.Color);
        Assert.Equal(bonus, _hud.cashBonusActive);
        if (bonus) Assert.Equal(scores[^1], _hud.bonusStartedScore);
        Assert.Equal(multiplierShown, _hud.driftMultiplierLabel.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.4f, "0 m")]
    [InlineData(2.5f, "3 m")]
    [InlineData(1234.6f, "1,235 m")]
    public void The_distance_label_shows_whole_metres_with_thousands_separators(float score, string text)
    {
        _hud.jumpScore = score;
        _hud.JumpedScore();
        Assert.Equal(text, _hud.scoreLabel!.Text);
        _hud.scoreToShow = score;
        _hud.DriftingScore();
        Assert.Equal(text, _hud.scoreLabel.Text);
    }

    // ---------------------------------------------------------------- jumps

    [Theory]
    // metres flown, a bonus area entered first -> jump total, popup shown in the air, garage cash paid
    [InlineData(4f, false, 4f, false, 0)]
    [InlineData(7.5f, false, 8f, true, 0)]
    [InlineData(7.5f, true, 8f, true, 22)]      // 22.5 rounds to even
    [InlineData(12.5f, false, 12f, true, 38)]   // a good jump starts its own bonus; 37.5 rounds to even
    public void A_landed_jump_adds_its_rounded_length_and_a_running_bonus_pays_three_times_it_a_second_later(float forward, bool area,
        float total, bool popup, int bonus)
    {
        Prefs.SetInt("Cash", 100);
        if (area) _hud.CashBonusAreaEnter();
        TakeOff();
        MoveTo(Top + new Vector3(0f, 0f, forward));
        Assert.Equal(forward, _hud.jumpScore, 3);
        Assert.Equal(popup, _hud.scorePopupParent!.ActiveSelf);
        Land();

        Assert.Equal(total, _hud.totalJumpScore);
        Assert.Equal(forward / 1000f, _hud.jumpKM, 6);
        Assert.False(_hud.jumpActivated);
        Assert.False(_hud.cashBonusActive);
        Assert.False(_hud.scorePopupParent.ActiveSelf);     // nothing left on show
        Assert.Equal(100, Cash);
        Wait(1.1f);
        Assert.Equal(100 + bonus, Cash);
        Assert.Equal(0, _hud.bonusCashTemp);
        // The map drives raise nothing on the bus and pay nothing into the player record.
        Assert.Empty(_bus.Events);
        Assert.Equal(0, _f.Record.Coin);
    }

    [Fact]
    public void A_jump_spoiled_by_a_hit_in_the_air_keeps_its_length_from_before_the_hit()
    {
        TakeOff();
        MoveTo(Top + new Vector3(0f, 0f, 8f));
        _tracker.touched = true;
        MoveTo(Top + new Vector3(0f, 0f, 15f));
        Assert.Equal(8f, _hud.jumpScore, 3);
        Land();
        Assert.Equal(8f, _hud.totalJumpScore);
    }

    [Fact]
    public void After_a_car_reset_the_fall_is_not_a_jump_and_the_next_jump_is_scored_again()
    {
        _tracker.touched = true;
        _hud.ResetCar();
        Assert.True(_hud.resetingCar);
        Tick(2);                                  // lifted 3 m: the wheels leave the ground
        MoveTo(_car.Transform.Position + new Vector3(0f, 0f, 6f));
        Land();
        Assert.Equal(0f, _hud.totalJumpScore);
        Assert.False(_hud.resetingCar);

        Jump(9f);
        Assert.Equal(9f, _hud.totalJumpScore);
    }

    // ---------------------------------------------------------------- drifts

    [Theory]
    // metres drifted -> tenfold rounded total, drift kilometres counted (only a drift that got its popup is one)
    [InlineData(2.5f, 25, false)]
    [InlineData(12.25f, 122, true)]   // 122.5 rounds to even
    public void A_drift_closes_a_second_after_it_stops_with_ten_times_its_score(float metres, int total, bool counted)
    {
        TheManager.driftMode = true;
        Drift(metres);
        Assert.Equal(metres, _hud.scoreToShow, 3);
        Grip(0.5f);
        Assert.True(_hud.driftActivated);
        Assert.Equal(0, _hud.totalDriftScore);
        Grip(0.6f);

        Assert.False(_hud.driftActivated);
        Assert.Equal(total, _hud.totalDriftScore);
        Assert.Equal(counted ? metres / 1000f : 0f, _hud.driftKM, 6);
        Assert.Equal(0f, _hud.scoreToShow);
        Assert.False(TheManager.driftMode);
        Assert.Equal(0f, _hud.currentDriftPoints);
        Assert.Empty(_bus.Events);
        Assert.Equal(0, _f.Record.Coin);
    }

    [Fact]
    public void Half_a_second_of_grip_inside_a_drift_keeps_it_one_drift()
    {
        Drift(6f);
        Grip(0.5f);
        Drift(6f);
        Grip(1.1f);
        Assert.Equal(120, _hud.totalDriftScore);
    }

    [Fact]
    public void A_good_drift_starts_the_bonus_from_its_score_then_and_pays_only_the_drift_beyond()
    {
        Prefs.SetInt("Cash", 10);
        Drift(40f);
        Assert.Equal("GOOD DRIFT!", _hud.scoreTypeLabel!.Text);
        Assert.True(_hud.cashBonusActive);
        Assert.Equal(21f, _hud.bonusStartedScore, 3);          // the first frame above 20
        Assert.True(_hud.cashBonusParent!.ActiveSelf);
        Assert.Equal("19", _hud.bonusCashLabel!.Text);
        Grip(1.1f);
        Assert.Equal(10, Cash);
        Wait(1.1f);
        Assert.Equal(29, Cash);
        Assert.False(_hud.cashBonusParent.ActiveSelf);
    }

    [Fact]
    public void A_drift_does_nothing_to_the_totals_once_the_drives_scoring_has_stopped()
    {
        Drift(10f);
        _hud.stopScore = true;
        Grip(1.1f);
        Assert.Equal(0, _hud.totalDriftScore);
        Assert.Equal(0f, _hud.driftKM);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drift_extreme_mode_shows_the_popup_larger_and_counts_event_points(bool extreme)
    {
        TheManager.driftExtremeMode = extreme;
        TheManager.driftMode = true;
        Drift(8f);
        Wait(0.5f);                                   // the popup has grown in
        float scale = extreme ? MenuController.DriftExtremePopupScale : 1f;
        Assert.Equal(scale, _hud.scorePopupParent!.Transform.LocalScale.X, 3);
        Grip(1.1f);
        Assert.Equal(extreme ? 80f : 0f, _hud.currentDriftPoints, 3);
        Assert.Equal(extreme, TheManager.driftMode);  // drift extreme mode keeps drift mode on
    }

    // ---------------------------------------------------------------- lost drift

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_during_a_drift_loses_it_and_pauses_the_scoring_for_a_second(bool driftOn)
    {
        Drift(15f);
        _hud.CollidedCar();
        Assert.Equal(MenuController.LostText, _hud.scoreTypeLabel!.Text);
        Assert.Equal(MenuController.Red, _hud.scoreTypeLabel.Color);
        Assert.Equal(MenuController.Red, _hud.scoreLabel!.Color);
        Assert.Same(_hud.smallCrashClip, _hud.effectAudioSource!.LastOneShot);
        Assert.Equal(0.5f, _hud.effectAudioSource.LastOneShotVolume);
        Tick();
        Assert.True(_hud.collidedDrifting);
        Assert.Equal(0f, _hud.scoreToShow);

        if (!driftOn)
        {
            // The car grips at once: the drift closes a second after the lost second and adds nothing.
            Grip(2.1f);
            Assert.False(_hud.driftActivated);
            Assert.Equal(0, _hud.totalDriftScore);
            Assert.Equal(0f, _hud.driftKM);
            Assert.False(_hud.scorePopupParent!.ActiveSelf);
            return;
        }
        // Drifting on through the lost second counts nothing of it; after it only what follows.
        var from = _car.Transform.Position;
        for (int i = 1; i <= 10; i++) MoveTo(from + new Vector3(0f, 0f, i));
        Assert.Equal(0f, _hud.scoreToShow);
        Wait(1f);
        Assert.False(_hud.collidedDrifting);
        from = _car.Transform.Position;
        for (int i = 1; i <= 4; i++) MoveTo(from + new Vector3(0f, 0f, i));
        Assert.Equal(4f, _hud.scoreToShow, 3);
    }

    [Fact]
    public void A_lost_drift_pays_no_bonus_and_takes_no_cash_away()
    {
        Prefs.SetInt("Cash", 10);
        Drift(30f);
        Assert.True(_hud.cashBonusActive);
        Assert.Equal(9, _hud.bonusCashTemp);
        _hud.CollidedCar();
        Tick();
        Assert.Equal(0, _hud.bonusCashTemp);        // the drift on show is 0, below where the bonus started
        Assert.Equal("0", _hud.bonusCashLabel!.Text);
        Grip(2.1f);
        Wait(1.1f);
        Assert.False(_hud.driftActivated);
        Assert.Equal(10, Cash);
    }

    [Theory]
    // drifting, what was hit, contact normal, impact speed -> the drift is lost
    [InlineData(true, "Ground", 1f, 0f, 8f, true)]          // a wall (the maps' blocks carry the ground tag too)
    [InlineData(true, "Untagged", 0f, 0f, 5f, true)]        // a car from behind
    [InlineData(true, "Ground", 0f, 1f, 8f, false)]         // the ground under a hard landing
    [InlineData(true, "Ground", 1f, 0f, 1.5f, false)]       // a scrape
    [InlineData(true, "destructibleProp", 1f, 0f, 8f, false)]
    [InlineData(false, "Ground", 1f, 0f, 8f, false)]
    public void The_cars_tracker_loses_the_drift_on_a_crash_into_something_standing_up(bool drifting, string tag, float nx, float ny, float speed,
        bool lost)
    {
        if (drifting) Drift(6f);
        var wall = new SceneObject("Hit") { Tag = tag };
        var box = wall.AddComponent<BoxCollider>();
        var normal = nx == 0f && ny == 0f ? new Vector3(0f, 0f, 1f) : new Vector3(nx, ny, 0f);
        var contact = new ContactPoint(_car.Transform.Position, normal, null, box, 0f);
        TestGame.Deliver(_tracker, "OnCollisionEnter", new Collision(box, new Vector3(speed, 0f, 0f), Vector3.Zero, [contact]));
        Assert.Equal(lost, _hud.collidedDrifting);
        Assert.Equal(lost ? 0f : drifting ? 6f : 0f, _hud.scoreToShow, 3);
    }

    // ---------------------------------------------------------------- extra nitro

    [Theory]
    // room in the tank, drift on show -> nitro granted, notice shown with its text
    [InlineData(30f, 100f, 30f, "+30")]
    [InlineData(30f, 20f, 10f, "+10")]
    [InlineData(0f, 100f, 0f, null)]
    public void Extra_nitro_turns_half_the_drift_on_show_into_nitro_up_to_the_tank_room(float room, float score, float granted, string? notice)
    {
        float full = TheManager.maxNosTank;
        Assert.True(full > 30f);
        _car.NoS = full - room;
        _hud.scoreToShow = score;
        _hud.ExtraNos();
        Assert.Equal(full - room + granted, _car.NoS, 3);
        Assert.Equal(score, _hud.scoreToShow);
        Assert.Equal(notice != null, _hud.extraNosLabel!.SceneObject.ActiveSelf);
        if (notice != null) Assert.Equal(notice, _hud.extraNosLabel.Text);
    }

    [Fact]
    public void The_extra_nitro_notice_hides_itself_when_its_fade_ends()
    {
        _car.NoS = 0f;
        _hud.scoreToShow = 40f;
        _hud.ExtraNos();
        Assert.True(_hud.extraNosLabel!.SceneObject.ActiveSelf);
        Wait(2f);
        Assert.False(_hud.extraNosLabel.SceneObject.ActiveSelf);
    }

    // ---------------------------------------------------------------- the drive

    [Fact]
    public void The_frames_of_a_jump_and_a_drift_on_show_allocate_nothing_once_warm()
    {
        Jump(14f);
        Drift(30f);
        Grip(2.5f);
        Wait(1.5f);

        TakeOff();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 30; i++) MoveTo(Top + new Vector3(0f, 0.1f * i, i));
        long flying = GC.GetAllocatedBytesForCurrentThread() - before;
        Land();
        Grip(1.5f);
        Drift(2f);
        before = GC.GetAllocatedBytesForCurrentThread();
        var from = _car.Transform.Position;
        for (int i = 1; i <= 60; i++) MoveTo(from + new Vector3(0f, 0f, i));
        long drifting = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(_hud.scorePopupParent!.ActiveSelf);
        Assert.Equal("AWESOME DRIFT!", _hud.scoreTypeLabel!.Text);
        Assert.Equal(0, flying);
        Assert.Equal(0, drifting);
    }

    [Fact]
    public void A_hud_without_its_scoring_widgets_names_them_and_still_scores()
    {
        MenuController? bare = null;
        bare = _f.LoadBareMap();
        Tick(30);
        Assert.Equal(1, _f.Game.Logged("MenuController: the HUD has no scorePopupParent; what uses it is skipped."));
        Assert.Equal(1, _f.Game.Logged("MenuController: the HUD has no extraNosLabel; what uses it is skipped."));
        var hud = bare!;
        hud.CashBonusAreaEnter();
        hud.jumpScore = 30f;
        hud.JumpedScore();
        hud.scoreToShow = 40f;
        hud.DriftingScore();
        hud.StartedScore();
        TheManager.vxo_controller!.NoS = 0f;
        hud.ExtraNos();
        hud.CollidedCar();
        hud.CashBonusAreaExit();
        Tick(80);
        Assert.Empty(_f.RealErrors());
        Assert.Equal(20f, TheManager.vxo_controller.NoS, 3);
        Assert.False(hud.collidedDrifting);
    }

    [Fact]
    public void A_bonus_area_of_the_map_reports_to_the_maps_hud()
    {
        var area = Component.FindObjectOfType<CashBonusAreaTrigger>();
        Assert.NotNull(area);
        Assert.Same(_hud, area!.mapHud);
        _car.rigid!.IsKinematic = false;
        _car.Enabled = true;
        var inside = area.Transform.Position + new Vector3(0f, 0.1f, 0f);
        _car.rigid.Position = inside;
        _car.Transform.Position = inside;
        Tick(3);
        Assert.True(_hud.cashBonusActive);
        Assert.Null(Component.FindObjectOfType<Menu_GamePlay>());
    }
}
