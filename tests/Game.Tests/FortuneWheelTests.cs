/*
 * Plays the menu's prize wheel through ParkingMenuRig, which supplies the scene and advances it in
 * ticks of 0.02 s. OpenWheel brings up the panel; from there a test either spins the wheel and
 * lets physics stop it, or sets the angle by hand, calls late_check and ticks once to get the
 * prize. Counter tells the phase: -1 before a spin, 0 while it runs, 1 once the prize has been
 * shown. Granting a prize is a separate step through btns, whose results are read back from Prefs
 * and the panels.
 */
using Engine;

namespace Game.Tests;

public sealed class FortuneWheelTests : IDisposable
{
    private readonly ParkingMenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Each sector includes its upper edge: 28.2 is still Coins and 28.21 is Paint. Coins lies
    /// across the zero point and so takes both ends of the circle, while angles below 0 or above
    /// 360 give Outside.
    /// </summary>
    [Theory]
    [InlineData(0f, WheelPrize.Coins)]
    [InlineData(28.2f, WheelPrize.Coins)]
    [InlineData(28.21f, WheelPrize.Paint)]
    [InlineData(88.25f, WheelPrize.Paint)]
    [InlineData(88.26f, WheelPrize.Nothing)]
    [InlineData(148f, WheelPrize.Nothing)]
    [InlineData(148.01f, WheelPrize.SpinAgain)]
    [InlineData(209.4f, WheelPrize.SpinAgain)]
    [InlineData(209.41f, WheelPrize.Skull)]
    [InlineData(268.91f, WheelPrize.Skull)]
    [InlineData(268.92f, WheelPrize.Rim)]
    [InlineData(328.61f, WheelPrize.Rim)]
    [InlineData(328.62f, WheelPrize.Coins)]
    [InlineData(360f, WheelPrize.Coins)]
    [InlineData(-0.01f, WheelPrize.Outside)]
    [InlineData(360.01f, WheelPrize.Outside)]
    public void The_sector_edges_belong_to_the_lower_prize(float angle, WheelPrize prize) => Assert.Equal(prize, Spinner.SectorAt(angle));

    /// <summary>
    /// The range holds 250 whole numbers, so 20,000 even draws hit each about 80 times and both
    /// ends turn up. The drag bands are one hundredth of the range, about 200 draws each. The seed
    /// makes the result repeatable.
    /// </summary>
    [Fact]
    public void The_spin_torque_is_a_whole_number_from_minus_1000_to_minus_751_and_the_drag_step_from_0_005_to_0_015()
    {
        var random = new Random(7);
        var torques = Enumerable.Range(0, 20_000).Select(_ => Spinner.DrawTorque(random)).ToList();
        Assert.Equal(-1000, torques.Min());
        Assert.Equal(-751, torques.Max());
        var steps = Enumerable.Range(0, 20_000).Select(_ => Spinner.DrawDragStep(random)).ToList();
        Assert.InRange(steps.Min(), 0.005f, 0.0051f);
        Assert.InRange(steps.Max(), 0.0149f, 0.015f);
    }

    /// <summary>
    /// The menu must be open before the wheel panel, and the tick lets the scene run once before a
    /// test touches the wheel.
    /// </summary>
    private Spinner OpenWheel()
    {
        _rig.Open();
        ParkingWheelPanel.Open();
        _rig.Tick();
        return _rig.Wheel;
    }

    private static Rigidbody2D Body(Spinner s) => s.fortune_wheel!.GetComponent<Rigidbody2D>()!;

    /// <summary>
    /// A wheel at rest has zero speed just like one that has finished spinning. Speed alone must
    /// not award a prize, so two idle seconds leave the counter at -1 and the buttons hidden.
    /// </summary>
    [Fact]
    public void A_still_wheel_is_never_evaluated_before_its_first_spin()
    {
        var wheel = OpenWheel();
        _rig.Run(2.0);
        Assert.Equal(-1, wheel.Counter);
        Assert.Equal(WheelPrize.Outside, wheel.LastPrize);
        Assert.All(new[] { wheel.coins_btn, wheel.paint_btn, wheel.rim_btn, wheel.skull_btn, wheel.extra_spin }, b => Assert.False(b!.ActiveSelf));
        Assert.True(wheel.hand_tutorial!.ActiveSelf);
    }

