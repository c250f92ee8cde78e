using System.Collections;
using Engine;

/// <summary>
/// The dashboard's readout on the canvas interface: every 0.04 s of game time it shows the model's engine speed,
/// road speed with its unit ("\nKMH", or "\nMPH" at × 0.62), the gear ("N" in neutral and during every gear change,
/// "R" in reverse, else the gear number from 1), and lamps: ABS, ESP and the parking brake red when on, the
/// headlights green, the indicators amber (dim when off). Missing labels and lamps are skipped. The refresh restarts
/// when the display is enabled again.
/// </summary>
public class VXO_UIDashboardDisplay30 : Component
{
    /// <summary>Seconds of game time between refreshes.</summary>
    public const float RefreshInterval = 0.04f;
    public static readonly Color LampOn = new(1f, 0f, 0f, 1f);
    public static readonly Color HeadlightsOn = new(0f, 1f, 0f, 1f);
    public static readonly Color IndicatorLit = new(1f, 0.5f, 0f, 1f);
    public static readonly Color IndicatorUnlit = new(0.5f, 0.25f, 0f, 1f);

    public VXO_DashboardInputs30? inputs;
    public Text? RPMLabel, KMHLabel, GearLabel;
    public Image? ABS, ESP, Park, Headlights, leftIndicator, rightIndicator;

    private VXO_Settings30? _settings;
    private bool _started;
    private readonly WaitForSeconds _wait = new(RefreshInterval);

    protected override void Start()
    {
        inputs = GetComponent<VXO_DashboardInputs30>();
        _started = true;
        StartRoutine(Refreshing());
    }

    protected override void OnEnable()
    {
        if (!_started) return;
        StopAllRoutines();
        StartRoutine(Refreshing());
    }

    private IEnumerator Refreshing()
    {
        while (true)
        {
            yield return _wait;
            Refresh();
        }
    }

    /// <summary>Shows the model's present samples (see the class notes).</summary>
    public void Refresh()
    {
        var m = inputs;
        if (m == null) return;
        bool mph = VXO_Settings30.Cached(ref _settings).units == VXO_Settings30.Units.MPH;
        if (RPMLabel != null) RPMLabel.Content = DashboardTexts.Whole(m.RPM, DashboardTexts.MaxRpm);
        if (KMHLabel != null) KMHLabel.Content = DashboardTexts.Speed(m.KMH, mph);
        if (GearLabel != null) GearLabel.Content = GearText(m);
        Tint(ABS, m.ABS ? LampOn : Color.White);
        Tint(ESP, m.ESP ? LampOn : Color.White);
        Tint(Park, m.Park ? LampOn : Color.White);
        Tint(Headlights, m.Headlights ? HeadlightsOn : Color.White);
        if (leftIndicator != null && rightIndicator != null)
        {
            var i = m.indicators;
            leftIndicator.Color = i is VXO_CarControllerV30.IndicatorsOn.Left or VXO_CarControllerV30.IndicatorsOn.All ? IndicatorLit : IndicatorUnlit;
            rightIndicator.Color = i is VXO_CarControllerV30.IndicatorsOn.Right or VXO_CarControllerV30.IndicatorsOn.All ? IndicatorLit : IndicatorUnlit;
        }
    }

    /// <summary>"N" in neutral or during a gear change, the gear from 1 when driving forward, else "R".</summary>
    public static string GearText(VXO_DashboardInputs30 m) =>
        m.NGear || m.changingGear ? "N" : m.direction == 1 ? DashboardTexts.Whole(m.Gear + 1f, DashboardTexts.MaxGear) : "R";

    private static void Tint(Image? image, Color color)
    {
        if (image != null) image.Color = color;
    }
}
