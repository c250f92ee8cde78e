/// <summary>
/// A pause panel with menu, options, restart and continue buttons, each running its action when set. The flow
/// pauses through the shared settings popup instead, so nothing sets these actions; a scene may.
/// </summary>
public class PauseView : ViewBase
{
    public Action? BackToMenuAction, RestartAction, ContinueAction, OptionAction;

    public void MenuButtonClicked() => BackToMenuAction?.Invoke();

    public void OptionButtonClicked() => OptionAction?.Invoke();

    public void RestartButtonClicked() => RestartAction?.Invoke();

    public void ContinueButtonClicked() => ContinueAction?.Invoke();
}
