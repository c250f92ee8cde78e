using Engine;

/// <summary>
/// A parking run: the car must park inside the marked box and hold there for <see cref="DurationCaculateWin"/>
/// seconds before the time runs out, with at most <see cref="LimitCollisison"/> collisions (counted from the moment
/// the copy is on, the intro included). The car's route target is the box. A win pays the reward and the time bonus;
/// the time running out, the collision limit, a broken car or leaving loses, pays a fifth of the reward and keeps the
/// copy (hidden) for a restart.
/// </summary>
public class MissionParking : Component
{
    public const float TickSeconds = 0.1f;
    public const float DefaultHoldSeconds = 2f;
    public const string WinLine = "COMPLETE MISSION PARKING";
    public const string LoseLine = "FAILSE MISSION PARKING";
    public const string CollisionLine = "currentCollision: {0}";

    /// <summary>Run id handed over by the controller.</summary>
    public string ID = "";
    public Transform? _StartPoint;
    /// <summary>The box of this mission, a child of the mission's object.</summary>
    public ParkingPoint? ParkingPoint;
    public float _duration = 60f;
    public int Reward;
    /// <summary>Collisions that end the run.</summary>
    public int _limitCollision = 5;
    /// <summary>Collisions counted since the copy was created or last lost.</summary>
    public int currentCollision;
    /// <summary>How long the car must stay parked, seconds.</summary>
    public float _durationCaculateWin = DefaultHoldSeconds;
    public bool isStartMission;
    public float timeStart;
    /// <summary>Set on the template; the mission does not read it.</summary>
    public List<Transform> WayPoint = new();

    public Transform? StartPoint => _StartPoint;
    public float DurationMission => _duration;
    public int LimitCollisison => _limitCollision;
    public float DurationCaculateWin => _durationCaculateWin;

    private EventDispatcher.Handler? _onCollide, _onLose;

    protected override void Awake()
    {
        if (ParkingPoint != null) ParkingPoint.missionParking = this;
    }

    protected override void OnEnable()
    {
        _onCollide ??= OnCollisionCar;
        _onLose ??= ForceLose;
        EventDispatcher.instance.AddListener(EventName.CAR_COLLIDE, _onCollide, 0);
        EventDispatcher.instance.AddListener(EventName.BROKEN_CAR, _onLose, 0);
        EventDispatcher.instance.AddListener(EventName.LEAVE_MISSION, _onLose, 0);
    }

    protected override void OnDisable()
    {
        if (_onCollide != null) EventDispatcher.instance.RemoveListener(EventName.CAR_COLLIDE, _onCollide);
        if (_onLose != null)
        {
            EventDispatcher.instance.RemoveListener(EventName.BROKEN_CAR, _onLose);
            EventDispatcher.instance.RemoveListener(EventName.LEAVE_MISSION, _onLose);
        }
    }

    public void Setup(string id) => ID = id;

    public void SetTarget(Collider? carCollider) => ParkingPoint?.SetTarget(carCollider);

    /// <summary>Starts (or restarts) the run: the time counts from now, the box shows on the minimap and is the route target.</summary>
    public void StartMission()
    {
        if (!IsActiveAndEnabled) return;
        CancelInvoke(nameof(Tick));
        timeStart = Clock.Time;
        InvokeRepeating(nameof(Tick), 0f, TickSeconds);
        if (ParkingPoint != null)
        {
            ParkingPoint.SetOnOffIconMiniMap(true);
            MissionRoute.SetCarTarget(ParkingPoint.Transform);
        }
    }

    /// <summary>CAR_COLLIDE: one more collision; at the limit the run is lost.</summary>
    public void OnCollisionCar(EventName evn, object? ob)
    {
        currentCollision++;
        Log.Error(string.Format(CollisionLine, currentCollision));
        if (currentCollision >= _limitCollision) Lose();
    }

    public void ForceLose(EventName evn, object? ob) => Lose();

    public void Tick()
    {
        if (MissionReward.Remaining(_duration, timeStart, Clock.Time) <= 0f) Lose();
    }

    public int CaculateCashBonus() => MissionReward.WinBonus(MissionReward.Remaining(_duration, timeStart, Clock.Time));

    public void resetProgress()
    {
        timeStart = 0f;
        currentCollision = 0;
    }

    /// <summary>The box held the car long enough. A copy already put away (won or lost) wins nothing.</summary>
    public void Win()
    {
        if (!IsActiveAndEnabled) return;
        Log.Error(WinLine);
        CancelInvoke(nameof(Tick));
        SceneObject.SetActive(false);
        MissionSettlement.Win(MissionReward.Remaining(_duration, timeStart, Clock.Time), Reward, MissionSettlement.SpawnDefault);
        MissionUI.Instance?.Hide();
    }

    public void Lose()
    {
        if (!IsActiveAndEnabled) return;
        CancelInvoke(nameof(Tick));
        Log.Error(LoseLine);
        SceneObject.SetActive(false);
        MissionSettlement.Lose(Reward, MissionSettlement.Discard(SceneObject));
        MissionUI.Instance?.Hide();
        timeStart = 0f;
        currentCollision = 0;
        if (ParkingPoint != null)
        {
            ParkingPoint.SetOnOffIconMiniMap(false);
            ParkingPoint.ResetHold();
        }
        MissionRoute.SetCarTarget(null);
    }
}
