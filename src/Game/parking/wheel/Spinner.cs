using System.Collections;
using Engine;

/// <summary>
/// The fortune wheel of the parking menu. The wheel is a 2D body (<see cref="Rigidbody2D"/>) whose rotation about z
/// is the wheel angle; the spin adds one clockwise torque, a whole number drawn from −1000 to −751, and starts the
/// drag routine, which sets the angular drag to 0.2 and, from 1.5 s on, adds a step drawn once from 0.005 to 0.015
/// every 0.2 s, 101 times (so the drag ends between 0.705 and 1.715, 21.7 s after the spin). A second spin starts a
/// second routine beside the first.
/// <para>
/// Every frame a latch watches the turning speed: once it has been −2 degrees per second or faster (clockwise) and
/// then rises above −2, the wheel is stopped and evaluated once. The latch starts at −1, so a wheel that was never
/// spun is never evaluated. The evaluation reads the angle (0 to 360) and shows the prize of its sector
/// (<see cref="SectorAt"/>) with its effect and, while the music is on, its sound. The prize buttons grant their prize
/// through the preference store and open the garage page that shows it (<see cref="btns"/>).
/// </para>
/// The spin counter "spiner" only counts down; the spin button alone gates spinning, and it stays disabled after a
/// prize until the scene makes it interactable again ("oneplus", <see cref="spiner_result"/>).
/// </summary>
public class Spinner : Component
{
    /// <summary>The torque's range: a whole number from the first up to the second, not included.</summary>
    public const int TorqueMin = -1000, TorqueLimit = -750;
    /// <summary>The drag routine: start drag, first wait, step range, step interval and step count.</summary>
    public const float StartDrag = 0.2f, DragDelay = 1.5f, DragStepMin = 0.005f, DragStepMax = 0.015f, DragInterval = 0.2f;
    public const int DragSteps = 101;
    /// <summary>Angular speed (degrees per second) above which a spun wheel counts as stopped.</summary>
    public const float StopSpeed = -2f;
    /// <summary>Coins the coin prize pays.</summary>
    public const int CoinPrize = 50;
    /// <summary>Upper sector limits in degrees, inclusive (coins also take the last one up to 360).</summary>
    public const float CoinsTop = 28.2f, PaintTop = 88.25f, NothingTop = 148f, SpinAgainTop = 209.4f, SkullTop = 268.91f, RimTop = 328.61f;
    /// <summary>Effect places by prize.</summary>
    public const int CoinsEffect = 0, PaintEffect = 1, SpinAgainEffect = 2, RimEffect = 3, SkullEffect = 4;

    /// <summary>The wheel that started last; nothing reads it.</summary>
    public static Spinner? spiner;

    static Spinner() => ResetStatics();

    internal static void ResetStatics() => spiner = null;

    /// <summary>The wheel: a 2D body and an image.</summary>
    public SceneObject? fortune_wheel;
    public SceneObject? needel;
    public SceneObject? skull_btn, paint_btn, coins_btn, rim_btn, extra_spin, feed_more_panel, ad_check_panel, hand_tutorial, hook, bar;
    /// <summary>The wheel's own panel, which gives way to the garage when a prize opens it.</summary>
    public SceneObject? wheel_panel;
    public Text? no_of_spins;
    public Button? spin_wheel_btn;
    public string analyticsVersionString = "";
    /// <summary>Prize effects: 0 coins, 1 paint, 2 spin again, 3 rim, 4 skull sticker.</summary>
    public List<SceneObject?> particles_effects = new();
    /// <summary>Prize sounds: 0 coins, 1 paint, 2 spin again, 3 rim.</summary>
    public List<AudioSource?> particles_sounds = new();
    /// <summary>The turning sound; the evaluation stops it.</summary>
    public AudioSource? spin_sound;
    public AudioClip? end_part;
    /// <summary>Where the random picks come from.</summary>
    public Random random = Random.Shared;

    private int counter = -1;
    private float last_value;

    /// <summary>The evaluation latch: −1 never spun, 0 turning, 1 evaluated.</summary>
    public int Counter => counter;

    /// <summary>The wheel angle at the last evaluation, degrees.</summary>
    public float LastValue => last_value;

    /// <summary>The prize the last evaluation showed.</summary>
    public WheelPrize LastPrize { get; private set; } = WheelPrize.Outside;

