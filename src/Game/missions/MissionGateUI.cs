using Engine;

/// <summary>
/// The mission controller of the free-roam scene. While <see cref="isPlayingMission"/> is set (from a mission's
/// start until the car is back at the scene start) the HUD scores no jumps or drifts and the speed cameras are off.
/// </summary>
public class MissionGateUI : Component
{
    /// <summary>Delay between a mission's start and MISSION_ACCEPT (the cameras' start shot).</summary>
    public const float AcceptEventDelay = 1.5f;

    private static MissionGateUI? _instance;

    static MissionGateUI() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => _instance = null;

    /// <summary>The first controller to wake while no live one is published.</summary>
    public static MissionGateUI? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The accept action of the current offer, or none.</summary>
    public Action? _actionMission;

    /// <summary>The start action of the running mission; a restart runs it again.</summary>
    public Action? lastMission;

    /// <summary>A mission is in progress.</summary>
    public bool isPlayingMission { get; set; }

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    /// <summary>
    /// Accepts the pending offer: the mission counts as running, the gates and speed cameras hide
    /// (CHANGE_MISION_CALL true), the cameras get MISSION_ACCEPT 1.5 s later, and the offer's action starts it.
    /// Without a pending offer nothing happens.
    /// </summary>
    public void OnClickbtnAccept()
    {
        var action = _actionMission;
        if (action == null) return;
        StartMission(action);
    }

    private void StartMission(Action action)
    {
        isPlayingMission = true;
        EventDispatcher.instance.Dispatch(EventName.CHANGE_MISION_CALL, true);
        Invoke(nameof(DispatchEvent), AcceptEventDelay);
        lastMission = action;
        action();
    }

    /// <summary>Raises MISSION_ACCEPT (run by name, 1.5 s after a start).</summary>
    public void DispatchEvent() => EventDispatcher.instance.Dispatch(EventName.MISSION_ACCEPT, null);

    /// <summary>A won mission: the car and cameras play their end shots, then the gates come back.</summary>
    public void ShowWin(float timedelay, int _reward, int _bonus, int _totalReward, Action? _ActionWhenHideWin) => EndMission();

    /// <summary>A lost mission: the car and cameras play their end shots, then the gates come back.</summary>
    public void ShowLose(float timedelay, int _reward, int _bonus, int _totalReward, Action? _ActionWhenHideLose) => EndMission();

    private static void EndMission()
    {
        EventDispatcher.instance.Dispatch(EventName.MISSION_COMPLETE, null);
        EventDispatcher.instance.Dispatch(EventName.CHANGE_MISION_CALL, false);
    }

    /// <summary>The car is home after a result: the mission is over and the minimap shows again.</summary>
    public void SetOffMission()
    {
        isPlayingMission = false;
        GamePlayManager.Instance?.SetActiveMinimap(true);
    }

    /// <summary>
    /// Starts the last mission again, when there is one: the car's and the cameras' end shots stop at once
    /// (FORCE_CUTSCENE), then the mission starts as from its gate.
    /// </summary>
    public void RestartLastMission()
    {
        var action = lastMission;
        if (action == null) return;
        EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);
        StartMission(action);
    }

    public void SetLastMission(Action? _action) => lastMission = _action;
}
