/*
 * Tests the sound side of the cars: the factory for positional sources, the loops and one-shots of
 * the car controller, the bridges that feed an engine synthesiser, the sound steps of the car
 * build and the synthesised clips themselves. Each class owns a test environment that it disposes
 * after every test case, and it changes settings, preferences and car fields before the car is
 * loaded, because the sources are made as the car wakes. Time moves only through Tick, in frames
 * of 0.02 s, so clip lengths and delays are checked by counting frames. Where a frame would
 * disturb the inputs, a test calls the sound step or a bridge's Update directly.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The factory that makes the positional sound sources of cars, wheels and pickups.</summary>
public sealed class AudioSourceFactoryTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Loads a scene with one object that is moved off the origin and turned by 45 degrees. With an
    /// owner at zero, a source left at the world origin would pass the position checks by chance.
    /// </summary>
    private SceneObject Owner()
    {
        SceneObject? owner = null;
        _game.Load("Sources", _ =>
        {
            owner = new SceneObject("Owner");
            owner.Transform.Position = new Vector3(3f, 1f, -2f);
            owner.Transform.Rotation = Quat.Euler(0f, 45f, 0f);
        });
        // Load runs the callback before it returns, so the variable is set by now and the
        // null-forgiving mark holds.
        return owner!;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]     // both distances 0: heard the same everywhere
    [InlineData(0f, 0.5f, 1f)]   // the gear shift's distances: placed in the world
    [InlineData(5f, 50f, 1f)]
    public void A_source_is_made_under_all_audio_sources_at_the_owners_origin(float min, float max, float blend)
    {
        var owner = Owner();
        var clip = TestClips.Of("loop");
        // The last three arguments are loop, play now and remove after playing. Here the source
        // loops but must stay silent until something plays it.
        var source = VXO_CreateAudioSource30.NewAudioSource(owner, "Test AudioSource", min, max, 0.4f, clip, true, false, false);

        Assert.Equal("Test AudioSource", source.Name);
        var holder = source.Transform.Parent!;
        Assert.Equal("All Audio Sources", holder.Name);
        Assert.Same(owner.Transform, holder.Parent);
        Assert.True(Vector3.Distance(owner.Transform.Position, source.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(owner.Transform.Position, holder.Position) < 1e-4f);
        // The blend is 0, heard the same everywhere, only in the row where both distances are 0. A
        // minimum of 0 with a maximum of 0.5 is already a positional sound with blend 1.
        Assert.Equal(blend, source.SpatialBlend);
        Assert.Equal(Math.Max(max, 0.01f), source.MaxDistance, 3); // the engine's smallest distance
        Assert.Equal(0.4f, source.Volume);
        Assert.Same(clip, source.Clip);
        Assert.True(source.Loop);
        Assert.Equal(0.5f, source.DopplerLevel);
        Assert.False(source.PlayOnAwake);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Passing true for playing now sets PlayOnAwake and also starts the source within the call,
    /// with no tick in between. The second source must find the holder made for the first, so the
    /// loop over the owner's children counts one holder and not two.
    /// </summary>
    [Fact]
    public void Playing_now_plays_at_once_and_sources_share_one_holder()
    {
        var owner = Owner();
        var first = VXO_CreateAudioSource30.NewAudioSource(owner, "A", 1f, 10f, 1f, TestClips.Of("a"), true, true, false);
        var second = VXO_CreateAudioSource30.NewAudioSource(owner, "B", 1f, 10f, 1f, TestClips.Of("b"), false, true, false);

        Assert.True(first.PlayOnAwake);
        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Same(first.Transform.Parent, second.Transform.Parent);
        int holders = 0;
        foreach (var child in owner.Transform)
            if (child.Name == "All Audio Sources") holders++;
        Assert.Equal(1, holders);
    }

    /// <summary>
    /// A model may bring its own holder object. The factory finds it by name and puts the source
    /// under it. The clip is null here, which must not prevent the source from being made.
    /// </summary>
    [Fact]
    public void An_existing_holder_of_the_model_is_used()
    {
        var owner = Owner();
        var existing = new SceneObject("All Audio Sources", owner.Transform);
        var source = VXO_CreateAudioSource30.NewAudioSource(owner, "A", 1f, 10f, 1f, null, false, false, false);
        Assert.Same(existing.Transform, source.Transform.Parent);
    }

    [Fact]
    public void A_one_shot_removes_itself_after_its_clip_and_at_once_without_one()
    {
        var owner = Owner();
        // The clip lasts 0.3 s. One tick and ten more give 0.22 s, when the source must still be
        // there; six more give 0.34 s, when it must be gone. The source without a clip has nothing
        // to wait for and is destroyed in the first frame.
        var timed = VXO_CreateAudioSource30.NewAudioSource(owner, "Timed", 1f, 10f, 1f, TestClips.Of("shot", 0.3f), false, true, true);
        var empty = VXO_CreateAudioSource30.NewAudioSource(owner, "Empty", 1f, 10f, 1f, null, false, true, true);

        _game.Tick();
        Assert.True(empty.SceneObject.IsDestroyed);
        Assert.True(timed.SceneObject.ActiveInHierarchy);
        _game.Tick(10); // 0.22 s
        Assert.True(timed.SceneObject.ActiveInHierarchy);
        _game.Tick(6);  // 0.34 s
        TestClips.AssertGone(timed);
    }

    /// <summary>
    /// The filter is added as a component beside the source, so it is found through the source
    /// itself. The second call passes null, as happens when a sound was never made, and must return
    /// without an error.
    /// </summary>
    [Fact]
    public void The_high_pass_filter_goes_on_the_sources_object_and_none_is_ignored()
    {
        var owner = Owner();
        var source = VXO_CreateAudioSource30.NewAudioSource(owner, "Turbo", 0.4f, 10f, 1f, null, true, true, false);
        VXO_CreateAudioSource30.NewHighPassFilter(source, 10000f, 10f);
        VXO_CreateAudioSource30.NewHighPassFilter(null, 10000f, 10f);

        var filter = source.GetComponent<HighPassFilter>();
        Assert.NotNull(filter);
        Assert.Equal(10000f, filter.CutoffFrequency);
        Assert.Equal(10f, filter.Resonance);
    }
}

/// <summary>The car's sources, its engine-pitch model, the volume operation and the one-shot sounds.</summary>
public sealed class CarSoundTests : IDisposable
{
    private readonly CarTestEnvironment _env = new();

    public CarSoundTests()
    {
        // The settings must hold their clips before a car is loaded, since the car reads them
        // while it wakes and makes its sources.
        TestClips.FillSettings(_env.Settings);
        // The tests write the inputs themselves.
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
    }

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Fits the engine clips first and then runs the test's own changes, so a test can override
    /// what FitEngine has set. Both happen before the car wakes, which is what lets useNOS and
    /// useTurbo decide which sources are made.
    /// </summary>
    private CarRig StillCar(Action<VXO_CarControllerV30>? configure = null) => _env.LoadStillCar(car =>
    {
        TestClips.FitEngine(car);
        configure?.Invoke(car);
    });

    /// <summary>
    /// Looks the source up by its path below the car and gives null when there is no such object,
    /// so a test can also use it to show that a sound was not made.
    /// </summary>
    private static AudioSource? Find(VXO_CarControllerV30 car, string name) =>
        car.Transform.Find("All Audio Sources/" + name)?.SceneObject.GetComponent<AudioSource>();

    /// <summary>
    /// Returns the names in child order, which is the order in which the sources were made. It
    /// expects the holder to exist already.
    /// </summary>
    private static List<string> SourceNames(VXO_CarControllerV30 car)
    {
        var names = new List<string>();
        foreach (var child in car.Transform.Find("All Audio Sources")!) names.Add(child.Name);
        return names;
    }

    // ---------------------------------------------------------------- the sources made when the car wakes

    public static TheoryData<bool, bool, string[]> WakeCases() => new()
    {
        { false, false, [] },
        { true, false, ["NOS Sound AudioSource", "NOS Sound AudioSourceTwo", "NOS Start Sound AudioSource", "NOS Blow"] },
        { false, true, ["NOS Blow", "Turbo Sound AudioSource"] },
        { true, true, ["NOS Sound AudioSource", "NOS Sound AudioSourceTwo", "NOS Start Sound AudioSource", "NOS Blow", "Turbo Sound AudioSource"] },
    };

    [Theory]
    [MemberData(nameof(WakeCases))]
    public void Waking_makes_the_engine_wind_brake_and_reverse_loops_and_the_fitted_extras(bool nos, bool turbo, string[] extras)
    {
        // Stored before the car is built because the sources take their volume as they are made;
        // the 0.6 is found again in the engine, reverse and nitro sources below.
        Prefs.SetFloat("SOUND_VOLUME", 0.6f);
        var car = StillCar(c => { c.useNOS = nos; c.useTurbo = turbo; }).Car;

        string[] always =
        [
            "Engine Sound On AudioSource", "Engine Sound Off AudioSource", "Engine Sound Idle AudioSource",
            "Reverse Sound AudioSource", "Wind Sound AudioSource", "Brake Sound AudioSource",
        ];
        // Only the sources the car makes as it wakes (the engine start sound and the wheels' sources sit there too).
        var made = always.Concat(WakeCases().SelectMany(c => (string[])c[2])).ToHashSet();
        // Filtering keeps the order, and the next line compares sequences. The creation order is
        // therefore part of the check: the six constant sources come first and the fitted extras
        // after them, with the blow source ahead of the turbo whistle.
        var names = SourceNames(car).Where(made.Contains);
        Assert.Equal(always.Concat(extras), names);

        Assert.Same(car.engineClipOn, car.engineSoundOn!.Clip);
        Assert.True(car.engineSoundOn.IsPlaying && car.engineSoundOn.Loop);
        Assert.True(car.windSound!.IsPlaying && car.brakeSound!.IsPlaying);
        // The reverse loop is made with the others but does not play yet, because it is started
        // only when the car goes backwards.
        Assert.False(car.reversingSound!.IsPlaying);
        Assert.Equal(50f, car.engineSoundOn.MaxDistance);
        Assert.Equal(25f, car.engineSoundIdle!.MaxDistance);
        Assert.Equal(0.6f, car.engineSoundOn.Volume);
        Assert.Equal(0.6f, car.reversingSound.Volume);
        if (nos)
        {
            Assert.Equal(20f, car.NOSSound!.MinDistance);
            Assert.False(car.NOSSound.IsPlaying);
            Assert.Equal(0.6f, car.NOSSoundTwo!.Volume);
        }
        if (turbo)
        {
            Assert.Equal(0.4f, car.turboSound!.MinDistance, 4);
            Assert.Equal(0.4f, car.turboSoundDistance, 4);
            Assert.True(car.turboSound.IsPlaying);
            var filter = car.turboSound.GetComponent<HighPassFilter>()!;
            Assert.Equal(10000f, filter.CutoffFrequency);
            Assert.Equal(10f, filter.Resonance);
        }
        // Either extra, nitro or turbo, brings the blow source, and it has no clip at waking. A
        // car with neither has no blow source, so the check is skipped for it.
        if (nos || turbo) Assert.Null(car.blowSound!.Clip);
    }

    /// <summary>
    /// Mixes null and empty clip lists because both count as having no sound. Nitro and turbo are
    /// fitted so that their sources are made without clips too, and 150 frames, or 3 s, take the
    /// car through the engine start and into driving.
    /// </summary>
    [Fact]
    public void A_car_without_any_clips_wakes_and_drives_without_errors()
    {
        _env.Settings.gearShiftingClips = null;
        _env.Settings.crashClips = Array.Empty<AudioClip>();
        _env.Settings.windClip = null;
        _env.Settings.turboClip = null;
        _env.Settings.blowoutClip = null;
        var rig = _env.LoadCar(configure: c => { c.useNOS = true; c.useTurbo = true; c.turboLevelMultiplier = 1f; });
        rig.Car.gasInput = 1f;
        _env.Game.Tick(150);
        rig.Car.PlayCrashSound();
        rig.Car.ChangeVolumeSoundOfCar(0.3f);
        _env.Game.Tick(5);
        Assert.Empty(_env.Game.Errors);
        Assert.True(rig.Car.engineRunning);
    }

    // ---------------------------------------------------------------- engine pitch

    [Theory]
    [InlineData(0f, 0.75f)]
    [InlineData(3500f, 1.25f)]
    [InlineData(7000f, 1.75f)]
    [InlineData(9000f, 1.75f)]   // 7000 rpm is full pitch, whatever the rpm limit
    public void A_running_engine_takes_the_pitch_of_its_rpm_at_the_default_step(float rpm, float pitch)
    {
        // The limit is raised to 10000 so that it differs from the 7000 the pitch is scaled by.
        // The expected pitch is 0.75 + rpm / 7000, with the quotient held between 0 and 1: 3500
        // gives 1.25, and 9000 is held at 1 and gives 1.75. Scaling by the limit would give 1.1
        // for 3500.
        var car = StillCar(c => c.maxEngineRPM = 10000f).Car;
        car.engineRunning = true;
        car.engineRPM = rpm;
        // One layer is stopped first to show that the sound step starts a silent layer again while
        // the engine runs.
        car.engineSoundOn!.Stop();

        car.ApplyEngineSound(0f);

        foreach (var layer in new[] { car.engineSoundOn, car.engineSoundOff!, car.engineSoundIdle! })
        {
            Assert.Equal(pitch, layer.Pitch, 4);
            Assert.True(layer.IsPlaying);
        }
    }

    /// <summary>
    /// The highest pitch is a field of the car, reached at 7000 rpm. Raising it from 1.75 to 2 must
    /// move the pitch at that speed to 2.
    /// </summary>
    [Fact]
    public void A_higher_top_pitch_from_the_car_build_raises_the_engine()
    {
        var car = StillCar(c => c.maxEngineSoundPitch = 2f).Car;
        car.engineRunning = true;
        car.engineRPM = 7000f;
        car.ApplyEngineSound(0f);
        Assert.Equal(2f, car.engineSoundOn!.Pitch, 4);
    }

    /// <summary>
    /// At the default step the fade takes away the whole pitch in one call. That is below the 0.1
    /// at which the layers stop, so a single call is enough to silence all three.
    /// </summary>
    [Fact]
    public void A_stopped_engine_stops_its_layers_at_the_first_step()
    {
        var car = StillCar().Car;
        car.engineRunning = false;
        car.ApplyEngineSound(0f);
        Assert.False(car.engineSoundOn!.IsPlaying);
        Assert.False(car.engineSoundOff!.IsPlaying);
        Assert.False(car.engineSoundIdle!.IsPlaying);
    }

    [Fact]
    public void With_a_shorter_step_a_stopping_engine_fades_then_follows_its_rpm()
    {
        var car = StillCar().Car;
        // Half the default step of 0.02 s, so one call covers only half the way for both the fade
        // and the pull towards the target pitch. The engine starts from a pitch of 1 here.
        Clock.FixedDeltaTime = 0.01f; // k = 0.5
        car.engineRunning = false;
        car.engineRPM = 0f;
        car.engineSoundOn!.Pitch = 1f;
        car.engineSoundOff!.Pitch = 1f;
        car.engineSoundIdle!.Pitch = 0.1f;

        car.ApplyEngineSound(0f);

        // Faded by half to 0.5, then half way to the idle pitch 0.75.
        Assert.Equal(0.625f, car.engineSoundOn.Pitch, 4);
        Assert.True(car.engineSoundOn.IsPlaying);

        // Each call cuts the distance to 0.5 to a quarter: 0.625, then 0.53125, then about 0.508.
        // Twenty calls are far more than the three decimals checked below need.
        for (int i = 0; i < 20; i++) car.ApplyEngineSound(0f);
        // Halving and pulling half way to 0.75 settle at 0.5, which fades only to 0.25: above 0.1, so the layers
        // go on at that pitch.
        Assert.True(car.engineSoundOn.IsPlaying);
        Assert.Equal(0.5f, car.engineSoundOn.Pitch, 3);
    }

    [Fact]
    public void The_wheels_drive_the_engine_pitch_while_the_car_runs()
    {
        // This car is not a still one: it stands on its wheels, so gas changes the rpm through the
        // simulation and the test does not write it.
        var rig = _env.LoadCar(configure: TestClips.FitEngine);
        _env.WaitForEngine(rig);
        rig.Car.gasInput = 1f;
        _env.Game.Tick(100);
        float expected = 0.75f + 1f * Math.Clamp(rig.Car.engineRPM / 7000f, 0f, 1f);
        Assert.True(rig.Car.engineRPM > 1000f);
        // Compared to one decimal only, as the rpm read here need not be exactly the one from
        // which the pitch was last worked out. The line above rules out a pitch that fits merely
        // because the engine barely turns.
        Assert.Equal(expected, rig.Car.engineSoundOn!.Pitch, 1);
    }

    // ---------------------------------------------------------------- volumes

    [Fact]
    public void The_sound_slider_sets_every_source_and_the_wind_and_brake_return_to_the_music_volume()
    {
        Prefs.SetFloat("MUSIC_VOLUME", 0.8f);
        var car = StillCar(c => { c.useNOS = true; c.useTurbo = true; }).Car;
        // A crash source exists only after a crash, so one is caused here to have it among the
        // sources the slider must reach.
        car.PlayCrashSound();

        // The settings popup reaches the car by message.
        car.SceneObject.SendMessage("ChangeVolumeSoundOfCar", 0.5f);

        AudioSource[] all =
        [
            car.engineStartSound!, car.engineSoundOn!, car.engineSoundOff!, car.engineSoundIdle!, car.crashSound!,
            car.reversingSound!, car.windSound!, car.brakeSound!, car.NOSSound!, car.NOSSoundTwo!, car.NOSSoundStart!,
            car.turboSound!, car.blowSound!,
        ];
        foreach (var source in all) Assert.Equal(0.5f, source.Volume);

        // The slider's 0.5 lasts on the wind and brake loops only until the car's next step, which
        // writes the music volume of 0.8 back. The engine source is not rewritten and stays at
        // 0.5.
        _env.Game.Tick();
        Assert.Equal(0.8f, car.windSound!.Volume);
        Assert.Equal(0.8f, car.brakeSound!.Volume);
        Assert.Equal(0.5f, car.engineSoundOn!.Volume);
        Assert.InRange(car.windSound.Pitch, 0.9f, 1f);
    }

    // ---------------------------------------------------------------- reverse

    [Theory]
    [InlineData(-1, 1f, true, 1f)]
    [InlineData(-1, 0.4f, true, 0.4f)]
    [InlineData(1, 1f, false, 0f)]
    public void The_reverse_loop_plays_in_reverse_at_a_pitch_equal_to_its_volume(int direction, float volume, bool playing, float pitch)
    {
        var rig = StillCar();
        var car = rig.Car;
        // The volume is set by hand to differ between rows, since the expected pitch is the volume
        // itself: 0.4 must give a pitch of 0.4.
        car.reversingSound!.Volume = volume;
        // Started in advance so that the forward row shows the loop being stopped. Its pitch must
        // then be 0, although its volume is 1.
        car.reversingSound.Play();
        car.direction = direction;
        car.brakeInput = direction == -1 ? 1f : 0f; // holds the automatic gearbox where it is

        _env.Game.Tick();

        Assert.Equal(playing, car.reversingSound.IsPlaying);
        Assert.Equal(pitch, car.reversingSound.Pitch, 4);
    }

    // ---------------------------------------------------------------- one-shot sounds

    [Fact]
    public void A_gear_change_plays_a_positional_shift_clip_at_the_music_volume_then_removes_it()
    {
        // The gear shift takes the music volume, not the sound volume that the crash below uses,
        // so this preference decides the 0.3 expected from the source.
        Prefs.SetFloat("MUSIC_VOLUME", 0.3f);
        var car = StillCar().Car;
        car.StartGearChange(1);

        var shift = car.gearShiftingSound!;
        Assert.Equal("Gear Shifting AudioSource", shift.Name);
        // Any clip of the list is accepted, so the test does not depend on which one the car
        // picks.
        Assert.Contains(shift.Clip, _env.Settings.gearShiftingClips!);
        Assert.Equal(1f, shift.SpatialBlend);
        Assert.Equal(0.3f, shift.Volume);
        Assert.True(shift.IsPlaying);

        // Seven frames are 0.14 s, just past the clip's end, after which the source must have
        // removed itself.
        _env.Game.Tick(7); // the clips are 0.1 s
        TestClips.AssertGone(shift);
    }

    /// <summary>
    /// Uses an empty list for the shift clips and null for the crash clips, so both forms are
    /// covered. The fields must stay null and no object with the shift's name may be left under the
    /// holder.
    /// </summary>
    [Fact]
    public void Without_shift_or_crash_clips_no_one_shot_is_made()
    {
        _env.Settings.gearShiftingClips = Array.Empty<AudioClip>();
        _env.Settings.crashClips = null;
        var car = StillCar().Car;
        car.StartGearChange(1);
        car.PlayCrashSound();
        Assert.Null(car.gearShiftingSound);
        Assert.Null(car.crashSound);
        Assert.Null(Find(car, "Gear Shifting AudioSource"));
    }

    /// <summary>
    /// The field crashSound holds only the latest crash, so the first source is kept in a local
    /// before the second crash replaces it. Both must go on playing side by side, and 17 frames
    /// later, at 0.34 s, both must be gone.
    /// </summary>
    [Fact]
    public void Each_crash_plays_a_crash_clip_from_its_own_source()
    {
        Prefs.SetFloat("SOUND_VOLUME", 0.7f);
        var car = StillCar().Car;
        car.PlayCrashSound();
        var first = car.crashSound!;
        car.PlayCrashSound();
        var second = car.crashSound!;

        Assert.NotSame(first, second);
        foreach (var crash in new[] { first, second })
        {
            Assert.Equal("Crash Sound AudioSource", crash.Name);
            Assert.Contains(crash.Clip, _env.Settings.crashClips!);
            Assert.Equal(0.7f, crash.Volume);
            Assert.Equal(20f, crash.MaxDistance);
            Assert.True(crash.IsPlaying);
        }
        _env.Game.Tick(17); // the clips are 0.3 s
        TestClips.AssertGone(first);
        TestClips.AssertGone(second);
    }

    [Fact]
    public void Every_engine_start_plays_the_start_clip_once()
    {
        var rig = StillCar();
        var car = rig.Car;
        // Waking alone starts the engine, so the start sound is already playing before the first
        // tick of this test.
        var atWake = car.engineStartSound!;
        Assert.Equal("Engine Start AudioSource", atWake.Name);
        Assert.Same(car.engineStartClip, atWake.Clip);
        Assert.True(atWake.IsPlaying);
        Assert.False(atWake.Loop);

        _env.WaitForEngine(rig);
        TestClips.AssertGone(atWake); // the clip is 0.5 s, the start takes 1 s

        // KillOrStartEngine toggles, so the engine is killed first and the call then acts as a
        // start. The field must again point to a live, playing source, as the one from waking has
        // been removed.
        car.KillEngine();
        car.KillOrStartEngine();
        _env.Game.Tick();
        Assert.True(car.engineStartSound!.SceneObject.ActiveInHierarchy);
        Assert.True(car.engineStartSound.IsPlaying);
    }

    // ---------------------------------------------------------------- headless

    [Fact]
    public void The_sound_turbo_and_nitro_steps_allocate_nothing_once_warm()
    {
        var rig = StillCar(c => { c.useTurbo = true; c.useNOS = true; c.turboLevelMultiplier = 1f; });
        _env.WaitForEngine(rig);
        var car = rig.Car;
        car.usingNitro = true; // full gas and the nitro boost: the tank, loops, whistle and pitch all work
        _env.Game.Tick(60);    // past the end of the engine-start routine
        // Makes sure that the nitro loop and the turbo are really at work. Without this, the
        // measurement below could report zero just because nothing ran.
        Assert.True(car.NOSSound!.IsPlaying && car.turboBoost > 0f);

        // The counter covers this thread alone and runs on without regard to collections, so the
        // difference is what the next 100 frames allocate. The frames before it have already paid
        // the first-time costs.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _env.Game.Tick(100);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.False(car.changingGear); // no gear change (and so no one-shot source) in the measured frames
    }

    [Fact]
    public void A_drive_with_a_mixer_and_no_device_stays_in_range_and_allocates_nothing_in_the_mix()
    {
        var settings = _env.Settings;
        // The clips put in by the constructor are removed here, because FillSettings keeps a clip
        // that is already set. Left in place, they would be mixed instead of the synthesised
        // sounds this test is about.
        settings.gearShiftingClips = settings.crashClips = settings.blowoutClip = null;
        settings.reversingClip = settings.windClip = settings.brakeClip = settings.turboClip = null;
        settings.NOSClip = settings.NOSClipTwo = settings.NOSStartClip = null;
        VehicleSounds.FillSettings(settings);
        var rig = _env.LoadCar(configure: c => { VehicleSounds.Fit(c); c.useTurbo = true; c.useNOS = true; });
        var mixer = new AudioMixer();
        var buffer = new float[2 * 1024];
        rig.Car.gasInput = 1f;
        for (int i = 0; i < 150; i++)
        {
            _env.Game.Tick();
            // 882 samples at 44100 per second are 0.02 s, exactly one frame, so the mixer keeps
            // pace with the game. These 150 rounds also warm it up before its allocations are
            // measured.
            mixer.Mix(buffer, 882, 44100);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) mixer.Mix(buffer, 882, 44100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Silence would also pass this range check, which is why the next line asks for at least
        // one voice in the last mix.
        Assert.All(buffer, v => Assert.InRange(v, -1f, 1f));
        Assert.True(mixer.VoicesLastMix > 0);
        Assert.Empty(_env.Game.Errors);
    }
}

/// <summary>The bridges that feed a car's engine state to an engine-sound synthesiser.</summary>
public sealed class EngineSoundBridgeTests : IDisposable
{
    private readonly CarTestEnvironment _env = new();
    /// <summary>
    /// A marker clip that tests recognise by identity: wherever it turns up, the bridge has
    /// replaced the car's own clip.
    /// </summary>
    private readonly AudioClip _none = TestClips.Of("none", 0.1f);

    public EngineSoundBridgeTests()
    {
        TestClips.FillSettings(_env.Settings);
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
    }

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Builds a still car with a synthesiser and the bridge on a child object, so the bridge has to
    /// find the car above it. The synthesiser's volume is set before the bridge starts, because the
    /// bridge scales from that level later. The type parameter lets both bridges share the set-up,
    /// and each gets its marker clip through its own type check.
    /// </summary>
    private (VXO_CarControllerV30 Car, EngineSoundSynth Synth, T Bridge) Load<T>(float synthVolume = 1f) where T : Component, new()
    {
        T? bridge = null;
        EngineSoundSynth? synth = null;
        var rig = _env.LoadStillCar(car =>
        {
            TestClips.FitEngine(car);
            car.maxEngineRPM = 6500f;
            var holder = new SceneObject("Engine Synth", car.Transform);
            synth = holder.AddComponent<EngineSoundSynth>();
            synth.Volume = synthVolume;
            bridge = holder.AddComponent<T>();
            if (bridge is SetRPMFromCarVXO_V30 full) full.noneClip = _none;
            if (bridge is Mobile_RPMFromVXO_V30 mobile) mobile.noneClip = _none;
        });
        _env.Game.Tick(); // the bridge starts
        return (rig.Car, synth!, bridge!);
    }

    /// <summary>
    /// Both places must change: the clip fields of the car and the clips of the sources already
    /// made. The limit of 6500 comes from maxEngineRPM, which Load sets before the car wakes.
    /// </summary>
    [Fact]
    public void At_start_the_bridge_silences_the_cars_engine_and_reverse_loops()
    {
        var (car, synth, bridge) = Load<SetRPMFromCarVXO_V30>();

        Assert.Same(car, bridge.vxoV3);
        Assert.Same(synth, bridge.soundControllerScript);
        Assert.Same(car.SceneObject, bridge.car);
        Assert.Equal(6500f, synth.RpmLimit);
        Assert.Same(_none, car.engineClipOn);
        Assert.Same(_none, car.engineClipOff);
        Assert.Same(_none, car.engineClipIdle);
        Assert.Same(car.engineSoundOn!.SceneObject, bridge.vxoEngineOn);
        Assert.Same(car.reversingSound!.SceneObject, bridge.vxoEngineReverse);
        foreach (var source in new[] { car.engineSoundOn, car.engineSoundOff!, car.engineSoundIdle!, car.reversingSound })
            Assert.Same(_none, source.Clip);
    }

    /// <summary>
    /// Going forward, full gas presses the pedal and gas near zero releases it; in reverse,
    /// negative gas presses it. In release mode a running gear change releases it in both
    /// directions, while in keep mode the change is ignored. The reversing flag follows the
    /// direction alone.
    /// </summary>
    public static TheoryData<SetRPMFromCarVXO_V30.ReleaseGasPedal, float, int, bool, bool, bool, bool> PedalCases()
    {
        const SetRPMFromCarVXO_V30.ReleaseGasPedal release = SetRPMFromCarVXO_V30.ReleaseGasPedal.True;
        const SetRPMFromCarVXO_V30.ReleaseGasPedal keep = SetRPMFromCarVXO_V30.ReleaseGasPedal.False;
        // mode, gas, direction, shifting, pressed before -> pressed, reversing
        return new()
        {
            { keep, 1f, 1, false, false, true, false },
            { keep, 1f, 1, true, false, true, false },
            { release, 1f, 1, true, true, false, false },    // full gas, but a gear change runs
            { release, 1f, 1, false, false, true, false },
            { release, 0.05f, 1, false, true, false, false },
            { release, -0.5f, 1, false, true, true, false },  // no condition matches: the pedal stays
            { keep, -0.5f, -1, false, false, true, true },
            { release, -0.5f, -1, false, false, true, true },
            { release, -0.5f, -1, true, true, false, true },
            { keep, 0f, -1, false, true, false, true },
        };
    }

    [Theory]
    [MemberData(nameof(PedalCases))]
    public void The_pedal_and_reverse_follow_the_cars_gas_direction_and_gear_change(
        SetRPMFromCarVXO_V30.ReleaseGasPedal mode, float gas, int direction, bool shifting, bool before, bool pressed, bool reversing)
    {
        var (car, synth, bridge) = Load<SetRPMFromCarVXO_V30>();
        bridge.releaseGasPedalAtShifting = mode;
        // The earlier state matters for the row with negative gas while going forward: nothing
        // decides the pedal there, so it must keep the value written here.
        synth.GasPressed = before;
        car.gasInput = gas;
        car.direction = direction;
        car.changingGear = shifting;
        car.engineRPM = 4321f;

        // Update is called directly and no frame is run, so the car cannot alter the gas,
        // direction, gear change and rpm just written before the bridge reads them.
        TestGame.Deliver(bridge, "Update");

        Assert.Equal(pressed, synth.GasPressed);
        Assert.Equal(reversing, synth.Reversing);
        Assert.Equal(4321f, synth.Rpm);
    }

    /// <summary>
    /// The slider scales the level the synthesiser had at the start: 0.8 x 0.5 = 0.4. The second
    /// half goes down to 0 and back to 1 and must return to 0.8. Multiplying the current volume
    /// each time would leave it stuck at 0.
    /// </summary>
    [Fact]
    public void The_synthesiser_follows_the_sound_slider_at_its_own_level()
    {
        var full = Load<SetRPMFromCarVXO_V30>(synthVolume: 0.8f);
        full.Car.ChangeVolumeSoundOfCar(0.5f);
        TestGame.Deliver(full.Bridge, "Update");
        Assert.Equal(0.4f, full.Synth.Volume, 4);

        var mobile = Load<Mobile_RPMFromVXO_V30>(synthVolume: 0.8f);
        mobile.Car.ChangeVolumeSoundOfCar(0f);
        TestGame.Deliver(mobile.Bridge, "Update");
        Assert.Equal(0f, mobile.Synth.Volume);
        mobile.Car.ChangeVolumeSoundOfCar(1f);
        TestGame.Deliver(mobile.Bridge, "Update");
        Assert.Equal(0.8f, mobile.Synth.Volume, 4);
    }

    [Fact]
    public void The_release_switches_set_the_mode()
    {
        var (_, _, bridge) = Load<SetRPMFromCarVXO_V30>();
        bridge.DontReleaseGasPedalAtShifting();
        Assert.Equal(SetRPMFromCarVXO_V30.ReleaseGasPedal.False, bridge.releaseGasPedalAtShifting);
        bridge.ReleaseGasPedalAtShifting();
        Assert.Equal(SetRPMFromCarVXO_V30.ReleaseGasPedal.True, bridge.releaseGasPedalAtShifting);
    }

    [Fact]
    public void With_full_gas_the_pedal_is_released_for_the_whole_gear_change()
    {
        // No mode is set here, so this also relies on the bridge releasing the pedal during gear
        // changes by default.
        var (car, synth, _) = Load<SetRPMFromCarVXO_V30>();
        car.gasInput = 1f;
        _env.Game.Tick();
        Assert.True(synth.GasPressed);

        car.StartGearChange(0); // first gear again: no downshift follows at a standstill
        int released = 0;
        // The second condition ends the loop after 100 frames if the gear change never finishes,
        // so the range check below fails instead of the test hanging.
        while (car.changingGear && released < 100)
        {
            _env.Game.Tick();
            // Full gas is written again after each frame, so that the gear change is the one
            // reason left for the pedal to be up.
            car.gasInput = 1f;
            if (car.changingGear) { Assert.False(synth.GasPressed); released++; }
        }
        // 0.35 / 0.02 is 17.5 frames. The range leaves room for the frames at both ends, since the
        // one in which the change finishes is not counted.
        Assert.InRange(released, 15, 18); // 0.35 s of 0.02 s frames
        _env.Game.Tick();
        Assert.True(synth.GasPressed);
    }

    /// <summary>
    /// The gas is at 1 in the last step, yet the pedal must stay up: this bridge passes on the rpm
    /// and the reverse flag and leaves GasPressed alone.
    /// </summary>
    [Fact]
    public void The_mobile_bridge_feeds_rpm_and_reverse_only()
    {
        var (car, synth, bridge) = Load<Mobile_RPMFromVXO_V30>();
        Assert.Same(_none, car.engineClipOn);
        Assert.Same(_none, car.reversingSound!.Clip);
        Assert.Equal(6500f, synth.RpmLimit);

        car.engineRPM = 3000f;
        car.direction = -1;
        car.gasInput = 1f;
        TestGame.Deliver(bridge, "Update");
        Assert.Equal(3000f, synth.Rpm);
        Assert.True(synth.Reversing);
        Assert.False(synth.GasPressed);
    }

    [Fact]
    public void A_bridge_without_a_car_says_so_and_waits_without_failing()
    {
        SetRPMFromCarVXO_V30? bridge = null;
        _env.Game.Load("No Car", _ =>
        {
            var parent = new SceneObject("Not A Car");
            var holder = new SceneObject("Engine Synth", parent.Transform);
            holder.AddComponent<EngineSoundSynth>();
            bridge = holder.AddComponent<SetRPMFromCarVXO_V30>();
        });
        // Three frames run so that a message repeated in each Update would be seen. The log must
        // name the missing car exactly once.
        _env.Game.Tick(3);
        Assert.Null(bridge!.vxoV3);
        Assert.Single(_env.Game.Errors, e => e.Contains("found no car"));
    }
}

/// <summary>The car build's sound steps: the engine pitch of the engine level, the engine volume and the turbo.</summary>
public sealed class CarAssemblySoundTests : IDisposable
{
    private readonly CarBuildFixture _fixture = new(registerLooks: true);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Builds from a fresh, empty record, so the levels a test sets in TheManager beforehand are
    /// what tells the builds apart.
    /// </summary>
    private VXO_CarControllerV30 Build() => _fixture.BuildCar(new());

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(20)]
    public void The_built_car_runs_a_turbo_at_full_engine_volume_with_the_pitch_of_its_engine_level(int level)
    {
        TheManager.currentEngineLevel = level;
        var car = Build();
        var keeper = TheManager.carKeeper!;
        Assert.True(keeper.updateEnginePitch);
        Assert.True(car.useTurbo);
        Assert.Equal(1f, car.maxEngineSoundVolume);
        Assert.Equal(keeper.enginePitch[level], car.maxEngineSoundPitch);
        // Compares both ends of the table; with a flat table the pitch check above would pass for
        // any level.
        Assert.True(keeper.enginePitch[20] > keeper.enginePitch[0]);

        // The turbo fitted after waking gets its whistle at the next physics step.
        _fixture.Game.Tick();
        Assert.NotNull(car.turboSound);
        Assert.Equal("Turbo Sound AudioSource", car.turboSound.Name);
    }

    [Fact]
    public void A_keeper_without_pitch_levels_leaves_the_pitch_of_the_model()
    {
        TheManager.currentEngineLevel = 3;
        // This is the shared model that cars are built from, not a copy for this test. The change
        // must come before Build, and the finally block must undo it even when an assertion fails,
        // or later builds would lose their engine pitch.
        var template = Resources.Load<SceneObject>("CarPrefabs/0_Car")!;
        template.GetComponent<CarKeeper>()!.updateEnginePitch = false;
        try
        {
            var car = Build();
            Assert.Equal(1.75f, car.maxEngineSoundPitch);
            Assert.True(car.useTurbo);
        }
        finally
        {
            template.GetComponent<CarKeeper>()!.updateEnginePitch = true;
        }
    }

    /// <summary>
    /// The table covers levels 0 to 20, so the rows lie one step outside each end. The model's
    /// pitch of 1.75 must stay, the level must be named in the log, and the later build steps must
    /// still run, which the volume and TheManager.vxo_controller show.
    /// </summary>
    [Theory]
    [InlineData(21)]
    [InlineData(-1)]
    public void A_stored_engine_level_beyond_the_pitch_table_keeps_the_pitch_and_finishes_the_build(int level)
    {
        TheManager.currentEngineLevel = level;
        var car = Build();
        Assert.Equal(1.75f, car.maxEngineSoundPitch);
        Assert.Equal(1f, car.maxEngineSoundVolume);
        Assert.Same(car, TheManager.vxo_controller);
        Assert.Contains(_fixture.Game.Errors, e => e.Contains($"no engine pitch for engine level {level}"));
    }
}

/// <summary>The synthesised car sounds: registered, in range, looping without a click, and fitted to the cars.</summary>
public sealed class VehicleSoundContentTests : IDisposable
{
    private readonly CarBuildFixture _fixture = new(registerLooks: false);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The flag says whether the clip is played as a loop; one-shots are exempt from the seam check
    /// because their end never meets their start.
    /// </summary>
    public static TheoryData<string, bool> Paths() => new()
    {
        { VehicleSounds.EngineOnPath, true }, { VehicleSounds.EngineOffPath, true }, { VehicleSounds.EngineIdlePath, true },
        { VehicleSounds.ReversePath, true }, { VehicleSounds.WindPath, true }, { VehicleSounds.BrakePath, true },
        { VehicleSounds.TurboPath, true }, { VehicleSounds.NOSPath, true }, { VehicleSounds.NOSTwoPath, true },
        { VehicleSounds.EngineStartPath, false }, { VehicleSounds.GearShiftPath, false }, { VehicleSounds.CrashPath, false },
        { VehicleSounds.CrashThreePath, false }, { VehicleSounds.NOSStartPath, false }, { VehicleSounds.BlowOffPath, false },
        { VehicleSounds.IndicatorPath, false }, { VehicleSounds.ExhaustFlamePath, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_clip_loads_in_range_and_the_loops_have_no_click_at_their_seam(string path, bool loops)
    {
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.True(clip.HasData && clip.Length > 0.01f);
        var s = clip.Samples;
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        // A clip of zeros would pass the range check and the seam check, so at least one sample
        // must rise above a small threshold.
        Assert.True(s.Max(MathF.Abs) > 0.005f, "silent");
        if (!loops) return;

        // Finds the largest jump between neighbouring samples inside the clip. The jump from the
        // last sample back to the first may be at most 1.2 times that: with 0.05 inside, a seam of
        // up to 0.06 passes. Judging by the clip's own steps lets a noisy loop have a larger seam
        // than a smooth one.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep * 1.2f, $"seam {seam}, largest step inside {largestStep}");
    }

    [Fact]
    public void The_settings_get_every_shared_clip_and_keep_those_already_set()
    {
        var settings = VXO_Settings30.Instance;
        Assert.Equal(2, settings.gearShiftingClips!.Length);
        Assert.Equal(3, settings.crashClips!.Length);
        Assert.NotEmpty(settings.blowoutClip!);
        Assert.NotEmpty(settings.exhaustFlameClips!);
        Assert.All(new[] { settings.reversingClip, settings.windClip, settings.brakeClip, settings.indicatorClip,
            settings.NOSClip, settings.NOSClipTwo, settings.NOSStartClip, settings.turboClip }, Assert.NotNull);

        var own = new AudioClip("own", 1f);
        // A new settings object with one clip already set. FillSettings must leave that clip alone
        // and fill the empty brake clip, which shows that it works field by field.
        var fresh = new VXO_Settings30 { windClip = own };
        VehicleSounds.FillSettings(fresh);
        Assert.Same(own, fresh.windClip);
        Assert.NotNull(fresh.brakeClip);
    }

    [Fact]
    public void Every_catalogue_car_carries_its_engine_clips_turbo_scale_and_a_rising_pitch_per_engine_level()
    {
        foreach (var spec in CarCatalogue.Cars)
        {
            var model = Resources.Load<SceneObject>(spec.ResourcePath)!;
            var car = model.GetComponent<VXO_CarControllerV30>()!;
            Assert.NotNull(car.engineClipOn);
            Assert.NotNull(car.engineStartClip);
            Assert.Equal(1f, car.turboLevelMultiplier);
            var pitches = model.GetComponent<CarKeeper>()!.enginePitch;
            // Levels count from 0 up to and including MaxEngineLevel, so the table needs one entry
            // more than that number.
            Assert.Equal(VehicleSounds.MaxEngineLevel + 1, pitches.Length);
            // Level 0 equals the model's own highest pitch, so a car without engine upgrades
            // sounds as its model does. From there every level must be strictly higher than the
            // one before.
            Assert.Equal(car.maxEngineSoundPitch, pitches[0]);
            for (int i = 1; i < pitches.Length; i++) Assert.True(pitches[i] > pitches[i - 1]);
        }
        // The starter car's engine is the synthesiser, fed by its bridge.
        var starter = Resources.Load<SceneObject>(StarterCar.ResourcePath)!;
        var synth = starter.Transform.Find(VehicleSounds.EngineSynthName)!;
        Assert.NotNull(synth.SceneObject.GetComponent<EngineSoundSynth>());
        // The clip that the bridge puts in place of the engine loops must carry no samples;
        // otherwise it would be heard together with the synthesiser.
        Assert.False(synth.SceneObject.GetComponent<SetRPMFromCarVXO_V30>()!.noneClip!.HasData);
    }

    [Fact]
    public void The_starter_car_on_the_road_is_heard_through_its_synthesiser()
    {
        var car = _fixture.BuildCar(new());
        var synth = car.GetComponentInChildren<EngineSoundSynth>()!;
        // The mobile controller leaves gasInput to the test, so the full gas written below is not
        // replaced by keyboard input.
        car.VXOSettings.controllerType = VXO_Settings30.ControllerType.Mobile;
        // 60 frames are 1.2 s, enough for the engine start of 1 s to finish before the gas is
        // applied.
        _fixture.Game.Tick(60);
        car.gasInput = 1f;
        _fixture.Game.Tick(40);

        Assert.True(car.engineRunning);
        Assert.Equal(car.engineRPM, synth.Rpm);
        Assert.Equal(car.maxEngineRPM, synth.RpmLimit);
        // Full gas presses the pedal, except while a gear change runs (the car in the air shifts often).
        for (int i = 0; i < 50 && !synth.GasPressed; i++) _fixture.Game.Tick();
        Assert.True(synth.GasPressed);
        Assert.False(car.engineSoundOn!.Clip!.HasData); // the car's own engine loops are silent
        // Messages with these two beginnings are accepted in this set-up; any other logged error
        // fails the test.
        Assert.DoesNotContain(_fixture.Game.Errors, e => !e.StartsWith("ID CAR INIT") && !e.StartsWith("CarPrefabs/"));
    }
}
