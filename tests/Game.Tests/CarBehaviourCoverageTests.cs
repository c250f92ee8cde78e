using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Edges of the car's behaviours the other car tests leave open: the collision flow exactly at its threshold and
/// the place of the sparks and the dent around CAR_COLLIDE, the teleport's steps frame by frame, where each
/// mission shot ends, and the scripted nitro run on the test ground with its tank on the HUD.
/// </summary>
public sealed class CarBehaviourCoverageTests : IDisposable
{
    private DamageRig? _damage;
    private CarTestEnvironment? _env;
    private CameraScene? _camera;
    private CarBuildFixture? _ground;

    public void Dispose()
    {
        Input.Feed.ReleaseAll();
        Clock.TimeScale = 1f;
        _damage?.Dispose();
        _env?.Dispose();
        _camera?.Dispose();
        _ground?.Dispose();
    }

    // ---------------------------------------------------------------- collision flow

    [Theory]
    // head-on speed (m/s), counted (hit points, CAR_COLLIDE, sparks), dented
    [InlineData(5f, true, true)]          // the minimum itself counts, for the hit points and for the dent
    [InlineData(4.999f, false, false)]    // just under it nothing happens at all
    public void A_crash_at_exactly_the_minimum_force_counts_and_dents_and_just_under_it_does_nothing(float speed, bool counted, bool dented)
    {
        var rig = _damage = new DamageRig();
        rig.Crash(speed);

        Assert.Equal(counted ? 1000f - speed : 1000f, rig.Hp.CurrentHP, 3);
        Assert.Equal(counted ? 1 : 0, rig.Count(EventName.CAR_COLLIDE));
        Assert.Equal(counted, rig.Car.allContactParticles!.ActiveSelf);
        Assert.Equal(!dented, rig.Car.repaired);
    }

    [Fact]
    public void CAR_COLLIDE_comes_after_the_crash_sound_sparks_and_hit_points_and_before_the_dent()
    {
        var rig = _damage = new DamageRig();
        rig.Env.Settings.crashClips = [AudioClip.Create("Crash", new float[4410], 1, 44100)];
        bool soundBefore = false, sparksBefore = false, dentedBefore = true;
        float hpAtCollide = -1f;
        EventDispatcher.Handler probe = (_, _) =>
        {
            soundBefore = rig.Car.Transform.Find("All Audio Sources/" + VXO_CarControllerV30.CrashSoundName) != null;
            sparksBefore = rig.Car.allContactParticles!.ActiveSelf;
            dentedBefore = !rig.Car.repaired;
            hpAtCollide = rig.Hp.CurrentHP;
        };
        EventDispatcher.instance.AddListener(EventName.CAR_COLLIDE, probe, 0);
        try
        {
            rig.Crash(12f);
        }
        finally
        {
            EventDispatcher.instance.RemoveListener(EventName.CAR_COLLIDE, probe);
        }

        Assert.True(soundBefore, "crash sound before CAR_COLLIDE");
        Assert.True(sparksBefore, "sparks before CAR_COLLIDE");
        Assert.Equal(988f, hpAtCollide, 3);
        Assert.False(dentedBefore, "the dent comes after CAR_COLLIDE");
        Assert.False(rig.Car.repaired);
    }

    // ---------------------------------------------------------------- teleport

    [Fact]
    public void A_teleport_freezes_the_car_before_it_moves_it_resets_the_chassis_before_the_placed_call_and_keeps_the_engine_off()
    {
        var env = _env = new CarTestEnvironment();
        env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        Rigidbody chassis = null!;
        var rig = env.LoadCar(configure: car =>
        {
            var o = new SceneObject("Chassis", car.Transform);
            o.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.3f);
            o.Transform.LocalRotation = Quat.Euler(6f, 0f, 0f);
            chassis = o.AddComponent<Rigidbody>();
            chassis.IsKinematic = true;
            car.RigBody = chassis;
        });
        env.WaitForEngine(rig);
        var target = new SceneObject("Teleport Target").Transform;
        target.Position = new Vector3(-30f, 0.6f, 25f);
        target.Rotation = Quat.Euler(0f, -45f, 0f);

        int frame = 0, frozen = -1, moved = -1, placed = -1, released = -1;
        bool chassisResetWhenPlaced = false, frozenWhenMoved = false, engineRanEarly = false;
        rig.Car.TelePos(target, 0.5f, false,
            () => released = frame,
            () =>
            {
                placed = frame;
                chassisResetWhenPlaced = chassis.Transform.LocalPosition == Vector3.Zero
                                         && chassis.Transform.LocalRotation == Quaternion.Identity;
            });
        for (frame = 1; frame <= 120 && released < 0; frame++)
        {
            env.Game.Tick();
            bool isFrozen = rig.Body.IsKinematic && !rig.Body.UseGravity && rig.Body.Constraints == RigidbodyConstraints.FreezeAll;
            bool atTarget = Vector3.Distance(rig.Car.Transform.Position, target.Position) < 1e-4f;
            if (isFrozen && frozen < 0) frozen = frame;
            if (atTarget && moved < 0)
            {
                moved = frame;
                frozenWhenMoved = isFrozen;
            }
            engineRanEarly |= rig.Car.engineRunning;
        }

