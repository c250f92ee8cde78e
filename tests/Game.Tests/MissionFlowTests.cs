/*
 * Drives a mission from offer to result popup in the free-roam scene and checks what is shown,
 * paid and stored. The rig raises an offer, and the controller takes it by click, key or timeout
 * and creates the run. The mission layer then plays an intro before the run starts. From there
 * dispatched events pass waypoints or lose the run, and a popup leads to a restart or back to the
 * scene start. The controller's isPlayingMission stays true until that return is finished, so
 * tests wait for it with a time limit. Prefs, the clock, the ad placements and the event
 * dispatcher are shared, so each test has its own rig and disposes it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The mission controller, the mission layer and the result popups in the free-roam scene.</summary>
public sealed class MissionFlowTests : IDisposable
{
    private readonly MissionRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Asks the rig at each use instead of keeping a reference, because one test loads the scene
    /// again and must then talk to the new controller.
    /// </summary>
    private static MissionGateUI C => MissionRig.Controller;

    // ---------------------------------------------------------------- offer

    [Fact]
    public void Left_alone_an_offer_counts_down_in_slow_motion_and_accepts_itself_after_about_six_seconds()
    {
        var texts = new List<(double At, string Text)>();
        // Real time is measured because the offer lowers Clock.TimeScale, which would stretch any
        // timing taken from game time.
        double opened = Clock.RealtimeAsDouble;
        _r.Offer(Type_Mission.CHECKPOINT);
        // The 10 s limit ends the loop if the offer does not accept itself; the range checks below
        // then fail instead of the test hanging.
        while (!C.isPlayingMission && Clock.RealtimeAsDouble - opened < 10)
        {
            _r.Tick();
            string text = C.txtCountTime!.Content;
            // Keeps a text only when it differs from the last one, so the list holds the moment
            // each number first appeared.
            if (texts.Count == 0 || texts[^1].Text != text) texts.Add((Clock.RealtimeAsDouble - opened, text));
            // By 1 s the slide-in at full speed is over. The flag is asked again because this very
            // tick may have accepted the offer and restored the speed.
            if (Clock.RealtimeAsDouble - opened > 1 && !C.isPlayingMission) Assert.Equal(MissionGateUI.OfferTimeScale, Clock.TimeScale);
        }
        double accepted = Clock.RealtimeAsDouble - opened;
        Assert.Equal(new[] { 6, 5, 4, 3, 2, 1, 0 }.Select(n => $"AUTOMATICALLY ACCEPT QUEST {n} SECONDS"), texts.Select(t => t.Text));
        // 6 at once, 5 after 0.3 s (the slide-in, at full speed), then one less every real second.
        Assert.InRange(texts[1].At, 0.28, 0.36);
        // Index 6 is the text with 0: 5 appears at 0.3 s, and five more steps of one second give
        // 5.3 s. Acceptance follows at 0.3 + 1.8 / 0.3 = 6.3 s, so the zero stays up for about a
        // second.
        Assert.InRange(texts[6].At, 5.25, 5.4);
        // 0.3 s, then 1.8 s of game time at a time scale of 0.3.
        Assert.InRange(accepted, 6.25, 6.4);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(MissionGateUI.CheckpointTitle, C.txtTitle!.Content);
        Assert.Contains(C.txtDecor!.Content, MissionGateUI.DefaultSlogans);
    }

    [Fact]
    public void Giving_up_restores_full_speed_at_once_and_leaves_the_rotation_and_the_flags_alone()
    {
        _r.Offer(Type_Mission.PARKING);
        _r.Run(1f);
        Assert.True(C.isShowing);
        C.btnGiveUp!.OnClick.Invoke();
        Assert.Equal(1f, Clock.TimeScale);
        // Eight seconds is longer than the 6.3 s an untouched offer lasts, so a countdown that
        // went on after giving up would have accepted by now.
        _r.Run(8f);
        Assert.False(C.isShowing);
        Assert.False(C.isPlayingMission);
        Assert.False(C.Content!.SceneObject.ActiveSelf);
        // Only acceptance moves the rotation on, so a declined template is still the next one
        // offered.
        Assert.Equal(0, Prefs.GetInt(MissionGateUI.INDEX_PARKING));
    }

    [Fact]
    public void A_gate_refuses_the_car_while_an_offer_shows_or_a_mission_is_in_progress()
    {
        var recorder = new BusRecorder(EventName.TRIGGER_GATE);
        var gate = MissionRig.Gate(Type_Mission.RAMP);
        var car = TheManager.vxo_controller!.GetCarCollider()!;
        _r.Offer(Type_Mission.CHECKPOINT);
        _r.Run(0.5f);
        TestGame.Deliver(gate, "OnTriggerEnter", car);
        // The flag is set by hand before the offer is closed. At the second contact no offer shows
        // any more, so the flag alone must make the gate refuse.
        C.isPlayingMission = true;
        C.btnGiveUp!.OnClick.Invoke();
        _r.Run(0.5f);
        TestGame.Deliver(gate, "OnTriggerEnter", car);
        C.isPlayingMission = false;
        TestGame.Deliver(gate, "OnTriggerEnter", car);
        // The checkpoint offer, then only the last contact.
        Assert.Equal(2, recorder.Count(EventName.TRIGGER_GATE));
        recorder.Dispose();
    }

    [Fact]
    public void An_offer_that_comes_while_the_banner_shows_waits_until_the_banner_has_gone()
    {
        MissionRig.Banner.ShowContent();
        _r.Tick();
        _r.Offer(Type_Mission.CHECKPOINT);
        _r.Run(1f);
        Assert.False(C.isShowing);
        // The offer was not dropped while the banner showed: hiding the banner is enough to bring
        // it up, with no second contact.
        MissionRig.Banner.HideContent();
        Assert.True(_r.RunUntil(() => C.isShowing, 1f));
        Assert.False(MissionRig.Banner.isShowing);
    }

    // ---------------------------------------------------------------- rotation

    [Theory]
    // Two checkpoint routes in the scene: the stored index picks the template, and the next one is stored.
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 0)]
    public void Accepting_creates_the_stored_template_and_stores_the_next(int stored, int created, int next)
    {
        // With two routes the next index wraps round: 0 stores 1, and 1 stores 0.
        Prefs.SetInt(MissionGateUI.INDEX_CHECKPOINT, stored);
        _r.Offer(Type_Mission.CHECKPOINT);
        _r.Tick();
        C.OnClickbtnAccept();
        var copy = C.curentRaceCheckpoint!;
        // The start position tells which template was copied, as the run itself is a new object.
        Assert.Equal(FreeroamMissions.CheckpointRoutes[created].Start, copy.StartPoint!.Position);
        Assert.Equal(next, Prefs.GetInt(MissionGateUI.INDEX_CHECKPOINT));
        Assert.True(C.isPlayingMission);
        // The layer and the run must carry the same id, since checkpoint events are matched by it.
        Assert.Equal(copy.id, MissionRig.Layer.CheckpointMode!.data!.id);
    }

    [Fact]
    public void A_stored_index_beyond_the_templates_is_put_back_to_the_first_when_the_scene_loads()
    {
        // Set before the load because the range check belongs to the scene's start-up. With two
        // routes, 5 would point past the end of the templates.
        Prefs.SetInt(MissionGateUI.INDEX_CHECKPOINT, 5);
        _r.Game.Runtime.LoadSceneNow(FreeroamScene.Name);
        _r.Tick(2);
        Assert.Equal(0, Prefs.GetInt(MissionGateUI.INDEX_CHECKPOINT));
        _r.Offer(Type_Mission.CHECKPOINT);
        _r.Tick();
        C.OnClickbtnAccept();
        Assert.Equal(FreeroamMissions.CheckpointRoutes[0].Start, C.curentRaceCheckpoint!.StartPoint!.Position);
    }

    // ---------------------------------------------------------------- start and intro

    [Theory]
    [InlineData(Type_Mission.CHECKPOINT, "freemode_missioncheckpoin", "CHECKPOINTS CHALLENGE")]
    [InlineData(Type_Mission.RAMP, "freemode_missionramp", "RAMP CHALLENGE")]
    [InlineData(Type_Mission.PARKING, "freemode_missionparking", "PARKING CHALLENGE")]
    public void A_start_hides_the_gates_asks_for_the_kinds_interstitial_and_plays_the_kinds_intro(Type_Mission kind, string placement, string modeName)
    {
        // Collected before accepting, with inactive objects included, so the same gates can be
        // checked after the start has hidden them.
        var gates = Component.FindObjectsOfType<MissionGate3D>(true);
        _r.Offer(kind);
        _r.Tick();
        C.OnClickbtnAccept();
        Assert.Equal(placement, AdsManager.forceAdsPosition);
        Assert.All(gates, g => Assert.False(g.SceneObject.ActiveSelf));
        Assert.Equal(modeName, MissionRig.Layer.txtModeName!.Content);
        // Compares two truths: the minimap must be hidden for a ramp run and visible for the other
        // two kinds.
        Assert.Equal(kind == Type_Mission.RAMP, !GamePlayManager.Instance!.miniMap!.SceneObject.ActiveSelf);
        // The leave button shows only once the intro has ended, about 3.7 s later.
        _r.Run(3.5f);
        // 3.5 s and then 3.9 s lie on either side of the intro's end, so a button shown too early
        // fails as surely as one that comes too late.
        Assert.False(MissionRig.Layer.btnLeaveMission!.SceneObject.ActiveSelf);
        _r.Run(0.4f);
        Assert.True(MissionRig.Layer.btnLeaveMission!.SceneObject.ActiveSelf);
    }

    // ---------------------------------------------------------------- checkpoint

    private MissionCheckPoin RunCheckpoint()
    {
        // Fixes the rotation on the first route, so the tests using this helper run the same five
        // waypoints whatever was stored before.
        Prefs.SetInt(MissionGateUI.INDEX_CHECKPOINT, 0);
        _r.StartRun(Type_Mission.CHECKPOINT);
        return C.curentRaceCheckpoint!;
    }

    /// <summary>
    /// Stands in for the car driving through a waypoint: the event carries the run's id and the
    /// waypoint's index, counted from zero.
    /// </summary>
    private static void Pass(MissionCheckPoin run, int index) =>
        EventDispatcher.instance.Dispatch(EventName.TRIGGER_CHECKPOINT, new Pair<string, int>(run.id, index));

    [Fact]
    public void Each_waypoint_of_the_run_counts_and_the_last_wins_with_the_time_bonus_paid_at_once()
    {
        var run = RunCheckpoint();
        int cash = MissionRig.Record.Coin;
        var car = TheManager.vxo_controller!;
        Assert.Same(run.WayPoint[0].Transform, car.AIDestination!.target);
        // An event with a foreign id must be ignored; counted, it would make the progress text
        // 1/5.
        EventDispatcher.instance.Dispatch(EventName.TRIGGER_CHECKPOINT, new Pair<string, int>("another mission", 0));
        Assert.Equal("0/5", MissionRig.Layer.CheckpointMode!.txtCheckpointProgress!.Content);
        for (int i = 0; i < 4; i++) Pass(run, i);
        Assert.Equal("4/5", MissionRig.Layer.CheckpointMode!.txtCheckpointProgress!.Content);
        // After indexes 0 to 3 have passed, the model of waypoint 4 is the one on show and that of
        // waypoint 3 is gone.
        Assert.True(run.WayPoint[4].model!.ActiveSelf);
        Assert.False(run.WayPoint[3].model!.ActiveSelf);
        // Lets some of the time run down, so the bonus depends on the time left and not on the
        // full duration.
        _r.Run(10f);
        Pass(run, 4);
        var popup = MissionRig.Popup<MissionWin>();
        Assert.NotNull(popup);
        // About 50 s left: 300 + 2 × 49 or 50.
        Assert.InRange(MissionRig.Record.Coin - cash, 300 + 98, 300 + 100);
        Assert.Equal(MissionRig.Record.Coin - cash, popup!.totalReward);
        Assert.Null(car.AIDestination!.target);
        // Winning does not end the mission; the flag falls only after the popup has been left.
        Assert.True(C.isPlayingMission);
    }

    [Fact]
    public void A_broken_car_loses_pays_a_fifth_and_a_restart_reuses_the_copy_from_the_first_waypoint()
    {
        var run = RunCheckpoint();
        string id = run.id;
        Pass(run, 0);
        // Read after the waypoint and just before the break, so the difference is the loss payment
        // alone: a fifth of 300 is 60.
        int cash = MissionRig.Record.Coin;
        EventDispatcher.instance.Dispatch(EventName.BROKEN_CAR, null);
        Assert.Equal(60, MissionRig.Record.Coin - cash);
        Assert.True(MissionLose.ShowingLose);
        Assert.False(run.SceneObject.ActiveSelf);
        // The rotation moved on when the run was accepted. A restart must not move it again, so
        // its value is kept for the last check.
        int rotation = Prefs.GetInt(MissionGateUI.INDEX_CHECKPOINT);
        MissionRig.Popup<MissionLose>()!.OnClickbtnRestart();
        _r.Tick();
        Assert.False(MissionLose.ShowingLose);
        // The restart plays the intro again, about 3.7 s, so the run is awaited and not expected
        // at once.
        Assert.True(_r.RunUntil(() => run.isStartMission && run.WayPoint[0].model!.ActiveSelf, 10f));
        // A restart switches the hidden copy back on instead of creating another, which is why the
        // id stays and the progress has to return to zero.
        Assert.Same(run, C.curentRaceCheckpoint);
        Assert.Equal(id, run.id);
        Assert.Equal(0, run.currentProgress);
        Assert.Equal(rotation, Prefs.GetInt(MissionGateUI.INDEX_CHECKPOINT));
    }

    [Fact]
    public void A_loss_during_the_intro_stops_the_intro_so_the_run_is_neither_started_nor_lost_again()
    {
        Prefs.SetInt(MissionGateUI.INDEX_CHECKPOINT, 0);
        _r.Offer(Type_Mission.CHECKPOINT);
        _r.Tick();
        C.OnClickbtnAccept();
        var run = C.curentRaceCheckpoint!;
        // One second falls well inside the intro of about 3.7 s, before the run has started.
        _r.Run(1f);
        int cash = MissionRig.Record.Coin;
        EventDispatcher.instance.Dispatch(EventName.BROKEN_CAR, null);
        // Long enough for the intro and the whole run time to pass. An intro that went on would
        // start the run, let it time out and pay a second 60, giving 120 and a second popup.
        _r.Run(70f);
        Assert.Equal(60, MissionRig.Record.Coin - cash);
        Assert.Single(Component.FindObjectsOfType<MissionLose>());
        Assert.False(run.isStartMission);
        Assert.False(MissionRig.Layer.btnLeaveMission!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Presses the button itself, where other tests dispatch LEAVE_MISSION, so the layer's own
    /// hiding is covered as well as the loss.
    /// </summary>
    [Fact]
    public void The_leave_button_hides_the_layer_and_loses_the_run()
    {
        var run = RunCheckpoint();
        MissionRig.Layer.btnLeaveMission!.OnClick.Invoke();
        Assert.False(MissionRig.Layer.CheckpointMode!.SceneObject.ActiveSelf);
        Assert.False(MissionRig.Layer.btnLeaveMission!.SceneObject.ActiveSelf);
        Assert.True(MissionLose.ShowingLose);
        Assert.False(run.isStartMission);
    }

    // ---------------------------------------------------------------- popups

    [Fact]
    public void The_win_popup_counts_up_fades_the_controls_and_its_miss_out_brings_the_car_home_and_ends_the_mission()
    {
        var run = RunCheckpoint();
        for (int i = 0; i < run.maxProgress; i++) Pass(run, i);
        var popup = MissionRig.Popup<MissionWin>()!;
        // The money has been paid already; the popup only counts up to it, starting from zero.
        Assert.Equal("0", popup.TotalReward!.txtNumber!.Content);
        _r.Run(3.2f);
        Assert.Equal(popup.totalReward.ToString(), popup.TotalReward!.txtNumber!.Content);
        Assert.Equal("300", popup.MoneyReward!.txtNumber!.Content);
        popup.btnMissout!.OnClick.Invoke();
        // Clicked in the same frame as the miss-out: the first answer must lock the popup, or one
        // win could request both ads.
        popup.btnWatchAds!.OnClick.Invoke();
        Assert.Equal(MissionWin.MissoutPlacement, AdsManager.forceAdsPosition);
        Assert.NotEqual(MissionWin.WatchPlacement, AdsManager.rewardAdsPosition);
        // The popup is gone only after a tick, not right after the click.
        _r.Tick();
        Assert.Null(MissionRig.Popup<MissionWin>());
        Assert.True(_r.RunUntil(() => !C.isPlayingMission, 5f));
        var start = FreeroamScene.StartPosition;
        var at = TheManager.vxo_controller!.Transform.Position;
        // Compares X and Z only, since the car's height may differ from the start point while it
        // settles on its wheels.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(at.X, at.Z)) < 1f);
        Assert.All(Component.FindObjectsOfType<MissionGate3D>(true), g => Assert.True(g.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_lose_popup_miss_out_discards_the_mission_and_asks_for_its_interstitial()
    {
        var run = RunCheckpoint();
        EventDispatcher.instance.Dispatch(EventName.LEAVE_MISSION, null);
        var popup = MissionRig.Popup<MissionLose>()!;
        // Pins the text of the constant, because the check after the click compares against the
        // constant and would accept any spelling.
        Assert.Equal("freemode_missionlose_missout", MissionLose.MissoutPlacement);
        popup.OnClickbtnMissout();
        Assert.Equal(MissionLose.MissoutPlacement, AdsManager.forceAdsPosition);
        _r.Tick();
        // Leaving destroys the run, while a restart keeps it; the flag falls later, once the car
        // is home.
        Assert.False(run.IsAlive());
        Assert.True(_r.RunUntil(() => !C.isPlayingMission, 5f));
    }

    [Fact]
    public void The_win_popup_watch_asks_for_a_video_worth_three_times_the_total()
    {
        var run = RunCheckpoint();
        for (int i = 0; i < run.maxProgress; i++) Pass(run, i);
        // The placement is set within the click handler, so it can be read without a tick.
        MissionRig.Popup<MissionWin>()!.OnClickbtnWatchAds();
        Assert.Equal("freemode_mission_win", AdsManager.rewardAdsPosition);
    }

    [Fact]
    public void A_jump_taken_during_a_mission_is_not_scored_from_its_take_off_once_the_car_is_home()
    {
        var hud = Component.FindObjectOfType<Menu_GamePlay>()!;
        var recorder = new BusRecorder(EventName.COMPLETE_JUMP);
        C.isPlayingMission = true;
        // The car comes home still off the ground since a take-off at the ramp's kicker, far from the scene start.
        var car = TheManager.carObject!;
        car.Transform.Position += new Vector3(0f, 1.5f, 0f);
        // The body keeps a position of its own, so both are raised together; otherwise physics and
        // transform would disagree about where the car is.
        car.GetComponent<Rigidbody>()!.Position = car.Transform.Position;
        // Together with the raised position, these two flags put the car in mid-jump, so that a
        // landing is still to come after the mission ends.
        TheManager.carCollision!.grounded = false;
        TheManager.carCollision!.firstTimeGrounded = true;
        hud.jumpedPoint = new Vector3(-160f, 3.6f, -66f);
        C.SetOffMission();
        // The car has to fall 1.5 units before a jump is reported. Without this wait the check
        // below would pass on an empty list.
        Assert.True(_r.RunUntil(() => recorder.Count(EventName.COMPLETE_JUMP) > 0, 3f), "the car did not land");
        // Measured from the old take-off point at the ramp, far from the start, the first number
        // would be far above 5.
        Assert.All(recorder.Events, e => Assert.True(((Pair<float, float>)e.Payload!).First < 5f));
        recorder.Dispose();
    }

    // ---------------------------------------------------------------- keys

    private void Press(KeyCode key)
    {
        // The key goes down and up before any tick, like a very short tap, and must still count as
        // one press in the frames that follow.
        Input.Feed.SetKey(key, true);
        Input.Feed.SetKey(key, false);
        _r.Tick(2);
    }

    [Fact]
    public void On_the_desktop_enter_accepts_the_offer_and_escape_gives_it_up_without_opening_the_pause_page()
    {
        var pause = GameUI_GamePlay.Instance!.pn_Pause;
        _r.Offer(Type_Mission.PARKING);
        _r.Run(0.5f);
        // Escape is also the key for the pause page, so the offer has to use it up; the page
        // staying closed shows that it did.
        Press(KeyCode.Escape);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(C.isPlayingMission);
        if (pause != null) Assert.False(pause.ActiveInHierarchy);
        // Gives the declined offer time to slide away before the next one is raised.
        _r.Run(1f);

        _r.Offer(Type_Mission.PARKING);
        _r.Run(0.5f);
        Press(KeyCode.Return);
        Assert.True(C.isPlayingMission);
        Assert.NotNull(C.currentParking);
    }

    [Fact]
    public void On_the_desktop_escape_leaves_the_lose_popup_and_enter_restarts_from_it()
    {
        var run = RunCheckpoint();
        EventDispatcher.instance.Dispatch(EventName.LEAVE_MISSION, null);
        Press(KeyCode.Return);
        Assert.False(MissionLose.ShowingLose);
        Assert.True(_r.RunUntil(() => run.isStartMission, 10f));
        // The restart asked for the mission's interstitial: Escape goes to the ad first.
        if (AdMediation.Overlay != null)
        {
            // Waits until the ad may be closed. If it goes away by itself the overlay is null, and
            // that counts as ready too.
            Assert.True(_r.RunUntil(() => AdMediation.Overlay?.CanClose ?? true, 10f));
            Press(KeyCode.Escape);
        }
        EventDispatcher.instance.Dispatch(EventName.LEAVE_MISSION, null);
        // With the ad out of the way this Escape reaches the popup and acts as its miss-out, which
        // destroys the run.
        Press(KeyCode.Escape);
        Assert.False(MissionLose.ShowingLose);
        Assert.False(run.IsAlive());
        Assert.True(_r.RunUntil(() => !C.isPlayingMission, 5f));
    }

    [Fact]
    public void The_parking_fill_shows_the_hold_and_goes_with_the_mission_layer()
    {
        _r.StartRun(Type_Mission.PARKING);
        var layer = MissionRig.Layer;
        // Called directly, with no car held in the bay, to test the display alone. The text shows
        // 0.25 as 0.2, while the bar keeps the exact value.
        layer.UpdateParkingFillUI(true, 0.25f);
        var fill = layer.ParkingMode!.ParkingFillUI!;
        Assert.True(fill.SceneObject.ActiveInHierarchy);
        Assert.Equal("PARKING IN 0.2", fill.txtContent!.Content);
        Assert.Equal(0.25f, fill.imgFill!.FillAmount);
        layer.Hide();
        // Asks for the state in the hierarchy, so it does not matter whether the fill or one of
        // its parents was switched off.
        Assert.False(fill.SceneObject.ActiveInHierarchy);
    }
}
