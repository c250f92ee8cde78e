using System.Collections;
using Engine;

/// <summary>
/// The widget-toolkit twin of <see cref="VXO_UIDashboardDisplay30"/>: every 0.04 s it shows the engine speed, the
/// road speed as a bare number (never converted, no unit line) and the gear ("N" only in neutral, "R" in reverse),
/// and colours the ABS, ESP, parking-brake and headlight sprites. It has no indicator lamps, and its refresh starts
/// once, when it starts.
/// </summary>
public class VXO_PlixDashboardDisplay30 : Component
{
    public VXO_DashboardInputs30? inputs;
    public Label? RPMLabel, KMHLabel, GearLabel;
    public WidgetSprite? ABS, ESP, Park, Headlights;

    private readonly WaitForSeconds _wait = new(VXO_UIDashboardDisplay30.RefreshInterval);

    protected override void Start()
    {
        inputs = GetComponent<VXO_DashboardInputs30>();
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

    /// <summary>Shows the model's present samples.</summary>
    public void Refresh()
    {
        var m = inputs;
        if (m == null) return;
        if (RPMLabel != null) RPMLabel.Text = DashboardTexts.Whole(m.RPM, DashboardTexts.MaxRpm);
        if (KMHLabel != null) KMHLabel.Text = DashboardTexts.Whole(m.KMH, DashboardTexts.MaxSpeed);
        if (GearLabel != null) GearLabel.Text = m.NGear ? "N" : m.direction == 1 ? DashboardTexts.Whole(m.Gear + 1f, DashboardTexts.MaxGear) : "R";
        Tint(ABS, m.ABS ? VXO_UIDashboardDisplay30.LampOn : Color.White);
        Tint(ESP, m.ESP ? VXO_UIDashboardDisplay30.LampOn : Color.White);
        Tint(Park, m.Park ? VXO_UIDashboardDisplay30.LampOn : Color.White);
        Tint(Headlights, m.Headlights ? VXO_UIDashboardDisplay30.HeadlightsOn : Color.White);
    }

    private static void Tint(WidgetSprite? sprite, Color color)
    {
        if (sprite != null) sprite.Color = color;
    }
}
