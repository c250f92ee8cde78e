/// <summary>What the checkpoint panel shows: the run's id, its number of waypoints and its run time in seconds.</summary>
public sealed class CheckpointData
{
    public CheckpointData(string id, int Count, float Duration)
    {
        this.id = id;
        this.Count = Count;
        this.Duration = Duration;
    }

    public string id { get; set; }
    public int Count { get; set; }
    public float Duration { get; set; }
}
