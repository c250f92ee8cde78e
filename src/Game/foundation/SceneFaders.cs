using Engine;

/// <summary>Fades the widget on its object in to opaque over <see cref="duration"/> seconds.</summary>
public class AlphaFaderClose : Component
{
    public Widget? widget;
    public float value;
    public float duration;

    protected override void Awake()
    {
        widget = GetComponent<Widget>();
        value = 0f;
    }

    protected override void Update()
    {
        value = MathF.Min(1f, value + FadeStep.Of(Clock.DeltaTime, duration));
        if (widget.IsAlive()) widget.Alpha = value;
    }
}

/// <summary>
/// Fades the widget on its object out over <see cref="duration"/> seconds, then destroys the object in the frame
/// the value drops below 0.
/// </summary>
public class StartAlphaFaderUpdate : Component
{
    public Widget? widget;
    public float value;
    public float duration;

    protected override void Awake()
    {
        widget = GetComponent<Widget>();
        value = 1f;
    }

    protected override void Update()
    {
        value -= FadeStep.Of(Clock.DeltaTime, duration);
        if (widget.IsAlive()) widget.Alpha = value;
        if (value < 0f) Destroy(SceneObject);
    }
}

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

internal static class FadeStep
{
    /// <summary>The share of a fade that a frame covers; a fade of no length is over in one frame.</summary>
    public static float Of(float frameTime, float duration) =>
        duration > 0f ? frameTime / duration : float.PositiveInfinity;
}
