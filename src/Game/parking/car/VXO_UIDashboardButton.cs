using Engine;

namespace Parking;

/// <summary>
/// The parking car's gear lever on the dashboard: a scroll bar whose value is 0 in drive, 0.5 in neutral and 1 in
/// reverse, with lit and unlit letters for each gear. Letting go of the lever (<see cref="Click_SrollBar"/>) picks
/// the gear on the next frame from where it was left: below 0.25 drive, from 0.25 to 0.33 reverse, from 0.33 to 0.66
/// neutral, from 0.66 reverse. A gear change shifts every player-controlled car the buttons drive into the
/// semi-automatic gearbox, snaps the lever, lights the gear's letter and lets go of the brake; reverse shows the
/// rear mirror, drive and neutral hide it.
/// </summary>
public class VXO_UIDashboardButton : Component
{
    /// <summary>The lever's values of drive, neutral and reverse.</summary>
    public const float DriveValue = 0f, NeutralValue = 0.5f, ReverseValue = 1f;
    /// <summary>Gear numbers of <see cref="Control"/>.</summary>
    public const int Drive = 1, Neutral = 2, Reverse = 3;

    public VXO_MobileButtons? VXO_Buttons;
    /// <summary>Set when the lever was let go; the gear is picked on the next frame.</summary>
    public bool click_scroobar;
    /// <summary>The lever.</summary>
    public Scrollbar? sc;
    public SceneObject? P_on, P_off, R_on, R_off, N_on, N_off, D_on, D_off;

    private int _releasedFrame = -1;

    /// <summary>The lever was let go (bound to its release).</summary>
    public void Click_SrollBar()
    {
        click_scroobar = true;
        _releasedFrame = Clock.FrameCount;
    }

    protected override void Update()
    {
        if (!click_scroobar || Clock.FrameCount <= _releasedFrame) return;
        click_scroobar = false;
        Control(GearAt(sc?.Value ?? DriveValue));
    }

    /// <summary>The gear a lever let go at <paramref name="value"/> picks.</summary>
    public static int GearAt(float value) => value switch
    {
        < 0.25f => Drive,
        < 0.33f => Reverse,
        < 0.66f => Neutral,
        _ => Reverse,
    };

    /// <summary>Engages gear <paramref name="n"/> (1 drive, 2 neutral, 3 reverse) on the cars the buttons drive.</summary>
    public void Control(int n)
    {
        foreach (var car in Cars())
        {
            if (car.AIController || !car.canControl) continue;
            car.semiAutomaticGear = true;
            switch (n)
            {
                case Drive:
                    car.StartRoutine(nameof(car.ChangingGear), 1);
                    car.NGear = false;
                    break;
                case Neutral:
                    car.StartRoutine(nameof(car.ChangingGear), 0);
                    car.NGear = true;
                    break;
                case Reverse:
                    car.StartRoutine(nameof(car.ChangingGear), -1);
                    car.NGear = false;
                    click_scroobar = false;
                    break;
            }
        }
        switch (n)
        {
            case Drive:
                sc?.SetValueWithoutNotify(DriveValue);
                Active_Img(D_on, D_off);
                ShowMirror(false);
                break;
            case Neutral:
                sc?.SetValueWithoutNotify(NeutralValue);
                Active_Img(N_on, N_off);
                ShowMirror(false);
                break;
            case Reverse:
                sc?.SetValueWithoutNotify(ReverseValue);
                Active_Img(R_on, R_off);
                ShowMirror(true);
                break;
            default:
                return;
        }
        var brake = Buttons?.brakeButton;
        if (brake != null) brake.pressing = false;
    }

    private VXO_MobileButtons? Buttons => VXO_Buttons.IsAlive() ? VXO_Buttons : Singleton<VXO_MobileButtons>.Instance;

    private IEnumerable<VXO_CarControllerV3> Cars()
    {
        var buttons = Buttons;
        if (buttons != null && buttons.carControllers.Length > 0)
        {
            foreach (var car in buttons.carControllers)
                if (car.IsAlive()) yield return car;
            yield break;
        }
        var live = VXO_CarControllerV3.Instance;
        if (live.IsAlive()) yield return live;
    }

    private static void ShowMirror(bool shown)
    {
        var mirror = Singleton<GameUI>.Instance.Mirror;
        if (mirror.IsAlive()) mirror.SetActive(shown);
    }

    /// <summary>Every gear letter unlit, then <paramref name="on"/> lit and <paramref name="off"/> hidden.</summary>
    public void Active_Img(SceneObject? on, SceneObject? off)
    {
        Set(R_on, false);
        Set(N_on, false);
        Set(D_on, false);
        Set(R_off, true);
        Set(N_off, true);
        Set(D_off, true);
        Set(on, true);
        Set(off, false);
    }

    private static void Set(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }
}
