using Engine;

/// <summary>
/// A checkpoint run: the car drives through the waypoints in order before the time runs out. One waypoint shows at
/// a time (marker, minimap icon and trigger), and the car's route target points at it. The last waypoint wins:
/// the copy goes, the win popup shows the reward and a time bonus of 2 cash per whole second left, and that cash is
/// paid at once. The time running out, a broken car or leaving loses: a fifth of the reward is paid, the copy is
/// kept (hidden) for a restart, which begins again at the first waypoint with the full time and the same id.
/// </summary>
public class MissionCheckPoin : Component
{
    public const float TickSeconds = 0.1f;
    public const string WinLine = "COMPLETE MISSION CHECKPOINT";
    public const string LoseLine = "FAILSE MISSION CHECKPOINT";

    /// <summary>Seconds allowed for the run.</summary>
    public float _duration = 60f;
    /// <summary>Base cash reward of a won run.</summary>
    public int Reward;
    /// <summary>Game time at which the running run started; 0 after a loss.</summary>
    public float timeStart;
    /// <summary>Run id handed over at set-up.</summary>
    public string id = "";
    /// <summary>The route's line; the mission does not drive it.</summary>
    public SceneObject? LineOnRoad;
    public Transform? _StartPoint;
    /// <summary>The waypoints in driving order.</summary>
    public List<CheckPoint> WayPoint = new();
    public bool isStartMission;
    /// <summary>Sound of a reached waypoint, handed to every waypoint at set-up.</summary>
    public AudioClip? audioClip;

    public float DurationMission => _duration;
    public Transform? StartPoint => _StartPoint;
    public int maxProgress => WayPoint.Count;

    /// <summary>Waypoints passed in this run; the index of the one shown.</summary>
    public int currentProgress { get; set; }

    private EventDispatcher.Handler? _onPoint, _onLose;

    protected override void Awake()
    {
        if (_StartPoint != null && _StartPoint.ChildCount > 0) Destroy(_StartPoint.GetChild(0).SceneObject);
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

    /// <summary>Stores the run id and prepares the waypoints: numbered, hidden, each with the mission's sound.</summary>
    public void Setup(string id)
    {
        this.id = id;
        for (int i = 0; i < WayPoint.Count; i++)
        {
            var point = WayPoint[i];
            point.SetID(id, i);
            point.SetOnOffColider(false);
            if (point.Transform.ChildCount > 1) Destroy(point.Transform.GetChild(1).SceneObject);
            point.SetAudioClip(audioClip);
        }
    }

    /// <summary>Starts (or restarts) the run: the first waypoint shows and the time counts from now.</summary>
    public void StartMission()
    {
        // A run lost before it started (its object put away) has nothing to start.
        if (!IsActiveAndEnabled) return;
        CancelInvoke(nameof(Tick));
        isStartMission = true;
        timeStart = Clock.Time;
        if (WayPoint.Count > 0) WayPoint[0].SetOnOffColider(true);
        InvokeRepeating(nameof(Tick), 0f, TickSeconds);
        MissionRoute.SetCarTarget(WayPoint.Count > 0 ? WayPoint[0].Transform : null);
    }

    /// <summary>TRIGGER_CHECKPOINT of this run: one more waypoint passed; the last one wins.</summary>
    public void CaculatePoint(EventName evn, object? obj)
    {
        if (obj is not Pair<string, int> point || point.First != id) return;
        currentProgress++;
        if (currentProgress >= maxProgress)
        {
            Win();
            return;
        }
        WayPoint[currentProgress - 1].SetOnOffColider(false);
        WayPoint[currentProgress].SetOnOffColider(true);
        MissionRoute.SetCarTarget(WayPoint[currentProgress].Transform);
    }

    /// <summary>BROKEN_CAR or LEAVE_MISSION: the run is lost.</summary>
    public void ForceLose(EventName evn, object? obj) => Lose();

    /// <summary>The time-out check, every 0.1 s of game time.</summary>
    public void Tick()
    {
        if (MissionReward.Remaining(_duration, timeStart, Clock.Time) <= 0f) Lose();
    }

    /// <summary>The time bonus a win now would pay.</summary>
    public int CaculateCashBonus() => MissionReward.WinBonus(MissionReward.Remaining(_duration, timeStart, Clock.Time));

    public void resetProgress()
    {
        currentProgress = 0;
        timeStart = 0f;
    }

    private void Win()
    {
        Log.Error(WinLine);
        CancelInvoke(nameof(Tick));
        SceneObject.SetActive(false);
        Destroy(SceneObject);
        MissionSettlement.Win(MissionReward.Remaining(_duration, timeStart, Clock.Time), Reward, MissionSettlement.SpawnDefault);
        MissionUI.Instance?.Hide();
        isStartMission = false;
        MissionRoute.SetCarTarget(null);
    }

    private void Lose()
    {
        CancelInvoke(nameof(Tick));
        Log.Error(LoseLine);
        if (currentProgress >= 0 && currentProgress < WayPoint.Count) WayPoint[currentProgress].SetOnOffColider(false);
        SceneObject.SetActive(false);
        MissionUI.Instance?.Hide();
        MissionSettlement.Lose(Reward, MissionSettlement.Discard(SceneObject));
        currentProgress = 0;
        timeStart = 0f;
        isStartMission = false;
        MissionRoute.SetCarTarget(null);
    }
}
