using Engine;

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
