using Engine;

// Data holders placed on scene objects and car models: their values come with the scenes, and no code reads
// them. They have no behaviour of their own.

public class RestartCarPositions : Component
{
    public Transform[] restartPositions = Array.Empty<Transform>();
}

public class SceneOpenerButton : Component
{
    public string sceneName = "";
}

public class SpeedometerKeeper : Component
{
    public Transform? speedArrow;
    public Transform? rpmArrow;
}

public class StartEventMenuKeeper : Component
{
    public Widget? title;
    public Widget? cashRewardLabel;
    public Widget? cupRewardLabel;
    public Widget? spRewardLabel;
    public Widget? timeLabel;
    public Widget? descriptionLabel;
    public Widget? titleIcon;
    public Widget? backIcon;
    public SceneObject? timeParent;
    public SceneObject? startButton;
    public SceneObject? requiredPointsParent;
    public Widget? requiredPointsLabel;
}

public class EventMenuKeeper : Component
{
}

public class DestroyObjectButton : Component
{
}

public class FrontController : Component
{
    public SceneObject[] fronts = Array.Empty<SceneObject>();
}

public class HammerMover : Component
{
    public bool rotateZ;
}

public class ImpossibleKeeper : Component
{
    public Transform? finishTransform;
    public Transform[] starTransforms = Array.Empty<Transform>();
}

public class InstallButton : Component
{
    /// <summary>Does nothing.</summary>
    public void OnClick()
    {
    }
}

public class InteractiveTrigger : Component
{
    public string voidEnterName = "";
    public string voidExitName = "";
}

public class PlatformMover : Component
{
    public float moveDistance;
    public float movingTime;
}

public class ParticleSimulator : Component
{
    /// <summary>The objects of the particle systems it holds.</summary>
    public SceneObject[] ps = Array.Empty<SceneObject>();
}

public class FenceMeshMerge : Component
{
}

public class DuplicateMaterial : Component
{
}

public class qb_Object : Component
{
}
