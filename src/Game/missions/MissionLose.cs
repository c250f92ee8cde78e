using Engine;

/// <summary>
/// The mission lose popup; the driving controls fade out while it is up, and <see cref="ShowingLose"/> tells the
/// repair offer to wait.
/// </summary>
public class MissionLose : Component
{
    /// <summary>A lose popup is enabled.</summary>
    public static bool ShowingLose { get; private set; }

    static MissionLose() => ResetStatics();

    /// <summary>No lose popup is showing (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ShowingLose = false;

    protected override void OnEnable()
    {
        ShowingLose = true;
        EventDispatcher.instance.Dispatch(EventName.CHANGEACTIVE_UICONTROL, false);
    }

    protected override void OnDisable()
    {
        ShowingLose = false;
        EventDispatcher.instance.Dispatch(EventName.CHANGEACTIVE_UICONTROL, true);
    }
}
