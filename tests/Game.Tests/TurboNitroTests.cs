using Engine;

namespace Game.Tests;

/// <summary>The turbo boost and its sounds, and the nitro tank with its loops, start sound and blow-off.</summary>
public sealed class TurboNitroTests : IDisposable
{
    private readonly CarTestEnvironment _env = new();

    public TurboNitroTests()
    {
        TestClips.FillSettings(_env.Settings);
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
    }

    public void Dispose() => _env.Dispose();

    private AudioClip[] Blowouts => _env.Settings.blowoutClip!;

    /// <summary>A car that does not move, with its engine fuelled (the effective gas is the gas input).</summary>
    private VXO_CarControllerV30 Car(bool turbo = false, bool nos = false)
    {
        var car = _env.LoadStillCar(c => { c.useTurbo = turbo; c.useNOS = nos; }).Car;
        car.fuelInput = 1f;
        return car;
    }

    private static void Turbo(VXO_CarControllerV30 car, int steps = 1)
    {
        for (int i = 0; i < steps; i++) TestGame.Deliver(car, "TurboStep");
    }

    private static void Nitro(VXO_CarControllerV30 car, int steps = 1)
    {
        for (int i = 0; i < steps; i++) TestGame.Deliver(car, "NitroStep");
    }

    // ---------------------------------------------------------------- turbo

    [Theory]
    [InlineData(1f, 0f, 1f, 1, 6f)]            // full gas: a fifth of the way to 30 per 0.02 s step
    [InlineData(1f, 0f, 1f, 5, 20.1696f)]      // 30 x (1 - 0.8^5)
    [InlineData(0f, 1f, 1f, 1, 6f)]            // at the rpm limit without gas
    [InlineData(0.5f, 0.5f, 1f, 1, 0.01172f)]  // both tenth powers are small: 2 x 30 x 0.5^10 x 0.2
    [InlineData(1f, 1.1f, 1f, 200, 30f)]       // the target is capped at 30
    [InlineData(1f, 1f, 0f, 20, 0f)]           // without a multiplier there is no boost at all
    [InlineData(1f, 0f, 0.5f, 2, 4.2f)]        // the multiplier scales each step: (0 + 6) / 2, then (3 + 5.4) / 2
    public void The_boost_follows_gas_and_rpm_to_the_tenth_power(float gas, float rpmShare, float multiplier, int steps, float boost)
    {
        var car = Car(turbo: true);
        car.turboLevelMultiplier = multiplier;
        car.gasInput = gas;
        car.engineRPM = rpmShare * car.maxEngineRPM;

        Turbo(car, steps);

        Assert.Equal(boost, car.turboBoost, 3);
    }

    [Fact]
    public void The_whistle_follows_the_boost_in_volume_and_pitch()
    {
        var car = Car(turbo: true);
        car.turboLevelMultiplier = 1f;
        car.gasInput = 1f;
        var whistle = car.turboSound!;
        whistle.Volume = 1f;
        whistle.Pitch = 1f;

        Turbo(car);

        // Boost 6 (a fifth of full): the volume moves a tenth of the way to 0.2, the pitch, first raised to 2, a
        // tenth of the way to 0.4.
        Assert.Equal(0.92f, whistle.Volume, 4);
        Assert.Equal(1.84f, whistle.Pitch, 4);

        Turbo(car, 300);
        Assert.Equal(1f, whistle.Volume, 2);
        Assert.Equal(2f, whistle.Pitch, 2);
    }

    [Fact]
    public void Without_a_turbo_nothing_is_made_or_boosted()
    {
        var car = Car();
        car.turboLevelMultiplier = 1f;
        car.gasInput = 1f;
        Turbo(car, 10);
        Assert.Equal(0f, car.turboBoost);
        Assert.Null(car.turboSound);
    }

