using Engine;

// What the event panels and the end-of-drive save need from the drive's jump and drift scoring: the drive's drift
// score, the drift points of a running drift event, and the step that closes the score running now. The scoring
// keeps and closes its score; until it does, they are what the scene gives them.
public partial class MenuController
{
    /// <summary>The drive's drift score.</summary>
    public int totalDriftScore;

    /// <summary>Drift points of the running drift event (the drift scoring adds to them).</summary>
    public float currentDriftPoints;

    /// <summary>Closes the score running now (nothing runs without the scoring).</summary>
    public void FinishedScore() { }
}
