using Engine;

/// <summary>The scene references of the HUD's root parts.</summary>
public class UIRootPartKeeper : Component
{
    public SceneObject? gamePlayParent, pauseParent, shopEnterParent, controllerArrows, controllerSteering, controllerAccelerometer;
}