        Assert.True(frozen > 0 && moved > frozen, $"frozen at frame {frozen}, moved at frame {moved}");
        Assert.True(frozenWhenMoved);
        Assert.True(placed >= moved, $"placed call at frame {placed}, moved at {moved}");
        Assert.True(chassisResetWhenPlaced, "the chassis sits on the car before the placed call");
        // Held 0.5 s - 1 s, that is until the next frame, after the placed call; then let go.
        Assert.InRange(released - placed, 0, 2);
        Assert.False(engineRanEarly, "the engine stays off while the car is moved");
        Assert.False(rig.Body.IsKinematic);
        Assert.True(MathF.Abs(Quaternion.Dot(target.Rotation, rig.Car.Transform.Rotation)) > 0.999f, $"rotation {rig.Car.Transform.EulerAngles}");
    }

    // ---------------------------------------------------------------- mission shots

    [Theory]
    // event, frames after it (0.02 s each, a frame before the shot ends), mount, the shot's slide in the car's axes
    [InlineData(EventName.MISSION_ACCEPT, 74, 0, 0.7f, 0f, 0f)]    // start shot, 1.5 s
    [InlineData(EventName.MISSION_COMPLETE, 74, 1, 0.3f, 0f, 0.3f)] // end shot 1, 1.5 s
    [InlineData(EventName.MISSION_COMPLETE, 224, 2, 1.2f, 0f, -0.5f)] // end shot 2, 3 s after end shot 1
    [InlineData(EventName.MISSION_COMPLETE, 299, 3, 0.3f, 0.2f, 0f)] // end shot 3, 1.5 s after end shot 2
    public void Each_mission_shot_slides_from_its_mount_by_its_offset_before_the_next_begins(EventName key, int frames, int mount, float x, float y, float z)
    {
        var s = _camera = new CameraScene();
        // A car turned away from the world axes: the slide goes along the car's own axes.
        var turned = Quat.Euler(0f, 90f, 0f);
        s.Car.Car.Transform.Rotation = turned;
        s.Car.Body.Rotation = turned;
        s.Tick();
        EventDispatcher.instance.Dispatch(key, null);
        s.Tick(frames);

        Assert.Equal(VXO_Camera30.CameraMode.ORBIT, s.Rig.cameraMode);
        Assert.Same(s.Car.Car.Transform, s.Rig.Transform.Parent);
        var car = s.Car.Car.Transform;
        var expected = car.TransformPoint(CameraScene.MountPositions[mount] + new Vector3(x, y, z));
        var actual = s.Rig.Transform.Position;
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");
    }

    // ---------------------------------------------------------------- nitro on the test ground

    [Fact]
    public void The_scripted_nitro_run_switches_the_system_on_speeds_the_car_up_on_the_tank_and_shows_the_tank()
    {
        var fixture = _ground = new CarBuildFixture(registerLooks: false);
        ScriptedNitroInput.ForceOn = true;
        var game = fixture.Game;
        game.Runtime.LoadSceneNow(TestGroundScene.Name);
        game.Tick();
        var script = SceneObject.FindObjectOfType<ScriptedNitroInput>()!;
        var hud = SceneObject.FindObjectOfType<TestGroundHud>()!;
        var car = TheManager.vxo_controller!;
        var exhausts = car.SceneObject.GetComponentsInChildren<VXO_Exhaust30>();
        Assert.NotEmpty(exhausts);
        Assert.False(car.useNOS);
        Assert.Equal("", hud.nosLabel!.Content);

        bool blueFlames = false, redFlamesInBoost = false;
        for (int i = 0; i < 800 && script.phase != ScriptedNitroInput.Phase.Done; i++)
        {
            game.Tick();
            if (script.phase != ScriptedNitroInput.Phase.Boosting) continue;
            foreach (var exhaust in exhausts)
            {
                if (!exhaust.IsBurning || exhaust.flameLight == null) continue;
                if (exhaust.flameLight.Color == exhaust.boostFlameColor) blueFlames = true;
                else redFlamesInBoost = true;
            }
        }

        Assert.Equal(ScriptedNitroInput.Phase.Done, script.phase);
        Assert.True(car.useNOS, "the N key switched the nitro system on");
        Assert.True(script.speedAtNitroOff > script.speedAtNitroOn + 15f,
            $"{script.speedAtNitroOn:F1} km/h when the nitro came on, {script.speedAtNitroOff:F1} when it went off");
        // At most 15 units a second for the 4 s of nitro; the gear changes take the gas, and with it the use, away.
        float used = script.tankAtNitroOn - script.tankAtNitroOff;
        Assert.InRange(used, 15f, 15f * (ScriptedNitroInput.NitroOffAt - ScriptedNitroInput.NitroOnAt) + 0.5f);
        Assert.True(blueFlames && !redFlamesInBoost, "the exhausts burn in their boost colour while the nitro is on");
        Assert.False(car.usingNitro);
        Assert.Equal(1f, car.boostInput);
        Assert.False(car.IsInvoking("ForceGear"));
        Assert.Equal(TestGroundHud.NosText(car.NoS), hud.nosLabel.Content);
        Assert.Equal(0, Log.ExceptionCount);
    }
}
