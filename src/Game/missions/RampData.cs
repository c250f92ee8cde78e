/// <summary>What the ramp panel shows: the run's id and its run time in seconds.</summary>
public sealed class RampData
{
    public RampData(string id, float Duration)
    {
        this.id = id;
        this.Duration = Duration;
    }

    public string id { get; set; }
    public float Duration { get; set; }
}