    [Fact]
    public void A_spin_turns_the_wheel_clockwise_until_the_drag_stops_it_and_shows_the_prize_of_its_sector_once()
    {
        var wheel = OpenWheel();
        // Set before start_spin, so that the spin's random draws come from the seeded source.
        wheel.random = new Random(3);
        wheel.start_spin();
        Assert.Equal(-1, Prefs.GetInt("spiner"));
        Assert.Equal(1, Prefs.GetInt("handon"));
        Assert.False(wheel.hand_tutorial!.ActiveSelf);
        Assert.False(wheel.spin_wheel_btn!.Interactable);
        _rig.Tick(2);
        Assert.InRange(Body(wheel).AngularVelocity, -1000f, -300f);
        Assert.Equal(0.2f, Body(wheel).AngularDrag);

        // 2500 ticks are 50 seconds of play. The limit keeps a wheel that fails to stop from
        // hanging the test; the next assertion then reports it.
        for (int i = 0; i < 2500 && wheel.Counter != 1; i++) _rig.Tick();
        Assert.Equal(1, wheel.Counter);
        Assert.Equal(0f, Body(wheel).AngularVelocity);
        Assert.Equal(Spinner.SectorAt(wheel.LastValue), wheel.LastPrize);
        Assert.NotEqual(WheelPrize.Outside, wheel.LastPrize);
        var shown = new[] { wheel.coins_btn, wheel.paint_btn, wheel.rim_btn, wheel.skull_btn, wheel.extra_spin }.Count(b => b!.ActiveSelf);
        // The Nothing sector has no button, so zero buttons is right there and exactly one for the
        // other prizes.
        Assert.Equal(wheel.LastPrize == WheelPrize.Nothing ? 0 : 1, shown);
        float angle = wheel.LastValue;
        _rig.Run(1.0);
        Assert.Equal(angle, wheel.LastValue);
    }

    /// <summary>
    /// The bounds are the starting drag of 0.2 plus 101 steps of the smallest and largest size: 0.2
    /// + 101 * 0.005 = 0.705 and 0.2 + 101 * 0.015 = 1.715. The drag is still untouched after 1.4
    /// s, and two more seconds at the end show that no further step follows.
    /// </summary>
    [Fact]
    public void The_drag_routine_ends_between_0_705_and_1_715_after_101_steps()
    {
        var wheel = OpenWheel();
        wheel.random = new Random(11);
        wheel.start_spin();
        _rig.Run(1.4);
        Assert.Equal(0.2f, Body(wheel).AngularDrag);
        _rig.Run(21.0);
        float drag = Body(wheel).AngularDrag;
        Assert.InRange(drag, 0.705f, 1.715f);
        _rig.Run(2.0);
        Assert.Equal(drag, Body(wheel).AngularDrag);
    }

    [Theory]
    // the angle the wheel rests at, the prize button shown, the effect place shown, the sound place played (-1 none)
    [InlineData(10f, "coins", 0, 0)]
    [InlineData(60f, "paint", 1, 1)]
    [InlineData(180f, "spin", 2, 2)]
    [InlineData(240f, "skull", 4, -1)]
    [InlineData(300f, "rim", 3, 3)]
    public void Each_sector_shows_its_prize_and_effect_and_plays_its_sound_while_the_music_is_on(float angle, string prize, int effect, int sound)
    {
        var wheel = OpenWheel();
        wheel.fortune_wheel!.Transform.LocalRotation = Quat.Euler(0f, 0f, angle);
        // Asks for the prize of the angle just set, without a spin; the next tick shows it.
        wheel.late_check();
        _rig.Tick();
        var button = prize switch
        {
            "coins" => wheel.coins_btn, "paint" => wheel.paint_btn, "spin" => wheel.extra_spin, "skull" => wheel.skull_btn, _ => wheel.rim_btn,
        };
        Assert.True(button!.ActiveSelf);
        Assert.True(wheel.particles_effects[effect]!.ActiveSelf);
        // Checks the silent places as well as the playing one. For the skull, sound is -1, which
        // matches no index, so nothing may play.
        for (int i = 0; i < wheel.particles_sounds.Count; i++) Assert.Equal(i == sound, wheel.particles_sounds[i]!.IsPlaying);
        if (prize == "spin") Assert.False(wheel.bar!.ActiveSelf);
    }

    /// <summary>
    /// Angle 10 is the Coins sector, which plays sound 0 when the music is on. The slider goes to
    /// zero before the check, and the button must still appear.
    /// </summary>
    [Fact]
    public void With_the_music_off_a_prize_plays_no_sound()
    {
        var wheel = OpenWheel();
        _rig.Menu.music_slider!.Value = 0f;
        wheel.fortune_wheel!.Transform.LocalRotation = Quat.Euler(0f, 0f, 10f);
        wheel.late_check();
        _rig.Tick();
        Assert.True(wheel.coins_btn!.ActiveSelf);
        Assert.All(wheel.particles_sounds, s => Assert.False(s!.IsPlaying));
    }

