using Engine;

/// <summary>The tint slider: its value over 1.1 is the window transparency, shown at the next colour application.</summary>
public class WindowTransparencySetter : Component
{
    /// <summary>The slider value of a transparency is this many times the transparency, so the slider's end is a little short of clear.</summary>
    public const float SliderScale = 1.1f;

    public Slider? slider;
    public TuningColorSetter? tcs;

    protected override void Awake() => slider ??= GetComponent<Slider>();

    public void UpdateTransparencyValue()
    {
        if (slider != null && tcs != null) tcs.transparency = ToTransparency(slider.Value);
    }

    public static float ToTransparency(float sliderValue) => sliderValue / SliderScale;

    public static float ToSlider(float transparency) => transparency * SliderScale;
}
