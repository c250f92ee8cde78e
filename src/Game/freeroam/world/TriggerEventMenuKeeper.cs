using Engine;

/// <summary>The scene references of an event offer panel.</summary>
public class TriggerEventMenuKeeper : Component
{
    public Label? title, cashRewardLabel, cupRewardLabel, spRewardLabel;
    public Texture2D? titleIcon;
}
