using Engine;

// Data holders placed on scene objects and car models: their values come with the scenes, and no code reads
// them. They have no behaviour of their own.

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