    [Theory]
    // command, key, value written
    [InlineData("skull", "sold4", 4)]
    [InlineData("skull", "sticker", 6)]
    [InlineData("paint", "sold2", 2)]
    [InlineData("paint", "color", 7)]
    [InlineData("rim", "sold3", 3)]
    [InlineData("rim", "rim", 3)]
    [InlineData("coins", "coins", 50)]
    public void The_prize_commands_grant_through_the_preference_store(string command, string key, int value)
    {
        var wheel = OpenWheel();
        wheel.btns(command);
        Assert.Equal(value, Prefs.GetInt(key));
        // Coins are paid out at once and return to the main menu, while the car parts lead to the
        // colour panel.
        if (command == "coins")
        {
            Assert.Equal("50", _rig.Garage.coin_text!.Content);
            Assert.True(ParkingMenuRig.Shown(_rig.Menu.menu_panel));
        }
        else
        {
            Assert.True(ParkingMenuRig.Shown(_rig.Menu.color_panel));
        }
    }

    /// <summary>
    /// Commands match by exact case, so "Coins" pays nothing. The paint prize stores colour 7, and
    /// the garage must then treat paint 7 as usable and hide its reward button.
    /// </summary>
    [Fact]
    public void The_paint_prize_is_owned_in_the_garage_and_a_command_not_listed_does_nothing()
    {
        var wheel = OpenWheel();
        wheel.btns("Coins");
        wheel.btns("");
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.False(ParkingMenuRig.Shown(_rig.Menu.color_panel));

        wheel.btns("paint");
        var garage = _rig.Garage;
        Assert.False(garage.rewarded_btns[1]!.SceneObject.ActiveSelf);
        Assert.True(ParkingShop.PaintUsable(7));
        Assert.True(ParkingMenuRig.Shown(_rig.Menu.pain_panel));
    }

    [Fact]
    public void Spin_again_gives_the_spin_button_back()
    {
        var wheel = OpenWheel();
        wheel.start_spin();
        _rig.Tick();
        Assert.Equal(0, wheel.Counter);
        // Stops the spin by hand at 180 degrees, inside the SpinAgain sector, instead of waiting
        // for the drag.
        wheel.fortune_wheel!.Transform.LocalRotation = Quat.Euler(0f, 0f, 180f);
        Body(wheel).AngularVelocity = 0f;
        wheel.late_check();
        _rig.Tick();
        Assert.True(wheel.extra_spin!.ActiveSelf);
        // Showing the prize does not free the spin button; the "oneplus" command does that and
        // hides the prize button.
        Assert.False(wheel.spin_wheel_btn!.Interactable);
        wheel.btns("oneplus");
        Assert.True(wheel.spin_wheel_btn.Interactable);
        Assert.False(wheel.extra_spin.ActiveSelf);
    }

    [Fact]
    public void The_needle_ticks_on_the_pegs_while_the_music_is_on_and_nudges_a_slow_wheel_clockwise()
    {
        var wheel = OpenWheel();
        var needle = wheel.needel!.GetComponent<Needle>()!;
        var body = Body(wheel);
        // Without drag, any change of speed comes from the needle's touches, which the last speed
        // check relies on.
        body.AngularDrag = 0f;
        body.AngularVelocity = -60f; // a peg every 30 degrees: one passes the needle every half second
        needle.tan!.Clip = ToneSynth.Tone("LongTick", Waveform.Sine, 440f, 5f); // outlasts a frame, so a tick can be seen
        int ticks = 0;
        bool tilted = false;
        for (int i = 0; i < 60; i++)
        {
            _rig.Tick();
            if (needle.tan.IsPlaying) ticks++;
            // Stopped after each look, so one long tick is counted once and none is left sounding
            // when the muted half begins.
            needle.tan.Stop();
            tilted |= needle.Transform.LocalEulerAngles.Z != 0f;
        }
        // 1.2 s at 60 degrees a second: 72 degrees, two or three pegs.
        Assert.InRange(ticks, 2, 3);
        Assert.True(tilted, "no tilt");
        Assert.True(body.AngularVelocity < -60f, "the touches nudge the wheel on clockwise");

        _rig.Menu.music_slider!.Value = 0f;
        bool silent = true;
        for (int i = 0; i < 60; i++)
        {
            _rig.Tick();
            silent &= !needle.tan.IsPlaying;
        }
        // The wheel is still turning past the pegs here, so the silence comes from the slider and
        // not from a lack of touches.
        Assert.True(silent);
    }
}
