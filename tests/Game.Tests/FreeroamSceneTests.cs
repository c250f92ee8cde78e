/*
 * Checks the free-roam driving scene and the mission hooks it relies on by loading scenes into a
 * test game and stepping it frame by frame. A fixture owns the game and the player record; a test
 * loads a scene, ticks it so that start code runs, then acts through buttons, delivered trigger
 * messages, dispatched events or keys. Results are read from the scene's static instances and from
 * a recorder that keeps bus events in order, created only after the setup whose events should not
 * count. One tick is 0.02 s of game time at normal speed, which is how frame counts here turn into
 * seconds.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// xUnit makes a new instance of this class for every test case, theory rows included, so each case
/// gets its own fixture and has it disposed afterwards.
/// </summary>
public sealed class FreeroamSceneTests : IDisposable
{
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read afresh on every use, so after a second load it gives the new scene's root. It must not
    /// be used before a load or after leaving the scene, when the instance is null.
    /// </summary>
    private static GamePlayManager Root => GamePlayManager.Instance!;

    /// <summary>
    /// Distance on the ground plane only. Height is dropped because a car settling on its wheels
    /// moves vertically: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Ticks until <paramref name="done"/> holds, at most <paramref name="frames"/> frames; returns whether it held.</summary>
    private bool TickUntil(Func<bool> done, int frames = 200)
    {
        // The condition is tested before each tick, so one that already holds costs no frame, and
        // it is evaluated once more on return. It must therefore be cheap to repeat and free of
        // side effects. The default of 200 frames is 4 s.
        for (int i = 0; i < frames && !done(); i++) _f.Game.Tick();
        return done();
    }

    // ---------------------------------------------------------------- wake and start

    [Fact]
    public void Wake_builds_the_car_at_the_start_and_binds_the_scene_before_anything_starts()
    {
        // The statics are left as a paused menu would leave them, so the checks below can pass
        // only if the load itself resets them.
        Clock.TimeScale = 0f;
        TheManager.menu = true;
        TheManager.currentScene = "Menu";
        _f.LoadFreeroam();

        var root = Root;
        Assert.Equal("Gameplay", TheManager.currentScene);
        Assert.False(TheManager.menu);
        Assert.Equal(1f, Clock.TimeScale);
        var car = root.vxo_controller;
        Assert.NotNull(car);
        Assert.Same(TheManager.vxo_controller, car);
        Assert.True(Flat(FreeroamScene.StartPosition, car!.Transform.Position) < 0.01f);
        Assert.Same(car.Transform, root.miniMap!._map!.Target);
        Assert.NotNull(Settings_Control.miniMapSwitch);
        Assert.Equal(VXO_Settings30.ControllerType.Mobile, VXO_Settings30.Instance.controllerType);
        // The spawn action is installed when the root starts, not when it wakes.
        Assert.Null(MainScreen.Instance!.ActionCarSpawn);

        // One frame is enough for the root's start code to run; the load alone only wakes it.
        _f.Game.Tick();
        Assert.NotNull(MainScreen.Instance!.ActionCarSpawn);
    }

    /// <summary>
    /// Both roots use the same start marker, so the cars are told apart by identity and not by
    /// position. The second root must neither replace the published instance nor give up its own
    /// car.
    /// </summary>
    [Fact]
    public void Two_roots_both_build_a_car_and_the_first_stays_the_instance()
    {
        GamePlayManager? first = null, second = null;
        _f.Game.Load("Two Roots", _ =>
        {
            var start = ContentKit.Empty("Start", new Vector3(0f, 0.05f, 0f));
            TestGame.Add<MainScreen>("Main Screen");
            first = TestGame.Add<GamePlayManager>("Root A");
            first.carStartPositionMain = start;
            second = TestGame.Add<GamePlayManager>("Root B");
            second.carStartPositionMain = start;
        });
        Assert.Same(first, GamePlayManager.Instance);
        Assert.NotNull(first!.vxo_controller);
        Assert.NotNull(second!.vxo_controller);
        Assert.NotSame(first.vxo_controller, second.vxo_controller);
        Assert.Equal(2, Component.FindObjectsOfType<VXO_CarControllerV30>().Length);
    }

    [Fact]
    public void Arena_root_builds_the_car_at_its_point_and_publishes_nothing_of_its_own()
    {
        // A value other than 1 is set first, so that the check after the load shows the arena
        // resetting the time scale.
        Clock.TimeScale = 0.3f;
        _f.Game.Load("Arena", _ =>
        {
            var point = ContentKit.Empty("Arena Point", new Vector3(5f, 0.05f, 7f));
            // The point is assigned after Add has returned and the car still stands there with no
            // tick in between, so the build has to read it later than Add but before Load returns.
            TestGame.Add<ArenaManager>("Arena").carPosition = point;
        });
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Contains("ArenaManager Awake", _f.Game.Errors);
        // The marker lies at height 0.05 and the expected point at 0; the flat distance ignores
        // the difference.
        Assert.True(Flat(new Vector3(5f, 0f, 7f), TheManager.vxo_controller!.Transform.Position) < 0.01f);
        Assert.Null(GamePlayManager.Instance);
    }

    [Fact]
    public void A_failed_car_build_leaves_no_stale_car_and_the_services_refuse_quietly()
    {
        // Car 42 has no model: the build fails, and the car of an earlier scene must not be taken for the live one.
        _f.LoadFreeroam();
        // The first load must really give a car, otherwise finding none after the second load
        // would say nothing about stale references.
        var old = TheManager.vxo_controller;
        Assert.NotNull(old);
        // Changed between the two loads because the car is chosen from the record while the scene
        // is being built.
        _f.Record.Userdata.id_car = 42;
        _f.LoadFreeroam();

        Assert.Null(Root.vxo_controller);
        bool ran = false;
        // Both callbacks set the same flag, so neither may run. The ticks that follow give a
        // delayed one time to show itself.
        Root.TelePosToDefaul(false, () => ran = true, () => ran = true);
        MainScreen.Instance!.OnClickbtnCarRotate();
        _f.Game.Tick(5);
        Assert.False(ran);
        Assert.Contains(_f.Game.Errors, e => e.Contains("no car model"));
    }

    [Fact]
    public void Leaving_the_scene_gives_back_the_keyboard_controller_type_and_the_minimap_switch()
    {
        // Remembered instead of written as a constant, because leaving the scene must bring back
        // whatever type was set before it.
        var before = VXO_Settings30.Instance.controllerType;
        _f.LoadFreeroam();
        Assert.Equal(VXO_Settings30.ControllerType.Mobile, VXO_Settings30.Instance.controllerType);
        _f.Game.LoadEmpty("Elsewhere");
        Assert.Equal(before, VXO_Settings30.Instance.controllerType);
        Assert.Null(Settings_Control.miniMapSwitch);
        Assert.Null(GamePlayManager.Instance);
        Assert.Null(MainScreen.Instance);
    }

    // ---------------------------------------------------------------- teleports and the spawn button

    [Fact]
    public void TelePosCar_places_the_car_then_runs_placed_before_complete()
    {
        _f.LoadFreeroam();
        _f.Game.Tick(5);
        var target = ContentKit.Empty("Mission Start", new Vector3(-96f, 0.05f, 40f));
        target.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        // Both callbacks write to one list, which records their order as well as the fact that
        // they ran.
        var order = new List<string>();
        Vector3 placedAt = default;
        // The fourth argument is the completion and the fifth runs as soon as the car is placed,
        // so they fire in the reverse of their order in the call.
        Root.TelePosCar(target.Transform, 1.5f, false, () => order.Add("complete"), () =>
        {
            order.Add("placed");
            // Taken inside the callback, since the car may already move again during the rest of
            // the same frame.
            placedAt = TheManager.vxo_controller!.Transform.Position;
        });

        Assert.True(TickUntil(() => order.Contains("placed")));
        Assert.True(Flat(target.Transform.Position, placedAt) < 0.01f);
        // The loop above stops after the frame in which the car was placed, so this shows that
        // completion comes in a later frame and not merely later in the same one.
        Assert.DoesNotContain("complete", order);
        Assert.True(TickUntil(() => order.Contains("complete")));
        Assert.Equal(["placed", "complete"], order);
    }

    [Fact]
    public void Spawn_button_brings_the_car_home_without_the_loading_screen_and_ends_the_cut_scene_once_there()
    {
        _f.LoadFreeroam();
        _f.Game.Tick(5);
        var away = ContentKit.Empty("Away", new Vector3(96f, 0.05f, 60f));
        bool moved = false;
        Root.TelePosCar(away.Transform, 0f, false, () => moved = true, null);
        Assert.True(TickUntil(() => moved));
        // The tolerance is wider than for a position read inside the placing callback, because
        // here the car has had the rest of the frame to move.
        Assert.True(Flat(away.Transform.Position, TheManager.vxo_controller!.Transform.Position) < 0.5f);

        // Recording begins only after the first teleport, so the single event expected below must
        // come from the spawn button.
        using var bus = new BusRecorder(EventName.FORCE_CUTSCENE);
        MainScreen.Instance!.btnCarSpawn!.OnClick.Invoke();
        bool loadingShown = false;
        // All 60 frames are run instead of stopping at the event, because the loading screen must
        // stay hidden throughout; the flag keeps a showing of even one frame.
        for (int i = 0; i < 60; i++)
        {
            _f.Game.Tick();
            loadingShown |= LoadingCutScene.Instance!.SceneObject.ActiveSelf;
        }

        Assert.False(loadingShown);
        var e = Assert.Single(bus.Events);
        // Compares the position stored with the event, not the car's present one, so an event sent
        // before the car was home would fail here.
        Assert.True(Flat(FreeroamScene.StartPosition, e.CarAt) < 0.01f);
        Assert.Null(e.Payload);
    }

    [Fact]
    public void A_mission_spawn_action_replaces_the_default_until_the_default_is_restored()
    {
        _f.LoadFreeroam();
        // The root installs its default action in its first frame. Without this tick the default
        // could overwrite the mission's action set below.
        _f.Game.Tick();
        var screen = MainScreen.Instance!;
        int missionSpawns = 0;
        screen.SetActionClickCarSpawn(() => missionSpawns++);
        using var bus = new BusRecorder(EventName.FORCE_CUTSCENE);
        screen.OnClickbtnCarSpawn();
        // Gives the default action time to send its event, so the empty list proves that it was
        // replaced and not merely joined by the mission's action.
        _f.Game.Tick(30);
        Assert.Equal(1, missionSpawns);
        Assert.Empty(bus.Events);

        Root.AddActionSpawnDefaul();
        screen.OnClickbtnCarSpawn();
        Assert.True(TickUntil(() => bus.Events.Count > 0, 60));
        // Still 1 after the default has run: restoring it drops the mission's action instead of
        // chaining to it.
        Assert.Equal(1, missionSpawns);

        // No action: the button only clicks.
        screen.ActionCarSpawn = null;
        // There is nothing to assert; the test fails only if the click throws.
        screen.OnClickbtnCarSpawn();
    }

    // ---------------------------------------------------------------- minimap

    [Fact]
    public void Minimap_switches_hide_the_wrapper_the_panel_or_the_whole_map()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var wrapper = Root.miniMap!;
        var view = wrapper._map!;

        // Two methods differ only in the case of one letter. SetActiveMinimap switches the wrapper
        // object, while SetActiveMiniMap takes a second flag that chooses between hiding the panel
        // alone and hiding the whole map.
        Root.SetActiveMinimap(false);
        Assert.False(wrapper.SceneObject.ActiveSelf);
        Root.SetActiveMinimap(true);
        Assert.True(wrapper.SceneObject.ActiveSelf);

        // UI only: the panel hides, the map keeps following the car.
        Root.SetActiveMiniMap(false, true);
        Assert.False(view.panel!.ActiveSelf);
        var picture = view.mapPicture!;
        // The picture slides under a fixed view as the car moves, so a changed anchored position
        // is the sign that the map is following.
        var before = picture.AnchoredPosition;
        TheManager.vxo_controller!.Transform.Position += new Vector3(20f, 0f, 0f);
        // The picture is moved by a frame callback, so the car's new position has no effect on it
        // until a tick has run.
        _f.Game.Tick();
        Assert.NotEqual(before, picture.AnchoredPosition);

        // Whole map: hidden and no longer following.
        Root.SetActiveMiniMap(false, false);
        // The picture has moved since the first reading, so a new baseline is needed before
        // checking that it now stands still.
        before = picture.AnchoredPosition;
        TheManager.vxo_controller.Transform.Position += new Vector3(20f, 0f, 0f);
        _f.Game.Tick();
        Assert.Equal(before, picture.AnchoredPosition);
        Root.SetActiveMiniMap(true, false);
        Assert.True(view.IsShown);
    }

    [Fact]
    public void An_object_given_to_the_minimap_shows_as_a_marker_while_it_is_active()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var view = Root.miniMap!._map!;
        var gate = ContentKit.Empty("Gate", FreeroamScene.StartPosition + new Vector3(0f, 0f, 40f));
        // The plain object gets its minimap entity through this call, which is why the component
        // can be looked up on it below.
        Root.miniMap.SetMission(gate, null);
        _f.Game.Tick();
        // The scene's own entities (the mission gates) come first.
        int index = MiniMapEntity.Live.IndexOf(gate.GetComponent<MiniMapEntity>()!);
        // Markers are named after the entity's index in the live list, so the index has to be
        // found first and cannot be assumed to be 0.
        var marker = view.panel!.Transform.Find($"Map Panel/Entity Marker {index}")!.SceneObject;
        Assert.True(marker.ActiveSelf);
        // The gate lies 40 m ahead of the car's start along Z, and dividing by the map scale turns
        // that into panel units. The margin of 2 units allows for the car settling.
        Assert.InRange(marker.GetComponent<RectTransform>()!.AnchoredPosition.Y, 40f / FreeroamScreens.MiniMapScale - 2f, 40f / FreeroamScreens.MiniMapScale + 2f);
        gate.SetActive(false);
        _f.Game.Tick();
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void Settings_popup_hides_the_minimap_while_open_and_pauses()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var panel = Root.miniMap!._map!.panel!;
        // Hiding and pausing happen within the click and are undone within Back_Setting, so no
        // tick is needed between these steps.
        MainScreen.Instance!.btnSetting!.OnClick.Invoke();
        var popup = GameUI_GamePlay.Instance!.SettingPopup!;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);

        popup.Back_Setting();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Flip_button_turns_a_car_on_its_side_upright()
    {
        _f.LoadFreeroam();
        // Lets the car settle on its wheels for 0.4 s before it is tipped over.
        _f.Game.Tick(20);
        var car = TheManager.vxo_controller!;
        var body = car.GetComponent<Rigidbody>()!;
        // At rest, lying on its side.
        body.Velocity = Vector3.Zero;
        car.speed = 0f;
        var side = Quat.Euler(0f, 0f, 90f);
        // The rotation is set on both the transform and the rigid body, so that neither still
        // holds the upright pose when the button reads the car.
        car.Transform.Rotation = side;
        body.Rotation = side;
        Vector3 before = car.Transform.Position;
        MainScreen.Instance!.OnClickbtnCarRotate();
        // The Y part of the car's own up vector is 1 when upright and 0 when rolled by 90 degrees;
        // above 0.99 means within about 8 degrees of upright.
        Assert.True(Vector3.Transform(Vec3.Up, car.Transform.Rotation).Y > 0.99f);
        // The flip also lifts the car by nearly 3 m or more. No tick has run since the click, so
        // the whole turn and lift happen at once.
        Assert.True(car.Transform.Position.Y > before.Y + 2.9f);
    }

    // ---------------------------------------------------------------- world triggers

    [Fact]
    public void A_cash_bonus_area_reports_the_car_s_first_entry_and_last_exit_only()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var area = Component.FindObjectsOfType<CashBonusAreaTrigger>()[0];
        var hud = Singleton<Menu_GamePlay>.Instance;
        // A car is made of several solid colliders, and each sends its own enter and exit message.
        // Two of them are enough to tell the first entry from a later one and the last exit from
        // an earlier one.
        var parts = TheManager.vxo_controller!.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).Take(2).ToArray();
        // Take returns fewer items without complaint, so a car with a single collider is caught
        // here and not by an index error later.
        Assert.Equal(2, parts.Length);
        var stranger = ContentKit.Empty("Stranger", Vector3.Zero).AddComponent<BoxCollider>();

        TestGame.Deliver(area, "OnTriggerEnter", stranger);
        Assert.False(hud.cashBonusActive);
        // The score differs between the two entries, so a bonus restarted by the second part would
        // have recorded 50.
        hud.scoreToShow = 20f;
        TestGame.Deliver(area, "OnTriggerEnter", parts[0]);
        hud.scoreToShow = 50f;
        TestGame.Deliver(area, "OnTriggerEnter", parts[1]);
        Assert.True(hud.cashBonusActive);
        Assert.Equal(20f, hud.bonusStartedScore);   // the second part does not restart the bonus

        TestGame.Deliver(area, "OnTriggerExit", parts[0]);
        Assert.True(hud.cashBonusActive);
        // One part is still inside at this point. If the exit of a collider foreign to the car
        // were counted, the bonus would end here.
        TestGame.Deliver(area, "OnTriggerExit", stranger);
        Assert.True(hud.cashBonusActive);
        TestGame.Deliver(area, "OnTriggerExit", parts[1]);
        Assert.False(hud.cashBonusActive);
    }

    [Fact]
    public void A_car_taking_the_long_jump_flies_lands_on_the_landing_slope_and_drives_on()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var (_, foot, _, _) = FreeroamCity.Ramps[^1];
        // Gives the car 48 m of road before the foot of the last ramp, with the jump lying further
        // along positive Z.
        var runUp = ContentKit.Empty("Run-up", foot + new Vector3(0f, 0.05f, -48f));
        bool placed = false;
        Root.TelePosCar(runUp.Transform, 0f, false, () => placed = true, null);
        Assert.True(TickUntil(() => placed));

        var car = TheManager.vxo_controller!;
        float highest = 0f;
        // 450 frames are 9 s, enough for the run-up, the flight and some driving after the
        // landing.
        for (int i = 0; i < 450; i++)
        {
            Input.Feed.SetKey(KeyCode.UpArrow, true);    // the gas pedal's key
            _f.Game.Tick();
            // The peak has to be kept along the way, because the car is back on the ground when
            // the loop ends.
            highest = Math.Max(highest, car.Transform.Position.Y);
        }
        Input.Feed.SetKey(KeyCode.UpArrow, false);
        Assert.True(highest > 3f, $"highest {highest}");
        // 50 m past the foot is at least 98 m from where the car was put down. With the speed
        // check below, this rules out a car that cleared the ramp but stopped on landing.
        Assert.True(car.Transform.Position.Z > foot.Z + 50f, $"z {car.Transform.Position.Z}");
        Assert.True(car.speed > 40f, $"speed {car.speed}");
    }

    // ---------------------------------------------------------------- flying cash

    private static int CashIcons(MainScreen screen)
    {
        // A destroyed icon can still be listed among the children, so it is skipped explicitly;
        // otherwise the final count of 0 could fail.
        int n = 0;
        for (int i = 0; i < screen.Transform.ChildCount; i++)
        {
            var o = screen.Transform.GetChild(i).SceneObject;
            if (!o.IsDestroyed && o.Name.StartsWith("Cash Icon")) n++;
        }
        return n;
    }

    /// <summary>
    /// The cash sound belongs to the completion: with no callback given, the icons still fly but no
    /// sound source appears.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Flying_cash_sends_twenty_icons_and_the_first_arrival_completes_once_with_the_cash_sound(bool withCompletion)
    {
        _f.LoadFreeroam();
        var audio = TestGame.Add<Audio_Control>("Sound Player");
        audio.audioClipCashChange = ToneSynth.Click("Cash", 0.05f);
        _f.Game.Tick();
        var screen = MainScreen.Instance!;
        int completions = 0, maxIcons = 0, cashSounds = 0;
        // Twenty icons arrive one after another, but only the first may run the callback, so the
        // expected count is 1 and not 20.
        screen.VisualCollectCashs(new Vector2(0f, 0f), withCompletion ? () => completions++ : null);
        for (int i = 0; i < 120; i++)
        {
            _f.Game.Tick();
            int icons = CashIcons(screen);
            // Icons vanish as they arrive, so the highest count of any frame is kept. It reaches
            // the full number only if all are present together at some point.
            maxIcons = Math.Max(maxIcons, icons);
            // A sound source can live through several frames. Adding up the counts would count it
            // repeatedly, so the most seen at once is kept.
            cashSounds = Math.Max(cashSounds, Component.FindObjectsOfType<AudioSource>(true).Count(s => s.Name == Audio_Control.CashChangeSourceName));
        }
        Assert.Equal(MainScreen.FlyingCashCount, maxIcons);
        Assert.Equal(withCompletion ? 1 : 0, completions);
        Assert.Equal(withCompletion ? 1 : 0, cashSounds);
        Assert.Equal(0, CashIcons(screen));
    }

    [Fact]
    public void First_cash_icon_arrives_at_the_label_after_about_nine_tenths_of_a_second()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var screen = MainScreen.Instance!;
        // The negative value stands for "not arrived yet", which works because the clock never
        // gives a time below 0 here.
        float started = Clock.Time, arrived = -1f;
        screen.VisualCollectCashs(new Vector2(100f, -50f), () => arrived = Clock.Time);
        Assert.True(TickUntil(() => arrived >= 0f, 100));
        // The window is 0.08 s wide, four frames, so the arrival may fall on a neighbouring frame
        // without failing the test.
        Assert.InRange(arrived - started, 0.88f, 0.96f);
    }

    // ---------------------------------------------------------------- cash rounding

    [Theory]
    [InlineData(7f, 0, 10)]
    [InlineData(2345f, 0, 1000)]     // bet 100: clamped to 1000
    [InlineData(1250f, 4, 1200)]     // bet 1000: 12.5 rounds to the even 12
    [InlineData(455f, 4, 460)]       // 45.5 rounds to the even 46
    [InlineData(445f, 4, 440)]       // 44.5 rounds to the even 44
    [InlineData(1350f, 4, 1400)]
    public void RoundInt_clamps_to_ten_bets_and_rounds_half_to_even(float cash, int eventLevel, int expected)
    {
        // The stored level decides the bet: level 0 goes with 100 and level 4 with 1000. The
        // ceiling of ten bets is then 1000 or 10000, and only the 2345 row goes over its ceiling.
        Prefs.SetInt(TheManager.CurrentEventLevelKey, eventLevel);
        _f.LoadFreeroam();
        // The smaller rows land on tens and those above 1000 on hundreds: 7 / 10 = 0.7 rounds to 1
        // and gives 10, while 1350 / 100 = 13.5 rounds to the even 14 and gives 1400.
        Assert.Equal(expected, Root.roundInt(cash));
    }

    // ---------------------------------------------------------------- the whole scene

    [Fact]
    public void The_scene_runs_two_hundred_frames_driven_by_the_scripted_route_without_an_error()
    {
        // No key is fed in this test, so the scripted route is what makes the car move and the
        // speed and distance checks meaningful.
        FreeroamScriptedDrive.ForceOn = true;
        _f.LoadFreeroam();
        Assert.NotNull(SceneObject.Find("City"));
        Assert.NotEmpty(SceneObject.FindObjectsWithTag(FreeroamCity.SpeedCameraTag));
        Assert.NotEmpty(SceneObject.FindObjectsWithTag(FreeroamCity.DestructiblePropTag));
        // Counted before the first tick, while the car cannot yet have collected any pickup.
        Assert.Equal(FreeroamCity.CashPickups.Length, Component.FindObjectsOfType<CashFree3D>().Length);
        Assert.NotNull(MissionGateUI.Instance);
        Assert.NotNull(AchievementControl.Instance);

        _f.Game.Tick(200);
        Assert.True(_f.RealErrors().Count == 0, string.Join("\n", _f.RealErrors()));
        var car = TheManager.vxo_controller!;
        Assert.True(car.speed > 10f, $"speed {car.speed}");
        Assert.True(car.Transform.Position.Z > FreeroamScene.StartPosition.Z + 5f);
        // A car that had dropped through the ground would be far below this height.
        Assert.True(car.Transform.Position.Y > -1f);
    }
    /// <summary>
    /// Each point must have the same ground colour as a point 2 m to its side, which shows that the
    /// picture holds no line there. The separate line mesh is then searched for a dash covering the
    /// point.
    /// </summary>
    [Theory]
    [InlineData(32f, -134f, true)]     // the street the car starts on: a dash right behind the start
    [InlineData(32f, -130f, false)]    // the gap the car starts in
    [InlineData(-96f, 97f, true)]      // a northbound street through a crossing
    [InlineData(-110f, 32f, true)]     // an eastbound street between crossings
    [InlineData(-160f, 2f, true)]      // the ring road
    [InlineData(33f, -134f, false)]    // a metre beside the line
    public void Street_centre_lines_are_crisp_paint_on_the_ground_not_part_of_its_picture(float x, float z, bool painted)
    {
        // Painted into the ground's picture at a few pixels per metre, the thin line was smeared into glowing white
        // wedges behind the car.
        Assert.Equal(FreeroamCity.GroundColor(x + 2f, z), FreeroamCity.GroundColor(x, z));
        _f.LoadFreeroam();
        var lines = SceneObject.Find("Lane Lines")!.GetComponent<MeshRenderer>()!;
        var v = lines.Mesh!.Vertices;
        bool covered = false;
        for (int q = 0; q < v.Length; q += 4)
        {
            // Every four vertices form one dash, and the first and third are opposite corners.
            // Taking minimum and maximum gives the rectangle whichever way the corners run: (1, 0,
            // 5) and (0, 0, 2) become 0 to 1 in X and 2 to 5 in Z.
            Vector3 lo = Vector3.Min(v[q], v[q + 2]), hi = Vector3.Max(v[q], v[q + 2]);
            // Dashes run along X or along Z depending on the street, so the shorter side is the
            // one compared with the line width.
            Assert.Equal(FreeroamCity.LineWidth, MathF.Min(hi.X - lo.X, hi.Z - lo.Z), 3);
            Assert.InRange(lo.Y, 0.001f, 0.019f);     // on the ground, under the skidmarks
            covered |= x >= lo.X && x <= hi.X && z >= lo.Z && z <= hi.Z;
        }
        // An unpainted row passes only if no dash in the whole mesh covers the point, so the loop
        // cannot stop early.
        Assert.Equal(painted, covered);
    }

    /// <summary>A frame callback of a component as a plain delegate, so calling it allocates nothing by itself.</summary>
    private static Action Callback(Component c, string name) =>
        (Action)Delegate.CreateDelegate(typeof(Action), c,
            c.GetType().GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!);

    [Fact]
    public void The_scene_own_frame_callbacks_allocate_nothing_once_warm()
    {
        FreeroamScriptedDrive.ForceOn = true;
        _f.LoadFreeroam();
        // Lets the scene do its one-time work, such as filling buffers that are later reused,
        // before anything is measured.
        _f.Game.Tick(100);
        var toast = AchievementControl.Instance!.achievementCount!;
        var calls = new[]
        {
            Callback(Root.miniMap!._map!, "LateUpdate"),
            Callback(Component.FindObjectOfType<FreeroamScriptedDrive>()!, "Update"),
            Callback(toast, "Update"),
        };
        // Calls each delegate once outside the measurement, so that first-call costs do not count.
        foreach (var call in calls) call();
        const string content = "12M";
        // The counter covers the current thread only, so allocations made by other threads during
        // the loop do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            AchievementControl.Instance.SetContentAchievementCount(Achievement_Type.JUMP, content, false);
            foreach (var call in calls) call();
        }
        // The total of all 500 rounds must be 0, so even a single allocation in one of them fails
        // the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>The mission controller's and the result popups' hooks that the free-roam scene relies on.</summary>
public sealed class MissionServicesTests : IDisposable
{
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Accepting_an_offer_starts_the_mission_and_the_accept_event_follows_after_one_and_a_half_seconds()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var gate = MissionGateUI.Instance!;
        Assert.False(gate.isPlayingMission);
        using var bus = new BusRecorder(EventName.CHANGE_MISION_CALL, EventName.MISSION_ACCEPT);

        gate.OnClickbtnAccept();                      // no offer: nothing
        Assert.False(gate.isPlayingMission);
        Assert.Empty(bus.Events);

        // Does what a car reaching the checkpoint gate does: it makes the offer without which
        // accepting has no effect.
        Component.FindObjectsOfType<MissionGate3D>().First(g => g.Type_Mission == Type_Mission.CHECKPOINT).TriggerCar();
        _f.Game.Tick();
        gate.OnClickbtnAccept();
        Assert.True(gate.isPlayingMission);
        // Once by the start action and once more after the accept.
        Assert.Equal(new object?[] { true, true }, bus.Events.Where(e => e.Key == EventName.CHANGE_MISION_CALL).Select(e => e.Payload));
        _f.Game.Tick(70);                             // 1.4 s
        Assert.Equal(0, bus.Count(EventName.MISSION_ACCEPT));
        // 80 frames in all, or 1.6 s, so the two checks lie on either side of the 1.5 s delay.
        _f.Game.Tick(10);
        Assert.Equal(1, bus.Count(EventName.MISSION_ACCEPT));

        // A restart runs the same start action again: the same copy, the flags, the accept event.
        var copy = gate.curentRaceCheckpoint;
        gate.SetOffMission();
        // Cleared so that the restart is counted from zero. It must send the mission-call event
        // exactly once, where accepting an offer sent it twice.
        bus.Events.Clear();
        gate.RestartLastMission();
        Assert.Same(copy, gate.curentRaceCheckpoint);
        Assert.True(gate.isPlayingMission);
        Assert.Equal(true, bus.Events.Single(e => e.Key == EventName.CHANGE_MISION_CALL).Payload);
        _f.Game.Tick(80);
        Assert.Equal(1, bus.Count(EventName.MISSION_ACCEPT));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_ends_the_cut_scene_order_and_setting_off_shows_the_minimap(bool win)
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var gate = MissionGateUI.Instance!;
        // The flag is set by hand because no mission is really started; only the result and the
        // switching off are under test.
        gate.isPlayingMission = true;
        // Hidden beforehand, so that finding it visible at the end shows SetOffMission bringing it
        // back.
        GamePlayManager.Instance!.SetActiveMinimap(false);
        using var bus = new BusRecorder(EventName.MISSION_COMPLETE, EventName.CHANGE_MISION_CALL);
        if (win) gate.ShowWin(0f, 100, 20, 120, null);
        else gate.ShowLose(0f, 0, 0, 0, null);
        // The completion must come before the mission call goes to false, and both are sent within
        // the call, since no tick runs in between.
        Assert.Equal([EventName.MISSION_COMPLETE, EventName.CHANGE_MISION_CALL], bus.Events.Select(e => e.Key));
        Assert.Equal(false, bus.Events[1].Payload);

        gate.SetOffMission();
        Assert.False(gate.isPlayingMission);
        Assert.True(GamePlayManager.Instance.miniMap!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Result_popups_hide_the_driving_controls_while_enabled_and_the_lose_popup_flags_itself()
    {
        MissionWin? win = null;
        MissionLose? lose = null;
        _f.Game.Load("Popups", _ =>
        {
            win = TestGame.Add<MissionWin>("Win");
            // Both popups are switched off while the scene is still being built, so the
            // activations below are the first changes to be recorded.
            win.SceneObject.SetActive(false);
            lose = TestGame.Add<MissionLose>("Lose");
            lose.SceneObject.SetActive(false);
        });
        using var bus = new BusRecorder(EventName.CHANGEACTIVE_UICONTROL);
        Assert.False(MissionLose.ShowingLose);
        lose!.SceneObject.SetActive(true);
        Assert.True(MissionLose.ShowingLose);
        lose.SceneObject.SetActive(false);
        Assert.False(MissionLose.ShowingLose);
        win!.SceneObject.SetActive(true);
        win.SceneObject.SetActive(false);
        // Each popup sends false when enabled and true when disabled, so the first pair comes from
        // the lose popup and the second from the win popup.
        Assert.Equal(new object?[] { false, true, false, true }, bus.Events.Select(e => e.Payload));
    }

    /// <summary>A checkpoint mission of <paramref name="points"/> waypoints, each with its marker and trigger box.</summary>
    private static MissionCheckPoin CheckpointMission(int points)
    {
        var holder = new SceneObject("Checkpoint Mission");
        // The holder stays inactive while the points are added, so the mission wakes only on the
        // activation at the end, with its waypoint list already complete.
        holder.SetActive(false);
        var mission = holder.AddComponent<MissionCheckPoin>();
        for (int i = 0; i < points; i++)
        {
            var point = new SceneObject($"Point {i}", holder.Transform);
            var marker = new SceneObject("Marker", point.Transform);
            marker.AddComponent<BoxCollider>().IsTrigger = true;
            mission.WayPoint.Add(point.AddComponent<CheckPoint>());
        }
        holder.SetActive(true);
        return mission;
    }

    [Fact]
    public void Checkpoints_guide_the_car_in_order_and_the_last_one_wins_a_broken_car_loses()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var car = TheManager.vxo_controller!.GetCarCollider()!;
        var mission = CheckpointMission(3);
        mission.Setup("run-1");
        mission.StartMission();
        using var bus = new BusRecorder(EventName.MISSION_COMPLETE, EventName.TRIGGER_CHECKPOINT);

        // Triggers are delivered by hand, so a waypoint can be hit out of turn without driving
        // there. Progress must stay at 0.
        TestGame.Deliver(mission.WayPoint[1], "OnTriggerEnter", car);   // not the shown one: nothing
        Assert.Equal(0, mission.currentProgress);
        Assert.Empty(bus.Events);
        TestGame.Deliver(mission.WayPoint[0], "OnTriggerEnter", car);
        var (id, index) = (Pair<string, int>)bus.Events[0].Payload!;
        Assert.Equal(("run-1", 0), (id, index));
        // Passing a point moves the guidance on to the next one; after the last point the target
        // is cleared to null.
        Assert.Same(mission.WayPoint[1].Transform, TheManager.vxo_controller!.AIDestination!.target);
        TestGame.Deliver(mission.WayPoint[1], "OnTriggerEnter", car);
        Assert.Equal(0, bus.Count(EventName.MISSION_COMPLETE));
        TestGame.Deliver(mission.WayPoint[2], "OnTriggerEnter", car);
        Assert.Equal(1, bus.Count(EventName.MISSION_COMPLETE));
        Assert.Null(TheManager.vxo_controller!.AIDestination!.target);

        var second = CheckpointMission(2);
        second.Setup("run-2");
        second.StartMission();
        EventDispatcher.instance.Dispatch(EventName.BROKEN_CAR, null);
        // The finished first mission is not removed by this test, so a total of exactly 2 also
        // shows that it did not answer the broken car with a second result.
        Assert.Equal(2, bus.Count(EventName.MISSION_COMPLETE));
        EventDispatcher.instance.Dispatch(EventName.BROKEN_CAR, null);   // already lost
        Assert.Equal(2, bus.Count(EventName.MISSION_COMPLETE));
    }

    [Fact]
    public void Parking_mission_counts_collisions_only_while_enabled_and_loses_at_the_limit()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var holder = new SceneObject("Parking Mission");
        var mission = holder.AddComponent<MissionParking>();
        // With a limit of 2, the first collision counts to 1, the one sent while disabled is
        // ignored, and the third event brings the count to 2 and loses the mission.
        mission._limitCollision = 2;
        mission.StartMission();
        using var bus = new BusRecorder(EventName.MISSION_COMPLETE);
        EventDispatcher.instance.Dispatch(EventName.CAR_COLLIDE, null);
        Assert.Equal(1, mission.currentCollision);
        holder.SetActive(false);
        EventDispatcher.instance.Dispatch(EventName.CAR_COLLIDE, null);
        Assert.Equal(1, mission.currentCollision);
        holder.SetActive(true);
        // The earlier count survives being disabled and enabled again; had it been reset, this
        // collision would only bring it to 1 and no result would be sent.
        EventDispatcher.instance.Dispatch(EventName.CAR_COLLIDE, null);
        Assert.Equal(1, bus.Count(EventName.MISSION_COMPLETE));
        Assert.False(mission.isStartMission);
        Component.DestroyImmediate(holder);
    }

    [Fact]
    public void Achievement_toast_takes_the_kind_fades_in_holds_while_fed_and_fades_out()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var control = AchievementControl.Instance!;
        var toast = control.achievementCount!;
        control.SetContentAchievementCount(Achievement_Type.JUMP, "12M", false);
        Assert.Equal("JUMP DISTANCE", toast.txtType!.Content);
        Assert.Equal("12M", toast.txtContent!.Content);
        Assert.False(toast.imgCash!.SceneObject.ActiveSelf);
        Assert.Same(toast.icons[2], toast.imgIcon!.Sprite);

        _f.Game.Tick(13);                              // 0.26 s: fully shown
        Assert.Equal(1f, toast.CanvasGroup!.Alpha, 3);
        // Fed every frame for 3 s, the toast stays up.
        for (int i = 0; i < 150; i++)
        {
            control.SetContentAchievementCount(Achievement_Type.JUMP, "13M", false);
            _f.Game.Tick();
        }
        Assert.Equal(1f, toast.CanvasGroup.Alpha, 3);
        // The last feed fades in again over 0.25 s, holds 1 s once fully shown, then fades out over 0.5 s.
        _f.Game.Tick(61);                              // 1.24 s after the last feed
        Assert.Equal(1f, toast.CanvasGroup.Alpha, 3);
        _f.Game.Tick(13);                              // 1.5 s: half way out
        Assert.InRange(toast.CanvasGroup.Alpha, 0.4f, 0.6f);
        // 90 frames since the last feed, past the end of the fade-out at 1.25 + 0.5 = 1.75 s.
        _f.Game.Tick(15);                              // 1.8 s
        Assert.Equal(0f, toast.CanvasGroup.Alpha, 3);
        Assert.False(toast.Showing);

        control.SetContentAchievementCount(Achievement_Type.DRIFT, "40  +40", true);
        Assert.Equal("DRIFT DISTANCE", toast.txtType.Content);
        Assert.True(toast.imgCash.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Achievement_toast_fed_while_fading_out_fades_in_over_the_whole_time_and_a_pause_keeps_it_up()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
        var control = AchievementControl.Instance!;
        var group = control.achievementCount!.CanvasGroup!;
        control.SetContentAchievementCount(Achievement_Type.SPEED, "120", false);
        // 77 frames are 1.54 s, which leaves the alpha a little under one half; the range below
        // absorbs rounding to whole frames.
        _f.Game.Tick(13 + 51 + 13);                    // shown, held, half way out
        float fading = group.Alpha;
        Assert.InRange(fading, 0.35f, 0.65f);

        control.SetContentAchievementCount(Achievement_Type.SPEED, "121", false);
        _f.Game.Tick(6);                               // 0.12 s of the 0.25 s fade-in
        // The new fade starts from the present alpha and takes the full 0.25 s. From 0.45, 0.12 s
        // gives about 0.45 + 0.48 * 0.55 = 0.71, inside 0.615 to 0.78. Starting over from 0 would
        // give 0.48, and a fixed speed would give 0.93, both outside.
        Assert.InRange(group.Alpha, fading + 0.3f * (1f - fading), fading + 0.6f * (1f - fading));
        _f.Game.Tick(8);
        Assert.Equal(1f, group.Alpha, 3);

        // The hold runs on real time and the fades on game time: a pause lets the hold end, but the fade-out
        // waits for the game to run again.
        _f.Game.Tick(25);                              // half the hold
        Clock.TimeScale = 0f;
        // The 100 ticks are 2 s of real time, more than the half second of hold that is left. The
        // finally block restores the static time scale even if a tick throws, so later tests do
        // not start paused.
        try { _f.Game.Tick(100); }
        finally { Clock.TimeScale = 1f; }
        Assert.Equal(1f, group.Alpha, 3);
        _f.Game.Tick(20);                              // 0.4 s of the 0.5 s fade-out
        // Had the hold been paused too, half a second of it would remain and the alpha would still
        // be 1 after these 0.4 s. About 0.2 shows that the hold ran out during the pause.
        Assert.InRange(group.Alpha, 0.1f, 0.3f);
        _f.Game.Tick(10);
        Assert.Equal(0f, group.Alpha, 3);
    }
}
