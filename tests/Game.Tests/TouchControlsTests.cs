/*
 * Checks driving controls by acting on them the way a player would and then reading what arrived
 * in the car's input fields. Hud builds a rig with two arrows, gas, brake and handbrake and keeps
 * them in fields; a test then presses them through the pointer handlers, the mouse feed, key feeds
 * or dispatched events, steps frames, and compares. Expected values are worked out for frames of
 * 0.02 s, so a ramp of 2 a second moves 0.04 a frame. Several controls keep their state in
 * statics, so tests set those after the rig exists. The last test measures allocation by calling
 * the per-frame methods itself instead of ticking the rig.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The on-screen driving controls: what each writes to the live car, how a locked or broken car treats them, the
/// pedal and arrow ramps, the nitro's hold on the pedals, the handbrake's drift handling, tilt steering, the
/// steering wheel, the touch reader and the keys that press the controls on a keyboard.
/// </summary>
public sealed class TouchControlsTests : IDisposable
{
    /// <summary>
    /// Filled by Hud, or directly by the tests that use the HUD builder. Dispose accepts null, so a
    /// test that fails before the rig is built still ends cleanly.
    /// </summary>
    private HudRig? _hud;
    private ArrowsControlButton _right = null!, _left = null!;
    private GasButton _gas = null!;
    private BrakeButton _brake = null!;
    private HandBrakeButton _handbrake = null!;

    public void Dispose() => _hud?.Dispose();

    /// <summary>
    /// The build callback has run by the time the constructor returns, so the control fields are
    /// usable straight after Hud(). Inside the callback _hud is not assigned yet, so code there
    /// must go through h. The extra callback runs last and can therefore add components to the five
    /// controls.
    /// </summary>
    private HudRig Hud(Action<HudRig>? more = null) => _hud = new HudRig(h =>
    {
        _right = h.Widget<ArrowsControlButton>("Right");
        _right.right = true;
        _right.imgBtn = _right.AddComponent<Image>();
        // Starts 60 from the corner while the left arrow is 50 wide, so the two do not overlap.
        _right.imgBtn.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(60f, 0f), new Vector2(50f, 50f));
        _left = h.Widget<ArrowsControlButton>("Left");
        _left.left = true;
        _left.imgBtn = _left.AddComponent<Image>();
        _left.imgBtn.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f));
        _gas = Corner(h, "Gas", 0).AddComponent<GasButton>();
        _brake = Corner(h, "Brake", 1).AddComponent<BrakeButton>();
        _handbrake = Corner(h, "Handbrake", 2).AddComponent<HandBrakeButton>();
        more?.Invoke(h);
    });

    // A small image along the bottom-right corner, so the rest of the screen is free.
    private static Image Corner(HudRig h, string name, int slot)
    {
        var image = h.Widget<Image>(name);
        // Slots 0, 1 and 2 shift the 50-wide image by 0, -60 and -120, which leaves a gap of 10
        // between neighbours.
        image.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-60f * slot, 0f), new Vector2(50f, 50f));
        return image;
    }

    /// <summary>
    /// One shared event handed to each handler that is called directly. Such presses skip the
    /// search for what lies under the pointer, so a control's position plays no part in them.
    /// </summary>
    private static readonly PointerEventData Finger = EventSystem.Pointer;

    /// <summary>
    /// The names match those in the theory data. The left arrow is not among them: the key test
    /// picks it out itself, and an unknown name throws rather than testing the wrong control.
    /// </summary>
    private Component Control(string name) => name switch
    {
        "arrow" => _right,
        "gas" => _gas,
        "brake" => _brake,
        "handbrake" => _handbrake,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The cast makes the call work for explicitly implemented handlers too, and a component that
    /// does not take presses fails with a cast error.
    /// </summary>
    private static void Down(Component c) => ((IPointerDownHandler)c).OnPointerDown(Finger);
    private static void Up(Component c) => ((IPointerUpHandler)c).OnPointerUp(Finger);

    /// <summary>
    /// The car field that the control of the same name writes to. Both arrows share steerInput, so
    /// this reads their combined result.
    /// </summary>
    private float Written(string name) => name switch
    {
        "arrow" => _hud!.Car.steerInput,
        "gas" => _hud!.Car.gasInput,
        "brake" => _hud!.Car.brakeInput,
        "handbrake" => _hud!.Car.handbrakeInput,
        _ => throw new ArgumentException(name),
    };

    // ---- the locked and broken matrix ----

    public static TheoryData<string, string, int, float> LockedAndBroken => new()
    {
        // control, car state, TRY_INPUT_CAR raised by one tap, the car's field after 0.2 s held (it starts at 0.3)
        { "arrow", "broken", 1, 0.4f },      // the press counts, then the offer is asked for; the ramp writes on
        { "arrow", "locked", 0, 0.3f },      // ramp and write skipped
        { "gas", "broken", 2, 0f },          // press ignored; the per-frame write of the resting pedal goes on
        { "gas", "locked", 0, 0.3f },        // pedal forced to 0, car not written
        { "brake", "broken", 2, 0.3f },
        { "brake", "locked", 0, 0.3f },
        { "handbrake", "broken", 0, 1f },    // no broken-car test
        { "handbrake", "locked", 0, 0.3f },
    };

    /// <summary>
    /// The press is held for ten frames, the car's field is read before the release can change it,
    /// and the request count is read after the release so that it covers the whole tap.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockedAndBroken))]
    public void ALockedOrBrokenCarTreatsEachControlAsListed(string control, string state, int tries, float held)
    {
        var hud = Hud();
        if (state == "broken") hud.Car.isBroken = true;
        else hud.Car.LockInput = true;
        // A start value that no resting or fully pressed control would write. If 0.3 is still
        // there afterwards the car was not written to, while 0 or 1 shows a write. The broken
        // arrow's 0.4 is its own ramp: 0.2 s at 2 a second.
        hud.Car.steerInput = hud.Car.gasInput = hud.Car.brakeInput = hud.Car.handbrakeInput = 0.3f;
        var c = Control(control);

        Down(c);
        hud.Tick(10);
        Assert.Equal(held, Written(control), 3);
        Up(c);
        Assert.Equal(tries, hud.TryInputs);
    }

    [Fact]
    public void OnALockedCarTheGasPedalDropsToZeroAndTheArrowsFreezeThenGoOnWhenUnlocked()
    {
        var hud = Hud();
        Down(_gas);
        Down(_right);
        hud.Tick(5); // 0.1 s: gas 0.8, right half-axis 0.2
        Assert.Equal(0.8f, _gas.input, 3);
        Assert.Equal(0.2f, hud.Car.steerInput, 3);

        // Neither control is let go while the lock is on. The steering can reach 0.4 later, 0.2
        // kept plus 0.1 s at 2 a second, only if the arrow still counts as pressed after the
        // unlock.
        hud.Car.LockInput = true;
        hud.Tick(5);
        Assert.Equal(0f, _gas.input);
        Assert.Equal(0.8f, hud.Car.gasInput, 3); // the car keeps what it held
        Assert.Equal(0.2f, ArrowsControlButton.rightInput, 3);

        hud.Car.LockInput = false;
        hud.Tick(5);
        Assert.Equal(0.4f, hud.Car.steerInput, 3); // the ramp continues from where it stopped
    }

    [Fact]
    public void WithoutALiveCarTheControlsAndTheNitroDoNothingAndDoNotFail()
    {
        NOSButton nos = null!;
        var hud = Hud(h => nos = h.Widget<NOSButton>("NOS"));
        hud.Record.Nitro = 3;
        hud.Car.SceneObject.SetActive(false);
        Component.Destroy(hud.Car.SceneObject);
        hud.Tick();
        // Press, hold and release are each tried with the car gone, as each is a separate path
        // that would reach for it.
        foreach (var c in new Component[] { _right, _gas, _brake, _handbrake }) Down(c);
        nos.UseNitro();
        hud.Tick(5);
        foreach (var c in new Component[] { _right, _gas, _brake, _handbrake }) Up(c);
        hud.Tick();
        Assert.Equal(3, hud.Record.Nitro); // no boost without a car, so no charge spent
        Assert.Empty(hud.NitroEvents);
        Assert.Equal(0, hud.TryInputs);
    }

    // ---- ramps ----

    [Theory]
    [InlineData(0f, 25, 10)]  // stored sensitivity 0: rate 2, up in 0.5 s; back at gravity 5 in 0.2 s
    [InlineData(1f, 10, 10)]  // "ArrowSensitivity" 1: rate (1 × 1.5 + 1) × 2 = 5, up in 0.2 s
    public void AHeldArrowRampsToFullLockAndFallsBackWhenReleased(float stored, int framesUp, int framesDown)
    {
        var hud = Hud();
        // Set after the rig is built so that nothing done during the build replaces it. A stored 0
        // gives 2 a second and a stored 1 gives 5.
        ArrowsControlButton.sensitivity = (stored * 1.5f + 1f) * 2f;
        Down(_right);
        // Stops one frame short to pin the exact length of the ramp: at rate 2, 24 frames give
        // 0.96 and the 25th gives 1; at rate 5, nine frames give 0.9 and the tenth gives 1.
        hud.Tick(framesUp - 1);
        Assert.True(hud.Car.steerInput < 1f);
        hud.Tick();
        Assert.Equal(1f, hud.Car.steerInput, 3);

        Up(_right);
        // The fall is 0.1 a frame at either sensitivity, so nine frames leave 0.1 and the tenth
        // reaches 0.
        hud.Tick(framesDown - 1);
        Assert.True(hud.Car.steerInput > 0f);
        hud.Tick();
        Assert.Equal(0f, hud.Car.steerInput, 3);
    }

    [Fact]
    public void HoldingBothArrowsSteersStraight()
    {
        var hud = Hud();
        Down(_right);
        Down(_left);
        // 0.6 s, past the 0.5 s ramp, so both half-axes have stopped at 1 and the car gets their
        // difference, 0. Once the left one is released it needs ten frames to fall, which leaves
        // the right one's full 1.
        hud.Tick(30);
        Assert.Equal(1f, ArrowsControlButton.rightInput);
        Assert.Equal(1f, ArrowsControlButton.leftInput);
        Assert.Equal(0f, hud.Car.steerInput);
        Up(_left);
        hud.Tick(10);
        Assert.Equal(1f, hud.Car.steerInput, 3);
    }

    [Fact]
    public void TheGasPedalRisesInAnEighthOfASecondAndFallsInATenth()
    {
        var hud = Hud();
        Down(_gas);
        Assert.True(GasButton.pressed);
        // The pedal rises 0.16 a frame: six frames give 0.96, and the seventh would give 1.12 but
        // is held at 1.
        hud.Tick(6);
        Assert.Equal(0.96f, hud.Car.gasInput, 3);
        hud.Tick();
        Assert.Equal(1f, hud.Car.gasInput);

        Up(_gas);
        Assert.False(GasButton.pressed);
        // The fall is 0.2 a frame, so four frames bring 1 down to 0.2 and the fifth ends it.
        hud.Tick(4);
        Assert.Equal(0.2f, hud.Car.gasInput, 3);
        hud.Tick();
        Assert.Equal(0f, hud.Car.gasInput, 4);
    }

    [Fact]
    public void ButtonsAreDimUntilPressedAndDimAgainWhenReleased()
    {
        var hud = Hud();
        // The test gives the arrows their image itself, while the pedals and the handbrake must
        // have found the one on their own object. No frame runs between a press and its colour
        // check, so the handlers have to change the colour themselves.
        var images = new[] { _right.imgBtn!, _gas.imgBtn!, _brake.imgBtn!, _handbrake.imgBtn! };
        Assert.All(images, i => Assert.Equal(DrivingButtonLook.Dim, i.Color));
        foreach (var c in new Component[] { _right, _gas, _brake, _handbrake }) Down(c);
        Assert.All(images, i => Assert.Equal(DrivingButtonLook.Lit, i.Color));
        foreach (var c in new Component[] { _right, _gas, _brake, _handbrake }) Up(c);
        Assert.All(images, i => Assert.Equal(DrivingButtonLook.Dim, i.Color));
        Assert.Equal(0.47058824f, DrivingButtonLook.Dim.a);
    }

    // ---- the nitro's hold on the pedals ----

    [Fact]
    public void DuringTheNitroTheGasHoldsItselfAndTheBrakeIgnoresItsRelease()
    {
        var hud = Hud();
        // Pressed before the boost starts, so that its release falls inside the boost.
        Down(_brake);
        Assert.Equal(1f, hud.Car.brakeInput);
        EventDispatcher.instance.Dispatch(EventName.USE_NITRO, true);
        // The pedal's own ramp would reach just 0.48 in three frames, so a full 1 shows that the
        // boost sets it outright, with no finger on it.
        hud.Tick(3);
        Assert.Equal(1f, _gas.input);
        Assert.True(GasButton.pressed);
        Assert.Equal(DrivingButtonLook.Lit, _gas.imgBtn!.Color);

        Up(_brake);
        Assert.Equal(1f, hud.Car.brakeInput); // the release during the boost is lost

        EventDispatcher.instance.Dispatch(EventName.USE_NITRO, false);
        Assert.False(GasButton.pressed);
        hud.Tick(5);
        Assert.Equal(0f, _gas.input, 3); // falls back from 1 at 10 a second
        Assert.Equal(1f, hud.Car.brakeInput);
        // The brake stays at 1 after the boost because its release was dropped. A fresh press and
        // release is what clears it.
        Down(_brake);
        Up(_brake);
        Assert.Equal(0f, hud.Car.brakeInput);
    }

    [Fact]
    public void ABrokenCarDuringTheBoostAsksForTheRepairEveryFrame()
    {
        var hud = Hud();
        EventDispatcher.instance.Dispatch(EventName.USE_NITRO, true);
        hud.Car.isBroken = true;
        // No control is touched here: the four requests come from the four frames alone, one each.
        hud.Tick(4);
        Assert.Equal(4, hud.TryInputs);
    }

    // ---- handbrake ----

    [Fact]
    public void TheHandbrakeSwitchesDriftOnAndReleasedMidDriftLeavesItOn()
    {
        var hud = Hud();
        Down(_handbrake);
        Assert.True(TheManager.driftMode);
        Assert.Equal(1f, hud.Car.handbrakeInput);
        Up(_handbrake);
        Assert.False(TheManager.driftMode);
        Assert.Equal(0f, hud.Car.handbrakeInput);

        Down(_handbrake);
        // Set between press and release with no frame in between, so the release sees exactly this
        // value. The handbrake input still drops to 0; the drift switch is what differs from the
        // release above.
        hud.Car.driftingNow = true;
        Up(_handbrake);
        Assert.True(TheManager.driftMode);
        Assert.Equal(0f, hud.Car.handbrakeInput);
    }

    [Fact]
    public void TheExtremeDriftModeKeepsTheHandbrakeOffTheDriftSwitch()
    {
        var hud = Hud();
        TheManager.driftExtremeMode = true;
        Down(_handbrake);
        Assert.False(TheManager.driftMode);
        Assert.Equal(1f, hud.Car.handbrakeInput);
    }

    // ---- tilt ----

    [Fact]
    public void TiltSteeringIsTheSidewaysAccelerationTimesTheSensitivityUnclamped()
    {
        var hud = Hud(h => h.Widget<AccelerometerInputSetter>("Tilt"));
        // 1 × 1.5 + 0.8 is 2.3, and 0.8 of sideways acceleration times 2.3 is 1.84. A result above
        // 1 is what shows that no clamp is applied.
        AccelerometerInputSetter.sensitivity = 1f * 1.5f + 0.8f;
        Input.Feed.SetAcceleration(new Vector3(0.8f, 0f, 0f));
        hud.Tick();
        Assert.Equal(1.84f, hud.Car.steerInput, 4);
    }

    // ---- the steering wheel and the touch reader (through the mouse, which is finger 0) ----

    private SteeringWheel _wheel = null!;

    /// <summary>
    /// Adds a 300 by 300 wheel in the middle of the screen, clear of the arrows and pedals along
    /// the bottom edge.
    /// </summary>
    private HudRig WheelHud()
    {
        var hud = Hud(h =>
        {
            var image = h.Widget<Image>("Wheel");
            image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
            _wheel = image.AddComponent<SteeringWheel>();
        });
        hud.Tick(); // the wheel takes its centre when it starts
        return hud;
    }

    /// <summary>
    /// Feeds one mouse state and runs one frame. The first call with held true is the press, later
    /// ones are moves, and a call with false is the release. The rig must exist, since the frame is
    /// run on it.
    /// </summary>
    private void Mouse(float x, float y, bool held)
    {
        Input.Feed.SetMousePosition(new Vector2(x, y));
        Input.Feed.SetMouseButton(0, held);
        _hud!.Tick();
    }

    [Fact]
    public void SweepingAFingerAcrossTheTopOfTheWheelTurnsItRightByTheChangeOfAngle()
    {
        var hud = WheelHud();
        _wheel.maxAngle = 300f;
        Assert.Equal(new Vector2(640f, 360f), _wheel.wheelCenter);

        // Window y grows downward, so 260 lies above the centre at 360. The finger goes from 45
        // degrees left of up, through up, to 45 degrees right: two changes of 45 make 90, and 90
        // of the 300 allowed gives a steer of 0.3.
        Mouse(540f, 260f, true);   // up-left of the centre: 45 degrees from up
        Assert.True(_wheel.isPressed());
        Mouse(640f, 200f, true);   // straight up: 0
        Mouse(740f, 260f, true);   // up-right: 45
        hud.Tick();
        Assert.Equal(90f, _wheel.wheelAngle, 2);
        hud.Tick();
        Assert.Equal(0.3f, hud.Car.steerInput, 3);
        Assert.Equal(90, _wheel.GetAngle());

        Mouse(740f, 260f, false);  // the drag ends: the wheel returns 10 degrees a frame
        Assert.False(_wheel.isPressed());
        // At least the nine steps of 10 degrees that 90 needs. The wheel has to stop on exactly 0
        // and not swing past it.
        hud.Tick(9);
        Assert.Equal(0f, _wheel.wheelAngle);
        Assert.False(_wheel.isPressed());
    }

    [Fact]
    public void InsideTheDeadZoneTheWheelDoesNotTurn()
    {
        var hud = WheelHud();
        // All three points lie 5 pixels from the centre but in very different directions. The
        // first move alone is a quarter turn, from (-4, -3) to (3, -4), so without the dead zone
        // the wheel would jump by 90 degrees.
        Mouse(636f, 357f, true);  // 5 pixels from the centre
        Mouse(643f, 356f, true);
        Mouse(637f, 363f, true);
        Assert.Equal(0f, _wheel.wheelAngle);
    }

    [Fact]
    public void AReleasedWheelAtHalfLockGivesHalfSteerAndReturnsInFifteenFrames()
    {
        var hud = WheelHud();
        _wheel.maxAngle = 300f;
        // Set by hand with no finger down, so the wheel counts as released and starts its return
        // on the next frame. It gives 150 / 300 = 0.5 first, and after 14 frames of 10 degrees 10
        // are left.
        _wheel.wheelAngle = 150f;
        Assert.Equal(0.5f, _wheel.GetInput());
        hud.Tick(14);
        Assert.Equal(10f, _wheel.wheelAngle, 3);
        hud.Tick();
        Assert.Equal(0f, _wheel.wheelAngle);
        Assert.Equal(Quaternion.Identity, _wheel.Transform.LocalRotation);
    }

    [Fact]
    public void ATapOnATurnedWheelLetsGoOnReleaseSoTheWheelStillReturns()
    {
        var hud = WheelHud();
        _wheel.maxAngle = 300f;
        // Gives the wheel something to return from. If the tap left it marked as pressed, it would
        // stay turned and the steer would never go back to 0.
        _wheel.wheelAngle = 150f;
        Mouse(700f, 300f, true);   // pressed and released without moving: no drag, so no drag end
        Assert.True(_wheel.isPressed());
        Mouse(700f, 300f, false);
        Assert.False(_wheel.isPressed());
        hud.Tick(15);
        Assert.Equal(0f, _wheel.wheelAngle);
        Assert.Equal(0f, hud.Car.steerInput);
    }

    [Fact]
    public void TheTouchReaderCountsTheFingerAndKnowsWhetherItIsOverTheInterface()
    {
        WheelHud();
        Assert.Equal(0, TouchUtility.TouchCount);
        Mouse(640f, 360f, true);
        Assert.Equal(1, TouchUtility.TouchCount);
        Assert.Equal(0, TouchUtility.GetTouch(0).FingerId);
        Assert.True(TouchUtility.TouchedUI(0));
        // 340 pixels above the wheel's centre, well outside its half-height of 150, with no other
        // control up there. The last check asks about a finger that does not exist, which must
        // read as not over the interface.
        Mouse(640f, 20f, true);
        Assert.False(TouchUtility.TouchedUI(0));
        Assert.False(TouchUtility.TouchedUI(3));
    }

    // ---- keys press the controls ----

    public static TheoryData<KeyCode, string, float> Keys => new()
    {
        { KeyCode.UpArrow, "gas", 1f },
        { KeyCode.DownArrow, "brake", 1f },
        { KeyCode.RightArrow, "arrow", 1f },
        { KeyCode.LeftArrow, "left", -1f },
        { KeyCode.Space, "handbrake", 1f },
    };

    /// <summary>
    /// Runs 30 frames after the press and after the release. That is 0.6 s, longer than the slowest
    /// ramp here, the arrow's 0.5 s, so resting values are compared and not points on a ramp.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void AKeyPressesItsControlAsAFingerWould(KeyCode key, string control, float held)
    {
        var hud = Hud();
        // The left arrow is handled apart because the lookup by name does not know it, and its
        // steer is negative.
        var target = control == "left" ? _left : Control(control);
        target.AddComponent<ControlKeyPress>().key = key;
        hud.Tick();

        Input.Feed.SetKey(key, true);
        hud.Tick(30);
        Assert.Equal(held, control == "left" ? hud.Car.steerInput : Written(control), 3);

        Input.Feed.SetKey(key, false);
        hud.Tick(30);
        Assert.Equal(0f, control == "left" ? hud.Car.steerInput : Written(control), 3);
    }

    [Fact]
    public void AKeyOnABrokenCarAsksForTheRepairLikeATap()
    {
        var hud = Hud();
        _gas.AddComponent<ControlKeyPress>().key = KeyCode.UpArrow;
        hud.Car.isBroken = true;
        hud.Tick();
        Input.Feed.SetKey(KeyCode.UpArrow, true);
        // The key is down for three frames and up for three, yet the total is 2, the same as for
        // one tap on the gas in the table above. Holding a key must not repeat the press each
        // frame.
        hud.Tick(3);
        Input.Feed.SetKey(KeyCode.UpArrow, false);
        hud.Tick(3);
        Assert.Equal(2, hud.TryInputs);
    }

    // ---- the HUD builder ----

    [Fact]
    public void TheBuiltHudIsWiredAndDrivenByTheKeys()
    {
        FreeroamControlsContent.Widgets w = null!;
        // Built without Hud(), so the control fields of this class stay null and the widgets come
        // from the builder's result. The nitro count of 2 is what the label has to show below.
        _hud = new HudRig(h => w = FreeroamControlsContent.Build(h.Canvas.SceneObject), nitro: 2);
        var hud = _hud;
        hud.Tick();

        Assert.True(w.ArrowsParent.ActiveSelf);
        Assert.False(w.SteeringParent.ActiveSelf);
        Assert.False(w.TiltParent.ActiveSelf);
        Assert.NotNull(w.Nitro.imgFill);
        Assert.NotNull(w.Nitro.imgIcon);
        Assert.Equal("2", w.Nitro.txtNitroCount!.Content);
        Assert.NotNull(w.HitPoints.imgHPCar);
        Assert.False(w.HitPoints.btnRepair!.SceneObject.ActiveSelf);
        Assert.Equal("2000", w.Repair.txtPrice!.Content);
        Assert.False(w.Repair.Content!.ActiveSelf);
        Assert.NotNull(w.Speed.imgFillSpeed);
        Assert.NotNull(w.Effects.vfxBroken);
        Assert.False(w.Effects.cloneFire!.ActiveSelf);

        Input.Feed.SetKey(FreeroamControlsContent.GasKey, true);
        Input.Feed.SetKey(FreeroamControlsContent.RightKey, true);
        hud.Tick(30);
        Assert.Equal(1f, hud.Car.gasInput);
        Assert.Equal(1f, hud.Car.steerInput, 3);
        Assert.Equal(DrivingButtonLook.Lit, w.Gas.imgBtn!.Color);
        Input.Feed.SetKey(FreeroamControlsContent.GasKey, false);
        Input.Feed.SetKey(FreeroamControlsContent.RightKey, false);
        hud.Tick(30);
        Assert.Equal(0f, hud.Car.gasInput);
        Assert.Equal(DrivingButtonLook.Dim, w.Gas.imgBtn.Color);

        // The same key route as above, now with a broken car: one frame with the brake key down is
        // enough to open the repair offer.
        hud.Car.isBroken = true;
        Input.Feed.SetKey(FreeroamControlsContent.BrakeKey, true);
        hud.Tick();
        Assert.True(w.Repair.showing); // a touch of a broken car's control brings up the offer
        Assert.True(w.Repair.Content.ActiveSelf);
        Input.Feed.SetKey(FreeroamControlsContent.BrakeKey, false);
    }

    [Fact]
    public void TheBuiltBottomControlsSitAboveTheBannerAdAndClearOfEachOther()
    {
        FreeroamControlsContent.Widgets w = null!;
        _hud = new HudRig(h => w = FreeroamControlsContent.Build(h.Canvas.SceneObject), ads: true);
        AdBannerView? view = null;
        // The banner does not appear at once, so frames are run until it shows. The limit of 400
        // turns a banner that never comes into a failed check and not an endless loop.
        for (int i = 0; i < 400 && view?.Showing == null; i++)
        {
            _hud.Tick();
            view = Component.FindObjectOfType<AdBannerView>();
        }
        Assert.True(view?.Showing != null, "no banner on screen");
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (Screen.Width, Screen.Height));
        Rect banner = view!.Frame.GetScreenRect();
        Assert.Equal(AdBannerView.HeightPixels, banner.Height, 2);

        var controls = new (string Name, Component Widget)[]
        {
            ("left arrow", w.Left), ("right arrow", w.Right), ("gas", w.Gas), ("brake", w.Brake),
            ("handbrake", w.Handbrake), ("nitro", w.Nitro), ("speed gauge", w.Speed),
        };
        var rects = new Rect[controls.Length];
        for (int i = 0; i < controls.Length; i++)
        {
            rects[i] = controls[i].Widget.GetComponent<RectTransform>()!.GetScreenRect();
            // With y growing downward, YMax is a control's lower edge and the banner's YMin its
            // upper edge, so a control has to end strictly before the banner begins.
            Assert.True(rects[i].YMax < banner.YMin, $"the {controls[i].Name} reaches down to {rects[i].YMax}, the banner starts at {banner.YMin}");
            Assert.True(rects[i].YMin >= 0f && rects[i].XMin >= 0f && rects[i].XMax <= Screen.Width, $"the {controls[i].Name} is off screen");
            // Comparing with the earlier rectangles alone covers each pair once and never sets a
            // control against itself.
            for (int k = 0; k < i; k++)
                Assert.False(rects[i].Overlaps(rects[k]), $"the {controls[i].Name} overlaps the {controls[k].Name}");
        }
        // The steering wheel takes the arrows' place when chosen: above the banner too.
        Assert.True(w.Wheel.GetComponent<RectTransform>()!.GetScreenRect().YMax < banner.YMin, "the steering wheel reaches under the banner");
    }

    // ---- per-frame cost ----

    private static Action FrameStep(Component c, string name = "Update")
    {
        // Climbs from the component's own type to its bases, because reflection on a derived type
        // does not return a base class's private methods. The most derived version wins. The
        // result is a delegate bound to the component, since calling through MethodInfo.Invoke
        // could allocate and spoil the measurement.
        for (var t = c.GetType(); t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly);
            if (m != null) return (Action)Delegate.CreateDelegate(typeof(Action), c, m);
        }
        throw new MissingMethodException(c.GetType().Name, name);
    }

    [Fact]
    public void HeldControlsTheWheelTheNitroCooldownAndTheGaugeAllocateNothingPerFrame()
    {
        NOSButton nos = null!;
        CongtermetUI gauge = null!;
        AccelerometerInputSetter tilt = null!;
        var hud = Hud(h =>
        {
            nos = h.Widget<NOSButton>("NOS");
            gauge = h.Widget<CongtermetUI>("Gauge");
            gauge.imgFillSpeed = TestGame.Add<Image>("Fill", gauge.Transform);
            gauge.txtSpeed = TestGame.Add<Text>("Speed", gauge.Transform);
            tilt = h.Widget<AccelerometerInputSetter>("Tilt");
            var wheel = h.Widget<Image>("Wheel");
            wheel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
            _wheel = wheel.AddComponent<SteeringWheel>();
            _gas.AddComponent<ControlKeyPress>().key = KeyCode.UpArrow;
        });
        hud.Tick();
        Down(_right);
        Input.Feed.SetKey(KeyCode.UpArrow, true);
        hud.Tick();
        // Puts the wheel into its held state by hand, as no pointer is on it. The offset of (50,
        // 80) is far from the centre, so the angle is really worked out in each step.
        _wheel.isHold = true;
        _wheel.touchPos = _wheel.wheelCenter + new Vector2(50f, 80f);
        nos.canUse = false;
        nos.timeUse = 1e6f; // the cooldown keeps running

        var steps = new[]
        {
            FrameStep(_right), FrameStep(_gas), FrameStep(_wheel), FrameStep(tilt), FrameStep(nos), FrameStep(gauge),
            FrameStep(_gas.GetComponent<ControlKeyPress>()!),
        };
        // The speed runs through the 200 values from 40 to 239, so the 300 warm-up frames meet
        // each of them before measuring starts. The touch point moves by a pixel a frame to keep
        // the wheel turning.
        void Frame(int i)
        {
            hud.Car.speed = 40f + (i % 200);
            _wheel.touchPos += new Vector2(1f, 0f);
            for (int k = 0; k < steps.Length; k++) steps[k]();
        }
        for (int i = 0; i < 300; i++) Frame(i); // warm: the gauge's numbers are made once
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The key is still holding the gas, so the measured frames covered a pressed pedal and not
        // an idle one.
        Assert.True(GasButton.pressed);
    }
}
