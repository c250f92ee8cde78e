/*
 * Loads a map scene, steps the game by counted frames and reads back the event board, its HUD and
 * the static state of TheManager. The car is not steered here: PutCar sets it down on a trigger
 * and runs frames until the trigger has answered. Run chains Drive, EventOf, Offer and Accept, and
 * PassGate then takes the checkpoints in rising order, since the HUD exposes just the current
 * gate. An event has to be offered before Accept can start it, and result panels need further
 * frames after the run has ended.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The maps' timed events played on their real scenes: the icon offers its event, the start runs it through its
/// checkpoint gates against the countdown, and the result leads on (continue, retry, leave); the parkour course's
/// fall and return; and the paid skip to the next parkour checkpoint.
/// </summary>
public sealed class MapEventBoardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each case gets its own
    /// fixture and its own game.
    /// </summary>
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Loads the map and runs 20 frames (0.4 s at 0.02 s a frame) before the board is looked up.
    /// Whatever a test wants to find in the scene has to be looked up after this call.
    /// </summary>
    private MapEventBoard Drive(string map)
    {
        _f.Game.Runtime.LoadSceneNow(map);
        _f.Game.Tick(20);
        return Component.FindObjectOfType<MapEventBoard>()!;
    }

    /// <summary>Drives <paramref name="map"/>, offers its event of <paramref name="kind"/> and starts it.</summary>
    private (MapEventBoard Board, MapEvent Event) Run(string map, MapEvent.Kind kind)
    {
        // The map must be loaded first, because EventOf searches the scene that is current when it
        // is called.
        var board = Drive(map);
        var e = EventOf(kind);
        Offer(board, e);
        board.Accept();
        return (board, e);
    }

    /// <summary>
    /// Single throws when the map has no event of this kind or more than one, so the helper also
    /// holds the maps to one event per kind.
    /// </summary>
    private static MapEvent EventOf(MapEvent.Kind kind) => Component.FindObjectsOfType<MapEvent>().Single(e => e.kind == kind);

    /// <summary>Puts the car at <paramref name="at"/>, standing still, and runs a few frames so the triggers there answer.</summary>
    private void PutCar(Vector3 at, int frames = 5)
    {
        var car = TheManager.carObject!;
        // The car is set down 0.6 m above the given point, so callers can pass the bare position
        // of an icon, gate or prop.
        car.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        var body = car.GetComponent<Rigidbody>()!;
        // Clears both speeds; otherwise motion left from the previous place could carry the car
        // out of the trigger during the frames that follow.
        body.Velocity = body.AngularVelocity = Vector3.Zero;
        _f.Game.Tick(frames);
    }

    /// <summary>
    /// Ends with the event offered but not answered, which is the state that Accept and Decline
    /// start from.
    /// </summary>
    private void Offer(MapEventBoard board, MapEvent e)
    {
        PutCar(e.Transform.Position);
        Assert.Same(e, board.offered);
    }

    /// <summary>Drives through the gate standing on checkpoint <paramref name="index"/>.</summary>
    private void PassGate(MapEventBoard board, int index)
    {
        // Checks the current number before moving the car, so a run that is out of step stops here
        // with both numbers rather than at some later gate.
        Assert.Equal(index, board.hud!.currentCheckpointNumber);
        PutCar(board.hud.checkpointCollider!.Transform.Position, 20);
    }

    [Theory]
    [InlineData(MapScenes.DesertName, MapEvent.Kind.Drift)]
    [InlineData(MapScenes.DesertName, MapEvent.Kind.StreetShow)]
    [InlineData(MapScenes.MountainName, MapEvent.Kind.Parkour)]
    [InlineData(MapScenes.MainName, MapEvent.Kind.Drift)]
    public void Each_map_places_its_event_with_an_icon_under_events_icons(string map, MapEvent.Kind kind)
    {
        Drive(map);
        var e = EventOf(kind);
        Assert.Equal("Icons", e.Transform.Parent!.SceneObject.Name);
        Assert.Equal("Events", e.Transform.Parent.Parent!.SceneObject.Name);
        // The icon is found by the name of the enum member, so renaming a Kind value without its
        // icon breaks the pair.
        Assert.Equal(kind.ToString(), e.GetComponent<EventIconSpawner>()!.iconNameToSpawn);
        Assert.True(e.Transform.ChildCount >= 2, "the icon model stands under the event");
        Assert.True(e.checkpoints.Count > 0 || e.props.Count > 0, "the event has gates to pass or props to smash");
        Assert.Empty(_f.RealErrors());
    }

    [Fact]
    public void The_hill_road_runs_without_a_gap_from_the_valley_to_the_plateau()
    {
        Drive(MapScenes.MountainName);
        // Stays null until the first sample is taken, so the first height is compared with
        // nothing.
        float? last = null;
        for (float z = -140f; z <= 400f; z += 5f)           // from just north of the car's start
        {
            // The ray starts at 60 m and reaches down to -40 m. Triggers are ignored, so an icon
            // or a gate over the road cannot pass for ground. From z -140 to 400 in steps of 5
            // this makes 109 samples.
            Assert.True(Physics.Raycast(new Vector3(0f, 60f, z), new Vector3(0f, -1f, 0f), out var hit, 100f, queryTriggerInteraction: QueryTriggerInteraction.Ignore), $"no ground under the road at z {z}");
            float y = hit.Point.Y;
            // The climbs rise 6 m over 60 m; nowhere does the road drop away under a car driving up it.
            if (last is float before) Assert.True(y >= before - 0.5f && y <= before + 1f, $"the road jumps from {before:F1} m to {y:F1} m at z {z}");
            last = y;
        }
        // Precision 0 rounds to whole metres, so a plateau at 17.6 m would still count as 18.
        Assert.Equal(18f, last!.Value, 0);
    }

    [Fact]
    public void Driving_to_the_icon_offers_the_event_and_the_drive_holds_until_it_is_answered()
    {
        var board = Drive(MapScenes.MountainName);
        var e = EventOf(MapEvent.Kind.Parkour);
        Offer(board, e);
        var hud = board.hud!;
        Assert.True(hud.eventTriggerParent!.ActiveSelf);
        // A time scale of 0 is what holds the drive while the offer is open; both answers, Accept
        // and Decline, bring it back to 1.
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal("HILL PARKOUR", board.offerTitleLabel!.Text);
        Assert.Equal("7 CHECKPOINTS IN 90 S", board.offerTargetLabel!.Text);

        board.Decline();
        Assert.False(hud.eventTriggerParent.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Null(board.running);
        // Still standing in the icon it is not offered again; driven out and back it is.
        _f.Game.Tick(5);
        Assert.False(hud.eventTriggerParent.ActiveSelf);
        // Moving the car away from the icon clears the offer, and only after that does a new
        // arrival raise it again.
        PutCar(new Vector3(0f, 0f, -150f));
        Assert.Null(board.offered);
        Offer(board, e);
    }

    [Fact]
    public void A_parkour_course_run_through_every_gate_in_time_is_finished_and_continuing_returns_to_free_driving()
    {
        var (board, e) = Run(MapScenes.MountainName, MapEvent.Kind.Parkour);
        var hud = board.hud!;
        Assert.Same(e, board.running);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(board.timer!.SceneObject.ActiveSelf);
        // Accept places the gate on the first checkpoint at once; no frame runs between the start
        // and this check.
        Assert.Equal(e.checkpoints[0]!.Transform.Position, hud.checkpointCollider!.Transform.Position);
        Assert.True(hud.pauseChallangeParent!.ActiveSelf);
        Assert.False(hud.freeroamParent!.ActiveSelf);

        // PassGate compares the HUD's number with i before each move, so the loop also shows that
        // the number rises by exactly one per gate.
        for (int i = 0; i < e.checkpoints.Count; i++) PassGate(board, Math.Min(i, e.checkpoints.Count - 1));
        // The run is over within the frames of the last PassGate, while its result panel is
        // checked only after the further wait.
        Assert.Null(board.running);
        Assert.True(board.lastResult);
        _f.Game.Tick(30);                                    // the result shows 0.5 s of real time after its flash
        Assert.True(hud.finishedParent!.ActiveSelf);
        Assert.True(hud.eventFinishedContinueButton!.ActiveSelf);
        Assert.False(hud.eventFailedParent!.ActiveSelf);
        Assert.Equal("EVENT COMPLETE!", board.resultTitleLabel!.Text);
        Assert.False(board.timer.SceneObject.ActiveSelf);

        // The gate is kept in a local so that its destruction can still be checked if the HUD
        // drops its own reference, as it does after Leave.
        var gate = hud.checkpointCollider!;
        board.Continue();
        _f.Game.Tick(15);
        Assert.True(gate.IsDestroyed);
        Assert.False(hud.finishedParent.ActiveSelf);
        Assert.True(hud.freeroamParent.ActiveSelf);
        Assert.True(hud.gamePlayParent!.ActiveSelf);
        Assert.Empty(_f.RealErrors());
    }

    [Fact]
    public void The_countdown_running_out_fails_the_event_and_a_retry_offers_it_again_from_its_start()
    {
        var (board, e) = Run(MapScenes.MountainName, MapEvent.Kind.Parkour);
        var hud = board.hud!;
        PassGate(board, 0);
        // 0.1 s is 5 frames, so the 10 frames below run safely past zero without waiting out the
        // whole limit.
        board.timer!.time = 0.1f;
        _f.Game.Tick(10);
        Assert.False(board.lastResult);
        _f.Game.Tick(30);
        Assert.True(hud.eventFailedParent!.ActiveSelf);
        Assert.True(hud.eventFailedButtonsParent!.ActiveSelf);
        Assert.True(hud.retryEventButton!.Interactable);
        Assert.True(hud.leaveEventbutton!.Interactable);
        Assert.Equal("TIME IS UP!", board.resultLabel!.Text);

        board.Retry();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(hud.eventTriggerParent!.ActiveSelf);
        Assert.False(hud.eventFailedParent.ActiveSelf);
        // Retry moves the car to the start point and opens the offer again in the same call, with
        // time held, so the position can be compared at once.
        VectorAssert.Near(e.startPoint!.Position, TheManager.carObject!.Transform.Position, 0.01f);
        board.Accept();
        Assert.Same(e, board.running);
        // Gate 0 was passed in the failed attempt; the new run must forget both that number and
        // the place to return to, and begin with the full time limit.
        Assert.Equal(0, hud.currentCheckpointNumber);
        Assert.Null(hud.lastCheckpointPosition);
        Assert.Equal(e.timeLimit, board.timer.time, 1);
    }

    [Fact]
    public void A_drift_run_short_of_its_points_fails_at_the_last_gate_and_leaving_drives_on()
    {
        var (board, e) = Run(MapScenes.DesertName, MapEvent.Kind.Drift);
        var hud = board.hud!;
        // One point below the target is the closest miss: the label further down reads 1,499, so
        // the target is 1,500.
        hud.currentDriftPoints = e.requiredPoints - 1;
        for (int i = 0; i < e.checkpoints.Count; i++) PassGate(board, i);
        Assert.False(board.lastResult);
        Assert.True(hud.checkpointCollider!.ActiveSelf);     // the target was not met: the gate stays
        _f.Game.Tick(30);
        // Only the beginning of the label is compared, so text after the points does not matter
        // here.
        Assert.StartsWith("DRIFT POINTS: 1,499", board.resultLabel!.Text);

        board.Leave();
        _f.Game.Tick(15);
        Assert.False(hud.eventFailedParent!.ActiveSelf);
        Assert.False(hud.finishedParent!.ActiveSelf);
        Assert.True(hud.freeroamParent!.ActiveSelf);
        Assert.Null(hud.checkpointCollider);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_drift_run_with_its_points_is_finished_at_the_last_gate()
    {
        var (board, e) = Run(MapScenes.DesertName, MapEvent.Kind.Drift);
        // Exactly the required number counts as reached; together with the test one point short,
        // this pins the comparison to "at least".
        board.hud!.currentDriftPoints = e.requiredPoints;
        for (int i = 0; i < e.checkpoints.Count; i++) PassGate(board, i);
        Assert.True(board.lastResult);
        Assert.False(board.hud.checkpointCollider!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drift_event_runs_with_the_drift_handling_on_and_leaves_it_as_the_player_had_it(bool playerHadItOn)
    {
        var board = Drive(MapScenes.DesertName);
        var hud = board.hud!;
        // Pressing the button before the event turns the handling on as the player's own choice,
        // which the event has to remember and not simply switch off at its end.
        if (playerHadItOn) hud.DriftGripButton();
        var e = EventOf(MapEvent.Kind.Drift);
        Offer(board, e);
        board.Accept();
        Assert.True(TheManager.driftExtremeMode);     // drift points only count with it on
        Assert.True(TheManager.driftMode);
        hud.currentDriftPoints = e.requiredPoints;
        for (int i = 0; i < e.checkpoints.Count; i++) PassGate(board, i);
        Assert.True(board.lastResult);
        Assert.Equal(playerHadItOn, TheManager.driftExtremeMode);
        Assert.Equal(playerHadItOn, TheManager.driftMode);
    }

    [Fact]
    public void Leaving_the_map_during_a_drift_event_turns_the_lent_drift_handling_off()
    {
        var board = Drive(MapScenes.DesertName);
        Offer(board, EventOf(MapEvent.Kind.Drift));
        board.Accept();
        Assert.True(TheManager.driftExtremeMode);
        // Destroying the board takes the place of leaving the map. The drift flags are static on
        // TheManager, so they would outlive the board if it did not put them back itself.
        Component.Destroy(board.SceneObject);
        _f.Game.Tick(2);
        Assert.False(TheManager.driftExtremeMode);
        Assert.False(TheManager.driftMode);
    }

    [Fact]
    public void Falling_off_the_parkour_course_pulses_the_return_button_and_returning_puts_the_car_at_the_last_gate()
    {
        var (board, e) = Run(MapScenes.MountainName, MapEvent.Kind.Parkour);
        var hud = board.hud!;
        PassGate(board, 0);
        PassGate(board, 1);                                  // up on the first landing, 6.5 m
        // The return point is the transform of the last gate passed, here the second, and not that
        // of the gate now waiting.
        Assert.Same(e.checkpoints[1]!.Transform, hud.lastCheckpointPosition);
        Assert.False(hud.returnParkourAdvisorParent!.ActiveSelf);

        PutCar(new Vector3(40f, 0f, 60f), 3);               // down in the valley beside the road
        Assert.True(hud.returnParkourAdvisorParent.ActiveSelf);
        Assert.True(hud.returnParkourButton!.GetComponent<ScaleTween>()!.Enabled);

        hud.ReturnParkour();
        // Returning acts within the call, with no frame before this check, so the car is still
        // exactly 3 m above the gate and has not begun to fall.
        VectorAssert.Near(e.checkpoints[1]!.Transform.Position + new Vector3(0f, 3f, 0f), TheManager.carObject!.Transform.Position, 0.01f);
        Assert.False(hud.returnParkourAdvisorParent.ActiveSelf);
        Assert.Same(e, board.running);
    }

    [Fact]
    public void Street_show_props_give_and_take_points_only_while_their_event_runs_and_the_target_finishes_it()
    {
        var board = Drive(MapScenes.DesertName);
        var e = EventOf(MapEvent.Kind.StreetShow);
        var hud = board.hud!;
        // The sign of points tells the props apart: crates give points and barrels take them.
        var crates = e.props.Where(p => p.points > 0).ToList();
        var barrel = e.props.First(p => p.points < 0);

        PutCar(crates[0].Transform.Position);                // before the event: the crate is left standing
        Assert.True(crates[0].SceneObject.ActiveSelf);
        Assert.Equal(0, hud.smashPoints);

        Offer(board, e);
        board.Accept();
        Assert.True(board.streetShowProgressParent!.ActiveSelf);
        PutCar(crates[0].Transform.Position);
        Assert.Equal(150, hud.smashPoints);
        Assert.False(crates[0].SceneObject.ActiveSelf);
        PutCar(barrel.Transform.Position);
        // The crate gave 150 and the barrel takes 100, which leaves 50.
        Assert.Equal(50, hud.smashPoints);
        // Six more crates add 6 x 150 = 900 to the 50, giving 950, still short of the target. The
        // next one makes 1,100 and ends the event without any gate.
        for (int i = 1; i <= 6; i++) PutCar(crates[i].Transform.Position);
        Assert.Equal(950, hud.smashPoints);
        Assert.Same(e, board.running);
        PutCar(crates[7].Transform.Position);
        Assert.True(hud.eventFinished);
        Assert.True(board.lastResult);
        Assert.Null(board.running);
        _f.Game.Tick(30);
        Assert.Equal("SMASH POINTS: 1,100", board.resultLabel!.Text);

        // The next run starts from nothing with every prop standing again.
        board.Continue();
        _f.Game.Tick(15);
        Offer(board, e);
        board.Accept();
        Assert.Equal(0, hud.smashPoints);
        Assert.False(hud.eventFinished);
        Assert.All(e.props, p => Assert.True(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_running_event_with_its_countdown_allocates_nothing_per_frame_once_warm()
    {
        var (board, e) = Run(MapScenes.MountainName, MapEvent.Kind.Parkour);
        _f.Game.Tick(200);                                   // warm: the countdown has shown a few seconds
        Assert.Same(e, board.running);
        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _f.Game.Tick(500);                                   // 10 s of the countdown
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The event must still be running, or the measured frames would partly cover an idle
        // board. Warm-up and measurement take 14 s of the 90.
        Assert.Same(e, board.running);
        Assert.Equal(0L, allocated);
    }

    [Theory]
    // diamonds -> checkpoint after, diamonds after, market opened
    [InlineData(0, 1, 0, true)]
    [InlineData(3, 2, 2, false)]
    public void The_paid_skip_moves_to_the_next_parkour_checkpoint_for_a_diamond(int diamonds, int checkpointAfter, int diamondsAfter, bool market)
    {
        var (board, e) = Run(MapScenes.MountainName, MapEvent.Kind.Parkour);
        var hud = board.hud!;
        // Passing gate 0 makes checkpoint 1 current. With 3 diamonds the skip costs one and moves
        // on to 2; with none the number stays at 1 and the market opens.
        PassGate(board, 0);
        Prefs.SetInt("Diamond", diamonds);
        hud.NextParkourCheckpoint();
        Assert.Equal(checkpointAfter, hud.currentCheckpointNumber);
        Assert.Equal(diamondsAfter, Prefs.GetInt("Diamond"));
        // ActiveSelf is read only when IsAlive holds, so a market panel that does not exist counts
        // as closed.
        Assert.Equal(market, TheManager.marketParent.IsAlive() && TheManager.marketParent.ActiveSelf);
        if (market) return;
        // The checkpoint skipped is the one returned to: the car stands 3 m above it.
        VectorAssert.Near(e.checkpoints[1]!.Transform.Position + new Vector3(0f, 3f, 0f), TheManager.carObject!.Transform.Position, 0.01f);
        Assert.Equal("MOVED TO THE NEXT CHECKPOINT!", hud.extraTimeLabel!.Text);
        Assert.True(hud.extraTimeParent!.ActiveSelf);
    }
}