    [Fact]
    public void A_turbo_fitted_after_waking_gets_its_filtered_whistle_and_a_blow_source()
    {
        var car = Car();
        car.useTurbo = true;
        car.turboLevelMultiplier = 1f;
        Turbo(car);
        var whistle = car.turboSound!;
        Assert.Equal("Turbo Sound AudioSource", whistle.Name);
        Assert.Equal(10000f, whistle.GetComponent<HighPassFilter>()!.CutoffFrequency);
        Assert.True(whistle.IsPlaying);

        // The first blow-off of a car without nitro makes the blow source it needs.
        TheManager.currentTurboLevel = 1;
        car.blowTime = 6f;
        car.turboBoost = 33f;
        car.gasInput = 0f;
        whistle.Volume = 1f;
        Turbo(car);
        Assert.Equal("NOS Blow", car.blowSound!.Name);
        Assert.Same(Blowouts[0], car.blowSound.Clip);
        Assert.True(car.blowSound.IsPlaying);
    }

    // A falling boost: set above 31.25 with no gas and low rpm, one step brings it into 25..30 below 30 x volume.
    private VXO_CarControllerV30 FallingBoost(int turboLevel, float rpm, int gear)
    {
        var car = Car(turbo: true);
        car.turboLevelMultiplier = 1f;
        TheManager.currentTurboLevel = turboLevel;
        car.turboBoost = 33f;
        car.gasInput = 0f;
        car.engineRPM = rpm;
        car.currentGear = gear;
        car.turboSound!.Volume = 1f;
        car.blowTime = 6f;
        return car;
    }

    public static TheoryData<int, float, int, int> BlowOffClipCases() => new()
    {
        // turbo level, rpm, gear -> blow clip: index into the blow-off clips, -1 any of them, -2 the previous clip
        { 1, 3000f, 3, 0 },
        { 2, 4500f, 0, 0 },
        { 2, 4500f, 1, 0 },
        { 3, 4500f, 4, -1 },
        { 2, 3900f, 1, -2 },
        { 0, 5000f, 3, -2 },
    };

    [Theory]
    [MemberData(nameof(BlowOffClipCases))]
    public void A_falling_boost_blows_off_with_the_clip_of_the_turbo_level(int level, float rpm, int gear, int clip)
    {
        // Just under 4000 rpm is 0.557 of the limit: the rpm alone adds next to nothing to the target.
        var car = FallingBoost(level, rpm, gear);
        car.maxEngineRPM = 7000f;
        var previous = TestClips.Of("previous");
        car.blowSound!.Clip = previous;

        Turbo(car);

        Assert.InRange(car.turboBoost, 25f, 30f);
        Assert.True(car.blowSound.IsPlaying);
        Assert.Equal(0f, car.blowTime);
        if (clip >= 0) Assert.Same(Blowouts[clip], car.blowSound.Clip);
        else if (clip == -1) Assert.Contains(car.blowSound.Clip, Blowouts);
        else Assert.Same(previous, car.blowSound.Clip);
    }

    [Theory]
    [InlineData(4f, 1f, false)]   // the last blow-off was under 5 s ago
    [InlineData(6f, 0.5f, false)] // the boost is not falling: it is above 30 x the whistle's volume
    [InlineData(6f, 1f, true)]    // the blow source is still playing
    public void A_blow_off_needs_a_falling_boost_5_s_after_the_last_and_a_quiet_blow_source(float blowTime, float volume, bool alreadyPlaying)
    {
        var car = FallingBoost(1, 3000f, 3);
        car.blowTime = blowTime;
        car.turboSound!.Volume = volume;
        var previous = TestClips.Of("previous");
        car.blowSound!.Clip = previous;
        if (alreadyPlaying) car.blowSound.Play();

        Turbo(car);

        Assert.Same(previous, car.blowSound.Clip);
        Assert.Equal(blowTime, car.blowTime);
    }

