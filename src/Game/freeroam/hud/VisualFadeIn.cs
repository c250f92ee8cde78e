using Engine;

/// <summary>Each time its object is shown, its image, text and canvas group (those present) fade in after <see cref="timeDelay"/>.</summary>
public class VisualFadeIn : Component
{
    public float timeDelay = 1f;

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        var text = GetComponent<Text>();
        var group = GetComponent<CanvasGroup>();
        float delay = timeDelay;
        if (image != null) UiPlacement.FadeTo(image, 0f, 0.001f).OnComplete(() => UiPlacement.FadeTo(image, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(delay));
        if (text != null) UiPlacement.FadeTo(text, 0f, 0.001f).OnComplete(() => UiPlacement.FadeTo(text, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(delay));
        if (group != null) UiPlacement.FadeTo(group, 0f, 0.001f).OnComplete(() => UiPlacement.FadeTo(group, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(delay));
    }
}
