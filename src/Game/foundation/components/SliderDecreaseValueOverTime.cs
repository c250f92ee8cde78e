using Engine;

/// <summary>Empties a progress bar over <see cref="time"/> seconds (the bar stops at 0).</summary>
public class SliderDecreaseValueOverTime : Component
{
    public ProgressBar? slider;
    public float time;

    protected override void Update()
    {
        if (!slider.IsAlive()) return;
        slider.Value -= FadeStep.Of(Clock.DeltaTime, time);
    }
}
