using Engine;

/// <summary>
/// The stance setter: every frame while its menu is open it applies its two sliders to the car shown. Camber is
/// the camber slider times <see cref="camberMultiplier"/>; the suspension distance is the height slider / 5 + 0.02
/// (0.02 to 0.22 car lengths).
/// </summary>
public class TuningStanceSetter : Component
{
    /// <summary>Suspension distance at the height slider's start, and the slider's span divider.</summary>
    public const float MinHeight = 0.02f, HeightDivider = 5f;

    public MainGarageManager? mgm;
    public Slider? heightSlider, camberSlider;
    public float camberValue, heightValue;
    public float camberMultiplier = 15f;

    protected override void Update()
    {
        if (camberSlider == null || heightSlider == null) return;
        camberValue = Camber(camberSlider.Value);
        heightValue = Height(heightSlider.Value);
        TheManager.SetSuspension(camberValue, heightValue);
    }

    public float Camber(float sliderValue) => sliderValue * camberMultiplier;

    public static float Height(float sliderValue) => sliderValue / HeightDivider + MinHeight;

    /// <summary>The sliders take the car's current stance, so the first frame re-applies it unchanged.</summary>
    public void UpdateSliders()
    {
        var wheel = TheManager.vxo_controller?.FrontLeftWheelCollider;
        if (wheel == null) return;
        if (camberSlider != null && camberMultiplier != 0f) camberSlider.SetValueWithoutNotify(wheel.camber / camberMultiplier);
        if (heightSlider != null && wheel.wheelCollider != null)
            heightSlider.SetValueWithoutNotify((wheel.wheelCollider.SuspensionDistance - MinHeight) * HeightDivider);
    }
}
