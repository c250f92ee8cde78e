using Engine;

/// <summary>Shares the game's link through the system share sheet (plain text). <see cref="subject"/> is not used.</summary>
public class ShareNetwork : Component
{
    public string link = "";
    public string subject = "";

    /// <summary>Opens the share sheet with <see cref="link"/>; an empty link shares nothing.</summary>
    public void shareText() => ShareSheet.Share(link);
}