    [Fact]
    public void Without_blow_off_clips_the_blow_offs_play_what_the_source_holds_and_nothing_fails()
    {
        _env.Settings.blowoutClip = Array.Empty<AudioClip>();
        var car = FallingBoost(1, 3000f, 3);
        car.useNOS = true;
        Turbo(car);
        Assert.Null(car.blowSound!.Clip);
        Assert.Equal(0f, car.blowTime);

        _env.Settings.blowoutClip = null;
        car.boostInput = 10f;
        car.gasInput = 1f;
        Nitro(car);
        car.gasInput = 0f;
        car.blowTime = 6f;
        Nitro(car);
        Assert.Equal(0f, car.blowTime);
        Assert.Null(car.blowSound.Clip);
    }

    [Theory]
    [InlineData(true)]  // the turbo blows off first, then the nitro is released
    [InlineData(false)] // the nitro is released first, then the turbo boost falls
    public void Turbo_and_nitro_share_one_blow_off_every_5_s(bool turboFirst)
    {
        var car = FallingBoost(1, 3000f, 3);
        car.useNOS = true;
        car.boostInput = 10f;
        car.gasInput = 1f;
        Nitro(car);           // the nitro loops run
        car.gasInput = 0f;    // letting off: the boost falls and the nitro is released

        if (turboFirst) Turbo(car); else Nitro(car);
        var blow = car.blowSound!;
        Assert.True(blow.IsPlaying);
        Assert.Equal(0f, car.blowTime);

        blow.Stop();
        var previous = TestClips.Of("previous");
        blow.Clip = previous;
        car.blowTime = 4f;
        if (turboFirst) Nitro(car); else Turbo(car);

        Assert.False(car.NOSSound!.IsPlaying);
        Assert.InRange(car.turboBoost, 25f, 30f);
        Assert.False(blow.IsPlaying);
        Assert.Same(previous, blow.Clip);
        Assert.Equal(4f, car.blowTime);
    }

    // ---------------------------------------------------------------- nitro

    [Fact]
    public void Nitro_with_the_gas_held_empties_the_tank_at_15_a_second_and_plays_the_loops_and_the_start_once()
    {
        var car = Car(nos: true);
        car.boostInput = 10f;
        car.gasInput = 0.8f;
        car.nosSet = true;

        Nitro(car);
        Assert.True(car.NOSSoundStart!.IsPlaying);
        Assert.False(car.nosSet);
        car.NOSSoundStart.Stop();

        Nitro(car, 49);
        Assert.Equal(85f, car.NoS, 3);
        Assert.True(car.NOSSound!.IsPlaying);
        Assert.True(car.NOSSoundTwo!.IsPlaying);
        Assert.False(car.NOSSoundStart.IsPlaying);
    }

    [Fact]
    public void The_tank_stops_emptying_at_3_and_the_second_loop_stops_below_5()
    {
        var car = Car(nos: true);
        car.boostInput = 10f;
        car.gasInput = 1f;
        car.NoS = 5.2f;

        Nitro(car);        // 4.9: still in use, but nearly empty
        Assert.Equal(4.9f, car.NoS, 3);
        Assert.False(car.NOSSoundTwo!.IsPlaying);
        Assert.True(car.nosSet);

        Nitro(car, 20);
        // 4.6, 4.3, 4.0, 3.7, 3.4, 3.1, 2.8, then no more; with the boost on there is no refill either.
        Assert.Equal(2.8f, car.NoS, 3);
        Assert.False(car.NOSSound!.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 1f, 100f, 50f, 50.3f)]    // refills at a fiftieth of the use rate: 0.3 a second
    [InlineData(1f, 0f, 100f, 50f, 50.3f)]    // with or without gas
    [InlineData(1.05f, 0.5f, 100f, 50f, 50.3f)] // a boost below 1.1 without enough gas still refills
    [InlineData(1.05f, 1f, 100f, 50f, 35f)]     // any boost above 1 with the gas held uses the tank
    [InlineData(10f, 0.5f, 100f, 50f, 50f)]   // nitro on without enough gas: neither used nor refilled
    [InlineData(1f, 1f, 100f, 100f, 100f)]    // full
    [InlineData(1f, 1f, 50.1f, 50f, 50.1f)]   // a smaller tank is full sooner
    public void Otherwise_the_tank_refills_slowly_up_to_the_tank_size(float boost, float gas, float tank, float start, float end)
    {
        TheManager.maxNosTank = tank;
        var car = Car(nos: true);
        car.boostInput = boost;
        car.gasInput = gas;
        car.NoS = start;

        Nitro(car, 50);

        Assert.Equal(end, car.NoS, 2);
    }

