using Engine;

/// <summary>
/// A mega-ramp run: the car must reach the finish platform of the course before the time runs out; touching a limit
/// volume loses. A run ends once (<see cref="isWin"/> or <see cref="isLose"/>). Unlike the other kinds the course
/// stays in the world after the end, until the result popup's action removes the copy; a restart reuses it.
/// </summary>
public class MissionRamp : Component
{
    public const float TickSeconds = 0.1f;
    public const string WinLine = "COMPLETE MISSION RAMP";
    public const string LoseLine = "FAILSE MISSION RAMP";

    public string ID = "";
    public Transform? _StartPoint;
    public RampFinishPoint? _FinishPoint;
    public float _duration = 60f;
    public int Reward;
    public bool isStartMission;
    public float timeStart;
    public RampLimit[] rampLimits = [];

    public Transform? StartPoint => _StartPoint;
    public Transform? FinishPoint => _FinishPoint != null ? _FinishPoint.Transform : null;
    public float DurationMission => _duration;

    public bool isWin { get; private set; }
    public bool isLose { get; private set; }

    private EventDispatcher.Handler? _onLose;

    protected override void Start()
    {
        _FinishPoint?.SetMission(this);
        foreach (var limit in rampLimits) limit?.SetMission(this);
        isWin = isLose = false;
    }

    protected override void OnEnable()
    {
        _onLose ??= ForceLose;
        EventDispatcher.instance.AddListener(EventName.BROKEN_CAR, _onLose, 0);
        EventDispatcher.instance.AddListener(EventName.LEAVE_MISSION, _onLose, 0);
    }

    protected override void OnDisable()
    {
        if (_onLose == null) return;
        EventDispatcher.instance.RemoveListener(EventName.BROKEN_CAR, _onLose);
        EventDispatcher.instance.RemoveListener(EventName.LEAVE_MISSION, _onLose);
    }

    public void Setup(string id) => ID = id;

    /// <summary>Starts (or restarts) the run: the time counts from now and the run is open again.</summary>
    public void StartMission()
    {
        if (!IsActiveAndEnabled) return;
        CancelInvoke(nameof(Tick));
        timeStart = Clock.Time;
        InvokeRepeating(nameof(Tick), 0f, TickSeconds);
        isWin = false;
        isLose = false;
    }

    public void Tick()
    {
        if (MissionReward.Remaining(_duration, timeStart, Clock.Time) <= 0f) Lose();
    }

    /// <summary>BROKEN_CAR or LEAVE_MISSION: loses a run that has not ended.</summary>
    public void ForceLose(EventName evn, object? ob)
    {
        if (isWin || isLose) return;
        Lose();
    }

    public int CaculateCashBonus() => MissionReward.WinBonus(MissionReward.Remaining(_duration, timeStart, Clock.Time));

    public void resetProgress() => timeStart = 0f;

    /// <summary>Wins the run; a run that has already ended is not settled again.</summary>
    public void Win()
    {
        if (isWin || isLose) return;
        isWin = true;
        Log.Error(WinLine);
        CancelInvoke(nameof(Tick));
        MissionUI.Instance?.Hide();
        MissionSettlement.Win(MissionReward.Remaining(_duration, timeStart, Clock.Time), Reward, MissionSettlement.Discard(SceneObject));
    }

    /// <summary>Loses the run; a run that has already ended is not settled again.</summary>
    public void Lose()
    {
        if (isWin || isLose) return;
        isLose = true;
        CancelInvoke(nameof(Tick));
        Log.Error(LoseLine);
        MissionUI.Instance?.Hide();
        MissionSettlement.Lose(Reward, MissionSettlement.Discard(SceneObject));
        timeStart = 0f;
    }
}
