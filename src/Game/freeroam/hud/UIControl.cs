using Engine;

/// <summary>Fades the driving controls' canvas group out while a mission result popup is shown, and back in after.</summary>
public class UIControl : Component
{
    public const float FadeSeconds = 0.2f;

    public CanvasGroup? canvasGroup;

    private EventDispatcher.Handler? _handler;

    protected override void Start()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        _handler = ChangeActiveUI;
        EventDispatcher.instance.AddListener(EventName.CHANGEACTIVE_UICONTROL, _handler, 0);
    }

    protected override void OnDestroy()
    {
        if (_handler != null) EventDispatcher.instance.RemoveListener(EventName.CHANGEACTIVE_UICONTROL, _handler);
    }

    /// <summary>CHANGEACTIVE_UICONTROL listener (payload: a flag): alpha to 1 or 0 over 0.2 s. Only the alpha changes.</summary>
    public void ChangeActiveUI(EventName key, object? payload)
    {
        var group = canvasGroup;
        if (group == null || payload is not bool show) return;
        Tweens.To(() => group.Alpha, a => group.Alpha = a, show ? 1f : 0f, FadeSeconds)
            .SetEase(Ease.Linear).SetTarget(group).SetAlive(group.IsAlive);
    }
}
