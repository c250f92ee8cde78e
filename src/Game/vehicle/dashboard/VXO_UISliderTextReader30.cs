using Engine;

/// <summary>
/// Shows a slider's value with one decimal ("F1") in a text; both are found around it when not set (the slider among
/// its parents, the text among its children). The text is made again only when the value changes.
/// </summary>
public class VXO_UISliderTextReader30 : Component
{
    public Slider? slider;
    public Text? text;

    private float _shown = float.NaN;

    protected override void Awake()
    {
        slider ??= GetComponentInParent<Slider>();
        text ??= GetComponentInChildren<Text>();
    }

    protected override void Update()
    {
        if (slider == null || text == null) return;
        float v = slider.Value;
        if (v == _shown) return;
        _shown = v;
        text.Content = v.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
    }
}
