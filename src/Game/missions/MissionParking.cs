using Engine;

/// <summary>
/// A parking run: the car is guided to the parking point (its route target); the run counts the car's
/// collisions (CAR_COLLIDE) while enabled; a loss clears the route target.
/// </summary>
public class MissionParking : Component
{
    /// <summary>Run id handed over at set-up.</summary>
    public string ID = "";
    /// <summary>The box of this mission.</summary>
    public ParkingPoint? ParkingPoint;
    /// <summary>Base cash reward of a won run.</summary>
    public int Reward;
    /// <summary>Collisions that end the run.</summary>
    public int _limitCollision = 5;
    /// <summary>Collisions counted since the run started.</summary>
    public int currentCollision;
    public bool isStartMission;

    public int LimitCollisison => _limitCollision;

    private PriorityEventDispatcher<EventName, object?, EventTypeComparer>.Handler? _onCollide, _onLose;

    public void Setup(string id) => ID = id;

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

    /// <summary>Starts the run: the car's route target becomes the parking point.</summary>
    public void StartMission()
    {
        currentCollision = 0;
        isStartMission = true;
        if (ParkingPoint != null) MissionRoute.SetCarTarget(ParkingPoint.Transform);
    }

    /// <summary>CAR_COLLIDE: one more collision; reaching the limit loses the run.</summary>
    public void OnCollisionCar(EventName evn, object? ob)
    {
        if (!isStartMission) return;
        currentCollision++;
        if (currentCollision >= _limitCollision) Lose();
    }

    /// <summary>BROKEN_CAR or LEAVE_MISSION: a running run is lost.</summary>
    public void ForceLose(EventName evn, object? ob)
    {
        if (isStartMission) Lose();
    }

    /// <summary>Called by the parking point when the car has parked.</summary>
    public void Win()
    {
        if (!isStartMission) return;
        isStartMission = false;
        MissionGateUI.Instance?.ShowWin(0f, Reward, 0, Reward, null);
    }

    public void Lose()
    {
        if (!isStartMission) return;
        isStartMission = false;
        MissionRoute.SetCarTarget(null);
        MissionGateUI.Instance?.ShowLose(0f, 0, 0, 0, null);
    }
}
