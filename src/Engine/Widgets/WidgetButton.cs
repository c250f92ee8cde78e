namespace Engine;

/// <summary>
/// A button of the widget toolkit: it tells <see cref="OnPress"/> when the pointer goes down on it (true) and comes
/// up again (false), and <see cref="OnClick"/> when a press is released over it.
/// </summary>
public sealed class WidgetButton : Widget, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The press notification: true on pointer down, false on pointer up.</summary>
    public UiEvent<bool> OnPress { get; } = new();

    /// <summary>A press released over the button.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>True between pointer down and up.</summary>
    public bool IsPressed { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        IsPressed = true;
        OnPress.Invoke(true);
    }

    public void OnPointerUp(PointerEventData data)
    {
        IsPressed = false;
        OnPress.Invoke(false);
    }

    public void OnPointerClick(PointerEventData data) => OnClick.Invoke();
}
