using Engine;

/// <summary>A slider's value as a percentage label: "% " and the value times 100, rounded half to even.</summary>
public class SliderPercentage : Component
{
    public Label? label;
    public Slider? slider;

    public void UpdateLabel()
    {
        if (label != null && slider != null) label.Text = Text(slider.Value);
    }

    public static string Text(float value) =>
        "% " + ((int)Math.Round(value * 100f, MidpointRounding.ToEven)).ToString(GarageUi.Numbers);
}
