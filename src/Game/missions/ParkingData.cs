/// <summary>What the parking panel shows: the run's id, the collisions allowed and its run time in seconds.</summary>
public sealed class ParkingData
{
    public ParkingData(string id, int LimitCollision, float Duration)
    {
        this.id = id;
        this.LimitCollision = LimitCollision;
        this.Duration = Duration;
    }

    public string id { get; set; }
    public int LimitCollision { get; set; }
    public float Duration { get; set; }
}
