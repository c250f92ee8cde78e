using Engine;

/// <summary>A limit volume of the ramp course: the player car entering it loses the run, unless the run has already ended.</summary>
public class RampLimit : Component
{
    public MissionRamp? missionRamp;

    public void SetMission(MissionRamp mission) => missionRamp = mission;

    /// <summary>Calls the mission's loss without the checks of a contact.</summary>
    public void Lose() => missionRamp?.Lose();

    protected override void OnTriggerEnter(Collider other)
    {
        if (missionRamp == null || missionRamp.isLose || missionRamp.isWin || !GamePlayManager.IsPlayer(other)) return;
        missionRamp.Lose();
    }
}
