/*
 * Drives the static members of TheManager, and small scene components such as LayerEditor and
 * ExhaustParticleSpawner, then checks the objects, stored preferences or log lines they leave
 * behind. Tests that need a scene build it in a callback passed to HubRuntime.Load, keep the
 * objects in captured locals, act on them, and move time on with HubRuntime.Tick. BuildLiveCar
 * supplies the bound car where one is needed. HubRuntime also redirects process-wide settings
 * (data path, preference file, log switches), so only one may be alive at a time and it has to be
 * disposed before the next is made.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The career hub's shared state and operations, on a headless runtime. The hub is process-wide static state; each
/// test's new runtime puts it back to its start values.
/// </summary>
public sealed class CareerHubTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so this
    /// initialiser gives every case its own runtime.
    /// </summary>
    private readonly HubRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>Builds a scene with a live car (root, chassis, brake and reverse flares) and binds it in the hub.</summary>
    private static (VXO_CarControllerV30 Car, SceneObject Brake, SceneObject Reverse) BuildLiveCar(Scene _)
    {
        var root = new SceneObject("Car");
        var car = root.AddComponent<VXO_CarControllerV30>();
        // The chassis and both flare objects hang below the root, so work that walks the car's
        // hierarchy reaches them. The sound and exhaust tests rely on the chassis being set here.
        car.chassis = new SceneObject("Chassis", root.Transform);
        var brake = new SceneObject("Brake flares", root.Transform);
        var reverse = new SceneObject("Reverse flares", root.Transform);
        // The hub finds the car through these static fields, not by searching the scene, so a test
        // that skips this binding has no live car.
        TheManager.vxo_controller = car;
        TheManager.carObject = root;
        TheManager.brakeLensFlares = brake;
        TheManager.reverseLensFlares = reverse;
        return (car, brake, reverse);
    }

    // ---- per-car and per-player keys ----

    [Theory]
    [InlineData(null, "CurrentBodyColor", "CurrentBodyColor")]   // outside the garage: the bare name
    [InlineData("", "CurrentBodyColor", "CurrentBodyColor")]
    [InlineData("010", "CurrentBodyColor", "010CurrentBodyColor")]
    [InlineData("010", "TotalDrive", "010TotalDrive")]
    public void Per_car_keys_put_the_car_id_in_front_and_are_bare_without_one(string? carId, string name, string expected)
    {
        TheManager.currentCarID = carId;
        // Prefix and name are joined without a separator: "010" and "TotalDrive" give
        // "010TotalDrive". Null and empty ids both have to give the bare name.
        Assert.Equal(expected, TheManager.CarKey(name));
    }

    [Theory]
    [InlineData(null, "Cash", "Cash")]
    [InlineData("", "Diamond", "Diamond")]
    [InlineData("Ann", "LevelPoint", "AnnLevelPoint")]
    public void Per_player_keys_put_the_player_name_in_front_and_are_bare_without_one(string? player, string name, string expected)
    {
        TheManager.currentPlayerName = player;
        Assert.Equal(expected, TheManager.PlayerKey(name));
    }

    [Fact]
    public void A_value_stored_in_the_garage_is_not_seen_under_the_bare_name_outside_it()
    {
        TheManager.currentCarID = "010";
        // Stored while the id is "010", so the value lands under "010CurrentCamberValue".
        Prefs.SetFloat(TheManager.CarKey("CurrentCamberValue"), 20f);
        TheManager.currentCarID = null;
        // With the id cleared, the same CarKey call gives "CurrentCamberValue", a key this test
        // never wrote.
        Assert.False(Prefs.HasKey(TheManager.CarKey("CurrentCamberValue")));
        // Reads by the literal key, which shows that the value is still there and pins the stored
        // key format that existing preferences depend on.
        Assert.Equal(20f, Prefs.GetFloat("010CurrentCamberValue"));
    }

    // ---- tables and starting values ----

    [Fact]
    public void League_tables_line_up_and_rise()
    {
        Assert.Equal(11, TheManager.leagues.Length);
        // A league and its cup threshold share one index, so adding a league means adding a
        // threshold at the same place.
        Assert.Equal(TheManager.leagues.Length, TheManager.requiredCups.Length);
        Assert.Equal("UNRANKED", TheManager.leagues[0]);
        Assert.Equal("LEGEND", TheManager.leagues[^1]);
        Assert.Equal(0, TheManager.requiredCups[0]);
        Assert.Equal(7900, TheManager.requiredCups[^1]);
        // Thresholds must rise strictly. Two equal neighbours would leave the lower league with no
        // cup count of its own.
        for (int i = 1; i < TheManager.requiredCups.Length; i++)
            Assert.True(TheManager.requiredCups[i] > TheManager.requiredCups[i - 1]);
        Assert.Equal(4, TheManager.rims.Length);
        Assert.Equal(4, TheManager.tires.Length);
    }

    [Fact]
    public void Before_any_unit_choice_distances_are_kilometres_and_off_road_drag_is_finite()
    {
        // Static state: read what the initialiser set, as a first car build would see it.
        Assert.Equal(1f, TheManager.mileMultiplier);
        Assert.Equal("KPH", TheManager.currentSpeedUnit);
        Assert.Equal("KM", TheManager.currentDistanceUnit);
        Assert.True(TheManager.currentOffroadAbility > 0f);
        // Float division by zero gives infinity instead of throwing, so a zero ability would
        // spread silently through the drag. The sign is checked separately because a negative
        // ability would still pass this finite check.
        Assert.True(float.IsFinite(1f / 5f / TheManager.currentOffroadAbility));
    }

    // ---- lens flares and brake glow ----

    [Theory]
    // direction, active, brake before, reverse before -> brake after, reverse after
    [InlineData(-1, true, true, false, false, true)]   // reversing lights the reverse flares, darkens the brake ones
    [InlineData(-1, false, true, true, false, false)]  // switching off while reversing darkens both
    [InlineData(1, true, false, true, true, false)]    // forward lights the brake flares, darkens the reverse ones
    [InlineData(1, false, true, true, false, false)]
    [InlineData(0, true, true, true, true, false)]     // any other direction only darkens the reverse flares
    public void Lens_flares_follow_the_driving_direction(int direction, bool active, bool brakeBefore, bool reverseBefore, bool brakeAfter, bool reverseAfter)
    {
        (VXO_CarControllerV30 Car, SceneObject Brake, SceneObject Reverse) live = default;
        _engine.Load("Flares", s => live = BuildLiveCar(s));
        // Direction and flare states are set after loading, and no frame is ticked before the hub
        // call, so the car's own update cannot change them in between.
        live.Car!.direction = direction;
        live.Brake!.SetActive(brakeBefore);
        live.Reverse!.SetActive(reverseBefore);

        TheManager.SetActiveLensFlares(active);

        // ActiveSelf is the object's own switch, regardless of its parents, which is exactly what
        // SetActive changes.
        Assert.Equal(brakeAfter, live.Brake.ActiveSelf);
        Assert.Equal(reverseAfter, live.Reverse.ActiveSelf);
    }

    [Fact]
    public void Lens_flares_and_brake_glow_do_nothing_harmful_without_a_car_or_materials()
    {
        // Clears each reference these calls could follow. There is no assertion: an exception from
        // any of the five calls is what fails the test.
        TheManager.vxo_controller = null;
        TheManager.brakeLensFlares = null;
        TheManager.reverseLensFlares = null;
        TheManager.brakeLightMat = null;
        TheManager.SetActiveLensFlares(true);
        TheManager.SetBrakeMaterial(1f);
        TheManager.RepairCarBody();
        TheManager.RefillNOSTank();
        TheManager.EnableCarSounds(false);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0f, 0f)]
    public void Brake_glow_is_twice_the_emission(float emission, float intensity)
    {
        TheManager.brakeLightMat = new Material("BrakeLight");
        TheManager.SetBrakeMaterial(emission);
        // Exact equality holds because doubling a float of this size loses nothing: 0.5 gives
        // exactly 1.
        Assert.Equal(intensity, TheManager.brakeLightMat.GetFloat("_Intensity"));
    }

    // ---- car requests and sounds ----

    [Fact]
    public void Repair_and_nitro_refill_act_on_the_live_car()
    {
        (VXO_CarControllerV30 Car, SceneObject, SceneObject) live = default;
        _engine.Load("Requests", s => live = BuildLiveCar(s));
        // Puts a known amount in the tank so that the refill has something to change.
        live.Car!.NoS = 3f;

        TheManager.RepairCarBody();
        TheManager.RefillNOSTank();

        // Read before any frame runs, so this checks the request raised on the car, not a finished
        // repair.
        Assert.True(live.Car.repairNow);
        Assert.Equal(TheManager.maxNosTank, live.Car.NoS);
    }

    [Fact]
    public void Car_sounds_switch_every_source_of_the_car_including_inactive_ones()
    {
        AudioSource[] sources = [];
        AudioSource? elsewhere = null;
        _engine.Load("Sounds", s =>
        {
            var (car, _, _) = BuildLiveCar(s);
            // The three sources sit at different depths: on the root, on a direct child and below
            // the chassis. Looking only at the root or its direct children would miss at least
            // one.
            var engine = car.SceneObject.AddComponent<AudioSource>();
            var offroad = new SceneObject("OffroadSound", car.Transform);
            var rumble = offroad.AddComponent<AudioSource>();
            // Switched off on purpose: a component search that skips inactive objects would leave
            // this source unchanged.
            offroad.SetActive(false);
            var deep = new SceneObject("All Audio Sources", car.chassis!.Transform).AddComponent<AudioSource>();
            sources = [engine, rumble, deep];
            // Stands outside the car's hierarchy, so it shows that muting the car leaves other
            // sound alone.
            elsewhere = new SceneObject("Music").AddComponent<AudioSource>();
        });

        TheManager.EnableCarSounds(false);
        Assert.All(sources, a => Assert.False(a.Enabled));
        Assert.True(elsewhere!.Enabled);

        TheManager.EnableCarSounds(true);
        Assert.All(sources, a => Assert.True(a.Enabled));
    }

    // ---- blur ramp ----

    private sealed class RoutineHost : Component { }

    [Fact]
    public void Blur_ramps_to_its_size_in_real_time_even_while_paused()
    {
        ScreenBlur? blur = null;
        RoutineHost? host = null;
        _engine.Load("Blur", _ =>
        {
            var o = new SceneObject("Camera");
            blur = o.AddComponent<ScreenBlur>();
            // Starts from a non-zero size and a disabled effect, so the checks right after the
            // routine starts show that the routine itself resets the size and enables the blur.
            blur.blurSize = 3f;
            blur.Enabled = false;
            host = o.AddComponent<RoutineHost>();
        });
        // At scale 0 the scaled frame time is zero, so the ramp can only advance on real time.
        Clock.TimeScale = 0f;

        var routine = host!.StartRoutine(TheManager.IncreaseBlur(10f, 2f, blur!));
        // Checked before any tick: the routine runs up to its first wait inside StartRoutine.
        Assert.Equal(0f, blur!.blurSize);
        Assert.True(blur.Enabled);

        float last = 0f;
        // 50 frames of 0.02 s make 1 s, half of the 2 s ramp, so an even ramp to 10 stands near 5.
        // The range leaves room for a frame's difference.
        _engine.Tick(50, 0.02f); // 1 s
        Assert.InRange(blur.blurSize, 4f, 6f);
        Assert.True(blur.blurSize >= last);
        last = blur.blurSize;
        // 95 frames in total, 1.9 s: close to full size, but the routine must still be running.
        _engine.Tick(45, 0.02f); // 1.9 s
        Assert.InRange(blur.blurSize, last, 10f);
        Assert.False(routine.IsDone);

        // 105 frames make 2.1 s, a margin over 2 s for rounding in the summed time. The size must
        // then be exactly 10, so the ramp may not overshoot or stop just short.
        _engine.Tick(10, 0.02f); // past 2 s
        Assert.True(routine.IsDone);
        Assert.Equal(10f, blur.blurSize);
    }

    /// <summary>
    /// Dividing by a zero time would give infinity or NaN, and a negative time would run backwards.
    /// NaN is a case of its own because every ordered comparison with it is false, so a plain "time
    /// &lt;= 0" test does not catch it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Blur_with_no_ramp_time_jumps_to_its_size_after_one_frame(float time)
    {
        ScreenBlur? blur = null;
        RoutineHost? host = null;
        _engine.Load("BlurNow", _ =>
        {
            var o = new SceneObject("Camera");
            blur = o.AddComponent<ScreenBlur>();
            host = o.AddComponent<RoutineHost>();
        });
        var routine = host!.StartRoutine(TheManager.IncreaseBlur(5f, time, blur!));
        _engine.Tick(2);
        Assert.True(routine.IsDone);
        Assert.Equal(5f, blur!.blurSize);
    }

    [Fact]
    public void Blur_ramp_ends_even_when_frames_take_no_time()
    {
        ScreenBlur? blur = null;
        RoutineHost? host = null;
        _engine.Load("BlurZero", _ =>
        {
            var o = new SceneObject("Camera");
            blur = o.AddComponent<ScreenBlur>();
            host = o.AddComponent<RoutineHost>();
        });
        var routine = host!.StartRoutine(TheManager.IncreaseBlur(1f, 0.1f, blur!));
        _engine.Tick(3, 0f);   // zero-length frames: the ramp waits, it does not spin
        Assert.False(routine.IsDone);
        // 10 frames of 0.02 s give 0.2 s, twice the ramp time, so the earlier empty frames have
        // not broken the routine.
        _engine.Tick(10, 0.02f);
        Assert.True(routine.IsDone);
        Assert.Equal(1f, blur!.blurSize);
    }

    [Fact]
    public void A_zero_blur_ends_at_once_even_on_frames_without_time()
    {
        ScreenBlur? blur = null;
        RoutineHost? host = null;
        _engine.Load("BlurNone", _ =>
        {
            var o = new SceneObject("Camera");
            blur = o.AddComponent<ScreenBlur>();
            host = o.AddComponent<RoutineHost>();
        });
        var routine = host!.StartRoutine(TheManager.IncreaseBlur(0f, 1f, blur!));
        // One zero-length frame has to be enough despite the 1 s ramp time, because the starting
        // size of 0 is already the target.
        _engine.Tick(1, 0f);
        Assert.True(routine.IsDone);
        Assert.Equal(0f, blur!.blurSize);
        Assert.True(blur.Enabled);
    }

    // ---- scene components ----

    [Theory]
    // useStart, callManually -> applied on wake, applied by start
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, false, false)]
    public void Layer_editor_applies_itself_by_its_flags(bool useStart, bool callManually, bool onWake, bool afterStart)
    {
        SceneObject? root = null, child = null, grandChild = null;
        LayerEditor? editor = null;
        _engine.Load("Layers", _ =>
        {
            root = new SceneObject("Parts");
            child = new SceneObject("Body", root.Transform);
            grandChild = new SceneObject("Mirror", child.Transform);
            // An inactive descendant two levels down, so the test covers both depth and objects
            // that are switched off.
            grandChild.SetActive(false);
            // The flags are set before the object wakes, as a scene or the car build does.
            root.SetActive(false);
            editor = root.AddComponent<LayerEditor>();
            editor.useStart = useStart;
            editor.callManually = callManually;
            editor.layerNo = 9;
            // Activation wakes the editor with its flags in place. With both flags false, the
            // layers are applied here, during loading.
            root.SetActive(true);
        });
        Assert.Equal(onWake ? 9 : 0, child!.Layer);
        // Start runs in the first frame. With useStart alone set, the child's layer is 0 before
        // this tick and 9 after it.
        _engine.Tick();
        Assert.Equal(afterStart ? 9 : 0, child.Layer);
        Assert.Equal(afterStart ? 9 : 0, grandChild!.Layer);
        Assert.Equal(0, root!.Layer); // never the object itself

        // A direct call applies the layer whatever the flags say, which is the only way for the
        // callManually rows.
        editor!.EditLayers();
        Assert.Equal(9, child.Layer);
        Assert.Equal(9, grandChild.Layer);
        Assert.Equal(0, root.Layer);
    }

    /// <summary>
    /// Layers run from 0 to 31, so these are the nearest values outside each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layer_editor_refuses_a_layer_that_does_not_exist(int layer)
    {
        SceneObject? child = null;
        LayerEditor? editor = null;
        _engine.Load("BadLayer", _ =>
        {
            var root = new SceneObject("Parts");
            child = new SceneObject("Body", root.Transform);
            // A non-zero starting layer tells "left alone" apart from "reset to 0".
            child.Layer = 4;
            root.SetActive(false);
            editor = root.AddComponent<LayerEditor>();
            // Keeps the editor from applying itself on wake or start, so the explicit call below
            // is the only one that can log the error.
            editor.callManually = true;
            root.SetActive(true);
        });
        editor!.layerNo = layer;
        editor.EditLayers();
        Assert.Equal(4, child!.Layer);
        // A bad layer is reported in the log and not thrown, so the caller carries on.
        Assert.Contains(_engine.Errors, e => e.Contains("LayerEditor"));
    }

    [Theory]
    [InlineData("MainGarage", false)]
    [InlineData("TuningShop", false)]
    [InlineData("CarShop", false)]
    [InlineData("Freeroam", true)]
    public void Exhaust_puffs_are_made_under_the_chassis_except_in_the_shops(string sceneName, bool made)
    {
        var template = SceneObject.CreateTemplate("Puff");
        ExhaustParticleSpawner? spawner = null;
        SceneObject? chassis = null;
        _engine.Load(sceneName, s =>
        {
            var (car, _, _) = BuildLiveCar(s);
            chassis = car.chassis;
            var pipe = new SceneObject("Exhaust", car.Transform);
            // The pipe is a child of the car root while the puff goes under the chassis, so the
            // position must be carried over from the pipe and not inherited from a parent.
            pipe.Transform.Position = new Vector3(0f, 0.3f, -2f);
            spawner = pipe.AddComponent<ExhaustParticleSpawner>();
            spawner.exhaustParticle = template;
        });

        spawner!.SpawnParticle();

        // The lookup works because the puff made from the template has the template's name,
        // "Puff".
        var puff = chassis!.Transform.Find("Puff");
        Assert.Equal(made, puff != null);
        if (puff != null) Assert.Equal(new Vector3(0f, 0.3f, -2f), puff.Position);
    }

    [Fact]
    public void Exhaust_puff_without_a_live_car_is_skipped_with_a_warning()
    {
        ExhaustParticleSpawner? spawner = null;
        _engine.Load("Freeroam", _ =>
        {
            spawner = new SceneObject("Exhaust").AddComponent<ExhaustParticleSpawner>();
            spawner.exhaustParticle = SceneObject.CreateTemplate("Puff");
        });
        TheManager.vxo_controller = null;
        spawner!.SpawnParticle();
        // The template has the same name, so this check also relies on Find not returning
        // templates.
        Assert.Null(SceneObject.Find("Puff"));
        Assert.Contains(_engine.Warnings, w => w.Contains("ExhaustParticleSpawner"));
    }

    [Fact]
    public void Front_lens_takes_its_light_and_brightness_when_it_starts()
    {
        FrontLens? lens = null;
        _engine.Load("Lens", _ =>
        {
            var o = new SceneObject("HeadFlare");
            // The light is in place before the lens is added, so the lens can find it on its own
            // object when it starts.
            o.AddComponent<Light>().Intensity = 0.7f;
            lens = o.AddComponent<FrontLens>();
        });
        _engine.Tick();
        Assert.NotNull(lens!.lf);
        Assert.Equal(0.7f, lens.sb);
    }

    [Fact]
    public void The_shop_publishes_itself_when_it_wakes()
    {
        ShopManager? shop = null;
        _engine.Load("Market", _ => shop = new SceneObject("MarketParent").AddComponent<ShopManager>());
        // No frame is ticked first, so publishing has to happen on wake. Waiting for start would
        // be too late for this check.
        Assert.Same(shop, TheManager.shopManager);
    }

    // ---- small operations ----

    [Theory]
    [InlineData("Keyboard", "Keyboard")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Controller_type_is_stored_as_text(string? value, string stored)
    {
        TheManager.SetControllerType(value);
        Assert.Equal(stored, Prefs.GetString("ControllerType"));
    }

    /// <summary>A fresh headless runtime with its own preferences file; collects the log.</summary>
    private sealed class HubRuntime : IDisposable
    {
        private readonly string _dir;
        /// <summary>
        /// Field initialisers run before the constructor body, so these two hold the log switches
        /// as they were before the constructor turns them off.
        /// </summary>
        private readonly bool _console = Log.ConsoleEnabled;
        private readonly bool _logFile = Log.FileEnabled;
        private readonly List<(LogLevel Level, string Text)> _logs = new();
        private readonly Runtime _runtime;

        public HubRuntime()
        {
            // A fresh GUID gives each runtime its own folder, so preferences from one test cannot
            // reach another.
            _dir = Path.Combine(Path.GetTempPath(), "career-hub-tests-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_dir);
            Log.ConsoleEnabled = false;
            Log.FileEnabled = false;
            // The data path, preference file and log handler are set before the runtime is
            // created, so its start-up already uses them and its messages are collected.
            DataPaths.Override = _dir;
            Prefs.UseFile(Path.Combine(_dir, "prefs.json"));
            Log.MessageLogged += OnLog;
            _runtime = new Runtime();
        }

        public string[] Errors => _logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        public string[] Warnings => _logs.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

        private void OnLog(LogLevel level, string text) => _logs.Add((level, text));

        public void Load(string name, Action<Scene> build)
        {
            // The build callback has run by the time LoadSceneNow returns, which is why tests can
            // use their captured locals straight after Load.
            SceneManager.Register(name, build);
            _runtime.LoadSceneNow(name);
        }

        /// <summary>
        /// Time is simulated: each frame gets the given dt, so 50 default frames are 1 s however
        /// fast the test runs.
        /// </summary>
        public void Tick(int frames = 1, float dt = 0.02f)
        {
            for (int i = 0; i < frames; i++) _runtime.Tick(dt);
        }

        public void Dispose()
        {
            // The runtime goes first, while the redirected folder and log handler are still in
            // place for anything it does on shutdown. The folder is deleted last.
            _runtime.Dispose();
            Log.MessageLogged -= OnLog;
            DataPaths.Override = null;
            Log.ConsoleEnabled = _console;
            Log.FileEnabled = _logFile;
            // Removing the folder is best effort: a locked file or missing permission leaves it in
            // the temp directory and does not fail the test.
            try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
