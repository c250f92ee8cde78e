using System.Globalization;
using Engine;

// The scenes name this component in lower case.
#pragma warning disable CS8981
/// <summary>A percentage label following a slider (the slider's value change calls <see cref="ADD"/>).</summary>
public class loadpercent : Component
{
    public Text? number;
    public Slider? number_slider;

    /// <summary>The slider's value in the default number format followed by "%".</summary>
    public void ADD()
    {
        if (number == null || number_slider == null) return;
        number.Content = number_slider.Value.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