    private Rigidbody2D? Body => fortune_wheel?.GetComponent<Rigidbody2D>();

    protected override void Awake()
    {
        if (Prefs.GetInt(ParkingMenuKeys.WheelHandSeen) == 0) Show(hand_tutorial, true);
    }

    protected override void Start() => spiner = this;

    protected override void Update()
    {
        var body = Body;
        if (body == null) return;
        if (body.AngularVelocity > StopSpeed && counter == 0)
        {
            counter = 1;
            needl_check();
        }
        else if (body.AngularVelocity <= StopSpeed)
        {
            counter = 0;
        }
    }

    /// <summary>The prize of the sector under the needle at <paramref name="angle"/> degrees (limits inclusive as in the class notes).</summary>
    public static WheelPrize SectorAt(float angle)
    {
        if (angle < 0f || angle > 360f || float.IsNaN(angle)) return WheelPrize.Outside;
        if (angle <= CoinsTop) return WheelPrize.Coins;
        if (angle <= PaintTop) return WheelPrize.Paint;
        if (angle <= NothingTop) return WheelPrize.Nothing;
        if (angle <= SpinAgainTop) return WheelPrize.SpinAgain;
        if (angle <= SkullTop) return WheelPrize.Skull;
        if (angle <= RimTop) return WheelPrize.Rim;
        return WheelPrize.Coins;
    }

    /// <summary>The torque of a spin drawn from <paramref name="random"/>: a whole number from −1000 to −751.</summary>
    public static int DrawTorque(Random random) => random.Next(TorqueMin, TorqueLimit);

    /// <summary>The drag step drawn from <paramref name="random"/>: from 0.005 to 0.015.</summary>
    public static float DrawDragStep(Random random) => DragStepMin + (float)random.NextDouble() * (DragStepMax - DragStepMin);

    /// <summary>The spin: the counter down, one clockwise push, the drag routine, the wheel lit, the button held, the hint gone.</summary>
    public void start_spin()
    {
        Prefs.SetInt(ParkingMenuKeys.Spins, Prefs.GetInt(ParkingMenuKeys.Spins) - 1);
        Body?.AddTorque(DrawTorque(random));
        StartRoutine(nameof(spinner_drag));
        SetImageColour(fortune_wheel, Color.White);
        SetImageColour(hook, Color.White);
        if (spin_wheel_btn != null) spin_wheel_btn.Interactable = false;
        Prefs.SetInt(ParkingMenuKeys.WheelHandSeen, 1);
        Show(hand_tutorial, false);
    }

    /// <summary>The drag routine (see the class notes).</summary>
    public IEnumerator spinner_drag()
    {
        var body = Body;
        if (body == null) yield break;
        body.AngularDrag = StartDrag;
        yield return new WaitForSeconds(DragDelay);
        float step = DrawDragStep(random);
        var wait = new WaitForSeconds(DragInterval);
        for (int i = 0; i < DragSteps; i++)
        {
            yield return wait;
            body.AngularDrag += step;
        }
    }

    /// <summary>The evaluation: the wheel stops where it is and the prize of its sector shows.</summary>
    public void needl_check()
    {
        var body = Body;
        last_value = fortune_wheel != null ? fortune_wheel.Transform.LocalEulerAngles.Z : 0f;
        if (body != null) body.AngularVelocity = 0f;
        if (last_value < 0f) last_value += 360f;
        LastPrize = SectorAt(last_value);
        switch (LastPrize)
        {
            case WheelPrize.Coins: Prize(coins_btn, CoinsEffect, 0); break;
            case WheelPrize.Paint: Prize(paint_btn, PaintEffect, 1); break;
            case WheelPrize.SpinAgain:
                Show(bar, false);
                Prize(extra_spin, SpinAgainEffect, 2);
                break;
            case WheelPrize.Skull: Prize(skull_btn, SkullEffect, -1); break;
            case WheelPrize.Rim: Prize(rim_btn, RimEffect, 3); break;
            case WheelPrize.Nothing: break;
            default: return;
        }
        spin_sound?.Stop();
    }

    private void Prize(SceneObject? shown, int effect, int sound)
    {
        Show(shown, true);
        Show(Effect(effect), true);
        if (sound >= 0 && MusicOn) Sound(sound)?.Play();
    }

