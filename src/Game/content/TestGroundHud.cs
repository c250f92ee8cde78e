using Engine;

/// <summary>
/// The test ground's small dashboard: the car's speed in km/h and its gear, read from the car every frame. The
/// texts are made once for every value they can show, so updating them allocates nothing.
/// </summary>
public class TestGroundHud : Component
{
    public const int MaxShownSpeed = 400;
    public const int MaxShownGear = 9;

    public VXO_CarControllerV30? car;
    public Text? speedLabel;
    public Text? gearLabel;

    private static readonly string[] SpeedTexts = MakeSpeedTexts();
    private static readonly string[] GearTexts = MakeGearTexts();

    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;

    /// <summary>The text shown for a speed (km/h, rounded, clamped to the dial).</summary>
    public static string SpeedText(float kmh) => SpeedTexts[SpeedIndex(kmh)];

    /// <summary>The text shown for a gear index (0 = first) and direction (-1 reverse).</summary>
    public static string GearText(int gear, int direction) => GearTexts[GearIndex(gear, direction)];

    protected override void Update()
    {
        var c = car;
        if (c == null) return;
        CarReadout.Read(c, out float kmh, out int gear, out int direction);
        int s = SpeedIndex(kmh);
        if (s != _shownSpeed && speedLabel != null)
        {
            _shownSpeed = s;
            speedLabel.Content = SpeedTexts[s];
        }
        int g = GearIndex(gear, direction);
        if (g != _shownGear && gearLabel != null)
        {
            _shownGear = g;
            gearLabel.Content = GearTexts[g];
        }
    }

    private static int SpeedIndex(float kmh)
    {
        if (!float.IsFinite(kmh)) return 0;
        return Math.Clamp((int)MathF.Round(MathF.Abs(kmh)), 0, MaxShownSpeed);
    }

    // 0 reverse, 1 .. MaxShownGear the forward gears.
    private static int GearIndex(int gear, int direction) => direction < 0 ? 0 : Math.Clamp(gear + 1, 1, MaxShownGear);

    private static string[] MakeSpeedTexts()
    {
        var texts = new string[MaxShownSpeed + 1];
        for (int i = 0; i <= MaxShownSpeed; i++) texts[i] = $"{i} km/h";
        return texts;
    }

    private static string[] MakeGearTexts()
    {
        var texts = new string[MaxShownGear + 1];
        texts[0] = "Gear R";
        for (int i = 1; i <= MaxShownGear; i++) texts[i] = $"Gear {i}";
        return texts;
    }
}
