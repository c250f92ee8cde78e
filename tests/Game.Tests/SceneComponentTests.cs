/*
 * Runs small scene components (the loader, rotators, timed destroyers, faders, music, shadow
 * editor, template copier and prop collision) inside a headless game and checks their state at
 * chosen moments. A typical test builds a scene in the callback given to Load, then advances time
 * with Tick, given a number of frames and their length, and reads the components back. Components
 * wake only after the callback has returned, so fields set anywhere inside it count at wake time.
 * Scene names, the loader's target and the clock are static, so they are set before the tick or
 * load that reads them.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public sealed class SceneComponentTests : IDisposable
{
    private const float Frame = 0.25f; // exact in binary, so timing thresholds land on frame boundaries

    /// <summary>
    /// xUnit constructs the class anew for each test case, including each InlineData row, so a case
    /// gets its own game, which Dispose ends afterwards.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private static float Yaw(Transform t) => Quat.ToEuler(t.Rotation).Y;

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. For unit
    /// quaternions the dot product is the cosine of half the angle between them, so 0.99999 lets
    /// through a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    // ---- scene hand-over ----

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Must run before the loader scene is loaded, since scenes are looked up by their registered
    /// name. The scene holds nothing but the loader, so whatever happens next is the loader's
    /// doing.
    /// </summary>
    private static void RegisterLoaderScene() =>
        TestGame.Register(SceneLoaderManager.LoaderSceneName, _ => TestGame.Add<SceneLoaderManager>("Loader"));

    [Fact]
    public void TheLoaderSceneHandsOverToTheNamedSceneAndKeptObjectsSurvive()
    {
        RegisterLoaderScene();
        TestGame.Register("HandOverTarget", _ => TestGame.Add<Marker>("Target marker"));
        SceneObject kept = null!, left = null!;
        game.Load("Garage", _ =>
        {
            kept = new SceneObject("Market");
            left = new SceneObject("Garage view");
        });
        // Only "Market" is marked to survive. "Garage view" is the control: it has to go with its
        // scene, or the test could not tell keeping from never unloading.
        Component.KeepAcrossLoads(kept);

        // The target travels in a static field, because the objects of the calling scene are gone
        // by the time the loader reads it.
        SceneLoaderManager.sceneNameToLoad = "HandOverTarget";
        SceneManager.LoadScene(SceneLoaderManager.LoaderSceneName);
        // The hand-over takes two ticks: the first brings in the loader scene, the second lets the
        // loader move on to its target. The checks between them pin that intermediate stop.
        game.Tick();
        Assert.Equal(SceneLoaderManager.LoaderSceneName, SceneManager.ActiveScene.Name);
        Assert.True(left.IsDestroyed);

        game.Tick();
        Assert.Equal("HandOverTarget", SceneManager.ActiveScene.Name);
        Assert.NotNull(Component.FindObjectOfType<Marker>());
        Assert.True(kept.IsAlive());
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NoSuchSceneAnywhere")]
    public void WithoutARegisteredTargetTheLoaderLogsAndStays(string? target)
    {
        RegisterLoaderScene();
        SceneLoaderManager.sceneNameToLoad = target!;
        game.Runtime.LoadSceneNow(SceneLoaderManager.LoaderSceneName);

        // Three ticks with a single error expected: a loader that tried again each frame would log
        // three times.
        game.Tick(3);

        Assert.Equal(SceneLoaderManager.LoaderSceneName, SceneManager.ActiveScene.Name);
        Assert.Single(game.Errors);
        Assert.Contains("SceneLoaderManager", game.Errors[0]);
    }

    // ---- rotators ----

    [Theory]
    [InlineData(false, false, 1f, 22.5f)]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(false, true, 0f, 22.5f)]
    [InlineData(true, false, 1f, 0.25f * 57.29578f)] // local mode reads its speed as radians per second
    [InlineData(true, false, 0f, 0f)]
    [InlineData(true, true, 0f, 0.25f * 57.29578f)]
    public void RotateGameObjectTurnsOncePerFrameByTheChosenClock(bool local, bool unscaled, float timeScale, float expectedYaw)
    {
        RotateGameObject r = null!;
        game.Load("Spin", _ =>
        {
            // In world mode 90 degrees per second for 0.25 s gives 22.5 degrees. In local mode 1
            // radian per second gives 0.25 radians, about 14.3 degrees.
            r = TestGame.Add<RotateGameObject>("Sign");
            r.local = local;
            r.useUnscaledTime = unscaled;
            // Local mode takes its turn about Y from the x speed field, which is why yaw is the
            // value checked in both modes.
            if (local) r.rot_speed_x = 1f;
            else r.rot_speed_y = 90f;
        });
        // At time scale 0 the scaled clock stands still, so the rows that still expect a turn
        // prove that the unscaled clock is in use.
        Clock.TimeScale = timeScale;

        game.Tick(1, Frame);

        Assert.Equal(expectedYaw, Yaw(r.Transform), 3);
    }

    [Fact]
    public void RotateGameObjectInWorldModeTurnsAboutTheWorldAxesEvenWhenTilted()
    {
        RotateGameObject r = null!;
        game.Load("Spin", _ =>
        {
            var tilted = new SceneObject("Tilted");
            tilted.Transform.Rotation = Quat.Euler(90, 0, 0);
            r = TestGame.Add<RotateGameObject>("Sign", tilted.Transform);
            r.rot_speed_y = 90f;
        });
        var before = r.Transform.Rotation;

        game.Tick(1, Frame);

        // In a quaternion product the right-hand rotation applies first, so this is the starting
        // pose followed by a turn about the world's up axis. With the factors swapped it would be
        // a turn about the object's own tilted axis.
        AssertSameRotation(Quat.AngleAxis(22.5f, Vec3.Up) * before, r.Transform.Rotation);
    }

    [Theory]
    [InlineData(true, 30f, 0f, 50f)]
    [InlineData(false, 30f, 30f, 1f)]
    public void RotateTurnsABallWithoutRollFromTheSecondFrameAndASkyBoxKeepsIt(bool ball, float rollAfterFirst, float rollAfterSecond, float yawAfterSecond)
    {
        Rotate r = null!;
        game.Load("Sky", _ =>
        {
            r = TestGame.Add<Rotate>("Ball");
            r.ball = ball;
            // The starting roll of 30 degrees is what tells the modes apart: a ball loses it, a
            // sky box keeps it.
            r.Transform.EulerAngles = new Vector3(0, 0, 30);
        });

        // Checked frame by frame because a ball still shows its 30 degrees of roll after the first
        // frame and drops to 0 only in the second.
        game.Tick(1, Frame);
        Assert.Equal(rollAfterFirst, Quat.ToEuler(r.Transform.Rotation).Z, 3);
        game.Tick(1, Frame);

        var euler = Quat.ToEuler(r.Transform.Rotation);
        Assert.Equal(rollAfterSecond, euler.Z, 3);
        Assert.Equal(yawAfterSecond, euler.Y, 3);
    }

    [Fact]
    public void PhysicsStepComponentsActOncePerStepNotPerFrame()
    {
        RigidbodyRotator rotator = null!;
        SpeedBooster booster = null!;
        BasicTurner turner = null!;
        game.Load("Track", _ =>
        {
            rotator = TestGame.Add<RigidbodyRotator>("Wheel");
            rotator.rb = rotator.AddComponent<Rigidbody>();
            rotator.velocity = new Vector3(0, 100, 0);

            var car = TestGame.Add<Rigidbody>("Car");
            car.Mass = 1000f;
            // Turned away from the default facing so that a push along the body's own forward
            // shows up in X, while a push along world Z would fail the check on Z.
            car.Transform.Rotation = Quat.Euler(0, 90, 0); // facing +X
            booster = TestGame.Add<SpeedBooster>("Booster");
            booster.carRigidbody = car;

            turner = TestGame.Add<BasicTurner>("Windmill");
            turner.speed = 5f;
        });

        game.Tick(1, 0.02f); // one step for the bodies to settle into the physics world
        // Baselines are taken after the settling step, so whatever that step added drops out of
        // the differences below.
        float yaw = Yaw(rotator.Transform), pitch = Quat.ToEuler(turner.Transform.Rotation).X;
        var velocity = booster.carRigidbody!.Velocity;

        game.Tick(1, 0.06f); // three steps of 0.02 s in one frame

        // Each step adds 1.4 degrees, so three steps give 4.2, where acting once per frame would
        // give only 1.4. The turner likewise adds its speed of 5 as degrees per step, 15 in all.
        Assert.Equal(yaw + 3 * 1.4f, Yaw(rotator.Transform), 3);
        AssertSameRotation(Quat.Euler(0, 1.4f, 0), rotator.dr);
        var gained = booster.carRigidbody!.Velocity - velocity;
        Assert.Equal(3f, gained.X, 3); // 50000 N on 1000 kg for 0.06 s, along the body's forward (+X)
        Assert.Equal(0f, gained.Z, 3);
        Assert.Equal(pitch + 15f, Quat.ToEuler(turner.Transform.Rotation).X, 3);
    }

    // ---- timed components ----

    [Theory]
    [InlineData(typeof(TimedDestroyer))]
    [InlineData(typeof(TimedDestroyerMultiple))]
    public void TimedDestroyersDestroyTheirObjectTheirTimeAfterWaking(Type kind)
    {
        SceneObject obj = null!;
        game.Load("Blast", _ =>
        {
            obj = new SceneObject("Debris");
            var c = obj.AddComponent(kind);
            // The field is set by name through reflection so that one test serves both types.
            // Renaming "time" in either type breaks this at run time, not at compile time.
            kind.GetField("time")!.SetValue(c, 1f);
        });

        // Three frames end at 0.75 s, short of the 1 s set above; the fourth lands exactly on it.
        game.Tick(3, Frame);
        Assert.False(obj.IsDestroyed);
        game.Tick(1, Frame);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void BomsphereGoesHalfASecondAfterItsFirstFrameAndLaterFramesDoNotPostponeIt()
    {
        bomsphere b = null!;
        game.Load("Blast", _ => b = TestGame.Add<bomsphere>("Sphere"));

        // At 0.5 s the sphere must still live, which rules out a delay counted from loading. At
        // 0.75 s it must be gone, which rules out a delay restarted each frame, since the second
        // frame would have pushed it to 1 s.
        game.Tick(2, Frame); // first frame at 0.25 s
        Assert.True(b.IsAlive());
        game.Tick(1, Frame); // 0.75 s
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void ObjActiveHidesItsObjectThreeSecondsAfterEachEnable()
    {
        Obj_active o = null!;
        game.Load("Notice", _ => o = TestGame.Add<Obj_active>("Notice"));

        // Eleven frames end at 2.75 s, with the object still showing; the twelfth reaches 3 s.
        game.Tick(11, Frame);
        Assert.True(o.SceneObject.ActiveSelf);
        game.Tick(1, Frame); // 3 s
        Assert.False(o.SceneObject.ActiveSelf);

        // Enabling again has to start a fresh countdown from 3 s, so the next hide falls at 6 s.
        o.SceneObject.SetActive(true);
        game.Tick(11, Frame);
        Assert.True(o.SceneObject.ActiveSelf);
        game.Tick(1, Frame); // 6 s
        Assert.False(o.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ObjActiveShownAgainBeforeItsHideIsDueStillGetsThreeFullSeconds()
    {
        Obj_active o = null!;
        game.Load("Notice", _ => o = TestGame.Add<Obj_active>("Notice"));
        game.Tick(4, Frame);
        o.SceneObject.SetActive(false); // hidden from outside at 1 s
        game.Tick(4, Frame);
        o.SceneObject.SetActive(true); // shown again at 2 s

        game.Tick(11, Frame); // 4.75 s: the hide of the first showing (due at 3 s) must not fire
        Assert.True(o.SceneObject.ActiveSelf);
        // The twelfth frame after the second showing ends at 5 s, three full seconds after 2 s.
        game.Tick(1, Frame);
        Assert.False(o.SceneObject.ActiveSelf);
    }

    // ---- widget faders ----

    [Fact]
    public void StartAlphaFaderUpdateIsDestroyedInTheFrameItsValueDropsBelowZero()
    {
        StartAlphaFaderUpdate fader = null!;
        Widget widget = null!;
        game.Load("Splash", _ =>
        {
            widget = TestGame.Add<Widget>("Logo");
            fader = widget.AddComponent<StartAlphaFaderUpdate>();
            fader.duration = 2f;
        });

        // Alpha falls by 0.25 / 2 = 0.125 a frame, which is exact in binary. Four frames leave 0.5
        // and eight leave exactly 0, so the strict "below zero" test is met only in the ninth.
        game.Tick(4, Frame);
        Assert.Equal(0.5f, widget.Alpha);
        game.Tick(4, Frame); // exactly 2 s: value 0, not below
        Assert.Equal(0f, widget.Alpha);
        Assert.False(widget.SceneObject.IsDestroyed);
        game.Tick(1, Frame);
        Assert.True(widget.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AlphaFaderCloseFadesInToOpaqueAndTheSliderEmptiesToZero()
    {
        AlphaFaderClose fader = null!;
        ProgressBar bar = null!;
        game.Load("Panel", _ =>
        {
            var widget = TestGame.Add<Widget>("Panel");
            fader = widget.AddComponent<AlphaFaderClose>();
            fader.duration = 1f;
            bar = TestGame.Add<ProgressBar>("Bar");
            bar.Value = 1f;
            var drain = bar.AddComponent<SliderDecreaseValueOverTime>();
            drain.slider = bar;
            drain.time = 2f;
        });

        // After 0.5 s the one-second fade has reached 0.5, and the two-second drain has taken a
        // quarter off the bar.
        game.Tick(2, Frame);
        Assert.Equal((0.5f, 0.75f), (fader.widget!.Alpha, bar.Value));
        // Now 2.5 s have passed, beyond both durations. Unclamped values would be 2.5 for the fade
        // and -0.25 for the bar, so this checks the limits at 1 and 0.
        game.Tick(8, Frame);
        Assert.Equal((1f, 1f, 0f), (fader.value, fader.widget!.Alpha, bar.Value));
    }

    [Fact]
    public void ZeroLengthFadesFinishInTheirFirstFrameEvenWhilePaused()
    {
        AlphaFaderClose fadeIn = null!;
        StartAlphaFaderUpdate fadeOut = null!;
        ProgressBar bar = null!;
        game.Load("Paused", _ =>
        {
            fadeIn = TestGame.Add<Widget>("In").AddComponent<AlphaFaderClose>();
            fadeOut = TestGame.Add<Widget>("Out").AddComponent<StartAlphaFaderUpdate>();
            bar = TestGame.Add<ProgressBar>("Bar");
            bar.Value = 1f;
            bar.AddComponent<SliderDecreaseValueOverTime>().slider = bar;
        });
        // No durations are set above, and a paused frame has a time step of 0. Dividing one by the
        // other would be 0 / 0, which is NaN for floats, so a zero length has to finish without
        // relying on that division.
        Clock.TimeScale = 0f;

        game.Tick(1, Frame);

        Assert.Equal(1f, fadeIn.widget!.Alpha);
        Assert.False(fadeOut.IsAlive());
        Assert.Equal(0f, bar.Value);
    }

    // ---- music ----

    private static AudioSource AddMusic(AudioClip? intro, AudioClip loop)
    {
        // The player shares its object with the source it drives. A null intro means the loop
        // starts straight away.
        var source = TestGame.Add<AudioSource>("Music");
        var player = source.AddComponent<MusicPlayer>();
        player.intro = intro;
        player.loop = loop;
        return source;
    }

    [Fact]
    public void MusicPlayerWithoutAnIntroLoopsAtOnce()
    {
        var loop = new AudioClip("loop", 30f);
        AudioSource source = null!;
        game.Load("Menu", _ => source = AddMusic(null, loop));

        game.Tick(1, 0f);

        Assert.Same(loop, source.Clip);
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void MusicPlayerStartsTheLoopTwoHundredthsBeforeTheIntroEnds()
    {
        var intro = new AudioClip("intro", 10f);
        var loop = new AudioClip("loop", 30f);
        AudioSource source = null!;
        game.Load("Menu", _ => source = AddMusic(intro, loop));
        // Raises the cap on a single frame's length, so that the 9.97 s tick below passes whole
        // instead of being cut short.
        Clock.MaximumDeltaTime = 20f;

        game.Tick(1, 0f); // starts at 0 s
        Assert.Same(intro, source.Clip);
        Assert.False(source.Loop);
        game.Tick(1, 9.97f);
        Assert.Same(intro, source.Clip);
        Assert.True(source.IsPlaying);

        // The switch is due at 10 - 0.02 = 9.98 s. The ticks land on either side of it, at 9.97 s
        // with the intro still playing and at 9.99 s with the loop started from its beginning.
        game.Tick(1, 0.02f); // 9.99 s
        Assert.Same(loop, source.Clip);
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    // ---- shadow editor ----

    private static MeshShadowEditor AddShadowEditor(bool editCast, bool editReceive, bool cast, bool receive, out MeshRenderer own, out MeshRenderer child, out MeshRenderer hiddenChild)
    {
        own = TestGame.Add<MeshRenderer>("Car body");
        child = TestGame.Add<MeshRenderer>("Door", own.Transform);
        hiddenChild = TestGame.Add<MeshRenderer>("Spare wheel", own.Transform);
        // An inactive child among the renderers shows whether the editor reaches into hidden
        // objects; it is expected not to.
        hiddenChild.SceneObject.SetActive(false);
        foreach (var r in new[] { own, child, hiddenChild })
        {
            // Start from the opposite of the wanted values, so every edit shows.
            r.CastShadows = cast ? ShadowCastingMode.Off : ShadowCastingMode.On;
            r.ReceiveShadows = !receive;
        }
        var editor = own.AddComponent<MeshShadowEditor>();
        (editor.editCastingShadows, editor.editReceivingShadows, editor.castShadows, editor.receiveShadows) = (editCast, editReceive, cast, receive);
        return editor;
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    public void MeshShadowEditorSetsOnlyTheChosenFlagsOnItsActiveRenderers(bool editCast, bool editReceive, bool cast, bool receive)
    {
        MeshRenderer own = null!, child = null!, hidden = null!;
        game.Load("Garage", _ => AddShadowEditor(editCast, editReceive, cast, receive, out own, out child, out hidden));

        // No tick has run: with its default settings the editor does its work on waking, within
        // Load. For example, with cast true and editCast true a renderer starts at Off and must
        // end at On, while with editCast false it stays Off.
        var wantedCast = cast ? ShadowCastingMode.On : ShadowCastingMode.Off;
        var untouchedCast = cast ? ShadowCastingMode.Off : ShadowCastingMode.On;
        foreach (var r in new[] { own, child })
        {
            Assert.Equal(editCast ? wantedCast : untouchedCast, r.CastShadows);
            Assert.Equal(editReceive ? receive : !receive, r.ReceiveShadows);
        }
        Assert.Equal((untouchedCast, !receive), (hidden.CastShadows, hidden.ReceiveShadows));
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, false, false)]
    public void MeshShadowEditorAppliesWhenItWakesStartsOrOnlyWhenCalled(bool useStart, bool callManually, bool appliedAtWake, bool appliedAtStart)
    {
        MeshShadowEditor editor = null!;
        MeshRenderer own = null!;
        game.Load("Garage", scene =>
        {
            editor = AddShadowEditor(true, true, false, false, out own, out _, out _);
            editor.useStart = useStart;
            editor.callManually = callManually;
        });
        // The renderers start casting and receiving, as the wanted values are both false, so this
        // turns true only once the editor has changed both flags.
        bool Applied() => own.CastShadows == ShadowCastingMode.Off && !own.ReceiveShadows;

        // Before the first tick only the wake has happened, so useStart defers the edit to the
        // tick below. With callManually neither moment applies it, even when useStart is also set.
        Assert.Equal(appliedAtWake, Applied());
        game.Tick();
        Assert.Equal(appliedAtStart, Applied());
        // The direct call works in each mode, and repeating an edit already made leaves the same
        // result.
        editor.EditRenderers();
        Assert.True(Applied());
    }

    // ---- the rest ----

    [Fact]
    public void InstantiatorAwakeCopiesItsTemplateAtTheTemplatesPoseAsItsChild()
    {
        var template = SceneObject.CreateTemplate("Icon");
        template.Transform.SetLocalPositionAndRotation(new Vector3(1, 2, 3), Quat.Euler(0, 45, 0));
        InstantiatorAwake spawner = null!, empty = null!;
        game.Load("Icons", _ =>
        {
            var holder = new SceneObject("Holder");
            // Moved away from the origin so that a copy placed relative to its parent would be
            // caught.
            holder.Transform.Position = new Vector3(10, 0, 0);
            spawner = holder.AddComponent<InstantiatorAwake>();
            spawner.template = template;
            empty = TestGame.Add<InstantiatorAwake>("Empty");
        });

        // The copy already exists without a tick, so it is made on waking.
        Assert.Equal(1, spawner.Transform.ChildCount);
        var copy = spawner.Transform.GetChild(0);
        Assert.NotSame(template, copy.SceneObject);
        // The copy keeps the template's position in world space: it stands at (1, 2, 3), not at
        // (11, 2, 3), although it is a child of the holder.
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        AssertSameRotation(Quat.Euler(0, 45, 0), copy.Rotation);
        Assert.Equal(0, empty.Transform.ChildCount);
    }

    /// <summary>
    /// Being nested, this name takes precedence over any other BoxCollider in scope here. The tests
    /// need only something to pass as the collider that was hit.
    /// </summary>
    private sealed class BoxCollider : Collider
    {
    }

    /// <summary>
    /// Zero vectors and no contacts suffice, as the outcome checked here depends on the other
    /// collider and its tag.
    /// </summary>
    private static Collision Hit(Collider other) => new(other, Vector3.Zero, Vector3.Zero, Array.Empty<ContactPoint>());

    [Theory]
    [InlineData("prop", 1)]
    [InlineData("Untagged", 0)]
    public void PropcollisionGivesAHitPropOneRigidBody(string tag, int expectedBodies)
    {
        propcollision car = null!;
        BoxCollider prop = null!;
        game.Load("Street", _ =>
        {
            car = TestGame.Add<propcollision>("Car");
            prop = TestGame.Add<BoxCollider>("Bin");
            prop.Tag = tag;
        });

        // The hit is handed straight to the handler by name, without a physics step, so renaming
        // the handler means changing this string. It is sent twice because the second hit must
        // find the body added by the first and not add another.
        TestGame.Deliver(car, "OnCollisionEnter", Hit(prop));
        TestGame.Deliver(car, "OnCollisionEnter", Hit(prop));

        Assert.Equal(expectedBodies, prop.GetComponents<Rigidbody>().Length);
    }
}
