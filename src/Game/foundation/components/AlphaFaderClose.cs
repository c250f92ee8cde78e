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
