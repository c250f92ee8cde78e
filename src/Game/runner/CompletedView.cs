/// <summary>A run-completed panel: shown and hidden like every view, with nothing of its own.</summary>
public class CompletedView : ViewBase
{
}
