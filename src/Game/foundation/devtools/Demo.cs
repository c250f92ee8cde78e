using Engine;

/// <summary>A demo component that reads the K key each frame of a development build and does nothing with it.</summary>
public class Demo : Component
{
    /// <summary>Whether K was held in the last frame read.</summary>
    public bool kHeld;

    protected override void Update()
    {
        if (DevelopmentBuild.IsOn) kHeld = Input.GetKey(KeyCode.K);
    }
}
