/*
 * Loads real level scenes through the menu rig, calls the game's own handlers in place of a
 * player, and checks the record, the preferences, the panels and the car. Most tests begin with
 * Level, which opens the menu, writes the record and the chosen level, and only then loads the
 * scene. Win and PayVideo replace driving into the bay and watching a video. The manager, the car,
 * the counters and the checkpoint state are reached through statics, and a reload replaces the
 * manager and the scene's objects, so the helpers look them up again at each use. Game time
 * advances through the rig's Tick and Run, so waits are simulated seconds.
 */
using System.Numerics;
using Engine;
using Parking;

namespace Game.Tests;

/// <summary>
/// The parking career played headless on the real level scenes: the level list, the win with its reward and
/// unlock, the crash, revive and game over, the next-scene rule, the failure counter, the completion coins and best
/// level per mode, the countdown and the revive at the last checkpoint gate.
/// </summary>
public sealed class ParkingCareerTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Asked from the rig at each use, so a test reads and writes the record the rig holds at that
    /// moment.
    /// </summary>
    private Data_User Record => _rig.Record.Userdata;

    /// <summary>Opens the menu (which places the services), then level <paramref name="level"/> as if started from the list.</summary>
    private Gmanager Level(int level, int recordLevel = 1)
    {
        // The order matters: the menu places the services the level needs, and the record and the
        // chosen level must be stored before the scene loads. The record stays at 1 unless a test
        // passes another, so Level(25) plays level 25 with a record of 1.
        _rig.Open();
        Record.level = recordLevel;
        Prefs.SetInt(ParkingKeys.CurrentParkingLevel, level);
        _rig.Game.Runtime.LoadSceneNow(ParkingScenes.LevelScene(level));
        // Two frames pass before the manager is read. A level without one stops here with a clear
        // message, not later with a null reference in the middle of a test.
        _rig.Tick(2);
        return Gmanager.gm ?? throw new InvalidOperationException("the level has no manager");
    }

    /// <summary>
    /// Searched for at each use, because a reference kept from before a scene load would belong to
    /// the level that was left.
    /// </summary>
    private static Parking.GameUI Ui => Component.FindObjectOfType<Parking.GameUI>()!;

    /// <summary>
    /// Read from the static instance at each use, so after a reload it is the new level's car and
    /// not the old one.
    /// </summary>
    private static VXO_CarControllerV3 Car => VXO_CarControllerV3.Instance!;

    /// <summary>Asks for a rewarded video by <paramref name="ask"/> once one is loaded, and lets it pay out.</summary>
    private void PayVideo(Action ask)
    {
        // Asking before a video is loaded would pay nothing to test, so the wait comes first. The
        // ad may already have closed within the two seconds, hence the condition on closing it;
        // the last second leaves time for the reward to arrive.
        _rig.UntilRewardedLoaded();
        ask();
        _rig.Run(2.0);
        if (AdMediation.IsShowingAd) Assert.True(AdMediation.CloseShowingAd());
        _rig.Run(1.0);
    }

    private void Win()
    {
        // The flag is raised before the UI is told, as the UI's call is what acts on it. This is
        // only a report of a finish: it becomes a win in normal play, but changes nothing while
        // the state is REVIVAL or LOSE.
        Singleton<Finish>.Instance.is_finish = true;
        Ui.Active_TutParking();
        _rig.Tick();
    }

    // ---------------------------------------------------------------- the scenes

    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, ParkingScenes.LevelCount).Select(n => new object[] { n });

    /// <summary>
    /// Runs once for each career level, so a scene that fails to build is named by its number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_scene_builds_with_one_of_each_part_and_puts_the_car_on_its_start(int level)
    {
        // The layout is generated again here from the same table row, which gives the expected
        // positions without reading them back from the scene.
        var gm = Level(level);
        var row = ParkingLevelTable.Level(level);
        var layout = ParkingLayoutGenerator.Generate(row);
        Assert.Empty(_rig.Game.Errors);
        Assert.Single(Component.FindObjectsOfType<Finish>());
        Assert.Single(Component.FindObjectsOfType<Gmanager>());
        Assert.Single(Component.FindObjectsOfType<Parking.GameUI>());
        Assert.Single(Component.FindObjectsOfType<VXO_MobileButtons>());
        Assert.Single(Component.FindObjectsOfType<VXO_CarControllerV3>());
        Assert.NotNull(SceneObject.FindWithTag(Desi_vxo.CanvasTag)?.GetComponent<Canvas>());
        Assert.Same(Car.SceneObject, SceneObject.FindWithTag(Finish.CarTag));
        // Bombs and gates are counted by tag, so a row that asks for none expects an empty result.
        Assert.Equal(row.Bombs, SceneObject.FindObjectsWithTag(blast.BombTag).Length);
        Assert.Equal(row.Checkpoints, SceneObject.FindObjectsWithTag(Checkpoints.CheckpointTag).Length);
        // The career number is turned into a mode and a stage when the level loads: level 26, for
        // example, is mode 4, stage 2.
        Assert.Equal((row.Mode, row.Stage), (MainMenu.current_mode, MainMenu.currentlevel));
        Assert.Equal(GameState.NONE, gm.gameState);
        var at = Car.Transform.Position;
        // The layout is flat, so its Y is the world's Z. The car is a physics body and has had two
        // frames to move, so half a metre is allowed; the finish is compared exactly.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), layout.Start) < 0.5f, $"car at {at}, start {layout.Start}");
        var finish = Singleton<Finish>.Instance.Transform.Position;
        Assert.Equal(layout.FinishPoint, new Vector2(finish.X, finish.Z));
        // The countdown's parent object is shown in mode 4, the timed mode, and hidden in the
        // others.
        Assert.Equal(row.Mode == 4, gm.levels_times!.Transform.Parent!.SceneObject.ActiveSelf);
        // What a pause or the end of a level hides on the car is its sounds, never its wheels or body.
        Assert.True(CarModelKit.AudioSourcesName == Car.Transform.GetChild(Gmanager.CarPausedChild).SceneObject.Name, string.Join(",", Enumerable.Range(0, Car.Transform.ChildCount).Select(i => Car.Transform.GetChild(i).SceneObject.Name)));
    }

    // ---------------------------------------------------------------- the level list

    private Level_Control OpenList()
    {
        // The menu is opened here even if the test opened it before; a record level set in between
        // is kept, which is how a test chooses what the list shows.
        var menu = _rig.Open();
        menu.Tap_mode(0);
        _rig.Tick();
        return Component.FindObjectOfType<Level_Control>()!;
    }

    /// <summary>
    /// With a record of 1 there is no unlocked level below the current one; with 5 all three faces
    /// appear.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_list_shows_levels_below_the_record_unlocked_the_record_current_and_the_rest_locked(int recordLevel)
    {
        _rig.Open();
        Record.level = recordLevel;
        var list = OpenList();
        Assert.Equal(ParkingScenes.LevelCount, list.List_item.Count);
        foreach (var item in list.List_item)
        {
            // With a record of 5, levels 1 to 4 have the unlocked face, level 5 the current one
            // and 6 to 40 the locked one. The padlock follows the same limit, so the current level
            // has none.
            var face = item.id < recordLevel ? item.sp_unlocklv : item.id == recordLevel ? item.sp_currentlv : item.sp_locklv;
            Assert.Same(face, item.img!.Sprite);
            Assert.Equal(item.id > recordLevel, item.obj_lock!.ActiveSelf);
        }
        Assert.Equal($"{recordLevel}/40", list.txtProgressUnlock!.Content);
    }

    [Fact]
    public void Two_quick_clicks_start_only_the_first_level()
    {
        // List indexes start at 0, so these are levels 3 and 7. No frame passes between the
        // clicks, and the four seconds after them give a second load time to show itself if one
        // had been started.
        var list = OpenList();
        list.List_item[2].Click();
        list.List_item[6].Click();
        _rig.Run(4.0);
        Assert.Equal(3, Prefs.GetInt(ParkingKeys.CurrentParkingLevel));
        Assert.Contains("Scene3", _rig.Loaded);
        Assert.DoesNotContain("Scene7", _rig.Loaded);
    }

    [Fact]
    public void The_unlock_all_video_unlocks_every_level_and_hides_its_button_for_good()
    {
        var list = OpenList();
        PayVideo(list.btn_unlockAll!.OnClick.Invoke);
        // The unlock raises the record to 40 and does not mark every item alike: level 40 becomes
        // the current one, so the first 39 items are checked apart from the last.
        Assert.True(Record.pack2);
        Assert.Equal(40, Record.level);
        Assert.Equal("40/40", list.txtProgressUnlock!.Content);
        Assert.All(list.List_item.Take(39), item => Assert.Same(item.sp_unlocklv, item.img!.Sprite));
        Assert.Same(list.List_item[39].sp_currentlv, list.List_item[39].img!.Sprite);
        Assert.False(list.btn_unlockAll.SceneObject.ActiveSelf);
        // The button is forced visible while the list is hidden. Showing the list again must hide
        // it from the stored purchase, not merely leave it as the video left it.
        list.SceneObject.SetActive(false);
        list.btn_unlockAll.SceneObject.SetActive(true);
        list.SceneObject.SetActive(true);
        Assert.False(list.btn_unlockAll.SceneObject.ActiveSelf);
    }

    // ---------------------------------------------------------------- win

    [Theory]
    [InlineData(3, 3, 4, 200, "Scene4")]
    [InlineData(3, 7, 7, 200, "Scene4")]
    [InlineData(25, 25, 26, 400, "Scene26")]
    [InlineData(40, 40, 41, 500, "Scene40")]
    public void A_win_unlocks_the_next_level_at_once_and_the_plain_reward_leads_on(int level, int recordLevel, int recordAfter, int reward, string next)
    {
        // The record rises only when the level won is the record itself: winning 3 with a record
        // of 7 leaves 7, yet play still goes on to 4. Winning 40 raises the record to 41, but the
        // scene loaded is 40 again, as there is no later one.
        Level(level, recordLevel);
        Win();
        var popup = Component.FindObjectOfType<WinPopupParkingMode>()!;
        // No button has been pressed yet, so a player who quits at the popup keeps the unlocked
        // level.
        Assert.Equal(GameState.WIN, Gmanager.gm!.gameState);
        Assert.Equal(recordAfter, Record.level);
        Assert.Equal($"LEVEL {level}", popup.txtLevel!.Content);
        Assert.Equal(reward.ToString(), popup.txtQuantityReward!.Content);
        Assert.Equal((3 * reward).ToString(), popup.txtQuantityRewardAds!.Content);
        // The controls are hidden by now, and a plain search would not find an inactive object.
        Assert.False(Component.FindObjectOfType<VXO_MobileButtons>(includeInactive: true)!.SceneObject.ActiveSelf);

        // Cash is read with the popup already open, so the difference is what the button alone
        // pays.
        int cash = Record.cash;
        popup.btnNextLevel!.OnClick.Invoke();
        Assert.Equal(cash + reward, Record.cash);
        _rig.Run(4.0);
        Assert.Contains(next, _rig.Loaded);
        Assert.Equal(int.Parse(next["Scene".Length..]), Prefs.GetInt(ParkingKeys.CurrentParkingLevel));
    }

    [Fact]
    public void The_video_triples_the_reward_and_with_the_plain_button_pays_both_but_loads_once()
    {
        Level(25, 25);
        Win();
        var popup = Component.FindObjectOfType<WinPopupParkingMode>()!;
        // The plain button pays 400 and the video three times that, 1200, so both together add
        // 1600. Both ask for the next level, and the rig's list of loaded scenes must hold Scene26
        // once.
        int cash = Record.cash;
        popup.btnNextLevel!.OnClick.Invoke();
        _rig.UntilRewardedLoaded();
        popup.btnWatchAds!.OnClick.Invoke();
        _rig.Run(2.0);
        if (AdMediation.IsShowingAd) Assert.True(AdMediation.CloseShowingAd());
        _rig.Run(3.0);
        Assert.Equal(cash + 400 + 1200, Record.cash);
        Assert.Single(_rig.Loaded, n => n == "Scene26");
    }

    [Fact]
    public void A_second_finish_report_and_a_finish_during_the_revive_offer_do_not_win()
    {
        // The finish is reported twice: first while the revive offer is open, then after it is
        // declined. Neither report may replace the state already reached or open the win panel.
        Level(4);
        Ui.Show_Revival();
        Win();
        Assert.Equal(GameState.REVIVAL, Gmanager.gm!.gameState);
        Assert.False(Ui.Pn_Win!.ActiveSelf);
        Ui.Pn_Revival!.OnClickbtnMissout();
        Win();
        Assert.Equal(GameState.LOSE, Gmanager.gm.gameState);
        Assert.False(Ui.Pn_Win.ActiveSelf);
    }

    // ---------------------------------------------------------------- crash, revive, game over

    [Fact]
    public void A_crash_offers_a_revive_the_video_lets_the_car_drive_on_and_declining_ends_the_level()
    {
        Level(12, 12);
        Ui.Show_Revival();
        Assert.Equal(GameState.REVIVAL, Gmanager.gm!.gameState);
        Assert.True(Ui.Pn_Revival!.SceneObject.ActiveSelf);
        var before = Car.Transform.Position;
        // The video returns the level to normal play without a reload. The car goes on from where
        // it crashed, so it must be within a metre of its earlier position.
        PayVideo(Ui.Pn_Revival.OnClickbtnRevival);
        Assert.Equal(GameState.NONE, Gmanager.gm.gameState);
        Assert.True(Car.check_revival);
        Assert.False(Ui.Pn_Revival.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(before, Car.Transform.Position) < 1f);

        Ui.Show_Revival();
        // Full throttle is set just before declining, so a pedal value left over from play would
        // show up in the check below.
        Car.gasInput = 1f;
        Ui.Pn_Revival.OnClickbtnMissout();
        Assert.Equal(GameState.LOSE, Gmanager.gm.gameState);
        Assert.True(Ui.Pn_GameOver!.ActiveSelf);
        // The car is held once the controls are gone, whatever pedal it had before: it neither drives on nor backs away.
        Assert.Equal((0f, 0f, 1f), (Car.gasInput, Car.brakeInput, Car.handbrakeInput));
        var held = Car.Transform.Position;
        // Three seconds are enough for a car still under power or rolling to leave the half metre
        // allowed for settling.
        _rig.Run(3.0);
        Assert.True(Vector3.Distance(held, Car.Transform.Position) < 0.5f, $"the car moved from {held} to {Car.Transform.Position}");

        // The lost level is skipped with a video: the next level is unlocked and loads.
        var lose = Component.FindObjectOfType<LosePopupParkingMode>()!;
        // Skipping counts like a win for the record: level 12 was the record, so it becomes 13.
        PayVideo(lose.btnWatchAds!.OnClick.Invoke);
        _rig.Run(3.0);
        Assert.Equal(13, Record.level);
        Assert.Contains("Scene13", _rig.Loaded);
    }

    [Theory]
    [InlineData(10, "Scene10")]
    [InlineData(41, "Scene1")]
    [InlineData(80, "Scene40")]
    public void The_next_scene_button_follows_the_record_round_the_level_loop(int recordLevel, string scene)
    {
        // The level being played, 3, has no influence. The record wraps after 40 levels: 10 gives
        // scene 10, 41 gives (41 - 1) % 40 + 1 = 1, and 80 gives 40.
        Level(3, recordLevel);
        Ui.NextScene();
        _rig.Tick(2);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
    }

    // ---------------------------------------------------------------- failure counter, completion, countdown

    [Fact]
    public void Three_failures_in_a_row_count_up_offer_the_skip_on_the_third_and_start_again()
    {
        // Career level 4 runs as mode 1, level 4: a skip level.
        var gm = Level(4);
        // The test supplies its own skip button, hidden at first, so its visibility can only come
        // from the failure handling.
        gm.skip_btn = new SceneObject("Skip");
        gm.skip_btn.SetActive(false);
        var shown = new List<(int Counter, bool Skip)>();
        for (int i = 0; i < 3; i++)
        {
            // Hidden again before each failure, otherwise the panel left open by the previous
            // round would satisfy the check.
            gm.level_fail!.SetActive(false);
            gm.fail_levl();
            _rig.Run(1.0);
            Assert.True(gm.level_fail.ActiveSelf);
            shown.Add((Gmanager.failcounter, gm.skip_btn.ActiveSelf));
        }
        // The third failure shows the skip and puts the counter back to 0 in the same step, so 3
        // is never seen here.
        Assert.Equal(new[] { (1, false), (2, false), (0, true) }, shown);
    }

    [Theory]
    [InlineData(11, "level2", 5, 5)] // mode 2, level 3: a lower level keeps the best
    [InlineData(13, "level2", 5, 5)] // mode 2, level 5: the same level is written again
    [InlineData(14, "level2", 5, 6)]
    [InlineData(25, "level4", 0, 1)]
    public void The_fifth_completion_pays_fifty_coins_and_keeps_the_best_level_of_the_mode(int level, string key, int stored, int expected)
    {
        // Level 14 is mode 2, level 6, which beats the stored 5. Level 25 is mode 4, level 1, and
        // writes to that mode's own key. The best level is only ever raised in these rows.
        var gm = Level(level);
        Prefs.SetInt(key, stored);
        Prefs.SetInt(ParkingKeys.Coins, 10);
        // Four completions are already counted, so the next is the fifth: 10 coins become 60 and
        // the counter returns to 0.
        Gmanager.completecounter = 4;
        col.cl!.rot_to_comp();
        Assert.Equal(60, Prefs.GetInt(ParkingKeys.Coins));
        Assert.Equal(expected, Prefs.GetInt(key));
        Assert.Equal(0, Gmanager.completecounter);
        // A level may have no such panel, which is accepted; if it has one, it must be showing.
        Assert.True(gm.pop_up_panel == null || gm.pop_up_panel.ActiveSelf);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 59.99 stays at 00:59, and 1023.9 is 17 minutes (1020 s)
    /// and 3 whole seconds.
    /// </summary>
    [Theory]
    [InlineData(65.5f, "01:05")]
    [InlineData(0.5f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(600f, "10:00")]
    [InlineData(1023.9f, "17:03")]
    [InlineData(1100.5f, "18:20")]
    public void The_countdown_shows_whole_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, Gmanager.CountdownText(seconds));

    [Fact]
    public void A_timed_level_counting_down_allocates_nothing_once_warm()
    {
        Level(25);
        // Warm: the rewind record fills over its 5 s and the physics world meets its contacts.
        _rig.Run(6.0);
        float from = Gmanager.time_limit;
        // Counts bytes allocated by this thread alone, so the measured code has to run on the
        // test's own thread. The total never falls when memory is collected, so a collection
        // cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Run(3.0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows the countdown really ran for the three seconds; a stopped level would allocate
        // nothing either.
        Assert.InRange(Gmanager.time_limit, from - 3.1f, from - 2.9f);
    }

    [Fact]
    public void The_scripted_drive_round_the_first_level_allocates_nothing_once_warm_even_at_its_first_gate()
    {
        // Set before either level load, so both drives run under the scripted driver.
        ParkingScriptedDrive.ForceOn = true;
        // A first drive makes what the process makes once (compiled code, the physics solver's memory); the second
        // is measured from 10 s in, across the first checkpoint gate it reaches (at about 12 s).
        DriveLevelOne(15.0);
        // Reloads the level and stops at 10 s, so the measured stretch from 10 to 20 s includes
        // the gate.
        DriveLevelOne(10.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Run(10.0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Without this, a car that never reached the gate would pass the allocation check.
        Assert.Equal(1, Checkpoints.chk!.index);
    }

    /// <summary>Level 1 with the scripted driver and the finish trigger off, so the car keeps crawling round the bay.</summary>
    private void DriveLevelOne(double seconds)
    {
        Level(1);
        // With its colliders on, the finish could end the level when the car enters the bay and
        // cut the measured drive short.
        foreach (var trigger in Singleton<Finish>.Instance.GetComponents<Collider>()) trigger.Enabled = false;
        _rig.Run(seconds);
    }

    [Fact]
    public void A_timed_level_that_runs_out_ends_in_the_game_over_popup_and_holds_the_car()
    {
        var gm = Level(25);
        // Half a second of tolerance covers the frames already played since the level loaded.
        Assert.Equal(150f, Gmanager.time_limit, 0.5f);
        // The time is shortened instead of waiting 150 s. One frame later some of the half second
        // is left but the text already reads 00:00, so the text alone does not mean the level has
        // ended.
        Gmanager.time_limit = 0.5f;
        _rig.Tick();
        Assert.Equal("00:00", gm.levels_times!.Content);
        _rig.Run(2.0);
        Assert.True(gm.level_fail!.ActiveSelf);
        // A kinematic body is not moved by forces, so neither the engine nor a slope can carry the
        // car on.
        Assert.True(Car.GetComponent<Rigidbody>()!.IsKinematic);
    }

    // ---------------------------------------------------------------- checkpoints

    private Collider Gate(int index) =>
        SceneObject.FindObjectsWithTag(Checkpoints.CheckpointTag).OrderBy(g => g.Name).ElementAt(index).GetComponent<Collider>()!;

    [Fact]
    public void A_revive_after_a_gate_starts_the_reloaded_level_on_that_gate_once()
    {
        // Career level 26 runs as mode 4, level 2: a checkpoint level.
        var gm = Level(26);
        // Index 1 is the second gate in name order. Its pose is taken now, because the revive
        // reloads the scene and this gate goes with it.
        var gate = Gate(1);
        var pose = (gate.Transform.Position, gate.Transform.Rotation);
        // The trigger message is delivered by hand, so the gate counts as passed though the car
        // has not moved.
        TestGame.Deliver(Checkpoints.chk!, "OnTriggerEnter", gate);
        // With one failure already counted, the next is the second, which on this checkpoint level
        // opens the revive panel.
        Gmanager.failcounter = 1;
        gm.fail_levl();
        Assert.True(gm.revive_panel!.ActiveSelf);
        PayVideo(gm.revive_panel.Transform.FindDeep("Btn_Revive")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke);
        _rig.Tick(2);
        // A different manager proves the level was loaded again, not merely continued.
        Assert.NotSame(gm, Gmanager.gm);
        Assert.True(Vector3.Distance(pose.Position, Car.Transform.Position) < 0.3f, $"car at {Car.Transform.Position}, gate at {pose.Position}");
        Assert.False(Checkpoints.isrewarded_revival);

        // The revive flag was used up by the first reload, so a further load must put the car back
        // on the layout's start.
        _rig.Game.Runtime.LoadSceneNow(ParkingScenes.LevelScene(26));
        _rig.Tick(2);
        var start = ParkingLayoutGenerator.Generate(ParkingLevelTable.Level(26)).Start;
        Assert.True(Vector2.Distance(new Vector2(Car.Transform.Position.X, Car.Transform.Position.Z), start) < 0.5f);
    }

    [Fact]
    public void A_revive_before_any_gate_restarts_the_level_from_its_start()
    {
        var gm = Level(26);
        // The car is first moved about 6.7 m away, so finding it within half a metre of the start
        // proves it was put back. The reward is then called directly, without a video.
        Car.Transform.Position += new Vector3(3f, 0f, 6f);
        Checkpoints.chk!.Reward_ad();
        _rig.Tick(2);
        Assert.NotSame(gm, Gmanager.gm);
        var start = ParkingLayoutGenerator.Generate(ParkingLevelTable.Level(26)).Start;
        Assert.True(Vector2.Distance(new Vector2(Car.Transform.Position.X, Car.Transform.Position.Z), start) < 0.5f);
    }

    // ---------------------------------------------------------------- the development level jump

    [Theory]
    [InlineData("1", 1)]
    [InlineData(" 40 ", 40)]
    [InlineData("007", 7)]
    [InlineData("0", 0)]
    [InlineData("41", 0)]
    [InlineData("-3", 0)]
    [InlineData("1e1", 0)]
    [InlineData("", 0)]
    [InlineData("99999999999", 0)]
    public void The_level_jump_takes_only_a_career_level_number(string typed, int level)
    {
        // A level of 0 in the rows means refusal. Spaces around the number and leading zeros are
        // accepted; signs, exponents, numbers outside 1 to 40 and one too large for an int are
        // refused without an exception.
        bool ok = Parking.GameUI.TryReadLevel(typed, out int read);
        Assert.Equal(level > 0, ok);
        if (ok) Assert.Equal(level, read);
    }
}
