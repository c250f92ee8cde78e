using Engine;

/// <summary>Turns three sliders (0..1) into a colour each frame: (red, green, blue, 1). A missing slider reads 0.</summary>
public class ColorPickerBySliders30 : Component
{
    public Color color = Color.White;
    public Slider? redSlider, greenSlider, blueSlider;

    protected override void Update() =>
        color = new Color(redSlider?.Value ?? 0f, greenSlider?.Value ?? 0f, blueSlider?.Value ?? 0f, 1f);
}
