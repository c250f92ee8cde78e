using System.Numerics;
using Engine;

/// <summary>
/// The fortune wheel on the menu's second canvas (drawn over the menu). The wheel picture turns with its 2D body;
/// twelve pegs ride on its rim as 2D circles tagged "point", and the needle at the top is a 2D circle of its own
/// that ticks against them. Under the wheel: the spin button, the legend of the six sectors, and the prize buttons,
/// one of which shows when the wheel stops. Opening the wheel gives a spin; its close button puts the effects away
/// and gives the spin back for the next visit.
/// <para>
/// The 2D world's units are canvas units: the wheel's radius is <see cref="Radius"/>. Its inertia is chosen so that
/// the spin's push (−1000 to −751 over one step) starts it at about 500 to 700 degrees per second clockwise, and the
/// drag routine brings it to rest in some ten seconds after a few turns.
/// </para>
/// </summary>
public static class ParkingWheelPanel
{
    public const float Radius = 190f, WheelInertia = 1.4f, PegRadius = 7f, NeedleRadius = 16f;
    /// <summary>Where the needle's circle sits above the wheel's centre.</summary>
    public const float NeedleHeight = Radius * ParkingMenuArt.PegRing + 12f;

    /// <summary>Opens the wheel with a spin ready.</summary>
    public static void Open()
    {
        var wheel = Spinner.spiner;
        if (wheel == null) return;
        wheel.wheel_panel?.SetActive(true);
        wheel.spiner_result();
        MainMenu.menu?.btn_sound();
    }

    public static void Build(MainMenu menu)
    {
        var canvas = ContentKit.Canvas("WheelCanvas", 10);
        var holder = canvas.SceneObject;
        var click = holder.AddComponent<AudioSource>();
        click.Clip = Resources.Load<AudioClip>(FrontendSounds.ButtonClickPath);
        click.PlayOnAwake = false;
        menu.my_canvas = holder;
        var spinner = holder.AddComponent<Spinner>();

        var panel = MenuUi.Group("FortuneWheel", canvas.Transform);
        spinner.wheel_panel = panel;
        MenuUi.Veil("Veil", panel.Transform);
        var box = MenuUi.Box("Box", panel.Transform, MenuUi.Center, new Vector2(0, 30), new Vector2(1180, 620), MenuArt.Panel, 30);
        var t = box.Transform;
        MenuUi.Label("Title", t, "FORTUNE WHEEL", 44, MenuUi.Top, new Vector2(-250, -16), new Vector2(600, 60), color: MenuArt.Gold, bold: true);
        ParkingMenuPanels.CoinPill(t, MenuUi.TopRight, new Vector2(-20, -14));

        Wheel(t, spinner);
        Legend(t);
        Prizes(t, spinner);

        var spin = MenuUi.Button("Btn_SpinWheel", t, "SPIN", MenuUi.Bottom, new Vector2(-250, 24), new Vector2(260, 86), MenuArt.Green, null, 40);
        spinner.spin_wheel_btn = spin;
        var bar = MenuUi.Box("SpinningBar", t, MenuUi.Bottom, new Vector2(60, 46), new Vector2(300, 44), new Color(0f, 0f, 0f, 0.5f), 20);
        MenuUi.Label("Text", bar.Transform, "GOOD LUCK!", 22, MenuUi.Center, Vector2.Zero, new Vector2(300, 44), bold: true);
        bar.SceneObject.SetActive(false);
        spinner.bar = bar.SceneObject;
        MenuUi.Wire(spin, () =>
        {
            spinner.start_spin();
            spinner.bar?.SetActive(true);
            spinner.spin_sound?.Play();
        });
        var hand = MenuUi.Label("HandHint", t, "TAP SPIN!", 30, MenuUi.Bottom, new Vector2(-20, 46), new Vector2(200, 50), bold: true, color: MenuArt.Gold);
        hand.SceneObject.SetActive(false);
        spinner.hand_tutorial = hand.SceneObject;

        var feed = MenuUi.Popup("FeedMore", t, new Vector2(560, 280), "MORE SPINS", out var feedPopup);
        MenuUi.Label("Hint", feed.Transform, "Open the wheel again for another spin.", 24, MenuUi.Center, new Vector2(0, 10), new Vector2(520, 50));
        MenuUi.Button("Btn_Cancel", feed.Transform, "OK", MenuUi.Bottom, new Vector2(0, 20), new Vector2(180, 60), MenuArt.Green, () => spinner.btns("cancel"));
        feedPopup.SetActive(false);
        spinner.feed_more_panel = feedPopup;
        MenuUi.Button("Btn_More", t, "?", MenuUi.TopLeft, new Vector2(20, -16), new Vector2(60, 60), MenuArt.Blue, () => spinner.btns("feedmore"), 34);

        MenuUi.Button("Btn_CloseWheel", t, "CLOSE", new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(200, 70), MenuArt.Red, () =>
        {
            spinner.back_all();
            spinner.spiner_result();
            panel.SetActive(false);
            menu.btn_sound();
        });

        Sounds(holder, spinner);
        panel.SetActive(false);
    }

