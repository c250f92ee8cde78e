using Engine;

/// <summary>The box of a parking mission; when it starts it clears the car's route target.</summary>
public class ParkingPoint : Component
{
    /// <summary>The owning mission (set when the mission wakes).</summary>
    public MissionParking? missionParking;

    public void SetmissionParking(MissionParking mission) => missionParking = mission;

    protected override void Start() => MissionRoute.SetCarTarget(null);
}
