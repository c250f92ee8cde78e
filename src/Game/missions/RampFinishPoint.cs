using Engine;

/// <summary>The ramp course's finish platform: the first contact of the player car wins the run, unless it is already lost.</summary>
public class RampFinishPoint : Component
{
    public const string WinLine = "Win";

    public MissionRamp? missionRamp;

    /// <summary>The finish has been reached; set once, never cleared.</summary>
    public bool win { get; private set; }

    public void SetMission(MissionRamp mission) => missionRamp = mission;

    /// <summary>Calls the mission's win without the checks of a contact.</summary>
    public void Win() => missionRamp?.Win();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (win || missionRamp == null || missionRamp.isLose || !GamePlayManager.IsPlayer(collision.Collider)) return;
        Log.Error(WinLine);
        win = true;
        missionRamp.Win();
    }
}
