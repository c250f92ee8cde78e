using Engine;

// Data holders placed on scene objects and car models: their values come with the scenes, and no code reads
// them. They have no behaviour of their own.

public class InstallButton : Component
{
    /// <summary>Does nothing.</summary>
    public void OnClick()
    {
    }
}
