using Engine;

/// <summary>A waypoint of a checkpoint mission; the car passing it raises TRIGGER_CHECKPOINT (mission id, index).</summary>
public class CheckPoint : Component
{
    /// <summary>Index of the waypoint in its mission's list.</summary>
    public int ID { get; set; }

    /// <summary>Run id of the owning mission.</summary>
    public string _IDMission { get; set; } = "";

    public void SetID(string idMission, int value)
    {
        _IDMission = idMission;
        ID = value;
    }

    public void TriggerCar() =>
        EventDispatcher.instance.Dispatch(EventName.TRIGGER_CHECKPOINT, new Pair<string, int>(_IDMission, ID));

    protected override void OnTriggerEnter(Collider other)
    {
        if (GamePlayManager.IsPlayer(other)) TriggerCar();
    }
}
