using Engine;

/// <summary>
/// The test ground's small dashboard: the car's speed in km/h, its gear, its hit points and whether it burns or
/// has broken down, its nitro tank while the nitro system is on, read from the car every frame, and a repair
/// trigger (the REPAIR button and the F10 key raise REPAIR on the event bus). The texts are made once for every
/// value they can show, so updating them allocates nothing.
/// </summary>
public class TestGroundHud : Component
{
    public const int MaxShownSpeed = 400;
    public const int MaxShownGear = 9;
    public const int MaxShownHP = 1000;
    public const int MaxShownNos = 1000;
    /// <summary>The test ground's repair key (no driving or camera key uses it).</summary>
    public const KeyCode RepairKey = KeyCode.F10;
    public const string FireText = "ON FIRE";
    public const string BrokenText = "BROKEN DOWN";

    public VXO_CarControllerV30? car;
    public Text? speedLabel;
    public Text? gearLabel;
    public HPCar? hp;
    public Text? hpLabel;
    public Text? statusLabel;
    /// <summary>The nitro tank ("NOS 87"), empty while the car's nitro system is off.</summary>
    public Text? nosLabel;

    private static readonly string[] SpeedTexts = MakeSpeedTexts();
    private static readonly string[] GearTexts = MakeGearTexts();
    private static readonly string[] HpTexts = MakeHpTexts();
    private static readonly string[] NosTexts = MakeNosTexts();

    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;
    private int _shownHp = -1;
    private string? _shownStatus;
    private string? _shownNos;

    /// <summary>The text shown for a speed (km/h, rounded, clamped to the dial).</summary>
    public static string SpeedText(float kmh) => SpeedTexts[SpeedIndex(kmh)];

    /// <summary>The text shown for hit points (rounded, clamped to 0..<see cref="MaxShownHP"/>).</summary>
    public static string HpText(float hitPoints) => HpTexts[HpIndex(hitPoints)];

    /// <summary>The text shown for the nitro tank (rounded, clamped to 0..<see cref="MaxShownNos"/>).</summary>
    public static string NosText(float tank) => NosTexts[NosIndex(tank)];

    /// <summary>Raises REPAIR, as the in-drive repair button does (the REPAIR button and the F10 key).</summary>
    public void OnClickRepair() => EventDispatcher.instance.Dispatch(EventName.REPAIR, null);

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

        string nos = c.useNOS ? NosTexts[NosIndex(c.NoS)] : "";
        if (!ReferenceEquals(nos, _shownNos) && nosLabel != null)
        {
            _shownNos = nos;
            nosLabel.Content = nos;
        }

        var points = hp;
        if (points != null)
        {
            int h = HpIndex(points.CurrentHP);
            if (h != _shownHp && hpLabel != null)
            {
                _shownHp = h;
                hpLabel.Content = HpTexts[h];
            }
            string status = c.isBroken ? BrokenText : points.GetPercentHP() <= HPCar.FireRatio ? FireText : "";
            if (!ReferenceEquals(status, _shownStatus) && statusLabel != null)
            {
                _shownStatus = status;
                statusLabel.Content = status;
            }
        }

        if (Input.GetKeyDown(RepairKey)) OnClickRepair();
    }

    private static int HpIndex(float hitPoints)
    {
        if (!float.IsFinite(hitPoints)) return 0;
        return Math.Clamp((int)MathF.Round(hitPoints), 0, MaxShownHP);
    }

    private static string[] MakeHpTexts()
    {
        var texts = new string[MaxShownHP + 1];
        for (int i = 0; i <= MaxShownHP; i++) texts[i] = $"HP {i}";
        return texts;
    }

    private static int NosIndex(float tank)
    {
        if (!float.IsFinite(tank)) return 0;
        return Math.Clamp((int)MathF.Round(tank), 0, MaxShownNos);
    }

    private static string[] MakeNosTexts()
    {
        var texts = new string[MaxShownNos + 1];
        for (int i = 0; i <= MaxShownNos; i++) texts[i] = $"NOS {i}";
        return texts;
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
