/*
 * Checks the car's lamps, lens glow, light projectors and exhaust flames by setting the car fields
 * they read and comparing the result after a number of frames. Build and Exhaust create the parts
 * while the car is being loaded, tick once so that they start, and then disable the car so that it
 * no longer overwrites those fields. Settings that the parts read when they start must therefore
 * be set before either helper is called. With the car disabled, Frame advances the indicator timer
 * in its place. One frame is 0.02 s, and fades are given about 40 frames to settle.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The car's lights, lens glow and exhaust backfire. The car is built, started and then switched off, so each test
/// sets the car state the effects read and advances the indicator timer as the car would.
/// </summary>
public sealed class CarLightTests : IDisposable
{
    /// <summary>
    /// Frame adds this to the indicator timer and also passes it to the game, so the timer and the
    /// fades run on the same clock. The 40 % fade step and the frame counts in the tests depend on
    /// it.
    /// </summary>
    private const float Dt = 0.02f;
    private readonly CarTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private sealed class LightRig
    {
        /// <summary>
        /// Filled in once the load has returned. The setup callback runs before that, so it may use
        /// Lights but not Rig or Car.
        /// </summary>
        public CarRig Rig = null!;
        public VXO_CarControllerV30 Car => Rig.Car;
        public readonly Dictionary<string, VXO_Light30> Lights = new();
        /// <summary>
        /// Returns the engine light that the lamp component found on its own object.
        /// </summary>
        public Light Of(string name) => Lights[name]._light!;
    }

    /// <summary>A still car with lights at the given local positions; the car is switched off after its first frame.</summary>
    private LightRig Build(params (string Name, VXO_Light30.LightType Type, Vector3 Position)[] lamps)
    {
        var rig = new LightRig();
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        // Assigned only when still null, so a test can put in its own clip before it calls Build.
        _env.Settings.indicatorClip ??= new AudioClip("Tick", 0.05f);
        rig.Rig = _env.LoadStillCar(car =>
        {
            var holder = new SceneObject("Lights", car.Transform);
            foreach (var (name, type, position) in lamps)
            {
                var o = new SceneObject(name, holder.Transform);
                o.Transform.LocalPosition = position;
                var light = o.AddComponent<Light>();
                light.Type = type == VXO_Light30.LightType.HeadLight ? LightType.Spot : LightType.Point;
                // The light begins dark and disabled, so a light found enabled later was switched
                // on by the lamp component.
                light.Intensity = 0f;
                light.Enabled = false;
                // Added after the Light on the same object, so the light is already there for the
                // component to find.
                var l = o.AddComponent<VXO_Light30>();
                l.lightType = type;
                rig.Lights[name] = l;
            }
        });
        // This frame lets the lamps start while the car still runs. Disabling comes after it, and
        // the timer is cleared last because that frame may have moved it.
        _env.Game.Tick();
        rig.Car.Enabled = false;
        rig.Car.indicatorTimer = 0f;
        return rig;
    }

    /// <summary>One frame, with the indicator timer advanced first as the car does.</summary>
    private void Frame(LightRig rig, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The timer goes first so that the lamps see the new time within the same frame.
            rig.Car.indicatorTimer += Dt;
            _env.Game.Tick(1, Dt);
        }
    }

    // ---------------------------------------------------------------- head, brake and reverse

    [Theory]
    // low beam, high beam, brightness, range, spot angle, tilt
    [InlineData(false, false, 0f, -1f, -1f, -1f)]
    [InlineData(true, false, 0.6f, 50f, 90f, 10f)]
    [InlineData(false, true, 1f, 200f, 45f, 0f)]
    [InlineData(true, true, 1f, 200f, 45f, 0f)]
    public void Head_light_fades_to_its_beam(bool low, bool high, float brightness, float range, float spot, float tilt)
    {
        // Rows with -1 leave range, angle and tilt unchecked, as no beam is on. The last row shows
        // that the high beam wins when both are switched on.
        var rig = Build(("Head", VXO_Light30.LightType.HeadLight, new Vector3(0.5f, 0.7f, 2f)));
        var light = rig.Of("Head");
        Assert.True(light.Enabled, "the light is switched on when it starts");
        // Starting halfway makes the first step visible in each row. For the low beam it goes from
        // 0.5 to 0.5 + 0.1 x 0.4 = 0.54, and with the lights off from 0.5 to 0.3.
        light.Intensity = 0.5f;
        rig.Car.lowBeamHeadLightsOn = low;
        rig.Car.highBeamHeadLightsOn = high;

        Frame(rig);
        // One step of the fade: 0.02 s x inertia 1 x 20 = 40 % of the way.
        Assert.Equal(0.5f + (brightness - 0.5f) * 0.4f, light.Intensity, 4);
        // Each frame leaves 60 % of the gap, so after 40 more next to nothing of it remains.
        Frame(rig, 40);
        Assert.Equal(brightness, light.Intensity, 3);
        if (range >= 0f)
        {
            Assert.Equal(range, light.Range);
            Assert.Equal(spot, light.SpotAngle);
            Assert.Equal(tilt, rig.Lights["Head"].Transform.LocalEulerAngles.X, 2);
        }
    }

    [Theory]
    // brake, low beam, brightness
    [InlineData(0.5f, false, 1f)]
    [InlineData(0.1f, false, 1f)]
    [InlineData(0.05f, false, 0f)]
    [InlineData(0f, true, 0.3f)]
    [InlineData(0.2f, true, 1f)]
    public void Brake_light_glows_on_braking_and_dimly_with_the_low_beam(float brake, bool low, float brightness)
    {
        // A brake input of 0.1 already gives full light and 0.05 gives none. The low beam alone
        // gives 0.3 as a tail light, and braking overrides it instead of adding to it.
        var rig = Build(("Brake", VXO_Light30.LightType.BrakeLight, new Vector3(0.5f, 0.7f, -2f)));
        rig.Car.brakeInput = brake;
        rig.Car.lowBeamHeadLightsOn = low;
        Frame(rig, 40);
        Assert.Equal(brightness, rig.Of("Brake").Intensity, 3);
    }

    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(1, 0f)]
    public void Reverse_light_is_on_while_reversing(int direction, float brightness)
    {
        var rig = Build(("Reverse", VXO_Light30.LightType.ReverseLight, new Vector3(-0.3f, 0.7f, -2f)));
        // From 0.5 the light has to move in both rows: up to 1 in reverse and down to 0 when
        // driving forward.
        rig.Of("Reverse").Intensity = 0.5f;
        rig.Car.direction = direction;
        Frame(rig, 40);
        Assert.Equal(brightness, rig.Of("Reverse").Intensity, 3);
    }

    [Theory]
    [InlineData(true, ~0, LightRenderMode.ForceVertex, 0)]
    [InlineData(false, ~0, LightRenderMode.ForcePixel, ~0)]
    public void Vertex_lights_shine_on_nothing(bool vertex, int maskBefore, LightRenderMode mode, int mask)
    {
        // Set before Build, because the lamp picks its render mode when it starts.
        _env.Settings.useLightsAsVertexLights = vertex;
        var rig = Build(("Head", VXO_Light30.LightType.HeadLight, new Vector3(0.5f, 0.7f, 2f)));
        Assert.Equal(~0, maskBefore);
        Assert.Equal(mode, rig.Of("Head").RenderMode);
        // A mask of 0 contains no layer and ~0 contains all of them, so the vertex light
        // illuminates nothing while the pixel light reaches everything.
        Assert.Equal(mask, rig.Of("Head").CullingMask);
    }

    // ---------------------------------------------------------------- indicators

    private LightRig Indicators() => Build(
        ("Front Left", VXO_Light30.LightType.Indicator, new Vector3(-0.8f, 0.6f, 2f)),
        ("Front Right", VXO_Light30.LightType.Indicator, new Vector3(0.8f, 0.6f, 2f)),
        ("Rear Left", VXO_Light30.LightType.Indicator, new Vector3(-0.8f, 0.6f, -2f)),
        ("Centre", VXO_Light30.LightType.Indicator, new Vector3(0f, 0.6f, -2f)));

    [Theory]
    // indicator state, which of front left, front right, rear left, centre blink
    [InlineData(VXO_CarControllerV30.IndicatorsOn.Right, false, true, false, true)]
    [InlineData(VXO_CarControllerV30.IndicatorsOn.Left, true, false, true, true)]
    [InlineData(VXO_CarControllerV30.IndicatorsOn.All, true, true, true, true)]
    [InlineData(VXO_CarControllerV30.IndicatorsOn.Off, false, false, false, false)]
    public void Indicators_blink_on_their_side_lit_for_the_first_half_second(VXO_CarControllerV30.IndicatorsOn state,
        bool frontLeft, bool frontRight, bool rearLeft, bool centre)
    {
        // The side follows from the sign of the lamp's local X: negative is left, positive is
        // right. The centre lamp at 0 belongs to both and blinks with either.
        var rig = Indicators();
        bool[] blinks = [frontLeft, frontRight, rearLeft, centre];
        string[] names = ["Front Left", "Front Right", "Rear Left", "Centre"];
        rig.Car.indicatorsOn = state;

        Frame(rig, 20);   // 0.4 s into the period: lit
        for (int i = 0; i < 4; i++)
            Assert.True(blinks[i] ? rig.Of(names[i]).Intensity > 0.95f : rig.Of(names[i]).Intensity < 0.01f, $"{names[i]} at 0.4 s: {rig.Of(names[i]).Intensity}");
        // The lamps went dark at 0.5 s, which leaves about 15 frames for the fade to fall below
        // 0.05.
        Frame(rig, 20);   // 0.8 s: dark
        for (int i = 0; i < 4; i++)
            Assert.True(rig.Of(names[i]).Intensity < 0.05f, $"{names[i]} at 0.8 s: {rig.Of(names[i]).Intensity}");
        // 55 frames make 1.1 s. Frame only adds and the car is disabled, so a timer below 0.2
        // shows that it was wound back during the tick.
        Frame(rig, 15);   // past 1 s: the next period has begun
        Assert.True(rig.Car.indicatorTimer < 0.2f, $"timer {rig.Car.indicatorTimer}");
        // Either front lamp will do, because Left and Right light only one of them. When off, the
        // timer is held at exactly 0, so the next use begins with a full lit half.
        if (state != VXO_CarControllerV30.IndicatorsOn.Off)
            Assert.True(rig.Of("Front Right").Intensity > 0.5f || rig.Of("Front Left").Intensity > 0.5f);
        else
            Assert.Equal(0f, rig.Car.indicatorTimer);
    }

    [Fact]
    public void Indicator_tick_starts_only_at_the_start_of_a_period_and_stops_in_the_dark_half()
    {
        // A tick long enough to still sound when the dark half stops it.
        _env.Settings.indicatorClip = new AudioClip("Long Tick", 2f);
        var rig = Indicators();
        var tick = rig.Lights["Front Right"].indicatorSound!;
        // The lamps of one car share a single sound source, so several blinking together make one
        // tick.
        Assert.Same(tick, rig.Lights["Front Left"].indicatorSound);
        Assert.Equal(VXO_Light30.IndicatorSoundName, tick.Name);
        Assert.Same(rig.Car.Transform.Find(VXO_CreateAudioSource30.AllAudioSourcesName), tick.Transform.Parent);

        // Switched on in the middle of a lit half: no tick until the next period starts.
        rig.Car.indicatorsOn = VXO_CarControllerV30.IndicatorsOn.Right;
        rig.Car.indicatorTimer = 0.2f;
        // The timer now stands at 0.22 s: the lamp is lit, but the start of the period has been
        // missed.
        Frame(rig);
        Assert.False(tick.IsPlaying);
        Frame(rig, 20);   // into the dark half
        Assert.False(tick.IsPlaying);
        // 20 frames took the timer to about 0.62 s; 25 more pass 1 s and end shortly after the new
        // start. The following 25 lead past 0.5 s again.
        Frame(rig, 25);   // a new period: ticks at once
        Assert.True(tick.IsPlaying);
        Frame(rig, 25);   // dark again: stopped
        Assert.False(tick.IsPlaying);
    }

    // ---------------------------------------------------------------- lens glow and projector

    [Fact]
    public void Lens_glows_with_its_light_in_its_own_material_copy()
    {
        // Both lenses are given the same material, so a glow written into it directly would show
        // on each of them.
        var shared = new Material("Lens", Color.White);
        MeshRenderer? lens = null, other = null;
        VXO_LightEmission30? white = null, red = null;
        var rig = new LightRig();
        rig.Rig = _env.LoadStillCar(car =>
        {
            lens = new SceneObject("Lens", car.Transform).AddComponent<MeshRenderer>();
            lens.Mesh = Mesh.Box(Vector3.One);
            lens.Material = shared;
            other = new SceneObject("Other Lens", car.Transform).AddComponent<MeshRenderer>();
            other.Material = shared;
            // Builds one lamp per mode: the first glows in the light's own colour, the second,
            // with noTexture set, in red only.
            foreach (bool noTexture in new[] { false, true })
            {
                var o = new SceneObject(noTexture ? "Red" : "White", car.Transform);
                o.AddComponent<Light>().Intensity = 0.5f;
                var e = o.AddComponent<VXO_LightEmission30>();
                e.lightRenderer = noTexture ? other : lens;
                e.noTexture = noTexture;
                if (noTexture) red = e; else white = e;
            }
        });
        _env.Game.Tick();

        var mine = lens!.Material!;
        Assert.NotSame(shared, mine);
        Assert.True(mine.IsKeywordEnabled(VXO_LightEmission30.EmissionKeyword));
        // White light at intensity 0.5 gives 0.5 in each channel, alpha included. Without a
        // texture, green and blue drop to 0 while red and alpha stay.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), mine.GetColor(VXO_LightEmission30.EmissionColorProperty));
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), other!.Material!.GetColor(VXO_LightEmission30.EmissionColorProperty));
        Assert.Equal(Color.Black, shared.Emission);

        // Only the light is disabled and its intensity stays 0.5, so the glow has to follow the
        // enabled state as well.
        white!.sharedLight!.Enabled = false;
        _env.Game.Tick();
        Assert.Equal(new Color(0f, 0f, 0f, 0f), mine.GetColor(VXO_LightEmission30.EmissionColorProperty));
        Assert.NotNull(red);
    }

    [Fact]
    public void Lens_with_a_material_index_it_does_not_have_is_reported_and_left_alone()
    {
        MeshRenderer? lens = null;
        _env.LoadStillCar(car =>
        {
            lens = new SceneObject("Lens", car.Transform).AddComponent<MeshRenderer>();
            lens.Material = new Material("Lens");
            var o = new SceneObject("Lamp", car.Transform);
            o.AddComponent<Light>();
            var e = o.AddComponent<VXO_LightEmission30>();
            e.lightRenderer = lens;
            // The renderer has a single material, which makes 3 out of range. The error must name
            // that index so that the wrong setting can be found.
            e.materialIndex = 3;
        });
        _env.Game.Tick(3);
        Assert.Contains(_env.Game.Errors, e => e.Contains("has no material 3"));
        Assert.Equal("Lens", lens!.Material!.Name);
    }

    [Fact]
    public void Light_projector_follows_the_light_and_points_a_rear_pool_backwards()
    {
        // The projector is created when the lamp starts, so the three settings have to be in place
        // before Build.
        _env.Settings.useLightProjectorForLightingEffect = true;
        _env.Settings.projector = CarLightsContent.LightProjectorTemplate();
        _env.Settings.projectorIgnoreLayer = 1 << 9;
        var rig = Build(("Brake", VXO_Light30.LightType.BrakeLight, new Vector3(0.5f, 0.7f, -2f)));
        var light = rig.Of("Brake");
        var projector = rig.Lights["Brake"].projector!;
        Assert.Same(rig.Lights["Brake"].Transform, projector.Transform.Parent);
        // The projector needs a material of its own: its colour is rewritten as the light changes,
        // and a shared one would tint the template and other lamps.
        Assert.NotSame(_env.Settings.projector.GetComponent<Projector>()!.Material, projector.Material);
        // The setting is a bit mask: 1 << 9 selects layer 9 alone.
        Assert.Equal(1 << 9, projector.IgnoreLayers);
        // The brake lamp sits behind the car's centre, so its projector is turned by 180 degrees
        // and tipped down by 20.
        Assert.Equal(new Vector3(20f, 180f, 0f), projector.Transform.LocalEulerAngles, new ApproxVector(0.01f));

        light.Color = new Color(1f, 0.5f, 0f, 1f);
        light.Range = 125f;
        rig.Car.brakeInput = 1f;
        // The brightness settles near 1 first. The projector's colour is then compared with a
        // value that hardly changes between frames, whichever of the two is updated earlier.
        Frame(rig, 40);
        Frame(rig);
        // At an intensity of about 1 the factor is about 0.2, so the light's colour of (1, 0.5, 0,
        // 1) becomes roughly (0.2, 0.1, 0, 0.2).
        float k = light.Intensity / 5f;
        Assert.Equal(new Color(k, 0.5f * k, 0f, k), projector.Material!.Color);
        Assert.Equal(25f, projector.FarClipPlane, 3);
        Assert.Equal(35f, projector.FieldOfView, 3);

        light.Enabled = false;
        Frame(rig);
        Assert.False(projector.Enabled);
    }

    // ---------------------------------------------------------------- exhaust

    private (CarRig Rig, VXO_Exhaust30 Exhaust) Exhaust()
    {
        // Given only when no clips are set, since the exhaust plays one of them with its flame.
        _env.Settings.exhaustFlameClips ??= [new AudioClip("Pop", 0.2f), new AudioClip("Pop Two", 0.2f)];
        VXO_Exhaust30? exhaust = null;
        var rig = _env.LoadStillCar(car =>
        {
            var pipe = new SceneObject("Exhaust", car.Transform);
            exhaust = pipe.AddComponent<VXO_Exhaust30>();
            var flame = new SceneObject("Flame", pipe.Transform).AddComponent<ParticleEmitter>();
            // The emitter must not start by itself, or the checks on IsEmitting would not show
            // what the exhaust decided.
            flame.PlayOnAwake = false;
            exhaust.flame = flame;
            exhaust.flameLight = new SceneObject("Flame Light", pipe.Transform).AddComponent<Light>();
            exhaust.lensFlare = new SceneObject("Flame Flare", pipe.Transform).AddComponent<LensFlare>();
        });
        _env.Game.Tick();
        // Disabled after the first frame so that the engine speed, gas and boost set by the tests
        // stay as written. The values below put the car in a state where only those three decide.
        rig.Car.Enabled = false;
        rig.Car.engineRunning = true;
        rig.Car.useExhaustFlame = true;
        rig.Car.fuelInput = 1f;
        return (rig, exhaust!);
    }

    [Theory]
    // engine running, rpm, gas, boost, preview, flames enabled on the car, burns
    [InlineData(true, 5200f, 0f, 1f, false, true, true)]
    [InlineData(true, 5000f, 0.25f, 1f, false, true, true)]
    [InlineData(true, 5500f, 0.1f, 1f, false, true, true)]
    [InlineData(true, 4999f, 0f, 1f, false, true, false)]
    [InlineData(true, 5501f, 0f, 1f, false, true, false)]
    [InlineData(true, 5200f, 0.3f, 1f, false, true, false)]
    [InlineData(true, 5200f, 0f, 1f, false, false, false)]
    [InlineData(true, 3000f, 1f, 1.5f, false, false, true)]
    [InlineData(true, 900f, 0f, 1f, true, false, true)]
    [InlineData(false, 5200f, 0f, 10f, true, true, false)]
    public void Backfire_burns_on_lifting_off_at_high_revs_when_boosting_or_previewing(bool running, float rpm, float gas,
        float boost, bool preview, bool useFlame, bool burns)
    {
        // The rows pin the limits: lifting off burns from 5000 to 5500 rpm inclusive, with the gas
        // at 0.25 or less and flames enabled on the car. A boost of 1.5 or a preview burns
        // regardless of these, but nothing burns with the engine stopped.
        var (rig, exhaust) = Exhaust();
        var car = rig.Car;
        car.engineRunning = running;
        car.engineRPM = rpm;
        car.gasInput = gas;
        car.boostInput = boost;
        car.useExhaustFlame = useFlame;
        exhaust.previewFlames = preview;
        _env.Game.Tick();

        Assert.Equal(burns, exhaust.IsBurning);
        // Particles, light, flare and sound must agree with the flag in both directions, so that
        // no part is left on after a flame.
        Assert.Equal(burns, exhaust.flame!.IsEmitting);
        Assert.Equal(burns, exhaust.flameLight!.SceneObject.ActiveSelf);
        Assert.Equal(burns, exhaust.lensFlare!.SceneObject.ActiveSelf);
        Assert.Equal(burns, exhaust.flameSource!.IsPlaying);
        // Colour and brightness are set only for a burning flame, so the other rows end here.
        if (!burns) return;
        Color expected = boost >= 1.5f ? exhaust.boostFlameColor : exhaust.flameColor;
        Assert.Equal(expected, exhaust.flame.StartColor);
        Assert.Equal(expected, exhaust.lensFlare.Color);
        // The brightness flickers at random between a quarter and the whole of 5, that is 1.25 to
        // 5, so only the range can be checked.
        Assert.InRange(exhaust.flameLight.Intensity, 0.25f * 5f - 1e-4f, 5f + 1e-4f);
    }

    [Fact]
    public void A_backfire_lasts_half_a_second_and_comes_again_only_after_the_gas_is_pressed()
    {
        var (rig, exhaust) = Exhaust();
        var car = rig.Car;
        car.engineRPM = 5200f;
        car.gasInput = 0f;

        int burning = 0;
        // 40 frames are 0.8 s with the gas released throughout, so a flame that started again by
        // itself would raise the count above 26.
        for (int i = 0; i < 40; i++)
        {
            _env.Game.Tick();
            if (exhaust.IsBurning) burning++;
        }
        // Burns while flameTime ≤ 0.5 (about 26 frames of 0.02 s, rounding decides the last) and stops in the
        // first frame after it passed 0.5.
        Assert.InRange(burning, 25, 26);
        // The time stops growing when the flame ends, so it stays at most one frame past 0.5 s.
        Assert.InRange(exhaust.flameTime, 0.5f, 0.5201f);
        Assert.False(exhaust.flame!.IsEmitting);
        Assert.False(exhaust.flameSource!.IsPlaying);

        car.gasInput = 0.25f;   // presses enough to reset, but still within the backfire's gas range
        _env.Game.Tick();
        Assert.True(exhaust.IsBurning);
        // At 0.6 the gas is too high for a backfire but still clears the burn time, which readies
        // the next one for when it is released.
        car.gasInput = 0.6f;
        _env.Game.Tick();
        Assert.False(exhaust.IsBurning);
        Assert.Equal(0f, exhaust.flameTime);
        car.gasInput = 0f;
        _env.Game.Tick();
        Assert.True(exhaust.IsBurning);
    }

    [Fact]
    public void Without_particle_effects_the_exhaust_removes_itself()
    {
        // Set before the helper, because the exhaust checks it when it starts. The helper touches
        // only the car after its first frame, so an exhaust that is already gone does no harm
        // there.
        _env.Settings.dontUseAnyParticleEffects = true;
        var (rig, exhaust) = Exhaust();
        _env.Game.Tick();
        Assert.True(exhaust.IsDestroyed);
        Assert.Null(rig.Car.Transform.Find("Exhaust"));
    }

    [Fact]
    public void Lights_glow_and_a_burning_exhaust_allocate_nothing_once_warm()
    {
        // Build is not used, as the lamps must share the car with the exhaust. They are added
        // after loading, and the warm-up frames give them time to start.
        var (rig, exhaust) = Exhaust();
        var car = rig.Car;
        var holder = new SceneObject("Lights", car.Transform);
        foreach (var (name, type, x) in new[] { ("Head", VXO_Light30.LightType.HeadLight, 0.5f), ("Blink", VXO_Light30.LightType.Indicator, 0.8f) })
        {
            var o = new SceneObject(name, holder.Transform);
            o.Transform.LocalPosition = new Vector3(x, 0.6f, 2f);
            o.AddComponent<Light>();
            o.AddComponent<VXO_Light30>().lightType = type;
            var lens = new SceneObject(name + " Lens", car.Transform).AddComponent<MeshRenderer>();
            lens.Material = new Material("Lens");
            o.AddComponent<VXO_LightEmission30>().lightRenderer = lens;
        }
        car.lowBeamHeadLightsOn = true;
        car.indicatorsOn = VXO_CarControllerV30.IndicatorsOn.All;
        // The preview keeps the flame burning past the half second a backfire lasts, so it is
        // alight for the whole measurement.
        exhaust.previewFlames = true;
        // Warm for three seconds: the scene makes a one-off buffer about two seconds in.
        for (int i = 0; i < 150; i++) { car.indicatorTimer += Dt; _env.Game.Tick(); }

        // The counter covers the current thread and only grows, so a garbage collection during the
        // loop cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 100 frames are 2 s, two full indicator periods, so the lit half, the dark half and the
        // start of the tick are all measured.
        for (int i = 0; i < 100; i++) { car.indicatorTimer += Dt; _env.Game.Tick(); }
        // Taken before the assertions, whose own allocations would otherwise be counted.
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(exhaust.IsBurning);
        Assert.Equal(0, spent);
    }
}