    /// <summary>
    /// The prize and panel commands: "skull", "paint", "coins" and "rim" grant their prize and open the garage page
    /// that shows it (the coins go to the home panel); "oneplus" gives the spin back; "feedmore" and "cancel" show
    /// and hide the feed-more panel. Any other text does nothing.
    /// </summary>
    public void btns(string names)
    {
        switch (names)
        {
            case "skull":
                Prefs.SetInt(ParkingShop.OwnedKey(4), 4);
                Prefs.SetInt(ParkingShop.Sticker, 6);
                Show(skull_btn, false);
                Show(Effect(SkullEffect), false);
                OpenGarage(MainMenu.menu?.stickers_panel);
                break;
            case "paint":
                Prefs.SetInt(ParkingShop.OwnedKey(2), 2);
                Prefs.SetInt(ParkingShop.Color, 7);
                Show(paint_btn, false);
                Show(Effect(PaintEffect), false);
                Sound(1)?.Stop();
                OpenGarage(MainMenu.menu?.pain_panel);
                break;
            case "coins":
                Show(coins_btn, false);
                int coins = Prefs.GetInt(ParkingKeys.Coins) + CoinPrize;
                Prefs.SetInt(ParkingKeys.Coins, coins);
                Modifications.modify?.ShowCoins();
                Show(Effect(CoinsEffect), false);
                Sound(0)?.Stop();
                Show(MainMenu.menu?.menu_panel, true);
                RefreshGarage();
                break;
            case "rim":
                Prefs.SetInt(ParkingShop.OwnedKey(3), 3);
                Prefs.SetInt(ParkingShop.Rim, 3);
                Show(rim_btn, false);
                Show(Effect(RimEffect), false);
                OpenGarage(MainMenu.menu?.rim_panel);
                break;
            case "oneplus":
                if (spin_wheel_btn != null) spin_wheel_btn.Interactable = true;
                Show(extra_spin, false);
                Show(Effect(SpinAgainEffect), false);
                break;
            case "feedmore": Show(feed_more_panel, true); break;
            case "cancel": Show(feed_more_panel, false); break;
        }
    }

    /// <summary>The spin button back and the bar hidden.</summary>
    public void spiner_result()
    {
        if (spin_wheel_btn != null) spin_wheel_btn.Interactable = true;
        Show(bar, false);
    }

    /// <summary>Arms the latch as if the wheel were turning.</summary>
    public void late_check() => counter = 0;

    /// <summary>Hides the five prize effects and stops the four prize sounds.</summary>
    public void back_all()
    {
        for (int i = 0; i <= SkullEffect; i++) Show(Effect(i), false);
        for (int i = 0; i <= 3; i++) Sound(i)?.Stop();
    }

    /// <summary>
    /// The garage panel, then the page that shows the prize, then the garage refresh. The wheel gives way, and the
    /// garage opens as it does from home (home hidden, the stored car shown) on that page alone, so the prize is
    /// seen on the car and no other page lies over it.
    /// </summary>
    private void OpenGarage(SceneObject? page)
    {
        var menu = MainMenu.menu;
        Show(wheel_panel, false);
        if (menu != null)
        {
            menu.garage_open();
            menu.ShowGaragePage(page);
        }
        RefreshGarage();
    }

    /// <summary>The garage applies the stored looks and marks the owned items again; the click while the music is on.</summary>
    private void RefreshGarage()
    {
        var garage = Modifications.modify;
        if (garage != null)
        {
            garage.rimfunction();
            garage.stickerfunction();
            garage.ColorFunction();
            garage.purchased_items();
        }
        if (MusicOn) MainMenu.menu?.my_canvas?.GetComponent<AudioSource>()?.Play();
    }

    private static bool MusicOn => MainMenu.menu?.music_slider is { } slider && slider.Value > 0f;

    private SceneObject? Effect(int i) => i >= 0 && i < particles_effects.Count ? particles_effects[i] : null;

    private AudioSource? Sound(int i) => i >= 0 && i < particles_sounds.Count ? particles_sounds[i] : null;

    private static void Show(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    private static void SetImageColour(SceneObject? o, Color colour)
    {
        if (o?.GetComponent<Image>() is { } image) image.Color = colour;
    }
}