    [Fact]
    public void Letting_off_stops_the_first_loop_with_a_blow_off_at_most_every_5_s()
    {
        var car = Car(nos: true);
        car.boostInput = 10f;
        car.gasInput = 1f;
        car.blowTime = 6f;
        Nitro(car, 5);

        car.gasInput = 0f; // a gear change takes the gas away
        Nitro(car);
        Assert.False(car.NOSSound!.IsPlaying);
        Assert.True(car.NOSSoundTwo!.IsPlaying); // the boost is still on and the tank is not low
        Assert.Same(Blowouts[0], car.blowSound!.Clip);
        Assert.True(car.blowSound.IsPlaying);
        Assert.Equal(0f, car.blowTime);

        car.blowSound.Stop();
        car.gasInput = 1f;
        Nitro(car);
        Assert.True(car.NOSSound.IsPlaying);
        car.blowTime = 4f;
        car.gasInput = 0f;
        Nitro(car);
        Assert.False(car.NOSSound.IsPlaying);
        Assert.False(car.blowSound.IsPlaying);
        Assert.Equal(4f, car.blowTime);
    }

    [Fact]
    public void Nitro_switched_on_later_makes_its_missing_sources()
    {
        var car = Car();
        Assert.Null(car.NOSSound);
        car.useNOS = true;
        car.boostInput = 1f;

        Nitro(car);

        var holder = car.Transform.Find("All Audio Sources")!;
        foreach (var name in new[] { "NOS Sound AudioSource", "NOS Sound AudioSource Two", "NOS Start Sound AudioSource", "NOS Blow" })
            Assert.NotNull(holder.Find(name));
        Assert.Equal(30f, car.NOSSound!.MinDistance);
        Assert.Equal(30f, car.NOSSoundTwo!.MinDistance);
        Assert.Same(_env.Settings.NOSClipTwo, car.NOSSoundTwo.Clip);
        Assert.True(car.nosSet);

        Nitro(car);
        Assert.Single(holder.SceneObject.GetComponentsInChildren<AudioSource>(), s => s.Name == "NOS Blow");
    }

    [Fact]
    public void Without_nitro_the_tank_is_left_alone()
    {
        var car = Car();
        car.NoS = 40f;
        car.boostInput = 10f;
        car.gasInput = 1f;
        Nitro(car, 10);
        Assert.Equal(40f, car.NoS);
        Assert.Null(car.NOSSound);
    }

    [Fact]
    public void Driving_on_nitro_empties_the_tank_through_the_physics_step()
    {
        var rig = _env.LoadStillCar(c => { c.useNOS = true; c.useRevLimiter = false; });
        _env.WaitForEngine(rig);
        var car = rig.Car;
        car.usingNitro = true;
        _env.Game.Tick();   // the frame loop holds full gas and the nitro boost
        float start = car.NoS;

        _env.Game.Tick(50);

        Assert.Equal(start - 15f, car.NoS, 1);
        Assert.True(car.NOSSound!.IsPlaying);

        car.usingNitro = false;
        _env.Game.Tick(2);
        Assert.False(car.NOSSound.IsPlaying);
        Assert.False(car.NOSSoundTwo!.IsPlaying);
    }
}
