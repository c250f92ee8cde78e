using Engine;

/// <summary>The softness slider: its 0..1 gives the setter a softness of 0.75..1, shown at the next colour application.</summary>
public class ColorSoftnessSetter : Component
{
    /// <summary>Softness at the slider's start, and the range the slider spans above it.</summary>
    public const float MinSoftness = 0.75f, SoftnessRange = 0.25f;

    public Slider? slider;
    public TuningColorSetter? tcs;

    protected override void Awake() => slider ??= GetComponent<Slider>();

    public void UpdateValue()
    {
        if (slider != null && tcs != null) tcs.softness = ToSoftness(slider.Value);
    }

    /// <summary>The softness of a slider value.</summary>
    public static float ToSoftness(float sliderValue) => sliderValue * SoftnessRange + MinSoftness;

    /// <summary>The slider value of a softness (the openers load the slider with it).</summary>
    public static float ToSlider(float softness) => (softness - MinSoftness) / SoftnessRange;
}
