using Engine;

/// <summary>A button that only lights the brake lights while held; it writes no input.</summary>
public class BrakeButtonForLight : Component
{
    public void OnPress(bool pressed)
    {
        TheManager.SetBrakeMaterial(pressed ? 0.7f : 0f);
        TheManager.SetActiveLensFlares(pressed);
    }
}