    private static void Wheel(Transform t, Spinner spinner)
    {
        var wheel = MenuUi.Icon("Wheel", t, ParkingMenuArt.Wheel, new Vector2(0.5f, 0.5f), new Vector2(-250, 30), new Vector2(Radius * 2f, Radius * 2f));
        var body = wheel.SceneObject.AddComponent<Rigidbody2D>();
        body.Inertia = WheelInertia;
        body.FreezePosition = true;
        spinner.fortune_wheel = wheel.SceneObject;
        for (int i = 0; i < ParkingMenuArt.PegCount; i++)
        {
            var peg = new SceneObject($"Peg{i}", wheel.Transform) { Tag = Needle.PegTag };
            var circle = peg.AddComponent<CircleCollider2D>();
            circle.Radius = PegRadius;
            circle.Offset = ParkingMenuArt.PegDirection(i) * Radius * ParkingMenuArt.PegRing;
        }

        var hook = MenuUi.Icon("Hook", t, MenuArt.Ring, new Vector2(0.5f, 0.5f), new Vector2(-250, 30 + Radius + 14), new Vector2(46, 46), new Color(0.8f, 0.8f, 0.85f));
        spinner.hook = hook.SceneObject;
        var needleImage = MenuUi.Icon("Needle", t, ParkingMenuArt.Needle, new Vector2(0.5f, 0.5f), new Vector2(-250, 30 + Radius - 6), new Vector2(48, 60));
        var needle = needleImage.SceneObject.AddComponent<Needle>();
        var tip = needleImage.SceneObject.AddComponent<CircleCollider2D>();
        tip.Radius = NeedleRadius;
        // The wheel's body sits at the 2D origin (its interface object keeps its layout place), so the needle's
        // circle is placed in the wheel's own frame.
        tip.Offset = new Vector2(0f, NeedleHeight);
        spinner.needel = needleImage.SceneObject;
        needle.rest_position = Vector3.Zero; // its layout place: interface objects keep their transforms at zero
        needle.tan = needleImage.SceneObject.AddComponent<AudioSource>();
        needle.tan.Clip = ToneSynth.Click("WheelTick", 0.012f, 0.5f);
        needle.tan.PlayOnAwake = false;
    }

    private static void Legend(Transform t)
    {
        var legend = MenuUi.Box("Legend", t, new Vector2(0.5f, 0.5f), new Vector2(300, 80), new Vector2(460, 250), new Color(0f, 0f, 0f, 0.3f), 20);
        legend.RaycastTarget = false;
        var rows = new (WheelPrize Prize, string Text)[]
        {
            (WheelPrize.Coins, "50 COINS"), (WheelPrize.Paint, "PINK PAINT"), (WheelPrize.Nothing, "NOTHING"),
            (WheelPrize.SpinAgain, "SPIN AGAIN"), (WheelPrize.Skull, "SKULL STICKER"), (WheelPrize.Rim, "SPORT RIM"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var at = new Vector2(-200 + i % 2 * 220, 70 - i / 2 * 70);
            MenuUi.Box($"Swatch{i}", legend.Transform, MenuUi.Center, at, new Vector2(40, 40), ParkingMenuArt.SectorColour(rows[i].Prize), 10).RaycastTarget = false;
            MenuUi.Label($"Name{i}", legend.Transform, rows[i].Text, 22, MenuUi.Center, at + new Vector2(112, 0), new Vector2(170, 40), TextAnchor.MiddleLeft, bold: true);
        }
    }

    private static void Prizes(Transform t, Spinner spinner)
    {
        var at = new Vector2(300, -110);
        spinner.coins_btn = Prize(t, "Btn_PrizeCoins", "TAKE 50 COINS", at, MenuArt.Gold, () => spinner.btns("coins"));
        spinner.paint_btn = Prize(t, "Btn_PrizePaint", "GET PINK PAINT", at, ParkingMenuArt.SectorColour(WheelPrize.Paint), () => spinner.btns("paint"));
        spinner.skull_btn = Prize(t, "Btn_PrizeSkull", "GET SKULL STICKER", at, MenuArt.PanelLight, () => spinner.btns("skull"));
        spinner.rim_btn = Prize(t, "Btn_PrizeRim", "GET SPORT RIM", at, MenuArt.Blue, () => spinner.btns("rim"));
        spinner.extra_spin = Prize(t, "Btn_PrizeSpinAgain", "SPIN AGAIN!", at, MenuArt.Green, () => spinner.btns("oneplus"));
        for (int i = 0; i <= Spinner.SkullEffect; i++)
        {
            var glow = MenuUi.Icon($"Effect{i}", t, MenuArt.Star, new Vector2(0.5f, 0.5f), at + new Vector2(0, 80), new Vector2(90, 90), MenuArt.Gold);
            glow.SceneObject.SetActive(false);
            spinner.particles_effects.Add(glow.SceneObject);
        }
    }

    private static SceneObject Prize(Transform t, string name, string caption, Vector2 at, Color colour, Action take)
    {
        var button = MenuUi.Button(name, t, caption, new Vector2(0.5f, 0.5f), at, new Vector2(420, 90), colour, take, 32);
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    private static void Sounds(SceneObject holder, Spinner spinner)
    {
        string[] paths = [FrontendSounds.CashChangePath, FrontendSounds.WinMissionPath, FrontendSounds.WinMissionPath, FrontendSounds.CashChangePath];
        foreach (var path in paths)
        {
            var source = new SceneObject("PrizeSound", holder.Transform).AddComponent<AudioSource>();
            source.Clip = Resources.Load<AudioClip>(path);
            source.PlayOnAwake = false;
            spinner.particles_sounds.Add(source);
        }
        var spin = new SceneObject("SpinSound", holder.Transform).AddComponent<AudioSource>();
        spin.Clip = ToneSynth.Tone("WheelSpin", Waveform.Triangle, 180f, 0.5f, 0.12f);
        spin.Loop = true;
        spin.PlayOnAwake = false;
        spinner.spin_sound = spin;
    }
}
