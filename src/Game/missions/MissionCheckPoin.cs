using Engine;

/// <summary>
/// A checkpoint run: the car is guided to each waypoint in turn (its route target is the waypoint at the current
/// progress); passing the last one wins, a broken car or leaving loses, and either end clears the route target.
/// </summary>
public class MissionCheckPoin : Component
{
    /// <summary>Run id handed over at set-up.</summary>
    public string id = "";
    /// <summary>Base cash reward of a won run.</summary>
    public int Reward;
    /// <summary>The waypoints in driving order.</summary>
    public List<CheckPoint> WayPoint = new();
    public bool isStartMission;

    /// <summary>Number of waypoints passed in this run.</summary>
    public int currentProgress { get; set; }

    public int maxProgress => WayPoint.Count;

    private PriorityEventDispatcher<EventName, object?, EventTypeComparer>.Handler? _onPoint, _onLose;

    /// <summary>Stores the run id and numbers the waypoints.</summary>
    public void Setup(string id)
    {
        this.id = id;
        for (int i = 0; i < WayPoint.Count; i++) WayPoint[i].SetID(id, i);
    }

    protected override void OnEnable()
    {
        _onPoint ??= CaculatePoint;
        _onLose ??= ForceLose;
        EventDispatcher.instance.AddListener(EventName.TRIGGER_CHECKPOINT, _onPoint, 0);
        EventDispatcher.instance.AddListener(EventName.BROKEN_CAR, _onLose, 0);
        EventDispatcher.instance.AddListener(EventName.LEAVE_MISSION, _onLose, 0);
    }

    protected override void OnDisable()
    {
        if (_onPoint != null) EventDispatcher.instance.RemoveListener(EventName.TRIGGER_CHECKPOINT, _onPoint);
        if (_onLose != null)
        {
            EventDispatcher.instance.RemoveListener(EventName.BROKEN_CAR, _onLose);
            EventDispatcher.instance.RemoveListener(EventName.LEAVE_MISSION, _onLose);
        }
    }

    /// <summary>Starts (or restarts) the run from the first waypoint.</summary>
    public void StartMission()
    {
        currentProgress = 0;
        isStartMission = true;
        MissionRoute.SetCarTarget(WayPoint.Count > 0 ? WayPoint[0].Transform : null);
    }

    /// <summary>TRIGGER_CHECKPOINT: the waypoint at the current progress of this run counts; the last one wins.</summary>
    public void CaculatePoint(EventName evn, object? obj)
    {
        if (!isStartMission || obj is not Pair<string, int> point || point.First != id || point.Second != currentProgress) return;
        currentProgress++;
        if (currentProgress < WayPoint.Count)
        {
            MissionRoute.SetCarTarget(WayPoint[currentProgress].Transform);
            return;
        }
        isStartMission = false;
        MissionRoute.SetCarTarget(null);
        MissionGateUI.Instance?.ShowWin(0f, Reward, 0, Reward, null);
    }

    /// <summary>BROKEN_CAR or LEAVE_MISSION: a running run is lost.</summary>
    public void ForceLose(EventName evn, object? obj)
    {
        if (!isStartMission) return;
        isStartMission = false;
        MissionRoute.SetCarTarget(null);
        MissionGateUI.Instance?.ShowLose(0f, 0, 0, 0, null);
    }
}
