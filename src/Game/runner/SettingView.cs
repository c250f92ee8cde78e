/// <summary>A settings panel of the runner: shown and hidden like every view, with nothing of its own.</summary>
public class SettingView : ViewBase
{
}
