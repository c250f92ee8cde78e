using Engine;

// What the event panels and the end-of-drive save need from the drive's jump and drift scoring: the drive's drift
// score and the step that closes the score running now. The scoring itself keeps and closes its score; until it
// does, a drive's score is what the scene gives it.
public partial class MenuController
{
    /// <summary>The drive's drift score.</summary>
    public int totalDriftScore;

    /// <summary>Closes the score running now (nothing runs without the scoring).</summary>
    public void FinishedScore() { }
}
