namespace Engine;

/// <summary>
/// A panel of the widget toolkit: a group whose <see cref="Widget.Alpha"/> fades everything under it, like a
/// <see cref="CanvasGroup"/> (an <see cref="AlphaTween"/> on it fades the whole panel).
/// </summary>
public sealed class Panel : Widget
{
    /// <summary>Whether its widgets react to the pointer (a fading-out panel usually turns this off).</summary>
    public bool Interactable
    {
        get => Group.Interactable;
        set => Group.Interactable = value;
    }

    private CanvasGroup Group => GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) AddComponent<RectTransform>().Stretch();
    }
}
